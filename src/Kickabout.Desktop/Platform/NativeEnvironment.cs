using System.Runtime.InteropServices;

namespace Kickabout.Desktop.Platform;

/// <summary>
/// Sets variables in the C runtime's environment. SDL reads its settings with the native getenv,
/// which never sees <see cref="Environment.SetEnvironmentVariable(string, string)"/> on Unix.
/// </summary>
public static partial class NativeEnvironment
{
    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    public static void Set(string name, string value, bool overwrite = true)
    {
        if (!overwrite && Environment.GetEnvironmentVariable(name) is not null) return;
        Environment.SetEnvironmentVariable(name, value);
        if (!OperatingSystem.IsWindows()) setenv(name, value, overwrite ? 1 : 0);
    }

    /// <summary>Fingers are reported as touches; SDL's own copy of them as mouse events would click twice.</summary>
    public static void UseRealTouches() => Set("SDL_TOUCH_MOUSE_EVENTS", "0", overwrite: false);

    /// <summary>Makes SDL draw without a display and OpenAL play into nothing; call before SDL loads.</summary>
    public static void UseOffscreenVideo()
    {
        Set("SDL_VIDEODRIVER", "offscreen");
        // A render for a file needs no sound; a null OpenAL device keeps the audio path alive without a card.
        Set("ALSOFT_DRIVERS", "null", overwrite: false);
    }
}
