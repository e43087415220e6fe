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
        Mouse(Microsoft.Xna.Framework.Input.Mouse.GetState(), gameArea);
        if (TouchPanel.GetCapabilities().IsConnected) Touches(TouchPanel.GetState(), gameArea);
        var caps = GamePad.GetCapabilities(PlayerIndex.One);
        if (caps.IsConnected) { _padConnected = true; Pad(GamePad.GetState(PlayerIndex.One)); }
        else if (_padConnected) { _padConnected = false; Pad(default); }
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
