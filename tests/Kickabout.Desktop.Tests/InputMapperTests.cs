/*
 * Feeds InputMapper raw key, pad, mouse, touch and text input and reads the outcome through the
 * engine's Input and the Controls table. Each test hands input to the mapper, calls _host.Step()
 * to run a frame, and only then asserts, because presses and releases are seen per frame. The
 * mouse has two routes: Mouse takes a polled state, while the MouseMoveEvent, MouseButtonEvent and
 * MouseWheelEvent reports wait until MouseEvents hands them on for the coming frame. Each test
 * instance owns its headless engine, and the mapper is bound to it before any input.
 */
using Kickabout.Desktop.Input;
using Kickabout.Engine;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using XRectangle = Microsoft.Xna.Framework.Rectangle;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Kickabout.Desktop.Tests;

public sealed class InputMapperTests : IDisposable
{
    /// <summary>
    /// The screen has the size of Area, so a window point becomes a game pixel by shifting and
    /// flipping alone, with no scaling.
    /// </summary>
    private readonly HeadlessHost _host = new(new EngineOptions { Seed = 1, ScreenWidth = 1280, ScreenHeight = 720 });
    private readonly InputMapper _mapper = new();
    private InputState Input => _host.Engine.Input;
    // A 1280×720 game area inside a wider window: 100 px of bar on the left.
    private static readonly XRectangle Area = new(100, 0, 1280, 720);

    public InputMapperTests() => _mapper.Bind(_host.Engine);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A key has its match meaning and its menu meaning at the same time: Space is both Jump and
    /// Confirm. The mapper reports only the key itself, and Controls turns it into actions.
    /// </summary>
    [Theory]
    [InlineData(Keys.Left, KeyCode.LeftArrow, GameAction.RunLeft, GameAction.FocusLeft)]
    [InlineData(Keys.Right, KeyCode.RightArrow, GameAction.RunRight, GameAction.FocusRight)]
    [InlineData(Keys.Up, KeyCode.UpArrow, GameAction.Jump, GameAction.FocusUp)]
    [InlineData(Keys.W, KeyCode.W, GameAction.Jump, GameAction.FocusUp)]
    [InlineData(Keys.Space, KeyCode.Space, GameAction.Jump, GameAction.Confirm)]
    [InlineData(Keys.Enter, KeyCode.Return, GameAction.Confirm, GameAction.Confirm)]
    [InlineData(Keys.J, KeyCode.J, GameAction.KickDown, GameAction.KickDown)]
    [InlineData(Keys.D2, KeyCode.Alpha2, GameAction.Superpower2, GameAction.Superpower2)]
    [InlineData(Keys.Escape, KeyCode.Escape, GameAction.Pause, GameAction.Back)]
    public void Keys_report_themselves_and_the_table_gives_their_meaning(Keys key, KeyCode own, GameAction inMatch, GameAction inMenus)
    {
        _mapper.KeyDown(key);
        _host.Step();
        Assert.True(Input.GetKeyDown(own));
        Assert.True(Controls.Down(inMatch));
        Assert.True(Controls.Down(inMenus));
        _mapper.KeyUp(key);
        _host.Step();
        Assert.True(Input.GetKeyUp(own));
        Assert.False(Input.anyKey);
    }

