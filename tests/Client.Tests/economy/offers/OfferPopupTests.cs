/*
 * Drives OfferPopupPresenter and OfferThumbnailPresenter through a window fixture and checks which
 * cards, backdrops and windows exist as offers come and go. The offers are built from the items
 * and layouts of TriggeredOfferTests and share one stepped clock, which no test here advances, so
 * an offer ends only through OnBecomeUnavailable. Present opens a popup and End ends an offer;
 * both go through Run and then Settle before anything is asserted.
 */
using Client.Tests.TestSupport;
using Client.Tests.Ui.Framework;
using Economy.Offers;
using Economy.Shop;
using Engine.Objects;
using Engine.UI;
using Lobby.Shop;
using static Client.Tests.Offers.TriggeredOfferTests;

namespace Client.Tests.Offers;

/// <summary>The offer popup's cards and the main-screen thumbnail of an offer group.</summary>
public sealed class OfferPopupTests : IDisposable
{
    private readonly WindowsFixture _f = new();
    private readonly SteppedTimeRepository _time = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Keeps Item's defaults of 60 seconds and a limit of 3, so callers vary only what decides the
    /// card order: the layout and the priority.
    /// </summary>
    private TriggeredOfferState Offer(string id, string layout = "coins", int priority = 1) =>
        new(Item(id, priority, layout: layout).CreateShopItemInfoState(TriggeredOfferTests.Content, _time), _time);

    /// <summary>
    /// Offers may be passed in any order, as the presenter sorts them itself. The popup is returned
    /// after Settle, so callers can read View and Cards directly; View is null if no offer was
    /// available.
    /// </summary>
    private OfferPopupPresenter Present(params TriggeredOfferState[] offers)
    {
        var popup = new OfferPopupPresenter(_f.Manager);
        _f.Run(() => popup.Present(offers, BuyPlace.Trigger, CancellationToken.None));
        _f.Settle();
        return popup;
    }

    /// <summary>
    /// Ends the offer by hand instead of by its timer, then settles, so the next assert sees the
    /// popup after it has reacted.
    /// </summary>
    private void End(TriggeredOfferState offer)
    {
        _f.Run(offer.OnBecomeUnavailable);
        _f.Settle();
    }

    [Fact]
    public void A_popup_of_offers_that_all_ended_shows_nothing()
    {
        // The offer ends before Present is called, so this covers the check on entry, not the
        // removal of a card from an open popup.
        TriggeredOfferState offer = Offer("a");
        offer.OnBecomeUnavailable();

        OfferPopupPresenter popup = Present(offer);

        Assert.Null(popup.View);
        Assert.False(_f.Manager.IsWindowOpen<OfferPopupWindow>());
    }

    [Fact]
    public void A_carousel_shows_its_offers_in_shop_order_and_loses_each_that_ends_the_last_closing_it()
    {
        // The layout's Order decides first: coins_first has 0 and coins has 1, so main leads
        // although its priority value 5 is above early's 2. Between the two coins offers the lower
        // value wins, 2 before 9.
        TriggeredOfferState late = Offer("late", "coins", priority: 9);
        TriggeredOfferState main = Offer("main", "coins_first", priority: 5);
        TriggeredOfferState early = Offer("early", "coins", priority: 2);

        OfferPopupPresenter popup = Present(late, main, early);

        Assert.True(popup.IsCarousel && _f.Manager.IsCurrentWindow<OfferPopupWindow>());
        Assert.True(popup.View!.Carousel!.ActiveSelf);
        Assert.Equal(["main", "early", "late"], popup.Cards.Select(c => c.Info!.Id));
        // SkipsEntry depends on a card's position and not on its offer: it is false for the
        // leading card, so it turns false for early once main has ended.
        Assert.Equal([false, true, true], popup.Cards.Select(c => c.GetComponent<OfferAnimationRunner>()!.SkipsEntry));
        Assert.All(popup.Cards, c => Assert.Equal(BuyPlace.Trigger, c.BuyPlace));
        // Only the main offer's backdrop stands behind the cards.
        Assert.Equal((popup.Cards[0].PopupBackground, true), (popup.ShownBackground, popup.ShownBackground!.SceneObject.ActiveInHierarchy));
        Assert.Same(popup.View!.BackgroundParent!.Transform, popup.ShownBackground.Transform.Parent);
        Assert.All(popup.Cards.Skip(1), c => Assert.False(c.PopupBackground!.SceneObject.ActiveSelf));

        // Held before main ends, because ShownBackground refers to another image afterwards.
        Engine.UI.Image gone = popup.ShownBackground;
        End(main);
        Assert.Equal(["early", "late"], popup.Cards.Select(c => c.Info!.Id));
        Assert.Equal([false, true], popup.Cards.Select(c => c.GetComponent<OfferAnimationRunner>()!.SkipsEntry));
        // The ended main offer's backdrop goes with its card; the new main offer's takes its place.
        Assert.False(gone.IsAlive && gone.SceneObject.ActiveInHierarchy);
        Assert.Same(popup.Cards[0].PopupBackground, popup.ShownBackground);
        Assert.Same(popup.View.BackgroundParent.Transform, popup.ShownBackground!.Transform.Parent);
        End(late);
        Assert.True(_f.Manager.IsWindowOpen<OfferPopupWindow>());
        End(early);
        Assert.False(_f.Manager.IsWindowOpen<OfferPopupWindow>());
    }

