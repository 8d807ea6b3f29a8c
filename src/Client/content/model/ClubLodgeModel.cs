namespace Content.Model;

/// <summary>An entry of the "clubLodges" section: a club's room with slots, task chains and thresholds.</summary>
public class ClubLodgeModel
{
    public string? Id { get; init; }

    public List<ClubLodgeItemSlotModel>? ItemSlots { get; init; }

    /// <summary>The permanent task chains by chain id.</summary>
    public Dictionary<string, ClubLodgeTaskChainModel>? TaskChains { get; init; }

    /// <summary>Chains that run for a limited time; the server says which run and until when.</summary>
    public Dictionary<string, ClubLodgeTaskChainModel>? EventTaskChains { get; init; }

    public List<ClubLodgeThresholdModel>? Thresholds { get; init; }

    public ClubLodgeUiModel? Ui { get; init; }

    public List<ClubLodgeRaceRewardsModel>? RaceRewards { get; init; }

    public List<ClubLodgeBossRewardsModel>? BossRewards { get; init; }

    /// <summary>The largest threshold score, whatever the order; 0 without thresholds.</summary>
    public int FullProgress => Thresholds is { Count: > 0 } thresholds ? thresholds.Max(t => t.Score) : 0;

    /// <summary>The first slot, in list order, that <paramref name="itemId"/> fits; null when none does.</summary>
    public ClubLodgeItemSlotModel? FindSlotOfItem(string itemId) =>
        ItemSlots?.FirstOrDefault(slot => slot.Items?.Contains(itemId, StringComparer.Ordinal) == true);
}

public sealed class ClubLodgeItemSlotModel
{
    public string? Id { get; init; }

    /// <summary>Ids of the lodge items that fit this slot.</summary>
    public List<string>? Items { get; init; }

    public ClubLodgeItemSlotUiModel? Ui { get; init; }

    /// <summary>The item shown while nothing is chosen; null: the slot starts empty.</summary>
    public string? DefaultItem { get; init; }

    /// <summary>In edit mode the slot's choice can be cleared.</summary>
    public bool Clearable { get; init; }
}

public sealed class ClubLodgeItemSlotUiModel
{
    /// <summary>The slot's placeholder in the lodge scene; its camera is registered under this name.</summary>
    public string? Placeholder { get; init; }

    public AssetBundleEntryModel? PlaceholderIcon { get; init; }
}

/// <summary>A chain of tasks; it starts at its first task.</summary>
public sealed class ClubLodgeTaskChainModel
{
    public string? NameId { get; init; }

    public List<ClubLodgeTaskModel>? Tasks { get; init; }
}

public sealed class ClubLodgeTaskModel
{
    /// <summary>Id of the task definition in "tasks"; progress reports name the task by it.</summary>
    public string? TaskRefId { get; init; }

    public int Difficulty { get; init; }

    /// <summary>Key of the difficulty icon in the settings' "taskIconsByDifficulty".</summary>
    public string? Ui { get; init; }

    /// <summary>The lodge item earned by completing the task.</summary>
    public string? ItemId { get; init; }
}

public sealed class ClubLodgeThresholdModel
{
    public string? Id { get; init; }

    public string? NameId { get; init; }

    /// <summary>The marker sits at (position, 0.5) in the track's normalised coordinates.</summary>
    public float Position { get; init; }

    /// <summary>The lodge score at which the threshold is reached.</summary>
    public int Score { get; init; }

    /// <summary>The lodge items the threshold unlocks.</summary>
    public List<string>? ItemsIds { get; init; }

    public AssetBundleEntryModel? ThresholdIcon { get; init; }
}

public sealed class ClubLodgeUiModel
{
    public string? Name { get; init; }

    public AssetBundleEntryModel? Scene { get; init; }

    public AssetBundleEntryModel? ThumbnailIcon { get; init; }
}

public sealed class ClubLodgeRaceRewardsModel
{
    public string? Id { get; init; }

    public string? ParticipationReward { get; init; }
}

public sealed class ClubLodgeBossRewardsModel
{
    public string? Id { get; init; }

    public string? Reward { get; init; }
}

/// <summary>A daily reward record; no section holds it.</summary>
public sealed class ClubLodgeDailyRewardModel
{
    public string? Ammo { get; init; }

    public int Amount { get; init; }

    public bool Enabled { get; init; }

    public string? Cooldown { get; init; }
}
