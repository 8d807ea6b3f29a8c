using System.Collections.Concurrent;
using Engine.Diagnostics;

namespace Engine.Loop;

/// <summary>
/// The main thread's synchronization context: posted callbacks queue up and run in the frame loop.
/// One instance per generation of the loop: once retired (a reload), it drops everything posted to it,
/// so continuations captured before the reload never run. Send from another thread throws, since it
/// would block that thread on the frame.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    // On fixed frame steps a worker's posts wait here for the next frame's start (see WaitForWork).
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _held = new();
    private volatile bool _holdWorkerPosts;
    private readonly FrameLoop _loop;
    private readonly ManualResetEventSlim _posted = new(false);
    private volatile bool _retired;
    private long _dropped;
    private readonly object _workGate = new();
    private int _work;
    private bool _stopWaitingForWork;

    internal MainThreadContext(FrameLoop loop, int generation)
    {
        _loop = loop;
        Generation = generation;
    }

    public int Generation { get; }

    public bool IsRetired => _retired;

    /// <summary>Callbacks dropped because they reached this context after it was retired.</summary>
    public long DroppedCount => Interlocked.Read(ref _dropped);

    public int PendingCount => _queue.Count + _held.Count;

    public override void Post(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        if (_retired)
        {
            Interlocked.Increment(ref _dropped);
            return;
        }

        if (_holdWorkerPosts && !_loop.IsMainThread)
        {
            _held.Enqueue((d, state));
        }
        else
        {
            _queue.Enqueue((d, state));
        }

        _posted.Set();
    }

    /// <summary>
    /// Blocks the calling thread until something is queued here or the time is up; true when work is waiting.
    /// For hosts that pace an idle loop and for tests that wait for a worker's result without stepping blind.
    /// </summary>
    public bool WaitForPost(TimeSpan timeout)
    {
        _posted.Reset();
        return !_queue.IsEmpty || !_held.IsEmpty || _posted.Wait(timeout) || !_queue.IsEmpty || !_held.IsEmpty;
    }

    /// <summary>Work on a worker whose result comes back here began; its <see cref="EndWork"/> follows its post.</summary>
    public void BeginWork()
    {
        lock (_workGate)
        {
            _work++;
        }
    }

    /// <summary>The work has posted its result here (or ended without one).</summary>
    public void EndWork()
    {
        lock (_workGate)
        {
            _work--;
            if (_work <= 0)
            {
                Monitor.PulseAll(_workGate);
            }
        }
    }

    /// <summary>
    /// Runs <paramref name="work"/> as the frames' set-aside work (<see cref="RunAside{T}"/>) when called on the main
    /// thread's context, else on the thread pool. A cancelled <paramref name="cancellation"/> cancels it unstarted.
    /// </summary>
    public static Task<T> RunAsideOrOnPool<T>(Func<Task<T>> work, CancellationToken cancellation = default)
    {
        ArgumentNullException.ThrowIfNull(work);
        return Current is MainThreadContext frames
            ? frames.RunAside(() =>
            {
                cancellation.ThrowIfCancellationRequested();
                return work();
            })
            : Task.Run(work, cancellation);
    }

    /// <summary>
    /// Runs <paramref name="work"/> on a worker; the returned task completes here, in a frame, with its outcome. On
    /// fixed frame steps the next frame waits for it (see <see cref="WaitForWork"/>).
    /// </summary>
    public Task<T> RunAside<T>(Func<Task<T>> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        var outcome = new TaskCompletionSource<T>();
        BeginWork();
        _ = Task.Run(async () =>
        {
            try
            {
                T result = await work().ConfigureAwait(false);
                Post(static s => ((Action)s!)(), new Action(() => outcome.TrySetResult(result)));
            }
            catch (OperationCanceledException e)
            {
                Post(static s => ((Action)s!)(), new Action(() => outcome.TrySetCanceled(e.CancellationToken)));
            }
            catch (Exception e)
            {
                Post(static s => ((Action)s!)(), new Action(() => outcome.TrySetException(e)));
            }
            finally
            {
                EndWork();
            }
        });
        return outcome.Task;
    }

    /// <summary>
    /// Blocks until no work begun with <see cref="BeginWork"/> is running, so its result is queued for the coming
    /// frame: on fixed frame steps game time then never passes while a worker works, and a run repeats at any load.
    /// Work that outlasts <paramref name="timeout"/> is logged, and from then on no frame waits for work.
    /// From the first call on, what a worker posts waits for the next call, at the next frame's start: a result
    /// that came back quickly would otherwise run in the frame it was asked in, a slow one in the next.
    /// </summary>
    public void WaitForWork(TimeSpan timeout)
    {
        _holdWorkerPosts = true;
        try
        {
            WaitForRunningWork(timeout);
        }
        finally
        {
            while (_held.TryDequeue(out var item))
            {
                _queue.Enqueue(item);
            }
        }
    }

    private void WaitForRunningWork(TimeSpan timeout)
    {
        lock (_workGate)
        {
            if (_stopWaitingForWork)
            {
                return;
            }

            long deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
            while (_work > 0)
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0 || !Monitor.Wait(_workGate, TimeSpan.FromMilliseconds(left)))
                {
                    _stopWaitingForWork = true;
                    EngineLog.Log($"[FrameLoop] {_work} piece(s) of work still running after {timeout.TotalSeconds} s; "
                        + "frames no longer wait for work");
                    return;
                }
            }
        }
    }

    public override void Send(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        if (!_loop.IsMainThread)
        {
            throw new InvalidOperationException(
                "Send to the main thread from another thread is not supported: it would block on the frame. Use Post.");
        }

        d(state);
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs what was queued before this call; later posts wait for the next drain.</summary>
    internal void Drain()
    {
        int count = _queue.Count;
        for (int i = 0; i < count && !_retired && _queue.TryDequeue(out var item); i++)
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception exception)
            {
                EngineLog.LogException(exception, "[FrameLoop] Posted work failed: " + exception.Message);
            }
        }
    }

    internal void Retire()
    {
        _retired = true;
        while (_queue.TryDequeue(out _) || _held.TryDequeue(out _))
        {
            Interlocked.Increment(ref _dropped);
        }
    }
}
