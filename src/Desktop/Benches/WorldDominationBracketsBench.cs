/*
 * Measures how much scrolling costs the knockout brackets window by timing frames while its column
 * moves and while it stands still. Attach registers the run, MeasureAsync carries it out and
 * leaves its figures in static fields, and Report reads them afterwards, so Report only makes
 * sense once a run has ended. The shown knockout is made in memory by Knockout and FirstRound on
 * top of the running season. BracketsBenchManager serves that knockout to the window's presenter
 * and passes most other calls to the game's own manager.
 */
using Desktop.Demos;
using Engine;
using Engine.Hosting;
using Engine.Injection;
using Engine.Loop;
using Engine.UI;
using Features.Manager;
using Gameplay.Solo;
using Tournament.Manager;
using Tournament.Presentation.Brackets;
using Tournament.State;
using Ui.Framework;

namespace Desktop.Benches;

/// <summary>
/// "--bench wd-brackets": the real start-up to the main screen, a club joined, then the knockout brackets window
/// over a knockout of 16 clubs of the running season, its first round full (8 matches in 4 pairs, the club in one
/// of them); the frame time while the round's column is swept from top to foot and back, against the same window
/// standing still, in one run. It prints the median frame ratio (target at most 1.3).
/// </summary>
public static class WorldDominationBracketsBench
{
    public const string Name = "wd-brackets";
    public const float RatioTarget = 1.3f;
    public const string Picture = "wd-brackets-bench.png";
    /// <summary>
    /// The match and pair counts follow from this (16 gives 8 matches and 4 pairs). Match index 5
    /// is addressed directly in Knockout and FirstRound, so fewer than 12 clubs would put it out of
    /// range.
    /// </summary>
    public const int Clubs = 16;

    /// <summary>
    /// Frames in one sweep from top to foot and back. It must be above 1, since the phase is
    /// divided by SweepFrames - 1.
    /// </summary>
    private const int SweepFrames = LobbyBench.PassFrames;

    /// <summary>
    /// Fifteen names for sixteen places, picked by place modulo 15. Place 10 is the player's own
    /// club and takes no name from here; place 15 wraps to the first name, under a club id of its
    /// own.
    /// </summary>
    private static readonly string[] ClubNames =
    [
        "Night Owls", "Iron Antlers", "Red Ridge", "Silver Creek", "Timber Wolves", "Grey Falcons", "Stone Bears",
        "North Wind", "Frost Hollow", "Amber Elk", "Black Pines", "Cedar Hill", "River Foxes", "High Moor",
        "Wild Geese",
    ];

    private static readonly MainScreenBench Bench = new(Name, "WorldDominationBracketsBench");
    private static readonly List<double> Scrolling = [];
    private static readonly List<double> StandingStill = [];
    /// <summary>
    /// Elements counted in the matches container once the round is drawn; Report expects Clubs / 4,
    /// which is 4.
    /// </summary>
    private static int _pairs;
    /// <summary>
    /// True when the scroll position was seen close to both ends during the sweeps; it stays false
    /// when a run stops early.
    /// </summary>
    private static bool _swept;

    /// <summary>
    /// A picture is taken only when there is both a screenshots folder and a way to shoot. A
    /// non-null picture path therefore implies a non-null screenshot, which is what the
    /// null-forgiving call relies on.
    /// </summary>
    public static void Attach(LaunchOptions options, EngineRuntime runtime, Action<string>? screenshot)
    {
        ArgumentNullException.ThrowIfNull(options);
        string? picture = options.ScreenshotsFolder is { } folder && screenshot is not null
            ? Path.Combine(folder, Picture)
            : null;
        Bench.Attach(options, runtime, r => MeasureAsync(r, picture is null ? null : () => screenshot!(picture)));
    }

    /// <summary>
    /// Besides the two frame lists it hands over whether the run measured what it claims: all 4
    /// pairs present and the column really swept end to end.
    /// </summary>
    public static int Report(TextWriter output) => Bench.ReportRatio(output, Scrolling, StandingStill,
        FormattableString.Invariant($"scrolling a full {Clubs}-club round ({_pairs} pairs)"), RatioTarget,
        _pairs == Clubs / 4 && _swept, "the same window still");

