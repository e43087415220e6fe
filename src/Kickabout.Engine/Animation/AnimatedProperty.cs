namespace Kickabout.Engine;

/// <summary>What a clip curve drives on its target object.</summary>
public enum AnimatedProperty
{
    PositionX,
    PositionY,
    ScaleX,
    ScaleY,
    /// <summary>Local z rotation in degrees.</summary>
    RotationZ,
    /// <summary>Opacity of the target's alpha or colour component (canvas group, image, sprite, text).</summary>
    Alpha,
    /// <summary>The target's active flag: values of 0.5 and above switch it on. Always stepped.</summary>
    Active,
}
