/*
 * Drives the battle-pass window through opening, claiming, first visit, premium purchase, removal
 * and closing. Each test assigns passes to its own BattlePassWindowRig, opens the window, acts
 * inside F.Run and then steps the host before asserting. Waits for animations and tasks use
 * StepUntil with a step limit, so a stuck one fails with a message instead of hanging. Checks that
 * something did not happen step a fixed number of times first, to give it the chance to occur.
 */
using Client.Tests.Ui.Framework;
using Engine.UI;
using Features.BattlePass.Presentation;
using Features.BattlePass.Presentation.Info;
using Features.BattlePass.State;
using Ui.Framework;
using Ui.Motion;

namespace Client.Tests.BattlePass.Presentation;

/// <summary>The battle-pass window on its built-in template over the booted window stack.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class BattlePassWindowTests : IDisposable
{
    private readonly BattlePassWindowRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private WindowsFixture F => _rig.F;

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void Claim_all_shows_from_two_rewards_waiting_and_claims_them_all_at_once(int waiting, bool shown)
    {
        // For 2 this gives pass_free_1 and pass_free_2. The 200 points of the pass reach exactly
        // the thresholds at 100 and 200, so each listed reward has been earned.
        string[] unclaimed = [.. Enumerable.Range(1, waiting).Select(n => "pass_free_" + n)];
        BattlePassState pass = _rig.Assign(BattlePassWindowRig.Model("pass", 3),
            BattlePassWindowRig.Info("pass", 200, unclaimed));
        BattlePassPresenter presenter = _rig.Open("pass").PassPresenter!;
        BattlePassView view = presenter.View!;
        Assert.Equal(shown, view.ClaimAllButton!.SceneObject.ActiveSelf);

        Task claim = null!;
        // Calls the presenter rather than clicking, so the case with a single reward, where the
        // button is hidden, runs the same claim.
        F.Run(() => claim = presenter.ClaimAllRewards());
        Assert.True(F.Host.StepUntil(() => claim.IsCompleted, 240), "the claim-all never went out");

        Assert.Equal(["claim all pass"], _rig.Manager.Calls);
        // The recording manager changes no reward, so these statuses come from the presenter's
        // side of the claim.
        Assert.All(pass.Thresholds.Take(waiting), t => Assert.Equal(BattlePassRewardStatus.Claimed, t.FreeReward.Status.Value));
        Assert.False(view.ClaimAllButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_first_visit_stores_the_pass_before_the_popup_opens_and_rides_back_down_once_it_closes()
    {
        // Task info is what makes an info popup, and with it a first visit, possible. Twelve
        // thresholds make the ladder long enough to scroll, and at 0 points the current one is at
        // its start.
        _rig.Assign(BattlePassWindowRig.Model("pass", 12, taskInfo: true), BattlePassWindowRig.Info("pass", 0));
        BattlePassWindowPresenter presenter = null!;
        // The checks sit in the same action as the opening, before the host steps again. That pins
        // the order: the pass is stored as seen while the popup is not open yet.
        F.Run(() =>
        {
            presenter = _rig.Screens.OpenWindow("pass");
            Assert.Equal(["pass"], BattlePassInfoPopupSeen.Read(_rig.Settings));
            Assert.False(F.Manager.IsWindowOpen<BattlePassInfoPopup>());
        });
        Assert.True(F.Host.StepUntil(() => F.Manager.IsWindowOpen<BattlePassInfoPopup>(), 60), "no info popup");
        BattlePassPresenter pass = presenter.PassPresenter!;
        ScrollView scroll = pass.View!.Thresholds!.GetComponentInParent<ScrollView>()!;
        // Read before the ride starts, to compare afterwards: the ride must leave the player's
        // scrolling as it found it.
        float deceleration = scroll.DecelerationRate;
        Assert.True(pass.IsFirstVisit);
        // A vertical position of 0 is the far end of the ladder and 1 its start, so the ride runs
        // from below 0.05 to above 0.95.
        Assert.True(F.Host.StepUntil(() => scroll.NormalizedPosition.Y < 0.05f, 120),
            "the ladder did not start at its end: " + scroll.NormalizedPosition.Y + " of " + pass.View.Thresholds.ElementsCount);

        // The ride waits for the popup to close, so FirstVisit cannot complete before this.
        F.Run(() => F.Manager.PopInMiddle<BattlePassInfoPopup>());
        Assert.True(F.Host.StepUntil(() => pass.FirstVisit!.IsCompleted, 2000), "the ride never ended");
        Assert.True(scroll.NormalizedPosition.Y > 0.95f, "the ride stopped at " + scroll.NormalizedPosition.Y);
        Assert.Equal(deceleration, scroll.DecelerationRate);

        // Seen: a second window starts at the current threshold without any popup.
        F.Run(() => F.Manager.PopInMiddle(presenter.PassPresenter!.View!.GetComponentInParent<BattlePassWindow>()!));
        F.Settle();
        BattlePassPresenter again = _rig.Open("pass").PassPresenter!;
        // Extra steps, so that a popup or ride started late would be caught by the checks below.
        F.Host.Step(10);
        Assert.False(again.IsFirstVisit);
        Assert.Null(again.FirstVisit);
        Assert.False(F.Manager.IsWindowOpen<BattlePassInfoPopup>());
        Assert.True(again.View!.Thresholds!.GetComponentInParent<ScrollView>()!.NormalizedPosition.Y > 0.95f);
    }

    [Fact]
    public void The_seen_list_keeps_the_four_latest_passes_and_a_debug_forget_empties_it()
    {
        // Five ids go into a list that keeps four: adding "e" pushes out "a", the oldest.
        foreach (string id in new[] { "a", "b", "c", "d", "e" })
        {
            BattlePassInfoPopupSeen.Add(_rig.Settings, id);
        }

        Assert.Equal(["b", "c", "d", "e"], BattlePassInfoPopupSeen.Read(_rig.Settings));
        // The list is stored as one JSON string, oldest id first, so both the format and the order
        // matter to whoever reads the key.
        Assert.Equal("[\"b\",\"c\",\"d\",\"e\"]", _rig.Settings.GetString(BattlePassPresenter.InfoPopupSeenPrefsKey));

        BattlePassPresenter.ForgetSeenInfoPopups(_rig.Settings);
        Assert.Empty(BattlePassInfoPopupSeen.Read(_rig.Settings));
    }

    [Fact]
    public void A_pass_without_task_info_has_no_info_button_no_first_visit_untouched_counters_and_an_instant_reveal()
    {
        // 50 points lie below the first threshold at 100, so the window opens with nothing
        // reached.
        BattlePassState state = _rig.Assign(BattlePassWindowRig.Model("plain", 3), BattlePassWindowRig.Info("plain", 50));
        BattlePassPresenter pass = _rig.Open("plain").PassPresenter!;
        BattlePassView view = pass.View!;

        Assert.False(view.InfoButton!.SceneObject.ActiveSelf);
        Assert.False(pass.IsFirstVisit);
        Assert.Empty(BattlePassInfoPopupSeen.Read(_rig.Settings));
        Assert.Equal(("", "", false), (view.TaskCurrencyPeak!.PeakValue!.Text, view.TaskCurrencyProgress!.PeakValue!.Text,
            view.TaskCurrencyProgress.SceneObject.ActiveSelf));

        // Raises the score by 200 while the window is open. Without task info nothing holds the
        // gain back: after two steps the revealed value equals the reached one and no gain is
        // pending.
        F.Run(() => state.Update(BattlePassWindowRig.Info("plain", 250)));
        F.Host.Step(2);
        Assert.Equal((250, 250, 0), (state.Progress.Revealed.Value, state.Progress.Reached.Value,
            state.Progress.PendingGain.Value));
        Assert.Equal("", view.TaskCurrencyPeak.PeakValue.Text);
    }

    [Fact]
    public void Premium_bought_while_the_window_is_covered_celebrates_only_once_it_is_on_top_again()
    {
        BattlePassState state = _rig.Assign(BattlePassWindowRig.Model("pass", 3), BattlePassWindowRig.Info("pass", 100));
        BattlePassPresenter pass = _rig.Open("pass").PassPresenter!;
        Motion celebration = pass.View!.PremiumUnlock!;
        // The layer is set before the push, so the window is already configured when it is created
        // and lies over the pass window.
        TestWindows.Configure<WindowC>(w => w.Layer = ESortLayer.ABOVE_TOP_BAR);
        F.Push<WindowC>();
        F.Settle();

        // The score stays at 100, so the premium unlock is the only change that can set off a
        // celebration.
        F.Run(() => state.Update(BattlePassWindowRig.Info("pass", 100, premium: true)));
        F.Host.Step(30);
        // The celebration has begun as a task but is waiting: after 30 steps under cover its
        // motion is still at time 0.
        Assert.NotNull(pass.Celebration);
        Assert.False(pass.Celebration!.IsCompleted);
        Assert.Equal(0f, celebration.Runner.Time);

        // Uncovering the window is the only thing done here, so the motion starting afterwards is
        // due to that alone.
        F.Run(() => F.Manager.PopInMiddle<WindowC>());
        Assert.True(F.Host.StepUntil(() => celebration.Runner.Time > 0f, 120), "no celebration on top again");
        Assert.True(F.Host.StepUntil(() => pass.Celebration.IsCompleted, 240), "the celebration never ended");
        Assert.Equal("on", pass.View.State!.CurrentState);
    }

    [Fact]
    public void The_window_leaves_the_stack_once_its_pass_is_unassigned_and_a_missing_pass_is_logged()
    {
        // Assigned first, this pass is also the manager's fallback. Opening "second" and finding
        // it shown proves that the requested id takes precedence.
        BattlePassState first = _rig.Assign(BattlePassWindowRig.Model("first", 3), BattlePassWindowRig.Info("first", 0));
        _rig.Assign(BattlePassWindowRig.Model("second", 3), BattlePassWindowRig.Info("second", 0));
        BattlePassWindowPresenter presenter = _rig.Open("second");
        Assert.Equal("second", presenter.ShownPass!.Id);

        // Another pass going leaves the window; its own pass going takes it off the stack.
        _rig.Manager.PassList.Remove(first);
        // Editing the list tells no one, so the signal is dispatched by hand after each change.
        F.Run(_rig.Signals.BattlePassesChanged.Dispatch);
        Assert.True(F.Manager.IsWindowOpen<BattlePassWindow>());
        _rig.Manager.PassList.Clear();
        F.Run(_rig.Signals.BattlePassesChanged.Dispatch);
        F.Settle();
        Assert.False(F.Manager.IsWindowOpen<BattlePassWindow>());

        using Engine.Diagnostics.LogCapture log = Engine.Diagnostics.EngineLog.Capture();
        // The list is empty by now, so even the fallback finds nothing. The window still opens,
        // only without a pass presenter, and the log names the requested id.
        BattlePassWindowPresenter empty = _rig.Open("gone");
        Assert.Null(empty.PassPresenter);
        Assert.True(F.Manager.IsWindowOpen<BattlePassWindow>());
        Assert.Contains(log.Entries, e => e.Message.Contains(
            "[BattlePass] No pass to show in the window (requested `gone`)", StringComparison.Ordinal));
    }

    [Fact]
    public void Back_pressed_twice_during_the_opening_animation_closes_the_window_once_after_it()
    {
        _rig.Assign(BattlePassWindowRig.Model("pass", 3), BattlePassWindowRig.Info("pass", 0));
        F.Push<WindowA>();
        F.Settle();
        BattlePassWindow window = BattlePassWindowRig.View(_rig.Open("pass")).GetComponentInParent<BattlePassWindow>()!;
        var opening = new TaskCompletionSource();
        // Replaces the opening animation with a task that ends only when the test says so, which
        // keeps the window in its opening phase.
        window.ShowAnimation = opening.Task;
        // Taken with WindowA and the pass window both on the stack. If both presses closed
        // something, WindowA would go too and the count would fall by two.
        int depth = F.Manager.WindowStack.Count;

        F.Run(() =>
        {
            window.OnBackButtonPressed();
            window.OnBackButtonPressed();
        });
        F.Host.Step(10);
        // After ten steps the window is still current, so the presses were held and not carried
        // out during the opening.
        Assert.True(F.Manager.IsCurrentWindow<BattlePassWindow>());

        opening.SetResult();
        F.Settle();
        F.Host.Step(5);
        Assert.False(F.Manager.IsWindowOpen<BattlePassWindow>());
        Assert.Equal(depth - 1, F.Manager.WindowStack.Count);
        Assert.True(F.Manager.IsCurrentWindow<WindowA>());
    }
}
