/*
 * Tests the duels tab, which splits friends into those with a running duel and those without one.
 * The constructor binds the stub friends manager, the duel manager, the weapons and the signal
 * channel in the kit's container; tests add friends and duels to the stub's state, and Present
 * builds the tab from it. A later change to the state needs a DuelListChanged dispatch and a few
 * frames before the cards are read again. The order of running duels is checked on the presenter's
 * StartedOrder alone, without a view.
 */
using Client.Tests.Social.Friends.Duels;
using Gameplay.Duels;
using Gameplay.Weapons;
using Social.Friends;
using Social.Friends.Duels;
using Social.Friends.Tabs;

namespace Client.Tests.Social.Friends.Tabs;

[Collection(ProcessStateCollection.Name)]
public sealed class DuelsTabTests : IDisposable
{
    private readonly FriendDuelTestKit _kit = new();
    private readonly FriendsSignalChannel _signals = new();
    private readonly StubFriendsManager _friends = new();

    /// <summary>
    /// These bindings must be made before Present, which instantiates the presenter from this
    /// container.
    /// </summary>
    public DuelsTabTests()
    {
        _kit.Container.BindInstance<IFriendsManager>(_friends);
        _kit.Container.BindInstance<IHotSeatDuelManager>(new ScriptedHotSeat([]));
        _kit.Container.BindInstance<IWeaponStorage>(_kit.Arsenal);
        _kit.Container.BindInstance<IWeaponProvider>(_kit.Arsenal.WeaponProvider);
        _kit.Container.BindInstance(_signals);
    }

    public void Dispose() => _kit.Dispose();

    private FriendState AddFriend(long id) =>
        _friends.State.AddFriend(new FriendInfo { PlayerInfo = FriendsTabsFixture.Player(id) });

    // A duel against a player who is no friend gets no opponent, as the model makes it.
    private HotSeatDuelState AddDuel(long duelId, long opponentId, bool yourTurn, long endsAtSeconds)
    {
        // The opponent is looked up once, at this moment, so a friend has to be added before the
        // duel against them. The end time goes in as seconds times 1000: 5_000 becomes 5,000,000.
        var duel = new HotSeatDuelState(_friends.State.Friends.FirstOrDefault(f => f.PlayerId == opponentId),
            new HotSeatDuelStatusInfo
            {
                DuelId = duelId, OpponentId = opponentId, IsYourTurn = yourTurn, EndsAt = endsAtSeconds * 1000,
                RoundNumber = 1, Status = "ACTIVE",
            });
        _friends.State.AddDuel(duel);
        return duel;
    }

    /// <summary>
    /// Friends and duels added before this call are in the first build; the three frames let the
    /// lists make their cards before the caller reads them.
    /// </summary>
    private FriendTabDuelsView Present()
    {
        FriendTabDuelsView view = _kit.Host.Runtime.Invoke(() =>
        {
            var canvas = new Engine.Objects.SceneObject("Canvas");
            canvas.AddComponent<Engine.UI.Canvas>();
            canvas.GetOrAddComponent<Engine.UI.RectTransform>().SizeDelta = new System.Numerics.Vector2(1000, 2400);
            FriendTabDuelsView tab = FriendTabDuelsView.Create(canvas.Transform);
            _kit.Container.Instantiate<FriendTabDuelsPresenter>().Present(tab, CancellationToken.None);
            return tab;
        });
        _kit.Host.Step(3);
        return view;
    }

    /// <summary>
    /// Joins the player ids of the cards in the order the list gives them, so one string checks
    /// both content and order; an empty list gives "".
    /// </summary>
    private static string Cards(QEL.ViewContainers.ViewContainer list) =>
        string.Join(" ", list.CreatedViews<FriendDuelView>().Select(c => c.Player!.Shown!.PlayerId));

    // Three friends, a duel against the second, and one against a player who is no friend any more.
    [Fact]
    public void Running_duels_and_friends_without_one_get_their_own_cards()
    {
        AddFriend(1);
        AddFriend(2);
        AddFriend(3);
        AddDuel(100, 2, yourTurn: false, endsAtSeconds: 5_000);
        // Player 9 was never added as a friend, so this duel has no opponent. It yields no card
        // and is left out of the amount, which reads 1 for two duels.
        AddDuel(101, 9, yourTurn: true, endsAtSeconds: 1_000);

        FriendTabDuelsView view = Present();

        Assert.Equal("1", view.DuelsAmount!.Text);
        Assert.Equal("2", Cards(view.StartedDuels!));
        Assert.Equal("1 3", Cards(view.NotStartedDuels!));
        Assert.Equal([FriendDuelView.Waiting], view.StartedDuels!.CreatedViews<FriendDuelView>()
            .Select(c => c.DuelStatus!.CurrentState));
        Assert.All(view.NotStartedDuels!.CreatedViews<FriendDuelView>(),
            c => Assert.Equal(FriendDuelView.None, c.DuelStatus!.CurrentState));
    }

    /// <summary>
    /// The only friend moves from one list to the other: before the duel the amount is 0 and card 1
    /// is among the not started, after it the amount is 1 and that list is empty.
    /// </summary>
    [Fact]
    public void A_duel_list_change_rebuilds_both_lists()
    {
        AddFriend(1);
        FriendTabDuelsView view = Present();
        Assert.Equal(("0", "", "1"), (view.DuelsAmount!.Text, Cards(view.StartedDuels!), Cards(view.NotStartedDuels!)));

        AddDuel(100, 1, yourTurn: true, endsAtSeconds: 5_000);
        // Adding the duel only changes the state; the test sends the signal itself, as the tab's
        // cue to rebuild.
        _kit.Host.Runtime.Invoke(() => _signals.DuelListChanged.Dispatch());
        _kit.Host.Step(3);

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
            // The duel takes the friend's id as its own id and as its opponent's, so the expected
            // order can be read straight from the input. The friend comes first so that the duel
            // finds its opponent.
            AddFriend(id);
            list.Add(AddDuel(id, id, parts[1] == "y", long.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture)));
        }

        // In the third case duel 3 ends at 100 and leads, while 1 and 2 both end at 500 and keep
        // their list order, giving "3 1 2".
        Assert.Equal(order, string.Join(" ", FriendTabDuelsPresenter.StartedOrder(list).Select(d => d.Id)));
    }
}
