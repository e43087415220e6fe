namespace Kickabout.Engine;

/// <summary>Hinge limits in degrees, relative to the angle the joint was made at.</summary>
public struct JointAngleLimits2D
{
    public float min;
    public float max;
}
