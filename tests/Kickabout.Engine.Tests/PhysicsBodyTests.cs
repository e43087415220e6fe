/*
 * Checks how a Rigidbody2D moves and how it stays in step with its transform, its colliders and
 * the physics world. Tests create bodies with the fixture's Ball and Ground helpers, change a
 * setting, advance a number of fixed steps with StepFixed, and compare position and velocity with
 * hand calculations. A fixed step is 0.02 s, so 50 steps are one second. The later tests follow a
 * body through being taken out of the world, reactivated and cloned, using Physics.BodyCount to
 * see which bodies really exist.
 */
using Kickabout.Engine;

namespace Kickabout.Engine.Tests;

public class PhysicsBodyTests : PhysicsTest
{
    [Fact]
    public void BouncyBall_ReboundsUpwardOffAStaticEdge_LosingHeight()
    {
        Ground();
        var rb = Ball(new Vector2(0, 3), bounciness: 0.8f);
        float impact = 0, rebound = 0;
        // Ends at the first bounce, or after 200 steps if there is none, in which case rebound
        // stays 0 and the next assert fails.
        for (int i = 0; i < 200 && rebound == 0; i++)
        {
            float before = rb.velocity.y;
            StepFixed(1);
            // Compares the velocity on both sides of one step, since the bounce happens inside it.
            // Asking for a fall faster than 1 keeps small resting movements from counting.
            if (before < -1 && rb.velocity.y > 0) { impact = -before; rebound = rb.velocity.y; }
        }
        Assert.True(rebound > 0, "the ball never bounced");
        Assert.InRange(rebound / impact, 0.7f, 0.9f);

        // The ball leaves the ground at roughly 5.9 and needs about 0.6 s to reach its top, so 60
        // steps (1.2 s) are sure to include the peak.
        float peak = float.MinValue;
        for (int i = 0; i < 60; i++) { StepFixed(1); peak = MathF.Max(peak, rb.position.y); }
        Assert.InRange(peak, 1.0f, 2.8f); // 0.8² of the 2.75 drop above the contact, plus the radius
    }

    /// <summary>
    /// The second value is the signed change in y after one second, ½ · g · scale, so negative
    /// gravity gives a rise.
    /// </summary>
    public static TheoryData<float, float> GravityScales => new()
    {
        { 1f, -0.5f * 9.81f },
        { 0f, 0f },
        { -1f, 0.5f * 9.81f },
        { 2f, -9.81f },
    };

    [Theory, MemberData(nameof(GravityScales))]
    public void GravityScale_ScalesTheFall_IncludingZeroAndNegative(float scale, float expectedDrop)
    {
        var rb = Ball(new Vector2(0, 0));
        rb.gravityScale = scale;
        StepFixed(50); // one second
        // Stepped integration lands within a few percent of ½·g·t².
        float tol = 0.05f * MathF.Abs(expectedDrop) + 0.01f;
        // The tolerance is 5 % plus 0.01; the constant part keeps the range from shrinking to
        // nothing when the scale is 0.
        Assert.InRange(rb.position.y, expectedDrop - tol, expectedDrop + tol);
        // After one second the speed g·t is twice the distance ½·g·t², hence the doubled bounds.
        Assert.InRange(rb.velocity.y, 2 * expectedDrop - 2 * tol, 2 * expectedDrop + 2 * tol);
    }

    [Fact]
    public void GravityScale_ChangedAtRunTime_TakesEffect_EvenAfterTheBodyFellAsleep()
    {
        var rb = Ball(new Vector2(0, 5));
        rb.gravityScale = 0;
        StepFixed(100); // long enough to fall asleep while floating
        Assert.Equal(5f, rb.position.y, 3);
        // Changing the scale has to wake the body, because a sleeping one is not moved by gravity
        // at all.
        rb.gravityScale = 1;
        StepFixed(25);
        // Half a second of falling covers about 1.2, well past the 0.5 asked for.
        Assert.True(rb.position.y < 4.5f, $"still floating at {rb.position.y}");
        Physics2D.gravity = new Vector2(0, 9.81f);
        // The ball is still falling here, so the test looks for a rise in velocity and not for
        // upward movement.
        float vy = rb.velocity.y;
        StepFixed(10);
        Assert.True(rb.velocity.y > vy, "world gravity turned upwards");
    }

