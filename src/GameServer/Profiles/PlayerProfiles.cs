using GameServer.Store;
using Microsoft.Data.Sqlite;

namespace GameServer.Profiles;

/// <summary>
/// The players' profiles in the player store's file: avatar and country (columns of <c>players</c>), the discovery
/// groups seen (<c>features_seen</c>), vanity items (<c>vanity_items</c>) and statistics (<c>profile_stats</c>).
/// Bots answer from their file and are never written. Every write is one transaction; refused changes write
/// nothing. Used from the game thread only.
/// </summary>
public sealed class PlayerProfiles
{
    public const int BadgeSlots = 3;

    private readonly ServerDatabase _database;
    private bool _hasTrophies;
    private readonly SqliteConnection _connection;

    public PlayerProfiles(ServerDatabase database, ProfileContent content, BotPlayers bots)
    {
        ArgumentNullException.ThrowIfNull(database);
        _database = database;
        _connection = database.Connection;
        Content = content ?? throw new ArgumentNullException(nameof(content));
        Bots = bots ?? throw new ArgumentNullException(nameof(bots));
        AddColumn("avatar_id TEXT NOT NULL DEFAULT ''");
        AddColumn("country_code TEXT NOT NULL DEFAULT ''");
        database.Execute("""
            CREATE TABLE IF NOT EXISTS features_seen (
                player_id INTEGER NOT NULL,
                group_id TEXT NOT NULL,
                PRIMARY KEY (player_id, group_id)
            );
            CREATE TABLE IF NOT EXISTS vanity_items (
                player_id INTEGER NOT NULL,
                item_id TEXT NOT NULL,
                type TEXT NOT NULL,
                amount INTEGER NOT NULL,
                is_displayed INTEGER NOT NULL DEFAULT 0,
                position INTEGER NOT NULL DEFAULT 0,
                expires_at INTEGER,
                PRIMARY KEY (player_id, item_id)
            );
            CREATE TABLE IF NOT EXISTS profile_stats (
                player_id INTEGER NOT NULL,
                stat TEXT NOT NULL,
                value REAL NOT NULL,
                PRIMARY KEY (player_id, stat)
            );
            """);
    }

    public ProfileContent Content { get; }

    public BotPlayers Bots { get; }

    /// <summary>
    /// A bot's or a player's public profile with the badges they show; an unknown id gets an info holding only
    /// that id.
    /// </summary>
    public PlayerPublicInfo PublicInfo(long playerId, DateTimeOffset now) => PublicInfos([playerId], now)[0];

    /// <summary>
    /// The public profiles of the ids in their order, as <see cref="PublicInfo"/> gives each: a list (friends,
    /// requests) reads its players, badges, leagues, last tours and clubs in one query each, not one per player.
    /// </summary>
    public IReadOnlyList<PlayerPublicInfo> PublicInfos(IReadOnlyList<long> playerIds, DateTimeOffset now)
    {
        ArgumentNullException.ThrowIfNull(playerIds);
        var infos = new Dictionary<long, PlayerPublicInfo>();
        var players = new Dictionary<long, PlayerPublicInfo>();
        var known = new List<long>();
        foreach (long id in playerIds.Distinct())
        {
            if (Bots.Find(id) is { } bot)
            {
                infos[id] = bot.ToInfo();
                known.Add(id);
            }
            else
            {
                infos[id] = players[id] = new PlayerPublicInfo { PlayerId = id };
            }
        }

        if (players.Count > 0)
        {
            known.AddRange(FillPlayers(players, now));
        }

        // Only the bots and the stored players show a club: an unknown id keeps only its id.
        if (known.Count > 0 && ClubsOf?.Invoke(known) is { } clubs)
        {
            foreach ((long id, (int clubId, string name, string emblem)) in clubs)
            {
                PlayerPublicInfo info = infos[id];
                info.ClubId = clubId;
                info.ClubName = name;
                info.ClubEmblemId = emblem;
            }
        }

        // An id asked twice gets its own copy, as two single reads would give.
        var given = new HashSet<long>();
        return [.. playerIds.Select(id => given.Add(id) ? infos[id] : infos[id].Clone())];
    }

