/*
 * Developer panel buttons that open the battle pass window, push a premium offer popup, queue the
 * end-of-pass summary and clear what the settings remember of earlier popups. The window, offer
 * and summary actions fetch the pass manager from the container at the click and act on one pass:
 * the first in its list, the first with a shop item, or the first not locked. Both summary buttons
 * go through FirstUnlocked and QueueSummary and differ in the second argument, null or a
 * FakePendingRewards. The two resets pass just the engine settings on, so they work with no
 * manager bound. Nothing is kept between clicks.
 */
using System.Globalization;
using Economy.Offers;
using Engine;
using Engine.Injection;
using Features.BattlePass.Manager;
using Features.BattlePass.Presentation;
using Features.BattlePass.State;
using Features.Logs;
using Protocol;
using QEL.ZOR.CheatPanel.Attributes;
using Ui.Framework;

namespace Devtools.Cheats;

/// <summary>The battle pass screens, its remembered popups and promotions, and the end-of-pass summary (also with
/// a stand-in pending-rewards pack).</summary>
[CheatCategory(LeagueCheats.Category, SortOrder = LeagueCheats.CategorySortOrder)]
public sealed class BattlePassCheats
{
    public const string BattlePassGroup = "Battle Pass";
    /// <summary>
    /// Goes through string.Format with the manager's pass count as {0}, so a changed text must keep
    /// that single placeholder.
    /// </summary>
    public const string NoUnlockedPassWarning = "[BattlePass] Cheat: no unlocked pass to summarise ({0} assigned).";
    public const string FakeClaimWarning = "[BattlePass] Cheat: pretending to claim the fake pending-rewards pack.";

    private readonly DiContainer _container;

    /// <param name="container">Where the window stack, the battle pass and the offers are found on each use.</param>
    public BattlePassCheats(DiContainer container) =>
        _container = container ?? throw new ArgumentNullException(nameof(container));

    /// <summary>What the game root's destroy cancels; a test passes its own.</summary>
    public Func<CancellationToken> Lifetime { get; init; } = Assets.Code.Game.GetCancellationTokenOnDestroy;

    [CheatButton(Name = "Open BP Window", GroupId = BattlePassGroup, SortOrder = 1, CloseAfterApply = true,
        Description = "Pushes the Battle Pass window. Does nothing if no passes found.")]
    public void OpenBattlePassWindow()
    {
        IReadOnlyList<BattlePassState> passes = Passes().Passes;
        // Guards passes[0] below, which would throw on an empty list.
        if (passes.Count == 0)
        {
            return;
        }

        // The manager's order decides which pass opens, and a locked first pass is not skipped
        // here. Lifetime is handed on so that the screens use the same cancellation source as this
        // object, including one set by a test.
        new BattlePassScreens(_container.Require<IWindowManager>(nameof(BattlePassCheats)), _container) { Lifetime = Lifetime }.OpenWindow(passes[0].Id);
    }

    [CheatButton(Name = "Reset info popup memory", GroupId = BattlePassGroup, SortOrder = 2,
        Description = "Forgets which passes already auto-showed their info popup, so the next visit shows it again.")]
    public void ResetInfoPopupMemory() => BattlePassPresenter.ForgetSeenInfoPopups(EngineRuntime.Current.Settings);

    [CheatButton(Name = "Promote premium offer now", GroupId = BattlePassGroup, SortOrder = 3, CloseAfterApply = true,
        Description = "Pushes the popup for the first pass that still has something to buy, ignoring the cadence.")]
    public void PromotePremiumOfferNow()
    {
        foreach (BattlePassState pass in Passes().Passes)
        {
            // A pass without a shop item has nothing to sell and is passed over; when no pass has
            // one, the click ends without a popup or a log line.
            if (pass.ShopItem is { } item)
            {
                // The offers manager is resolved once there is an item to show, so a missing one
                // throws only in that case.
                _container.Require<ITriggerOffersManager>(nameof(BattlePassCheats)).ShowOfferPopup(item.ShopItemInfo);
                // Stops at the first match, so one click pushes at most one popup.
                return;
            }
        }
    }

    [CheatButton(Name = "Reset promotion memory", GroupId = BattlePassGroup, SortOrder = 4,
        Description = "Forgets which passes were already promoted (BattlePass.premiumOfferPromotion). Restart or relog "
            + "to also clear the once-per-session ceiling.")]
    public void ResetPromotionMemory() => BattlePassPremiumOfferPromoter.ForgetPromotions(EngineRuntime.Current.Settings);