    /// <summary>
    /// The false case proves that the torque really spins the box; without it the frozen case could
    /// pass because nothing happened.
    /// </summary>
    public static TheoryData<bool> FreezeFlags => new() { true, false };

    [Theory, MemberData(nameof(FreezeFlags))]
    public void FreezeRotation_KeepsTheBodyUpright_UnderTorque(bool frozen)
    {
        var go = new GameObject("box");
        var rb = go.AddComponent<Rigidbody2D>();
        go.AddComponent<BoxCollider2D>();
        rb.gravityScale = 0;
        rb.constraints = frozen ? RigidbodyConstraints2D.FreezeRotation : RigidbodyConstraints2D.None;
        rb.AddTorque(5f, ForceMode2D.Impulse);
        StepFixed(10);
        if (frozen)
        {
            Assert.Equal(0f, rb.rotation, 3);
            Assert.Equal(0f, go.transform.eulerAngles.z, 3);
        }
        else
        {
            Assert.True(rb.angularVelocity > 100f, $"angular velocity {rb.angularVelocity}");
            Assert.True(MathF.Abs(rb.rotation) > 10f);
            // Body and transform must agree on the angle after stepping, both in degrees.
            Assert.Equal(rb.rotation, go.transform.localEulerAngles.z, 2);
        }
    }

    [Fact]
    public void FreezePositionY_HoldsHeight_WhileXStaysFree()
    {
        var rb = Ball(new Vector2(0, 2));
        rb.constraints = RigidbodyConstraints2D.FreezePositionY | RigidbodyConstraints2D.FreezeRotation;
        rb.velocity = new Vector2(1, 0);
        StepFixed(50);
        Assert.Equal(2f, rb.position.y, 3);
        Assert.InRange(rb.position.x, 0.95f, 1.05f);
        // Assigning the flags replaces the earlier set, so leaving out FreezePositionY hands y
        // back to gravity: 0.2 s drops the ball by about 0.2.
        rb.constraints = RigidbodyConstraints2D.FreezeRotation;
        StepFixed(10);
        Assert.True(rb.position.y < 1.9f);
    }

    [Fact]
    public void BodyType_SwitchedAtRunTime_ChangesHowTheBodyMoves()
    {
        Ground();
        var rb = Ball(new Vector2(0, 2));
        rb.bodyType = RigidbodyType2D.Kinematic;
        Assert.True(rb.isKinematic);
        StepFixed(25);
        Assert.Equal(2f, rb.position.y, 3); // kinematic: no gravity

        rb.velocity = new Vector2(1, 0);
        StepFixed(25);
        Assert.InRange(rb.position.x, 0.45f, 0.55f); // but it moves with its velocity

        // Clearing isKinematic makes the body dynamic again. The velocity is reset so that the
        // ball falls straight down and rests at its radius, 0.25.
        rb.isKinematic = false;
        rb.velocity = Vector2.zero;
        StepFixed(100);
        Assert.InRange(rb.position.y, 0.2f, 0.3f); // dynamic: fell onto the ground

        rb.bodyType = RigidbodyType2D.Static;
        // A static body still follows its transform, but neither gravity nor its earlier velocity
        // moves it from there.
        rb.transform.position = new Vector3(0, 4, 0);
        StepFixed(25);
        Assert.Equal(4f, rb.position.y, 3);
        Assert.Equal(Vector2.zero, rb.velocity);
    }

    [Fact]
    public void Transform_MovedByGameCode_TeleportsTheBody_AndKeepsItsVelocity()
    {
        var rb = Ball(Vector2.zero);
        rb.gravityScale = 0;
        rb.velocity = new Vector2(2, 0);
        StepFixed(5);
        rb.transform.position = new Vector3(10, 3, 0);
        StepFixed(1);
        // The teleport lands on x = 10 and the same step then adds 2 · 0.02 = 0.04, which shows
        // that the velocity survived.
        Assert.InRange(rb.position.x, 10.03f, 10.05f);
        Assert.Equal(3f, rb.position.y, 3);
        Assert.Equal(2f, rb.velocity.x, 3);
        Assert.Equal(rb.position.x, rb.transform.position.x, 4);
    }

