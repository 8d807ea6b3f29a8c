using Newtonsoft.Json;

namespace Content.Model;

// Bonus qualities by kind. No section holds them yet; what a trait does in play is up to its consumer.

public enum TraitType
{
    ACCURACY = 0,
    HUNT_COMBO = 1,
    INCREASED_CURRENCY_REWARD = 2,
    INCREASED_REWARDED_HUNTS = 3,
    INSTANT_KILL = 4,
}

[JsonConverter(typeof(TraitConverter))]
public abstract class TraitModel
{
    public TraitType Type { get; init; }
}

public class AccuracyTraitModel : TraitModel
{
}

public class HuntComboTraitModel : TraitModel
{
}

public class IncreasedCurrencyRewardTraitModel : TraitModel
{
}

public class IncreasedRewardedHuntsTraitModel : TraitModel
{
}

public class InstantKillTraitModel : TraitModel
{
}

/// <summary>A trait's starting and maximum value.</summary>
public class TraitValueDistributionModel
{
    /// <summary>The trait itself, a nested record with its own "type".</summary>
    public TraitModel? TraitType { get; init; }

    public double StartingValue { get; init; }

    public double MaxValue { get; init; }
}

public sealed class TraitConverter : PolymorphicTypeConverter<TraitModel, TraitType>
{
    static TraitConverter() => InstallAll(GetDerivedType);

    public static Type GetDerivedType(TraitType type) => type switch
    {
        TraitType.ACCURACY => typeof(AccuracyTraitModel),
        TraitType.HUNT_COMBO => typeof(HuntComboTraitModel),
        TraitType.INCREASED_CURRENCY_REWARD => typeof(IncreasedCurrencyRewardTraitModel),
        TraitType.INCREASED_REWARDED_HUNTS => typeof(IncreasedRewardedHuntsTraitModel),
        TraitType.INSTANT_KILL => typeof(InstantKillTraitModel),
        _ => throw Unrecognized(type),
    };
}
