/// <summary>
/// Holds two replaceable values whose order matters to callers, such as left and right.
/// </summary>
public sealed class Pair<T1, T2>
{
    public T1 m_a;
    public T2 m_b;

    public Pair(T1 a, T2 b)
    {
        m_a = a;
        m_b = b;
    }

    public string toString() => "<" + m_a + "," + m_b + ">";

    public override string ToString() => toString();
}
