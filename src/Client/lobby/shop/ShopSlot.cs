using Assets.Code;
using Assets.Code.Updatable.DisposableSubscriptions;
using Assets.Components;
using Content.Model;
using Economy.Rewards;
using Economy.Shop;
using Engine.Objects;
using Features.Logs;
using Ui.Framework;
using Ui.Widgets;

namespace Lobby.Shop;

/// <summary>What a card is handed: where it buys from, the item and its layout for the store.</summary>
public sealed record ShopSlotData(BuyPlace BuyPlace, ShopItemInfoState ShopItemInfoState, ShopItemLayoutModel? Layout);

/// <summary>
/// One purchasable item on screen: its price on the buy button, an optional ribbon, background and bottom strip. A
/// press plays the price's spend animation and buys; every card is inert while any purchase runs.
/// </summary>
public abstract class ShopSlot : Component, IDisposable
{
    private CompositeDisposable _disposable = new();

    public AssetBundleImage? Background { get; set; }

    /// <summary>The backdrop an offer popup moves behind this card while it is the popup's main offer; off on the card.</summary>
    public Engine.UI.Image? PopupBackground { get; set; }

    public ButtonBase? Button { get; set; }

    public ShopBottomInfo? BottomInfo { get; set; }

    public SceneObject? RibbonObject { get; set; }

    public Localizer? RibbonLocalizer { get; set; }

    public Engine.UI.Button? PreviewButton { get; set; }

    /// <summary>Tells what the item is (the layout's title and description); shown by <see cref="InfoButton"/>.</summary>
    public Tooltip? InfoTooltip { get; set; }

    /// <summary>Opens the info tooltip; hidden when the layout has no description.</summary>
    public Engine.UI.Button? InfoButton { get; set; }

    public List<Ui.Motion.Motion> MotionsToStop { get; } = [];

    public ShopSlotServices Services { get; set; } = ShopSlotServices.Game;

    public ShopItemInfoState? Info { get; private set; }

    public BuyPlace BuyPlace { get; private set; }

    public ShopItemLayoutModel? Layout { get; private set; }

    public BuyBehaviour? LastBuyBehaviour { get; private set; }

    /// <summary>A new buy behaviour on every read; the preview's buy button holds its own.</summary>
    public virtual BuyBehaviour ButtonBehaviour
    {
        get
        {
            IShopManager shop = RequireShop();
            LastBuyBehaviour = new BuyBehaviour(shop, Services.Rewards(), BuyPlace, RequireInfo(), 0f)
                .OnStart(() => SetButtonsInteractable(false))
                .OnFinish(() => FinishPurchase(shop));
            if (Layout?.RedirectToArsenalOnPurchase == true)
            {
                LastBuyBehaviour.OnSuccess(RedirectToArsenal);
            }

            return LastBuyBehaviour;
        }
    }

    /// <summary>Opens the preview of the item's contents, from which it can be bought too.</summary>
    public virtual PreviewBehaviour PreviewBehaviour =>
        new(RequireInfo(), Services.Windows, () => ButtonBehaviour.Action(), Layout);

    public void Setup(ShopSlotData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _disposable.Dispose();
        _disposable = new CompositeDisposable();
        BuyPlace = data.BuyPlace;
        Info = data.ShopItemInfoState;
        Layout = data.Layout;
        foreach (Ui.Motion.Motion motion in MotionsToStop)
        {
            motion.Runner.Stop();
            motion.Runner.Time = motion.Runner.Duration;
        }

        if (Button is not null)
        {
            Button.SetListener(() => ButtonBehaviour.Action());
            SetButtonPrice(1);
        }

        PreviewButton?.SetListener(() => PreviewBehaviour.Action());
        if (Services.Signals() is { } signals)
        {
            Action<string> bought = id =>
            {
                if (id == Info.Id && Info.Limit.Value != 0)
                {
                    RefreshView(false);
                }
            };
            signals.ShopItemBought.AddListener(bought);
            _disposable.Add(new Unsubscribe(() => signals.ShopItemBought.RemoveListener(bought)));
        }

        if (Services.Shop() is { } shop)
        {
            _disposable.Add(shop.IsPurchaseInProgress.InvokeAndSubscribe(running => SetButtonsInteractable(!running)));
        }

        RefreshView(true);
    }

