/// <summary>The country list: made afresh each time.</summary>
public class PopupChangeCountry : Popup
{
    public override void destroyPopup() => Destroy(gameObject);
}
