using GameServer.Rewards;
using GameServer.Store;
using Microsoft.Data.Sqlite;
using HuntBoxStatus = HuntBoxStateInfo.Types.HuntBoxStatus;

namespace GameServer.HuntBox;

/// <summary>
/// The outcome of an open: the granted reward, or why nothing changed; the state after it. <see cref="NotClaimable"/>
/// marks the refusal of a box that is not (or no longer) full, which a player's tap can meet after a reset.
/// </summary>
public sealed record HuntBoxOpening(GrantedItemPackInfo? Reward, string? Refusal, HuntBoxStateInfo State,
    bool NotClaimable = false);

/// <summary>
/// A ladder's reset: the fresh state; the reward of a full box it still held, granted unclaimed so it is not lost;
/// whether a premium token paid for that reward; whether the segment's premium offer went back on sale.
/// </summary>
public sealed record HuntBoxReset(HuntBoxStateInfo State, GrantedItemPackInfo? KeptReward, bool TokenTaken,
    bool OfferRenewed);

/// <summary>
/// The players' hunt boxes (table <c>hunt_box</c>: player_id, segment_id, threshold_id, progress, claimed,
/// ends_at_ms, is_premium, in the player store's file). Boxes open in their segment's order: the current box is the
/// one after the <c>claimed</c> ones. Every access first resets a ladder whose <c>ends_at_ms</c> has passed, and a
/// full box the reset finds is granted as a pack of its own; every change is one transaction. Game thread only.
/// </summary>
public sealed class PlayerHuntBoxes
{
    /// <summary>How long a ladder runs from its (re)start.</summary>
    public static readonly TimeSpan Period = TimeSpan.FromHours(24);

    /// <summary>The translation ids the compensation window shows with the reward a reset kept.</summary>
    public static readonly (string Title, string Message) KeptRewardTexts =
        ("hunt_box_reset_reward_title", "hunt_box_reset_reward_message");

    /// <summary>The pack source of a reward a reset kept.</summary>
    public const string KeptRewardSource = "hunt_box_reset";

    private readonly SqliteConnection _connection;
    private readonly PackGranter _packs;
    private readonly Func<DateTimeOffset> _clock;

    public PlayerHuntBoxes(ServerDatabase database, HuntBoxContent content, PackGranter packs,
        Func<DateTimeOffset>? clock = null)
    {
        ArgumentNullException.ThrowIfNull(database);
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(packs);
        _connection = database.Connection;
        Content = content;
        _packs = packs;
        _clock = clock ?? (() => DateTimeOffset.UtcNow);
        database.Execute("""
            CREATE TABLE IF NOT EXISTS hunt_box (
                player_id INTEGER PRIMARY KEY,
                segment_id TEXT NOT NULL,
                threshold_id TEXT NOT NULL,
                progress INTEGER NOT NULL,
                claimed INTEGER NOT NULL,
                ends_at_ms INTEGER NOT NULL,
                is_premium INTEGER NOT NULL
            )
            """);
    }

    public HuntBoxContent Content { get; }

    public bool Enabled => Content.Enabled;

    /// <summary>The player's state, made or reset first when due.</summary>
    public HuntBoxStateInfo StateOf(long playerId)
    {
        using SqliteTransaction transaction = _connection.BeginTransaction();
        Box box = Load(transaction, playerId);
        transaction.Commit();
        return box.State();
    }

    /// <summary>
    /// Resets the player's ladder in a transaction of its own once its end has passed, so a connected player can be
    /// told at once; null when it is not due (or the feature is off, or the player has no box yet).
    /// </summary>
    public HuntBoxReset? ResetIfDue(long playerId)
    {
        if (!Enabled)
        {
            return null;
        }

        using (SqliteCommand due = Command(null, "SELECT ends_at_ms FROM hunt_box WHERE player_id = $player",
                   playerId))
        {
            if (due.ExecuteScalar() is not long endsAt || _clock().ToUnixTimeMilliseconds() < endsAt)
            {
                return null;
            }
        }

        using SqliteTransaction transaction = _connection.BeginTransaction();
        (_, HuntBoxReset? reset) = LoadOrReset(transaction, playerId);
        transaction.Commit();
        return reset;
    }

    /// <summary>The player's premium token balance as the wallet notices carry it; null without a token currency.
    /// </summary>
    public WalletCurrencyInfo? TokenBalanceOf(long playerId) => Content.PremiumTokenCurrency.Length == 0 ? null
        : new WalletCurrencyInfo { CurrencyId = Content.PremiumTokenCurrency, Amount = TokensOf(null, playerId) };

    /// <summary>
    /// Adds one progress per killed animal inside the round's own transaction; the new state, or null when nothing
    /// changed (the feature is off, no kill, or the box is already full or all are claimed).
    /// </summary>
    public HuntBoxStateInfo? AddKills(SqliteTransaction transaction, long playerId, HuntSummaryInfo summary)
    {
        ArgumentNullException.ThrowIfNull(transaction);
        ArgumentNullException.ThrowIfNull(summary);
        int kills = summary.Hunts.Count(h => h.TotalKillScore > 0);
        return Enabled && kills > 0 ? AddProgress(transaction, playerId, kills) : null;
    }

