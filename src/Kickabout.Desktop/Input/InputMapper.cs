using Kickabout.Desktop.Rendering;
using Kickabout.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using KEngine = Kickabout.Engine.Engine;
using KVector2 = Kickabout.Engine.Vector2;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Kickabout.Desktop.Input;

/// <summary>
/// Feeds keyboard, mouse, touch, gamepad and text entry into the engine's input. Several devices
/// can hold one engine key (Left arrow and the stick both hold A): a key is pressed when its first
/// holder goes down and released when its last one lets go.
/// </summary>
public sealed class InputMapper
{
    /// <summary>Stick travel that counts as pushing it, for the keys it stands in for.</summary>
    public const float StickThreshold = 0.5f;
    /// <summary>Stick travel below this is read as centred (worn sticks drift).</summary>
    public const float StickDeadZone = 0.2f;

    private const int KeySlots = 512;
    private readonly int[] _holders = new int[KeySlots];
    private readonly bool[] _keyboardDown = new bool[256];
    /// <summary>Pads read each frame: the first two connected, each reporting its own codes too.</summary>
    public const int PadCount = 2;
    private readonly List<KeyCode> _padHeld = new(48);
    private readonly List<KeyCode> _padNow = new(48);
    private readonly bool[] _padConnected = new bool[PadCount];
    private bool _anyPad;
    private readonly HashSet<int> _touchesDown = new();
    private readonly List<int> _touchScratch = new(10);
    private InputState? _input;
    private MouseState _lastMouse;
    private bool _haveMouse;
    private int _lastScroll, _lastHScroll;

    // Mouse events the window system reported since the last frame, oldest first. Once they flow
    // they are the whole truth about the mouse: the polled state does not follow the pointer while
    // a button is held, so drags were lost.
    private enum PointerKind : byte { Move, Button, Wheel }
    private struct PointerEvent { public PointerKind Kind; public int Index; public bool Down; public int Buttons; public float X, Y; }
    private readonly PointerEvent[] _events = new PointerEvent[128];
    private int _eventCount;
    private readonly object _eventGate = new();
    private bool _pointerFromEvents;
    private readonly bool[] _buttonDown = new bool[3];

    /// <summary>Keys the window handles itself (F11 fullscreen) are reported through this.</summary>
    public event Action<Keys>? WindowKeyPressed;

    public void Attach(Game game)
    {
        game.Window.KeyDown += (_, e) => KeyDown(e.Key);
        game.Window.KeyUp += (_, e) => KeyUp(e.Key);
        game.Window.TextInput += (_, e) => Text(e.Character);
        SdlMouseEvents.Install(this);
    }

    /// <summary>One press or release as the window system saw it (window pixels), kept for the next frame.</summary>
    public void MouseButtonEvent(int index, bool down, int x, int y) =>
        Queue(new PointerEvent { Kind = PointerKind.Button, Index = index, Down = down, X = x, Y = y });

    /// <summary>
    /// The pointer moved to (x, y) in window pixels, outside the window too while a drag holds it;
    /// <paramref name="buttons"/> holds bit 0 left, 1 right, 2 middle as the window system has them now.
    /// </summary>
    public void MouseMoveEvent(int x, int y, int buttons) =>
        Queue(new PointerEvent { Kind = PointerKind.Move, Buttons = buttons, X = x, Y = y });

    /// <summary>Wheel notches: <paramref name="dy"/> positive turned away from the user, <paramref name="dx"/> positive to the right.</summary>
    public void MouseWheelEvent(float dx, float dy) =>
        Queue(new PointerEvent { Kind = PointerKind.Wheel, X = dx, Y = dy });

