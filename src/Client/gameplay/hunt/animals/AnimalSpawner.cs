namespace Gameplay.Hunt;

/// <summary>Places a location's animals on their paths; the spawning itself comes with the animal spawning.</summary>
public sealed class AnimalSpawner(Location location)
{
    public Location Location { get; } = location ?? throw new ArgumentNullException(nameof(location));
}
