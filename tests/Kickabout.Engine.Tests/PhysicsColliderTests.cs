/*
 * Checks how collider geometry follows its transform, its settings and the body it belongs to.
 * Scenes are built with the PhysicsTest helpers, then changed, and the result is read through
 * bounds, point queries, contact logs or velocities. Some changes are checked with no step in
 * between, which requires them to show at once, while pose changes under a body and scale changes
 * are given a fixed step first.
 */
using Kickabout.Engine;

namespace Kickabout.Engine.Tests;

public class PhysicsColliderTests : PhysicsTest
{
    /// <summary>
    /// The body has no collider of its own; the foot is a child box that covers x from 0.3 to 0.7
    /// and y from -0.1 to 0.1. Without gravity or rotation, only what a test does moves it.
    /// </summary>
    private static (Rigidbody2D body, BoxCollider2D foot) Player()
    {
        var player = new GameObject("player");
        var rb = player.AddComponent<Rigidbody2D>();
        rb.gravityScale = 0;
        rb.freezeRotation = true;
        var foot = new GameObject("foot");
        foot.transform.SetParent(player.transform, false);
        foot.transform.localPosition = new Vector3(0.5f, 0, 0);
        var box = foot.AddComponent<BoxCollider2D>();
        box.size = new Vector2(0.4f, 0.2f);
        return (rb, box);
    }

    [Fact]
    public void ChildCollider_FollowsItsChildsLocalPose()
    {
        var (rb, foot) = Player();
        Assert.True(foot.OverlapPoint(new Vector2(0.5f, 0)));

        // Swing the foot a quarter turn about the body: the collider must move at the next step.
        var pivot = new GameObject("hip");
        pivot.transform.SetParent(rb.transform, false);
        // False keeps the local position (0.5, 0) under the pivot, which sits at the body's
        // origin. The quarter turn then carries the foot to (0, 0.5), though its own local pose
        // never changed.
        foot.transform.SetParent(pivot.transform, false);
        pivot.transform.localEulerAngles = new Vector3(0, 0, 90);
        StepFixed(1);
        Assert.False(foot.OverlapPoint(new Vector2(0.5f, 0)));
        Assert.True(foot.OverlapPoint(new Vector2(0, 0.5f)));
        var b = foot.bounds;
        Assert.Equal(0f, b.center.x, 2);
        Assert.Equal(0.5f, b.center.y, 2);
        Assert.InRange(b.size.x, 0.2f, 0.23f); // turned: the 0.2 side now lies along x
        Assert.Same(rb, foot.attachedRigidbody);

        // And it still rides along when the body moves.
        rb.transform.position = new Vector3(3, 0, 0);
        StepFixed(1);
        Assert.True(Physics2D.OverlapPoint(new Vector2(3, 0.5f)) == foot);
    }

    [Fact]
    public void SwingingChildCollider_HitsTheBall()
    {
        var (rb, foot) = Player();
        // Straight below the hip the foot reaches x = 0.2, while the ball starts at 0.4, so the
        // first steps must log nothing.
        foot.transform.localPosition = new Vector3(0, -0.6f, 0);
        var ball = Ball(new Vector2(0.6f, 0), radius: 0.2f);
        ball.gravityScale = 0;
        var log = ball.gameObject.AddComponent<ContactLog>();
        StepFixed(2);
        Assert.Empty(log.events);
        // Kick: swing the foot up from below the hip to in front of it over a few steps.
        for (int i = 1; i <= 6; i++)
        {
            // Steps of 15 degrees end at 90, where the foot would sit on the ball's start point.
            // At 75 it is at about (0.58, -0.16), and its top edge is already above the ball's
            // lowest point at -0.2.
            float a = i * 15f * Mathf.Deg2Rad;
            foot.transform.localPosition = new Vector3(MathF.Sin(a) * 0.6f, -MathF.Cos(a) * 0.6f, 0);
            StepFixed(1);
        }
        Assert.Equal(1, log.Count("CollisionEnter:foot"));
        StepFixed(10);
        // A moved shape carries no velocity, so the solver only pushes the ball out of the foot.
        Assert.True(Vector2.Distance(ball.position, new Vector2(0.6f, 0)) > 0.1f, $"ball at {ball.position}");
    }

    [Fact]
    public void Scale_AppliesToColliderGeometry_IncludingMirroring()
    {
        var go = new GameObject("thing");
        var circle = go.AddComponent<CircleCollider2D>();
        circle.radius = 0.5f;
        circle.offset = new Vector2(1, 0);
        // Offset (1, 0) becomes (2, 0), and the radius becomes 0.5 * 2 = 1, hence a width of 2.
        go.transform.localScale = new Vector3(2, 1, 1);
        StepFixed(1);
        var b = circle.bounds;
        Assert.Equal(2f, b.center.x, 2); // the offset scales
        Assert.InRange(b.size.x, 1.99f, 2.05f); // the radius takes the larger axis

        go.transform.localScale = new Vector3(-1, 1, 1); // facing left
        StepFixed(1);
        Assert.Equal(-1f, circle.bounds.center.x, 2);

        var box = new GameObject("box").AddComponent<BoxCollider2D>();
        box.offset = new Vector2(1, 0);
        // The centre goes to 1 * -2 = -2 and the width to 2, so the box covers x from -3 to -1.
        // The size stays positive under a negative scale.
        box.transform.localScale = new Vector3(-2, 1, 1);
        StepFixed(1);
        Assert.True(box.OverlapPoint(new Vector2(-2.9f, 0)));
        Assert.False(box.OverlapPoint(new Vector2(2, 0)));
        Assert.InRange(box.bounds.size.x, 1.99f, 2.05f);
    }

