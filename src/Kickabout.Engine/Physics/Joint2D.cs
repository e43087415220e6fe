using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;

namespace Kickabout.Engine;

/// <summary>
/// Base of the joints. A joint ties the body on its own object to <see cref="connectedBody"/>, or to
/// a fixed point in the world when that is null. Changing a setting remakes the joint at the next
/// fixed step.
/// </summary>
[RequireComponent(typeof(Rigidbody2D))]
public abstract class Joint2D : Behaviour
{
    private Rigidbody2D? _connectedBody;
    private bool _enableCollision;

    // ---- bookkeeping of the physics system (reset on clone) ----
    internal AJoint? joint;
    internal ABody? builtSelf, builtOther;
    internal PhysicsSystem? system;
    internal int index = -1;
    internal bool dirty = true;

    public Rigidbody2D? connectedBody
    {
        get => _connectedBody;
        set { _connectedBody = value; dirty = true; }
    }

    /// <summary>Whether the two joined bodies still collide with each other.</summary>
    public bool enableCollision
    {
        get => _enableCollision;
        set { _enableCollision = value; dirty = true; }
    }

    public Rigidbody2D? attachedRigidbody => GetComponent<Rigidbody2D>();

    protected void MarkDirty() => dirty = true;

    /// <summary>Makes the library joint between the connected body (or world anchor) and this body.</summary>
    internal abstract AJoint CreateJoint(ABody other, ABody self);

    internal override void InternalEnable() => Engine.Current.Physics.joints.AddJoint(this);
    internal override void InternalDisable() => system?.joints.RemoveJoint(this);
    internal override void InternalDestroy() => system?.joints.RemoveJoint(this);

    internal override void ResetAfterClone()
    {
        joint = null;
        builtSelf = builtOther = null;
        system = null;
        index = -1;
        dirty = true;
    }
}
