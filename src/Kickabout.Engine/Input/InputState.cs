using System.Text;

namespace Kickabout.Engine;

/// <summary>
/// Keyboard, mouse, touch, gamepad and text input of one engine.
/// <para>
/// Host-facing side: a host (the desktop window, or a test or bot through the headless host) reports
/// device events whenever they happen between frames: <see cref="PressKey"/>/<see cref="ReleaseKey"/>,
/// <see cref="MoveMouse"/>, <see cref="PressMouseButton"/>/<see cref="ReleaseMouseButton"/>,
/// <see cref="ScrollMouse"/>, <see cref="BeginTouch"/>/<see cref="MoveTouch"/>/<see cref="EndTouch"/>/<see cref="CancelTouch"/>,
/// <see cref="TypeText(string)"/>, <see cref="SetAxis"/>, and <see cref="ReleaseAll"/> when the window
/// loses focus. Call them on the frame loop's thread, between <c>Engine.Step</c> calls. Screen
/// positions are pixels with the origin at the bottom-left (<see cref="FromTopLeft"/> converts).
/// </para>
/// <para>
/// Game-facing side: the engine takes a snapshot at the start of every frame, and every query
/// (<see cref="GetKey"/>, <see cref="GetKeyDown"/>, <see cref="touchCount"/> …) reads that snapshot, so
/// a whole frame sees one consistent state. A press and release that both arrive before one
/// snapshot are not lost: that frame sees the key down (and held), the next frame sees it released.
/// </para>
/// </summary>
public sealed class InputState
{
    private const int KeyCount = 512;
    /// <summary>Fingers tracked at once; further fingers are ignored until one lifts.</summary>
    public const int MaxTouches = 10;
    private const float TapInterval = 0.5f;
    private const float TapRadius = 50f;

    private readonly Engine _engine;

    // Host side: what the devices reported since the last snapshot.
    private readonly bool[] _physical = new bool[KeyCount];
    private readonly bool[] _pressEvent = new bool[KeyCount];
    private readonly bool[] _releaseEvent = new bool[KeyCount];

    // Snapshot side.
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _up = new bool[KeyCount];
    private int _heldCount, _downCount;

    // Keys with anything to carry into the next snapshot; the snapshot walks only these.
    private readonly int[] _active = new int[KeyCount];
    private readonly bool[] _isActive = new bool[KeyCount];
    private int _activeCount;

    private Vector2 _hostMouse, _mouse, _mouseDelta, _hostScroll, _scroll;
    private bool _hostMouseFromTouch;
    private float _hostHorizontal, _hostVertical, _horizontal, _vertical;

    /// <summary>Pads the host can reach: index 1 and 2 are the first two connected, as in their key codes.</summary>
    public const int PadSlots = 2;
    private readonly bool[] _padConnected = new bool[PadSlots + 1];

    private readonly StringBuilder _hostText = new(16);
    private string _inputString = "";

    private readonly Finger[] _fingers = new Finger[MaxTouches * 2];
    private int _fingerSequence;
    private int _primaryFinger = -1;
    private readonly Touch[] _touches = new Touch[MaxTouches];
    private readonly Touch[][] _touchArrays = new Touch[MaxTouches + 1][];
    private int _touchCount;
    private float _lastTapTime = float.NegativeInfinity;
    private Vector2 _lastTapPosition;
    private int _lastTapCount;

    private struct Finger
    {
        public bool inUse;
        public int id;
        public int sequence;
        public Vector2 hostPosition;
        public bool ended, canceled;
        public bool reported;
        public bool ignored;
        public bool finishAfterReport;
        public bool retire;
        public Vector2 lastPosition;
        public int tapCount;
    }

    internal InputState(Engine engine)
    {
        _engine = engine;
        for (int i = 0; i <= MaxTouches; i++) _touchArrays[i] = new Touch[i];
    }

    // ------------------------------------------------------------------ game-facing queries

    /// <summary>The key is held in this frame.</summary>
    public bool GetKey(KeyCode key) => Valid(key) && _held[(int)key];
    /// <summary>The key went down in this frame.</summary>
    public bool GetKeyDown(KeyCode key) => Valid(key) && _down[(int)key];
    /// <summary>The key was released in this frame.</summary>
    public bool GetKeyUp(KeyCode key) => Valid(key) && _up[(int)key];

