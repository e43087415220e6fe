namespace Halvix.Analytics;

/// <summary>
/// Boxed numbers for maps of objects that are filled again and again with mostly the same values:
/// each slot keeps its last box and makes a new one only when its value changes.
/// </summary>
internal sealed class BoxedNumbers
{
    private readonly object?[] m_ints;
    private object? m_long;

    public BoxedNumbers(int intSlots) { m_ints = new object?[intSlots]; }

    public object Of(int slot, int value)
    {
        var box = m_ints[slot];
        if (box is int old && old == value) return box;
        return m_ints[slot] = value;
    }

    public object Of(long value)
    {
        if (m_long is long old && old == value) return m_long;
        return m_long = value;
    }
}
