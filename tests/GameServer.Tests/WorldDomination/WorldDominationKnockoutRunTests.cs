using Assets.Code;
using Clubs.Core;
using Clubs.Ui;
using Clubs.Wall;
using Clubs.Wall.Entries;
using Clubs.Wall.Ui;
using Content.Model;
using GameServer.Tests.Clubs;
using GameServer.Tests.Support;
using Newtonsoft.Json.Linq;
using Tournament.Manager;
using Tournament.Presentation;
using Tournament.Presentation.Hub;
using Tournament.Presentation.Knockout;
using Tournament.State;
using Ui.Framework;

namespace GameServer.Tests.WorldDomination;

/// <summary>
/// The tournament's knockout on the game's own road, headless against the server's development season: a fresh
/// player joins a club of held bots in the qualification; a bot club-mate's duels qualify the club on the first two
/// tours, and past the qualification's end the club plays a match on each, the player with an opponent. Minutes into
/// the round a club-mate and the player's opponent have hunted. The hub from the club events card shows the club's
/// matches; a match card opens its knockout window, whose arrows switch arenas, whose hunt button plays the duel
/// through the preparation and the solo road to its summary, and whose own duel's row then replays the opponent's
/// hunt. The server answers what the later steps ask for: a bracket's rounds, another match's details, the round's
/// end and the season's, whose wall entries pay once.
/// </summary>
[LongRun]
public sealed partial class WorldDominationKnockoutRunTests : GameRunTestBase
{
    private const string Club = "Fox Hollow";
    private const string FirstTour = "tour_1";
    private const string SecondTour = "tour_2";

    // Held from the server's start, the club bots act only when told: the club keeps its members in join order, the
    // player last, however long the start takes.
    private const long AnyBot = 900_000_138;

    // The club features showcase waits for any club screen; it counts as seen.
    public WorldDominationKnockoutRunTests() => Settings.SetInt(AutoClubInviteManager.ShowcaseShownKey, 1);

    private static IWorldDominationManager Manager => Game.ManagersContainer.Resolve<IWorldDominationManager>()!;

    private static IClubManager Clubs => Game.ManagersContainer.Resolve<IClubManager>()!;

    [Fact]
    public async Task A_member_on_two_arenas_goes_from_the_hub_to_the_knockout_and_the_server_answers_each_later_step()
    {
        using Engine.Diagnostics.LogCapture log = Engine.Diagnostics.EngineLog.Capture();
        // The tours' pools hold the content's recorded bots as the game's own server's do: a bot's knockout hunt
        // replays one of them.
        await using var server = TestServer.StartWithContentOpponents(
            new GameServerOptions { DebugCommands = true, Seed = 1 });
        Assert.Equal("OK", await ClubRunSteps.BotAct(server, AnyBot, "hold"));
        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.ToSettledMainScreenAsync(), "no settled main screen: "
            + run.Windows?.GetWindowStackNames());
        long mate = await JoinAsync(run);
        Assert.True(await run.StepUntil(() => Manager.CurrentWorldDomination is { Tours.Count: 3 }),
            "no tournament for the member");
        WorldDominationState tournament = Manager.CurrentWorldDomination!;
        Assert.Equal(WorldDominationStage.QUALIFICATION, tournament.CurrentStage.Value);

        await KnockoutAsync(server, run, tournament, mate);
        WorldDominationTourState first = tournament.GetTour(FirstTour)!;
        WorldDominationClubMatchState match = first.MyMatch!;
        await BothPlayedAsync(server, run, tournament, first);

        WorldDominationHubWindow hub = await OpenHubAsync(run);
        // A card per own match, the tours the club did not qualify in after them.
        Assert.Equal(tournament.UnlockedTours.Count(), hub.Details!.ClubActivityContainer!.Adapter!.Count);
        WorldDominationClubMatchView card = hub.Details.ClubActivityContainer.CreatedViews<WorldDominationClubMatchView>()
            .First(c => c.IsQualified?.CurrentState == "on");
        Assert.Equal(match.TourModel.LockitId, card.ArenaName!.Id);
        Assert.Equal(WorldDominationClubMatchView.PlayerRound, card.MatchState!.CurrentState);

