using System.Numerics;
using Assets;
using Assets.Code;
using Assets.Code.Utils;
using Content.Model;
using Economy;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Protocol;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;

namespace Lobby.Shop;

/// <summary>How a shop window was opened: its store, whether the gift-code entry shows, whether it scrolls.</summary>
public sealed record ShopWindowSettings(StoreExclusivity Exclusivity = StoreExclusivity.IN_GAME_SHOP,
    bool ShowGiftcode = false, bool EnableScroll = true);

/// <summary>
/// The shop: a vertical list of sections (the content's enabled categories holding items of the window's store, in
/// their order), each a row of cards. The data comes from the shop manager; input is blocked while it is rebuilt.
/// </summary>
public abstract class BaseShopWindow : Window
{
    private readonly List<ShopItemCategoryModel> _categoryModels = [];
    private readonly List<(string CategoryId, RectTransform Section)> _sections = [];
    private readonly CancellationTokenSource _lifetime = new();
    private ManagerInstance<IShopManager> _shopManager;
    private ManagerInstance<Content.ContentManager> _contentManager;
    private Service<ShopSignalChannel> _signals;
    private ShopWindowSettings _settings = new();

    public ScrollView? Scroll { get; set; }

    public RectTransform? Categories { get; set; }

    public IReadOnlyList<ShopItemInfoState> ShopItems { get; private set; } = [];

    public IReadOnlyList<ShopItemCategoryModel> CategoryModels => _categoryModels;

    public List<ShopSlot> Cards { get; } = [];

    /// <summary>The services; the game's unless a test or benchmark sets its own.</summary>
    public IShopManager? Shop { get; set; }

    public ContentModel? Content { get; set; }

    public ShopSlotServices CardServices { get; set; } = ShopSlotServices.Game;

    public Task ShopSetup { get; private set; } = Task.CompletedTask;


    public override bool IsScreenSleepEnabled => true;

    public override bool IsSetupAwaitable => true;

    public void Setup(ShopWindowSettings settings, string? shopCategoryId, bool refreshDataFromServer)
    {
        _settings = settings ?? new ShopWindowSettings();
        ShopSetup = SetupAsync(shopCategoryId);
    }

    public Task RefreshAndWait(string? boughtItemId) => RefreshAsync();

    public void Refresh() => _ = RefreshAsync();

