namespace Kickabout.Engine;

/// <summary>One curve of a clip and what it drives: a property of the object at a relative path.</summary>
public sealed class AnimationClipCurve
{
    internal AnimationClipCurve(string path, AnimatedProperty property, AnimationCurve curve)
    {
        this.path = path;
        this.property = property;
        this.curve = curve;
    }

    /// <summary>Child path from the animator's object ("" is the object itself, "Panel/Title" a grandchild).</summary>
    public string path { get; }
    public AnimatedProperty property { get; }
    public AnimationCurve curve { get; internal set; }
}
