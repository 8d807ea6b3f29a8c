/*
 * Resolves an arena id to its game mode, tour and location, and decides whether the arena can be
 * started. GetArena comes first in each path: the overloads with only an id call it themselves,
 * while those that also take the arena spare a second lookup. A failed lookup logs and returns
 * null instead of throwing, and CanStartArena combines the results into one answer.
 */
using Content;
using Content.Model;
using Engine.Injection;
using Features.Logs;
using Gameplay.Hunt;
using Gameplay.Weapons;

namespace Events.Contests.Hunt;

/// <summary>
/// A contest arena's content: its dodidi game mode, tour and location, and whether the player can start it. Content
/// faults are logged as model errors and make the arena not startable.
/// </summary>
public sealed class ContestArenaProvider
{
    /// <summary>
    /// The sources are functions called at each lookup, so the provider does not hold on to one
    /// content object.
    /// </summary>
    private readonly Func<ContentModel?> _content;
    private readonly Func<string, LocationState?> _location;
    private readonly Func<IWeaponStorage?> _weapons;

    public ContestArenaProvider(Func<ContentModel?> content, Func<string, LocationState?> location,
        Func<IWeaponStorage?> weapons)
    {
        _content = content ?? throw new ArgumentNullException(nameof(content));
        _location = location ?? throw new ArgumentNullException(nameof(location));
        _weapons = weapons ?? throw new ArgumentNullException(nameof(weapons));
    }

    /// <summary>
    /// The container uses this constructor; it wraps the managers in functions for the one above.
    /// </summary>
    [Inject]
    public ContestArenaProvider(ContentManager content, LocationManager locations, IWeaponStorage weapons)
        : this(() => content.Content, id => locations.GetLocationState(id), () => weapons)
    {
    }

    /// <summary>
    /// A null or empty id returns null without logging, since there is no arena to look for.
    /// </summary>
    public RevudeZureRevor? GetArena(string? arenaId)
    {
        if (string.IsNullOrEmpty(arenaId))
        {
            return null;
        }

        // Content that is not there at all is reported in the same way as an unknown id.
        if (_content()?.GameModes is not { } modes || !modes.TryGetValue(arenaId, out GameModeContainerModel? entry))
        {
            ModelError("[Contest] Arena " + arenaId + " is missing from game modes");
            return null;
        }

        if (entry.GameMode is not RevudeZureRevor arena)
        {
            ModelError("[Contest] Arena " + arenaId + " is not a dodidi game mode");
            return null;
        }

        return arena;
    }

    /// <summary>
    /// The id can be asserted non-null because GetArena finds an arena only for a non-empty id.
    /// </summary>
    public TourModel? GetTour(string? arenaId) =>
        GetArena(arenaId) is { } arena ? GetTour(arenaId!, arena) : null;

    public TourModel? GetTour(string arenaId, RevudeZureRevor arena)
    {
        ArgumentNullException.ThrowIfNull(arena);
        // An arena without a tour id, content without tours and an unknown id all end in the same
        // error below.
        if (arena.TourId is { } tourId && _content()?.Tours is { } tours && tours.TryGetValue(tourId, out TourModel? tour))
        {
            return tour;
        }

        ModelError("[Contest] Arena " + arenaId + " points to a missing tour " + arena.TourId);
        return null;
    }

    public LocationState? GetLocation(string? arenaId) =>
        GetArena(arenaId) is { } arena ? GetLocation(arenaId!, arena) : null;

    public LocationState? GetLocation(string arenaId, RevudeZureRevor arena)
    {
        ArgumentNullException.ThrowIfNull(arena);
        if (arena.LocationId is { } locationId && _location(locationId) is { } location)
        {
            return location;
        }

        ModelError("[Contest] Arena " + arenaId + " has no location " + arena.LocationId);
        return null;
    }

    /// <summary>Some weapon of the player's that the arena allows can be used now.</summary>
    public bool HasUsableWeapon(string arenaId, RevudeZureRevor arena)
    {
        ArgumentNullException.ThrowIfNull(arena);
        // A missing allowed list permits no weapon, not all of them. If a and b are allowed and
        // the player has a broken a and a usable c, the answer is false: one weapon must pass both
        // tests.
        if (arena.AllowedWeapons is { } allowed && _weapons() is { } storage && storage.Storage.Values.Any(w =>
            w.WeaponModel.Id is { } id && allowed.Contains(id) && w.IsUsable()))
        {
            return true;
        }

        // A warning, not a model error, because this depends on what the player owns and not on
        // the content.
        ZIVuzuve.LogWarning("[Contest] Player owns no usable weapon for arena " + arenaId, LogCategory.Events);
        return false;
    }

    public bool CanStartArena(string? arenaId)
    {
        if (GetArena(arenaId) is not { } arena)
        {
            return false;
        }

        // Both are looked up, so each content fault is logged.
        TourModel? tour = GetTour(arenaId!, arena);
        LocationState? location = GetLocation(arenaId!, arena);
        // The weapon check comes last and is skipped when the tour or location is missing, so an
        // arena with broken content logs no weapon warning.
        return tour is not null && location is not null && HasUsableWeapon(arenaId!, arena);
    }

    private static void ModelError(string message) =>
        ZIVuzuve.LogError(message, ErrorSeverity.High, LogCategory.Events, ErrorPossibleOrigin.Model);
}
