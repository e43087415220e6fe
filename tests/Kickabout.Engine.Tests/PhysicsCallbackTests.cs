/*
 * Checks which contact callbacks a pair of colliders gets, in which order and how often. Each test
 * places shapes with helpers from PhysicsTest, adds a ContactLog to one or both sides, steps the
 * world and compares the entries, which name the callback and the other object, such as
 * "TriggerEnter:ball". The expected pattern is one enter, one stay for each later fixed step, and
 * one exit, whether the contact ends by moving away, by an ignore, or by a collider being disabled
 * or destroyed. The small behaviours at the end listen for one callback or cause trouble from
 * inside it.
 */
using Kickabout.Engine;

namespace Kickabout.Engine.Tests;

public class PhysicsCallbackTests : PhysicsTest
{
    public static TheoryData<string> Shapes => new() { "circle", "box", "capsule", "polygon" };

    /// <summary>
    /// Builds a body with its origin at the given point. The shapes reach 0.25 (circle, box), 0.5
    /// (capsule) and 0.3 (polygon) below it, so a start at 0.8 leaves each one clear of ground at
    /// height 0. The polygon is the default case, so an unknown name gives a polygon rather than an
    /// error.
    /// </summary>
    private static Rigidbody2D Body(string shape, Vector2 at)
    {
        var go = new GameObject("body");
        go.transform.position = at;
        var rb = go.AddComponent<Rigidbody2D>();
        switch (shape)
        {
            case "circle": go.AddComponent<CircleCollider2D>().radius = 0.25f; break;
            case "box": go.AddComponent<BoxCollider2D>().size = new Vector2(0.5f, 0.5f); break;
            case "capsule": go.AddComponent<CapsuleCollider2D>().size = new Vector2(0.4f, 1f); break;
            default:
                go.AddComponent<PolygonCollider2D>().points = new[]
                {
                    new Vector2(-0.3f, -0.3f), new Vector2(0.3f, -0.3f), new Vector2(0.3f, 0.1f),
                    new Vector2(0, -0.05f), new Vector2(-0.3f, 0.1f), // concave: split into pieces
                };
                break;
        }
        return rb;
    }

    [Theory, MemberData(nameof(Shapes))]
    public void Collision_EntersOnce_StaysOncePerStep_ExitsOnce(string shape)
    {
        var ground = Ground();
        // A ground of two segments: each shape touches it through several fixtures, still one pair.
        ground.GetComponent<EdgeCollider2D>()!.points = new[] { new Vector2(-5, 0), new Vector2(0.05f, 0), new Vector2(5, 0) };
        var groundLog = ground.AddComponent<ContactLog>();
        var rb = Body(shape, new Vector2(0, 0.8f));
        rb.freezeRotation = true;
        var log = rb.gameObject.AddComponent<ContactLog>();

        Assert.True(Host.StepUntil(() => log.Count("CollisionEnter") > 0, 200));
        // The enter has no stay beside it: the step that finds the contact sends only the enter.
        Assert.Equal(new[] { "CollisionEnter:ground" }, log.events);
        Assert.Equal(new[] { "CollisionEnter:body" }, groundLog.events);

        StepFixed(20);
        Assert.Equal(1, log.Count("CollisionEnter"));
        // One per fixed step and pair, although several fixtures may touch; counting fixtures
        // could give more than 20.
        Assert.Equal(20, log.Count("CollisionStay"));
        Assert.Equal(20, groundLog.Count("CollisionStay"));
        Assert.True(log.lastNormal.y > 0.9f, $"normal {log.lastNormal} should point from the ground to the body");
        Assert.True(log.lastContactCount >= 1);
        Assert.Same(rb.GetComponent<Collider2D>(), log.lastOwnCollider);

        // Without gravity and speed the body stays where it is put, so no second contact can begin
        // in the steps that follow.
        rb.gravityScale = 0;
        rb.velocity = Vector2.zero;
        rb.transform.position = new Vector3(0, 3, 0); // teleport away
        StepFixed(5);
        Assert.Equal(1, log.Count("CollisionExit"));
        Assert.Equal(1, groundLog.Count("CollisionExit"));
        Assert.Equal(20, log.Count("CollisionStay"));
        Assert.Equal("CollisionExit:ground", log.events[^1]);
    }

    [Fact]
    public void CollisionEnter_ReportsImpactVelocity_BeforeTheBounce()
    {
        Ground();
        var rb = Ball(new Vector2(0, 2));
        var log = rb.gameObject.AddComponent<ContactLog>();
        Assert.True(Host.StepUntil(() => log.Count("CollisionEnter") > 0, 200));
        // The ground (at rest) comes at the falling ball from below at about the speed of a 1.75 m fall.
        float expected = MathF.Sqrt(2 * 9.81f * 1.75f);
        // The ball's radius of 0.25 makes the fall 2 - 0.25 = 1.75 m, and sqrt(2 * 9.81 * 1.75) is
        // about 5.86 m/s. The 15% either way allows for stepped time and gives 4.98 to 6.74. A
        // speed read after the contact was solved would no longer show the impact.
        Assert.InRange(log.lastRelativeVelocity.y, expected * 0.85f, expected * 1.15f);
    }

