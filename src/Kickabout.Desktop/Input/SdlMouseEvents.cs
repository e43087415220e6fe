using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Kickabout.Desktop.Input;

/// <summary>
/// Mouse button presses and releases as the window system reports them. Polling the button state
/// once a frame misses a click whose press and release fall inside one frame (a trackpad tap);
/// an event watch on the window library sees every edge, in order. Without the library (or on an
/// unknown platform) this stays off and the mapper keeps polling.
/// </summary>
internal static unsafe class SdlMouseEvents
{
    private const uint SDL_MOUSEBUTTONDOWN = 0x401, SDL_MOUSEBUTTONUP = 0x402;

    private static InputMapper? _target;
    private static bool _installed;

    [StructLayout(LayoutKind.Sequential)]
    private struct MouseButtonEvent
    {
        public uint type, timestamp, windowID, which;
        public byte button, state, clicks, padding;
        public int x, y;
    }

    /// <summary>Routes every button edge to <paramref name="mapper"/>; false when no watch could be installed.</summary>
    public static bool Install(InputMapper mapper)
    {
        _target = mapper;
        if (_installed) return true;
        if (!TryLoad(out IntPtr lib) || !NativeLibrary.TryGetExport(lib, "SDL_AddEventWatch", out IntPtr add)) return false;
        var addWatch = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr, void>)add;
        addWatch(&OnEvent, IntPtr.Zero);
        _installed = true;
        return true;
    }

    public static void Uninstall() => _target = null;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnEvent(IntPtr userData, IntPtr ev)
    {
        var target = _target;
        if (target is null || ev == IntPtr.Zero) return 1;
        uint type = *(uint*)ev;
        if (type != SDL_MOUSEBUTTONDOWN && type != SDL_MOUSEBUTTONUP) return 1;
        var e = (MouseButtonEvent*)ev;
        // The window library numbers buttons 1 left, 2 middle, 3 right.
        int index = e->button switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
        if (index >= 0) target.MouseButtonEvent(index, type == SDL_MOUSEBUTTONDOWN, e->x, e->y);
        return 1;
    }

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
