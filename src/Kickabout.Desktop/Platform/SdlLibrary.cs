using System.Runtime.InteropServices;

namespace Kickabout.Desktop.Platform;

/// <summary>The window library MonoGame already loaded, for the few calls MonoGame does not expose.</summary>
internal static class SdlLibrary
{
    private static IntPtr _handle;
    private static bool _tried;

    /// <summary>The library's handle; false when it cannot be found (an unknown platform).</summary>
    public static bool TryGet(out IntPtr lib)
    {
        if (!_tried)
        {
            _tried = true;
            TryLoad(out _handle);
        }
        lib = _handle;
        return lib != IntPtr.Zero;
    }

    /// <summary>An exported function of the library, or zero.</summary>
    public static IntPtr Export(string name) =>
        TryGet(out var lib) && NativeLibrary.TryGetExport(lib, name, out var f) ? f : IntPtr.Zero;

    private static bool TryLoad(out IntPtr lib)
    {
        string[] names = OperatingSystem.IsWindows() ? new[] { "SDL2.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "libSDL2.dylib", "libSDL2-2.0.0.dylib" }
            : new[] { "libSDL2-2.0.so.0", "libSDL2.so" };
        string rid = OperatingSystem.IsWindows() ? "win-x64" : OperatingSystem.IsMacOS() ? "osx" : "linux-x64";
        foreach (var name in names)
        {
            foreach (var path in new[] { Path.Combine(AppContext.BaseDirectory, name), Path.Combine(AppContext.BaseDirectory, "runtimes", rid, "native", name) })
                if (File.Exists(path) && NativeLibrary.TryLoad(path, out lib)) return true;
            if (NativeLibrary.TryLoad(name, out lib)) return true;
        }
        lib = IntPtr.Zero;
        return false;
    }
}