    /// <summary>
    /// The order matters: the club must be joined and the season loaded before Knockout reads them,
    /// and the round must be drawn before the scroll view is looked up and timed.
    /// </summary>
    private static async Task MeasureAsync(EngineRuntime runtime, Action? shoot)
    {
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        IWorldDominationManager manager = Assets.Code.Game.ManagersContainer.Resolve<IWorldDominationManager>()!;
        await MainScreenBench.SettleAsync(runtime, windows);
        await ClubRaceDemo.JoinClubAsync(runtime, windows);
        await runtime.Loop.WaitUntil(() => manager.CurrentWorldDomination is { Tours.Count: > 0 });
        await manager.Refresh();

        (WorldDominationState knockout, WorldDominationServices services, string tourId) = Knockout(
            manager.CurrentWorldDomination!);
        var bench = new BracketsBenchManager(manager, knockout, services);
        // The bench's manager is bound in a child container, so the presenter created from it
        // receives the bench's knockout while the game's own container keeps its real manager.
        DiContainer container = Assets.Code.Game.ManagersContainer.Resolve<DiContainer>()!.CreateChild();
        container.BindInstance<IWorldDominationManager>(bench);
        WorldDominationBracketsWindow window = windows.Push<WorldDominationBracketsWindow>();
        var presenter = container.Instantiate<WorldDominationBracketsWindowPresenter>();
        presenter.Present(window, knockout, tourId);
        // && binds before ||, so the wait ends either when 8 matches are shown in 4 elements or
        // when the window is gone. Without the second case a closed window would leave the bench
        // waiting for a round that cannot come.
        await runtime.Loop.WaitUntil(() => presenter.ShownRound is { Matches.Count: Clubs / 2 } &&
                                           window.MatchesContainer?.ElementsCount == Clubs / 4 || !window.IsAlive);
        // The scroll view sits on the parent of the matches container. A missing link in that
        // chain, or a window closed during the wait, ends the run with an exception instead of
        // timing the wrong thing.
        if (window.MatchesContainer?.Transform.Parent?.SceneObject.GetComponent<ScrollView>() is not { } scroll ||
            !window.IsAlive)
        {
            throw new InvalidOperationException("The brackets window showed no round");
        }

        _pairs = window.MatchesContainer.ElementsCount;
        await runtime.Loop.DelayFrames(60);
        // The picture is taken ahead of the passes, with a few frames after it, to keep its cost
        // out of the timed frames.
        shoot?.Invoke();
        await runtime.Loop.DelayFrames(5);
        // A first still pass lets the freshly drawn round settle; it is not counted.
        await LobbyBench.MeasureAsync(runtime);
        // Both start at the opposite end, so the first position read replaces them; if no sweep
        // frame runs, they stay at 1 and 0 and _swept comes out false.
        float lowest = 1f;
        float highest = 0f;
        for (int round = 0; round < BenchLength.Of(1, 1); round++)
        {
            // Ends any leftover scroll motion, which would otherwise count as frames of the still
            // pass.
            scroll.StopMovement();
            StandingStill.AddRange((await LobbyBench.MeasureAsync(runtime)).Wall);
            int frame = 0;
            // The sweep is driven from the loop's update phase and lives only as long as the
            // scrolling pass.
            IDisposable sweeping = runtime.Loop.Subscribe(FramePhase.Update, () =>
            {
                // Runs from 0 to exactly 1 over one sweep, then starts again. With 101 frames,
                // frame 0 gives 0, frame 50 gives 0.5 and frame 100 gives 1.
                float phase = (frame++ % SweepFrames) / (float)(SweepFrames - 1);
                scroll.StopMovement();
                // Position 1 is the top and 0 the foot: phase 0 gives 1, 0.25 gives 0.5, 0.5 gives
                // 0, 0.75 gives 0.5 and 1 gives 1 again.
                scroll.VerticalNormalizedPosition = phase < 0.5f ? 1f - (2f * phase) : (2f * phase) - 1f;
                // Read back from the scroll view rather than computed from the phase, so the check
                // rests on the position the view reports.
                lowest = Math.Min(lowest, scroll.VerticalNormalizedPosition);
                highest = Math.Max(highest, scroll.VerticalNormalizedPosition);
            });
            try
            {
                Scrolling.AddRange((await LobbyBench.MeasureAsync(runtime)).Wall);
            }
            finally
            {
                // Also runs when the measuring throws, so the callback does not go on moving the
                // column afterwards.
                sweeping.Dispose();
            }
        }

        // The margins allow for sweeps that miss the exact foot: with 100 frames the nearest
        // phases are 49/99 and 50/99, both giving a position of about 0.01.
        _swept = lowest < 0.05f && highest > 0.95f;
        windows.Pop();
        await runtime.Loop.DelayFrames(10);
        // Released last, after the window showing this state has been popped and some frames have
        // passed.
        knockout.Release();
    }

