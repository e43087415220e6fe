/// <summary>The country list, the profile's country first; made afresh each time.</summary>
public class PopupChangeCountry : Popup
{
    public Transform? listviewLayout;
    /// <summary>The item each country copies; kept inactive inside the popup.</summary>
    public ILvCountry? itemTemplate;

    public override void Awake()
    {
        var list = LocationHelper.listLocation;
        string code = ClientUser.main.countryCode;
        int index = list.FindIndex(l => l.id == code);
        if (index > 0)
        {
            var current = list[index];
            list.RemoveAt(index);
            list.Insert(0, current);
        }
        if (listviewLayout == null || itemTemplate == null) return;
        foreach (var location in list)
        {
            var item = Instantiate(itemTemplate, listviewLayout);
            item.gameObject.SetActive(true);
            item.setData(location);
        }
    }

    public override void destroyPopup() => Destroy(gameObject);
}
