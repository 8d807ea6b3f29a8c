/*
 * Pushes a shop window onto a test host and checks where it starts, how it scrolls and what
 * happens when an item is removed. Open does the shared setup: it builds three categories and nine
 * items in memory, hands the window its fake managers, runs Setup and returns only once the shop
 * setup has finished. Tests then act through the fixture's Run, step the host to let frames pass,
 * and read the window's state. The scripted input given to the fixture feeds the wheel.
 */
using Client.Tests.Ui.Framework;
using Content;
using Content.Model;
using Core.Reactive;
using Economy.Shop;
using Features.Manager;
using Lobby.Shop;

namespace Client.Tests.Lobby.Shop;

/// <summary>
/// Tests in one xUnit collection don't run in parallel with each other, which matters here since
/// one test binds into the static ManagersContainer.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ShopWindowTests : IDisposable
{
    private static readonly string[] Categories = ["sc_shop_category", "hc_shop_category", "shop_offers"];

    private readonly Engine.Platform.ScriptedInput _input = new();
    private readonly WindowsFixture _windows;

    public ShopWindowTests() => _windows = new WindowsFixture(_input);

    public void Dispose() => _windows.Dispose();

    [Theory]
    [InlineData(false, 0, false)]
    [InlineData(true, 2, true)]
    public void The_shop_starts_at_its_first_or_with_the_flag_its_last_section_and_shows_gift_codes_only_when_on(
        bool flags, int position, bool giftCode)
    {
        ShopWindow shop = Open(flags ? [Feature.EnableShopScrollBottomToTop, Feature.EnableGiftCodes] : []);

        // Position 2 is the last of three sections. The flag moves only the start: the next
        // assertion expects the same category order in both cases.
        Assert.Equal((position, giftCode), (shop.CategoryPosition, shop.GiftCode is not null));
        Assert.Equal(Categories, shop.CategoryModels.Select(c => c.Id));
    }

    [Fact]
    public void Going_to_a_category_glides_to_where_a_jump_lands()
    {
        ShopWindow shop = Open([]);
        // The instant jump gives the offset that the glide has to reach later.
        _windows.Run(() => shop.GoToCategory("shop_offers", instant: true));
        float landing = shop.Scroll!.Content!.AnchoredPosition.Y;
        // An unknown id puts the shop back at its first section and offset 0, which also resets it
        // for the glide.
        _windows.Run(() => shop.GoToCategory("nowhere", instant: true));
        Assert.Equal((0, 0f), (shop.CategoryPosition, shop.Scroll.Content.AnchoredPosition.Y));

        _windows.Run(() => shop.GoToCategory("shop_offers", instant: false));
        _windows.Host.Step(2);
        Assert.True(shop.IsScrolling);
        // Two steps in, the offset has to lie strictly between start and goal; a glide that jumped
        // would already be at the landing.
        Assert.InRange(shop.Scroll.Content.AnchoredPosition.Y, 1f, landing - 1f);
        Assert.True(_windows.Host.StepUntil(() => !shop.IsScrolling, 120));
        Assert.Equal(landing, shop.Scroll.Content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void The_wheel_scrolls_the_shop_to_its_end_also_where_the_pointer_rests_between_cards()
    {
        ShopWindow shop = Open([Feature.EnableGiftCodes]);
        Engine.UI.ScrollView scroll = shop.Scroll!;
        // The furthest offset is the content height less the view height; the check after it keeps
        // the test from passing on a shop too short to scroll.
        float end = scroll.Content!.Rect.Height - scroll.ViewRect.Rect.Height;
        Assert.True(end > 300f, $"the shop's hidden length {end}");

        // Over the middle of the screen the wheel meets cards and the gaps between them by turns.
        _input.SetPointer(new System.Numerics.Vector2(270, 540), down: false);
        for (int i = 0; i < 60; i++)
        {
            _input.Scroll(new System.Numerics.Vector2(0, -1));
            _windows.Host.Step();
        }

        Assert.Equal(end, scroll.Content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void A_removed_item_leaves_its_own_section_and_the_other_sections_keep_their_cards()
    {
        var signals = new ShopSignalChannel();
        // Bound before Open so that the channel is in the container by the time the window is
        // created and set up.
        global::Assets.Code.Game.ManagersContainer.Resolve<Engine.Injection.DiContainer>()!.BindInstance(signals);
        ShopWindow shop = Open([]);
        ShopSlot[] before = [.. shop.Cards];

        _windows.Run(() => signals.ShopItemRemoved.Dispatch("pack_4"));

        // pack_4 falls in category 4 % 3 = 1, so the middle section drops from three cards to two.
        // The other two sections keep 3 + 3 = 6 card objects, the count checked last.
        Assert.Equal([3, 2, 3], shop.CategoryPresenters.Select(p => p.Items.Count));
        Assert.Equal(before.Where(c => c.Info!.Id != "pack_4").Select(c => c.Info!.Id), shop.Cards.Select(c => c.Info!.Id));
        // Only the section that held the item built its cards again.
        Assert.Equal(6, shop.Cards.Intersect(before).Count());
    }

    private ShopWindow Open(Feature[] features)
    {
        var content = new ContentModel
        {
            ShopItemCategories = new ShopItemCategoriesModel(),
            ShopItemLayouts = new ShopItemLayoutsModel(),
            ShopSettings = new ShopSettingsModel { MultiBuyLimit = 10 },
        };
        for (int i = 0; i < Categories.Length; i++)
        {
            content.ShopItemCategories.Add(Categories[i], new ShopItemCategoryModel
            {
                Id = Categories[i], Enabled = true, Order = i, TitleId = Categories[i],
            });
        }

        var layout = new ShopItemLayoutModel { Id = "layout", TitleId = "pack", Template = new("shop", "card_default") };
        content.ShopItemLayouts.Add("layout", layout);
        var shop = new ItemsShop();
        // Items are dealt out in turn: packs 0, 3 and 6 go to the first category, 1, 4 and 7 to
        // the second, 2, 5 and 8 to the third.
        for (int i = 0; i < 9; i++)
        {
            var info = new ShopItemInfo
            {
                Id = "pack_" + i, Limit = -1, Type = "SHOP_ITEM", CategoryId = Categories[i % 3], ShopLayoutId = "layout",
                Priority = i, Price = new PriceInfo(), Reward = new ItemPackInfo(),
            };
            info.Exclusivities.Add(nameof(StoreExclusivity.IN_GAME_SHOP));
            info.Price.Price["HC"] = 10;
            info.Reward.Currencies["SC"] = 1000;
            shop.Items.Add(new ShopItemInfoState(info, DateTime.UtcNow.AddDays(90), layout,
                [ShopItemInfoType.WALLET_CURRENCY], content));
        }

        // The dependencies are assigned between Push and Setup, so they are in place when the
        // setup work starts.
        ShopWindow window = _windows.Push<ShopWindow>();
        window.Shop = shop;
        window.Content = content;
        window.Features = new Flags(features);
        window.CardServices = new ShopSlotServices
        {
            Shop = () => shop, Rewards = () => null, Settings = () => content.ShopSettings, Time = () => null,
        };
        _windows.Run(() => window.Setup(new ShopWindowSettings(StoreExclusivity.IN_GAME_SHOP, ShowGiftcode: true), null,
            false));
        Assert.True(_windows.Host.StepUntil(() => window.ShopSetup.IsCompleted, 120));
        // IsCompleted is also true for a faulted or cancelled task, so success is asserted
        // separately.
        Assert.True(window.ShopSetup.IsCompletedSuccessfully);
        return window;
    }

    /// <summary>
    /// A feature is on exactly when it was passed to Open; an empty array turns them all off.
    /// </summary>
    private sealed class Flags(Feature[] enabled) : BaseManager, IFeatureManager
    {
        public IReadOnlyCollection<Feature> EnabledFeatures => enabled;

        public bool IsEnabled(Feature feature) => enabled.Contains(feature);
    }

    private sealed class ItemsShop : BaseManager, IShopManager
    {
        public List<ShopItemInfoState> Items { get; } = [];

        public IReadOnlyList<ShopItemInfoState> ShopItemInfoStates => Items;

        public UpdatableField<bool> IsPurchaseInProgress { get; } = new(false);

        public NotificationAmountState Notification { get; } = new();

        public event Action? ItemsUpdated;

        public Task WaitForData(CancellationToken token) => Task.CompletedTask;

        /// <summary>
        /// Throws, so a test whose path adds a filter fails instead of passing with the filter
        /// ignored.
        /// </summary>
        public IDisposable AddVisibilityFilter(Func<ShopItemInfoState, bool> isVisible) => throw new NotSupportedException();

        public void NotifyVisibilityChanged(string? shopItemId)
        {
        }

        public void UpdateAllShopItems() => ItemsUpdated?.Invoke();

        public Task<(bool Success, GrantedItemPackInfo? Pack)> TryPurchaseShopItem(ShopItemInfoState item,
            string purchaseUrl) => Task.FromResult<(bool, GrantedItemPackInfo?)>((false, null));
    }
}
