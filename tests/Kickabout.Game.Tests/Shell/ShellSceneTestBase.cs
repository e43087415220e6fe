/// <summary>The whole game installed in a fresh engine, with every process-wide store cleared before and after.</summary>
public abstract class ShellSceneTestBase : GameTestBase
{
    protected ShellSceneTestBase(int seed = 3) : base(seed)
    {
        GameSetup.Install(Engine);
    }

    protected string SceneName => Engine.Scenes.ActiveScene.name;

    /// <summary>Steps until the condition holds and returns the seconds that took (unscaled), or fails.</summary>
    protected float SecondsUntil(Func<bool> condition, float limit = 10f)
    {
        float t0 = Engine.Time.unscaledTime;
        Assert.True(Host.StepUntil(condition, (int)(limit * 60f)), "gave up after " + limit + " s");
        return Engine.Time.unscaledTime - t0;
    }
}
