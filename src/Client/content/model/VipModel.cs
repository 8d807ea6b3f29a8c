namespace Content.Model;

/// <summary>What a standing VIP benefit gives.</summary>
public enum VipRewardType
{
    ADDITIONAL_HARD_CURRENCY = 0,
    ADDITIONAL_SOFT_CURRENCY = 1,
    VIP_CHAT = 2,
    ADDITIONAL_WALLET_CURRENCY = 3,
}

/// <summary>How a VIP benefit's value reads.</summary>
public enum VipValueType
{
    BOOL = 0,
    LITERAL = 1,
    PERCENTAGE = 2,
}

/// <summary>One VIP benefit definition; the server's standing rewards name it by id.</summary>
public sealed class VipRewardDefinitionModel
{
    public string? Id { get; init; }

    public VipRewardType Type { get; init; }

    public VipValueType ValueType { get; init; }

    public string? Description { get; init; }
}

/// <summary>One VIP level: its points, one-time reward and standing benefits by definition id.</summary>
public sealed class VipLevelModel
{
    public int Points { get; init; }

    public ItemPackModel? Reward { get; init; }

    /// <summary>Benefit values by <see cref="VipRewardDefinitionModel.Id"/>; absent means no benefits.</summary>
    public Dictionary<string, int>? PermanentRewards { get; init; }
}

/// <summary>A lower and upper bound, each optional.</summary>
public sealed class VipCriterionModel
{
    public int? Min { get; init; }

    public int? Max { get; init; }
}

/// <summary>The root's "vip" section. The index of a level in <see cref="Levels"/> is its level number.</summary>
public class VipModel
{
    public bool ShowNextLevelUnchangedBonuses { get; init; }

    public int NumberOfNextLevelsShown { get; init; }

    public int VipPointsPerTenCents { get; init; }

    public List<VipRewardDefinitionModel>? VipRewards { get; init; }

    public List<VipLevelModel>? Levels { get; init; }

    public string? Name { get; init; }

    /// <summary>Collected benefits are shown only from this VIP level on.</summary>
    public int VipLevelToShowCollectedBenefits { get; init; }

    public int VipChatMessageLimit { get; init; }

    /// <summary>The highest level shown to a player at <paramref name="playerLevel"/>; -1 without levels.</summary>
    public int LastLevelShown(int playerLevel) =>
        Math.Min(playerLevel + NumberOfNextLevelsShown, (Levels?.Count ?? 0) - 1);

    /// <summary>The first benefit definition with <paramref name="id"/>, compared exactly.</summary>
    public VipRewardDefinitionModel? FindRewardDefinition(string? id) =>
        VipRewards?.FirstOrDefault(d => string.Equals(d.Id, id, StringComparison.Ordinal));

    /// <summary>
    /// The standing benefits of <paramref name="level"/>, each with the first definition of its id, in the level's
    /// order; ids without a definition are left out.
    /// </summary>
    public List<VipPermanentRewardState> LevelBenefits(VipLevelModel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var benefits = new List<VipPermanentRewardState>();
        foreach ((string id, int value) in level.PermanentRewards ?? [])
        {
            if (FindRewardDefinition(id) is { } definition)
            {
                benefits.Add(new VipPermanentRewardState(definition, value));
            }
        }

        return benefits;
    }
}
