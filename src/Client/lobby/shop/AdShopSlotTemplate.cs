/*
 * Builds the card of an advert-paid item: ShopCardParts makes the shared pieces, and this code
 * hands each one to the AdShopSlot that later fills it. The ribbon and the bottom part with the
 * buy button are added last, on the finished slot.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Kit;

namespace Lobby.Shop;

/// <summary>An item paid by watching an advert; without adverts it shows that none is available.</summary>
public static class AdShopSlotTemplate
{
    private static readonly Color AdColor = new(0.14f, 0.22f, 0.27f);

    public static ShopSlot Create(SceneObject parent)
    {
        AdShopSlot slot = ShopCardParts.Card<AdShopSlot>(parent, AdColor);
        SceneObject root = slot.SceneObject;
        slot.Title = ShopCardParts.Fitted(ShopCardParts.Text(root, "Title", UiKit.TextSize.Body, UiKit.Palette.Ink, -56,
            48)).SceneObject.AddComponent<Localizer>();
        slot.Image = ShopCardParts.Art(root, new Vector2(160, 160), -190);
        TextLabel unavailable = ShopCardParts.Text(root, "Unavailable", UiKit.TextSize.Caption,
            UiKit.Palette.InkMuted, -286, 90);
        unavailable.WordWrap = true;
        unavailable.SceneObject.AddComponent<Localizer>().SetText(AdShopSlot.UnavailableTextId);
        // The switch holds the "Unavailable" label alone, so flipping Availability shows or hides
        // that text and leaves title, picture and buy button as they are.
        slot.Availability = UiTemplateParts.VisibilitySwitch(unavailable.SceneObject);
        ShopCardParts.Ribbon(slot);
        ShopCardParts.BottomAndBuy(slot);
        return slot;
    }
}
