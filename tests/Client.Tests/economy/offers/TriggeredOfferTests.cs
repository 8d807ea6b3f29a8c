/*
 * Checks the rules of a triggered offer at three levels: the single offer with its timer and
 * limit, the group that offers share, and the manager that lists them and queues popups. Server
 * notices are handed straight to the manager, a recording queue keeps its elements until a test
 * runs them, and the stepped clock moves only when a test advances it. PendingTimers on that clock
 * shows whether ended or disposed offers leave a timer behind. Content and Item are also used by
 * the popup tests, so a change to their values moves expected orders there too.
 */
using Assets.Code.Updatable.DisposableSubscriptions;
using Client.Tests.Social.Leagues;
using Client.Tests.TestSupport;
using Content.Model;
using Economy.Offers;
using Economy.Shop;
using Ui.Framework;

namespace Client.Tests.Offers;

/// <summary>Offers as the server pushes them: their order, ends, groups and the lobby queue's popups.</summary>
public sealed class TriggeredOfferTests
{
    private readonly SteppedTimeRepository _time = new();
    private readonly RecordingQueue _queue = new();
    private readonly List<string> _shown = [];
    /// <summary>
    /// Read by the manager through a lambda, so a test can switch it after the manager and its
    /// queue elements exist.
    /// </summary>
    private bool _mainScreen;

    /// <summary>
    /// Both coins layouts share one thumbnail group, and coins_first has the lower Order, so its
    /// offer leads the group whatever the priorities are. The two image names differ so that a test
    /// can tell whose art is shown.
    /// </summary>
    internal static ContentModel Content { get; } = new()
    {
        ShopItemLayouts = new ShopItemLayoutsModel
        {
            ["coins"] = new()
            {
                Id = "coins", ThumbnailGroup = "coins", Order = 1, OfferMainScreenImage = new("shop", "coins_art"),
            },
            ["coins_first"] = new()
            {
                Id = "coins_first", ThumbnailGroup = "coins", Order = 0, OfferMainScreenImage = new("shop", "first_art"),
            },
            ["plain"] = new() { Id = "plain", ThumbnailGroup = "" },
        },
    };

    /// <summary>
    /// The default of 60 seconds gives an end at 61, because an offer lives one second longer than
    /// ExpiresIn. The limit of 3 leaves room to lower it without ending the offer.
    /// </summary>
    internal static ShopItemInfo Item(string id, int priority = 1, long expiresIn = 60, int limit = 3,
        string layout = "coins") =>
        new() { Id = id, Priority = priority, ExpiresIn = expiresIn, Limit = limit, ShopLayoutId = layout, Type = "OFFER" };

    /// <summary>
    /// The last argument stands where the popup would open and only notes the id, so _shown is the
    /// order in which popups were asked for.
    /// </summary>
    private TriggerOffersManager Manager() =>
        new(_queue, null, () => Content, () => _mainScreen, offer => _shown.Add(offer.Id)) { Time = _time };

    private TriggeredOfferState Offer(ShopItemInfo item) => new(item.CreateShopItemInfoState(Content, _time), _time);

    [Fact]
    public void Queued_popups_wait_for_the_main_screen_then_show_the_lowest_priority_value_first()
    {
        TriggerOffersManager manager = Manager();
        // The higher value is queued first on purpose, so that queue order and priority order
        // differ.
        manager.OnOfferPopupTriggered(new OfferPopupTriggeredNotification { ShopItem = Item("five", priority: 5) });
        manager.OnOfferPopupTriggered(new OfferPopupTriggeredNotification { ShopItem = Item("one", priority: 1) });

        Assert.Equal([UIQueueManager.ElementType.TRIGGER_OFFER, UIQueueManager.ElementType.TRIGGER_OFFER],
            _queue.Elements.Select(e => e.Type));
        Assert.False(_queue.Elements[0].When());
        _mainScreen = true;
        Assert.True(_queue.Elements[0].When());
        // An element is not tied to the offer that queued it. Each run takes the marked offer with
        // the lowest priority value and clears its ShowPopup, so the element queued for five shows
        // one, and the next shows five.
        foreach (var element in _queue.Elements)
        {
            element.Run();
        }

        Assert.Equal(["one", "five"], _shown);
        Assert.Equal(["one", "five"], manager.TriggeredOffers.Select(o => o.Id));
        Assert.All(manager.TriggeredOffers, o => Assert.False(o.ShowPopup));

        // An element that finds no marked offer shows nothing.
        manager.ShowOfferPopup(Item("five", priority: 5));
        manager.TriggeredOffers[1].OnBecomeUnavailable();
        // Run twice on purpose: from ShowOfferPopup to here _shown grows by a single five, so
        // running an element again does not repeat a popup.
        _queue.Elements[^1].Run();
        _queue.Elements[^1].Run();
        Assert.Equal(["one", "five", "five"], _shown);
    }

