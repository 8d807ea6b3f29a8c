using Client.Tests.TestSupport;
using Net.Transport;

namespace Client.Tests.Net.Transport;

public sealed class CorvaneAsyncResultTests
{
    // A socket's worker runs the callback itself; a call that starts an operation, or any other completer, never does.
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    [InlineData(false, true, false)]
    public void The_callback_runs_on_the_completing_thread_only_for_a_worker_outside_a_starting_call(
        bool onWorker, bool insideStart, bool inline)
    {
        using var ran = new ManualResetEventSlim();
        int callbackThread = 0;
        var result = new CorvaneAsyncResult(_ =>
        {
            callbackThread = Environment.CurrentManagedThreadId;
            ran.Set();
        }, null);

        using (insideStart ? CorvaneAsyncResult.Starting() : (IDisposable?)null)
        {
            if (onWorker)
            {
                result.CompleteOnWorker(7);
            }
            else
            {
                result.Complete(7);
            }
        }

        // The callback may queue behind the parallel tests' work: wait for it, not for a fixed time.
        ran.Within("the completion's callback");
        Assert.Equal(inline, callbackThread == Environment.CurrentManagedThreadId);
        Assert.Equal(7, result.Result);
        Assert.True(result.IsCompleted);
        result.Dispose();
    }

    [Fact]
    public void A_wait_handle_asked_for_after_completion_is_already_set()
    {
        var result = new CorvaneAsyncResult(null, null);
        result.Complete();

        Assert.True(result.AsyncWaitHandle.WaitOne(0));
        result.Dispose();
        Assert.Throws<ObjectDisposedException>(() => result.AsyncWaitHandle);
    }
}