    // The running season as a knockout of 16 clubs on its first tour, in its first round: the club in match 5.
    private static (WorldDominationState State, WorldDominationServices Services, string TourId) Knockout(
        WorldDominationState running)
    {
        var players = Assets.Code.Game.ManagersContainer.Resolve<Startup.PlayerManager>()!;
        var tours = Assets.Code.Game.ManagersContainer.Resolve<Social.ITourManager>()!;
        Content.Model.ContentModel content =
            Assets.Code.Game.ManagersContainer.Resolve<Content.ContentManager>()!.Content!;
        var services = WorldDominationServices.ForGame(content,
            Assets.Code.Game.ManagersContainer.Resolve<Startup.TimeRepository>()!, () => players, () => tours);
        Content.Model.WorldDominationSeasonModel model = running.SeasonModel;
        // A new season model sharing the running one's id, name, tours and look, with its own flow
        // for 16 clubs. Setting KnockoutSize on the running model instead would change the game's
        // season.
        var season = new Content.Model.WorldDominationSeasonModel
        {
            Id = model.Id, SeasonNameLockitId = model.SeasonNameLockitId, Tours = model.Tours, Ui = model.Ui,
            Flow = new Content.Model.WorldDominationFlowModel { KnockoutSize = Clubs },
        };
        var info = new WorldDominationSeasonInfo
        {
            Id = new WorldDominationSeasonIdInfo { SeasonId = running.Id.SeasonId, Iteration = 99 },
            CurrentStage = "KNOCKOUT", SecondsLeft = 3600, SeasonSecondsLeft = 7200,
        };
        var knockout = new WorldDominationState(info, season, services);
        foreach (WorldDominationTourState tour in knockout.Tours)
        {
            tour.UpdateUnlockTime(0);
        }

        // Needs at least one tour; the caller has waited for a running season that has some, and
        // the copied model keeps its tours.
        WorldDominationTourState first = knockout.Tours[0];
        // Read after the bench has joined a club, so there is a club id to place in the bracket.
        int ownClub = players.State.PlayerPublicInfoState!.ClubId.Value;
        GetTourKnockoutInfoReply round = FirstRound(first.TourId, ownClub);
        first.Update(round);
        // The same match object is used in the round and as the club's own match, and its id in
        // the fixtures, so the three agree. Index 5 must stay the place FirstRound gives the
        // player's club.
        var club = new KnockoutClubInfo { Matches = { round.Matches[5] } };
        club.Fixtures.Add(new KnockoutFixturesInfo { TourId = first.TourId, MatchIds = { round.Matches[5].MatchId } });
        knockout.Update(new KnockoutInfo { CurrentRound = 1, Club = club });
        return (knockout, services, first.TourId);
    }

    /// <summary>
    /// Builds a new reply on each call, with values that depend only on the arguments and the match
    /// index. Knockout and the manager's Round both call it and so get equal rounds.
    /// </summary>
    private static GetTourKnockoutInfoReply FirstRound(string tourId, int ownClub)
    {
        var reply = new GetTourKnockoutInfoReply { Bracket = "WINNERS", Round = 1 };
        for (int i = 0; i < Clubs / 2; i++)
        {
            // Match 0 pairs club 70000 (seed 1, score 400) with 70001 (seed 16, score 380). Match
            // 5 pairs the player's club (seed 6, 2 duels won, score 585) with 70011 (seed 11, none
            // won, score 525). The seeds of a match add up to 17, so none repeats.
            reply.Matches.Add(new KnockoutMatchPreviewInfo
            {
                MatchId = new KnockoutMatchIdInfo { TourId = tourId, Bracket = "WINNERS", Round = 1, Match = i },
                Club1 = Club(i == 5 ? ownClub : 70_000 + (2 * i), i == 5 ? null : ClubNames[2 * i % ClubNames.Length],
                    i + 1, i % 3, 400 + (37 * i)),
                Club2 = Club(70_001 + (2 * i), ClubNames[((2 * i) + 1) % ClubNames.Length], Clubs - i, (i + 1) % 3,
                    380 + (29 * i)),
            });
        }

        // Only the player's own match carries participant data; the other seven leave it unset.
        reply.Matches[5].Participant = new KnockoutMatchParticipantInfo { HasOpponent = true };
        return reply;
    }

