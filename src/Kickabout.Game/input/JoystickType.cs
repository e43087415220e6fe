/// <summary>How a variable joystick's base behaves under the finger.</summary>
public enum JoystickType
{
    /// <summary>The base stays where it was placed.</summary>
    Fixed = 0,
    /// <summary>The base appears where the finger lands and stays there until it lifts.</summary>
    Floating = 1,
    /// <summary>As floating, and the base is dragged along when the finger goes past its rim.</summary>
    Dynamic = 2,
}
