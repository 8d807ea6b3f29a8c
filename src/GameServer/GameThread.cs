using System.Collections.Concurrent;
using System.Diagnostics;

namespace GameServer;

/// <summary>
/// The one thread that runs all game logic: sessions, message handlers and, later, persistence. Socket code
/// posts work here and awaits the results; nothing on this thread waits for the network.
/// </summary>
public sealed class GameThread : IDisposable
{
    // A plain queue under a monitor: an idle thread sleeps at once instead of spinning first (a blocking collection's
    // wait spins), which many servers in one process (tests) would pay for at every idle moment.
    private readonly Queue<Action> _work = new();
    private readonly Thread _thread;
    private bool _completed;
    private readonly TaskCompletionSource _stopped = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private long _busyTicks;

    public GameThread(string name = "game")
    {
        _thread = new Thread(Run) { Name = name, IsBackground = true };
        _thread.Start();
    }

    /// <summary>Completes once the thread has run its last work item.</summary>
    public Task Stopped => _stopped.Task;

    public bool IsCurrent => Thread.CurrentThread == _thread;

    /// <summary>The time the thread has spent running work items, up to the last one that ended.</summary>
    public TimeSpan Busy => TimeSpan.FromSeconds(Volatile.Read(ref _busyTicks) / (double)Stopwatch.Frequency);

    /// <summary>Queues work; after <see cref="Dispose"/> it is dropped.</summary>
    public void Post(Action work)
    {
        lock (_work)
        {
            if (_completed)
            {
                // Shutting down: nobody is left to see the result.
                return;
            }

            _work.Enqueue(work);
            Monitor.Pulse(_work);
        }
    }

    public Task<T> InvokeAsync<T>(Func<T> work)
    {
        var result = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        Post(() =>
        {
            try
            {
                result.TrySetResult(work());
            }
            catch (Exception exception)
            {
                // The failure goes to the awaiting caller.
                result.TrySetException(exception);
            }
        });
        if (Volatile.Read(ref _completed))
        {
            result.TrySetCanceled();
        }

        return result.Task;
    }

    public Task InvokeAsync(Action work) => InvokeAsync(() =>
    {
        work();
        return true;
    });

    /// <summary>A queue of its own for one source of work (a connection), served in turn with the others.</summary>
    public Lane NewLane() => new(this);

    public void Dispose()
    {
        lock (_work)
        {
            _completed = true;
            Monitor.PulseAll(_work);
        }
    }

    /// <summary>
    /// Work of one source, run in order; at most one of its items waits in the thread's queue at a time, so a
    /// source with many items gets one turn in each round and never delays the others by more than that.
    /// </summary>
    public sealed class Lane
    {
        private readonly GameThread _game;
        private readonly ConcurrentQueue<Action> _items = new();
        private readonly Action _runOne;
        private int _scheduled;

        internal Lane(GameThread game)
        {
            _game = game;
            // Made once: scheduling a turn allocates nothing.
            _runOne = RunOne;
        }

        public void Post(Action work)
        {
            _items.Enqueue(work);
            Schedule();
        }

        private void Schedule()
        {
            if (Interlocked.CompareExchange(ref _scheduled, 1, 0) == 0)
            {
                _game.Post(_runOne);
            }
        }

        private void RunOne()
        {
            try
            {
                if (_items.TryDequeue(out Action? work))
                {
                    work();
                }
            }
            finally
            {
                Volatile.Write(ref _scheduled, 0);
                if (!_items.IsEmpty)
                {
                    Schedule();
                }
            }
        }
    }

    private void Run()
    {
        try
        {
            while (Next() is { } work)
            {
                long started = Stopwatch.GetTimestamp();
                try
                {
                    work();
                }
                catch (Exception exception)
                {
                    // One broken work item must not stop the game thread.
                    Console.Error.WriteLine("game thread: " + exception);
                }

                Interlocked.Add(ref _busyTicks, Stopwatch.GetTimestamp() - started);
            }
        }
        finally
        {
            _stopped.TrySetResult();
        }
    }

    // The next work item; none once disposed and drained.
    private Action? Next()
    {
        lock (_work)
        {
            while (_work.Count == 0 && !_completed)
            {
                Monitor.Wait(_work);
            }

            return _work.TryDequeue(out Action? work) ? work : null;
        }
    }
}
