using Assets.Code;
using Clubs.Core;
using Clubs.Ui;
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
/// through the preparation and the solo road to its summary, whose own duel's row then replays the opponent's hunt,
/// and whose brackets button opens the brackets (tabs, rounds, a round to come, the stage reward, the rewards, another
/// match's details). The round's end brings its window from the popup queue over the hub; the season's end the
/// tournament's end and the fame reveal; then the hall of fame with its tiers and the wall's entries, each paying once.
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
    public async Task A_member_on_two_arenas_walks_the_knockout_from_the_hub_to_the_seasons_end_and_its_wall_rewards()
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
        await BracketsAsync(run, window, tournament, first);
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

    private static ClubTabView? Tab(Window window, ClubWindowType type) => window.GetComponentsInChildren<ClubTabView>()
        .FirstOrDefault(t => t.SceneObject.Name == "Tab_" + type && t.SceneObject.ActiveInHierarchy);

    private static WorldDominationClubMatchState[] OwnMatches(WorldDominationState tournament) =>
        [.. tournament.Tours.Select(t => t.MyMatch).OfType<WorldDominationClubMatchState>()];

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
