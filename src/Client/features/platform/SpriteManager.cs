using Assets.Code;
using Content.Model;

namespace Features.Platform;

/// <summary>
/// Icons that designers set on the manager's object, and the icon of a currency amount as the currency gives it.
/// The content is the one handed over at login.
/// </summary>
public sealed class SpriteManager : ManagerComponent
{
    /// <summary>The icon of an item pack with nothing more specific to show.</summary>
#pragma warning disable IDE1006 // the name designers know the field by
    public SerializableAssetBundleEntryModel defaultItemPackIcon = new();

    /// <summary>The colour of each animal rarity in texts.</summary>
    public Dictionary<AnimalRarity, Engine.Mathematics.Color> rarityColors = new()
    {
        [AnimalRarity.COMMON] = new(0.75f, 0.75f, 0.75f),
        [AnimalRarity.RARE] = new(0.3f, 0.6f, 1f),
        [AnimalRarity.EPIC] = new(0.7f, 0.35f, 0.95f),
        [AnimalRarity.MYTHIC] = new(1f, 0.35f, 0.35f),
        [AnimalRarity.LEGENDARY] = new(1f, 0.75f, 0.2f),
    };

    /// <summary>The colour of each weapon rarity in texts, and the card background of each.</summary>
    public Dictionary<WeaponRarity, Engine.Mathematics.Color> weaponRarityColors = new()
    {
        [WeaponRarity.COMMON] = new(0.75f, 0.75f, 0.75f),
        [WeaponRarity.RARE] = new(0.3f, 0.6f, 1f),
        [WeaponRarity.EPIC] = new(0.7f, 0.35f, 0.95f),
        [WeaponRarity.MYTHIC] = new(1f, 0.35f, 0.35f),
        [WeaponRarity.LEGENDARY] = new(1f, 0.75f, 0.2f),
    };

    public Dictionary<WeaponRarity, AssetBundleEntryModel> weaponRarityCardBackgrounds = new()
    {
        [WeaponRarity.COMMON] = new("icons", "weapon_card_common"),
        [WeaponRarity.RARE] = new("icons", "weapon_card_rare"),
        [WeaponRarity.EPIC] = new("icons", "weapon_card_epic"),
        [WeaponRarity.MYTHIC] = new("icons", "weapon_card_mythic"),
        [WeaponRarity.LEGENDARY] = new("icons", "weapon_card_legendary"),
    };

    /// <summary>The picture of a player with no avatar of their own.</summary>
    public AssetBundleEntryModel defaultAvatar = new("avatars", "avatar_default");

    /// <summary>The country codes (lower case) that have a flag in the "flags" bundle, named by the code.</summary>
    public List<string> flags =
    [
        "ar", "at", "au", "be", "br", "ca", "ch", "cl", "cz", "de", "dk", "es", "fi", "fr", "gb", "gr", "hu", "ie",
        "in", "it", "jp", "kr", "mx", "ng", "nl", "no", "nz", "pl", "pt", "ro", "se", "tr", "ua", "us", "za",
    ];
#pragma warning restore IDE1006

    private ContentModel? _content;

    /// <summary>The flag of a country; none for a code without one.</summary>
    public AssetBundleEntryModel? Flag(string? countryCode)
    {
        string code = (countryCode ?? string.Empty).ToLowerInvariant();
        return flags.FirstOrDefault(f => f == code) is { } name ? new AssetBundleEntryModel("flags", name) : null;
    }

    public override void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel) =>
        _content = contentModel;

    /// <summary>The currency's icon for <paramref name="amount"/>; an unknown currency fails.</summary>
    public AssetBundleEntryModel GetCurrencySprite(string currencyId, long amount)
    {
        ArgumentNullException.ThrowIfNull(currencyId);
        CurrenciesModel currencies = _content?.Currencies
            ?? throw new InvalidOperationException("No content with currencies has been handed to the sprites");
        return currencies[currencyId].GetIcon(amount);
    }
}
