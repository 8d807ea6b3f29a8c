/*
 * Builds, refreshes and scrolls the section list that the concrete shop windows share. BuildShop
 * makes the empty frame; Setup then starts SetupAsync, which awaits a first RefreshAsync, puts
 * rewards and gift-code entry around the sections and scrolls to the start position. A refresh
 * gathers items, categories and pictures before Rebuild replaces the sections and their
 * presenters, while the card pool and its templates are kept from one rebuild to the next.
 * _sections and _categoryPresenters run parallel in display order. OnDestroy closes the presenters
 * and releases what the window owns.
 */
using Economy.Shop;
using Engine.Injection;
using System.Numerics;
using Assets;
using Assets.Code;
using Assets.Code.Utils;
using Content.Model;
using Engine.Objects;
using Engine.UI;
using Features.Platform;
using Startup;
using Ui.Framework;
using Ui.Kit;

namespace Lobby.Shop;

/// <summary>
/// The shop: a vertical list of sections (the content's enabled categories holding items of the window's store, in
/// their order), each a row of cards, over the store's background; the in-game shop adds its guaranteed rewards
/// above the sections and, with gift codes on, the gift-code entry below them. The data comes from the shop
/// manager; the pictures the cards show are loaded as one group before the sections are built, and input is
/// blocked while they are.
/// </summary>
public abstract class BaseShopWindow : Window
{
    /// <summary>Seconds of the animated scroll to a section.</summary>
    public const float ScrollSeconds = 0.35f;

    /// <summary>
    /// Refilled by each refresh before Rebuild walks it; its order decides the order of the
    /// sections.
    /// </summary>
    private readonly List<ShopItemCategoryModel> _categoryModels = [];
    /// <summary>
    /// Holds the built sections from top to bottom; CategoryPosition is an index into this list,
    /// and Rebuild empties and refills it.
    /// </summary>
    private readonly List<(string CategoryId, RectTransform Section)> _sections = [];
    private readonly CancellationTokenSource _lifetime = new();
    private readonly ShopWindowZorozuvaz _shopZorozuvaz = new();
    private ManagerInstance<IShopManager> _shopManager;
    private ManagerInstance<Content.ContentManager> _contentManager;
    private ManagerInstance<Content.IFeatureManager> _featureManager;
    private ManagerInstance<AssetBundlesManager> _assetBundlesManager;
    private ManagerInstance<IGuaranteedRewardManager> _guaranteedRewardManager;
    private Service<ShopSignalChannel> _signals;
    private ShopWindowSettings _settings = new();
    /// <summary>
    /// Created in SetupAsync when there is a bundle manager. While it is null a refresh skips the
    /// picture loading and builds the sections straight away.
    /// </summary>
    private AssetBundleGroupLoader? _assetBundleGroupLoader;
    private Engine.Tweening.Tween? _scrollTween;
    private bool _doRefreshOnUnfreeze;
    private string? _boughtItemId;
    private readonly List<ShopCategoryPresenter> _categoryPresenters = [];
    private Assets.Code.Managers.DIInstance<DiContainer> _container;
    /// <summary>
    /// Made at the first rebuild that finds no shared container, then reused. The window owns this
    /// one and disposes it in OnDestroy; the shared one is left alone.
    /// </summary>
    private DiContainer? _ownContainer;
    private ShopCardPool? _cardPool;
    /// <summary>
    /// Set together with _cardPool in CardPool(), so that method has to run before anything reads
    /// this field.
    /// </summary>
    private ShopCardTemplateSource? _cardTemplates;

    public ScrollView? Scroll { get; set; }

    public RectTransform? Categories { get; set; }

    /// <summary>Where the store's background object is made.</summary>
    public Assets.Components.AssetBundleSceneObject? Background { get; set; }

