/*
 * Fills one shop section from a category and its items, and keeps the list in step with item
 * removals. Present stores its arguments in fields, starts listening for removals, opens the
 * self-closing source, then builds the cards, title, countdown and bought animation from those
 * fields. SetupItems is the shared path: both Present and the removal handler run it, and it hands
 * the adapter the same item list that the handler edits. Present must therefore come before
 * anything that reads the view or the token, and Close ends the listening.
 */
using Content.Model;
using Engine.Injection;
using Ui.Framework;
using Ui.Framework.Adapters;

namespace Economy.Shop;

/// <summary>
/// One category section of a shop window: its title, a card per item (each with its own presenter), the chain's
/// countdown and the bought animation of the item just bought. A removal of one of its items rebuilds the list; a
/// chain keeps its cards and redraws them, so the chain looks follow the chain.
/// </summary>
public sealed class ShopCategoryPresenter : Presenter<ShopCategoryView>
{
    private readonly DiContainer _container;
    private readonly ShopSignalChannel? _signals;
    private readonly List<ShopItemInfoState> _items = [];
    private ShopCategoryView? _view;
    private ShopItemCategoryModel? _shopCategory;
    private IAssetBundleSource? _assetBundleSource;
    private StoreExclusivity _exclusivity;
    private bool _isChain;
    private bool _listening;

    public ShopCategoryPresenter(DiContainer container, ShopSignalChannel? signals = null)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _signals = signals;
    }

    /// <summary>The items the list shows, in its order.</summary>
    public IReadOnlyList<ShopItemInfoState> Items => _items;

    /// <summary>The cards the list holds now, in list order.</summary>
    public IEnumerable<ShopItemView> Cards => (_view?.Items?.CreatedElements ?? [])
        .OrderBy(e => e.Position)
        .Select(e => e.RectTransform?.GetComponent<ShopItemView>())
        .OfType<ShopItemView>();

    public void Present(ShopCategoryView view, ShopItemCategoryModel shopCategory, IAssetBundleSource assetBundleSource,
        string? boughtItemId, IEnumerable<ShopItemInfoState> items, StoreExclusivity exclusivity,
        CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(shopCategory);
        ArgumentNullException.ThrowIfNull(assetBundleSource);
        ArgumentNullException.ThrowIfNull(items);
        _view = view;
        _shopCategory = shopCategory;
        _assetBundleSource = assetBundleSource;
        _exclusivity = exclusivity;
        _items.AddRange(items);
        // Chain handling needs both a chain category and a timer in the view. A chain category
        // shown in a view without a timer is treated as a plain list: its items stay unsorted and
        // removed ones are dropped.
        _isChain = view.ChainTimer is not null && shopCategory.IsChain;
        if (_signals is not null)
        {
            _signals.ShopItemRemoved.AddListener(OnItemRemoved);
            _listening = true;
        }

        // Must precede SetupItems, which needs the token of the source created here.
        InitializeSelfClosingSource(view, token);
        SetupItems(SelfClosingSource!.Token);
        SetupTitle();
        SetupChainTimer();
        TryPlayBoughtAnimation(boughtItemId);
        view.Anchor?.MoveToElementImmediately(0, forceSameFrame: true);
    }

    public override void Close()
    {
        // The flag lets a repeated Close, or one without a signal channel, skip the unsubscribing.
        if (_listening)
        {
            _listening = false;
            _signals!.ShopItemRemoved.RemoveListener(OnItemRemoved);
        }

        base.Close();
    }

    private void SetupItems(CancellationToken token)
    {
        if (_isChain)
        {
            // Orders the cards by their place in the chain; an item without a chain counts as
            // index 0. List.Sort is not stable, so items with equal indexes may change places.
            _items.Sort((a, b) => (a.Chain?.GetIndexForItem(a) ?? 0).CompareTo(b.Chain?.GetIndexForItem(b) ?? 0));
        }

        StoreExclusivity exclusivity = _exclusivity;
        // Each card gets its own layout and template from its state, both chosen by the same
        // exclusivity, and the token ties it to this section's lifetime.
        _view!.Items?.Setup(new AssetBundlePresenterAdapter<ShopItemPresenter, ShopItemView, ShopItemInfoState>(
            _container, _items,
            (card, view, state) => card.Present(view, state, state.GetLayout(exclusivity), token, BuyPlace.Shop),
            _assetBundleSource!, state => state.GetTemplate(exclusivity) ?? NoTemplate));
    }

    private void SetupTitle()
    {
        if (!string.IsNullOrEmpty(_shopCategory!.TitleId))
        {
            _view!.Name?.SetText(_shopCategory.TitleId);
        }
    }

    private void SetupChainTimer()
    {
        if (_isChain && _items.Count > 0 && _view!.ChainTimer is { } timer)
        {
            // The first item's end time drives the countdown for the whole chain, so this relies
            // on the sorting done in SetupItems.
            Disposables.Add(_items[0].EndTime.InvokeAndSubscribe(end => timer.DateTime = end));
        }
    }

    private void TryPlayBoughtAnimation(string? boughtItemId)
    {
        if (string.IsNullOrEmpty(boughtItemId) || _view!.Items is not { } list)
        {
            return;
        }

        // The index in the item list doubles as the card position, because the adapter was built
        // from that list. An item that is not here gives -1, and nothing plays.
        int position = _items.FindIndex(i => i.Id == boughtItemId);
        if (position >= 0 && list.TryGetCreateElement(position, out var element) &&
            element.RectTransform?.GetComponent<ShopItemView>()?.BuyAnimation is { } animation)
        {
            animation.Play();
        }
    }

    private void OnItemRemoved(string itemId)
    {
        // The signal carries only an id, which may belong to another section; without this check
        // that removal would rebuild this list too.
        if (!_items.Exists(i => i.Id == itemId))
        {
            return;
        }

        if (!_isChain)
        {
            _items.RemoveAll(i => i.Id == itemId);
        }

        SetupItems(SelfClosingSource!.Token);
    }

    // A layout without a card template takes the general card.
    private static readonly AssetBundleEntryModel NoTemplate = new(string.Empty, string.Empty);
}
