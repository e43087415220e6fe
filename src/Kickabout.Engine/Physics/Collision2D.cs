namespace Kickabout.Engine;

/// <summary>What a collision callback is told. One instance is reused per callback.</summary>
public sealed class Collision2D
{
    public Collider2D collider { get; internal set; } = null!;
    public Collider2D otherCollider { get; internal set; } = null!;
    public GameObject gameObject => collider.gameObject;
}
