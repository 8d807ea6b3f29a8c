/*
 * Turns an arena, its location and the player's selected equipment into one payload for the common
 * hunt preload. ResolveAnimals follows the arena's round ids to the rounds, and their animal ids
 * to the animal models. It throws on a missing entry, so nothing starts loading from incomplete
 * content.
 */
using Content;
using Content.Model;
using Engine.Injection;
using Gameplay.Hunt;
using Gameplay.Weapons;

namespace Events.Contests.Hunt;

/// <summary>Loads an arena's location, animals and the chosen weapon and ammunition before its start.</summary>
public sealed class ContestHuntPreloadService
{
    private readonly Func<ContentModel?> _content;
    private readonly IHuntPreloadService _preload;

    public ContestHuntPreloadService(Func<ContentModel?> content, IHuntPreloadService preload)
    {
        _content = content ?? throw new ArgumentNullException(nameof(content));
        _preload = preload ?? throw new ArgumentNullException(nameof(preload));
    }

    [Inject]
    public ContestHuntPreloadService(ContentManager content, IHuntPreloadService preload)
        : this(() => content.Content, preload)
    {
    }

    /// <summary>
    /// Not an async method: bad arguments and unresolved animals throw straight from the call, not
    /// through the returned task.
    /// </summary>
    public Task Preload(RevudeZureRevor arena, LocationState location, HuntPreparationState selectedEquipment,
        CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(arena);
        ArgumentNullException.ThrowIfNull(location);
        ArgumentNullException.ThrowIfNull(selectedEquipment);
        WeaponState? weapon = selectedEquipment.WeaponState;
        // Without a weapon or ammunition the matching list is empty, so it never holds a null.
        var payload = new HuntPreloadPayload(location, ResolveAnimals(arena), weapon,
            weapon is null ? [] : [weapon], selectedEquipment.AmmoState is { } ammo ? [ammo] : [], null);
        return _preload.Preload(payload, cancellationToken);
    }

    /// <summary>The animals of the arena's rounds, each once, in round order; a missing round or animal throws.</summary>
    public IReadOnlyList<AnimalModel> ResolveAnimals(RevudeZureRevor arena)
    {
        ArgumentNullException.ThrowIfNull(arena);
        // Content is read once, so rounds and animals come from the same object.
        ContentModel content = _content() ?? throw new InvalidOperationException("No content to resolve arena animals");
        var ids = new List<string>();
        foreach (string roundId in arena.Rounds ?? [])
        {
            RoundModel round = content.Rounds is { } rounds && rounds.TryGetValue(roundId, out RoundModel? found)
                ? found
                : throw new KeyNotFoundException("The content has no round " + roundId + " of arena " + arena.Id);
            foreach (string animalId in round.Animals ?? [])
            {
                // Rounds with deer, boar and then boar, fox give deer, boar, fox. A list is
                // searched instead of using a set because the order matters; ids are compared
                // case-sensitively.
                if (!ids.Contains(animalId, StringComparer.Ordinal))
                {
                    ids.Add(animalId);
                }
            }
        }

        // The list is filled here, so a missing animal throws now and not when a caller enumerates
        // the result.
        return [.. ids.Select(id => content.Animals is { } animals && animals.TryGetValue(id, out AnimalModel? animal)
            ? animal
            : throw new KeyNotFoundException("The content has no animal " + id + " of arena " + arena.Id))];
    }
}
