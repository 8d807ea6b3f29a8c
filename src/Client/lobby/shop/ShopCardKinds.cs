using Assets.Components;
using Content.Model;
using Economy.Rewards;
using Features.Logs;
using Ui.Framework;
using Ui.Widgets;

namespace Lobby.Shop;

/// <summary>
/// Opens the reward preview of an item: its merged pack times the selected amount, the preview picture (else the
/// card's), and the price with a buy action; an item of a chain has a price only while it is the chain's active one.
/// </summary>
public sealed class PreviewBehaviour
{
    private readonly ShopItemInfoState _info;
    private readonly Func<IWindowManager?> _windowManager;
    private readonly Action _buyAction;
    private readonly ShopItemLayoutModel? _layout;

    public PreviewBehaviour(ShopItemInfoState info, Func<IWindowManager?> windowManager, Action buyAction,
        ShopItemLayoutModel? layout)
    {
        _info = info ?? throw new ArgumentNullException(nameof(info));
        _windowManager = windowManager ?? throw new ArgumentNullException(nameof(windowManager));
        _buyAction = buyAction ?? throw new ArgumentNullException(nameof(buyAction));
        _layout = layout;
    }

    public Action Action => () => OpenPreview();

    public RewardPreview? OpenPreview()
    {
        if (_windowManager() is not { } windows)
        {
            return null;
        }

        RewardPreview preview = windows.Push<RewardPreview>();
        Fill(preview, _info, _layout, _buyAction);
        return preview;
    }

    /// <summary>Sets an open preview up for the item and its buy action.</summary>
    public static void Fill(RewardPreview preview, ShopItemInfoState info, ShopItemLayoutModel? layout, Action buy)
    {
        ArgumentNullException.ThrowIfNull(preview);
        ArgumentNullException.ThrowIfNull(info);
        AssetBundleEntryModel? asset = layout?.PreviewAsset is { } own && !own.IsEmpty() ? own : layout?.Asset;
        preview.Setup(Pack(info) ?? new ItemPackInfo(), info.Amount, asset);
        bool priced = info.Chain is not { } chain || chain.GetStateForItem(info) == ShopItemChainState.State.Active;
        preview.SetPurchasePrice(priced ? info.Price : null, buy);
    }

    /// <summary>The merged reward the server sends, or the reward when it sends none.</summary>
    public static ItemPackInfo? Pack(ShopItemInfoState info)
    {
        ArgumentNullException.ThrowIfNull(info);
        ItemPackInfo? merged = info.ShopItemInfo.MergedReward;
        bool hasMerged = merged is not null && (merged.Currencies.Count + merged.Ammo.Count + merged.WeaponParts.Count +
            merged.Boosters.Count + merged.VanityItems.Count) > 0;
        return hasMerged ? merged : info.Reward;
    }
}

/// <summary>An offer: headline, title, texts, picture and, when its layout says so, the rewards it holds.</summary>
public class OfferShopSlot : ShopSlot
{
    private string? _previousId;

    public Localizer? Title { get; set; }

    public Localizer? Description { get; set; }

    public Localizer? AdditionalText { get; set; }

    public AssetBundleImage? Headliner { get; set; }

    public AssetBundleImage? Asset { get; set; }

    public RewardsList? RewardsList { get; set; }

    protected override void FillCard()
    {
        ShopItemInfoState info = RequireInfo();
        if (info.Id == _previousId)
        {
            return;
        }

        _previousId = info.Id;
        Asset?.Set(Layout?.Asset);
        Headliner?.Set(Layout?.HeadlineLabel);
        Title?.SetText(Layout?.TitleId ?? string.Empty);
        Description?.SetText(Layout?.DescriptionId ?? string.Empty);
        AdditionalText?.SetText(Layout?.AdditionalTextId ?? string.Empty);
        if (RewardsList is not null)
        {
            bool shown = Layout?.ShowRewards == true;
            RewardsList.SceneObject.SetActive(shown);
            if (shown)
            {
                RewardsList.CreateList(info.Reward);
                if (RewardsList.SceneObject.GetComponent<Engine.UI.RectTransform>() is { } rect)
                {
                    Engine.UI.LayoutRebuilder.ForceRebuildLayoutImmediate(rect);
                }
            }
        }
    }
}

