/// <summary>The settings screen; kept in the cache between openings.</summary>
public class PopupSetting : Popup
{
}
