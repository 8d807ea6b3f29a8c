using GameServer.Profiles;
using GameServer.Store;
using Google.Protobuf;
using Microsoft.Data.Sqlite;

namespace GameServer.Rewards;

/// <summary>Why an id of a claim or acknowledgement changed nothing.</summary>
public sealed record RefusedPack(long Id, string Reason);

/// <summary>A grant made once under its key: the stored pack, and whether this call made it.</summary>
public sealed record OnceGrant(GrantedItemPackInfo Pack, bool Repeated);

/// <summary>
/// The packs granted to players (table <c>granted_packs</c>: id, player_id, body, state, acknowledged, source,
/// created_ms, in the player store's file). A grant rolls the pack's boosters once and stores the result under a
/// fresh positive id; nothing is rolled again. A claim credits the stored body once and marks it claimed; an
/// acknowledgement marks a claimed pack seen. Each request is one SQLite transaction. Game thread only.
/// </summary>
public sealed class PackGranter
{
    /// <summary>The largest stored pack body, in bytes.</summary>
    public const int MaxBodyBytes = 64 * 1024;

    /// <summary>The most entries (currencies, ammunition, parts, vanity items, boosters) one pack may hold.</summary>
    public const int MaxEntries = 100;

    public const int Unclaimed = 0;
    public const int Claimed = 1;

    /// <summary>
    /// The <c>carriedInSession</c> of a pack whose notice is still to be told (an end reached while the player was
    /// away): no login lists it until <see cref="Delivered"/> names the session that told it.
    /// </summary>
    public const int NoticePending = -1;

    private readonly SqliteConnection _connection;
    private readonly RewardContent _content;
    private readonly Random _random;
    private readonly Func<long, int> _highestTour;
    private readonly Func<long, IReadOnlySet<string>>? _weaponsOf;
    private readonly Func<DateTimeOffset> _clock;
    private readonly Dictionary<string, SqliteCommand> _prepared = new(StringComparer.Ordinal);

    /// <param name="random">The server's random source (seeded by "--seed"); a fresh one when none is given.</param>
    /// <param name="highestTour">The player's highest unlocked tour, for progressive boosters.</param>
    /// <param name="weaponsOf">The ids of the player's weapons, whose parts alone boosters draw; with none given
    /// boosters draw parts of every weapon.</param>
    public PackGranter(ServerDatabase database, RewardContent? content = null, Random? random = null,
        Func<long, int>? highestTour = null, Func<DateTimeOffset>? clock = null,
        Func<long, IReadOnlySet<string>>? weaponsOf = null)
    {
        ArgumentNullException.ThrowIfNull(database);
        _connection = database.Connection;
        _content = content ?? RewardContent.Empty;
        _random = random ?? new Random();
        _highestTour = highestTour ?? (_ => 1);
        _clock = clock ?? (() => DateTimeOffset.UtcNow);
        _weaponsOf = weaponsOf;
        // The wallets, stocks, parts and vanity items live in the same file; their tables are made here too (same
        // shapes as their owners'), so the granter never depends on which store opened the file first.
        database.Execute("""
            CREATE TABLE IF NOT EXISTS wallets (
                player_id INTEGER NOT NULL,
                currency_id TEXT NOT NULL,
                amount INTEGER NOT NULL,
                PRIMARY KEY (player_id, currency_id)
            );
            CREATE TABLE IF NOT EXISTS player_ammo (
                player_id INTEGER NOT NULL,
                ammo_id TEXT NOT NULL,
                stock INTEGER NOT NULL DEFAULT 0,
                PRIMARY KEY (player_id, ammo_id)
            );
            CREATE TABLE IF NOT EXISTS player_parts (
                player_id INTEGER NOT NULL,
                part_id TEXT NOT NULL,
                amount INTEGER NOT NULL,
                PRIMARY KEY (player_id, part_id)
            )
            """);
        Migrate(database);
    }

    /// <summary>
    /// The player's bonus on the weapon parts boosters roll, as a fraction (the league's: 0.1 adds a tenth, rounded
    /// down per part); none when not set.
    /// </summary>
    public Func<long, double>? PartBonusOf { get; set; }

