/*
 * Tests the friends tab: the order of its rows, its rebuild on a signal, and the answers its rows
 * send. Each test fills the state of the fixture's stub manager, calls Present to build the tab
 * and run three frames, then reads the rows or acts on one. Actions end in the stub's recorded
 * Calls and in the popups' Shown list, which the tests compare as plain strings. The stub's Answer
 * and the popups' Yes have to be set before the action that uses them.
 */
using Content.Model;
using Social.Friends.Tabs;

namespace Client.Tests.Social.Friends.Tabs;

public sealed class FriendsTabTests : IDisposable
{
    private readonly FriendsTabsFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The state should be filled before this call; a later change shows only after
    /// FriendListChanged is dispatched and frames have run.
    /// </summary>
    private (FriendTabFriendsView View, FriendTabFriendsPresenter Presenter) Present()
    {
        FriendTabFriendsView view = FriendTabFriendsView.Create(_f.Canvas.Transform);
        var presenter = _f.Container.Instantiate<FriendTabFriendsPresenter>();
        _f.Host.Runtime.Invoke(() => presenter.Present(view, CancellationToken.None));
        _f.Host.Step(3);
        return (view, presenter);
    }

    // The rows as the list made them, in their places: "r" a request, "h" the header, "f" a friend.
    private static string Rows(FriendTabFriendsView view) => string.Join(" ", view.Friends!.CreatedElements
        .OrderBy(e => e.Position).Select(e => e.RectTransform!.GetComponent<FriendRequestView>() is { } r
            ? "r" + r.Player!.Shown!.PlayerId
            : e.RectTransform.GetComponent<FriendView>() is { } f ? "f" + f.Player!.Shown!.PlayerId : "h"));

    /// <summary>
    /// With 2 requests and 3 friends the amount is 3/50: requests do not count, and 50 is the
    /// maximum set in the fixture. With neither, the header row still stands.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "h", "0/50")]
    [InlineData(2, 3, "r1 r2 h f11 f12 f13", "3/50")]
    public void The_list_holds_the_requests_then_the_header_then_the_friends(int requests, int friends,
        string rows, string amount)
    {
        for (int i = 1; i <= requests; i++)
        {
            _f.Friends.State.AddReceivedInvite(FriendsTabsFixture.Player(i));
        }

        // Friend ids start at 11, apart from the request ids that start at 1, so a row's number
        // tells which group it came from. Three friends give 11 to 13, and none skips the loop.
        for (int i = 11; i <= 10 + friends; i++)
        {
            _f.AddFriend(i);
        }

        (FriendTabFriendsView view, _) = Present();

        Assert.Equal(rows, Rows(view));
        Assert.Equal(amount, view.FriendsAmount!.Text);
        Assert.All(view.Friends!.CreatedViews<FriendRequestView>(), r => Assert.Equal("friends", r.ElementState!.CurrentState));
        Assert.All(view.Friends.CreatedViews<FriendView>(), r => Assert.Equal("moderation", r.ElementState!.CurrentState));
    }

    /// <summary>
    /// Player 1 stands above the header as a request first and below it as a friend afterwards,
    /// with no request row left behind.
    /// </summary>
    [Fact]
    public void A_friend_list_change_rebuilds_the_list_from_the_state()
    {
        _f.Friends.State.AddReceivedInvite(FriendsTabsFixture.Player(1));
        (FriendTabFriendsView view, _) = Present();
        Assert.Equal("r1 h", Rows(view));

        // The request became a friend: the model moves it, the signal rebuilds the tab.
        _f.Friends.State.AddFriend(new FriendInfo { PlayerInfo = FriendsTabsFixture.Player(1) });
        _f.Host.Runtime.Invoke(() => _f.Signals.FriendListChanged.Dispatch());
        _f.Host.Step(3);

        Assert.Equal("h f1", Rows(view));
        Assert.Equal("1/50", view.FriendsAmount!.Text);
    }

    // A refusal shows the popup named after the status, one green OK; OK shows none.
    [Theory]
    [InlineData(true, FriendOperationStatusCode.OK, "respond 7 True", "")]
    [InlineData(false, FriendOperationStatusCode.OK, "respond 7 False", "")]
    [InlineData(true, FriendOperationStatusCode.PLAYER_MAXIMUM_FRIENDS_REACHED, "respond 7 True",
        "ok player_maximum_friends_reached_title player_maximum_friends_reached_message Green")]
    [InlineData(false, FriendOperationStatusCode.FRIEND_REQUEST_NOT_FOUND, "respond 7 False",
        "ok friend_request_not_found_title friend_request_not_found_message Green")]
    public async Task A_request_row_answers_through_the_manager_and_shows_a_refusal(bool accept,
        FriendOperationStatusCode status, string call, string popup)
    {
        _f.Friends.State.AddReceivedInvite(FriendsTabsFixture.Player(7));
        _f.Friends.Answer = status;
        (FriendTabFriendsView view, _) = Present();
        FriendRequestView row = Assert.Single(view.Friends!.CreatedViews<FriendRequestView>());

        // The click returns no task to await, so the action only yields once after it. The wait
        // for the answer is the StepUntil below, which ends when the stub has recorded a call or
        // its limit of 60 runs out.
        await _f.Run(async () =>
        {
            (accept ? row.AcceptButton! : row.DeclineButton!).OnClick.Invoke();
            await Task.Yield();
        });
        _f.Host.StepUntil(() => _f.Friends.Calls.Count > 0, 60);

        // The call is sent in all four cases, since the refusal is the manager's answer to it. OK
        // expects an empty string, which is what joining no popups gives.
        Assert.Equal([call], _f.Friends.Calls);
        Assert.Equal(popup, string.Join(" | ", _f.Popups.Shown));
    }

    // The confirmation names the friend; only a yes sends the removal.
    [Theory]
    [InlineData(false, "")]
    [InlineData(true, "remove 12")]
    public async Task Removing_a_friend_asks_first(bool yes, string call)
    {
        _f.AddFriend(12);
        _f.Popups.Yes = yes;
        (FriendTabFriendsView view, _) = Present();
        FriendView row = Assert.Single(view.Friends!.CreatedViews<FriendView>());
        // A presenter made by hand on the list's own row gives the test the RemoveFriend task to
        // await, which a click would not hand back.
        var presenter = new FriendPresenter(_f.Friends, _f.Popups);
        presenter.Present(row, _f.Friends.State.Friends[0], CancellationToken.None);

        await _f.Run(presenter.RemoveFriend);

        Assert.Equal(["yesno friend_remove_confirmation_title friend_remove_confirmation_text Green Red"],
            _f.Popups.Shown);
        // The name comes from the fixture, which calls player 12 "p12"; it reaches the popup as a
        // text parameter, not inside the text key.
        Assert.Equal(["p12"], _f.Popups.TextParameters[0]!);
        Assert.Equal(call, string.Join(" ", _f.Friends.Calls));
    }
}
