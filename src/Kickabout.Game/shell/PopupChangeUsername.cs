/// <summary>Name entry: made afresh each time; only a valid name leaves it, so the back key is ignored.</summary>
public class PopupChangeUsername : Popup
{
    public override bool onBackPress() => false;

    public override void destroyPopup() => Destroy(gameObject);
}
