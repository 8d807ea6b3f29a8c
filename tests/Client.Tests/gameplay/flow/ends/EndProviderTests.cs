/*
 * Drives the round end providers against a scripted connection and checks the request each sends,
 * the result it builds and the summary window it chooses. A typical test gets a provider and its
 * mode data from Player, calls Start so that the request goes out, replies through Answer or the
 * client's Receive, and collects the outcome with Finish. That order matters, since a provider
 * waiting for the server cannot complete before its reply has arrived. Tutorial, boss and replay
 * rounds need no reply, so their tests go straight from Start to Finish. Several helpers are
 * internal because the solo hunt tests use them too.
 */
using Client.Tests.Net;
using Content.Model;
using Engine.Diagnostics;
using Gameplay.Duels;
using Gameplay.Flow;
using Gameplay.Hunt;
using Gameplay.Solo;
using Gameplay.Weapons;
using Google.Protobuf;
using Ui.Widgets;

namespace Client.Tests.Gameplay.Flow.Ends;

/// <summary>The rounds' end providers against a scripted connection: what each sends and the result it makes.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class EndProviderTests : IDisposable
{
    /// <summary>
    /// FakeRecording hands out a copy of these bytes, and the requests are compared with them.
    /// </summary>
    private static readonly byte[] Recorded = [1, 2, 3, 4];
    /// <summary>
    /// Each test case gets its own connection, logged in by the constructor and disposed after the
    /// case, so sent messages do not carry over between cases.
    /// </summary>
    private readonly ConnectionFixture _connection = new();
    private readonly FakeRecording _recording = new();

    public EndProviderTests() => _connection.LogIn();

    public void Dispose() => _connection.Dispose();

    /// <summary>
    /// The number is how many shots the round has. Night and solo use zero, which checks that a
    /// round without shots is still sent and scored.
    /// </summary>
    public static TheoryData<string, int> PlayerRounds() => new()
    {
        { "betting", 2 }, { "debug", 1 }, { "night", 0 }, { "hotseat", 2 }, { "contest", 1 }, { "solo", 0 },
    };

    [Theory]
    [MemberData(nameof(PlayerRounds))]
    public void A_player_round_sends_its_shots_in_order_and_its_recording_and_scores_from_the_reply(string kind, int hits)
    {
        (IServerGameEndProvider provider, IDodidiModeExternalData data) = Player(kind);
        // Index and accuracy both grow with the position, for example (0, 0.25) and (1, 0.5), so a
        // swapped or dropped shot shows up in the comparison.
        HitInfo[] shots = [.. Enumerable.Range(0, hits).Select(i => Hit(i, 0.25f * (i + 1)))];

        Task<(IEndGameInfo? EndGameInfo, ISummaryWindowFactory? SummaryWindowFactory)> end = Start(provider, shots);
        // Start has already stepped the host once, so the newest message is this round's end
        // request.
        IMessage request = _connection.Client.Sent[^1].Message;
        (IEnumerable<ShotInfo> sent, RecordingDataInfo recording) = request switch
        {
            EndDuelRoundRequest duel => (duel.Shots, duel.RecordingInfo),
            EndHotSeatDuelRoundRequest hotSeat => (hotSeat.Shots, hotSeat.RecordingInfo),
            EndSoloHuntRoundRequest solo => (solo.Shots, solo.RecordingInfo),
            _ => throw new InvalidOperationException("unexpected " + request.GetType().Name),
        };
        // Comparing the sequences checks the order and the count as well as the conversion of each
        // shot.
        Assert.Equal(shots.Select(s => s.ToShotInfo()), sent);
        Assert.Equal(Recorded, recording.RecordingData.ToByteArray());
        // The duration is the 1234 that FakeRecording returns along with the bytes.
        Assert.Equal(1234L, recording.DurationInMillis);
        Answer(request, Summary(300));

        (IEndGameInfo? info, ISummaryWindowFactory? factory) = Finish(end);
        var result = Assert.IsType<DodidiHuntResultInfo>(info);
        Assert.Equal((300, true), (result.TotalScore, result.Success));
        var summary = Assert.IsType<ModeSummaryFactory<IDodidiHuntResultInfo, DodidiSummaryWindowData>>(factory);
        // The summary window must be given the very mode data object that created the provider,
        // not a copy, because the score is also written into that object.
        Assert.Same(data, summary.WindowData.ExternalData);
        Assert.Equal(shots, summary.WindowData.AnimalShots);
        // Player gives a duel round state to these four kinds. Contest and solo keep their rounds
        // in their own types, so there is no such player state to read for them.
        if (kind is "betting" or "debug" or "night" or "hotseat")
        {
            Assert.Equal(300, data.RoundState!.PlayerState.Score.Value);
        }
    }

    /// <summary>
    /// The second value lists the type names of the messages expected during the end. An empty
    /// array means the replay must finish without sending anything.
    /// </summary>
    [Theory]
    [InlineData("betting", new[] { nameof(ReportOpponentRoundEndedNotification) })]
    [InlineData("debug", new string[0])]
    [InlineData("night", new string[0])]
    [InlineData("hotseat", new string[0])]
    public void An_opponent_replay_ends_with_the_stored_summary_and_only_a_betting_duel_reports_the_taps(string kind,
        string[] expected)
    {
        (IServerGameEndProvider provider, IDodidiModeExternalData data) = Player(kind, isPlayer: false);
        // The stored summary has to be in place before Start, as the total of 410 comes from it
        // and not from the shot passed in or from a server reply.
        data.RoundState!.OpponentState.AddReplayInfo(new DuelOpponentReplayInfo { Summary = Summary(410) });
        // Messages sent before the round end are skipped by this count, so the comparison covers
        // what the provider itself sends.
        int before = _connection.Client.Sent.Count;

        (IEndGameInfo? info, _) = Finish(Start(provider, [Hit(0, 0.5f)]));

        var result = Assert.IsType<DodidiHuntResultInfo>(info);
        Assert.Equal((410, true), (result.TotalScore, result.Success));
        Assert.Equal(410, data.RoundState.OpponentState.Score.Value);
        // The replayed score belongs to the opponent, so the player's own score must stay
        // untouched.
        Assert.Equal(0, data.RoundState.PlayerState.Score.Value);
        IMessage[] sent = [.. _connection.Client.Sent.Skip(before).Select(s => s.Message)];
        Assert.Equal(expected, sent.Select(m => m.GetType().Name));
        if (sent.Length > 0)
        {
            // Player sets the betting manager's tap count to 3.
            Assert.Equal(3, ((ReportOpponentRoundEndedNotification)sent[0]).Taps);
        }

        // Watching a replay must not save a recording.
        Assert.Equal(0, _recording.Saves);
    }

    [Fact]
    public void A_contest_round_the_server_did_not_score_still_succeeds_and_is_booked_into_the_arena()
    {
        ContestDodidiModeExternalData contest = Contest();
        // Index 1 selects the second round of Contest, whose round number is 8. The request must
        // carry that number and not the index.
        contest.ChangeRound(1);
        var provider = new ContestHuntServerGameEndProvider(contest) { ConnectionManager = _connection.Manager, RecordingService = _recording };

        Task<(IEndGameInfo? EndGameInfo, ISummaryWindowFactory? SummaryWindowFactory)> end = Start(provider, [Hit(0, 1f)]);
        var request = Assert.IsType<EndSoloHuntRoundRequest>(_connection.Client.Sent[^1].Message);
        Assert.Equal(8, request.RoundNumber);
        // The reply has a summary but reports failure. A contest round takes its success from
        // having a summary, so the flag is not passed on.
        _connection.Client.Receive(new EndSoloHuntRoundReply { SummaryInfo = Summary(120), Success = false },
            _connection.Client.Sent[^1].RequestNo);

        var result = Assert.IsType<DodidiHuntResultInfo>(Finish(end).EndGameInfo);
        Assert.True(result.Success);
        // The points go to the current round alone: round 0 keeps 0, round 1 gets 120, and the
        // arena total is 0 + 120.
        Assert.Equal((0, 120, 120), (contest.Rounds[0].Points.Value, contest.Rounds[1].Points.Value, contest.TotalScore.Value));
    }

    /// <summary>
    /// Precision is held as a whole percentage and sent divided by 100, so 87 becomes 0.87. The
    /// rows at 0 and 100 cover both ends of the range.
    /// </summary>
    [Theory]
    [InlineData(0, 0.0f)]
    [InlineData(100, 1.0f)]
    [InlineData(87, 0.87f)]
    public void A_golden_shot_sends_its_precision_as_a_fraction_and_takes_the_servers_reward(int percent, float fraction)
    {
        var data = new GoldenShotModeExternalData
        {
            UseServer = true, Precision = percent, RewardIndex = 2, Id = "gold", Iteration = 4,
            Rewards = [new GoldenShotRewardSlot(50, false)],
        };
        // No recording service is set, because a golden shot's request carries the precision and
        // the id with its iteration, and no recording is asserted.
        var provider = new GoldenShotHuntServerGameEndProvider(data)
        {
            ConnectionManager = _connection.Manager, Lifetime = () => CancellationToken.None,
        };

        // The shot list is empty, so the precision in the request and in the result has to come
        // from the mode data.
        Task<(IEndGameInfo? EndGameInfo, ISummaryWindowFactory? SummaryWindowFactory)> end = Start(provider, []);
        var request = Assert.IsType<FinishGoldenShotGameRequest>(_connection.Client.Sent[^1].Message);
        Assert.Equal((fraction, "gold", 4), (request.Precision, request.Id.Id, request.Id.Iteration));
        var reward = new GrantedItemPackInfo();
        _connection.Client.Receive(new FinishGoldenShotGameReply { Reward = reward }, _connection.Client.Sent[^1].RequestNo);

        (IEndGameInfo? info, ISummaryWindowFactory? factory) = Finish(end);
        var result = Assert.IsType<GoldenShotResultInfo>(info);
        Assert.Equal((fraction, 2), (result.Precision, result.RewardIndex));
        // Protobuf messages compare by content, so this holds for any pack with equal fields.
        Assert.Equal(reward, result.Reward);
        var summary = Assert.IsType<ModeSummaryFactory<GoldenShotResultInfo, GoldenShotSummaryWindowData>>(factory);
        Assert.Null(summary.WindowData.Animal);
        // The reward slots are handed to the window as the same list instance.
        Assert.Same(data.Rewards, summary.WindowData.RewardsStates);
    }

    [Fact]
    public void A_golden_shot_off_the_server_sends_nothing_and_has_no_reward()
    {
        // UseServer keeps its default of false here, which selects the local path. A precision of
        // 40 still becomes 0.4, and the reward stays null because no server reply supplies one.
        var provider = new GoldenShotHuntServerGameEndProvider(new GoldenShotModeExternalData { Precision = 40 })
        {
            ConnectionManager = _connection.Manager,
        };
        int before = _connection.Client.Sent.Count;

        (IEndGameInfo? info, _) = Finish(Start(provider, [Hit(0, 0.4f)]));

        var result = Assert.IsType<GoldenShotResultInfo>(info);
        Assert.Equal((0.4f, (GrantedItemPackInfo?)null), (result.Precision, result.Reward));
        Assert.Equal(before, _connection.Client.Sent.Count);
    }

    /// <summary>
    /// The rows fit a kill score of 250 plus 250 times the accuracy of the first animal hit.
    /// Accuracy 0.5 gives 125 and a total of 375, while 0.2 gives 50 and a total of 300. In the
    /// first row the later, more accurate hit on index 5 must not count, and in the second the tree
    /// is passed over.
    /// </summary>
    public static TheoryData<string, HitInfo[], int, int, int> TutorialRounds() => new()
    {
        // The round's shots, the hunt's animal index, its total and its precision score.
        { "one hit", [Hit(2, 0.5f), Hit(5, 1f)], 2, 375, 125 },
        { "a tree, then a hit", [Tree(), Hit(0, 0.2f)], 0, 300, 50 },
    };

    [Theory]
    [MemberData(nameof(TutorialRounds))]
    public void A_tutorial_round_is_scored_here_from_its_first_animal_hit(string round, HitInfo[] shots, int index,
        int total, int precision)
    {
        int before = _connection.Client.Sent.Count;

        (IEndGameInfo? info, ISummaryWindowFactory? summary) = Finish(Start(new TutorialHuntServerGameEndProvider(), shots));

        var result = Assert.IsType<DodidiHuntResultInfo>(info);
        AnimalHuntInfo hunt = Assert.Single(result.Hunts);
        // Comparing tuples inside Assert.True allows the round's name to be the failure message,
        // which tells the rows apart.
        Assert.True((total, true, index, total, 250, precision) ==
            (result.TotalScore, result.Success, hunt.AnimalIndex, hunt.TotalScore, hunt.TotalKillScore, hunt.PrecisionScore),
            round);
        var window = Assert.IsType<ModeSummaryFactory<IDodidiHuntResultInfo, DodidiSummaryWindowData>>(summary);
        // The tutorial provider is given no mode data, so it has to supply its own and mark it as
        // the player's.
        Assert.True(window.WindowData.ExternalData.IsPlayer);
        Assert.Equal(shots, window.WindowData.AnimalShots);
        Assert.Equal(before, _connection.Client.Sent.Count);
    }

    /// <summary>
    /// Zero covers a round without shots, and two covers shots that met no animal. Both still
    /// succeed, with a total of 0 and no hunt entry, and the window still gets the shots.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_tutorial_round_whose_shots_struck_no_animal_scores_no_kill(int trees)
    {
        HitInfo[] shots = [.. Enumerable.Range(0, trees).Select(_ => Tree())];

        (IEndGameInfo? info, ISummaryWindowFactory? summary) = Finish(Start(new TutorialHuntServerGameEndProvider(), shots));

        var result = Assert.IsType<DodidiHuntResultInfo>(info);
        Assert.Equal((0, true), (result.TotalScore, result.Success));
        Assert.Empty(result.Hunts);
        Assert.Equal(shots, Assert.IsType<ModeSummaryFactory<IDodidiHuntResultInfo, DodidiSummaryWindowData>>(summary)
            .WindowData.AnimalShots);
    }

    /// <summary>
    /// Lateness changes the window factory alone: the result has the same type in both cases, and a
    /// hunt that is on time passes the module's data object straight to the window.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_late_club_boss_hunt_shows_no_summary_else_the_bosss_with_the_modules_data(bool late)
    {
        var module = new BossHuntModuleData { Boss = "bear" };

        (IEndGameInfo? info, ISummaryWindowFactory? summary) =
            Finish(Start(new ClubBossHuntServerGameEndProvider(new LateHunt(late), module), [Hit(0, 1f)]));

        Assert.IsType<ClubBossResultInfo>(info);
        if (late)
        {
            Assert.IsType<NoSummaryWindowFactory>(summary);
        }
        else
        {
            Assert.Same(module, Assert.IsType<ModeSummaryFactory<ClubBossResultInfo, BossHuntModuleData>>(summary).WindowData);
        }
    }

    /// <summary>
    /// Status 2 must raise the popup and one reload, while status 0 must do neither. The key is the
    /// common stem of the popup's title and message keys.
    /// </summary>
    [Theory]
    [InlineData(2, "duel_cancelled")]
    [InlineData(0, null)]
    public void A_refused_hot_seat_round_tells_the_player_and_reloads(int status, string? key)
    {
        var popups = new Popups();
        var reloads = 0;
        // The request takes its duel id from the data and its round number from the round's setup,
        // so both get values that differ from the defaults.
        var data = new HotSeatDodidiModeExternalData { DuelId = 77, IsPlayer = true, RoundState = new DuelRoundState(null, new HuntRoundSetupInfo { RoundNumber = 2 }) };
        var provider = new HotSeatDodidiHuntServerGameEndProvider(data)
        {
            ConnectionManager = _connection.Manager, RecordingService = _recording, PopupManager = popups,
            ReloadGame = () => reloads++,
        };

        Task<(IEndGameInfo? EndGameInfo, ISummaryWindowFactory? SummaryWindowFactory)> end = Start(provider, [Hit(0, 1f)]);
        var request = Assert.IsType<EndHotSeatDuelRoundRequest>(_connection.Client.Sent[^1].Message);
        Assert.Equal((77L, 2), (request.DuelId, request.RoundNumber));
        _connection.Client.Receive(new EndHotSeatDuelRoundReply { SummaryInfo = Summary(90), StatusCode = status },
            _connection.Client.Sent[^1].RequestNo);
        // The popup and the reload are checked after the end has completed, so that both have had
        // their chance to happen.
        Finish(end);

        Assert.Equal(key is null ? [] : [(key + "_title", key + "_message")], popups.Shown);
        Assert.Equal(key is null ? 0 : 1, reloads);
    }

    [Theory]
    [InlineData("betting")]
    [InlineData("hotseat")]
    [InlineData("contest")]
    [InlineData("solo")]
    public void A_reply_without_a_summary_fails_the_round_with_a_logged_error(string kind)
    {
        using LogCapture log = EngineLog.Capture();
        (IServerGameEndProvider provider, _) = Player(kind);

        Task<(IEndGameInfo? EndGameInfo, ISummaryWindowFactory? SummaryWindowFactory)> end = Start(provider, [Hit(0, 1f)]);
        IMessage request = _connection.Client.Sent[^1].Message;
        // For contest and solo the reply still says Success = true, which shows that the missing
        // summary alone is enough to fail the round.
        Answer(request, null);

        var result = Assert.IsType<DodidiHuntResultInfo>(Finish(end).EndGameInfo);
        Assert.Equal((false, 0), (result.Success, result.TotalScore));
        // The error must name the request's type, so that a log reader can tell which round end
        // went wrong.
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error
            && e.Message.Contains(request.GetType().Name + " carries no summary", StringComparison.Ordinal));
    }

    /// <summary>
    /// Builds the mode data for a kind, lets that data create its provider, and then fills in the
    /// services the provider needs. Going through CreateServerGameEndProvider also checks that each
    /// kind of data yields a provider that the switch recognises or the base cast accepts. Pass
    /// isPlayer false for an opponent's replay.
    /// </summary>
    private (IServerGameEndProvider Provider, IDodidiModeExternalData Data) Player(string kind, bool isPlayer = true)
    {
        // One round state serves both the night hunt's constructor and the assignment below, so
        // the two cannot disagree.
        var round = new DuelRoundState(null, new HuntRoundSetupInfo());
        DodidiModeExternalData? dodidi = kind switch
        {
            "betting" => new BettingDodidiModeExternalData(),
            "debug" => new DebugDodidiModeExternalData(),
            "night" => new NightHuntGameModeExternalData("night_forest", [], "forest", round,
                new Dictionary<WeaponType, WeaponState>(), new Dictionary<WeaponType, IGameplayAmmoData>(), isPlayer),
            "hotseat" => new HotSeatDodidiModeExternalData(),
            _ => null,
        };
        if (dodidi is not null)
        {
            dodidi.IsPlayer = isPlayer;
            dodidi.RoundState = round;
        }

        // A kind that is neither in the switch above nor "contest" falls through to solo, so a
        // misspelt kind gives a solo round and no error.
        IDodidiModeExternalData data = (IDodidiModeExternalData?)dodidi ?? (kind == "contest" ? Contest() : Solo());
        // The services are set after creation and must be in place before RequestEndGame runs. The
        // recording service is set through each concrete type, the connection through the shared
        // base class.
        IServerGameEndProvider provider = data.CreateServerGameEndProvider();
        switch (provider)
        {
            case BettingDodidiHuntServerGameEndProvider betting:
                betting.RecordingService = _recording;
                betting.BettingManager = new Betting(_connection.Host.Runtime.Settings);
                // This count is what the opponent replay test expects in the betting duel's
                // notification.
                betting.BettingManager.Stats.TapsDuringOpponentHunt.Value = 3;
                break;
            case DebugDodidiHuntServerGameEndProvider debug:
                debug.RecordingService = _recording;
                break;
            case NightHuntServerGameEndProvider night:
                night.RecordingService = _recording;
                break;
            case HotSeatDodidiHuntServerGameEndProvider hotSeat:
                hotSeat.RecordingService = _recording;
                break;
            case ContestHuntServerGameEndProvider contest:
                contest.RecordingService = _recording;
                break;
            case SoloHuntServerGameEndProvider solo:
                solo.RecordingService = _recording;
                break;
        }

        ((BaseServerGameEndProvider)provider).ConnectionManager = _connection.Manager;
        return (provider, data);
    }

    /// <summary>
    /// Without arguments the hunt has one round, numbered 1. Otherwise there is one round for each
    /// number, in the order given.
    /// </summary>
    internal static SoloHuntGameModeExternalData Solo(params int[] roundNumbers)
    {
        var data = new SoloHuntGameModeExternalData(null, new global::Social.TourState(new TourModel { Id = "tour_1", GameModeId = "duel_tour_1" }),
            Rifle(), new AmmoState(new AmmoModel { Id = "rifle_standard" }, 5, false), default);
        data.SetupRounds((roundNumbers.Length == 0 ? [1] : roundNumbers).Select(n => new HuntRoundSetupInfo
        {
            RoundNumber = n, AnimalIds = { "whitetail_deer" }, PathGroupId = "meadow",
        }));
        return data;
    }

    internal static WeaponState Rifle() => new PartsBasedWeaponState(new WeaponModel
    {
        Id = "hunting_rifle", Type = WeaponType.RIFLE,
        Levels = [new WeaponLevelModel { Stats = new WeaponStatsModel() }],
    }, 1, unlocked: true);

    /// <summary>
    /// Round numbers 7 and 8 differ from the indexes 0 and 1, so a request that sent an index in
    /// place of the number would be caught.
    /// </summary>
    private static ContestDodidiModeExternalData Contest() => new("arena_1", "pine_valley", 1, 3, Rifle(),
        new AmmoState(new AmmoModel { Id = "rifle_standard" }, 5, false),
        [new ContestHuntRoundState(new HuntRoundSetupInfo { RoundNumber = 7 }), new ContestHuntRoundState(new HuntRoundSetupInfo { RoundNumber = 8 })]);

    /// <summary>
    /// The whole total sits in one hunt for animal 0, so the sum over the hunts agrees with the
    /// overall total.
    /// </summary>
    internal static HuntSummaryInfo Summary(int total)
    {
        var summary = new HuntSummaryInfo { HuntsTotalScore = total };
        summary.Hunts.Add(new AnimalHuntInfo { AnimalIndex = 0, TotalScore = total });
        return summary;
    }

    /// <summary>
    /// A killing rifle hit. The damage depends on the index, so hits with different indexes differ
    /// in more than one field.
    /// </summary>
    internal static HitInfo Hit(int index, float accuracy) => new()
    {
        ServerIndex = index, ComboPercent = accuracy, IsKilled = true, WeaponType = "RIFLE", Damage = 10 + index,
    };

    // A shot into a tree 183 m off, as a bullet's strike of no animal makes it.
    private static HitInfo Tree() => new(new BulletHitInfo { HitPoint = new System.Numerics.Vector3(0f, 4f, 183f) },
        "standard_rounds", new BulletData { WeaponType = WeaponType.RIFLE });

    /// <summary>
    /// Starts the end on the runtime and steps the host once, so a provider that sends a request
    /// has done so by the time this returns. The task is handed back unfinished if it waits for a
    /// reply.
    /// </summary>
    private Task<(IEndGameInfo? EndGameInfo, ISummaryWindowFactory? SummaryWindowFactory)> Start(IServerGameEndProvider provider,
        IReadOnlyList<HitInfo> shots)
    {
        Task<(IEndGameInfo?, ISummaryWindowFactory?)> end =
            _connection.Host.Runtime.Invoke(() => provider.RequestEndGame(shots, CancellationToken.None));
        _connection.Host.Step();
        return end;
    }

    /// <summary>
    /// Steps the host until the end completes or the limit of 60 is reached, since the continuation
    /// runs while the host is stepped. GetResult then rethrows a provider's own exception without
    /// an AggregateException around it.
    /// </summary>
    private (IEndGameInfo? EndGameInfo, ISummaryWindowFactory? SummaryWindowFactory) Finish(
        Task<(IEndGameInfo? EndGameInfo, ISummaryWindowFactory? SummaryWindowFactory)> end)
    {
        Assert.True(_connection.Host.StepUntil(() => end.IsCompleted, 60), "the end did not complete");
        return end.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Replies with the type that matches the request. Anything other than the two duel requests
    /// gets a solo reply, which suits contest rounds too because they send the same request as solo
    /// ones.
    /// </summary>
    private void Answer(IMessage request, HuntSummaryInfo? summary)
    {
        IMessage reply = request switch
        {
            EndDuelRoundRequest => new EndDuelRoundReply { SummaryInfo = summary },
            EndHotSeatDuelRoundRequest => new EndHotSeatDuelRoundReply { SummaryInfo = summary },
            _ => summary is null ? new EndSoloHuntRoundReply { Success = true }
                : new EndSoloHuntRoundReply { SummaryInfo = summary, Success = true },
        };
        // The reply is matched by the number of the newest message, so call this before anything
        // else is sent.
        _connection.Client.Receive(reply, _connection.Client.Sent[^1].RequestNo);
    }

    /// <summary>
    /// Records nothing and counts the saves, which lets replay tests prove that none was made.
    /// </summary>
    internal sealed class FakeRecording : IRecordingService
    {
        public int Saves { get; private set; }

        public void SetupRecording(IDodidiModeExternalData modeData)
        {
        }

        public void StartRecording()
        {
        }

        public (byte[] Data, ulong DurationInMillis) SaveRecording()
        {
            Saves++;
            // A fresh array each time keeps a caller that alters its bytes from changing the
            // expected ones.
            return ([.. Recorded], 1234);
        }
    }

    /// <summary>
    /// The betting provider needs the tap count in Stats; the other members return fixed, completed
    /// answers.
    /// </summary>
    private sealed class Betting(Engine.Settings.IStoredSettings settings) : Features.Manager.BaseManager, IDuelBettingManager
    {
        public DuelStatsState Stats { get; } = new(settings);

        public BettingDuelState? LastDuel => null;

        public Task<bool> TryStartDuel(string tourId, CancellationToken cancellationToken) => Task.FromResult(false);

        public Task PlayDuel(HuntPreparationState preparation, bool returnToMainscreen) => Task.CompletedTask;

        public Task PlayDuel(global::Tournament.Presentation.Hunt.HuntPreparationState preparation,
            bool returnToMainscreen) => Task.CompletedTask;
    }

    /// <summary>
    /// Keeps the title and text of each ShowOk call in order. The other two dialogs answer at once
    /// and leave no entry in Shown.
    /// </summary>
    internal sealed class Popups : Features.Manager.BaseManager, IPopupManager
    {
        public List<(string Title, string Text)> Shown { get; } = [];

        public Task<int> Show(PopupState state) => Task.FromResult(0);

        public Task ShowOk(string title, string text, string? okText = null, PopupButtonColor okButtonColor = PopupButtonColor.Green,
            object[]? titleParameters = null, object[]? textParameters = null, object[]? okTextParameters = null)
        {
            Shown.Add((title, text));
            return Task.CompletedTask;
        }

        public Task<bool> ShowYesNo(string title, string text, string? yesText = null, string? noText = null,
            PopupButtonColor yesButtonColor = PopupButtonColor.Green, PopupButtonColor noButtonColor = PopupButtonColor.Red,
            object[]? titleParameters = null, object[]? textParameters = null, object[]? yesTextParameters = null,
            object[]? noTextParameters = null) => Task.FromResult(false);
    }

    /// <summary>
    /// The flag given at construction decides which summary the club boss provider picks.
    /// </summary>
    private sealed class LateHunt(bool late) : Features.Manager.BaseManager, ILateHuntManager
    {
        public bool IsCurrentHuntLate => late;

        public Task ShowPopupIfPending(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task ShowPopup(CancellationToken cancellationToken) => Task.CompletedTask;

        public void NotifyHuntStarted()
        {
        }
    }
}
