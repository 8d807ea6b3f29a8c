/*
 * Checks how a duel fetches the opponent's recorded rounds over a scripted connection. Each test
 * starts logged in, notes how many messages were already sent, calls the duel inside the runtime
 * and steps a frame so that requests go out. Reply then answers the latest request, and the test
 * steps until the waiting tasks end. The duel keeps one fetch per round, which later callers join
 * whether it is pending, done or failed. The class belongs to a shared xUnit collection, so it
 * does not run in parallel with the collection's other tests.
 */
using Client.Tests.Net;
using Engine.Diagnostics;
using Gameplay.Duels;
using Google.Protobuf;

namespace Client.Tests.Duels.State;

/// <summary>The duel's rounds and the fetch of the opponent's recorded rounds against a scripted connection.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class DuelStateTests : IDisposable
{
    private readonly ConnectionFixture _connection = new();

    public DuelStateTests() => _connection.LogIn();

    public void Dispose() => _connection.Dispose();

    [Fact]
    public void Two_callers_for_one_round_send_one_request_and_both_complete_when_it_is_stored()
    {
        BettingDuelState duel = Duel(rounds: 3);
        // Logging in has already sent messages, so the tests count only what comes after this
        // point.
        int before = _connection.Client.Sent.Count;

        (Task first, Task second) = _connection.Host.Runtime.Invoke(() =>
            (duel.RequestNextOpponentReplay(1), duel.RequestNextOpponentReplay(1)));
        _connection.Host.Step();

        Assert.Equal([nameof(GetNextOpponentRoundRequest)], OpponentRequestsSince(before));
        // Both callers must still be waiting here, or their completion below would not prove that
        // the reply caused it.
        Assert.False(first.IsCompleted || second.IsCompleted);
        Reply(new GetNextOpponentRoundReply { Replay = Replay(77, 410) });
        Assert.True(_connection.Host.StepUntil(() => first.IsCompleted && second.IsCompleted, 60));
        Assert.True(first.IsCompletedSuccessfully && second.IsCompletedSuccessfully);
        DuelRoundOpponentState opponent = duel.Rounds[1].OpponentState;
        Assert.Equal((77L, 410), (opponent.RecordingId, opponent.Result!.HuntsTotalScore));
        // The same bytes the reply carried, in the same order.
        Assert.Equal([9, 8], opponent.RecordingData);

        // Stored now: asking again sends nothing.
        Task again = _connection.Host.Runtime.Invoke(() => duel.RequestNextOpponentReplay(1));
        _connection.Host.Step();
        Assert.True(again.IsCompletedSuccessfully);
        Assert.Single(OpponentRequestsSince(before));
    }

    [Fact]
    public void A_round_beyond_the_duel_completes_at_once_and_sends_nothing()
    {
        BettingDuelState duel = Duel(rounds: 3);
        // Nothing is scripted as an answer here: a request sent by mistake would show up in the
        // list after this mark.
        int before = _connection.Client.Sent.Count;

        Task beyond = _connection.Host.Runtime.Invoke(() => duel.RequestNextOpponentReplay(4));
        _connection.Host.Step();

        Assert.True(beyond.IsCompletedSuccessfully);
        Assert.Empty(OpponentRequestsSince(before));
    }

    [Fact]
    public void The_end_of_the_players_round_adds_the_next_round_and_fetches_the_opponents_once()
    {
        BettingDuelState duel = Duel(rounds: 3);
        int before = _connection.Client.Sent.Count;
        var next = new HuntRoundSetupInfo { RoundNumber = 2, AnimalIds = { "fox" }, PathGroupId = "ridge" };

        // The finished result carries round 2, which the duel adds, and it also starts the fetch
        // of the opponent's round 1.
        _connection.Host.Runtime.Invoke(() =>
            duel.Rounds[1].OnRoundFinished(new DodidiHuntResultInfo(new HuntSummaryInfo { HuntsTotalScore = 50 }, true, next)));
        // Joins the fetch that the round's end started, so only one request is found below.
        Task wait = _connection.Host.Runtime.Invoke(() => duel.RequestNextOpponentReplay(1));
        _connection.Host.Step();

        Assert.Equal(["fox"], duel.Rounds[2].AnimalIds);
        Assert.Equal(("ridge", 2), (duel.Rounds[2].PathGroupId, duel.Rounds[2].RoundIndex.Value));
        Assert.Single(OpponentRequestsSince(before));
        Reply(new GetNextOpponentRoundReply { Replay = Replay(5, 60) });
        Assert.True(_connection.Host.StepUntil(() => wait.IsCompleted, 60));
        Assert.NotNull(duel.Rounds[1].OpponentState.Result);
        // Round 2 was already added from the result, and a round number can be added only once.
        Assert.Throws<InvalidOperationException>(() => duel.AddNewRound(next));
    }

    [Fact]
    public void A_failed_fetch_faults_every_wait_for_that_round_and_is_logged_without_a_second_request()
    {
        using LogCapture log = EngineLog.Capture();
        BettingDuelState duel = Duel(rounds: 3);
        int before = _connection.Client.Sent.Count;

        Task first = _connection.Host.Runtime.Invoke(() => duel.RequestNextOpponentReplay(1));
        _connection.Host.Step();
        // A reply of another kind fails the request.
        Reply(new EndDuelReply());
        Assert.True(_connection.Host.StepUntil(() => first.IsCompleted, 60));
        // Asked after the failure: the call returns a faulted task and does not try again, so the
        // request count stays at one.
        Task later = _connection.Host.Runtime.Invoke(() => duel.RequestNextOpponentReplay(1));

        Assert.True(first.IsFaulted && later.IsFaulted);
        // A task wraps its failure in an AggregateException, so the real cause is the inner one.
        Assert.IsType<global::Net.UnexpectedReplyException>(later.Exception!.InnerException);
        Assert.Single(OpponentRequestsSince(before));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error
            && e.Message.Contains("fetching the opponent's round 1 failed", StringComparison.Ordinal));
    }

    /// <summary>
    /// Unlike a duel built without a connection, this one receives the manager and can send
    /// requests.
    /// </summary>
    private BettingDuelState Duel(int rounds)
    {
        var matchmaking = new DuelMatchmakingState(DuelTestData.Tour(rounds, 150), new DuelPlayerState())
        {
            FirstRound = new HuntRoundSetupInfo { RoundNumber = 1, AnimalIds = { "deer" }, PathGroupId = "meadow" },
        };
        return new BettingDuelState(matchmaking.PlayerState, new DuelPlayerState(), matchmaking, _connection.Manager);
    }

    /// <summary>
    /// Lists each message sent since the mark by type name, not only opponent requests, so an
    /// unexpected message of another kind also fails the tests.
    /// </summary>
    private string[] OpponentRequestsSince(int before) =>
        [.. _connection.Client.Sent.Skip(before).Select(s => s.Message.GetType().Name)];

    /// <summary>
    /// Answers the newest message by its request number. It must therefore be called after the
    /// request has gone out and before anything else is sent.
    /// </summary>
    private void Reply(IMessage reply) => _connection.Client.Receive(reply, _connection.Client.Sent[^1].RequestNo);

    /// <summary>
    /// The two bytes are arbitrary content, there only to be recognised again after the fetch.
    /// </summary>
    private static DuelOpponentReplayInfo Replay(long id, int score) => new()
    {
        Summary = new HuntSummaryInfo { HuntsTotalScore = score }, RecordingId = id,
        RecordingData = ByteString.CopyFrom(9, 8),
    };
}