    /// <summary>
    /// With a count of 10 the offer is still there at second 10 and gone at 11; a count of 0 lasts
    /// until second 1. An endless item starts no timer, which is why a year later it is available
    /// with none pending.
    /// </summary>
    [Theory]
    [InlineData(10, 10, true, 1)]
    [InlineData(10, 11, false, 0)]
    [InlineData(0, 1, false, 0)]
    [InlineData(TriggeredOfferState.EndlessItem, 86400 * 365, true, 0)]
    public void An_offer_ends_one_second_after_the_servers_count_unless_it_is_endless(long expiresIn, int seconds,
        bool available, int timersLeft)
    {
        TriggeredOfferState offer = Offer(Item("timed", expiresIn: expiresIn));
        var told = new List<string>();
        offer.OnUnavailable.Subscribe(o => told.Add(o.Id));

        _time.Advance(TimeSpan.FromSeconds(seconds));

        Assert.Equal(available, offer.Available);
        Assert.Equal(available ? [] : ["timed"], told);
        Assert.Equal(timersLeft, _time.PendingTimers);
        // Dispose has to stop the timer that is still running in the first case, and must also
        // work where none is left.
        offer.Dispose();
        Assert.Equal(0, _time.PendingTimers);
    }

    /// <summary>
    /// Only a change is judged, not the starting value: an offer made with 0 stays available, and
    /// so does one going from 0 to 2. Going from 3 to 0 or to -1 ends it.
    /// </summary>
    [Theory]
    [InlineData(3, 0, false)]
    [InlineData(3, -1, false)]
    [InlineData(3, 1, true)]
    [InlineData(0, null, true)]
    [InlineData(0, 2, true)]
    public void A_limit_below_one_ends_the_offer_once_the_limit_changes(int created, int? later, bool available)
    {
        TriggeredOfferState offer = Offer(Item("limited", limit: created));
        int told = 0;
        offer.OnUnavailable.Subscribe(() => told++);

        if (later is { } limit)
        {
            offer.ShopItemInfoState.UpdateLimit(limit);
        }

        Assert.Equal(available, offer.Available);
        Assert.Equal(available ? 0 : 1, told);
        if (!available)
        {
            // A further change below one must not announce the end again; subscribers hear it
            // once.
            offer.ShopItemInfoState.UpdateLimit(-5);
            Assert.Equal(1, told);
        }
    }

    [Fact]
    public void The_unavailable_notice_ends_the_listed_offers_and_takes_them_out_of_the_list()
    {
        TriggerOffersManager manager = Manager();
        manager.RegisterPlayerStateOffers([Item("a", 1), Item("b", 2), Item("c", 3)]);
        IReadOnlyList<TriggeredOfferState> offers = manager.TriggeredOffers;
        var ended = new List<string>();
        foreach (TriggeredOfferState offer in offers)
        {
            offer.OnUnavailable.Subscribe(o => ended.Add(o.Id));
        }

        // The ids come in reverse and include one the manager does not have. The ends follow the
        // manager's list, a before c, and the unknown id is passed over.
        manager.OnOffersUnavailable(new MainScreenOffersUnavailableNotification { ShopItemIds = { "c", "a", "unknown" } });

        Assert.Equal(["a", "c"], ended);
        Assert.Equal(["b"], manager.TriggeredOffers.Select(o => o.Id));
        Assert.All(manager.TriggeredOffers, o => Assert.True(o.ShowThumbnail && o.Available));
    }

