#if DEBUG
using Assets.Code;
using Content.Model;
using Gameplay.Hunt;

namespace Devtools.Diagnostics.Replay;

/// <summary>Loads one replayed round: its location, its animals once each and the player's equipment.</summary>
public sealed class RoundReplayPreloadService : IScopedService
{
    private readonly Func<ContentModel?> _content;
    private readonly Func<IReadOnlyDictionary<string, LocationState>?> _locationStates;
    private readonly Func<IHuntPreloadService?> _preload;

    public RoundReplayPreloadService(Func<ContentModel?> content,
        Func<IReadOnlyDictionary<string, LocationState>?> locationStates, Func<IHuntPreloadService?> preload)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(locationStates);
        ArgumentNullException.ThrowIfNull(preload);
        _content = content;
        _locationStates = locationStates;
        _preload = preload;
    }

    public Task PreloadAsync(RoundModel round, string locationId, PlayerHuntEquipment equipment,
        CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(round);
        ArgumentNullException.ThrowIfNull(equipment);
        LocationState location = _locationStates() is { } states && states.TryGetValue(locationId, out LocationState? found)
            ? found
            : throw new KeyNotFoundException($"No location state '{locationId}'");
        ContentModel content = _content() ?? throw new InvalidOperationException("No content model");
        var animals = new List<AnimalModel>();
        foreach (string id in (round.Animals ?? []).Distinct(StringComparer.Ordinal))
        {
            animals.Add(content.Animals is { } models && models.TryGetValue(id, out AnimalModel? animal)
                ? animal
                : throw new KeyNotFoundException($"The content has no animal '{id}'"));
        }

        WeaponState rifle = equipment.Weapons.TryGetValue(WeaponType.RIFLE, out WeaponState? weapon)
            ? weapon
            : throw new InvalidOperationException("No rifle is equipped");
        var payload = new HuntPreloadPayload(location, animals, rifle, [.. equipment.Weapons.Values],
            [.. equipment.Ammo.Values], null);
        IHuntPreloadService preload = _preload() ?? throw new InvalidOperationException("No hunt preload service");
        return preload.Preload(payload, cancellationToken);
    }
}
#endif
