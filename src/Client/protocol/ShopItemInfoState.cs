using Content.Model;
using Core.Reactive;
using Features.Logs;
using Protocol;

namespace Client.Protocol;

/// <summary>Kinds of goods in an offer's reward.</summary>
public enum ShopItemInfoType
{
    NONE = 0,
    WALLET_CURRENCY = 1,
    WEAPON_PARTS = 2,
    AMMO = 3,
    BOOSTERS = 4,
}

/// <summary>The client's observable state of one shop offer the server sent.</summary>
public sealed class ShopItemInfoState : UpdatableState<ShopItemInfoState>
{
    private readonly UpdatableField<DateTime> _endTime;
    private readonly UpdatableField<int> _limit;
    private readonly ShopItemLayoutModel? _layoutModel;
    private readonly ContentModel _contentModel;
    private readonly IReadOnlyList<ShopItemInfoType> _shopItemInfoTypes;
    private ShopItemInfo _shopItemInfo;

    public ShopItemInfoState(ShopItemInfo shopItemInfo, DateTime endTime, ShopItemLayoutModel? layoutModel,
        IReadOnlyList<ShopItemInfoType> shopItemInfoTypes, ContentModel contentModel)
    {
        Amount = 1;
        LimitNotification = new NotificationAmountState();
        _endTime = new UpdatableField<DateTime>(endTime, this);
        _shopItemInfo = shopItemInfo;
        _layoutModel = layoutModel;
        _shopItemInfoTypes = shopItemInfoTypes;
        _contentModel = contentModel;
        Type = ParseType(shopItemInfo, ShopItemType.OFFER);
        _limit = new UpdatableField<int>(shopItemInfo.Limit, this);
        LimitNotification.amount.Value = shopItemInfo.Limit;
        Exclusivities = ParseExclusivities(shopItemInfo);
    }

    public ShopItemType Type { get; private set; }

    /// <summary>Units the player has chosen to buy at once.</summary>
    public int Amount { get; private set; }

    public List<StoreExclusivity> Exclusivities { get; private set; }

    public ShopItemChainState? Chain { get; private set; }

    /// <summary>Always holds the current limit, so the badge disappears when nothing is left to buy.</summary>
    public NotificationAmountState LimitNotification { get; }

    public string Id => _shopItemInfo.Id;

    public PriceInfo? Price => _shopItemInfo.Price;

    public int Priority => _shopItemInfo.Priority;

    public ItemPackInfo? Reward => _shopItemInfo.Reward;

    public ItemPackInfo? ExternalPurchaseBonus => _shopItemInfo.ExternalPurchaseBonus;

    public string CategoryId => _shopItemInfo.CategoryId;

    public ShopItemInfo ShopItemInfo => _shopItemInfo;

    public IUpdatableField<DateTime> EndTime => _endTime;

    public IUpdatableField<int> Limit => _limit;

    public IReadOnlyList<ShopItemInfoType> ShopItemInfoTypes => _shopItemInfoTypes;

    public ShopItemLayoutModel? LayoutModel => _layoutModel;

    public void Update(ShopItemInfo shopItemInfo, DateTime endTime)
    {
        _shopItemInfo = shopItemInfo;
        _endTime.Value = endTime;
        Type = ParseType(shopItemInfo, Type);
        Exclusivities = ParseExclusivities(shopItemInfo);
        UpdateLimit(shopItemInfo.Limit);
        SignalValueChanged();
    }

    public void UpdateLimit(int limit)
    {
        _limit.Value = limit;
        LimitNotification.amount.Value = limit;
    }

    public void UpdateAmount(int amount)
    {
        Amount = amount;
        SignalValueChanged();
    }

    public void SetChain(ShopItemChainState? chain) => Chain = chain;

    /// <summary>The layout the given store shows the offer with: its own, unless it names another there.</summary>
    public ShopItemLayoutModel? GetLayout(StoreExclusivity exclusivity) =>
        _layoutModel?.ForStore(exclusivity, _contentModel.ShopItemLayouts);

    /// <summary>
    /// The template object that shows the offer in the given store: a premium pass's own card, else its layout's;
    /// none when the content lacks it.
    /// </summary>
    public AssetBundleEntryModel? GetTemplate(StoreExclusivity exclusivity) => Reward?.PassModel is not null
        ? ShopRules.PremiumPassCardTemplate
        : GetLayout(exclusivity)?.CardTemplate(_contentModel.ShopSettings);

    // A name this client does not know must not take the shop down: it is logged and the offer keeps what it had.
    private static ShopItemType ParseType(ShopItemInfo info, ShopItemType fallback)
    {
        if (WireNames.TryParse(info.Type, out ShopItemType type))
        {
            return type;
        }

        ZIVuzuve.LogError($"[ShopItemInfoState] Unknown shop item type '{info.Type}' of offer {info.Id}",
            ErrorSeverity.High, LogCategory.Shop, ErrorPossibleOrigin.Server);
        return fallback;
    }

    private static List<StoreExclusivity> ParseExclusivities(ShopItemInfo info)
    {
        var exclusivities = new List<StoreExclusivity>(info.Exclusivities.Count);
        foreach (string name in info.Exclusivities)
        {
            if (WireNames.TryParse(name, out StoreExclusivity exclusivity))
            {
                exclusivities.Add(exclusivity);
                continue;
            }

            ZIVuzuve.LogError($"[ShopItemInfoState] Unknown store exclusivity '{name}' of offer {info.Id}",
                ErrorSeverity.High, LogCategory.Shop, ErrorPossibleOrigin.Server);
        }

        return exclusivities;
    }
}

/// <summary>Offers bought one after the other, in ascending priority.</summary>
public sealed class ShopItemChainState : UpdatableState<ShopItemChainState>
{
    private readonly List<ShopItemInfoState> _items = [];
    private int _currentItemIndex;

    /// <summary>An offer's place in its chain.</summary>
    public enum State
    {
        Collected = 0,
        Active = 1,
        Inactive = 2,
    }

    public int Count => _items.Count;

    public IReadOnlyList<ShopItemInfoState> Items => _items;

    public void Update(IEnumerable<ShopItemInfoState> items)
    {
        _items.Clear();
        _items.AddRange(items.OrderBy(item => item.Priority));
        foreach (ShopItemInfoState item in _items)
        {
            item.SetChain(this);
        }

        Refresh();
    }

    /// <summary>The offer bought next is the first one with purchases left.</summary>
    public void Refresh()
    {
        int index = _items.FindIndex(item => item.Limit.Value > 0);
        _currentItemIndex = index < 0 ? _items.Count : index;
    }

    public int GetIndexForItem(ShopItemInfoState item) => _items.FindIndex(held => ReferenceEquals(held, item));

    public State GetStateForItem(ShopItemInfoState item)
    {
        int index = GetIndexForItem(item);
        return index < _currentItemIndex ? State.Collected
            : index == _currentItemIndex ? State.Active
            : State.Inactive;
    }
}
