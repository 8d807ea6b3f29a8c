/*
 * Animates a panel in two phases: a Prepare call records what changed, and the matching Play call
 * finds the active rows and thresholds and animates them. Task progress must be prepared before
 * the event state is consumed, since the pending completions and points are read then; a task
 * claim reads its points only when played. The prepared tasks, the collected views and the old and
 * new score are shared fields, so a later preparation replaces an earlier one. While the score
 * counts, OnScoreUpdated is polled every frame to release thresholds.
 */
using Engine.Loop;
using Engine.Objects;
using Events.Core.State;
using QEL.Motion;
using Ui.Motion;
using Ui.Widgets;

namespace Events.Views.Progress;

/// <summary>
/// The panels' consume animation: task rows count their new completions one after another, claimed tasks send
/// particles to the daily-quest attractor, the score counts from the old to the new value and each threshold it
/// passes turns ready to claim when the count reaches it. Keeps the last prepared values until the next
/// preparation.
/// </summary>
public sealed class DefaultConsumeAnimation : EventConsumeAnimation
{
    /// <summary>
    /// The score motion's parameter names: Build binds the step's ends to them and
    /// InitScoreAnimation fills them, so both places must use the same names.
    /// </summary>
    public const string ScoreInit = "init";
    public const string ScoreTarget = "target";
    public const string TaskClaimParticles = "dailyQuestTaskClaim";
    public const int TaskClaimParticleAmount = 10;
    public static readonly AssetBundleEntryModel TaskClaimParticleImage =
        new("daily_task_icon", "UI-daily-tasks-icon-128x128");

    /// <summary>
    /// Completions to count per task. The keys decide which rows a play picks up.
    /// </summary>
    private readonly Dictionary<EventTaskState, int> _tasksToAnimate = [];
    private readonly List<EventTaskView> _taskViewsToAnimate = [];
    /// <summary>
    /// Filled by InitThresholds and emptied one by one by OnScoreUpdated as the count passes each
    /// required score.
    /// </summary>
    private readonly List<EventThresholdView> _changedThresholds = [];
    private IEventState? _event;
    private EventThresholdState? _claimedThreshold;

    /// <summary>The object under which the panel's task rows lie.</summary>
    public SceneObject? Tasks { get; set; }

    /// <summary>Seconds before a task claim's animation.</summary>
    public float InitDelay { get; set; } = 0.2f;

    /// <summary>Seconds between the rows' animations.</summary>
    public float TimeBetweenTasks { get; set; } = 0.2f;

    /// <summary>The object under which the panel's threshold views lie.</summary>
    public SceneObject? Thresholds { get; set; }

    /// <summary>Counts <see cref="Score"/> from "init" to "target".</summary>
    public Motion? ScoreAnimation { get; set; }

    public AmountDisplayer? Score { get; set; }

    /// <summary>The flying-particle attractors, set by the panel that owns the animation.</summary>
    public IParticleProvider? Particles { get; set; }

    public int Delta { get; private set; }

    public int OldScore { get; private set; }

    public int NewScore { get; private set; }

    /// <summary>The tasks the next play animates, with the completions each counts.</summary>
    public IReadOnlyDictionary<EventTaskState, int> TasksToAnimate => _tasksToAnimate;

    /// <summary>The threshold views the score count has still to release.</summary>
    public IReadOnlyList<EventThresholdView> ChangedThresholds => _changedThresholds;

    public override void PrepareTaskProgress(IEventState eventState)
    {
        // A null argument throws before anything is cleared, so the earlier preparation survives.
        _event = eventState ?? throw new ArgumentNullException(nameof(eventState));
        _tasksToAnimate.Clear();
        foreach (EventTaskGroupState group in eventState.TaskGroups)
        {
            foreach (EventTaskState task in group.Tasks)
            {
                if (task.CompletionsToConsume.Value > 0)
                {
                    _tasksToAnimate[task] = task.CompletionsToConsume.Value;
                }
            }
        }

        InitScore();
    }

    public override void PrepareTaskClaim(IEventState eventState, EventTaskState task)
    {
        _event = eventState ?? throw new ArgumentNullException(nameof(eventState));
        ArgumentNullException.ThrowIfNull(task);
        _tasksToAnimate.Clear();
        // The limit is clamped because the dictionary holds int. The claim play needs only the
        // key, to find the task's row.
        _tasksToAnimate[task] = (int)Math.Min(task.Limit, int.MaxValue);
    }

    public override void PrepareThresholdClaim(IEventState eventState, EventThresholdState threshold)
    {
        _event = eventState ?? throw new ArgumentNullException(nameof(eventState));
        _claimedThreshold = threshold ?? throw new ArgumentNullException(nameof(threshold));
    }

