/*
 * Checks the distance and hinge joints by letting bodies hang, swing or be lifted on them. Tests
 * set a joint up in full before the first step, run the simulation and measure distances,
 * positions or angles, with small tolerances because the solver only approaches the exact length.
 * Most use a kinematic anchor as the fixed end.
 */
using Kickabout.Engine;

namespace Kickabout.Engine.Tests;

public class PhysicsJointTests : PhysicsTest
{
    /// <summary>
    /// Kinematic, so neither gravity nor the pull of the joint moves it.
    /// </summary>
    private static Rigidbody2D Anchor(Vector2 at)
    {
        var rb = Ball(at, name: "anchor");
        rb.bodyType = RigidbodyType2D.Kinematic;
        return rb;
    }

    public static TheoryData<bool> Modes => new() { false, true };

    [Theory, MemberData(nameof(Modes))]
    public void DistanceJoint_HoldsTheBodyAtMostItsDistanceAway(bool maxDistanceOnly)
    {
        var anchor = Anchor(new Vector2(0, 3));
        // The bob starts about 0.71 from the anchor, inside the 1.25 limit. A rigid joint has to
        // push it outwards, while one with only a maximum leaves it free until it reaches the
        // limit.
        var bob = Ball(new Vector2(0.5f, 2.5f), name: "bob");
        bob.velocity = new Vector2(4, 0);
        var joint = bob.gameObject.AddComponent<DistanceJoint2D>();
        joint.connectedBody = anchor;
        joint.autoConfigureDistance = false;
        joint.distance = 1.25f;
        joint.maxDistanceOnly = maxDistanceOnly;

        float min = float.MaxValue, max = 0;
        for (int i = 0; i < 150; i++)
        {
            StepFixed(1);
            float d = Vector2.Distance(bob.position, anchor.position);
            // The first ten steps are left out, as the start distance of 0.71 would otherwise
            // count as squeezed.
            if (i >= 10) { min = MathF.Min(min, d); max = MathF.Max(max, d); }
        }
        Assert.True(max <= 1.25f + 0.02f, $"stretched to {max}");
        if (!maxDistanceOnly) Assert.True(min >= 1.25f - 0.02f, $"squeezed to {min}");
        Assert.True(bob.position.y < 3f, "it hangs below the anchor");
    }

    [Fact]
    public void DistanceJoint_AutoConfiguresItsDistance_AndUsesBothAnchors()
    {
        var anchor = Anchor(new Vector2(0, 3));
        var bob = Ball(new Vector2(0, 1), name: "bob");
        var joint = bob.gameObject.AddComponent<DistanceJoint2D>();
        joint.connectedBody = anchor;
        joint.anchor = new Vector2(0, 0.5f);
        joint.connectedAnchor = new Vector2(0, -0.5f);
        // A free fall over these 40 steps would be about 3 units, so staying near 1 shows that the
        // joint carries the bob from its start length.
        StepFixed(40);
        Assert.Equal(1f, joint.distance, 3); // from (0, 1.5) to (0, 2.5)
        Assert.InRange(bob.position.y, 0.97f, 1.03f);
    }

    [Fact]
    public void DistanceJoint_RemovedOrDisabled_LetsTheBodyFall()
    {
        var anchor = Anchor(new Vector2(0, 3));
        var bob = Ball(new Vector2(0, 2), name: "bob");
        var joint = bob.gameObject.AddComponent<DistanceJoint2D>();
        joint.connectedBody = anchor;
        StepFixed(20);
        Assert.InRange(bob.position.y, 1.98f, 2.02f);
        // Twenty steps of free fall are about 0.8 units, enough to take the bob from 2 to below
        // 1.5.
        joint.enabled = false;
        StepFixed(20);
        Assert.True(bob.position.y < 1.5f);
        joint.enabled = true; // rebuilt from where it is now
        float y = bob.position.y;
        StepFixed(20);
        Assert.InRange(bob.position.y, y - 0.05f, y + 0.05f);
        Object.Destroy(joint);
        StepFixed(20);
        Assert.True(bob.position.y < y - 0.5f);
    }

