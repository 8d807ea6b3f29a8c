namespace Content.Model;

/// <summary>The stats shared by every kind of ammunition; rifle and bow ammunition add their own.</summary>
public class AmmoStatsModel
{
    public int NumberOfShots { get; set; }
}

public sealed class RifleAmmoStatsModel : AmmoStatsModel
{
}

public sealed class BowAmmoStatsModel : AmmoStatsModel
{
}

public sealed class AmmoModel
{
    public string Id { get; set; } = "";

    public AmmoStatsModel Stats { get; set; } = new();

    public bool UnlimitedAmmo { get; set; }
}

public sealed class WeaponLevelModel
{
    public int Level { get; set; }
}

public sealed class WeaponModel
{
    public string Id { get; set; } = "";

    public List<WeaponLevelModel> Levels { get; set; } = [];
}

public sealed class LocationCameraSettingsModel
{
    public float FieldOfView { get; set; }
}

public sealed class LocationModel
{
    public string Id { get; set; } = "";

    public string TitleId { get; set; } = "";

    public AssetBundleEntryModel? AssetBundle { get; set; }

    public AssetBundleEntryModel? HandsBundle { get; set; }

    public int SpawnedAnimalsNumber { get; set; }

    public LocationCameraSettingsModel? CameraSettings { get; set; }

    /// <summary>Unix milliseconds from which the location shows; absent for always.</summary>
    public long? VisibleFrom { get; set; }
}

public sealed class BoosterModel
{
    public string Id { get; set; } = "";
}

/// <summary>A reference to a content entry by its id, resolved by whoever holds the section.</summary>
public sealed record ContentReference<T>(string Id)
    where T : class;

/// <summary>The global settings of the content.</summary>
public sealed class SettingsModel
{
    public string FreeBoosterId { get; set; } = "";

    public int FreeBoostersSlotsNumber { get; set; }

    public int FreeBoosterDurationInSeconds { get; set; }

    public bool EnableCampaignOptimization { get; set; }
}

/// <summary>A content item pack; each table may be absent.</summary>
public sealed class ItemPackModel
{
    public Dictionary<string, long>? Currencies { get; set; }

    public Dictionary<string, int>? Ammo { get; set; }

    public Dictionary<string, int>? VanityItems { get; set; }
}

/// <summary>One timed event of the content; game-mode events name the mode they are played in.</summary>
public class EventModel
{
    public string Id { get; set; } = "";
}

public sealed class GameModeEventModel : EventModel
{
    public string GameMode { get; set; } = "";
}

/// <summary>An entry of the content's event list, which may hold no event model.</summary>
public sealed class EventContainerModel
{
    public EventModel? EventModel { get; set; }
}
