/// <summary>The keys and pad buttons of one action.</summary>
public sealed class ActionBinding
{
    /// <summary>
    /// Order matters: a hint that shows only one key names the first.
    /// </summary>
    public readonly List<KeyCode> keys = new(4);
    public readonly List<PadButton> pads = new(2);

    public ActionBinding() { }

    public ActionBinding(KeyCode[] keys, PadButton[] pads)
    {
        this.keys.AddRange(keys);
        this.pads.AddRange(pads);
    }

    /// <summary>
    /// Both lists are copied, so a rebind that clears one in place leaves the other binding
    /// unchanged.
    /// </summary>
    public ActionBinding Clone() => new(keys.ToArray(), pads.ToArray());
}
