/*
 * Holds two bodies at a set separation through an Aether joint. Setters store their value and mark
 * the joint dirty; CreateJoint turns the current settings into a rigid rod or a rope. The
 * connected anchor isn't auto-configured by default, so it is used as set.
 */
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using DistanceJoint = nkast.Aether.Physics2D.Dynamics.Joints.DistanceJoint;
using RopeJoint = nkast.Aether.Physics2D.Dynamics.Joints.RopeJoint;

namespace Kickabout.Engine;

/// <summary>Keeps the anchors at <see cref="distance"/> (or, with <see cref="maxDistanceOnly"/>, at most that far apart, like a rope).</summary>
public sealed class DistanceJoint2D : AnchoredJoint2D
{
    private const float MinDistance = 0.005f;

    private float _distance = 1f;
    private bool _autoConfigureDistance = true;
    private bool _maxDistanceOnly;

    public DistanceJoint2D() : base(autoConfigureConnectedAnchor: false) { }

    public float distance
    {
        get => _distance;
        set { _distance = MathF.Max(value, MinDistance); MarkDirty(); }
    }

    /// <summary>When on, the distance is taken from the anchors' separation when the joint is made.</summary>
    public bool autoConfigureDistance
    {
        get => _autoConfigureDistance;
        set { _autoConfigureDistance = value; MarkDirty(); }
    }

    public bool maxDistanceOnly
    {
        get => _maxDistanceOnly;
        set { _maxDistanceOnly = value; MarkDirty(); }
    }

    internal override AJoint CreateJoint(ABody other, ABody self)
    {
        WorldAnchors(out var ws, out var wo);
        // Written to the field, not the property, so building doesn't mark the joint dirty again.
        // It replaces a distance set earlier: anchors at (0, 0) and (3, 4) give 5.
        if (_autoConfigureDistance) _distance = MathF.Max(Vector2.Distance(ws, wo), MinDistance);
        // Each world anchor goes into its own body's space; the false passed below tells the
        // constructors that these points are local.
        var la = other.GetLocalPoint(new AVec(wo.x, wo.y));
        var lb = self.GetLocalPoint(new AVec(ws.x, ws.y));
        if (_maxDistanceOnly) return new RopeJoint(other, self, la, lb, false) { MaxLength = _distance };
        // Zero frequency turns the spring off, which makes the rod rigid.
        return new DistanceJoint(other, self, la, lb, false) { Length = _distance, Frequency = 0, DampingRatio = 0 };
    }
}
