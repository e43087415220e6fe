/*
 * Turns a hinge's settings, kept in degrees, into the library's revolute joint, which works in
 * radians. The setters only store a value and mark the joint dirty; at its next sync the physics
 * system drops the old library joint and calls CreateJoint, which reads every setting afresh. A
 * live library joint is therefore not edited in place.
 */
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using RevoluteJoint = nkast.Aether.Physics2D.Dynamics.Joints.RevoluteJoint;

namespace Kickabout.Engine;

/// <summary>Pins two bodies together at the anchors; they may turn freely about it, within limits, or driven by a motor.</summary>
public sealed class HingeJoint2D : AnchoredJoint2D
{
    private bool _useLimits, _useMotor;
    private JointAngleLimits2D _limits;
    private JointMotor2D _motor = new() { maxMotorTorque = 10000f };

    public HingeJoint2D() : base(autoConfigureConnectedAnchor: true) { }

    public bool useLimits
    {
        get => _useLimits;
        set { _useLimits = value; MarkDirty(); }
    }

    public JointAngleLimits2D limits
    {
        get => _limits;
        set { _limits = value; MarkDirty(); }
    }

    public bool useMotor
    {
        get => _useMotor;
        set { _useMotor = value; MarkDirty(); }
    }

    public JointMotor2D motor
    {
        get => _motor;
        set { _motor = value; MarkDirty(); }
    }

    /// <summary>This body's turn relative to the connected one since the joint was made, in degrees.</summary>
    public float jointAngle => joint is RevoluteJoint r ? r.JointAngle * Mathf.Rad2Deg : 0;
    public float jointSpeed => joint is RevoluteJoint r ? r.JointSpeed * Mathf.Rad2Deg : 0;

    internal override AJoint CreateJoint(ABody other, ABody self)
    {
        WorldAnchors(out var ws, out var wo);
        var j = new RevoluteJoint(other, self, other.GetLocalPoint(new AVec(wo.x, wo.y)), self.GetLocalPoint(new AVec(ws.x, ws.y)), false)
        {
            // The angle between the bodies at this moment becomes zero for jointAngle and the
            // limits. With this body at 30 degrees and the other at 10, limits of -45 to 45 allow
            // a difference of -25 to 65. Each remake takes the zero anew.
            ReferenceAngle = self.Rotation - other.Rotation,
        };
        if (_useLimits)
        {
            j.SetLimits(_limits.min * Mathf.Deg2Rad, _limits.max * Mathf.Deg2Rad);
            j.LimitEnabled = true;
        }
        if (_useMotor)
        {
            j.MotorSpeed = _motor.motorSpeed * Mathf.Deg2Rad;
            j.MaxMotorTorque = _motor.maxMotorTorque;
            j.MotorEnabled = true;
        }
        return j;
    }
}
