namespace Protocol.Content.Model;

// What a booster yields besides currencies, as the content model gives it. These records live beside the protocol
// because the reward views that reward code reads through IBoosterContentProvider keep them; the client reads
// them from JSON (the pool's "type" reader is registered with the content parser).

/// <summary>The random ammunition of a booster.</summary>
public sealed class AmmoBoosterModel
{
    /// <summary>Probability (0 to 1) that ammunition is granted at all.</summary>
    public float Chance { get; init; }

    /// <summary>Ammunition id to its relative weight.</summary>
    public Dictionary<string, int>? DrawRates { get; init; }

    public GenericRangeModel<int>? Amount { get; init; }
}

/// <summary>The weapon parts of a booster.</summary>
public sealed class WeaponPartsBoosterModel
{
    /// <summary>Parts of each rarity that are always granted.</summary>
    public Dictionary<WeaponRarity, int>? Guaranteed { get; init; }

    public int NumberToRandomlyDraw { get; init; }

    /// <summary>Relative weight of each rarity in the random draw.</summary>
    public Dictionary<WeaponRarity, int>? DrawRates { get; init; }

    public WeaponPartsPoolModel? Pool { get; init; }
}

public enum WeaponPartsPoolType
{
    UNRESTRICTED = 0,
    PARTS = 1,
    TOURS = 2,
    GRANTED_TOURS = 3,
}

public enum WeaponPartsPoolLimiterType
{
    TOUR_PROGRESSION = 0,
    CLUB_RACE = 1,
}

/// <summary>Which parts a booster may draw; "type" names the class. The server draws, the client only keeps it.
/// </summary>
public abstract class WeaponPartsPoolModel
{
    public WeaponPartsPoolType Type { get; init; }
}

public sealed class WeaponPartsUnrestrictedPoolModel : WeaponPartsPoolModel
{
}

public sealed class WeaponPartsIdPoolModel : WeaponPartsPoolModel
{
    /// <summary>Weapon-part id to a number per part.</summary>
    public Dictionary<string, int>? Ids { get; init; }
}

public sealed class WeaponPartsTourPoolModel : WeaponPartsPoolModel
{
    public NullableGenericRangeModel<int?>? Range { get; init; }

    public HashSet<WeaponPartsPoolLimiterType>? PoolLimiters { get; init; }
}

public sealed class WeaponPartsGrantedToursPoolModel : WeaponPartsPoolModel
{
}

/// <summary>
/// The ammunition a booster yields, for a multiplier. Built from its model and rebuilt from it by
/// <see cref="MultiplyBy"/>, so multipliers replace each other and never compound.
/// </summary>
public sealed class AmmoBoosterReward
{
    private static readonly IReadOnlyDictionary<string, int> NoRates = new Dictionary<string, int>();

    private readonly AmmoBoosterModel _model;

    public AmmoBoosterReward(AmmoBoosterModel model, int multiplier)
    {
        ArgumentNullException.ThrowIfNull(model);
        _model = model;
        AmmoRandomDrawChance = model.Chance;
        // An amount the content leaves out yields nothing rather than failing the reward screen.
        int min = model.Amount?.Min ?? 0;
        int max = model.Amount?.Max ?? 0;
        // A draw that may fail can yield nothing, so only a certain draw keeps its minimum.
        AmmoNumberToRandomlyDraw = new RangeModel(model.Chance >= 1 ? unchecked(min * multiplier) : 0,
            unchecked(max * multiplier));
        AmmoDrawRates = model.DrawRates ?? NoRates;
    }

    public float AmmoRandomDrawChance { get; }

    public RangeModel AmmoNumberToRandomlyDraw { get; }

    /// <summary>The model's own weights, not scaled.</summary>
    public IReadOnlyDictionary<string, int> AmmoDrawRates { get; }

    public AmmoBoosterReward MultiplyBy(int multiplier) => new(_model, multiplier);
}

/// <summary>
/// The weapon parts a booster yields, for a multiplier: only the random draw scales. Rebuilt from its model by
/// <see cref="MultiplyBy"/>.
/// </summary>
public sealed class WeaponPartsBoosterReward
{
    private static readonly IReadOnlyDictionary<WeaponRarity, int> NoParts = new Dictionary<WeaponRarity, int>();

    private readonly WeaponPartsBoosterModel _model;

    public WeaponPartsBoosterReward(WeaponPartsBoosterModel model, int multiplier)
    {
        ArgumentNullException.ThrowIfNull(model);
        _model = model;
        // Absent maps count as empty, so a sparse record shows as "nothing guaranteed" instead of failing.
        GuaranteedParts = model.Guaranteed ?? NoParts;
        WeaponPartsDrawRates = model.DrawRates ?? NoParts;
        NumberToRandomlyDraw = unchecked(model.NumberToRandomlyDraw * multiplier);
        IsGuaranteed = NumberToRandomlyDraw > 0 || GuaranteedParts.Count > 0 || WeaponPartsDrawRates.Count > 0;
    }

    /// <summary>The model's own counts, not scaled.</summary>
    public IReadOnlyDictionary<WeaponRarity, int> GuaranteedParts { get; }

    public IReadOnlyDictionary<WeaponRarity, int> WeaponPartsDrawRates { get; }

    public int NumberToRandomlyDraw { get; }

    /// <summary>Whether the preview shows its weapon-part panel.</summary>
    public bool IsGuaranteed { get; }

    public WeaponPartsBoosterReward MultiplyBy(int multiplier) => new(_model, multiplier);
}