    /// <summary>
    /// Replaced as a whole by a refresh or a removal and not edited in place, so a list read
    /// earlier keeps its contents.
    /// </summary>
    public IReadOnlyList<ShopItemInfoState> ShopItems { get; private set; } = [];

    public IReadOnlyList<ShopItemCategoryModel> CategoryModels => _categoryModels;

    /// <summary>The cards of every section, section by section, in list order.</summary>
    public IReadOnlyList<ShopSlot> Cards =>
        [.. _categoryPresenters.SelectMany(p => p.Cards).Select(c => c.ShopSlot).OfType<ShopSlot>()];

    /// <summary>The presenters of the sections, in order.</summary>
    public IReadOnlyList<ShopCategoryPresenter> CategoryPresenters => _categoryPresenters;

    public ShopWindowSettings Settings => _settings;

    /// <summary>The section the last move went to (0 without sections).</summary>
    public int CategoryPosition { get; private set; }

    /// <summary>The gift-code entry, once shown.</summary>
    public GiftCodeInputPresenter? GiftCode { get; private set; }

    /// <summary>The guaranteed-reward elements shown above the sections.</summary>
    public List<GuaranteedRewardElementPresenter> GuaranteedRewards { get; } = [];

    /// <summary>The item a refresh was asked for after buying it, while its sections are built.</summary>
    public string? BoughtItemId => _boughtItemId;

    /// <summary>The services; the game's unless a test or benchmark sets its own.</summary>
    public IShopManager? Shop { get; set; }

    /// <summary>
    /// When set, it takes precedence over the content manager's model in all lookups of this
    /// window.
    /// </summary>
    public ContentModel? Content { get; set; }

    public Content.IFeatureManager? Features { get; set; }

    public IGuaranteedRewardManager? GuaranteedRewardManager { get; set; }

    /// <summary>
    /// Read each time the pool prepares a card, so a new value reaches cards prepared afterwards
    /// and not those already handed out.
    /// </summary>
    public ShopSlotServices CardServices { get; set; } = ShopSlotServices.Game;

    /// <summary>
    /// Completes once the first refresh, the extras and the opening scroll are through; before
    /// Setup it is an already completed task.
    /// </summary>
    public Task ShopSetup { get; private set; } = Task.CompletedTask;

    public override bool IsScreenSleepEnabled => true;

    public override bool IsSetupAwaitable => true;

    /// <summary>Starts the set-up; the window does not ask the server itself (callers refresh the items first).</summary>
    public void Setup(ShopWindowSettings settings, string? shopCategoryId, bool refreshDataFromServer)
    {
        // The settings must be stored before SetupAsync is called, because it runs at once up to
        // its first pending await and reads them on the way. Null falls back to the default
        // settings.
        _settings = settings ?? new ShopWindowSettings();
        ShopSetup = SetupAsync(shopCategoryId);
    }

    /// <summary>
    /// The id is passed to every section's presenter during this one refresh and is forgotten when
    /// the refresh ends; null means that nothing was bought.
    /// </summary>
    public Task RefreshAndWait(string? boughtItemId) => RefreshAsync(boughtItemId);

    /// <summary>
    /// Does not wait: the sections may still be the old ones when this returns. Code that depends
    /// on the new list awaits RefreshAndWait instead.
    /// </summary>
    public void Refresh() => _ = RefreshAsync(null);

    /// <summary>Refreshes once the next time the window is on top again.</summary>
    public void RefreshOnUnfreeze() => _doRefreshOnUnfreeze = true;

