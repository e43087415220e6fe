namespace Halvix.Analytics.Tests;

public class StartTimingTests : AnalyticsTest
{
    /// <summary>Starts analytics from inside a frame, as a start-up object's Start does.</summary>
    private sealed class Starter : MonoBehaviour
    {
        public Task? task;
        public int frame;
        public override void Start()
        {
            frame = Time.frameCount;
            task = AnalyticsModule.Initialize(null);
        }
    }

    [Fact]
    public void InitializeDuringAFrame_ReturnsAtOnce_AndStartsInALaterFrame()
    {
        var starter = new GameObject("startup").AddComponent<Starter>();
        Host.Step();
        Assert.Equal(1, starter.frame);
        Assert.False(starter.task!.IsCompleted);
        Assert.Null(AnalyticsModule.m_instance);
        Assert.False(Logged("Start Session"));

        // A second start asked for meanwhile joins the waiting one.
        Assert.Same(starter.task, AnalyticsModule.Initialize(null));

        // It goes on once its records' serialiser has been built on a worker thread.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!starter.task.IsCompleted && waited.Elapsed.TotalSeconds < 10)
        {
            Host.Step();
            Thread.Sleep(1);
        }
        Assert.True(starter.task.IsCompletedSuccessfully);
        Assert.True(AnalyticsModule.isInitialized);
        Assert.Equal(1, LogCount("Start Session"));
        Assert.Single(Object.FindObjectsOfType<AnalyticsModule>());
    }

    public sealed class Record : AUserData
    {
        public int count;
        public string? name;
    }

    [Fact]
    public void WarmUp_TouchesNoStoreAndLogsNothing_AndTheStartIsUnchanged()
    {
        int keys = Engine.Prefs.Count;
        // Off the main thread, as the host runs it.
        var thread = new Thread(() => AnalyticsWarmUp.Run(typeof(Record), typeof(string)));
        thread.Start();
        thread.Join();
        Assert.Equal(keys, Engine.Prefs.Count);
        Assert.Empty(Engine.Log.Lines);

        Init();
        Assert.Equal(1, LogCount("Start Session"));
    }
}
