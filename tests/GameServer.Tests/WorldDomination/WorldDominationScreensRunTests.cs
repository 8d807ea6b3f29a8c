using Assets.Code;
using Clubs.Core;
using Clubs.Ui;
using Content.Model;
using Gameplay.Duels;
using Gameplay.Weapons;
using GameServer.Tasks;
using GameServer.Tests.Clubs;
using GameServer.Tests.Duels;
using GameServer.Tests.Support;
using Tournament.Manager;
using Tournament.Presentation;
using Tournament.Presentation.Hub;
using Tournament.Presentation.Hunt;
using Tournament.Presentation.Info;
using Tournament.Presentation.Map;
using Tournament.Presentation.Qualification;
using Tournament.State;
using Ui.Framework;

namespace GameServer.Tests.WorldDomination;

/// <summary>
/// The tournament's screens on the game's own road, headless against the server: a club member during the
/// qualification goes from the club area's tournament tab to the hub, through the stage's tutorial page to the map,
/// from an arena to its qualification window, plays a duel through the hunt preparation and is back in that window
/// with the club's task moved; once a club-mate's duels finish the tour's tasks, the reward is claimed there, and the
/// hub's map then comes without the tutorial page.
/// </summary>
[LongRun]
public sealed class WorldDominationScreensRunTests : GameRunTestBase
{
    private const string Tour = "tour_1";

    // The club features showcase waits for any club screen and would come over whichever of the tournament's is
    // current when the queue next looks, so it counts as seen.
    public WorldDominationScreensRunTests() => Settings.SetInt(AutoClubInviteManager.ShowcaseShownKey, 1);

    [Fact]
    public async Task A_member_goes_from_the_tournament_tab_over_the_map_to_a_duel_back_in_the_qualification_window_and_claims()
    {
        using Engine.Diagnostics.LogCapture log = Engine.Diagnostics.EngineLog.Capture();
        await using var server = WorldDominationRunServer.Start();
        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.ToSettledMainScreenAsync(), "no settled main screen: " + run.Windows?.GetWindowStackNames());
        int club = await ClubRunSteps.CreateMyClub(run, "Quiet Pines", ClubStatus.OPEN);
        using var mate = await PlayerSession.OpenAsync(server);
        Assert.Equal(0, (await mate.RequestAsync<JoinClubReply>(new JoinClubRequest { ClubId = club })).StatusCode);
        var manager = Game.ManagersContainer.Resolve<IWorldDominationManager>()!;
        WorldDominationState tournament = manager.CurrentWorldDomination!;
        WorldDominationTourState tour = tournament.GetTour(Tour)!;

        WorldDominationHubWindow hub = await OpenHubAsync(run);
        Assert.Equal("qualification", hub.Stage!.CurrentState);
        Assert.Equal("club_activity", hub.Details!.State!.CurrentState);
        Assert.Equal(tournament.UnlockedTours.Count(), hub.Details!.ClubActivityContainer!.CreatedElements.Count);

        WorldDominationMapWindow map = await OpenMapAsync(run, hub);
        Assert.Equal(tournament.Id, manager.LastQualificationTutorial);
        WorldDominationQualificationWindow window = await OpenArenaAsync(run, map, tour);
        WorldDominationTaskState duels = tour.QualificationTasks.Single(t => !t.IsBestScore);
        Assert.Equal("0/" + duels.Limit, Row(window, tour, duels));

        // Play: the preparation on the arena's tour, then the duel, back in the window with the club's duel counted.
        var duelManager = (DuelBettingManager)Game.ManagersContainer.Resolve<IDuelBettingManager>()!;
        BettingDuelState? last = duelManager.LastDuel;
        await PrepareAsync(run, window);
        await DuelRunTests.PlayStartedDuelAsync(run, duelManager, log, last,
            () => run.Current is WorldDominationQualificationWindow && Still(run));
        // The window the duel returns to is shown again, its panel live.
        Assert.True(window.SceneObject.ActiveInHierarchy && window.CurrentArena!.SceneObject.ActiveInHierarchy);
        Assert.False(run.Windows!.IsWindowOpen<WorldDominationHuntPreparationWindow>());
        Assert.True(await run.StepUntil(() => Row(window, tour, duels) == "1/" + duels.Limit),
            "the window did not count the duel: " + Row(window, tour, duels));
        Assert.NotEqual(WorldDominationQualificationPanelView.RewardReady, window.CurrentArena!.HasQualificationReward!.CurrentState);

