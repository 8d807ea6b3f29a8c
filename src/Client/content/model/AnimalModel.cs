namespace Content.Model;

public enum AnimalCategory
{
    TINY = 0,
    SMALL = 1,
    MEDIUM = 2,
    REGULAR = 3,
    BIG = 4,
    HUGE = 5,
    FISH = 6,
    DINO = 7,
    SPECIAL = 8,
}

public enum AnimalRarity
{
    COMMON = 0,
    RARE = 1,
    EPIC = 2,
    MYTHIC = 3,
    LEGENDARY = 4,
}

/// <summary>An entry of the "animals" section: a huntable animal.</summary>
public class AnimalModel
{
    public string? Id { get; init; }

    public string? TitleId { get; init; }

    /// <summary>A key of the "locations" section.</summary>
    public string? LocationId { get; init; }

    public double Weight { get; init; }

    /// <summary>The 3D asset spawned in the hunt.</summary>
    public AssetBundleEntryModel? AssetBundle { get; init; }

    public AssetBundleEntryModel? IconAnimal { get; init; }

    public AssetBundleEntryModel? BloodEffect { get; init; }

    public int OfferableDelayInHours { get; init; }

    /// <summary>Every huntable animal carries it; the hunt reads it without a test.</summary>
    public AnimalScoringSettingsModel? Scoring { get; init; }

    /// <summary>Every huntable animal carries it; the hunt reads it without a test.</summary>
    public AnimalGameplaySettingsModel? GameplaySettings { get; init; }

    public int? RecordingVersion { get; init; }
}

public class AnimalScoringSettingsModel
{
    public int Score { get; init; }
}

public class AnimalGameplaySettingsModel
{
    /// <summary>Health at spawn; also the maximum health of a club boss hunting this animal.</summary>
    public int HitPoints { get; init; }
}
