using Kickabout.Engine;

namespace Kickabout.Engine.Tests;

/// <summary>A plain opacity for fade tweens.</summary>
public sealed class TweenTestGroup : MonoBehaviour, IAlphaTweenable
{
    public float alpha { get; set; } = 1f;
}