/// <summary>
/// One ammunition type: its name and clip icon, the rounds of the selected number of packs and several packs at
/// once. Its reward must hold exactly one ammunition the player can have.
/// </summary>
public class AmmoShopSlot : ShopSlot
{
    public Localizer? AmmoName { get; set; }

    public AssetBundleImage? AmmoIcon { get; set; }

    public AmountDisplayer? AmountDisplayer { get; set; }

    public ShopSlotMultiBuy? MultiBuy { get; set; }

    /// <summary>The ammunition found for the item at the last fill; none when the reward did not name one.</summary>
    public AmmoState? Ammo { get; private set; }

    /// <summary>The rounds the card shows for the selected number of packs.</summary>
    public long ShownAmount { get; private set; }

    /// <summary>Ammunition packs are bought without the card's callbacks: its buttons follow the shared flag.</summary>
    public override BuyBehaviour ButtonBehaviour =>
        new(RequireShop(), Services.Rewards(), BuyPlace, RequireInfo(), 0f);

    public override void RefreshView(bool refreshTime)
    {
        base.RefreshView(refreshTime);
        MultiBuy?.Reset();
    }

    protected override void FillCard()
    {
        ShopItemInfoState info = RequireInfo();
        Ammo = null;
        if (FindAmmo(info) is not { } ammo)
        {
            return;
        }

        Ammo = ammo;
        AmmoName?.SetText(ammo.Model.TitleId ?? string.Empty);
        AmmoIcon?.Set(ammo.Model.Graphics?.ClipIcon);
        OnAmountChanged(1);
        bool multi = info.Price?.HasInGamePrice() == true && MultiBuy is not null;
        MultiBuy?.SceneObject.SetActive(multi);
        if (multi)
        {
            MultiBuy!.Settings = Services.Settings;
            MultiBuy.Setup(info, OnAmountChanged);
        }
    }

    private void OnAmountChanged(int units)
    {
        ShopItemInfoState info = RequireInfo();
        ShownAmount = (long)units * (info.Reward?.Ammo.Values.FirstOrDefault() ?? 0);
        AmountDisplayer?.SetValue(ShownAmount, false, 0);
        SetButtonPrice(units);
    }

    private AmmoState? FindAmmo(ShopItemInfoState info)
    {
        if (info.Reward?.Ammo is not { Count: 1 } ammo)
        {
            ZIVuzuve.LogError("Ammo slot has to have exactly one ammo reward! id: " + info.Id, ErrorSeverity.High,
                LogCategory.Shop, ErrorPossibleOrigin.Model);
            return null;
        }

        string id = ammo.Keys.First();
        if (Services.Ammo()?.Storage.GetValueOrDefault(id) is { } state)
        {
            return state;
        }

        ZIVuzuve.LogError("Ammo " + id + " is not available for this player! id: " + info.Id, ErrorSeverity.High,
            LogCategory.Shop, ErrorPossibleOrigin.Model);
        return null;
    }
}

/// <summary>
/// An item paid by watching an advert: its title and picture; while no advert can be shown it says so and its
/// button stays inert. Its rewards show once its buy animation has played.
/// </summary>
public class AdShopSlot : ShopSlot
{
    public const string UnavailableTextId = "shop_ad_unavailable";

    public Ui.Motion.Motion? BuyAnimation { get; set; }

    public Localizer? Title { get; set; }

    public AssetBundleImage? Image { get; set; }

    /// <summary>"on" shows the notice that no advert is available.</summary>
    public Ui.Motion.StateSwitch? Availability { get; set; }

    public bool IsAvailable => Services.AdvertAvailable(Info?.Price?.AdPrice);

    public override BuyBehaviour ButtonBehaviour =>
        new BuyBehaviour(RequireShop(), Services.Rewards(), BuyPlace, RequireInfo(), BuyAnimation?.Runner.Duration ?? 0f)
            .OnStart(() => Button?.SetInteractable(false))
            .OnFinish(() => Button?.SetInteractable(CanBuy));

    protected override bool CanBuy => IsAvailable;

    protected override void FillCard()
    {
        if (Layout is not null)
        {
            Title?.SetText(Layout.TitleId ?? string.Empty);
            Image?.Set(Layout.Asset);
        }

        Availability?.ChangeState(!IsAvailable);
        SetButtonsInteractable(!(Services.Shop()?.IsPurchaseInProgress.Value ?? false));
    }
}
