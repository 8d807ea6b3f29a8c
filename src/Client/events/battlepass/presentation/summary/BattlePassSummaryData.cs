/*
 * Works out what a finished pass gave its player and what was left over, as display lines for the
 * summary. Build runs Entries once per track; Entries splits each reached threshold's reward into
 * collected and waiting copies, and Lines sums each pile into lines. The entry lists are fixed
 * when Build returns, whereas PendingRewards and HasClaimable read the pass and the trigger afresh
 * at each call.
 */
using Content.Model;
using Features.BattlePass.Manager;
using Features.BattlePass.State;
using Lobby;

namespace Features.BattlePass.Presentation;

/// <summary>
/// What the end-of-pass summary lists: per track the rewards collected, then those still waiting (for an
/// unavailable premium track: missed), each track's items summed into display lines.
/// </summary>
public sealed class BattlePassSummaryData
{
    private BattlePassSummaryData(BattlePassState state, BattlePassSummaryTrigger? trigger,
        IReadOnlyList<BattlePassSummaryRewardEntry> free, IReadOnlyList<BattlePassSummaryRewardEntry> premium)
    {
        State = state;
        SummaryTrigger = trigger;
        FreeRewardEntries = free;
        PremiumRewardEntries = premium;
    }

    public BattlePassState State { get; }

    public BattlePassSummaryTrigger? SummaryTrigger { get; }

    public IReadOnlyList<BattlePassSummaryRewardEntry> FreeRewardEntries { get; }

    public IReadOnlyList<BattlePassSummaryRewardEntry> PremiumRewardEntries { get; }

    /// <summary>What the server granted with the unassign and the summary has not handed on yet.</summary>
    public IBattlePassPendingRewards? PendingRewards => SummaryTrigger?.GetPending(State.Id);

    /// <summary>
    /// Can turn false while the entry lists stay as built, since claiming changes the notifications
    /// and not the lists.
    /// </summary>
    public bool HasClaimable => State.Notifications.Amount > 0 || PendingRewards is not null;

    /// <summary>
    /// A pending grant alone keeps the summary from counting as empty, even when neither track has
    /// a line.
    /// </summary>
    public bool IsEmpty => FreeRewardEntries.Count == 0 && PremiumRewardEntries.Count == 0 && PendingRewards is null;

    public static BattlePassSummaryData Build(BattlePassState pass, BattlePassSummaryTrigger? trigger) =>
        Build(pass, trigger, ItemPackDisplayEntries.Content);

    /// <summary>The same, reading item names and icons from the content <paramref name="content"/> gives.</summary>
    public static BattlePassSummaryData Build(BattlePassState pass, BattlePassSummaryTrigger? trigger,
        Func<ContentModel?> content)
    {
        ArgumentNullException.ThrowIfNull(pass);
        ArgumentNullException.ThrowIfNull(content);
        // Read once, so both tracks are split under the same assumption about the grant.
        bool hasPendingGrant = trigger?.GetPending(pass.Id) is not null;
        IReadOnlyList<BattlePassSummaryRewardEntry> free =
            Entries(pass, premium: false, available: true, hasPendingGrant, content);
        IReadOnlyList<BattlePassSummaryRewardEntry> premium =
            Entries(pass, premium: true, pass.IsPremiumUnlocked.Value, hasPendingGrant, content);
        return new BattlePassSummaryData(pass, trigger, free, premium);
    }

    private static IReadOnlyList<BattlePassSummaryRewardEntry> Entries(BattlePassState pass, bool premium,
        bool available, bool hasPendingGrant, Func<ContentModel?> content)
    {
        int score = pass.Progress.Peak.Value;
        BattlePassThresholdLadder ladder = pass.Settings.Ladder;
        var collected = new List<ItemPackModel>();
        var waiting = new List<ItemPackModel>();
        for (int i = 0; i < pass.Thresholds.Count; i++)
        {
            BattlePassThresholdState threshold = pass.Thresholds[i];
            BattlePassRewardState reward = premium ? threshold.PremiumReward : threshold.FreeReward;
            // Skips thresholds without a reward on this track and those above the peak score; a
            // score equal to the points needed counts as reached.
            if (reward.Model?.Reward is not { } pack || !reward.HasReward || score < threshold.Model.PointsToUnlock)
            {
                continue;
            }

            // The looping threshold can be earned several times, as counted from the score; any
            // other reached threshold counts once.
            int earned = i == ladder.LoopingIndex ? ladder.Loop.EarnedCopies(score) : 1;
            // With 5 copies earned, 2 claimable and 1 claimed by the server under a pending grant,
            // 3 are left, so 2 are collected and 3 waiting. Without the grant 2 are left and 3
            // collected. On an unavailable track all 5 are left. The cap at the earned number
            // keeps the two piles from adding up to more than was earned.
            int left = available
                ? Math.Min(reward.ClaimableCount.Value + (hasPendingGrant ? reward.ClaimedByServerCount : 0), earned)
                : earned;
            collected.AddRange(Enumerable.Repeat(pack, Math.Max(0, earned - left)));
            // Enumerable.Repeat throws on a negative count, so both piles are floored at zero.
            waiting.AddRange(Enumerable.Repeat(pack, Math.Max(0, left)));
        }

        // Collected lines come first and carry true, waiting ones carry false. The piles are
        // summed separately, so one item can have a line in each.
        return
        [
            .. Lines(collected, content).Select(line => new BattlePassSummaryRewardEntry(line, true, premium)),
            .. Lines(waiting, content).Select(line => new BattlePassSummaryRewardEntry(line, false, premium)),
        ];
    }

    /// <summary>
    /// An empty pile gives no lines and skips the totalling; otherwise the packs are added into one
    /// total before it is turned into lines.
    /// </summary>
    private static IEnumerable<ItemPackDisplayEntry> Lines(List<ItemPackModel> packs, Func<ContentModel?> content) =>
        packs.Count == 0 ? [] : ItemPackDisplayEntries.From(BattlePassTotalReward.From(packs), null, content);
}
