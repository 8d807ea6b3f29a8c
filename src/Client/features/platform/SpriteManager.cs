using Assets.Code;
using Assets.Code.Utils.Common;
using Content.Model;
using Core.Collections;
using Gameplay.Hunt;
using Color = Engine.Mathematics.Color;

namespace Features.Platform;

/// <summary>
/// Images, colours and asset references that designers set on the manager's object (flags, the default avatar,
/// rarity colours, weapon-part icons and card backgrounds by weapon rarity, the item pack's default icon, each vital
/// organ's rich-text icon), and the icon of a currency amount as the currency gives it.
/// </summary>
public sealed class SpriteManager : ManagerComponent
{
#pragma warning disable IDE1006 // the names designers know the fields by
    /// <summary>The country codes (lower case) that have a flag in the "flags" bundle, named by the code.</summary>
    public List<string> flags =
    [
        "ar", "at", "au", "be", "br", "ca", "ch", "cl", "cz", "de", "dk", "es", "fi", "fr", "gb", "gr", "hu", "ie",
        "in", "it", "jp", "kr", "mx", "ng", "nl", "no", "nz", "pl", "pt", "ro", "se", "tr", "ua", "us", "za",
        "international",
    ];

    /// <summary>The picture of a player with no avatar of their own.</summary>
    public AssetBundleEntryModel defaultAvatar = new("avatars", "avatar_default");

    /// <summary>The colour of each animal rarity in texts.</summary>
    public InspectorDictionary<AnimalRarity, Color> rarityColors = new()
    {
        [AnimalRarity.COMMON] = new(0.75f, 0.75f, 0.75f),
        [AnimalRarity.RARE] = new(0.3f, 0.6f, 1f),
        [AnimalRarity.EPIC] = new(0.7f, 0.35f, 0.95f),
        [AnimalRarity.MYTHIC] = new(1f, 0.35f, 0.35f),
        [AnimalRarity.LEGENDARY] = new(1f, 0.75f, 0.2f),
    };

    /// <summary>The weapon-part icon of each weapon rarity, as stored (see <see cref="WeaponPartIcons"/>).</summary>
    public InspectorDictionary<WeaponRarity, SerializableAssetBundleEntryModel> weaponPartIcons = Entries("shop",
        "weapon_parts_");

    /// <summary>The card background of each weapon rarity, as stored (see <see cref="WeaponRarityCardBackgrounds"/>).
    /// </summary>
    public InspectorDictionary<WeaponRarity, SerializableAssetBundleEntryModel> weaponRarityCardBackground =
        Entries("icons", "weapon_card_");

    /// <summary>The colour of each weapon rarity in texts.</summary>
    public InspectorDictionary<WeaponRarity, Color> weaponRarityColors = new()
    {
        [WeaponRarity.COMMON] = new(0.75f, 0.75f, 0.75f),
        [WeaponRarity.RARE] = new(0.3f, 0.6f, 1f),
        [WeaponRarity.EPIC] = new(0.7f, 0.35f, 0.95f),
        [WeaponRarity.MYTHIC] = new(1f, 0.35f, 0.35f),
        [WeaponRarity.LEGENDARY] = new(1f, 0.75f, 0.2f),
    };

    /// <summary>The icon of an item pack with nothing more specific to show.</summary>
    public SerializableAssetBundleEntryModel defaultItemPackIcon = new();
#pragma warning restore IDE1006

    /// <summary>The rich-text icon of each vital organ (none for <see cref="OrganHitType.None"/>).</summary>
    public InspectorDictionary<OrganHitType, string> OrganToText = OrganIcons();

    private readonly Dictionary<WeaponRarity, AssetBundleEntryModel> _weaponPartIcons = [];
    private readonly Dictionary<WeaponRarity, AssetBundleEntryModel> _cardBackgrounds = [];
    private ContentModel? _content;

    /// <summary>The weapon-part icon of each weapon rarity, filled from the stored list at creation.</summary>
    public IReadOnlyDictionary<WeaponRarity, AssetBundleEntryModel> WeaponPartIcons => _weaponPartIcons;

