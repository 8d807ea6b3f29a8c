using System.Buffers;
using Assets.Code;
using Core.Logging;
using Engine;
using Features.Logs;
using Telemetry;

namespace Startup;

/// <summary>Reports a started step: its text id and its index within the reporting task's range.</summary>
public delegate void StepStarted(string lockit, int index);

/// <summary>Reports a finished step by its index within the reporting task's range.</summary>
public delegate void StepFinished(int index);

/// <summary>One asynchronous unit of start-up work that may announce visible steps.</summary>
public abstract class ProgressTask
{
    /// <summary>The number of steps the task reports; fixed for its lifetime.</summary>
    public abstract int StepsCount { get; }

    public abstract Task Activate(StepStarted onStepStarted, StepFinished onStepFinished);
}

/// <summary>What the leaves report to: statistics, the wait-for-player flag, analytics, and the clocks.</summary>
public sealed class ProgressTaskServices
{
    /// <summary>The statistics report of a leaf (id, seconds taken, seconds waiting for the player); none when
    /// there is no statistics manager.</summary>
    public required Func<Action<string, double, double>?> Stats { get; init; }

    public required Func<IWaitForPlayerInputManager?> WaitForInput { get; init; }

    public required Func<IAnalyticsManager?> Analytics { get; init; }

    /// <summary>The engine's frame number.</summary>
    public required Func<long> FrameCount { get; init; }

    /// <summary>Real time in seconds, for the stopwatches.</summary>
    public required Func<double> Now { get; init; }

    /// <summary>Where each leaf's start and end on <see cref="Now"/>'s clock are kept; none keeps them.</summary>
    public StartupStepTimes? Times { get; init; }

    /// <summary>The game's managers, resolved on each use; the leaves' times kept in <paramref name="times"/>.</summary>
    public static ProgressTaskServices FromGame(StartupStepTimes? times = null)
    {
        // By its contract: a handle to the class the table does not bind would create a second stats manager.
        var stats = new ManagerInstance<IStatsManager>();
        var input = new ManagerInstance<IWaitForPlayerInputManager>();
        var analytics = new ManagerInstance<IAnalyticsManager>();
        return new ProgressTaskServices
        {
            Stats = () => stats.Ref is StatsManager manager ? manager.ReportProgress : null,
            WaitForInput = () => input.Ref,
            Analytics = () => analytics.Ref,
            FrameCount = static () => EngineRuntime.Current.Time.FrameCount,
            Now = static () => EngineRuntime.Current.Time.RealtimeSinceStartup,
            Times = times,
        };
    }
}

/// <summary>
/// The base of every leaf: a child span of the start-up transaction (while it is open), an analytics event and a
/// statistics report with the time taken and the time spent waiting for the player, whatever the outcome.
/// </summary>
public abstract class TransactedProgressTask : ProgressTask
{
    private readonly TracingSpan? _transaction;
    private readonly ProgressTaskServices _services;
    private readonly AnalyticsParameter[] _parameters;

    protected TransactedProgressTask(TracingSpan? transaction, string id, IEnumerable<AnalyticsParameter>? parameters,
        ProgressTaskServices services)
    {
        ArgumentNullException.ThrowIfNull(id);
        ArgumentNullException.ThrowIfNull(services);
        _transaction = transaction;
        Id = id;
        _services = services;
        _parameters = parameters?.ToArray() ?? [];
    }

    /// <summary>The step id: also its text id and its analytics event name.</summary>
    public string Id { get; }

