/*
 * Merges the steps of start-up tasks that run together into a single stream of started and
 * finished callbacks. Activate starts the children without waiting between them, gives each its
 * own block of indices and routes its callbacks to a Run, which notes each step in a pooled array
 * and decides which ones to pass on. Run holds no lock, so the children's callbacks must arrive
 * one at a time. Once all children complete or one fails, the Run is closed first and the array
 * returned after.
 */
using System.Buffers;

namespace Startup;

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
        // Summed once: the array size and the offsets in Activate both rely on a child's
        // StepsCount staying the same afterwards.
        _stepsCount = underlyingTasks.Sum(t => t.StepsCount);
    }

    public override int StepsCount => _stepsCount;

    public override async Task Activate(StepStarted onStepStarted, StepFinished onStepFinished)
    {
        if (_underlyingTasks.Count == 0)
        {
            return;
        }

        // The pool may hand out a longer array than asked for, so Run gets the real step count and
        // scans only that far.
        var run = new Run(ArrayPool<StepState?>.Shared.Rent(Math.Max(_stepsCount, 1)), _stepsCount, _frameCount,
            onStepStarted, onStepFinished);
        try
        {
            var tasks = new List<Task>(_underlyingTasks.Count);
            int offset = 0;
            foreach (ProgressTask task in _underlyingTasks)
            {
                // A copy per child, because the callbacks run after offset has moved on. Children
                // with 2, 0 and 3 steps get offsets 0, 2 and 2, so step 1 of the third is reported
                // as 3.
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
            // Cleared because Run takes a non-null slot for a started step; a leftover would be
            // shown in a later run.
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
            // Awaiting the completed task rethrows its failure or cancellation here, while the
            // others are still pending.
            await done;
            pending.Remove(done);
        }
    }

    private sealed class StepState
    {
        public bool Finished { get; set; }

        public string Lockit { get; init; } = "";

        /// <summary>
        /// Null until the step is first shown; it stays set when another step takes over, so it
        /// also marks which steps have ever been shown.
        /// </summary>
        public long? ReportedFrame { get; set; }
    }

    private sealed class Run(StepState?[] states, int count, Func<long> frameCount, StepStarted onStepStarted,
        StepFinished onStepFinished)
    {
        /// <summary>
        /// Index of the step last passed to Show; Finished sets it back to -1 before it looks for a
        /// successor.
        /// </summary>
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
                // With no step showing, a new one appears only above the highest ever shown: after
                // step 2 was shown and finished, step 1 is merely recorded, while step 3 is shown.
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

            // If step 3 was shown in frame 10, step 1 starting in frame 10 replaces it; in frame
            // 11 step 1 is only recorded.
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

            // Cleared before the callback, so a step started from inside it finds none showing.
            _current = -1;
            onStepFinished(g);
            // Looks upwards only, nearest running step first. If step 1 had replaced step 3,
            // finishing 1 shows 3 again if it still runs.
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
