using System.Runtime.InteropServices;
using Kickabout.Desktop.Hosting;
using Kickabout.Desktop.Input;
using Kickabout.Desktop.Platform;
using Kickabout.Engine;
using KEngine = Kickabout.Engine.Engine;

namespace Kickabout.Desktop.Tests;

/// <summary>
/// Gamepads attached through the window library's virtual joystick, read by MonoGame as real pads
/// are and fed through the desktop host's mapper: the table's meaning of each button, menu
/// navigation with the d-pad and A, and two pads at once.
/// </summary>
[Collection(VirtualPadCollection.Name)]
public sealed unsafe class VirtualPadTests
{
    // The window library's game-controller layout, which its virtual pads follow.
    private const int ButtonA = 0, ButtonB = 1, ButtonStart = 6, ButtonLeftShoulder = 9, DPadDown = 12, DPadRight = 14;
    private const int AxisLeftX = 0, AxisTriggerRight = 5;
    private const int TypeGameController = 1;

    /// <summary>One virtual pad, detached on dispose.</summary>
    private sealed class VirtualPad : IDisposable
    {
        private readonly int _index;
        private readonly IntPtr _joystick;

        public VirtualPad()
        {
            var attach = (delegate* unmanaged[Cdecl]<int, int, int, int, int>)Need("SDL_JoystickAttachVirtual");
            var open = (delegate* unmanaged[Cdecl]<int, IntPtr>)Need("SDL_JoystickOpen");
            _index = attach(TypeGameController, 6, 15, 0);
            Assert.True(_index >= 0, "the window library attached no virtual pad");
            _joystick = open(_index);
            Assert.NotEqual(IntPtr.Zero, _joystick);
        }

        public void Button(int button, bool down)
        {
            var set = (delegate* unmanaged[Cdecl]<IntPtr, int, byte, int>)Need("SDL_JoystickSetVirtualButton");
            Assert.Equal(0, set(_joystick, button, down ? (byte)1 : (byte)0));
        }

        public void Axis(int axis, short value)
        {
            var set = (delegate* unmanaged[Cdecl]<IntPtr, int, short, int>)Need("SDL_JoystickSetVirtualAxis");
            Assert.Equal(0, set(_joystick, axis, value));
        }

        public void Dispose()
        {
            var close = (delegate* unmanaged[Cdecl]<IntPtr, void>)Need("SDL_JoystickClose");
            var detach = (delegate* unmanaged[Cdecl]<int, int>)Need("SDL_JoystickDetachVirtual");
            close(_joystick);
            detach(_index);
        }

        private static IntPtr Need(string name)
        {
            var f = SdlLibrary.Export(name);
            Assert.True(f != IntPtr.Zero, "the window library has no " + name);
            return f;
        }
    }

    /// <summary>
    /// Runs <paramref name="body"/> on the offscreen window's thread with a mapper fed before every
    /// frame, as the windowed host feeds it. <c>step()</c> lets the window library and MonoGame see
    /// the pads' latest state and steps the engine once with it.
    /// </summary>
    private static void WithPads(Action build, Action<KEngine, Action> body)
    {
        OffscreenRun.Render(build, frames: 2, withGame: (game, engine) =>
        {
            var mapper = new InputMapper();
            mapper.Bind(engine);
            var pump = EventPump(game);
            void Step()
            {
                pump();               // the window library's events: pads arrive, MonoGame takes them
                mapper.BeforeStep(engine, game.GameArea);
                game.RunOneFrame();   // the engine's snapshot sees what the mapper reported
            }
            // MonoGame takes a pad once the window library announces it as a game controller.
            body(engine, Step);
        });
    }

    /// <summary>
    /// The event pass a running MonoGame window makes each frame before its tick (stepping by hand
    /// skips it); it is where MonoGame adds and drops pads.
    /// </summary>
    private static Action EventPump(Microsoft.Xna.Framework.Game game)
    {
        const System.Reflection.BindingFlags Hidden = System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance;
        var platform = typeof(Microsoft.Xna.Framework.Game).GetField("Platform", Hidden)?.GetValue(game);
        var loop = platform?.GetType().GetMethod("SdlRunLoop", Hidden);
        Assert.True(loop is not null, "MonoGame's window event pass was not found");
        return () => loop!.Invoke(platform, null);
    }