    public bool GetMouseButton(int button) => GetKey(MouseKey(button));
    public bool GetMouseButtonDown(int button) => GetKeyDown(MouseKey(button));
    public bool GetMouseButtonUp(int button) => GetKeyUp(MouseKey(button));

    /// <summary>Any key or button is held this frame.</summary>
    public bool anyKey => _heldCount > 0;
    /// <summary>Some key or button went down this frame.</summary>
    public bool anyKeyDown => _downCount > 0;

    /// <summary>Mouse position in screen pixels, origin bottom-left.</summary>
    public Vector3 mousePosition => new(_mouse.x, _mouse.y, 0);
    /// <summary>Mouse movement since the previous frame.</summary>
    public Vector2 mousePositionDelta => _mouseDelta;
    /// <summary>Wheel movement this frame (y positive away from the user).</summary>
    public Vector2 mouseScrollDelta => _scroll;
    /// <summary>The host has reported a mouse at some point.</summary>
    public bool mousePresent { get; private set; }

    /// <summary>
    /// Printable text typed since the previous frame. Backspace arrives as '\b' and Enter as '\n'
    /// (the way text-entry fields read them); other control characters are dropped.
    /// </summary>
    public string inputString => _inputString;

    public int touchCount => _touchCount;
    public bool touchSupported => true;

    /// <summary>
    /// When off (the default) only one finger is reported: the first to touch, until it lifts;
    /// fingers that land meanwhile are ignored for their whole contact.
    /// </summary>
    public bool multiTouchEnabled { get; set; }

