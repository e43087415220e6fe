/// <summary>The profile screen; kept in the cache between openings.</summary>
public class PopupProfile : Popup
{
}