    /// <summary>Scrolls to the section of the category; the first section for none or an unknown id.</summary>
    public void GoToCategory(string? categoryId, bool instant)
    {
        int position = Math.Max(0, _sections.FindIndex(s => s.CategoryId == categoryId));
        if (Scroll?.Content is not { } content || _sections.Count == 0)
        {
            return;
        }

        LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        float top = -_sections[position].Section.AnchoredPosition.Y - (_sections[position].Section.Rect.Height / 2);
        float most = Math.Max(0, content.Rect.Height - Scroll.ViewRect.Rect.Height);
        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, Math.Clamp(top, 0, most));
        Scroll.StopMovement();
    }

    private void OnItemRemoved(string itemId)
    {
        if (ShopItems.Any(i => i.Id == itemId))
        {
            Refresh();
        }
    }

    protected override void OnDestroy()
    {
        _signals.Ref?.ShopItemRemoved.RemoveListener(OnItemRemoved);
        _lifetime.Cancel();
        _lifetime.Dispose();
        base.OnDestroy();
    }

    /// <summary>Where the popup's header row ends, below the top of the screen.</summary>
    protected const float HeaderBottom = 300;

    /// <summary>The window's scroll list under a full-screen panel; the card rows are made on setup.</summary>
    protected static T BuildShop<T>(SceneObject root, bool popup)
        where T : BaseShopWindow, new()
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        UiTemplateParts.FullPanel(root, "Background", popup ? UiKit.Palette.Background.WithAlpha(0.97f) : UiKit.Palette.Background);
        var window = root.AddComponent<T>();
        // The popup keeps a header row under the top bar for its title and close button.
        float top = popup ? HeaderBottom : 170;
        RectTransform view = UiTemplateParts.Rect(root, "Scroll", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        view.OffsetMin = new Vector2(0, 150);
        view.OffsetMax = new Vector2(0, -top);
        view.SceneObject.AddComponent<RectMask>();
        window.Scroll = view.SceneObject.AddComponent<ScrollView>();
        window.Scroll.Horizontal = false;
        RectTransform content = UiTemplateParts.Rect(view.SceneObject, "Categories", new Vector2(0, 1),
            new Vector2(1, 1), Vector2.Zero, Vector2.Zero);
        content.Pivot = new Vector2(0.5f, 1f);
        VerticalLayoutGroup column = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 40;
        column.Padding = new RectOffset(30, 30, popup ? 30 : 200, 40);
        column.ChildControlHeight = false;
        column.ChildControlWidth = true;
        column.ChildForceExpandHeight = false;
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        window.Scroll.Content = content;
        window.Categories = content;
        return window;
    }

    private async Task SetupAsync(string? categoryId)
    {
        _signals.Ref?.ShopOpened.Dispatch();
        _signals.Ref?.ShopItemRemoved.AddListener(OnItemRemoved);
        if (Scroll is not null)
        {
            Scroll.Enabled = _settings.EnableScroll;
        }

        await RefreshAsync();
        NotifySetupFinished();
        NotifyWindowLoaded();
        GoToCategory(categoryId, instant: true);
    }

    private async Task RefreshAsync()
    {
        InputBlocker? blocker = WindowManager?.GetWindow<InputBlocker>();
        blocker?.Block();
        try
        {
            IShopManager? shop = Shop ?? _shopManager.Ref;
            if (shop is not null)
            {
                await shop.WaitForData(_lifetime.Token);
            }

            ContentModel? content = Content ?? _contentManager.Ref?.Content;
            ShopItems = [.. (shop?.ShopItemInfoStates ?? []).Where(i => i.Exclusivities.Contains(_settings.Exclusivity))];
            _categoryModels.Clear();
            if (content?.ShopItemCategories is { } categories)
            {
                _categoryModels.AddRange(categories.ShownCategories(_settings.Exclusivity, ShopItems.Select(i => i.CategoryId))
                    .Select(b => b.Category));
            }

            Rebuild(content);
        }
        finally
        {
            blocker?.Unblock();
        }
    }

    private void Rebuild(ContentModel? content)
    {
        foreach (ShopSlot card in Cards)
        {
            card.Dispose();
        }

        Cards.Clear();
        _sections.Clear();
        if (Categories is null)
        {
            return;
        }

        foreach (Transform child in Categories.SceneObject.Transform.Children.ToList())
        {
            Destroy(child.SceneObject);
        }

        foreach (ShopItemCategoryModel category in _categoryModels)
        {
            string id = category.Id ?? string.Empty;
            List<ShopItemInfoState> items = [.. ShopItems.Where(i => i.CategoryId == id)
                .OrderForShop(i => i, _settings.Exclusivity, content!.ShopItemLayouts)];
            RectTransform section = Section(Categories.SceneObject, id, category.ForStore(_settings.Exclusivity,
                content.ShopItemCategories!).TitleId ?? id, items.Count, out RectTransform row);
            _sections.Add((id, section));
            foreach (ShopItemInfoState item in items)
            {
                ShopSlot card = ShopCardTemplates.Create(row.SceneObject, item.GetTemplate(_settings.Exclusivity));
                card.Services = CardServices;
                if (card is GeneralShopSlot { MultiBuy: { } multi })
                {
                    multi.Settings = CardServices.Settings;
                }

                card.InfoTooltip?.SetViewport(Scroll?.ViewRect);
                Cards.Add(card);
                card.Setup(new ShopSlotData(BuyPlace.Shop, item, item.GetLayout(_settings.Exclusivity)));
            }
        }

        LayoutRebuilder.MarkLayoutForRebuild(Categories);
    }

    /// <summary>Cards in a row before the next row starts.</summary>
    public const int CardsPerRow = 3;

    private const float CardSpacing = 24;
    private const float SectionTitleHeight = 80;

    private static RectTransform Section(SceneObject parent, string id, string titleId, int cards,
        out RectTransform row)
    {
        int rows = Math.Max(1, (cards + CardsPerRow - 1) / CardsPerRow);
        float height = SectionTitleHeight + (rows * ShopCardParts.Height) + ((rows - 1) * CardSpacing);
        RectTransform section = UiTemplateParts.Rect(parent, "Section_" + id, new Vector2(0, 1), new Vector2(1, 1),
            Vector2.Zero, Vector2.Zero);
        section.SizeDelta = new Vector2(0, height);
        section.SceneObject.AddComponent<LayoutElement>().PreferredHeight = height;
        TextLabel title = UiTemplateParts.KitLabel(section.SceneObject, "Title", "", UiKit.TextSize.Subtitle,
            UiKit.Palette.Accent, TextAnchor.MiddleLeft, FontStyles.Bold);
        title.RectTransform.SetLayout(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(-20, 70),
            Vector3.Zero);
        title.SceneObject.AddComponent<Localizer>().SetText(titleId);
        row = UiTemplateParts.Rect(section.SceneObject, "Cards", Vector2.Zero, Vector2.One, Vector2.Zero,
            new Vector2(0, -SectionTitleHeight));
        row.OffsetMax = new Vector2(0, -SectionTitleHeight);
        row.OffsetMin = Vector2.Zero;
        GridLayoutGroup grid = row.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(ShopCardParts.Width, ShopCardParts.Height);
        grid.Spacing = new Vector2(CardSpacing, CardSpacing);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = CardsPerRow;
        grid.ChildAlignment = TextAnchor.UpperLeft;
        return section;
    }
}