    [Fact]
    public void Position_AndRotation_SetOnTheBody_MoveTheTransformAtOnce()
    {
        var rb = Ball(Vector2.zero);
        rb.position = new Vector2(1, 2);
        rb.rotation = 90;
        // No step runs in between: setting the body writes through to the transform immediately.
        Assert.Equal(new Vector3(1, 2, 0), rb.transform.position);
        Assert.Equal(90f, rb.transform.eulerAngles.z, 3);
    }

    [Fact]
    public void Mass_IsWorkedOutFromColliders_UntilAssigned()
    {
        var go = new GameObject("box");
        var rb = go.AddComponent<Rigidbody2D>();
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(2, 1);
        Assert.True(rb.useAutoMass);
        // The automatic mass is area times density: 2 · 1 · 1 = 2, and 6 once the density is 3.
        Assert.Equal(2f, rb.mass, 3);
        box.density = 3;
        Assert.Equal(6f, rb.mass, 3);

        // Assigning a mass ends the automatic calculation, so the resize to 4 by 4 below no longer
        // counts.
        rb.mass = 0.5f;
        rb.gravityScale = 0;
        rb.AddForce(new Vector2(1, 0), ForceMode2D.Impulse);
        Assert.Equal(2f, rb.velocity.x, 3); // impulse / mass, at once
        box.size = new Vector2(4, 4);
        Assert.Equal(0.5f, rb.mass, 3); // an assigned mass survives shape changes
    }

    [Fact]
    public void AddForce_AppliesOverOneStep_AndDragSlowsTheBody()
    {
        var rb = Ball(Vector2.zero);
        rb.gravityScale = 0;
        rb.mass = 2;
        rb.AddForce(new Vector2(10, 0));
        StepFixed(1);
        Assert.Equal(10f / 2f * 0.02f, rb.velocity.x, 4);
        StepFixed(1);
        Assert.Equal(0.1f, rb.velocity.x, 4); // the force lasted one step only

        // One second of drag has to take away more than nine tenths of the remaining 0.1.
        rb.drag = 5;
        StepFixed(50);
        Assert.True(rb.velocity.x < 0.01f, $"drag left {rb.velocity.x}");
    }

    [Fact]
    public void Sleep_StopsTheBody_UntilWokenOrGivenVelocity()
    {
        var rb = Ball(new Vector2(0, 3));
        StepFixed(5);
        rb.Sleep();
        Assert.True(rb.IsSleeping());
        float y = rb.position.y;
        // Gravity is still on, so an awake ball would fall during these steps; the unchanged
        // height shows that sleep holds it.
        StepFixed(10);
        Assert.Equal(y, rb.position.y, 4);
        // Giving a velocity wakes the body without a call to WakeUp; ten steps at 3.1 then cover
        // about 0.62.
        rb.velocity = new Vector2(3.1f, 0.2f);
        Assert.False(rb.IsSleeping());
        StepFixed(10);
        Assert.True(rb.position.x > 0.5f);
        rb.Sleep();
        rb.WakeUp();
        Assert.True(rb.IsAwake());
    }

    [Fact]
    public void MovePosition_OnAKinematicBody_ArrivesAfterOneStep_AndPushesADynamicBody()
    {
        var pusher = Ball(new Vector2(-2, 0), radius: 0.5f, name: "pusher");
        pusher.bodyType = RigidbodyType2D.Kinematic;
        var ball = Ball(new Vector2(0, 0));
        ball.gravityScale = 0;
        for (int i = 1; i <= 40; i++)
        {
            // The target moves 0.1 per step and must be reached within that same step, so a script
            // can place a kinematic body exactly.
            pusher.MovePosition(new Vector2(-2 + i * 0.1f, 0));
            StepFixed(1);
            Assert.Equal(-2 + i * 0.1f, pusher.position.x, 3);
        }
        // The move must not linger as velocity, or the pusher would drift on after the last call.
        Assert.Equal(Vector2.zero, pusher.velocity);
        // The pusher ends at x = 2; adding the radii 0.5 and 0.25 puts a ball in contact at 2.75
        // or beyond.
        Assert.True(ball.position.x > 2.5f, $"ball at {ball.position.x} was not pushed");
    }

