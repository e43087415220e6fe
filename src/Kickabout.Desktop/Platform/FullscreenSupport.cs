using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace Kickabout.Desktop.Platform;

/// <summary>
/// Whether the system can make a window fullscreen, and the screen a window is on. On X11 the
/// window manager does fullscreen: with none running (a bare X server, a kiosk) the request is
/// silently ignored and the window keeps its size while the game draws for the whole screen. The
/// game then covers the screen itself with a borderless window of the screen's size.
/// </summary>
internal static unsafe class FullscreenSupport
{
    [StructLayout(LayoutKind.Sequential)]
    private struct SdlRect { public int x, y, w, h; }

    /// <summary>False on X11 with no window manager running; true elsewhere.</summary>
    public static bool SystemHandlesFullscreen()
    {
        var driver = SdlLibrary.Export("SDL_GetCurrentVideoDriver");
        if (driver == IntPtr.Zero) return true;
        var name = Marshal.PtrToStringUTF8(((delegate* unmanaged[Cdecl]<IntPtr>)driver)());
        return name != "x11" || X11.HasWindowManager();
    }

    /// <summary>The bounds of the screen the window is on, in the desktop's pixels; null when unknown.</summary>
    public static Rectangle? ScreenOf(IntPtr window)
    {
        var displayIndex = SdlLibrary.Export("SDL_GetWindowDisplayIndex");
        var bounds = SdlLibrary.Export("SDL_GetDisplayBounds");
        if (displayIndex == IntPtr.Zero || bounds == IntPtr.Zero || window == IntPtr.Zero) return null;
        int index = ((delegate* unmanaged[Cdecl]<IntPtr, int>)displayIndex)(window);
        if (index < 0) index = 0;
        SdlRect r;
        if (((delegate* unmanaged[Cdecl]<int, SdlRect*, int>)bounds)(index, &r) != 0 || r.w <= 0 || r.h <= 0) return null;
        return new Rectangle(r.x, r.y, r.w, r.h);
    }

    private static class X11
    {
        private const string Lib = "libX11.so.6";

        [DllImport(Lib)] private static extern IntPtr XOpenDisplay(IntPtr name);
        [DllImport(Lib)] private static extern int XCloseDisplay(IntPtr display);
        [DllImport(Lib)] private static extern nuint XDefaultRootWindow(IntPtr display);
        [DllImport(Lib)] private static extern nuint XInternAtom(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name, int onlyIfExists);
        [DllImport(Lib)] private static extern int XFree(IntPtr data);
        [DllImport(Lib)]
        private static extern int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length,
            int delete, nuint type, out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr data);

        /// <summary>A running window manager names its check window on the root (the desktop's shared convention).</summary>
        public static bool HasWindowManager()
        {
            try
            {
                var display = XOpenDisplay(IntPtr.Zero);
                if (display == IntPtr.Zero) return true; // not ours to judge: let the system try
                try
                {
                    var check = XInternAtom(display, "_NET_SUPPORTING_WM_CHECK", 1);
                    if (check == 0) return false;
                    if (XGetWindowProperty(display, XDefaultRootWindow(display), check, 0, 1, 0, 0,
                            out _, out _, out var items, out _, out var data) != 0) return false;
                    if (data != IntPtr.Zero) _ = XFree(data);
                    return items > 0;
                }
                finally { _ = XCloseDisplay(display); }
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return true;
            }
        }
    }
}