    private void Queue(in PointerEvent e)
    {
        lock (_eventGate)
        {
            _pointerFromEvents = true;
            if (_eventCount > 0)
            {
                // Between two frames only the last place of a run of moves matters, and wheel turns add up.
                ref var last = ref _events[_eventCount - 1];
                if (e.Kind == PointerKind.Move && last.Kind == PointerKind.Move) { last = e; return; }
                if (e.Kind == PointerKind.Wheel && last.Kind == PointerKind.Wheel) { last.X += e.X; last.Y += e.Y; return; }
            }
            // A full queue keeps its newest event in the last slot; the next move settles the buttons.
            int at = Math.Min(_eventCount, _events.Length - 1);
            _events[at] = e;
            _eventCount = at + 1;
        }
    }

    /// <summary>Binds to the engine whose input is fed (the window's).</summary>
    public void Bind(KEngine engine) => _input = engine.Input;

    public void KeyDown(Keys key)
    {
        int k = (int)key;
        if ((uint)k >= _keyboardDown.Length || _keyboardDown[k]) return; // auto-repeat
        _keyboardDown[k] = true;
        Hold(KeyMap.ToKeyCode(key));
        WindowKeyPressed?.Invoke(key);
    }

    public void KeyUp(Keys key)
    {
        int k = (int)key;
        if ((uint)k >= _keyboardDown.Length || !_keyboardDown[k]) return;
        _keyboardDown[k] = false;
        Let(KeyMap.ToKeyCode(key));
    }

    public void Text(char ch) => _input?.TypeChar(ch);

    /// <summary>Reads mouse, touch and gamepad just before the engine takes its frame snapshot.</summary>
    public void BeforeStep(KEngine engine, Rectangle gameArea)
    {
        _input ??= engine.Input;
        if (_pointerFromEvents) MouseEvents(gameArea);
        else Mouse(Microsoft.Xna.Framework.Input.Mouse.GetState(), gameArea);
        if (TouchPanel.GetCapabilities().IsConnected) Touches(TouchPanel.GetState(), gameArea);
        bool any = false;
        for (int i = 0; i < PadCount; i++)
        {
            _padConnected[i] = GamePad.GetCapabilities((PlayerIndex)i).IsConnected;
            engine.Input.SetPadConnected(i + 1, _padConnected[i]);
            any |= _padConnected[i];
        }
        // One more read after the last pad goes lets go of what it held and centres the axes.
        if (any || _anyPad) Pads(_padConnected[0] ? GamePad.GetState(PlayerIndex.One) : default,
            _padConnected[1] ? GamePad.GetState(PlayerIndex.Two) : default);
        _anyPad = any;
    }

    /// <summary>The polled mouse, where the window system's events cannot be watched.</summary>
    public void Mouse(MouseState m, Rectangle area)
    {
        if (_input is null) return;
        if (!_haveMouse || m.X != _lastMouse.X || m.Y != _lastMouse.Y) _input.MoveMouse(ToGame(area, m.X, m.Y));
        Button(0, m.LeftButton);
        Button(1, m.RightButton);
        Button(2, m.MiddleButton);
        if (_haveMouse)
        {
            int dv = m.ScrollWheelValue - _lastScroll, dh = m.HorizontalScrollWheelValue - _lastHScroll;
            // One notch is 120 in MonoGame's units and 1 in the engine's.
            if (dv != 0 || dh != 0) _input.ScrollMouse(new KVector2(dh / 120f, dv / 120f));
        }
        _lastScroll = m.ScrollWheelValue;
        _lastHScroll = m.HorizontalScrollWheelValue;
        _lastMouse = m;
        _haveMouse = true;
    }

