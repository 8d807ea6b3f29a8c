/*
 * Sends the debug commands for tournaments, clubs and events to a test server and checks what they
 * change. Results are read back through the features' ordinary requests; StateAsync folds tasks,
 * points, champions and fame into one string, so a single comparison covers them. Restart tests
 * dispose only the server's host, start a second server on the same folder and log in with the
 * saved auth id. Refusal cases are short strings that Build turns into messages.
 */
using System.Globalization;
using GameServer.Tests.Events;
using GameServer.Tests.Support;
using Google.Protobuf;
using static GameServer.Tests.ClubWall.ClubWallRunTests;

namespace GameServer.Tests.DebugCommands;

/// <summary>
/// The tournament's and the clubs' debug commands on a development season at a fixed clock: tour_1 unlocked, the
/// seeded earlier season gave tour_1 and tour_2 champions.
/// </summary>
public sealed class TournamentDebugCommandTests
{
    private static readonly DateTimeOffset Start = new(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// The clock gives the same instant on each call, so no time passes during a test, and the seed
    /// fixes the server's random draws.
    /// </summary>
    private static GameServerOptions Options() => new() { DebugCommands = true, Seed = 11, Clock = () => Start };

    /// <summary>
    /// Joins the player to a club, whose id the commands and StateAsync need. The caller owns both
    /// the server and the session and has to close them.
    /// </summary>
    private static async Task<(TestServer Server, PlayerSession Player, int Club)> OpenAsync(string data)
    {
        TestServer server = TestServer.StartIn(data, Options());
        PlayerSession player = await PlayerSession.OpenAsync(server);
        int club = (await JoinAsync(player, "Fox Hollow")).ClubInfo.ClubId;
        return (server, player, club);
    }

    // What the tournament's own requests show of the player's club.
    private static async Task<string> StateAsync(PlayerSession player, int club)
    {
        // Only the tasks of tour_1 are spelt out below; the rest are summed into others, so a
        // command that spills over to another tour shows as a non-zero sum.
        var tasks = await player.RequestAsync<GetQualificationClubTaskProgressReply>(new GetQualificationClubTaskProgressRequest());
        var ranking = await player.RequestAsync<GetTourQualificationRankingReply>(
            new GetTourQualificationRankingRequest { TourId = "tour_1" });
        var info = await player.RequestAsync<GetWorldDominationInfoReply>(new GetWorldDominationInfoRequest());
        var fame = await player.RequestAsync<GetFameRankingReply>(new GetFameRankingRequest());
        // A club missing from a ranking leaves the value after points= or fame= empty instead of
        // failing. Champions are sorted by tour id to keep the text stable, and each shows only
        // whether this club holds the tour.
        return string.Join(" | ",
            string.Join(",", tasks.TaskInfos.Where(t => t.TourId == "tour_1").SelectMany(t => t.Tasks)
                .Select(t => $"{t.TourId}/{t.TaskId}={t.Completions}")
                .Append($"others={tasks.TaskInfos.Where(t => t.TourId != "tour_1").SelectMany(t => t.Tasks).Sum(t => t.Completions)}")),
            $"points={ranking.Info.Ranking.MyClub?.Score}",
            string.Join(",", info.Core.TourChampions.OrderBy(p => p.Key).Select(p => $"{p.Key}:{p.Value.Core.ClubId == club}")),
            $"fame={fame.Ranking.TopClubs.FirstOrDefault(c => c.Club.Core.ClubId == club)?.Club.Fame}");
    }

    [Fact]
    public async Task Each_command_is_stored_survives_a_restart_and_shows_in_the_features_own_requests()
    {
        string data = TestServer.NewDataDirectory();
        (TestServer server, PlayerSession player, int club) = await OpenAsync(data);
        string authId = player.AuthId;
        // Order matters, as later commands build on earlier ones: the two amounts of points add up
        // to 480, and the second elo request takes 30 off what the first gave. Fields left out
        // fall to the server's defaults.
        IMessage[] commands =
        [
            new GibQualificationTaskCompletionsRequest { TourId = "tour_1", TaskId = "task_play_duels" },
            new GibQualificationRankingPointsRequest { TourId = "tour_1", Amount = 500 },
            new GibQualificationRankingPointsRequest { TourId = "tour_1", Amount = -20 },
            new SetWorldDominationTourChampionRequest { ClubId = club },
            new GibFameRequest { Fame = 77, Tiebreaker = 5 },
            new GibClubRaceEloRequest(),
            new GibClubRaceEloRequest { ClubId = club, Elo = -30 },
            new SetClubLeagueTierLevelDebugRequest { TierLevel = "4" },
        ];
        foreach (IMessage command in commands)
        {
            IMessage answer = await player.SendAsync(command);
            Assert.False(answer is ServerError, $"{command.Descriptor.Name}: {(answer as ServerError)?.Error}");
        }

        await server.Host.OnGameThread(_ => 0);
        player.Dispose();
        // Only the host goes down, because the second start needs the folder.
        await server.Host.DisposeAsync();

        await using TestServer restarted = TestServer.StartIn(data, Options());
        using PlayerSession again = await PlayerSession.OpenAsync(restarted, authId);
        // The two points commands give just 500 - 20 = 480 of the 510, so this figure also depends
        // on points from elsewhere. The champion command named no tour and took all three,
        // replacing the seeded champions.
        Assert.Equal(
            "tour_1/task_play_duels=3,tour_1/task_wd_best_duel_tour_1=0,others=0 | " +
            "points=510 | tour_1:True,tour_2:True,tour_3:True | fame=77", await StateAsync(again, club));
        // StateAsync does not show elo and tier, so they are read from the standings. An untouched
        // club has elo 0, so 70 is 100 from the request without an amount, less 30.
        Assert.Equal((70L, (int?)4), await restarted.Host.OnGameThread(_ =>
            (restarted.Host.ClubStandings.EloOf(club), restarted.Host.ClubStandings.TierOf(club))));
    }

    [Fact]
    public async Task Event_score_and_ranking_score_survive_a_restart_into_the_next_logins_event_and_its_ranking()
    {
        var run = new EventRun();
        string data = TestServer.NewDataDirectory();
        string authId;
        // Only the host is disposed: the test server's disposal deletes the data folder.
        TestServer server = run.StartServer(data);
        {
            using PlayerSession player = await PlayerSession.OpenAsync(server);
            authId = player.AuthId;
            await EventRun.EventsAsync(player);
            // Below the first threshold: nothing is claimed on the way.
            await EventRun.GibAsync(player, EventRun.Daily, 4);
            // Adds to the same score as the step above: 4 + 3 = 7, which both the event and its
            // ranking must show after the restart.
            await player.RequestAsync<GibEventRankingScoreReply>(new GibEventRankingScoreRequest
            {
                EventId = EventRun.Daily, Metric = "EVENT_SCORE", Amount = 3,
            });
        }

        await server.Host.DisposeAsync();
        await using TestServer restarted = run.StartServer(data);
        using PlayerSession again = await PlayerSession.OpenAsync(restarted, authId);
        EventInfo daily = (await EventRun.EventsAsync(again)).Single(e => e.EventId.EventId == EventRun.Daily);
        EventRankingInfo ranking = (await again.RequestAsync<GetEventRankingsReply>(
            new GetEventRankingsRequest { EventId = EventRun.Daily })).Rankings.Single();
        Assert.Equal((7.0, 7.0, again.PlayerId), (daily.Score, ranking.Self.Score, ranking.Self.Entry.PlayerId));
        File.Delete(run.RulesFile);
    }

    [Fact]
    public async Task A_knockout_duel_score_set_in_the_open_round_shows_in_the_match_and_survives_a_restart()
    {
        // Ticks added to the start time. The clock reads them afresh on each call, so one write
        // moves the server's time; Interlocked keeps that exchange sound across threads.
        long shift = 0;
        GameServerOptions options = new()
        {
            DebugCommands = true, Seed = 11, Clock = () => Start + TimeSpan.FromTicks(Interlocked.Read(ref shift)),
        };
        string data = TestServer.NewDataDirectory();
        TestServer server = TestServer.StartIn(data, options);
        PlayerSession player = await PlayerSession.OpenAsync(server);
        string authId = player.AuthId;
        int club = (await JoinAsync(player, "Fox Hollow")).ClubInfo.ClubId;
        // Tasks and points are given while the qualification still runs, so that the club has a
        // match on tour_1 when the first round opens.
        await player.RequestAsync<GibQualificationTaskCompletionsReply>(new GibQualificationTaskCompletionsRequest());
        await player.RequestAsync<GibQualificationRankingPointsReply>(
            new GibQualificationRankingPointsRequest { TourId = "tour_1", Amount = 5000 });

        // Past the qualification's end the first round opens with the club's match on the tour.
        Interlocked.Exchange(ref shift, TimeSpan.FromMinutes(31).Ticks);
        // Runs what the moved clock has made due without waiting for the server's own timing. The
        // push is then awaited, as the match id comes from it.
        await server.Host.RunDueWorkNowAsync();
        await player.UntilPushedAsync<KnockoutRoundCreatedNotification>("the first round");
        KnockoutMatchIdInfo match = player.Pushed().OfType<KnockoutRoundCreatedNotification>().Single().Knockout.Club
            .Matches.Single(m => m.MatchId.TourId == "tour_1").MatchId;

        await player.RequestAsync<SetKnockoutMatchDuelScoreReply>(new SetKnockoutMatchDuelScoreRequest
        {
            ClubId = club, TourId = "tour_1", PlayerId = player.PlayerId, Score = 1234,
        });
        string after = await OwnScoreAsync(player, match);
        Assert.Equal("1234", after);
        // Another club's duel or an unknown player: refused.
        Assert.IsType<ServerError>(await player.SendAsync(new SetKnockoutMatchDuelScoreRequest
        {
            ClubId = club + 1000, PlayerId = player.PlayerId, Score = 5,
        }));
        Assert.IsType<ServerError>(await player.SendAsync(new SetKnockoutMatchDuelScoreRequest
        {
            ClubId = club, PlayerId = 987_654_321, Score = 5,
        }));
        Assert.Equal(after, await OwnScoreAsync(player, match));
        player.Dispose();
        await server.Host.DisposeAsync();

        // The same options are used again, so the new server also starts 31 minutes ahead and not
        // back inside the qualification.
        await using TestServer restarted = TestServer.StartIn(data, options);
        using PlayerSession again = await PlayerSession.OpenAsync(restarted, authId);
        Assert.Equal(after, await OwnScoreAsync(again, match));
    }

    // The player's score among the players of the match's own request.
    private static async Task<string> OwnScoreAsync(PlayerSession player, KnockoutMatchIdInfo match)
    {
        KnockoutMatchInfo info = (await player.RequestAsync<GetKnockoutMatchInfoReply>(
            new GetKnockoutMatchInfoRequest { MatchId = match })).Info;
        // A missing side of the match is skipped. The text tells three cases apart: a number for a
        // set score, none for a player listed without one, and nothing at all for a player who is
        // not in the match.
        return string.Join(",", new[] { info.Club1, info.Club2 }.Where(c => c is not null).SelectMany(c => c.Players)
            .Where(p => p.Player.PlayerId == player.PlayerId)
            .Select(p => p.HasScore ? p.Score.ToString(CultureInfo.InvariantCulture) : "none"));
    }

    [Fact]
    public async Task The_all_tasks_form_completes_every_task_of_every_tour_and_fill_gives_every_tour_a_full_ranking()
    {
        await using TestServer server = TestServer.Start(Options());
        using PlayerSession player = await PlayerSession.OpenAsync(server);
        await JoinAsync(player, "Fox Hollow");

        await player.RequestAsync<GibQualificationTaskCompletionsReply>(new GibQualificationTaskCompletionsRequest());
        await player.RequestAsync<GibFilledQualificationRankingsReply>(new GibFilledQualificationRankingsRequest());

        var tasks = await player.RequestAsync<GetQualificationClubTaskProgressReply>(new GetQualificationClubTaskProgressRequest());
        Assert.All(tasks.TaskInfos.SelectMany(t => t.Tasks), t => Assert.True(t.Completions > 0, t.TaskId));
        foreach (string tour in new[] { "tour_1", "tour_2", "tour_3" })
        {
            var ranking = await player.RequestAsync<GetTourQualificationRankingReply>(
                new GetTourQualificationRankingRequest { TourId = tour });
            // Before the fill the bots' rises lie ahead: the club alone would stand in it.
            Assert.True(ranking.Info.Ranking.TopClubs.Count > 1, tour);
            Assert.NotNull(ranking.Info.Ranking.MyClub);
        }
    }

    /// <summary>
    /// A case is a kind of command and its arguments, parted by colons, where an empty argument is
    /// a value left out or blank. So tasks:tour_1: names a tour without a task, and points::5 an
    /// amount without a tour.
    /// </summary>
    public static TheoryData<string> BadCommands => new(
        "tasks:tour_9:task_play_duels", "tasks:tour_1:task_nope", "tasks:tour_1:", "points:tour_9:5", "points::5",
        "champion:987654", "champion:", "knockout", "fame:987654", "elo:987654", "tier:abc", "tier:-1", "tier:");

    [Theory]
    [MemberData(nameof(BadCommands))]
    public async Task A_bad_id_or_value_is_refused_with_its_reason_and_changes_nothing(string command)
    {
        await using TestServer server = TestServer.Start(Options());
        using PlayerSession player = await PlayerSession.OpenAsync(server);
        int club = (await JoinAsync(player, "Fox Hollow")).ClubInfo.ClubId;
        string before = await StateAsync(player, club);

        // Asking for ServerError as the reply makes the test fail if the command is accepted.
        ServerError refused = await player.RequestAsync<ServerError>(Build(command));

        Assert.NotEmpty(refused.Error);
        Assert.Equal(before, await StateAsync(player, club));
        Assert.Equal((0L, (int?)null), await server.Host.OnGameThread(_ =>
            (server.Host.ClubStandings.EloOf(club), server.Host.ClubStandings.TierOf(club))));
    }

    private static IMessage Build(string command)
    {
        string[] p = command.Split(':');
        // For example, points:tour_9:5 splits into three parts and asks for 5 points on tour_9,
        // while in points::5 the middle part is empty and TourId stays unset. The last arm takes
        // tier, but also any kind not listed above it, so a new kind needs its own arm.
        return p[0] switch
        {
            "tasks" => p[2].Length == 0 ? new GibQualificationTaskCompletionsRequest { TourId = p[1] }
                : new GibQualificationTaskCompletionsRequest { TourId = p[1], TaskId = p[2] },
            "points" => p[1].Length == 0 ? new GibQualificationRankingPointsRequest { Amount = int.Parse(p[2]) }
                : new GibQualificationRankingPointsRequest { TourId = p[1], Amount = int.Parse(p[2]) },
            "champion" => p[1].Length == 0 ? new SetWorldDominationTourChampionRequest { TourId = "tour_1" }
                : new SetWorldDominationTourChampionRequest { ClubId = int.Parse(p[1]) },
            // The qualification runs: no knockout round is open.
            "knockout" => new SetKnockoutMatchDuelScoreRequest { ClubId = 1, PlayerId = 1, Score = 10 },
            "fame" => new GibFameRequest { ClubId = int.Parse(p[1]), Fame = 5 },
            "elo" => new GibClubRaceEloRequest { ClubId = int.Parse(p[1]) },
            _ => new SetClubLeagueTierLevelDebugRequest { TierLevel = p[1] },
        };
    }

    [Fact]
    public async Task Fame_without_an_amount_or_tiebreaker_draws_the_same_values_under_the_same_seed()
    {
        // Each call starts a new server from the same seed, so neither draw can be affected by the
        // other.
        async Task<int> DrawnAsync()
        {
            await using TestServer server = TestServer.Start(Options());
            using PlayerSession player = await PlayerSession.OpenAsync(server);
            int club = (await JoinAsync(player, "Fox Hollow")).ClubInfo.ClubId;
            await player.RequestAsync<GibFameReply>(new GibFameRequest());
            var fame = await player.RequestAsync<GetFameRankingReply>(new GetFameRankingRequest());
            return fame.Ranking.TopClubs.Single(c => c.Club.Core.ClubId == club).Club.Fame;
        }

        int first = await DrawnAsync();
        // Two zeros would be equal too, so the first value must be above zero for the comparison
        // to show a draw.
        Assert.True(first > 0, $"fame {first}");
        Assert.Equal(first, await DrawnAsync());
    }
}
