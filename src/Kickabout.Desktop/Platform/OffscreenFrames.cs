using System.Runtime.InteropServices;

namespace Kickabout.Desktop.Platform;

/// <summary>
/// Finishes each frame's drawing when the window has no display. A window's buffer swap hands the
/// frame to the GL driver, but the offscreen video driver (screenshots, soaks) swaps nothing: the
/// software renderer then gathers frame after frame of draw commands, and the vertices they point
/// at, in its memory (100–200 MB more) before it works through them. Elsewhere it does nothing, so a
/// real GPU keeps drawing alongside the next frame.
/// </summary>
public static unsafe class OffscreenFrames
{
    private static IntPtr _finish;
    private static bool _looked;

    /// <summary>Waits for the frame's drawing to be done when the window is offscreen; true when it did.</summary>
    public static bool Finish()
    {
        if (!_looked) Look();
        if (_finish == IntPtr.Zero) return false;
        ((delegate* unmanaged[Cdecl]<void>)_finish)();
        return true;
    }

    private static void Look()
    {
        _looked = true;
        var driver = SdlLibrary.Export("SDL_GetCurrentVideoDriver");
        var getProc = SdlLibrary.Export("SDL_GL_GetProcAddress");
        if (driver == IntPtr.Zero || getProc == IntPtr.Zero) return;
        if (Marshal.PtrToStringUTF8(((delegate* unmanaged[Cdecl]<IntPtr>)driver)()) != "offscreen") return;
        var name = "glFinish\0"u8;
        fixed (byte* p = name) _finish = ((delegate* unmanaged[Cdecl]<byte*, IntPtr>)getProc)(p);
    }
}
