/// <summary>
/// An item of a row where one item at a time is focused: focusing one lights its <see cref="focus"/>
/// and puts out the previous one's. Each item type keeps its own focused item, and a destroyed one
/// counts as none.
/// </summary>
public abstract class FocusItem<T> : MonoBehaviour where T : FocusItem<T>
{
    private static T? _currentItem
    {
        get => Engine.Current.State<Focused>().item;
        set => Engine.Current.State<Focused>().item = value;
    }

    /// <summary>This engine's focused item of the type.</summary>
    private sealed class Focused
    {
        public T? item;
    }

    public GameObject? focus;

    public static T? currentItem
    {
        get => _currentItem != null ? _currentItem : null;
        set => _currentItem = value;
    }

    public void setFocus()
    {
        var previous = currentItem;
        if (previous == this) return;
        if (focus != null) focus.SetActive(true);
        if (previous != null && previous.focus != null) previous.focus.SetActive(false);
        currentItem = (T)this;
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(_currentItem, this)) _currentItem = null;
    }
}
