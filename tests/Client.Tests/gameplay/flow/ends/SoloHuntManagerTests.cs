/*
 * Plays whole solo hunts through SoloHuntManager and checks how rounds are ordered, booked,
 * stopped and summed up. The constructor wires the manager to a scripted connection and replaces
 * the playing of a round with a runner that ends it at once with one hit. The Hunt helper then
 * answers each round's end request in turn, stepping the host between them until the hunt
 * completes. Replays use the same runner but take their scores from stored summaries. The last
 * tests check round changes on the mode data and the outcome of a world domination duel, without
 * running a hunt.
 */
using Client.Tests.Net;
using Client.Tests.Tournament.State;
using Content.Model;
using Engine.Diagnostics;
using Engine.Objects;
using Gameplay.Flow;
using Gameplay.Hunt;
using Gameplay.Solo;
using Startup;
using Tournament.State;

namespace Client.Tests.Gameplay.Flow.Ends;

/// <summary>The solo hunt's rounds through its end provider against a scripted connection.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class SoloHuntManagerTests : IDisposable
{
    /// <summary>
    /// Clock reports this fixed moment as server time, so a time limit is passed or open purely by
    /// its offset from it.
    /// </summary>
    private static readonly DateTime Now = new(2026, 12, 28, 9, 0, 0, DateTimeKind.Utc);
    private readonly ConnectionFixture _connection = new();
    private readonly EndProviderTests.FakeRecording _recording = new();
    private readonly Preloads _preloads = new();
    private readonly SoloHuntManager _manager;
    /// <summary>
    /// Counts calls of the default runner. A test that replaces the runner does not advance it.
    /// </summary>
    private int _rounds;

    public SoloHuntManagerTests()
    {
        _connection.LogIn();
        // The component is created on the runtime, as the tests' later calls to the manager are
        // also made there.
        _manager = _connection.Host.Runtime.Invoke(() => new SceneObject("solo").AddComponent<SoloHuntManager>());
        _manager.Preload = _preloads;
        _manager.Recording = _recording;
        _manager.ServerTime = new Clock();
        // The host has to step through this wait in every round, so it is kept short to fit within
        // the step limits.
        _manager.RoundIntroSeconds = 0.1;
        // Each round gets a new provider from the data, so the request reflects the round that is
        // current at that time. The services have to be set on it before the end is requested.
        _manager.RoundRunner = async (data, token) =>
        {
            _rounds++;
            IServerGameEndProvider provider = data.CreateServerGameEndProvider();
            var solo = (SoloHuntServerGameEndProvider)provider;
            solo.ConnectionManager = _connection.Manager;
            solo.RecordingService = _recording;
            return (await provider.RequestEndGame([EndProviderTests.Hit(0, 1f)], token)).EndGameInfo;
        };
    }

    public void Dispose() => _connection.Dispose();

    [Fact]
    public void Every_round_is_played_and_booked_and_the_hunt_succeeds_with_the_sum()
    {
        // The default time limit is the earliest possible date, yet the hunt is not timed out:
        // default means no limit.
        SoloHuntGameModeExternalData data = Data(default, 1, 2, 3);

        SoloHuntResultState result = Hunt(data, (100, true), (0, true), (250, true));

        // The sum is 100 + 0 + 250. The middle round shows that zero points with a successful
        // reply neither stops the hunt nor leaves the round unfinished.
        Assert.Equal(new SoloHuntResultState("duel_tour_1", 350, SoloHuntResult.SUCCESS), result);
        Assert.Equal([(100, true), (0, true), (250, true)], data.Rounds.Select(r => (r.Points.Value, r.IsFinished.Value)));
        Assert.Equal([1, 2, 3], _connection.Client.Sent.Select(s => s.Message).OfType<EndSoloHuntRoundRequest>()
            .Select(r => r.RoundNumber));
        Assert.Equal((3, 3), (data.RoundNumber.Value, _rounds));
        // Loading happens once for the hunt, not once for each round.
        HuntPreloadPayload payload = Assert.Single(_preloads.Payloads);
        Assert.Equal(("pine_valley", "hunting_rifle"), (payload.Location.Id, payload.EquippedWeapon!.Id));
    }

    [Fact]
    public void A_time_limit_already_passed_still_plays_the_first_round_then_times_out()
    {
        // The limit lies a minute before Now. The first round is played regardless, and the limit
        // then keeps the second from starting, so its 120 points remain the score.
        SoloHuntGameModeExternalData data = Data(Now.AddMinutes(-1), 1, 2);

        SoloHuntResultState result = Hunt(data, (120, true));

        Assert.Equal(SoloHuntResult.TIMEOUT, result.Result);
        Assert.Equal((120L, 1), (result.Score, _rounds));
        Assert.False(data.Rounds[1].IsFinished.Value);
    }

    [Fact]
    public void A_round_the_server_failed_stops_the_hunt_with_its_score_booked()
    {
        SoloHuntGameModeExternalData data = Data(Now.AddHours(1), 1, 2, 3);

        // Two replies are enough for three rounds, because the failed second one ends the hunt.
        // Its 30 points still count: 40 + 30 = 70.
        SoloHuntResultState result = Hunt(data, (40, true), (30, false));

        Assert.Equal(new SoloHuntResultState("duel_tour_1", 70, SoloHuntResult.ROUND_FAILED), result);
        Assert.True(data.Rounds[1].IsFinished.Value);
        Assert.Equal(2, _rounds);
    }

    [Fact]
    public void A_round_without_a_result_fails_the_hunt_with_a_logged_error()
    {
        using LogCapture log = EngineLog.Capture();
        // This runner sends no request, so Hunt is called without replies and just waits for the
        // hunt to end.
        _manager.RoundRunner = (_, _) => Task.FromResult<IEndGameInfo?>(null);

        SoloHuntResultState result = Hunt(Data(default, 1, 2));

        Assert.Equal(SoloHuntResult.ROUND_FAILED, result.Result);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("without a result", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_replay_plays_every_round_from_the_stored_summaries_and_sends_nothing()
    {
        var data = new SoloHuntGameModeExternalData(null, Tour(), new Dictionary<WeaponType, WeaponState>
        {
            [WeaponType.RIFLE] = EndProviderTests.Rifle(),
        }, new Dictionary<WeaponType, IGameplayAmmoData>());
        // The scores 90 and 15 are in the opponent summaries and add up to 105. The first round
        // has no player summary, and the replay must still go on to the second and succeed.
        data.SetupRounds([Replayed(1, 90, success: false), Replayed(2, 15, success: true)]);
        int sent = _connection.Client.Sent.Count;

        Task<SoloHuntResultState> replay = _connection.Host.Runtime.Invoke(() => _manager.WatchReplay(data));
        Assert.True(_connection.Host.StepUntil(() => replay.IsCompleted, 600), "the replay did not end");

        Assert.Equal(new SoloHuntResultState("duel_tour_1", 105, SoloHuntResult.SUCCESS), await replay);
        Assert.Equal(2, _rounds);
        Assert.Equal(sent, _connection.Client.Sent.Count);
        Assert.Equal(0, _recording.Saves);
    }

    [Fact]
    public void A_hunt_without_rounds_is_refused_before_anything_loads()
    {
        var data = new SoloHuntGameModeExternalData(null, Tour(), EndProviderTests.Rifle(),
            new AmmoState(new AmmoModel { Id = "rifle_standard" }, 5, false), default);

        // The refused empty list leaves the data without rounds, which is the state the manager is
        // then given.
        Assert.Throws<ArgumentException>(() => data.SetupRounds(Array.Empty<HuntRoundSetupInfo>()));
        Task<SoloHuntResultState> hunt = _connection.Host.Runtime.Invoke(() => _manager.Hunt(data));

        // The refusal arrives as a faulted task and not as a direct throw. It is already there
        // when Invoke returns, with no stepping of the host.
        Assert.IsType<InvalidOperationException>(hunt.Exception?.InnerException);
        Assert.Empty(_preloads.Payloads);
    }

    /// <summary>
    /// With three rounds the valid indexes are 0 to 2, so these are the nearest values outside on
    /// each side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void Changing_to_a_round_outside_the_hunt_changes_nothing(int index)
    {
        SoloHuntGameModeExternalData data = Data(default, 4, 5, 6);
        // Moving to the middle round first lets the test tell an ignored change from a fall back
        // to the first round.
        data.ChangeRound(1);

        data.ChangeRound(index);

        Assert.Equal((5, 5), (data.CurrentRound.Info.RoundNumber, data.RoundNumber.Value));
    }

    /// <summary>
    /// In the last row 95 would beat 90, but the opponent has not played, so the result stays open
    /// and the opponent's score reads 0.
    /// </summary>
    [Theory]
    [InlineData(80, 80, true, WorldDominationHuntResult.DRAW)]
    [InlineData(80, 90, true, WorldDominationHuntResult.LOSS)]
    [InlineData(95, 90, true, WorldDominationHuntResult.WIN)]
    [InlineData(95, 90, false, WorldDominationHuntResult.WAITING_FOR_OPPONENT)]
    public void A_world_domination_duel_is_decided_once_the_opponent_played(int player, int opponent, bool played,
        WorldDominationHuntResult expected)
    {
        var kit = new WorldDominationKit();
        // The player's stored score is 1, unlike any score in the rows. That shows whether a
        // result used the hunt just played or the stored duel.
        var hunt = new WorldDominationHuntState(new WorldDominationDuelState(
            new WorldDominationDuelPlayerState(WorldDominationKit.Member(WorldDominationKit.OwnPlayer, 1), kit.Services),
            new WorldDominationDuelPlayerState(WorldDominationKit.Member(9, played ? opponent : null), kit.Services),
            new global::Core.Reactive.UpdatableField<bool>(false)), null, null);

        var result = new WorldDominationHuntResultState(new SoloHuntResultState("m", player, SoloHuntResult.SUCCESS), hunt);

        Assert.Equal((expected, player, played ? opponent : 0), (result.Result, result.PlayerScore, result.OpponentScore));
        // Without a solo result the player's score falls back to the stored 1.
        Assert.Equal(1, new WorldDominationHuntResultState(hunt).PlayerScore);
        Assert.Equal(played ? expected : result.GetFinishedDuelResult(), result.GetFinishedDuelResult());
    }

    /// <summary>
    /// Runs a hunt to its end and answers one round for each reply given. Pass as many replies as
    /// rounds that will really be played: with too few, the hunt waits until the step limit fails
    /// the test.
    /// </summary>
    private SoloHuntResultState Hunt(SoloHuntGameModeExternalData data, params (int Score, bool Success)[] replies)
    {
        Task<SoloHuntResultState> hunt = _connection.Host.Runtime.Invoke(() => _manager.Hunt(data));
        int answered = 0;
        foreach ((int score, bool success) in replies)
        {
            // More requests than answers means a new round is waiting. Stopping on completion as
            // well makes a hunt that ended too soon fail at once, with its exception in the next
            // assertion's message.
            Assert.True(_connection.Host.StepUntil(() => _connection.Client.Sent.Count(s => s.Message is EndSoloHuntRoundRequest) > answered
                || hunt.IsCompleted, 600), "no round end was sent");
            Assert.False(hunt.IsCompleted, "the hunt ended early: " + hunt.Exception);
            _connection.Client.Receive(new EndSoloHuntRoundReply { SummaryInfo = EndProviderTests.Summary(score), Success = success },
                _connection.Client.Sent[^1].RequestNo);
            answered++;
        }

        Assert.True(_connection.Host.StepUntil(() => hunt.IsCompleted, 600), "the hunt did not end");
        // The task is complete by now, so this does not block, and an exception from the hunt
        // comes out unwrapped.
        return hunt.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Pass default as the time limit for a hunt that cannot time out. The round numbers are given
    /// in playing order.
    /// </summary>
    private static SoloHuntGameModeExternalData Data(DateTime timeLimit, params int[] roundNumbers)
    {
        var data = new SoloHuntGameModeExternalData(null, Tour(), EndProviderTests.Rifle(),
            new AmmoState(new AmmoModel { Id = "rifle_standard" }, 5, false), timeLimit);
        data.SetupRounds(roundNumbers.Select(n => new HuntRoundSetupInfo { RoundNumber = n, AnimalIds = { "whitetail_deer" } }));
        return data;
    }

    /// <summary>
    /// The score goes into the opponent's summary, which is what a replay shows. The player's
    /// summary is worth 1, or is missing when success is false, so a total built from the wrong
    /// side would stand out.
    /// </summary>
    private static AsyncDuelRoundInfo Replayed(int round, int score, bool success) => new()
    {
        Setup = new HuntRoundSetupInfo { RoundNumber = round, AnimalIds = { "red_fox" } },
        OpponentSummary = EndProviderTests.Summary(score),
        OpponentRecordingId = round * 10,
        PlayerSummary = success ? EndProviderTests.Summary(1) : null,
    };

    /// <summary>
    /// The ids have to agree: the tour's GameModeId finds the game mode, and its LocationId finds
    /// the location, which the preload test expects as "pine_valley". The game mode's id also
    /// appears in the hunt results.
    /// </summary>
    private static global::Social.TourState Tour()
    {
        var content = new ContentModel
        {
            GameModes = new GameModesModel
            {
                ["duel_tour_1"] = new() { Id = "duel_tour_1", GameMode = new RevudeZureRevor { Id = "duel_tour_1", LocationId = "pine_valley" } },
            },
        };
        var locations = new Dictionary<string, LocationState> { ["pine_valley"] = new(new LocationModel { Id = "pine_valley" }) };
        return new global::Social.TourState(new TourModel { Id = "tour_1", GameModeId = "duel_tour_1" }, null, content, locations, null);
    }

    /// <summary>
    /// Keeps each payload and completes at once, so a test can check what was loaded or that
    /// nothing was.
    /// </summary>
    private sealed class Preloads : IHuntPreloadService
    {
        public List<HuntPreloadPayload> Payloads { get; } = [];

        public Task Preload(HuntPreloadPayload payload, CancellationToken cancellationToken)
        {
            Payloads.Add(payload);
            return Task.CompletedTask;
        }
    }

    /// <summary>
    /// Time stands still at Now, and the action for a time limit is not run, so a timeout must come
    /// from the manager comparing times.
    /// </summary>
    private sealed class Clock : ITimeRepository
    {
        public DateTime PredictServerDateTime() => Now;

        public Task InvokeOnTimeEnded(DateTime time, Action action, CancellationToken cancellation) => Task.CompletedTask;
    }
}
