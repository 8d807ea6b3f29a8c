using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;

namespace Lobby.Shop;

/// <summary>The look of a general card, built in code: picture, name, amount, ribbon, selector and bottom strip.</summary>
public static class GeneralShopSlotTemplate
{
    public const float Width = ShopCardParts.Width;
    public const float Height = ShopCardParts.Height;

    public static GeneralShopSlot Create(SceneObject parent)
    {
        GeneralShopSlot slot = ShopCardParts.Card<GeneralShopSlot>(parent, ShopCardParts.CardColor);
        SceneObject root = slot.SceneObject;
        (slot.ItemName, slot.ItemImage, slot.AmountDisplayer) = ShopCardParts.Pack(slot);
        TextLabel total = ShopCardParts.Text(root, "TotalWithBonus", UiKit.TextSize.Body, UiKit.Palette.Accent, -318,
            34);
        total.FontStyle = FontStyles.Bold;
        slot.TotalAmountWithBonus = total.SceneObject.AddComponent<AmountDisplayer>();
        slot.TotalAmountWithBonus.Format = "x{0}";
        total.SceneObject.SetActive(false);
        slot.MultiBuy = ShopCardParts.MultiBuy(root);
        ShopCardParts.BottomAndBuy(slot);
        ShopCardParts.InfoTooltip(slot, slot.ItemImage.SceneObject);
        return slot;
    }

    /// <summary>A switch beside the object whose "on" shows it and "off" hides it.</summary>
    internal static Ui.Motion.StateSwitch Visibility(SceneObject target) => UiTemplateParts.VisibilitySwitch(target);
}