    /// <summary>Called at "claim-before-commit" and "claim-after-commit"; the crash switch of debug runs.</summary>
    public Action<string>? AtCrashPoint { get; set; }

    /// <summary>
    /// Rolls the content pack taken <paramref name="multiplier"/> times and stores it unclaimed inside the
    /// caller's transaction. The rolled pack with its new id.
    /// </summary>
    /// <exception cref="PackRefusedException">Too many entries, too large, an id the content lacks or a multiplier
    /// below 1; nothing was stored.</exception>
    /// <param name="random">Rolls this grant alone (a debug grant with its own seed); the server's source when none.
    /// </param>
    /// <param name="texts">The translation ids of the title and text a compensation window shows with the pack.
    /// </param>
    /// <param name="carriedInSession">The login session whose notice or reply carries the pack: that login's
    /// player state leaves it out of <c>unclaimed_packs</c>, later logins list it while it is unclaimed.</param>
    public GrantedItemPackInfo Grant(long playerId, ItemPackInfo pack, int multiplier, string source,
        SqliteTransaction transaction, Random? random = null, (string Title, string Message)? texts = null,
        int? carriedInSession = null)
    {
        ArgumentNullException.ThrowIfNull(pack);
        ArgumentNullException.ThrowIfNull(transaction);
        if (multiplier < 1)
        {
            throw new PackRefusedException($"the multiplier {multiplier} is below 1");
        }

        Check(pack);
        GrantedItemPackInfo granted;
        try
        {
            granted = Roll(playerId, pack, multiplier, random ?? _random);
        }
        catch (OverflowException)
        {
            throw new PackRefusedException("an amount times the multiplier is out of range");
        }

        if (texts is { } shown)
        {
            granted.MessageTitle = shown.Title;
            granted.Message = shown.Message;
        }

        byte[] body = granted.ToByteArray();
        if (body.Length > MaxBodyBytes)
        {
            throw new PackRefusedException($"{body.Length} bytes, more than {MaxBodyBytes}");
        }

        SqliteCommand command = Command(transaction, """
            INSERT INTO granted_packs (player_id, body, source, created_ms, carried_session)
            VALUES ($player, $body, $source, $now, $carried)
            RETURNING id
            """);
        command.Parameters.AddWithValue("$player", playerId);
        command.Parameters.AddWithValue("$body", body);
        command.Parameters.AddWithValue("$source", source ?? "");
        command.Parameters.AddWithValue("$now", _clock().ToUnixTimeMilliseconds());
        command.Parameters.AddWithValue("$carried", carriedInSession is { } session ? session : DBNull.Value);
        granted.Id = (long)command.ExecuteScalar()!;
        if (granted.Pass is { } pass)
        {
            PassGranted?.Invoke(transaction, playerId, pass);
        }

        if (!UntoldSources.Contains(source ?? ""))
        {
            Tell(transaction, playerId, granted);
        }

        return granted;
    }

    /// <summary>
    /// Hears in the grant's transaction a pack that holds a premium pass (a verified purchase of a pass's premium
    /// item), which unlocks it there; none when not set.
    /// </summary>
    public Action<SqliteTransaction, long, PremiumPassInfo>? PassGranted { get; set; }

    /// <summary>
    /// The grant sources whose packs tell the task counter nothing: a reward that the counted progress itself
    /// grants (an event's threshold) would otherwise feed that progress again while it is being granted.
    /// </summary>
    public ISet<string> UntoldSources { get; } = new HashSet<string>(StringComparer.Ordinal);

    /// <summary>
    /// Hears in the grant's or debit's transaction what a pack brings (currencies, weapon parts, opened boosters)
    /// and what a debit takes; none when not set.
    /// </summary>
    public Tasks.TaskProgress? TaskProgress { get; set; }

