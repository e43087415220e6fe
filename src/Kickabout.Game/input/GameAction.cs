/// <summary>What a player can do with a key or a pad button. Match actions first, then the menus'.</summary>
public enum GameAction
{
    RunLeft,
    RunRight,
    Jump,
    KickUp,
    KickDown,
    Pause,
    Superpower1,
    Superpower2,
    Superpower3,
    Back,
    Confirm,
    FocusUp,
    FocusDown,
    FocusLeft,
    FocusRight,
}
