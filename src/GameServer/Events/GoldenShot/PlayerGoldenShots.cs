using System.Globalization;
using GameServer.Rewards;
using GameServer.Tasks;
using Google.Protobuf;
using Microsoft.Data.Sqlite;

namespace GameServer.Events.GoldenShot;

/// <summary>A golden shot that runs here: its content and its rules.</summary>
public sealed record ScheduledGoldenShot(ServerGoldenShot Shot, GoldenShotRule Rule);

/// <summary>A finished play: the reply, or why nothing was charged nor stored.</summary>
public sealed record GoldenShotFinish(FinishGoldenShotGameReply? Reply, string? Refusal);

/// <summary>
/// The players' golden shots: each golden shot of the rules runs on its schedule, the same for every player; the
/// running iteration is listed at login and its start is pushed once to a connected player, its end once to one
/// who was told the start. A play's end (<see cref="Finish"/>) uses a free entry while one is left, else takes the
/// fee, and wins the best unclaimed tier of that track the precision reaches, granted once through
/// <see cref="PackGranter.GrantOnce(long, string, ItemPackInfo, int, string, SqliteTransaction, int?, Random?)"/>.
/// The server decides the tier: the client's own choice only drives its display. Every write is one transaction
/// (<see cref="GoldenShotStore"/>). Game thread only.
/// </summary>
public sealed class PlayerGoldenShots
{
    /// <summary>The source the golden shots' packs are granted under.</summary>
    public const string RewardSource = "golden_shot";

    private readonly PackGranter _packs;
    private readonly Func<DateTimeOffset> _clock;

    public PlayerGoldenShots(GoldenShotStore store, GoldenShotContent content, GoldenShotRules rules,
        PackGranter packs, Func<DateTimeOffset> clock)
    {
        Store = store ?? throw new ArgumentNullException(nameof(store));
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(rules);
        _packs = packs ?? throw new ArgumentNullException(nameof(packs));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        var notes = new List<string>(content.Notes);
        var scheduled = new List<ScheduledGoldenShot>();
        foreach (GoldenShotRule rule in rules.All)
        {
            if (content.ById.TryGetValue(rule.Id, out ServerGoldenShot? shot))
            {
                scheduled.Add(new ScheduledGoldenShot(shot, rule));
            }
            else if (content.Enabled && !content.Notes.Any(n => n.StartsWith($"golden shot '{rule.Id}'", StringComparison.Ordinal)))
            {
                notes.Add($"golden shot '{rule.Id}' is scheduled but not in the content's goldenShots; it never runs");
            }
        }

        Scheduled = scheduled;
        Notes = notes;
    }

    public GoldenShotStore Store { get; }

    /// <summary>The golden shots that run here: in the content with a playable mode, and scheduled.</summary>
    public IReadOnlyList<ScheduledGoldenShot> Scheduled { get; }

    /// <summary>What the start found wrong with the content or the rules, for the journal.</summary>
    public IReadOnlyList<string> Notes { get; }

    /// <summary>Adds a line to the server's journal (set by the host).</summary>
    public Action<string>? Journal { get; set; }

    /// <summary>The task counter that hears every play (set by the host).</summary>
    public TaskProgress? TaskProgress { get; set; }

    /// <summary>
    /// A catalogue item as the player may buy it now, read inside the caller's transaction; none when the catalogue
    /// lacks it or it is sold out (set by the host).
    /// </summary>
    public Func<SqliteTransaction?, long, string, ShopItemInfo?>? OfferOf { get; set; }

    private long Now => _clock().ToUnixTimeMilliseconds();

    /// <summary>The iteration of the golden shot running now; none between iterations or before the first.</summary>
    public EventIteration? RunningOf(ScheduledGoldenShot scheduled, long nowMs)
    {
        ArgumentNullException.ThrowIfNull(scheduled);
        return scheduled.Rule.Schedule.IterationAt(nowMs, 0) is { } iteration && iteration.RunsAt(nowMs)
            ? iteration
            : null;
    }

    /// <summary>
    /// The login's <c>golden_shots</c>: every running iteration, its start taken as told. An end not told yet of an
    /// earlier iteration is taken as told too: this login's client never heard of it.
    /// </summary>
    public void FillPlayerState(PlayerStateReply reply, long playerId)
    {
        ArgumentNullException.ThrowIfNull(reply);
        if (Scheduled.Count == 0)
        {
            return;
        }

        long now = Now;
        IReadOnlyDictionary<string, long> wallet = _packs.ResourceStateOf(playerId).Wallet;
        using SqliteTransaction transaction = Store.BeginTransaction();
        foreach (ScheduledGoldenShot scheduled in Scheduled)
        {
            EventIteration? running = RunningOf(scheduled, now);
            foreach ((long iteration, _) in Store.EndsUntold(transaction, playerId, scheduled.Shot.Id))
            {
                if (iteration != running?.Number)
                {
                    var key = new GoldenShotKey(playerId, scheduled.Shot.Id, iteration);
                    Store.Write(transaction, Store.Read(transaction, key) with { EndTold = true });
                }
            }

            if (running is not null)
            {
                var key = new GoldenShotKey(playerId, scheduled.Shot.Id, running.Number);
                GoldenShotEntry entry = Store.Read(transaction, key) with { StartTold = true };
                Store.Write(transaction, entry);
                reply.GoldenShots.Add(InfoOf(transaction, scheduled, running, entry, wallet, now));
            }
        }

        transaction.Commit();
    }

