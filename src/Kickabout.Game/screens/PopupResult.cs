/// <summary>The result screen after a match: made afresh for each result, and deaf to the back key.</summary>
public class PopupResult : Popup
{
    public override bool onBackPress() => false;

    public override void destroyPopup() => Destroy(gameObject);
}
