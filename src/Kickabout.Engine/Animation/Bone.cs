/*
 * Holds a bone's local pose, which starts from its setup data and can be changed freely, and
 * combines it with the parent's transform into World when UpdateWorld is called.
 */
namespace Kickabout.Engine;

/// <summary>A bone's current pose (local) and its transform in skeleton space.</summary>
public sealed class Bone
{
    internal Bone(BoneData data, Bone? parent)
    {
        Data = data;
        Parent = parent;
        SetToSetupPose();
    }

    public BoneData Data { get; }
    public Bone? Parent { get; }
    public float X { get; set; }
    public float Y { get; set; }
    public float Rotation { get; set; }
    public float ScaleX { get; set; }
    public float ScaleY { get; set; }

    /// <summary>Bone space → skeleton space, as of the last world update.</summary>
    public Affine2D World { get; private set; } = Affine2D.Identity;
    public float WorldX => World.tx;
    public float WorldY => World.ty;
    /// <summary>
    /// Atan2 keeps this within -180 to 180 degrees, so a turn of 270 reads as -90.
    /// </summary>
    public float WorldRotation => MathF.Atan2(World.b, World.a) * Mathf.Rad2Deg;

    /// <summary>
    /// Resets the local values only; World stays as it was until the next UpdateWorld.
    /// </summary>
    public void SetToSetupPose()
    {
        X = Data.X;
        Y = Data.Y;
        Rotation = Data.Rotation;
        ScaleX = Data.ScaleX;
        ScaleY = Data.ScaleY;
    }

    public Vector2 LocalToWorld(Vector2 local) => World.TransformPoint(local);

    /// <summary>
    /// Parents have to be updated first, or the child is placed by an outdated transform.
    /// </summary>
    internal void UpdateWorld(in Affine2D parentWorld) =>
        World = parentWorld.Multiply(Affine2D.TRS(X, Y, Rotation, ScaleX, ScaleY));

    public override string ToString() => Data.Name;
}
