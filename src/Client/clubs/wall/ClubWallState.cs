using Clubs.Core;
using Startup;

namespace Clubs.Wall;

/// <summary>
/// The player's club wall: the held entries, one per id, oldest first. Pages and notifications merge by id; the
/// club wall manager is its only writer.
/// </summary>
public sealed class ClubWallState : global::Core.Reactive.UpdatableState<ClubWallState>
{
    private readonly List<ClubWallEntryState> _entries = [];
    private readonly ClubWallEntryContext _context;

    public ClubWallState(ClubWallEntryContext context) =>
        _context = context ?? throw new ArgumentNullException(nameof(context));

    public IReadOnlyList<ClubWallEntryState> Entries => _entries;

    /// <summary>
    /// Merges a page: a held id is refreshed, a new one built and appended, nothing dropped. A message that cannot
    /// be built fails the page; the ones before it stay applied and the list is sorted again.
    /// </summary>
    public void Update(IEnumerable<ClubWallEntryInfo> entries, PlayerPublicInfoState me)
    {
        ArgumentNullException.ThrowIfNull(entries);
        try
        {
            foreach (ClubWallEntryInfo info in entries)
            {
                Merge(info, me);
            }
        }
        finally
        {
            Sort();
        }

        SignalValueChanged();
    }

    /// <summary>Merges one message; the held or new state of its id.</summary>
    public ClubWallEntryState Update(ClubWallEntryInfo entry, PlayerPublicInfoState me)
    {
        ClubWallEntryState state = Merge(entry, me);
        Sort();
        SignalValueChanged();
        return state;
    }

    /// <summary>
    /// Adds a state built here (the player's own post) unless the wall already holds its id, as when the server's
    /// notice of the post came before its reply; then the held state is returned and nothing is added.
    /// </summary>
    public ClubWallEntryState AddOrGet(ClubWallEntryState entry, out bool added)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (GetEntry(entry.Id) is { } held)
        {
            added = false;
            return held;
        }

        _entries.Add(entry);
        Sort();
        SignalValueChanged();
        added = true;
        return entry;
    }

    public void UpdatePlayerReaction(long id, ClubWallEntryPlayerReaction reaction)
    {
        if (GetEntry(id) is not { } entry)
        {
            return;
        }

        entry.ChangePlayerReaction(reaction);
        SignalValueChanged();
    }

    /// <summary>Marks the entry removed (it stays held); the entry, or none when the id is not held.</summary>
    public ClubWallEntryState? RemoveEntry(long entryId)
    {
        ClubWallEntryState? entry = GetEntry(entryId);
        entry?.NotifyRemoved();
        SignalValueChanged();
        return entry;
    }

    public ClubWallEntryState? GetEntry(long id) => _entries.Find(e => e.Id == id);

    public void Clear()
    {
        _entries.Clear();
        SignalValueChanged();
    }

    /// <summary>The club shown beside a joining author's name becomes the own club.</summary>
    public void NotifyClubMemberAdded(long playerId, ClubInfoState club)
    {
        ArgumentNullException.ThrowIfNull(club);
        SetAuthorsClub(playerId, club.Id.Value, club.Name.Value);
    }

    /// <summary>A leaving author shows no club: id 0, which the public info reads as none.</summary>
    public void NotifyClubMemberRemoved(long playerId) => SetAuthorsClub(playerId, 0, string.Empty);

    /// <summary>The clock and lifetime the wall builds its entries with.</summary>
    public ClubWallEntryContext Context => _context;

    private void SetAuthorsClub(long playerId, int clubId, string name)
    {
        foreach (ClubWallEntryState entry in _entries)
        {
            if (entry.Author is { } author && author.PlayerId == playerId)
            {
                author.UpdateClub(clubId, name);
            }
        }
    }

    private ClubWallEntryState Merge(ClubWallEntryInfo info, PlayerPublicInfoState me)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (GetEntry(info.Id) is { } held)
        {
            held.Update(info);
            return held;
        }

        ClubWallEntryState entry = ClubWallEntryStateFactory.Create(info, me, _context);
        _entries.Add(entry);
        return entry;
    }

    // Stable, so two states of one id (never made here) would keep their order.
    private void Sort()
    {
        ClubWallEntryState[] sorted = [.. _entries.OrderBy(e => e.Id)];
        _entries.Clear();
        _entries.AddRange(sorted);
    }
}
