/// <summary>The pause screen of a match; kept in the cache between openings.</summary>
public class PopupPause : Popup
{
}
