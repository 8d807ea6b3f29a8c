using Engine.Objects;

namespace Economy.Shop;

/// <summary>The wrapper of one shop card: the card itself and the optional looks that follow the item's state.</summary>
public sealed class ShopItemView : Component
{
    public Lobby.Shop.ShopSlot? ShopSlot { get; set; }

    /// <summary>States "collected", "active" and "inactive" of a chain card.</summary>
    public Ui.Motion.StateSwitch? ChainState { get; set; }

    /// <summary>"on" for the last card of a chain, else "off".</summary>
    public Ui.Motion.StateSwitch? LastChainSlot { get; set; }

    public Ui.Motion.Motion? BuyAnimation { get; set; }

    /// <summary>The remaining-limit badge, shown on the shop's own cards only.</summary>
    public Ui.Widgets.NotificationElement? Notification { get; set; }

    /// <summary>The backdrop an offer popup shows for its main offer; the card's own.</summary>
    public Engine.UI.Image? PopupBackground { get; set; }

    /// <summary>Wraps a card built from its template.</summary>
    public static ShopItemView Wrap(Lobby.Shop.ShopSlot card)
    {
        ArgumentNullException.ThrowIfNull(card);
        ShopItemView view = card.SceneObject.AddComponent<ShopItemView>();
        view.ShopSlot = card;
        view.PopupBackground = card.PopupBackground;
        return view;
    }
}
