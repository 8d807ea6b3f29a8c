/*
 * Exercises the hub window together with its presenter: sorting panels into sections, scheduling
 * the next refresh, showing the offers banner, and closing. EventHubWindowKit supplies the window
 * stack, a stepped clock and a list of offers, and its Rows method turns the laid-out list into
 * strings that the tests compare. Offers are listed before Open when the window should find them
 * at once, and announced afterwards when it should react. Times are minutes from the kit's start.
 */
using Client.Tests.Ui.Framework;
using Economy.Offers;
using Economy.Shop;
using Events.Hub;
using Ui.Motion;

namespace Client.Tests.EventsHub.Window;

public sealed class EventHubWindowTests
{
    /// <summary>
    /// Rows reports an element without a panel view by its object name, so these three must match
    /// the names of the headers and the bar in the list.
    /// </summary>
    private const string Active = "ActiveHeader";
    private const string Inactive = "InactiveHeader";
    private const string Bar = "UpcomingBar";

    // A night hunt ending at +60 with its review to +120, an announced activity from +30 to +300: each step of the
    // stepped clock reaches the next start, end or review end, and the window sorts itself again.
    [Fact]
    public void The_window_sorts_its_panels_again_at_each_start_end_and_review_end()
    {
        using var kit = new EventHubWindowKit();
        EventHubWindowPresenter hub = kit.Open(
            EventHubWindowKit.Panel("announced", start: 30, end: 300),
            EventHubWindowKit.Panel("night", end: 60, reviewEnd: 120));

        (int Advance, string[] Rows, int? Next)[] steps =
        [
            (0, [Active, "night:active+play+timer", Inactive, "announced:teaser+play", Bar], 30),
            (30, [Active, "night:active+play+timer", "announced:active+play+timer", Bar], 60),
            (30, [Active, "announced:active+play+timer", Inactive, "night:review+play", Bar], 120),
            (60, [Active, "announced:active+play+timer", Inactive, "night:active", Bar], 300),
        ];
        // Advances add up: the steps look at +0, +30, +60 and +120. At +60 the night's end puts it
        // in review, and at +120 its review end closes its play while its row stays in the list.
        // The last column is the next boundary still ahead, such as +300 once the review is over.
        foreach ((int advance, string[] rows, int? next) in steps)
        {
            kit.Advance(advance);
            Assert.Equal(rows, kit.Rows());
            Assert.Equal(EventHubWindowKit.At(next), hub.NextRefresh);
            // One pending timer after each step shows that a refresh replaces the earlier timer
            // and does not add to it.
            Assert.Equal(1, kit.Clock.PendingTimers);
        }

        Assert.False(kit.Window!.EmptyState!.ActiveSelf);
    }

    [Fact]
    public void A_teaser_counts_down_to_its_start_and_a_running_panel_to_its_end()
    {
        using var kit = new EventHubWindowKit();
        kit.Open(EventHubWindowKit.Panel("announced", start: 30, end: 300), EventHubWindowKit.Panel("night", end: 60));

        // The two countdowns sit in different timers: the teaser's StartsTimer runs to +30 and the
        // running panel's EndsTimer to +60.
        Assert.Equal(EventHubWindowKit.At(30), kit.Row("announced").StartsTimer!.EndTime);
        Assert.Equal(EventHubWindowKit.At(60), kit.Row("night").EndsTimer!.EndTime);
        Assert.Same(kit.Clock, kit.Row("night").EndsTimer!.TimeRepository);
    }

    [Fact]
    public void Without_panels_only_the_empty_state_shows_and_nothing_is_scheduled()
    {
        using var kit = new EventHubWindowKit();
        kit.Offers.Listed.Add(kit.Offer("offer", "hunt_event"));
        // Counted after the offer exists, so timers belonging to the offer are not mistaken for
        // one scheduled by the window.
        int offerTimers = kit.Clock.PendingTimers;

        EventHubWindowPresenter hub = kit.Open();

        Assert.Empty(kit.Rows());
        Assert.True(kit.Window!.EmptyState!.ActiveSelf);
        Assert.False(kit.Window.OffersBanner!.ActiveSelf);
        Assert.Null(hub.NextRefresh);
        Assert.Equal(offerTimers, kit.Clock.PendingTimers);
    }

    // Only announced activities: no running section, the banner hidden although an event offer waits. Started
    // ones: the soonest end first, none last without a timer; a task chain past its end is over, play closed.
    [Theory]
    [InlineData("announced", new[] { Inactive, "a:teaser+play", "b:teaser+play", Bar }, false)]
    [InlineData("started", new[] { Active, "c:active+play+timer", "b:active+play+timer", "a:active+play", Inactive,
        "lodge:active", Bar }, true)]
    public void Sections_hold_their_panels_in_order_and_the_banner_shows_only_beside_running_ones(string kind,
        string[] rows, bool banner)
    {
        using var kit = new EventHubWindowKit();
        kit.Offers.Listed.Add(kit.Offer("offer", "hunt_event"));
        // In the announced case a stays ahead of b although b starts sooner, at +5 against +10. In
        // the started case c ends at +30 and b at +60, a has no end, and the chain ended at -1,
        // which gives c, b, a and then the lodge under the inactive header.
        EventHubPanelData[] panels = kind == "announced"
            ? [EventHubWindowKit.Panel("a", start: 10, end: 100), EventHubWindowKit.Panel("b", start: 5)]
            :
            [
                EventHubWindowKit.Panel("a"), EventHubWindowKit.Panel("b", start: -10, end: 60),
                EventHubWindowKit.Chain("lodge", start: -100, end: -1), EventHubWindowKit.Panel("c", end: 30),
            ];

        kit.Open(panels);

        Assert.Equal(rows, kit.Rows());
        Assert.Equal(banner, kit.Window!.OffersBanner!.ActiveSelf);
        Assert.False(kit.Window.EmptyState!.ActiveSelf);
    }

