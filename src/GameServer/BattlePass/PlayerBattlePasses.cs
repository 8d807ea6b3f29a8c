using System.Globalization;
using GameServer.Rewards;
using GameServer.Store;
using GameServer.Tasks;
using Google.Protobuf;
using Microsoft.Data.Sqlite;

namespace GameServer.BattlePass;

/// <summary>A pass that runs here: its schedule and its content.</summary>
public sealed record ScheduledBattlePass(BattlePassPlan Plan, ServerBattlePass Pass);

/// <summary>A claim's answer (without a reward when refused), the refusal's reason, and the notices that follow
/// it.</summary>
public sealed record BattlePassAnswer(IMessage Reply, string? Refusal, IReadOnlyList<IMessage> Notices);

/// <summary>
/// The players' battle passes. Every account gets the schedule's new-account passes at its login; a pass runs for
/// its duration from its assignment, then its review period, in which its rewards may still be claimed. Its score
/// comes from its content task, counted from the facts the one task counter hears, in the journey's transaction;
/// an ended pass gains nothing. The premium track opens with the grant of a pack that holds the pass (the verified
/// purchase of its shop item). At login, on a ping and each tick the pass times are checked: past the end the pass
/// is told changed once; past the review its earned unclaimed rewards are granted once as one merged pack, the pass
/// is unassigned and the next pass assigned. Every write is one transaction; each step is stored, so none repeats
/// after a restart. Game thread only.
/// </summary>
public sealed class PlayerBattlePasses
{
    /// <summary>The source the passes' rewards are granted under (untold to the task counter, so no pass feeds
    /// itself).</summary>
    public const string RewardSource = "battle_pass";

    private readonly PackGranter _packs;
    private readonly Func<DateTimeOffset> _clock;
    private readonly Dictionary<string, List<ScheduledBattlePass>> _byTask = new(StringComparer.Ordinal);
    private readonly HashSet<string> _failedCloses = new(StringComparer.Ordinal);

    public PlayerBattlePasses(BattlePassStore store, BattlePassContent content, BattlePassSchedule schedule,
        PackGranter packs, Func<DateTimeOffset> clock)
    {
        Store = store ?? throw new ArgumentNullException(nameof(store));
        Content = content ?? throw new ArgumentNullException(nameof(content));
        ArgumentNullException.ThrowIfNull(schedule);
        _packs = packs ?? throw new ArgumentNullException(nameof(packs));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        var notes = new List<string>();
        var scheduled = new List<ScheduledBattlePass>();
        if (content.Enabled)
        {
            foreach (BattlePassPlan plan in schedule.Passes)
            {
                if (content.ById.TryGetValue(plan.Id, out ServerBattlePass? pass))
                {
                    scheduled.Add(new ScheduledBattlePass(plan, pass));
                }
                else
                {
                    notes.Add($"battle pass '{plan.Id}' is scheduled but not in the content's battlePasses; it is never assigned");
                }
            }
        }

        Scheduled = scheduled;
        foreach (ScheduledBattlePass pass in scheduled.Where(p => p.Pass.TaskId.Length > 0))
        {
            if (!_byTask.TryGetValue(pass.Pass.TaskId, out List<ScheduledBattlePass>? passes))
            {
                _byTask[pass.Pass.TaskId] = passes = [];
            }

            passes.Add(pass);
        }

        Notes = notes;
    }

    public BattlePassStore Store { get; }

    public BattlePassContent Content { get; }

    /// <summary>The passes that run here: scheduled and in the content, with the feature on.</summary>
    public IReadOnlyList<ScheduledBattlePass> Scheduled { get; }

    /// <summary>What the start found wrong with the content or the schedule, for the journal.</summary>
    public IReadOnlyList<string> Notes { get; }

    /// <summary>Adds a line to the server's journal (set by the host).</summary>
    public Action<string>? Journal { get; set; }

    /// <summary>Pushes a notice to the player's sessions (set by the host).</summary>
    public Action<long, IMessage>? Tell { get; set; }

