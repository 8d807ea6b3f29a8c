/*
 * Exercises the pack granter directly on a SQLite store, without a network or a running server.
 * Packs go in through small helpers that open a transaction, grant and commit, and the tests then
 * read them back through the granter's lists, the wallet or plain SQL. Random seeds, the highest
 * tour, the clock and the owned weapons are passed in, so rolls can be repeated. The tests cover
 * rolling, refusals, an older table layout, grants under a key, and which login lists a pack. The
 * test framework builds a new instance for each test case, so each has its own data directory and
 * player.
 */
using GameServer.Accounts;
using GameServer.Content;
using GameServer.Rewards;
using GameServer.Store;
using GameServer.Tests.Support;
using Google.Protobuf;
using Microsoft.Data.Sqlite;

namespace GameServer.Tests.Rewards;

public sealed class PackGranterTests : IDisposable
{
    /// <summary>
    /// A fixed clock for the player's creation and for the granters built by the helper, so no
    /// result depends on the time of the run.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);
    /// <summary>
    /// Loaded once and shared by the tests; the ranges and booster names they assert come from this
    /// content and must change with it.
    /// </summary>
    private static readonly RewardContent Content =
        RewardContent.FromContent(ContentModelStore.Load(ContentModelStore.DefaultDirectory).Json);

    private readonly string _data = TestServer.NewDataDirectory();
    private readonly ServerDatabase _database;
    private readonly long _player;

    public PackGranterTests()
    {
        _database = ServerDatabase.Open(_data);
        _player = new PlayerStore(_database).Create("auth", Now).PlayerId;
    }