    // The stored players' fields, league, last tour and shown badges; the ids found (one without a row keeps only
    // its id).
    private List<long> FillPlayers(Dictionary<long, PlayerPublicInfo> players, DateTimeOffset now)
    {
        // The tours add the trophies column after this class starts; once there it stays.
        _hasTrophies = _hasTrophies || HasColumn("trophies");
        string ids = IdsJson(players.Keys);
        var found = _database.Sql.Rows(null, (_hasTrophies
            ? "SELECT player_id, name, avatar_id, country_code, trophies FROM players"
            : "SELECT player_id, name, avatar_id, country_code FROM players") +
            " WHERE player_id IN (SELECT value FROM json_each($ids))", reader =>
        {
            PlayerPublicInfo info = players[reader.GetInt64(0)];
            info.Name = reader.GetString(1);
            info.AvatarId = reader.GetString(2);
            info.CountryCode = reader.GetString(3);
            info.Trophies = reader.FieldCount > 4 ? reader.GetInt32(4) : 0;
            return info.PlayerId;
        }, ("$ids", ids));
        if (found.Count == 0)
        {
            return found;
        }

        IReadOnlyDictionary<long, string?> leagues = LeaguesOf?.Invoke(found) ?? new Dictionary<long, string?>();
        IReadOnlyDictionary<long, string> tours = LastToursOf?.Invoke(found) ?? new Dictionary<long, string>();
        foreach (long id in found)
        {
            players[id].League = leagues.GetValueOrDefault(id) ?? Content.DefaultLeague;
            players[id].LastTourUnlocked = tours.GetValueOrDefault(id) ?? "";
        }

        foreach ((long id, VanityItemInfo badge) in _database.Sql.Rows(null, VanityColumns + """
                     WHERE player_id IN (SELECT value FROM json_each($ids)) AND (expires_at IS NULL OR expires_at > $now)
                         AND is_displayed <> 0 AND type = $badge
                     ORDER BY player_id, item_id
                     """, reader => (reader.GetInt64(6), ReadVanity(reader)), ("$ids", IdsJson(found)),
                     ("$now", now.ToUnixTimeMilliseconds()), ("$badge", ProfileContent.BadgeType)))
        {
            players[id].DisplayedVanityItems.Add(badge);
        }

        return found;
    }

    /// <summary>The ids as a JSON array, for a query's <c>IN (SELECT value FROM json_each($ids))</c>.</summary>
    public static string IdsJson(IEnumerable<long> ids) =>
        "[" + string.Join(',', ids.Select(id => id.ToString(System.Globalization.CultureInfo.InvariantCulture))) + "]";

    /// <summary>The players' clubs (id, name, emblem) in one read; a player outside a club is left out.</summary>
    public Func<IReadOnlyCollection<long>, IReadOnlyDictionary<long, (int ClubId, string Name, string Emblem)>>? ClubsOf
    {
        get; set;
    }

    /// <summary>The players' leagues in one read; a player left out or null gets the content's first league.</summary>
    public Func<IReadOnlyCollection<long>, IReadOnlyDictionary<long, string?>>? LeaguesOf { get; set; }

    /// <summary>The ids of the players' highest unlocked tours in one read; a player left out gets none.</summary>
    public Func<IReadOnlyCollection<long>, IReadOnlyDictionary<long, string>>? LastToursOf { get; set; }

    public bool Exists(long playerId)
    {
        using SqliteCommand command = _connection.CreateCommand();
        command.CommandText = "SELECT 1 FROM players WHERE player_id = $id";
        command.Parameters.AddWithValue("$id", playerId);
        return command.ExecuteScalar() is not null;
    }

    /// <summary>Stores the name when the name rule allows it; false stores nothing.</summary>
    public bool ChangeName(long playerId, string name)
    {
        if (!Protocol.PlayerNameRules.IsValid(name))
        {
            return false;
        }

        return UpdatePlayer(playerId, "name", name);
    }

    /// <summary>Stores the country when it is two letters (kept in capitals); false stores nothing.</summary>
    public bool ChangeCountry(long playerId, string countryCode) =>
        IsCountryCode(countryCode) && UpdatePlayer(playerId, "country_code", countryCode.ToUpperInvariant());

    /// <summary>Two ASCII letters, as an ISO 3166 code is written.</summary>
    public static bool IsCountryCode(string? code) => code is { Length: 2 } && code.All(char.IsAsciiLetter);

