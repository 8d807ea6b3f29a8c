/*
 * Builds shop cards from template names and checks what they show and what their buttons do. Item
 * makes the state of an offer, with callbacks filling in its reward, price and info; Card creates
 * the card, hands it its services and calls Setup last. Purchases run against FakeShop: a test
 * presses the button, sets the result on Pending and steps the host. Smaller displays, such as the
 * currency row and the reward grid, are put together by hand from scene objects. ShopCardLooks
 * measures the cards, and ShopPreviewPurchaseTests follows a purchase from the preview window
 * through the card to the shop.
 */
using Economy.Shop;
using System.Numerics;
using Assets.Code.Updatable.DisposableSubscriptions;
using Content;
using Content.Model;
using Economy.Rewards;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;
using Engine.UI;
using Features.Manager;
using Gameplay.Weapons;
using Lobby;
using Lobby.Shop;
using Startup;
using Ui.Framework;
using Ui.Widgets;

namespace Client.Tests.Lobby.Shop;

public sealed class ShopCardKindsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly FakeShop _shop = new();
    private readonly FakeAmmo _ammo = new();
    /// <summary>
    /// Items, reward lists and previews share this one model, and the grid test adds currencies to
    /// it. That stays within one case, because xUnit makes a new instance for each.
    /// </summary>
    private readonly ContentModel _content = Content();
    /// <summary>
    /// Cards read this through the delegate set in Card, so a test sets it before it builds the
    /// card.
    /// </summary>
    private bool _advertAvailable;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A name without a template of its own still gives a GeneralShopSlot instead of failing, as
    /// the last row shows.
    /// </summary>
    [Theory]
    [InlineData("card_default", typeof(GeneralShopSlot))]
    [InlineData("card_web", typeof(GeneralShopSlot))]
    [InlineData("card_ammo_offer", typeof(AmmoShopSlot))]
    [InlineData("card_ads_offer", typeof(AdShopSlot))]
    [InlineData("card_weapon_offer", typeof(OfferShopSlot))]
    [InlineData("card_epic_offer", typeof(OfferShopSlot))]
    [InlineData("card_unknown", typeof(GeneralShopSlot))]
    public void A_layout_s_template_name_picks_the_card_kind(string template, Type kind)
    {
        ShopSlot card = ShopCardTemplates.Create(new SceneObject("row"), new AssetBundleEntryModel("shop", template));
        Assert.IsType(kind, card);
        // RibbonInside switches the ribbon on and forces a layout, so it comes after the other
        // checks on this card.
        Assert.True(card.Width() <= ShopCardParts.Width && card.RibbonInside());
    }

    /// <summary>
    /// One currency and one ammunition make two slots. With ShowRewards off, the list is hidden and
    /// also stays empty.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    public void An_offer_shows_its_texts_once_per_item_and_its_rewards_when_the_layout_says_so(bool showRewards,
        int slots)
    {
        ShopItemLayoutModel layout = new()
        {
            Id = "offer", Type = ShopItemLayoutType.WEAPON_OFFER, TitleId = "offer_title", DescriptionId = "offer_text",
            ShowRewards = showRewards,
        };
        ShopItemInfoState item = Item("bundle", layout, reward =>
        {
            reward.Currencies["SC"] = 2000;
            reward.Ammo["rifle_soft_point"] = 10;
        });
        var card = (OfferShopSlot)Card(item, "card_weapon_offer");

        Assert.Equal(("offer_title", "offer_text"), (card.Title!.Id, card.Description!.Id));
        Assert.Equal((false, false), (card.Title.Label!.RichText, card.Description.Label!.RichText));
        Assert.Equal((showRewards, slots), (card.RewardsList!.SceneObject.ActiveSelf, card.RewardsList.RewardObjects.Count));
        // Assert.All passes on an empty list, so this line has weight in the row with two slots.
        Assert.All(card.RewardsList.RewardObjects, slot => Assert.NotNull(slot.IconEntry));

        // A text changed by hand survives a refresh for the same item, which proves that the
        // refresh does not write the layout's texts again.
        card.Title.SetText("changed");
        card.RefreshView(false);
        Assert.Equal("changed", card.Title.Id);
    }

    /// <summary>
    /// The failing rows cover no ammunition, two kinds, and one kind that the storage does not
    /// hold. The message ends with the item's id, which is why the item is named rounds.
    /// </summary>
    [Theory]
    [InlineData(new[] { "rifle_soft_point" }, true, "")]
    [InlineData(new string[0], false, "Ammo slot has to have exactly one ammo reward! id: rounds")]
    [InlineData(new[] { "rifle_soft_point", "bow_arrow" }, false, "Ammo slot has to have exactly one ammo reward! id: rounds")]
    [InlineData(new[] { "rifle_unknown" }, false, "Ammo rifle_unknown is not available for this player! id: rounds")]
    public void An_ammunition_card_needs_exactly_one_ammunition_the_player_has(string[] ammo, bool found, string error)
    {
        ShopItemInfoState item = Item("rounds", new ShopItemLayoutModel { Id = "ammo", Type = ShopItemLayoutType.AMMO_OFFER },
            reward =>
            {
                foreach (string id in ammo)
                {
                    reward.Ammo[id] = 20;
                }
            });
        using LogCapture log = EngineLog.Capture();

        // The log capture is already open here, because the error is written while the card is
        // being set up.
        var card = (AmmoShopSlot)Card(item, "card_ammo_offer");

        Assert.Equal(found, card.Ammo is not null);
        if (found)
        {
            Assert.Equal(("ammo_rifle_soft_point_name", 20L), (card.AmmoName!.Id, card.ShownAmount));
            // Other errors are tolerated here; the check looks for messages that contain Ammo,
            // matched by case.
            Assert.DoesNotContain(log.AtLeast(LogLevel.Error), e => e.Message.Contains("Ammo", StringComparison.Ordinal));
        }
        else
        {
            Assert.Contains(log.AtLeast(LogLevel.Error), e => e.Message.Contains(error, StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// One pack holds 20 rounds for 10 HC. Two presses raise the amount from 1 to 3, giving 60
    /// rounds for 30, and the refresh sets the item's own amount back to 1 as well.
    /// </summary>
    [Fact]
    public void Three_ammunition_packs_show_three_times_the_rounds_and_price_and_a_refresh_resets_them()
    {
        ShopItemInfoState item = Item("rounds", new ShopItemLayoutModel { Id = "ammo", Type = ShopItemLayoutType.AMMO_OFFER },
            reward => reward.Ammo["rifle_soft_point"] = 20);
        var card = (AmmoShopSlot)Card(item, "card_ammo_offer");

        card.MultiBuy!.IncreaseAmount();
        card.MultiBuy.IncreaseAmount();
        Assert.Equal((60L, 30L), (card.ShownAmount, card.Button!.Price!.Amount));
        card.RefreshView(false);
        Assert.Equal((20L, 10L, 1), (card.ShownAmount, card.Button.Price.Amount, item.Amount));
    }

    /// <summary>
    /// Without an advert the button is disabled and the availability switch is on, so that switch
    /// drives the notice and not the button.
    /// </summary>
    [Theory]
    [InlineData(false, false, "on")]
    [InlineData(true, true, "off")]
    public void An_advert_card_is_inert_and_says_so_while_no_advert_can_be_shown(bool available, bool interactable,
        string notice)
    {
        _advertAvailable = available;
        // The price callback sets an advert price, and Item then leaves out its default of 10 HC.
        ShopItemInfoState item = Item("free_coins", new ShopItemLayoutModel
        {
            Id = "ads", Type = ShopItemLayoutType.ADS_OFFER, TitleId = "free_title",
        }, reward => reward.Currencies["SC"] = 200, price => price.AdPrice = "shop_free_coins");

        var card = (AdShopSlot)Card(item, "card_ads_offer");
        Assert.Equal((interactable, notice, "free_title"), (card.Button!.Button.Interactable,
            card.Availability!.CurrentState, card.Title!.Id));

        // The end of someone else's purchase leaves an advert card as inert as it was.
        _host.Runtime.Invoke(() => _shop.IsPurchaseInProgress.Value = true);
        _host.Runtime.Invoke(() => _shop.IsPurchaseInProgress.Value = false);
        Assert.Equal(interactable, card.Button.Button.Interactable);
    }

    /// <summary>
    /// The null row has no chain at all, and such an item counts as buyable. An inactive item keeps
    /// its preview but loses the price button.
    /// </summary>
    [Theory]
    [InlineData(ShopItemChainState.State.Active, true)]
    [InlineData(ShopItemChainState.State.Inactive, false)]
    [InlineData(null, true)]
    public void A_preview_shows_the_pack_times_the_amount_and_a_price_only_for_the_active_item_of_a_chain(
        ShopItemChainState.State? state, bool priced)
    {
        ShopItemInfoState item = Item("bundle", null, reward =>
        {
            reward.Currencies["SC"] = 1000;
            reward.Ammo["rifle_soft_point"] = 5;
        }, info: info => (info.Limit, info.Priority) = (1, 2));
        // The amount of 3 turns 1000 SC into x3K and the price of 10 into 30, while the 5 rounds
        // stay 5.
        item.UpdateAmount(3);
        if (state is { } chainState)
        {
            // The chain's active offer is the first one, by priority, with purchases left.
            ShopItemInfoState other = Item("other", null, _ => { },
                info: info => (info.Limit, info.Priority) = (1, chainState == ShopItemChainState.State.Active ? 3 : 1));
            // Update also attaches the chain to its items, which is why the next line can read
            // item.Chain.
            new ShopItemChainState().Update([item, other]);
            Assert.Equal(chainState, item.Chain!.GetStateForItem(item));
        }

        var root = new SceneObject("preview");
        // Build adds the RewardPreview component and its child views to the root, so it has to run
        // before GetComponent.
        RewardPreview.Build(root);
        RewardPreview preview = root.GetComponent<RewardPreview>()!;
        preview.Currencies = new ContentCurrencies(_content);
        preview.Services = new RewardPreviewServices { Content = () => _content };
        bool bought = false;

        // The callback given to Fill is what the price button runs; the flag shows that a press
        // reaches it.
        PreviewBehaviour.Fill(preview, item, null, () => bought = true);

        // The amount scales the pack's currencies and the price, not its ammunition.
        Assert.Equal(("x3K", "5"), (preview.CurrencyRows["SC"].AmountText!.Text,
            preview.AmmoRows["rifle_soft_point"].AmountText!.Text));
        Assert.Equal(priced, preview.Button!.SceneObject.ActiveSelf);
        if (priced)
        {
            Assert.Equal(30L, preview.Button.Price!.Amount);
            preview.Button.OnClick.Invoke();
            Assert.True(bought);
        }
    }

    /// <summary>
    /// In the first row unknown_part is not in the parts storage and is passed over, then
    /// rifle_scope leads to the rifle. In the second, bow_string leads to a bow that the weapon
    /// storage lacks, so nothing is announced. The third turns the redirect off in the layout.
    /// </summary>
    [Theory]
    [InlineData(new[] { "unknown_part", "rifle_scope", "bow_string" }, true, "rifle")]
    [InlineData(new[] { "bow_string" }, true, null)]
    [InlineData(new[] { "rifle_scope" }, false, null)]
    public void A_weapon_offer_announces_the_weapon_of_the_first_reward_part_the_player_has(string[] parts,
        bool redirect, string? weapon)
    {
        var channel = new WeaponSignalChannel();
        var shown = new List<string>();
        // The listener is added before the purchase, so that it is there when the signal is sent.
        channel.Get<ShowWeaponInArsenal>().AddListener(shown.Add);
        ShopItemInfoState item = Item("scope_bundle", new ShopItemLayoutModel
        {
            Id = "weapon", Type = ShopItemLayoutType.WEAPON_OFFER, RedirectToArsenalOnPurchase = redirect,
        }, reward =>
        {
            foreach (string part in parts)
            {
                reward.WeaponParts[part] = 5;
            }
        });
        ShopSlot card = Card(item, "card_weapon_offer", new ShopSlotServices
        {
            Shop = () => _shop, Rewards = () => null, Settings = () => null, Time = () => null,
            WeaponParts = () => new FakeParts(), Weapons = () => new FakeWeapons(), WeaponSignals = () => channel,
        });

        _host.Runtime.Invoke(() => card.Button!.OnClick.Invoke());
        // The signal depends on a successful purchase, so the result is true. The pack may be
        // null, since the weapon is found from the item's own reward.
        _host.Runtime.Invoke(() => _shop.Pending!.SetResult((true, null)));
        // The step lets the code waiting on the purchase run to its end, which the next assertion
        // requires.
        _host.Step();
        Assert.True(card.LastBuyBehaviour!.Running.IsCompletedSuccessfully);

        Assert.Equal(weapon is null ? [] : [weapon], shown);
    }

    /// <summary>
    /// The struck-through format needs both the feature and a bonus, and the total is then 100 + 20
    /// = 120. With the feature alone, the format keeps its space but the total stays hidden. With
    /// the feature off, the bonus changes nothing here.
    /// </summary>
    [Theory]
    [InlineData(true, true, "<s>x {0}</s>", 120L)]
    [InlineData(true, false, "x {0}", null)]
    [InlineData(false, true, "x{0}", null)]
    public void A_first_time_deal_strikes_the_amount_through_and_shows_the_gems_with_the_bonus(bool feature,
        bool bonus, string format, long? total)
    {
        ShopItemInfoState item = Item("gems", new ShopItemLayoutModel { Id = "gems" },
            reward => reward.Currencies["HC"] = 100, info: info =>
            {
                if (bonus)
                {
                    info.FirstTimeBonus = new ItemPackInfo();
                    info.FirstTimeBonus.Currencies["HC"] = 20;
                }
            });
        // These services replace the defaults of Card completely, so the feature manager is there
        // but the multi-buy settings are not.
        var card = (GeneralShopSlot)Card(item, "card_default", new ShopSlotServices
        {
            Shop = () => _shop, Rewards = () => null, Settings = () => null, Time = () => null,
            Features = () => new Features(feature ? [Feature.EnableFirstTimeGoldDealNewLayout] : []),
        });

        Assert.Equal((format, total.HasValue), (card.AmountDisplayer!.Format,
            card.TotalAmountWithBonus!.SceneObject.ActiveSelf));
        if (total is { } gems)
        {
            Assert.Equal(gems, card.TotalAmountWithBonus.Value);
        }
    }

    /// <summary>
    /// An amount equal to DisableAmount hides the label, as 1 and 1 do. With DisableAmount 0 a
    /// single unit stays visible.
    /// </summary>
    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(3, 1, true)]
    [InlineData(1, 0, true)]
    public void A_self_disabling_amount_hides_at_its_amount(int amount, int disableAmount, bool shown)
    {
        SceneObject label = new("Units");
        label.AddComponent<TextLabel>();
        var units = label.AddComponent<SelfDisablingAmountDisplayer>();
        units.AmountDisplayer = label.AddComponent<AmountDisplayer>();
        units.SetActiveObject = label;
        units.DisableAmount = disableAmount;

        // Setup returns the same answer that it applies to SetActiveObject. The text is written
        // even when the label is hidden, as the next assertion shows.
        Assert.Equal((shown, shown), (units.Setup(amount, "x{0}"), label.ActiveSelf));
        Assert.Equal("x" + amount, label.GetComponent<TextLabel>()!.Text);
    }

    /// <summary>
    /// Both conditions are needed: the feature on with 0 points hides the display, and so does the
    /// feature off with 5.
    /// </summary>
    [Theory]
    [InlineData(false, 5, false)]
    [InlineData(true, 0, false)]
    [InlineData(true, 5, true)]
    public void Vip_points_show_only_while_the_feature_is_on_and_from_one_point(bool vip, long points, bool shown)
    {
        SceneObject card = new("Card");
        SceneObject amount = card.CreateChild("Vip");
        amount.AddComponent<TextLabel>();
        var display = card.AddComponent<VipAmountDisplayer>();
        // The object that gets switched is a child of the card, so hiding the points leaves the
        // card and this component active.
        display.AmountDisplayerObject = amount;
        display.AmountDisplayer = amount.AddComponent<AmountDisplayer>();
        display.VipEnabled = () => vip;

        display.UpdateDisplay(points);

        Assert.Equal(shown, amount.ActiveSelf);
    }

    /// <summary>
    /// Repeated calls for one currency add to the row instead of replacing its amount: 100 and 50
    /// give x150. Thousands are shortened, so 1500 becomes x1.5K.
    /// </summary>
    [Theory]
    [InlineData(new long[] { 1500 }, "x1.5K")]
    [InlineData(new long[] { 100, 50 }, "x150")]
    public void A_currency_row_adds_up_the_amounts_of_its_currency(long[] amounts, string text)
    {
        CurrencyRow row = CurrencyRow.Create(new SceneObject("rows"), new ContentCurrencies(_content));
        foreach (long amount in amounts)
        {
            row.Setup("SC", new LongRangeModel(amount));
        }

        Assert.Equal((text, "currency_sc_name"), (row.AmountText!.Text, row.NameText!.Id));
        // Adding a real range, 0 to 1000, turns the text from a single number into two ends joined
        // by a dash.
        row.Setup("SC", new LongRangeModel(0, 1000));
        Assert.Contains(" - ", row.AmountText.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Two lines give 2 ammunition and 2 currency slots, 4 x 100 + 3 x 10 = 430 wide, which fits
    /// into 500. Eight lines give 2 + 8 = 10 slots, 1090 wide, which does not.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(8, true)]
    public void A_reward_grid_scrolls_and_softens_its_edges_only_while_its_slots_overflow(int lines, bool overflowing)
    {
        SceneObject root = new("Ui");
        root.AddComponent<Canvas>();
        RectTransform viewport = UiTemplateParts.Rect(root, "Viewport", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(500, 200), Vector2.Zero);
        RectMask mask = viewport.SceneObject.AddComponent<RectMask>();
        ScrollView scroll = viewport.SceneObject.AddComponent<ScrollView>();
        // The grid's anchors run from corner to corner with no extra size, so it starts out as
        // large as the viewport.
        RectTransform content = UiTemplateParts.Rect(viewport.SceneObject, "Grid", Vector2.Zero, Vector2.One,
            Vector2.Zero, Vector2.Zero);
        CenteredGridLayoutGroup grid = content.SceneObject.AddComponent<CenteredGridLayoutGroup>();
        grid.CellSize = new Vector2(100, 100);
        grid.Spacing = new Vector2(10, 10);
        // A single row makes the slots grow sideways, so an overflow is a matter of width.
        grid.MaxRows = 1;
        grid.UseParentWidth = true;
        RewardsList list = content.SceneObject.AddComponent<RewardsList>();
        list.Content = () => _content;
        // Plain slots of the grid's cell size keep the sum simple and need no slot template.
        list.SlotFactory = parent =>
        {
            SceneObject slot = parent.CreateChild("Slot");
            slot.AddComponent<RectTransform>().SizeDelta = new Vector2(100, 100);
            return slot.AddComponent<RewardItemBase>();
        };
        RewardsGridView view = viewport.SceneObject.AddComponent<RewardsGridView>();
        view.List = list;
        view.Grid = grid;
        view.Scroll = scroll;
        view.Mask = mask;
        var pack = new ItemPackInfo();
        for (int i = 0; i < lines; i++)
        {
            // The ids alternate between two keys, so further rounds overwrite earlier amounts and
            // the ammunition stays at two entries. The currency ids differ each time.
            pack.Ammo[i % 2 == 0 ? "rifle_soft_point" : "bow_arrow"] = i + 1;
            pack.Currencies["C" + i] = i + 1;
        }

        // The shared content knows SC alone. The made-up currencies need a model with an icon
        // before Show looks them up through list.Content.
        foreach (string id in pack.Currencies.Keys)
        {
            _content.Currencies![id] = new CurrencyModel
            {
                Id = id, Name = id, Icons = new Dictionary<long, AssetBundleEntryModel> { [0] = new("icons", id) },
            };
        }

        _host.Step();
        view.Show(pack);

        // Scrolling and the mask go on and off together. The softness has a horizontal part of 60
        // and no vertical one, so the left and right edges fade.
        Assert.Equal((overflowing, overflowing, overflowing, overflowing ? (60, 0) : (0, 0)),
            (view.IsOverflowing, scroll.Enabled, mask.Enabled, mask.Softness));
        Assert.False(scroll.Vertical);
    }

    /// <summary>
    /// Creates a card by template name and sets it up for the item. Everything is handed over
    /// before Setup, because Setup fills the card from these delegates. A test that passes its own
    /// services gets none of the defaults below.
    /// </summary>
    private ShopSlot Card(ShopItemInfoState item, string template, ShopSlotServices? services = null)
    {
        ShopSlot card = ShopCardTemplates.Create(new SceneObject("row"), new AssetBundleEntryModel("shop", template));
        card.Services = services ?? new ShopSlotServices
        {
            Shop = () => _shop,
            Rewards = () => null,
            Settings = () => new ShopSettingsModel { MultiBuyLimit = 10 },
            Time = () => null,
            Ammo = () => _ammo,
            AdvertAvailable = _ => _advertAvailable,
        };
        // The amount selector has a settings delegate of its own and does not take it from the
        // card's services.
        if (card is AmmoShopSlot { MultiBuy: { } multi })
        {
            multi.Settings = card.Services.Settings;
        }

        // The reward list likewise needs its own way to the content, in which it finds the icons
        // of its slots.
        if (card is OfferShopSlot { RewardsList: { } rewards })
        {
            rewards.Content = () => _content;
        }

        card.Setup(new ShopSlotData(BuyPlace.Shop, item, item.LayoutModel));
        return card;
    }

    /// <summary>
    /// Builds an item without a purchase limit (-1) that ends a hundred years from now and costs 10
    /// HC. A price callback replaces that price instead of adding to it. The info callback runs
    /// last, so it can override anything set before it, such as the limit or the priority.
    /// </summary>
    private ShopItemInfoState Item(string id, ShopItemLayoutModel? layout, Action<ItemPackInfo> reward,
        Action<PriceInfo>? price = null, Action<ShopItemInfo>? info = null)
    {
        var shopInfo = new ShopItemInfo
        {
            Id = id, Limit = -1, Type = "SHOP_ITEM", Price = new PriceInfo(), Reward = new ItemPackInfo(),
            CategoryId = "offers",
        };
        if (price is null)
        {
            shopInfo.Price.Price["HC"] = 10;
        }
        else
        {
            price(shopInfo.Price);
        }

        reward(shopInfo.Reward);
        info?.Invoke(shopInfo);
        return new ShopItemInfoState(shopInfo, DateTime.UtcNow.AddYears(100), layout, [ShopItemInfoType.AMMO], _content);
    }

    /// <summary>
    /// Holds one currency and the same two ammunition ids as FakeAmmo. The icon under key 0 serves
    /// amounts from zero up.
    /// </summary>
    private static ContentModel Content() => new()
    {
        Currencies = new CurrenciesModel
        {
            ["SC"] = new CurrencyModel
            {
                Id = "SC", Name = "currency_sc_name",
                Icons = new Dictionary<long, AssetBundleEntryModel> { [0] = new("icons", "currency_sc") },
            },
        },
        Ammo = new AmmosModel
        {
            ["rifle_soft_point"] = Ammo("rifle_soft_point"),
            ["bow_arrow"] = Ammo("bow_arrow"),
        },
    };

    /// <summary>
    /// Title and icon names are built from the id, so rifle_soft_point has the title
    /// ammo_rifle_soft_point_name that the card test expects.
    /// </summary>
    private static AmmoModel Ammo(string id) => new()
    {
        Id = id, TitleId = "ammo_" + id + "_name",
        Graphics = new AmmoGraphicsModel
        {
            ClipIcon = new AssetBundleEntryModel("icons", "ammo_" + id + "_clip"),
            BulletIcon = new AssetBundleEntryModel("icons", "ammo_" + id + "_bullet"),
        },
    };

    /// <summary>
    /// Both ammunition ids of the test content are present, so a card fails on the storage check
    /// just for an id such as rifle_unknown.
    /// </summary>
    private sealed class FakeAmmo : IAmmoStorage
    {
        public DisposableEventEmitter<AmmoState> OnNewAmmoAvailable { get; } = new();

        public IReadOnlyDictionary<string, AmmoState> Storage { get; } = new Dictionary<string, AmmoState>
        {
            ["rifle_soft_point"] = new(Ammo("rifle_soft_point"), 0, false),
            ["bow_arrow"] = new(Ammo("bow_arrow"), 0, false),
        };

        /// <summary>
        /// The storage is filled when the fake is created, so there is nothing to set up from a
        /// login reply.
        /// </summary>
        public void SetupAmmo(PlayerStateReply loginReply, ContentModel content)
        {
        }
    }

    private sealed class Features(IReadOnlyCollection<Feature> enabled) : BaseManager, IFeatureManager
    {
        public IReadOnlyCollection<Feature> EnabledFeatures => enabled;

        public bool IsEnabled(Feature feature) => enabled.Contains(feature);
    }

    // The rifle's scope and the bow's string; the player owns only the rifle.
    private sealed class FakeParts : BaseManager, IWeaponPartsManager
    {
        public DisposableEventEmitter OnStorageChanged { get; } = new();

        public IReadOnlyDictionary<string, WeaponPartState> WeaponParts { get; } = new Dictionary<string, WeaponPartState>
        {
            ["rifle_scope"] = new(new WeaponPartModel { Id = "rifle_scope", BelongsToWeapon = "rifle" }),
            ["bow_string"] = new(new WeaponPartModel { Id = "bow_string", BelongsToWeapon = "bow" }),
        };

        public bool CanAfford(string weaponPartId, long cost) => false;

        public bool TrySpend(string weaponPartId, long cost) => false;

        public void AddParts(string weaponPartId, long amount)
        {
        }
    }

    /// <summary>
    /// The rifle is present although it is not unlocked. That is enough for the announcement, so
    /// being in the storage is what counts.
    /// </summary>
    private sealed class FakeWeapons : IWeaponStorage
    {
        public DisposableEventEmitter<WeaponState> OnNewWeaponAvailable { get; } = new();

        public IReadOnlyDictionary<string, WeaponState> Storage { get; } = new Dictionary<string, WeaponState>
        {
            ["rifle"] = new PartsBasedWeaponState(new WeaponModel { Id = "rifle" }, 0, unlocked: false),
        };

        public void SetupWeapons(PlayerStateReply loginReply, ContentModel content)
        {
        }
    }

    /// <summary>
    /// Answers currency lookups from the test's content. It keeps the model itself and not a copy,
    /// so currencies added later are found too. Content without a Currencies table would make
    /// IsCurrencyExists throw.
    /// </summary>
    private sealed class ContentCurrencies(ContentModel content) : IGetCurrencyModel
    {
        public CurrencyModel Get(string currencyId) => GetCurrencyModel.Get(content, false, currencyId);

        public AssetBundleEntryModel GetIcon(string currencyId, long amount) => Get(currencyId).GetIcon(amount);

        public bool IsCurrencyExists(string currencyId) => content.Currencies!.ContainsKey(currencyId);
    }

}

/// <summary>
/// Measures built cards for the layout checks. Width reads the size set on the card's rectangle,
/// while RibbonInside compares laid-out corners and so has to force a layout first.
/// </summary>
internal static class ShopCardLooks
{
    public static float Width(this ShopSlot card) => card.SceneObject.GetComponent<RectTransform>()!.SizeDelta.X;

    // The ribbon stays inside the card, so a card at the screen's edge keeps it whole.
    public static bool RibbonInside(this ShopSlot card)
    {
        // A card without a ribbon, or with one that has no rectangle, passes, as there is nothing
        // to stick out.
        if (card.RibbonObject?.GetComponent<RectTransform>() is not { } ribbon)
        {
            return true;
        }

        // The ribbon may be hidden for this card, so it is switched on to be measured, and it
        // stays on afterwards.
        ribbon.SceneObject.SetActive(true);
        // Without a forced layout the corners read below could still be those from before the
        // ribbon was shown.
        card.SceneObject.GetComponent<RectTransform>()!.ForceUpdate();
        var cardRect = TooltipFitToScreenProvider.GetCorners(card.SceneObject.GetComponent<RectTransform>()!);
        var ribbonRect = TooltipFitToScreenProvider.GetCorners(ribbon);
        // The right and top edges are compared; a ribbon reaching past the left or bottom edge
        // would still pass.
        return ribbonRect.Right <= cardRect.Right && ribbonRect.Top <= cardRect.Top;
    }
}

/// <summary>
/// Buys from the preview window with a real window manager. The card and the preview are joined by
/// one callback: the preview's button runs the card's own button action, which starts the purchase
/// in FakeShop. The test holds that purchase open to look at the state in between. xUnit runs the
/// tests of one collection one after another.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ShopPreviewPurchaseTests : IDisposable
{
    private readonly Client.Tests.Ui.Framework.WindowsFixture _windows = new();

    public void Dispose() => _windows.Dispose();

    [Fact]
    public void A_purchase_started_from_the_preview_closes_the_preview_at_once_and_frees_the_card_when_it_ends()
    {
        var shop = new FakeShop();
        GeneralShopSlot card = null!;
        _windows.Run(() =>
        {
            card = GeneralShopSlotTemplate.Create(new SceneObject("row"));
            card.Services = new ShopSlotServices
            {
                Shop = () => shop, Rewards = () => null, Settings = () => new ShopSettingsModel { MultiBuyLimit = 10 },
                Time = () => null, Windows = () => _windows.Manager,
            };
            var info = new ShopItemInfo { Id = "pack", Limit = -1, Price = new PriceInfo(), Reward = new ItemPackInfo() };
            info.Price.Price["HC"] = 10;
            card.Setup(new ShopSlotData(BuyPlace.Shop,
                new ShopItemInfoState(info, DateTime.UtcNow.AddDays(1), null, [], new ContentModel()), null));
        });
        _windows.Run(() =>
        {
            RewardPreview opened = _windows.Manager.Push<RewardPreview>();
            // The pack is set up first and the price added after it, which gives the preview its
            // button.
            opened.Setup(new ItemPackInfo(), 1, null);
            // Going through the card's button action, not the shop, is what makes the card disable
            // itself during the purchase.
            opened.SetPurchasePrice(card.Info!.Price, () => card.ButtonBehaviour.Action());
        });
        _windows.Settle();
        var preview = (RewardPreview)_windows.Manager.GetCurrentWindow()!;

        // No spend animation plays, so the preview goes as the purchase starts; the card waits for its end.
        _windows.Run(() => preview.Button!.OnClick.Invoke());
        _windows.Settle();
        // Pending is set by TryPurchaseShopItem, so it proves that the press reached the shop
        // while the purchase is still open.
        Assert.NotNull(shop.Pending);
        Assert.False(_windows.Manager.IsWindowOpen<RewardPreview>());
        Assert.False(card.Button!.Button.Interactable);
        // The purchase ends in failure here, and the card must become usable again all the same.
        _windows.Run(() => shop.Pending!.SetResult((false, null)));
        _windows.Host.Step();
        _windows.Settle();

        Assert.True(card.Button!.Button.Interactable);
    }

}
