/*
 * Runs single steps, groups, a repeat loop and a conditional against a recording controller, and
 * checks how each one's task ends, which progress signals it sends and what it logs. Steps get
 * their behaviour from delegates, so a test decides when work ends, fails or is cancelled. Tests
 * that call BeginFlowStep directly expect the result without stepping a frame, while those that go
 * through Begin need the host stepped before the task can end. RecordProgress has to be called
 * before the step starts, or its first signals are missed.
 */
using Gameplay.Flow;

namespace Client.Tests.Gameplay.Flow;

public sealed class FlowStepTests : FlowTestBase
{
    public enum Outcome
    {
        Finished,
        /// <summary>
        /// The work cancels the source but returns normally, so the step itself notices the
        /// cancelled token afterwards.
        /// </summary>
        CancelledAtCheckpoint,
        /// <summary>
        /// The work is awaiting the token when it ends, so the cancellation comes out of the work
        /// itself.
        /// </summary>
        CancelledInWait,
        OwnWorkFailed,
    }

    /// <summary>
    /// The last two rows send no closing signal: cancellation inside the wait leaves "started" as
    /// the last log line, and a failure logs "failed". Both end the task with a cancellation,
    /// whereas the checkpoint row ends it quietly after "cancel S".
    /// </summary>
    [Theory]
    [InlineData(Outcome.Finished, "start S,finish S", "finished", false)]
    [InlineData(Outcome.CancelledAtCheckpoint, "start S,cancel S", "cancelled", false)]
    [InlineData(Outcome.CancelledInWait, "start S", "started", true)]
    [InlineData(Outcome.OwnWorkFailed, "start S", "failed", true)]
    public void A_step_ends_in_one_of_four_ways_with_its_signals_and_last_line(Outcome outcome, string signals,
        string lastLine, bool throwsCancellation)
    {
        List<string> seen = Controller.RecordProgress();
        using var source = new CancellationTokenSource();
        ScriptedStep step = ScriptedStep.Make("S", Controller, outcome switch
        {
            Outcome.CancelledAtCheckpoint => _ =>
            {
                source.Cancel();
                return Task.CompletedTask;
            },
            Outcome.CancelledInWait => token =>
            {
                // Cancelling first makes Task.Delay return an already cancelled task, so the run
                // still ends without a frame.
                source.Cancel();
                return Task.Delay(Timeout.Infinite, token);
            },
            Outcome.OwnWorkFailed => _ => throw new FormatException("bad data"),
            _ => null,
        });

        Task run = step.BeginFlowStep(Context, null, source.Token);

        Assert.True(run.IsCompleted, "no wait of the step takes a frame here");
        // Accepts both shapes of a cancelled end: a task in the cancelled state, or a faulted one
        // that carries the cancellation exception.
        Assert.Equal(throwsCancellation, run.IsCanceled || run.Exception?.InnerException is OperationCanceledException);
        Assert.Equal(signals.Split(','), seen);
        string last = Lines.Last(l => l.Contains("Flow Step:", StringComparison.Ordinal));
        Assert.Contains(">" + lastLine + "</color>", last);
        if (outcome == Outcome.OwnWorkFailed)
        {
            // GetResult rethrows the exception itself, not an AggregateException, so the wrapped
            // message of the FormatException can be read.
            OperationCanceledException cancelled = Assert.ThrowsAny<OperationCanceledException>(() => run.GetAwaiter().GetResult());
            Assert.Equal("GameFlow Failed: bad data", cancelled.Message);
        }

        Assert.EndsWith("is <color=#6ef0f0>started</color>,", Lines.First(l => l.Contains("Flow Step:", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_or_group_cancels_its_losers_at_their_next_checkpoint_and_completes_in_that_frame()
    {
        List<string> seen = Controller.RecordProgress();
        // Without RunContinuationsAsynchronously, SetResult below runs the waiting step inline, so
        // "cancel slow" is recorded before the next assertion.
        var slow = new TaskCompletionSource();
        GroupGameplayFlowStep group = Group(GroupGameplayFlowStepData.GroupMode.OR,
            ScriptedStep.Make("fast", Controller), ScriptedStep.Make("slow", Controller, _ => slow.Task));

        Task run = group.BeginFlowStep(Context, null, CancellationToken.None);
        Assert.True(run.IsCompleted);
        Assert.DoesNotContain("cancel slow", seen);

        slow.SetResult();
        // The slow child still starts after the fast one has finished, and the group finishes
        // before its loser reports the cancel.
        Assert.Equal(["start G", "start fast", "finish fast", "start slow", "finish G", "cancel slow"], seen);
        Assert.Equal("OR [ScriptedStep, ScriptedStep]", group.StepName);
    }

    [Fact]
    public void Groups_without_children_fail_only_in_or_mode()
    {
        Task or = Group(GroupGameplayFlowStepData.GroupMode.OR).BeginFlowStep(Context, null, CancellationToken.None);
        Task ordered = Group(GroupGameplayFlowStepData.GroupMode.AND_ORDERED).BeginFlowStep(Context, null, CancellationToken.None);

        Assert.True(or.IsCanceled || or.IsFaulted);
        Assert.Contains(Lines, l => l.Contains("OR []</color> is <color='red'>failed</color>", StringComparison.Ordinal));
        Assert.True(ordered.IsCompletedSuccessfully);
    }

    [Fact]
    public void An_ordered_group_of_instant_children_takes_a_frame_for_each()
    {
        GroupGameplayFlowStep group = Group(GroupGameplayFlowStepData.GroupMode.AND_ORDERED,
            ScriptedStep.Make("a", Controller), ScriptedStep.Make("b", Controller), ScriptedStep.Make("c", Controller));
        // Taken before Begin, so a frame spent while starting counts too; three children must use
        // at least three.
        long before = Host.Time.FrameCount;

        Task run = Begin(() => group.BeginFlowStep(Context, null, CancellationToken.None));
        RunUntil(run);

        Assert.True(Host.Time.FrameCount - before >= 3);
        Assert.True(run.IsCompletedSuccessfully);
    }

    [Fact]
    public void Repeat_until_runs_its_step_once_a_frame_until_the_break_condition_and_if_runs_the_winners_branch()
    {
        int runs = 0;
        var stop = new TaskCompletionSource();
        var repeat = new RepeatUntilGameplayFlowStep
        {
            Data = new RepeatUntilGameplayFlowStepData(),
            NodeName = "R",
            GameplayFlowController = Controller,
            BreakCondition = ScriptedCondition.Make("break", token => stop.Task.WaitAsync(token)),
            RepeatingStep = ScriptedStep.Make("again", Controller, _ =>
            {
                runs++;
                return Task.CompletedTask;
            }),
        };

        Task run = Begin(() => repeat.BeginFlowStep(Context, null, CancellationToken.None));
        Host.Step(3);
        // Three frames give about three runs; the range allows one more or less at the edges.
        Assert.InRange(runs, 2, 4);
        stop.SetResult();
        RunUntil(run);
        int total = runs;
        // Further frames must not raise the count once the break condition has ended the loop.
        Host.Step(3);
        Assert.Equal(total, runs);

        var ifStep = new IfConditionalStep { Data = new IfConditionalStepData(), NodeName = "If", GameplayFlowController = Controller };
        bool ranA = false;
        bool ranB = false;
        // A can end solely through its token, so B, complete at once, wins; its index 1 selects
        // branchB.
        ifStep.IfConditions.Add(ScriptedCondition.Make("A", token => Task.Delay(Timeout.Infinite, token)));
        ifStep.IfConditions.Add(ScriptedCondition.Make("B", _ => Task.CompletedTask));
        ifStep.IfFlowStep.Add(ScriptedStep.Make("branchA", Controller, _ => Task.FromResult(ranA = true)));
        ifStep.IfFlowStep.Add(ScriptedStep.Make("branchB", Controller, _ => Task.FromResult(ranB = true)));
        Task branch = Begin(() => ifStep.BeginFlowStep(Context, null, CancellationToken.None));
        RunUntil(branch);
        Assert.Equal((false, true), (ranA, ranB));
        Assert.Contains(Lines, l => l.Contains(">A</color> -><color=#b8b23b>ScriptedCondition</color> is <color=#f0ad6e>cancelled", StringComparison.Ordinal));
    }

    private GroupGameplayFlowStep Group(GroupGameplayFlowStepData.GroupMode mode, params BaseGameplayFlowStep[] children)
    {
        var group = new GroupGameplayFlowStep
        {
            Data = new GroupGameplayFlowStepData { Mode = mode },
            NodeName = "G",
            GameplayFlowController = Controller,
        };
        foreach (BaseGameplayFlowStep child in children)
        {
            group.Add(child);
        }

        return group;
    }
}