    /// <summary>Stores the avatar when it is one of the selectable ones; false stores nothing.</summary>
    public bool ChangeAvatar(long playerId, string avatarId) =>
        Content.SelectableAvatars.Contains(avatarId) && UpdatePlayer(playerId, "avatar_id", avatarId);

    /// <summary>The hidden row counting the animals the stored average precision is over.</summary>
    public const string PrecisionSamplesStat = "AVERAGE_PRECISION_SAMPLES";

    /// <summary>
    /// The statistics worked out from the player's play when asked (duels, weapons), by name; they stand over what
    /// is stored. None in tests of the profiles alone.
    /// </summary>
    public Func<long, IReadOnlyDictionary<string, float>>? PlayStats { get; set; }

    /// <summary>
    /// A scored round, inside its transaction: each animal hit adds its average accuracy (0 to 10) to the player's
    /// average precision, a mean over every animal hit so far. Bots are not written.
    /// </summary>
    public void RecordRound(SqliteTransaction transaction, long playerId, HuntSummaryInfo summary)
    {
        ArgumentNullException.ThrowIfNull(summary);
        if (summary.Hunts.Count == 0 || Bots.Find(playerId) is not null)
        {
            return;
        }

        double mean = StoredStat(transaction, playerId, "AVERAGE_PRECISION");
        double samples = StoredStat(transaction, playerId, PrecisionSamplesStat);
        double total = (mean * samples) + summary.Hunts.Sum(h => h.AverageAccuracy);
        samples += summary.Hunts.Count;
        StoreStat(transaction, playerId, "AVERAGE_PRECISION", total / samples);
        StoreStat(transaction, playerId, PrecisionSamplesStat, samples);
    }

    /// <summary>The statistics of a duel record and an arsenal's strongest weapon, by name.</summary>
    public static IReadOnlyDictionary<string, float> PlayStatsOf(Duels.DuelRecord duels, float highestWeaponPower)
    {
        ArgumentNullException.ThrowIfNull(duels);
        return new Dictionary<string, float>(StringComparer.Ordinal)
        {
            ["DUEL_WINS"] = duels.Wins,
            ["DUEL_WIN_RATE"] = duels.Ended == 0 ? 0f : (float)Math.Round(100d * duels.Wins / duels.Ended, 1),
            ["DUEL_WIN_STREAK"] = duels.LongestWinStreak,
            ["TOTAL_DUEL_WINNINGS"] = duels.Winnings,
            ["HIGHEST_WEAPON_POWER"] = highestWeaponPower,
        };
    }

    /// <summary>A round-scored hook that records the round's precision and then runs <paramref name="next"/>.</summary>
    public Func<SqliteTransaction, long, HuntSummaryInfo, Google.Protobuf.IMessage?> RecordingRounds(
        Func<SqliteTransaction, long, HuntSummaryInfo, Google.Protobuf.IMessage?>? next) =>
        (transaction, playerId, summary) =>
        {
            RecordRound(transaction, playerId, summary);
            return next?.Invoke(transaction, playerId, summary);
        };

    private double StoredStat(SqliteTransaction transaction, long playerId, string stat) =>
        _database.Sql.Scalar(transaction, "SELECT value FROM profile_stats WHERE player_id = $id AND stat = $stat",
            ("$id", playerId), ("$stat", stat)) is double value ? value : 0d;

    private void StoreStat(SqliteTransaction transaction, long playerId, string stat, double value) =>
        _database.Sql.Execute(transaction, """
            INSERT INTO profile_stats (player_id, stat, value) VALUES ($id, $stat, $value)
            ON CONFLICT (player_id, stat) DO UPDATE SET value = excluded.value
            """, ("$id", playerId), ("$stat", stat), ("$value", value));

    /// <summary>Every statistic name with its value; 0 where nothing is recorded.</summary>
    public IReadOnlyDictionary<string, float> Stats(long playerId)
    {
        var stats = ProfileContent.StatNames.ToDictionary(n => n, _ => 0f, StringComparer.Ordinal);
        if (Bots.Find(playerId) is { } bot)
        {
            foreach ((string name, float value) in bot.Stats)
            {
                if (stats.ContainsKey(name))
                {
                    stats[name] = value;
                }
            }

            return stats;
        }

        using SqliteCommand command = _connection.CreateCommand();
        command.CommandText = "SELECT stat, value FROM profile_stats WHERE player_id = $id";
        command.Parameters.AddWithValue("$id", playerId);
        using SqliteDataReader reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (stats.ContainsKey(reader.GetString(0)))
            {
                stats[reader.GetString(0)] = (float)reader.GetDouble(1);
            }
        }

