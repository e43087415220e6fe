namespace Kickabout.Engine;

/// <summary>
/// A picture a slot can show: an art asset drawn <see cref="Width"/> × <see cref="Height"/> skeleton
/// units, centred on its origin, placed by an offset, rotation and scale relative to the slot's bone.
/// </summary>
public sealed class AttachmentData
{
    public AttachmentData(string name, string path, float width, float height,
        float x = 0, float y = 0, float rotation = 0, float scaleX = 1, float scaleY = 1)
    {
        Name = name;
        Path = path;
        Width = width;
        Height = height;
        X = x;
        Y = y;
        Rotation = rotation;
        ScaleX = scaleX;
        ScaleY = scaleY;
        Local = Affine2D.TRS(x, y, rotation, scaleX, scaleY);
    }

    public string Name { get; }
    /// <summary>Art asset path (an SVG under the game's content).</summary>
    public string Path { get; }
    public float Width { get; }
    public float Height { get; }
    public float X { get; }
    public float Y { get; }
    public float Rotation { get; }
    public float ScaleX { get; }
    public float ScaleY { get; }
    /// <summary>Attachment space → bone space.</summary>
    public Affine2D Local { get; }

    public override string ToString() => $"{Name} ({Path})";
}