    public sealed override async Task Activate(StepStarted onStepStarted, StepFinished onStepFinished)
    {
        var taskTime = new RunningTime(_services.Now);
        var inputTime = new RunningTime(_services.Now);
        ITracingSpan? span = _transaction is { IsFinished: false } ? _transaction.StartChild(Id) : null;
        _services.Analytics()?.LogEvent(Id, _parameters);
        taskTime.Start();
        StartupStepTimes.Step? timed = _services.Times?.Started(Id, _services.Now());
        IDisposable? inputSubscription = null;
        try
        {
            if (_services.WaitForInput() is { } waitForInput)
            {
                if (waitForInput.State.IsDuringInput.Value)
                {
                    inputTime.Start();
                }

                inputSubscription = waitForInput.State.IsDuringInput.Subscribe(waiting =>
                {
                    if (waiting)
                    {
                        inputTime.Start();
                    }
                    else
                    {
                        inputTime.Stop();
                    }
                });
            }

            await ActivateInternal(onStepStarted, onStepFinished);
        }
        finally
        {
            taskTime.Stop();
            inputTime.Stop();
            timed?.End(_services.Now());
            span?.Finish();
            inputSubscription?.Dispose();
            if (_services.Stats() is { } report)
            {
                report(Id, taskTime.Seconds, inputTime.Seconds);
            }
            else
            {
                ZIVuzuve.LogWarning("StatsManager is not available for " + Id + " progress task", LogCategory.Loading);
            }
        }
    }

    protected abstract Task ActivateInternal(StepStarted onStepStarted, StepFinished onStepFinished);

    /// <summary>A stopwatch on the given clock: starting twice or stopping twice changes nothing.</summary>
    private sealed class RunningTime(Func<double> now)
    {
        private double? _startedAt;

        public double Seconds { get; private set; }

        public void Start() => _startedAt ??= now();

        public void Stop()
        {
            if (_startedAt is { } started)
            {
                Seconds += now() - started;
                _startedAt = null;
            }
        }
    }
}

/// <summary>A leaf with one visible step around its work; a failed work reports no finish.</summary>
public sealed class SingleReportableProgressTask(TracingSpan? transaction, string id, Func<Task> activator,
    IEnumerable<AnalyticsParameter>? parameters, ProgressTaskServices services)
    : TransactedProgressTask(transaction, id, parameters, services)
{
    public override int StepsCount => 1;

    protected override async Task ActivateInternal(StepStarted onStepStarted, StepFinished onStepFinished)
    {
        onStepStarted(Id, 0);
        await activator();
        onStepFinished(0);
    }
}

/// <summary>A leaf whose work shows no step.</summary>
public sealed class SingleNonReportableProgressTask(TracingSpan? transaction, string id, Func<Task> activator,
    IEnumerable<AnalyticsParameter>? parameters, ProgressTaskServices services)
    : TransactedProgressTask(transaction, id, parameters, services)
{
    public override int StepsCount => 0;

    protected override Task ActivateInternal(StepStarted onStepStarted, StepFinished onStepFinished) => activator();
}

/// <summary>A leaf that runs a synchronous action and shows no step.</summary>
public sealed class NonReportableActionProgressTask(TracingSpan? transaction, string id, Action action,
    IEnumerable<AnalyticsParameter>? parameters, ProgressTaskServices services)
    : TransactedProgressTask(transaction, id, parameters, services)
{
    public override int StepsCount => 0;

    protected override Task ActivateInternal(StepStarted onStepStarted, StepFinished onStepFinished)
    {
        action();
        return Task.CompletedTask;
    }
}

/// <summary>Runs its children one after another, their steps renumbered into one range; stops at a failure.</summary>
public sealed class SequenceReportableProgressTask : ProgressTask
{
    private readonly IReadOnlyList<ProgressTask> _underlyingTasks;
    private readonly int _stepsCount;

    public SequenceReportableProgressTask(params ProgressTask[] underlyingTasks)
    {
        _underlyingTasks = underlyingTasks;
        _stepsCount = underlyingTasks.Sum(t => t.StepsCount);
    }

    public override int StepsCount => _stepsCount;

    public override async Task Activate(StepStarted onStepStarted, StepFinished onStepFinished)
    {
        int offset = 0;
        foreach (ProgressTask task in _underlyingTasks)
        {
            int childOffset = offset;
            await task.Activate((id, i) => onStepStarted(id, i + childOffset), i => onStepFinished(i + childOffset));
            offset += task.StepsCount;
        }
    }
}

