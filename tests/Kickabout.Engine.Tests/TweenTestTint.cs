using Kickabout.Engine;

namespace Kickabout.Engine.Tests;

/// <summary>A tinted thing for colour and fade tweens.</summary>
public sealed class TweenTestTint : MonoBehaviour, IColorTweenable
{
    public Color color { get; set; } = Color.white;
}
