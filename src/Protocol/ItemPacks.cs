using Protocol.Content.Model;
using Protocol;

// Both pack messages are item packs on the client. The collections are views of the message's own maps; the
// booster list and the stored pass model are client-only: the copy constructor leaves them behind, and equality,
// hash, size and the wire never see them.

public sealed partial class ItemPackInfo : IItemPack
{
    private PremiumPassModel? _passModel;

    public IReadOnlyDictionary<string, long> CurrenciesCollection => Currencies;

    /// <summary>Set by the item-pack processing, one provider per entry of <c>boosters</c>.</summary>
    public IReadOnlyList<IBoosterContentProvider>? BoostersCollection { get; set; }

    public IReadOnlyDictionary<string, int> AmmoCollection => Ammo;

    public IReadOnlyDictionary<string, int> WeaponPartsCollection => WeaponParts;

    public IReadOnlyDictionary<string, int> VanityItemsCollection => VanityItems;

    /// <summary>Server packs have no preview.</summary>
    public ItemPackPreviewModel? Preview => null;

    public PremiumPassModel? PassModel => ItemPackPass.Get(ref _passModel, Pass);
}

public sealed partial class GrantedItemPackInfo : IItemPack
{
    private PremiumPassModel? _passModel;

    public IReadOnlyDictionary<string, long> CurrenciesCollection => Currencies;

    /// <summary>Set by the granted-pack processing, one provider per granted booster.</summary>
    public IReadOnlyList<IBoosterContentProvider>? BoostersCollection { get; set; }

    public IReadOnlyDictionary<string, int> AmmoCollection => Ammo;

    public IReadOnlyDictionary<string, int> WeaponPartsCollection => WeaponParts;

    public IReadOnlyDictionary<string, int> VanityItemsCollection => VanityItems;

    /// <summary>Server packs have no preview.</summary>
    public ItemPackPreviewModel? Preview => null;

    public PremiumPassModel? PassModel => ItemPackPass.Get(ref _passModel, Pass);
}

internal static class ItemPackPass
{
    /// <summary>Built on the first read while the pass is present and kept for the message's life, so that every
    /// reader sees the same model; a pass that changes later does not rebuild it.</summary>
    public static PremiumPassModel? Get(ref PremiumPassModel? stored, PremiumPassInfo? pass)
    {
        if (stored is null && pass is not null)
        {
            stored = new PremiumPassModel(pass.FeatureId);
        }

        return stored;
    }
}
