namespace Kickabout.Engine;

/// <summary>
/// What a collision callback is told. The engine reuses one instance for every callback, so keep
/// the values you need rather than the object. <see cref="collider"/> is the other object's
/// collider, <see cref="otherCollider"/> the receiving object's own.
/// </summary>
public sealed class Collision2D
{
    internal const int MaxContacts = 8;

    private readonly ContactPoint2D[] _points = new ContactPoint2D[MaxContacts];
    // One exact-length array per count, so reading `contacts` never allocates.
    private readonly ContactPoint2D[][] _byCount = new ContactPoint2D[MaxContacts + 1][];
    private int _count;

    internal Collision2D()
    {
        for (int i = 0; i <= MaxContacts; i++) _byCount[i] = new ContactPoint2D[i];
    }

    public Collider2D collider { get; internal set; } = null!;
    public Collider2D otherCollider { get; internal set; } = null!;
    public Rigidbody2D? rigidbody { get; internal set; }
    public Rigidbody2D? otherRigidbody { get; internal set; }
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    /// <summary>Velocity of the other body relative to the receiving one, just before the step.</summary>
    public Vector2 relativeVelocity { get; internal set; }
    public bool enabled => true;
    public int contactCount => _count;

    public ContactPoint2D[] contacts
    {
        get
        {
            var arr = _byCount[_count];
            Array.Copy(_points, arr, _count);
            return arr;
        }
    }

    public ContactPoint2D GetContact(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return _points[index];
    }

    public int GetContacts(ContactPoint2D[] results)
    {
        int n = Math.Min(results.Length, _count);
        Array.Copy(_points, results, n);
        return n;
    }

    internal void ClearContacts() => _count = 0;

    internal void AddContact(in ContactPoint2D p)
    {
        if (_count < MaxContacts) _points[_count++] = p;
    }
}
