/*
 * Carries what a ray query found. The body and transform are looked up through the collider on
 * each read, so a default value gives null for both and converts to false.
 */
namespace Kickabout.Engine;

/// <summary>Result of a ray query; converts to false when nothing was hit.</summary>
public struct RaycastHit2D
{
    public Collider2D? collider { readonly get; internal set; }
    public Vector2 point { readonly get; internal set; }
    public Vector2 normal { readonly get; internal set; }
    public float distance { readonly get; internal set; }
    public float fraction { readonly get; internal set; }
    public readonly Rigidbody2D? rigidbody => collider?.attachedRigidbody;
    public readonly Transform? transform => collider?.transform;

    public static implicit operator bool(RaycastHit2D hit) => hit.collider is not null;
}