        WorldDominationKnockoutMatchWindow window = await OpenKnockoutAsync(run, card, match);
        await SwitchArenasAsync(run, window, tournament);
        await HuntAsync(run, window, match);
        await ReplayAsync(run, window, match);
        await BracketsAsync(run, window, first, match);
        run.Do(() => window.CloseButton!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => run.Current == hub && Still(run)),
            "the knockout window did not close to the hub: " + run.Windows!.GetWindowStackNames());

        await RoundEndAsync(server, run, tournament, match);
        await SeasonEndAsync(server, run, tournament);
        Assert.DoesNotContain(log.Entries, e => e.Level >= Engine.Diagnostics.LogLevel.Warning
            && e.Message.Contains("WorldDomination", StringComparison.Ordinal)
            && !e.Message.Contains("No popup to show", StringComparison.Ordinal)
            && !e.Message.Contains("No window yet", StringComparison.Ordinal));
    }

    // The held club found by its name and joined through its card; a bot club-mate's id.
    private static async Task<long> JoinAsync(GameRun run)
    {
        LookForClubWindow search = await ClubRunSteps.OpenSearch(run);
        run.Do(() =>
        {
            search.SearchName!.Text = Club;
            search.SearchName.OnSubmit.Invoke(Club);
        });
        Assert.True(await run.StepUntil(() => search.Clubs!.Adapter?.Count == 1 && search.Clubs.CreatedElements.Any()),
            "the search did not find the club");
        run.Do(() => ClubRunSteps.Card(search, Club).JoinButton!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => Clubs.MyClub.IsInClub.Value && Clubs.MyClub.Me is not null),
            "the club was not joined: " + run.Windows!.GetWindowStackNames());
        long me = Clubs.MyClub.Me!.Player.PlayerId;
        return Clubs.MyClub.Members.Select(m => m.Player.PlayerId).First(id => id != me);
    }

    // The mate's duels finish the first tour's tasks, and past the second tour's opening its tasks too; past the
    // qualification's end the club plays on both tours, the player against a member of the other club.
    private static async Task KnockoutAsync(TestServer server, GameRun run, WorldDominationState tournament, long mate)
    {
        DateTime qualificationEnd = tournament.StageEndTime.Value;
        await MateTasksAsync(server, mate, ("task_play_duels", 3), ("task_wd_best_duel_tour_1", 1200));
        await MoveClockAsync(server, run, qualificationEnd.AddMinutes(-19));
        await MateTasksAsync(server, mate, ("task_wd_play_duels_tour_2", 3), ("task_wd_best_duel_tour_2", 2500));
        await MoveClockAsync(server, run, qualificationEnd.AddSeconds(5));
        Assert.True(await run.StepUntil(() => tournament.CurrentStage.Value == WorldDominationStage.KNOCKOUT
            && tournament.GetTour(FirstTour)!.MyMatch is not null
            && tournament.GetTour(SecondTour)!.MyMatch is not null,
            () => LeaveOnTop(run)), "the club plays no match on both tours: " + tournament.CurrentStage.Value + " "
            + string.Join(", ", OwnMatches(tournament).Select(m => m.MatchId.TourId)));
        Assert.True(OwnMatches(tournament).Length >= 2);
        WorldDominationClubMatchState match = tournament.GetTour(FirstTour)!.MyMatch!;
        Assert.True(match.HasPlayerOpponent.Value, "the player has no opponent");
        Assert.False(match.HasPlayerPlayed.Value);
        Assert.Empty(match.ParticipationRestriction);
    }

    // Four and a half minutes into the round (a bot's hunt falls between a tenth and four fifths of it) a bot
    // club-mate of the first tour's match has hunted, and so has the player's opponent.
    private static async Task BothPlayedAsync(TestServer server, GameRun run, WorldDominationState tournament,
        WorldDominationTourState tour)
    {
        DateTime roundStart = tournament.StageEndTime.Value.AddMinutes(-15);
        await MoveClockAsync(server, run, roundStart.AddMinutes(4.5));
        await Wait(run, () => Manager.RefreshKnockoutMatches(tour.TourId));
        WorldDominationClubMatchState match = tour.MyMatch!;
        Assert.True(match.PlayersDuels.Any(d => !d.IsMyDuel && d.LeftPlayer.DuelPlayed), "no club-mate has hunted: "
            + string.Join(" ", match.PlayersDuels.Select(d => d.LeftPlayer.PlayerId + (d.LeftPlayer.DuelPlayed ? "+" : "-"))));
        Assert.True(match.MyDuel.RightPlayer.DuelPlayed, "the player's opponent has not hunted");
        Assert.False(match.MyDuel.LeftPlayer.DuelPlayed);
    }

    // The round's end: its notice lists the club's match, the stage's end is signalled, and the next round opens.
    private static async Task RoundEndAsync(TestServer server, GameRun run, WorldDominationState tournament,
        WorldDominationClubMatchState match)
    {
        var ended = new List<KnockoutRoundEndedNotification>();
        int stageEnds = 0;
        run.Do(() =>
        {
            run.Connection!.AddMessageListener<KnockoutRoundEndedNotification>()
                .Subscribe(n => ended.Add((KnockoutRoundEndedNotification)n));
            Game.ManagersContainer.Resolve<Engine.Injection.DiContainer>()!.Resolve<WorldDominationSignalChannel>()
                .WorldDominationStageEnded
                .AddListener(() => stageEnds++);
        });
        await MoveClockAsync(server, run, tournament.StageEndTime.Value.AddSeconds(2));
        Assert.True(await run.StepUntil(() => ended.Count > 0 && tournament.RoundIndex.Value == 2,
            () => LeaveOnTop(run)), "the round did not end: " + ended.Count + " round " + tournament.RoundIndex.Value);
        Assert.Equal(1, ended.Single().Round);
        Assert.Contains(ended[0].Matches, m => m.MatchId.Equals(match.MatchId) && m.Ended);
        Assert.Equal(1, stageEnds);
    }

    // The season's end: the summary names the club's tours with their fame, and the club wall's tournament entries
    // pay their rewards.
    private static async Task SeasonEndAsync(TestServer server, GameRun run, WorldDominationState tournament)
    {
        var summaries = new List<WorldDominationSeasonSummarisedNotification>();
        run.Do(() => run.Connection!.AddMessageListener<WorldDominationSeasonSummarisedNotification>()
            .Subscribe(n => summaries.Add((WorldDominationSeasonSummarisedNotification)n)));
        await MoveClockAsync(server, run, tournament.TournamentEndTime.Value.AddSeconds(2));
        Assert.True(await run.StepUntil(() => summaries.Count > 0 && Manager.CurrentWorldDomination is null,
            () => LeaveOnTop(run)), "the season did not end: " + summaries.Count);
        WorldDominationSeasonSummarisedNotification summary = summaries.Single();
        Assert.Contains(summary.Tournaments, t => t.Core.TourId == FirstTour && t.Core.MyClub is not null);
        Assert.Contains(summary.Tournaments, t => t.Core.TourId == SecondTour && t.Core.MyClub is not null);
        Assert.Equal(summary.Tournaments.Sum(t => t.FameGained), summary.TotalFameGained);

        // The club area's news tab, from the hub's tab bar: the season's entry and its group's, each paying once
        // through its claim button.
        ClubTabView? tab = null;
        Assert.True(await run.StepUntil(() => run.Current is WorldDominationHubWindow && Still(run)
            && (tab = Tab(run.Current, ClubWindowType.ClubWallNotification)) is not null, () => LeaveOnTop(run)),
            "no news tab on the hub: " + run.Windows!.GetWindowStackNames());
        run.Do(() => tab!.Button!.OnClick.Invoke());
        ClubWallEntryWorldDominationTournamentEndedView[] entries = [];
        Assert.True(await run.StepUntil(() => run.Current is ClubWallNotificationWindow news && Still(run)
            && (entries = [.. news.GetComponentsInChildren<ClubWallEntryWorldDominationTournamentEndedView>()
                .Where(e => e.HasRewardToClaim?.CurrentState == "on")]).Length == 2),
            "not two tournament entries to claim on the wall: " + run.Windows!.GetWindowStackNames());
        foreach (ClubWallEntryWorldDominationTournamentEndedView entry in entries)
        {
            run.Do(() => entry.ClaimButton!.OnClick.Invoke());
            Assert.True(await run.StepUntil(() => run.Current is Economy.Rewards.ClaimRewardWindow),
                "no reward for the entry: " + run.Windows!.GetWindowStackNames());
            await run.ClaimRewardWindowsAsync();
            Assert.True(await run.StepUntil(() => entry.HasRewardToClaim!.CurrentState == "off"),
                "the entry still offers its reward");
        }

        // Once each: the same claims again get nothing.
        long[] ids = [.. ((ClubWallManager)Game.ManagersContainer.Resolve<IClubWallManager>()!).Wall.Entries
            .OfType<ClubWallEntryWorldDominationTournamentEndedState>().Select(e => e.WallEntryId)];
        Assert.Equal(2, ids.Length);
        foreach (long id in ids)
        {
            Assert.Null((await run.RequestAsync<ClaimWorldDominationSeasonRewardReply>(
                new ClaimWorldDominationSeasonRewardRequest { ClubWallEntryId = id })).Reward);
        }
    }

    private static ClubTabView? Tab(Window window, ClubWindowType type) => window.GetComponentsInChildren<ClubTabView>()
        .FirstOrDefault(t => t.SceneObject.Name == "Tab_" + type && t.SceneObject.ActiveInHierarchy);

    private static WorldDominationClubMatchState[] OwnMatches(WorldDominationState tournament) =>
        [.. tournament.Tours.Select(t => t.MyMatch).OfType<WorldDominationClubMatchState>()];

    private static async Task<T> Wait<T>(GameRun run, Func<Task<T>> request)
    {
        Task<T> reply = null!;
        run.Do(() => reply = request());
        Assert.True(await run.StepUntil(() => reply.IsCompleted), "no reply");
        return await reply;
    }

    private static async Task Wait(GameRun run, Func<Task> request)
    {
        Task reply = null!;
        run.Do(() => reply = request());
        Assert.True(await run.StepUntil(() => reply.IsCompleted), "no reply");
        await reply;
    }

    private static Task MoveClockAsync(TestServer server, GameRun run, DateTime to) =>
        global::GameServer.Tests.BattlePass.BattlePassServerRun.MoveClockAsync(server, run,
            new DateTimeOffset(DateTime.SpecifyKind(to, DateTimeKind.Utc)));

    // A club-mate's task steps as the debug route adds them.
    private static async Task MateTasksAsync(TestServer server, long mate, params (string Task, long Amount)[] steps)
    {
        using var http = new HttpClient { Timeout = TestServer.Limit };
        const string route = global::GameServer.Lodges.LodgeHandlers.TaskProgressPath;
        foreach ((string task, long amount) in steps)
        {
            using var body = new StringContent(new JObject { ["player"] = mate, ["task"] = task, ["amount"] = amount }
                .ToString(), System.Text.Encoding.UTF8, "application/json");
            using HttpResponseMessage answer = await http.PostAsync(
                $"http://127.0.0.1:{server.Port}{route}", body);
            Assert.True(answer.IsSuccessStatusCode, task + ": " + await answer.Content.ReadAsStringAsync());
        }
    }

    private static bool Still(GameRun run) => ((WindowManager)run.Windows!).RunningTransitions == 0;

    // From the main screen, the club events card on its tournament part opens the clubs tab on the hub.
    private static async Task<WorldDominationHubWindow> OpenHubAsync(GameRun run)
    {
        run.Do(() => Lobby.MainScreenNavigation.PopToMainScreen(run.Windows!));
        Assert.True(await run.StepUntil(() => run.Current is Lobby.DedezeZuvaZevari main && Still(run)
            && main.GetComponentsInChildren<WorldDominationThumbnailView>().Any(t => t.SceneObject.ActiveInHierarchy),
            () => LeaveOnTop(run)), "no tournament on the club events card: " + run.Windows!.GetWindowStackNames());
        run.Do(() => run.Current!.GetComponentsInChildren<WorldDominationThumbnailView>()
            .First(t => t.SceneObject.ActiveInHierarchy).GoToButton!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => run.Current is WorldDominationHubWindow hub && Still(run)
            && hub.SetupTask?.IsCompleted == true && hub.Stage!.CurrentState == "knockout"
            && hub.Details!.ClubActivityContainer!.CreatedElements.Count > 0),
            "the card did not open the hub: " + run.Windows!.GetWindowStackNames());
        return (WorldDominationHubWindow)run.Current!;
    }

    // A popup the stage's end brings (a reward, a notice) left as a player would.
    private static void LeaveOnTop(GameRun run)
    {
        if (!Still(run) || run.Current is null or Lobby.DedezeZuvaZevari or WorldDominationHubWindow)
        {
            return;
        }

        if (run.Current is Economy.Rewards.ClaimRewardWindow { ClaimButton: { } claim })
        {
            if (claim.SceneObject.ActiveInHierarchy)
            {
                run.Do(claim.Press);
            }
        }
        else if (run.Current is Features.Clubs.BossAvailablePopupWindow { CloseButton: { } bossClose })
        {
            run.Do(bossClose.OnClick.Invoke);
        }
        else
        {
            run.Do(run.Current.OnBackButtonPressed);
        }
    }
}