        foreach ((string name, float value) in PlayStats?.Invoke(playerId) ?? new Dictionary<string, float>())
        {
            if (stats.ContainsKey(name))
            {
                stats[name] = value;
            }
        }

        return stats;
    }

    /// <summary>Records the groups as seen when every id is a known group; false stores nothing.</summary>
    public bool MarkSeen(long playerId, IReadOnlyCollection<string> groupIds)
    {
        ArgumentNullException.ThrowIfNull(groupIds);
        if (groupIds.Count == 0 || groupIds.Any(id => Content.DiscoveryGroups.All(g => g.Id != id)))
        {
            return false;
        }

        using SqliteTransaction transaction = _connection.BeginTransaction();
        foreach (string id in groupIds)
        {
            using SqliteCommand command = _connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = "INSERT OR IGNORE INTO features_seen (player_id, group_id) VALUES ($id, $group)";
            command.Parameters.AddWithValue("$id", playerId);
            command.Parameters.AddWithValue("$group", id);
            command.ExecuteNonQuery();
        }

        transaction.Commit();
        return true;
    }

    /// <summary>Forgets every discovery group the player has seen.</summary>
    public void ForgetSeen(long playerId)
    {
        using SqliteTransaction transaction = _connection.BeginTransaction();
        _database.Sql.Execute(transaction, "DELETE FROM features_seen WHERE player_id = $id", ("$id", playerId));
        transaction.Commit();
    }

    /// <summary>The discovery groups the player has not seen yet, with their item ids.</summary>
    public IReadOnlyList<UndiscoveredPlayerFeatureInfo> Undiscovered(long playerId)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        using (SqliteCommand command = _connection.CreateCommand())
        {
            command.CommandText = "SELECT group_id FROM features_seen WHERE player_id = $id";
            command.Parameters.AddWithValue("$id", playerId);
            using SqliteDataReader reader = command.ExecuteReader();
            while (reader.Read())
            {
                seen.Add(reader.GetString(0));
            }
        }

        return [.. Content.DiscoveryGroups.Where(g => !seen.Contains(g.Id)).Select(g =>
        {
            var info = new UndiscoveredPlayerFeatureInfo { Id = g.Id, FeatureKey = g.FeatureKey };
            info.FeatureIds.AddRange(g.FeatureIds);
            return info;
        })];
    }

    /// <summary>
    /// Adds the amount of a content item; a scope's ownership runs its lifetime from now. False (nothing stored)
    /// for an unknown item or an amount below 1.
    /// </summary>
    public bool GrantVanity(long playerId, string itemId, int amount, DateTimeOffset now)
    {
        if (amount < 1 || !Content.VanityItems.TryGetValue(itemId, out ServerVanityItem? item))
        {
            return false;
        }

        using SqliteTransaction transaction = _connection.BeginTransaction();
        AddVanity(_connection, transaction, playerId, item, amount, now);
        transaction.Commit();
        return true;
    }

    /// <summary>
    /// The debug command's change of an item's amount: a positive amount grants as <see cref="GrantVanity(long,
    /// string, int, DateTimeOffset)"/> does, a negative one takes down to 0 (the row stays, as the cheat's local
    /// mirror keeps it), 0 changes nothing. The refusal, or none once done.
    /// </summary>
    public string? ChangeVanityAmount(long playerId, string itemId, int amount, DateTimeOffset now)
    {
        ArgumentNullException.ThrowIfNull(itemId);
        if (!Content.VanityItems.ContainsKey(itemId))
        {
            return $"vanity item '{itemId}' is unknown";
        }

        if (amount > 0)
        {
            _ = GrantVanity(playerId, itemId, amount, now);
        }
        else if (amount < 0)
        {
            using SqliteTransaction transaction = _connection.BeginTransaction();
            _database.Sql.Execute(transaction,
                "UPDATE vanity_items SET amount = MAX(amount + $n, 0) WHERE player_id = $id AND item_id = $item",
                ("$n", amount), ("$id", playerId), ("$item", itemId));
            transaction.Commit();
        }

        return null;
    }

    /// <summary>Adds the item inside the caller's transaction (an object, or one the caller began by statement); a
    /// scope's end becomes its lifetime from now.</summary>
    internal static void AddVanity(SqliteConnection connection, SqliteTransaction? transaction, long playerId,
        ServerVanityItem item, int amount, DateTimeOffset now)
    {
        ArgumentNullException.ThrowIfNull(connection);
        ArgumentNullException.ThrowIfNull(item);
        using SqliteCommand command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = $"""
            INSERT INTO vanity_items (player_id, item_id, type, amount, expires_at)
            VALUES ($id, $item, $type, $amount, $expires)
            ON CONFLICT (player_id, item_id) DO UPDATE SET amount = {SaturatingSums.Amount32},
                expires_at = excluded.expires_at
            """;
        command.Parameters.AddWithValue("$id", playerId);
        command.Parameters.AddWithValue("$item", item.Id);
        command.Parameters.AddWithValue("$type", item.Type);
        command.Parameters.AddWithValue("$amount", amount);
        command.Parameters.AddWithValue("$expires", item.Lifetime is { } lifetime
            ? (now + lifetime).ToUnixTimeMilliseconds()
            : DBNull.Value);
        command.ExecuteNonQuery();
    }

    /// <summary>A new player's starter items; content ids the content lacks fail loudly, being a set-up fault.</summary>
    public void GrantVanity(long playerId, IEnumerable<Accounts.VanityGrant> grants, DateTimeOffset now)
    {
        ArgumentNullException.ThrowIfNull(grants);
        foreach (Accounts.VanityGrant grant in grants)
        {
            if (!GrantVanity(playerId, grant.Id, grant.Amount, now))
            {
                throw new InvalidDataException("the starter vanity item '" + grant.Id + "' is not in the content");
            }
        }
    }

    /// <summary>The player's items in id order; scopes past their end are left out.</summary>
    public IReadOnlyList<VanityItemInfo> VanityOf(long playerId, DateTimeOffset now) =>
        _database.Sql.Rows(null, VanityColumns + """
            WHERE player_id = $id AND (expires_at IS NULL OR expires_at > $now) ORDER BY item_id
            """, ReadVanity, ("$id", playerId), ("$now", now.ToUnixTimeMilliseconds()));

    private const string VanityColumns =
        "SELECT item_id, type, amount, is_displayed, position, expires_at, player_id FROM vanity_items ";

    private static VanityItemInfo ReadVanity(SqliteDataReader reader)
    {
        var info = new VanityItemInfo
        {
            Id = reader.GetString(0), Type = reader.GetString(1), Amount = reader.GetInt32(2),
            IsDisplayed = reader.GetInt64(3) != 0, Position = reader.GetInt32(4),
        };
        if (!reader.IsDBNull(5))
        {
            info.ExpiresAt = reader.GetInt64(5);
        }

        return info;
    }

    /// <summary>Deletes the player's items whose ownership has ended; their ids in id order.</summary>
    public IReadOnlyList<string> RemoveExpired(long playerId, DateTimeOffset now)
    {
        using SqliteTransaction transaction = _connection.BeginTransaction();
        using SqliteCommand command = _connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = """
            DELETE FROM vanity_items WHERE player_id = $id AND expires_at IS NOT NULL AND expires_at <= $now
            RETURNING item_id
            """;
        command.Parameters.AddWithValue("$id", playerId);
        command.Parameters.AddWithValue("$now", now.ToUnixTimeMilliseconds());
        var removed = new List<string>();
        using (SqliteDataReader reader = command.ExecuteReader())
        {
            while (reader.Read())
            {
                removed.Add(reader.GetString(0));
            }
        }

        transaction.Commit();
        removed.Sort(StringComparer.Ordinal);
        return removed;
    }

    /// <summary>The players that own an item with an end, so the expiry sweep looks only at them.</summary>
    public bool HasExpiring(long playerId)
    {
        using SqliteCommand command = _connection.CreateCommand();
        command.CommandText = "SELECT 1 FROM vanity_items WHERE player_id = $id AND expires_at IS NOT NULL LIMIT 1";
        command.Parameters.AddWithValue("$id", playerId);
        return command.ExecuteScalar() is not null;
    }

    /// <summary>
    /// Puts an owned badge into slot 1 to 3 (the badge there before leaves it; a badge moved from another slot
    /// leaves that one), or equips an owned, unexpired scope or the default scope (every other scope unequipped).
    /// The full list after the change; null for anything else, with nothing stored.
    /// </summary>
    public IReadOnlyList<VanityItemInfo>? ChangeDisplayed(long playerId, string itemId, int position,
        DateTimeOffset now)
    {
        IReadOnlyList<VanityItemInfo> owned = VanityOf(playerId, now);
        VanityItemInfo? item = owned.FirstOrDefault(i => i.Id == itemId && i.Amount > 0);
        string? sql;
        if (itemId == ProfileContent.DefaultScopeId)
        {
            sql = "UPDATE vanity_items SET is_displayed = 0, position = 0 WHERE player_id = $id AND type = 'SCOPE'";
        }
        else if (item is { Type: ProfileContent.ScopeType })
        {
            sql = """
                UPDATE vanity_items SET is_displayed = (item_id = $item), position = 0
                WHERE player_id = $id AND type = 'SCOPE'
                """;
        }
        else if (item is { Type: ProfileContent.BadgeType } && position is >= 1 and <= BadgeSlots)
        {
            sql = """
                UPDATE vanity_items SET is_displayed = 0, position = 0
                WHERE player_id = $id AND type = 'BADGE' AND (position = $position OR item_id = $item);
                UPDATE vanity_items SET is_displayed = 1, position = $position
                WHERE player_id = $id AND item_id = $item;
                """;
        }
        else
        {
            return null;
        }

        using SqliteTransaction transaction = _connection.BeginTransaction();
        using SqliteCommand command = _connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        command.Parameters.AddWithValue("$id", playerId);
        command.Parameters.AddWithValue("$item", itemId);
        command.Parameters.AddWithValue("$position", position);
        command.ExecuteNonQuery();
        transaction.Commit();
        return VanityOf(playerId, now);
    }

    /// <summary>What the account's other holders do before its rows go (a club member leaves its club).</summary>
    public Action<long>? Deleting { get; set; }

    /// <summary>Told once an account is gone: its sessions end with it.</summary>
    public Action<long>? Deleted { get; set; }

    /// <summary>
    /// Deletes every row of the player in every table that has a player column, in one transaction (the tables'
    /// triggers take along what hangs on those rows); told to <see cref="Deleted"/> after the commit.
    /// </summary>
    public void DeleteAccount(long playerId)
    {
        Deleting?.Invoke(playerId);
        var tables = new List<string>();
        using (SqliteCommand list = _connection.CreateCommand())
        {
            list.CommandText = """
                SELECT m.name FROM sqlite_master m, pragma_table_info(m.name) c
                WHERE m.type = 'table' AND c.name = 'player_id'
                """;
            using SqliteDataReader reader = list.ExecuteReader();
            while (reader.Read())
            {
                tables.Add(reader.GetString(0));
            }
        }

        using SqliteTransaction transaction = _connection.BeginTransaction();
        foreach (string table in tables)
        {
            using SqliteCommand command = _connection.CreateCommand();
            command.Transaction = transaction;
            // Table names come from the file's own schema, quoted; the id is a parameter.
            command.CommandText = "DELETE FROM \"" + table.Replace("\"", "\"\"", StringComparison.Ordinal) +
                                  "\" WHERE player_id = $id";
            command.Parameters.AddWithValue("$id", playerId);
            command.ExecuteNonQuery();
        }

        transaction.Commit();
        Deleted?.Invoke(playerId);
    }

    private bool UpdatePlayer(long playerId, string column, string value)
    {
        using SqliteTransaction transaction = _connection.BeginTransaction();
        using SqliteCommand command = _connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "UPDATE players SET " + column + " = $value WHERE player_id = $id";
        command.Parameters.AddWithValue("$value", value);
        command.Parameters.AddWithValue("$id", playerId);
        bool changed = command.ExecuteNonQuery() == 1;
        transaction.Commit();
        return changed;
    }

    private void AddColumn(string definition)
    {
        string name = definition.Split(' ')[0];
        if (!HasColumn(name))
        {
            _database.Execute("ALTER TABLE players ADD COLUMN " + definition);
        }
    }

    private bool HasColumn(string name)
    {
        using SqliteCommand command = _connection.CreateCommand();
        command.CommandText = "SELECT 1 FROM pragma_table_info('players') WHERE name = $name";
        command.Parameters.AddWithValue("$name", name);
        return command.ExecuteScalar() is not null;
    }
}
