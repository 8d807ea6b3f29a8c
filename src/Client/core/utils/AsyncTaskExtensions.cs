namespace Core.Utils;

public static class AsyncTaskExtensions
{
    /// <summary>True when the task ran to completion, false when it was cancelled; other failures propagate.</summary>
    public static async Task<bool> CompletesWithSuccess(this Task task)
    {
        try
        {
            await task;
            return true;
        }
        catch (OperationCanceledException) when (task.IsCanceled)
        {
            return false;
        }
    }

    /// <summary>
    /// Waits for <paramref name="task"/> unless <paramref name="token"/> fires first, which ends the wait
    /// with a cancellation error carrying the token. The task itself is not cancelled and keeps running.
    /// </summary>
    public static Task WithCancellation(this Task task, CancellationToken token) => task.WaitAsync(token);

    /// <inheritdoc cref="WithCancellation(Task, CancellationToken)"/>
    public static Task<T> WithCancellation<T>(this Task<T> task, CancellationToken token) => task.WaitAsync(token);
}

/// <summary>A result together with an error (the default when there is none).</summary>
public readonly struct ResultWithError<TResult, TError>
{
    public ResultWithError(TError error = default!)
    {
        Result = default!;
        Error = error;
    }

    public ResultWithError(TResult result, TError error = default!)
    {
        Result = result;
        Error = error;
    }

    public TResult Result { get; }

    public TError Error { get; }
}

public static class CancellationTokenSourceExtensions
{
    /// <summary>Cancels, then disposes. A null or already disposed source is left alone.</summary>
    public static void CancelAndDispose(this CancellationTokenSource? source)
    {
        if (source is null)
        {
            return;
        }

        try
        {
            source.Cancel();
        }
        catch (ObjectDisposedException)
        {
            return;
        }

        source.Dispose();
    }
}
