using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Kickabout.Desktop.Platform;

namespace Kickabout.Desktop.Input;

/// <summary>
/// The mouse as the window system reports it: moves, button presses and releases, wheel turns.
/// Polling once a frame misses a click whose press and release fall inside one frame (a trackpad
/// tap), and the polled position stands still while a button is held, so no drag ever moved; an
/// event watch on the window library sees everything, in order. Without the library (or on an
/// unknown platform) this stays off and the mapper keeps polling.
/// </summary>
internal static unsafe class SdlMouseEvents
{
    private const uint SDL_MOUSEMOTION = 0x400, SDL_MOUSEBUTTONDOWN = 0x401, SDL_MOUSEBUTTONUP = 0x402, SDL_MOUSEWHEEL = 0x403;
    /// <summary>The "mouse" the window library makes of a finger; fingers come as touches already.</summary>
    private const uint SDL_TOUCH_MOUSEID = uint.MaxValue;
    private const uint SDL_MOUSEWHEEL_FLIPPED = 1;

    private static InputMapper? _target;
    private static bool _installed;
    /// <summary>The library reports fractions of a notch (smooth wheels, trackpads): 2.0.18 on.</summary>
    private static bool _preciseWheel;

    [StructLayout(LayoutKind.Sequential)]
    private struct MouseButtonEvent
    {
        public uint type, timestamp, windowID, which;
        public byte button, state, clicks, padding;
        public int x, y;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct MouseMotionEvent
    {
        public uint type, timestamp, windowID, which, state;
        public int x, y, xrel, yrel;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct MouseWheelEvent
    {
        public uint type, timestamp, windowID, which;
        public int x, y;
        public uint direction;
        public float preciseX, preciseY;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Version { public byte major, minor, patch; }

    /// <summary>Routes every mouse event to <paramref name="mapper"/>; false when no watch could be installed.</summary>
    public static bool Install(InputMapper mapper)
    {
        _target = mapper;
        if (_installed) return true;
        if (!SdlLibrary.TryGet(out IntPtr lib) || !NativeLibrary.TryGetExport(lib, "SDL_AddEventWatch", out IntPtr add)) return false;
        if (NativeLibrary.TryGetExport(lib, "SDL_GetVersion", out IntPtr getVersion))
        {
            Version v;
            ((delegate* unmanaged[Cdecl]<Version*, void>)getVersion)(&v);
            _preciseWheel = v.major > 2 || (v.major == 2 && (v.minor > 0 || v.patch >= 18));
        }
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
        switch (type)
        {
            case SDL_MOUSEMOTION:
            {
                var m = (MouseMotionEvent*)ev;
                if (m->which == SDL_TOUCH_MOUSEID) break;
                // The library's mask has left, middle, right in bits 0, 1, 2; the mapper's order is left, right, middle.
                int buttons = (int)(m->state & 1) | (int)((m->state >> 1) & 2) | (int)((m->state << 1) & 4);
                target.MouseMoveEvent(m->x, m->y, buttons);
                break;
            }
            case SDL_MOUSEBUTTONDOWN or SDL_MOUSEBUTTONUP:
            {
                var e = (MouseButtonEvent*)ev;
                if (e->which == SDL_TOUCH_MOUSEID) break;
                // The window library numbers buttons 1 left, 2 middle, 3 right.
                int index = e->button switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
                if (index >= 0) target.MouseButtonEvent(index, type == SDL_MOUSEBUTTONDOWN, e->x, e->y);
                break;
            }
            case SDL_MOUSEWHEEL:
            {
                var w = (MouseWheelEvent*)ev;
                if (w->which == SDL_TOUCH_MOUSEID) break;
                float dx = _preciseWheel ? w->preciseX : w->x, dy = _preciseWheel ? w->preciseY : w->y;
                if (w->direction == SDL_MOUSEWHEEL_FLIPPED) { dx = -dx; dy = -dy; }
                if (dx != 0 || dy != 0) target.MouseWheelEvent(dx, dy);
                break;
            }
        }
        return 1;
    }
}
