/*
 * Checks how shop items become cards in a category section, using real scene objects on a headless
 * host and no rendered screen. Present builds the section's view, has the container create a
 * ShopCategoryPresenter and presents the items; the tests then read the looks off presenter.Cards
 * or dispatch a removal signal and compare. The signal channel, the adverts and the content model
 * are shared between a test and its presenter, so adverts must be set before Present is called.
 * Scene work goes through the host runtime's Invoke.
 */
using Content.Model;
using Economy.Ads;
using Economy.Shop;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Injection;
using Engine.Objects;
using Engine.UI;
using Features.Manager;
using Lobby.Shop;
using QEL.ViewContainers;
using Ui.Framework;

namespace Client.Tests.ShopState;

public sealed class ShopPresenterTests : IDisposable
{
    private static readonly string[] Ids = ["a", "b", "c"];

    private readonly HeadlessHost _host = new();
    private readonly ShopSignalChannel _signals = new();
    private readonly DiContainer _container = new();
    private readonly Ads _ads = new();
    private readonly ContentModel _content = new()
    {
        ShopItemLayouts = new ShopItemLayoutsModel(), ShopSettings = new ShopSettingsModel { MultiBuyLimit = 10 },
    };

    public ShopPresenterTests()
    {
        _container.BindInstance(_signals);
        _container.BindInstance<IAdsManager>(_ads);
    }

