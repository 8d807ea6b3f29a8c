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

    /// <summary>The key of the "premiumPasses" entry the pack grants; none when it grants no pass.</summary>
    public string? PassId { get; set; }

    /// <summary>Where <see cref="PassModel"/> is looked up: the game's current content unless set.</summary>
    public Func<ContentModel?> ContentSource { get; set; } = ContentStringRefExtensions.CurrentContent;

    /// <summary>The granted pass's content entry, looked up when read; none without a pass or an entry for it.</summary>
    public PremiumPassModel? PassModel =>
        PassId is { Length: > 0 } id && ContentSource()?.PremiumPasses is { } passes
            && passes.TryGetValue(id, out PremiumPassModel? pass) ? pass : null;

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
            PassId = itemPackModel.Pass,
        };
    }

    /// <summary>
    /// The packs as one: each map's amounts summed per key in the order keys first occur (a missing map counts as
    /// empty), every pack's boosters in pack order (equal ones kept apart), the first preview and pass present.
    /// </summary>
    public static ItemPackModelDescriptor FromItemPackModel(IReadOnlyList<ItemPackModel> itemPackModels)
    {
        ArgumentNullException.ThrowIfNull(itemPackModels);
        return new ItemPackModelDescriptor
        {
            CurrenciesCollection = Sum(itemPackModels.Select(p => p.Currencies), static (a, b) => a + b),
            AmmoCollection = Sum(itemPackModels.Select(p => p.Ammo), static (a, b) => a + b),
            WeaponPartsCollection = Sum(itemPackModels.Select(p => p.WeaponParts), static (a, b) => a + b),
            VanityItemsCollection = Sum(itemPackModels.Select(p => p.VanityItems), static (a, b) => a + b),
            BoostersCollection = [.. itemPackModels.SelectMany(p => p.GetBoostersCollection())],
            Preview = itemPackModels.Select(p => p.Preview).FirstOrDefault(p => p is not null),
            PassId = itemPackModels.Select(p => p.Pass).FirstOrDefault(p => !string.IsNullOrEmpty(p)),
        };
    }

    /// <summary>
    /// Every amount and every booster's multiplier times <paramref name="multiplier"/>, no preview, the same pass.
    /// A progressive booster is fixed to the booster it stands for now.
    /// </summary>
    public static ItemPackModelDescriptor operator *(ItemPackModelDescriptor descriptor, int multiplier)
    {
        ArgumentNullException.ThrowIfNull(descriptor);
        return new ItemPackModelDescriptor
        {
            CurrenciesCollection = Scale(descriptor.CurrenciesCollection, v => v * multiplier),
            AmmoCollection = Scale(descriptor.AmmoCollection, v => v * multiplier),
            WeaponPartsCollection = Scale(descriptor.WeaponPartsCollection, v => v * multiplier),
            VanityItemsCollection = Scale(descriptor.VanityItemsCollection, v => v * multiplier),
            BoostersCollection = descriptor.BoostersCollection?
                .Select(b => (IBoosterContentProvider)new ItemPackMultipliedBooster(b.Id, b.AppliedMultiplier * multiplier))
                .ToList(),
            PassId = descriptor.PassId,
            ContentSource = descriptor.ContentSource,
        };
    }

    public static ItemPackModelDescriptor Multiply(ItemPackModelDescriptor descriptor, int multiplier) =>
        descriptor * multiplier;

    private static OrderedDictionary<string, T> Sum<T>(IEnumerable<IReadOnlyDictionary<string, T>?> maps, Func<T, T, T> add)
        where T : struct
    {
        var sum = new OrderedDictionary<string, T>();
        foreach (IReadOnlyDictionary<string, T>? map in maps)
        {
            foreach ((string key, T value) in map ?? new Dictionary<string, T>())
            {
                sum[key] = sum.TryGetValue(key, out T current) ? add(current, value) : value;
            }
        }

        return sum;
    }

    private static Dictionary<string, T> Scale<T>(IReadOnlyDictionary<string, T> map, Func<T, T> scale) =>
        map.ToDictionary(e => e.Key, e => scale(e.Value));
}
