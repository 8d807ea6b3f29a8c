/*
 * Presents a friend's duel card over scripted managers and reads the look it settles on. The
 * constructor binds the fakes first, because Present has the container build the presenter from
 * them. Present builds the view and presents it on the host's runtime, then steps the host twice
 * before returning it. A test that later changes the duel or the clock has to step the host again
 * before it reads the card. The friend and the scripted manager are fields, so a test can set
 * limits and reset time on the very objects the card uses.
 */
using Client.Tests.TestSupport;
using Engine.Objects;
using Gameplay.Duels;
using Gameplay.Weapons;
using Social.Friends;
using Social.Friends.Duels;
using Ui.Motion;

namespace Client.Tests.Social.Friends.Duels;

/// <summary>The card's looks: the duel's status, its round, and the strip of a friend whose rewards are used up.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class FriendDuelCardTests : IDisposable
{
    private readonly FriendDuelTestKit _kit = new();
    /// <summary>
    /// The journal passed here is thrown away, since these tests check looks and not calls.
    /// </summary>
    private readonly ScriptedFriends _friends = new([]);
    /// <summary>
    /// Id 2 matches the OpponentId that Info writes into each duel.
    /// </summary>
    private readonly FriendState _friend = new(FriendDuelTestKit.Player(2, "t3"));

    public FriendDuelCardTests()
    {
        _kit.Container.BindInstance<IFriendsManager>(_friends);
        _kit.Container.BindInstance<IHotSeatDuelManager>(new ScriptedHotSeat([]));
        _kit.Container.BindInstance<IWeaponStorage>(_kit.Arsenal);
        _kit.Container.BindInstance<IWeaponProvider>(_kit.Arsenal.WeaponProvider);
        _kit.Container.BindInstance(new FriendsSignalChannel());
    }

    public void Dispose() => _kit.Dispose();

    [Theory]
    [InlineData(null, false, FriendDuelView.None)]
    [InlineData("ACTIVE", true, FriendDuelView.Active)]
    [InlineData("ACTIVE", false, FriendDuelView.Waiting)]
    [InlineData("ALL_ROUNDS_PLAYED", false, FriendDuelView.Claim)]
    [InlineData("ALL_ROUNDS_PLAYED", true, FriendDuelView.Finished)]
    [InlineData("CANCELLED", true, FriendDuelView.Cancelled)]
    [InlineData("CANCELLED", false, FriendDuelView.Cancelled)]
    public void The_card_shows_the_look_of_its_duels_status_and_turn(string? status, bool isYourTurn, string look)
    {
        FriendDuelView view = Present(status is null ? null : Duel(status, isYourTurn, 2));

        // The turn flag splits both running and fully played duels: ALL_ROUNDS_PLAYED looks like
        // Claim with the flag off and Finished with it on. A cancelled duel looks the same either
        // way, and no duel at all gives None.
        Assert.Equal(look, view.DuelStatus!.CurrentState);
        // Each look shows its own back and nothing of another's.
        Assert.Equal(["Back_" + look], ActiveBacks(view));
    }

    [Fact]
    public void A_status_notice_changes_the_look_of_a_shown_card()
    {
        HotSeatDuelState duel = Duel("ACTIVE", true, 1);
        FriendDuelView view = Present(duel);

        // Updates the very duel object the card was given, with no second Present, so the new look
        // can come only from the card following its duel. The steps after it let the change reach
        // the view.
        _kit.Host.Runtime.Invoke(() => duel.Update(Info("ACTIVE", false, 2)));
        _kit.Host.Step(2);
        Assert.Equal(FriendDuelView.Waiting, view.DuelStatus!.CurrentState);

        _kit.Host.Runtime.Invoke(() => duel.Update(Info("ALL_ROUNDS_PLAYED", false, 4)));
        _kit.Host.Step(2);
        Assert.Equal(FriendDuelView.Claim, view.DuelStatus.CurrentState);
    }

    [Theory]
    [InlineData(0, StateSwitch.ON)]
    [InlineData(1, StateSwitch.OFF)]
    [InlineData(2, StateSwitch.OFF)]
    [InlineData(3, StateSwitch.OFF)]
    [InlineData(4, StateSwitch.ON)]
    public void Rounds_one_to_three_are_not_the_last_and_the_round_texts_carry_the_number(int round, string last)
    {
        FriendDuelView view = Present(Duel("ACTIVE", true, round));

        // Only rounds 1 to 3 switch the last-round state off; 0 and 4, on either side of that
        // range, both read ON.
        Assert.Equal(last, view.IsLastRound!.CurrentState);
        Assert.Equal([round], view.PlayRoundText!.FormatParameters!);
        Assert.Equal([round], view.WaitRoundText!.FormatParameters!);
        // The arena text carries the tour number, which Info fixes at 1, so it stays the same
        // whatever the round is.
        Assert.Equal([1], view.PlayArenaText!.FormatParameters!);
    }

    [Fact]
    public void The_reward_strip_follows_the_friends_limit_and_goes_at_once_when_the_reset_comes()
    {
        var time = new SteppedTimeRepository();
        // The reset time and the flag are set before Present, so the card starts out with the
        // limit reached and the reset 30 seconds ahead.
        _friends.Reset.Value = time.Now.AddSeconds(30);
        _friend.IsDuelRewardLimitReached.Value = true;
        FriendDuelView view = Present(Duel("ACTIVE", false, 2), time);
        Assert.Equal(StateSwitch.ON, view.DuelDailyRewardTimerState!.CurrentState);

        // Goes one second beyond the reset at 30 seconds, on the same clock that the card's timers
        // were given.
        time.Advance(TimeSpan.FromSeconds(31));
        _kit.Host.Step(2);

        // The friend's flag still says reached: the manager has not heard of the reset yet.
        Assert.True(_friend.IsDuelRewardLimitReached.Value);
        Assert.Equal(StateSwitch.OFF, view.DuelDailyRewardTimerState.CurrentState);
    }

    private static HotSeatDuelStatusInfo Info(string status, bool isYourTurn, int round) => new()
    {
        DuelId = 7, OpponentId = 2, Status = status, IsYourTurn = isYourTurn, RoundNumber = round, TourNumber = 1,
    };

    private HotSeatDuelState Duel(string status, bool isYourTurn, int round) =>
        new(_friend, Info(status, isYourTurn, round));

    /// <summary>
    /// Without a time argument each timer gets a clock of its own that the test cannot reach, so a
    /// test that moves time must pass one in.
    /// </summary>
    private FriendDuelView Present(HotSeatDuelState? duel, SteppedTimeRepository? time = null)
    {
        FriendDuelView view = _kit.Host.Runtime.Invoke(() =>
        {
            var root = new SceneObject("Card");
            FriendDuelView.Build(root);
            FriendDuelView card = root.GetComponent<FriendDuelView>()!;
            // Both clocks are set before the card is presented, so the presenter finds the timers
            // already on the test's time.
            card.TimeToNextDailyReward!.TimeRepository = time ?? new SteppedTimeRepository();
            card.TimeLeft!.TimeRepository = time ?? new SteppedTimeRepository();
            _kit.Container.Instantiate<FriendDuelPresenter>().Present(card, _friend, duel, CancellationToken.None);
            return card;
        });
        _kit.Host.Step(2);
        return view;
    }

    /// <summary>
    /// Looks at direct children and at each one's own active flag. Returning all the active backs,
    /// not just the first, makes the comparison fail if an old look is left on beside the new one.
    /// </summary>
    private static string[] ActiveBacks(FriendDuelView view) =>
        [.. view.SceneObject.Transform.Children.Select(c => c.SceneObject)
            .Where(o => o.Name.StartsWith("Back_", StringComparison.Ordinal) && o.ActiveSelf).Select(o => o.Name)];
}