    /// <summary>Debug progress (may be negative); the state after it.</summary>
    public HuntBoxStateInfo GibProgress(long playerId, int amount)
    {
        using SqliteTransaction transaction = _connection.BeginTransaction();
        HuntBoxStateInfo state = AddProgress(transaction, playerId, amount) ?? Load(transaction, playerId).State();
        transaction.Commit();
        return state;
    }

    /// <summary>
    /// Opens the current box when it is claimable: a premium box first takes one premium token, then the box's
    /// reward (times the premium multiplier) is granted and the ladder moves on, all in one transaction. A refused
    /// open changes nothing but a due reset.
    /// </summary>
    public HuntBoxOpening Open(long playerId)
    {
        using SqliteTransaction transaction = _connection.BeginTransaction();
        Box box = Load(transaction, playerId);
        if (!Enabled)
        {
            return new HuntBoxOpening(null, "the hunt box is off", box.State());
        }

        HuntBoxStatus status = box.Status;
        if (status != HuntBoxStatus.ClaimableBox)
        {
            transaction.Commit();
            return new HuntBoxOpening(null, $"the hunt box is not claimable ({status})", box.State(),
                NotClaimable: true);
        }

        HuntBoxStateInfo before = box.State();
        if (box.Premium && !_packs.TryDebit(transaction, playerId, Content.PremiumTokenCurrency, 1))
        {
            transaction.Rollback();
            return new HuntBoxOpening(null, $"no premium token ({Content.PremiumTokenCurrency}) to open with", before);
        }

        GrantedItemPackInfo reward;
        try
        {
            reward = _packs.Grant(playerId, box.Threshold.Reward, box.Premium ? box.Segment.PremiumMultiplier : 1,
                "hunt_box", transaction);
        }
        catch (PackRefusedException refused)
        {
            transaction.Rollback();
            return new HuntBoxOpening(null, "the box's reward is refused: " + refused.Message, before);
        }

        Box opened = box with { Claimed = box.Claimed + 1, Progress = 0 };
        Save(transaction, playerId, opened);
        transaction.Commit();
        return new HuntBoxOpening(reward, null, opened.State());
    }

    /// <summary>
    /// Inside a purchase's transaction: buying the premium offer of the player's segment makes the box premium; the
    /// new state, or null when the item is not that offer (or the feature is off).
    /// </summary>
    public HuntBoxStateInfo? OnPurchase(SqliteTransaction transaction, long playerId, string itemId)
    {
        ArgumentNullException.ThrowIfNull(transaction);
        if (!Enabled || string.IsNullOrEmpty(itemId) || Load(transaction, playerId).Segment.PremiumOfferId != itemId)
        {
            return null;
        }

        return MakePremium(transaction, playerId);
    }

    /// <summary>
    /// Runs inside the transaction of a ladder's reset with the segment's premium offer, which is sold once a
    /// ladder: the shop forgets the units bought.
    /// </summary>
    public Action<SqliteTransaction, long, string>? OfferRenewed { get; set; }

    /// <summary>Makes the player's box premium until the next reset, inside the caller's transaction.</summary>
    public HuntBoxStateInfo MakePremium(SqliteTransaction transaction, long playerId)
    {
        ArgumentNullException.ThrowIfNull(transaction);
        Box box = Load(transaction, playerId) with { Premium = true };
        Save(transaction, playerId, box);
        return box.State();
    }

    private HuntBoxStateInfo? AddProgress(SqliteTransaction transaction, long playerId, int amount)
    {
        Box box = Load(transaction, playerId);
        if (amount == 0 || box.Status == HuntBoxStatus.AllClaimed)
        {
            return null;
        }

        // A full box waits to be opened: kills past its target are not carried to the next one.
        int progress = (int)Math.Clamp((long)box.Progress + amount, 0, box.Threshold.Target);
        if (progress == box.Progress)
        {
            return null;
        }

        Box changed = box with { Progress = progress };
        Save(transaction, playerId, changed);
        return changed.State();
    }

    private Box Load(SqliteTransaction transaction, long playerId) => LoadOrReset(transaction, playerId).Box;

