/*
 * Runs a particle emitter as a small state machine over a packed array: slots 0 to _count - 1 are
 * live, the rest are free. Play, Stop and Pause change the state of this system or of its whole
 * family; RenderingSystem.Update then calls Simulate, which ages and moves particles, emits new
 * ones and decides when a stop action is due. Emit and EmitOver both create particles through
 * Spawn, which fills slots until the array is full. Simulate merely reports a due stop action;
 * ApplyStopAction carries it out after the pass, because it can change the list being walked.
 */
namespace Kickabout.Engine;

/// <summary>
/// A pooled particle emitter. Particles live in one array sized by main.maxParticles, so steady
/// emission allocates nothing. The rendering system advances every live system once per frame,
/// after LateUpdate, drawing from its own random stream.
/// </summary>
[RequireComponent(typeof(ParticleSystemRenderer))]
public sealed class ParticleSystem : Component
{
    private enum State { Stopped, Playing, Paused }

    private ParticleMainModule _main = new();
    private ParticleEmissionModule _emission = new();
    private ParticleShapeModule _shape = new();
    private ParticleSizeOverLifetimeModule _sizeOverLifetime = new();
    private ParticleColorOverLifetimeModule _colorOverLifetime = new();
    private ParticleRotationOverLifetimeModule _rotationOverLifetime = new();

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private State _state;
    /// <summary>
    /// Separate from _state because a non-looping system stays Playing with this false while its
    /// last particles live out.
    /// </summary>
    private bool _emitting;
    private bool _stopActionPending;
    private float _time;
    /// <summary>
    /// Fraction of a particle still owed by the emission rate, carried from one step to the next.
    /// </summary>
    private float _emitCarry;
    /// <summary>
    /// Shots each burst has fired in the current cycle, index for index with _emission.bursts.
    /// </summary>
    private int[] _burstFired = Array.Empty<int>();

    internal RenderingSystem? system;
    /// <summary>
    /// Index in the rendering system's array, or -1 while unregistered; Unregister rewrites it when
    /// it moves another system into the gap.
    /// </summary>
    internal int slot = -1;

    public ParticleMainModule main => _main;
    public ParticleEmissionModule emission => _emission;
    public ParticleShapeModule shape => _shape;
    public ParticleSizeOverLifetimeModule sizeOverLifetime => _sizeOverLifetime;
    public ParticleColorOverLifetimeModule colorOverLifetime => _colorOverLifetime;
    public ParticleRotationOverLifetimeModule rotationOverLifetime => _rotationOverLifetime;

    public int particleCount => _count;
    /// <summary>True from Play until Stop, and after a single cycle ends until its last particle dies.</summary>
    public bool isPlaying => _state == State.Playing;
    public bool isEmitting => _state == State.Playing && _emitting;
    public bool isPaused => _state == State.Paused;
    public bool isStopped => _state == State.Stopped;
    /// <summary>Seconds into the current cycle.</summary>
    public float time => _time;

    /// <summary>The live particles, for the host to draw; valid until the next frame.</summary>
    public ReadOnlySpan<Particle> particles => new(_particles, 0, _count);

    /// <summary>Maps particle positions to the world (identity for world-space systems).</summary>
    public Affine2D simulationToWorld =>
        _main.simulationSpace == ParticleSystemSimulationSpace.World ? Affine2D.Identity : transform.worldMatrix;

    public Vector3 GetWorldPosition(in Particle p) =>
        _main.simulationSpace == ParticleSystemSimulationSpace.World ? p.position : transform.TransformPoint(p.position);