    [Fact]
    public void A_new_main_screen_offer_of_a_known_id_ends_the_old_one_and_announces_a_fresh_one()
    {
        TriggerOffersManager manager = Manager();
        manager.RegisterPlayerStateOffers([Item("a")]);
        // Kept before the notice, because the list holds another object under the same id
        // afterwards.
        TriggeredOfferState old = manager.TriggeredOffers[0];
        var announced = new List<TriggeredOfferState>();
        manager.OnNewOfferThumbnailAvailable.Subscribe(announced.Add);

        manager.OnNewMainScreenOffer(new NewMainScreenOfferAvailableNotice { ShopItem = Item("a") });

        Assert.False(old.Available);
        TriggeredOfferState fresh = Assert.Single(announced);
        Assert.NotSame(old, fresh);
        Assert.True(fresh.Available && fresh.ShowThumbnail);
        Assert.Same(fresh, Assert.Single(manager.TriggeredOffers));
    }

    [Fact]
    public void A_removed_shop_item_ends_its_offer_and_release_disposes_every_offer()
    {
        var signals = new ShopSignalChannel();
        TriggerOffersManager manager = new(_queue, null, () => Content, () => true, _ => { })
        {
            Time = _time, Signals = () => signals,
        };
        // The signals reach the manager only through this subscription, so it has to be in place
        // before the dispatches below.
        manager.ListenToShop();
        manager.RegisterPlayerStateOffers([Item("a"), Item("b")]);
        TriggeredOfferState a = manager.TriggeredOffers[0];

        signals.ShopItemRemoved.Dispatch("a");
        // An id without an offer must change nothing, so b stays listed.
        signals.ShopItemRemoved.Dispatch("none");

        Assert.False(a.Available);
        Assert.Equal(["b"], manager.TriggeredOffers.Select(o => o.Id));
        // An ended offer is disposed with the manager only.
        Assert.Equal(2, _time.PendingTimers);
        manager.Release();
        Assert.Equal(0, _time.PendingTimers);
        // The channel can still dispatch after Release; the call must go through and the list must
        // be empty.
        signals.ShopItemRemoved.Dispatch("b");
        Assert.Empty(manager.TriggeredOffers);
    }

    [Fact]
    public void Offers_of_one_thumbnail_group_share_a_group_and_offers_without_one_stand_alone()
    {
        TriggeredOfferState a = Offer(Item("a", layout: "coins"));
        TriggeredOfferState b = Offer(Item("b", layout: "plain"));
        TriggeredOfferState c = Offer(Item("c", layout: "coins_first"));
        TriggeredOfferState d = Offer(Item("d", layout: "plain"));
        TriggeredOfferState gone = Offer(Item("gone", layout: "coins"));
        // Ended before grouping, so it must appear in no group although its layout matches that of
        // a.
        gone.OnBecomeUnavailable();

        List<OfferGroupState> groups = new[] { a, b, gone, c, d }.ToOfferGroups();

        // Offers keeps the incoming order, a before c, while MainOffer below is c because of its
        // layout Order. The main offer is therefore not simply the first in Offers. b and d share
        // a layout and still get a group each.
        Assert.Equal([["a", "c"], ["b"], ["d"]], groups.Select(g => g.Offers.Select(o => o.Id).ToArray()));
        Assert.Equal(["coins", null, null], groups.Select(g => g.ThumbnailGroup));
        Assert.Same(c, groups[0].MainOffer);
        // Two groups with plain offers exist already, but a null ThumbnailGroup takes no further
        // members.
        Assert.False(groups.TryAddToExistingGroup(Offer(Item("e", layout: "plain"))));
        Assert.True(groups.TryAddToExistingGroup(Offer(Item("f", layout: "coins"))));
        Assert.Equal(3, groups[0].Offers.Count);
    }

