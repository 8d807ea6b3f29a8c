/*
 * Talks to the server as a bare client, without the game, and checks its rules for weapons, parts
 * and ammunition: what a new player is granted, what an upgrade costs, what is refused and what is
 * stored. A test opens a PlayerSession, sends requests and reads the outcome from a fresh
 * PlayerStateReply, from the pushed notifications or from the server's journal. Tests about
 * persistence keep the AuthId to log in again as the same player. Two tests shape the database by
 * hand, one between server runs and one without any server, to stand for data written by an
 * earlier arsenal.
 */
using GameServer.Store;
using GameServer.Tests.Support;
using GameServer.Weapons;
using Google.Protobuf;
using Microsoft.Data.Sqlite;

namespace GameServer.Tests.Weapons;

public sealed class WeaponServerTests
{
    /// <summary>
    /// Passed by the tests that send Gib requests; the others start the server with its defaults.
    /// </summary>
    private static readonly GameServerOptions Debug = new() { DebugCommands = true };

    [Fact]
    public async Task A_new_player_gets_the_starter_arsenal_with_the_epic_rifle_locked()
    {
        await using var server = TestServer.Start();
        using var player = await PlayerSession.OpenAsync(server);
        PlayerStateReply state = await StateAsync(player);

        // Each entry is id, level and unlocked. Level 0 with true is a weapon that can be crafted
        // but hasn't been yet.
        Assert.Equal([("hunting_rifle", 1, true), ("marksman_rifle", 0, true), ("hunting_bow", 0, true),
            ("nightstalker_rifle", 0, false)], Weapons(state));
        Assert.Equal([("marksman_rifle_barrel", 3), ("hunting_bow_string", 1)], state.Parts.Select(p => (p.Key, p.Value)));
        Assert.Equal([("rifle_standard", 0), ("rifle_soft_point", 10), ("rifle_ballistic_tip", 5), ("bow_arrow", 0),
            ("bow_broadhead", 10), ("bow_carbon", 5)], state.Ammo.StockByAmmo.Select(p => (p.Key, p.Value)));
        Assert.Equal([("RIFLE", "hunting_rifle")], state.Weapons.EquippedWeaponByType.Select(p => (p.Key, p.Value)));
        // Sorted by key so the check doesn't depend on the order of the map. Both equipped kinds
        // have a stock of 0 above, so an empty stock doesn't keep them from being the starting
        // choice.
        Assert.Equal([("BOW", "bow_arrow"), ("RIFLE", "rifle_standard")],
            state.Ammo.EquippedAmmoByType.OrderBy(p => p.Key).Select(p => (p.Key, p.Value)));
    }

    [Fact]
    public async Task Crafting_debits_the_price_and_parts_raises_the_level_and_survives_a_restart()
    {
        string data = TestServer.NewDataDirectory();
        var server = TestServer.StartIn(data);
        // Declared outside the block because it outlives the session: it is what brings the same
        // player back after the restart.
        string authId;
        {
            using var player = await PlayerSession.OpenAsync(server);
            authId = player.AuthId;
            Assert.True((await player.RequestAsync<UpgradeWeaponReply>(new UpgradeWeaponRequest
            {
                WeaponId = "marksman_rifle",
            })).Success);
        }

        // The session is closed and the server disposed before another one opens the same data
        // directory.
        await server.Host.DisposeAsync();
        await using var restarted = TestServer.StartIn(data);
        using var again = await PlayerSession.OpenAsync(restarted, authId);
        PlayerStateReply state = await StateAsync(again);
        Assert.Contains(("marksman_rifle", 1, true), Weapons(state));
        // The used-up part keeps its entry with a count of 0; the indexer would throw if the key
        // were missing.
        Assert.Equal(0, state.Parts["marksman_rifle_barrel"]);
        // The craft cost 300 of the starting 1000 SC.
        Assert.Equal(700, state.Wallet.Single(w => w.CurrencyId == "SC").Amount);
    }

