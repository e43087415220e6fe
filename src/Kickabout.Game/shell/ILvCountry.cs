/// <summary>One country of the country list; tapping it sets the profile's country at once.</summary>
public sealed class ILvCountry : MonoBehaviour
{
    /// <summary>
    /// Shared through the game context rather than held per row, so a newly marked row can find the
    /// one to unmark.
    /// </summary>
    public static ILvCountry? currentItem { get => GameContext.Current.countryItem; set => GameContext.Current.countryItem = value; }

    public Image? iconFlag;
    public GameObject? iconSelected;
    public Text? textName;
    public LocationInfo? locationInfo;

    public void setData(LocationInfo location)
    {
        locationInfo = location;
        if (textName != null) textName.text = location.name;
        if (iconFlag != null) iconFlag.sprite = ResourceLoader.getSpriteForCountryFlag(location.id);
        // Hidden first, so a row refilled with another country loses its old highlight unless the
        // check below restores it.
        if (iconSelected != null) iconSelected.SetActive(false);
        if (location.id == ClientUser.main.countryCode) MarkSelected();
    }

    public void MarkSelected()
    {
        // Hide before show: when this row is already the current one, the reverse order would
        // leave its icon off.
        if (currentItem != null && currentItem.iconSelected != null) currentItem.iconSelected.SetActive(false);
        if (iconSelected != null) iconSelected.SetActive(true);
        currentItem = this;
    }

    public void onClickItem()
    {
        // Until setData has run, a tap changes neither highlight nor profile.
        if (locationInfo == null) return;
        MarkSelected();
        ClientUser.main.setCountry(locationInfo.id);
    }
}
