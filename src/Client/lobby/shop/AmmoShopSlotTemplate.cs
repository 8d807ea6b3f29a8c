using Engine.Mathematics;
using Engine.Objects;

namespace Lobby.Shop;

/// <summary>One ammunition: its name, clip icon and rounds, several packs at once.</summary>
public static class AmmoShopSlotTemplate
{
    private static readonly Color AmmoColor = new(0.17f, 0.2f, 0.26f);

    public static ShopSlot Create(SceneObject parent)
    {
        AmmoShopSlot slot = ShopCardParts.Card<AmmoShopSlot>(parent, AmmoColor);
        SceneObject root = slot.SceneObject;
        (slot.AmmoName, slot.AmmoIcon, slot.AmountDisplayer) = ShopCardParts.Pack(slot);
        slot.MultiBuy = ShopCardParts.MultiBuy(root);
        slot.PreviewButton = ShopCardParts.PreviewButton(root);
        ShopCardParts.BottomAndBuy(slot);
        return slot;
    }
}
