namespace Kickabout.Engine;

/// <summary>
/// One point of a solid contact, seen from the object receiving the callback: <see cref="collider"/>
/// is the other object's collider and <see cref="normal"/> points from it towards this object.
/// </summary>
public struct ContactPoint2D
{
    public Vector2 point { readonly get; internal set; }
    public Vector2 normal { readonly get; internal set; }
    /// <summary>Velocity of the other body relative to this one, just before the step.</summary>
    public Vector2 relativeVelocity { readonly get; internal set; }
    public float separation { readonly get; internal set; }
    public Collider2D collider { readonly get; internal set; }
    public Collider2D otherCollider { readonly get; internal set; }
    public readonly Rigidbody2D? rigidbody => collider?.attachedRigidbody;
    public readonly Rigidbody2D? otherRigidbody => otherCollider?.attachedRigidbody;
    public readonly bool enabled => collider is not null;
}