    // A granted pack's contents are the player's from the grant on (the claim only moves them into the wallets).
    private void Tell(SqliteTransaction transaction, long playerId, GrantedItemPackInfo pack)
    {
        if (TaskProgress is not { } tasks)
        {
            return;
        }

        TellContents(transaction, tasks, playerId, pack.Currencies, pack.WeaponParts);
        foreach (GrantedMultipliedBoosterInfo booster in pack.Boosters)
        {
            if (booster.Booster is { } rolled)
            {
                tasks.Record(playerId, new Tasks.TaskFact(Tasks.TaskFactKind.BoosterOpened)
                {
                    Booster = rolled.BoosterId,
                }, transaction);
                TellContents(transaction, tasks, playerId, rolled.Currencies, rolled.WeaponParts);
            }
        }
    }

    private void TellContents(SqliteTransaction transaction, Tasks.TaskProgress tasks, long playerId,
        IDictionary<string, long> currencies, IDictionary<string, int> parts)
    {
        foreach ((string currency, long amount) in currencies)
        {
            if (amount > 0)
            {
                tasks.Record(playerId, new Tasks.TaskFact(Tasks.TaskFactKind.CurrencyChanged)
                {
                    Currency = currency, Gain = true, Amount = amount,
                }, transaction);
            }
        }

        foreach ((string part, int amount) in parts)
        {
            ServerPart? known = _content.Parts.FirstOrDefault(p => p.Id == part);
            if (amount > 0)
            {
                tasks.Record(playerId, new Tasks.TaskFact(Tasks.TaskFactKind.WeaponPartsGot)
                {
                    Weapon = known?.WeaponId ?? "", Rarity = known?.Rarity ?? "", Amount = amount,
                }, transaction);
            }
        }
    }

    /// <summary>
    /// Grants as <see cref="Grant"/> does, once per (player, key) (table <c>grant_keys</c>, in the caller's
    /// transaction, so a grant rolled back leaves its key free): a repeated key grants nothing and answers the pack
    /// stored under it, as first rolled. A reward that a request or an end may reach twice (a claim sent again, an
    /// end run at a tick and at a login) is granted through it.
    /// </summary>
    /// <exception cref="PackRefusedException">As <see cref="Grant"/>; nothing was stored.</exception>
    public OnceGrant GrantOnce(long playerId, string key, ItemPackInfo pack, int multiplier, string source,
        SqliteTransaction transaction, int? carriedInSession = null, Random? random = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentNullException.ThrowIfNull(transaction);
        SqliteCommand find = Command(transaction, """
            SELECT p.id, p.body FROM grant_keys k JOIN granted_packs p ON p.id = k.pack_id
            WHERE k.player_id = $player AND k.grant_key = $key
            """);
        find.Parameters.AddWithValue("$player", playerId);
        find.Parameters.AddWithValue("$key", key);
        using (SqliteDataReader reader = find.ExecuteReader())
        {
            if (reader.Read())
            {
                GrantedItemPackInfo stored = GrantedItemPackInfo.Parser.ParseFrom((byte[])reader.GetValue(1));
                stored.Id = reader.GetInt64(0);
                return new OnceGrant(stored, Repeated: true);
            }
        }

        GrantedItemPackInfo granted = Grant(playerId, pack, multiplier, source, transaction, random,
            carriedInSession: carriedInSession);
        SqliteCommand keep = Command(transaction, """
            INSERT INTO grant_keys (player_id, grant_key, pack_id, created_ms) VALUES ($player, $key, $pack, $now)
            """);
        keep.Parameters.AddWithValue("$player", playerId);
        keep.Parameters.AddWithValue("$key", key);
        keep.Parameters.AddWithValue("$pack", granted.Id);
        keep.Parameters.AddWithValue("$now", _clock().ToUnixTimeMilliseconds());
        keep.ExecuteNonQuery();
        return new OnceGrant(granted, Repeated: false);
    }

    /// <summary>
    /// <see cref="GrantOnce(long, string, ItemPackInfo, int, string, SqliteTransaction, int?, Random?)"/> in a
    /// transaction of its own, which <paramref name="alongside"/> also writes the caller's record in (a claimed
    /// flag, a visit): both are stored or neither.
    /// </summary>
    /// <exception cref="PackRefusedException">As <see cref="Grant"/>; nothing was stored.</exception>
    public OnceGrant GrantOnce(long playerId, string key, ItemPackInfo pack, string source, int? carriedInSession,
        Action<SqliteTransaction> alongside)
    {
        ArgumentNullException.ThrowIfNull(alongside);
        using SqliteTransaction transaction = BeginTransaction();
        OnceGrant grant = GrantOnce(playerId, key, pack, 1, source, transaction, carriedInSession);
        alongside(transaction);
        transaction.Commit();
        return grant;
    }

