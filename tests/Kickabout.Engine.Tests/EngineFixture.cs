using Kickabout.Engine;

namespace Kickabout.Engine.Tests;

/// <summary>A fresh headless engine per test, seeded, with a scene to build into.</summary>
public abstract class EngineTest : IDisposable
{
    protected readonly HeadlessHost Host;
    protected Engine Engine => Host.Engine;

    protected EngineTest(int seed = 1)
    {
        Host = new HeadlessHost(new EngineOptions { Seed = seed });
        Engine.Scenes.Register("Test", () => { });
        Engine.Scenes.LoadSceneNow("Test");
    }

    public virtual void Dispose() => Host.Dispose();
}

/// <summary>Appends every lifecycle call, with the clock it saw, to a shared journal.</summary>
public sealed class Recorder : MonoBehaviour
{
    public List<string> journal = new();
    public string label = "r";

    private void Note(string what) => journal.Add($"{label}.{what}");

    public override void Awake() => Note("Awake");
    public override void OnEnable() => Note("OnEnable");
    public override void Start() => Note("Start");
    public override void FixedUpdate() => Note("FixedUpdate");
    public override void Update() => Note("Update");
    public override void LateUpdate() => Note("LateUpdate");
    public override void OnDisable() => Note("OnDisable");
    public override void OnDestroy() => Note("OnDestroy");
}