    [Fact]
    public void Trigger_EntersStaysAndExits_WithoutSolidCallbacks()
    {
        var area = TriggerBox(new Vector2(0, 0), new Vector2(4, 1));
        var areaLog = area.gameObject.AddComponent<ContactLog>();
        var rb = Ball(new Vector2(0, 1.5f));
        var log = rb.gameObject.AddComponent<ContactLog>();

        // The area spans y from -0.5 to 0.5, so with radius 0.25 the ball touches it between 0.75
        // and -0.75. At -1.5 it is well past, and the exit has been sent.
        Assert.True(Host.StepUntil(() => rb.position.y < -1.5f, 300));
        Assert.Equal("TriggerEnter:area", log.events[0]);
        Assert.Equal("TriggerExit:area", log.events[^1]);
        Assert.Equal(1, log.Count("TriggerEnter"));
        Assert.Equal(1, log.Count("TriggerExit"));
        Assert.True(log.Count("TriggerStay") >= 2);
        // The two taken off are the enter and the exit; the rest must be stays, so no entry of
        // another kind got in.
        Assert.Equal(log.events.Count - 2, log.Count("TriggerStay"));
        Assert.Equal(0, log.Count("Collision"));
        Assert.Equal(log.Count("TriggerStay"), areaLog.Count("TriggerStay:ball"));
        Assert.Equal(new[] { "TriggerEnter:ball" }, areaLog.events.Take(1));
        Assert.True(rb.velocity.y < -3f, "a trigger must not slow the ball");
    }

    [Fact]
    public void ChildCollider_ReportsToItsObjectAndToTheBodyObject_OncePerPair()
    {
        Ground();
        var player = new GameObject("player");
        player.transform.position = new Vector3(0, 1, 0);
        var rb = player.AddComponent<Rigidbody2D>();
        rb.freezeRotation = true;
        var bodyLog = player.AddComponent<ContactLog>();
        var foot = new GameObject("foot");
        foot.transform.SetParent(player.transform, false);
        foot.transform.localPosition = new Vector3(0.2f, -0.5f, 0);
        // The foot has a collider but no body of its own, so the collider attaches to the parent's
        // Rigidbody2D. That is why both objects get the callback for one pair.
        foot.AddComponent<BoxCollider2D>().size = new Vector2(0.3f, 0.2f);
        var footLog = foot.AddComponent<ContactLog>();

        Assert.True(Host.StepUntil(() => footLog.Count("CollisionEnter") > 0, 200));
        Assert.Same(rb, foot.GetComponent<Collider2D>()!.attachedRigidbody);
        Assert.Equal(new[] { "CollisionEnter:ground" }, footLog.events);
        Assert.Equal(new[] { "CollisionEnter:ground" }, bodyLog.events);
        // The foot hangs below the body's origin: the body rests on it at about 0.6 above the ground.
        StepFixed(30);
        Assert.InRange(player.transform.position.y, 0.55f, 0.65f);
    }

    public static TheoryData<string> IgnoreCases => new() { "before contact", "while touching", "by layer" };

    [Theory, MemberData(nameof(IgnoreCases))]
    public void IgnoredPair_PassesThrough_AndTouchingPairExits(string when)
    {
        var ground = Ground();
        var groundCollider = ground.GetComponent<Collider2D>()!;
        var rb = Ball(new Vector2(0, 0.6f));
        var ballCollider = rb.GetComponent<Collider2D>()!;
        var log = rb.gameObject.AddComponent<ContactLog>();

        if (when == "before contact") Physics2D.IgnoreCollision(ballCollider, groundCollider);
        if (when == "by layer")
        {
            rb.gameObject.layer = 8;
            ground.layer = 9;
            Physics2D.IgnoreLayerCollision(8, 9);
            // Set as (8, 9) and asked as (9, 8): the order of the layers does not matter.
            Assert.True(Physics2D.GetIgnoreLayerCollision(9, 8));
        }
        if (when == "while touching")
        {
            Assert.True(Host.StepUntil(() => log.Count("CollisionStay") > 3, 200));
            Physics2D.IgnoreCollision(groundCollider, ballCollider);
        }

        StepFixed(50);
        Assert.True(rb.position.y < -2f, $"ball at {rb.position} should have fallen through");
        // A pair ignored from the start sends nothing. One that was touching has had its enter and
        // must get its exit, or listeners would go on believing in the contact.
        int expectedEnters = when == "while touching" ? 1 : 0;
        Assert.Equal(expectedEnters, log.Count("CollisionEnter"));
        Assert.Equal(expectedEnters, log.Count("CollisionExit"));
    }

