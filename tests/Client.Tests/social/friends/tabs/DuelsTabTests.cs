using Gameplay.Duels;
using Social.Friends.Tabs;

namespace Client.Tests.Social.Friends.Tabs;

public sealed class DuelsTabTests : IDisposable
{
    private readonly FriendsTabsFixture _f = new();

    public void Dispose() => _f.Dispose();

    private FriendTabDuelsView Present()
    {
        FriendTabDuelsView view = FriendTabDuelsView.Create(_f.Canvas.Transform);
        var presenter = _f.Container.Instantiate<FriendTabDuelsPresenter>();
        _f.Host.Runtime.Invoke(() => presenter.Present(view, CancellationToken.None));
        _f.Host.Step(3);
        return view;
    }

    private static string Cards(QEL.ViewContainers.ViewContainer list) =>
        string.Join(" ", list.CreatedViews<FriendDuelView>().Select(c => c.Player!.Shown!.PlayerId));

    // Three friends, a duel against the second, and one against a player who is no friend any more.
    [Fact]
    public void Running_duels_and_friends_without_one_get_their_own_cards()
    {
        _f.AddFriend(1);
        _f.AddFriend(2);
        _f.AddFriend(3);
        _f.AddDuel(100, 2, yourTurn: false, endsAt: 5_000);
        _f.AddDuel(101, 9, yourTurn: true, endsAt: 1_000);

        FriendTabDuelsView view = Present();

        Assert.Equal("1", view.DuelsAmount!.Text);
        Assert.Equal("2", Cards(view.StartedDuels!));
        Assert.Equal("1 3", Cards(view.NotStartedDuels!));
    }

    [Fact]
    public void A_duel_list_change_rebuilds_both_lists()
    {
        _f.AddFriend(1);
        FriendTabDuelsView view = Present();
        Assert.Equal(("0", "", "1"), (view.DuelsAmount!.Text, Cards(view.StartedDuels!), Cards(view.NotStartedDuels!)));

        _f.AddDuel(100, 1, yourTurn: true, endsAt: 5_000);
        _f.Host.Runtime.Invoke(() => _f.Signals.DuelListChanged.Dispatch());
        _f.Host.Step(3);

        Assert.Equal(("1", "1", ""), (view.DuelsAmount.Text, Cards(view.StartedDuels!), Cards(view.NotStartedDuels!)));
    }

    // Each duel as "id:turn:endsAt"; the player's turn first even when it ends later, then the soonest end,
    // list order among equals.
    [Theory]
    [InlineData("1:n:100 2:y:900", "2 1")]
    [InlineData("1:y:900 2:y:100 3:n:50", "2 1 3")]
    [InlineData("1:n:500 2:n:500 3:n:100", "3 1 2")]
    public void Running_duels_show_the_players_turn_first_then_the_soonest_end(string duels, string order)
    {
        List<HotSeatDuelState> list = [];
        foreach (string duel in duels.Split(' '))
        {
            string[] parts = duel.Split(':');
            long id = long.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
            _f.AddFriend(id);
            list.Add(_f.AddDuel(id, id, parts[1] == "y", long.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture)));
        }

        Assert.Equal(order, string.Join(" ", FriendTabDuelsPresenter.StartedOrder(list).Select(d => d.Id)));
    }
}
