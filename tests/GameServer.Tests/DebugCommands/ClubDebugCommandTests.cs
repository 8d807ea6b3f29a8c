/*
 * Sends debug commands for clubs, lodges and tours to a real server and checks what they change
 * through the ordinary requests of each feature. ShownAsync turns those replies into one line of
 * text, which is taken before the commands, after them and again from a second server started on
 * the same data directory. The boss test follows the same path with its own summary, BossAsync.
 * The last test sends commands for tasks that are not current and expects unchanged text and a
 * journal entry.
 */
using GameServer.Tests.Support;
using Google.Protobuf;
using static GameServer.Tests.ClubWall.ClubWallRunTests;

namespace GameServer.Tests.DebugCommands;

/// <summary>
/// The club, lodge and tour debug commands on the development content at a fixed clock: each effect is stored, shows
/// in the feature's own request and survives a restart; a bad id or value changes nothing.
/// </summary>
public sealed class ClubDebugCommandTests
{
    /// <summary>
    /// Both servers of a restart test read this same instant, so a difference between the two
    /// summaries can't come from time having passed.
    /// </summary>
    private static readonly DateTimeOffset Start = new(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);

    // A second lodge, opened by its tour: one the debug access opens early.
    private static GameServerOptions Options() => new()
    {
        DebugCommands = true, Seed = 11, Clock = () => Start,
        ContentOverride = """
            {"lodges": {"lodge_tour_2": {"id": "lodge_tour_2", "tourNumber": 2,
                "items": {"trophy_fox": {"task": "task_join_club", "ui": {"name": "trophy_deer_name",
                    "placeholder": "wall_left"}}},
                "ui": {"name": "lodge_tour_1_name"}}}}
            """,
    };

    // What the player's login and the features' own requests show of what the command changes.
    private static async Task<string> ShownAsync(PlayerSession player, string feature)
    {
        // The feature text of a row picks the branch: "race" and "club lodge" have their own
        // requests, and any other text, such as "lodges", falls through to the login state. A
        // misspelt feature therefore does not fail here but reads the wrong summary.
        switch (feature)
        {
            case "race":
                ClubRaceInfo race = (await player.RequestAsync<GetClubRaceInfoReply>(new GetClubRaceInfoRequest()))
                    .CurrentRace;
                // The standings are searched by the club name used in JoinAsync. If the club is
                // not listed, own is null and the summary ends in "car=/" instead of failing.
                ClubRaceStandingEntryInfo? own = race.RaceStandings.FirstOrDefault(r => r.Entry.Name == "Fox Hollow");
                return $"{string.Join(",", race.DrawnGameModeIds)} score={race.MyScore} unclaimed={race.UnclaimedRacePoints}"
                    + $" available={string.Join(",", race.AvailableGameModeIds)} car={own?.Place}/{own?.Score}";
            case "club lodge":
                MyClubLodgeInfo info = (await player.RequestAsync<GetMyClubLodgeInfoReply>(new GetMyClubLodgeInfoRequest()))
                    .Info;
                ClubLodgeGetAvailableItemsReply items = await player.RequestAsync<ClubLodgeGetAvailableItemsReply>(
                    new ClubLodgeGetAvailableItemsRequest { LodgeId = info.PublicInfo.LodgeId });
                // The available items are reduced to the byte size of their reply. That is enough
                // to notice that the list changed, but does not tell which items are in it.
                return string.Join(",", info.TaskCompletions.Select(t => $"{t.TaskId}={t.Progress}"))
                    + $" progress={info.ThresholdProgress} items={items.CalculateSize()}";
            default:
                PlayerStateReply state = await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
                return string.Join(" ", state.Lodges.Select(l => $"{l.Id}:{l.Unlocked}:{string.Join("+", l.CollectedItems)}"))
                    + $" trophies={state.Info.Trophies} "
                    + string.Join(",", state.Tours.Select(t => $"{t.TourId}:{t.Unlocked}:{t.TourTrophiesEarned}"));
        }
    }