    // The stored box, reset when its ladder ended or its segment left the content, or a new one; with the reset
    // when one happened to a stored box.
    private (Box Box, HuntBoxReset? Reset) LoadOrReset(SqliteTransaction transaction, long playerId)
    {
        using SqliteCommand select = Command(transaction, """
            SELECT segment_id, progress, claimed, ends_at_ms, is_premium FROM hunt_box WHERE player_id = $player
            """, playerId);
        Box? stored = null;
        using (SqliteDataReader reader = select.ExecuteReader())
        {
            if (reader.Read() && Content.Segment(reader.GetString(0)) is { } segment)
            {
                stored = new Box(segment, reader.GetInt32(1), reader.GetInt32(2), reader.GetInt64(3),
                    reader.GetInt64(4) != 0);
            }
        }

        long now = _clock().ToUnixTimeMilliseconds();
        if (stored is { } box && now < box.EndsAtMs)
        {
            return (box, null);
        }

        HuntBoxSegment first = stored?.Segment ?? Content.Segments.FirstOrDefault() ??
            new HuntBoxSegment("", [new HuntBoxThreshold("", 1, new ItemPackInfo())], 1, "");
        (GrantedItemPackInfo? kept, bool tokenTaken) = stored is { Status: HuntBoxStatus.ClaimableBox } full
            ? Keep(transaction, playerId, full)
            : (null, false);
        var fresh = new Box(first, 0, 0, now + (long)Period.TotalMilliseconds, false);
        if (Content.Segments.Count > 0)
        {
            Save(transaction, playerId, fresh);
        }

        bool renewed = stored is not null && first.PremiumOfferId.Length > 0;
        if (renewed)
        {
            OfferRenewed?.Invoke(transaction, playerId, first.PremiumOfferId);
        }

        return (fresh, stored is null ? null : new HuntBoxReset(fresh.State(), kept, tokenTaken, renewed));
    }

    // A full box the player did not open before the reset: its reward as an open would have given it then (a
    // premium box's for one token when there is one, else the plain reward), so the reset takes nothing earned.
    private (GrantedItemPackInfo? Reward, bool TokenTaken) Keep(SqliteTransaction transaction, long playerId, Box box)
    {
        bool premium = box.Premium && TokensOf(transaction, playerId) >= 1;
        GrantedItemPackInfo reward;
        try
        {
            reward = _packs.Grant(playerId, box.Threshold.Reward, premium ? box.Segment.PremiumMultiplier : 1,
                KeptRewardSource, transaction, texts: KeptRewardTexts);
        }
        catch (PackRefusedException)
        {
            // A reward the content cannot grant would have refused the open as well.
            return (null, false);
        }

        return (reward, premium && _packs.TryDebit(transaction, playerId, Content.PremiumTokenCurrency, 1));
    }

    private long TokensOf(SqliteTransaction? transaction, long playerId)
    {
        using SqliteCommand command = Command(transaction,
            "SELECT amount FROM wallets WHERE player_id = $player AND currency_id = $currency", playerId);
        command.Parameters.AddWithValue("$currency", Content.PremiumTokenCurrency);
        return command.ExecuteScalar() is long amount ? amount : 0;
    }

    private void Save(SqliteTransaction transaction, long playerId, Box box)
    {
        using SqliteCommand command = Command(transaction, """
            INSERT INTO hunt_box (player_id, segment_id, threshold_id, progress, claimed, ends_at_ms, is_premium)
            VALUES ($player, $segment, $threshold, $progress, $claimed, $ends, $premium)
            ON CONFLICT (player_id) DO UPDATE SET segment_id = excluded.segment_id,
                threshold_id = excluded.threshold_id, progress = excluded.progress, claimed = excluded.claimed,
                ends_at_ms = excluded.ends_at_ms, is_premium = excluded.is_premium
            """, playerId);
        command.Parameters.AddWithValue("$segment", box.Segment.Id);
        command.Parameters.AddWithValue("$threshold", box.Threshold.Id);
        command.Parameters.AddWithValue("$progress", box.Progress);
        command.Parameters.AddWithValue("$claimed", box.Claimed);
        command.Parameters.AddWithValue("$ends", box.EndsAtMs);
        command.Parameters.AddWithValue("$premium", box.Premium ? 1 : 0);
        command.ExecuteNonQuery();
    }

    private SqliteCommand Command(SqliteTransaction? transaction, string sql, long playerId)
    {
        SqliteCommand command = _connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        command.Parameters.AddWithValue("$player", playerId);
        return command;
    }

    private sealed record Box(HuntBoxSegment Segment, int Progress, int Claimed, long EndsAtMs, bool Premium)
    {
        // The box after the claimed ones; once all are claimed, the last stays named.
        public HuntBoxThreshold Threshold =>
            Segment.Thresholds[Math.Clamp(Claimed, 0, Segment.Thresholds.Count - 1)];

        public HuntBoxStatus Status =>
            Claimed >= Segment.Thresholds.Count ? HuntBoxStatus.AllClaimed
            : Progress >= Threshold.Target ? HuntBoxStatus.ClaimableBox
            : HuntBoxStatus.LockedBox;

        public HuntBoxStateInfo State() => new()
        {
            CurrentSegmentId = Segment.Id,
            CurrentThresholdId = Threshold.Id,
            CurrentProgress = Progress,
            ClaimedThresholdsAmount = Claimed,
            EndsAt = EndsAtMs,
            Status = Status,
            IsPremium = Premium,
        };
    }
}