    /// <summary>
    /// A pack granted with <see cref="NoticePending"/> was told now: it belongs to the player's current login
    /// session, so later logins list it while it is unclaimed.
    /// </summary>
    public void Delivered(SqliteTransaction? transaction, long playerId, long packId)
    {
        SqliteCommand command = Command(transaction, """
            UPDATE granted_packs SET carried_session =
                (SELECT session_counter FROM players WHERE player_id = $player)
            WHERE id = $id AND player_id = $player AND carried_session = -1
            """);
        command.Parameters.AddWithValue("$id", packId);
        command.Parameters.AddWithValue("$player", playerId);
        command.ExecuteNonQuery();
    }

    /// <summary>Whether a grant is stored under the player's key.</summary>
    public bool HasGranted(long playerId, string key)
    {
        SqliteCommand find = Command(null,
            "SELECT 1 FROM grant_keys WHERE player_id = $player AND grant_key = $key");
        find.Parameters.AddWithValue("$player", playerId);
        find.Parameters.AddWithValue("$key", key);
        return find.ExecuteScalar() is not null;
    }

    /// <summary>
    /// Credits each of the player's unclaimed packs among the ids once (wallet, ammunition, parts, vanity items)
    /// and marks it claimed, all in one transaction. Claimed, unknown and other players' ids credit nothing; a
    /// repeated id counts once. The refused ids with their reasons.
    /// </summary>
    public IReadOnlyList<RefusedPack> Claim(long playerId, IEnumerable<long> packIds)
    {
        ArgumentNullException.ThrowIfNull(packIds);
        var refused = new List<RefusedPack>();
        // BEGIN and COMMIT by prepared statements: a claim is a small write, and preparing them anew each time
        // costs as much as the claim's own statements.
        Command(null, "BEGIN").ExecuteNonQuery();
        try
        {
            foreach (long id in packIds.Distinct())
            {
                SqliteCommand mark = Command(null, """
                    UPDATE granted_packs SET state = 1 WHERE id = $id AND player_id = $player AND state = 0
                    RETURNING body
                    """);
                mark.Parameters.AddWithValue("$id", id);
                mark.Parameters.AddWithValue("$player", playerId);
                if (mark.ExecuteScalar() is byte[] body)
                {
                    Credit(null, playerId, GrantedItemPackInfo.Parser.ParseFrom(body));
                }
                else
                {
                    refused.Add(new RefusedPack(id, WhyNot(null, playerId, id, "claimed before")));
                }
            }

            AtCrashPoint?.Invoke("claim-before-commit");
        }
        catch
        {
            Command(null, "ROLLBACK").ExecuteNonQuery();
            throw;
        }

        Command(null, "COMMIT").ExecuteNonQuery();
        AtCrashPoint?.Invoke("claim-after-commit");
        return refused;
    }

    /// <summary>Claims one pack; true when it was credited now.</summary>
    public bool Claim(long playerId, long packId) => Claim(playerId, [packId]).Count == 0;

    /// <summary>Marks the player's claimed packs of these ids as seen, in one transaction; the refused ids.</summary>
    public IReadOnlyList<RefusedPack> Acknowledge(long playerId, IEnumerable<long> packIds)
    {
        ArgumentNullException.ThrowIfNull(packIds);
        var refused = new List<RefusedPack>();
        using SqliteTransaction transaction = _connection.BeginTransaction();
        foreach (long id in packIds.Distinct())
        {
            SqliteCommand command = Command(transaction, """
                UPDATE granted_packs SET acknowledged = 1 WHERE id = $id AND player_id = $player AND state = 1
                """);
            command.Parameters.AddWithValue("$id", id);
            command.Parameters.AddWithValue("$player", playerId);
            if (command.ExecuteNonQuery() == 0)
            {
                refused.Add(new RefusedPack(id, WhyNot(transaction, playerId, id, "not claimed")));
            }
        }

        transaction.Commit();
        return refused;
    }