    /// <summary>Copies the live particles into the buffer; returns how many were copied.</summary>
    public int GetParticles(Particle[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        int n = Math.Min(buffer.Length, _count);
        Array.Copy(_particles, buffer, n);
        return n;
    }

    public void Play(bool withChildren = true)
    {
        if (!withChildren) { PlaySelf(); return; }
        var list = Family();
        for (int i = 0; i < list.Count; i++) list[i].PlaySelf();
        list.Clear();
    }

    public void Stop(bool withChildren = true, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting)
    {
        if (!withChildren) { StopSelf(stopBehavior); return; }
        var list = Family();
        for (int i = 0; i < list.Count; i++) list[i].StopSelf(stopBehavior);
        list.Clear();
    }

    public void Pause(bool withChildren = true)
    {
        if (!withChildren) { PauseSelf(); return; }
        var list = Family();
        for (int i = 0; i < list.Count; i++) list[i].PauseSelf();
        list.Clear();
    }

    /// <summary>Removes every live particle; playing systems go on emitting.</summary>
    public void Clear(bool withChildren = true)
    {
        if (!withChildren) { _count = 0; return; }
        var list = Family();
        for (int i = 0; i < list.Count; i++) list[i]._count = 0;
        list.Clear();
    }

    public bool IsAlive(bool withChildren = true)
    {
        // A paused system counts as alive only through the particles it still holds.
        if (!withChildren) return isPlaying || _count > 0;
        var list = Family();
        bool alive = false;
        for (int i = 0; i < list.Count; i++) alive |= list[i].isPlaying || list[i]._count > 0;
        list.Clear();
        return alive;
    }

    /// <summary>Births particles at once, whatever the state, up to the cap.</summary>
    public void Emit(int count)
    {
        // The array starts empty and is otherwise sized by Simulate, so without this an Emit
        // before the first frame would find no room.
        EnsureCapacity();
        Spawn(count, RandomStream());
    }

    private List<ParticleSystem> Family()
    {
        // The list is shared by the whole rendering system, so a caller must finish with it before
        // anything else asks for a family. Callers clear it afterwards so that it keeps no systems
        // referenced. They never handle this system separately, so the search has to return it
        // too.
        var list = Engine.Current.Rendering.familyScratch;
        list.Clear();
        gameObject.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }

    private void PlaySelf()
    {
        // Resuming from pause keeps the cycle time, carry and burst counts. A system whose single
        // cycle has ended but whose particles still live passes both checks and starts a new
        // cycle.
        if (_state == State.Paused) { _state = State.Playing; return; }
        if (_state == State.Playing && _emitting) return;
        _state = State.Playing;
        _emitting = true;
        _stopActionPending = false;
        ResetCycle();
    }

    private void StopSelf(ParticleSystemStopBehavior behavior)
    {
        if (behavior == ParticleSystemStopBehavior.StopEmittingAndClear) _count = 0;
        // Returning here keeps a second Stop from arming the stop action again. Particles left
        // alive go on ageing, since Simulate still runs for a stopped system until it is empty.
        if (_state == State.Stopped) return;
        _state = State.Stopped;
        _emitting = false;
        _stopActionPending = true;
    }

    private void PauseSelf()
    {
        if (_state == State.Playing) _state = State.Paused;
    }

    private void ResetCycle()
    {
        _time = 0;
        _emitCarry = 0;
        if (_burstFired.Length != _emission.bursts.Length) _burstFired = new int[_emission.bursts.Length];
        else Array.Clear(_burstFired);
    }

    private void EnsureCapacity()
    {
        int max = _main.maxParticles;
        // The length must equal maxParticles because Spawn uses it as the cap. Lowering the
        // maximum drops the particles in the highest slots, and raising it keeps them all.
        if (_particles.Length == max) return;
        var next = new Particle[max];
        _count = Math.Min(_count, max);
        Array.Copy(_particles, next, _count);
        _particles = next;
    }

    private RandomSource RandomStream() => (system ?? Engine.Current.Rendering).particleRandom;

    /// <summary>One frame: age and move particles, then emit; true when a stop action is due.</summary>
    internal bool Simulate(float deltaTime, float unscaledDeltaTime, RandomSource random, Vector2 gravity)
    {
        if (_state == State.Paused) return false;
        // An empty stopped system has nothing to move, but a Stop since the last frame may still
        // have left its action to be taken.
        if (_count == 0 && _state == State.Stopped) return TakeStopAction();
        EnsureCapacity();

        float step = (_main.useUnscaledTime ? unscaledDeltaTime : deltaTime) * _main.simulationSpeed;
        // A zero step, as when time is frozen, leaves particles and cycle untouched. Ageing runs
        // before emission, so new particles are not aged in the frame of their birth.
        if (step > 0) Advance(step, gravity);

        if (_state == State.Playing && _emitting && step > 0) EmitOver(step, random);

        // Natural end of a non-looping system: emission finished earlier and the last particle has
        // just died. Stop does not pass through here, as it sets Stopped itself.
        if (_state == State.Playing && !_emitting && _count == 0)
        {
            _state = State.Stopped;
            _stopActionPending = true;
        }
        return _count == 0 && _state == State.Stopped && TakeStopAction();
    }

    private bool TakeStopAction()
    {
        // The flag is consumed even when the action is None, so each stop is reported at most
        // once.
        if (!_stopActionPending) return false;
        _stopActionPending = false;
        return _main.stopAction != ParticleSystemStopAction.None;
    }

    private void Advance(float step, Vector2 gravity)
    {
        Vector2 g = gravity * _main.gravityModifier;
        if (_main.simulationSpace == ParticleSystemSimulationSpace.Local && g.sqrMagnitude > 0)
        {
            // Gravity pulls down in the world, whichever way the system is turned.
            float r = -transform.rotationZ * Mathf.Deg2Rad, c = MathF.Cos(r), s = MathF.Sin(r);
            // Turns world gravity into local axes by the opposite of the system's rotation. With
            // the system at 90 degrees, (0, -9.81) becomes (-9.81, 0), which the transform turns
            // back to straight down.
            g = new Vector2(c * g.x - s * g.y, s * g.x + c * g.y);
        }
        var ps = _particles;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref ps[i];
            p.remainingLifetime -= step;
            if (p.remainingLifetime <= 0)
            {
                // The last live particle fills the gap, so removal is cheap but slot order is not
                // kept. Stepping i back makes the loop age the moved particle too, which has not
                // been visited yet.
                ps[i] = ps[_count - 1];
                _count--;
                i--;
                continue;
            }
            // Velocity is updated before position, so this step's gravity already affects this
            // step's movement.
            p.velocity = new Vector3(p.velocity.x + g.x * step, p.velocity.y + g.y * step, p.velocity.z);
            p.position = new Vector3(p.position.x + p.velocity.x * step, p.position.y + p.velocity.y * step, p.position.z);
            p.rotation += p.angularVelocity * step;
            Refresh(ref p);
        }
    }

