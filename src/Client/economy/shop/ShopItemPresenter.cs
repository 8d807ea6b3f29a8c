/*
 * Binds one item state to one card view and redraws the card when that state changes. Present
 * fills the slot once, then subscribes UpdateView, which handles the chain looks first and the
 * limit badge after them. The view, state and buy place are kept in fields because the
 * subscription passes nothing that UpdateView uses. Slot and subscription both go into
 * Disposables, so they share the presenter's lifetime.
 */
using Content.Model;
using Economy.Ads;
using Features.Logs;
using Lobby.Shop;
using Ui.Framework;

namespace Economy.Shop;

/// <summary>
/// One shop card: sets up the card and its offer elements from the item, and keeps the chain look and the limit
/// badge in step with the item's state until it closes.
/// </summary>
public sealed class ShopItemPresenter : Presenter<ShopItemView>
{
    private readonly IAdsManager? _adsManager;
    private BuyPlace _buyPlace;
    private ShopItemView? _view;
    private ShopItemInfoState? _state;

    public ShopItemPresenter(IAdsManager? adsManager = null) => _adsManager = adsManager;

    public ShopItemView? View => _view;

    public void Present(ShopItemView view, ShopItemInfoState shopItemInfoState, ShopItemLayoutModel? itemLayout,
        CancellationToken token, BuyPlace buyPlace)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(shopItemInfoState);
        InitializeSelfClosingSource(view, token);
        var data = new ShopSlotData(buyPlace, shopItemInfoState, itemLayout);
        _buyPlace = buyPlace;
        _view = view;
        _state = shopItemInfoState;
        if (view.ShopSlot is { } slot)
        {
            slot.Setup(data);
            Disposables.Add(slot);
            slot.SetupOfferElements(data);
        }

        // Comes last because UpdateView reads the view and state fields without a null check.
        Disposables.Add(shopItemInfoState.InvokeAndSubscribe(_ => UpdateView()));
    }

    private void UpdateView()
    {
        ShopItemView view = _view!;
        ShopItemInfoState state = _state!;
        try
        {
            // Runs before the badge step, so a failed placement lookup also leaves the badge
            // untouched.
            if (state.Chain is { } chain)
            {
                UpdateChain(view, state, chain);
            }
        }
        catch (KeyNotFoundException exception)
        {
            // An advert price naming no placement is the content's fault; the card keeps the looks it had.
            ZIVuzuve.LogError("Shop item " + state.Id + " names an unknown advert placement: " + exception.Message,
                ErrorSeverity.High, LogCategory.Shop, ErrorPossibleOrigin.Model);
            return;
        }

        if (view.Notification is { } badge)
        {
            // Only cards opened from the shop itself show the badge; for other buy places it is
            // switched off and not set up.
            bool shown = _buyPlace == BuyPlace.Shop;
            badge.SceneObject.SetActive(shown);
            if (shown)
            {
                badge.Setup(state.LimitNotification);
            }
        }
    }

    private void UpdateChain(ShopItemView view, ShopItemInfoState state, ShopItemChainState chain)
    {
        if (view.ChainState is { } look)
        {
            ShopItemChainState.State current = chain.GetStateForItem(state);
            // An active card priced by an advert looks inactive while its placement's limit is 0.
            // The indexer throws for an unknown placement, which UpdateView catches.
            if (current == ShopItemChainState.State.Active && state.Price?.AdPrice is { } adPrice &&
                !string.IsNullOrWhiteSpace(adPrice) && _adsManager is { } ads && ads.Placements[adPrice].Limit.Value == 0)
            {
                current = ShopItemChainState.State.Inactive;
            }

            // The switch state is the enum member's name in lower case, Active giving "active", so
            // renaming a member also changes the state the view must define.
            look.ChangeState(current.ToString().ToLowerInvariant());
        }

        // Compares the one-based position with the chain length: in a chain of 3, index 2 gives 3
        // and turns the look on, while 0 and 1 turn it off.
        view.LastChainSlot?.ChangeState(chain.GetIndexForItem(state) + 1 == chain.Count
            ? Ui.Motion.StateSwitch.ON
            : Ui.Motion.StateSwitch.OFF);
    }
}
