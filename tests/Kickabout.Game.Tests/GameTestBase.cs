/// <summary>
/// Each game test starts from a fresh engine, and so from a fresh game: the game's state lives in
/// the engine's context, so tests run side by side with nothing to clear.
/// </summary>
public abstract class GameTestBase : IDisposable
{
    protected readonly HeadlessHost Host;
    protected Engine Engine => Host.Engine;

    protected GameTestBase(int seed = 1)
    {
        Host = new HeadlessHost(new EngineOptions { Seed = seed });
        Engine.Scenes.Register("Test", () => { });
        Engine.Scenes.LoadSceneNow("Test");
    }

    public virtual void Dispose() => Host.Dispose();
}
