using Gameplay.Hunt;

namespace ContentBuild.Bundles.Locations;

/// <summary>
/// The locations' identities, one data asset per location in a small shared bundle: a location points at its own,
/// and an animal keys its per-location speeds by the same objects.
/// </summary>
public static class LocationIdentifiers
{
    public const string Bundle = LocationIdentifier.BundleName;

    public static LocationIdentifier Of(BundleSet set, string locationId)
    {
        ArgumentNullException.ThrowIfNull(set);
        ArgumentException.ThrowIfNullOrEmpty(locationId);
        return set.FindData<LocationIdentifier>(Bundle, locationId)
            ?? set.Data(Bundle, locationId, new LocationIdentifier { Name = locationId });
    }
}
