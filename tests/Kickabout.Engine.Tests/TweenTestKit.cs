using Kickabout.Engine;

namespace Kickabout.Engine.Tests;

/// <summary>A tinted thing for colour and fade tweens.</summary>
public sealed class TestTint : MonoBehaviour, IColorTweenable
{
    public Color color { get; set; } = Color.white;
}

/// <summary>A plain opacity for fade tweens.</summary>
public sealed class TestGroup : MonoBehaviour, IAlphaTweenable
{
    public float alpha { get; set; } = 1f;
}

/// <summary>Runs an action in its Update on one chosen frame, so tests can start tweens mid-frame.</summary>
public sealed class FrameHook : MonoBehaviour
{
    public int atFrame = -1;
    public Action? action;

    public override void Update()
    {
        if (Engine.Current.Time.frameCount == atFrame) action?.Invoke();
    }
}

/// <summary>Journals events with the game time they happened at.</summary>
public sealed class Journal
{
    private readonly Engine _engine;
    public readonly List<string> lines = new();
    public Journal(Engine engine) { _engine = engine; }

    public Action Note(string what) => () => lines.Add(what);
    public Action At(string what) => () => lines.Add($"{what}@{_engine.Time.time:0.###}");
    public Action AtFrame(string what) => () => lines.Add($"{what}#{_engine.Time.frameCount}");
}
