using Gameplay.Hunt;

namespace Devtools.Cheats;

// In every build: the duel cheats offer the same path groups as the round replay.
/// <summary>The path groups the loaded location scene offers; none while another location is loaded.</summary>
public sealed class LocationScenePathGroupProvider
{
    private readonly Func<string?> _currentLocationId;
    private readonly Func<IReadOnlyList<string>?> _scenePathGroupIds;

    public LocationScenePathGroupProvider(Func<LocationManager?> locations)
        : this(() => locations()?.CurrentLocationId,
            () => locations()?.CurrentLocation is { IsAlive: true, AnimalSpawner: { } spawner }
                ? spawner.GetPathGroupIds()
                : null)
    {
    }

    /// <param name="currentLocationId">The loaded location's id.</param>
    /// <param name="scenePathGroupIds">The loaded scene's spawner's ids; none without a scene or spawner.</param>
    public LocationScenePathGroupProvider(Func<string?> currentLocationId, Func<IReadOnlyList<string>?> scenePathGroupIds)
    {
        ArgumentNullException.ThrowIfNull(currentLocationId);
        ArgumentNullException.ThrowIfNull(scenePathGroupIds);
        _currentLocationId = currentLocationId;
        _scenePathGroupIds = scenePathGroupIds;
    }

    public List<string> GetPathGroupIds(string? locationId)
    {
        if (!string.Equals(_currentLocationId(), locationId, StringComparison.Ordinal)
            || _scenePathGroupIds() is not { } ids)
        {
            return [];
        }

        List<string> sorted = [.. ids.Distinct(StringComparer.Ordinal)];
        sorted.Sort(StringComparer.CurrentCulture);
        return sorted;
    }
}