    [Fact]
    public void HingeJoint_PinsTheAnchorsTogether_AndTheBodyTurnsAboutIt()
    {
        var anchor = Anchor(new Vector2(0, 3));
        var go = new GameObject("rod");
        go.transform.position = new Vector3(0.5f, 3, 0);
        var rod = go.AddComponent<Rigidbody2D>();
        go.AddComponent<BoxCollider2D>().size = new Vector2(1, 0.1f);
        var hinge = go.AddComponent<HingeJoint2D>();
        hinge.connectedBody = anchor;
        // The rod's left end, 0.5 from its centre, lies exactly on the anchor at (0, 3). The rod
        // starts level, so gravity swings it clockwise, to negative angles.
        hinge.anchor = new Vector2(-0.5f, 0);
        Assert.True(hinge.autoConfigureConnectedAnchor);

        float lowest = 0;
        // The lowest angle is tracked because the rod keeps swinging and may be anywhere at the
        // last step.
        for (int i = 0; i < 100; i++) { StepFixed(1); lowest = MathF.Min(lowest, hinge.jointAngle); }
        var pin = go.transform.TransformPoint(new Vector3(-0.5f, 0, 0));
        Assert.InRange(pin.x, -0.02f, 0.02f);
        Assert.InRange(pin.y, 2.98f, 3.02f);
        Assert.True(lowest < -60f, $"the free end should swing down, reached {lowest}°");
        // The anchor does not turn, so the joint angle equals the rod's own rotation.
        Assert.Equal(rod.rotation, hinge.jointAngle, 2);
    }

    [Fact]
    public void Joint_WithoutConnectedBody_HoldsToAPointInTheWorld()
    {
        var bob = Ball(new Vector2(2, 0), name: "bob");
        var joint = bob.gameObject.AddComponent<DistanceJoint2D>();
        // With no connected body this is a world position, 1 above the bob.
        joint.connectedAnchor = new Vector2(2, 1);
        joint.autoConfigureDistance = false;
        joint.distance = 1;
        StepFixed(50);
        Assert.InRange(Vector2.Distance(bob.position, new Vector2(2, 1)), 0.98f, 1.02f);
    }

    [Fact]
    public void Balloon_WithNegativeGravity_LiftsThePlayerOnAJoint()
    {
        Ground();
        var player = new GameObject("player");
        player.transform.position = new Vector3(0, 0.5f, 0);
        var body = player.AddComponent<Rigidbody2D>();
        body.mass = 1;
        body.freezeRotation = true;
        player.AddComponent<BoxCollider2D>();
        var balloon = Ball(new Vector2(0, 2.5f), radius: 0.4f, name: "balloon");
        balloon.mass = 0.2f;
        var joint = player.AddComponent<DistanceJoint2D>();
        joint.connectedBody = balloon;
        joint.autoConfigureDistance = false;
        // The joint starts too long: from the player's top at 1 to the balloon at 2.5 is 1.5. The
        // light balloon must give way, not the player.
        joint.distance = 1.25f;
        joint.anchor = new Vector2(0, 0.5f);
        StepFixed(10);
        Assert.InRange(player.transform.position.y, 0.45f, 0.55f);

        // Lift is now 3 * 9.81, about 29, against a player weight of about 10. That accelerates
        // both upwards at about 4.9, or some 2.4 units in 50 steps, where the check needs 1.
        balloon.mass = 3;
        balloon.gravityScale = -1; // rises, pulling more than the player weighs
        StepFixed(50);
        Assert.True(player.transform.position.y > 1.5f, $"player at {player.transform.position.y}");
        Assert.True(Vector2.Distance(balloon.position, body.GetRelativePoint(new Vector2(0, 0.5f))) <= 1.27f);
    }
}
