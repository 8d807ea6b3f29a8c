/*
 * Exercises the booster panels and slot presenters on really built views, with the manager, clock,
 * requests and adverts taken from BoosterRig. A test logs boosters in, presents a panel or the
 * slots, then advances the clock or presses a button and reads the view, the requests sent and the
 * wallet. The presenters reach their collaborators through one BoosterPanelServices, whose
 * functions read this class's fields when called. The periodic refresh is held by a gate that a
 * test opens itself, so clock-driven changes can be told from refresh-driven ones.
 */
using Economy.Rewards;
using Economy.Shop;
using Engine.Hosting;
using Engine.Objects;
using Gameplay.Duels;
using Startup;
using Ui.Motion;
using Ui.Widgets;
using static Client.Tests.Duels.Boosters.BoosterRig;

namespace Client.Tests.Duels.Boosters;

/// <summary>The booster panels and the slot view on built templates, the slots' manager on the rig's fakes.</summary>
public sealed class BoosterScreensTests : IDisposable
{
    /// <summary>
    /// Maps a view type to the method that builds it, standing in for loading templates. A view
    /// type requested through CreateView must have an entry, or the lookup throws.
    /// </summary>
    private static readonly Dictionary<Type, Action<SceneObject>> Builds = new()
    {
        [typeof(UnopedBoosterBottomElementsView)] = UnopedBoosterBottomElementsView.Build,
        [typeof(UnopenedBoosterClubBottomElementsView)] = UnopenedBoosterClubBottomElementsView.Build,
        [typeof(OpenedBoosterBottomElementsView)] = OpenedBoosterBottomElementsView.Build,
        [typeof(DuelBoosterView)] = DuelBoosterView.Build,
    };

    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Serves as the lifetime of the wallet and of the presented panels; cancelling it in Dispose
    /// ends what is still waiting.
    /// </summary>
    private readonly CancellationTokenSource _game = new();
    private readonly BoosterRig _rig = new();
    private readonly Wallet _wallet;
    private readonly SceneObject _parent = new("Parent");
    /// <summary>
    /// The gate behind RefreshDelay. Completing it lets one refresh through.
    /// </summary>
    private TaskCompletionSource _tick = new();
    private int _closed;
    private bool _joinOffered;

    public BoosterScreensTests()
    {
        _wallet = new Wallet(new WalletEnvironment { TimeRepository = () => null, Ping = () => { }, Lifetime = () => _game.Token });
        // The wallet starts with 500 HC, so a purchase at the rig's price of 100 is affordable and
        // shows as 400.
        _wallet.Initialize([new WalletCurrencyInfo { CurrencyId = "HC", Amount = 500 }]);
        _parent.AddComponent<Engine.UI.RectTransform>();
        Services = new BoosterPanelServices
        {
            Boosters = () => _rig.Manager,
            ClubBonus = () => new Club(_joinOffered),
            Payment = () => new PaymentService(() => _wallet, () => null, new SpendMotionService(() => null)),
            Ads = () => _rig.Ads,
            RefreshDelay = async token =>
            {
                // Waiting with the token lets a cancelled panel leave the delay even if the gate
                // is never opened.
                await _tick.Task.WaitAsync(token);
                // A completed source stays completed, so without a new one the next delay would
                // return at once instead of waiting for the test.
                _tick = new TaskCompletionSource();
            },
            CreateView = (type, parent) =>
            {
                // Follows the sequence the views need: create the root, attach it to the parent,
                // run the builder, then pick out the component of the requested type. First throws
                // if the builder did not add one.
                var root = new SceneObject(type.Name);
                root.Transform.SetParent(parent);
                Builds[type](root);
                return root.GetComponents<Component>().First(type.IsInstanceOfType);
            },
        };
    }

    private BoosterPanelServices Services { get; }

    public void Dispose()
    {
        // Cancel comes before the disposals so that pending waits end while the token source and
        // the host still exist.
        _game.Cancel();
        _game.Dispose();
        _host.Dispose();
    }