    [Fact]
    public void A_single_card_popup_closes_when_its_offer_ends_and_with_its_close_button()
    {
        TriggeredOfferState first = Offer("first");
        OfferPopupPresenter popup = Present(first);
        Assert.False(popup.IsCarousel);
        ShopSlot card = Assert.Single(popup.Cards);
        Assert.Same(popup.View!.ShopSlotParent!.SceneObject, card.SceneObject.Transform.Parent!.SceneObject);
        Assert.Same(card.PopupBackground, popup.ShownBackground);
        Assert.Same(popup.View.BackgroundParent!.Transform, card.PopupBackground!.Transform.Parent);
        End(first);
        Assert.False(_f.Manager.IsWindowOpen<OfferPopupWindow>());

        // The first window is already closed and this offer never ends, so the closed window
        // asserted below can only be the work of the close button.
        OfferPopupPresenter again = Present(Offer("second"));
        _f.Run(() => again.View!.CloseButton!.OnClick.Invoke());
        _f.Settle();
        Assert.False(_f.Manager.IsWindowOpen<OfferPopupWindow>());
    }

    [Fact]
    public void A_card_that_cannot_be_made_is_skipped_and_none_left_closes_the_popup()
    {
        var popup = new OfferPopupPresenter(_f.Manager);
        // The count is read at each call. With a and b both listed the first card throws and a is
        // dropped; b is then made with one offer left. If a stayed in Offers, b would throw as
        // well.
        popup.CreateCard = (parent, template) => popup.Offers.Count > 1
            ? throw new InvalidOperationException("broken template")
            : ShopCardTemplates.Create(parent, template);
        _f.Run(() => popup.Present([Offer("a", priority: 1), Offer("b", priority: 2)], BuyPlace.Trigger, default));
        _f.Settle();

        Assert.Equal(["b"], popup.Offers.Select(o => o.Id));
        Assert.Single(popup.Cards);
        // IsCarousel stays true with one card left, so it does not tell how many cards are showing
        // now.
        Assert.True(popup.IsCarousel);

        var broken = new OfferPopupPresenter(_f.Manager) { CreateCard = (_, _) => throw new InvalidOperationException() };
        _f.Run(() => broken.Present(Offer("c"), BuyPlace.Trigger, default));
        _f.Settle();
        Assert.Empty(broken.Offers);
        // The one window counted belongs to the first popup, which still shows b; the broken popup
        // leaves none of its own.
        Assert.Equal(1, _f.Manager.WindowStack.Count(w => w is OfferPopupWindow));
    }

    [Fact]
    public void A_thumbnail_follows_its_groups_main_offer_and_end_opens_all_its_offers_and_goes_with_the_group()
    {
        RectTransform panel = null!;
        _f.Run(() => panel = new SceneObject("panel").AddComponent<RectTransform>());
        var empty = new OfferGroupState("coins");
        var nothing = new OfferThumbnailPresenter(_f.Manager);
        _f.Run(() => nothing.Present(empty, panel, BuyPlace.MainScreenThumbnail, default));
        Assert.Null(nothing.View);
        Assert.Equal(0, panel.Transform.ChildCount);

        TriggeredOfferState coins = Offer("coins", "coins");
        OfferGroupState group = OfferGroupExtensions.CreateOfferGroup(coins);
        var thumbnail = new OfferThumbnailPresenter(_f.Manager);
        _f.Run(() => thumbnail.Present(group, panel, BuyPlace.MainScreenThumbnail, default));
        OfferThumbnailView view = thumbnail.View!;
        Assert.Equal("coins_art", view.Icon!.AssetBundleEntry?.AssetName);
        Assert.Equal(group.EndTime.Value, view.Timer!.EndTime);

        // The layout Order of 0 makes this the main offer despite its priority value of 7, and its
        // end is moved to 30 seconds before that of coins. One Add must therefore change both the
        // icon and the timer, from 61 seconds to 31.
        TriggeredOfferState first = Offer("first", "coins_first", priority: 7);
        _f.Run(() => first.ShopItemInfoState.Update(first.ShopItemInfoState.ShopItemInfo,
            coins.ShopItemInfoState.EndTime.Value.AddSeconds(-30)));
        _f.Run(() => group.Add(first));
        Assert.Equal("first_art", view.Icon.AssetBundleEntry?.AssetName);
        Assert.Equal(group.EndTime.Value, view.Timer.EndTime);

        _f.Run(() => view.OpenButton!.OnClick.Invoke());
        _f.Settle();
        // The popup gets the whole group in shop order, not in the order of adding, which was
        // coins and then first.
        Assert.Equal(["first", "coins"], thumbnail.Popup!.Offers.Select(o => o.Id));
        Assert.Equal(BuyPlace.MainScreenThumbnail, thumbnail.Popup.Cards[0].BuyPlace);

        End(coins);
        End(first);
        Assert.False(_f.Manager.IsWindowOpen<OfferPopupWindow>());
        // Polls up to a bound, since the view may outlive its group by some steps.
        Assert.True(_f.Host.StepUntil(() => !view.IsAlive, 120), "the thumbnail stayed");
    }
}
