/// <summary>The result popup's own asset for a victory.</summary>
public class PopupVictory : PopupResult
{
}
