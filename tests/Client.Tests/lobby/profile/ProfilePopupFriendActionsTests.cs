/*
 * Presses the friend buttons of the profile popup and checks the state it shows, the calls made
 * and the popups raised. Open loads a friends reply into the stub manager, then presents player 7
 * to local player 5 with delegates that return the test's fakes. A test sets the stub's answer
 * before pressing, settles the windows, and reads the joined call log. The presenter reads the
 * same state object the tests change, so a signal is enough to make it look again.
 */
using Client.Tests.Ads;
using Client.Tests.Social.Friends;
using Client.Tests.TestSupport;
using Client.Tests.Ui.Framework;
using Content;
using Content.Model;
using Lobby;
using Social.Friends;
using Startup;
using static Client.Tests.Social.Friends.FriendsFixtures;

namespace Client.Tests.Lobby.Profile;

/// <summary>The profile popup's friend buttons on a friends manager whose answers the test sets.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ProfilePopupFriendActionsTests : IDisposable
{
    private readonly WindowsFixture _windows = new();
    private readonly FriendsSignalChannel _signals = new();
    private readonly FakePopups _popups = new();
    private readonly StubFriendsManager _friends = new() { Model = FriendsContent().FriendSettings };
    private readonly CancellationTokenSource _parent = new();

    public void Dispose()
    {
        _parent.Dispose();
        _windows.Dispose();
    }

    [Fact]
    public void Invite_shows_the_request_as_sent_at_once_and_a_list_change_decides_again()
    {
        PlayerProfilePopupView view = Open(Reply([Friend(1)]), featureOn: true);
        Assert.Equal(PlayerProfilePopupPresenter.NotFriend, view.FriendState!.CurrentState);

        _windows.Run(() => view.InviteButton!.Press());
        _windows.Settle();
        // The empty friend list change has not been dispatched yet, so Awaiting comes from the
        // press itself. The log holds one entry, so one press made one call.
        Assert.Equal((PlayerProfilePopupPresenter.Awaiting, "invite 7"), (view.FriendState.CurrentState,
            string.Join(",", _friends.Calls)));

        // The friend accepted meanwhile: the next list change shows it.
        _friends.State.AddFriend(Friend(7));
        // Adding the friend only changes the stored state. The dispatch makes the popup decide
        // again, moving it from Awaiting to Friend.
        _windows.Run(_signals.FriendListChanged.Dispatch);
        Assert.Equal(PlayerProfilePopupPresenter.Friend, view.FriendState.CurrentState);
    }

    /// <summary>
    /// With OK the popup ends as friend and raises nothing. With a full friend list at the other
    /// player it ends as cant_invite and raises one popup, recorded as title/message/colour.
    /// </summary>
    [Theory]
    [InlineData(FriendOperationStatusCode.OK, "friend", "")]
    [InlineData(FriendOperationStatusCode.PLAYER_MAXIMUM_FRIENDS_REACHED, "cant_invite",
        "player_maximum_friends_reached_title/player_maximum_friends_reached_message/Green")]
    public void Accepting_ends_as_a_friend_or_explains_the_refusal(FriendOperationStatusCode answer, string state,
        string popup)
    {
        PlayerProfilePopupView view = Open(Reply(received: [Player(7)]), featureOn: true);
        Assert.Equal(PlayerProfilePopupPresenter.Invited, view.FriendState!.CurrentState);
        _friends.Answer = answer;

        _windows.Run(() => view.AcceptButton!.Press());
        _windows.Settle();

        Assert.Equal(("respond 7 True", state, popup), (string.Join(",", _friends.Calls), view.FriendState.CurrentState,
            string.Join(",", _popups.Titles)));
    }

    [Fact]
    public void With_the_feature_off_every_player_cannot_be_invited_and_nothing_is_bound()
    {
        PlayerProfilePopupView view = Open(Reply(received: [Player(7)]), featureOn: false);

        // Both buttons are pressed although the state offers neither. An empty call log shows that
        // no handler reached the manager, even with a request from player 7 waiting.
        _windows.Run(() => view.AcceptButton!.Press());
        _windows.Run(() => view.InviteButton!.Press());
        _windows.Settle();

        Assert.Equal((PlayerProfilePopupPresenter.CantInvite, ""), (view.FriendState!.CurrentState,
            string.Join(",", _friends.Calls)));
    }

    private PlayerProfilePopupView Open(GetFriendsInfoReply model, bool featureOn)
    {
        // The friends state has to be filled before Present, since the first state shown is
        // decided from it.
        _friends.State.Update(model, new NotificationAmountState());
        var popup = new PlayerProfilePopupPresenter
        {
            Friends = () => _friends,
            FeatureOn = feature => featureOn && feature == Feature.EnableFriends,
            LocalPlayer = () => new PlayerPublicInfoState(Player(5), null, () => null),
            Popups = () => _popups,
            Signals = () => _signals,
            Time = new SteppedTimeRepository(),
        };
        _windows.Run(() => popup.Present(new PlayerPublicInfoState(Player(7), null, () => null), _parent.Token));
        _windows.Settle();
        return popup.View!;
    }
}
