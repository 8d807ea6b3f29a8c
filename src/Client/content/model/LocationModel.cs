namespace Content.Model;

public enum LocationCameraType
{
    DEFAULT = 0,
    DYNAMIC = 1,
}

/// <summary>Kinds of location; no content record carries one.</summary>
public enum LocationType
{
    BASIC = 0,
    UNDERWATER = 1,
    DINOSAURS = 2,
}

/// <summary>An entry of the "locations" section: a 3D hunting place.</summary>
public class LocationModel
{
    public string? Id { get; init; }

    public string? TitleId { get; init; }

    public int Order { get; init; }

    /// <summary>The scene asset, loaded for a hunt and preloaded.</summary>
    public AssetBundleEntryModel? AssetBundle { get; init; }

    public AssetBundleEntryModel? IconAssetBundle { get; init; }

    public AssetBundleEntryModel? ThumbnailAssetBundle { get; init; }

    public AssetBundleEntryModel? LocationBackgroundImage { get; init; }

    public AssetBundleEntryModel? HandsBundle { get; init; }

    public AssetBundleEntryModel? BaseBundle { get; init; }

    /// <summary>Unix milliseconds from which the location shows; absent for always.</summary>
    public long? VisibleFrom { get; init; }

    public int SpawnedAnimalsNumber { get; init; }

    public LocationCameraSettingsModel? CameraSettings { get; init; }
}

/// <summary>Copied into the hunt camera's settings when the location becomes current.</summary>
public class LocationCameraSettingsModel
{
    public LocationCameraType CameraType { get; init; }

    public int DefaultSmoothingSpeed { get; init; }

    public int DynamicExponent { get; init; }

    public int DynamicSmoothingSpeed { get; init; }
}