    public void Dispose()
    {
        _container.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Removing b leaves a and c in a normal category, while a chain keeps all three because a
    /// removed link still has its place there. An id the category doesn't hold changes nothing, not
    /// even the card objects.
    /// </summary>
    [Theory]
    [InlineData(false, "b", new[] { "a", "c" }, true)]
    [InlineData(true, "b", new[] { "a", "b", "c" }, true)]
    [InlineData(false, "elsewhere", new[] { "a", "b", "c" }, false)]
    public void A_removal_drops_a_normal_category_s_card_and_redraws_every_card_of_a_chain(bool chain, string removed,
        string[] shown, bool rebuilt)
    {
        List<ShopItemInfoState> items = [.. Ids.Select((id, i) => Item(id, i, limit: 1))];
        if (chain)
        {
            new ShopItemChainState().Update(items);
        }

        (ShopCategoryView view, ShopCategoryPresenter presenter) = Present(chain, items);
        // Copied into an array, since a rebuild may change what presenter.Cards returns and the
        // comparison below needs the old cards.
        ShopItemView[] before = [.. presenter.Cards];

        _signals.ShopItemRemoved.Dispatch(removed);

        ShopItemView[] after = [.. presenter.Cards];
        Assert.Equal(shown, presenter.Items.Select(i => i.Id));
        Assert.Equal(shown, after.Select(c => c.ShopSlot!.Info!.Id));
        // Compares card objects, not ids: after a rebuild not one old card may be left, even for
        // items that are still shown.
        Assert.Equal(rebuilt, !after.Intersect(before).Any());
        Assert.Equal(shown.Length, view.Items!.ElementsCount);

        // A closed presenter must no longer listen. In the first row "a" is still shown, so a
        // subscription left behind would drop it here.
        presenter.Close();
        _signals.ShopItemRemoved.Dispatch("a");
        Assert.Equal(shown, presenter.Items.Select(i => i.Id));
    }

    /// <summary>
    /// The first item has a limit of 0 and shows as collected. The second is next in line and
    /// active while its advert has views left; with 0 views it looks inactive, just like the third,
    /// whose turn hasn't come.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { "collected", "active", "inactive" })]
    [InlineData(0, new[] { "collected", "inactive", "inactive" })]
    public void Chain_cards_follow_their_order_their_place_and_an_advert_price_without_views_shows_inactive(
        int advertViews, string[] looks)
    {
        _ads.Set("shop_free_coins", advertViews);
        List<ShopItemInfoState> items =
        [
            Item("third", 2, limit: 1), Item("first", 0, limit: 0), Item("second", 1, limit: 1, advert: "shop_free_coins"),
        ];
        new ShopItemChainState().Update(items);

        (ShopCategoryView view, ShopCategoryPresenter presenter) = Present(chain: true, items);

        ShopItemView[] cards = [.. presenter.Cards];
        // The items were passed in as third, first, second, so this order can come only from their
        // priorities 0, 1 and 2.
        Assert.Equal(["first", "second", "third"], cards.Select(c => c.ShopSlot!.Info!.Id));
        Assert.Equal(looks, cards.Select(c => c.ChainState!.CurrentState));
        Assert.Equal(["off", "off", "on"], cards.Select(c => c.LastChainSlot!.CurrentState));
        // items[1] is "first", the head of the chain by priority. The countdown follows its end
        // although it is already collected, not the end of the active item, which is an hour
        // later.
        Assert.Equal(items[1].EndTime.Value, view.ChainTimer!.EndTime);
    }

    [Fact]
    public void An_advert_price_naming_no_placement_leaves_the_card_s_looks_as_they_were()
    {
        List<ShopItemInfoState> items = [Item("only", 0, limit: 1, advert: "no_such_placement")];
        new ShopItemChainState().Update(items);
        using LogCapture log = EngineLog.Capture();

        (_, ShopCategoryPresenter presenter) = Present(chain: true, items);

        ShopItemView card = presenter.Cards.Single();
        // The two switches were never given a state and the badge keeps the hidden state Decorate
        // gave it, so an unknown placement is logged and the looks are skipped, without an
        // exception.
        Assert.Equal((null, null, false), (card.ChainState!.CurrentState, card.LastChainSlot!.CurrentState,
            card.Notification!.SceneObject.ActiveSelf));
        Assert.Contains(log.Entries, e => e.Message.Contains("no_such_placement", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(BuyPlace.Shop, true)]
    [InlineData(BuyPlace.Trigger, false)]
    public void The_limit_badge_shows_on_the_shop_s_own_cards_only(BuyPlace place, bool shown)
    {
        ShopItemInfoState item = Item("a", 0, limit: 4);
        ShopItemView view = _host.Runtime.Invoke(() => CardView("card_default"));
        var presenter = new ShopItemPresenter();

        _host.Runtime.Invoke(() => presenter.Present(view, item, null, CancellationToken.None, place));

        // The badge must hold the item's own LimitNotification, not a copy. That is why the
        // UpdateLimit call below reaches the card as 2 without presenting it again.
        Assert.Equal((shown, shown), (view.Notification!.SceneObject.ActiveSelf,
            ReferenceEquals(view.Notification.Model, item.LimitNotification)));
        _host.Runtime.Invoke(() => item.UpdateLimit(2));
        Assert.Equal(shown ? 2 : 0, view.Notification.Model?.Amount ?? 0);
    }

    /// <summary>
    /// Present first sets the title to "kept", so the second row shows that a category without a
    /// title id leaves the text alone. With no bought id, no card plays its animation.
    /// </summary>
    [Theory]
    [InlineData("shop_offers_title", "b", "shop_offers_title", new[] { false, true, false })]
    [InlineData("", null, "kept", new[] { false, false, false })]
    public void The_title_comes_from_the_category_and_only_the_bought_item_s_card_plays_its_animation(string titleId,
        string? bought, string title, bool[] playing)
    {
        List<ShopItemInfoState> items = [.. Ids.Select((id, i) => Item(id, i, limit: -1))];

        (ShopCategoryView view, ShopCategoryPresenter presenter) = Present(chain: false, items, titleId, bought);

        Assert.Equal(title, view.Name!.Id);
        Assert.Equal(playing, presenter.Cards.Select(c =>
            c.BuyAnimation!.Runner.CurrentState == QEL.Motion.MotionRunner.State.Playing));
    }

    [Fact]
    public void An_offer_card_sets_up_its_offer_elements_through_its_presenter()
    {
        ShopItemInfoState item = Item("a", 0, limit: 1);
        item.Reward!.Currencies["SC"] = 3;
        item.Reward.Ammo["rifle_standard"] = 2;

        (_, ShopCategoryPresenter presenter) = Present(chain: false, [item], template: "card_special_offer");

        global::Economy.Offers.RewardAmountOfferElement amount = presenter.Cards.Single().ShopSlot!.SceneObject
            .GetComponentsInChildren<global::Economy.Offers.RewardAmountOfferElement>().Single();
        // The element adds up the whole reward: 3 of the currency and 2 of the ammo make 5.
        Assert.Equal("x5", amount.AmountText!.Text);
    }

    /// <summary>
    /// Builds a whole section and presents the items in it, all inside one Invoke. Only a chain
    /// gets a ChainTimer, so a normal category is presented with that reference left null.
    /// </summary>
    private (ShopCategoryView View, ShopCategoryPresenter Presenter) Present(bool chain,
        IReadOnlyList<ShopItemInfoState> items, string titleId = "title", string? bought = null,
        string template = "card_default") => _host.Runtime.Invoke(() =>
    {
        var root = new SceneObject("Section");
        root.AddComponent<RectTransform>();
        ShopCategoryView view = root.AddComponent<ShopCategoryView>();
        view.Name = root.CreateChild("Title").AddComponent<Localizer>();
        view.Name.SetText("kept");
        if (chain)
        {
            SceneObject countdown = root.CreateChild("ChainTimer");
            view.ChainTimer = countdown.AddComponent<global::Ui.Widgets.Timer>();
        }

        SceneObject row = root.CreateChild("Cards");
        row.AddComponent<RectTransform>();
        row.AddComponent<GridLayoutGroup>();
        view.Items = row.AddComponent<LayoutGroupViewContainer>();
        SceneObject templates = root.CreateChild("Templates");
        templates.SetActive(false);
        ShopCardPool pool = root.CreateChild("Pool").AddComponent<ShopCardPool>();
        // The presenter takes its cards from the pool, so this hook is where they get the optional
        // elements that the tests read.
        pool.Prepare = card => Decorate(card.GetComponent<ShopItemView>()!);
        view.Items.Pool = pool;
        foreach (ShopItemInfoState item in items)
        {
            // TryAdd keeps a layout whose id is already there, where Add would throw on the
            // repeat.
            _content.ShopItemLayouts!.TryAdd(item.LayoutModel!.Id!, item.LayoutModel);
        }

        var presenter = _container.Instantiate<ShopCategoryPresenter>();
        presenter.Present(view, new ShopItemCategoryModel { Id = "category", TitleId = titleId, IsChain = chain },
            new TemplateSource(templates, template), bought, items, StoreExclusivity.IN_GAME_SHOP, CancellationToken.None);
        return (view, presenter);
    });

    // A card with every optional look of the wrapper.
    private static ShopItemView CardView(string template)
    {
        ShopSlot card = ShopCardTemplates.Create(new SceneObject("Row"), template);
        ShopItemView view = card.SceneObject.AddComponent<ShopItemView>();
        view.ShopSlot = card;
        Decorate(view);
        return view;
    }

    private static void Decorate(ShopItemView view)
    {
        SceneObject root = view.SceneObject;
        view.ChainState = root.CreateChild("ChainState").AddComponent<global::Ui.Motion.StateSwitch>();
        // These names must match the looks the chain test expects, since CurrentState is compared
        // with them as text.
        view.ChainState.Modifier.AddState("collected").AddState("active").AddState("inactive");
        view.LastChainSlot = root.CreateChild("LastChainSlot").AddComponent<global::Ui.Motion.StateSwitch>();
        view.LastChainSlot.AddEmptyOnOffTemplate();
        view.Notification = root.CreateChild("Badge").AddComponent<global::Ui.Widgets.NotificationElement>();
        view.Notification.SceneObject.SetActive(false);
        view.BuyAnimation = root.CreateChild("Bought").AddComponent<global::Ui.Motion.Motion>();
        // Gives the motion one step, a scale from 1 to 1.1, so that its runner has something to
        // play when a test looks at its state.
        var pulse = new QEL.Motion.ScaleStep { Target = new QEL.Motion.SceneObjectParameterValue { Value = root } };
        pulse.Setup(0.3f, QEL.Motion.TweenPointMode.Value, System.Numerics.Vector3.One, QEL.Motion.TweenPointMode.Value,
            new System.Numerics.Vector3(1.1f, 1.1f, 1f));
        view.BuyAnimation.AddStep(pulse);
    }

    /// <summary>
    /// The priority also shifts the end time by that many hours, so items with different priorities
    /// have different ends and a test can tell whose end a timer shows. The exclusivity has to
    /// match the one Present passes.
    /// </summary>
    private ShopItemInfoState Item(string id, int priority, int limit, string advert = "")
    {
        var layout = new ShopItemLayoutModel { Id = "layout_" + id, Template = new("shop", "card_default") };
        var info = new ShopItemInfo
        {
            Id = id, Limit = limit, Type = "SHOP_ITEM", CategoryId = "category", ShopLayoutId = layout.Id, Priority = priority,
            Price = new PriceInfo { AdPrice = advert }, Reward = new ItemPackInfo(),
        };
        info.Exclusivities.Add(nameof(StoreExclusivity.IN_GAME_SHOP));
        return new ShopItemInfoState(info, new DateTime(2027, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddHours(priority), layout,
            [], _content);
    }

    // Every entry names the same card look, so one test can swap the card kind.
    private sealed class TemplateSource(SceneObject templates, string template) : IAssetBundleSource
    {
        private readonly ShopCardTemplateSource _source = new(templates);

        public T? GetAsset<T>(AssetBundleEntryModel entry)
            where T : class => GetComponent<T>(entry);

        /// <summary>
        /// Ignores the requested entry and looks up the template chosen for the test, so items
        /// whose layouts name card_default can still be shown as card_special_offer.
        /// </summary>
        public T? GetComponent<T>(AssetBundleEntryModel entry)
            where T : class => _source.GetComponent<T>(new AssetBundleEntryModel("shop", template));
    }

    private sealed class Ads : BaseManager, IAdsManager
    {
        private readonly Dictionary<string, AdPlacementState> _placements = new(StringComparer.Ordinal);

        public IReadOnlyDictionary<string, AdPlacementState> Placements => _placements;

        public void Set(string placement, int views)
        {
            var state = new AdPlacementState(new AdPlacementModel { Id = placement });
            state.UpdateLimit(views);
            _placements[placement] = state;
        }

        /// <summary>
        /// Completes at once without showing anything or using up a view; the tests steer adverts
        /// through Set alone.
        /// </summary>
        public Task<ShowRewardResult> ShowRewardedAd(string placementId, CancellationToken cancellationToken = default) =>
            Task.FromResult(ShowRewardResult.OutOfLimit);
    }
}
