using System.Globalization;

namespace Client.Tests.TestSupport;

/// <summary>
/// The real-time limit of a wait that ends on its event or state: only a guard against a hang. Beside the whole
/// suite on a loaded machine the continuations of loopback servers, downloads and callbacks queue on a thread pool
/// the parallel tests keep busy, and a few hops took longer than 20 s.
/// </summary>
internal static class HangGuard
{
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);

    /// <summary>The failure of a wait that ran out, saying what it waited for and how busy the thread pool was.</summary>
    public static TimeoutException TimedOut(string what) => new(string.Create(CultureInfo.InvariantCulture,
        $"Timed out waiting for {what} ({Limit.TotalSeconds} s; thread pool: {ThreadPool.ThreadCount} threads, "
        + $"{ThreadPool.PendingWorkItemCount} items waiting)"));

    public static async Task<T> Within<T>(this Task<T> task, string what)
    {
        try
        {
            return await task.WaitAsync(Limit);
        }
        catch (TimeoutException) when (!task.IsCompleted)
        {
            throw TimedOut(what);
        }
    }

    public static async Task Within(this Task task, string what)
    {
        try
        {
            await task.WaitAsync(Limit);
        }
        catch (TimeoutException) when (!task.IsCompleted)
        {
            throw TimedOut(what);
        }
    }

    public static void Within(this ManualResetEventSlim signal, string what)
    {
        if (!signal.Wait(Limit))
        {
            throw TimedOut(what);
        }
    }
}
