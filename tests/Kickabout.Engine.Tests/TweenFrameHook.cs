using Kickabout.Engine;

namespace Kickabout.Engine.Tests;

/// <summary>Runs an action in its Update on one chosen frame, so tests can start tweens mid-frame.</summary>
public sealed class TweenFrameHook : MonoBehaviour
{
    public int atFrame = -1;
    public Action? action;

    public override void Update()
    {
        if (Engine.Current.Time.frameCount == atFrame) action?.Invoke();
    }
}