    /// <summary>The card background of each weapon rarity, filled from the stored list at creation.</summary>
    public IReadOnlyDictionary<WeaponRarity, AssetBundleEntryModel> WeaponRarityCardBackgrounds => _cardBackgrounds;

    /// <summary>The flag of a country; none for a code without one.</summary>
    public AssetBundleEntryModel? Flag(string? countryCode)
    {
        string code = (countryCode ?? string.Empty).ToLowerInvariant();
        return flags.FirstOrDefault(f => f == code) is { } name ? new AssetBundleEntryModel("flags", name) : null;
    }

    /// <summary>
    /// Turns the stored icon lists into the runtime maps, in stored order: a later record of a rarity replaces an
    /// earlier one. Runs at creation; again after the stored lists were set anew.
    /// </summary>
    public void FillRuntimeMaps()
    {
        Fill(_weaponPartIcons, weaponPartIcons);
        Fill(_cardBackgrounds, weaponRarityCardBackground);
    }

    public override void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel) =>
        _content = contentModel;

    /// <summary>
    /// The icon of a price's one currency and amount; none for a price without entries. A price in several
    /// currencies has no one icon and fails.
    /// </summary>
    public AssetBundleEntryModel? GetCurrencySprite(PriceModel price)
    {
        ArgumentNullException.ThrowIfNull(price);
        if (price.Price is not { Count: > 0 } entries)
        {
            return null;
        }

        if (entries.Count != 1)
        {
            throw new InvalidOperationException("A price in " + entries.Count + " currencies has no one icon: "
                + string.Join(", ", entries.Keys));
        }

        (string currency, CurrencyAmountWithDiscountModel amount) = entries.First();
        return GetCurrencySprite(currency, amount.Amount);
    }

    /// <summary>
    /// The currency's icon for <paramref name="amount"/> (its icon of the largest threshold not above it), from the
    /// content of the login; an unknown currency fails.
    /// </summary>
    public AssetBundleEntryModel GetCurrencySprite(string currencyId, long amount)
    {
        ArgumentNullException.ThrowIfNull(currencyId);
        CurrenciesModel models = _content?.Currencies
            ?? throw new InvalidOperationException("No content with currencies has been handed to the sprites");
        return models[currencyId].GetIcon(amount);
    }

    protected override void Awake()
    {
        base.Awake();
        FillRuntimeMaps();
    }

    private static void Fill(Dictionary<WeaponRarity, AssetBundleEntryModel> map,
        InspectorDictionary<WeaponRarity, SerializableAssetBundleEntryModel> stored)
    {
        map.Clear();
        foreach ((WeaponRarity rarity, SerializableAssetBundleEntryModel entry) in stored)
        {
            map[rarity] = entry;
        }
    }

    private static InspectorDictionary<WeaponRarity, SerializableAssetBundleEntryModel> Entries(string bundle,
        string prefix)
    {
        var entries = new InspectorDictionary<WeaponRarity, SerializableAssetBundleEntryModel>();
        foreach (WeaponRarity rarity in new[]
                 {
                     WeaponRarity.COMMON, WeaponRarity.RARE, WeaponRarity.EPIC, WeaponRarity.MYTHIC,
                     WeaponRarity.LEGENDARY,
                 })
        {
            entries.Add(rarity, new SerializableAssetBundleEntryModel(bundle,
                prefix + rarity.ToString().ToLowerInvariant()));
        }

        return entries;
    }

    // The organs' sprites of the inline-sprite atlas.
    private static InspectorDictionary<OrganHitType, string> OrganIcons() => new()
    {
        [OrganHitType.Head] = "organ_head".ToSpriteRichText(),
        [OrganHitType.Lungs] = "organ_lungs".ToSpriteRichText(),
        [OrganHitType.Heart] = "organ_heart".ToSpriteRichText(),
        [OrganHitType.Body] = "organ_body".ToSpriteRichText(),
    };
}
