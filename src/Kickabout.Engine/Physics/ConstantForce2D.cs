namespace Kickabout.Engine;

/// <summary>Pushes the body on its object with a steady force and torque on every fixed step while enabled.</summary>
[RequireComponent(typeof(Rigidbody2D))]
public sealed class ConstantForce2D : Behaviour
{
    /// <summary>Force in world axes.</summary>
    public Vector2 force;
    /// <summary>Force in the body's own axes (turns with it).</summary>
    public Vector2 relativeForce;
    public float torque;

    internal PhysicsSystem? system;
    internal int index = -1;
    private Rigidbody2D? _body;

    internal void Apply()
    {
        var rb = _body ??= GetComponent<Rigidbody2D>();
        if (rb is null || rb.destroyed || rb.body is null) return;
        if (force.x != 0 || force.y != 0) rb.AddForce(force);
        if (relativeForce.x != 0 || relativeForce.y != 0) rb.AddRelativeForce(relativeForce);
        if (torque != 0) rb.AddTorque(torque);
    }

    internal override void InternalEnable() => Engine.Current.Physics.joints.AddForce(this);
    internal override void InternalDisable() => system?.joints.RemoveForce(this);
    internal override void InternalDestroy() => system?.joints.RemoveForce(this);

    internal override void ResetAfterClone()
    {
        system = null;
        index = -1;
        _body = null;
    }
}
