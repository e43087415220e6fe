/// <summary>The box shop; kept in the cache between openings.</summary>
public class PopupShopBox : Popup
{
}
