namespace Net.Rest;

/// <summary>Cancellable waits that never leave a cancellation callback behind on a long-lived token.</summary>
public static class TaskExtensions
{
    /// <summary>
    /// Ends with <paramref name="task"/>, or with a cancellation error as soon as the token fires; the task itself
    /// is left running.
    /// </summary>
    public static async Task WaitOrCancel(Task task, CancellationToken cancelToken)
    {
        cancelToken.ThrowIfCancellationRequested();
        using (CancelledWait cancelled = WhenCancelled(cancelToken))
        {
            await Task.WhenAny(task, cancelled.Task);
        }

        cancelToken.ThrowIfCancellationRequested();
        await task;
    }

    /// <inheritdoc cref="WaitOrCancel(Task, CancellationToken)"/>
    public static async Task<T> WaitOrCancel<T>(Task<T> task, CancellationToken cancelToken)
    {
        await WaitOrCancel((Task)task, cancelToken);
        return await task;
    }

    /// <summary>
    /// Completes when the token is cancelled. Dispose it when no longer waiting: the registration on the token
    /// goes with it, so a token that lives for the whole game does not collect one callback per wait.
    /// </summary>
    public static CancelledWait WhenCancelled(CancellationToken cancelToken) => new(cancelToken);
}

/// <summary>An awaitable cancellation of a token, holding its registration until disposed.</summary>
public sealed class CancelledWait : IDisposable
{
    private readonly TaskCompletionSource _completion =
        new(TaskCreationOptions.RunContinuationsAsynchronously);

    private CancellationTokenRegistration _registration;

    internal CancelledWait(CancellationToken cancelToken) =>
        _registration = cancelToken.Register(static state => ((TaskCompletionSource)state!).TrySetResult(),
            _completion);

    public Task Task => _completion.Task;

    public System.Runtime.CompilerServices.TaskAwaiter GetAwaiter() => _completion.Task.GetAwaiter();

    public void Dispose() => _registration.Dispose();
}