    public override async Task PlayTaskProgress()
    {
        if (_tasksToAnimate.Count == 0 || _event is not { } eventState)
        {
            return;
        }

        // All rows go to Normal before the first wait, so a row still waiting for its turn doesn't
        // show its final state. Without AutoClaimTasks the rows are all that is animated; score
        // and thresholds stay untouched.
        InitTaskViewsToAnimate(toNormal: true);
        if (eventState.AutoClaimTasks)
        {
            InitThresholds();
            InitScoreAnimation();
        }

        EventTaskView[] views = [.. _taskViewsToAnimate];
        // Row i starts after i * TimeBetweenTasks, so three rows start at 0, 0.2 and 0.4 seconds
        // by default. The claims below begin only when every row has finished counting.
        await Task.WhenAll(views.Select((v, i) => AnimateTaskProgress(v, TimeBetweenTasks * i)));
        if (eventState.AutoClaimTasks)
        {
            await Task.WhenAll(views.Select((v, i) => AnimateTaskClaim(v, TimeBetweenTasks * i)));
            await AnimateScore();
        }
    }

    public override async Task PlayTaskClaim()
    {
        if (_event is null)
        {
            return;
        }

        // Read here and not in PrepareTaskClaim, which runs before the claim request, so that the
        // points the claim gave are included.
        InitScore();
        InitTaskViewsToAnimate(toNormal: false);
        InitThresholds();
        InitScoreAnimation();
        await Frames.Delay(InitDelay, Token);
        EventTaskView[] views = [.. _taskViewsToAnimate];
        await Task.WhenAll(views.Select((v, i) => AnimateTaskClaim(v, TimeBetweenTasks * i)));
        await AnimateScore();
    }

    public override async Task PlayThresholdClaim()
    {
        if (_claimedThreshold is not { } claimed || Thresholds is null)
        {
            return;
        }

        // Matches by id, so a view holding another state object for the same threshold is still
        // found. If no active view matches, nothing plays.
        EventThresholdView? view = ActiveViews<EventThresholdView>(Thresholds)
            .FirstOrDefault(v => v.ThresholdState?.Id == claimed.Id);
        if (view?.ClaimAnimation is { } animation)
        {
            await animation.PlayAndWait(Token);
        }
    }

    /// <summary>Releases every collected threshold the counted score has reached, each once.</summary>
    public void OnScoreUpdated(int current)
    {
        for (int i = 0; i < _changedThresholds.Count; i++)
        {
            EventThresholdView view = _changedThresholds[i];
            if (view.ThresholdState is not { } threshold || current < threshold.RequiredScore)
            {
                continue;
            }

            // Stepping back after the removal keeps the scan complete: removing index 1 moves the
            // next view to 1, and the loop's increment returns there. Removal also keeps a later
            // frame from releasing the view again.
            _changedThresholds.RemoveAt(i--);
            view.State?.ChangeState(threshold.CurrentState.Value);
            view.ReadyToClaimAnimation?.Play();
        }
    }

    /// <summary>
    /// Ties the waits to this component's life: destroying it cancels a running play.
    /// </summary>
    private CancellationToken Token => GetCancellationTokenOnDestroy();

    /// <summary>
    /// Needs _event to be set, which the callers ensure. With a score of 130 and 30 points to
    /// consume, Delta is 30, NewScore 130 and OldScore 100.
    /// </summary>
    private void InitScore()
    {
        IEventState eventState = _event!;
        Delta = (int)eventState.PointsToConsume;
        NewScore = (int)eventState.Score.Value;
        OldScore = NewScore - Delta;
    }

    /// <summary>
    /// Collects the active rows of the prepared tasks in hierarchy order. Without Tasks the list
    /// stays empty, and a play goes on to the score.
    /// </summary>
    private void InitTaskViewsToAnimate(bool toNormal)
    {
        _taskViewsToAnimate.Clear();
        if (Tasks is null)
        {
            return;
        }

        foreach (EventTaskView view in ActiveViews<EventTaskView>(Tasks))
        {
            if (view.TaskState is { } task && _tasksToAnimate.ContainsKey(task))
            {
                _taskViewsToAnimate.Add(view);
                if (toNormal)
                {
                    view.State?.ChangeState(EventTaskView.Normal);
                }
            }
        }
    }

    private void InitThresholds()
    {
        _changedThresholds.Clear();
        if (Thresholds is null)
        {
            return;
        }

        foreach (EventThresholdView view in ActiveViews<EventThresholdView>(Thresholds))
        {
            // The old score is excluded and the new one included: going from 100 to 130, a
            // threshold at 100 was reached earlier and is skipped, while one at 130 is collected.
            if (view.ThresholdState is { } threshold && OldScore < threshold.RequiredScore
                                                     && threshold.RequiredScore <= NewScore)
            {
                _changedThresholds.Add(view);
                view.State?.ChangeState(EventTaskView.Normal);
            }
        }
    }

    private void InitScoreAnimation()
    {
        if (ScoreAnimation is not { } motion)
        {
            return;
        }

        motion.SetParameter(ScoreInit, OldScore);
        motion.SetParameter(ScoreTarget, NewScore);
        motion.Init();
    }

