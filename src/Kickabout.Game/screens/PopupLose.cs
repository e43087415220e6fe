/// <summary>The result popup's own asset for a lose.</summary>
public class PopupLose : PopupResult
{
}
