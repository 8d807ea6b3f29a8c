using System.Collections.Concurrent;

namespace Client.Tests.TestSupport;

/// <summary>A main-thread context that the test pumps by hand, as the frame loop does once per frame.</summary>
internal sealed class ManualSynchronizationContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();

    public int Pending => _queue.Count;

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state) =>
        throw new NotSupportedException("Cross-thread Send is not supported.");

    /// <summary>Runs everything queued, including what the callbacks queue; returns how many ran.</summary>
    public int Pump()
    {
        int ran = 0;
        while (_queue.TryDequeue(out (SendOrPostCallback Callback, object? State) item))
        {
            item.Callback(item.State);
            ran++;
        }

        return ran;
    }
}
