using Content.Model;
using Social;

namespace Clubs.Race;

/// <summary>
/// The race's game modes: those drawn for the race, those the player may still hunt in this entry period, the ones
/// of each whose tour the player has unlocked, and the tour of every entry of those lists.
/// </summary>
public sealed class ClubRaceLocationsState
{
    public const int DefaultListCapacity = 4;

    private readonly Func<ContentModel?> _content;
    private readonly Func<ITourManager?> _tours;

    public ClubRaceLocationsState(IEnumerable<string> drawn, IEnumerable<string> available,
        Func<ContentModel?>? content = null, Func<ITourManager?>? tours = null)
    {
        ArgumentNullException.ThrowIfNull(drawn);
        ArgumentNullException.ThrowIfNull(available);
        _content = content ?? (static () => null);
        _tours = tours ?? (static () => null);
        DrawnGameModes.AddRange(drawn);
        AvailableGameModes.AddRange(available);
        Refresh();
    }

    public List<string> DrawnGameModes { get; } = new(DefaultListCapacity);

    public List<string> AvailableGameModes { get; } = new(DefaultListCapacity);

    public List<string> UnlockedDrawnGameModes { get; } = new(DefaultListCapacity);

    public List<string> UnlockedAvailableGameModes { get; } = new(DefaultListCapacity);

    /// <summary>The tour of each drawn game mode, in the same order; none for a mode that is not a tour's.</summary>
    public List<string?> DrawnTours { get; } = new(DefaultListCapacity);

    public List<string?> AvailableTours { get; } = new(DefaultListCapacity);

    public List<string?> UnlockedDrawnTours { get; } = new(DefaultListCapacity);

    public List<string?> UnlockedAvailableTours { get; } = new(DefaultListCapacity);

    public void Refresh()
    {
        Fill(UnlockedDrawnGameModes, DrawnGameModes.Where(IsGameModeUnlocked));
        Fill(UnlockedAvailableGameModes, AvailableGameModes.Where(IsGameModeUnlocked));
        Fill(DrawnTours, DrawnGameModes.Select(GetTourId));
        Fill(AvailableTours, AvailableGameModes.Select(GetTourId));
        Fill(UnlockedDrawnTours, UnlockedDrawnGameModes.Select(GetTourId));
        Fill(UnlockedAvailableTours, UnlockedAvailableGameModes.Select(GetTourId));
    }

    /// <summary>A new entry period: every drawn mode is available again.</summary>
    public void Reset()
    {
        Fill(AvailableGameModes, [.. DrawnGameModes]);
        Refresh();
    }

    /// <summary>The mode was hunted: one of its entries leaves the available ones.</summary>
    public void NotifyHunt(string? gameModeId)
    {
        if (gameModeId is not null)
        {
            AvailableGameModes.Remove(gameModeId);
        }

        Refresh();
    }

    public string? GetTourId(string? gameModeId) =>
        gameModeId is not null && _content()?.GameModes is { } modes
        && modes.TryGetValue(gameModeId, out GameModeContainerModel? entry)
        && entry?.GameMode is RevudeZureRevor mode
            ? mode.TourId
            : null;

    /// <summary>A mode without a tour (not a tour's mode, or a tour the player does not hold) is never unlocked, so
    /// it stays out of the unlocked lists.</summary>
    public bool IsGameModeUnlocked(string? gameModeId) =>
        GetTourId(gameModeId) is { } tourId
        && _tours()?.TourStates.TryGetValue(tourId, out TourState? tour) == true
        && tour.IsUnlocked.Value;

    private static void Fill<T>(List<T> list, IEnumerable<T> items)
    {
        list.Clear();
        list.AddRange(items);
    }
}
