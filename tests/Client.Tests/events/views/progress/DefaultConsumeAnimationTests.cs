/*
 * Drives the consume animation through the order a panel uses: update the state, build the panel,
 * prepare, consume, play. Update feeds the state a server-style notification, and Panel creates
 * presented rows and threshold views with the animation built over their containers.
 * PlayTaskProgress returns a task, and the tests step frames until it completes while sampling the
 * runners' states, since a start or release can be seen only while it is playing. ProgressKit
 * supplies the state, the container and the host, and is disposed after each test.
 */
using Engine.Objects;
using Events.Core.State;
using Events.Views.Progress;
using QEL.Motion;

namespace Client.Tests.EventProgress;

/// <summary>
/// The panels' consume animation over real task rows and threshold views: rows with new completions animate one
/// <see cref="DefaultConsumeAnimation.TimeBetweenTasks"/> after another, nothing plays without completions to
/// consume, the score count runs only for auto-claimed tasks, and it releases the thresholds above the old score up
/// to the new one, each once.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class DefaultConsumeAnimationTests : IDisposable
{
    private readonly ProgressKit _kit = new();

    public void Dispose() => _kit.Dispose();

    [Fact]
    public void Three_rows_start_their_progress_after_0_02_and_04_seconds()
    {
        // Three tasks with a target of 5 and no completions yet; the update gives them 2, 1 and 3,
        // distinct counts that would expose rows mixed up with one another.
        SingleTaskEventState state = _kit.Event([100], tasks: [(5, 0), (5, 0), (5, 0)]);
        Update(state, 0, ("t0", 2), ("t1", 1), ("t2", 3));
        (DefaultConsumeAnimation animation, EventTaskView[] rows, _) = Panel(state);

        _kit.Run(() =>
        {
            // Preparing must come before Consume, while the new completions are still pending.
            // Consume clears what there is to show, and the animation then plays from what it
            // recorded.
            animation.PrepareTaskProgress(state);
            state.Consume();
            return 0;
        });
        // Read before playing starts, so the recorded times are offsets from the call.
        double start = _kit.F.Host.Time.TimeAsDouble;
        Task play = _kit.Run(animation.PlayTaskProgress);
        var started = new double?[3];
        Assert.True(_kit.F.Host.StepUntil(() =>
        {
            for (int i = 0; i < rows.Length; i++)
            {
                // The null check keeps the first frame in which a row is seen playing; without it,
                // later frames would overwrite the start time.
                if (started[i] is null && rows[i].AchieveAnimation!.Runner.CurrentState == MotionRunner.State.Playing)
                {
                    started[i] = _kit.F.Host.Time.TimeAsDouble - start;
                }
            }

            return play.IsCompleted;
        }, 600), "the rows played on");

        Assert.True(play.IsCompletedSuccessfully);
        double frame = _kit.F.Host.FrameDuration;
        Assert.Equal(3, started.Count(s => s is not null));
        for (int i = 0; i < 3; i++)
        {
            // Row 2, for example, must start between 0.399 s and 0.4 s plus two frames. The upper
            // slack is there because starts are noticed only when a frame is polled.
            Assert.InRange(started[i]!.Value, (0.2 * i) - 0.001, (0.2 * i) + (2 * frame));
        }

        Assert.Equal(["2/5", "1/5", "3/5"], rows.Select(r => r.ProgressText!.Label!.Text));
    }

    [Fact]
    public void Without_completions_to_consume_nothing_plays_even_when_the_score_changed()
    {
        SingleTaskEventState state = _kit.Event([100], autoClaim: true, tasks: [(5, 0)]);
        // Raises the score to 80 with no task entries, so there is a score change but no
        // completion to consume, even though the tasks are auto-claimed.
        Update(state, 80);
        (DefaultConsumeAnimation animation, EventTaskView[] rows, _) = Panel(state);

        Task play = _kit.Run(() =>
        {
            animation.PrepareTaskProgress(state);
            return animation.PlayTaskProgress();
        });

        // Checked without stepping to completion: with nothing to animate, the returned task is
        // already done.
        Assert.True(play.IsCompletedSuccessfully);
        Assert.Empty(animation.TasksToAnimate);
        Assert.Equal(MotionRunner.State.Idle, animation.ScoreAnimation!.Runner.CurrentState);
        Assert.NotEqual(MotionRunner.State.Playing, rows[0].AchieveAnimation!.Runner.CurrentState);
    }

    // Auto-claim: whether the score counts and the thresholds it passes are released.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_auto_claimed_tasks_count_the_score_and_release_the_thresholds_it_passes(bool autoClaim)
    {
        // Thresholds at the old score, between, at the new score and above it.
        SingleTaskEventState state = _kit.Event([10, 20, 30, 40], score: 10, autoClaim: autoClaim, tasks: [(10, 0)]);
        // The score goes from 10 to 30 across thresholds at 10, 20, 30 and 40. The lower bound is
        // exclusive and the upper inclusive, so th1 and th2 are released, while th0 and th3 are
        // not.
        Update(state, 30, ("t0", 10));
        (DefaultConsumeAnimation animation, _, EventThresholdView[] thresholds) = Panel(state);
        _kit.Run(() =>
        {
            animation.PrepareTaskProgress(state);
            state.Consume();
            return 0;
        });
        // Holds even though the state has been consumed, because the scores were captured during
        // preparation.
        Assert.Equal((10, 30), (animation.OldScore, animation.NewScore));

        Task play = _kit.Run(animation.PlayTaskProgress);
        var released = new List<string>();
        Assert.True(_kit.F.Host.StepUntil(() =>
        {
            foreach (EventThresholdView view in thresholds)
            {
                string id = view.ThresholdState!.Id;
                // Sampled on each frame, with an id listed the first time its animation is seen
                // playing, so the list also gives the order of release.
                if (!released.Contains(id) && view.ReadyToClaimAnimation.Runner.CurrentState == MotionRunner.State.Playing)
                {
                    released.Add(id);
                }
            }

            return play.IsCompleted;
        }, 900), "the animation played on");

        Assert.True(play.IsCompletedSuccessfully);
        Assert.Equal(autoClaim ? ["th1", "th2"] : [], released);
        Assert.Empty(animation.ChangedThresholds);
        // With auto-claim the count ends on the new score; without it the label is never driven
        // and still reads 0.
        Assert.Equal(autoClaim ? 30 : 0, animation.Score!.GetValueInt());
    }

    /// <summary>
    /// Applies a new total score and the given completion counts to the state. The event id and
    /// iteration identify the event being updated, and a task left out of the list gets no entry in
    /// the notification.
    /// </summary>
    private static void Update(SingleTaskEventState state, double score, params (string Task, long Completions)[] tasks)
    {
        var update = new EventUpdatedNotification
        {
            EventId = new EventIterationInfo { EventId = "daily_target", IterationNumber = 2 },
            TotalEventScore = score,
        };
        update.UpdatedTasks.AddRange(tasks.Select(t =>
            new EventTaskUpdatedInfo { GroupId = "g", TaskId = t.Task, Completions = t.Completions }));
        // Changes the state directly, without presenting anything, so a panel built afterwards
        // starts with the change pending.
        state.Update(update);
    }

    // A panel: the event's task rows under "Tasks" and its threshold views under "Thresholds", all presented, and
    // a consume animation over both with a score count.
    private (DefaultConsumeAnimation Animation, EventTaskView[] Rows, EventThresholdView[] Thresholds) Panel(
        SingleTaskEventState state) => _kit.Run(() =>
    {
        SceneObject root = ProgressKit.Host();
        SceneObject tasks = root.CreateChild("Tasks");
        SceneObject thresholds = root.CreateChild("Thresholds");
        EventTaskView[] rows = [.. state.TaskGroups[0].Tasks.Select(task =>
        {
            EventTaskView row = EventTaskView.Build(tasks.CreateChild("Row"), EventTaskView.Width);
            _kit.Container.Instantiate<EventTaskPresenter>().Present(row, task, null, null, CancellationToken.None);
            return row;
        })];
        EventThresholdView[] views = [.. state.Thresholds.Select(threshold =>
        {
            SceneObject child = thresholds.CreateChild("Threshold");
            EventThresholdView.Build(child);
            EventThresholdView view = child.GetComponent<EventThresholdView>()!;
            // Gives the reward an empty content model, so presenting it does not depend on loaded
            // game content.
            view.Reward!.Content = static () => new global::Content.Model.ContentModel();
            _kit.Container.Instantiate<EventThresholdPresenter>()
                .Present(view, threshold, null, null, CancellationToken.None);
            return view;
        })];
        // Built last, over containers that already hold the rows and threshold views.
        DefaultConsumeAnimation animation = DefaultConsumeAnimation.Build(root, tasks, thresholds);
        return (animation, rows, views);
    });
}