/// <summary>The navigation bar's shop tab (fullscreen); the back key does nothing here.</summary>
[Spawnable(TemplatePath)]
public sealed class ShopWindow : BaseShopWindow
{
    public const string TemplatePath = "Gui/Windows/ShopWindow";

    public static void Build(SceneObject root) => BuildShop<ShopWindow>(root, popup: false);

    public override void OnBackButtonPressed()
    {
    }
}

/// <summary>The shop opened over other screens (layer 800); the back key closes it.</summary>
[Spawnable(TemplatePath)]
public sealed class ShopPopupWindow : BaseShopWindow
{
    public const string TemplatePath = "Gui/Windows/ShopPopupWindow";

    public override bool IsFullscreen => false;

    public override ESortLayer SortLayer => ESortLayer.ABOVE_TOP_BAR;

    public static void Build(SceneObject root)
    {
        ShopPopupWindow window = BuildShop<ShopPopupWindow>(root, popup: true);
        // The balances stay in sight above the popup while they are spent and counted up.
        window.TopBarVisibility = TopBarVisibility.ENABLED | TopBarVisibility.FORCE_ON_TOP;
        TextLabel title = UiTemplateParts.KitLabel(root, "Title", "", UiKit.TextSize.Title, UiKit.Palette.Ink,
            TextAnchor.MiddleLeft, FontStyles.Bold);
        title.RectTransform.SetLayout(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1),
            new Vector2(-200, 110), Vector3.Zero);
        title.RectTransform.AnchoredPosition = new Vector2(40, -175);
        title.SceneObject.AddComponent<Localizer>().SetText("shop_title");
        Button close = UiTemplateParts.KitButton(root, "Close", "X", UiKit.Palette.Danger, new Vector2(100, 100),
            new Vector2(-70, -HeaderBottom + 70), new Vector2(1, 1));
        close.SetListener(window.OnBackButtonPressed);
    }

    public override void OnBackButtonPressed() => WindowManager?.Pop();
}

/// <summary>
/// Opens the shop on a category: an open shop window scrolls there; otherwise the items are refreshed and the shop
/// popup is pushed at it. While the shop button is switched off, the coming-soon notice shows instead.
/// </summary>
public sealed class LobbyShopWindowService : ShopWindowService
{
    private readonly Func<IWindowManager?> _windows;
    private readonly Func<IShopManager?> _shop;
    private readonly Func<bool> _shopDisabled;

    public LobbyShopWindowService(Func<IWindowManager?> windows, Func<IShopManager?> shop, Func<bool> shopDisabled)
    {
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
        _shop = shop ?? throw new ArgumentNullException(nameof(shop));
        _shopDisabled = shopDisabled ?? throw new ArgumentNullException(nameof(shopDisabled));
    }

    public override void PushOrGoToTab(string? categoryId)
    {
        if (_windows() is not { } windows)
        {
            return;
        }

        if (_shopDisabled())
        {
            _ = ComingSoonBlocker.ShowComingSoon("shop", windows);
            return;
        }

        if (windows.GetCurrentWindow() is BaseShopWindow open)
        {
            open.GoToCategory(categoryId, instant: false);
            return;
        }

        _shop()?.UpdateAllShopItems();
        windows.Push<ShopPopupWindow>().Setup(new ShopWindowSettings(ShowGiftcode: true), categoryId, true);
    }
}
