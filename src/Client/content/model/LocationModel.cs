namespace Content.Model;

/// <summary>An entry of the "locations" section.</summary>
public class LocationModel
{
    public string? Id { get; init; }

    public string? TitleId { get; init; }

    public AssetBundleEntryModel? AssetBundle { get; init; }

    public AssetBundleEntryModel? HandsBundle { get; init; }

    public int SpawnedAnimalsNumber { get; init; }

    public LocationCameraSettingsModel? CameraSettings { get; init; }

    /// <summary>Unix milliseconds from which the location shows; absent for always.</summary>
    public long? VisibleFrom { get; init; }
}

public class LocationCameraSettingsModel
{
    public float FieldOfView { get; init; }
}
