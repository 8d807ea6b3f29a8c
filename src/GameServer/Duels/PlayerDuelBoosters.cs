using GameServer.Ads;
using GameServer.Rewards;
using GameServer.Store;
using Google.Protobuf;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;

namespace GameServer.Duels;

/// <summary>What a booster operation answers, or why it changed nothing.</summary>
public sealed record DuelBoosterAnswer(IMessage? Reply, string? Refusal)
{
    public static DuelBoosterAnswer Refused(string reason) => new(null, reason);
}

/// <summary>
/// The players' duel booster slots (table <c>duel_booster_slots</c>: id, player_id, duel_booster_id,
/// drawn_booster_id, started, unlock_at_ms, claimed_pack_id, in the player store's file). A player holds at most
/// <see cref="DuelBoosterRules.MaxSlots"/> unclaimed boosters and opens one at a time; a claim or purchase grants
/// the drawn booster through the pack granter and keeps the pack's id on the row, so a repeated claim answers the
/// same pack and grants nothing more. Every change is one transaction; a refusal changes nothing. Game thread only.
/// </summary>
public sealed class PlayerDuelBoosters
{
    /// <summary>How early a claim may come: the client's countdown ends a second after the server's.</summary>
    public static readonly TimeSpan ClaimTolerance = TimeSpan.FromSeconds(1);

    private readonly SqliteConnection _connection;
    private readonly PackGranter _packs;
    private readonly AdViews _ads;
    private readonly IReadOnlyList<(string Id, IReadOnlyList<string> Boosters)> _duelBoosters;
    private readonly Random _random;
    private readonly Func<DateTimeOffset> _clock;

    /// <param name="duelBoosters">The content's duel boosters in content order, each with the boosters it draws from.
    /// </param>
    public PlayerDuelBoosters(ServerDatabase database, DuelBoosterRules rules, PackGranter packs, AdViews ads,
        IReadOnlyList<(string Id, IReadOnlyList<string> Boosters)> duelBoosters, Random? random = null,
        Func<DateTimeOffset>? clock = null)
    {
        ArgumentNullException.ThrowIfNull(database);
        ArgumentNullException.ThrowIfNull(rules);
        ArgumentNullException.ThrowIfNull(packs);
        ArgumentNullException.ThrowIfNull(ads);
        ArgumentNullException.ThrowIfNull(duelBoosters);
        _connection = database.Connection;
        Rules = rules;
        _packs = packs;
        _ads = ads;
        _duelBoosters = duelBoosters;
        _random = random ?? new Random();
        _clock = clock ?? (() => DateTimeOffset.UtcNow);
        database.Execute("""
            CREATE TABLE IF NOT EXISTS duel_booster_slots (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                player_id INTEGER NOT NULL,
                duel_booster_id TEXT NOT NULL,
                drawn_booster_id TEXT NOT NULL,
                started INTEGER NOT NULL DEFAULT 0,
                unlock_at_ms INTEGER NOT NULL DEFAULT 0,
                claimed_pack_id INTEGER
            );
            CREATE INDEX IF NOT EXISTS duel_booster_slots_player ON duel_booster_slots (player_id, claimed_pack_id)
            """);
    }

    public DuelBoosterRules Rules { get; }

    /// <summary>The content's "duelBoosters" in content order, each with its boosters that the content defines.
    /// </summary>
    public static IReadOnlyList<(string Id, IReadOnlyList<string> Boosters)> FromContent(string modelJson,
        RewardContent rewards) =>
        FromContent(JObject.Parse(modelJson), rewards);

    public static IReadOnlyList<(string Id, IReadOnlyList<string> Boosters)> FromContent(JObject model,
        RewardContent rewards)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        var list = new List<(string, IReadOnlyList<string>)>();
        if (model["duelBoosters"] is JObject section)
        {
            foreach ((string key, JToken? entry) in section)
            {
                List<string> boosters = (entry?["boosters"] as JArray ?? [])
                    .Select(b => (string?)b ?? "").Where(rewards.Boosters.ContainsKey).ToList();
                if (boosters.Count > 0)
                {
                    list.Add(((string?)entry?["id"] ?? key, boosters));
                }
            }
        }