    [Fact]
    public void ColliderWithoutABody_IsStatic_AndFollowsItsTransform()
    {
        var wall = new GameObject("wall").AddComponent<BoxCollider2D>();
        Assert.Null(wall.attachedRigidbody);
        // No step follows the move, so the query itself has to see the new position.
        wall.transform.position = new Vector3(5, 0, 0);
        Assert.True(Physics2D.OverlapPoint(new Vector2(5, 0)) == wall);
        Assert.Null(Physics2D.OverlapPoint(Vector2.zero));
    }

    [Fact]
    public void ShapeSettings_ChangedWhileLive_ApplyAtOnce()
    {
        // This test takes no steps: each setting has to reach the live shape before the next
        // query.
        var c = new GameObject("c").AddComponent<CircleCollider2D>();
        Assert.False(c.OverlapPoint(new Vector2(0.8f, 0)));
        c.radius = 1;
        Assert.True(c.OverlapPoint(new Vector2(0.8f, 0)));
        c.offset = new Vector2(5, 0);
        Assert.False(c.OverlapPoint(new Vector2(0.8f, 0)));

        var edge = new GameObject("e").AddComponent<EdgeCollider2D>();
        edge.points = new[] { new Vector2(0, 0), new Vector2(1, 1), new Vector2(2, 0) };
        Assert.Equal(2, edge.edgeCount);
        Assert.Equal(1f, edge.bounds.size.y, 1);
    }

    [Fact]
    public void Material_FrictionAndBounciness_ReachTheContact()
    {
        Ground();
        var slippery = Ball(new Vector2(0, 0.25f), name: "slippery");
        var mat = new PhysicsMaterial2D { friction = 0, bounciness = 0 };
        var box = slippery.gameObject.AddComponent<BoxCollider2D>();
        // Removed at once, not at the end of the frame, so the first step already sees a box,
        // which slides where a circle would roll.
        Object.DestroyImmediate(slippery.GetComponent<CircleCollider2D>());
        box.sharedMaterial = mat;
        slippery.freezeRotation = true;
        var rough = new GameObject("rough").AddComponent<Rigidbody2D>();
        rough.transform.position = new Vector3(5, 0.5f, 0);
        rough.freezeRotation = true;
        rough.gameObject.AddComponent<BoxCollider2D>().sharedMaterial = new PhysicsMaterial2D { friction = 1 };
        // Both boxes settle on the ground before they get their speed; the slippery one starts
        // sunk into it.
        StepFixed(10);
        slippery.velocity = new Vector2(2, 0);
        rough.velocity = new Vector2(2, 0);
        StepFixed(25);
        Assert.True(slippery.velocity.x > 1.9f, $"frictionless box slowed to {slippery.velocity.x}");
        Assert.True(rough.velocity.x < 0.5f, $"rough box still at {rough.velocity.x}");

        // The same material object stays assigned, so the change must be noticed without setting
        // sharedMaterial again.
        mat.friction = 1; // picked up at the next step
        StepFixed(25);
        Assert.True(slippery.velocity.x < 0.5f);
    }

    [Fact]
    public void Collider_ReparentedUnderABody_JoinsIt_AndIsStaticAgainWhenTheBodyGoes()
    {
        var (rb, _) = Player();
        var hat = new GameObject("hat").AddComponent<CircleCollider2D>();
        hat.transform.position = new Vector3(0, 1, 0);
        Assert.Null(hat.attachedRigidbody);

        hat.transform.SetParent(rb.transform, true);
        Assert.Same(rb, hat.attachedRigidbody);
        rb.velocity = new Vector2(1, 0);
        // Fifty steps of about 0.02 s at speed 1 carry the body, and the hat with it, about 1
        // unit.
        StepFixed(50);
        Assert.InRange(hat.bounds.center.x, 0.95f, 1.05f);

        // Only the body component goes; the player object remains the hat's parent, so the hat
        // must turn static without being reparented.
        Object.DestroyImmediate(rb);
        Assert.Null(hat.attachedRigidbody);
        StepFixed(5);
        Assert.InRange(hat.bounds.center.x, 0.95f, 1.05f); // left where the body last put it
        Assert.True(Physics2D.OverlapPoint(new Vector2(hat.bounds.center.x, 1)) == hat);
    }
}
