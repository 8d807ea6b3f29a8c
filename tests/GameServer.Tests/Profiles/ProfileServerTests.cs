/*
 * Checks what the server keeps and shows of a player: name, avatar, statistics, vanity items,
 * newly discovered features and the deletion of it all. Most tests start a server, open a session,
 * send requests and compare the replies with a freshly read state or public info. Where replies
 * are not enough, the tests read the players' database directly, on the server's game thread so
 * that the game is not writing meanwhile. Restart tests dispose one server and start another over
 * the same data folder.
 */
using GameServer.Tests.Support;
using Google.Protobuf;
using Microsoft.Data.Sqlite;
using Ui.Framework.Texts;

namespace GameServer.Tests.Profiles;

public sealed class ProfileServerTests
{
    /// <summary>
    /// A bot the content supplies; the tests below expect its name, league, badges and a win rate
    /// of 70.
    /// </summary>
    private const long Bot = 900000002;

    /// <summary>
    /// Pairs a name with whether it is accepted. The length limit lies between 20 and 21 letters; a
    /// leading space, a tab, a control character, an emoji and the euro sign are refused, while
    /// other scripts and markup characters pass.
    /// </summary>
    public static TheoryData<string, bool> Names => new()
    {
        { "Hunter Ø", true },
        { "<b>x</b>", true },
        { "Dale-O'Neil ~$+=^|", true },
        { "名前 ハンター", true },
        { new string('a', 20), true },
        { new string('a', 21), false },
        { "", false },
        { " Hunter", false },
        { "Hun\tter", false },
        { "Hunter\u0007", false },
        { "Hunter \U0001F98C", false },
        { "Hunter@home", true },
        { "Hunter€", false },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public async Task The_name_rule_is_the_same_in_the_input_and_on_the_server(string name, bool accepted)
    {
        // The client: every character through the input's validator, then the confirm button's length rule.
        bool typed = name.Select((c, i) => UIInputValidator.Instance.ValidateInput(name[..i], i, c) == c).All(x => x);
        // The empty name has no character to refuse, so the first half is true for it and the
        // length rule alone must turn it down.
        Assert.Equal(accepted, typed && Protocol.PlayerNameRules.HasAllowedLength(name));

        await using var server = TestServer.Start();
        using var player = await PlayerSession.OpenAsync(server);
        // Noted first, since a refused change must leave exactly this name in place.
        string before = (await StateAsync(player)).Info.Name;
        IMessage reply = await player.SendAsync(new ChangePlayerNameRequest { NewName = name });
        Assert.Equal(accepted, reply is ChangePlayerNameReply);
        Assert.Equal(accepted ? name : before, (await StateAsync(player)).Info.Name);
        // The public info is asked for as well, so the owner and other players cannot see
        // different names.
        Assert.Equal(accepted ? name : before, (await InfoAsync(player, player.PlayerId)).Name);
    }

    [Fact]
    public async Task Name_and_avatar_survive_a_restart_and_only_selectable_avatars_are_taken()
    {
        string data = TestServer.NewDataDirectory();
        var server = TestServer.StartIn(data);
        string authId;
        {
            using var player = await PlayerSession.OpenAsync(server);
            authId = player.AuthId;
            Assert.IsType<ChangePlayerNameReply>(await player.SendAsync(new ChangePlayerNameRequest { NewName = "Hunter Ø" }));
            Assert.IsType<ChangePlayerAvatarReply>(await player.SendAsync(new ChangePlayerAvatarRequest { Avatar = "avatar_bear" }));
            // These follow the accepted avatar, so a wrongly stored one would replace avatar_bear
            // and show up after the restart. AVATAR_FOX checks that case matters.
            foreach (string refused in new[] { "", "random_1", "avatar_dragon", "AVATAR_FOX" })
            {
                Assert.IsType<ServerError>(await player.SendAsync(new ChangePlayerAvatarRequest { Avatar = refused }));
            }
        }

        // Disposed before the second server starts, so the name and avatar read there come from
        // storage and not from memory.
        await server.Host.DisposeAsync();
        await using var restarted = TestServer.StartIn(data);
        using var again = await PlayerSession.OpenAsync(restarted, authId);
        PlayerStateReply state = await StateAsync(again);
        Assert.Equal(("Hunter Ø", "avatar_bear"), (state.Info.Name, state.Info.AvatarId));
        Assert.Equal("avatar_bear", (await InfoAsync(again, again.PlayerId)).AvatarId);
    }

    [Fact]
    public async Task Bots_and_unknown_ids_answer_public_info_and_every_id_has_all_seven_statistics()
    {
        await using var server = TestServer.Start();
        using var player = await PlayerSession.OpenAsync(server);

        PlayerPublicInfo bot = await InfoAsync(player, Bot);
        Assert.Equal(("Ørjan Lien", "NO", 520, "league_silver"), (bot.Name, bot.CountryCode, bot.Trophies, bot.League));
        Assert.Equal([("badge_first_hunt", 1), ("badge_sharpshooter", 2)],
            bot.DisplayedVanityItems.Select(i => (i.Id, i.Position)));
        // An unknown id is no error: the reply carries the id alone with its other fields at their
        // defaults, and the journal notes it.
        Assert.Equal(new PlayerPublicInfo { PlayerId = 424242 }, await InfoAsync(player, 424242));
        Assert.Contains(server.Host.Journal.Entries, e => e.Detail.Contains("unknown player 424242", StringComparison.Ordinal));

        string[] names = ["DUEL_WINS", "DUEL_WIN_RATE", "DUEL_WIN_STREAK", "AVERAGE_PRECISION", "HIGHEST_WEAPON_POWER",
            "TOTAL_DUEL_WINNINGS", "LODGE_COMPLETIONS"];
        // A new player and an unknown id both have a win rate of 0, so the bot's 70 shows that
        // real figures get through.
        foreach ((long id, float winRate) in new[] { (player.PlayerId, 0f), (Bot, 70f), (424242L, 0f) })
        {
            var stats = await player.RequestAsync<GetPlayerProfileStatsReply>(
                new GetPlayerProfileStatsRequest { PlayerId = id });
            // Both sides are sorted because a map promises no order; a missing or an extra
            // statistic fails the comparison.
            Assert.Equal(names.Order(), stats.Stats.Keys.Order());
            Assert.Equal(winRate, stats.Stats["DUEL_WIN_RATE"]);
        }
    }

    [Fact]
    public async Task A_list_of_profiles_read_together_matches_each_read_alone_in_order_with_repeats()
    {
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        using var player = await PlayerSession.OpenAsync(server);
        using var other = await PlayerSession.OpenAsync(server);
        // Gives the first profile of the list a badge to show, so the comparison covers displayed
        // items too.
        await ShowAsync(other, "badge_first_hunt", 1);
        const long clubBot = 900000001;
        // The other player stands first and last, to test a repeated id, with an unknown id and
        // two bots between.
        long[] ids = [other.PlayerId, 424242, clubBot, player.PlayerId, Bot, other.PlayerId];
        // Both ways of reading get the same fixed time and run in one call on the game thread, so
        // neither the clock nor another request can make them differ.
        DateTimeOffset at = DateTimeOffset.FromUnixTimeMilliseconds(1_780_000_000_000);

        (IReadOnlyList<PlayerPublicInfo> together, PlayerPublicInfo[] alone) = await server.Host.OnGameThread(_ =>
            (server.Host.Profiles.PublicInfos(ids, at), ids.Select(id => server.Host.Profiles.PublicInfo(id, at)).ToArray()));

        // The messages compare by value, position by position, which also proves the order.
        Assert.Equal(alone, together);
        // Equal content, yet separate objects: changing one entry of a repeated id leaves the
        // other as it was.
        Assert.NotSame(together[0], together[5]);
        // The fixture shows every part: a badge, a league and tour of a stored player, a bot's club, an unknown id.
        Assert.Equal("badge_first_hunt", Assert.Single(together[0].DisplayedVanityItems).Id);
        Assert.NotEmpty(together[3].League);
        Assert.NotEmpty(together[3].LastTourUnlocked);
        Assert.NotEqual(0, together[2].ClubId);
        Assert.Equal(new PlayerPublicInfo { PlayerId = 424242 }, together[1]);
    }

    [Fact]
    public async Task Seen_avatars_leave_the_undiscovered_list_and_unknown_groups_are_refused()
    {
        await using var server = TestServer.Start();
        using var player = await PlayerSession.OpenAsync(server);
        // The contest's introductions are undiscovered groups of their own beside the avatars.
        string[] Undiscovered(PlayerStateReply state) => [.. state.UndiscoveredPlayerFeatures.Select(g => g.Id)];
        PlayerStateReply first = await StateAsync(player);
        // The groups also hold other features, so the avatars' group is picked by its key and must
        // be the only one.
        UndiscoveredPlayerFeatureInfo group = Assert.Single(first.UndiscoveredPlayerFeatures,
            g => g.FeatureKey == "PLAYER_AVATAR");
        Assert.Equal(8, group.FeatureIds.Count);
        Assert.Contains("avatar_bear", group.FeatureIds);

        // One known and one unknown group in a single request: the whole request is refused, and
        // the known group stays undiscovered.
        var unknown = new MarkPlayerFeatureAsSeenRequest { FeatureIds = { group.Id, "no_such_group" } };
        Assert.IsType<ServerError>(await player.SendAsync(unknown));
        Assert.Equal(Undiscovered(first), Undiscovered(await StateAsync(player)));

        Assert.IsType<MarkPlayerFeatureAsSeenReply>(
            await player.SendAsync(new MarkPlayerFeatureAsSeenRequest { FeatureIds = { group.Id } }));
        // The remaining groups must be the same ones in the same order.
        Assert.Equal(Undiscovered(first).Where(id => id != group.Id), Undiscovered(await StateAsync(player)));
    }

    [Fact]
    public async Task The_starter_badge_goes_into_a_slot_moves_between_slots_and_is_shown_to_others()
    {
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        using var player = await PlayerSession.OpenAsync(server);
        // A new player owns one badge, and it is not displayed. Position 0 on a badge means that
        // it is in no slot.
        VanityItemInfo starter = Assert.Single((await StateAsync(player)).VanityItems);
        Assert.Equal(("badge_first_hunt", 1, false, 0), (starter.Id, starter.Amount, starter.IsDisplayed, starter.Position));
        // A second badge is needed to compete for a slot.
        await player.RequestAsync<GibVanityItemReply>(new GibVanityItemRequest { Id = "badge_sharpshooter", Amount = 1 });

        await ShowAsync(player, "badge_first_hunt", 2);
        await ShowAsync(player, "badge_sharpshooter", 3);
        // Into a taken slot: the badge there leaves; moving leaves the old slot empty.
        ChangeDisplayedVanityItemReply reply = await ShowAsync(player, "badge_sharpshooter", 2);
        // Slot 2 held badge_first_hunt and slot 3 badge_sharpshooter. Moving the latter to 2
        // pushes the first out to position 0 and leaves slot 3 empty.
        Assert.Equal([("badge_first_hunt", false, 0), ("badge_sharpshooter", true, 2)],
            reply.VanityItems.Select(i => (i.Id, i.IsDisplayed, i.Position)));
        // Others are told of displayed badges only, so the one pushed out is missing here.
        Assert.Equal([("badge_sharpshooter", 2)],
            (await InfoAsync(player, player.PlayerId)).DisplayedVanityItems.Select(i => (i.Id, i.Position)));
    }

    /// <summary>
    /// Badge positions 0, 4 and -1 lie outside the slots. The remaining cases use a valid badge
    /// position or the scope's 0, so there the item itself is the reason for the refusal.
    /// </summary>
    [Theory]
    [InlineData("badge_first_hunt", 0)]
    [InlineData("badge_first_hunt", 4)]
    [InlineData("badge_first_hunt", -1)]
    [InlineData("badge_trophy_hunter", 1)]
    [InlineData("frame_gold", 1)]
    [InlineData("no_such_item", 1)]
    [InlineData("scope_hunter_red", 0)]
    [InlineData("", 1)]
    public async Task Vanity_changes_outside_the_rules_are_refused_and_store_nothing(string id, int position)
    {
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        using var player = await PlayerSession.OpenAsync(server);
        // The frame is really owned, so its refusal cannot come from a missing item.
        await player.RequestAsync<GibVanityItemReply>(new GibVanityItemRequest { Id = "frame_gold", Amount = 1 });
        await ShowAsync(player, "badge_first_hunt", 1);
        // The starter badge already sits in slot 1, so a refused request that cleared or moved it
        // would change this text.
        string before = await VanityRowsAsync(server);

        Assert.IsType<ServerError>(await player.SendAsync(new ChangeDisplayedVanityItemRequest { Id = id, Position = position }));

        Assert.Equal(before, await VanityRowsAsync(server));
    }

    [Fact]
    public async Task An_equipped_scope_that_runs_out_is_announced_while_connected_and_gone_at_the_next_login()
    {
        // Gives scope_classic a lifetime of one second (PT1S), so the test can wait for its end.
        const string shortScopes = """
            {"vanityItems": {
              "scope_classic": {"id": "scope_classic", "item": {"id": "scope_classic", "type": "SCOPE", "order": 1,
                "expiresIn": "PT1S"}}}}
            """;
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true, ContentOverride = shortScopes });
        using var player = await PlayerSession.OpenAsync(server);
        await player.RequestAsync<GibVanityItemReply>(new GibVanityItemRequest { Id = "scope_hunter_red", Amount = 1 });
        await player.RequestAsync<GibVanityItemReply>(new GibVanityItemRequest { Id = "scope_classic", Amount = 1 });

