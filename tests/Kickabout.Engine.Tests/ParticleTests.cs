/*
 * Checks the particle system through its public counts, states and particle data while a headless
 * host steps time. MakeSystem builds a system on an inactive object, applies the test's settings
 * and then activates it, so playback starts with the final configuration. From there the tests
 * step seconds or frames and compare emission, lifetime, stop and pause behaviour, gravity, and
 * fading over lifetime with values worked out by hand. The last tests check that clones are
 * independent of their prefab and that equal seeds give equal results.
 */
using Kickabout.Engine;

namespace Kickabout.Engine.Tests;

public class ParticleTests : EngineTest
{
    /// <summary>
    /// Keeps the object inactive during setup, since a system that plays on awake would otherwise
    /// begin with default settings. Emission over time is off and particles live 10 s, so a test
    /// sees just the particles it asks for and none die of age in its short run, unless setup
    /// overrides these values.
    /// </summary>
    private static ParticleSystem MakeSystem(Action<ParticleSystem> setup, bool activeAtEnd = true)
    {
        var go = new GameObject("fx");
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.emission.rateOverTime = 0;
        ps.main.startLifetime = 10f;
        setup(ps);
        go.SetActive(activeAtEnd);
        return ps;
    }

    /// <summary>
    /// Expected counts are sums over the bursts that have come due. Three cycles of 5 at 0, 0.1 and
    /// 0.2 s give 15 by 0.35 s. With a duration of 1 s, the looping burst of 7 fires at 0, 1 and 2
    /// s, so 2.05 s gives 21. The rows at 0.45 and 0.55 s sit on either side of a burst due at 0.5
    /// s.
    /// </summary>
    public static TheoryData<ParticleBurst[], int, float, int> BurstCases => new()
    {
        // bursts, max particles, seconds stepped, expected live particles
        { new[] { new ParticleBurst(0, 30) }, 1000, 1 / 60f, 30 },
        { new[] { new ParticleBurst(0, 30) }, 10, 1 / 60f, 10 },
        { new[] { new ParticleBurst(0.5f, 12) }, 1000, 0.45f, 0 },
        { new[] { new ParticleBurst(0.5f, 12) }, 1000, 0.55f, 12 },
        { new[] { new ParticleBurst(0, 5, 5, cycleCount: 3, repeatInterval: 0.1f) }, 1000, 0.35f, 15 },
        { new[] { new ParticleBurst(0, 4), new ParticleBurst(0.2f, 6) }, 1000, 0.3f, 10 },
        // Looping: the burst fires again each cycle.
        { new[] { new ParticleBurst(0, 7) }, 1000, 2.05f, 21 },
    };

    [Theory]
    [MemberData(nameof(BurstCases))]
    public void Bursts_EmitTheirCounts_UpToTheCap(ParticleBurst[] bursts, int max, float seconds, int expected)
    {
        var ps = MakeSystem(p =>
        {
            p.main.duration = 1f;
            p.main.maxParticles = max;
            p.emission.SetBursts(bursts);
        });
        Host.StepSeconds(seconds);
        Assert.Equal(expected, ps.particleCount);
    }

    [Fact]
    public void RateOverTime_EmitsPerSecond_AndTheCapHolds()
    {
        var ps = MakeSystem(p => p.emission.rateOverTime = 30);
        Host.StepSeconds(2f);
        // 30 per second for 2 s is 60; one fewer is allowed because the last particle may fall due
        // just after the final frame.
        Assert.InRange(ps.particleCount, 59, 60);

        // The new cap is below the live count. Particles are at most 3 s old by the end and live
        // for 10 s, so the drop to 25 has to come from the cap and not from age.
        ps.main.maxParticles = 25;
        Host.StepSeconds(1f);
        Assert.Equal(25, ps.particleCount);
        // The exposed particles are cut to the live count, so callers may loop over the whole
        // length.
        Assert.Equal(25, ps.particles.Length);
    }