    /// <summary>
    /// The order matters: pooled SQLite connections can keep the database file open after the
    /// database is disposed, and an open file can make deleting the directory fail.
    /// </summary>
    public void Dispose()
    {
        _database.Dispose();
        SqliteConnection.ClearAllPools();
        Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public void A_booster_is_rolled_once_at_the_grant_and_its_rolled_contents_are_what_the_claim_credits()
    {
        // The booster's own multiplier 2 times the grant's 3 gives the 6 asserted below, and the
        // plain 10 SC become 30.
        PackGranter granter = Granter(seed: 7);
        var pack = new ItemPackInfo { Currencies = { ["SC"] = 10 } };
        pack.Boosters.Add(new MultipliedBoosterInfo { Id = "hunter_booster", Multiplier = 2 });

        GrantedItemPackInfo granted = Grant(granter, pack, multiplier: 3);
        using ServerDatabase second = ServerDatabase.Open(_data);
        // A second granter with a fresh random source of the same seed, on its own handle to the
        // same data. This stores another pack for the player, which is why the lookup below goes
        // by id.
        GrantedItemPackInfo again = Grant(Granter(seed: 7, database: second), pack, 3);

        // Same seed, same roll; the stored body is the rolled pack, unchanged by reading it back.
        BoosterInfo rolled = Assert.Single(granted.Boosters).Booster;
        Assert.Equal(rolled, again.Boosters[0].Booster);
        Assert.Equal(6, granted.Boosters[0].Multiplier);
        Assert.Equal(30, granted.Currencies["SC"]);
        // The rolled amounts already contain the multiplier 6. The claim therefore credits them as
        // they stand and must not multiply them again.
        Assert.InRange(rolled.Currencies["SC"], 400 * 6, 800 * 6);
        Assert.InRange(rolled.Currencies["HC"], 6, 18);
        Assert.InRange(rolled.Ammo["rifle_soft_point"], 30, 60);
        // Two guaranteed commons and twelve draws, all from the pool's one part.
        Assert.Equal(14, rolled.WeaponParts["hunting_rifle_scope"]);
        GrantedItemPackInfo stored = granter.UnclaimedOf(_player).Single(p => p.Id == granted.Id);
        Assert.Equal(granted, stored);

        Assert.True(granter.Claim(_player, granted.Id));

        // Only the first of the two stored packs was claimed, so the wallet holds 30 plus one
        // roll.
        Assert.Equal(30 + rolled.Currencies["SC"], granter.ResourceStateOf(_player).Wallet["SC"]);
        Assert.Equal(rolled.Currencies["HC"], granter.ResourceStateOf(_player).Wallet["HC"]);
        Assert.Equal(rolled.Ammo["rifle_soft_point"], Scalar<long>(
            "SELECT stock FROM player_ammo WHERE player_id = $p AND ammo_id = 'rifle_soft_point'"));
        Assert.Equal(14, Scalar<long>(
            "SELECT amount FROM player_parts WHERE player_id = $p AND part_id = 'hunting_rifle_scope'"));
    }

    /// <summary>
    /// The rolled booster carries the id of the booster it was resolved to, not "tour_booster".
    /// Tours 0 and 1 lie on one side of the switch, 2 and 5 on the other.
    /// </summary>
    [Theory]
    [InlineData(0, "starter_booster")]
    [InlineData(1, "starter_booster")]
    [InlineData(2, "hunter_booster")]
    [InlineData(5, "hunter_booster")]
    public void A_progressive_booster_is_rolled_as_the_booster_of_the_players_highest_tour(int tour, string booster)
    {
        PackGranter granter = Granter(seed: 1, highestTour: tour);
        var pack = new ItemPackInfo { Boosters = { new MultipliedBoosterInfo { Id = "tour_booster", Multiplier = 1 } } };

        Assert.Equal(booster, Grant(granter, pack, 1).Boosters[0].Booster.BoosterId);
    }

    // A rare weapon the player lacks beside the common one the player has, and a booster of each pool kind.
    private static readonly RewardContent TwoWeapons = RewardContent.FromContent("""
        {
          "weapons": {
            "old_rifle": {"id": "old_rifle", "rarity": "COMMON", "requiredNumOfToursToUnlock": 1},
            "new_bow": {"id": "new_bow", "rarity": "RARE", "requiredNumOfToursToUnlock": 1}
          },
          "weaponParts": {
            "old_rifle_stock": {"id": "old_rifle_stock", "belongsToWeapon": "old_rifle"},
            "new_bow_cam": {"id": "new_bow_cam", "belongsToWeapon": "new_bow"}
          },
          "boosters": {
            "UNRESTRICTED": {"weaponParts": {"guaranteed": {"COMMON": 1, "RARE": 1}, "numberToRandomlyDraw": 20,
              "drawRates": {"COMMON": 1, "RARE": 1}, "pool": {"type": "UNRESTRICTED"}}},
            "PARTS": {"weaponParts": {"guaranteed": {"COMMON": 1, "RARE": 1}, "numberToRandomlyDraw": 20,
              "drawRates": {"COMMON": 1, "RARE": 1},
              "pool": {"type": "PARTS", "ids": {"old_rifle_stock": 1, "new_bow_cam": 5}}}},
            "TOURS": {"weaponParts": {"guaranteed": {"COMMON": 1, "RARE": 1}, "numberToRandomlyDraw": 20,
              "drawRates": {"COMMON": 1, "RARE": 1}, "pool": {"type": "TOURS", "range": {"min": 1, "max": 1}}}},
            "GRANTED_TOURS": {"weaponParts": {"guaranteed": {"COMMON": 1, "RARE": 1}, "numberToRandomlyDraw": 20,
              "drawRates": {"COMMON": 1, "RARE": 1}, "pool": {"type": "GRANTED_TOURS"}}}
          }
        }
        """);

    /// <summary>
    /// Each pool kind could offer parts of both weapons, so the result depends on the owned weapons
    /// alone. Without that restriction the rare "new_bow_cam" could be drawn as well.
    /// </summary>
    [Theory]
    [InlineData("UNRESTRICTED")]
    [InlineData("PARTS")]
    [InlineData("TOURS")]
    [InlineData("GRANTED_TOURS")]
    public void A_booster_draws_parts_of_the_players_weapons_only_and_still_gives_its_number_of_parts(string pool)
    {
        // Only the test's player owns the old rifle; any other id gets an empty set, so asking for
        // the wrong player would change the roll.
        var granter = new PackGranter(_database, TwoWeapons, new Random(4), _ => 1, () => Now,
            weaponsOf: player => player == _player ? new HashSet<string> { "old_rifle" } : []);
        var pack = new ItemPackInfo { Boosters = { new MultipliedBoosterInfo { Id = pool, Multiplier = 1 } } };

        BoosterInfo rolled = Grant(granter, pack, 1).Boosters[0].Booster;

        // The guaranteed rare has no part of the player's weapon to come from; every draw lands on the common part.
        Assert.Equal([("old_rifle_stock", 21)], rolled.WeaponParts.Select(p => (p.Key, p.Value)));
    }

    /// <summary>
    /// Each row holds a name, a factory that builds the pack when the test runs, the grant's
    /// multiplier and a piece of the expected message. Many(40, 2000) stays under the 100 entries
    /// but has 40 keys of 2004 characters, 80160 bytes, which is over 65536. Half of the largest
    /// long times 3 no longer fits a long.
    /// </summary>
    public static TheoryData<string, Func<ItemPackInfo>, int, string> Refusals => new()
    {
        { "101 entries", () => Many(101, 1), 1, "more than 100" },
        { "over 64 KiB", () => Many(40, 2000), 1, "more than 65536" },
        { "unknown booster", () => new ItemPackInfo { Boosters = { new MultipliedBoosterInfo { Id = "nope" } } }, 1,
            "booster \"nope\"" },
        { "unknown currency", () => new ItemPackInfo { Currencies = { ["XX"] = 1 } }, 1, "currency \"XX\"" },
        { "multiplier 0", () => new ItemPackInfo { Currencies = { ["SC"] = 1 } }, 0, "multiplier 0" },
        { "overflow", () => new ItemPackInfo { Currencies = { ["SC"] = long.MaxValue / 2 } }, 3, "out of range" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_pack_stores_nothing(string situation, Func<ItemPackInfo> pack, int multiplier,
        string reason)
    {
        // The row's name picks the content: names starting with "unknown" get the loaded one, the
        // rest an empty one. Renaming a row can therefore change what it tests.
        PackGranter granter = Granter(seed: 1, content: situation.StartsWith("unknown", StringComparison.Ordinal)
            ? Content
            : RewardContent.Empty);

        var refused = Assert.Throws<PackRefusedException>(() => Grant(granter, pack(), multiplier));

        Assert.Contains(reason, refused.Message, StringComparison.Ordinal);
        // The player is new in this test case, so any row at all would come from the refused
        // grant.
        Assert.Equal(0, Scalar<long>("SELECT count(*) FROM granted_packs WHERE player_id = $p"));
    }

    /// <summary>
    /// Builds a table with claimed and acknowledged flag columns by hand, then lets the granter
    /// work on it. Pack 4 is unclaimed and pack 9 is claimed but not acknowledged; both must keep
    /// their ids and states.
    /// </summary>
    [Fact]
    public void A_store_of_the_first_shape_keeps_its_packs_ids_and_states()
    {
        // A directory of its own keeps this store apart from the one the constructor opened, and
        // lying inside it, it is removed along with it.
        string data = Path.Combine(_data, "first");
        Directory.CreateDirectory(data);
        using (ServerDatabase first = ServerDatabase.Open(data))
        {
            // A plain CREATE succeeds only because opening the database does not make this table
            // itself.
            first.Execute("""
                CREATE TABLE granted_packs (
                    id INTEGER PRIMARY KEY AUTOINCREMENT, player_id INTEGER NOT NULL, pack BLOB NOT NULL,
                    claimed INTEGER NOT NULL DEFAULT 0, acknowledged INTEGER NOT NULL DEFAULT 0,
                    granted_ms INTEGER NOT NULL
                );
                """);
            foreach ((int id, long sc, int claimed) in new[] { (4, 100L, 0), (9, 200L, 1) })
            {
                using SqliteCommand insert = first.Connection.CreateCommand();
                insert.CommandText = "INSERT INTO granted_packs (id, player_id, pack, claimed, granted_ms) " +
                    "VALUES ($id, 1, $pack, $claimed, 0)";
                insert.Parameters.AddWithValue("$id", id);
                insert.Parameters.AddWithValue("$pack",
                    new GrantedItemPackInfo { Currencies = { ["SC"] = sc } }.ToByteArray());
                insert.Parameters.AddWithValue("$claimed", claimed);
                insert.ExecuteNonQuery();
            }
        }

        using ServerDatabase reopened = ServerDatabase.Open(data);
        var granter = new PackGranter(reopened);

        Assert.Equal([4L], granter.MergedUnclaimedOf(1).Ids);
        Assert.Equal([9L], granter.MergedUnacknowledgedOf(1).Ids);
        Assert.True(granter.Claim(1, 4));
        // Pack 9 was already claimed, so its 200 are not credited now: the wallet shows 100, not
        // 300.
        Assert.Equal(100, granter.ResourceStateOf(1).Wallet["SC"]);
        using SqliteTransaction transaction = granter.BeginTransaction();
        // New ids must continue after the highest old one, so that no id a client may still hold
        // comes to mean another pack. The grant is not committed, as only its id is of interest.
        Assert.True(granter.Grant(1, new ItemPackInfo(), 1, "test", transaction).Id > 9);
    }

    /// <summary>
    /// Builds a pack of distinct currency keys, each a four-digit number followed by idLength
    /// letters, such as "0007c" for length 1. Key length is thus idLength + 4, which lets a row
    /// exceed the entry limit or the size limit separately.
    /// </summary>
    private static ItemPackInfo Many(int count, int idLength)
    {
        var pack = new ItemPackInfo();
        for (int i = 0; i < count; i++)
        {
            pack.Currencies[i.ToString("D4", System.Globalization.CultureInfo.InvariantCulture) +
                new string('c', idLength)] = 1;
        }

        return pack;
    }

    [Fact]
    public void A_key_grants_once_a_repeat_answers_the_stored_roll_and_a_rolled_back_grant_leaves_it_free()
    {
        PackGranter granter = Granter(seed: 3);
        var pack = new ItemPackInfo { Currencies = { ["SC"] = 10 } };
        pack.Boosters.Add(new MultipliedBoosterInfo { Id = "hunter_booster", Multiplier = 1 });
        long other = new PlayerStore(_database).Create("other", Now).PlayerId;

        // Disposed without a commit, so the transaction rolls back and takes the key with it; the
        // next grant under "end:1" must count as the first.
        using (SqliteTransaction dropped = granter.BeginTransaction())
        {
            granter.GrantOnce(_player, "end:1", pack, 1, "test", dropped);
        }

        OnceGrant first = GrantOnce(granter, _player, "end:1", pack);
        // Asked again with another pack and another roll: the stored one stands.
        OnceGrant again = GrantOnce(Granter(seed: 99), _player, "end:1", new ItemPackInfo { Currencies = { ["HC"] = 5 } });
        // A key is bound to its player: neither another key for this player nor the same key for
        // another player is a repeat.
        OnceGrant otherKey = GrantOnce(granter, _player, "end:2", pack);
        OnceGrant otherPlayer = GrantOnce(granter, other, "end:1", pack);

        Assert.Equal([false, true, false, false],
            new[] { first, again, otherKey, otherPlayer }.Select(g => g.Repeated));
        Assert.Equal(first.Pack, again.Pack);
        Assert.Equal([first.Pack.Id, otherKey.Pack.Id], granter.UnclaimedOf(_player).Select(p => p.Id));
        Assert.True(granter.HasGranted(_player, "end:1"));
        Assert.False(granter.HasGranted(other, "end:2"));

        // Claimed, the key still answers the same pack and grants nothing more.
        Assert.True(granter.Claim(_player, first.Pack.Id));
        OnceGrant claimed = GrantOnce(granter, _player, "end:1", pack);
        Assert.Equal((true, first.Pack.Id), (claimed.Repeated, claimed.Pack.Id));
        // Only the pack of "end:1" was claimed. Its 10 SC and its roll count once, and the pack of
        // "end:2" adds nothing.
        Assert.Equal(10 + first.Pack.Boosters[0].Booster.Currencies["SC"], granter.ResourceStateOf(_player).Wallet["SC"]);
    }

    /// <summary>
    /// A pack marked with session 4 is left out of the list for login 4, because that login's
    /// notice already shows it, and appears from login 5 on. A list asked for without a session
    /// leaves nothing out on that ground.
    /// </summary>
    [Fact]
    public void A_pack_a_login_s_notice_carries_is_unclaimed_only_at_later_logins()
    {
        PackGranter granter = Granter(seed: 1);
        var pack = new ItemPackInfo { Currencies = { ["SC"] = 10 } };
        using SqliteTransaction transaction = granter.BeginTransaction();
        long carried = granter.Grant(_player, pack, 1, "test", transaction, carriedInSession: 4).Id;
        long plain = granter.Grant(_player, pack, 1, "test", transaction).Id;
        transaction.Commit();

        Assert.Equal([plain], granter.UnclaimedOf(_player, loginSession: 4).Select(p => p.Id));
        Assert.Equal([carried, plain], granter.UnclaimedOf(_player, loginSession: 5).Select(p => p.Id));
        Assert.Equal([carried, plain], granter.MergedUnclaimedOf(_player).Ids);
    }

    /// <summary>
    /// A pending pack is hidden from logins until it is reported as delivered. Delivery then ties
    /// it to the player's current session, so the login that was told still omits it and the next
    /// one lists it.
    /// </summary>
    [Fact]
    public void A_pack_whose_notice_waits_is_listed_by_no_login_until_told_then_by_the_logins_after_the_telling_one()
    {
        PackGranter granter = Granter(seed: 1);
        var players = new PlayerStore(_database);
        var pack = new ItemPackInfo { Currencies = { ["SC"] = 10 } };
        using (SqliteTransaction transaction = granter.BeginTransaction())
        {
            granter.GrantOnce(_player, "end:1", pack, 1, "test", transaction, carriedInSession: PackGranter.NoticePending);
            transaction.Commit();
        }

        // Without a login session the list includes the waiting pack, which is how the test learns
        // its id.
        long waiting = granter.UnclaimedOf(_player).Single().Id;
        int told = players.BeginSession(_player);
        Assert.Empty(granter.UnclaimedOf(_player, loginSession: told));
        granter.Delivered(null, _player, waiting);
        Assert.Empty(granter.UnclaimedOf(_player, loginSession: told));
        Assert.Equal([waiting], granter.UnclaimedOf(_player, loginSession: players.BeginSession(_player)).Select(p => p.Id));
    }

    /// <summary>
    /// Commits for a repeat too, so the caller sees the same steps whether the key was new or
    /// taken.
    /// </summary>
    private OnceGrant GrantOnce(PackGranter granter, long player, string key, ItemPackInfo pack)
    {
        using SqliteTransaction transaction = granter.BeginTransaction();
        OnceGrant grant = granter.GrantOnce(player, key, pack, 1, "test", transaction);
        transaction.Commit();
        return grant;
    }

    /// <summary>
    /// Each call starts a new Random, so two granters of one seed roll alike as long as they are
    /// asked for the same things in the same order.
    /// </summary>
    private PackGranter Granter(int seed, int highestTour = 1, RewardContent? content = null,
        ServerDatabase? database = null) =>
        new(database ?? _database, content ?? Content, new Random(seed), _ => highestTour, () => Now);

    /// <summary>
    /// If the grant throws, the commit is skipped and disposing the transaction rolls it back, so a
    /// refusal reaches the caller with nothing left open.
    /// </summary>
    private GrantedItemPackInfo Grant(PackGranter granter, ItemPackInfo pack, int multiplier)
    {
        using SqliteTransaction transaction = granter.BeginTransaction();
        GrantedItemPackInfo granted = granter.Grant(_player, pack, multiplier, "test", transaction);
        transaction.Commit();
        return granted;
    }

    /// <summary>
    /// SQLite integers come back as long, so T must be long for them; unboxing to int would throw.
    /// A query that finds no row returns null, and the cast to long then fails the test.
    /// </summary>
    private T Scalar<T>(string sql)
    {
        using SqliteCommand command = _database.Connection.CreateCommand();
        command.CommandText = sql;
        command.Parameters.AddWithValue("$p", _player);
        return (T)command.ExecuteScalar()!;
    }
}
