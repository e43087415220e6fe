/*
 * Runs two headless engines in one process and checks that neither pays for, or picks up, what the
 * other does. Objects and static calls go to the newest live host, so the order in which hosts are
 * created and disposed decides which engine each line acts on.
 */
using Kickabout.Engine;

namespace Kickabout.Engine.Tests;

/// <summary>
/// Engines side by side (tests in parallel, the simulator's) keep what they learn and what they
/// bump to themselves: what one does neither costs nor changes the other anything.
/// </summary>
public class EngineIsolationTests
{
    private static HeadlessHost NewHost()
    {
        var host = new HeadlessHost(new EngineOptions { Seed = 1 });
        host.Engine.Scenes.Register("Test", () => { });
        host.Engine.Scenes.LoadSceneNow("Test");
        return host;
    }

    [Fact]
    public void A_layer_or_material_change_makes_only_its_own_engine_look_at_every_collider_again()
    {
        using var a = NewHost();
        var ground = new GameObject("ground");
        ground.AddComponent<BoxCollider2D>().size = new Vector2(10, 1);
        var ball = new GameObject("ball");
        ball.transform.position = new Vector3(0, 3, 0);
        ball.AddComponent<Rigidbody2D>();
        ball.AddComponent<CircleCollider2D>();
        a.Step(5);
        // The baseline: from here the count may rise only through changes made in this engine.
        int settled = a.Engine.Physics.bodies.FullSyncCount;

        using (var b = NewHost())
        {
            new GameObject("other").layer = 9;
            _ = new PhysicsMaterial2D { friction = 0.1f, bounciness = 0.5f };
            b.Step(3);
        }
        // The other host is gone by now, so static calls such as IgnoreLayerCollision reach this
        // engine again.
        a.Step(5);
        Assert.Equal(settled, a.Engine.Physics.bodies.FullSyncCount);

        // Its own changes still reach colliders that have not moved.
        Physics2D.IgnoreLayerCollision(8, 9);
        ball.layer = 9;
        a.Step(2);
        // The ground has never moved, so only a full look at the colliders can notice its new
        // layer. If it is missed, the ball lands on the ground instead of falling past -1.
        ground.layer = 8;
        a.Step(60);
        Assert.True(settled < a.Engine.Physics.bodies.FullSyncCount);
        Assert.True(ball.transform.position.y < -1, $"the ball stopped at {ball.transform.position.y}");
    }

    [Fact]
    public void Track_entries_one_engine_needed_size_its_later_skeleton_states_only()
    {
        var data = new AnimationStateData(SkeletonFixture.Build());
        using var a = NewHost();
        var busy = new AnimationState(data);
        busy.SetAnimation(0, "raise", false);
        for (int i = 0; i < 12; i++) busy.AddAnimation(0, "raise", false, 0f);
        // One SetAnimation and twelve AddAnimation calls use 13 entries. The same data is used
        // under the second engine, so the learned size must not be stored in the data.
        Assert.True(new AnimationState(data).SpareEntries >= 13, "a later state of the same engine starts with as many");

        using var b = NewHost();
        Assert.Equal(AnimationState.PooledEntries, new AnimationState(data).SpareEntries);
    }
}