    [Fact]
    public void IgnoreCollision_CanBeLifted()
    {
        var ground = Ground();
        var rb = Ball(new Vector2(0, 1));
        var a = rb.GetComponent<Collider2D>()!;
        var b = ground.GetComponent<Collider2D>()!;
        Physics2D.IgnoreCollision(a, b);
        Assert.True(Physics2D.GetIgnoreCollision(b, a));
        StepFixed(5);
        // Five steps take the ball only a small part of the 0.75 between it and the ground, so the
        // pair is solid again before they meet. Ignored for longer, the ball could have passed
        // through.
        Physics2D.IgnoreCollision(a, b, false);
        Assert.False(Physics2D.GetIgnoreCollision(a, b));
        StepFixed(60);
        Assert.InRange(rb.position.y, 0.2f, 0.3f);
    }

    [Fact]
    public void IgnoreLifted_OnOverlappingShapes_TheyMeetInTheNextStep()
    {
        // An ignored pair has no contact in the world at all: lifting the ignore must find it again
        // before the next step, not a step later.
        var area = TriggerBox(Vector2.zero, new Vector2(2, 2));
        var rb = Ball(Vector2.zero);
        // Without gravity the ball stays inside the area, so the overlap exists from the first
        // step and only the ignore keeps the log empty.
        rb.gravityScale = 0;
        var log = rb.gameObject.AddComponent<ContactLog>();
        Physics2D.IgnoreCollision(rb.GetComponent<Collider2D>()!, area);
        StepFixed(3);
        Assert.Empty(log.events);
        Physics2D.IgnoreCollision(area, rb.GetComponent<Collider2D>()!, false);
        StepFixed(1);
        Assert.Equal(new[] { "TriggerEnter:area" }, log.events);
    }

    [Fact]
    public void IgnoredPairs_SurviveDisabling_AndGoWithADestroyedCollider()
    {
        var b = Ground().GetComponent<Collider2D>()!;
        var rb = Ball(new Vector2(0, 1));
        var a = rb.GetComponent<Collider2D>()!;
        var other = Ball(new Vector2(3, 1)).GetComponent<Collider2D>()!;
        Physics2D.IgnoreCollision(a, b);
        Physics2D.IgnoreCollision(other, b);

        // Disabling takes the collider out of the world, but the ignore belongs to the pair and
        // has to outlast that.
        a.enabled = false;
        StepFixed(1);
        a.enabled = true;
        Assert.True(Physics2D.GetIgnoreCollision(a, b));

        // Scene after scene, pairs of destroyed colliders would pile up in the set every contact checks.
        Object.Destroy(rb.gameObject);
        StepFixed(1);
        // Two pairs were set; the one with the destroyed ball is gone, and the one between other
        // and the ground remains.
        Assert.Equal(1, Engine.Physics.IgnoredPairCount);
        Assert.True(Physics2D.GetIgnoreCollision(other, b));
    }

    public static TheoryData<string> EndCases => new() { "deactivate", "disable collider", "destroy object", "destroy collider", "deactivate parent" };

    [Theory, MemberData(nameof(EndCases))]
    public void EndingAContactByRemovingTheCollider_SendsOneExit(string how)
    {
        var area = TriggerBox(Vector2.zero, new Vector2(2, 2));
        var areaLog = area.gameObject.AddComponent<ContactLog>();
        var holder = new GameObject("holder");
        var rb = Ball(Vector2.zero);
        rb.transform.SetParent(holder.transform, true);
        rb.gravityScale = 0;
        var ballLog = rb.gameObject.AddComponent<ContactLog>();
        StepFixed(3);
        // Three steps: the first sends the enter, the next two a stay each.
        Assert.Equal(new[] { "TriggerEnter:ball", "TriggerStay:ball", "TriggerStay:ball" }, areaLog.events);

        // None of these moves the ball away, so the exit has to come from the removal itself.
        switch (how)
        {
            case "deactivate": rb.gameObject.SetActive(false); break;
            case "disable collider": rb.GetComponent<Collider2D>()!.enabled = false; break;
            case "destroy object": Object.Destroy(rb.gameObject); break;
            case "destroy collider": Object.Destroy(rb.GetComponent<Collider2D>()); break;
            case "deactivate parent": holder.SetActive(false); break;
        }
        StepFixed(5);
        Assert.Equal("TriggerExit:ball", areaLog.events[^1]);
        Assert.Equal(1, areaLog.Count("TriggerExit"));
        // Destroy waits for the end of the frame, which may hold one more step.
        int maxStays = how.StartsWith("destroy", StringComparison.Ordinal) ? 3 : 2;
        Assert.InRange(areaLog.Count("TriggerStay"), 2, maxStays);
        // The ball's side hears the exit only while its object is still active.
        int ballExits = how is "disable collider" or "destroy collider" ? 1 : 0;
        Assert.Equal(ballExits, ballLog.Count("TriggerExit"));
    }