    [Fact]
    public void The_banner_follows_the_event_offers_and_its_button_shows_them_for_the_hub()
    {
        using var kit = new EventHubWindowKit();
        TriggeredOfferState first = kit.Offer("first", "hunt_event");
        kit.Offers.Listed.Add(first);
        // This offer uses another layout and stays listed throughout. The banner must ignore it,
        // or it would remain visible when the first offer goes.
        kit.Offers.Listed.Add(kit.Offer("coins", "coins"));
        EventHubWindowPresenter hub = kit.Open(EventHubWindowKit.Panel("night", end: 60));
        var shown = new List<string>();
        // Replaces the opening of the offers with a record of the ids and the place passed, so the
        // tap can be checked without a shop window.
        hub.OpenOffers = (offers, place, _) => shown.Add(string.Join(",", offers.Select(o => o.Id)) + " at " + place);
        Assert.True(kit.Window!.OffersBanner!.ActiveSelf);

        kit.Windows.Run(first.OnBecomeUnavailable);
        Assert.False(kit.Window.OffersBanner.ActiveSelf);

        TriggeredOfferState second = kit.Offer("second", "hunt_event");
        // Announce lists the offer before raising the event, so a handler that reads the offers
        // again already finds it.
        kit.Windows.Run(() => kit.Offers.Announce(second));
        Assert.True(kit.Window.OffersBanner.ActiveSelf);
        kit.Windows.Run(() => kit.Window.OffersButton!.OnClick.Invoke());
        // The first offer is no longer available and the coins offer is not an event offer, so the
        // button passes the second alone.
        Assert.Equal(["second at " + BuyPlace.EventHub], shown);

        kit.Windows.Run(second.OnBecomeUnavailable);
        Assert.False(kit.Window.OffersBanner.ActiveSelf);
    }

    // The closing animation runs: a second hide and a play meanwhile do nothing, and the hub's own entry leaves the
    // stack, not the window pushed over it.
    [Fact]
    public async Task A_second_hide_and_a_play_during_the_closing_are_ignored_and_only_the_hub_leaves()
    {
        using var kit = new EventHubWindowKit();
        // Taken before the hub is pushed, so the final comparison can tell that the hub's entry is
        // gone and the rest is unchanged.
        string[] before = [.. kit.Windows.Names];
        EventHubWindowPresenter hub = kit.Open(EventHubWindowKit.Panel("night", end: 60));
        EventHubWindow window = kit.Window!;
        // A popup over the hub: the hub stays shown beneath it.
        WindowB above = kit.Windows.Push<WindowB>();
        kit.Windows.Settle();

        Task<bool> first = null!;
        Task<bool> second = null!;
        Task play = null!;
        // All three calls share one Run, so the second hide and the play arrive while the first
        // hide is still closing the window.
        kit.Windows.Run(() =>
        {
            first = hub.Hide();
            second = hub.Hide();
            play = hub.Play(hub.RunningPanels[0].ActivityData);
        });
        // The refused hide finishes at once with false, without waiting for the animation; the
        // first returns true when the closing is done.
        Assert.True(second.IsCompleted);
        Assert.False(await second);
        Assert.False(window.HideButton!.Interactable);
        Assert.Equal(StateSwitch.OFF, window.IsOpen!.CurrentState);
        // Steps the host until the first hide completes, with 120 as the limit, so a closing that
        // never ends fails the test and does not hang it.
        kit.Windows.Host.StepUntil(() => first.IsCompleted, 120);
        kit.Windows.Settle();

        Assert.True(await first);
        Assert.True(play.IsCompleted);
        Assert.Empty(kit.Played);
        Assert.Equal([.. before, above.WindowName], kit.Windows.Names);
        Assert.False(window.IsAlive);
    }

    [Theory]
    [InlineData(true, new[] { "night:1" }, false)]
    [InlineData(false, new string[0], true)]
    public void A_play_closes_the_window_first_and_then_opens_the_activity_unless_the_check_refuses(bool canPlay,
        string[] played, bool stays)
    {
        using var kit = new EventHubWindowKit { CanPlay = _ => canPlay };
        kit.Open(EventHubWindowKit.Panel("night", end: 60));
        EventHubWindow window = kit.Window!;

        kit.Windows.Run(() => kit.Row("night").PlayButton!.OnClick.Invoke());
        // A refused play never fills the list, so that case stops waiting immediately; the
        // settling below still gives a wrong closing the chance to show.
        kit.Windows.Host.StepUntil(() => kit.Played.Count > 0 || !canPlay, 120);
        kit.Windows.Settle();

        // The kit adds " over the hub" to the key when the window is still on the stack, so a bare
        // "night:1" also proves that the closing came first.
        Assert.Equal(played, kit.Played);
        Assert.Equal(stays, window.IsAlive);
    }
}
