/*
 * Merges several reward packs into one IItemPack that can be shown as a total. From builds it in
 * two halves: boosters are counted and expanded here, while the other collections, the preview and
 * the pass come from the pack that ItemPackModelDescriptor makes of the same list.
 */
using Content.Model;
using Economy.Rewards;
using Protocol;

namespace Features.BattlePass.State;

/// <summary>
/// Several packs as one: amounts summed per id, and boosters counted per id so that each appears as many times as
/// its multipliers add up to, each copy with multiplier 1.
/// </summary>
public sealed class BattlePassTotalReward : IItemPack
{
    private readonly IItemPack _summedPack;

    private BattlePassTotalReward(IItemPack summedPack, IReadOnlyList<IBoosterContentProvider> boosters)
    {
        _summedPack = summedPack;
        BoostersCollection = boosters;
    }

    public IReadOnlyDictionary<string, long> CurrenciesCollection => _summedPack.CurrenciesCollection;

    public IReadOnlyList<IBoosterContentProvider> BoostersCollection { get; }

    public IReadOnlyDictionary<string, int> AmmoCollection => _summedPack.AmmoCollection;

    public IReadOnlyDictionary<string, int> WeaponPartsCollection => _summedPack.WeaponPartsCollection;

    public IReadOnlyDictionary<string, int> VanityItemsCollection => _summedPack.VanityItemsCollection;

    public ItemPackPreviewModel? Preview => _summedPack.Preview;

    public PremiumPassModel? PassModel => _summedPack.PassModel;

    IReadOnlyList<IBoosterContentProvider>? IItemPack.BoostersCollection => BoostersCollection;

    public static BattlePassTotalReward From(IReadOnlyList<ItemPackModel> packs)
    {
        ArgumentNullException.ThrowIfNull(packs);
        // Insertion order is kept, so boosters appear in the order their ids are first met, plain
        // ones before multiplied ones within a pack.
        var multipliers = new OrderedDictionary<string, int>();
        void Add(string id, int multiplier) =>
            multipliers[id] = multipliers.TryGetValue(id, out int sum) ? sum + multiplier : multiplier;

        foreach (ItemPackModel pack in packs)
        {
            foreach (string id in pack.Boosters ?? [])
            {
                Add(id, 1);
            }

            foreach (MultipliedBoosterRefModel multiplied in pack.MultipliedBoosters ?? [])
            {
                // A dictionary key cannot be null, so a missing id is counted under the empty
                // string.
                Add(multiplied.Booster ?? "", multiplied.Multiplier);
            }
        }

        var boosters = new List<IBoosterContentProvider>();
        foreach ((string id, int sum) in multipliers)
        {
            // An id listed once plainly and once with multiplier 2 sums to 3 and yields three
            // copies; a sum of zero or less yields none.
            for (int copy = 0; copy < sum; copy++)
            {
                boosters.Add(new ItemPackMultipliedBooster(id, 1));
            }
        }

        return new BattlePassTotalReward(ItemPackModelDescriptor.FromItemPackModel(packs), boosters);
    }
}
