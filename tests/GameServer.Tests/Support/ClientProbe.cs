/*
 * Turns a client's change callback into something a test can await. Signal completes the current
 * task and puts a fresh one in its place, while UntilAsync takes the task, drains the client's
 * frames, tests the condition and only then waits. The probe takes over the client's OnChanged
 * slot until it is disposed.
 */
using Net.Transport;

namespace GameServer.Tests.Support;

/// <summary>
/// Plays the consumer of a client: polls its received frames and lets a test await a condition on the
/// client, woken by the client's own state and frame changes (no sleeping).
/// </summary>
internal sealed class ClientProbe : IDisposable
{
    private readonly CorvaneClient _client;
    private readonly List<Frame> _received = [];
    private readonly Lock _gate = new();
    private TaskCompletionSource _changed = NewSignal();

    public ClientProbe(CorvaneClient client)
    {
        _client = client;
        client.OnChanged = Signal;
    }

    public IReadOnlyList<Frame> Received
    {
        get
        {
            Pump();
            return _received.ToArray();
        }
    }

    public IReadOnlyList<Frame> RepliesTo(int requestNo) => Received.Where(f => f.RequestNo == requestNo).ToArray();

    public Task UntilStateAsync(CorvaneClient.State state) =>
        UntilAsync(() => _client.GetState() == state, "state " + state);

    public async Task UntilAsync(Func<bool> condition, string what)
    {
        using var expiry = new CancellationTokenSource(TestServer.Limit);
        while (true)
        {
            Task changed;
            lock (_gate)
            {
                // Taken before the frames and the condition are looked at: a change arriving in
                // between completes this very task, so the wait below returns at once instead of
                // missing it.
                changed = _changed.Task;
            }

            Pump();
            if (condition())
            {
                return;
            }

            try
            {
                await changed.WaitAsync(expiry.Token);
            }
            catch (OperationCanceledException)
            {
                throw new TimeoutException(
                    $"waited for {what}; client is {_client.GetCorvaneState()}, received {_received.Count} frames");
            }
        }
    }

    public void Dispose() => _client.OnChanged = null;

    private void Pump()
    {
        while (_client.PollNextFrame() is { } frame)
        {
            _received.Add(frame);
        }
    }

    private void Signal()
    {
        TaskCompletionSource changed;
        lock (_gate)
        {
            changed = _changed;
            _changed = NewSignal();
        }

        // Completed outside the lock; the asynchronous-continuations option in NewSignal keeps the
        // waiting test from resuming inside this call on the client's thread.
        changed.TrySetResult();
    }

    private static TaskCompletionSource NewSignal() => new(TaskCreationOptions.RunContinuationsAsynchronously);
}