    [Theory]
    [InlineData(false, "booster_open_one_at_time")]
    [InlineData(true, "booster_opening_in_progress")]
    public void A_blocked_booster_says_why_and_cannot_be_opened(bool itselfOpening, string text)
    {
        // Booster 1 is opening, which blocks booster 2. Presenting slot 0 gives the "in progress"
        // reason and slot 1 the "one at a time" reason, while the button is disabled for both.
        _rig.Login(Info(1, started: true, purchase: false), Info(2));
        UnopedBoosterBottomElementsView view = Present<UnopenedBoosterPresenter, UnopedBoosterBottomElementsView>(
            new UnopenedBoosterPresenter(Services), _rig.Slots[itselfOpening ? 0 : 1]);

        Assert.Equal(text, view.OneAtTimeInfo!.Id);
        Assert.True(view.OneAtTimeInfo.SceneObject.ActiveSelf);
        Assert.False(view.OpenButton!.Button.Interactable);
        Assert.Equal(StateSwitch.OFF, view.Interactable!.CurrentState);
    }

    [Fact]
    public void The_opening_panel_shows_the_stepped_price_within_a_second()
    {
        _rig.Login(Info(1, started: true));
        OpenedBoosterPresenter panel = new(Services);
        OpenedBoosterBottomElementsView view = Present<OpenedBoosterPresenter, OpenedBoosterBottomElementsView>(panel, _rig.Slots[0]);
        Assert.Equal(100L, view.BuyButton!.Price!.Amount);

        // After 601 of 3600 seconds, 2999 remain, just under 50 minutes. Five of the six
        // ten-minute steps are left, and 100 × 5 / 6 = 83.3 rounded up matches the expected 84.
        _rig.Advance(601);
        // The clock alone does not change the price; the panel is still waiting in RefreshDelay.
        Assert.Equal(100L, view.BuyButton.Price.Amount);
        // The source was created without asynchronous continuations, so the refresh can run inside
        // this call, and the new price is asserted without stepping a frame.
        _tick.SetResult();

        Assert.Equal((84, 84L), (panel.AmountToPayToOpenBooster.Value, view.BuyButton.Price.Amount));
    }

    [Theory]
    [InlineData(false, true, "purchase 1")] // the claim button before the end buys
    [InlineData(true, false, "claim 1")] // the buy button after the end claims
    public void Both_buttons_buy_while_it_opens_and_claim_once_it_is_ready(bool ready, bool tapClaim, string sent)
    {
        _rig.Login(Info(1, started: true));
        if (ready)
        {
            // One second beyond the 3600 of the booster, so it is ready when the panel is
            // presented.
            _rig.Advance(3601);
        }

        OpenedBoosterPresenter panel = new(Services);
        OpenedBoosterBottomElementsView view = Present<OpenedBoosterPresenter, OpenedBoosterBottomElementsView>(panel, _rig.Slots[0]);
        (tapClaim ? view.ClaimButton! : view.BuyButton!).Button.OnClick.Invoke();
        _host.Step(2);

        Assert.Equal([sent], _rig.Requests.Sent);
        // The 100 HC leave the balance although the purchase reply is never completed here. For
        // the same reason the panel has not been closed, whereas a claim closes it without waiting
        // for its reply.
        Assert.Equal(ready ? 500 : 400, _wallet.GetBalance("HC").Value);
        Assert.Equal(ready ? 1 : 0, _closed);
    }

    [Fact]
    public void The_advert_skip_plays_its_timer_from_the_old_seconds_to_zero_when_it_passes_the_end()
    {
        // The advert skips 1800 seconds, more than the 599 left, so the skip passes the end.
        _rig.Login(Info(1, started: true, secondsLeft: 599));
        OpenedBoosterPresenter panel = new(Services);
        OpenedBoosterBottomElementsView view = Present<OpenedBoosterPresenter, OpenedBoosterBottomElementsView>(panel, _rig.Slots[0]);
        Assert.Equal(StateSwitch.ON, view.AdSkipVisible!.CurrentState);

        view.AdSkipButton!.OnClick.Invoke();
        // The skip spans an advert, a request and an animation, so frames are stepped until its
        // task ends, with ten seconds as the limit.
        Assert.True(_host.StepUntil(() => panel.AdSkipping.IsCompleted, TimeSpan.FromSeconds(10)));

        Assert.Equal(["skip"], _rig.Ads.Shown);
        // The timer starts from 600 for the 599 seconds left, and its target is 0, not the
        // negative 599 - 1800.
        Assert.Equal((600f, 0f), (view.AdSkipAnimation!.Parameters.GetValue<float>("initTime"),
            view.AdSkipAnimation.Parameters.GetValue<float>("targetTime")));
    }

