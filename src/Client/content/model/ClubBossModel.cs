namespace Content.Model;

public enum ClubBossDifficulty
{
    EASY = 0,
    MEDIUM = 1,
    HARD = 2,
}

/// <summary>An entry of the "clubBosses" section: a seasonal animal a club hunts together.</summary>
public class ClubBossModel
{
    public string? Id { get; init; }

    /// <summary>Id of the boss's game mode in "gameModes"; its animal's hit points are the boss's health.</summary>
    public string? GameMode { get; init; }

    public ClubBossRewardsModel? Rewards { get; init; }

    public ClubBossUiSettingsModel? Ui { get; init; }
}

public sealed class ClubBossRewardsModel
{
    public ItemPackModel? KillReward { get; init; }

    /// <summary>Key of the "rankingRewardsGroups" entry that rewards the members' contribution ranking.</summary>
    public string? RankingRewards { get; init; }
}

public sealed class ClubBossUiSettingsModel
{
    public string? NameId { get; init; }

    public AssetBundleEntryModel? Icon { get; init; }

    public AssetBundleEntryModel? Background { get; init; }

    /// <summary>The boss's trophy in the club lodge trophy room.</summary>
    public AssetBundleEntryModel? TrophyRoomBackground { get; init; }

    public ClubBossDifficulty Difficulty { get; init; }

    public int Level { get; init; }

    public AssetBundleEntryModel? MainscreenButtonIcon { get; init; }
}
