/// <summary>The result popup's own asset for a draw.</summary>
public class PopupDraw : PopupResult
{
}