    [Fact]
    public void ReenablingACollider_StartsANewContact()
    {
        var area = TriggerBox(Vector2.zero, new Vector2(2, 2));
        var areaLog = area.gameObject.AddComponent<ContactLog>();
        var rb = Ball(Vector2.zero);
        rb.gravityScale = 0;
        StepFixed(2);
        area.enabled = false;
        StepFixed(2);
        area.enabled = true;
        StepFixed(2);
        // Two steps each: enter and stay, then exit and silence, then enter and stay again. The
        // return counts as a new contact, not as the old one continued.
        Assert.Equal(new[] { "TriggerEnter:ball", "TriggerStay:ball", "TriggerExit:ball", "TriggerEnter:ball", "TriggerStay:ball" }, areaLog.events);
    }

    [Fact]
    public void CallbackThatDisablesAnotherCollider_GivesThatPairItsExit_AndNoStaleStay()
    {
        var area = TriggerBox(Vector2.zero, new Vector2(2, 2));
        var rb = Ball(Vector2.zero);
        rb.gravityScale = 0;
        var other = TriggerBox(Vector2.zero, new Vector2(2, 2), "other");
        var otherLog = other.gameObject.AddComponent<ContactLog>();
        var killer = area.gameObject.AddComponent<DisableOnEnter>();
        // The area's enter callback disables the ball in the middle of the step's callbacks, when
        // the ball's overlap with other has begun as well. Whichever pair comes first, other must
        // hear one enter and one exit, and no stay for a collider that is gone.
        killer.target = rb.GetComponent<Collider2D>();
        StepFixed(4);
        Assert.Equal(1, otherLog.Count("TriggerEnter"));
        Assert.Equal(1, otherLog.Count("TriggerExit"));
        Assert.Equal(0, otherLog.Count("TriggerStay"));
    }

    [Fact]
    public void CallbacksReachDisabledBehaviours_AndExceptionsAreLogged()
    {
        Ground();
        var rb = Ball(new Vector2(0, 0.5f));
        var log = rb.gameObject.AddComponent<ContactLog>();
        // Disabling a behaviour stops its Update but not its contact callbacks, so the log still
        // fills.
        log.enabled = false;
        // Throws in the same callback that the log listens to; the exception must end up in the
        // engine log and not break off the step.
        rb.gameObject.AddComponent<ThrowOnEnter>();
        Assert.True(Host.StepUntil(() => log.Count("CollisionEnter") > 0, 200));
        Assert.True(Engine.Log.Contains("boom"));
    }

    [Fact]
    public void ComponentsTakingOneCallbackEach_GetTheirOwn()
    {
        // Each phase goes to the components that take it: one listening only for stays, one only
        // for the exit, beside a full listener.
        var ground = Ground();
        var rb = Ball(new Vector2(0, 0.3f));
        var stays = rb.gameObject.AddComponent<StaysOnly>();
        var exits = rb.gameObject.AddComponent<ExitOnly>();
        var log = rb.gameObject.AddComponent<ContactLog>();
        Assert.True(Host.StepUntil(() => log.Count("CollisionStay") >= 3, 200));
        // Both count the same callback on the same object, so a difference would mean a delivery
        // lost or doubled.
        Assert.Equal(log.Count("CollisionStay"), stays.count);
        Physics2D.IgnoreCollision(rb.GetComponent<Collider2D>()!, ground.GetComponent<Collider2D>()!);
        StepFixed(2);
        Assert.Equal(1, log.Count("CollisionExit"));
        Assert.Equal(1, exits.count);
    }

    /// <summary>
    /// Overrides the stay callback alone, so its count shows that a component needs no enter or
    /// exit handler to be served.
    /// </summary>
    private sealed class StaysOnly : MonoBehaviour
    {
        public int count;
        public override void OnCollisionStay2D(Collision2D collision) => count++;
    }

    private sealed class ExitOnly : MonoBehaviour
    {
        public int count;
        public override void OnCollisionExit2D(Collision2D collision) => count++;
    }

    private sealed class DisableOnEnter : MonoBehaviour
    {
        public Collider2D? target;
        public override void OnTriggerEnter2D(Collider2D other)
        {
            if (target is not null) target.enabled = false;
        }
    }

    private sealed class ThrowOnEnter : MonoBehaviour
    {
        public override void OnCollisionEnter2D(Collision2D collision) => throw new InvalidOperationException("boom");
    }
}
