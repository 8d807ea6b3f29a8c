using System.Buffers;
using Core.Logging;
using Features.Logs;
using Telemetry;

namespace Startup;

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
