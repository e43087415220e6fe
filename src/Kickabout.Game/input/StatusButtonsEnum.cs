/// <summary>
/// Pointer states of an on-screen button; InputMobileView.ChangeStatus acts on Down and Up only.
/// </summary>
public enum StatusButtonsEnum
{
    Down = 0,
    Exit = 1,
    Up = 2,
    OnClick = 3,
}
