/*
 * Builds small scenes with the ground, box, trigger and ball helpers of the base class, then
 * checks raycasts and overlap queries against positions worked out by hand. One test follows a ray
 * through range, direction and layer filtering. The other probes just inside and just outside
 * shape edges, then turns trigger hits off and on through a shared setting.
 */
using Kickabout.Engine;

namespace Kickabout.Engine.Tests;

public class PhysicsQueryTests : PhysicsTest
{
    [Fact]
    public void Raycast_FindsTheNearestCollider_WithPointNormalAndDistance()
    {
        Ground(0);
        var box = new GameObject("box").AddComponent<BoxCollider2D>();
        box.transform.position = new Vector3(0, 2, 0);
        var hit = Physics2D.Raycast(new Vector2(0, 5), Vector2.down);
        Assert.True(hit);
        Assert.Same(box, hit.collider);
        // The box centre is at y 2 and its top face at 2.5, so a ray from y 5 travels 2.5.
        Assert.Equal(2.5f, hit.point.y, 2);
        Assert.Equal(1f, hit.normal.y, 3);
        Assert.Equal(2.5f, hit.distance, 2);

        // A range of 2 stops the ray at y 3, short of the box.
        Assert.False(Physics2D.Raycast(new Vector2(0, 5), Vector2.down, 2f));
        Assert.False(Physics2D.Raycast(new Vector2(0, 5), Vector2.up));
        box.gameObject.layer = 3;
        // The mask clears bit 3, so the ray passes through the box to the ground.
        Assert.Equal("ground", Physics2D.Raycast(new Vector2(0, 5), Vector2.down, 10, ~(1 << 3)).collider!.name);
    }

    [Fact]
    public void OverlapCircle_AndOverlapPoint_SeeShapesAndHonourTriggerSetting()
    {
        Ground(0);
        var area = TriggerBox(new Vector2(5, 5), new Vector2(1, 1));
        var ball = Ball(new Vector2(-5, 5), radius: 0.5f);
        // The ball's edge is at x -4.5: this circle reaches -4.55 and touches it, the next reaches
        // only -4.45.
        Assert.Same(ball.GetComponent<Collider2D>(), Physics2D.OverlapCircle(new Vector2(-4.3f, 5), 0.25f));
        Assert.Null(Physics2D.OverlapCircle(new Vector2(-4.2f, 5), 0.25f));
        Assert.Equal("ground", Physics2D.OverlapCircle(new Vector2(3, 0.2f), 0.25f)!.name);
        Assert.Null(Physics2D.OverlapCircle(new Vector2(3, 0.3f), 0.25f));
        Assert.Same(area, Physics2D.OverlapPoint(new Vector2(5.4f, 5.4f)));
        Physics2D.queriesHitTriggers = false;
        Assert.Null(Physics2D.OverlapPoint(new Vector2(5.4f, 5.4f)));
        Physics2D.queriesHitTriggers = true;

        var results = new Collider2D[4];
        ball.transform.position = new Vector3(0, 0.3f, 0); // a query sees a moved transform at once
        Assert.Equal(2, Physics2D.OverlapCircleNonAlloc(new Vector2(0, 0.2f), 0.3f, results));
        Assert.Equal(2, Physics2D.OverlapCircleAll(new Vector2(0, 0.2f), 0.3f).Length);
    }
}
