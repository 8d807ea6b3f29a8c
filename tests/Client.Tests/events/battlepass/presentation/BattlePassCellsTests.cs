/*
 * Checks what ladder rows and reward cells show, and what a claim does, for passes with chosen
 * scores and claim lists. A test assigns a model and one or more server infos through the window
 * rig, presents a row or cell on its code-built template, steps a few frames and reads the view's
 * switches and counters. The Cell helper does this for a single reward, while the looping test
 * builds its own row. Assertions compare the view with the reward state or with the calls recorded
 * by the rig's manager.
 */
using Engine.Objects;
using Engine.UI;
using Features.BattlePass.Presentation;
using Features.BattlePass.State;
using Ui.Motion;

namespace Client.Tests.BattlePass.Presentation;

/// <summary>The ladder's rows and reward cells on their built-in templates.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class BattlePassCellsTests : IDisposable
{
    private readonly BattlePassWindowRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_threshold_whose_premium_model_has_no_reward_shows_no_premium_cell()
    {
        // The premium cell has to be hidden by the missing reward itself, since the free cell of
        // the same row stays active.
        _rig.Assign(BattlePassWindowRig.Model("pass", 3, premiumRewards: false), BattlePassWindowRig.Info("pass", 100));
        BattlePassView view = BattlePassWindowRig.View(_rig.Open("pass"));

        BattlePassThresholdView[] rows = BattlePassWindowRig.Rows<BattlePassThresholdView>(view);
        Assert.Equal(3, rows.Length);
        Assert.All(rows, row => Assert.False(row.PremiumReward!.SceneObject.ActiveSelf));
        Assert.All(rows, row => Assert.True(row.FreeReward!.SceneObject.ActiveSelf));
        Assert.Equal(["1", "2", "3"], rows.Select(r => r.ThresholdNumber!.Text));
    }

    // Ladder 100, 200, looping from 200 every 100 points; the free copy of the loop is "pass_free_2".
    [Theory]
    [InlineData(350, 450, 0, 2, "on", 2, "on")]
    [InlineData(350, 450, 1, 1, "off", 2, "on")]
    [InlineData(300, 300, 0, 2, "on", 2, "on")]
    [InlineData(300, 300, 1, 1, "off", 2, "on")]
    public void The_looping_counters_leave_out_unrevealed_copies_and_the_premium_one_counts_locked_copies(int first,
        int second, int claimedLoops, int free, string freeStacked, int premium, string premiumStacked)
    {
        // The first info sets the revealed score and the second only raises the total. At 350 the
        // copies at 200 and 300 are earned, so with no loop claimed the free counter is 2, and
        // with one claimed it is 1. The extra copy at 400, earned by the 450 total, must stay out
        // until it is revealed. The premium counter stays at 2 in both cases because claimed free
        // loops do not lower it.
        BattlePassState pass = _rig.Assign(BattlePassWindowRig.Model("pass", 2, loop: true),
            BattlePassWindowRig.Info("pass", first, ["pass_free_1", "pass_free_2"], claimedLoops: claimedLoops,
                loopRewardId: "pass_free_2"),
            BattlePassWindowRig.Info("pass", second, ["pass_free_1", "pass_free_2"], claimedLoops: claimedLoops,
                loopRewardId: "pass_free_2"));
        BattlePassLoopingThresholdView row = null!;
        _rig.F.Run(() =>
        {
            SceneObject holder = _rig.F.Manager.UIParent!.CreateChild("Row");
            holder.AddComponent<RectTransform>();
            BattlePassCellTemplates.LoopingRow(holder);
            row = holder.GetComponent<BattlePassLoopingThresholdView>()!;
            // Index 1 is the last of the two thresholds, the one that loops.
            _rig.Container.Instantiate<BattlePassLoopingThresholdPresenter>()
                .Present(row, pass.Thresholds[1], CancellationToken.None);
        });
        _rig.F.Host.Step(2);

        // The stacked switch follows the counter beside it: on for 2 copies, off for a single one.
        Assert.Equal((free, freeStacked, premium, premiumStacked), ((int)row.FreeCounter!.Value,
            row.IsFreeStacked!.CurrentState, (int)row.PremiumCounter!.Value, row.IsPremiumStacked!.CurrentState));
        Assert.Equal("off", row.IsPremiumUnlocked!.CurrentState);

        // Revealing the rest of the score shows every copy earned.
        _rig.F.Run(pass.Progress.Reveal);
        // Integer division counts the hundreds crossed: 450 / 100 - 350 / 100 = 4 - 3, so one more
        // copy appears. For 300 and 300 the difference is 0 and the counter stays put.
        Assert.Equal(free + second / 100 - first / 100, (int)row.FreeCounter.Value);
    }

    [Fact]
    public void Tapping_a_claimable_cell_twice_quickly_sends_one_claim_and_a_locked_cell_sends_none()
    {
        // At 100 points the first reward is listed as claimable, while the third threshold is
        // still out of reach.
        BattlePassState pass = _rig.Assign(BattlePassWindowRig.Model("pass", 3),
            BattlePassWindowRig.Info("pass", 100, ["pass_free_1"]));
        (BattlePassRewardPresenter claimable, _) = Cell(pass.Thresholds[0].FreeReward);
        (BattlePassRewardPresenter locked, _) = Cell(pass.Thresholds[2].FreeReward);

        Task first = null!, second = null!, none = null!;
        _rig.F.Run(() =>
        {
            // All three calls run in one runtime callback with no frame between them, so the
            // second tap meets the cell before any redraw could disable it.
            first = claimable.Claim();
            second = claimable.Claim();
            none = locked.Claim();
        });
        // The locked cell's task must end too; a claim that is turned down finishes rather than
        // waits.
        Assert.True(_rig.F.Host.StepUntil(() => first.IsCompleted && second.IsCompleted && none.IsCompleted, 240),
            "the claims never ended");

        Assert.Equal(["claim pass_free_1"], _rig.Manager.Calls);
        Assert.Equal(BattlePassRewardStatus.Claimed, pass.Thresholds[0].FreeReward.Status.Value);
    }

    // The claim motion plays on a claim made here (claimable to claimed), not on a claim made elsewhere.
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_claim_motion_plays_only_when_a_claimable_reward_turns_claimed(bool claimableFirst, bool plays)
    {
        // The two starts differ only in the status before the change: 100 points with the reward
        // listed makes it claimable, 0 points with nothing listed leaves it locked.
        BattlePassState pass = _rig.Assign(BattlePassWindowRig.Model("pass", 3),
            BattlePassWindowRig.Info("pass", claimableFirst ? 100 : 0, claimableFirst ? ["pass_free_1"] : []));
        BattlePassRewardState reward = pass.Thresholds[0].FreeReward;
        (_, BattlePassRewardView view) = Cell(reward);
        Assert.Equal(claimableFirst ? BattlePassRewardView.StateClaimable : BattlePassRewardView.StateLocked,
            view.State!.CurrentState);

        _rig.F.Run(() =>
        {
            // Claimed elsewhere: the server lists it no more; a score reaching it is shown at once.
            pass.Update(BattlePassWindowRig.Info("pass", 100));
            // From the locked start the score has only now reached 100, and the reward turns
            // claimed only once that score is revealed. From the claimable start the score was
            // already shown.
            pass.Progress.Reveal();
            pass.Update(BattlePassWindowRig.Info("pass", 100));
        });
        _rig.F.Host.Step(2);

        // Both cases must end claimed, so the check on the motion below depends only on where the
        // cell came from.
        Assert.Equal(BattlePassRewardStatus.Claimed, reward.Status.Value);
        Assert.Equal(BattlePassRewardView.StateClaimed, view.State.CurrentState);
        Motion motion = view.ClaimMotion!;
        // A runner that is not idle is still playing, and a time above zero also counts one that
        // has gone idle after starting, so the check does not depend on how long the motion lasts.
        Assert.Equal(plays, motion.Runner.CurrentState != QEL.Motion.MotionRunner.State.Idle || motion.Runner.Time > 0f);
    }

    /// <summary>
    /// Presents one reward in a holder of its own and steps two frames, so the view already shows
    /// the starting status when a test reads it.
    /// </summary>
    private (BattlePassRewardPresenter Presenter, BattlePassRewardView View) Cell(BattlePassRewardState state)
    {
        BattlePassRewardPresenter presenter = new(_rig.Manager);
        BattlePassRewardView view = null!;
        _rig.F.Run(() =>
        {
            SceneObject holder = _rig.F.Manager.UIParent!.CreateChild("Cells");
            holder.AddComponent<RectTransform>();
            view = BattlePassCellTemplates.RewardCell(holder, "Cell", System.Numerics.Vector2.Zero, state.IsPremium);
            presenter.Present(view, state, CancellationToken.None);
        });
        _rig.F.Host.Step(2);
        return (presenter, view);
    }
}
