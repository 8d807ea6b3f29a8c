/*
 * Builds an offer's card in code: one private method lays out the scene tree, and the two public
 * entries differ only in a flag that adds weapon statistics. No offer data is written here. The
 * pieces are handed to the OfferShopSlot, whose FillCard later puts the layout's texts, pictures
 * and rewards into them, or to offer elements. Shared pieces come from ShopCardParts, and
 * SmallRewardSlot is passed to the rewards row as its slot factory.
 */
using System.Numerics;
using Assets.Components;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;

namespace Lobby.Shop;

/// <summary>An offer: headline, title, description, picture and the rewards it holds, with a preview button.</summary>
public static class OfferShopSlotTemplate
{
    /// <summary>
    /// Card reuses this colour at 0.6 alpha for the popup backdrop, so changing it alters both.
    /// </summary>
    private static readonly Color OfferColor = new(0.25f, 0.19f, 0.12f);

    public static ShopSlot Create(SceneObject parent) => Create(parent, weapon: false);

    /// <summary>An offer selling a weapon part, with the statistics of the weapon the part belongs to.</summary>
    public static ShopSlot CreateWeapon(SceneObject parent) => Create(parent, weapon: true);

    private static ShopSlot Create(SceneObject parent, bool weapon)
    {
        OfferShopSlot slot = ShopCardParts.Card<OfferShopSlot>(parent, OfferColor);
        SceneObject root = slot.SceneObject;
        // The pieces are stacked by fixed offsets from the card's top: headline 56 to 100, title
        // 102 to 146, picture 150 to 250, description 254 to 324. Making one taller means moving
        // those below it.
        Image headline = UiTemplateParts.Panel(root, "Headline", Color.White, new Vector2(220, 44), new Vector2(0, -56),
            new Vector2(0.5f, 1));
        headline.RectTransform.Pivot = new Vector2(0.5f, 1);
        slot.Headliner = headline.SceneObject.AddComponent<AssetBundleImage>();
        slot.Headliner.DisableLoadingThrobber = true;
        slot.Title = ShopCardParts.Fitted(ShopCardParts.Text(root, "Title", UiKit.TextSize.Body, UiKit.Palette.Accent,
            -102, 44)).SceneObject.AddComponent<Localizer>();
        slot.Title.Label!.FontStyle = FontStyles.Bold;
        // Offer texts come with the server's layouts: shown as written, never read as markup.
        slot.Title.Label.RichText = false;
        slot.Asset = ShopCardParts.Art(root, new Vector2(100, 100), -200);
        // The reward's total in the picture's lower right corner.
        TextLabel total = UiTemplateParts.KitLabel(root, "RewardAmount", "", UiKit.TextSize.Caption,
            UiKit.Palette.Accent, TextAnchor.MiddleRight, FontStyles.Bold);
        total.RectTransform.SetLayout(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(1, 0.5f),
            new Vector2(120, 30), new Vector3(130, -236, 0));
        total.SceneObject.AddComponent<Economy.Offers.RewardAmountOfferElement>().AmountText = total;
        if (weapon)
        {
            // Centred 100 units left of the middle and 76 wide, the column ends at -62, clear of
            // the picture's left edge at -50. Three rows are needed because stats[0] to stats[2]
            // are read below.
            var stats = ShopCardParts.StatColumn(root, "WeaponStatistics", -100, 150, 3);
            var element = root.AddComponent<Economy.Offers.WeaponStatisticsOfferElement>();
            (element.PowerValue, element.PowerProgressBar) = stats[0];
            (element.DamageValue, element.DamageProgressBar) = stats[1];
            (element.ScoreValue, element.ScoreProgressBar) = stats[2];
        }

        TextLabel description = ShopCardParts.Text(root, "Description", UiKit.TextSize.Caption, UiKit.Palette.Ink,
            -254, 70);
        description.WordWrap = true;
        description.RichText = false;
        ShopCardParts.Fitted(description);
        slot.Description = description.SceneObject.AddComponent<Localizer>();
        slot.RewardsList = RewardsList.CreateRow(root, "Rewards", new Vector2(0, 0), new Vector2(1, 0));
        RectTransform rewards = slot.RewardsList.SceneObject.GetComponent<RectTransform>()!;
        // On a card 320 wide these offsets leave a row of 308 by 72. Three slots of 96 with two
        // gaps of 6 take 300, so a fourth does not fit at that width.
        rewards.OffsetMin = new Vector2(6, 190);
        rewards.OffsetMax = new Vector2(-6, 262);
        ((HorizontalLayoutGroup)slot.RewardsList.SceneObject.GetComponent<LayoutGroup>()!).Spacing = 6;
        // Must be set before FillCard calls CreateList, so that the rewards come out as compact
        // slots.
        slot.RewardsList.SlotFactory = SmallRewardSlot;
        ShopCardParts.Ribbon(slot);
        slot.PreviewButton = ShopCardParts.PreviewButton(root);
        ShopCardParts.BottomAndBuy(slot);
        return slot;
    }

    // A compact slot: the icon with its amount beside it, no name.
    private static RewardItemBase SmallRewardSlot(SceneObject list)
    {
        SceneObject template = list.CreateChild("OfferRewardSlot");
        RectTransform rect = template.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(96, 74);
        template.AddComponent<LayoutElement>().PreferredWidth = 96;
        RewardItemBase item = template.AddComponent<RewardItemBase>();
        item.Background = UiTemplateParts.KitPanel(template, "Background", new Vector2(96, 74), Vector2.Zero,
            UiKit.Palette.Surface, null, UiKit.CardSprite);
        // Raised by 8, the 46-unit icon leaves 22 units free at the bottom of the 74-unit slot for
        // the amount.
        Image icon = UiTemplateParts.Panel(item.Background.SceneObject, "Icon", Color.White, new Vector2(46, 46),
            new Vector2(0, 8));
        item.Icon = icon.SceneObject.AddComponent<AssetBundleImage>();
        item.Icon.DisableLoadingThrobber = true;
        TextLabel amount = UiTemplateParts.KitLabel(template, "Amount", "", UiKit.TextSize.Caption,
            UiKit.Palette.Ink, TextAnchor.LowerCenter, FontStyles.Bold);
        amount.RectTransform.OffsetMin = new Vector2(0, 2);
        item.AmountText = amount.SceneObject.AddComponent<AmountDisplayer>();
        item.AmountText.Format = "x{0}";
        return item;
    }
}