    /// <summary>Runs an action once the current work, and so its transaction, is done (set by the host).</summary>
    public Action<Action>? Later { get; set; }

    /// <summary>
    /// A catalogue item as the player may buy it now, read inside the caller's transaction; none when the catalogue
    /// lacks it or it is sold out (set by the host).
    /// </summary>
    public Func<SqliteTransaction?, long, string, ShopItemInfo?>? OfferOf { get; set; }

    /// <summary>
    /// Forgets, inside the caller's transaction, the units the player bought of a shop item (set by the host): a new
    /// run of a pass sells its premium item again, whose limit the last run's purchase used up.
    /// </summary>
    public Action<SqliteTransaction, long, string>? Restock { get; set; }

    private long Now => _clock().ToUnixTimeMilliseconds();

    public ScheduledBattlePass? Find(string passId) => Scheduled.FirstOrDefault(s => s.Plan.Id == passId);

    /// <summary>At each login: the new-account passes the player never had are assigned now.</summary>
    public void LoggedIn(long playerId)
    {
        if (Scheduled.Count == 0)
        {
            return;
        }

        long now = Now;
        using SqliteTransaction transaction = Store.BeginTransaction();
        foreach (ScheduledBattlePass scheduled in Scheduled.Where(s => s.Plan.NewAccounts))
        {
            if (Store.Read(transaction, playerId, scheduled.Plan.Id) is null)
            {
                Store.Write(transaction, Fresh(playerId, scheduled.Plan, 1, now));
            }
        }

        transaction.Commit();
    }

    /// <summary>The login's <c>battle_passes</c>: every open pass, in the order they were assigned.</summary>
    public void FillPlayerState(PlayerStateReply reply, long playerId)
    {
        ArgumentNullException.ThrowIfNull(reply);
        if (Scheduled.Count == 0)
        {
            return;
        }

        long now = Now;
        // Passes assigned at once come in the schedule's order.
        foreach (BattlePassRecord record in Store.OfPlayer(null, playerId).Where(r => r.IsOpen)
                     .OrderBy(r => r.StartMs).ThenBy(r => Scheduled.ToList().FindIndex(s => s.Plan.Id == r.PassId)))
        {
            if (Find(record.PassId) is { } scheduled)
            {
                reply.BattlePasses.Add(InfoOf(null, scheduled, record, now));
            }
        }
    }

    /// <summary>The pass as the client reads it, or none when the player does not hold it open.</summary>
    public BattlePassInfo? InfoOf(long playerId, string passId) =>
        Find(passId) is { } scheduled && Store.Read(null, playerId, passId) is { IsOpen: true } record
            ? InfoOf(null, scheduled, record, Now)
            : null;

    /// <summary>
    /// The pass as the client reads it: times in Unix milliseconds; <c>unclaimed_rewards</c> the reached rewards
    /// not claimed yet (premium ones only while premium is unlocked; the looping reward once, for its first copy);
    /// <c>claimed_looping_reward_counts</c> the looping reward's later copies claimed; the premium item while it is
    /// sold.
    /// </summary>
    public BattlePassInfo InfoOf(SqliteTransaction? transaction, ScheduledBattlePass scheduled,
        BattlePassRecord record, long nowMs)
    {
        ArgumentNullException.ThrowIfNull(scheduled);
        ArgumentNullException.ThrowIfNull(record);
        var info = new BattlePassInfo
        {
            Id = record.PassId,
            TotalScore = (int)Math.Clamp(record.Score, 0, int.MaxValue),
            EndsAt = record.EndsMs,
            ReviewPeriodEndsAt = record.ReviewEndsMs,
            IsPremiumUnlocked = record.Premium,
        };
        foreach (BattlePassReward reward in scheduled.Pass.Rewards)
        {
            long claimed = record.ClaimedOf(reward.Id);
            if (reward.Looping && claimed > 1)
            {
                info.ClaimedLoopingRewardCounts[reward.Id] = (int)Math.Min(claimed - 1, int.MaxValue);
            }

            if (claimed == 0 && HasItems(reward.Pack) && (!reward.Premium || record.Premium) &&
                scheduled.Pass.EarnedCopies(reward, record.Score) > 0)
            {
                info.UnclaimedRewards.Add(reward.Id);
            }
        }

        if (PremiumSecondsLeft(record, nowMs) is > 0 and var left &&
            OfferOf?.Invoke(transaction, record.PlayerId, scheduled.Plan.PremiumShopItem) is { } offer)
        {
            offer.ExpiresIn = Math.Min(offer.ExpiresIn, left);
            info.PremiumPassShopItem = offer;
        }

        return info;
    }