    /// <summary>The player's unclaimed packs, in grant order; at a login, without those a notice or reply of that
    /// login's session carries or a notice still to be told will.</summary>
    public IReadOnlyList<GrantedItemPackInfo> UnclaimedOf(long playerId, int? loginSession = null) =>
        loginSession is { } session
            ? PacksOf(playerId, "state = 0 AND (carried_session IS NULL OR carried_session NOT IN (-1, " +
                session.ToString(System.Globalization.CultureInfo.InvariantCulture) + "))")
            : PacksOf(playerId, "state = 0");

    /// <summary>The player's claimed packs not yet acknowledged, in grant order.</summary>
    public IReadOnlyList<GrantedItemPackInfo> UnacknowledgedOf(long playerId) =>
        PacksOf(playerId, "state = 1 AND acknowledged = 0");

    /// <summary>The unclaimed packs as the player state carries them: their ids in order, their contents summed.</summary>
    public MergedGrantedItemPackInfo MergedUnclaimedOf(long playerId, int? loginSession = null) =>
        Merged(UnclaimedOf(playerId, loginSession));

    public MergedGrantedItemPackInfo MergedUnacknowledgedOf(long playerId) => Merged(UnacknowledgedOf(playerId));

    /// <summary>One of the player's packs as granted, whatever its state; null when unknown or another player's.
    /// </summary>
    public GrantedItemPackInfo? PackOf(long playerId, long packId)
    {
        SqliteCommand command = Command(null, "SELECT body FROM granted_packs WHERE id = $id AND player_id = $player");
        command.Parameters.AddWithValue("$id", packId);
        command.Parameters.AddWithValue("$player", playerId);
        if (command.ExecuteScalar() is not byte[] body)
        {
            return null;
        }

        GrantedItemPackInfo pack = GrantedItemPackInfo.Parser.ParseFrom(body);
        pack.Id = packId;
        return pack;
    }

    /// <summary>The player's balances.</summary>
    public ResourceState ResourceStateOf(long playerId)
    {
        SqliteCommand command = Command(null, "SELECT currency_id, amount FROM wallets WHERE player_id = $player");
        command.Parameters.AddWithValue("$player", playerId);
        using SqliteDataReader reader = command.ExecuteReader();
        var state = new ResourceState();
        while (reader.Read())
        {
            state.Wallet[reader.GetString(0)] = reader.GetInt64(1);
        }

        return state;
    }

    /// <summary>Lowers the balance inside the caller's transaction; false (nothing changed) when it is too low.</summary>
    public bool TryDebit(SqliteTransaction transaction, long playerId, string currency, long amount)
    {
        SqliteCommand command = Command(transaction, """
            UPDATE wallets SET amount = amount - $amount
            WHERE player_id = $player AND currency_id = $currency AND amount >= $amount
            """);
        command.Parameters.AddWithValue("$player", playerId);
        command.Parameters.AddWithValue("$currency", currency);
        command.Parameters.AddWithValue("$amount", amount);
        if (command.ExecuteNonQuery() != 1)
        {
            return false;
        }

        if (amount > 0)
        {
            TaskProgress?.Record(playerId, new Tasks.TaskFact(Tasks.TaskFactKind.CurrencyChanged)
            {
                Currency = currency, Amount = amount,
            }, transaction);
        }

        return true;
    }

    /// <summary>Opens a transaction on the store's connection, for a caller that grants.</summary>
    public SqliteTransaction BeginTransaction() => _connection.BeginTransaction();

    private static MergedGrantedItemPackInfo Merged(IReadOnlyList<GrantedItemPackInfo> packs)
    {
        var merged = new MergedGrantedItemPackInfo { Reward = new GrantedItemPackInfo() };
        foreach (GrantedItemPackInfo pack in packs)
        {
            merged.Ids.Add(pack.Id);
            ItemPacks.AddInto(merged.Reward, pack);
        }

        return merged;
    }