    [Fact]
    public void Particles_DieAtTheEndOfTheirLifetime_AndASingleCycleThenStops()
    {
        var ps = MakeSystem(p =>
        {
            p.main.loop = false;
            p.main.duration = 0.2f;
            p.main.startLifetime = 0.5f;
            p.emission.SetBursts(new[] { new ParticleBurst(0, 20) });
        });
        // At 0.4 s the single 0.2 s cycle is over, so emission has ended, but the particles live
        // until 0.5 s and keep the system playing. The next step passes that point and both states
        // end.
        Host.StepSeconds(0.4f);
        Assert.Equal(20, ps.particleCount);
        Assert.True(ps.isPlaying);
        Assert.False(ps.isEmitting);
        Host.StepSeconds(0.2f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void Stop_KeepsLiveParticles_StopAndClearDropsThem_ClearKeepsPlaying()
    {
        var ps = MakeSystem(p => p.emission.rateOverTime = 60);
        Host.StepSeconds(0.5f);
        int before = ps.particleCount;
        Assert.InRange(before, 29, 30);

        ps.Stop();
        // After an explicit Stop the system no longer counts as playing, even though its particles
        // live on.
        Assert.False(ps.isPlaying);
        Host.StepSeconds(0.5f);
        Assert.Equal(before, ps.particleCount);

        ps.Play();
        Host.StepSeconds(0.25f);
        Assert.True(ps.particleCount > before);
        ps.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, ps.particleCount);
        // Stepping on after the clear shows that emission has stopped too, not just that the old
        // particles were dropped.
        Host.StepSeconds(0.25f);
        Assert.Equal(0, ps.particleCount);

        ps.Play();
        Host.StepSeconds(0.5f);
        // Clear leaves emission running, so half a second at 60 per second fills the system again
        // with about 30 new particles.
        ps.Clear();
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isPlaying);
        Host.StepSeconds(0.5f);
        Assert.InRange(ps.particleCount, 29, 30);
    }

    [Fact]
    public void PlayAndStop_ReachChildSystems_UnlessAskedNotTo()
    {
        var parent = MakeSystem(p => { p.main.playOnAwake = false; p.emission.rateOverTime = 60; });
        var childGo = new GameObject("child");
        childGo.transform.SetParent(parent.transform);
        var child = childGo.AddComponent<ParticleSystem>();
        child.main.playOnAwake = false;
        // The child's object is active when the component is added, so turning playOnAwake off
        // afterwards can come too late; the explicit Stop makes sure that it starts out stopped.
        child.Stop();

        parent.Play(withChildren: false);
        Assert.False(child.isPlaying);
        parent.Play();
        Assert.True(child.isPlaying);
        parent.Stop();
        Assert.False(child.isPlaying);
        Assert.False(parent.isPlaying);
    }

    [Fact]
    public void Emit_WorksWhileStopped_AndPauseFreezesTheParticles()
    {
        var ps = MakeSystem(p => { p.main.playOnAwake = false; p.main.startSpeed = 2f; });
        // Emit adds particles at once, without a frame and without Play, and the following step
        // shows that they also move while the system is stopped.
        ps.Emit(5);
        Assert.Equal(5, ps.particleCount);
        var born = ps.particles[0].position;
        Host.Step();
        var moved = ps.particles[0].position;
        // Speed 2 over one frame of 1/60 s moves a particle about 0.033.
        Assert.Equal(2f / 60f, (moved - born).magnitude, 3);

        ps.Play();
        ps.Pause();
        // Unpaused, ten frames would carry the particle about 0.33 further, so an unchanged
        // position proves the freeze.
        Host.Step(10);
        Assert.Equal(moved, ps.particles[0].position);
        Assert.True(ps.isPaused);
    }

    [Fact]
    public void Gravity_PullsDownInTheWorld_EvenForATurnedLocalSystem()
    {
        var ps = MakeSystem(p =>
        {
            p.main.playOnAwake = false;
            p.main.startSpeed = 0f;
            p.main.gravityModifier = 1f;
            // Without a shape the particle is born at the system's own position, which gives the
            // fall a known starting point.
            p.shape.enabled = false;
        });
        // With a quarter turn, gravity wrongly applied along the local y axis would show up as
        // movement in world x, which the first assert rules out.
        ps.transform.rotationZ = 90;
        ps.Emit(1);
        Host.StepSeconds(0.5f);
        var start = ps.transform.position;
        var world = ps.GetWorldPosition(ps.particles[0]);
        Assert.Equal(start.x, world.x, 3);
        // The ideal fall is ½ · 9.81 · 0.5² ≈ 1.23; the 10 % margin absorbs the error of stepped
        // integration.
        Assert.InRange(world.y - start.y, -0.5f * 9.81f * 0.25f * 1.1f, -0.5f * 9.81f * 0.25f * 0.9f);
    }

    [Fact]
    public void OverLifetimeModules_ScaleSizeAndFadeAlpha()
    {
        var ps = MakeSystem(p =>
        {
            p.main.playOnAwake = false;
            p.main.startLifetime = 1f;
            p.main.startSize = 2f;
            p.sizeOverLifetime.enabled = true;
            p.sizeOverLifetime.endMultiplier = 0f;
            p.colorOverLifetime.enabled = true;
            p.colorOverLifetime.endAlpha = 0f;
        });
        ps.Emit(1);
        Assert.Equal(2f, ps.particles[0].size, 4);
        Host.StepSeconds(0.5f);
        var p = ps.particles[0];
        Assert.Equal(0.5f, p.normalizedAge, 2);
        // Halfway through its life the multiplier has gone from 1 to 0.5, so size 2 becomes 1 and
        // alpha 0.5.
        Assert.Equal(1f, p.size, 1);
        Assert.Equal(0.5f, p.color.a, 1);
    }

