/// <summary>Opening one box: made afresh each time; the back key cannot skip it.</summary>
public class PopupOpenBox : Popup
{
    /// <summary>Prepares a normal box; its contents are drawn by the box screen.</summary>
    public virtual void setupBox() { }

    /// <summary>Prepares a golden box.</summary>
    public virtual void setupGoldenBox() { }

    public override bool onBackPress() => false;

    public override void destroyPopup() => Destroy(gameObject);
}