/// <summary>
/// Runs its children together. One step is shown at a time, lower indices are preferred and the shown index never
/// goes back: a lower step replaces the shown one only within the frame it was shown in.
/// </summary>
public sealed class ParallelReportableProgressTask : ProgressTask
{
    private readonly IReadOnlyList<ProgressTask> _underlyingTasks;
    private readonly int _stepsCount;
    private readonly Func<long> _frameCount;

    public ParallelReportableProgressTask(Func<long> frameCount, params ProgressTask[] underlyingTasks)
    {
        ArgumentNullException.ThrowIfNull(frameCount);
        _frameCount = frameCount;
        _underlyingTasks = underlyingTasks;
        _stepsCount = underlyingTasks.Sum(t => t.StepsCount);
    }

    public override int StepsCount => _stepsCount;

    public override async Task Activate(StepStarted onStepStarted, StepFinished onStepFinished)
    {
        if (_underlyingTasks.Count == 0)
        {
            return;
        }

        var run = new Run(ArrayPool<StepState?>.Shared.Rent(Math.Max(_stepsCount, 1)), _stepsCount, _frameCount,
            onStepStarted, onStepFinished);
        try
        {
            var tasks = new List<Task>(_underlyingTasks.Count);
            int offset = 0;
            foreach (ProgressTask task in _underlyingTasks)
            {
                int childOffset = offset;
                tasks.Add(task.Activate((id, i) => run.Started(id, i + childOffset),
                    i => run.Finished(i + childOffset)));
                offset += task.StepsCount;
            }

            await WhenAllOrFirstFailure(tasks);
        }
        finally
        {
            // Children still running after a failure must not touch an array that went back to the pool.
            run.End();
            ArrayPool<StepState?>.Shared.Return(run.States, clearArray: true);
        }
    }

    /// <summary>Completes when every task has; fails at once with the first failure (or cancellation).</summary>
    private static async Task WhenAllOrFirstFailure(List<Task> tasks)
    {
        var pending = new List<Task>(tasks);
        while (pending.Count > 0)
        {
            Task done = await Task.WhenAny(pending);
            await done;
            pending.Remove(done);
        }
    }

    private sealed class StepState
    {
        public bool Finished { get; set; }

        public string Lockit { get; init; } = "";

        public long? ReportedFrame { get; set; }
    }

    private sealed class Run(StepState?[] states, int count, Func<long> frameCount, StepStarted onStepStarted,
        StepFinished onStepFinished)
    {
        private int _current = -1;
        private bool _ended;

        public StepState?[] States { get; } = states;

        public void End() => _ended = true;

        public void Started(string lockit, int g)
        {
            if (_ended)
            {
                return;
            }

            States[g] = new StepState { Lockit = lockit };
            if (_current == -1)
            {
                int highestShown = -1;
                for (int k = count - 1; k >= 0; k--)
                {
                    if (States[k] is { ReportedFrame: not null })
                    {
                        highestShown = k;
                        break;
                    }
                }

                if (highestShown < g)
                {
                    Show(g);
                }

                return;
            }

            if (States[_current]!.ReportedFrame == frameCount() && g < _current)
            {
                Show(g);
            }
        }

        public void Finished(int g)
        {
            if (_ended)
            {
                return;
            }

            if (States[g] is { } state)
            {
                state.Finished = true;
            }

            if (g != _current)
            {
                return;
            }

            _current = -1;
            onStepFinished(g);
            for (int k = g + 1; k < count; k++)
            {
                if (States[k] is { Finished: false })
                {
                    Show(k);
                    return;
                }
            }

            for (int k = count - 1; k > g; k--)
            {
                if (States[k] is not null)
                {
                    // A step that finished unseen: show it and finish it, so the bar jumps to the furthest one.
                    Show(k);
                    onStepFinished(k);
                    return;
                }
            }
        }

        private void Show(int g)
        {
            _current = g;
            StepState state = States[g]!;
            state.ReportedFrame = frameCount();
            onStepStarted(state.Lockit, g);
        }
    }
}