    [Fact]
    public void A_virtual_pads_buttons_stick_and_trigger_mean_what_the_table_says()
    {
        WithPads(() => { }, (engine, step) =>
        {
            using var pad = new VirtualPad();
            step();
            pad.Button(ButtonA, true);
            pad.Axis(AxisLeftX, 30000);
            step();
            Assert.True(Controls.Held(GameAction.Jump));
            Assert.True(Controls.Held(GameAction.Confirm));
            Assert.True(Controls.Held(GameAction.RunRight));
            Assert.True(engine.Input.GetAxisRaw("Horizontal") > 0.8f);
            Assert.True(engine.Input.GetKey(KeyCode.Joystick1Button0));

            pad.Button(ButtonA, false);
            pad.Axis(AxisLeftX, 0);
            pad.Button(ButtonStart, true);
            pad.Button(ButtonLeftShoulder, true);
            pad.Axis(AxisTriggerRight, 32000);
            step();
            Assert.False(Controls.Held(GameAction.Jump));
            Assert.Equal(0f, engine.Input.GetAxisRaw("Horizontal"));
            Assert.True(Controls.Held(GameAction.Pause));
            Assert.True(Controls.Held(GameAction.Superpower1));
            Assert.True(Controls.Held(GameAction.Superpower3));
            pad.Button(ButtonStart, false);
            pad.Button(ButtonLeftShoulder, false);
            pad.Axis(AxisTriggerRight, -32768);
            step();
            Assert.False(engine.Input.anyKey);
        });
    }

    [Fact]
    public void Two_virtual_pads_at_once_report_as_themselves_and_as_any_pad()
    {
        WithPads(() => { }, (engine, step) =>
        {
            using var first = new VirtualPad();
            using var second = new VirtualPad();
            step();
            second.Button(ButtonB, true);
            step();
            Assert.True(engine.Input.GetKey(KeyCode.Joystick2Button1));
            Assert.False(engine.Input.GetKey(KeyCode.Joystick1Button1));
            Assert.True(Controls.Held(GameAction.Back)); // player one answers any pad
            Assert.True(new PlayerControls(pad: 2).Held(GameAction.KickDown));
            Assert.False(new PlayerControls(pad: 1).Held(GameAction.KickDown));

            first.Button(ButtonA, true);
            step();
            Assert.True(new PlayerControls(pad: 1).Held(GameAction.Jump));
            Assert.False(new PlayerControls(pad: 2).Held(GameAction.Jump));
            first.Button(ButtonA, false);
            second.Button(ButtonB, false);
            step();
        });
    }

    [Fact]
    public void The_d_pad_moves_the_menus_focus_and_A_presses()
    {
        WithPads(() =>
        {
            FreshGame.Install();
            var canvas = new GameObject("Screen", typeof(RectTransform));
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<CanvasScaler>();
            for (int i = 0; i < 3; i++)
            {
                var go = new GameObject("Item" + i, typeof(RectTransform));
                go.transform.SetParent(canvas.transform, false);
                var rt = (RectTransform)go.transform;
                rt.sizeDelta = new Vector2(300, 120);
                rt.anchoredPosition = new Vector2(-400 + i * 400, 0);
                go.AddComponent<Image>();
                int n = i;
                go.AddComponent<Button>().onClick.AddListener(() => PlayerPrefs.SetInt("pressed", n));
            }
        }, (engine, step) =>
        {
            using var pad = new VirtualPad();
            step();
            var nav = engine.UI.eventSystem.navigator;
            pad.Button(DPadDown, true); // the first press shows the focus
            step();
            pad.Button(DPadDown, false);
            step();
            Assert.Equal("Item1", nav.focused!.name);
            pad.Button(DPadRight, true);
            step();
            pad.Button(DPadRight, false);
            step();
            Assert.Equal("Item2", nav.focused!.name);
            pad.Button(ButtonA, true);
            step();
            pad.Button(ButtonA, false);
            step();
            Assert.Equal(2, PlayerPrefs.GetInt("pressed", -1));
        });
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class VirtualPadCollection
{
    public const string Name = "Virtual pads";
}