    /// <summary>
    /// The first value selects the preparation in the test, the second is a piece of the reason
    /// expected in the journal. The level in a "cannot pay" reason is the one being bought: the
    /// uncrafted bow fails at level 1, the marksman rifle, crafted once, at level 2.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "unknown", "weapon 'no_such_rifle' is unknown" },
        { "too long", "longer than 128" },
        { "locked", "weapon 'nightstalker_rifle' is locked" },
        { "not owned", "weapon 'compound_bow' is not the player's" },
        { "short of parts", "cannot pay level 1 of 'hunting_bow'" },
        { "short of SC", "cannot pay level 2 of 'marksman_rifle'" },
        { "maxed", "weapon 'hunting_rifle' is at its last level 4" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_refused_upgrade_answers_false_changes_nothing_and_tells_the_journal(string why, string reason)
    {
        await using var server = TestServer.Start(Debug);
        using var player = await PlayerSession.OpenAsync(server);
        // The 129 letters are one more than the 128 the expected reason names. The last arm also
        // serves "short of SC", which needs the marksman rifle.
        string weapon = why switch
        {
            "unknown" => "no_such_rifle",
            "too long" => new string('r', 129),
            "locked" => "nightstalker_rifle",
            "not owned" => "compound_bow",
            "short of parts" => "hunting_bow",
            _ => why == "maxed" ? "hunting_rifle" : "marksman_rifle",
        };
        if (why == "short of SC")
        {
            // Crafting leaves 700 SC; the next level takes 800 SC and three barrels, which the player then has.
            Assert.True((await Upgrade(player, weapon)).Success);
            await player.RequestAsync<GibWeaponPartReply>(new GibWeaponPartRequest { PartId = "marksman_rifle_barrel", Amount = 3 });
        }
        else if (why == "maxed")
        {
            await player.RequestAsync<GibWeaponLevelsReply>(new GibWeaponLevelsRequest
            {
                Entries = { new WeaponLevelEntry { WeaponId = weapon, Level = 4 } },
            });
            // Gives scopes as well, while the expected reason remains the last level and not a
            // missing part.
            await player.RequestAsync<GibWeaponPartReply>(new GibWeaponPartRequest { PartId = "hunting_rifle_scope", Amount = 10 });
        }

        // Read after the preparation, so its own costs and gifts don't count as changes.
        PlayerStateReply before = await StateAsync(player);
        // A refused upgrade is still answered with its normal reply type; only Success tells it
        // apart.
        Assert.False((await Upgrade(player, weapon)).Success);
        // Protobuf messages compare by content, so this covers levels, unlocks and equipped
        // weapons together.
        Assert.Equal(before.Weapons, (await StateAsync(player)).Weapons);
        PlayerStateReply after = await StateAsync(player);
        Assert.Equal((before.Parts, Balances(before)), (after.Parts, Balances(after)));
        // The client is told only false, so the reason has to be looked for in the journal.
        Assert.Contains(server.Host.Journal.Entries, e => e.Kind == ServerJournal.Log &&
            e.Detail.StartsWith("upgrade refused: ", StringComparison.Ordinal) && e.Detail.Contains(reason, StringComparison.Ordinal));
    }

    [Fact]
    public async Task Equipping_takes_crafted_weapons_and_stocked_ammunition_and_reaches_the_next_login()
    {
        await using var server = TestServer.Start();
        string authId;
        {
            using var player = await PlayerSession.OpenAsync(server);
            authId = player.AuthId;
            // In order: a weapon still at level 0, one the player doesn't hold, an unknown weapon,
            // an unknown ammunition and an id one letter above 128.
            foreach (IMessage refused in new IMessage[]
            {
                new EquipWeaponRequest { WeaponId = "marksman_rifle" }, new EquipWeaponRequest { WeaponId = "compound_bow" },
                new EquipWeaponRequest { WeaponId = "x" }, new EquipAmmoRequest { AmmoId = "x" },
                new EquipAmmoRequest { AmmoId = new string('a', 129) },
            })
            {
                // Unlike a refused upgrade, a refused equip comes back as a ServerError, hence
                // SendAsync, which hands over whatever message arrives.
                Assert.IsType<ServerError>(await player.SendAsync(refused));
            }

            // Once crafted to level 1, the rifle refused above can be equipped.
            Assert.True((await Upgrade(player, "marksman_rifle")).Success);
            await player.RequestAsync<EquipWeaponReply>(new EquipWeaponRequest { WeaponId = "marksman_rifle" });
            await player.RequestAsync<EquipAmmoReply>(new EquipAmmoRequest { AmmoId = "rifle_soft_point" });
            // Equipment is kept per type, so the bow's choice doesn't replace the rifle's.
            await player.RequestAsync<EquipAmmoReply>(new EquipAmmoRequest { AmmoId = "bow_carbon" });
        }

        // The server keeps running here; only the login is new.
        using var again = await PlayerSession.OpenAsync(server, authId);
        PlayerStateReply state = await StateAsync(again);
        Assert.Equal("marksman_rifle", state.Weapons.EquippedWeaponByType["RIFLE"]);
        Assert.Equal(("rifle_soft_point", "bow_carbon"), (state.Ammo.EquippedAmmoByType["RIFLE"], state.Ammo.EquippedAmmoByType["BOW"]));
    }

    [Fact]
    public async Task Debug_weapon_levels_bring_an_unheld_weapon_and_unlock_a_locked_one_with_their_notifications()
    {
        await using var server = TestServer.Start(Debug);
        using var player = await PlayerSession.OpenAsync(server);
        var reply = await player.RequestAsync<GibWeaponLevelsReply>(new GibWeaponLevelsRequest
        {
            Entries =
            {
                new WeaponLevelEntry { WeaponId = "compound_bow", Level = 2 },
                new WeaponLevelEntry { WeaponId = "nightstalker_rifle", Level = 1 },
            },
        });
        // One more round trip before Pushed() is read, so that the notifications have arrived.
        await player.SendAsync(new Ping());

        // The reply also carries the parts, and a level given this way uses none: the three
        // starting barrels are still there.
        Assert.Equal(3, reply.Parts["marksman_rifle_barrel"]);
        // Leaves out other pushed messages, so only the two kinds under test are compared, in the
        // order they came.
        IMessage[] pushed = [.. player.Pushed().Where(m => m is NewWeaponAvailableNotification or WeaponUnlockedNotification)];
        // A weapon the player didn't hold is announced as new, one held but locked as unlocked;
        // both carry the level just given.
        Assert.Equal([new NewWeaponAvailableNotification { Weapon = new() { WeaponId = "compound_bow", Level = 2, Unlocked = true } },
            new WeaponUnlockedNotification { Weapon = new() { WeaponId = "nightstalker_rifle", Level = 1, Unlocked = true } }], pushed);
        Assert.Contains(("compound_bow", 2, true), Weapons(await StateAsync(player)));
    }

    /// <summary>
    /// Covers an empty request, amounts too large or negative, unknown ids, a level too high and an
    /// id too long. Two requests put a valid entry before a bad one: the 5 SC next to GOLD and the
    /// 3 bow_carbon next to "bad" must not be applied either, so a request is taken whole or not at
    /// all.
    /// </summary>
    public static TheoryData<IMessage> DebugRefusals => new()
    {
        new GibMoneyRequest(),
        new GibMoneyRequest { AmountsByCurrency = { ["SC"] = 10_000_000_000 } },
        new GibMoneyRequest { AmountsByCurrency = { ["SC"] = 5, ["GOLD"] = 5 } },
        new GibAmmoRequest { Entries = { new GibAmmoEntry { AmmoId = "bow_carbon", Amount = 10_000_000 } } },
        new GibAmmoRequest { Entries = { new GibAmmoEntry { AmmoId = "bow_carbon", Amount = -1 } } },
        new GibAmmoRequest { Entries = { new GibAmmoEntry { AmmoId = "bow_carbon", Amount = 3 }, new GibAmmoEntry { AmmoId = "bad", Amount = 3 } } },
        new GibWeaponLevelsRequest { Entries = { new WeaponLevelEntry { WeaponId = "hunting_bow", Level = 9 } } },
        new GibWeaponLevelsRequest { Entries = { new WeaponLevelEntry { WeaponId = new string('w', 129), Level = 1 } } },
    };

    [Theory]
    [MemberData(nameof(DebugRefusals))]
    public async Task Debug_gifts_outside_their_range_or_of_unknown_ids_are_refused_and_change_nothing(IMessage request)
    {
        await using var server = TestServer.Start(Debug);
        using var player = await PlayerSession.OpenAsync(server);
        PlayerStateReply before = await StateAsync(player);
        Assert.IsType<ServerError>(await player.SendAsync(request));
        PlayerStateReply after = await StateAsync(player);
        // The messages compare by content, while the wallet is reduced to its balances because its
        // refresh countdown moves between the two reads.
        Assert.Equal((before.Weapons, before.Ammo, before.Parts, Balances(before)), (after.Weapons, after.Ammo, after.Parts, Balances(after)));
    }

    [Fact]
    public async Task Debug_gifts_credit_money_and_parts_and_set_stocks()
    {
        await using var server = TestServer.Start(Debug);
        using var player = await PlayerSession.OpenAsync(server);
        // Money is added to what is there: 1000 + 250 = 1250.
        var money = await player.RequestAsync<GibMoneyReply>(new GibMoneyRequest { AmountsByCurrency = { ["SC"] = 250 } });
        Assert.Equal(1250, money.ResourceState.Wallet["SC"]);
        var parts = await player.RequestAsync<GibWeaponPartReply>(new GibWeaponPartRequest { PartId = "hunting_bow_string", Amount = 1 });
        // Parts are added too: one string at the start and one given make two.
        Assert.Equal([("marksman_rifle_barrel", 3), ("hunting_bow_string", 2)], parts.Parts.Select(p => (p.Key, p.Value)));
        // Ammunition is set, not added: the starting stock of 5 becomes 7 and not 12.
        await player.RequestAsync<GibAmmoReply>(new GibAmmoRequest { Entries = { new GibAmmoEntry { AmmoId = "bow_carbon", Amount = 7 } } });
        await player.SendAsync(new Ping());
        Assert.Equal(7, (await StateAsync(player)).Ammo.StockByAmmo["bow_carbon"]);
        // The notification carries the new stock of 7, not the difference of 2.
        Assert.Contains(player.Pushed(), m => m is AmmoConsumedNotification n && n.AmmoConsumed["bow_carbon"] == 7);
    }

    [Fact]
    public async Task Reaching_the_second_tour_unlocks_the_epic_rifle_once_with_its_notification()
    {
        await using var server = TestServer.Start(Debug);
        using var player = await PlayerSession.OpenAsync(server);
        // Two gifts for the same tour, of which only one may lead to an unlock notification.
        await player.RequestAsync<GibTrophiesReply>(new GibTrophiesRequest { TourNumber = 1, Amount = 250 });
        await player.RequestAsync<GibTrophiesReply>(new GibTrophiesRequest { TourNumber = 1, Amount = 260 });
        await player.SendAsync(new Ping());

        Assert.Equal(["nightstalker_rifle"], player.Pushed().OfType<WeaponUnlockedNotification>().Select(n => n.Weapon.WeaponId));
        // Unlocking leaves the level at 0, so the rifle still has to be crafted.
        Assert.Contains(("nightstalker_rifle", 0, true), Weapons(await StateAsync(player)));
    }

    [Fact]
    public async Task An_older_player_gets_the_missing_rows_once_and_keeps_its_own()
    {
        string data = TestServer.NewDataDirectory();
        var server = TestServer.StartIn(data);
        string authId;
        {
            using var player = await PlayerSession.OpenAsync(server);
            authId = player.AuthId;
        }

        // The host is stopped before the file is edited, and the next one starts on the edited
        // rows.
        await server.Host.DisposeAsync();
        // As the first arsenal left it: no grant recorded, the bow and its string missing, a stock of its own.
        Sql(data, "DELETE FROM arsenal_grants; DELETE FROM player_weapons WHERE weapon_id = 'hunting_bow'; " +
            "DELETE FROM player_parts WHERE part_id = 'hunting_bow_string'; " +
            "UPDATE player_ammo SET stock = 3 WHERE ammo_id = 'rifle_soft_point'");
        // With the grant record gone, the next login finds the bow and its string again, while the
        // stock of 3 stays and isn't raised to the starting 10.
        server = TestServer.StartIn(data);
        {
            using var player = await PlayerSession.OpenAsync(server, authId);
            PlayerStateReply state = await StateAsync(player);
            Assert.Contains(("hunting_bow", 0, true), Weapons(state));
            Assert.Equal((1, 3), (state.Parts["hunting_bow_string"], state.Ammo.StockByAmmo["rifle_soft_point"]));
        }

        await server.Host.DisposeAsync();
        // This time the grant record is left in place, so the missing bow must stay missing: the
        // record, not the absence of a row, decides whether anything is granted.
        Sql(data, "DELETE FROM player_weapons WHERE weapon_id = 'hunting_bow'");
        await using var third = TestServer.StartIn(data);
        using var again = await PlayerSession.OpenAsync(third, authId);
        Assert.DoesNotContain(Weapons(await StateAsync(again)), w => w.Item1 == "hunting_bow");
    }

    [Fact]
    public void A_file_of_the_first_arsenal_reads_its_weapons_unlocked_and_its_ammunition_without_stock()
    {
        string data = TestServer.NewDataDirectory();
        try
        {
            using (ServerDatabase database = ServerDatabase.Open(data))
            {
                // The tables are made in the older layout, without a column for unlocked or for
                // stock, and filled for player 4 before PlayerArsenal is created on them.
                database.Execute("""
                    CREATE TABLE player_weapons (player_id INTEGER NOT NULL, weapon_id TEXT NOT NULL,
                        level INTEGER NOT NULL DEFAULT 1, PRIMARY KEY (player_id, weapon_id));
                    CREATE TABLE player_ammo (player_id INTEGER NOT NULL, ammo_id TEXT NOT NULL, PRIMARY KEY (player_id, ammo_id));
                    INSERT INTO player_weapons (player_id, weapon_id) VALUES (4, 'hunting_rifle');
                    INSERT INTO player_ammo VALUES (4, 'rifle_soft_point');
                    """);
                var arsenal = new PlayerArsenal(database);
                // The unlocked flag isn't in the old row, so true is the value such a weapon gets;
                // in the same way the ammunition below reads as stock 0.
                Assert.Equal([new StoredWeapon("hunting_rifle", 1, true)], arsenal.WeaponRowsOf(4));
                Assert.Equal([("rifle_soft_point", 0)], arsenal.StocksOf(4));
            }
        }
        finally
        {
            // Pooled SQLite connections can keep the file open after they are disposed, and on
            // Windows the directory could then not be deleted.
            SqliteConnection.ClearAllPools();
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Returns the reply unjudged, because callers use it for upgrades that must succeed and for
    /// ones that must fail.
    /// </summary>
    private static Task<UpgradeWeaponReply> Upgrade(PlayerSession player, string weapon) =>
        player.RequestAsync<UpgradeWeaponReply>(new UpgradeWeaponRequest { WeaponId = weapon });

    /// <summary>
    /// Asks the server anew at each call, so two results can be compared as before and after.
    /// </summary>
    private static Task<PlayerStateReply> StateAsync(PlayerSession player) =>
        player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());

    /// <summary>
    /// Reduces the weapons to tuples in the order of the reply, so comparing the whole array also
    /// checks that order.
    /// </summary>
    private static (string, int, bool)[] Weapons(PlayerStateReply state) =>
        [.. state.Weapons.Weapons.Select(w => (w.WeaponId, w.Level, w.Unlocked))];

    /// <summary>
    /// Runs statements directly on the server's database file. Its callers dispose the host first
    /// and start a new one afterwards.
    /// </summary>
    private static void Sql(string data, string sql)
    {
        // Without pooling the file is released as soon as the connection is disposed, before the
        // next server opens it.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(data, ServerDatabase.FileName), Pooling = false,
        }.ToString());
        connection.Open();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        // Runs all statements of the text, which may be several separated by semicolons.
        command.ExecuteNonQuery();
    }

    // The balances only: a refreshing currency's "next refresh in" counts down with the server's clock between reads.
    private static string Balances(PlayerStateReply state) =>
        string.Join(", ", state.Wallet.Select(w => $"{w.CurrencyId}={w.Amount}"));
}