    /// <summary>
    /// Each row holds a name for failure messages, a piece of text the summary must contain, the
    /// feature to read and the commands in sending order. The order matters in the clamping rows:
    /// 40, then int.MinValue, then 5 must show 5, which proves that the score stopped at 0 in
    /// between. The space after "available=duel_tour_1 " rules out a longer list of modes.
    /// </summary>
    public static TheoryData<string, string, string, IMessage[]> Commands => new()
    {
        { "race setup", "duel_tour_1,duel_tour_1 score=0", "race", [new GibClubRaceSetupRequest { DrawnGameModes = { "duel_tour_1", "duel_tour_1" } }] },
        { "race points", "score=40 unclaimed=40", "race", [new GibClubRacePointsRequest { RacePoints = 40 }] },
        // Negative points take off, down to 0.
        { "race points taken off", "score=25 unclaimed=25", "race",
            [new GibClubRacePointsRequest { RacePoints = 40 }, new GibClubRacePointsRequest { RacePoints = -15 }] },
        { "race points below 0", "score=5 unclaimed=5", "race",
        [
            new GibClubRacePointsRequest { RacePoints = 40 }, new GibClubRacePointsRequest { RacePoints = int.MinValue },
            new GibClubRacePointsRequest { RacePoints = 5 },
        ] },
        // The hunt spends the mode's entry; the reset gives it back.
        { "race entries reset", "available=duel_tour_1 ", "race",
        [
            new GibClubRaceSetupRequest { DrawnGameModes = { "duel_tour_1" } },
            new StartClubRaceHuntMinigameRequest { GameModeId = "duel_tour_1", WeaponId = "hunting_rifle", AmmoId = "rifle_standard" },
            new GibResetClubRaceEntriesRequest(),
        ] },
        { "race place taken", "car=2/10000", "race", [new GibClubRaceTakePlaceRequest { Place = 2 }] },
        { "lodge access", "lodge_tour_2:True", "lodges", [new GibLodgeAccessRequest { Lodge = "lodge_tour_2" }] },
        { "lodge item", "lodge_tour_1:True:trophy_deer", "lodges", [new GibLodgeItemRequest { Lodge = "lodge_tour_1", Item = "trophy_deer" }] },
        { "trophies", "trophies=100000", "lodges", [new GibTrophiesRequest { TourNumber = 2, Amount = 100_000 }] },
        { "task progress", "task_hunt_deer=2", "club lodge", [new ClubLodgeAddProgressInTaskDebugCommand { TaskId = "task_hunt_deer", Progress = 2 }] },
        { "task progress taken off", "task_hunt_deer=1", "club lodge",
        [
            new ClubLodgeAddProgressInTaskDebugCommand { TaskId = "task_hunt_deer", Progress = 2 },
            new ClubLodgeAddProgressInTaskDebugCommand { TaskId = "task_hunt_deer", Progress = long.MinValue },
            new ClubLodgeAddProgressInTaskDebugCommand { TaskId = "task_hunt_deer", Progress = 1 },
        ] },
        { "task completed", "task_win_duels=0 progress=5", "club lodge", [new ClubLodgeCompleteTaskDebugCommand { TaskId = "task_hunt_deer" }] },
        { "all tasks completed", "progress=30", "club lodge", [new ClubLodgeCompleteAllTasksDebugCommand()] },
        { "all items unlocked", "items=", "club lodge", [new ClubLodgeUnlockAllItemsDebugCommand()] },
    };

    [Theory]
    [MemberData(nameof(Commands))]
    public async Task Each_effect_shows_in_the_features_own_request_and_survives_a_restart(string name, string shows,
        string feature, IMessage[] commands)
    {
        // The directory is made here and not by the server, so that the second server can be
        // started on the same one.
        string data = TestServer.NewDataDirectory();
        TestServer server = TestServer.StartIn(data, Options());
        PlayerSession player = await PlayerSession.OpenAsync(server);
        string authId = player.AuthId;
        await JoinAsync(player, "Fox Hollow");
        // Taken after joining the club, so the join itself can't pass for an effect of the
        // command.
        string before = await ShownAsync(player, feature);

        foreach (IMessage command in commands)
        {
            // Messages whose name ends in DebugCommand go out as notices, with no reply to await.
            // The others are requests, and an error reply fails the test with the row's name and
            // the server's text.
            if (command.Descriptor.Name.EndsWith("DebugCommand", StringComparison.Ordinal))
            {
                player.Notify(command);
            }
            else
            {
                IMessage answer = await player.SendAsync(command);
                Assert.False(answer is ServerError, $"{name}: {(answer as ServerError)?.Error}");
            }
        }

        string after = await ShownAsync(player, feature);
        // The summary must both change and contain the expected text. For the row that expects
        // only "items=", which any club lodge summary contains, this inequality is the real check.
        Assert.NotEqual(before, after);
        Assert.Contains(shows, after, StringComparison.Ordinal);
        await server.Host.OnGameThread(_ => 0);
        player.Dispose();
        // The first host is shut down before the second starts, so two servers never work on the
        // directory at once and the second can only know what was stored.
        await server.Host.DisposeAsync();

        await using TestServer restarted = TestServer.StartIn(data, Options());
        using PlayerSession again = await PlayerSession.OpenAsync(restarted, authId);
        // The whole summary is compared, not just the expected piece, so a side effect that was
        // shown but not stored fails too. The saved authId makes the new session the same player.
        Assert.Equal(after, await ShownAsync(again, feature));
    }

