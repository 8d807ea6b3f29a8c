using System.Collections.Concurrent;

namespace Client.Tests.TestSupport;

/// <summary>
/// A stand-in main thread: a thread of its own that runs posted callbacks in order, so a test can check that
/// asynchronous code comes back to it.
/// </summary>
internal sealed class SingleThreadContext : SynchronizationContext
{
    private readonly BlockingCollection<(SendOrPostCallback Callback, object? State)> _queue = new();

    private SingleThreadContext()
    {
    }

    public int ThreadId { get; private set; }

    public override void Post(SendOrPostCallback d, object? state) => _queue.Add((d, state));

    public override void Send(SendOrPostCallback d, object? state) =>
        throw new NotSupportedException("Cross-thread Send is not supported.");

    /// <summary>Runs <paramref name="body"/> on the context's thread and completes when it has finished.</summary>
    public static Task<T> Run<T>(Func<SingleThreadContext, Task<T>> body)
    {
        var context = new SingleThreadContext();
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            context.ThreadId = Environment.CurrentManagedThreadId;
            SetSynchronizationContext(context);
            context.Post(async _ =>
            {
                try
                {
                    done.SetResult(await body(context));
                }
                catch (Exception exception)
                {
                    done.SetException(exception);
                }
                finally
                {
                    context._queue.CompleteAdding();
                }
            }, null);
            foreach ((SendOrPostCallback callback, object? state) in context._queue.GetConsumingEnumerable())
            {
                callback(state);
            }
        })
        {
            IsBackground = true,
            Name = "test main thread",
        };
        thread.Start();
        return done.Task;
    }
}
