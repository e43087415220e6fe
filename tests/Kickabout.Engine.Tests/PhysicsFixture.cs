/*
 * Provides the base class and the recording component that the physics tests share. PhysicsTest
 * creates grounds, balls and trigger areas and advances the simulation, and a ContactLog attached
 * to an object collects its callbacks for later checks. Log components have to be attached before
 * the steps whose events matter, as nothing earlier is recorded.
 */
using Kickabout.Engine;

namespace Kickabout.Engine.Tests;

/// <summary>Helpers to build small physics scenes and step them by whole fixed steps.</summary>
public abstract class PhysicsTest : EngineTest
{
    protected PhysicsSystem Physics => Engine.Physics;

    /// <summary>Runs frames until <paramref name="steps"/> more fixed steps have happened.</summary>
    protected void StepFixed(int steps)
    {
        // Steps are counted, not frames, because a frame need not hold exactly one. From count 37,
        // StepFixed(20) runs frames until 57; zero or less runs none.
        int target = Physics.StepCount + steps;
        while (Physics.StepCount < target) Host.Step();
    }

    protected static GameObject Ground(float y = 0, string name = "ground")
    {
        var go = new GameObject(name) { tag = "Ground" };
        go.transform.position = new Vector3(0, y, 0);
        var edge = go.AddComponent<EdgeCollider2D>();
        edge.points = new[] { new Vector2(-20, 0), new Vector2(20, 0) };
        return go;
    }

    /// <summary>
    /// The position is the centre, so a ball at rest on a ground at 0 has y equal to its radius.
    /// Friction is set only together with a bounciness above 0.
    /// </summary>
    protected static Rigidbody2D Ball(Vector2 at, float radius = 0.25f, string name = "ball", float bounciness = 0)
    {
        var go = new GameObject(name) { tag = "Ball" };
        go.transform.position = at;
        var rb = go.AddComponent<Rigidbody2D>();
        var c = go.AddComponent<CircleCollider2D>();
        c.radius = radius;
        if (bounciness > 0) c.sharedMaterial = new PhysicsMaterial2D { bounciness = bounciness, friction = 0.2f };
        return rb;
    }

    protected static BoxCollider2D TriggerBox(Vector2 at, Vector2 size, string name = "area")
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider2D>();
        box.size = size;
        box.isTrigger = true;
        return box;
    }
}

/// <summary>Writes each contact callback as "Kind:otherName" and keeps the last collision's details.</summary>
public sealed class ContactLog : MonoBehaviour
{
    public readonly List<string> events = new();
    public Vector2 lastNormal;
    public Vector2 lastRelativeVelocity;
    public int lastContactCount;
    public Collider2D? lastOwnCollider;

    /// <summary>
    /// Matches by prefix: "Collision" counts all three solid kinds, "TriggerStay:ball" only stays
    /// with names that begin with "ball".
    /// </summary>
    public int Count(string prefix) => events.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));

    private void Note(string kind, Collision2D c)
    {
        events.Add($"{kind}:{c.gameObject.name}");
        lastContactCount = c.contactCount;
        // A callback without contact points keeps the normal of an earlier one.
        if (c.contactCount > 0) lastNormal = c.GetContact(0).normal;
        lastRelativeVelocity = c.relativeVelocity;
        // Despite its name, otherCollider is the collider on this object's side, while
        // c.gameObject above is the other object.
        lastOwnCollider = c.otherCollider;
    }

    public override void OnCollisionEnter2D(Collision2D c) => Note("CollisionEnter", c);
    public override void OnCollisionStay2D(Collision2D c) => Note("CollisionStay", c);
    public override void OnCollisionExit2D(Collision2D c) => Note("CollisionExit", c);
    public override void OnTriggerEnter2D(Collider2D other) => events.Add($"TriggerEnter:{other.gameObject.name}");
    public override void OnTriggerStay2D(Collider2D other) => events.Add($"TriggerStay:{other.gameObject.name}");
    public override void OnTriggerExit2D(Collider2D other) => events.Add($"TriggerExit:{other.gameObject.name}");
}