    private void EmitOver(float step, RandomSource random)
    {
        float duration = MathF.Max(0.01f, _main.duration);
        var bursts = _emission.bursts;
        if (_burstFired.Length != bursts.Length) _burstFired = new int[bursts.Length];
        float remaining = step;
        // Cuts the step at cycle ends so that each cycle fires its own bursts. With duration 1,
        // _time 0.9 and step 0.3, a looping system runs 0.1 to the end and then 0.2 of the next
        // cycle. The guard limits one call to 1000 segments; time beyond that is dropped.
        for (int guard = 0; remaining > 0 && _emitting && guard < 1000; guard++)
        {
            float t0 = _time;
            float seg = MathF.Min(remaining, duration - t0);
            float t1 = t0 + seg;
            if (_emission.enabled)
            {
                // At a rate of 10 and steps of 0.016 s, the carry grows by 0.16 a frame; the
                // seventh frame reaches 1.12, spawns one particle and keeps 0.12.
                _emitCarry += MathF.Max(0, _emission.rateOverTime.Evaluate(random)) * seg;
                int n = (int)_emitCarry;
                _emitCarry -= n;
                Spawn(n, random);
                for (int b = 0; b < bursts.Length; b++)
                {
                    var burst = bursts[b];
                    while (_burstFired[b] < burst.cycleCount)
                    {
                        // A burst at 0 repeating every 0.5 for 3 shots is due at 0, 0.5 and 1.0;
                        // with duration 1 the third never fires. The while loop catches up when a
                        // long segment covers several shots, and the count rises even if the cap
                        // leaves no room to spawn.
                        float at = burst.time + _burstFired[b] * burst.repeatInterval;
                        if (at > t1 || at >= duration) break;
                        _burstFired[b]++;
                        Spawn(burst.minCount == burst.maxCount ? burst.minCount : random.Range(burst.minCount, burst.maxCount + 1), random);
                    }
                }
            }
            _time = t1;
            remaining -= seg;
            // The small tolerance ends the cycle even if rounding leaves the sum just under the
            // duration.
            if (_time >= duration - 1e-6f)
            {
                if (_main.loop) ResetCycleKeepCarry();
                else { _emitting = false; _time = duration; }
            }
        }
    }

    /// <summary>
    /// Unlike ResetCycle, keeps _emitCarry so that steady emission has no hiccup at the loop point.
    /// </summary>
    private void ResetCycleKeepCarry()
    {
        _time = 0;
        Array.Clear(_burstFired);
    }

