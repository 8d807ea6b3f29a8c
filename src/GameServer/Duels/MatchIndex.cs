using GameServer.Store;

namespace GameServer.Duels;

/// <summary>
/// The pool's match keys in memory: per tour and round count, the pooled duels by trophies, and at each trophy
/// count by last use, then id. The nearest trophies on either side are a binary search away and the least
/// recently used at a count is its set's first, however many duels are pooled. Used from the game thread only,
/// beside the table it mirrors.
/// </summary>
public sealed class MatchIndex
{
    // Within one trophy count: least recently used first, then the earlier pooled.
    private static readonly IComparer<Entry> ByUse = Comparer<Entry>.Create((a, b) =>
        a.LastUsedMs != b.LastUsedMs ? a.LastUsedMs.CompareTo(b.LastUsedMs) : a.Id.CompareTo(b.Id));

    private readonly Dictionary<(string Tour, int Rounds), SortedList<int, SortedSet<Entry>>> _byTour = [];
    private readonly Dictionary<long, Entry> _byId = [];

    /// <summary>One pooled duel as matching sees it.</summary>
    public sealed record Entry(string TourId, int RoundCount, int Trophies, long LastUsedMs, long Id, long OwnerId,
        bool House);

    public int Count => _byId.Count;

    /// <summary>The index of every duel the table pools.</summary>
    public static MatchIndex Read(SqlStatements sql)
    {
        ArgumentNullException.ThrowIfNull(sql);
        var index = new MatchIndex();
        foreach (Entry entry in sql.Rows(null,
                     "SELECT tour_id, round_count, trophies, last_used_ms, id, owner_id, house FROM recorded_duels",
                     r => new Entry(r.GetString(0), r.GetInt32(1), r.GetInt32(2), r.GetInt64(3), r.GetInt64(4),
                         r.GetInt64(5), r.GetInt64(6) != 0)))
        {
            index.Add(entry);
        }

        return index;
    }

    /// <summary>Adds the duel, or puts it in its new place when its id is there already.</summary>
    public void Add(Entry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        Remove(entry.Id);
        _byId[entry.Id] = entry;
        if (!_byTour.TryGetValue((entry.TourId, entry.RoundCount), out SortedList<int, SortedSet<Entry>>? counts))
        {
            _byTour[(entry.TourId, entry.RoundCount)] = counts = [];
        }

        if (!counts.TryGetValue(entry.Trophies, out SortedSet<Entry>? duels))
        {
            counts[entry.Trophies] = duels = new SortedSet<Entry>(ByUse);
        }

        duels.Add(entry);
    }

    public Entry? Find(long id) => _byId.GetValueOrDefault(id);

    public void Remove(long id)
    {
        if (!_byId.Remove(id, out Entry? entry))
        {
            return;
        }

        SortedList<int, SortedSet<Entry>> counts = _byTour[(entry.TourId, entry.RoundCount)];
        SortedSet<Entry> duels = counts[entry.Trophies];
        duels.Remove(entry);
        if (duels.Count == 0)
        {
            counts.Remove(entry.Trophies);
        }
    }

    /// <summary>Moves the duel behind every other of its trophies used earlier.</summary>
    public void MarkUsed(Entry entry, long nowMs)
    {
        ArgumentNullException.ThrowIfNull(entry);
        Add(entry with { LastUsedMs = nowMs });
    }

    /// <summary>
    /// The duel of the tour with the round count, not the requester's, whose trophies lie nearest; among those at
    /// that distance (below or above) the least recently used, the earlier pooled first. Without
    /// <paramref name="house"/> a house opponent is never taken. Null when none fits.
    /// </summary>
    public Entry? Nearest(string tourId, int roundCount, long requesterId, int trophies, bool house)
    {
        if (!_byTour.TryGetValue((tourId, roundCount), out SortedList<int, SortedSet<Entry>>? counts))
        {
            return null;
        }

        bool Fits(Entry e) => e.OwnerId != requesterId && (house || !e.House);
        IList<int> keys = counts.Keys;
        IList<SortedSet<Entry>> sets = counts.Values;
        int first = FirstAtOrAbove(keys, trophies);

        // Walking away from the requester's trophies, the first count with a duel that fits, on each side.
        Entry? up = null;
        for (int i = first; i < keys.Count && up is null; i++)
        {
            up = sets[i].FirstOrDefault(Fits);
        }

        Entry? down = null;
        for (int i = first < keys.Count && keys[first] == trophies ? first : first - 1; i >= 0 && down is null; i--)
        {
            down = sets[i].FirstOrDefault(Fits);
        }

        if (up is null || down is null)
        {
            return up ?? down;
        }

        long below = (long)trophies - down.Trophies;
        long above = (long)up.Trophies - trophies;
        return below != above ? (below < above ? down : up)
            : ByUse.Compare(down, up) <= 0 ? down : up;
    }

    // The position of the first count at or above the trophies; the list's length when there is none.
    private static int FirstAtOrAbove(IList<int> keys, int trophies)
    {
        int low = 0;
        int high = keys.Count;
        while (low < high)
        {
            int middle = low + ((high - low) / 2);
            if (keys[middle] < trophies)
            {
                low = middle + 1;
            }
            else
            {
                high = middle;
            }
        }

        return low;
    }
}
