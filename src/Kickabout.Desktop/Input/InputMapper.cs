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
    private readonly List<KeyCode> _padHeld = new(16);
    private readonly List<KeyCode> _padNow = new(16);
    private readonly HashSet<int> _touchesDown = new();
    private readonly List<int> _touchScratch = new(10);
    private InputState? _input;
    private MouseState _lastMouse;
    private bool _haveMouse;
    private int _lastScroll, _lastHScroll;
    private bool _padConnected;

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
        Hold(KeyMap.AliasOf(key));
        WindowKeyPressed?.Invoke(key);
    }

    public void KeyUp(Keys key)
    {
        int k = (int)key;
        if ((uint)k >= _keyboardDown.Length || !_keyboardDown[k]) return;
        _keyboardDown[k] = false;
        Let(KeyMap.ToKeyCode(key));
        Let(KeyMap.AliasOf(key));
    }

    public void Text(char ch) => _input?.TypeChar(ch);

    /// <summary>Reads mouse, touch and gamepad just before the engine takes its frame snapshot.</summary>
    public void BeforeStep(KEngine engine, Rectangle gameArea)
    {
        _input ??= engine.Input;
        if (_pointerFromEvents) MouseEvents(gameArea);
        else Mouse(Microsoft.Xna.Framework.Input.Mouse.GetState(), gameArea);
        if (TouchPanel.GetCapabilities().IsConnected) Touches(TouchPanel.GetState(), gameArea);
        var caps = GamePad.GetCapabilities(PlayerIndex.One);
        if (caps.IsConnected) { _padConnected = true; Pad(GamePad.GetState(PlayerIndex.One)); }
        else if (_padConnected) { _padConnected = false; Pad(default); }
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

    /// <summary>
    /// Gamepad: left stick and d-pad move (A/D, plus the analogue axes), A jumps (L), X and Y kick
    /// up (K), B kicks down (J), Back and Start are the back key (Escape). Buttons also report as
    /// JoystickButton0–7 in the usual order.
    /// </summary>
    public void Pad(GamePadState s)
    {
        if (_input is null) return;
        var stick = s.ThumbSticks.Left;
        float x = MathF.Abs(stick.X) < StickDeadZone ? 0 : stick.X;
        float y = MathF.Abs(stick.Y) < StickDeadZone ? 0 : stick.Y;
        if (s.DPad.Left == ButtonState.Pressed) x = -1;
        if (s.DPad.Right == ButtonState.Pressed) x = 1;
        if (s.DPad.Down == ButtonState.Pressed) y = -1;
        if (s.DPad.Up == ButtonState.Pressed) y = 1;
        _input.SetAxis("Horizontal", x);
        _input.SetAxis("Vertical", y);

        _padNow.Clear();
        if (x <= -StickThreshold) _padNow.Add(KeyCode.A);
        if (x >= StickThreshold) _padNow.Add(KeyCode.D);
        PadButton(s.Buttons.A, KeyCode.L, KeyCode.JoystickButton0);
        PadButton(s.Buttons.B, KeyCode.J, KeyCode.JoystickButton1);
        PadButton(s.Buttons.X, KeyCode.K, KeyCode.JoystickButton2);
        PadButton(s.Buttons.Y, KeyCode.K, KeyCode.JoystickButton3);
        PadButton(s.Buttons.LeftShoulder, KeyCode.None, KeyCode.JoystickButton4);
        PadButton(s.Buttons.RightShoulder, KeyCode.None, KeyCode.JoystickButton5);
        PadButton(s.Buttons.Back, KeyCode.Escape, KeyCode.JoystickButton6);
        PadButton(s.Buttons.Start, KeyCode.Escape, KeyCode.JoystickButton7);

        foreach (var k in _padNow)
            if (!_padHeld.Contains(k)) Hold(k);
        foreach (var k in _padHeld)
            if (!_padNow.Contains(k)) Let(k);
        _padHeld.Clear();
        _padHeld.AddRange(_padNow);
    }

    private void PadButton(ButtonState state, KeyCode game, KeyCode raw)
    {
        if (state != ButtonState.Pressed) return;
        if (game != KeyCode.None && !_padNow.Contains(game)) _padNow.Add(game);
        _padNow.Add(raw);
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
