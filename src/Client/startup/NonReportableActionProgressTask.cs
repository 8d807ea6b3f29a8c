using Core.Logging;
using Telemetry;

namespace Startup;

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
