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

    // Button edges reported by the window system since the last frame, oldest first.
    private struct ButtonEdge { public int Index; public bool Down; public int X, Y; }
    private readonly ButtonEdge[] _edges = new ButtonEdge[64];
    private int _edgeCount;
    private readonly object _edgeGate = new();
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
    public void MouseButtonEvent(int index, bool down, int x, int y)
    {
        lock (_edgeGate)
        {
            // A full queue keeps its newest edge in the last slot; the polled state settles the rest.
            int at = Math.Min(_edgeCount, _edges.Length - 1);
            _edges[at] = new ButtonEdge { Index = index, Down = down, X = x, Y = y };
            _edgeCount = at + 1;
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
        Mouse(Microsoft.Xna.Framework.Input.Mouse.GetState(), gameArea);
        if (TouchPanel.GetCapabilities().IsConnected) Touches(TouchPanel.GetState(), gameArea);
        bool any = false;
        for (int i = 0; i < PadCount; i++)
        {
            _padConnected[i] = GamePad.GetCapabilities((PlayerIndex)i).IsConnected;
            any |= _padConnected[i];
        }
        // One more read after the last pad goes lets go of what it held and centres the axes.
        if (any || _anyPad) Pads(_padConnected[0] ? GamePad.GetState(PlayerIndex.One) : default,
            _padConnected[1] ? GamePad.GetState(PlayerIndex.Two) : default);
        _anyPad = any;
    }

    public void Mouse(MouseState m, Rectangle area)
    {
        if (_input is null) return;
        var pos = ToGame(area, m.X, m.Y);
        if (!_haveMouse || m.X != _lastMouse.X || m.Y != _lastMouse.Y) _input.MoveMouse(pos);
        lock (_edgeGate)
        {
            // Edges first, in order, each where it happened; then the polled state settles anything missed.
            for (int i = 0; i < _edgeCount; i++)
            {
                ref var e = ref _edges[i];
                if (_buttonDown[e.Index] == e.Down) continue;
                _input.MoveMouse(ToGame(area, e.X, e.Y));
                _buttonDown[e.Index] = e.Down;
                if (e.Down) _input.PressMouseButton(e.Index);
                else _input.ReleaseMouseButton(e.Index);
            }
            if (_edgeCount > 0) _input.MoveMouse(pos);
            _edgeCount = 0;
        }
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

    private void Button(int index, ButtonState now)
    {
        bool down = now == ButtonState.Pressed;
        if (_buttonDown[index] == down) return;
        _buttonDown[index] = down;
        if (down) _input!.PressMouseButton(index);
        else _input!.ReleaseMouseButton(index);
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
        lock (_edgeGate) _edgeCount = 0;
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
