/// <summary>
/// Game tests share process-wide stores (the event bus, the static stores), so they run in one
/// collection and each starts from a fresh engine and cleared stores.
/// </summary>
[Collection(GameCollection.Name)]
public abstract class GameTestBase : IDisposable
{
    protected readonly HeadlessHost Host;
    protected Engine Engine => Host.Engine;

    protected GameTestBase(int seed = 1)
    {
        EventManager.ResetForTests();
        Host = new HeadlessHost(new EngineOptions { Seed = seed });
        Engine.Scenes.Register("Test", () => { });
        Engine.Scenes.LoadSceneNow("Test");
    }

    public virtual void Dispose()
    {
        EventManager.ResetForTests();
        Host.Dispose();
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "Game";
}