    [Fact]
    public void The_club_hint_turns_off_the_moment_the_booster_is_claimable()
    {
        // Must be set before the panel is presented, because the club bonus is created from the
        // flag's value at the time it is asked for.
        _joinOffered = true;
        _rig.Login(Info(1, started: true, secondsLeft: 10));
        OpenedBoosterBottomElementsView view = Present<OpenedBoosterPresenter, OpenedBoosterBottomElementsView>(
            new OpenedBoosterPresenter(Services), _rig.Slots[0]);
        Assert.Equal(StateSwitch.ON, view.ShowClubJoinInfo!.CurrentState);

        // Passes the 10 seconds without opening the refresh gate, so the hint has to react to the
        // booster becoming claimable and not to the next refresh.
        _rig.Advance(11);

        Assert.Equal(StateSwitch.OFF, view.ShowClubJoinInfo.CurrentState);
    }

    [Theory]
    [InlineData(-1, false, new[] { "ready", "ready", "empty", "empty" })]
    [InlineData(0, false, new[] { "opening", "waiting", "empty", "empty" })]
    [InlineData(0, true, new[] { "claim", "waiting", "empty", "empty" })]
    public void Each_slot_shows_its_state(int started, bool over, string[] states)
    {
        // The started value is the index of the opening slot: 0 starts booster 1 and -1 starts
        // none. With none opening, both are "ready"; with one opening or waiting to be claimed,
        // the other is "waiting". Slots without a booster are "empty".
        _rig.Login(Info(1, started: started == 0, secondsLeft: over ? 0 : 3600), Info(2));

        Assert.Equal(states, Slots().Select(s => s.ShownState));
    }

    [Fact]
    public void Waiting_slots_are_ready_at_once_after_the_claim_and_opening_turns_claim_on_its_timer_alone()
    {
        _rig.Login(Info(1, started: true, secondsLeft: 5), Info(2), Info(3));
        List<DuelBoosterPresenter> slots = Slots();
        Assert.Equal(["opening", "waiting", "waiting", "empty"], slots.Select(s => s.ShownState));

        _rig.Advance(6);
        Assert.Equal("claim", slots[0].ShownState);
        // The slot turned to "claim" by the clock alone, without asking the server.
        Assert.Empty(_rig.Requests.Sent);

        slots[0].View!.ClaimButton!.OnClick.Invoke();
        // The second press must do nothing, so a single claim is sent for booster 1.
        slots[0].View!.ClaimButton!.OnClick.Invoke();
        Assert.Equal(["claim 1"], _rig.Requests.Sent);
        // The claim's reply callback is never invoked in this test, so the slot is emptied and the
        // others are released at the tap, ahead of the answer.
        Assert.Equal(["empty", "ready", "ready", "empty"], slots.Select(s => s.ShownState));
        Assert.False(slots[0].View!.TourNumber!.TourNumberVisible!.CurrentState == StateSwitch.ON);
    }

    /// <summary>
    /// Presents a new presenter for each slot of the manager, in slot order, so indexes in the list
    /// match slot indexes. Log in first for the boosters to be there.
    /// </summary>
    private List<DuelBoosterPresenter> Slots() => [.. _rig.Slots.Select(state =>
    {
        var slot = new DuelBoosterPresenter(Services);
        slot.Present(state, _parent.Transform, _game.Token);
        return slot;
    })];

    private TView Present<TPresenter, TView>(TPresenter panel, global::Client.Protocol.DuelBoosterState state)
        where TPresenter : BoosterPanelPresenter<TView>
        where TView : Component
    {
        // The close callback only counts, which lets a test check both that a panel closed and
        // that it did so once.
        panel.Present(state, () => _closed++, _parent.Transform, _game.Token);
        return panel.View!;
    }

    /// <summary>
    /// Keeps the flag it was created with. The services create a new one per call, so a changed
    /// flag is seen at the next request and not by an instance already handed out.
    /// </summary>
    private sealed class Club(bool joinOffered) : IClubBonusProvider
    {
        public bool IsClubJoinAvailable => joinOffered;

        public bool IsAvailable => joinOffered;
    }
}