    /// <summary>The active offer elements under the card fill themselves from the same data (its presenter asks).</summary>
    public void SetupOfferElements(ShopSlotData data)
    {
        foreach (Economy.Offers.IOfferElementSetup element in
                 SceneObject.GetComponentsInChildren<Economy.Offers.IOfferElementSetup>())
        {
            if (element is Economy.Offers.OfferElement offer)
            {
                offer.Services = Services.OfferElements;
            }

            element.Setup(data);
        }
    }

    public void SetButtonPrice(int amount)
    {
        if (Button is not null && Info?.Price is { } price)
        {
            Button.Setup(price, amount);
        }
    }

    public virtual void RefreshView(bool refreshTime)
    {
        ShopItemInfoState info = RequireInfo();
        try
        {
            if (BottomInfo is not null)
            {
                if (info.Limit.Value != 0)
                {
                    BottomInfo.TimeRepository ??= Services.Time();
                    BottomInfo.Setup(info, refreshTime);
                }
                else
                {
                    BottomInfo.Disable();
                }
            }

            Background?.Set(Layout?.BackgroundImage);
            if (RibbonObject is not null)
            {
                ShopRibbon? ribbon = Layout?.Ribbon(HasBonus(info));
                RibbonObject.SetActive(ribbon is not null);
                if (ribbon is not null && RibbonLocalizer is not null)
                {
                    if (ribbon.Value is { } value)
                    {
                        RibbonLocalizer.SetText(ribbon.LockitId, value);
                    }
                    else
                    {
                        RibbonLocalizer.SetText(ribbon.LockitId);
                    }
                }
            }

            if (InfoTooltip is not null)
            {
                string description = Layout?.DescriptionId ?? string.Empty;
                InfoButton?.SceneObject.SetActive(description.Length > 0);
                InfoTooltip.SetupTooltip(new GenericTooltipInfo
                {
                    Title = Layout?.TitleId ?? string.Empty, Description = description,
                });
            }

            FillCard();
        }
        catch (Exception exception)
        {
            ZIVuzuve.LogError("Something wrong with shop offer " + info.Id + "\n" + exception.Message,
                ErrorSeverity.Medium, LogCategory.Shop, ErrorPossibleOrigin.Model);
        }
    }

    public virtual void Dispose()
    {
        _disposable.Dispose();
        BottomInfo?.Dispose();
    }

    protected abstract void FillCard();

    /// <summary>Whether the card can be bought at all (an advert card without adverts cannot).</summary>
    protected virtual bool CanBuy => true;

    protected IShopManager RequireShop() =>
        Services.Shop() ?? throw new InvalidOperationException("No shop manager");

    protected ShopItemInfoState RequireInfo() =>
        Info ?? throw new InvalidOperationException("The card " + SceneObject.Name + " has no item");

    protected override void OnDestroy()
    {
        Dispose();
        base.OnDestroy();
    }

    protected static bool HasBonus(ShopItemInfoState info) => info.ShopItemInfo.HasBonus();

    private sealed class Unsubscribe(Action remove) : IDisposable
    {
        public void Dispose() => remove();
    }

    /// <summary>Announces the weapon of the first of the reward's parts the player has, for the arsenal to show.</summary>
    public void RedirectToArsenal()
    {
        IReadOnlyDictionary<string, Startup.WeaponPartState>? parts = Services.WeaponParts()?.WeaponParts;
        IReadOnlyDictionary<string, WeaponState>? weapons = Services.Weapons()?.Storage;
        if (parts is null || weapons is null || Info?.Reward is not { } reward)
        {
            return;
        }

        foreach (string partId in reward.WeaponParts.Keys)
        {
            if (parts.TryGetValue(partId, out Startup.WeaponPartState? part) &&
                part.Model.BelongsToWeapon is { } weaponId && weapons.ContainsKey(weaponId))
            {
                Services.WeaponSignals()?.Get<Startup.ShowWeaponInArsenal>().Dispatch(weaponId);
                return;
            }
        }
    }

    // A purchase started from the preview returns to the card: the preview closes when it ends.
    private void FinishPurchase(IShopManager shop)
    {
        if (Assets.Code.Game.IsReloading)
        {
            return;
        }

        SetButtonsInteractable(!shop.IsPurchaseInProgress.Value);
        if (Services.Windows() is { } windows && windows.GetCurrentWindow() is RewardPreview preview)
        {
            windows.PopInMiddle(preview);
        }
    }

    protected void SetButtonsInteractable(bool interactable)
    {
        Button?.SetInteractable(interactable && CanBuy);
        if (PreviewButton is not null)
        {
            PreviewButton.Interactable = interactable;
        }
    }
}