    private List<GrantedItemPackInfo> PacksOf(long playerId, string condition)
    {
        using SqliteCommand command = _connection.CreateCommand();
        command.CommandText =
            $"SELECT id, body FROM granted_packs WHERE player_id = $player AND {condition} ORDER BY id";
        command.Parameters.AddWithValue("$player", playerId);
        using SqliteDataReader reader = command.ExecuteReader();
        var packs = new List<GrantedItemPackInfo>();
        while (reader.Read())
        {
            GrantedItemPackInfo pack = GrantedItemPackInfo.Parser.ParseFrom((byte[])reader.GetValue(1));
            pack.Id = reader.GetInt64(0);
            packs.Add(pack);
        }

        return packs;
    }

    private string WhyNot(SqliteTransaction? transaction, long playerId, long id, string ownReason)
    {
        SqliteCommand command = Command(transaction, "SELECT player_id FROM granted_packs WHERE id = $id");
        command.Parameters.AddWithValue("$id", id);
        return command.ExecuteScalar() switch
        {
            null => "unknown",
            long owner when owner != playerId => "another player's",
            _ => ownReason,
        };
    }

    private GrantedItemPackInfo Roll(long playerId, ItemPackInfo pack, int multiplier, Random random)
    {
        var granted = new GrantedItemPackInfo();
        foreach ((string id, long amount) in pack.Currencies)
        {
            granted.Currencies[id] = checked(amount * multiplier);
        }

        foreach ((string id, int amount) in pack.Ammo)
        {
            granted.Ammo[id] = checked(amount * multiplier);
        }

        foreach ((string id, int amount) in pack.WeaponParts)
        {
            granted.WeaponParts[id] = checked(amount * multiplier);
        }

        foreach ((string id, int amount) in pack.VanityItems)
        {
            granted.VanityItems[id] = checked(amount * multiplier);
        }

        if (pack.Pass is { } pass)
        {
            granted.Pass = pass.Clone();
        }

        if (pack.Boosters.Count > 0)
        {
            int tour = _highestTour(playerId);
            IReadOnlySet<string>? weapons = _weaponsOf?.Invoke(playerId);
            Func<string, bool>? hasWeapon = weapons is null ? null : weapons.Contains;
            double bonus = PartBonusOf?.Invoke(playerId) ?? 0;
            foreach (MultipliedBoosterInfo booster in pack.Boosters)
            {
                GrantedMultipliedBoosterInfo rolled = BoosterRoller.Roll(_content, booster.Id,
                    checked(Math.Max(1, booster.Multiplier) * multiplier), tour, random, hasWeapon);
                WithBonus(rolled.Booster.WeaponParts, bonus);
                granted.Boosters.Add(rolled);
            }
        }

        return granted;
    }

    /// <summary>Each part's amount grows by the bonus's share of it, rounded down.</summary>
    public static void WithBonus(IDictionary<string, int> parts, double bonus)
    {
        ArgumentNullException.ThrowIfNull(parts);
        if (bonus <= 0)
        {
            return;
        }

        // In decimal: 0.1 × 10 is 1 there, not a hair under it.
        decimal share = (decimal)bonus;
        foreach (string part in parts.Keys.ToList())
        {
            parts[part] = checked(parts[part] + (int)decimal.Floor(parts[part] * share));
        }
    }

    /// <summary>Refuses a pack that no grant would take: too many entries or an id the content lacks.</summary>
    /// <exception cref="PackRefusedException">Why the pack would be refused.</exception>
    public void Check(ItemPackInfo pack)
    {
        ArgumentNullException.ThrowIfNull(pack);
        int entries = pack.Currencies.Count + pack.Ammo.Count + pack.WeaponParts.Count + pack.VanityItems.Count +
            pack.Boosters.Count;
        if (entries > MaxEntries)
        {
            throw new PackRefusedException($"{entries} entries, more than {MaxEntries}");
        }

        CheckIds(pack);
    }