    /// <summary>
    /// A player's due work (at login, on a ping, each tick while connected): the ends of iterations whose start was
    /// told, once, then the start of the running iteration, once.
    /// </summary>
    public IEnumerable<IMessage> DueNotices(long playerId)
    {
        var notices = new List<IMessage>();
        long now = Now;
        foreach (ScheduledGoldenShot scheduled in Scheduled)
        {
            EventIteration? running = RunningOf(scheduled, now);
            // Read first: each connected player's turn comes four times a second.
            IReadOnlyList<(long Iteration, bool StartTold)> untold = Store.EndsUntold(null, playerId, scheduled.Shot.Id);
            foreach ((long iteration, bool startTold) in untold.Where(u => u.Iteration != running?.Number))
            {
                var key = new GoldenShotKey(playerId, scheduled.Shot.Id, iteration);
                using SqliteTransaction transaction = Store.BeginTransaction();
                Store.Write(transaction, Store.Read(transaction, key) with { EndTold = true });
                transaction.Commit();
                if (startTold)
                {
                    notices.Add(new GoldenShotFinishedNotification { Id = IdOf(key) });
                }
            }

            if (running is null || untold.Any(u => u.Iteration == running.Number && u.StartTold))
            {
                continue;
            }

            IReadOnlyDictionary<string, long> wallet = _packs.ResourceStateOf(playerId).Wallet;
            using (SqliteTransaction transaction = Store.BeginTransaction())
            {
                var key = new GoldenShotKey(playerId, scheduled.Shot.Id, running.Number);
                GoldenShotEntry entry = Store.Read(transaction, key);
                if (!entry.StartTold && !entry.EndTold)
                {
                    entry = entry with { StartTold = true };
                    Store.Write(transaction, entry);
                    notices.Add(new GoldenShotStartedNotification
                    {
                        Info = InfoOf(transaction, scheduled, running, entry, wallet, now),
                    });
                }

                transaction.Commit();
            }
        }

        return notices;
    }

    /// <summary>
    /// The end of a play of the running iteration, in one transaction: a free entry used while one is left, else
    /// the fee taken; the best tier of that track whose least precision the shot's points (⌊precision × 100⌋)
    /// reach and that is not claimed yet is granted and marked claimed; the play counts for PLAY_GOLDEN_SHOT_TASK.
    /// An iteration that is not running, a precision that is not a number in [0, 1] or a fee that cannot be paid
    /// is refused, and nothing is charged nor stored.
    /// </summary>
    /// <param name="session">The login session whose reply carries the granted pack.</param>
    public GoldenShotFinish Finish(long playerId, GoldenShotIdInfo? id, float precision, int? session)
    {
        long now = Now;
        if (id is null || Scheduled.FirstOrDefault(s => s.Shot.Id == id.Id) is not { } scheduled)
        {
            return Refused($"golden shot '{id?.Id}' does not run here");
        }

        if (RunningOf(scheduled, now) is not { } running || running.Number != id.Iteration)
        {
            return Refused($"iteration {id.Iteration} of golden shot '{id.Id}' is not running");
        }

        if (!float.IsFinite(precision) || precision < 0 || precision > 1)
        {
            return Refused(string.Create(CultureInfo.InvariantCulture,
                $"precision {precision} of golden shot '{id.Id}' is not a number from 0 to 1"));
        }

        int points = PointsOf(precision);
        var key = new GoldenShotKey(playerId, id.Id, running.Number);
        using SqliteTransaction transaction = Store.BeginTransaction();
        GoldenShotEntry entry = Store.Read(transaction, key);
        bool free = entry.FreeUsed < scheduled.Rule.FreeEntries;
        GoldenShotFee fee = scheduled.Rule.Fee;
        if (!free && !_packs.TryDebit(transaction, playerId, fee.Currency, fee.Amount))
        {
            return Refused($"no free entry left and less than {fee.Amount} {fee.Currency} for golden shot '{id.Id}'");
        }

        IReadOnlySet<int> claimed = entry.ClaimedOf(free);
        GoldenShotTier? tier = TierFor(scheduled.Shot.TiersOf(free), claimed, points);
        GrantedItemPackInfo? reward = null;
        if (tier is not null)
        {
            try
            {
                reward = _packs.GrantOnce(playerId, RewardKey(key, free, tier.Index), tier.Reward, 1, RewardSource,
                    transaction, session).Pack;
            }
            catch (PackRefusedException refused)
            {
                return Refused($"tier {tier.Index} of golden shot '{id.Id}': {refused.Message}");
            }

            claimed = new HashSet<int>(claimed) { tier.Index };
        }

        Store.Write(transaction, entry with
        {
            FreeUsed = entry.FreeUsed + (free ? 1 : 0),
            ClaimedFree = free ? claimed : entry.ClaimedFree,
            ClaimedPremium = free ? entry.ClaimedPremium : claimed,
            StartTold = true,
        });
        TaskProgress?.Record(playerId, new TaskFact(TaskFactKind.GoldenShotPlayed)
        {
            GameMode = scheduled.Shot.Game.ModeId,
        }, transaction);
        transaction.Commit();
        Journal?.Invoke(string.Create(CultureInfo.InvariantCulture,
            $"player {playerId} played golden shot '{id.Id}' {running.Number} ({(free ? "free" : "paid")}, {points} points): tier {tier?.Index.ToString(CultureInfo.InvariantCulture) ?? "none"}"));
        var reply = new FinishGoldenShotGameReply { Id = IdOf(key) };
        if (reward is not null)
        {
            reply.Reward = reward;
        }

        return new GoldenShotFinish(reply, null);
    }

