namespace Kickabout.Engine;

/// <summary>Two colliders in contact, tracked across steps so each callback phase is sent once. Pooled.</summary>
internal sealed class ContactPair
{
    public Collider2D a = null!, b = null!;
    public Rigidbody2D? bodyA, bodyB;
    public long key;
    public bool trigger;
    public bool isNew;
    public bool ended;
    public int seenStep;
    public Vector2 velocityA, velocityB;
    public int pointCount;
    // Contact points with normals pointing from a towards b.
    public readonly Vector2[] points = new Vector2[Collision2D.MaxContacts];
    public readonly Vector2[] normals = new Vector2[Collision2D.MaxContacts];

    public void Reset()
    {
        a = null!;
        b = null!;
        bodyA = bodyB = null;
        key = 0;
        trigger = isNew = ended = false;
        seenStep = 0;
        pointCount = 0;
    }
}