    /// <summary>The first finger also acts as the left mouse button and the mouse position.</summary>
    public bool simulateMouseWithTouches { get; set; } = true;

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)_touchCount) throw new ArgumentOutOfRangeException(nameof(index), "Index out of bounds.");
        return _touches[index];
    }

    /// <summary>This frame's touches. The array is reused by the engine: read it, don't keep it.</summary>
    public Touch[] touches => _touchArrays[_touchCount];

    /// <summary>
    /// -1, 0 or 1 from the keys of an axis (<see cref="SetAxisKeys"/>; by default "Horizontal" is
    /// A/D and the arrows, "Vertical" S/W and the arrows), or the analogue value the host set with
    /// <see cref="SetAxis"/> when that is larger.
    /// </summary>
    public float GetAxisRaw(string axisName)
    {
        switch (axisName)
        {
            case "Horizontal":
                return Combine(KeyAxis(_horizontalKeys), _horizontal);
            case "Vertical":
                return Combine(KeyAxis(_verticalKeys), _vertical);
            default:
                throw new ArgumentException($"Input Axis {axisName} is not setup.", nameof(axisName));
        }
    }

    /// <summary>Which keys drive an axis: any of <paramref name="negative"/> gives -1, any of <paramref name="positive"/> +1.</summary>
    public void SetAxisKeys(string axisName, IReadOnlyList<KeyCode> negative, IReadOnlyList<KeyCode> positive)
    {
        var keys = (negative.ToArray(), positive.ToArray());
        switch (axisName)
        {
            case "Horizontal": _horizontalKeys = keys; break;
            case "Vertical": _verticalKeys = keys; break;
            default: throw new ArgumentException($"Input Axis {axisName} is not setup.", nameof(axisName));
        }
    }

    private (KeyCode[] negative, KeyCode[] positive) _horizontalKeys =
        (new[] { KeyCode.A, KeyCode.LeftArrow }, new[] { KeyCode.D, KeyCode.RightArrow });
    private (KeyCode[] negative, KeyCode[] positive) _verticalKeys =
        (new[] { KeyCode.S, KeyCode.DownArrow }, new[] { KeyCode.W, KeyCode.UpArrow });

    /// <summary>Same as <see cref="GetAxisRaw"/>: the game's controls need no smoothing.</summary>
    public float GetAxis(string axisName) => GetAxisRaw(axisName);

    /// <summary>The mouse state came from a finger rather than a real mouse (the event system then ignores the mouse).</summary>
    internal bool mouseDrivenByTouch { get; private set; }

    // ------------------------------------------------------------------ host-facing reports

    /// <summary>A key (or a gamepad button) went down. Repeats of a held key are ignored.</summary>
    public void PressKey(KeyCode key)
    {
        if (!Valid(key)) return;
        int k = (int)key;
        if (_physical[k]) return;
        _physical[k] = true;
        _pressEvent[k] = true;
        MarkActive(k);
    }

    public void ReleaseKey(KeyCode key)
    {
        if (!Valid(key)) return;
        int k = (int)key;
        if (!_physical[k]) return;
        _physical[k] = false;
        _releaseEvent[k] = true;
        MarkActive(k);
    }

    /// <summary>Press and release before the next frame: that frame still sees the press.</summary>
    public void TapKey(KeyCode key)
    {
        PressKey(key);
        ReleaseKey(key);
    }

    public void MoveMouse(Vector2 screenPosition)
    {
        mousePresent = true;
        _hostMouseFromTouch = false;
        _hostMouse = screenPosition;
    }

    /// <summary>0 left, 1 right, 2 middle, up to 6.</summary>
    public void PressMouseButton(int button)
    {
        mousePresent = true;
        _hostMouseFromTouch = false;
        PressKey(MouseKey(button));
    }

    public void ReleaseMouseButton(int button)
    {
        _hostMouseFromTouch = false;
        ReleaseKey(MouseKey(button));
    }

    /// <summary>Wheel movement; accumulates until the next frame.</summary>
    public void ScrollMouse(Vector2 delta)
    {
        mousePresent = true;
        _hostScroll += delta;
    }

    /// <summary>A finger touched the screen. Finger ids are the host's; they must be unique while down.</summary>
    public void BeginTouch(int fingerId, Vector2 screenPosition)
    {
        int slot = FindFinger(fingerId);
        if (slot >= 0 && !_fingers[slot].reported)
        {
            // Lifted and put down again before any frame saw it: one fresh touch.
            _fingers[slot].ended = _fingers[slot].canceled = false;
            _fingers[slot].hostPosition = screenPosition;
            return;
        }
        if (slot >= 0 && !_fingers[slot].ended) { MoveTouch(fingerId, screenPosition); return; }
        int free = -1;
        for (int i = 0; i < _fingers.Length; i++) if (!_fingers[i].inUse) { free = i; break; }
        if (free < 0 || ActiveFingerCount() >= MaxTouches) return;
        _fingers[free] = new Finger { inUse = true, id = fingerId, sequence = ++_fingerSequence, hostPosition = screenPosition, lastPosition = screenPosition };
        if (simulateMouseWithTouches && _primaryFinger < 0)
        {
            _primaryFinger = fingerId;
            _hostMouse = screenPosition;
            _hostMouseFromTouch = true;
            PressKey(KeyCode.Mouse0);
        }
    }

    public void MoveTouch(int fingerId, Vector2 screenPosition)
    {
        int slot = FindFinger(fingerId);
        if (slot < 0 || _fingers[slot].ended) return;
        _fingers[slot].hostPosition = screenPosition;
        if (fingerId == _primaryFinger) { _hostMouse = screenPosition; _hostMouseFromTouch = true; }
    }

    public void EndTouch(int fingerId, Vector2 screenPosition)
    {
        int slot = FindFinger(fingerId);
        if (slot < 0 || _fingers[slot].ended) return;
        _fingers[slot].hostPosition = screenPosition;
        _fingers[slot].ended = true;
        ReleasePrimary(fingerId, screenPosition);
    }

    /// <summary>The system took the finger away (a gesture, focus loss): no click results.</summary>
    public void CancelTouch(int fingerId)
    {
        int slot = FindFinger(fingerId);
        if (slot < 0 || _fingers[slot].ended) return;
        _fingers[slot].ended = true;
        _fingers[slot].canceled = true;
        ReleasePrimary(fingerId, _fingers[slot].hostPosition);
    }

    /// <summary>
    /// Scripted pointer: a negative id is the mouse with its left button, zero or more a finger.
    /// </summary>
    public void PointerDown(int pointerId, Vector2 screenPosition)
    {
        if (pointerId < 0) { MoveMouse(screenPosition); PressMouseButton(0); }
        else BeginTouch(pointerId, screenPosition);
    }

    public void PointerMove(int pointerId, Vector2 screenPosition)
    {
        if (pointerId < 0) MoveMouse(screenPosition);
        else MoveTouch(pointerId, screenPosition);
    }

    public void PointerUp(int pointerId, Vector2 screenPosition)
    {
        if (pointerId < 0) { MoveMouse(screenPosition); ReleaseMouseButton(0); }
        else EndTouch(pointerId, screenPosition);
    }

    /// <summary>Text typed by the user ('\b' for backspace, '\r' or '\n' for Enter).</summary>
    public void TypeText(string text)
    {
        foreach (var ch in text) TypeChar(ch);
    }

    public void TypeChar(char ch)
    {
        if (ch == '\r') ch = '\n';
        if (ch < ' ' && ch != '\b' && ch != '\n') return;
        if (ch == '\u007f') return;
        _hostText.Append(ch);
    }

    /// <summary>The host's report of pad <paramref name="pad"/> (1 or 2) being plugged in or pulled out.</summary>
    public void SetPadConnected(int pad, bool connected)
    {
        if (pad >= 1 && pad <= PadSlots) _padConnected[pad] = connected;
    }

    /// <summary>Whether pad 1 or 2 is plugged in, as the host last reported.</summary>
    public bool IsPadConnected(int pad) => pad >= 1 && pad <= PadSlots && _padConnected[pad];

    /// <summary>An analogue axis from a gamepad stick, -1..1 ("Horizontal" or "Vertical"). It holds until set again.</summary>
    public void SetAxis(string axisName, float value)
    {
        value = Mathf.Clamp(value, -1f, 1f);
        switch (axisName)
        {
            case "Horizontal": _hostHorizontal = value; break;
            case "Vertical": _hostVertical = value; break;
            default: throw new ArgumentException($"Input Axis {axisName} is not setup.", nameof(axisName));
        }
    }

    /// <summary>The window lost focus: every key, button and finger is let go, axes return to 0.</summary>
    public void ReleaseAll()
    {
        for (int k = 0; k < KeyCount; k++) if (_physical[k]) ReleaseKey((KeyCode)k);
        for (int i = 0; i < _fingers.Length; i++)
            if (_fingers[i].inUse && !_fingers[i].ended) CancelTouch(_fingers[i].id);
        _hostHorizontal = _hostVertical = 0;
    }

    /// <summary>Converts a window position measured from the top-left into engine screen space.</summary>
    public Vector2 FromTopLeft(float x, float y) => new(x, _engine.Application.screenHeight - y);

    // ------------------------------------------------------------------ snapshot

    /// <summary>Takes this frame's snapshot of everything the host reported since the last frame.</summary>
    internal void BeginFrame()
    {
        SnapshotKeys();
        _mouseDelta = _hostMouse - _mouse;
        _mouse = _hostMouse;
        mouseDrivenByTouch = _hostMouseFromTouch;
        _scroll = _hostScroll;
        _hostScroll = default;
        _horizontal = _hostHorizontal;
        _vertical = _hostVertical;
        if (_hostText.Length > 0)
        {
            _inputString = _hostText.ToString();
            _hostText.Clear();
        }
        else _inputString = "";
        SnapshotTouches();
    }

    private void MarkActive(int k)
    {
        if (_isActive[k]) return;
        _isActive[k] = true;
        _active[_activeCount++] = k;
    }

    private void SnapshotKeys()
    {
        _heldCount = _downCount = 0;
        for (int i = _activeCount - 1; i >= 0; i--)
        {
            int k = _active[i];
            bool wasHeld = _held[k];
            bool pressed = _pressEvent[k];
            bool released = _releaseEvent[k];
            bool nowHeld = _physical[k];
            // Pressed and let go before this frame: hold it for this one frame and owe the release.
            bool latched = pressed && !nowHeld;
            if (latched) nowHeld = true;
            bool down = pressed && (!wasHeld || released);
            bool up = wasHeld && !nowHeld;
            _held[k] = nowHeld;
            _down[k] = down;
            _up[k] = up;
            _pressEvent[k] = false;
            _releaseEvent[k] = latched;
            if (nowHeld) _heldCount++;
            if (down) _downCount++;
            if (nowHeld || down || up || latched) continue;
            _isActive[k] = false;
            _active[i] = _active[--_activeCount];
        }
    }

    private void SnapshotTouches()
    {
        // No finger on the screen (every frame of play with keys or a mouse): nothing to report.
        _touchCount = 0;
        int f0 = 0;
        while (f0 < _fingers.Length && !_fingers[f0].inUse) f0++;
        if (f0 == _fingers.Length) return;
        float now = _engine.Time.realtimeSinceStartup;
        float dt = _engine.Time.unscaledDeltaTime;
        for (int i = 0; i < _fingers.Length; i++)
            if (_fingers[i].inUse && _fingers[i].retire) _fingers[i] = default;

        bool acceptedLive = false;
        for (int i = 0; i < _fingers.Length; i++)
            if (_fingers[i].inUse && _fingers[i].reported && !_fingers[i].ignored) acceptedLive = true;

        _touchCount = 0;
        // Report in the order the fingers landed.
        int lastSequence = 0;
        while (true)
        {
            int next = -1;
            for (int i = 0; i < _fingers.Length; i++)
            {
                ref var f = ref _fingers[i];
                if (!f.inUse || f.sequence <= lastSequence) continue;
                if (next < 0 || f.sequence < _fingers[next].sequence) next = i;
            }
            if (next < 0) break;
            ref var finger = ref _fingers[next];
            lastSequence = finger.sequence;

            if (!finger.reported)
            {
                finger.reported = true;
                if (!multiTouchEnabled && acceptedLive) finger.ignored = true;
                if (finger.ignored) { if (finger.ended) finger.retire = true; continue; }
                acceptedLive = true;
                finger.tapCount = now - _lastTapTime <= TapInterval && (finger.hostPosition - _lastTapPosition).sqrMagnitude <= TapRadius * TapRadius
                    ? _lastTapCount + 1 : 1;
                finger.finishAfterReport = finger.ended;
                finger.lastPosition = finger.hostPosition;
                Report(ref finger, TouchPhase.Began, default, 0);
                continue;
            }
            if (finger.ignored)
            {
                if (finger.ended) finger.retire = true;
                continue;
            }
            var delta = finger.hostPosition - finger.lastPosition;
            finger.lastPosition = finger.hostPosition;
            if (finger.ended || finger.finishAfterReport)
            {
                Report(ref finger, finger.canceled ? TouchPhase.Canceled : TouchPhase.Ended, delta, dt);
                finger.retire = true;
                if (!finger.canceled)
                {
                    _lastTapTime = now;
                    _lastTapPosition = finger.hostPosition;
                    _lastTapCount = finger.tapCount;
                }
                continue;
            }
            bool moved = delta.x != 0 || delta.y != 0;
            Report(ref finger, moved ? TouchPhase.Moved : TouchPhase.Stationary, delta, dt);
        }
        var arr = _touchArrays[_touchCount];
        Array.Copy(_touches, arr, _touchCount);
    }

    private void Report(ref Finger f, TouchPhase phase, Vector2 delta, float dt)
    {
        if (_touchCount >= MaxTouches) return;
        _touches[_touchCount++] = new Touch
        {
            fingerId = f.id,
            position = f.hostPosition,
            deltaPosition = delta,
            deltaTime = dt,
            tapCount = f.tapCount,
            phase = phase,
        };
    }

    // ------------------------------------------------------------------ helpers

    private void ReleasePrimary(int fingerId, Vector2 position)
    {
        if (fingerId != _primaryFinger) return;
        _primaryFinger = -1;
        _hostMouse = position;
        _hostMouseFromTouch = true;
        ReleaseKey(KeyCode.Mouse0);
    }

    private int FindFinger(int fingerId)
    {
        int found = -1;
        for (int i = 0; i < _fingers.Length; i++)
        {
            ref var f = ref _fingers[i];
            if (!f.inUse || f.id != fingerId || f.retire) continue;
            // Prefer the finger still down over one that has lifted and awaits its report.
            if (found < 0 || (_fingers[found].ended && !f.ended)) found = i;
        }
        return found;
    }

    private int ActiveFingerCount()
    {
        int n = 0;
        for (int i = 0; i < _fingers.Length; i++) if (_fingers[i].inUse && !_fingers[i].ended) n++;
        return n;
    }

    private float KeyAxis((KeyCode[] negative, KeyCode[] positive) keys)
    {
        float v = 0;
        if (AnyHeld(keys.negative)) v -= 1;
        if (AnyHeld(keys.positive)) v += 1;
        return v;
    }

    private bool AnyHeld(KeyCode[] keys)
    {
        for (int i = 0; i < keys.Length; i++) if (GetKey(keys[i])) return true;
        return false;
    }

    private static float Combine(float keys, float stick) => MathF.Abs(stick) > MathF.Abs(keys) ? stick : keys;

    private static KeyCode MouseKey(int button) => button is >= 0 and <= 6 ? KeyCode.Mouse0 + button : KeyCode.None;

    private static bool Valid(KeyCode key) => key > KeyCode.None && (int)key < KeyCount;
}
