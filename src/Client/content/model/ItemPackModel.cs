namespace Content.Model;

/// <summary>The reward record of the content model. Every part may be absent: an absent part grants nothing of its
/// kind. Ids inside are resolved by the consumers, in their sections.</summary>
public sealed class ItemPackModel
{
    /// <summary>Ammunition id to the amount granted.</summary>
    public Dictionary<string, int>? Ammo { get; init; }

    /// <summary>Booster ids, each granted once with multiplier 1; they come before <see cref="MultipliedBoosters"/>.
    /// </summary>
    public List<string>? Boosters { get; init; }

    /// <summary>Currency id to the amount granted.</summary>
    public Dictionary<string, long>? Currencies { get; init; }

    public List<MultipliedBoosterRefModel>? MultipliedBoosters { get; init; }

    /// <summary>A key of the "premiumPasses" section.</summary>
    public string? Pass { get; init; }

    /// <summary>How the whole pack shows as one reward entry; without it the pack shows by its contents.</summary>
    public ItemPackPreviewModel? Preview { get; init; }

    public Dictionary<string, int>? VanityItems { get; init; }

    public Dictionary<string, int>? WeaponParts { get; init; }
}