    /// <summary>
    /// For the shop: the seconds a pass's premium item is still sold to the player (up to the end of the review
    /// of an open pass that is not premium), 0 while it is not; none for an item that is no pass's.
    /// </summary>
    public long? PremiumSecondsLeft(long playerId, string itemId)
    {
        if (Scheduled.FirstOrDefault(s => s.Plan.PremiumShopItem == itemId) is not { } scheduled)
        {
            return null;
        }

        return Store.Read(null, playerId, scheduled.Plan.Id) is { } record ? PremiumSecondsLeft(record, Now) : 0;
    }

    private static long PremiumSecondsLeft(BattlePassRecord record, long nowMs) =>
        !record.IsOpen || record.Premium || nowMs >= record.ReviewEndsMs ? 0 : (record.ReviewEndsMs - nowMs + 999) / 1000;

    /// <summary>
    /// The task counter's listener: a step of a pass's task adds its points to every open pass of the player that
    /// has not ended, in the fact's transaction; the changed passes are told after the commit.
    /// </summary>
    public void Heard(SqliteTransaction transaction, long playerId, TaskFact fact, IReadOnlyList<TaskStep> steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        List<string>? changed = null;
        long now = -1;
        foreach (TaskStep step in steps)
        {
            if (step.Added <= 0 || !_byTask.TryGetValue(step.TaskId, out List<ScheduledBattlePass>? passes))
            {
                continue;
            }

            now = now < 0 ? Now : now;
            foreach (ScheduledBattlePass scheduled in passes)
            {
                if (Store.Read(transaction, playerId, scheduled.Plan.Id) is not { IsOpen: true } record ||
                    now >= record.EndsMs)
                {
                    continue;
                }

                long completions = SaturatingSums.Add(record.Completions, step.Added);
                long gained = scheduled.Pass.ScoreOf(completions) - scheduled.Pass.ScoreOf(record.Completions);
                Store.Write(transaction, record with
                {
                    Completions = completions, Score = SaturatingSums.Add(record.Score, gained),
                });
                if (gained > 0)
                {
                    (changed ??= []).Add(scheduled.Plan.Id);
                }
            }
        }

        if (changed is not null)
        {
            TellChangedLater(playerId, changed);
        }
    }

    /// <summary>
    /// The pack granter's hook for a granted pack that holds a premium pass: the player's open pass of that feature
    /// becomes premium in the grant's transaction, unless its review is over; it is told after the commit.
    /// </summary>
    public void PassGranted(SqliteTransaction transaction, long playerId, PremiumPassInfo pass)
    {
        ArgumentNullException.ThrowIfNull(pass);
        if (Find(pass.FeatureId) is not { } scheduled ||
            Store.Read(transaction, playerId, scheduled.Plan.Id) is not { Premium: false } record)
        {
            return;
        }

        if (!record.IsOpen || Now >= record.ReviewEndsMs)
        {
            Journal?.Invoke($"player {playerId} was granted the premium of battle pass '{pass.FeatureId}' after its review; nothing unlocked");
            return;
        }

        Store.Write(transaction, record with { Premium = true });
        Journal?.Invoke($"player {playerId} unlocked the premium of battle pass '{pass.FeatureId}'");
        TellChangedLater(playerId, [scheduled.Plan.Id]);
    }

