/// <summary>Marks an item of the menu's bottom bar with its place in the bar.</summary>
public sealed class MenuBarItemView : MonoBehaviour
{
    public int OriginIndex;
}
