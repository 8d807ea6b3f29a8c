using Protocol.Content.Model;

namespace Protocol;

/// <summary>
/// The read-only view of an item pack, whether it came from the server or from the content model. Every reward
/// list, preview, counter and shop card reads a pack through it.
/// </summary>
public interface IItemPack
{
    /// <summary>Currency id to amount.</summary>
    IReadOnlyDictionary<string, long> CurrenciesCollection { get; }

    /// <summary>The pack's boosters as content; none until the item-pack processing has set them.</summary>
    IReadOnlyList<IBoosterContentProvider>? BoostersCollection { get; }

    /// <summary>Ammunition id to amount.</summary>
    IReadOnlyDictionary<string, int> AmmoCollection { get; }

    /// <summary>Weapon-part id to number of parts.</summary>
    IReadOnlyDictionary<string, int> WeaponPartsCollection { get; }

    /// <summary>Vanity item id to number.</summary>
    IReadOnlyDictionary<string, int> VanityItemsCollection { get; }

    ItemPackPreviewModel? Preview { get; }

    PremiumPassModel? PassModel { get; }
}