    /// <summary>
    /// The frame's share of the reported mouse events, in order. A frame takes the events up to and
    /// including one button edge and leaves the rest for the next: the engine sees one place a frame,
    /// so a click whose press and release come together still presses and releases where it happened.
    /// </summary>
    public void MouseEvents(Rectangle area)
    {
        if (_input is null) return;
        lock (_eventGate)
        {
            int used = 0;
            while (used < _eventCount)
            {
                var e = _events[used++];
                if (e.Kind == PointerKind.Wheel)
                {
                    _input.ScrollMouse(new KVector2(e.X, e.Y));
                    continue;
                }
                _input.MoveMouse(ToGame(area, e.X, e.Y));
                if (e.Kind == PointerKind.Move)
                {
                    // A button the window system no longer holds was let go where no release reached us.
                    for (int b = 0; b < _buttonDown.Length; b++)
                        if (_buttonDown[b] && (e.Buttons & (1 << b)) == 0) SetButton(b, false);
                    continue;
                }
                if ((uint)e.Index >= _buttonDown.Length) continue;
                // A press over a press: the release between went missing.
                if (e.Down && _buttonDown[e.Index]) SetButton(e.Index, false);
                if (_buttonDown[e.Index] == e.Down) continue;
                SetButton(e.Index, e.Down);
                break;
            }
            _eventCount -= used;
            Array.Copy(_events, used, _events, 0, _eventCount);
        }
    }

    private void SetButton(int index, bool down)
    {
        _buttonDown[index] = down;
        if (down) _input!.PressMouseButton(index);
        else _input!.ReleaseMouseButton(index);
    }

    private void Button(int index, ButtonState now)
    {
        bool down = now == ButtonState.Pressed;
        if (_buttonDown[index] != down) SetButton(index, down);
    }

    /// <summary>Touch points arrive in window pixels; each finger keeps its id while it is down.</summary>
    public void Touches(TouchCollection touches, Rectangle area)
    {
        if (_input is null) return;
        _touchScratch.Clear();
        foreach (var t in touches)
        {
            var pos = ToGame(area, t.Position.X, t.Position.Y);
            switch (t.State)
            {
                case TouchLocationState.Pressed:
                    _input.BeginTouch(t.Id, pos);
                    _touchesDown.Add(t.Id);
                    _touchScratch.Add(t.Id);
                    break;
                case TouchLocationState.Moved:
                    if (_touchesDown.Add(t.Id)) _input.BeginTouch(t.Id, pos);
                    else _input.MoveTouch(t.Id, pos);
                    _touchScratch.Add(t.Id);
                    break;
                case TouchLocationState.Released:
                    if (_touchesDown.Remove(t.Id)) _input.EndTouch(t.Id, pos);
                    break;
            }
        }
        // A finger that vanished without a release (device reset) is cancelled, not clicked.
        if (_touchesDown.Count > _touchScratch.Count)
        {
            foreach (var id in _touchesDown)
                if (!_touchScratch.Contains(id)) _input.CancelTouch(id);
            _touchesDown.IntersectWith(_touchScratch);
        }
    }

    /// <summary>One pad alone (the first).</summary>
    public void Pad(GamePadState s) => Pads(s, default);

    /// <summary>
    /// Gamepads: every button, d-pad direction, stick direction past half way and trigger past half
    /// way is held as its <see cref="PadButton"/> code, once as "any pad" (JoystickButton n) and once
    /// as that pad's own (Joystick1/Joystick2 Button n); the game's controls table says what each
    /// means. The stick's exact travel (or the d-pad's) is also the analogue "Horizontal" and
    /// "Vertical" axes, from whichever pad is pushed further.
    /// </summary>
    public void Pads(GamePadState first, GamePadState second)
    {
        if (_input is null) return;
        _padNow.Clear();
        var a = ReadPad(first, 1);
        var b = ReadPad(second, 2);
        _input.SetAxis("Horizontal", MathF.Abs(b.X) > MathF.Abs(a.X) ? b.X : a.X);
        _input.SetAxis("Vertical", MathF.Abs(b.Y) > MathF.Abs(a.Y) ? b.Y : a.Y);
        foreach (var k in _padNow)
            if (!_padHeld.Contains(k)) Hold(k);
        foreach (var k in _padHeld)
            if (!_padNow.Contains(k)) Let(k);
        _padHeld.Clear();
        _padHeld.AddRange(_padNow);
    }