    /// <summary>Scrolls to the section of the category; the first section for none or an unknown id.</summary>
    public void GoToCategory(string? categoryId, bool instant)
    {
        // FindIndex gives -1 for a missing id, which Max turns into 0. The position is stored even
        // when there is nothing to scroll yet.
        CategoryPosition = Math.Max(0, _sections.FindIndex(s => s.CategoryId == categoryId));
        if (Scroll?.Content is not { } content || _sections.Count == 0)
        {
            return;
        }

        // Positions and heights are read just below, so pending layout changes have to be applied
        // now; otherwise the target would come from the old arrangement.
        LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        // The formula treats the anchored position as the section's centre, counted negative
        // downwards, and takes off half the height to reach its upper edge. A section 600 high
        // with its centre at -1000 gives 1000 - 300 = 700.
        RectTransform section = _sections[CategoryPosition].Section;
        // The first section's move goes to the very top, where the guaranteed rewards stand above it.
        float top = CategoryPosition == 0 ? 0 : -section.AnchoredPosition.Y - (section.Rect.Height / 2);
        // The farthest scroll that still fills the view: content 3000 high in a view of 1200
        // allows 1800, so a section at 2500 stops at 1800. Max keeps the limit at 0 when the
        // content is shorter than the view; Math.Clamp throws if its upper bound is below its
        // lower one.
        float most = Math.Max(0, content.Rect.Height - Scroll.ViewRect.Rect.Height);
        float target = Math.Clamp(top, 0, most);
        // Leftover scroll motion and an earlier animated move are both ended first, since either
        // would go on changing the position set below.
        Scroll.StopMovement();
        _scrollTween?.Kill();
        if (instant)
        {
            content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, target);
            return;
        }

