using Kickabout.Engine;

namespace Kickabout.Engine.Tests;

/// <summary>A stand-in for a canvas group: something with an alpha.</summary>
public sealed class AnimationAlphaProbe : Component, IAlphaTweenable
{
    public float alpha { get; set; } = 1f;
}
