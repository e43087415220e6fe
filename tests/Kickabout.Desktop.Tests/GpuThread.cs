using System.Collections.Concurrent;

namespace Kickabout.Desktop.Tests;

/// <summary>
/// One thread owns every GL context of the test run: tests hand it work and wait, so the context
/// never moves between the thread-pool threads xunit runs tests on.
/// </summary>
public static class GpuThread
{
    private static readonly BlockingCollection<Action> Work = new();
    private static readonly Thread Thread = StartThread();

    private static Thread StartThread()
    {
        var t = new Thread(() =>
        {
            foreach (var a in Work.GetConsumingEnumerable()) a();
        }) { IsBackground = true, Name = "gpu" };
        t.Start();
        return t;
    }

    public static T Run<T>(Func<T> func)
    {
        if (Thread.CurrentThread == Thread) return func();
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        Work.Add(() =>
        {
            try { done.SetResult(func()); }
            catch (Exception e) { done.SetException(e); }
        });
        return done.Task.GetAwaiter().GetResult();
    }

    public static void Run(Action action) => Run(() => { action(); return 0; });
}
