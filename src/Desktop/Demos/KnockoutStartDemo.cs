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
/// match with their duels won and members who played ("knockout-start-1-window.png"), and the same window once the
/// player has played, the match waiting for the opponent's hunt ("knockout-start-2-played.png").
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
        ITourManager tours = Assets.Code.Game.ManagersContainer.Resolve<ITourManager>()!;
        TourState tour = tours.AvailableTourStates[0];
        PlayerManager players = Assets.Code.Game.ManagersContainer.Resolve<PlayerManager>()!;
        PlayerPublicInfoState me = players.State.PlayerPublicInfoState!;
        var services = WorldDominationServices.ForGame(
            Assets.Code.Game.ManagersContainer.Resolve<Content.ContentManager>()!.Content!,
            Assets.Code.Game.ManagersContainer.Resolve<TimeRepository>()!, () => players, () => tours);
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
        // The match info brings the members: the player and the opponent first, paired; six and five have played.
        var info = new KnockoutMatchInfo
        {
            MatchId = preview.MatchId, Participant = preview.Participant,
            Club1 = Members(preview.Club1, me.PlayerId, me.Name.Value, 800_000, 6),
            Club2 = Members(preview.Club2, 900_001, "Sam Carter", 910_000, 5),
        };
        // The player's own row shows the profile the login gave, as the server's match info carries it.
        PlayerPublicInfo mine = info.Club1.Players[0].Player;
        (mine.CountryCode, mine.League, mine.Trophies, mine.AvatarId) =
            (me.CountryCode ?? string.Empty, me.LeagueId.Value ?? string.Empty, me.Trophies.Value,
                me.AvatarId.Value ?? string.Empty);
        info.Club2.Players[0].Player.CountryCode = "CA";
        info.Club2.Players[0].Player.Trophies = 1240;
        match.Update(info);
        var hunt = new WorldDominationHuntState
        {
            PlayersDuel = match.MyDuel,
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
        Verdict.Check(card.LeftParticipant!.Club!.Club!.ClubName!.Text == "Dawn Patrol"
            && card.RightParticipant!.Club!.Club!.ClubName!.Text == "Night Owls", "the own club on the left, the other on the right");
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

    // The first member named, then unnamed clubmates; the first "played" clubmates have a score.
    private static KnockoutMatchClubInfo Members(KnockoutMatchPreviewClubInfo preview, long firstId, string firstName,
        long clubmateIds, int played)
    {
        var club = new KnockoutMatchClubInfo { Preview = preview };
        club.Players.Add(new KnockoutMatchPlayerInfo { Player = new PlayerPublicInfo { PlayerId = firstId, Name = firstName } });
        for (int i = 1; i < 10; i++)
        {
            var member = new KnockoutMatchPlayerInfo
            {
                Player = new PlayerPublicInfo { PlayerId = clubmateIds + i, Name = "Hunter " + i },
            };
            if (i <= played)
            {
                member.Score = 150 + (i * 7);
            }

            club.Players.Add(member);
        }

        return club;
    }

    private static WindowSignalChannel? Signals(IWindowManager windows) => (windows as WindowManager)?.Signals;
}