    private void CheckIds(ItemPackInfo pack)
    {
        if (!_content.ChecksIds)
        {
            return;
        }

        Require(pack.Currencies.Keys, _content.Currencies.Contains, "currency");
        Require(pack.Ammo.Keys, _content.Ammo.Contains, "ammunition");
        Require(pack.WeaponParts.Keys, id => _content.Parts.Any(p => p.Id == id), "weapon part");
        Require(pack.VanityItems.Keys, _content.VanityItems.ContainsKey, "vanity item");
        Require(pack.Boosters.Select(b => b.Id),
            id => _content.Boosters.ContainsKey(id) || _content.ProgressiveBoosters.ContainsKey(id), "booster");
        foreach ((string id, long amount) in pack.Currencies.Select(c => (c.Key, c.Value))
                     .Concat(pack.Ammo.Select(a => (a.Key, (long)a.Value)))
                     .Concat(pack.WeaponParts.Select(p => (p.Key, (long)p.Value)))
                     .Concat(pack.VanityItems.Select(v => (v.Key, (long)v.Value))))
        {
            if (amount < 0)
            {
                throw new PackRefusedException($"\"{id}\" is given {amount} times");
            }
        }
    }

    private static void Require(IEnumerable<string> ids, Func<string, bool> known, string what)
    {
        if (ids.FirstOrDefault(id => !known(id)) is { } unknown)
        {
            throw new PackRefusedException($"the {what} \"{unknown}\" is not in the content");
        }
    }

    private void Credit(SqliteTransaction? transaction, long playerId, GrantedItemPackInfo pack)
    {
        CreditContents(transaction, playerId, pack.Currencies, pack.Ammo, pack.WeaponParts);
        foreach (GrantedMultipliedBoosterInfo booster in pack.Boosters)
        {
            if (booster.Booster is { } rolled)
            {
                CreditContents(transaction, playerId, rolled.Currencies, rolled.Ammo, rolled.WeaponParts);
            }
        }

        DateTimeOffset now = _clock();
        foreach ((string item, int amount) in pack.VanityItems)
        {
            // An item the content no longer has is left out; the rest of the pack is still credited.
            if (amount > 0 && _content.VanityItems.TryGetValue(item, out ServerVanityItem? vanity))
            {
                PlayerProfiles.AddVanity(_connection, transaction, playerId, vanity, amount, now);
            }
        }
    }

    private void CreditContents(SqliteTransaction? transaction, long playerId, IDictionary<string, long> currencies,
        IDictionary<string, int> ammo, IDictionary<string, int> parts)
    {
        foreach ((string currency, long amount) in currencies)
        {
            Upsert(transaction, $"""
                INSERT INTO wallets (player_id, currency_id, amount) VALUES ($player, $key, $amount)
                ON CONFLICT (player_id, currency_id) DO UPDATE SET amount = {SaturatingSums.Amount64}
                """, playerId, currency, amount);
        }

        // Ammunition makes the kind the player's and adds its rounds to the stock.
        foreach ((string id, int rounds) in ammo)
        {
            Upsert(transaction, $"""
                INSERT INTO player_ammo (player_id, ammo_id, stock) VALUES ($player, $key, $amount)
                ON CONFLICT (player_id, ammo_id) DO UPDATE SET stock = {SaturatingSums.Stock32}
                """, playerId, id, Math.Max(0, rounds));
        }

        foreach ((string id, int amount) in parts)
        {
            Upsert(transaction, $"""
                INSERT INTO player_parts (player_id, part_id, amount) VALUES ($player, $key, $amount)
                ON CONFLICT (player_id, part_id) DO UPDATE SET amount = {SaturatingSums.Amount32}
                """, playerId, id, Math.Max(0, amount));
        }
    }

    private void Upsert(SqliteTransaction? transaction, string sql, long playerId, string key, long amount)
    {
        SqliteCommand command = Command(transaction, sql);
        command.Parameters.AddWithValue("$player", playerId);
        command.Parameters.AddWithValue("$key", key);
        command.Parameters.AddWithValue("$amount", amount);
        command.ExecuteNonQuery();
    }

