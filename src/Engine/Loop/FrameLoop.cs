using System.Buffers;
using System.Runtime.ExceptionServices;
using System.Threading.Tasks.Sources;
using Engine.Diagnostics;
using Engine.Timing;

namespace Engine.Loop;

/// <summary>
/// Frame phases, phase subscribers, the main-thread context and the frame awaitables of one runtime.
/// Waits resume on the main thread inside the frame; <see cref="DropPendingContinuations"/> abandons
/// every pending wait and posted callback (the awaiting code never resumes).
/// </summary>
public sealed class FrameLoop
{
    private const double TimeEpsilon = 1e-9;

    private readonly GameTime _time;
    private readonly List<Waiter> _frameWaiters = [];
    private readonly List<Waiter> _scaledWaiters = [];
    private readonly List<Waiter> _unscaledWaiters = [];
    private readonly List<Waiter> _untilWaiters = [];
    private readonly List<Waiter> _endOfFrameWaiters = [];
    private readonly Dictionary<FramePhase, List<Action>> _subscribers = [];
    private int _generation;
    private volatile MainThreadInfo _mainThread;

    // What is due this frame: the checks run every frame, so they are made once and read these fields.
    private long _dueFrame;
    private double _dueScaled;
    private double _dueUnscaled;
    private readonly Func<Waiter, bool> _frameDue;
    private readonly Func<Waiter, bool> _scaledDue;
    private readonly Func<Waiter, bool> _unscaledDue;
    private readonly Func<Waiter, bool> _untilDue;
    private readonly Stack<List<Waiter>> _keptLists = new();
    private readonly Stack<Waiter> _pooledWaiters = new();

    internal FrameLoop(GameTime time)
    {
        _time = time;
        _mainThread = new MainThreadInfo(Thread.CurrentThread);
        Context = new MainThreadContext(this, 0);
        _frameDue = w => w.TargetFrame <= _dueFrame;
        _scaledDue = w => w.TargetTime <= _dueScaled;
        _unscaledDue = w => w.TargetTime <= _dueUnscaled;
        _untilDue = w => w.TargetFrame <= _dueFrame && w.Predicate!();
    }

    /// <summary>Raised after pending continuations were dropped, with the new generation.</summary>
    public event Action<int>? ContinuationsDropped;

    public FramePhase CurrentPhase { get; internal set; }

    /// <summary>Raised by <see cref="DropPendingContinuations"/>; waits of older generations never resume.</summary>
    public int Generation => Volatile.Read(ref _generation);

    /// <summary>The context of the current generation; the frame runs with it installed.</summary>
    public MainThreadContext Context { get; private set; }

    public bool IsMainThread => Thread.CurrentThread == _mainThread.Thread;

    /// <summary>Number of frame waits not yet resumed (all kinds).</summary>
    public int PendingWaitCount
    {
        get
        {
            int count = 0;
            foreach (List<Waiter> list in AllLists())
            {
                lock (list)
                {
                    count += list.Count(w => !w.IsCompleted);
                }
            }

            return count;
        }
    }

