namespace Kickabout.Engine;

public struct JointMotor2D
{
    /// <summary>Target speed in degrees per second.</summary>
    public float motorSpeed;
    public float maxMotorTorque;
}