    private async Task AnimateTaskProgress(EventTaskView view, float delay)
    {
        EventTaskState task = view.TaskState!;
        int count = _tasksToAnimate.GetValueOrDefault(task);
        long n = task.Completions.Value;
        // At least 1, so a zero limit can't divide by zero, and a float, so the divisions keep
        // their fractions. With 3 completions, 2 of them new, and a limit of 5, the number runs
        // from 1 to 3 and the progress from 0.2 to 0.6.
        float limit = Math.Max(task.Limit, 1);
        view.State?.ChangeStateImmediately(EventTaskView.Normal);
        if (view.AchieveAnimation is { } achieve)
        {
            achieve.SetParameter(EventTaskView.ValueInit, (float)(n - count));
            achieve.SetParameter(EventTaskView.ValueEnd, (float)n);
            achieve.SetParameter(EventTaskView.ProgressInit, (n - count) / limit);
            achieve.SetParameter(EventTaskView.ProgressEnd, n / limit);
            // Initialised before the delay, with the parameters already set, so the motion is
            // ready at the old values while the row waits.
            achieve.Init();
        }

        await Frames.Delay(delay, Token);
        if (view.AchieveAnimation is { } play)
        {
            await play.PlayAndWait(Token);
        }

        view.State?.ChangeState(task.CurrentState.Value);
        if (task.CurrentState.Value == EventTaskState.State.Claimed && view.ClaimAnimation is { } claim)
        {
            await claim.PlayAndWait(Token);
        }
    }

    private async Task AnimateTaskClaim(EventTaskView view, float delay)
    {
        EventTaskState task = view.TaskState!;
        // A task still in Normal has nothing to claim, so its row sends no particles.
        if (task.CurrentState.Value == EventTaskState.State.Normal)
        {
            return;
        }

        if (view.ClaimAnimation is { } animation)
        {
            animation.Init();
        }

        await Frames.Delay(delay, Token);
        // Started but not awaited: the method ends with the particles' flight, or at once when no
        // attractor is found.
        view.ClaimAnimation?.Play();
        if (Particles?.GetParticles(TaskClaimParticles) is { } attractor)
        {
            Transform source = view.ParticleSource ?? view.Transform;
            attractor.AddEmitter(source.Position, TaskClaimParticleImage, TaskClaimParticleAmount);
            await attractor.PlayAll(0f);
        }
    }

    private async Task AnimateScore()
    {
        // Equal scores also mean no collected thresholds, since none can lie above the old score
        // and not above the new.
        if (OldScore == NewScore)
        {
            return;
        }

        if (ScoreAnimation is { } motion)
        {
            motion.Stop();
            motion.Play();
            while (motion.IsAlive && motion.Runner.CurrentState == MotionRunner.State.Playing)
            {
                // Without a score display the old score is passed, which releases nothing, because
                // the collected thresholds all lie above it.
                OnScoreUpdated(Score?.GetValueInt() ?? OldScore);
                await Frames.NextFrame(Token);
            }
        }

        // Releases what the polling missed between its last frame and the end of the count, or
        // everything collected when there is no score motion.
        OnScoreUpdated(NewScore);
    }

    /// <summary>
    /// The animation of a panel whose rows lie under <paramref name="tasks"/> and thresholds under
    /// <paramref name="thresholds"/>, with its score number at the panel's top and the count that drives it.
    /// </summary>
    public static DefaultConsumeAnimation Build(SceneObject panel, SceneObject tasks, SceneObject thresholds)
    {
        ArgumentNullException.ThrowIfNull(panel);
        var animation = panel.AddComponent<DefaultConsumeAnimation>();
        (animation.Tasks, animation.Thresholds) = (tasks, thresholds);
        AmountDisplayer score = EventProgressParts.Amount<AmountDisplayer>(panel, "Score",
            "{0} " + EventProgressParts.TokenSprite, Ui.Kit.UiKit.TextSize.Subtitle, new System.Numerics.Vector2(360, 60),
            new System.Numerics.Vector2(0, -40), new System.Numerics.Vector2(0.5f, 1f));
        animation.Score = score;
        Motion count = EventProgressParts.Motion(panel, "ScoreAnimation");
        var step = new CountIntAmountDisplayerStep { Target = new SceneObjectParameterValue { Value = score.SceneObject } };
        // The zero ends are only initial values; the two lines below bind them to the named
        // parameters, which InitScoreAnimation sets before each count.
        step.Setup(0.8f, TweenPointMode.Value, 0, TweenPointMode.Value, 0);
        step.Start.Value.UseLibrary(ScoreInit);
        step.End.Value.UseLibrary(ScoreTarget);
        count.AddStep(step);
        count.SetParameter(ScoreInit, 0);
        count.SetParameter(ScoreTarget, 0);
        animation.ScoreAnimation = count;
        return animation;
    }

    // The active views under the root in hierarchy order.
    private static IEnumerable<T> ActiveViews<T>(SceneObject root)
        where T : Component => root.GetComponentsInChildren<T>().Where(v => v.SceneObject.ActiveInHierarchy);
}