    [Fact]
    public void Simulated_False_TakesTheBodyOutOfTheWorld()
    {
        Ground();
        var rb = Ball(new Vector2(0, 1));
        // Out of the world the ball ignores gravity, although its object stays active.
        rb.simulated = false;
        StepFixed(20);
        Assert.Equal(1f, rb.position.y, 3);
        rb.simulated = true;
        StepFixed(60);
        Assert.InRange(rb.position.y, 0.2f, 0.3f);
    }

    [Fact]
    public void ConstantForce2D_PushesEveryStep_WhileEnabled()
    {
        var rb = Ball(Vector2.zero);
        rb.gravityScale = 0;
        rb.mass = 1;
        var cf = rb.gameObject.AddComponent<ConstantForce2D>();
        cf.force = new Vector2(2, 0.4f);
        StepFixed(50);
        Assert.Equal(2f, rb.velocity.x, 2);
        Assert.Equal(0.4f, rb.velocity.y, 2);
        // Switching the component off ends the push but takes no speed away, so the ball coasts on
        // at 2.
        cf.enabled = false;
        StepFixed(10);
        Assert.Equal(2f, rb.velocity.x, 2);
    }

    [Fact]
    public void DeactivatingABody_RemovesIt_AndReactivatingResumesItsMotion()
    {
        Ground();
        var rb = Ball(new Vector2(0, 2));
        rb.gravityScale = 0;
        rb.velocity = new Vector2(1, 0);
        StepFixed(10);
        rb.gameObject.SetActive(false);
        // The count is 0 even though the ground exists, so colliders without a Rigidbody2D are not
        // part of it.
        Assert.Equal(0, Physics.BodyCount);
        StepFixed(10);
        rb.gameObject.SetActive(true);
        Assert.Equal(1, Physics.BodyCount);
        // The velocity has to be remembered while no body exists and handed to the new one.
        Assert.Equal(1f, rb.velocity.x, 3);
        rb.gravityScale = 1;
        StepFixed(60);
        Assert.InRange(rb.position.y, 0.2f, 0.3f); // its collider came back with it
    }

    [Fact]
    public void Instantiate_GivesTheCloneItsOwnBody()
    {
        Ground();
        var original = Ball(new Vector2(0, 2));
        original.gravityScale = 0;
        original.gameObject.AddComponent<ContactLog>();
        var clone = Object.Instantiate(original.gameObject, new Vector3(3, 2, 0), 0).GetComponent<Rigidbody2D>()!;
        Assert.NotSame(original, clone);
        Assert.Equal(2, Physics.BodyCount);
        Assert.Equal(0f, clone.gravityScale); // settings were copied
        // Only the clone gets gravity. If the two shared a body or its settings, the original
        // would fall as well.
        clone.gravityScale = 1;

        StepFixed(80);
        Assert.Equal(2f, original.position.y, 3);
        Assert.InRange(clone.position.y, 0.2f, 0.3f);
        Assert.InRange(clone.position.x, 2.99f, 3.01f);
        // The cloned collider must be attached to the clone's body; attached to the original's, it
        // could not stop the clone on the ground.
        Assert.Same(clone, clone.GetComponent<Collider2D>()!.attachedRigidbody);
        // The clone lands once and stays down, and its log must not leak into the original's.
        Assert.Equal(1, clone.GetComponent<ContactLog>()!.Count("CollisionEnter"));
        Assert.Equal(0, original.GetComponent<ContactLog>()!.Count("CollisionEnter"));
    }

    [Fact]
    public void Instantiate_OfAPrefabAsset_MakesALiveBodyOnlyForTheCopy()
    {
        GameObject prefab;
        using (Engine.BeginAssetScope())
        {
            // Built inside the asset scope, the ball has its components but puts no body into the
            // world, as the count of 0 below confirms.
            prefab = Ball(new Vector2(0, 5)).gameObject;
        }
        Assert.Equal(0, Physics.BodyCount);
        var copy = Object.Instantiate(prefab);
        Assert.Equal(1, Physics.BodyCount);
        StepFixed(10);
        Assert.True(copy.GetComponent<Rigidbody2D>()!.position.y < 5f);
    }
}
