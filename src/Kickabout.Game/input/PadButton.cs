/// <summary>
/// Gamepad buttons in the order the host reports them: the pad's button n arrives as
/// JoystickButton n (any pad) and as Joystick1/Joystick2 Button n (that pad). The stick pushed past
/// half way and a trigger pulled past half way count as buttons too.
/// </summary>
public enum PadButton
{
    A, B, X, Y, LeftShoulder, RightShoulder, Back, Start, LeftStick, RightStick,
    DPadUp, DPadDown, DPadLeft, DPadRight, StickLeft, StickRight, StickUp, StickDown,
    LeftTrigger, RightTrigger,
}
