/// <summary>Choosing the superpowers for a match: kept in the cache, and the back key cannot skip it.</summary>
public class PopupSelectSuperpower : Popup
{
    public override bool onBackPress() => false;
}
