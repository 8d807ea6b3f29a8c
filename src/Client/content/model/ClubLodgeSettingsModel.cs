using Features.Logs;

namespace Content.Model;

/// <summary>The root's "clubLodgeSettings" section: switches, default lodge, icons and the club hub's images.</summary>
public class ClubLodgeSettingsModel
{
    public bool Enabled { get; init; }

    /// <summary>The lodge whose event task chains the event hub presents.</summary>
    public string? DefaultLodge { get; init; }

    /// <summary>Trophy pictures by final place; the trophy room needs places 1 to 4.</summary>
    public Dictionary<int, AssetBundleEntryModel>? ClubRaceTrophiesByPlace { get; init; }

    /// <summary>Difficulty icons by a task's "ui" key.</summary>
    public Dictionary<string, AssetBundleEntryModel>? TaskIconsByDifficulty { get; init; }

    public ClubHubUiModel? Ui { get; init; }

    public float DailyRewardMovementAnimationSpeed { get; init; }

    /// <summary>
    /// The difficulty icon of a task's "ui" key; null when the map, the key or the entry is missing, which is logged
    /// (the task is shown without the icon).
    /// </summary>
    public AssetBundleEntryModel? FindTaskDifficultyIcon(string? key)
    {
        if (key is not null && TaskIconsByDifficulty?.TryGetValue(key, out AssetBundleEntryModel? icon) == true)
        {
            return icon;
        }

        ZIVuzuve.LogError("Club lodge task difficulty icon '" + key +
            "' is missing in ClubLodgeSettings.TaskIconsByDifficulty", ErrorSeverity.Medium, LogCategory.Lodge,
            ErrorPossibleOrigin.Model);
        return null;
    }
}

/// <summary>The club hub's pictures.</summary>
public sealed class ClubHubUiModel
{
    public AssetBundleEntryModel? ClubHubBackground { get; init; }

    public AssetBundleEntryModel? ClubLodgeHouseImage { get; init; }

    public AssetBundleEntryModel? ClubBossHouseImage { get; init; }

    public AssetBundleEntryModel? ClubRaceHouseImage { get; init; }
}