        return list;
    }

    /// <summary>The player's unclaimed boosters in the order they came, as the login carries them.</summary>
    public IReadOnlyList<DuelBoosterInfo> InfosOf(long playerId)
    {
        long now = Now();
        return Unclaimed(null, playerId).Select(slot => Info(slot, now)).ToList();
    }

    /// <summary>Draws a booster of the first duel booster into a free slot (debug commands).</summary>
    public DuelBoosterAnswer Gib(long playerId)
    {
        if (_duelBoosters.Count == 0)
        {
            return DuelBoosterAnswer.Refused("the content has no duel booster to draw from");
        }

        using SqliteTransaction transaction = _connection.BeginTransaction();
        if (Unclaimed(transaction, playerId).Count >= Rules.MaxSlots)
        {
            return DuelBoosterAnswer.Refused($"all {Rules.MaxSlots} slots hold a booster");
        }

        (string duelBooster, IReadOnlyList<string> boosters) = _duelBoosters[0];
        long id = Insert(transaction, playerId, duelBooster, boosters[_random.Next(boosters.Count)]);
        transaction.Commit();
        return new DuelBoosterAnswer(new GibDuelBoosterReply { DuelBooster = Info(Find(null, playerId, id)!, Now()) },
            null);
    }

    /// <summary>
    /// Puts a won duel's booster into a free slot inside the duel's transaction; null (nothing stored) when every
    /// slot holds one.
    /// </summary>
    public DuelBoosterInfo? AddWon(SqliteTransaction transaction, long playerId, string duelBoosterId,
        string drawnBoosterId)
    {
        ArgumentNullException.ThrowIfNull(transaction);
        if (Unclaimed(transaction, playerId).Count >= Rules.MaxSlots)
        {
            return null;
        }

        long id = Insert(transaction, playerId, duelBoosterId, drawnBoosterId);
        return Info(Find(transaction, playerId, id)!, Now());
    }

    private long Insert(SqliteTransaction transaction, long playerId, string duelBoosterId, string drawnBoosterId)
    {
        using SqliteCommand insert = Command(transaction, """
            INSERT INTO duel_booster_slots (player_id, duel_booster_id, drawn_booster_id) VALUES ($player, $duel, $drawn)
            RETURNING id
            """, playerId);
        insert.Parameters.AddWithValue("$duel", duelBoosterId);
        insert.Parameters.AddWithValue("$drawn", drawnBoosterId);
        return (long)insert.ExecuteScalar()!;
    }

    /// <summary>Starts opening the player's own unstarted booster while no other one opens.</summary>
    public DuelBoosterAnswer Start(long playerId, int boosterId)
    {
        using SqliteTransaction transaction = _connection.BeginTransaction();
        if (Unclaimed(transaction, playerId, boosterId, out Slot slot) is { } refusal)
        {
            return DuelBoosterAnswer.Refused(refusal);
        }

        if (slot.Started)
        {
            return DuelBoosterAnswer.Refused($"booster {boosterId} is opening already");
        }

        if (Unclaimed(transaction, playerId).FirstOrDefault(s => s.Started) is { } opening)
        {
            return DuelBoosterAnswer.Refused($"booster {opening.Id} is opening; one opens at a time");
        }

        long now = Now();
        Slot started = slot with { Started = true, UnlockAtMs = now + Rules.OpeningSeconds * 1000 };
        Save(transaction, started);
        transaction.Commit();
        return new DuelBoosterAnswer(new StartDuelBoosterReply { DuelBooster = Info(started, now) }, null);
    }

    /// <summary>
    /// Grants an opened booster; a booster claimed before answers its pack again and grants nothing.
    /// </summary>
    public DuelBoosterAnswer Claim(long playerId, int boosterId)
    {
        if (Repeated(playerId, boosterId) is { } again)
        {
            return again;
        }

        using SqliteTransaction transaction = _connection.BeginTransaction();
        if (Unclaimed(transaction, playerId, boosterId, out Slot slot) is { } refusal)
        {
            return DuelBoosterAnswer.Refused(refusal);
        }

        if (!slot.Started)
        {
            return DuelBoosterAnswer.Refused($"booster {boosterId} is not opening");
        }

        long left = SecondsLeft(slot, Now());
        if (left > ClaimTolerance.TotalSeconds)
        {
            return DuelBoosterAnswer.Refused($"booster {boosterId} opens in {left} s");
        }

        return Grant(transaction, playerId, slot, "duel_booster");
    }

    /// <summary>
    /// Buys the rest of an opening booster's wait at the price of the server's clock, debited with the grant; the
    /// answer is the claim's. A booster already claimed answers its pack again and charges nothing.
    /// </summary>
    public DuelBoosterAnswer Purchase(long playerId, int boosterId)
    {
        if (Repeated(playerId, boosterId) is { } again)
        {
            return again;
        }

        using SqliteTransaction transaction = _connection.BeginTransaction();
        if (Unclaimed(transaction, playerId, boosterId, out Slot slot) is { } refusal)
        {
            return DuelBoosterAnswer.Refused(refusal);
        }

        if (!slot.Started)
        {
            return DuelBoosterAnswer.Refused($"booster {boosterId} is not opening");
        }

        // A wait that ended meanwhile costs nothing: the purchase is then the claim it has become.
        long price = Rules.PriceFor(SecondsLeft(slot, Now()));
        if (price > 0 && !_packs.TryDebit(transaction, playerId, Rules.PriceCurrency, price))
        {
            return DuelBoosterAnswer.Refused($"the wallet cannot pay {price} {Rules.PriceCurrency}");
        }

        return Grant(transaction, playerId, slot, "duel_booster_purchase");
    }

    /// <summary>Moves an opening booster's unlock earlier by the advert skip, paid by an advert started just now.
    /// </summary>
    public DuelBoosterAnswer Skip(long playerId, int boosterId)
    {
        using SqliteTransaction transaction = _connection.BeginTransaction();
        if (Unclaimed(transaction, playerId, boosterId, out Slot slot) is { } refusal)
        {
            return DuelBoosterAnswer.Refused(refusal);
        }

        if (!slot.Started)
        {
            return DuelBoosterAnswer.Refused($"booster {boosterId} is not opening");
        }

        if (_ads.TryUse(transaction, playerId, Rules.AdPlacement) is { } unpaid)
        {
            return DuelBoosterAnswer.Refused(unpaid);
        }

        Save(transaction, slot with { UnlockAtMs = slot.UnlockAtMs - Rules.AdSkipSeconds * 1000L });
        transaction.Commit();
        return new DuelBoosterAnswer(new SkipDuelBoosterWaitTimeReply { AdInfo = AdInfo() }, null);
    }

    private DuelBoosterAnswer Grant(SqliteTransaction transaction, long playerId, Slot slot, string source)
    {
        GrantedItemPackInfo pack;
        try
        {
            pack = _packs.Grant(playerId, new ItemPackInfo
            {
                Boosters = { new MultipliedBoosterInfo { Id = slot.DrawnBoosterId, Multiplier = 1 } },
            }, 1, source, transaction);
        }
        catch (PackRefusedException refused)
        {
            return DuelBoosterAnswer.Refused($"booster {slot.Id}'s pack is refused: {refused.Message}");
        }

        using SqliteCommand mark = Command(transaction,
            "UPDATE duel_booster_slots SET claimed_pack_id = $pack WHERE id = $id AND player_id = $player", playerId);
        mark.Parameters.AddWithValue("$pack", pack.Id);
        mark.Parameters.AddWithValue("$id", slot.Id);
        mark.ExecuteNonQuery();
        transaction.Commit();
        return new DuelBoosterAnswer(new ClaimDuelBoosterReply
        {
            Reward = pack,
            ResourceState = _packs.ResourceStateOf(playerId),
        }, null);
    }

    // The answer of a claim or purchase of a booster claimed before: its pack as granted, the wallet as it is now.
    private DuelBoosterAnswer? Repeated(long playerId, int boosterId)
    {
        if (Find(null, playerId, boosterId) is not { ClaimedPackId: { } packId } ||
            _packs.PackOf(playerId, packId) is not { } pack)
        {
            return null;
        }

        return new DuelBoosterAnswer(new ClaimDuelBoosterReply
        {
            Reward = pack,
            ResourceState = _packs.ResourceStateOf(playerId),
        }, null);
    }

    private string? Unclaimed(SqliteTransaction transaction, long playerId, int boosterId, out Slot slot)
    {
        slot = Find(transaction, playerId, boosterId)!;
        return slot is null ? $"booster {boosterId} is unknown or another player's"
            : slot.ClaimedPackId is not null ? $"booster {boosterId} is claimed"
            : null;
    }

    private DuelBoosterInfo Info(Slot slot, long now)
    {
        var info = new DuelBoosterInfo
        {
            Id = (int)slot.Id,
            DuelBoosterId = slot.DuelBoosterId,
            DrawnBoosterId = slot.DrawnBoosterId,
            Started = slot.Started,
            SecondsLeft = (int)Math.Clamp(slot.Started ? SecondsLeft(slot, now) : Rules.OpeningSeconds, 0, int.MaxValue),
            AdInfo = AdInfo(),
        };
        if (slot.Started)
        {
            info.PurchaseInfo = new PurchaseBoosterInfo
            {
                TotalPrice = Rules.TotalPrice,
                TotalWaitTimeInMinutes = Rules.OpeningMinutes,
                TimeIntervalInMinutes = Rules.PriceStepMinutes,
            };
        }

        return info;
    }

    private DuelBoosterAdInfo AdInfo() =>
        new() { AdPlacementId = Rules.AdPlacement, NextAdSkipTimeInSeconds = Rules.AdSkipSeconds };

    // Whole seconds to the unlock, rounded up; 0 or below once it has passed.
    private static long SecondsLeft(Slot slot, long now)
    {
        long ms = slot.UnlockAtMs - now;
        return ms <= 0 ? ms / 1000 : (ms + 999) / 1000;
    }

    private long Now() => _clock().ToUnixTimeMilliseconds();

    private List<Slot> Unclaimed(SqliteTransaction? transaction, long playerId)
    {
        using SqliteCommand select = Command(transaction, Select + " WHERE player_id = $player AND claimed_pack_id IS NULL ORDER BY id", playerId);
        return Read(select);
    }

    private Slot? Find(SqliteTransaction? transaction, long playerId, long id)
    {
        using SqliteCommand select = Command(transaction, Select + " WHERE player_id = $player AND id = $id", playerId);
        select.Parameters.AddWithValue("$id", id);
        return Read(select).FirstOrDefault();
    }

    private const string Select =
        "SELECT id, duel_booster_id, drawn_booster_id, started, unlock_at_ms, claimed_pack_id FROM duel_booster_slots";

    private static List<Slot> Read(SqliteCommand select)
    {
        using SqliteDataReader reader = select.ExecuteReader();
        var slots = new List<Slot>();
        while (reader.Read())
        {
            slots.Add(new Slot(reader.GetInt64(0), reader.GetString(1), reader.GetString(2), reader.GetInt64(3) != 0,
                reader.GetInt64(4), reader.IsDBNull(5) ? null : reader.GetInt64(5)));
        }

        return slots;
    }

    private void Save(SqliteTransaction transaction, Slot slot)
    {
        using SqliteCommand update = _connection.CreateCommand();
        update.Transaction = transaction;
        update.CommandText = "UPDATE duel_booster_slots SET started = $started, unlock_at_ms = $unlock WHERE id = $id";
        update.Parameters.AddWithValue("$started", slot.Started ? 1 : 0);
        update.Parameters.AddWithValue("$unlock", slot.UnlockAtMs);
        update.Parameters.AddWithValue("$id", slot.Id);
        update.ExecuteNonQuery();
    }

    private SqliteCommand Command(SqliteTransaction? transaction, string sql, long playerId)
    {
        SqliteCommand command = _connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        command.Parameters.AddWithValue("$player", playerId);
        return command;
    }

    private sealed record Slot(long Id, string DuelBoosterId, string DrawnBoosterId, bool Started, long UnlockAtMs,
        long? ClaimedPackId);
}