    [Fact]
    public void StopActionDestroy_RemovesTheObjectOnceTheLastParticleDied()
    {
        var ps = MakeSystem(p =>
        {
            p.main.loop = false;
            p.main.duration = 0.1f;
            p.main.startLifetime = 0.3f;
            p.main.stopAction = ParticleSystemStopAction.Destroy;
            p.emission.SetBursts(new[] { new ParticleBurst(0, 3) });
        });
        var go = ps.gameObject;
        // Emission ended at 0.1 s, but the particles live until 0.3 s and the object has to wait
        // for them.
        Host.StepSeconds(0.2f);
        Assert.True(go != null);
        Host.StepSeconds(0.3f);
        Assert.True(go == null);
        // The renderer's own count must drop as well, or destroyed systems would pile up there.
        Assert.Equal(0, Engine.Rendering.particleSystemCount);
    }

    [Fact]
    public void Deactivating_ClearsTheSystem_AndReactivatingReplays()
    {
        var ps = MakeSystem(p => p.emission.SetBursts(new[] { new ParticleBurst(0, 8) }));
        Host.Step();
        Assert.Equal(8, ps.particleCount);
        ps.gameObject.SetActive(false);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
        ps.gameObject.SetActive(true);
        // Playback restarts from time zero, so the burst fires again. The count is 8 and not 16
        // because deactivation cleared the earlier particles.
        Host.Step();
        Assert.Equal(8, ps.particleCount);
    }

    [Fact]
    public void Instantiate_GivesTheCopyItsOwnModulesAndParticles()
    {
        ParticleSystem prefab;
        using (Engine.BeginAssetScope())
        {
            var go = new GameObject("spark");
            prefab = go.AddComponent<ParticleSystem>();
            prefab.main.startSize = 0.5f;
            prefab.emission.SetBursts(new[] { new ParticleBurst(0, 4) });
            // The renderer was never added by hand: adding the particle system brings it along.
            go.GetComponent<ParticleSystemRenderer>()!.sortingOrder = 40;
        }
        var copy = Object.Instantiate(prefab);
        copy.main.startSize = 3f;
        // Changing the copy's burst and size must leave the prefab alone. If the two shared module
        // objects, the prefab asserts below would read 9 and 3 instead of 4 and 0.5.
        copy.emission.SetBurst(0, new ParticleBurst(0, 9));
        Host.Step();
        Assert.Equal(9, copy.particleCount);
        Assert.Equal(0, prefab.particleCount);
        Assert.Equal(0.5f, prefab.main.startSize.constant);
        Assert.Equal(4, prefab.emission.GetBurst(0).minCount);
        var copyRenderer = copy.GetComponent<ParticleSystemRenderer>()!;
        // The cloned renderer has to point at the cloned system, not back at the prefab's.
        Assert.Same(copy, copyRenderer.particleSystem);
        Assert.Equal(40, copyRenderer.sortingOrder);
        Assert.True(copyRenderer.bounds.width >= 3f);
    }

    [Fact]
    public void SameSeed_SameParticles()
    {
        // Runs one complete simulation in a host of its own and returns the particle positions.
        // The speed range and the circle shape give the random generator something to decide.
        Vector3[] Run()
        {
            using var host = new HeadlessHost(new EngineOptions { Seed = 7 });
            host.Engine.Scenes.Register("T", () => { });
            host.Engine.Scenes.LoadSceneNow("T");
            var ps = new GameObject("fx").AddComponent<ParticleSystem>();
            ps.main.startSpeed = new MinMaxCurve(1, 4);
            ps.shape.shapeType = ParticleSystemShapeType.Circle;
            host.Step(30);
            var result = new Vector3[ps.particleCount];
            for (int i = 0; i < result.Length; i++) result[i] = ps.particles[i].position;
            return result;
        }
        var a = Run();
        var b = Run();
        // The runs made their own engines current and disposed of them, so the fixture's engine
        // has to be put back before the test ends.
        Engine.MakeCurrent();
        // Two empty arrays would compare equal, so this makes sure that there was something to
        // compare.
        Assert.NotEmpty(a);
        Assert.Equal(a, b);
    }
}
