/*
 * Shows the first booster of an offer's reward on a shop card, with a quantity selector unless the
 * offer has an in-app price. Create assembles the card and links its parts, FillCard puts the
 * offer's data into them, and RefreshView resets the selector after the base refresh.
 */
using Assets;
using Assets.Components;
using Engine.Assets;
using Engine.Objects;
using Ui.Framework;

namespace Lobby.Shop;

/// <summary>The shop card of a booster offer: the booster's picture, name and tour, several at once for game currency.</summary>
[Spawnable(TemplatePath)]
public sealed class BoosterShopSlot : ShopSlot
{
    public const string TemplatePath = "Gui/Elements/Shop/BoosterShopSlot";

    [field: SerializeField]
    public AssetBundleImage? BoosterImage { get; set; }

    [field: SerializeField]
    public ShopSlotMultiBuy? MultiBuy { get; set; }

    [field: SerializeField]
    public Localizer? BoosterName { get; set; }

    [field: SerializeField]
    public RewardTourNumber? TourNumber { get; set; }

    public static ShopSlot Create(SceneObject parent)
    {
        BoosterShopSlot slot = ShopCardParts.Card<BoosterShopSlot>(parent, ShopCardParts.CardColor);
        (slot.BoosterName, slot.BoosterImage, _) = ShopCardParts.Pack(slot);
        slot.MultiBuy = ShopCardParts.MultiBuy(slot.SceneObject);
        slot.PreviewButton = ShopCardParts.PreviewButton(slot.SceneObject);
        ShopCardParts.BottomAndBuy(slot);
        return slot;
    }

    /// <summary>
    /// The card becomes a child of the given root; the slot that Create returns is not needed here.
    /// </summary>
    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        Create(root);
    }

    public override void RefreshView(bool refreshTime)
    {
        base.RefreshView(refreshTime);
        MultiBuy?.Reset();
    }

    protected override void FillCard()
    {
        ShopItemInfoState info = RequireInfo();
        // Matches only a list whose first entry is not null. Otherwise picture, name and tour keep
        // what they showed, and further boosters are ignored.
        if (info.Reward?.BoostersCollection is [{ } booster, ..])
        {
            BoosterImage?.Set(booster.IconAssetBundle);
            BoosterName?.SetText(booster.NameLockitId);
            TourNumber?.Setup(booster.TourNumber);
        }

        if (MultiBuy is not { } multiBuy)
        {
            return;
        }

        // A missing price also counts as not in-app, because null differs from true, so the
        // selector is shown then.
        bool multi = info.Price?.HasInAppPrice != true;
        multiBuy.SceneObject.SetActive(multi);
        if (multi)
        {
            multiBuy.Setup(info, SetButtonPrice);
        }
    }
}
