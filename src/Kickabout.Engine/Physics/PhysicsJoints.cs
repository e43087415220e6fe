/*
 * Keeps the joint and constant force components registered with one physics world and turns the
 * joints into real ones there. Adding a joint only lists it and marks it dirty; Sync later creates
 * it, and makes it anew when its settings or either body changed. ApplyForces runs the listed
 * forces. An entry's system field tells whether it is registered, and its index is its place in
 * the list.
 */
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Kickabout.Engine;

/// <summary>The joints and the steady forces of one physics world.</summary>
internal sealed class PhysicsJoints
{
    private readonly PhysicsSystem _system;
    private readonly List<Joint2D> _joints = new(8);
    private readonly List<ConstantForce2D> _forces = new(4);
    private ABody? _worldAnchor;

    public PhysicsJoints(PhysicsSystem system) => _system = system;

    internal void AddJoint(Joint2D j)
    {
        if (j.system is not null) return;
        j.system = _system;
        j.index = _joints.Count;
        _joints.Add(j);
        j.dirty = true;
    }

    internal void RemoveJoint(Joint2D j)
    {
        if (!ReferenceEquals(j.system, _system)) return;
        DestroyJoint(j);
        // The callback gives an entry that moves in the list its new index, which its own removal
        // will rely on.
        PhysicsSystem.SwapRemove(_joints, j.index, static (x, i) => x.index = i);
        j.system = null;
        j.index = -1;
    }

    private void DestroyJoint(Joint2D j)
    {
        if (j.joint is not null && j.joint.World is not null) _system.world.Remove(j.joint);
        j.joint = null;
        j.builtSelf = j.builtOther = null;
    }

    /// <summary>
    /// Made on first use and shared by the joints that have no connected body.
    /// </summary>
    private ABody WorldAnchor => _worldAnchor ??= _system.world.CreateBody(AVec.Zero, 0, ABodyType.Static);

    /// <summary>Remakes the joints whose settings or bodies changed, and drops those left without two bodies.</summary>
    internal void Sync()
    {
        for (int i = 0; i < _joints.Count; i++) Sync(_joints[i]);
    }

    private void Sync(Joint2D j)
    {
        var self = j.attachedRigidbody?.body;
        var connected = j.connectedBody;
        ABody? other = connected is null ? ((object?)connected is null ? WorldAnchor : null) : connected.body;
        // The component stays listed without a joint, so a later Sync builds one as soon as two
        // different bodies are there.
        if (self is null || other is null || ReferenceEquals(self, other))
        {
            if (j.joint is not null) DestroyJoint(j);
            return;
        }
        // A joint can leave the world along with one of its bodies, so holding a reference is not
        // enough to keep it.
        if (!j.dirty && j.joint is not null && j.joint.World is not null
            && ReferenceEquals(j.builtSelf, self) && ReferenceEquals(j.builtOther, other)) return;
        DestroyJoint(j);
        var joint = j.CreateJoint(other, self);
        // Set before the joint is added, because the world looks at it then to filter contacts
        // between the two bodies.
        joint.CollideConnected = j.enableCollision;
        _system.world.Add(joint);
        j.joint = joint;
        j.builtSelf = self;
        j.builtOther = other;
        j.dirty = false;
    }

    internal void AddForce(ConstantForce2D f)
    {
        if (f.system is not null) return;
        f.system = _system;
        f.index = _forces.Count;
        _forces.Add(f);
    }

    internal void RemoveForce(ConstantForce2D f)
    {
        if (!ReferenceEquals(f.system, _system)) return;
        PhysicsSystem.SwapRemove(_forces, f.index, static (x, i) => x.index = i);
        f.system = null;
        f.index = -1;
    }

    internal void ApplyForces()
    {
        for (int i = 0; i < _forces.Count; i++) _forces[i].Apply();
    }
}