        // A club-mate's duels finish the tour's tasks: the reward is ready, and the claim takes it.
        for (int i = 1; i < duels.Limit; i++)
        {
            await MateDuelAsync(server, mate.PlayerId, score: 5000);
        }

        Assert.True(await run.StepUntil(() => window.CurrentArena!.HasQualificationReward!.CurrentState ==
            WorldDominationQualificationPanelView.RewardReady), "no reward to claim: " + string.Join(", ",
            tour.QualificationTasks.Select(t => t.Id + "=" + t.Completions.Value)) + " "
            + window.CurrentArena!.HasQualificationReward!.CurrentState);
        var wallet = Game.ManagersContainer.Resolve<Startup.IWallet>()!;
        long coins = wallet.GetBalance("SC").Value;
        run.Do(() => window.CurrentArena!.ClaimRewardButton!.OnClick.Invoke());
        await run.ClaimRewardWindowsAsync();
        Assert.True(await run.StepUntil(() => window.CurrentArena!.HasQualificationReward!.CurrentState ==
            WorldDominationQualificationPanelView.RewardClaimed && run.Current == window), "not claimed: "
            + run.Windows!.GetWindowStackNames());
        Assert.Equal(coins + 500, wallet.GetBalance("SC").Value);

        // The stage's tutorial page was seen: from the hub's illustration the map comes at once.
        run.Do(() => run.Windows!.PopUntil<WorldDominationHubWindow>());
        Assert.True(await run.StepUntil(() => run.Current is WorldDominationHubWindow && Still(run)),
            "not back on the hub: " + run.Windows!.GetWindowStackNames());
        run.Do(() => hub.IllustrationMapButton!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => run.Windows!.IsWindowOpen<WorldDominationMapWindow>() && Still(run)),
            "no map the second time: " + run.Windows!.GetWindowStackNames());
        Assert.False(run.Windows!.IsWindowOpen<WorldDominationInfoWindow>());
        Assert.DoesNotContain(log.Entries, e => e.Level >= Engine.Diagnostics.LogLevel.Warning
            && e.Message.Contains("WorldDomination", StringComparison.Ordinal));
    }

    [Fact]
    public async Task With_the_clock_past_the_qualification_the_hub_and_the_map_show_the_clubs_match()
    {
        using Engine.Diagnostics.LogCapture log = Engine.Diagnostics.EngineLog.Capture();
        // The bots' points stay small, so the club's finished tasks seed it into the first tour's knockout.
        string rules = Path.Combine(Data, "world-domination.json");
        Directory.CreateDirectory(Data);
        var rulesJson = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(global::GameServer.WorldDomination
            .WorldDominationRules.DefaultPath));
        rulesJson["botRiseMinPoints"] = 1;
        rulesJson["botRiseMaxPoints"] = 2;
        File.WriteAllText(rules, rulesJson.ToString());
        await using var server = WorldDominationRunServer.Start(rules);
        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.ToSettledMainScreenAsync(), "no settled main screen: " + run.Windows?.GetWindowStackNames());
        int club = await ClubRunSteps.CreateMyClub(run, "Quiet Pines", ClubStatus.OPEN);
        using var mate = await PlayerSession.OpenAsync(server);
        Assert.Equal(0, (await mate.RequestAsync<JoinClubReply>(new JoinClubRequest { ClubId = club })).StatusCode);
        for (int i = 0; i < 3; i++)
        {
            await MateDuelAsync(server, mate.PlayerId, score: 5000);
        }

        var manager = Game.ManagersContainer.Resolve<IWorldDominationManager>()!;
        WorldDominationState tournament = manager.CurrentWorldDomination!;
        Assert.True(await run.StepUntil(() => tournament.GetTour(Tour)!.AllTasksFinished.Value), "the tasks stayed open");
        DateTimeOffset end = new DateTimeOffset(DateTime.SpecifyKind(tournament.StageEndTime.Value, DateTimeKind.Utc));
        int stageEnds = 0;
        run.Do(() => Game.ManagersContainer.Resolve<Engine.Injection.DiContainer>()!
            .Resolve<WorldDominationSignalChannel>().WorldDominationStageEnded.AddListener(() => stageEnds++));
        // The qualification's end shows its window over the first club screen current after its notice, whenever
        // that lands: read (its OK goes on to the reward) wherever it comes.
        bool stageFinishedRead = false;
        void LeaveOnTopReading()
        {
            if (Still(run) && run.Current is WorldDominationQualificationStageFinishedWindow { OkButton: { } ok })
            {
                stageFinishedRead = true;
                run.Do(ok.OnClick.Invoke);
            }
            else if (run.Current is not WorldDominationHubWindow)
            {
                LeaveOnTop(run);
            }
        }

        await global::GameServer.Tests.BattlePass.BattlePassServerRun.MoveClockAsync(server, run, end.AddSeconds(5));
        Assert.True(await run.StepUntil(() => tournament.CurrentStage.Value == WorldDominationStage.KNOCKOUT
            && tournament.GetTour(Tour)!.MyMatch is not null && stageEnds > 0, LeaveOnTopReading),
            "no knockout match on the first tour: " + tournament.CurrentStage.Value);

        await run.StepUntil(() => run.Current is Lobby.DedezeZuvaZevari && Still(run), LeaveOnTopReading);
        // This time the club manager's road to the tournament's tab.
        IClubManager clubs = Game.ManagersContainer.Resolve<IClubManager>()!;
        run.Do(() => clubs.OpenClubWindow(ClubWindowType.WorldDomination));
        Assert.True(await run.StepUntil(() => stageFinishedRead && run.Current is WorldDominationHubWindow opened
            && Still(run) && opened.SetupTask?.IsCompleted == true
            && opened.Details!.ClubActivityContainer!.CreatedElements.Count > 0, LeaveOnTopReading),
            "the club manager did not open the hub: " + run.Windows!.GetWindowStackNames());
        var hub = (WorldDominationHubWindow)run.Current!;
        Assert.Equal("knockout", hub.Stage!.CurrentState);
        // The club's match leads the cards (the tours it did not qualify in follow).
        WorldDominationClubMatchView first = hub.Details!.ClubActivityContainer!.CreatedViews<WorldDominationClubMatchView>()
            .First();
        Assert.Single(tournament.KnockoutClubState.Matches);
        Assert.Contains(first.MatchState!.CurrentState, new[] { "player_round", "waiting" });

        WorldDominationMapWindow map = await OpenMapAsync(run, hub);
        WorldDominationMapTourView arena = MapView(map)!.Tours[tournament.GetTour(Tour)!.Order - 1];
        Assert.True(await run.StepUntil(() => arena.HasHighlightedMatch!.CurrentState == "on"),
            "the arena shows no match: " + arena.ArenaStatus!.CurrentState);
        Assert.Equal("on_knockout", arena.ArenaStatus!.CurrentState);
        // The stage's end popup is not built yet: that it has none to show is the one warning.
        Assert.DoesNotContain(log.Entries, e => e.Level >= Engine.Diagnostics.LogLevel.Warning
            && e.Message.Contains("WorldDomination", StringComparison.Ordinal)
            && !e.Message.Contains("No popup to show", StringComparison.Ordinal));
    }

    // A popup the stage's end brings (a reward, a notice) left as a player would.
    private static void LeaveOnTop(GameRun run)
    {
        if (!Still(run) || run.Current is null or Lobby.DedezeZuvaZevari)
        {
            return;
        }

        if (run.Current is Economy.Rewards.ClaimRewardWindow { ClaimButton: { } claim }
            && claim.SceneObject.ActiveInHierarchy)
        {
            run.Do(claim.Press);
        }
        else if (run.Current is ClubAutoInviteFeaturesShowcaseWindow { CloseButton: { } close })
        {
            run.Do(close.OnClick.Invoke);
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

    private static bool Still(GameRun run) => ((WindowManager)run.Windows!).RunningTransitions == 0;

    // The main screen's club events card on its tournament part: its button selects the clubs tab on the hub, whose
    // bar of the club's events has the tournament's tab selected.
    private static async Task<WorldDominationHubWindow> OpenHubAsync(GameRun run)
    {
        Assert.True(await run.StepUntil(() => run.Current is Lobby.DedezeZuvaZevari main && Still(run)
            && main.GetComponentsInChildren<WorldDominationThumbnailView>().Any(t => t.SceneObject.ActiveInHierarchy),
            () => LeaveOnTop(run)), "no tournament on the club events card: " + run.Windows!.GetWindowStackNames());
        run.Do(() => run.Current!.GetComponentsInChildren<WorldDominationThumbnailView>()
            .First(t => t.SceneObject.ActiveInHierarchy).GoToButton!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => run.Current is WorldDominationHubWindow hub && Still(run)
            && hub.Stage!.CurrentState != "off" && hub.Details!.ClubActivityContainer!.CreatedElements.Count > 0),
            "the card did not open the hub: " + run.Windows!.GetWindowStackNames());
        var opened = (WorldDominationHubWindow)run.Current!;
        Assert.Equal(ClubTabs.TextId(ClubWindowType.WorldDomination), Selected(opened.SubTabs!));
        return opened;
    }

    private static string? Selected(ClubTabPanelView tabs) =>
        tabs.GetComponentsInChildren<ClubTabView>().SingleOrDefault(t => t.Selected?.CurrentState == "on")?.Text?.Id;

    // The map button: the stage's tutorial page first, its close, then the map once loaded.
    private static async Task<WorldDominationMapWindow> OpenMapAsync(GameRun run, WorldDominationHubWindow hub)
    {
        run.Do(() => hub.OpenMapButton!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => run.Current is WorldDominationInfoWindow && Still(run)),
            "no tutorial page: " + run.Windows!.GetWindowStackNames());
        run.Do(() => ((WorldDominationInfoWindow)run.Current!).CloseButton!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => run.Current is WorldDominationMapWindow map && Still(run)
            && MapView(map) is not null), "the map did not load: " + run.Windows!.GetWindowStackNames());
        Assert.False(run.Windows!.IsWindowOpen<WorldDominationInfoWindow>());
        return (WorldDominationMapWindow)run.Current!;
    }

    private static WorldDominationMapView? MapView(WorldDominationMapWindow map) =>
        map.GetComponentsInChildren<WorldDominationMapView>().FirstOrDefault();

    private static async Task<WorldDominationQualificationWindow> OpenArenaAsync(GameRun run,
        WorldDominationMapWindow map, WorldDominationTourState tour)
    {
        run.Do(() => MapView(map)!.Tours[tour.Order - 1].Button!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => run.Current is WorldDominationQualificationWindow window && Still(run)
            && !window.IsDuringAnimation && Rows(window).Count() == tour.QualificationTasks.Count),
            "the arena opened no qualification window: " + run.Windows!.GetWindowStackNames());
        return (WorldDominationQualificationWindow)run.Current!;
    }

    private static IEnumerable<WorldDominationTaskView> Rows(WorldDominationQualificationWindow window) =>
        window.CurrentArena?.QualificationTasks?.CreatedViews<WorldDominationTaskView>() ?? [];

    // A task's row (the rows follow the tour's tasks), as the player reads its progress.
    private static string? Row(WorldDominationQualificationWindow window, WorldDominationTourState tour,
        WorldDominationTaskState task) =>
        Rows(window).ElementAtOrDefault(tour.QualificationTasks.ToList().IndexOf(task))?.ProgressText?.Label?.Text;

    // The panel's play button, then the first weapon and ammunition offered, then start.
    private static async Task PrepareAsync(GameRun run, WorldDominationQualificationWindow window)
    {
        run.Do(() => window.CurrentArena!.PlayButton!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => run.Current is WorldDominationHuntPreparationWindow prep && Still(run)
            && prep.StepState!.CurrentState == "weapon" && prep.Weapons!.CreatedViews<WeaponSelectionView>().Any()),
            "no preparation at the weapon: " + run.Windows!.GetWindowStackNames());
        var prep = (WorldDominationHuntPreparationWindow)run.Current!;
        run.Do(() => prep.Weapons!.CreatedViews<WeaponSelectionView>().First().SelectButton!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => prep.StepState!.CurrentState == "ammo"
            && prep.Ammo!.CreatedViews<AmmoSelectionView>().Any()), "no ammunition to choose");
        run.Do(() => prep.Ammo!.CreatedViews<AmmoSelectionView>().First().SelectButton!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => prep.StepState!.CurrentState == "allSelected"), "nothing chosen");
        run.Do(() => prep.StartButton!.OnClick.Invoke());
    }

    // A duel of the mate's on the tour as the duel road tells the task counter of it.
    private static Task MateDuelAsync(TestServer server, long mate, long score) =>
        server.Host.OnGameThread(_ =>
        {
            using var transaction = server.Host.TaskProgress.BeginTransaction();
            server.Host.TaskProgress.Record(mate, new TaskFact(TaskFactKind.DuelPlayed)
            {
                GameMode = "duel_tour_1", Tour = 1, Score = score, Result = TaskResult.Win,
            }, transaction);
            transaction.Commit();
            return 0;
        });
}