    /// <summary>
    /// One copy of a reward, granted once under its copy's key in one transaction with the claim. Refused, with a
    /// reply without reward and the pass's true state told: a pass or reward the player does not hold, a premium
    /// reward while premium is locked, a reward not reached or claimed, a claim after the review.
    /// </summary>
    /// <param name="session">The login session whose reply carries the granted pack.</param>
    public BattlePassAnswer Claim(long playerId, string passId, string rewardId, int? session)
    {
        using SqliteTransaction transaction = Store.BeginTransaction();
        if (Refusal(transaction, playerId, passId, out ScheduledBattlePass? scheduled, out BattlePassRecord? record)
            is { } refusal)
        {
            return Refused(transaction, new ClaimBattlePassRewardReply(), playerId, passId, record, refusal);
        }

        BattlePassReward? reward = scheduled!.Pass.Rewards.FirstOrDefault(r => r.Id == rewardId);
        if (reward is null || !HasItems(reward.Pack))
        {
            return Refused(transaction, new ClaimBattlePassRewardReply(), playerId, passId, record,
                $"reward '{rewardId}' is not one of the pass's");
        }

        if (reward.Premium && !record!.Premium)
        {
            return Refused(transaction, new ClaimBattlePassRewardReply(), playerId, passId, record,
                $"reward '{rewardId}' is premium and the premium is locked");
        }

        long claimed = record!.ClaimedOf(reward.Id);
        long earned = scheduled.Pass.EarnedCopies(reward, record.Score);
        if (claimed >= earned)
        {
            return Refused(transaction, new ClaimBattlePassRewardReply(), playerId, passId, record, earned == 0
                ? $"reward '{rewardId}' is not reached"
                : $"reward '{rewardId}' is claimed ({claimed} of {earned} copies)");
        }

        GrantedItemPackInfo pack;
        try
        {
            pack = _packs.GrantOnce(playerId, CopyKey(record, reward.Id, claimed + 1), reward.Pack, 1, RewardSource,
                transaction, session).Pack;
        }
        catch (PackRefusedException refused)
        {
            return Refused(transaction, new ClaimBattlePassRewardReply(), playerId, passId, record,
                $"reward '{rewardId}': {refused.Message}");
        }

        BattlePassRecord after = record with { Claimed = With(record.Claimed, [(reward.Id, claimed + 1)]) };
        Store.Write(transaction, after);
        transaction.Commit();
        Journal?.Invoke(string.Create(CultureInfo.InvariantCulture,
            $"player {playerId} claimed copy {claimed + 1} of '{rewardId}' of battle pass '{passId}': pack {pack.Id}"));
        return new BattlePassAnswer(new ClaimBattlePassRewardReply { Reward = pack }, null,
            [Changed(scheduled, after)]);
    }