    private XVector2 ReadPad(GamePadState s, int pad)
    {
        var stick = s.ThumbSticks.Left;
        float x = MathF.Abs(stick.X) < StickDeadZone ? 0 : stick.X;
        float y = MathF.Abs(stick.Y) < StickDeadZone ? 0 : stick.Y;
        Press(stick.X <= -StickThreshold, PadButton.StickLeft, pad);
        Press(stick.X >= StickThreshold, PadButton.StickRight, pad);
        Press(stick.Y >= StickThreshold, PadButton.StickUp, pad);
        Press(stick.Y <= -StickThreshold, PadButton.StickDown, pad);
        if (Press(s.DPad.Left == ButtonState.Pressed, PadButton.DPadLeft, pad)) x = -1;
        if (Press(s.DPad.Right == ButtonState.Pressed, PadButton.DPadRight, pad)) x = 1;
        if (Press(s.DPad.Down == ButtonState.Pressed, PadButton.DPadDown, pad)) y = -1;
        if (Press(s.DPad.Up == ButtonState.Pressed, PadButton.DPadUp, pad)) y = 1;
        var buttons = s.Buttons;
        Press(buttons.A == ButtonState.Pressed, PadButton.A, pad);
        Press(buttons.B == ButtonState.Pressed, PadButton.B, pad);
        Press(buttons.X == ButtonState.Pressed, PadButton.X, pad);
        Press(buttons.Y == ButtonState.Pressed, PadButton.Y, pad);
        Press(buttons.LeftShoulder == ButtonState.Pressed, PadButton.LeftShoulder, pad);
        Press(buttons.RightShoulder == ButtonState.Pressed, PadButton.RightShoulder, pad);
        Press(buttons.Back == ButtonState.Pressed, PadButton.Back, pad);
        Press(buttons.Start == ButtonState.Pressed, PadButton.Start, pad);
        Press(buttons.LeftStick == ButtonState.Pressed, PadButton.LeftStick, pad);
        Press(buttons.RightStick == ButtonState.Pressed, PadButton.RightStick, pad);
        Press(s.Triggers.Left >= StickThreshold, PadButton.LeftTrigger, pad);
        Press(s.Triggers.Right >= StickThreshold, PadButton.RightTrigger, pad);
        return new XVector2(x, y);
    }

    private bool Press(bool down, PadButton button, int pad)
    {
        if (!down) return false;
        var any = PlayerControls.PadCode(button, 0);
        if (!_padNow.Contains(any)) _padNow.Add(any);
        _padNow.Add(PlayerControls.PadCode(button, pad));
        return true;
    }

    /// <summary>Focus lost: everything held is let go, and nothing counts as held when focus returns.</summary>
    public void ReleaseAll(KEngine engine)
    {
        _input ??= engine.Input;
        Array.Clear(_holders);
        Array.Clear(_keyboardDown);
        _padHeld.Clear();
        _touchesDown.Clear();
        _haveMouse = false;
        _lastMouse = default;
        Array.Clear(_buttonDown);
        lock (_eventGate) _eventCount = 0;
        _input.ReleaseAll();
    }

    private void Hold(KeyCode key)
    {
        int k = (int)key;
        if (key == KeyCode.None || (uint)k >= KeySlots) return;
        if (_holders[k]++ == 0) _input?.PressKey(key);
    }

    private void Let(KeyCode key)
    {
        int k = (int)key;
        if (key == KeyCode.None || (uint)k >= KeySlots || _holders[k] == 0) return;
        if (--_holders[k] == 0) _input?.ReleaseKey(key);
    }

    private static KVector2 ToGame(Rectangle area, float x, float y)
    {
        var p = Letterbox.WindowToGame(area, new XVector2(x, y));
        return new KVector2(Math.Clamp(p.X, 0, area.Width), Math.Clamp(p.Y, 0, area.Height));
    }
}
