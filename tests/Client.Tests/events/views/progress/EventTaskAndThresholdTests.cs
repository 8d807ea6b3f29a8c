/*
 * Checks how the event progress views follow their state, driving real presenters against the
 * fakes in ProgressKit. A test has the kit build a single-task event, then calls Row or Threshold,
 * which build a view under a fresh canvas and present it inside the host's runtime. From there it
 * changes the state or presses a button, and reads the view's labels and switches or the kit's
 * journals. Claims stay pending until the test completes the kit's shared Claims source, so the
 * time between tap and answer can be examined. The marker test needs no event and builds its
 * threshold directly.
 */
using Engine.Objects;
using Events.Core.State;
using Events.Views.Progress;
using Ui.Framework;

namespace Client.Tests.EventProgress;

/// <summary>
/// The task row (name, points, "n/limit" and fill, the task manager's redirect, the claim under an input block
/// lifted however it ends), the threshold view (score, state, chest by state, the claim giving the granted pack)
/// and the bar marker's reward text.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class EventTaskAndThresholdTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the journals and the
    /// one-shot Claims source start fresh for both rows of a theory.
    /// </summary>
    private readonly ProgressKit _kit = new();

    public void Dispose() => _kit.Dispose();

    [Fact]
    public void A_task_row_shows_its_points_progress_and_state_and_redirects_through_the_task_manager()
    {
        // Limit 10 with 7 completions gives "7/10" and a fill of 7 / 10 = 0.7. The "+2" comes from
        // the 2.0 points per completion that the kit gives its tasks.
        SingleTaskEventState state = _kit.Event([100], tasks: [(10, 7)]);
        (EventTaskView view, EventTaskPresenter presenter) = Row(state.TaskGroups[0].Tasks[0]);

        Assert.Equal("7/10", view.ProgressText!.Label!.Text);
        Assert.Equal(0.7f, view.Progress!.Value, 4);
        Assert.Equal("+2", view.Points!.Label!.Text);
        Assert.Equal(EventTaskView.Normal, view.State!.CurrentState);
        Assert.Equal("t0_redirect", view.RedirectLocalizer!.Id);
        Assert.Equal("t0_name", view.Name!.Id);
        Assert.Same(state.TaskGroups[0].Tasks[0], view.TaskState);

        // Presenter calls go through Run so that they execute in the host's runtime, as the
        // building of the view did.
        _kit.Run(() => presenter.Redirect());
        Assert.Equal(["t0"], _kit.Tasks.Redirects);

        _kit.Run(() =>
        {
            // The id and iteration repeat those of the kit's event, and group "g" and task "t0"
            // name its task. Completions is the new total, not an increment: 10 takes the row from
            // 7/10 to 10/10 and so to Achieved.
            state.Update(new EventUpdatedNotification
            {
                EventId = new EventIterationInfo { EventId = "daily_target", IterationNumber = 2 },
                UpdatedTasks = { new EventTaskUpdatedInfo { GroupId = "g", TaskId = "t0", Completions = 10 } },
            });
            return 0;
        });
        Assert.Equal("10/10", view.ProgressText.Label.Text);
        Assert.Equal(EventTaskView.Achieved, view.State.CurrentState);
    }

    // The claim's answer: granted, or refused; the input block is lifted either way, the after-claim runs on success.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_task_claim_blocks_input_while_it_runs_and_a_second_tap_does_nothing(bool succeeds)
    {
        // The task is already at its limit, 3 of 3, so its reward can be claimed as soon as the
        // row is shown.
        SingleTaskEventState state = _kit.Event([100], tasks: [(3, 3)]);
        var journal = new List<string>();
        (EventTaskView view, _) = Row(state.TaskGroups[0].Tasks[0], t => journal.Add("before " + t.Id),
            t => journal.Add("after " + t.Id));
        // The blocker is pushed onto the window stack whose manager the container hands out as
        // IWindowManager, and settled before the tap, so that its block count can be read during
        // and after the claim.
        InputBlocker blocker = _kit.F.Push<InputBlocker>();
        _kit.F.Settle();

        _kit.Run(() =>
        {
            // Both presses fall inside one Run, while the claim is still unanswered. The second
            // must be swallowed, which the single entry in Calls proves further down.
            view.ClaimButton!.Press();
            view.ClaimButton.Press();
            return 0;
        });
        // Claims has not been completed yet, so this looks at the block while the request is in
        // flight.
        Assert.True(blocker.IsBlocking);
        _kit.Run(() =>
        {
            if (succeeds)
            {
                // ClaimTask exposes this source as a plain Task, so the result is not seen by the
                // caller and null is enough to mean success.
                _kit.Events.Claims.SetResult(null);
            }
            else
            {
                _kit.Events.Claims.SetException(new InvalidOperationException("refused"));
            }

            return 0;
        });
        // A few frames let the claim's continuation run and lift the block before the journals are
        // read.
        _kit.F.Host.Step(3);

        Assert.Equal(["ClaimTask daily_target_2 g t0"], _kit.Events.Calls);
        // The before callback runs whatever the answer is, while the after callback needs a
        // granted claim.
        Assert.Equal(succeeds ? ["before t0", "after t0"] : ["before t0"], journal);
        Assert.Equal(0, blocker.BlockCount);
    }

    [Fact]
    public void A_threshold_shows_its_score_and_state_and_opens_its_chest_once_claimed()
    {
        // A score of 150 lies between the thresholds 100 and 250, so the first one is reached and
        // not yet claimed.
        SingleTaskEventState state = _kit.Event([100, 250], score: 150);
        EventThresholdState threshold = state.Thresholds[0];
        (EventThresholdView view, EventThresholdPresenter presenter) = Threshold(threshold);

        Assert.Equal(EventTaskView.Achieved, view.State!.CurrentState);
        Assert.Equal("chest_0", view.Icon!.AssetBundleEntry!.AssetName);
        Assert.Contains("100", view.RequiredScore!.Label!.Text, StringComparison.Ordinal);

        _kit.Run(() =>
        {
            // The claim is made on the state itself, not through the presenter, so the new state
            // and the open chest show that the view follows the state's changes.
            state.ClaimThreshold("th0");
            return 0;
        });
        Assert.Equal(EventTaskView.Claimed, view.State.CurrentState);
        Assert.Equal("chest_open_0", view.Icon.AssetBundleEntry!.AssetName);
        // A state value without an icon of its own must throw instead of quietly keeping the
        // previous chest.
        Assert.Throws<ArgumentOutOfRangeException>(() => presenter.ChangeIcon((EventThresholdState.State)7));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_threshold_claim_gives_the_granted_pack_and_a_refusal_gives_nothing(bool succeeds)
    {
        SingleTaskEventState state = _kit.Event([100], score: 150);
        var after = new List<string>();
        (EventThresholdView view, EventThresholdPresenter presenter) = Threshold(state.Thresholds[0],
            t => after.Add(t.Id));

        // Run returns as soon as ClaimThreshold reaches its first unfinished await, so the claim
        // is still pending here and is answered in the next Run.
        Task claim = _kit.Run(presenter.ClaimThreshold);
        _kit.Run(() =>
        {
            if (succeeds)
            {
                _kit.Events.Claims.SetResult(new GrantedItemPackInfo { Id = 42 });
            }
            else
            {
                _kit.Events.Claims.SetException(new InvalidOperationException("refused"));
            }

            return 0;
        });
        // Finish waits for IsCompleted, which is also true of a faulted task. A refusal therefore
        // gets past this line and is told apart by IsCompletedSuccessfully below.
        _kit.Finish(claim);

        Assert.Equal(succeeds, claim.IsCompletedSuccessfully);
        // The reward manager's journal holds pack ids: 42 when granted, nothing when refused.
        Assert.Equal(succeeds ? [42L] : [], _kit.Rewards.Given);
        Assert.Equal(succeeds ? ["th0"] : [], after);
        Assert.Equal(["ClaimThreshold daily_target_2 th0"], _kit.Events.Calls);
        _ = view;
    }

    // The threshold's name id, the reward's coins: the marker's text id, or its text as written without a name.
    [Theory]
    [InlineData(null, 50, null, "x50")]
    [InlineData("chest_name", 50, "chest_name", null)]
    public void A_marker_names_its_reward_or_shows_its_amount(string? nameId, long coins, string? id, string? text)
    {
        // Built by hand because the kit's thresholds carry neither a name id nor a reward, the two
        // inputs that decide the marker's text.
        var model = new global::Content.Model.EventThresholdRewardModel
        {
            Id = "th0", Score = 100, NameId = nameId,
            Reward = new global::Content.Model.ItemPackModel { Currencies = new() { ["SC"] = coins } },
        };
        var threshold = new EventThresholdState(new EventId("e", 1), new EventThresholdInfo { ThresholdId = "th0" },
            model, new global::Core.Reactive.UpdatableField<bool>(true));

        EventThresholdRewardElement marker = _kit.Run(() =>
        {
            EventThresholdRewardElement m = EventThresholdRewardElement.Build(ProgressKit.Host(), "Marker");
            m.Setup(threshold);
            return m;
        });

        // TextId is read through the interface. It stays null when the threshold has no name id,
        // since the text is then written literally.
        Assert.Equal(id, ((global::Assets.Code.Managers.ILockitRefreshable)marker.RewardText!).TextId);
        if (text is not null)
        {
            // Without a name, Id carries the literal text, so 50 coins read "x50".
            Assert.Equal(text, marker.RewardText.Id);
        }
    }

    /// <summary>
    /// Builds and presents a task row in one Run, handing back the presenter for tests that call it
    /// directly. The optional callbacks are passed on to Present as the hooks around a claim.
    /// </summary>
    private (EventTaskView View, EventTaskPresenter Presenter) Row(EventTaskState task,
        Action<EventTaskState>? before = null, Action<EventTaskState>? after = null) => _kit.Run(() =>
    {
        SceneObject root = ProgressKit.Host().CreateChild("Row");
        EventTaskView view = EventTaskView.Build(root, EventTaskView.Width);
        var presenter = _kit.Container.Instantiate<EventTaskPresenter>();
        presenter.Present(view, task, before, after, CancellationToken.None);
        return (view, presenter);
    });

    /// <summary>
    /// The threshold counterpart of Row. It passes null for the hook before the claim and takes
    /// just the one after it.
    /// </summary>
    private (EventThresholdView View, EventThresholdPresenter Presenter) Threshold(EventThresholdState threshold,
        Action<EventThresholdState>? after = null) => _kit.Run(() =>
    {
        SceneObject root = ProgressKit.Host().CreateChild("Threshold");
        // Build attaches the view to the root instead of returning it, hence the lookup on the
        // next line.
        EventThresholdView.Build(root);
        EventThresholdView view = root.GetComponent<EventThresholdView>()!;
        // The reward part gets an empty content model before Present, so that it has a content
        // source when the threshold is shown.
        view.Reward!.Content = static () => new global::Content.Model.ContentModel();
        var presenter = _kit.Container.Instantiate<EventThresholdPresenter>();
        presenter.Present(view, threshold, null, after, CancellationToken.None);
        return (view, presenter);
    });
}