    /// <summary>
    /// Every claimable copy of the pass (premium ones only while premium is unlocked), each granted once under its
    /// copy's key, answered as one merged pack, in one transaction. Refused as <see cref="Claim"/> is, also when
    /// nothing is claimable.
    /// </summary>
    public BattlePassAnswer ClaimAll(long playerId, string passId, int? session)
    {
        using SqliteTransaction transaction = Store.BeginTransaction();
        if (Refusal(transaction, playerId, passId, out ScheduledBattlePass? scheduled, out BattlePassRecord? record)
            is { } refusal)
        {
            return Refused(transaction, new ClaimAllBattlePassRewardsReply(), playerId, passId, record, refusal);
        }

        var merged = new MergedGrantedItemPackInfo { Reward = new GrantedItemPackInfo() };
        var claims = new List<(string, long)>();
        try
        {
            foreach ((BattlePassReward reward, long from, long to) in Claimable(scheduled!, record!))
            {
                for (long copy = from; copy <= to; copy++)
                {
                    GrantedItemPackInfo pack = _packs.GrantOnce(playerId, CopyKey(record!, reward.Id, copy),
                        reward.Pack, 1, RewardSource, transaction, session).Pack;
                    merged.Ids.Add(pack.Id);
                    ItemPacks.AddInto(merged.Reward, pack);
                }

                claims.Add((reward.Id, to));
            }
        }
        catch (PackRefusedException refused)
        {
            return Refused(transaction, new ClaimAllBattlePassRewardsReply(), playerId, passId, record, refused.Message);
        }

        if (claims.Count == 0)
        {
            return Refused(transaction, new ClaimAllBattlePassRewardsReply(), playerId, passId, record, "nothing is claimable");
        }

        BattlePassRecord after = record! with { Claimed = With(record.Claimed, claims) };
        Store.Write(transaction, after);
        transaction.Commit();
        Journal?.Invoke(string.Create(CultureInfo.InvariantCulture,
            $"player {playerId} claimed all of battle pass '{passId}': {merged.Ids.Count} packs"));
        return new BattlePassAnswer(new ClaimAllBattlePassRewardsReply { Reward = merged }, null,
            [Changed(scheduled!, after)]);
    }

    /// <summary>
    /// A player's due work (at login, on a ping, each tick while connected), for each open pass: past its end, told
    /// changed once; past its review, closed once: its earned unclaimed rewards granted as one merged pack, the pass
    /// unassigned with that pack and its final state, then its next pass assigned. A pass closed at the same check
    /// as it ends is not told changed first: the unassign carries its final state.
    /// </summary>
    public IEnumerable<IMessage> DueNotices(long playerId)
    {
        if (Scheduled.Count == 0)
        {
            return [];
        }

        long now = Now;
        // Read first: each connected player's turn comes four times a second.
        List<BattlePassRecord> due = [.. Store.OfPlayer(null, playerId)
            .Where(r => r.IsOpen && ((now >= r.EndsMs && !r.EndTold) || now >= r.ReviewEndsMs))];
        var notices = new List<IMessage>();
        foreach (BattlePassRecord record in due)
        {
            if (Find(record.PassId) is not { } scheduled)
            {
                continue;
            }

            if (now >= record.ReviewEndsMs)
            {
                notices.AddRange(Close(scheduled, record, now));
                continue;
            }

            using SqliteTransaction transaction = Store.BeginTransaction();
            BattlePassRecord told = record with { EndTold = true };
            Store.Write(transaction, told);
            BattlePassInfo info = InfoOf(transaction, scheduled, told, now);
            transaction.Commit();
            notices.Add(new BattlePassChangedNotification { BattlePassInfo = info });
        }

        return notices;
    }

    /// <summary>
    /// The debug route's score: added to the player's open pass that has not ended (a negative amount lowers it, not
    /// below 0), in one transaction, and told; the refusal when the player does not hold the pass or it has ended.
    /// </summary>
    public (BattlePassInfo? Info, string? Refusal) AddScore(long playerId, string passId, long score)
    {
        if (Find(passId) is not { } scheduled)
        {
            return (null, $"battle pass '{passId}' does not run here");
        }

        long now = Now;
        using SqliteTransaction transaction = Store.BeginTransaction();
        if (Store.Read(transaction, playerId, passId) is not { IsOpen: true } record)
        {
            return (null, $"player {playerId} does not hold battle pass '{passId}'");
        }

        if (now >= record.EndsMs)
        {
            return (null, $"battle pass '{passId}' has ended");
        }

        BattlePassRecord after = record with { Score = Math.Max(0, SaturatingSums.Add(record.Score, score)) };
        Store.Write(transaction, after);
        transaction.Commit();
        BattlePassInfo info = InfoOf(null, scheduled, after, now);
        Tell?.Invoke(playerId, new BattlePassChangedNotification { BattlePassInfo = info });
        return (info, null);
    }