    /// <summary>
    /// The tier a shot of <paramref name="points"/> wins: the last of the track (lowest first) that the points reach
    /// and that is not claimed, so a shot whose best tier was won before wins the next lower one it reaches.
    /// </summary>
    public static GoldenShotTier? TierFor(IReadOnlyList<GoldenShotTier> tiers, IReadOnlySet<int> claimed, int points)
    {
        ArgumentNullException.ThrowIfNull(tiers);
        ArgumentNullException.ThrowIfNull(claimed);
        return tiers.LastOrDefault(t => t.MinPrecision <= points && !claimed.Contains(t.Index));
    }

    /// <summary>
    /// The precision points of a sent precision: ⌊precision × 100⌋ of the value the client meant. The float is read
    /// at its own 7 significant digits, so that the 0.57 the client makes of 57 points gives 57, not the 56 of its
    /// binary value times 100.
    /// </summary>
    public static int PointsOf(float precision) =>
        (int)Math.Clamp(decimal.Floor((decimal)Math.Clamp(precision, 0f, 1f) * 100m), 0m, 100m);

    /// <summary>The key a tier's reward is granted under, once per player, iteration and track.</summary>
    public static string RewardKey(GoldenShotKey key, bool free, int index) => string.Create(CultureInfo.InvariantCulture,
        $"golden_shot:{key.ShotId}:{key.Iteration}:{(free ? "free" : "premium")}:{index}");

    // The iteration as the client reads it: the paid entries are the fee currency's balance, which the client's
    // wallet goes on following.
    private GoldenShotInfo InfoOf(SqliteTransaction transaction, ScheduledGoldenShot scheduled,
        EventIteration iteration, GoldenShotEntry entry, IReadOnlyDictionary<string, long> wallet, long now)
    {
        GoldenShotRule rule = scheduled.Rule;
        long endsIn = iteration.EndMs <= now ? 0 : (iteration.EndMs - now + 999) / 1000;
        var info = new GoldenShotInfo
        {
            Id = IdOf(entry.Key),
            EndsIn = endsIn,
            FreeEntriesLeft = Math.Max(0, rule.FreeEntries - entry.FreeUsed),
            PaidEntriesLeft = (int)Math.Clamp(wallet.GetValueOrDefault(rule.Fee.Currency), 0, int.MaxValue),
            PaidEntryFee = rule.Fee.ToInfo(),
            Game = scheduled.Shot.Game.ToInfo(),
            HasFreeEntry = rule.FreeEntries > 0,
        };
        info.ClaimedFreeRewardsIndexes.AddRange(entry.ClaimedFree.Order());
        info.ClaimedPremiumRewardsIndexes.AddRange(entry.ClaimedPremium.Order());
        foreach (string offerId in scheduled.Shot.Offers)
        {
            // The content's shop items while the golden shot runs, ending with it at the latest.
            if (OfferOf?.Invoke(transaction, entry.Key.PlayerId, offerId) is { } offer)
            {
                offer.ExpiresIn = Math.Min(offer.ExpiresIn, endsIn);
                info.Offers.Add(offer);
            }
        }

        return info;
    }

    private static GoldenShotIdInfo IdOf(GoldenShotKey key) =>
        new() { Id = key.ShotId, Iteration = (int)Math.Clamp(key.Iteration, 0, int.MaxValue) };

    private static GoldenShotFinish Refused(string reason) => new(null, reason);
}