        _scrollTween = content.TweenAnchorPosY(target, ScrollSeconds).SetEase(Engine.Tweening.EaseType.OutCubic);
        _scrollTween.Target = SceneObject;
    }

    /// <summary>Whether an animated scroll to a section is still running.</summary>
    public bool IsScrolling => _scrollTween is { IsActive: true, IsComplete: false };

    protected override void OnUnfreeze()
    {
        // The flag is cleared before the refresh starts, so several requests made while the window
        // was covered lead to one refresh, and a request made later counts anew.
        if (_doRefreshOnUnfreeze)
        {
            _doRefreshOnUnfreeze = false;
            Refresh();
        }

        base.OnUnfreeze();
    }

    /// <summary>
    /// Gives the pictures' loader up as soon as the window finishes. Setting the field to null
    /// keeps OnDestroy from disposing the loader a second time.
    /// </summary>
    protected override void OnFinish()
    {
        base.OnFinish();
        _assetBundleGroupLoader?.Dispose();
        _assetBundleGroupLoader = null;
    }

    // The sections rebuild their own lists; the window forgets the item.
    private void OnItemRemoved(string itemId) => ShopItems = [.. ShopItems.Where(i => i.Id != itemId)];

    /// <summary>
    /// The presenters are closed before the window's own container is disposed, because that
    /// container may have created them. The signal listener is removed as well, since the channel
    /// is not owned by the window and would otherwise keep calling into it.
    /// </summary>
    protected override void OnDestroy()
    {
        _signals.Ref?.ShopItemRemoved.RemoveListener(OnItemRemoved);
        CloseCategories();
        _ownContainer?.Dispose();
        _scrollTween?.Kill();
        _lifetime.Cancel();
        _lifetime.Dispose();
        _assetBundleGroupLoader?.Dispose();
        base.OnDestroy();
    }

    /// <summary>Where the popup's header row ends, below the top of the screen.</summary>
    protected const float HeaderBottom = 300;

    /// <summary>The window's scroll list over its background; the rows are made on set-up.</summary>
    protected static T BuildShop<T>(SceneObject root, bool popup)
        where T : BaseShopWindow, new()
    {
        // Makes the frame only. Scroll and Categories are both set here, and both point at the
        // same content object, which the sections, rewards and gift-code entry later join as
        // children.
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        UiTemplateParts.FullPanel(root, "Backdrop", popup ? UiKit.Palette.Background.WithAlpha(0.97f) : UiKit.Palette.Background);
        var window = root.AddComponent<T>();
        RectTransform background = UiTemplateParts.Rect(root, "Background", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        window.Background = background.SceneObject.AddComponent<Assets.Components.AssetBundleSceneObject>();
        window.Background.SetParent(background.Transform);
        // The popup keeps a header row under the top bar for its title.
        float top = popup ? HeaderBottom : 170;
        RectTransform view = UiTemplateParts.Rect(root, "Scroll", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        // Offsets count from the screen's corners, so the upper one is negative. A popup leaves 40
        // free below and 300 above; the full window leaves 180 below and 170 above.
        view.OffsetMin = new Vector2(0, popup ? 40 : 180);
        view.OffsetMax = new Vector2(0, -top);
        view.SceneObject.AddComponent<RectMask>();
        window.Scroll = view.SceneObject.AddComponent<ScrollView>();
        window.Scroll.Horizontal = false;
        RectTransform content = UiTemplateParts.Rect(view.SceneObject, "Categories", new Vector2(0, 1),
            new Vector2(1, 1), Vector2.Zero, Vector2.Zero);
        // With the pivot on the upper edge the list grows downwards, and an anchored Y of 0 means
        // scrolled to the very top. GoToCategory computes its targets on that basis.
        content.Pivot = new Vector2(0.5f, 1f);
        VerticalLayoutGroup column = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 40;
        column.Padding = new RectOffset(30, 30, popup ? 30 : 40, 40);
        // The column sets the width of its children but not their height, so each section keeps
        // the height that Section() works out from its number of cards.
        column.ChildControlHeight = false;
        column.ChildControlWidth = true;
        column.ChildForceExpandHeight = false;
        // Makes the content as high as its rows together, which is the height GoToCategory uses to
        // limit the scroll.
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        window.Scroll.Content = content;
        window.Categories = content;
        return window;
    }

    private CancellationToken Lifetime => _lifetime.Token;

    private ContentModel? ContentModel => Content ?? _contentManager.Ref?.Content;

    /// <summary>
    /// A missing feature manager counts as the feature being off.
    /// </summary>
    private bool IsEnabled(Content.Feature feature) => (Features ?? _featureManager.Ref)?.IsEnabled(feature) == true;

    private async Task SetupAsync(string? categoryId)
    {
        // The loader has to exist before the first refresh below, which loads pictures only when
        // it finds one.
        if (_assetBundlesManager.Ref is { } bundles)
        {
            _assetBundleGroupLoader = new AssetBundleGroupLoader(bundles, Lifetime);
        }

        _signals.Ref?.ShopOpened.Dispatch();
        _signals.Ref?.ShopItemRemoved.AddListener(OnItemRemoved);
        if (Scroll is not null)
        {
            Scroll.Enabled = _settings.EnableScroll;
        }

        // The sections come first and the extras afterwards: rewards are inserted above the
        // existing sections, and the gift-code entry is added to a list that already holds them.
        await RefreshAsync(null);
        if (Lifetime.IsCancellationRequested)
        {
            return;
        }

        ShowGuaranteedRewards();
        if (_settings.ShowGiftcode && IsEnabled(global::Content.Feature.EnableGiftCodes) && Categories is { } categories)
        {
            GiftCode = new GiftCodeInputPresenter();
            GiftCode.Present(categories.Transform, Lifetime);
            LayoutRebuilder.MarkLayoutForRebuild(categories);
        }

        SetBackground();
        NotifySetupFinished();
        NotifyWindowLoaded();
        // Only a caller that named no category is sent to the last section; a given id wins over
        // the feature.
        if (categoryId is null && IsEnabled(global::Content.Feature.EnableShopScrollBottomToTop))
        {
            categoryId = _categoryModels.Count > 0 ? _categoryModels[^1].Id : null;
        }

        // Comes last because the rewards and the gift-code entry change the height of the content,
        // and with it both the section's position and the scroll limit.
        GoToCategory(categoryId, instant: true);
    }

    /// <summary>
    /// The club race shop takes its picture from its own settings and the other stores share the
    /// one from the shop settings. If the entry, the background object or the bundle manager is
    /// missing, nothing is set and the plain backdrop remains.
    /// </summary>
    private void SetBackground()
    {
        ContentModel? content = ContentModel;
        AssetBundleEntryModel? entry = _settings.Exclusivity == StoreExclusivity.CLUB_RACE_SHOP
            ? content?.ClubRaceSettings?.Ui?.ShopBackgroundAsset
            : content?.ShopSettings?.BackgroundAsset;
        if (Background is { } background && entry is { } asset && _assetBundlesManager.Ref is not null)
        {
            background.Set(asset);
        }
    }

    // The in-game shop shows the progress towards every guaranteed reward the content has.
    private void ShowGuaranteedRewards()
    {
        if (_settings.Exclusivity != StoreExclusivity.IN_GAME_SHOP || Categories is not { } categories ||
            (GuaranteedRewardManager ?? _guaranteedRewardManager.Ref) is not { } manager ||
            ContentModel?.GuaranteedRewards is not { } rewards)
        {
            return;
        }

        foreach (string id in rewards.Keys)
        {
            // An id from the content for which the manager has no state gets no element, so the
            // indices below count shown rewards and not content entries.
            if (manager.TryGetReward(id, out GuaranteedRewardState? state))
            {
                var element = new GuaranteedRewardElementPresenter();
                element.Present(state, categories.Transform, _lifetime);
                // The count is read before the element is added: the first reward goes to index 0,
                // the second to 1, and each pushes the sections one place down.
                element.View?.Transform.SetSiblingIndex(GuaranteedRewards.Count);
                GuaranteedRewards.Add(element);
            }
        }

        LayoutRebuilder.MarkLayoutForRebuild(categories);
    }

    private async Task RefreshAsync(string? boughtItemId)
    {
        // Kept in a local so that the finally block releases the same blocker that was engaged
        // here; without a window manager or blocker the refresh runs unblocked.
        InputBlocker? blocker = WindowManager?.GetWindow<InputBlocker>();
        blocker?.Block();
        try
        {
            _boughtItemId = boughtItemId;
            IShopManager? shop = Shop ?? _shopManager.Ref;
            // Without a shop manager the refresh still runs, with an empty item list, and so
            // clears what was shown before.
            if (shop is not null)
            {
                _shopZorozuvaz.WaitForData.Begin();
                await shop.WaitForData(Lifetime);
                _shopZorozuvaz.WaitForData.End();
            }

            ContentModel? content = ContentModel;
            // An item may belong to several stores; only those that list this window's store are
            // kept. Rebuild and the picture loading below work from this filtered list.
            ShopItems = [.. (shop?.ShopItemInfoStates ?? []).Where(i => i.Exclusivities.Contains(_settings.Exclusivity))];
            _categoryModels.Clear();
            if (content?.ShopItemCategories is { } categories)
            {
                // The categories are chosen from the ids of the filtered items, so ShopItems must
                // be up to date before this call.
                _categoryModels.AddRange(categories.ShownCategories(_settings.Exclusivity, ShopItems.Select(i => i.CategoryId))
                    .Select(b => b.Category));
            }

            if (_assetBundleGroupLoader is { } pictures)
            {
                // The cards' pictures come together, so the sections are built with them rather than one by one.
                foreach (ShopItemLayoutModel? layout in ShopItems.Select(i => i.GetLayout(_settings.Exclusivity)))
                {
                    foreach (AssetBundleEntryModel? entry in new[] { layout?.Asset, layout?.BackgroundImage, layout?.HeadlineLabel })
                    {
                        if (entry.IsValid())
                        {
                            pictures.Add<Engine.Assets.Sprite>(entry);
                        }
                    }
                }

                _shopZorozuvaz.WaitForAssets.Begin();
                await pictures.WaitForAll();
                _shopZorozuvaz.WaitForAssets.End();
            }

            if (Lifetime.IsCancellationRequested)
            {
                return;
            }

            _shopZorozuvaz.SetupCategories.Begin();
            Rebuild(content);
            _shopZorozuvaz.SetupCategories.End();
            // The layout is forced after the frame has ended, so a caller that awaits the refresh
            // finds the new sections already measured and placed.
            await Runtime.Loop.EndOfFrame(Lifetime);
            _shopZorozuvaz.FlushChanges.Begin();
            if (Categories is { } built)
            {
                LayoutRebuilder.ForceRebuildLayoutImmediate(built);
            }

            _shopZorozuvaz.FlushChanges.End();
        }
        catch (OperationCanceledException) when (Lifetime.IsCancellationRequested)
        {
            // The window went away during its refresh.
        }
        finally
        {
            // Runs after success, cancellation and errors alike, so a failed refresh gives input
            // back too. Errors other than the window's own cancellation go on to whoever awaits
            // the refresh.
            _boughtItemId = null;
            blocker?.Unblock();
        }
    }

    private void Rebuild(ContentModel? content)
    {
        // Presenters are closed while their views still exist; the old section objects are
        // destroyed only after that.
        CloseCategories();
        foreach ((string _, RectTransform old) in _sections)
        {
            Destroy(old.SceneObject);
        }

        _sections.Clear();
        if (Categories is null)
        {
            return;
        }

        // Also sets _cardTemplates, which the loop below uses without a null check.
        ShopCardPool pool = CardPool();
        DiContainer container = _container.Ref ?? (_ownContainer ??= new DiContainer());
        // The loop relies on content being present: _categoryModels is filled only from content
        // that has categories, so with null content there is nothing to walk.
        foreach (ShopItemCategoryModel category in _categoryModels)
        {
            string id = category.Id ?? string.Empty;
            List<ShopItemInfoState> items = [.. ShopItems.Where(i => i.CategoryId == id)
                .OrderForShop(i => i, _settings.Exclusivity, content!.ShopItemLayouts)];
            ShopItemCategoryModel shown = category.ForStore(_settings.Exclusivity, content.ShopItemCategories!);
            ShopCategoryView view = Section(Categories.SceneObject, id, shown.IsChain, items.Count);
            view.Items!.Pool = pool;
            // Between the guaranteed rewards above and the gift-code entry below.
            view.Transform.SetSiblingIndex(GuaranteedRewards.Count + _sections.Count);
            // Added after the sibling index is set, because that index uses the count of the
            // sections before this one. With two rewards, the third section lands at 2 + 2 = 4.
            _sections.Add((id, view.GetComponent<RectTransform>()!));
            var presenter = container.Instantiate<ShopCategoryPresenter>();
            _categoryPresenters.Add(presenter);
            presenter.Present(view, shown, _cardTemplates!, _boughtItemId, items, _settings.Exclusivity, Lifetime);
        }

        LayoutRebuilder.MarkLayoutForRebuild(Categories);
    }

    // One pool builds every card of the window, readied with the window's services before its presenter runs.
    private ShopCardPool CardPool()
    {
        if (_cardPool is { IsAlive: true } pool)
        {
            return pool;
        }

        // The holder hangs under the window and not under the scroll content, so destroying the
        // sections on a rebuild does not take the pool along.
        SceneObject holder = SceneObject.CreateChild("CardPool");
        holder.AddComponent<RectTransform>();
        SceneObject templates = holder.CreateChild("Templates");
        // Inactive, so that the templates themselves do not appear on screen.
        templates.SetActive(false);
        _cardTemplates = new ShopCardTemplateSource(templates);
        _cardPool = holder.AddComponent<ShopCardPool>();
        _cardPool.Prepare = card =>
        {
            card.Services = CardServices;
            if (card is GeneralShopSlot { MultiBuy: { } multi })
            {
                multi.Settings = CardServices.Settings;
            }

            card.InfoTooltip?.SetViewport(Scroll?.ViewRect);
        };
        return _cardPool;
    }

    /// <summary>
    /// Emptying the list makes a repeated call harmless, which matters because both Rebuild and
    /// OnDestroy come through here.
    /// </summary>
    private void CloseCategories()
    {
        foreach (ShopCategoryPresenter presenter in _categoryPresenters)
        {
            presenter.Close();
        }

        _categoryPresenters.Clear();
    }

    /// <summary>Cards in a row before the next row starts.</summary>
    public const int CardsPerRow = 3;

    private const float CardSpacing = 24;
    private const float SectionTitleHeight = 80;

    private static ShopCategoryView Section(SceneObject parent, string id, bool chain, int cards)
    {
        // Division rounded up: 7 cards give (7 + 2) / 3 = 3 rows and 6 give 8 / 3 = 2. A section
        // without cards still gets one row.
        int rows = Math.Max(1, (cards + CardsPerRow - 1) / CardsPerRow);
        // Gaps lie only between rows, hence one fewer than the rows: 7 cards take 80 + 3 card
        // heights + 2 × 24.
        float height = SectionTitleHeight + (rows * ShopCardParts.Height) + ((rows - 1) * CardSpacing);
        RectTransform section = UiTemplateParts.Rect(parent, "Section_" + id, new Vector2(0, 1), new Vector2(1, 1),
            Vector2.Zero, Vector2.Zero);
        section.SizeDelta = new Vector2(0, height);
        section.SceneObject.AddComponent<LayoutElement>().PreferredHeight = height;
        ShopCategoryView view = section.SceneObject.AddComponent<ShopCategoryView>();
        TextLabel title = UiTemplateParts.KitLabel(section.SceneObject, "Title", "", UiKit.TextSize.Subtitle,
            UiKit.Palette.Accent, TextAnchor.MiddleLeft, FontStyles.Bold);
        title.RectTransform.SetLayout(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(-20, 70),
            Vector3.Zero);
        // The category's id stands until the presenter sets its title.
        view.Name = title.SceneObject.AddComponent<Localizer>();
        view.Name.SetTextDontTranslate(id);
        // The countdown shares the title's strip, aligned right while the title is aligned left.
        // For other sections ChainTimer is not set here, so readers must expect null.
        if (chain)
        {
            TextLabel countdown = UiTemplateParts.KitLabel(section.SceneObject, "ChainTimer", "", UiKit.TextSize.Body,
                UiKit.Palette.Ink, TextAnchor.MiddleRight);
            countdown.RectTransform.SetLayout(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1),
                new Vector2(-20, 70), Vector3.Zero);
            view.ChainTimer = countdown.SceneObject.AddComponent<Ui.Widgets.Timer>();
            view.ChainTimer.Label = countdown;
        }

        // Fills the section below the title strip; the offset has to match the title height
        // counted into the section's height, or the last row would stick out.
        RectTransform row = UiTemplateParts.Rect(section.SceneObject, "Cards", Vector2.Zero, Vector2.One, Vector2.Zero,
            new Vector2(0, -SectionTitleHeight));
        row.OffsetMax = new Vector2(0, -SectionTitleHeight);
        row.OffsetMin = Vector2.Zero;
        GridLayoutGroup grid = row.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(ShopCardParts.Width, ShopCardParts.Height);
        grid.Spacing = new Vector2(CardSpacing, CardSpacing);
        // The column count is fixed to the same constant the row count was computed with; if the
        // two differed, the section's height would no longer fit its cards.
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = CardsPerRow;
        grid.ChildAlignment = TextAnchor.UpperLeft;
        // Rebuild gives this container its card pool before the presenter starts, so Items must be
        // set on every section.
        view.Items = row.SceneObject.AddComponent<QEL.ViewContainers.LayoutGroupViewContainer>();
        return view;
    }
}
