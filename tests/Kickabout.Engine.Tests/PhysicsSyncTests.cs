using Kickabout.Engine;

namespace Kickabout.Engine.Tests;

/// <summary>
/// The world looks at a body or collider only when something about it changed: each kind of change
/// must still reach it, through a world query or the next step.
/// </summary>
public class PhysicsSyncTests : PhysicsTest
{
    [Fact]
    public void StaticCollider_FollowsAMovedParent_IncludingAcrossDisablingIt()
    {
        var stand = new GameObject("stand");
        var wall = new GameObject("wall");
        wall.transform.SetParent(stand.transform, false);
        var box = wall.AddComponent<BoxCollider2D>();
        Assert.True(Physics2D.OverlapPoint(Vector2.zero) == box);

        stand.transform.position = new Vector3(4, 0, 0); // only the parent moves
        Assert.True(Physics2D.OverlapPoint(new Vector2(4, 0)) == box);
        Assert.Null(Physics2D.OverlapPoint(Vector2.zero));

        // Moved while waiting for a sync, then taken out of the world and moved again while out.
        stand.transform.position = new Vector3(6, 0, 0);
        box.enabled = false;
        stand.transform.position = new Vector3(8, 0, 0);
        box.enabled = true;
        Assert.True(Physics2D.OverlapPoint(new Vector2(8, 0)) == box);
        stand.transform.position = new Vector3(10, 0, 0);
        Assert.True(Physics2D.OverlapPoint(new Vector2(10, 0)) == box);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(8, 0)));
    }

    [Fact]
    public void Body_UnderAMovedParent_IsTeleportedWithIt()
    {
        var holder = new GameObject("holder");
        var rb = Ball(Vector2.zero);
        rb.gravityScale = 0;
        rb.transform.SetParent(holder.transform, true);
        StepFixed(1);
        holder.transform.position = new Vector3(3, 2, 0);
        StepFixed(1);
        Assert.Equal(3f, rb.position.x, 3);
        Assert.Equal(2f, rb.position.y, 3);
    }

    public static TheoryData<string, float, float> BodyChanges => new()
    {
        // What changes on the body (or on its part too) in one frame, and where the part's box is then.
        { "moved", 5f, 1f },
        { "turned", -1f, 0f },
        { "scaled", 0f, 2f },
        { "moved, then the part", 6f, 1f },
        { "part, then moved", 6f, 1f },
    };

    [Theory, MemberData(nameof(BodyChanges))]
    public void PartOfABody_FollowsWhatChangedOnTheBody(string change, float x, float y)
    {
        var rb = Ball(Vector2.zero, radius: 0.1f);
        rb.gravityScale = 0;
        var part = new GameObject("part");
        part.transform.SetParent(rb.transform, false);
        part.transform.localPosition = new Vector3(0, 1, 0);
        part.AddComponent<BoxCollider2D>().size = new Vector2(0.2f, 0.2f);
        StepFixed(1);
        var t = rb.transform;
        switch (change)
        {
            case "moved": t.position = new Vector3(5, 0, 0); break;
            case "turned": t.localRotationZ = 90; break;
            case "scaled": t.localScale = new Vector3(1, 2, 1); break;
            case "moved, then the part":
                t.position = new Vector3(5, 0, 0);
                part.transform.localPosition = new Vector3(1, 1, 0);
                break;
            default:
                part.transform.localPosition = new Vector3(1, 1, 0);
                t.position = new Vector3(5, 0, 0);
                break;
        }
        StepFixed(1);
        Assert.True(Physics2D.OverlapPoint(new Vector2(x, y)) == part.GetComponent<Collider2D>(), $"part's box not at ({x}, {y})");
    }

    [Fact]
    public void BodiesPlacedInOneSync_EachMeetWhatTheyLandOn_InThatStep()
    {
        // Three bodies placed by game code in one frame: the contacts of all of them (not only the
        // last one placed) must exist before the world steps, or they would first touch a step late
        // (trigger areas, which the library's continuous collision would not find for it).
        var bodies = new Rigidbody2D[3];
        var logs = new ContactLog[3];
        for (int i = 0; i < 3; i++)
        {
            bodies[i] = Ball(new Vector2(-10 + 3 * i, 8), name: "b" + i);
            bodies[i].gravityScale = 0;
            logs[i] = bodies[i].gameObject.AddComponent<ContactLog>();
            TriggerBox(new Vector2(4 * i, 0), new Vector2(1, 1), "area" + i);
        }
        StepFixed(2);
        for (int i = 0; i < 3; i++) bodies[i].transform.position = new Vector3(4 * i, 0.6f, 0);
        StepFixed(1);
        for (int i = 0; i < 3; i++) Assert.Equal(new[] { "TriggerEnter:area" + i }, logs[i].events);
    }

    [Fact]
    public void BodyMaterial_SetOnAStillBody_ReachesItsShapes()
    {
        var rb = Ball(new Vector2(0, 5));
        rb.gravityScale = 0;
        StepFixed(2);
        rb.sharedMaterial = new PhysicsMaterial2D { friction = 0.9f, bounciness = 0.3f };
        StepFixed(1);
        var shape = rb.GetComponent<CircleCollider2D>()!.state!.fixtures[0];
        Assert.Equal(0.9f, shape.Friction);
        Assert.Equal(0.3f, shape.Restitution);
    }

    [Fact]
    public void LayerChanged_OnAStillCollider_LetsTheBallThrough()
    {
        Physics2D.IgnoreLayerCollision(8, 9);
        var ground = Ground();
        var ball = Ball(new Vector2(0, 3));
        ball.gameObject.layer = 9;
        StepFixed(5);
        ground.layer = 8; // the ground does not move: only the layer tells the world
        StepFixed(60);
        Assert.True(ball.position.y < -1, $"the ball stopped at {ball.position.y}");
    }
}
