/*
 * Joins several tasks into one that can itself be a child, shifting each child's zero-based step
 * indices by the steps before it.
 */
namespace Startup;

/// <summary>Runs its children one after another, their steps renumbered into one range; stops at a failure.</summary>
public sealed class SequenceReportableProgressTask : ProgressTask
{
    private readonly IReadOnlyList<ProgressTask> _underlyingTasks;
    private readonly int _stepsCount;

    public SequenceReportableProgressTask(params ProgressTask[] underlyingTasks)
    {
        _underlyingTasks = underlyingTasks;
        // Summed once here, while Activate reads each child's count again, so the counts must stay
        // constant.
        _stepsCount = underlyingTasks.Sum(t => t.StepsCount);
    }

    public override int StepsCount => _stepsCount;

    public override async Task Activate(StepStarted onStepStarted, StepFinished onStepFinished)
    {
        int offset = 0;
        foreach (ProgressTask task in _underlyingTasks)
        {
            // The lambdas need their own copy, since offset moves on; child counts 1, 0, 2 give
            // bases 0, 1, 1.
            int childOffset = offset;
            await task.Activate((id, i) => onStepStarted(id, i + childOffset), i => onStepFinished(i + childOffset));
            offset += task.StepsCount;
        }
    }
}
