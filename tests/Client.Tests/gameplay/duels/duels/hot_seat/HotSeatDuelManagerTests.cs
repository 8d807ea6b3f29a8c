/*
 * Runs whole turns of HotSeatDuelManager in a headless runtime and checks scores, screens,
 * requests and the hand-over to the friend. A test fills _details with rounds, then Start calls
 * PlayDuel, steps frames and answers the requests it finds in the client's sent list. RunRound
 * takes the place of the hunt: a player's round is booked through the real end provider, a replay
 * hands back the friend's result. The fakes write to shared lists and counters such as _hunts,
 * _preloads and _screens, which the tests read after the turn.
 */
using Client.Tests.Duels.Manager;
using Client.Tests.Duels.State;
using Client.Tests.Gameplay.Flow.Ends;
using Client.Tests.Net;
using Client.Tests.TestSupport;
using Content.Model;
using Engine.Diagnostics;
using Gameplay.Duels;
using Gameplay.Flow;
using Gameplay.Hunt;
using Google.Protobuf;
using Social;
using Ui.Framework;

namespace Client.Tests.Duels.HotSeat;

/// <summary>Whole hot-seat turns of the manager against a scripted server.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class HotSeatDuelManagerTests : IDisposable
{
    /// <summary>
    /// The server time of each state made by State, so the turn's new deadline can be compared
    /// exactly.
    /// </summary>
    private static readonly DateTime Now = new(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc);
    private readonly ConnectionFixture _connection = new();
    private readonly HotSeatDuelManager _manager = new();
    private readonly TourState _tour = DuelTestData.Tour(3, 0);
    private readonly EndProviderTests.Popups _popups = new();
    private readonly DuelSignalChannel _signals = new();
    private readonly Screens _screens = new();
    private readonly List<HuntPreloadPayload> _preloads = [];
    /// <summary>
    /// One entry per hunt in the order they ran; IsPlayer is false for a replay of the friend's
    /// round.
    /// </summary>
    private readonly List<(bool IsPlayer, int Round)> _hunts = [];
    /// <summary>
    /// Start sends this same object as the details reply, so a test has to add its rounds before
    /// the turn runs.
    /// </summary>
    private readonly GetHotSeatDuelDetailsReply _details = new() { TourId = "tour_1" };
    /// <summary>
    /// Index of the next sent message to look at. It is kept between calls of Start so that no
    /// message is answered twice.
    /// </summary>
    private int _answered;
    private int _flushes;

    public HotSeatDuelManagerTests()
    {
        _connection.LogIn();
        ContentModel content = DuelTestData.Equipment();
        // The two rifles have different scopes and the friend also has a bow, so a test can tell
        // whose weapon was preloaded and count three weapons in total.
        _details.PlayerInfo = DuelTestData.Hunter(7, 40, DuelTestData.Rifle("scope_1"));
        _details.OpponentInfo = DuelTestData.Hunter(9, 12, DuelTestData.Rifle("scope_2"), DuelTestData.Bow());
        // Most services are delegates, so a test can replace one, such as RunRound or Variables,
        // after this constructor and before its turn. With Variables returning null, replays are
        // shown.
        _manager.Services = new HotSeatDuelServices
        {
            Connection = () => _connection.Manager,
            Windows = () => _connection.Windows,
            Tours = () => new DuelBettingManagerTests.Tours(_tour),
            Variables = () => null,
            Popups = () => _popups,
            Content = () => content,
            Preload = () => new Preloads(_preloads),
            Recording = () => new EndProviderTests.FakeRecording(),
            Playback = () => null,
            Signals = () => _signals,
            IsProduction = () => false,
            IsDebugRun = () => false,
            RunRound = RunRound,
            FlushAchievements = () => _flushes++,
            Screens = () => _screens,
        };
    }

    public void Dispose()
    {
        // The manager goes first, while the connection that its services hand out still exists.
        _manager.Dispose();
        _connection.Dispose();
    }

    /// <summary>A round of the reply; the player's result scores 100 × its number, the friend's 10 × its number.</summary>
    private static HotSeatDuelRoundInfo Round(int number, bool toWatch = false, bool toPlay = false, bool mine = false,
        bool theirs = false, bool recorded = true)
    {
        // The friend's score can arrive in two places: toWatch puts it in the round's Summary,
        // theirs in OpponentSummary. With recorded false the Summary stays but the recording is
        // empty, which gives a round with a score and nothing to replay. The recording id is 500
        // plus the number, so round 1 has 501.
        var round = new HotSeatDuelRoundInfo
        {
            Round = new CoreHotSeatDuelRoundInfo
            {
                RoundSetup = new HuntRoundSetupInfo { RoundNumber = number, AnimalIds = { "deer" }, PathGroupId = "meadow" },
                Summary = toWatch ? new HuntSummaryInfo { HuntsTotalScore = 10 * number } : null,
                RecordingId = 500 + number,
                RecordingData = toWatch && recorded ? ByteString.CopyFrom(1, 2, 3) : ByteString.Empty,
            },
            ToWatch = toWatch,
            ToPlay = toPlay,
        };
        if (mine)
        {
            round.PlayerSummary = new HuntSummaryInfo { HuntsTotalScore = 100 * number };
        }

        if (theirs)
        {
            round.OpponentSummary = new HuntSummaryInfo { HuntsTotalScore = 10 * number };
        }

        return round;
    }

    /// <summary>
    /// The tour has three rounds, so round 3 decides. It ends the duel when it was to watch, or
    /// when it was to play and the friend's result is there; to play without that result leaves the
    /// duel open. A list that stops at round 2 or is empty does not finish it, and the second row
    /// shows that a missing earlier round does not matter.
    /// </summary>
    public static TheoryData<HotSeatDuelRoundInfo[], bool> Finishes() => new()
    {
        { [Round(1, mine: true, theirs: true), Round(2, mine: true, theirs: true), Round(3, toWatch: true, mine: true)], true },
        { [Round(2, mine: true, theirs: true), Round(3, toWatch: true)], true },
        { [Round(1, mine: true, theirs: true), Round(2, mine: true, theirs: true), Round(3, toPlay: true, theirs: true)], true },
        { [Round(1, mine: true, theirs: true), Round(2, mine: true, theirs: true), Round(3, toPlay: true)], false },
        { [Round(1, mine: true, theirs: true), Round(2, toWatch: true, toPlay: true, mine: true, theirs: true)], false },
        { [], false },
    };

    [Theory]
    [MemberData(nameof(Finishes))]
    public void A_turn_finishes_the_duel_when_it_watched_the_last_round_or_the_last_round_has_the_friends_result(
        HotSeatDuelRoundInfo[] rounds, bool finished) =>
        Assert.Equal(finished, HotSeatDuelManager.CheckIfIsFinished(
            new HotSeatDuelDetailsState(_tour, new DuelPlayerState(), new DuelPlayerState(), rounds)));

    [Fact]
    public void A_turn_watches_before_it_plays_whatever_the_replys_order_and_keys_scores_by_round_number()
    {
        // Round 1 is behind both sides; the friend's round 2 and 3 are to watch, the player's 2 and 3 to play.
        _details.Rounds.AddRange([Round(3, toPlay: true), Round(2, toWatch: true, toPlay: true),
            Round(1, mine: true, theirs: true), Round(3, toWatch: true)]);
        // The state stands at round 2, the first one the player has not played.
        HotSeatDuelState state = State(round: 2);
        int reports = 0;
        _signals.Get<DuelFinalReportStartedSignal>().AddListener(() => reports++);

        HotSeatDuelDetailsState details = Assert.IsType<HotSeatDuelDetailsState>(Turn(state));

        // Replays come first, then the player's rounds, and within each group the reply's order is
        // kept: 2 and 3 to watch, then 3 and 2 to play.
        Assert.Equal([(false, 2), (false, 3), (true, 3), (true, 2)], _hunts);
        Assert.Equal([(false, 2), (false, 3), (true, 3), (true, 2)], _screens.Banners);
        // Round 1 was not run in this turn; its 100 and 10 come from the summaries in the reply.
        Assert.Equal((100 + 300 + 200, 10 + 20 + 30), (details.PlayerState.Score.Value, details.OpponentState.Score.Value));
        // Round 3 was played before round 2, so scores stored by position instead of by round
        // number would be swapped here.
        Assert.Equal(new Dictionary<int, int> { [1] = 100, [2] = 200, [3] = 300 }, details.PlayerState.ScorePerRound);
        Assert.Equal(new Dictionary<int, int> { [1] = 10, [2] = 20, [3] = 30 }, details.OpponentState.ScorePerRound);
        Assert.True(details.IsFinished);
        // Two rounds were played from round 2, so the state moves to 4. The friend gets 86,400 s,
        // one day, from the server's time.
        Assert.Equal((false, 4, Seconds(Now) + 86_400), (state.IsYourTurn.Value, state.RoundNumber.Value, state.EndsAt.Value));
        // One loading screen and one HUD serve all four hunts, and each is closed once; the report
        // signal and the achievement flush also come once per turn, not once per round.
        Assert.Equal((1, 1, 1, 1, 1, 1), (_screens.Loadings, _screens.LoadingsClosed, _screens.Huds, _screens.HudsClosed,
            reports, _flushes));
        // The turn opens with a replay, so the weapon made ready is the friend's rifle with its
        // scope. The list holds both sides' weapons: one of the player's and two of the friend's.
        HuntPreloadPayload preload = Assert.Single(_preloads);
        Assert.Same(details.OpponentState.Weapons[WeaponType.RIFLE], preload.EquippedWeapon);
        Assert.Equal(("scope_2", 3, 1), (preload.OpponentScopeId, preload.AllWeapons.Count, _manager.PreloadCount));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Each_replay_adds_the_friends_score_even_when_no_replay_is_shown(bool replays, bool recorded)
    {
        if (!replays)
        {
            // Turns replays off; the recordings are still in the reply.
            _manager.Services.Variables = () => new DuelBettingManagerTests.FakeVariables(false);
        }

        // The friend's results come in the Summary alone, as OpponentSummary is not set, so they
        // would be lost if a skipped replay also skipped its score.
        _details.Rounds.AddRange([Round(1, toWatch: true, mine: true, recorded: recorded),
            Round(2, toWatch: true, mine: true, recorded: recorded)]);

        HotSeatDuelDetailsState details = Assert.IsType<HotSeatDuelDetailsState>(Turn(State(round: 3)));

        (bool, int)[] shown = replays && recorded ? [(false, 1), (false, 2)] : [];
        Assert.Equal(shown, _hunts);
        Assert.Equal(shown, _screens.Banners);
        // 100 + 200 for the player and 10 + 20 for the friend, the same in all three cases.
        Assert.Equal((300, 30), (details.PlayerState.Score.Value, details.OpponentState.Score.Value));
        Assert.Equal(new Dictionary<int, int> { [1] = 10, [2] = 20 }, details.OpponentState.ScorePerRound);
    }

    [Fact]
    public void A_turn_without_replays_preloads_the_players_rifle_and_an_empty_turn_only_hands_over()
    {
        // No rounds are added to the reply, so this turn has nothing to watch or play.
        HotSeatDuelState state = State(round: 2);

        HotSeatDuelDetailsState details = Assert.IsType<HotSeatDuelDetailsState>(Turn(state));

        Assert.Same(details.PlayerState.Weapons[WeaponType.RIFLE], Assert.Single(_preloads).EquippedWeapon);
        Assert.Empty(_hunts);
        // No round was played, so the number stays at 2, but the turn still passes to the friend
        // with a new deadline.
        Assert.Equal((false, 2, Seconds(Now) + 86_400), (state.IsYourTurn.Value, state.RoundNumber.Value, state.EndsAt.Value));
        Assert.Equal((1, 1), (_screens.Huds, _screens.HudsClosed));
        Assert.False(details.IsFinished);
    }

    [Fact]
    public void The_bot_friends_turn_told_while_the_players_round_is_booked_is_still_shown_after_the_turn()
    {
        _details.Rounds.Add(Round(2, toPlay: true));
        HotSeatDuelState state = State(round: 2);
        // The default runner is kept before it is replaced, so the round is still booked in the
        // usual way inside the new one.
        Func<HotSeatDodidiModeExternalData, Task> booked = _manager.Services.RunRound;
        _manager.Services.RunRound = async data =>
        {
            await booked(data);
            // The server's news comes in while PlayDuel is still running, before its own hand-over
            // at the end.
            state.Update(HotSeatDuelStateTests.Info(yourTurn: true, round: 3, endsAtMs: 1_800_000_000_000));
        };

        Assert.NotNull(Turn(state));

        // The hand-over must not overwrite the newer state, which would set IsYourTurn to false
        // and lose the friend's answer. The deadline arrives in milliseconds and is kept in
        // seconds.
        Assert.Equal((true, 3, 1_800_000_000L), (state.IsYourTurn.Value, state.RoundNumber.Value, state.EndsAt.Value));
    }

    [Fact]
    public void A_refused_enter_shows_the_status_popup_and_asks_for_nothing_more()
    {
        HotSeatDuelState state = State(round: 2);
        // Messages sent before the turn are left out of the check below.
        int before = _connection.Client.Sent.Count;

        Task<HotSeatDuelDetailsState?> turn = Start(state, new EnterHotSeatDuelReply { StatusCode = 2 });

        Assert.Null(Done(turn));
        Assert.Equal([("duel_cancelled_title", "duel_cancelled_message")], _popups.Shown);
        // No details request follows the refusal, so nothing after the first step of the turn was
        // tried.
        Assert.Equal([nameof(EnterHotSeatDuelRequest)], SentSince(before));
        // The player keeps the turn, and no screen was opened that would need closing.
        Assert.Equal((0, 0, true, 0), (_screens.Loadings, _screens.Huds, state.IsYourTurn.Value, _flushes));
    }

    // The friend's round 1 left an animal alive with shots unspent: its replay would never end by itself.
    [Fact]
    public void A_replay_running_past_its_recording_is_ended_and_the_turn_goes_on()
    {
        // The last sample lies at 4 s and the limit in the log entry below is 9.0 s, so the
        // clock's 9.5 s is just past it.
        var recording = new HuntRecording { Animals = { [0] = [new AnimalRecording { Time = 1f }, new AnimalRecording { Time = 4f }] } };
        HotSeatDuelRoundInfo watched = Round(1, toWatch: true, toPlay: true);
        watched.Round.RecordingData = ByteString.CopyFrom(RecordingUtils.Pack(recording));
        _details.Rounds.Add(watched);
        TaskCompletionSource? replay = null;
        DuelRoundState? replayed = null;
        _manager.Services.RunRound = data =>
        {
            if (data.IsPlayer)
            {
                return RunRound(data);
            }

            replayed = data.RoundState;
            _hunts.Add((false, 1));
            // This task does not complete by itself, so the turn would hang unless the manager
            // ends the replay through the clock.
            return (replay = new TaskCompletionSource()).Task;
        };
        // There is a clock only while the replay is unfinished. Before it and during the player's
        // round the result is null, so there is nothing to cut short.
        _manager.Services.ReplayClock = () => replay is { Task.IsCompleted: false } hunt
            ? new DuelHuntClock(9.5, () =>
            {
                // The result is set before the task completes, so the friend's score is in place
                // when the turn goes on.
                replayed!.OpponentState.SetResult(new DodidiHuntResultInfo(replayed.OpponentState.Result!, true, null));
                hunt.SetResult();
            })
            : null;
        using LogCapture log = EngineLog.Capture();

        HotSeatDuelDetailsState details = Assert.IsType<HotSeatDuelDetailsState>(Turn(State(round: 1)));

        Assert.Equal([(false, 1), (true, 1)], _hunts);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning
            && e.Message.EndsWith("recording 501 went on past its 9.0 s: ended", StringComparison.Ordinal));
        // The replay that was cut off still counts its 10 points, and the player's round after it
        // its 100.
        Assert.Equal((100, 10, 1), (details.PlayerState.Score.Value, details.OpponentState.Score.Value, _flushes));
    }

    [Fact]
    public void A_failed_round_closes_the_hud_and_drops_the_turns_score_wiring_and_a_running_turn_refuses_another()
    {
        _details.Rounds.AddRange([Round(1, toPlay: true), Round(2, toPlay: true)]);
        // Holds the first round open, so the other calls below meet a turn that is still running.
        var gate = new TaskCompletionSource();
        DuelRoundState? first = null;
        _manager.Services.RunRound = async data =>
        {
            first = data.RoundState;
            await gate.Task;
            throw new InvalidOperationException("the mode broke");
        };
        HotSeatDuelState state = State(round: 1);
        using LogCapture log = EngineLog.Capture();

        // Stops stepping as soon as the round has begun; without that condition the loop would use
        // up all its frames on a turn that cannot end.
        Task<HotSeatDuelDetailsState?> turn = Start(state, new EnterHotSeatDuelReply(), () => first is not null);
        Assert.NotNull(first);
        Task<HotSeatDuelDetailsState?> second = _connection.Host.Runtime.Invoke(
            () => _manager.PlayDuel(state, null, new CancellationTokenSource()));
        Task<HotSeatDuelDetailsState?> details = _connection.Host.Runtime.Invoke(
            () => _manager.GetDetails(state, new CancellationTokenSource()));
        // Both calls are refused at once with null, and each writes one warning. Neither may touch
        // the running turn.
        Assert.Null(Done(second));
        Assert.Null(Done(details));
        Assert.Equal(2, log.Entries.Count(e => e.Message.Contains(HotSeatDuelManager.TurnRunningWarning, StringComparison.Ordinal)));

        gate.SetResult();
        // The exception has to travel from the round through the turn's clean-up, which gets two
        // frames.
        _connection.Host.Step(2);
        // The failure reaches the caller as a faulted task; it is not turned into a null result
        // like a refusal.
        Assert.IsType<InvalidOperationException>(turn.Exception?.InnerException);
        // The HUD is closed even on failure, but the turn is not handed over and nothing is
        // flushed.
        Assert.Equal((1, 1, true, 0), (_screens.Huds, _screens.HudsClosed, state.IsYourTurn.Value, _flushes));
        // A late result for the failed round: if the score were still wired to it, the total would
        // become 70.
        first!.PlayerState.SetResult(new DodidiHuntResultInfo(new HuntSummaryInfo { HuntsTotalScore = 70 }, true, null));
        Assert.Equal(0, _manager.PlayerState!.Score.Value);
    }

    private static T Done<T>(Task<T> task)
    {
        // Checked first because GetResult would block on an unfinished task, and no one would be
        // left to step the runtime. On a failed task GetResult throws the exception itself, not an
        // AggregateException.
        Assert.True(task.IsCompleted, "still running");
        return task.GetAwaiter().GetResult();
    }

    private static long Seconds(DateTime time) => new DateTimeOffset(time).ToUnixTimeSeconds();

    /// <summary>
    /// The deadline of a finished turn is counted from this server time, not from the machine's
    /// clock.
    /// </summary>
    private static HotSeatDuelState State(int round) =>
        new(null, HotSeatDuelStateTests.Info(round: round)) { ServerTime = new SteppedTimeRepository(Now) };

    private HotSeatDuelDetailsState? Turn(HotSeatDuelState state)
    {
        using LogCapture log = EngineLog.Capture();
        Task<HotSeatDuelDetailsState?> turn = Start(state, new EnterHotSeatDuelReply());
        Assert.True(turn.IsCompleted, "the turn did not end: " + string.Join(", ", SentSince(0)) + "\n"
            + string.Join("\n", log.AtLeast(LogLevel.Warning).Select(e => e.Message)));
        return turn.GetAwaiter().GetResult();
    }

    // Answers what the client sent, frame by frame, until the turn ends or <paramref name="until"/> holds.
    private Task<HotSeatDuelDetailsState?> Start(HotSeatDuelState state, EnterHotSeatDuelReply enter,
        Func<bool>? until = null)
    {
        Task<HotSeatDuelDetailsState?> turn = _connection.Host.Runtime.Invoke(
            () => _manager.PlayDuel(state, null, new CancellationTokenSource()));
        // The limit of 600 frames turns a hang into a failed assertion in the caller; the task may
        // therefore come back unfinished.
        for (int frame = 0; frame < 600 && !turn.IsCompleted && until?.Invoke() != true; frame++)
        {
            _connection.Host.Step();
            // The count is read again on each pass, so a request set off at once by an answer is
            // answered in the same frame.
            while (_answered < _connection.Client.Sent.Count)
            {
                (int number, IMessage message) = _connection.Client.Sent[_answered++];
                // The score in the end reply follows the round number: round 2 gets 200. A message
                // of any other kind, such as a ping, gets no reply and is passed over.
                IMessage? reply = message switch
                {
                    EnterHotSeatDuelRequest => enter,
                    GetHotSeatDuelDetailsRequest => _details,
                    EndHotSeatDuelRoundRequest end => new EndHotSeatDuelRoundReply
                    {
                        SummaryInfo = new HuntSummaryInfo { HuntsTotalScore = 100 * end.RoundNumber },
                    },
                    _ => null,
                };
                if (reply is not null)
                {
                    // The request's number goes back with the reply, so that the client can match
                    // the two.
                    _connection.Client.Receive(reply, number);
                }
            }
        }

        return turn;
    }

    // The round's own end provider books a player's round; a replay ends with the friend's summary.
    private async Task RunRound(HotSeatDodidiModeExternalData data)
    {
        DuelRoundState round = data.RoundState!;
        // Noted before the round runs, so a round that fails or hangs later is still in the list.
        _hunts.Add((data.IsPlayer, round.RoundIndex.Value));
        if (data.IsPlayer)
        {
            // The provider comes from the manager's own data, so the booking is tested too; its
            // collaborators are set by hand because no container fills them here.
            var provider = (HotSeatDodidiHuntServerGameEndProvider)data.CreateServerGameEndProvider();
            provider.ConnectionManager = _connection.Manager;
            provider.RecordingService = new EndProviderTests.FakeRecording();
            provider.PopupManager = _popups;
            // Sends the end-of-round request and waits; Start answers it in its loop, so this
            // needs further frames.
            await provider.RequestEndGame([], default);
        }
        else
        {
            // The friend's result is there before the replay starts; it is set again, with the
            // flag now true, to end the replay.
            round.OpponentState.SetResult(new DodidiHuntResultInfo(round.OpponentState.Result!, true, null));
        }
    }

    /// <summary>
    /// Pings are left out because they are not part of a turn and would make the expected lists
    /// depend on timing.
    /// </summary>
    private string[] SentSince(int before) =>
        [.. _connection.Client.Sent.Skip(before).Select(s => s.Message.GetType().Name).Where(n => n != nameof(Ping))];

    private sealed class Preloads(List<HuntPreloadPayload> payloads) : IHuntPreloadService
    {
        public Task Preload(HuntPreloadPayload payload, CancellationToken cancellationToken)
        {
            payloads.Add(payload);
            return Task.CompletedTask;
        }
    }

    /// <summary>
    /// Counts openings and closings apart, so that a screen left open or closed twice shows up in
    /// the numbers.
    /// </summary>
    private sealed class Screens : IHotSeatDuelScreens
    {
        public List<(bool IsPlayer, int Round)> Banners { get; } = [];

        public int Loadings { get; private set; }

        public int LoadingsClosed { get; private set; }

        public int Huds { get; private set; }

        public int HudsClosed { get; private set; }

        public IHotSeatDuelLoadingScreen OpenLoading()
        {
            Loadings++;
            return new Loading(this);
        }

        public IHotSeatDuelHudScreen OpenHud(HotSeatDuelDetailsState details, CancellationTokenSource cancellationSource)
        {
            Huds++;
            return new Hud(this);
        }

        private sealed class Loading(Screens screens) : IHotSeatDuelLoadingScreen
        {
            /// <summary>
            /// Completes at once, so a turn does not spend frames on the entry motion.
            /// </summary>
            public Task Present(TourState tour, DuelPlayerState playerState, DuelPlayerState friendState,
                CancellationTokenSource cancellationSource) => Task.CompletedTask;

            public void Dispose() => screens.LoadingsClosed++;
        }

        private sealed class Hud(Screens screens) : IHotSeatDuelHudScreen
        {
            public Task ShowHuntInfo(HotSeatDodidiModeExternalData modeData, CancellationTokenSource cancellationSource)
            {
                // The side and round are read when the banner is asked for, which shows that the
                // right round was passed in and in what order.
                screens.Banners.Add((modeData.IsPlayer, modeData.RoundState!.RoundIndex.Value));
                return Task.CompletedTask;
            }

            public void Dispose() => screens.HudsClosed++;
        }
    }
}
