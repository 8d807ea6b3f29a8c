/*
 * Connects one arsenal row to its AmmoViewState. Present wires the three buttons, writes the shots
 * and subscribes the view's switches to selection, equipped, equippable and shop limit; the
 * subscriptions are kept in Disposables. Taps do not change the looks directly: selecting sets the
 * view state, equipping goes through the ammunition provider, and the switches follow when those
 * values change. Buying goes through the static OpenPurchase, which needs no row.
 */
using Economy.Shop;
using System.Globalization;
using Assets.Code;
using Content.Model;
using Ui.Framework;

namespace Gameplay.Weapons;

/// <summary>
/// One ammunition row: a tap selects it, Equip equips it, Buy opens its preview (or the offer popup when an
/// offer sells it).
/// </summary>
public sealed class AmmoThumbnailPresenter : Presenter<AmmoThumbnailView>
{
    /// <summary>
    /// Lets Close run its base part once, however often it is called.
    /// </summary>
    private bool _closed;

    /// <summary>
    /// Set it before Present, which reads the shop items from it at once. The Equip and Buy taps
    /// read it again when they happen.
    /// </summary>
    public AmmoArsenalServices Services { get; set; } = AmmoArsenalServices.Game;

    /// <summary>The presenter that the last Buy opened: an <see cref="AmmoPreviewPresenter"/> or an <see cref="Economy.Offers.OfferPopupPresenter"/>.</summary>
    public Presenter? LastOpened { get; private set; }

    public void Present(AmmoViewState ammoViewState, AmmoThumbnailView view, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(ammoViewState);
        ArgumentNullException.ThrowIfNull(view);
        InitializeSelfClosingSource(view, token);
        CancellationToken closing = SelfClosingSource!.Token;
        // Taken once for the bindings and the shop item below, so these stay with this ammunition;
        // the Equip tap reads the current value instead.
        AmmoState? ammo = ammoViewState.Ammo.Value;
        // Only ever sets the flag: a second tap does not deselect, and clearing the previous
        // selection is not done here.
        view.PreviewButton?.SetListener(() => ammoViewState.IsSelected.Value = true);
        view.EquipButton?.SetListener(() =>
        {
            // With no ammunition or no provider the tap does nothing, and the animation does not
            // play either.
            if (ammoViewState.Ammo.Value is { } current && Services.Provider() is { } provider)
            {
                view.EquipAnimation?.Play();
                provider.SetEquippedAmmo(current);
            }
        });
        // The opened window gets this row's closing token rather than the caller's.
        view.BuyButton?.SetListener(() => LastOpened = OpenPurchase(ammoViewState, Services, closing));
        if (view.Notification is { } notification)
        {
            notification.Text = "0";
        }

        if (view.Icon is { } icon)
        {
            Disposables.Add(AmmoBindings.Bind(icon, ammo));
        }

        if (view.Name is { } name)
        {
            Disposables.Add(AmmoBindings.Bind(name, ammo));
        }

        if (view.BulletsCountText is { } count)
        {
            Disposables.Add(AmmoBindings.BindAmmoCount(count, ammo));
        }

        if (view.BulletsCountOnButtonText is { } onButton)
        {
            Disposables.Add(AmmoBindings.BindAmmoCount(onButton, ammo));
        }

        if (view.BulletShots is { } shots)
        {
            // Read from the stat row, not from the model, and written once. Without such a row the
            // label is emptied.
            shots.Text = ammoViewState.StatStates.TryGetValue(AmmoStatType.NumberOfShots, out AmmoStatState? row)
                ? string.Format(CultureInfo.InvariantCulture, "{0}", row.CurrentValue.Value)
                : "";
        }

        Disposables.Add(ammoViewState.IsSelected.InvokeAndSubscribe(v => view.IsSelectedStateSwitch?.ChangeState(v)));
        // Both subscriptions call the same method because the lock depends on both flags; a change
        // of either one redraws all three switches.
        Disposables.Add(ammoViewState.IsEquipped.InvokeAndSubscribe(_ => ShowLocks(ammoViewState, view)));
        Disposables.Add(ammoViewState.IsEquippable.InvokeAndSubscribe(_ => ShowLocks(ammoViewState, view)));
        if (ammo?.GetShopItem(Services.ShopItems()) is { } item)
        {
            // A limit of 0 means nothing is left to buy, and any other value counts as
            // purchasable: 3 switches it on, 0 off. It is subscribed, so a purchase that uses up
            // the limit updates the row.
            Disposables.Add(item.Limit.InvokeAndSubscribe(limit => view.IsPurchasableStateSwitch?.ChangeState(limit != 0)));
        }
        else
        {
            // Not sold in the shop. Set explicitly, since the view may still show the state of an
            // earlier ammunition.
            view.IsPurchasableStateSwitch?.ChangeState(false);
        }
    }

    /// <summary>
    /// Opens the purchase of the ammunition: the offer popup when an offer sells it, else its preview (with the
    /// selling item, if any).
    /// </summary>
    public static Presenter OpenPurchase(AmmoViewState ammoViewState, AmmoArsenalServices services,
        CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(ammoViewState);
        ArgumentNullException.ThrowIfNull(services);
        ShopItemInfoState? item = ammoViewState.Ammo.Value?.GetShopItem(services.ShopItems());
        // A null item fails this pattern too, so an unsold ammunition goes on to the preview,
        // which accepts a missing item.
        if (item is { Type: ShopItemType.OFFER })
        {
            var offer = new Economy.Offers.OfferPopupPresenter
            {
                Shop = services.Shop, Rewards = services.Rewards, Windows = services.Windows, Content = services.Content,
            };
            offer.Present(new Economy.Offers.TriggeredOfferState(item), BuyPlace.AmmoPreviewWindow, token);
            return offer;
        }

        var preview = new AmmoPreviewPresenter { Services = services };
        preview.Present(ammoViewState, item, token);
        return preview;
    }

    public override void Close()
    {
        if (_closed)
        {
            return;
        }

        _closed = true;
        base.Close();
    }

    /// <summary>
    /// Locked means neither equipped nor equippable. An ammunition that is equipped but not
    /// equippable therefore shows as equipped, without the lock.
    /// </summary>
    private static void ShowLocks(AmmoViewState state, AmmoThumbnailView view)
    {
        bool equipped = state.IsEquipped.Value;
        bool equippable = state.IsEquippable.Value;
        view.IsEquippedStateSwitch?.ChangeState(equipped);
        view.IsEquipableStateSwitch?.ChangeState(equippable);
        view.IsLockedStateSwitch?.ChangeState(!equipped && !equippable);
    }
}