    /// <summary>The key a copy of a reward is granted under, once per player, pass run, reward and copy.</summary>
    public static string CopyKey(BattlePassRecord record, string rewardId, long copy)
    {
        ArgumentNullException.ThrowIfNull(record);
        return string.Create(CultureInfo.InvariantCulture, $"battle_pass:{record.PassId}:{record.Run}:{rewardId}:{copy}");
    }

    /// <summary>The key of a run's leftovers, granted once when its review closes.</summary>
    public static string LeftoversKey(BattlePassRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        return string.Create(CultureInfo.InvariantCulture, $"battle_pass:{record.PassId}:{record.Run}:leftovers");
    }

    // The review is over: leftovers, unassign and the next pass in one transaction.
    private List<IMessage> Close(ScheduledBattlePass scheduled, BattlePassRecord record, long now)
    {
        using SqliteTransaction transaction = Store.BeginTransaction();
        var leftovers = new ItemPackInfo();
        var claims = new List<(string, long)>();
        foreach ((BattlePassReward reward, long from, long to) in Claimable(scheduled, record))
        {
            for (long copy = from; copy <= to; copy++)
            {
                Add(leftovers, reward.Pack);
            }

            claims.Add((reward.Id, to));
        }

        MergedGrantedItemPackInfo? granted = null;
        if (claims.Count > 0)
        {
            try
            {
                GrantedItemPackInfo pack = _packs.GrantOnce(record.PlayerId, LeftoversKey(record), leftovers, 1,
                    RewardSource, transaction).Pack;
                granted = new MergedGrantedItemPackInfo { Reward = pack };
                granted.Ids.Add(pack.Id);
            }
            catch (PackRefusedException refused)
            {
                // Left open rather than closed without its rewards: told once, tried again at each check.
                if (_failedCloses.Add(LeftoversKey(record)))
                {
                    Journal?.Invoke($"battle pass '{record.PassId}' of player {record.PlayerId} cannot close: {refused.Message}");
                }

                return [];
            }
        }

        BattlePassRecord closed = record with
        {
            Claimed = With(record.Claimed, claims), EndTold = true, Closed = true,
        };
        Store.Write(transaction, closed);
        var unassigned = new BattlePassesUnassignedNotification { Info = InfoOf(transaction, scheduled, closed, now) };
        unassigned.BattlePassIds.Add(record.PassId);
        if (granted is not null)
        {
            unassigned.Reward = granted;
        }

        var notices = new List<IMessage> { unassigned };
        if (scheduled.Plan.Next is { } nextId && Find(nextId) is { } next)
        {
            BattlePassRecord? held = nextId == record.PassId ? closed : Store.Read(transaction, record.PlayerId, nextId);
            if (held is null or { IsOpen: false })
            {
                BattlePassRecord fresh = Fresh(record.PlayerId, next.Plan, (held?.Run ?? 0) + 1, now);
                Store.Write(transaction, fresh);
                Restock?.Invoke(transaction, record.PlayerId, next.Plan.PremiumShopItem);
                var assigned = new BattlePassesAssignedNotification();
                assigned.BattlePassInfos.Add(InfoOf(transaction, next, fresh, now));
                notices.Add(assigned);
            }
        }

        // Later logins list the pack while it is unclaimed, should the unassign's summary never hand it on.
        transaction.Commit();
        Journal?.Invoke(string.Create(CultureInfo.InvariantCulture,
            $"battle pass '{record.PassId}' run {record.Run} of player {record.PlayerId} closed: {(granted is null ? "no leftovers" : "leftovers pack " + granted.Ids[0])}"));
        return notices;
    }

    // Why a claim of the pass is refused before its reward is looked at; the pass and the player's run of it.
    private string? Refusal(SqliteTransaction transaction, long playerId, string passId,
        out ScheduledBattlePass? scheduled, out BattlePassRecord? record)
    {
        scheduled = Find(passId);
        record = scheduled is null ? null : Store.Read(transaction, playerId, passId);
        if (scheduled is null || record is not { IsOpen: true })
        {
            record = null;
            return $"player {playerId} does not hold battle pass '{passId}'";
        }

        return Now >= record.ReviewEndsMs ? $"the review of battle pass '{passId}' is over" : null;
    }