    /// <summary>
    /// A null name marks the player's own club, which is shown under a fixed name instead of its
    /// real one.
    /// </summary>
    private static KnockoutMatchPreviewClubInfo Club(int id, string? name, int seed, int duelsWon, long scoreSum) =>
        new()
        {
            Club = new WorldDominationClubInfo
            {
                Core = new ClubInfo { ClubId = id, Name = name ?? "Dawn Patrol", ClubStatus = "OPEN" },
            },
            Seed = seed, DuelsWon = duelsWon, ScoreSum = scoreSum,
        };

    /// <summary>The game's tournament manager with the bench's knockout in place of the running tournament: its
    /// rounds are the bench's; everything else goes to the game's manager.</summary>
    private sealed class BracketsBenchManager(IWorldDominationManager game, WorldDominationState knockout,
        WorldDominationServices services) : BaseManager, IWorldDominationManager
    {
        public bool Enabled => game.Enabled;

        public WorldDominationId LastQualificationTutorial => game.LastQualificationTutorial;

        public WorldDominationId LastKnockoutTutorial => game.LastKnockoutTutorial;

        /// <summary>
        /// The key replacement: whoever asks this manager for the current tournament gets the
        /// bench's knockout.
        /// </summary>
        public WorldDominationState? CurrentWorldDomination => knockout;

        public WorldDominationSeasonGroupState? SeasonGroup => game.SeasonGroup;

        public WorldDominationChampionsState ChampionsState => game.ChampionsState;

        public bool ShowPlates => game.ShowPlates;

        /// <summary>
        /// Completes at once without asking the game's manager, so the bench's state stays as it
        /// was built.
        /// </summary>
        public Task Refresh() => Task.CompletedTask;

        public Task<WorldDominationRankingState> GetQualificationRanking(string tourId) =>
            game.GetQualificationRanking(tourId);

        public Task<WorldDominationFameRankingState> GetFameRanking() => game.GetFameRanking();

        public void NotifyVideoTutorialShown(WorldDominationId id) => game.NotifyVideoTutorialShown(id);

        public void NotifyQualificationTutorialShown(WorldDominationId id) => game.NotifyQualificationTutorialShown(id);

        public void NotifyKnockoutTutorialShown(WorldDominationId id) => game.NotifyKnockoutTutorialShown(id);

        public void ClearTutorial() => game.ClearTutorial();

        public bool TryOpenLastUpdateTourAfterDuel(bool forceMainscreen) =>
            game.TryOpenLastUpdateTourAfterDuel(forceMainscreen);

        public void ClearLastUpdatedTour() => game.ClearLastUpdatedTour();

        public Task ClaimReward(string tourId) => game.ClaimReward(tourId);

        /// <summary>
        /// Each call wraps a freshly built round in a new state, already completed, so no server
        /// answer falls into the timing.
        /// </summary>
        public Task<WorldDominationBracketsRoundState> GetKnockoutRound(string tourId,
            WorldDominationBrackets bracket, int round) =>
            Task.FromResult(new WorldDominationBracketsRoundState(Round(tourId, bracket, round), services));

        public Task RefreshKnockoutRound(WorldDominationBracketsRoundState roundState, string tourId,
            WorldDominationBrackets bracket, int round)
        {
            ArgumentNullException.ThrowIfNull(roundState);
            // Updates the caller's state object in place, with the same data GetKnockoutRound
            // would give for these arguments.
            roundState.Update(Round(tourId, bracket, round));
            return Task.CompletedTask;
        }

        public Task OpenTourWindow(string tourId) => game.OpenTourWindow(tourId);

        public void OpenIntroVideoWindow(IntroVideoWindowType windowType) => game.OpenIntroVideoWindow(windowType);

        public void OpenLeaderboard() => game.OpenLeaderboard();

        public Task OpenHallOfFame() => game.OpenHallOfFame();

        public Task<bool> TryToOpenLatestTournamentResult(string tourId) =>
            game.TryToOpenLatestTournamentResult(tourId);

        public Task OpenQualificationWindow(string tourId) => game.OpenQualificationWindow(tourId);

        public Task OpenKnockoutWindow(string tourId) => game.OpenKnockoutWindow(tourId);

        public Task OpenClubMatchDetailsWindow(string tourId, WorldDominationClubMatchState clubMatch) =>
            game.OpenClubMatchDetailsWindow(tourId, clubMatch);

        public Task OpenBrackets(string tourId) => game.OpenBrackets(tourId);

        public Task OpenBrackets(KnockoutMatchIdInfo focusedMatchId) => game.OpenBrackets(focusedMatchId);

        /// <summary>
        /// This and RefreshKnockoutMatches do nothing: the bench's matches do not change during a
        /// run.
        /// </summary>
        public Task UpdateKnockoutMatchInfo(WorldDominationClubMatchState match) => Task.CompletedTask;

        public Task RefreshKnockoutMatches(string tourId) => Task.CompletedTask;

        public Task<SoloHuntResultState> Hunt(WorldDominationHuntState huntState) => game.Hunt(huntState);

        public Task WatchReplay(string tourId, WorldDominationClubMatchState clubMatch,
            WorldDominationDuelPlayerState replayedPlayer, WorldDominationDuelPlayerState otherPlayer) =>
            game.WatchReplay(tourId, clubMatch, replayedPlayer, otherPlayer);

        public Task ClaimTournamentReward(long wallEntryId) => game.ClaimTournamentReward(wallEntryId);

        public Task ClaimSeasonGroupReward(long wallEntryId) => game.ClaimSeasonGroupReward(wallEntryId);

        /// <summary>
        /// No refreshing is started here, nor stopped in ClearRefreshSubscription, so updates of
        /// the real season do not reach the bench's knockout through this manager.
        /// </summary>
        public void SubscribeForRefresh()
        {
        }

        public void ClearRefreshSubscription()
        {
        }

        public bool TryGetKnockoutMatchShortTitle(KnockoutMatchIdInfo matchId, out string? translationId) =>
            game.TryGetKnockoutMatchShortTitle(matchId, out translationId);

        public bool TryGetKnockoutBracketRankingTitle(KnockoutMatchIdInfo matchId, out string? translationId) =>
            game.TryGetKnockoutBracketRankingTitle(matchId, out translationId);

        public bool TryGetKnockoutMatchWindowTitle(KnockoutMatchIdInfo matchId, out string? translationId) =>
            game.TryGetKnockoutMatchWindowTitle(matchId, out translationId);

        // The first round in full; any other round of the bench's knockout with its clubs still to come.
        private GetTourKnockoutInfoReply Round(string tourId, WorldDominationBrackets bracket, int round)
        {
            // The tour id is not compared, so the first winners' round of any tour is the full
            // one.
            if (bracket == WorldDominationBrackets.WINNERS && round == 1)
            {
                return FirstRound(tourId, services.OwnClubId());
            }

            // The enum's name serves as the bracket text, the same form as the "WINNERS" written
            // in FirstRound.
            var reply = new GetTourKnockoutInfoReply { Bracket = bracket.ToString(), Round = round };
            // The number of matches comes from the bracket structure for 16 clubs; each gets an id
            // and no clubs.
            for (int i = 0; i < WorldDominationBracketsStructure.GetMatchesCount(bracket, round, Clubs); i++)
            {
                reply.Matches.Add(new KnockoutMatchPreviewInfo
                {
                    MatchId = new KnockoutMatchIdInfo { TourId = tourId, Bracket = reply.Bracket, Round = round, Match = i },
                });
            }

            return reply;
        }
    }
}
