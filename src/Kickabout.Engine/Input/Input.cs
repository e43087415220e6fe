/*
 * Forwards static input queries and two touch settings to the input state of whichever engine is
 * current, keeping no state of its own.
 */
namespace Kickabout.Engine;

/// <summary>Reads the current engine's input snapshot (see <see cref="InputState"/>).</summary>
public static class Input
{
    /// <summary>
    /// Looked up on every access, not cached, so a change of Engine.Current redirects the very next
    /// query.
    /// </summary>
    private static InputState State => Engine.Current.Input;

    public static bool GetKey(KeyCode key) => State.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);
    /// <summary>
    /// Pads count from 1, so 0 gives false; this reads the host's latest report directly, not the
    /// frame snapshot.
    /// </summary>
    public static bool IsPadConnected(int pad) => State.IsPadConnected(pad);
    /// <summary>
    /// Buttons outside 0 to 6 map to KeyCode.None, which reads as not held.
    /// </summary>
    public static bool GetMouseButton(int button) => State.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);
    public static float GetAxis(string axisName) => State.GetAxis(axisName);
    /// <summary>
    /// Opposite keys cancel to 0, so a stick at 0.3 then wins; names other than "Horizontal" and
    /// "Vertical" throw.
    /// </summary>
    public static float GetAxisRaw(string axisName) => State.GetAxisRaw(axisName);
    /// <summary>
    /// Throws unless index is from 0 to touchCount - 1.
    /// </summary>
    public static Touch GetTouch(int index) => State.GetTouch(index);

    public static bool anyKey => State.anyKey;
    public static bool anyKeyDown => State.anyKeyDown;
    public static Vector3 mousePosition => State.mousePosition;
    public static Vector2 mousePositionDelta => State.mousePositionDelta;
    public static Vector2 mouseScrollDelta => State.mouseScrollDelta;
    public static bool mousePresent => State.mousePresent;
    public static string inputString => State.inputString;
    public static int touchCount => State.touchCount;
    public static bool touchSupported => State.touchSupported;
    /// <summary>This frame's touches; the array is reused, so read it and don't keep it.</summary>
    public static Touch[] touches => State.touches;

    public static bool multiTouchEnabled
    {
        get => State.multiTouchEnabled;
        set => State.multiTouchEnabled = value;
    }

    /// <summary>
    /// Checked only when a finger lands, so turning it off mid-touch leaves that finger driving the
    /// mouse until it lifts.
    /// </summary>
    public static bool simulateMouseWithTouches
    {
        get => State.simulateMouseWithTouches;
        set => State.simulateMouseWithTouches = value;
    }
}
