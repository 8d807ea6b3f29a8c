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
        // Damage, kill score and bullet speed of the rounds, beside the picture.
        var stats = ShopCardParts.StatColumn(root, "AmmoStatistics", -110, 124, 3);
        var element = root.AddComponent<Economy.Offers.AmmoStatisticsOfferElement>();
        (element.DamageValue, element.DamageProgressBar) = stats[0];
        (element.ScoreValue, element.ScoreProgressBar) = stats[1];
        (element.SpeedValue, element.SpeedProgressBar) = stats[2];
        slot.MultiBuy = ShopCardParts.MultiBuy(root);
        slot.PreviewButton = ShopCardParts.PreviewButton(root);
        ShopCardParts.BottomAndBuy(slot);
        return slot;
    }
}