    /// <summary>Queues work for the main thread (safe from any thread).</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Context.Post(static s => ((Action)s!)(), action);
    }

    /// <summary>Calls <paramref name="callback"/> in every frame's phase, after the engine's own work of that phase.</summary>
    public IDisposable Subscribe(FramePhase phase, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (phase == FramePhase.None)
        {
            throw new ArgumentOutOfRangeException(nameof(phase));
        }

        if (!_subscribers.TryGetValue(phase, out List<Action>? list))
        {
            list = [];
            _subscribers[phase] = list;
        }

        list.Add(callback);
        return new Subscription(() => list.Remove(callback));
    }

    public Task NextFrame(CancellationToken cancellationToken = default) => DelayFrames(1, cancellationToken);

    /// <summary>Resumes in the early update of the frame <paramref name="frames"/> frames from now.</summary>
    public Task DelayFrames(int frames, CancellationToken cancellationToken = default)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        if (frames == 0)
        {
            return cancellationToken.IsCancellationRequested ? Task.FromCanceled(cancellationToken) : Task.CompletedTask;
        }

        return Add(_frameWaiters, new Waiter { TargetFrame = _time.FrameCount + frames }, cancellationToken);
    }

    /// <summary>
    /// <see cref="Delay(double, CancellationToken)"/> as a value task of a pooled wait, resumed at the same moment:
    /// awaited once (and only once), it makes no garbage, for loops that wait every few frames all hunt long.
    /// </summary>
    public ValueTask DelayValue(double seconds, CancellationToken cancellationToken = default)
    {
        double target = _time.TimeAsDouble + CheckSeconds(seconds);
        return AddPooled(_scaledWaiters, cancellationToken, target, 0, null);
    }

    /// <summary><see cref="WaitUntil"/> as a value task of a pooled wait (see <see cref="DelayValue"/>).</summary>
    public ValueTask WaitUntilValue(Func<bool> predicate, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        return AddPooled(_untilWaiters, cancellationToken, 0, _time.FrameCount + 1, predicate);
    }

    /// <summary><see cref="NextFrame"/> as a value task of a pooled wait (see <see cref="DelayValue"/>).</summary>
    public ValueTask NextFrameValue(CancellationToken cancellationToken = default) =>
        AddPooled(_frameWaiters, cancellationToken, 0, _time.FrameCount + 1, null);

    /// <summary>Resumes once <paramref name="seconds"/> of scaled time have passed (at the earliest next frame).</summary>
    public Task Delay(double seconds, CancellationToken cancellationToken = default) =>
        Add(_scaledWaiters, new Waiter { TargetTime = _time.TimeAsDouble + CheckSeconds(seconds) }, cancellationToken);

    public Task Delay(TimeSpan delay, CancellationToken cancellationToken = default) =>
        Delay(delay.TotalSeconds, cancellationToken);

    /// <summary>Resumes once <paramref name="seconds"/> of unscaled time have passed (at the earliest next frame).</summary>
    public Task DelayUnscaled(double seconds, CancellationToken cancellationToken = default) =>
        Add(_unscaledWaiters, new Waiter { TargetTime = _time.UnscaledTimeAsDouble + CheckSeconds(seconds) },
            cancellationToken);

    /// <summary>
    /// Resumes in the first frame, from the next one on, in which <paramref name="predicate"/> is true; it is
    /// tested once per frame after Update. A throwing predicate fails the task.
    /// </summary>
    public Task WaitUntil(Func<bool> predicate, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        return Add(_untilWaiters, new Waiter { Predicate = predicate, TargetFrame = _time.FrameCount + 1 },
            cancellationToken);
    }

    /// <summary>
    /// Completes as <paramref name="task"/> does, or fails with <see cref="TimeoutException"/> once
    /// <paramref name="seconds"/> of unscaled time passed first: on fixed frame steps a count of frames, so a script's
    /// limit does not fire on a loaded machine whose frames come slowly.
    /// </summary>
    public async Task Within(Task task, double seconds)
    {
        ArgumentNullException.ThrowIfNull(task);
        double end = _time.UnscaledTimeAsDouble + CheckSeconds(seconds);
        if (!task.IsCompleted)
        {
            await WaitUntil(() => task.IsCompleted || _time.UnscaledTimeAsDouble >= end);
        }

        if (!task.IsCompleted)
        {
            throw new TimeoutException($"Not done within {seconds} s of unscaled time.");
        }

        await task;
    }

    /// <inheritdoc cref="Within(Task, double)"/>
    public async Task<T> Within<T>(Task<T> task, double seconds)
    {
        await Within((Task)task, seconds);
        return await task;
    }

    /// <summary>Resumes at the end of the current frame (of the next one when called outside a frame).</summary>
    public Task EndOfFrame(CancellationToken cancellationToken = default) =>
        Add(_endOfFrameWaiters, new Waiter(), cancellationToken);

    /// <summary>
    /// Abandons every pending wait and everything posted to the main thread, and retires the context,
    /// so no continuation scheduled before this call runs after it. Used by a full reload.
    /// </summary>
    public void DropPendingContinuations()
    {
        int generation = Interlocked.Increment(ref _generation);
        foreach (List<Waiter> list in AllLists())
        {
            Waiter[] abandoned;
            lock (list)
            {
                abandoned = [.. list];
                list.Clear();
            }

            foreach (Waiter w in abandoned)
            {
                w.Registration.Dispose();
            }
        }

        MainThreadContext old = Context;
        Context = new MainThreadContext(this, generation);
        old.Retire();
        if (SynchronizationContext.Current == old)
        {
            SynchronizationContext.SetSynchronizationContext(Context);
        }

        ContinuationsDropped?.Invoke(generation);
    }

    internal void SetMainThread()
    {
        if (Thread.CurrentThread != _mainThread.Thread)
        {
            _mainThread = new MainThreadInfo(Thread.CurrentThread);
        }
    }

    /// <summary>
    /// Throws when the caller is not the main thread, naming both threads, so code that touches the objects
    /// from a worker or a stray continuation fails where it starts instead of corrupting a later frame.
    /// </summary>
    internal void EnsureMainThread(string action)
    {
        MainThreadInfo main = _mainThread;
        if (Thread.CurrentThread != main.Thread)
        {
            throw new InvalidOperationException(
                $"{action} on thread {Describe(Thread.CurrentThread)}, but only the runtime's main thread "
                + $"{main.Description} may do it. Post the work to the main thread (its synchronization context).");
        }
    }

    private static string Describe(Thread thread) =>
        $"{thread.ManagedThreadId} '{thread.Name ?? (thread.IsThreadPoolThread ? "thread pool" : "unnamed")}'";

    internal void RunEarlyUpdate()
    {
        RunSubscribers(FramePhase.EarlyUpdate);
        _dueFrame = _time.FrameCount;
        _dueScaled = _time.TimeAsDouble + TimeEpsilon;
        _dueUnscaled = _time.UnscaledTimeAsDouble + TimeEpsilon;
        Process(_frameWaiters, _frameDue);
        Process(_scaledWaiters, _scaledDue);
        Process(_unscaledWaiters, _unscaledDue);
        Context.Drain();
    }

    internal void RunAsyncContinuations()
    {
        _dueFrame = _time.FrameCount;
        Process(_untilWaiters, _untilDue);
        Context.Drain();
        RunSubscribers(FramePhase.AsyncContinuations);
    }

    internal void RunEndOfFrame()
    {
        Process(_endOfFrameWaiters, static _ => true);
        RunSubscribers(FramePhase.EndOfFrame);
    }

    internal void RunSubscribers(FramePhase phase)
    {
        if (!_subscribers.TryGetValue(phase, out List<Action>? list) || list.Count == 0)
        {
            return;
        }

        // A pooled snapshot: callbacks may subscribe or unsubscribe, and this runs several times a frame.
        int count = list.Count;
        Action[] callbacks = ArrayPool<Action>.Shared.Rent(count);
        list.CopyTo(callbacks);
        try
        {
            for (int i = 0; i < count; i++)
            {
                try
                {
                    callbacks[i]();
                }
                catch (Exception exception)
                {
                    EngineLog.LogException(exception, $"[FrameLoop] A {phase} subscriber failed: {exception.Message}");
                }
            }
        }
        finally
        {
            ArrayPool<Action>.Shared.Return(callbacks, clearArray: true);
        }
    }

    private static double CheckSeconds(double seconds)
    {
        if (double.IsNaN(seconds) || seconds < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay must be zero or positive.");
        }

        return seconds;
    }

    private Task Add(List<Waiter> list, Waiter waiter, CancellationToken cancellationToken)
    {
        if (cancellationToken.IsCancellationRequested)
        {
            return Task.FromCanceled(cancellationToken);
        }

        waiter.UseTask();
        Enlist(list, waiter, cancellationToken);
        return waiter.Task;
    }

    private ValueTask AddPooled(List<Waiter> list, CancellationToken cancellationToken, double targetTime,
        long targetFrame, Func<bool>? predicate)
    {
        if (cancellationToken.IsCancellationRequested)
        {
            return ValueTask.FromCanceled(cancellationToken);
        }

        // Only the main thread takes from and gives back to the pool; a wait asked for elsewhere is made afresh.
        Waiter waiter = IsMainThread && _pooledWaiters.Count > 0 ? _pooledWaiters.Pop() : new Waiter();
        waiter.Prepare(this, targetTime, targetFrame, predicate);
        Enlist(list, waiter, cancellationToken);
        return new ValueTask(waiter, waiter.Version);
    }

    private void Enlist(List<Waiter> list, Waiter waiter, CancellationToken cancellationToken)
    {
        waiter.Generation = Generation;
        if (cancellationToken.CanBeCanceled)
        {
            waiter.CancelledBy = cancellationToken;
            waiter.Registration = cancellationToken.Register(static s => ((Waiter)s!).TrySetCanceled(), waiter);
        }

        lock (list)
        {
            list.Add(waiter);
        }
    }

    // Takes the list, resumes what is due (continuations run inline here), and puts the rest back in
    // front of waits added meanwhile. Stops at once when a resumed continuation dropped everything.
    private void Process(List<Waiter> list, Func<Waiter, bool> isDue)
    {
        int generation = Generation;
        Waiter[] current;
        int count;
        lock (list)
        {
            count = list.Count;
            if (count == 0)
            {
                return;
            }

            // Pooled: waits are processed every frame.
            current = ArrayPool<Waiter>.Shared.Rent(count);
            list.CopyTo(current);
            list.Clear();
        }

        List<Waiter> keep = _keptLists.Count > 0 ? _keptLists.Pop() : [];
        try
        {
            ProcessTaken(list, isDue, generation, current, count, keep);
        }
        finally
        {
            ArrayPool<Waiter>.Shared.Return(current, clearArray: true);
            keep.Clear();
            _keptLists.Push(keep);
        }
    }

    private void ProcessTaken(List<Waiter> list, Func<Waiter, bool> isDue, int generation, Waiter[] current,
        int count, List<Waiter> keep)
    {
        for (int i = 0; i < count; i++)
        {
            if (Generation != generation)
            {
                for (int j = i; j < count; j++)
                {
                    current[j].Registration.Dispose();
                }

                foreach (Waiter w in keep)
                {
                    w.Registration.Dispose();
                }

                return;
            }

            Waiter waiter = current[i];
            if (waiter.IsCompleted || waiter.Generation != generation)
            {
                waiter.Registration.Dispose();
                waiter.Unlisted();
                continue;
            }

            bool due;
            try
            {
                due = isDue(waiter);
            }
            catch (Exception exception)
            {
                waiter.Registration.Dispose();
                waiter.TrySetException(exception);
                waiter.Unlisted();
                continue;
            }

            if (due)
            {
                // Out of its list first: a pooled wait then goes back to the pool as its continuation reads the
                // result, so the wait that continuation asks for next takes it again instead of a new one.
                waiter.Registration.Dispose();
                waiter.Unlisted();
                waiter.TrySetResult();
            }
            else
            {
                keep.Add(waiter);
            }
        }

        if (keep.Count > 0 && Generation == generation)
        {
            lock (list)
            {
                list.InsertRange(0, keep);
            }
        }
    }

    private IEnumerable<List<Waiter>> AllLists()
    {
        yield return _frameWaiters;
        yield return _scaledWaiters;
        yield return _unscaledWaiters;
        yield return _untilWaiters;
        yield return _endOfFrameWaiters;
    }

    // The description is taken while the thread lives: a finished thread's state cannot be read.
    private sealed class MainThreadInfo(Thread thread)
    {
        public Thread Thread { get; } = thread;

        public string Description { get; } = Describe(thread);
    }

    /// <summary>
    /// One wait: a task's (its own completion source) or a pooled value task's. A pooled one goes back to the pool
    /// once it has left its list and its result was read, both on the main thread; its continuation runs inline
    /// when it completes on the main thread, as a task's synchronous continuation does, so a value-task wait
    /// resumes at the very point a task wait would.
    /// </summary>
    private sealed class Waiter : IValueTaskSource
    {
        private const int Pending = 0, Completing = 1, Succeeded = 2, Cancelled = 3, Faulted = 4;
        private static readonly Action<object?> CompletedMark = static _ => { };
        private static readonly SendOrPostCallback RunPosted = static s => ((Waiter)s!).RunContinuation();
        private static readonly ContextCallback RunInContext = static s => ((Waiter)s!).InvokeContinuation();

        private TaskCompletionSource? _source;
        private FrameLoop? _pool;
        private Action<object?>? _continuation;
        private object? _continuationState;
        private ExecutionContext? _executionContext;
        private int _status;
        private Exception? _error;
        private bool _unlisted, _consumed, _offThread;

        public short Version { get; private set; }

        public CancellationTokenRegistration Registration { get; set; }

        public CancellationToken CancelledBy { get; set; }

        public int Generation { get; set; }

        public long TargetFrame { get; set; }

        public double TargetTime { get; set; }

        public Func<bool>? Predicate { get; set; }

        public Task Task => _source!.Task;

        public bool IsCompleted => _source?.Task.IsCompleted ?? Volatile.Read(ref _status) >= Succeeded;

        public void UseTask() => _source = new TaskCompletionSource();

        public void Prepare(FrameLoop loop, double targetTime, long targetFrame, Func<bool>? predicate)
        {
            _pool = loop;
            TargetTime = targetTime;
            TargetFrame = targetFrame;
            Predicate = predicate;
        }

        public void TrySetResult()
        {
            if (_source is { } source)
            {
                source.TrySetResult();
            }
            else
            {
                Finish(Succeeded, null);
            }
        }

        public void TrySetException(Exception exception)
        {
            if (_source is { } source)
            {
                source.TrySetException(exception);
            }
            else
            {
                Finish(Faulted, exception);
            }
        }

        public void TrySetCanceled()
        {
            if (_source is { } source)
            {
                source.TrySetCanceled(CancelledBy);
            }
            else
            {
                Finish(Cancelled, null);
            }
        }

        // Out of its list (on the main thread): back to the pool when its result was read too.
        public void Unlisted()
        {
            _unlisted = true;
            TryRelease();
        }

        public ValueTaskSourceStatus GetStatus(short token)
        {
            CheckVersion(token);
            return Volatile.Read(ref _status) switch
            {
                Succeeded => ValueTaskSourceStatus.Succeeded,
                Cancelled => ValueTaskSourceStatus.Canceled,
                Faulted => ValueTaskSourceStatus.Faulted,
                _ => ValueTaskSourceStatus.Pending,
            };
        }

        public void OnCompleted(Action<object?> continuation, object? state, short token,
            ValueTaskSourceOnCompletedFlags flags)
        {
            ArgumentNullException.ThrowIfNull(continuation);
            CheckVersion(token);
            _continuationState = state;
            if ((flags & ValueTaskSourceOnCompletedFlags.FlowExecutionContext) != 0)
            {
                _executionContext = ExecutionContext.Capture();
            }

            Action<object?>? previous = Interlocked.CompareExchange(ref _continuation, continuation, null);
            if (previous is not null)
            {
                // It completed meanwhile.
                _continuation = continuation;
                Dispatch();
            }
        }

        public void GetResult(short token)
        {
            CheckVersion(token);
            int status = Volatile.Read(ref _status);
            Exception? error = _error;
            CancellationToken cancelledBy = CancelledBy;
            if (status < Succeeded)
            {
                throw new InvalidOperationException("The frame wait has not completed.");
            }

            if (_pool is { } loop && !loop.IsMainThread)
            {
                _offThread = true;
            }

            _consumed = true;
            TryRelease();
            if (status == Cancelled)
            {
                throw new OperationCanceledException(cancelledBy);
            }

            if (status == Faulted)
            {
                ExceptionDispatchInfo.Throw(error!);
            }
        }

        private void Finish(int status, Exception? error)
        {
            if (Interlocked.CompareExchange(ref _status, Completing, Pending) != Pending)
            {
                return;
            }

            _error = error;
            Volatile.Write(ref _status, status);
            Action<object?>? continuation = Volatile.Read(ref _continuation)
                ?? Interlocked.CompareExchange(ref _continuation, CompletedMark, null);
            if (continuation is not null)
            {
                Dispatch();
            }
        }

        // Inline on the main thread; posted to it from any other (a token cancelled elsewhere).
        private void Dispatch()
        {
            if (_pool is { } loop && !loop.IsMainThread)
            {
                loop.Context.Post(RunPosted, this);
                return;
            }

            RunContinuation();
        }

        private void RunContinuation()
        {
            if (_executionContext is { } context)
            {
                ExecutionContext.Run(context, RunInContext, this);
            }
            else
            {
                InvokeContinuation();
            }
        }

        private void InvokeContinuation() => _continuation!(_continuationState);

        private void TryRelease()
        {
            if (!_unlisted || !_consumed || _offThread || _pool is not { } loop || !loop.IsMainThread)
            {
                return;
            }

            _continuation = null;
            _continuationState = null;
            _executionContext = null;
            _error = null;
            Predicate = null;
            Registration = default;
            CancelledBy = default;
            _status = Pending;
            _unlisted = _consumed = false;
            Version++;
            loop._pooledWaiters.Push(this);
        }

        private void CheckVersion(short token)
        {
            if (token != Version)
            {
                throw new InvalidOperationException("A frame wait's value task was awaited after its result was read.");
            }
        }
    }

    private sealed class Subscription(Action dispose) : IDisposable
    {
        private Action? _dispose = dispose;

        public void Dispose() => Interlocked.Exchange(ref _dispose, null)?.Invoke();
    }
}