    // The first stores kept (pack, claimed, granted_ms) and no source; their rows keep their ids and states.
    private void Migrate(ServerDatabase database)
    {
        List<string> columns = ColumnsOf("granted_packs");
        if (columns.Count == 0)
        {
            database.Execute("""
                CREATE TABLE granted_packs (
                    id INTEGER PRIMARY KEY AUTOINCREMENT,
                    player_id INTEGER NOT NULL,
                    body BLOB NOT NULL,
                    state INTEGER NOT NULL DEFAULT 0,
                    acknowledged INTEGER NOT NULL DEFAULT 0,
                    source TEXT NOT NULL DEFAULT '',
                    created_ms INTEGER NOT NULL,
                    carried_session INTEGER
                );
                CREATE INDEX granted_packs_by_player ON granted_packs (player_id)
                """);
            columns = ColumnsOf("granted_packs");
        }

        if (!columns.Contains("body"))
        {
            database.Execute("""
                BEGIN;
                ALTER TABLE granted_packs RENAME COLUMN pack TO body;
                ALTER TABLE granted_packs RENAME COLUMN claimed TO state;
                ALTER TABLE granted_packs RENAME COLUMN granted_ms TO created_ms;
                ALTER TABLE granted_packs ADD COLUMN source TEXT NOT NULL DEFAULT '';
                CREATE INDEX IF NOT EXISTS granted_packs_by_player ON granted_packs (player_id);
                COMMIT;
                """);
        }

        if (!columns.Contains("carried_session"))
        {
            database.Execute("ALTER TABLE granted_packs ADD COLUMN carried_session INTEGER");
        }

        database.Execute("""
            CREATE TABLE IF NOT EXISTS grant_keys (
                player_id INTEGER NOT NULL,
                grant_key TEXT NOT NULL,
                pack_id INTEGER NOT NULL,
                created_ms INTEGER NOT NULL,
                PRIMARY KEY (player_id, grant_key)
            )
            """);
    }

    private List<string> ColumnsOf(string table)
    {
        using SqliteCommand command = _connection.CreateCommand();
        command.CommandText = "SELECT name FROM pragma_table_info($table)";
        command.Parameters.AddWithValue("$table", table);
        using SqliteDataReader reader = command.ExecuteReader();
        var columns = new List<string>();
        while (reader.Read())
        {
            columns.Add(reader.GetString(0));
        }

        return columns;
    }

    // Kept per statement text, so each statement is prepared once for the connection's life: a claim runs a
    // handful of them, and preparing them anew would cost more than the writes.
    private SqliteCommand Command(SqliteTransaction? transaction, string sql)
    {
        if (!_prepared.TryGetValue(sql, out SqliteCommand? command))
        {
            command = _connection.CreateCommand();
            command.CommandText = sql;
            _prepared[sql] = command;
        }

        command.Transaction = transaction;
        command.Parameters.Clear();
        return command;
    }
}

/// <summary>Sums of item packs.</summary>
public static class ItemPacks
{
    /// <summary>Adds every amount and booster of <paramref name="more"/> into the content pack <paramref name="into"/>.</summary>
    public static void AddInto(ItemPackInfo into, ItemPackInfo more)
    {
        ArgumentNullException.ThrowIfNull(into);
        ArgumentNullException.ThrowIfNull(more);
        AddAll(into.Currencies, more.Currencies);
        AddAll(into.Ammo, more.Ammo);
        AddAll(into.WeaponParts, more.WeaponParts);
        AddAll(into.VanityItems, more.VanityItems);
        into.Boosters.AddRange(more.Boosters.Select(b => b.Clone()));
    }

    /// <summary>Adds every amount and booster of <paramref name="more"/> into <paramref name="into"/>.</summary>
    public static void AddInto(GrantedItemPackInfo into, GrantedItemPackInfo more)
    {
        ArgumentNullException.ThrowIfNull(into);
        ArgumentNullException.ThrowIfNull(more);
        AddAll(into.Currencies, more.Currencies);
        AddAll(into.Ammo, more.Ammo);
        AddAll(into.WeaponParts, more.WeaponParts);
        AddAll(into.VanityItems, more.VanityItems);
        into.Boosters.AddRange(more.Boosters.Select(b => b.Clone()));
    }

    private static void AddAll<T>(IDictionary<string, T> into, IDictionary<string, T> more)
        where T : System.Numerics.IBinaryInteger<T>, System.Numerics.IMinMaxValue<T>
    {
        foreach ((string id, T amount) in more)
        {
            into[id] = SaturatingSums.Add(into.TryGetValue(id, out T? had) ? had : T.Zero, amount);
        }
    }
}
