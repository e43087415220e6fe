/// <summary>Choosing the superpowers for a match: kept in the cache, and the back key cannot skip it.</summary>
public class PopupSelectSuperpower : Popup
{
    /// <summary>Set by the opener; runs once the popup has closed.</summary>
    public Action? onCloseCallback;

    public override bool onBackPress() => false;
}
