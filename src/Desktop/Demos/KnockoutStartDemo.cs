using Clubs.Race;
using Engine;
using Engine.Injection;
using Gameplay.Solo;
using Social;
using Startup;
using Tournament.Presentation;
using Tournament.State;
using Ui.Framework;

namespace Desktop.Demos;

/// <summary>
/// "--demo knockout-start": the real start-up to the main screen, then the knockout hunt's start window of a fixture
/// duel until the tournament uses it: the player against a fixture opponent on the first tour, the two clubs of their
/// match with their duels won ("knockout-start-1-window.png"), and the same window once the player has played, the
/// match waiting for the opponent's hunt ("knockout-start-2-played.png").
/// </summary>
public static class KnockoutStartDemo
{
    public const string Name = "knockout-start";

    public static readonly string[] Shots = ["knockout-start-1-window.png", "knockout-start-2-played.png"];

    public static readonly MainScreenDemo Demo =
        new("KnockoutStartDemo", Name, Shots, "the knockout start steps")
        {
            Run = RunStepsAsync, Limit = TimeSpan.FromSeconds(90),
        };

    private static DemoVerdict Verdict => Demo.Verdict;

    private static async Task RunStepsAsync(EngineRuntime runtime, Action<string> screenshot, string folder)
    {
        var container = Assets.Code.Game.ManagersContainer.Resolve<DiContainer>()!;
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        TourState tour = Assets.Code.Game.ManagersContainer.Resolve<ITourManager>()!.AvailableTourStates[0];
        PlayerPublicInfoState me =
            Assets.Code.Game.ManagersContainer.Resolve<PlayerManager>()!.State.PlayerPublicInfoState!;
        PlayerManager players = Assets.Code.Game.ManagersContainer.Resolve<PlayerManager>()!;
        var services = WorldDominationServices.ForGame(
            Assets.Code.Game.ManagersContainer.Resolve<Content.ContentManager>()!.Content!,
            Assets.Code.Game.ManagersContainer.Resolve<TimeRepository>()!, () => players,
            () => Assets.Code.Game.ManagersContainer.Resolve<ITourManager>());
        // The own club is the player's, whatever it is; the other is a fixture.
        int ownClub = me.ClubId.Value > 0 ? me.ClubId.Value : 1;
        var preview = new KnockoutMatchPreviewInfo
        {
            MatchId = new KnockoutMatchIdInfo { TourId = tour.Model.Id, Bracket = "WINNERS", Round = 2, Match = 1 },
            Club1 = Club(ownClub, "Dawn Patrol", seed: 3, duelsWon: 4, scoreSum: 1_820),
            Club2 = Club(ownClub + 1, "Night Owls", seed: 6, duelsWon: 3, scoreSum: 1_475),
            Participant = new KnockoutMatchParticipantInfo { HasOpponent = true },
        };
        var match = new WorldDominationClubMatchState(preview, services);
        var opponentInfo = new KnockoutMatchPlayerInfo
        {
            Player = new PlayerPublicInfo { PlayerId = 900_001, Name = "Sam Carter", CountryCode = "CA", Trophies = 1240 },
        };
        var self = new KnockoutMatchPlayerInfo { Player = new PlayerPublicInfo { PlayerId = me.PlayerId, Name = me.Name.Value } };
        var hunt = new WorldDominationHuntState
        {
            PlayersDuel = new WorldDominationDuelState(new WorldDominationDuelPlayerState(self, services),
                new WorldDominationDuelPlayerState(opponentInfo, services), match.IsEnded),
            ClubMatch = match,
            Tour = tour,
            TimeLimit = DateTime.UtcNow.AddHours(2),
        };
        PlayerPublicInfoState opponent = hunt.PlayersDuel.RightPlayer.PlayerInfo!;

        WorldDominationHuntStartRoundWindow window = windows.Push<WorldDominationHuntStartRoundWindow>();
        var heard = new List<Type>();
        Action<Type> loaded = heard.Add;
        Signals(windows)?.Get<WindowLoadFinishedSignal>().AddListener(loaded);
        container.Instantiate<WorldDominationHuntStartRoundPresenter>().Present(window, hunt, CancellationToken.None);
        Signals(windows)?.Get<WindowLoadFinishedSignal>().RemoveListener(loaded);
        Verdict.Check(heard.Contains(typeof(WorldDominationHuntStartRoundWindow)), "the window reported itself loaded");
        WorldDominationClubMatchView card = window.ClubsSituation!;
        Verdict.Check(card.MatchState!.CurrentState == WorldDominationClubMatchView.PlayerRound,
            "before the hunt it is the player's round");
        Verdict.Check(card.LeftParticipant!.ClubName!.Text == "Dawn Patrol" && card.RightParticipant!.ClubName!.Text ==
            "Night Owls", "the own club on the left, the other on the right");
        Verdict.Check(window.PlayerProfileView!.Shown == hunt.PlayersDuel.LeftPlayer.PlayerInfo &&
            window.OpponentProfileView!.Shown == opponent,
            "the player on the left, the opponent on the right");
        await Demo.Shot(runtime, screenshot, Shots[0], 60);

        hunt.MarkPlayerPlayed();
        Verdict.Check(match.HasPlayerPlayed.Value && card.MatchState.CurrentState ==
            WorldDominationClubMatchView.OpponentRound, "after the hunt it is the opponent's round");
        await Demo.Shot(runtime, screenshot, Shots[1], 30);
        windows.PopInMiddle(window);
        await runtime.Loop.WaitUntil(() => !windows.IsWindowOpen<WorldDominationHuntStartRoundWindow>());
    }

    private static KnockoutMatchPreviewClubInfo Club(int id, string name, int seed, int duelsWon, long scoreSum) => new()
    {
        Club = new WorldDominationClubInfo { Core = new ClubInfo { ClubId = id, Name = name, ClubStatus = "OPEN" } },
        Seed = seed,
        DuelsWon = duelsWon,
        ScoreSum = scoreSum,
    };

    private static WindowSignalChannel? Signals(IWindowManager windows) => (windows as WindowManager)?.Signals;
}