    // Inside the claim's transaction, which wrote nothing.
    private BattlePassAnswer Refused(SqliteTransaction transaction, IMessage reply, long playerId, string passId,
        BattlePassRecord? record, string reason)
    {
        Journal?.Invoke($"battle pass claim refused for player {playerId}: {reason}");
        // The true counts of a pass the player holds, so that the client's optimistic claim settles.
        IReadOnlyList<IMessage> notices = record is not null && Find(passId) is { } scheduled
            ? [new BattlePassChangedNotification { BattlePassInfo = InfoOf(transaction, scheduled, record, Now) }]
            : [];
        return new BattlePassAnswer(reply, reason, notices);
    }

    // The claimable copies of each reward: from the first unclaimed copy to the last earned.
    private static IEnumerable<(BattlePassReward Reward, long From, long To)> Claimable(ScheduledBattlePass scheduled,
        BattlePassRecord record)
    {
        foreach (BattlePassReward reward in scheduled.Pass.Rewards)
        {
            if (!HasItems(reward.Pack) || (reward.Premium && !record.Premium))
            {
                continue;
            }

            long claimed = record.ClaimedOf(reward.Id);
            long earned = scheduled.Pass.EarnedCopies(reward, record.Score);
            if (earned > claimed)
            {
                yield return (reward, claimed + 1, earned);
            }
        }
    }

    private BattlePassChangedNotification Changed(ScheduledBattlePass scheduled, BattlePassRecord record) =>
        new() { BattlePassInfo = InfoOf(null, scheduled, record, Now) };

    private void TellChangedLater(long playerId, IReadOnlyList<string> passIds) => Later?.Invoke(() =>
    {
        foreach (string passId in passIds.Distinct(StringComparer.Ordinal))
        {
            if (InfoOf(playerId, passId) is { } info)
            {
                Tell?.Invoke(playerId, new BattlePassChangedNotification { BattlePassInfo = info });
            }
        }
    });

    private static BattlePassRecord Fresh(long playerId, BattlePassPlan plan, int run, long now)
    {
        long ends = SaturatingSums.Add(now, (long)plan.Duration.TotalMilliseconds);
        return new BattlePassRecord(playerId, plan.Id, run, now, ends,
            SaturatingSums.Add(ends, (long)plan.Review.TotalMilliseconds), 0, 0, false,
            new Dictionary<string, long>(StringComparer.Ordinal), false, false);
    }

    private static Dictionary<string, long> With(IReadOnlyDictionary<string, long> claimed,
        IEnumerable<(string Id, long Copies)> claims)
    {
        var with = new Dictionary<string, long>(claimed, StringComparer.Ordinal);
        foreach ((string id, long copies) in claims)
        {
            with[id] = copies;
        }

        return with;
    }

    // A copy's pack into the sum; equal boosters add their multipliers, so many looped copies stay one entry each.
    private static void Add(ItemPackInfo into, ItemPackInfo pack)
    {
        ItemPackInfo amounts = pack.Clone();
        amounts.Boosters.Clear();
        ItemPacks.AddInto(into, amounts);
        foreach (MultipliedBoosterInfo booster in pack.Boosters)
        {
            if (into.Boosters.FirstOrDefault(b => b.Id == booster.Id) is { } same)
            {
                same.Multiplier = (int)Math.Min((long)same.Multiplier + Math.Max(1, booster.Multiplier), int.MaxValue);
            }
            else
            {
                into.Boosters.Add(new MultipliedBoosterInfo { Id = booster.Id, Multiplier = Math.Max(1, booster.Multiplier) });
            }
        }
    }

    private static bool HasItems(ItemPackInfo pack) => pack.Currencies.Count + pack.Ammo.Count +
        pack.WeaponParts.Count + pack.VanityItems.Count + pack.Boosters.Count > 0;
}
