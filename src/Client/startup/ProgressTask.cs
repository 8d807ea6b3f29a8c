namespace Startup;

/// <summary>One asynchronous unit of start-up work that may announce visible steps.</summary>
public abstract class ProgressTask
{
    /// <summary>The number of steps the task reports; fixed for its lifetime.</summary>
    public abstract int StepsCount { get; }

    public abstract Task Activate(StepStarted onStepStarted, StepFinished onStepFinished);
}
