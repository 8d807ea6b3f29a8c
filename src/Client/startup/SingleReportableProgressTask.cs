using Core.Logging;
using Telemetry;

namespace Startup;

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
