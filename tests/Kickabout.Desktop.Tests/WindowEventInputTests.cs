using System.Runtime.InteropServices;
using Kickabout.Desktop.Input;
using Kickabout.Desktop.Platform;
using Kickabout.Engine;

namespace Kickabout.Desktop.Tests;

/// <summary>
/// The mouse path from the window library to the engine, where no X server runs: mouse events
/// pushed into the window library's queue reach the real host's input as a player's would.
/// </summary>
public sealed class WindowEventInputTests
{
    private const uint MouseMotion = 0x400, MouseButtonDown = 0x401, MouseButtonUp = 0x402, MouseWheel = 0x403;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int PushEventFn(IntPtr ev);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate uint GetWindowIdFn(IntPtr window);

    private static readonly PushEventFn PushEvent = Marshal.GetDelegateForFunctionPointer<PushEventFn>(SdlLibrary.Export("SDL_PushEvent"));
    private static readonly GetWindowIdFn GetWindowId = Marshal.GetDelegateForFunctionPointer<GetWindowIdFn>(SdlLibrary.Export("SDL_GetWindowID"));
    private static uint _window;

    private static void Push(params (int Offset, int Value)[] fields)
    {
        var ev = Marshal.AllocHGlobal(56); // SDL_Event
        try
        {
            for (int i = 0; i < 56; i += 4) Marshal.WriteInt32(ev, i, 0);
            Marshal.WriteInt32(ev, 8, (int)_window); // the window it happened in
            foreach (var (offset, value) in fields) Marshal.WriteInt32(ev, offset, value);
            Assert.Equal(1, PushEvent(ev));
        }
        finally { Marshal.FreeHGlobal(ev); }
    }

    private static void Move(int x, int y, bool leftHeld) => Push((0, (int)MouseMotion), (16, leftHeld ? 1 : 0), (20, x), (24, y));

    // The button event's button, state and clicks bytes share one word: left (1), pressed or not, one click.
    private static void Button(int x, int y, bool down) =>
        Push((0, (int)(down ? MouseButtonDown : MouseButtonUp)), (16, 1 | (down ? 1 : 0) << 8 | 1 << 16), (20, x), (24, y));

    private static void Wheel(int notches) =>
        Push((0, (int)MouseWheel), (20, notches), (28, BitConverter.SingleToInt32Bits(0)), (32, BitConverter.SingleToInt32Bits(notches)));

    [Fact]
    public void Pushed_mouse_events_drag_a_slider_out_of_the_window_and_wheel_a_list()
    {
        Slider slider = null!;
        RectTransform content = null!;
        OffscreenRun.Render(() => (slider, content) = BuildScene(), frames: 2, withGame: (game, engine) =>
        {
            // The window's own input, as the host wires it, read before every frame as the host does.
            var mapper = new InputMapper();
            mapper.Bind(engine);
            mapper.Attach(game);
            _window = GetWindowId(game.Window.Handle);
            try
            {
                var area = game.GameArea;
                // Window pixels of a canvas point given from the screen's centre, up positive.
                float scale = ((RectTransform)slider.transform).lossyScale.x;
                (int X, int Y) At(float dx, float dy) => (area.X + (int)(area.Width / 2f + dx * scale), area.Y + (int)(area.Height / 2f - dy * scale));
                void Frames(int n)
                {
                    for (int i = 0; i < n; i++)
                    {
                        mapper.BeforeStep(engine, area);
                        game.RunOneFrame();
                    }
                }

                var (x0, y0) = At(-75, SliderY); // a quarter along the 300-unit track
                Move(x0, y0, false);
                Button(x0, y0, down: true);
                Frames(2);
                Assert.Equal(0.25f, slider.value, 2);
                for (int dx = 0; dx <= 150; dx += 30)
                {
                    var (x, y) = At(-75 + dx, SliderY);
                    Move(x, y, true);
                    Frames(1);
                }
                Assert.Equal(0.75f, slider.value, 2); // the polled mouse never moves while a button is held
                // Off past the window's right edge, and let go out there: full, and the drag is over.
                Move(area.Right + 400, y0 - 300, true);
                Frames(2);
                Assert.Equal(1f, slider.value, 2);
                Button(area.Right + 400, y0 - 300, down: false);
                Frames(2);
                var (xb, yb) = At(-140, SliderY);
                Move(xb, yb, false);
                Frames(2);
                Assert.Equal(1f, slider.value, 2);

                var (xl, yl) = At(0, ListY);
                Move(xl, yl, false);
                Wheel(-2); // towards the player: what lies below comes up
                Frames(2);
                Assert.Equal(200f, content.anchoredPosition.y, 1); // 100 canvas units a notch
            }
            finally
            {
                SdlMouseEvents.Uninstall();
            }
        });
    }

    private const float SliderY = 80, ListY = -100;

    private static (Slider, RectTransform) BuildScene()
    {
        var canvas = new GameObject("Canvas", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        var root = Box("Slider", canvas.transform, 0, SliderY, 300, 40);
        root.gameObject.AddComponent<Image>();
        var slider = root.gameObject.AddComponent<Slider>();
        var fillArea = Box("Fill Area", root, 0, 0, 0, 0);
        fillArea.anchorMin = Vector2.zero;
        fillArea.anchorMax = Vector2.one;
        slider.fillRect = Box("Fill", fillArea, 0, 0, 0, 0);
        slider.fillRect.gameObject.AddComponent<Image>();
        var handleArea = Box("Handle Area", root, 0, 0, 0, 0);
        handleArea.anchorMin = Vector2.zero;
        handleArea.anchorMax = Vector2.one;
        slider.handleRect = Box("Handle", handleArea, 0, 0, 30, 0);
        slider.handleRect.gameObject.AddComponent<Image>();

        var view = Box("View", canvas.transform, 0, ListY, 400, 120);
        view.gameObject.AddComponent<Image>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        var content = Box("Content", view, 0, 0, 400, 1200);
        scroll.content = content;
        scroll.horizontal = false;
        return (slider, content);
    }

    private static RectTransform Box(string name, Transform parent, float x, float y, float w, float h)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent, false);
        rt.anchoredPosition = new Vector2(x, y);
        rt.sizeDelta = new Vector2(w, h);
        return rt;
    }
}
