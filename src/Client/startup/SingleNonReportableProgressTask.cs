/*
 * Wraps a delegate as a task that adds nothing to the step numbering, while the base class still
 * times and logs it.
 */
using Core.Logging;
using Telemetry;

namespace Startup;

/// <summary>A leaf whose work shows no step.</summary>
public sealed class SingleNonReportableProgressTask(TracingSpan? transaction, string id, Func<Task> activator,
    IEnumerable<AnalyticsParameter>? parameters, ProgressTaskServices services)
    : TransactedProgressTask(transaction, id, parameters, services)
{
    public override int StepsCount => 0;

    /// <summary>
    /// Neither callback is called, in keeping with the zero count.
    /// </summary>
    protected override Task ActivateInternal(StepStarted onStepStarted, StepFinished onStepFinished) => activator();
}