        // Scopes go to position 0, which is refused for badges. Displaying one leaves the other
        // owned scope undisplayed.
        ChangeDisplayedVanityItemReply equipped = await ShowAsync(player, "scope_classic", 0);
        Assert.Equal([("scope_classic", true), ("scope_hunter_red", false)],
            equipped.VanityItems.Where(i => i.Type == "SCOPE").Select(i => (i.Id, i.IsDisplayed)));
        Assert.True(equipped.VanityItems.Single(i => i.Id == "scope_classic").HasExpiresAt);

        // The session stays open and waits for the server to push the expiry; no request of the
        // player's brings it about.
        await player.UntilPushedAsync<VanityItemsExpiredNotification>("the scope's expiry");
        Assert.Equal(["scope_classic"], player.Pushed().OfType<VanityItemsExpiredNotification>().Single().Ids);
        Assert.DoesNotContain((await StateAsync(player)).VanityItems, i => i.Id == "scope_classic");
        // Position is left at its default 0, the right one for a scope, so the refusal is due to
        // the expired item.
        Assert.IsType<ServerError>(await player.SendAsync(new ChangeDisplayedVanityItemRequest { Id = "scope_classic" }));
        // DEFAULT_SCOPE is accepted although the state never listed it, and afterwards no owned
        // scope is displayed.
        ChangeDisplayedVanityItemReply fallback = await ShowAsync(player, "DEFAULT_SCOPE", 0);
        Assert.DoesNotContain(fallback.VanityItems, i => i.IsDisplayed && i.Type == "SCOPE");
    }

    [Fact]
    public async Task A_deleted_account_loses_every_row_and_its_auth_id_then_gets_a_new_account()
    {
        await using var server = TestServer.Start();
        long oldId;
        string authId;
        {
            using var player = await PlayerSession.OpenAsync(server);
            (oldId, authId) = (player.PlayerId, player.AuthId);
            // The name and the badge's slot are changed first, so that traces of the old account
            // could be told from a new one's defaults.
            await player.RequestAsync<ChangePlayerNameReply>(new ChangePlayerNameRequest { NewName = "Gone" });
            await ShowAsync(player, "badge_first_hunt", 2);
            await player.RequestAsync<DeleteAccountReply>(new DeleteAccountRequest());
        }

        // Counted before the next login, which creates rows for the new account.
        Assert.Equal(0, await server.Host.OnGameThread(_ => CountRows(server, oldId)));
        // The old auth id is not turned away: it leads to an account with a new player id and a
        // new auth id.
        using var again = await PlayerSession.OpenAsync(server, authId);
        Assert.NotEqual(oldId, again.PlayerId);
        Assert.NotEqual(authId, again.AuthId);
        PlayerStateReply state = await StateAsync(again);
        Assert.NotEqual("Gone", state.Info.Name);
        // The starter badge is back outside the slots, although the old account had it in slot 2.
        Assert.Equal([("badge_first_hunt", 0)], state.VanityItems.Select(i => (i.Id, i.Position)));
        Assert.Equal(1000, state.Wallet.Single(w => w.CurrencyId == "SC").Amount);
    }

    /// <summary>
    /// Asks the server anew at each call, so a test sees what is stored and not an earlier reply.
    /// </summary>
    private static Task<PlayerStateReply> StateAsync(PlayerSession player) =>
        player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());

    /// <summary>
    /// Reads the info any player may ask for, about the asking player too.
    /// </summary>
    private static async Task<PlayerPublicInfo> InfoAsync(PlayerSession player, long id) =>
        (await player.RequestAsync<GetPlayerPublicInfoReply>(new GetPlayerPublicInfoRequest { PlayerId = id })).Info;

    /// <summary>
    /// For changes that should succeed; tests that expect a refusal send the request themselves and
    /// check for ServerError.
    /// </summary>
    private static Task<ChangeDisplayedVanityItemReply> ShowAsync(PlayerSession player, string id, int position) =>
        player.RequestAsync<ChangeDisplayedVanityItemReply>(new ChangeDisplayedVanityItemRequest { Id = id, Position = position });

    /// <summary>
    /// Turns the whole vanity_items table into one text, so that two calls can be compared for any
    /// change. The connection only reads and is not pooled, so it does not keep the file open after
    /// the call.
    /// </summary>
    private static Task<string> VanityRowsAsync(TestServer server) => server.Host.OnGameThread(_ =>
    {
        using var connection = new SqliteConnection($"Data Source={Path.Combine(server.DataDirectory, "players.db")};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using SqliteCommand command = connection.CreateCommand();
        // Sorted by player and item, as SQLite promises no row order without it and equal tables
        // could give different texts.
        command.CommandText = "SELECT player_id, item_id, amount, is_displayed, position, expires_at FROM vanity_items ORDER BY 1, 2";
        using SqliteDataReader reader = command.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read())
        {
            // A null is written out, so it does not look like an empty text.
            rows.Add(string.Join(",", Enumerable.Range(0, 6).Select(i => reader.IsDBNull(i) ? "null" : reader.GetValue(i).ToString())));
        }

        return string.Join(";", rows);
    });

    /// <summary>
    /// Adds up the player's rows over the tables that have a player_id column. The tables are
    /// looked up and not listed by hand, so a new table with that column is counted without a
    /// change here. Call it on the game thread, as the test does.
    /// </summary>
    private static int CountRows(TestServer server, long playerId)
    {
        using var connection = new SqliteConnection($"Data Source={Path.Combine(server.DataDirectory, "players.db")};Mode=ReadOnly;Pooling=False");
        connection.Open();
        var tables = new List<string>();
        using (SqliteCommand list = connection.CreateCommand())
        {
            // Joins each table with its own columns and keeps those that have one named player_id.
            list.CommandText = "SELECT m.name FROM sqlite_master m, pragma_table_info(m.name) c WHERE m.type = 'table' AND c.name = 'player_id'";
            using SqliteDataReader reader = list.ExecuteReader();
            while (reader.Read())
            {
                tables.Add(reader.GetString(0));
            }
        }

        // Two tables known to hold player rows must be found; otherwise a look-up that finds
        // nothing would pass as a count of 0.
        Assert.Contains("wallets", tables);
        Assert.Contains("vanity_items", tables);
        int count = 0;
        foreach (string table in tables)
        {
            using SqliteCommand command = connection.CreateCommand();
            // A table name cannot be a parameter, so it is quoted into the text; the id is passed
            // as one.
            command.CommandText = $"SELECT COUNT(*) FROM \"{table}\" WHERE player_id = $id";
            command.Parameters.AddWithValue("$id", playerId);
            // SQLite returns the count as a boxed long, which must be unboxed as long before it is
            // narrowed to int.
            count += (int)(long)command.ExecuteScalar()!;
        }

        return count;
    }
}
