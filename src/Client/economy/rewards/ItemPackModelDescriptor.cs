using Content.Model;
using Protocol;

namespace Economy.Rewards;

/// <summary>A content item pack seen through the item-pack interface that every reward view reads.</summary>
public sealed class ItemPackModelDescriptor : IItemPack
{
    public IReadOnlyDictionary<string, long> CurrenciesCollection { get; set; } = new Dictionary<string, long>();

    public IReadOnlyList<IBoosterContentProvider>? BoostersCollection { get; set; }

    public IReadOnlyDictionary<string, int> AmmoCollection { get; set; } = new Dictionary<string, int>();

    public IReadOnlyDictionary<string, int> WeaponPartsCollection { get; set; } = new Dictionary<string, int>();

    public IReadOnlyDictionary<string, int> VanityItemsCollection { get; set; } = new Dictionary<string, int>();

    public ItemPackPreviewModel? Preview { get; set; }

    /// <summary>Always none: a content pack's pass is not carried.</summary>
    public PremiumPassModel? PassModel => null;

    /// <summary>The pack's own maps (shared, a missing one becomes empty), its boosters as providers and its
    /// preview.</summary>
    public static ItemPackModelDescriptor FromItemPackModel(ItemPackModel itemPackModel)
    {
        ArgumentNullException.ThrowIfNull(itemPackModel);
        return new ItemPackModelDescriptor
        {
            CurrenciesCollection = itemPackModel.Currencies ?? new Dictionary<string, long>(),
            AmmoCollection = itemPackModel.Ammo ?? new Dictionary<string, int>(),
            WeaponPartsCollection = itemPackModel.WeaponParts ?? new Dictionary<string, int>(),
            VanityItemsCollection = itemPackModel.VanityItems ?? new Dictionary<string, int>(),
            BoostersCollection = itemPackModel.GetBoostersCollection(),
            Preview = itemPackModel.Preview,
        };
    }
}
