using Engine.Objects;

namespace Lobby.Shop;

/// <summary>
/// The card templates of the shop by template name (the layout's own for a default layout, the shop settings' one
/// for the other layout types); an unknown name takes the general card.
/// </summary>
public static class ShopCardTemplates
{
    private static readonly Dictionary<string, Func<SceneObject, ShopSlot>> ByName = new(StringComparer.Ordinal)
    {
        ["card_default"] = GeneralShopSlotTemplate.Create,
        ["card_web"] = GeneralShopSlotTemplate.Create,
        ["card_ammo_offer"] = AmmoShopSlotTemplate.Create,
        ["card_ads_offer"] = AdShopSlotTemplate.Create,
        ["card_weapon_offer"] = OfferShopSlotTemplate.CreateWeapon,
        ["card_case_offer"] = OfferShopSlotTemplate.Create,
        ["card_night_hunt_offer"] = OfferShopSlotTemplate.Create,
        ["card_special_offer"] = OfferShopSlotTemplate.Create,
        ["card_epic_offer"] = OfferShopSlotTemplate.Create,
        ["card_booster"] = BoosterShopSlot.Create,
        [Events.Contests.Lobby.ContestOfferShopSlotTemplate.TemplateName] =
            Events.Contests.Lobby.ContestOfferShopSlotTemplate.Create,
        [Features.BattlePass.Presentation.BattlePassShopTemplates.TemplateName] =
            Features.BattlePass.Presentation.BattlePassShopTemplates.Create,
    };

    public static ShopSlot Create(SceneObject parent, AssetBundleEntryModel? template) =>
        Create(parent, template?.AssetName);

    public static ShopSlot Create(SceneObject parent, string? templateName) =>
        (templateName is { } name && ByName.TryGetValue(name, out Func<SceneObject, ShopSlot>? create)
            ? create
            : GeneralShopSlotTemplate.Create)(parent);
}
