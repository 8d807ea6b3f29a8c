/*
 * Drives FriendsManager through a test client: a test starts an operation, checks the message it
 * sent, feeds in a reply or a push, then compares the model, the recorded events and the popups.
 * Call runs an operation on the host's runtime, and Call, Notify and Answer step the host so that
 * the work moves on. Answer replies to the last message sent, so it has to come right after the
 * operation it belongs to. Refreshed loads a first info and empties the event list, so a test sees
 * just what it causes itself.
 */
using Assets.Code.Updatable.DisposableSubscriptions;
using Client.Tests.Ads;
using Client.Tests.Duels.State;
using Client.Tests.Net;
using Client.Tests.TestSupport;
using Content.Model;
using Engine.Objects;
using Gameplay.Duels;
using Google.Protobuf;
using Social;
using Social.Friends;
using Startup;
using static Client.Tests.Social.Friends.FriendsFixtures;

namespace Client.Tests.Social.Friends;

/// <summary>The friends manager against a scripted server on the real connection.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class FriendsManagerTests : IDisposable
{
    private readonly ConnectionFixture _connection = new();
    private readonly CancellationTokenSource _game = new();
    private readonly FakePopups _popups = new();
    /// <summary>
    /// Signals, result windows and won reports go into one list, so their order relative to each
    /// other can be compared.
    /// </summary>
    private readonly List<string> _events = [];
    private readonly Tours _tours = new();
    private readonly Wallet _wallet;
    private readonly FriendsManager _friends;
    /// <summary>
    /// The answer of the result window, looked up each time one is shown, so a test can replace it
    /// after construction, as long as it does so before the duel is finished.
    /// </summary>
    private Func<Task<bool>> _result = () => Task.FromResult(false);

    /// <summary>
    /// The connection is logged in first, then the manager is created, given its services and
    /// listened to, and only then does it process the login reply and register its handlers. Pushes
    /// can reach it from that point on.
    /// </summary>
    public FriendsManagerTests()
    {
        _wallet = Wallet(_game.Token);
        _connection.LogIn();
        _connection.Host.Runtime.Invoke(() => _connection.Manager.OnLoginReplyProcessFinish());
        _friends = _connection.Host.Runtime.Invoke(() => new SceneObject("Friends").AddComponent<FriendsManager>());
        // The services are delegates, so the manager asks for the connection, content or wallet
        // when it needs them. Content is built anew on each call, with the default limits of 2
        // rewarded duels and 3 friends.
        _friends.Services = new FriendsManagerServices
        {
            Connection = () => _connection.Manager,
            Popups = () => _popups,
            Time = () => new SteppedTimeRepository(),
            Content = () => FriendsContent(),
            Wallet = () => _wallet,
            Currencies = () => new Currencies(),
            Tours = () => _tours,
            ReportDuelWon = () => _events.Add("won"),
            ShowResult = (reply, details, _) =>
            {
                // Recorded before the answer is produced, so the entry is there even when _result
                // throws.
                _events.Add("result " + reply.Result + " " + details.HasNewBestScore);
                return _result();
            },
        };
        // The listeners are attached before the login reply is processed, so a signal raised by
        // login would show up in the first test, which expects a single "friends".
        _friends.Signals.FriendListChanged.AddListener(() => _events.Add("friends"));
        _friends.Signals.DuelListChanged.AddListener(() => _events.Add("duels"));
        _connection.Host.Runtime.Invoke(() =>
        {
            _friends.ProcessLoginReply(new PlayerStateReply(), FriendsContent());
            _friends.RegisterMessagesHandlers(new PlayerStateReply());
        });
    }

    /// <summary>
    /// xUnit creates one instance per test, so this runs after each of them. The connection goes
    /// before the token source, because the wallet used by the manager on its host takes its
    /// lifetime token from there.
    /// </summary>
    public void Dispose()
    {
        _connection.Dispose();
        _game.Dispose();
    }

    private FriendsState State => _friends.State;

    [Fact]
    public void The_first_refresh_fills_the_model_and_later_ones_send_nothing()
    {
        Task first = Call(() => _friends.Refresh());
        // The second call comes while the first is still waiting. It has to join the pending
        // request: one message is sent, and the one reply completes both tasks.
        Task meanwhile = Call(() => _friends.Refresh());
        Assert.Single(_connection.Client.Sent, s => s.Message is GetFriendsInfoRequest);
        Assert.False(first.IsCompleted);

        Answer(Reply([Friend(1)], [Duel(3, 1)], received: [Player(8)], sent: [4]));
        // No reply follows this call, so it can complete only because the model is already filled.
        Task later = Call(() => _friends.Refresh());

        Assert.True(first.IsCompletedSuccessfully && meanwhile.IsCompletedSuccessfully && later.IsCompletedSuccessfully);
        Assert.Single(_connection.Client.Sent, s => s.Message is GetFriendsInfoRequest);
        Assert.Equal(("1", "3", "8", "ABCD2345"), (Ids(State.Friends), Ids(State.Duels), Ids(State.ReceivedInvites),
            State.ReferralCode.Value));
        // The first info raises the friend signal alone, although the reply also carries a duel.
        Assert.Equal(["friends"], _events);
        // The duel on the player's turn and the request.
        Assert.Equal(2, State.Notifications.Notifications!.Amount);
    }

    // Before the first info: duel pushes wait and apply after it in order; friend pushes are dropped; resets apply.
    [Fact]
    public void Duel_pushes_before_the_first_refresh_apply_after_it_in_arrival_order()
    {
        // Duel 3 gets round 2 off turn here and round 3 on turn two pushes later. Applied in the
        // wrong order, it would end at round 2 off turn.
        Notify(new HotSeatDuelStatusChangedNotification { Info = Duel(3, 1, yourTurn: false, round: 2) });
        Notify(new HotSeatDuelStatusChangedNotification { Info = Duel(5, 1) });
        Notify(new HotSeatDuelStatusChangedNotification { Info = Duel(3, 1, yourTurn: true, round: 3) });
        // Player 9 is missing from the reply below, so the empty invite list at the end proves
        // that this push was not kept for later.
        Notify(new NewFriendRequestNotification { Player = Player(9) });
        // The timestamp is in milliseconds and is cut to whole seconds: 1_800_000_000_999 becomes
        // 1_800_000_000 seconds, and the 999 are lost.
        Notify(new FriendDuelRewardLimitsResetNotification { NextDuelRewardResetTs = 1_800_000_000_999 });
        Assert.Empty(State.Duels);
        Assert.Equal(DateTimeOffset.FromUnixTimeSeconds(1_800_000_000).UtcDateTime,
            _friends.TimeToDuelRewardLimitReset.Value);

        Call(() => _friends.Refresh());
        Answer(Reply([Friend(1)], [Duel(3, 1)]));

        // One "friends" for the info, then one "duels" for each of the three waiting pushes; they
        // are not merged, even though two concern the same duel.
        Assert.Equal(["friends", "duels", "duels", "duels"], _events);
        // Duel 3 came with the reply, so its pushes update it in place, while duel 5 is new and
        // goes to the end.
        Assert.Equal("3 5", Ids(State.Duels));
        Assert.Equal((true, 3), (State.Duels[0].IsYourTurn.Value, State.Duels[0].RoundNumber.Value));
        Assert.Empty(State.ReceivedInvites);
        // Once the first info is in, a push applies at once and needs no further refresh.
        Notify(new HotSeatDuelStatusChangedNotification { Info = Duel(6, 1) });
        Assert.Equal(("3 5 6", "duels"), (Ids(State.Duels), _events[^1]));
    }

    // The request leaves the list before the server is asked; only an accepted OK makes a friend; any other status
    // and a failed request put it back at the end.
    [Theory]
    [InlineData(true, FriendOperationStatusCode.OK, "1 8", "9", "OK")]
    [InlineData(false, FriendOperationStatusCode.OK, "1", "9", "OK")]
    [InlineData(true, FriendOperationStatusCode.PLAYER_MAXIMUM_FRIENDS_REACHED, "1", "9 8", "PLAYER_MAXIMUM_FRIENDS_REACHED")]
    [InlineData(false, FriendOperationStatusCode.FRIEND_REQUEST_NOT_FOUND, "1", "9 8", "FRIEND_REQUEST_NOT_FOUND")]
    [InlineData(true, null, "1", "9 8", "failed")]
    public async Task An_answered_request_makes_a_friend_or_comes_back(bool accept, FriendOperationStatusCode? status,
        string friends, string invites, string outcome)
    {
        Refreshed(Reply([Friend(1)], received: [Player(8), Player(9)]));

        Task<FriendOperationStatusCode> respond = Call(() => _friends.RespondToInvitation(8, accept));
        // Checked before the reply arrives, which shows that the request has already left the
        // list.
        Assert.Equal("9", Ids(State.ReceivedInvites));
        var request = Assert.IsType<RespondToFriendRequestRequest>(_connection.Client.Sent[^1].Message);
        Assert.Equal((8L, accept), (request.PlayerId, request.Accept));
        // The row without a status answers with a reply of another type, which makes the operation
        // fail.
        Answer(status is { } code ? new RespondToFriendRequestReply { StatusCode = (int)code } : new UnfriendReply());

        // The fault is tested first, because awaiting a faulted task would throw here instead of
        // giving the text "failed".
        Assert.Equal(outcome, respond.IsFaulted ? "failed" : (await respond).ToString());
        // Player 8 was listed before 9, so a request that comes back gives "9 8" and not the old
        // order. A refusal answered with OK leaves 8 in neither list.
        Assert.Equal((friends, invites), (Ids(State.Friends), Ids(State.ReceivedInvites)));
        // One friend signal in each row, whether the request ends as a friend, disappears or comes
        // back.
        Assert.Equal(["friends"], _events);
        if (accept && status == FriendOperationStatusCode.OK)
        {
            // The reply holds only a status, so the new friend's name has to come from the request
            // that was taken off the list. Its duel count starts at zero.
            Assert.Equal((0, "p8"), (State.Friends[1].PlayedDuelsAmount, State.Friends[1].PlayerInfo.Name.Value));
        }
    }

    [Fact]
    public void Answering_a_player_without_a_request_fails_at_once_and_sends_nothing()
    {
        Refreshed(Reply(received: [Player(8)]));
        int sent = _connection.Client.Sent.Count;

        Task<FriendOperationStatusCode> respond = Call(() => _friends.RespondToInvitation(5, true));

        // Exception is null unless the task has faulted, and no reply was given, so this also
        // proves that the failure needs no server answer. The task wraps it in an
        // AggregateException, hence the inner one.
        Assert.IsType<InvalidOperationException>(respond.Exception!.InnerException);
        Assert.Equal((sent, "8"), (_connection.Client.Sent.Count, Ids(State.ReceivedInvites)));
        Assert.Empty(_events);
    }

    // Which signals each operation and push dispatches, and what it changes.
    [Theory]
    [InlineData("invite", "", "1 2", "4 6", "3")]
    [InlineData("remove", "friends duels", "2", "4", "")]
    [InlineData("unfriended", "friends", "2", "4", "")]
    [InlineData("new friend", "friends", "1 2 4", "", "3")]
    [InlineData("rejected", "friends", "1 2", "", "3")]
    [InlineData("new request", "friends", "1 2", "4", "3")]
    public void Each_operation_and_push_dispatches_its_own_signals(string operation, string signals, string friends,
        string sent, string duels)
    {
        // Player 4 is in both request lists, so the rows can tell them apart: becoming a friend
        // clears 4 from both, while a rejection clears only the sent one.
        Refreshed(Reply([Friend(1), Friend(2)], [Duel(3, 1)], received: [Player(4)], sent: [4]));

        switch (operation)
        {
            case "invite":
                Call(() => _friends.Invite(6));
                // An invitation is listed only after the server has replied: 6 is absent here and
                // present in the "4 6" compared at the end.
                Assert.DoesNotContain(6L, State.SentInvites);
                Answer(new SendFriendRequestReply());
                break;
            case "remove":
                // Friend 1 has duel 3, which goes with the friend. Removing the friend oneself
                // raises both signals, while the unfriended push raises only "friends", though the
                // duel goes there too.
                Call(() => _friends.RemoveFriend(1));
                Assert.Equal(1L, Assert.IsType<UnfriendRequest>(_connection.Client.Sent[^1].Message).PlayerId);
                Answer(new UnfriendReply());
                break;
            case "unfriended":
                Notify(new UnfriendedNotification { PlayerId = 1 });
                break;
            case "new friend":
                Notify(new NewFriendNotification { Player = Friend(4) });
                break;
            case "rejected":
                Notify(new FriendRequestRejectedNotification { PlayerId = 4 });
                break;
            default:
                Notify(new NewFriendRequestNotification { Player = Player(5) });
                break;
        }

        Assert.Equal(signals, string.Join(" ", _events));
        // The sent ids are sorted before they are joined, so the check does not depend on the
        // order in which SentInvites yields them.
        Assert.Equal((friends, sent, duels), (Ids(State.Friends), string.Join(" ", State.SentInvites.Order()),
            Ids(State.Duels)));
        Assert.Equal(operation switch { "new friend" => "", "new request" => "4 5", _ => "4" }, Ids(State.ReceivedInvites));
    }

    [Theory]
    [InlineData(FriendOperationStatusCode.REFERRAL_CODE_NOT_FOUND, "1", "")]
    [InlineData(FriendOperationStatusCode.OK, "1 7", "friends")]
    public async Task A_referral_code_adds_its_owner_only_with_OK(FriendOperationStatusCode status, string friends, string signals)
    {
        Refreshed(Reply([Friend(1)]));

        Task<FriendOperationStatusCode> use = Call(() => _friends.UseReferralCode("abcd2345"));
        Assert.Equal("abcd2345", Assert.IsType<UseReferralCodeRequest>(_connection.Client.Sent[^1].Message).ReferralCode);
        // The reply carries player 7 in both rows, so in the refused one the status alone keeps 7
        // off the list.
        Answer(new UseReferralCodeReply { StatusCode = (int)status, NewFriend = Friend(7) });

        Assert.Equal(status, await use);
        Assert.Equal((friends, signals), (Ids(State.Friends), string.Join(" ", _events)));
        // A refused code is reported through the returned status only, without a popup.
        Assert.Empty(_popups.Titles);
    }

    // Only the lowest-id duel against the friend counts, and only on the player's turn.
    [Theory]
    [InlineData(true, false, 3L)]
    [InlineData(false, true, null)]
    [InlineData(false, false, null)]
    public void The_duel_to_play_is_the_lowest_id_one_on_the_players_turn(bool lowTurn, bool highTurn, long? expected)
    {
        // The higher id comes first in the reply, so picking by position instead of by id would
        // fail. When duel 3 is off turn, the answer is null even if duel 8 is on turn.
        Refreshed(Reply([Friend(1)], [Duel(8, 1, highTurn), Duel(3, 1, lowTurn)]));

        Assert.Equal(expected, _friends.GetDuelToPlay(State.Friends[0].PlayerInfo)?.Id);
        // Player 2 is neither a friend nor an opponent in a listed duel, which gives null and no
        // exception.
        Assert.Null(_friends.GetDuelToPlay(new PlayerPublicInfoState(Player(2), null, () => null)));
    }

    [Theory]
    [InlineData(0, "3 9", "duels", "")]
    [InlineData(1, "3", "", "duel_with_opponent_already_started_title/duel_with_opponent_already_started_message/Green")]
    public async Task A_started_duel_is_listed_and_a_refusal_shows_its_popup(int status, string duels, string signals, string popup)
    {
        Refreshed(Reply([Friend(1)], [Duel(3, 1)]));
        _events.Clear();

        Task<HotSeatDuelState?> start = Call(() => _friends.StartDuel(State.Friends[0], "tour_2", CancellationToken.None));
        var request = Assert.IsType<StartFriendDuelRequest>(_connection.Client.Sent[^1].Message);
        // The tour id is passed on as given; the tour list of this test holds just "tour_1", and
        // "tour_2" still reaches the server.
        Assert.Equal((1L, "tour_2"), (request.FriendId, request.TourId));
        // A refusal carries no duel info, so the manager has to check the status before it reads
        // the duel.
        Answer(new StartFriendDuelReply { StatusCode = status, DuelInfo = status == 0 ? Duel(9, 1) : null });

        Assert.Equal((duels, signals, popup), (Ids(State.Duels), string.Join(" ", _events), string.Join(",", _popups.Titles)));
        HotSeatDuelState? started = await start;
        Assert.Equal(status == 0 ? 9 : null, started?.Id);
        // The new duel points at the very friend object in the list, not at a copy. In the refused
        // row both sides are null.
        Assert.Same(status == 0 ? State.Friends[0] : null, started?.Opponent);
    }

    [Fact]
    public async Task A_cancelled_duel_shows_its_popup_returns_false_and_stays_listed()
    {
        Refreshed(Reply([Friend(1)], [Duel(3, 1)]));
        _events.Clear();

        // The reply names a reward of 30 together with the cancelled status, so the zero balance
        // below shows that the reward is ignored and not merely absent.
        Task<bool> finish = Finish(new EndFriendDuelReply { StatusCode = 2, Reward = new CurrencyInfo { CurrencyId = Tokens, Amount = 30 } });

        Assert.False(await finish);
        Assert.Equal(["duel_cancelled_title/duel_cancelled_message/Green"], _popups.Titles);
        Assert.Equal(("3", 0L, 0), (Ids(State.Duels), _wallet.GetBalance(Tokens).Value, State.Friends[0].PlayedDuelsAmount));
        // An empty list also means that no result window was opened and no win was reported.
        Assert.Empty(_events);
    }

    // The result window is up before the reward, the best score, the report, the list change; its answer is returned.
    [Theory]
    [InlineData(DuelResult.Win, 30L, true, true, "result Win True,won,duels", 120)]
    [InlineData(DuelResult.Draw, null, false, false, "result Draw False,duels", 50)]
    [InlineData(DuelResult.Loss, 10L, false, true, "result Loss False,duels", 50)]
    public async Task A_finished_duel_shows_its_result_pays_and_leaves_the_list(DuelResult result, long? reward, bool best,
        bool rematch, string events, int bestScore)
    {
        // The friend starts with one rewarded duel against a limit of 2, so finishing one more
        // reaches the limit whatever the result. Duel 4 is there to show that only the finished
        // duel leaves.
        Refreshed(Reply([Friend(1, rewarded: 1)], [Duel(3, 1), Duel(4, 1)]));
        _events.Clear();
        _result = () => Task.FromResult(rematch);
        var reply = new EndFriendDuelReply { Result = result, IsNewBestScore = best };
        // Without an amount the reply has no reward at all, and the balance must stay at 0.
        if (reward is { } amount)
        {
            reply.Reward = new CurrencyInfo { CurrencyId = Tokens, Amount = amount };
        }

        Task<bool> finish = Finish(reply);

        Assert.Equal(rematch, await finish);
        // The win report appears only for a win, between the result window and the list change.
        Assert.Equal(events, string.Join(",", _events));
        Assert.Equal((reward ?? 0, "4"), (_wallet.GetBalance(Tokens).Value, Ids(State.Duels)));
        Assert.Equal((2, true), (State.Friends[0].PlayedDuelsAmount, State.Friends[0].IsDuelRewardLimitReached.Value));
        // Finish plays with a score of 120. It replaces the tour's 50 only in the row where the
        // reply reports a new best score.
        Assert.Equal(bestScore, _tours.Listed.BestScore);
    }

    // The server ended the duel: a result window that fails still leaves the reward paid and the duel gone.
    [Fact]
    public void A_result_window_that_fails_still_pays_and_removes_the_duel()
    {
        Refreshed(Reply([Friend(1)], [Duel(3, 1)]));
        // The callback itself throws, so the manager gets no task to await.
        _result = () => throw new InvalidOperationException("no window");

        Task<bool> finish = Finish(new EndFriendDuelReply { Reward = new CurrencyInfo { CurrencyId = Tokens, Amount = 30 } });

        // The failure still reaches the caller; paying and removing the duel do not swallow it.
        Assert.IsType<InvalidOperationException>(finish.Exception!.InnerException);
        Assert.Equal((30L, ""), (_wallet.GetBalance(Tokens).Value, Ids(State.Duels)));
    }

    [Fact]
    public void A_reward_limit_reset_zeroes_every_counter_and_moves_the_next_reset()
    {
        // Friend 1 is at the limit of 2 and friend 2 is below it, so the reset has to cover both
        // kinds.
        Refreshed(Reply([Friend(1, rewarded: 2), Friend(2, rewarded: 1)]));
        Assert.True(State.Friends[0].IsDuelRewardLimitReached.Value);

        Notify(new FriendDuelRewardLimitsResetNotification { NextDuelRewardResetTs = 1_900_000_000_500 });

        Assert.Equal((0, 0, false), (State.Friends[0].PlayedDuelsAmount, State.Friends[1].PlayedDuelsAmount,
            State.Friends[0].IsDuelRewardLimitReached.Value));
        // 1_900_000_000_500 milliseconds cut to whole seconds is 17 March 2030, 17:46:40 UTC.
        Assert.Equal(new DateTime(2030, 3, 17, 17, 46, 40, DateTimeKind.Utc), _friends.TimeToDuelRewardLimitReset.Value);
        // The counters change without a friend or duel signal; IsDuelRewardLimitReached carries
        // the change itself.
        Assert.Empty(_events);
    }

    [Fact]
    public async Task The_null_manager_answers_at_once_with_neutral_results_over_an_empty_model()
    {
        NullFriendsManager off = _connection.Host.Runtime.Invoke(() => new SceneObject("Off").AddComponent<NullFriendsManager>());
        var friend = new FriendState(Friend(1));
        int dispatched = 0;
        // Counts the signals, so the zero below shows that none of the calls announces a change.
        off.Signals.FriendListChanged.AddListener(() => dispatched++);

        // The tasks are checked straight after the calls, with no host step and no reply in
        // between.
        Assert.True(off.Refresh().IsCompletedSuccessfully && off.Invite(1).IsCompletedSuccessfully
            && off.RemoveFriend(1).IsCompletedSuccessfully);
        Assert.Equal((FriendOperationStatusCode.OK, FriendOperationStatusCode.OK),
            (await off.RespondToInvitation(1, true), await off.UseReferralCode("X")));
        Assert.Null(await off.StartDuel(friend, "tour_1", CancellationToken.None));
        Assert.False(await off.FinishDuel(new HotSeatDuelState(friend, Duel(3, 1)), Details(), CancellationToken.None));
        Assert.Null(off.GetDuelToPlay(friend.PlayerInfo));
        Assert.Equal((0, 0, null, DateTime.MinValue), (off.State.Friends.Count, dispatched, off.Model,
            off.TimeToDuelRewardLimitReset.Value));
    }

    /// <summary>
    /// Finishes the first listed duel with a player score of 120 and answers with the given reply.
    /// At least one duel must be listed. The task is returned unawaited, so a test can look at its
    /// result or its failure.
    /// </summary>
    private Task<bool> Finish(EndFriendDuelReply reply)
    {
        HotSeatDuelState duel = State.Duels[0];
        HotSeatDuelDetailsState details = Details();
        details.PlayerState.Score.Value = 120;
        Task<bool> finish = Call(() => _friends.FinishDuel(duel, details, CancellationToken.None));
        Assert.Equal(duel.Id, Assert.IsType<EndFriendDuelRequest>(_connection.Client.Sent[^1].Message).DuelId);
        Answer(reply);
        return finish;
    }

    private HotSeatDuelDetailsState Details() =>
        new(DuelTestData.Tour(3, 0), new DuelPlayerState(), new DuelPlayerState(), []);

    /// <summary>
    /// Works once per test: after the first info Refresh sends nothing, so a second Answer would go
    /// to whatever message was sent last.
    /// </summary>
    private void Refreshed(GetFriendsInfoReply reply)
    {
        Call(() => _friends.Refresh());
        Answer(reply);
        _events.Clear();
    }

    /// <summary>
    /// Returns the task without waiting for it, so a test can look at it while it is pending or
    /// after it has failed. Being generic, it keeps the result type of the operation.
    /// </summary>
    private T Call<T>(Func<T> call)
        where T : Task
    {
        T task = _connection.Host.Runtime.Invoke(call);
        _connection.Host.Step(2);
        return task;
    }

    /// <summary>
    /// A push has no request number, which is what sets it apart from a reply.
    /// </summary>
    private void Notify(IMessage message)
    {
        _connection.Client.Receive(message);
        _connection.Host.Step(2);
    }

    /// <summary>
    /// Matches the reply to the last message sent by its request number. Anything sent after the
    /// operation under test would take the reply instead.
    /// </summary>
    private void Answer(IMessage reply)
    {
        _connection.Client.Receive(reply, _connection.Client.Sent[^1].RequestNo);
        _connection.Host.Step(3);
    }

    /// <summary>One listed tour, "tour_1", with a best score of 50: the one the finished duel's best score goes to.</summary>
    private sealed class Tours : PlainManager, ITourManager
    {
        /// <summary>
        /// One object for the whole test, so a best score written through either collection below
        /// can be read back here.
        /// </summary>
        public TourState Listed { get; } = new(new TourModel { Id = "tour_1" }, new TourInfo { BestScore = 50 }, null,
            null, null);

        public IReadOnlyDictionary<string, TourState> TourStates => new Dictionary<string, TourState> { ["tour_1"] = Listed };

        public IReadOnlyList<TourState> AvailableTourStates => [Listed];

        public int CurrentTourIndex => 0;

        public DisposableEventEmitter<int> OnTourChanged { get; } = new();

        public TourState? GetCurrentTour() => Listed;

        public void ChangeTour(int index)
        {
        }
    }
}
