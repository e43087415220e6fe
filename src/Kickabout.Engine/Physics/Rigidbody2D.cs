/*
 * Keeps a rigid body's settings in fields and mirrors them onto the library's body while there is
 * one. Without a body, setters only store; ConfigureNewBody later copies most of the stored values
 * over, and SaveState brings the velocities back. SyncFromTransform carries game-made transform
 * moves to the body, then PrepareStep and FinishStep bracket the world step: the first applies
 * gravity, requested moves and frozen axes, the second completes them and lets the transform
 * follow. The last written pose and transform version tell a move by game code from one the
 * physics made itself.
 */
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Kickabout.Engine;

/// <summary>
/// A 2D rigid body. Settings made while the object is inactive are kept and applied when its body
/// is made. Moving the transform by hand teleports the body; after each fixed step the transform
/// follows the body. Angles are in degrees.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    /// <summary>
    /// The two velocities are current only while there is no body. With one, the getters read the
    /// body, because the world step changes its velocities without touching these fields.
    /// </summary>
    private Vector2 _velocity;
    private float _angularVelocity;
    private float _gravityScale = 1f;
    private float _mass = 1f;
    private bool _useAutoMass = true;
    private float _drag;
    private float _angularDrag = 0.05f;
    private RigidbodyConstraints2D _constraints;
    private bool _simulated = true;
    private CollisionDetectionMode2D _collisionDetection;
    private PhysicsMaterial2D? _sharedMaterial;

    // ---- bookkeeping of the physics system (reset on clone) ----
    internal ABody? body;
    internal PhysicsSystem? system;
    internal int index = -1;
    [NonCloned] internal List<ColliderState> hosted = new(4);
    internal bool queued;
    internal int syncedVersion = -1;
    /// <summary>
    /// The pose at which body and transform last agreed. A transform that differs from it was moved
    /// by game code; a body that differs from it was moved by the physics.
    /// </summary>
    internal AVec writtenPosition;
    internal float writtenRotation;
    /// <summary>
    /// Velocity as PrepareStep found it, before gravity, a sweep or the solver changed it.
    /// </summary>
    internal Vector2 preStepVelocity;
    // World pose inverse as of the transform version beside it: the body's colliders share it.
    internal Affine2D inversePose;
    internal int inversePoseVersion = -1;
    /// <summary>
    /// Move requests stay set until a step carries them out. _sweeping is true only between
    /// PrepareStep and FinishStep of a kinematic move.
    /// </summary>
    private bool _hasMovePosition, _hasMoveRotation, _sweeping;
    private Vector2 _movePosition;
    private float _moveRotation;
    /// <summary>
    /// Where PrepareStep found a body with a frozen axis; FinishStep puts the frozen coordinates
    /// back to it.
    /// </summary>
    private AVec _frozenPosition;
    private AVec _savedVelocity;
    private float _savedAngular;

    public RigidbodyType2D bodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            _bodyType = value;
            if (body is null) return;
            body.BodyType = ToAether(value);
            // The library works the mass out anew when the type changes, so an assigned mass has
            // to be put back.
            ApplyMass();
            if (value == RigidbodyType2D.Dynamic) body.Awake = true;
        }
    }

    public bool isKinematic
    {
        get => _bodyType == RigidbodyType2D.Kinematic;
        // Setting false gives Dynamic whatever the type was before, so a Static body becomes
        // Dynamic too.
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    public Vector2 velocity
    {
        get => body is null ? _velocity : new Vector2(body.LinearVelocity.X, body.LinearVelocity.Y);
        set
        {
            _velocity = value;
            if (body is not null) body.LinearVelocity = new AVec(value.x, value.y);
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float angularVelocity
    {
        get => body is null ? _angularVelocity : body.AngularVelocity * Mathf.Rad2Deg;
        set
        {
            _angularVelocity = value;
            if (body is not null) body.AngularVelocity = value * Mathf.Deg2Rad;
        }
    }

    /// <summary>Multiplier of the world's gravity for this body; 0 floats, negative rises.</summary>
    public float gravityScale
    {
        get => _gravityScale;
        set
        {
            if (_gravityScale == value) return;
            _gravityScale = value;
            // A body resting under zero gravity may have fallen asleep; it must feel the new pull.
            if (body is not null && value != 0 && _bodyType == RigidbodyType2D.Dynamic) body.Awake = true;
        }
    }

    /// <summary>Mass in kilograms. Assigning it fixes the mass; until then it comes from the colliders' area and density.</summary>
    public float mass
    {
        // The library's mass is meaningful for dynamic bodies; other types report the stored
        // value.
        get => body is not null && _bodyType == RigidbodyType2D.Dynamic ? body.Mass : _mass;
        set
        {
            // The lower limit keeps the mass positive, since forces and impulses are divided by
            // it.
            _mass = MathF.Max(value, 1e-4f);
            _useAutoMass = false;
            // The reset brings back the mass and inertia derived from the shapes, which ApplyMass
            // then scales from.
            if (body is not null) { body.ResetMassData(); ApplyMass(); }
        }
    }

    public bool useAutoMass
    {
        get => _useAutoMass;
        set
        {
            if (_useAutoMass == value) return;
            _useAutoMass = value;
            // With auto mass on, the reset alone does the work and ApplyMass returns at once; with
            // it off, ApplyMass puts _mass back.
            if (body is not null) { body.ResetMassData(); ApplyMass(); }
        }
    }

    /// <summary>Rotational inertia about the centre of mass.</summary>
    public float inertia
    {
        get
        {
            if (body is null) return 0;
            // The library gives inertia about the body's origin, so the share due to the centre's
            // offset is taken off. With mass 2, centre (3,0) and inertia 20, the result is 20 - 2
            // * 9 = 2.
            var lc = body.LocalCenter;
            return body.Inertia - body.Mass * lc.LengthSquared();
        }
    }

    /// <summary>
    /// In the body's local space, unlike worldCenterOfMass below, which falls back to the position
    /// when there is no body.
    /// </summary>
    public Vector2 centerOfMass => body is null ? Vector2.zero : new Vector2(body.LocalCenter.X, body.LocalCenter.Y);
    public Vector2 worldCenterOfMass => body is null ? position : new Vector2(body.WorldCenter.X, body.WorldCenter.Y);

    /// <summary>Linear damping: the velocity shrinks by 1/(1 + dt·drag) each step.</summary>
    public float drag
    {
        get => _drag;
        set { _drag = value; if (body is not null) body.LinearDamping = value; }
    }

    public float angularDrag
    {
        get => _angularDrag;
        set { _angularDrag = value; if (body is not null) body.AngularDamping = value; }
    }

    public RigidbodyConstraints2D constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (body is null) return;
            // Only the rotation lock is handed to the library. Frozen position axes are enforced
            // by PrepareStep and FinishStep, which read _constraints at each step.
            bool fixedRotation = (value & RigidbodyConstraints2D.FreezeRotation) != 0;
            if (body.FixedRotation != fixedRotation)
            {
                body.FixedRotation = fixedRotation;
                // Changing the rotation lock makes the library recompute the mass data, which
                // would drop an assigned mass.
                ApplyMass();
            }
        }
    }

    public bool freezeRotation
    {
        get => (_constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        set => constraints = value ? _constraints | RigidbodyConstraints2D.FreezeRotation : _constraints & ~RigidbodyConstraints2D.FreezeRotation;
    }

    /// <summary>False takes the body and its colliders out of the simulation without removing anything.</summary>
    public bool simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value) return;
            _simulated = value;
            if (body is not null) body.Enabled = value;
        }
    }

    public CollisionDetectionMode2D collisionDetectionMode
    {
        get => _collisionDetection;
        // A bullet is checked along its path against other moving bodies as well, so fast bodies
        // do not pass through each other.
        set { _collisionDetection = value; if (body is not null) body.IsBullet = value == CollisionDetectionMode2D.Continuous; }
    }

    public RigidbodyInterpolation2D interpolation { get; set; }

    /// <summary>Material of the body's colliders that have none of their own.</summary>
    public PhysicsMaterial2D? sharedMaterial
    {
        get => _sharedMaterial;
        set
        {
            _sharedMaterial = value;
            // The hosted colliders are told to look again, since those without a material of their
            // own take this one. Without a system there is nothing to refresh.
            foreach (var c in hosted) system?.bodies.GeometryChanged(c);
        }
    }

    public Vector2 position
    {
        get
        {
            if (body is not null) return new Vector2(body.Position.X, body.Position.Y);
            var p = owner is null ? Vector3.zero : transform.position;
            return new Vector2(p.x, p.y);
        }
        set
        {
            // Only x and y are set; the transform keeps its z, which the physics does not use.
            if (body is null) { transform.position = new Vector3(value.x, value.y, transform.position.z); return; }
            system!.MoveBody(body, new AVec(value.x, value.y), body.Rotation);
            // Writing the transform at once keeps the two in agreement, so the next sync does not
            // take this for a move by game code.
            WriteTransform();
        }
    }

    /// <summary>Degrees, counter-clockwise.</summary>
    public float rotation
    {
        get => body is not null ? body.Rotation * Mathf.Rad2Deg : (owner is null ? 0 : transform.WorldRotationRaw);
        set
        {
            if (body is null) { transform.eulerAngles = new Vector3(0, 0, value); return; }
            system!.MoveBody(body, body.Position, value * Mathf.Deg2Rad);
            WriteTransform();
        }
    }

    public void Sleep() { if (body is not null) body.Awake = false; }
    public void WakeUp() { if (body is not null) body.Awake = true; }
    /// <summary>
    /// Without a body both IsSleeping and IsAwake are false, so one is not simply the opposite of
    /// the other.
    /// </summary>
    public bool IsSleeping() => body is not null && !body.Awake;
    public bool IsAwake() => body is not null && body.Awake;

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        // Without a dynamic body the force is dropped, not kept for later.
        if (body is null || _bodyType != RigidbodyType2D.Dynamic) return;
        var f = new AVec(force.x, force.y);
        // An impulse changes the velocity at once, by impulse over mass: 6 on a mass of 2 adds 3.
        // A force is gathered and acts over the next world step.
        if (mode == ForceMode2D.Impulse) body.ApplyLinearImpulse(ref f);
        else body.ApplyForce(ref f);
    }

    public void AddRelativeForce(Vector2 relativeForce, ForceMode2D mode = ForceMode2D.Force)
    {
        if (body is null) return;
        // Turns the vector by the body's rotation without moving it: on a body rotated 90 degrees,
        // (1,0) becomes (0,1). AddForce then checks the body type.
        var w = body.GetWorldVector(new AVec(relativeForce.x, relativeForce.y));
        AddForce(new Vector2(w.X, w.Y), mode);
    }

    public void AddForceAtPosition(Vector2 force, Vector2 position, ForceMode2D mode = ForceMode2D.Force)
    {
        if (body is null || _bodyType != RigidbodyType2D.Dynamic) return;
        var f = new AVec(force.x, force.y);
        var p = new AVec(position.x, position.y);
        // A push that does not pass through the centre of mass also changes the spin.
        if (mode == ForceMode2D.Impulse) body.ApplyLinearImpulse(ref f, ref p);
        else body.ApplyForce(ref f, ref p);
    }

    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (body is null || _bodyType != RigidbodyType2D.Dynamic) return;
        if (mode == ForceMode2D.Impulse) body.ApplyAngularImpulse(torque);
        else body.ApplyTorque(torque);
    }

    /// <summary>Moves the body to the point during the next fixed step (a kinematic body sweeps there, pushing what it meets).</summary>
    public void MovePosition(Vector2 position)
    {
        // Only noted here and carried out by PrepareStep, so the last call before a step wins.
        _hasMovePosition = true;
        _movePosition = position;
    }

    public void MoveRotation(float angle)
    {
        // Kept apart from the position request, so a move of one leaves the other to the body.
        _hasMoveRotation = true;
        _moveRotation = angle;
    }

    public Vector2 GetPointVelocity(Vector2 point)
    {
        if (body is null) return Vector2.zero;
        // Includes the part due to spin, so points away from the centre of mass differ from the
        // body's velocity while it turns.
        var v = body.GetLinearVelocityFromWorldPoint(new AVec(point.x, point.y));
        return new Vector2(v.X, v.Y);
    }

    public Vector2 GetRelativePoint(Vector2 relativePoint)
    {
        // Without a body the point comes back unchanged, not transformed.
        if (body is null) return relativePoint;
        var w = body.GetWorldPoint(new AVec(relativePoint.x, relativePoint.y));
        return new Vector2(w.X, w.Y);
    }

    // ---- lifecycle ----

    internal override void InternalEnable() => Engine.Current.Physics.bodies.AddBody(this);
    /// <summary>
    /// Removal goes through the system the body joined, not through the current engine, which may
    /// be a different one by then.
    /// </summary>
    internal override void InternalDisable() => system?.bodies.RemoveBody(this);
    internal override void InternalDestroy() => system?.bodies.RemoveBody(this);

    internal override bool WatchesTransform => true;
    internal override void OnTransformChangedInternal(Transform? movedOnly) => system?.bodies.NoteMoved(this);

    /// <summary>
    /// A clone has copied fields that point at the source's body and bookkeeping. They are cleared
    /// so that it gets a body and a collider list of its own; its settings stay, but it starts at
    /// rest and without pending moves.
    /// </summary>
    internal override void ResetAfterClone()
    {
        body = null;
        system = null;
        index = -1;
        hosted = new List<ColliderState>(4);
        queued = false;
        syncedVersion = -1;
        inversePoseVersion = -1;
        _velocity = Vector2.zero;
        _angularVelocity = 0;
        _hasMovePosition = _hasMoveRotation = _sweeping = false;
    }

    // ---- used by the physics system ----

    internal static ABodyType ToAether(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => ABodyType.Kinematic,
        RigidbodyType2D.Static => ABodyType.Static,
        _ => ABodyType.Dynamic,
    };

    /// <summary>
    /// Expects the body to be placed at the transform's pose already, because the end of this
    /// method records the two as agreeing. Type and mass are not set here.
    /// </summary>
    internal void ConfigureNewBody(ABody b)
    {
        body = b;
        b.Tag = this;
        b.IgnoreGravity = true; // gravity is applied per body so that gravityScale works
        b.LinearDamping = _drag;
        b.AngularDamping = _angularDrag;
        b.FixedRotation = (_constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        b.IsBullet = _collisionDetection == CollisionDetectionMode2D.Continuous;
        b.LinearVelocity = new AVec(_velocity.x, _velocity.y);
        // Comes after FixedRotation, because changing that lock in the library clears the spin.
        // The library works in radians, the fields in degrees.
        b.AngularVelocity = _angularVelocity * Mathf.Deg2Rad;
        b.Enabled = _simulated;
        writtenPosition = b.Position;
        writtenRotation = b.Rotation;
        syncedVersion = transform.version;
    }

    /// <summary>Keeps the motion state while the body is out of the world, so reactivation resumes it.</summary>
    internal void SaveState()
    {
        if (body is null) return;
        // Only the velocities need copying back; the other settings were stored in their fields by
        // the setters.
        _velocity = new Vector2(body.LinearVelocity.X, body.LinearVelocity.Y);
        _angularVelocity = body.AngularVelocity * Mathf.Rad2Deg;
    }

    /// <summary>Fixes the mass the game assigned after the library worked it out from the shapes.</summary>
    internal void ApplyMass()
    {
        // Leaves the library's own mass in place for auto mass, and for types that the solver does
        // not move by mass.
        if (body is null || _bodyType != RigidbodyType2D.Dynamic || _useAutoMass) return;
        float auto = body.Mass;
        var lc = body.LocalCenter;
        // Read before the mass is overwritten. The inertia about the centre is scaled by the mass
        // ratio, then moved back to the origin with the new mass: from mass 2, centre (1,0) and
        // inertia 5, a mass of 4 gives 3 * 2 + 4 * 1 = 10.
        float centerInertia = body.Inertia - auto * lc.LengthSquared();
        body.Mass = _mass;
        if (!body.FixedRotation && auto > 0 && centerInertia > 0)
            body.Inertia = centerInertia * (_mass / auto) + _mass * lc.LengthSquared();
    }

    /// <summary>The transform was moved by game code since the last step: carry the body along.</summary>
    internal void SyncFromTransform()
    {
        if (body is null) return;
        var t = transform;
        // A cheap way out for transforms that have not changed since the last sync.
        if (t.version == syncedVersion) return;
        var p = t.position;
        var pos = new AVec(p.x, p.y);
        float rot = t.WorldRotationRaw * Mathf.Deg2Rad;
        // The version can change while the pose does not, for example when a move is undone;
        // skipping those spares the body a teleport and a wake-up. The comparison is exact because
        // both sides went through the same conversion.
        if (pos != writtenPosition || rot != writtenRotation)
        {
            system!.MoveBody(body, pos, rot);
            if (_bodyType == RigidbodyType2D.Dynamic) body.Awake = true;
            writtenPosition = pos;
            writtenRotation = rot;
        }
        // Recorded even when the pose was the same, so that the next call can leave early.
        syncedVersion = t.version;
    }

    internal void PrepareStep(float dt, Vector2 gravity)
    {
        var b = body!;
        preStepVelocity = new Vector2(b.LinearVelocity.X, b.LinearVelocity.Y);
        if (!_simulated) return;
        // Sleeping bodies are left out because applying a force wakes them, and they could then
        // never rest.
        if (_bodyType == RigidbodyType2D.Dynamic && _gravityScale != 0 && b.Awake)
        {
            // The force includes the mass so that the acceleration does not depend on it: scale
            // 0.5 and mass 2 under -9.81 give a force of -9.81 and an acceleration of -4.905.
            float k = _gravityScale * b.Mass;
            var g = new AVec(gravity.x * k, gravity.y * k);
            b.ApplyForce(ref g);
        }
        if (_hasMovePosition || _hasMoveRotation)
        {
            if (_bodyType == RigidbodyType2D.Kinematic)
            {
                // Sweep over the step so the move pushes dynamic bodies instead of jumping through them.
                _sweeping = true;
                // The sweep borrows the velocities, so the body's own are kept for FinishStep to
                // put back.
                _savedVelocity = b.LinearVelocity;
                _savedAngular = b.AngularVelocity;
                // The speed that covers the distance in one step: from x = 1 to x = 3 with dt 0.02
                // it is 100. dt must not be zero.
                if (_hasMovePosition)
                    b.LinearVelocity = new AVec((_movePosition.x - b.Position.X) / dt, (_movePosition.y - b.Position.Y) / dt);
                if (_hasMoveRotation)
                    b.AngularVelocity = (_moveRotation * Mathf.Deg2Rad - b.Rotation) / dt;
            }
            else
            {
                var target = _hasMovePosition ? new AVec(_movePosition.x, _movePosition.y) : b.Position;
                float rot = _hasMoveRotation ? _moveRotation * Mathf.Deg2Rad : b.Rotation;
                system!.MoveBody(b, target, rot);
                b.Awake = true;
                // This move is complete, so the requests end here. In the kinematic case they stay
                // set, because FinishStep still needs the targets.
                _hasMovePosition = _hasMoveRotation = false;
            }
        }
        // Comes after the requested move, so a move also shifts the point at which the body is
        // frozen. The test is true if either axis is frozen.
        if ((_constraints & RigidbodyConstraints2D.FreezePosition) != 0 && _bodyType == RigidbodyType2D.Dynamic)
        {
            _frozenPosition = b.Position;
            b.LinearVelocity = FreezeVelocity(b.LinearVelocity);
        }
    }

    internal void FinishStep()
    {
        var b = body!;
        if (_sweeping)
        {
            _sweeping = false;
            // Places the body exactly on the target, as the sweep may end slightly off it. A part
            // that was not requested stays where the step left it.
            var target = _hasMovePosition ? new AVec(_movePosition.x, _movePosition.y) : b.Position;
            float rot = _hasMoveRotation ? _moveRotation * Mathf.Deg2Rad : b.Rotation;
            system!.MoveBody(b, target, rot);
            b.LinearVelocity = _savedVelocity;
            b.AngularVelocity = _savedAngular;
            _hasMovePosition = _hasMoveRotation = false;
        }
        if ((_constraints & RigidbodyConstraints2D.FreezePosition) != 0 && _bodyType == RigidbodyType2D.Dynamic)
        {
            var p = b.Position;
            // Gravity and contacts can still push a frozen axis during the world step, so its
            // coordinate is put back and its velocity cleared again.
            if ((_constraints & RigidbodyConstraints2D.FreezePositionX) != 0) p.X = _frozenPosition.X;
            if ((_constraints & RigidbodyConstraints2D.FreezePositionY) != 0) p.Y = _frozenPosition.Y;
            if (p != b.Position) system!.MoveBody(b, p, b.Rotation);
            var v = b.LinearVelocity;
            var fv = FreezeVelocity(v);
            if (fv != v) b.LinearVelocity = fv;
        }
        // A body that did not move leaves its transform unwritten; noting the version is enough to
        // mark the two as agreeing.
        if (b.Position != writtenPosition || b.Rotation != writtenRotation) WriteTransform();
        else syncedVersion = transform.version;
    }

    /// <summary>
    /// The vector is a struct passed by value, so the caller's copy stays as it was and can be
    /// compared with the result.
    /// </summary>
    private AVec FreezeVelocity(AVec v)
    {
        if ((_constraints & RigidbodyConstraints2D.FreezePositionX) != 0) v.X = 0;
        if ((_constraints & RigidbodyConstraints2D.FreezePositionY) != 0) v.Y = 0;
        return v;
    }

    /// <summary>Puts the transform where the body is without counting it as a teleport.</summary>
    internal void WriteTransform() => system!.bodies.WriteTransform(this);
}