    [Fact]
    public void A_code_held_by_two_pads_stays_down_until_both_let_go()
    {
        // A push of -0.9 goes far enough for the stick to count as a held button, StickLeft, and
        // so as RunLeft.
        var left = new GamePadState(new GamePadThumbSticks(new XVector2(-0.9f, 0), XVector2.Zero), default, default, default);
        _mapper.Pads(left, left);
        _host.Step();
        Assert.True(Controls.Held(GameAction.RunLeft));
        // The first pad is centred while the second still pushes left.
        _mapper.Pads(default, left);
        _host.Step();
        // JoystickButton codes are shared by the pads, Joystick1Button codes belong to the first
        // alone. The shared one may only come up when no pad holds it.
        Assert.True(Input.GetKey(KeyCode.JoystickButton0 + (int)PadButton.StickLeft)); // the second pad still holds it
        Assert.False(Input.GetKey(KeyCode.Joystick1Button0 + (int)PadButton.StickLeft));
        _mapper.Pads(default, default);
        _host.Step();
        Assert.False(Controls.Held(GameAction.RunLeft));
        Assert.Equal(0f, Input.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void Auto_repeat_does_not_press_again()
    {
        _mapper.KeyDown(Keys.K);
        _host.Step();
        // A second KeyDown with no KeyUp between is what a held key's auto-repeat looks like. It
        // must leave the key held without a new press.
        _mapper.KeyDown(Keys.K);
        _host.Step();
        Assert.True(Input.GetKey(KeyCode.K));
        Assert.False(Input.GetKeyDown(KeyCode.K));
    }

    [Fact]
    public void Gamepad_buttons_and_stick_drive_the_tables_actions_and_the_axes()
    {
        // The stick's 0.7 to the right is enough to hold the run direction, so the axis reads a
        // full 1 and not 0.7.
        var pad = new GamePadState(new GamePadThumbSticks(new XVector2(0.7f, 0.1f), XVector2.Zero), default,
            new GamePadButtons(Buttons.A | Buttons.X | Buttons.Back), default);
        _mapper.Pad(pad);
        _host.Step();
        Assert.True(Controls.Held(GameAction.RunRight));
        Assert.True(Controls.Down(GameAction.Jump));     // A jumps
        Assert.True(Controls.Down(GameAction.Confirm));  // and confirms in menus
        Assert.True(Controls.Down(GameAction.KickUp));   // X kicks up
        Assert.True(Controls.Down(GameAction.Back));     // Back is the back key
        // Pad reports its single pad as the first one, so A appears under the shared code and
        // under pad one's own.
        Assert.True(Input.GetKey(KeyCode.JoystickButton0));
        Assert.True(Input.GetKey(KeyCode.Joystick1Button0));
        Assert.Equal(1f, Input.GetAxisRaw("Horizontal")); // pushed far enough to hold the run key
        Assert.Equal(0f, Input.GetAxisRaw("Vertical")); // inside the dead zone

        // 0.3 lies between the dead zone and the push that holds a direction, so the axis moves
        // but RunRight does not. This state also lets go of A, X and Back.
        _mapper.Pad(new GamePadState(new GamePadThumbSticks(new XVector2(0.3f, 0), XVector2.Zero), default, default, default));
        _host.Step();
        Assert.False(Controls.Held(GameAction.RunRight));
        Assert.Equal(0.3f, Input.GetAxisRaw("Horizontal"), 3); // a light push is analogue only

        // The d-pad's arguments run up, down, left, right, so the third is left. The sticks are
        // centred, which leaves the d-pad as the only source of the -1 on the axis.
        _mapper.Pad(new GamePadState(new GamePadThumbSticks(XVector2.Zero, XVector2.Zero), new GamePadTriggers(0f, 0.8f),
            new GamePadButtons(Buttons.B | Buttons.Start | Buttons.LeftShoulder), new GamePadDPad(ButtonState.Released, ButtonState.Released, ButtonState.Pressed, ButtonState.Released)));
        _host.Step();
        Assert.True(Controls.Down(GameAction.KickDown)); // B kicks down
        Assert.True(Controls.Down(GameAction.Pause));    // Start pauses
        Assert.True(Controls.Down(GameAction.Superpower1)); // LB
        Assert.True(Controls.Down(GameAction.Superpower3)); // RT pulled past half way
        Assert.True(Controls.Held(GameAction.RunLeft));  // d-pad left
        Assert.True(Controls.Down(GameAction.FocusLeft));
        Assert.Equal(-1f, Input.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void Each_pad_also_reports_as_itself_so_two_players_can_tell_them_apart()
    {
        var jump = new GamePadState(default, default, new GamePadButtons(Buttons.A), default);
        var first = new PlayerControls(pad: 1);
        var second = new PlayerControls(pad: 2);
        // Only the second pad presses A, so the controls tied to pad one must stay silent while
        // the shared table answers.
        _mapper.Pads(default, jump);
        _host.Step();
        Assert.True(Controls.Down(GameAction.Jump)); // player one answers any pad
        Assert.False(first.Down(GameAction.Jump));
        Assert.True(second.Down(GameAction.Jump));
        // Pad two has held A since the frame before, so it is asked for Held; pad one's press is
        // new and gives Down.
        _mapper.Pads(jump, jump);
        _host.Step();
        Assert.True(first.Down(GameAction.Jump));
        Assert.True(second.Held(GameAction.Jump));
    }

    [Fact]
    public void Mouse_is_the_primary_pointer_in_letterboxed_game_pixels()
    {
        // The arguments are x, y, wheel, then the buttons with the left one first. Window point
        // (740, 180) loses the 100 px bar to give x 640, and y flips to 720 - 180 = 540.
        _mapper.Mouse(new MouseState(740, 180, 0, ButtonState.Pressed, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released), Area);
        _host.Step();
        Assert.Equal(new Vector3(640, 540, 0), Input.mousePosition);
        Assert.True(Input.GetMouseButtonDown(0));
        // x 20 would be -80 in the game and is held at 0. The wheel value is a running total at
        // 120 a notch, so going from 0 to 240 is two notches.
        _mapper.Mouse(new MouseState(20, 180, 240, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released), Area);
        _host.Step();
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.Equal(0f, Input.mousePosition.x); // on the bar: held at the game's edge
        Assert.Equal(2f, Input.mouseScrollDelta.y);
    }

    [Fact]
    public void A_click_pressed_and_released_within_one_frame_clicks_where_it_happened()
    {
        var canvas = new GameObject("Canvas", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        // With its default anchors the button is centred on the canvas, at game point (640, 360),
        // which is window point (740, 360).
        var go = new GameObject("Button", typeof(RectTransform));
        go.transform.SetParent(canvas.transform, false);
        ((RectTransform)go.transform).sizeDelta = new Vector2(400, 200);
        go.AddComponent<Image>();
        int clicks = 0;
        go.AddComponent<Button>().onClick.AddListener(() => clicks++);
        _host.Step();

        // Both edges arrive between two frames: the press takes this frame, the release the next.
        _mapper.MouseMoveEvent(740, 360, 0);
        _mapper.MouseButtonEvent(0, down: true, 740, 360);
        _mapper.MouseButtonEvent(0, down: false, 740, 360);
        _mapper.MouseMoveEvent(20, 20, 0); // and the pointer moves off before the next frame
        // Only the press is handed on here; the release and the later move stay queued. Giving
        // both edges to one frame would hide one of them from code that looks once a frame.
        _mapper.MouseEvents(Area);
        _host.Step();
        Assert.True(Input.GetMouseButtonDown(0));
        _mapper.MouseEvents(Area);
        _host.Step();
        Assert.True(Input.GetMouseButtonUp(0));
        // The pointer had already left for (20, 20) when this frame ran, so the click counts only
        // because the release keeps its own position.
        Assert.Equal(1, clicks); // released over the button, where it happened
        // The third call reaches the move away: x 20 is on the bar and becomes 0, and y becomes
        // 720 - 20 = 700.
        _mapper.MouseEvents(Area);
        _host.Step();
        Assert.Equal(new Vector3(0, 700, 0), Input.mousePosition);
        Assert.False(Input.GetMouseButton(0));
    }

    [Fact]
    public void Reported_moves_drive_a_drag_that_leaves_the_window_and_ends_outside_it()
    {
        // Hands on the queued mouse events and then runs a frame; in the other order they would be
        // seen a frame late.
        void Frame() { _mapper.MouseEvents(Area); _host.Step(); }
        // The last argument tells which buttons are held during the move: 0 for none, 1 for the
        // left.
        _mapper.MouseMoveEvent(740, 360, 0);
        _mapper.MouseButtonEvent(0, down: true, 740, 360);
        Frame();
        Assert.True(Input.GetMouseButtonDown(0));
        // Moves while held are what the polled state never showed.
        _mapper.MouseMoveEvent(800, 300, 1);
        // Two moves fall in one frame and the later one gives the position: 900 - 100 = 800 across
        // and 720 - 200 = 520 up.
        _mapper.MouseMoveEvent(900, 200, 1);
        Frame();
        Assert.Equal(new Vector3(800, 520, 0), Input.mousePosition);
        Assert.True(Input.GetMouseButton(0));
        // Out past the window's right edge: held at the game's edge, still dragging.
        _mapper.MouseMoveEvent(2000, -50, 1);
        Frame();
        // Unclamped, (2000, -50) would be (1900, 770), so both axes are held at the game's far
        // corner.
        Assert.Equal(new Vector3(1280, 720, 0), Input.mousePosition);
        Assert.True(Input.GetMouseButton(0));
        _mapper.MouseButtonEvent(0, down: false, 2000, -50);
        Frame();
        Assert.True(Input.GetMouseButtonUp(0));

        // A release that never reached the window: the next move, holding nothing, lets go.
        _mapper.MouseButtonEvent(0, down: true, 740, 360);
        Frame();
        // A 0 for the held buttons contradicts the press above, and the mapper must take that as
        // the missed release; otherwise the drag would go on with no button down.
        _mapper.MouseMoveEvent(700, 360, 0);
        Frame();
        Assert.True(Input.GetMouseButtonUp(0));
    }

    [Fact]
    public void Wheel_notches_add_up_between_frames()
    {
        _mapper.MouseMoveEvent(740, 360, 0);
        _mapper.MouseWheelEvent(0, -1);
        // The two reports sum to (0.5, -2), so sideways scrolling and part notches are kept.
        _mapper.MouseWheelEvent(0.5f, -1);
        _mapper.MouseEvents(Area);
        _host.Step();
        Assert.Equal(new Vector2(0.5f, -2), Input.mouseScrollDelta);
        // With nothing new reported, the sum must not be delivered a second time.
        _mapper.MouseEvents(Area);
        _host.Step();
        Assert.Equal(Vector2.zero, Input.mouseScrollDelta);
    }

    [Fact]
    public void Touches_are_separate_pointers()
    {
        // Both fingers count as touches only with multi-touch on.
        Input.multiTouchEnabled = true;
        _mapper.Touches(new TouchCollection(new[]
        {
            new TouchLocation(11, TouchLocationState.Pressed, new XVector2(200, 100)),
            new TouchLocation(12, TouchLocationState.Pressed, new XVector2(900, 600)),
        }), Area);
        _host.Step();
        Assert.Equal(2, Input.touchCount);
        // The finger at window point (200, 100) lands at 200 - 100 = 100 across and 720 - 100 =
        // 620 up.
        Assert.Equal(new Vector2(100, 620), Input.GetTouch(0).position);
        _mapper.Touches(new TouchCollection(new[]
        {
            new TouchLocation(11, TouchLocationState.Released, new XVector2(200, 100)),
            new TouchLocation(12, TouchLocationState.Moved, new XVector2(950, 600)),
        }), Area);
        _host.Step();
        // The count is read after a second step, by which time the lifted finger is gone. Finger
        // 12 then moves to index 0, at 950 - 100 = 850 and 720 - 600 = 120.
        _host.Step();
        Assert.Equal(1, Input.touchCount);
        Assert.Equal(new Vector2(850, 120), Input.GetTouch(0).position);
    }

    [Fact]
    public void Text_entry_goes_to_the_text_queue()
    {
        // Five characters typed before one frame must arrive together and in order. Backspace
        // passes through as it is, while the carriage return becomes a newline.
        foreach (var ch in "Hé!\b\r") _mapper.Text(ch);
        _host.Step();
        Assert.Equal("Hé!\b\n", Input.inputString);
    }

    [Fact]
    public void Focus_loss_lets_everything_go_and_nothing_is_held_after()
    {
        _mapper.KeyDown(Keys.D);
        _mapper.Mouse(new MouseState(300, 300, 0, ButtonState.Pressed, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released), Area);
        _host.Step();
        Assert.True(Input.GetKey(KeyCode.D) && Input.GetMouseButton(0));
        // Takes effect at the next step, like other input, and covers the key and the mouse button
        // together.
        _mapper.ReleaseAll(_host.Engine);
        _host.Step();
        Assert.False(Input.anyKey);
        // The key comes up while the window is away: no stray release, and a new press works.
        _mapper.KeyUp(Keys.D);
        // Had the mapper still thought D was held, this would pass for auto-repeat and GetKeyDown
        // would stay false.
        _mapper.KeyDown(Keys.D);
        _host.Step();
        Assert.True(Input.GetKeyDown(KeyCode.D));
    }
}
