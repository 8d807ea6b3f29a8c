/*
 * Tests how ClubRaceHuntManager starts a race hunt, using a connection whose server replies are
 * written by the test. Start launches the hunt and lets its request go out, then Answer replies to
 * that request, so the two have to run in that order. The recording fakes for clubs and solo
 * hunts, together with the finished signal, show what the manager did with the reply. The
 * constructor logs in first and then wires the services and hunt state that the request is built
 * from.
 */
using Client.Tests.Net;
using Clubs.Core;
using Clubs.Race;
using Content.Model;
using Engine.Objects;
using Features.Clubs;
using Gameplay.Solo;
using EndProviderTests = Client.Tests.Gameplay.Flow.Ends.EndProviderTests;

namespace Client.Tests.Clubs.Race;

/// <summary>The race hunt's start against a scripted server: a refusal plays nothing, an accepted start plays the
/// server's rounds.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ClubRaceHuntManagerTests : IDisposable
{
    private readonly ConnectionFixture _connection = new();
    private readonly RecordingClubs _clubs = new();
    private readonly RecordingHunts _hunts = new();
    private readonly ClubRaceSignalChannel _signals = new();
    private readonly ClubRaceHuntManager _manager;

    public ClubRaceHuntManagerTests()
    {
        _connection.LogIn();
        _connection.Host.Runtime.Invoke(() => _connection.Manager.OnLoginReplyProcessFinish());
        _manager = _connection.Host.Runtime.Invoke(() =>
            new SceneObject("RaceHunt").AddComponent<ClubRaceHuntManager>());
        // The services are delegates that return this instance's fakes, so the manager and the
        // assertions look at the same objects.
        _manager.Services = new ClubRaceHuntManagerServices
        {
            Connection = () => _connection.Manager, Clubs = () => _clubs, SoloHunts = () => _hunts,
            Signals = () => _signals,
        };
        SoloHuntGameModeExternalData solo = EndProviderTests.Solo(1);
        // The tour, rifle and ammo set here are where the ids in the start request come from; the
        // refusal test compares all three.
        _manager.HuntState = new ClubRaceHuntState(null, solo.Tour, EndProviderTests.Rifle(),
            new AmmoState(new AmmoModel { Id = "rifle_standard" }, 5, false));
    }

    public void Dispose() => _connection.Dispose();

    [Theory]
    [InlineData(12, ClubOperationStatusCode.CANNOT_CONTRIBUTE)]
    [InlineData(4, ClubOperationStatusCode.INCONSISTENT_MEMBERSHIP)]
    public async Task A_refused_start_shows_the_clubs_error_plays_no_round_and_scores_0(int status,
        ClubOperationStatusCode code)
    {
        int finished = 0;
        _signals.ClubRaceHuntFinished.AddListener(() => finished++);
        Task<SoloHuntResultState> hunt = Start();
        var request = (StartClubRaceHuntMinigameRequest)_connection.Client.Sent[^1].Message;
        Assert.Equal(("duel_tour_1", "hunting_rifle", "rifle_standard"), (request.GameModeId, request.WeaponId,
            request.AmmoId));
        var reply = new StartClubRaceHuntMinigameReply { StatusCode = status };
        // The refusal still carries a round, so a hunt that looked at the rounds and not at the
        // status would be caught by the Played count.
        reply.Rounds.Add(new HuntRoundSetupInfo { RoundNumber = 1 });
        Answer(reply);

        Assert.True(hunt.IsCompletedSuccessfully, hunt.Exception?.ToString());
        SoloHuntResultState result = await hunt;
        Assert.Equal(("duel_tour_1", 0L), (result.GameModeId, result.Score));
        Assert.Equal([code], _clubs.Errors);
        // A refusal neither reaches the solo hunt manager nor raises the finished signal.
        Assert.Equal((0, 0), (_hunts.Played, finished));
    }

    [Fact]
    public async Task An_accepted_start_plays_the_servers_rounds_and_tells_the_race_once()
    {
        int finished = 0;
        _signals.ClubRaceHuntFinished.AddListener(() => finished++);
        Task<SoloHuntResultState> hunt = Start();
        // StatusCode stays at its default of 0 here, which the manager takes as acceptance.
        var reply = new StartClubRaceHuntMinigameReply();
        reply.Rounds.Add(new HuntRoundSetupInfo { RoundNumber = 1 });
        reply.Rounds.Add(new HuntRoundSetupInfo { RoundNumber = 2 });
        Answer(reply);

        Assert.True(hunt.IsCompletedSuccessfully, hunt.Exception?.ToString());
        // One hunt is played with 2 rounds, the number in the reply, and the 300 points are the
        // fixed score of RecordingHunts passed through unchanged.
        Assert.Equal((1, 2, 1, 300L), (_hunts.Played, _hunts.Rounds, finished, (await hunt).Score));
    }

    /// <summary>
    /// Returns the task unawaited because it cannot finish before Answer runs. The two steps give
    /// the request time to be sent, so that Sent[^1] is the start request.
    /// </summary>
    private Task<SoloHuntResultState> Start()
    {
        Task<SoloHuntResultState> hunt = _connection.Host.Runtime.Invoke(_manager.Hunt);
        _connection.Host.Step(2);
        return hunt;
    }

    /// <summary>
    /// Replies under the number of the last request sent, so nothing else may be sent between Start
    /// and this call. The condition is never true, which makes the host step up to its limit of 5.
    /// </summary>
    private void Answer(Google.Protobuf.IMessage reply)
    {
        _connection.Client.Receive(reply, _connection.Client.Sent[^1].RequestNo);
        _connection.Host.StepUntil(() => false, 5);
    }

    /// <summary>
    /// Naming IClubManager again re-implements the interface, so a ShowOperationError call made
    /// through it lands here and not in the base class.
    /// </summary>
    private sealed class RecordingClubs : NullClubManager, IClubManager
    {
        public List<ClubOperationStatusCode> Errors { get; } = [];

        Task IClubManager.ShowOperationError(ClubOperationStatusCode code)
        {
            Errors.Add(code);
            return Task.CompletedTask;
        }
    }

    /// <summary>
    /// Stands in for the solo hunt and completes at once, so the test needs no scene or player
    /// input.
    /// </summary>
    private sealed class RecordingHunts : Features.Manager.BaseManager, ISoloHuntManager
    {
        public int Played { get; private set; }

        public int Rounds { get; private set; }

        public Task<SoloHuntResultState> Hunt(SoloHuntGameModeExternalData externalData,
            CancellationToken abortToken = default)
        {
            Played++;
            Rounds = externalData.NumberOfRounds;
            return Task.FromResult(new SoloHuntResultState(externalData.GameModeId, 300, SoloHuntResult.SUCCESS));
        }

        /// <summary>
        /// Throws so that a start which wrongly took the replay path would fail the test.
        /// </summary>
        public Task<SoloHuntResultState> WatchReplay(SoloHuntGameModeExternalData externalData,
            CancellationToken abortToken = default) => throw new InvalidOperationException("no replays here");
    }
}
