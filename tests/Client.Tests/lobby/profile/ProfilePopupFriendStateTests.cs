/*
 * Feeds the friend state rule of the profile popup one situation per row and compares the state
 * name it returns. The rows build a friends model, the shown player and local player 5, so no
 * window is needed. Several rows satisfy more than one rule, which pins their order.
 */
using Lobby;
using Social.Friends;
using Startup;
using static Client.Tests.Social.Friends.FriendsFixtures;

namespace Client.Tests.Lobby.Profile;

/// <summary>The profile popup's friend state between the local player (5) and the shown one.</summary>
public sealed class ProfilePopupFriendStateTests
{
    // Friends 1 and 2 (plus 7 when listed); the list holds at most 3.
    [Theory]
    [InlineData(7, 0, 0, "friend", "", "", "friend")]
    [InlineData(7, 0, 0, "", "7", "7", "invited")]
    [InlineData(7, 4, 0, "", "", "7", "awaiting")]
    [InlineData(5, 0, 0, "", "", "", "cant_invite")]
    [InlineData(-3, 0, 0, "", "", "", "cant_invite")]
    [InlineData(7, 4, 0, "", "", "", "cant_invite")]
    [InlineData(7, 0, 4, "", "", "", "cant_invite")]
    [InlineData(7, 4, 4, "", "", "", "not_friend")]
    [InlineData(7, 0, 0, "", "", "", "not_friend")]
    [InlineData(7, 4, 4, "full", "", "", "full_friends_list")]
    public void The_first_rule_that_holds_decides(long shownId, int shownClub, int myClub, string friends,
        string received, string sent, string expected)
    {
        var model = new FriendsState();
        var listed = new List<FriendInfo> { Friend(1), Friend(2) };
        // Either value brings the list to three entries, the limit passed below. Only "friend"
        // includes player 7, so a listed player wins over a full list.
        if (friends == "friend")
        {
            listed.Add(Friend(7));
        }
        else if (friends == "full")
        {
            listed.Add(Friend(3));
        }

        model.Update(Reply(listed, received: received == "" ? [] : [Player(long.Parse(received))],
            sent: sent == "" ? [] : [long.Parse(sent)], chest: null), new NotificationAmountState());
        var shown = new PlayerPublicInfoState(Player(shownId, shownClub), null, () => null);
        var me = new PlayerPublicInfoState(Player(5, myClub), null, () => null);

        // Club 4 against club 0 gives cant_invite, yet the same clubs with a request sent to 7
        // give awaiting, so the sent request is checked first.
        Assert.Equal(expected, PlayerProfilePopupPresenter.FriendStateFor(model, 3, shown, me));
    }
}
