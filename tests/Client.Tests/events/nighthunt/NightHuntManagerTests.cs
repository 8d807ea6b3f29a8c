/*
 * Plays night duels through NightHuntManager from the preparation screen to the return to the
 * lobby. A test starts Hunt on the host's runtime; Answer then steps frames and replies to the
 * client's requests through a Script, which acts as the server. Screens replaces the windows and
 * counts their use, and RunRound replaces the hunting itself. Requests, tickets, turns and screen
 * counts are compared once the task has ended. Time advances only with the stepped frames, so
 * time-outs are tested without real waiting.
 */
using Client.Tests.Duels.State;
using Client.Tests.Gameplay.Flow.Ends;
using Client.Tests.Net;
using Client.Tests.Platform;
using Events.NightHunt;
using Features.Platform;
using Gameplay.Flow;
using Gameplay.Hunt;
using Gameplay.Weapons;
using Google.Protobuf;
using Lobby;
using Startup;

namespace Client.Tests.EventsNightHunt;

/// <summary>Whole night duels of the manager against a scripted server: order, fee, time-out, result, return.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class NightHuntManagerTests : IDisposable
{
    /// <summary>
    /// Used for the server's NumOfRounds and for the expected turns. The expected request list
    /// spells out three rounds by hand and has to change with it.
    /// </summary>
    private const int Rounds = 3;
    private readonly ConnectionFixture _connection = new();
    private readonly NightEventKit _kit = new();
    private readonly Screens _screens = new();
    private readonly List<(bool IsPlayer, int Round)> _hunts = [];
    private readonly EndProviderTests.FakeRecording _recording = new();
    private readonly RecordingGameEvents _statsEvents = new();
    private readonly List<NightEventState> _popups = [];
    private readonly NightHuntManager _manager;
    /// <summary>
    /// The manager's lifetime, separate from the one inside the kit. Cancelling it ends a running
    /// duel while the wallet and the event state keep working.
    /// </summary>
    private readonly CancellationTokenSource _game = new();
    /// <summary>
    /// Index of the first message in Sent not yet looked at. It is kept between calls of Answer, so
    /// a request is not answered twice when a test calls it again.
    /// </summary>
    private int _answered;

    public NightHuntManagerTests()
    {
        _connection.LogIn();
        var profile = new PlayerPublicInfoState(new PlayerPublicInfo { PlayerId = 7, Name = "me" }, null, () => null);
        var stats = new GameStatsService(new GooglePlayGameStatsRecorder(() => true, () => _statsEvents));
        // The services are delegates, read when the manager calls them. A test can therefore set
        // _preloadFailure or the properties of Screens after this constructor has run.
        _manager = new NightHuntManager(new NightHuntServices
        {
            Connection = () => _connection.Manager,
            Windows = () => _connection.Windows,
            Content = () => _kit.Content,
            Preload = () => new FakePreload { Failure = _preloadFailure },
            Recording = () => _recording,
            GameStats = () => stats,
            PlayerProfile = () => profile,
            RealTime = () => _connection.Host.Runtime.Time.RealtimeSinceStartup,
            NextFrame = token => _connection.Host.Runtime.Loop.NextFrame(token),
            Delay = (delay, token) => _connection.Host.Runtime.Loop.Delay(delay, token),
            RunRound = RunRound,
            Lifetime = () => _game.Token,
            Screens = () => _screens,
            OpenEventPopup = (state, _) =>
            {
                _popups.Add(state);
                return Task.CompletedTask;
            },
        });
    }

    public void Dispose()
    {
        _game.Dispose();
        _kit.Dispose();
        _connection.Dispose();
    }

    private long Tickets => _kit.Wallet.GetBalance(NightEventKit.Ticket).Value;

    [Fact]
    public void Leaving_the_preparation_without_a_choice_pays_nothing_and_sends_nothing()
    {
        using NightEventState state = _kit.State();
        // Null is what SelectHuntSetup returns when the player leaves without choosing.
        _screens.Choice = null;
        // Counted after the login in the constructor, so its messages stay out of the comparison.
        int before = _connection.Client.Sent.Count;

        Task hunt = Hunt(state, new Script());

        Assert.True(hunt.IsCompletedSuccessfully);
        Assert.Equal((3L, 0, 1), (Tickets, _screens.Matchmakings, _screens.Preparations));
        Assert.Empty(SentSince(before));
    }

    /// <summary>
    /// Both orders are covered with a win. A draw counts as no win, just like a loss.
    /// </summary>
    public static TheoryData<bool, DuelResult, string> Duels => new()
    {
        { true, DuelResult.Win, "duelWins=1" },
        { false, DuelResult.Win, "duelWins=1" },
        { true, DuelResult.Draw, "duelWins=0" },
        { false, DuelResult.Loss, "duelWins=0" },
    };

    [Theory]
    [MemberData(nameof(Duels))]
    public void A_duel_plays_rounds_1_to_3_in_the_servers_order_and_reports_the_result(bool playerFirst,
        DuelResult result, string wins)
    {
        using NightEventState state = _kit.State();
        int before = _connection.Client.Sent.Count;
        // Passes the wallet to the script as a delegate, so that the balance is read at the moment
        // the start request is answered and not here.
        var script = new Script { PlayerFirst = playerFirst, Result = result, Tickets = () => Tickets };

        Task hunt = Hunt(state, script);

        Assert.True(hunt.IsCompletedSuccessfully, hunt.Exception?.ToString());
        // The player's turn sends the end of the round and the opponent's turn asks for a replay,
        // so the order of turns shows in the order of requests.
        string[] round = playerFirst
            ? [nameof(EndDuelRoundRequest), nameof(GetNextOpponentRoundRequest)]
            : [nameof(GetNextOpponentRoundRequest), nameof(EndDuelRoundRequest)];
        // Eight requests in all: one start, two for each of three rounds, and one end.
        Assert.Equal([nameof(StartEventDuelRequest), .. round, .. round, .. round, nameof(EndEventDuelRequest)],
            SentSince(before));
        // The fee left the wallet before the start request went out, and stays paid.
        Assert.Equal((2L, 2L), (script.TicketsAtStart, Tickets));
        // Weapon and ammo are the ones in Screens.Choice, which shows that the choice reaches the
        // server.
        Assert.Equal(("night_hunt", "rifle_1", "rifle_ammo"), script.Start);
        (bool, int)[] turns = [.. Enumerable.Range(1, Rounds).SelectMany(r => playerFirst
            ? new[] { (true, r), (false, r) }
            : [(false, r), (true, r)])];
        // With the player first the turns are (true, 1), (false, 1), (true, 2) and so on up to
        // (false, 3). The banners must show the same sequence.
        Assert.Equal(turns, _hunts);
        Assert.Equal(turns, _screens.Banners);
        // The result is shown once, and the HUD and the matchmaking screen are each closed exactly
        // once.
        Assert.Equal((result, 1, 1, 1), (_screens.ResultShown, _screens.Results, _screens.HudPops, _screens.MatchmakingPops));
        Assert.Contains(_statsEvents.Lines, l => l.StartsWith("profileSnapshot " + wins + " ", StringComparison.Ordinal)
            && l.EndsWith(result == DuelResult.Win ? "winStreak=1" : "winStreak=0", StringComparison.Ordinal));
    }

    /// <summary>
    /// The points at which a duel is made to fail; the start reply lies between the second and the
    /// third.
    /// </summary>
    public enum Failure
    {
        /// <summary>
        /// Opening the matchmaking screen throws.
        /// </summary>
        MatchmakingScreen,
        /// <summary>
        /// The start request stays unanswered until the lifetime is cancelled.
        /// </summary>
        ReloadBeforeReply,
        /// <summary>
        /// The start reply arrives, then loading the hunt throws.
        /// </summary>
        Preload,
    }

    [Theory]
    [InlineData(Failure.MatchmakingScreen, 3)]
    [InlineData(Failure.ReloadBeforeReply, 3)] // a server error reloads the game: its lifetime ends the wait
    [InlineData(Failure.Preload, 2)] // the server started the duel and took the fee
    public void A_duel_failing_before_the_start_reply_gives_the_fee_back_and_one_failing_after_keeps_it(
        Failure failure, long ticketsAfter)
    {
        using NightEventState state = _kit.State();
        _screens.FailMatchmaking = failure == Failure.MatchmakingScreen;
        _preloadFailure = failure == Failure.Preload ? new InvalidOperationException("no bundle") : null;

        var script = new Script { WithholdStart = failure == Failure.ReloadBeforeReply };
        // Started without the Hunt helper, because the lifetime has to be cancelled between two
        // spells of stepping.
        Task hunt = _connection.Host.Runtime.Invoke(() => _manager.Hunt(state));
        Answer(script, () => hunt.IsCompleted, seconds: 2);
        // Two cases have already failed by themselves. The one without a start reply is still
        // waiting, and only this cancel ends it; the next call gives it frames in which to finish
        // and return the fee.
        _game.Cancel();
        Answer(script, () => hunt.IsCompleted, seconds: 1);

        Assert.True(hunt.IsFaulted || hunt.IsCanceled);
        Assert.Equal(ticketsAfter, Tickets);
    }

    [Fact]
    public void A_silent_server_stops_the_duel_with_a_time_out_10_s_into_round_1_before_the_player_hunts()
    {
        using NightEventState state = _kit.State();
        // With the opponent first, round 1 opens with the replay request, which this script leaves
        // unanswered.
        var script = new Script { PlayerFirst = false, WithholdOpponentRound = true };
        Task hunt = _connection.Host.Runtime.Invoke(() => _manager.Hunt(state));

        // Checks both sides of the limit: still running after 9.5 s of frames, stopped by 10.5 s.
        Answer(script, () => hunt.IsCompleted, seconds: 9.5);
        Assert.False(hunt.IsCompleted);
        Answer(script, () => hunt.IsCompleted, seconds: 1);

        // Task.Exception wraps the cause in an AggregateException, hence the InnerException.
        Assert.IsType<TimeoutException>(hunt.Exception?.InnerException);
        Assert.Empty(_hunts);
        Assert.Equal(0, _screens.Results);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void After_the_result_the_lobby_and_the_event_popup_come_back_unless_the_main_window_is_open(
        bool mainOpen, int popups)
    {
        using NightEventState state = _kit.State();
        if (mainOpen)
        {
            // Opens the main window before the duel, so the return finds it there and must not
            // bring up the event popup.
            _connection.Host.Runtime.Invoke(() => _connection.Windows.Push<DedezeZuvaZevari>().Setup());
        }

        Task hunt = Hunt(state, new Script { PlayerFirst = true });

        Assert.True(hunt.IsCompletedSuccessfully, hunt.Exception?.ToString());
        Assert.Equal(popups, _popups.Count);
        // Holds in both rows: the window was either left open or brought back by the manager.
        Assert.True(_connection.Windows.IsWindowOpen<DedezeZuvaZevari>());
    }

    [Theory]
    [InlineData("night_hunt", NightEventKit.Mode, new[] { GameModeFeature.NightVision })]
    [InlineData("night_halloween", NightEventKit.Mode, new GameModeFeature[0])]
    [InlineData("night_hunt", "lost", new GameModeFeature[0])] // no event of the content plays this mode
    public void Night_vision_is_required_of_a_default_events_paired_mode_and_never_of_a_halloween_one(string id,
        string mode, GameModeFeature[] features)
    {
        using NightEventState state = _kit.State(id, mode);
        // Leaving at the preparation is enough here, since the parameters under test have been
        // handed over by then.
        _screens.Choice = null;

        // The "lost" state has no mode or location, so its hunt is not required to succeed.
        Assert.True(Hunt(state, new Script()).IsCompletedSuccessfully || mode == "lost");
        // Built directly from the state, so the features are checked even where the manager never
        // reaches the preparation screen.
        var duel = new NightDuelState(state, _kit.Content, null);

        Assert.Equal(features, duel.Features);
        if (mode == NightEventKit.Mode)
        {
            Assert.Equal(features, _screens.Parameters!.RequiredFeatures);
            // The rounds list deer and boar twice; the duel keeps each animal once, in order of
            // first appearance.
            Assert.Equal(["deer", "boar", "wolf"], duel.AllAnimals.Select(a => a.Id));
        }
    }

    /// <summary>
    /// Read by the Preload delegate on each call, so it has to be set before the duel gets that
    /// far. Null lets the preload succeed.
    /// </summary>
    private Exception? _preloadFailure;

    /// <summary>
    /// Steps at most 60 s of frames and returns the task in whatever state it is by then. A caller
    /// has to check it, as a stuck duel comes back unfinished and not as an exception.
    /// </summary>
    private Task Hunt(NightEventState state, Script script)
    {
        Task hunt = _connection.Host.Runtime.Invoke(() => _manager.Hunt(state));
        Answer(script, () => hunt.IsCompleted, seconds: 60);
        return hunt;
    }

    // Answers each request the client sent as the server would, frame by frame.
    private void Answer(Script script, Func<bool> until, double seconds)
    {
        // Turns game seconds into whole frames; the cast drops a partial frame.
        int frames = (int)(seconds / _connection.Host.FrameDuration);
        // The condition is tested before each step, so a task that has already ended costs no
        // frame.
        for (int frame = 0; frame < frames && !until(); frame++)
        {
            _connection.Host.Step();
            // The count is read anew on each pass, so a request sent while a reply is being
            // received is answered in the same frame.
            while (_answered < _connection.Client.Sent.Count)
            {
                (int number, IMessage message) = _connection.Client.Sent[_answered++];
                // A message without a reply is still passed over for good, because the index has
                // moved on. That is how a script keeps silent.
                if (script.Reply(message) is { } reply)
                {
                    // The number ties the reply to its request.
                    _connection.Client.Receive(reply, number);
                }
            }
        }
    }

    /// <summary>
    /// Plays a round without a scene: it notes the turn, then ends the round through the provider
    /// made by the round's own data. The two services must be set on the provider before
    /// RequestEndGame uses them.
    /// </summary>
    private async Task RunRound(NightHuntGameModeExternalData data)
    {
        _hunts.Add((data.IsPlayer, data.RoundState!.RoundIndex.Value));
        // Gives up control once, so the manager has to await a round that is really unfinished.
        await Task.Yield();
        var provider = (NightHuntServerGameEndProvider)data.CreateServerGameEndProvider();
        provider.ConnectionManager = _connection.Manager;
        provider.RecordingService = _recording;
        await provider.RequestEndGame([], default);
    }

    /// <summary>
    /// Leaves out Ping, whose number depends on how long the client has been running and not on the
    /// duel.
    /// </summary>
    private string[] SentSince(int before) =>
        [.. _connection.Client.Sent.Skip(before).Select(s => s.Message.GetType().Name).Where(n => n != nameof(Ping))];

    private sealed class FakePreload : IHuntPreloadService
    {
        public Exception? Failure { get; init; }

        public async Task Preload(HuntPreloadPayload payload, CancellationToken cancellationToken)
        {
            // Yields first, so that a failure reaches the manager from an awaited task and not
            // from one already faulted.
            await Task.Yield();
            if (Failure is not null)
            {
                throw Failure;
            }
        }
    }

    /// <summary>The server's side of one night duel of three rounds.</summary>
    private sealed class Script
    {
        /// <summary>
        /// Both counters go up with the requests answered, so a script serves one duel only.
        /// </summary>
        private int _playerRound;
        private int _opponentRound;

        public bool PlayerFirst { get; init; } = true;

        public DuelResult Result { get; init; } = DuelResult.Win;

        public bool WithholdOpponentRound { get; init; }

        public bool WithholdStart { get; init; }

        /// <summary>
        /// The default -1 cannot be mistaken for a balance in tests that do not pass the wallet.
        /// </summary>
        public Func<long> Tickets { get; init; } = static () => -1;

        public long TicketsAtStart { get; private set; } = -1;

        public (string, string, string) Start { get; private set; }

        public IMessage? Reply(IMessage request)
        {
            switch (request)
            {
                case StartEventDuelRequest start:
                    // Taken before the reply is built: 2 of 3 tickets here means the fee was paid
                    // before the server answered.
                    TicketsAtStart = Tickets();
                    Start = (start.EventId, start.WeaponId, start.AmmoId);
                    return WithholdStart
                        ? null
                        : new StartEventDuelReply
                        {
                            Info = new StartDuelReply
                            {
                                PlayerInfo = DuelTestData.Hunter(7, 40, DuelTestData.Rifle()),
                                OpponentInfo = DuelTestData.Hunter(9, 12, DuelTestData.Rifle()),
                                FirstRound = Setup(1),
                                NumOfRounds = Rounds,
                                PlayerShootsFirst = PlayerFirst,
                            },
                        };
                case EndDuelRoundRequest:
                    _playerRound++;
                    var end = new EndDuelRoundReply
                    {
                        SummaryInfo = new HuntSummaryInfo { HuntsTotalScore = 100 * _playerRound },
                    };
                    // Rounds 1 and 2 bring the setup of the next one. The reply to round 3 leaves
                    // it unset, as nothing follows.
                    if (_playerRound < Rounds)
                    {
                        end.NextRoundSetup = Setup(_playerRound + 1);
                    }

                    return end;
                // A withheld request fails the guard and falls to the default branch, which sends
                // nothing. Otherwise the opponent scores 50, 60 and 70 with recordings 501 to 503.
                case GetNextOpponentRoundRequest when !WithholdOpponentRound:
                    _opponentRound++;
                    return new GetNextOpponentRoundReply
                    {
                        Replay = new DuelOpponentReplayInfo
                        {
                            Summary = new HuntSummaryInfo { HuntsTotalScore = 40 + (10 * _opponentRound) },
                            RecordingId = 500 + _opponentRound,
                        },
                    };
                case EndEventDuelRequest:
                    return new EndEventDuelReply { Result = Result };
                // Covers messages outside the duel, such as pings, which get no answer.
                default:
                    return null;
            }
        }

        /// <summary>
        /// Round numbers start at 1, as they do in the turns the tests expect.
        /// </summary>
        private static HuntRoundSetupInfo Setup(int number) =>
            new() { RoundNumber = number, AnimalIds = { "deer" }, PathGroupId = "meadow" };
    }

    /// <summary>
    /// One object plays the set of screens as well as the matchmaking and HUD screens it opens, so
    /// a test finds all the counts in one place.
    /// </summary>
    private sealed class Screens : INightHuntScreens, INightHuntMatchmakingScreen, INightHuntHudScreen
    {
        /// <summary>
        /// A rifle and its ammo are chosen by default; a test sets null to leave the preparation.
        /// </summary>
        public HuntPreparationState? Choice { get; set; } = new(null,
            new PartsBasedWeaponState(DuelTestData.Equipment().Weapons!["rifle_1"], 2, true),
            new AmmoState(DuelTestData.Equipment().Ammo!["rifle_ammo"], 10, true));

        public bool FailMatchmaking { get; set; }

        public HuntPreparationParams? Parameters { get; private set; }

        public int Preparations { get; private set; }

        public int Matchmakings { get; private set; }

        public int MatchmakingPops { get; private set; }

        public int HudPops { get; private set; }

        public int Results { get; private set; }

        public DuelResult? ResultShown { get; private set; }

        public List<(bool IsPlayer, int Round)> Banners { get; } = [];

        public Task<HuntPreparationState?> SelectHuntSetup(NightDuelState duel, HuntPreparationParams parameters,
            CancellationToken token)
        {
            Preparations++;
            Parameters = parameters;
            return Task.FromResult(Choice);
        }

        public INightHuntMatchmakingScreen OpenMatchmaking(NightDuelState duel, CancellationToken token)
        {
            // Counted before the possible throw, so a failed opening is counted too.
            Matchmakings++;
            return FailMatchmaking ? throw new InvalidOperationException("no template") : this;
        }

        public INightHuntHudScreen OpenHud(NightDuelState duel, CancellationToken token) => this;

        public Task ShowFinalResult(NightDuelState duel, CancellationToken token)
        {
            Results++;
            ResultShown = duel.Result;
            return Task.CompletedTask;
        }

        public Task Animate() => Task.CompletedTask;

        public Task ShowHuntInfo(IDodidiModeExternalData data, CancellationToken token)
        {
            Banners.Add((data.IsPlayer, data.RoundState!.RoundIndex.Value));
            return Task.CompletedTask;
        }

        /// <summary>
        /// Both screen interfaces have a Pop, and explicit implementations keep their counts apart.
        /// </summary>
        void INightHuntMatchmakingScreen.Pop() => MatchmakingPops++;

        void INightHuntHudScreen.Pop() => HudPops++;
    }
}
