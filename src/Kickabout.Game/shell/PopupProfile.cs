using System.Globalization;

/// <summary>The profile screen: name, flag and the match and win counts; kept in the cache between openings.</summary>
public class PopupProfile : Popup
{
    public Image? flag;
    public Text? textName;
    public Text? textMatchValue;
    public Text? textWinValue;

    public override void OnEnable()
    {
        base.OnEnable();
        var user = ClientUser.main;
        if (textName != null) textName.text = user.displayName;
        if (flag != null) flag.sprite = ResourceLoader.getSpriteForCountryFlag(user.countryCode);
        if (textMatchValue != null) textMatchValue.text = FormatCount(user.numMatches);
        if (textWinValue != null) textWinValue.text = FormatCount(user.numWin);
    }

    public static string FormatCount(int value) => value.ToString("#,##0", CultureInfo.InvariantCulture);
}