    [CheatButton(Name = "Open summary for first pass", GroupId = BattlePassGroup, SortOrder = 5, CloseAfterApply = true,
        Description = "Queues the end-of-pass summary window for the first unlocked pass, the same way an unassign or "
            + "a pass ending would.")]
    public void OpenSummaryForFirstPass()
    {
        IBattlePassManager manager = Passes();
        // FirstUnlocked has already logged the reason when it returns null, so nothing more is
        // reported here.
        if (FirstUnlocked(manager) is not { } pass)
        {
            return;
        }

        int peak = pass.Progress.Peak.Value;
        // Counts thresholds by the highest points reached, with the bound included: a peak of 200
        // against thresholds at 100, 200 and 300 gives 2.
        int earned = pass.Thresholds.Count(t => t.Model.PointsToUnlock <= peak);
        // Counts thresholds, not rewards: one with both its free and premium reward claimed adds
        // 1, the same as one with a single claim.
        int claimed = pass.Thresholds.Count(t => t.FreeReward.Status.Value == BattlePassRewardStatus.Claimed
            || t.PremiumReward.Status.Value == BattlePassRewardStatus.Claimed);
        // The three numbers serve this log line alone; QueueSummary receives the pass itself. They
        // let a developer tell a suppressed window from a cheat that did not run.
        ZIVuzuve.Log(string.Format(CultureInfo.InvariantCulture, "[BattlePass] Cheat: queueing summary for `{0}` - peak {1}, ",
                pass.Id, peak)
            + string.Format(CultureInfo.InvariantCulture, "{0}/{1} thresholds earned, {2} claimed. ",
                earned, pass.Thresholds.Count, claimed)
            + "The window is suppressed when nothing was earned or claimed.", LogCategory.BattlePass);
        // Null means that no pending-rewards pack comes with the summary; the button below passes
        // one.
        manager.QueueSummary(pass, null);
    }

    [CheatButton(Name = "Open summary with fake pending rewards", GroupId = BattlePassGroup, SortOrder = 6,
        CloseAfterApply = true,
        Description = "Queues the end-of-pass summary with a stand-in pending-rewards pack, the way an unassignment "
            + "will once the server protocol carries one, so the claim path of an ended pass runs without that "
            + "server change.")]
    public void OpenSummaryWithFakePendingRewards()
    {
        IBattlePassManager manager = Passes();
        if (FirstUnlocked(manager) is { } pass)
        {
            manager.QueueSummary(pass, new FakePendingRewards());
        }
    }

    /// <summary>
    /// Returns the first unlocked pass in the manager's order, or logs a warning and returns null,
    /// so callers just stop on null. The count in the warning separates the two causes: 0 means no
    /// pass is assigned, while 2 means that both are locked.
    /// </summary>
    private static BattlePassState? FirstUnlocked(IBattlePassManager manager)
    {
        foreach (BattlePassState pass in manager.Passes)
        {
            if (!pass.IsLocked)
            {
                return pass;
            }
        }

        ZIVuzuve.LogWarning(string.Format(CultureInfo.InvariantCulture, NoUnlockedPassWarning, manager.Passes.Count),
            LogCategory.BattlePass);
        return null;
    }

    /// <summary>
    /// Resolved anew on each call, so a manager bound or replaced after this object was built is
    /// picked up. Throws InvalidOperationException when none is bound.
    /// </summary>
    private IBattlePassManager Passes() => _container.Require<IBattlePassManager>(nameof(BattlePassCheats));

    /// <summary>A pending-rewards pack with nothing in it whose claim only logs.</summary>
    public sealed class FakePendingRewards : IBattlePassPendingRewards
    {
        /// <summary>
        /// Null in spite of the non-nullable type, so code that shows or grants the pack has to
        /// check for null before reading it when this fake is in use.
        /// </summary>
        public IItemPack Pack => null!;

        public Task Claim(CancellationToken cancellationToken)
        {
            ZIVuzuve.LogWarning(FakeClaimWarning, LogCategory.BattlePass);
            // Already completed and without a look at the token, so a caller sees a successful
            // claim at once, even after cancellation.
            return Task.CompletedTask;
        }
    }
}
