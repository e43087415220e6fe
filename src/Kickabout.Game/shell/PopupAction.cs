/// <summary>What a popup tells its owner: about to open, about to close, closed.</summary>
public enum PopupAction
{
    None = 0,
    PreOpen = 1,
    PreClose = 2,
    Closed = 3,
}