    private void Spawn(int n, RandomSource random)
    {
        if (n <= 0) return;
        bool world = _main.simulationSpace == ParticleSystemSimulationSpace.World;
        Affine2D m = default;
        float worldRot = 0, z = 0;
        // World-space particles are placed once, at birth, by the full matrix. Their direction is
        // only rotated, so the object's scale moves the birth point but does not change the speed.
        if (world)
        {
            m = transform.worldMatrix;
            worldRot = transform.rotationZ * Mathf.Deg2Rad;
            z = transform.position.z;
        }
        for (int k = 0; k < n && _count < _particles.Length; k++)
        {
            ShapePoint(random, out var pos, out var dir);
            float speed = _main.startSpeed.Evaluate(random);
            if (world)
            {
                pos = m.TransformPoint(pos);
                float c = MathF.Cos(worldRot), s = MathF.Sin(worldRot);
                dir = new Vector2(c * dir.x - s * dir.y, s * dir.x + c * dir.y);
            }
            // Slots are reused and may hold a dead particle's values, so each field the simulation
            // reads must be set here. The order of the random draws matters too: changing it
            // alters the effect a given seed produces.
            ref var p = ref _particles[_count++];
            p.position = new Vector3(pos.x, pos.y, z);
            p.velocity = new Vector3(dir.x * speed, dir.y * speed, 0);
            p.startLifetime = MathF.Max(0.0001f, _main.startLifetime.Evaluate(random));
            p.remainingLifetime = p.startLifetime;
            p.startSize = _main.startSize.Evaluate(random);
            p.rotation = _main.startRotation.Evaluate(random);
            p.angularVelocity = _rotationOverLifetime.enabled ? _rotationOverLifetime.angularVelocity.Evaluate(random) : 0;
            p.startColor = _main.startColor.Evaluate(random);
            Refresh(ref p);
        }
    }

    private void ShapePoint(RandomSource random, out Vector2 pos, out Vector2 dir)
    {
        var sh = _shape;
        if (!sh.enabled)
        {
            float a = random.Range(0f, MathF.PI * 2f);
            pos = Vector2.zero;
            dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            return;
        }
        float thickness = Mathf.Clamp01(sh.radiusThickness);
        switch (sh.shapeType)
        {
            case ParticleSystemShapeType.Circle:
            {
                float a = random.Range(0f, sh.arc) * Mathf.Deg2Rad;
                float inner = 1f - thickness;
                // Uniform over the ring's area, not bunched at the centre.
                float r = sh.radius * MathF.Sqrt(Mathf.LerpUnclamped(inner * inner, 1f, random.value));
                dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                pos = dir * r;
                return;
            }
            case ParticleSystemShapeType.Cone:
            {
                float spread = random.Range(-sh.angle, sh.angle) * Mathf.Deg2Rad;
                // Here thickness scales the length of the birth segment; at 0 every particle
                // starts from one point.
                pos = new Vector2(0, random.Range(-1f, 1f) * sh.radius * thickness);
                dir = new Vector2(MathF.Cos(spread), MathF.Sin(spread));
                return;
            }
            default:
                pos = new Vector2(random.Range(-1f, 1f) * sh.radius, 0);
                dir = Vector2.up;
                return;
        }
    }

    private void Refresh(ref Particle p)
    {
        float t = p.normalizedAge;
        // Works from the start values, never the current ones, so repeated calls do not compound.
        // A start size of 2 with multipliers 1 to 0 gives 1.5 at t = 0.25.
        p.size = _sizeOverLifetime.enabled
            ? p.startSize * Mathf.LerpUnclamped(_sizeOverLifetime.startMultiplier, _sizeOverLifetime.endMultiplier, t)
            : p.startSize;
        p.color = _colorOverLifetime.enabled
            ? p.startColor * Color.LerpUnclamped(_colorOverLifetime.startColor, _colorOverLifetime.endColor, t)
            : p.startColor;
    }

    internal void ApplyStopAction()
    {
        // An earlier action in the same batch may already have destroyed this object.
        if (destroyed || owner is null) return;
        switch (_main.stopAction)
        {
            case ParticleSystemStopAction.Disable: gameObject.SetActive(false); break;
            case ParticleSystemStopAction.Destroy: Destroy(gameObject); break;
        }
    }

    internal override void InternalEnable()
    {
        system = Engine.Current.Rendering;
        system.Register(this);
        if (_main.playOnAwake) PlaySelf();
    }

    internal override void InternalDisable()
    {
        system?.Unregister(this);
        system = null;
        _count = 0;
        _state = State.Stopped;
        _emitting = false;
        // Disabling cancels a pending action, so it cannot fire when the object is enabled again.
        _stopActionPending = false;
    }

    internal override void ResetAfterClone()
    {
        // The clone needs its own modules, or editing one system's settings would change the
        // other's.
        _main = _main.Clone();
        _emission = _emission.Clone();
        _shape = _shape.Clone();
        _sizeOverLifetime = _sizeOverLifetime.Clone();
        _colorOverLifetime = _colorOverLifetime.Clone();
        _rotationOverLifetime = _rotationOverLifetime.Clone();
        _particles = Array.Empty<Particle>();
        _burstFired = Array.Empty<int>();
        _count = 0;
        _state = State.Stopped;
        _emitting = false;
        _stopActionPending = false;
        system = null;
        // Register ignores a system whose slot is not negative, so a copied slot would keep the
        // clone from ever being simulated.
        slot = -1;
    }
}