    /// <summary>
    /// Ends are the count plus one: 60 is the lowest timed value in the first row and gives 61.
    /// Endless offers are left out as long as a timed one is present. With endless offers alone
    /// EndTime equals the start time, so it cannot be read as a deadline there.
    /// </summary>
    [Theory]
    [InlineData(new long[] { 120, TriggeredOfferState.EndlessItem, 60 }, 61)]
    [InlineData(new long[] { TriggeredOfferState.EndlessItem, 300 }, 301)]
    [InlineData(new long[] { TriggeredOfferState.EndlessItem, TriggeredOfferState.EndlessItem }, 0)]
    public void A_group_ends_at_its_earliest_timed_offer(long[] expiries, int endSeconds)
    {
        DateTime start = _time.Now;
        var group = new OfferGroupState("coins");
        int changes = 0;
        group.OnStateChanged.Subscribe(() => changes++);
        foreach ((long expiresIn, int i) in expiries.Select((e, i) => (e, i)))
        {
            group.Add(Offer(Item("o" + i, expiresIn: expiresIn)));
        }

        Assert.Equal(start.AddSeconds(endSeconds), group.EndTime.Value);
        // OnStateChanged fires once for each Add, endless offers included.
        Assert.Equal(expiries.Length, changes);
    }

    [Fact]
    public void Buying_the_last_units_empties_the_group_which_then_tells_it_once()
    {
        TriggeredOfferState a = Offer(Item("a", limit: 1));
        TriggeredOfferState b = Offer(Item("b", limit: 2, expiresIn: 30));
        var group = new OfferGroupState("coins");
        group.Add(a);
        group.Add(b);
        // Adding the same offer twice must not leave a second entry that would keep the group
        // available after both offers have ended.
        group.Add(b);
        int told = 0;
        group.OnUnavailable.Subscribe(() => told++);

        b.ShopItemInfoState.UpdateLimit(0);
        Assert.Equal((true, 0), (group.Available, told));
        // While b was in the group its end at 31 seconds set the group's; with b gone the end
        // moves back to that of a, 60 plus 1.
        Assert.Equal(_time.Now.AddSeconds(61), group.EndTime.Value);
        a.ShopItemInfoState.UpdateLimit(0);

        Assert.Equal((false, 1), (group.Available, told));
        // An offer that has already ended is not taken in, so an emptied group stays empty.
        group.Add(a);
        Assert.Empty(group.Offers);
    }

    [Fact]
    public void An_offer_keeps_the_end_it_was_made_with_while_its_group_follows_a_moved_end()
    {
        TriggeredOfferState offer = Offer(Item("a", expiresIn: 10));
        var group = new OfferGroupState("coins");
        group.Add(offer);
        DateTime later = _time.Now.AddSeconds(100);

        // Update moves the end that the group reads, but not the offer's own timer, which was set
        // for second 11 when the offer was made. At that second the offer ends and takes its group
        // with it, although EndTime says 100.
        offer.ShopItemInfoState.Update(Item("a", expiresIn: 99), later);
        Assert.Equal(later, group.EndTime.Value);
        _time.Advance(TimeSpan.FromSeconds(11));

        Assert.False(offer.Available);
        Assert.False(group.Available);
    }

    [Fact]
    public void An_event_offer_that_ends_is_out_of_its_list_before_the_callback_runs()
    {
        var offers = new List<TriggeredOfferState>();
        var disposables = new CompositeDisposable();
        var seen = new List<string[]>();
        // The callback copies the ids at the moment it runs, so a list that still held three would
        // show up in seen.
        TriggeredOfferState three = ShopExtensions.AddOffer(Item("three", priority: 3), offers, Content, disposables,
            () => seen.Add([.. offers.Select(o => o.Id)]), _time);
        ShopExtensions.AddOffer(Item("one", priority: 1, expiresIn: 500), offers, Content, disposables, null, _time);

        Assert.Equal(["one", "three"], offers.Select(o => o.Id));
        _time.Advance(TimeSpan.FromSeconds(61));

        Assert.False(three.Available);
        Assert.Equal([["one"]], seen);
        // The timer left is that of one, which runs until second 501; disposing the shared
        // composite stops it.
        Assert.Equal(1, _time.PendingTimers);
        disposables.Dispose();
        Assert.Equal(0, _time.PendingTimers);
    }
}