    // The boss has 5000 health; a hit past it takes what is left.
    [Theory]
    [InlineData(1200, "club_boss_boar health=3800 own=1200")]
    [InlineData(9999, "club_boss_boar health=0 own=5000")]
    public async Task Boss_damage_survives_a_restart_and_shows_in_the_next_login(int damage, string expected)
    {
        static async Task<string> BossAsync(PlayerSession player)
        {
            ClubBossInfoNotification info = (await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest()))
                .ClubBossSeasonInfo;
            // The null-conditional reads print empty text when no boss is chosen, so that case
            // shows up as a failed comparison and not as an exception.
            return $"{info.CurrentBoss?.Boss} health={info.CurrentBoss?.Health} own={info.CurrentBoss?.Self?.Score}";
        }

        string data = TestServer.NewDataDirectory();
        TestServer server = TestServer.StartIn(data, Options());
        PlayerSession player = await PlayerSession.OpenAsync(server);
        string authId = player.AuthId;
        int club = (await JoinAsync(player, "Fox Hollow")).ClubInfo.ClubId;
        // The leader, found among the club's members, raises the player to officer before the
        // player chooses the boss. The members are read and the role is changed inside one call on
        // the game thread.
        await server.Host.OnGameThread(_ => server.Host.Clubs.UpdateRole(
            server.Host.Clubs.Members(club).Single(m => m.Role == "LEADER").PlayerId, player.PlayerId, "OFFICER"));
        Assert.Equal(0, (await player.RequestAsync<SelectClubBossReply>(
            new SelectClubBossRequest { Boss = "club_boss_boar" })).StatusCode);
        await player.RequestAsync<GibClubBossDamageReply>(new GibClubBossDamageRequest { Damage = damage });
        string after = await BossAsync(player);
        // 1200 damage leaves 5000 - 1200 = 3800 and scores 1200. With 9999 the health stops at 0
        // and the player's score is the 5000 actually taken, not the size of the hit.
        Assert.Equal(expected, after);
        player.Dispose();
        await server.Host.DisposeAsync();

        await using TestServer restarted = TestServer.StartIn(data, Options());
        using PlayerSession again = await PlayerSession.OpenAsync(restarted, authId);
        Assert.Equal(after, await BossAsync(again));
    }

    /// <summary>
    /// Covers unknown ids as well as a real task whose turn has not come: task_win_duels becomes
    /// current only once task_hunt_deer is completed, as the "task completed" row above shows.
    /// </summary>
    [Theory]
    [InlineData("add", "task_nope")]
    [InlineData("add", "task_win_duels")] // known, but not the chain's current task
    [InlineData("complete", "task_nope")]
    [InlineData("complete", "")]
    public async Task A_club_lodge_task_the_players_chains_do_not_have_now_is_journalled_and_changes_nothing(
        string command, string task)
    {
        await using TestServer server = TestServer.Start(Options());
        using PlayerSession player = await PlayerSession.OpenAsync(server);
        await JoinAsync(player, "Fox Hollow");
        string before = await ShownAsync(player, "club lodge");

        player.Notify(command == "add"
            ? new ClubLodgeAddProgressInTaskDebugCommand { TaskId = task, Progress = 3 }
            : new ClubLodgeCompleteTaskDebugCommand { TaskId = task });

        // The command was a notice without a reply, so this request, sent after it on the same
        // connection, is also what makes the test wait until the command was handled.
        Assert.Equal(before, await ShownAsync(player, "club lodge"));
        // The journal is the only place where the refusal can be seen, and exactly one entry must
        // name the task.
        Assert.Single(server.Host.Journal.Entries, e => e.Detail.Contains($"task '{task}' is no current task",
            StringComparison.Ordinal));
    }
}
