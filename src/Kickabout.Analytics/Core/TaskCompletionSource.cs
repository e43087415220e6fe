/*
 * Wraps a TaskCompletionSource<bool> whose result is only ever true, so awaiting code learns of
 * completion, failure or cancellation and nothing more. The first completing call settles the task
 * for good; after it the Set methods throw InvalidOperationException and the TrySet methods return
 * false.
 */
namespace Halvix.Analytics;

/// <summary>A completion flag that can be awaited; no result value.</summary>
public sealed class TaskCompletionSource
{
    /// <summary>
    /// Created without RunContinuationsAsynchronously, so awaiting code can resume inside the
    /// completing call, before that call returns.
    /// </summary>
    private readonly TaskCompletionSource<bool> m_source = new();

    public Task task => m_source.Task;
    public Task Task => m_source.Task;

    public void SetCompleted() => m_source.SetResult(true);
    public bool TrySetCompleted() => m_source.TrySetResult(true);

    public void SetException(Exception exception) => m_source.SetException(exception);
    public void SetException(IEnumerable<Exception> exceptions) => m_source.SetException(exceptions);
    public bool TrySetException(Exception exception) => m_source.TrySetException(exception);
    public bool TrySetException(IEnumerable<Exception> exceptions) => m_source.TrySetException(exceptions);

    public void SetCanceled() => m_source.SetCanceled();
    public void SetCanceled(CancellationToken token) => m_source.SetCanceled(token);
    public bool TrySetCanceled() => m_source.TrySetCanceled();
    public bool TrySetCanceled(CancellationToken token) => m_source.TrySetCanceled(token);
}
