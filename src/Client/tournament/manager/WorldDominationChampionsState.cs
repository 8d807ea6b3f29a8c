using Assets.Code.Updatable.DisposableSubscriptions;

namespace Tournament.Manager;

/// <summary>The champion club of every tour, as the login reply tells it; later messages leave it alone.</summary>
public sealed class WorldDominationChampionsState
{
    private readonly Dictionary<string, ClubInfo> _champions = new(StringComparer.Ordinal);

    /// <summary>After each update: a card shown before a login (a restart's) shows the champions it brought.</summary>
    public DisposableEventEmitter Changed { get; } = new();

    /// <summary>Replaces the map by a copy of <paramref name="champions"/> (tour id to club).</summary>
    public void Update(IEnumerable<KeyValuePair<string, ClubInfo>> champions)
    {
        ArgumentNullException.ThrowIfNull(champions);
        _champions.Clear();
        foreach ((string tourId, ClubInfo club) in champions)
        {
            _champions[tourId] = club;
        }

        Changed.Invoke();
    }

    /// <summary>The tour's champion club, or false when the tour has none.</summary>
    public bool TryGetTourChampion(string tourId, out ClubInfo? champion) =>
        _champions.TryGetValue(tourId, out champion);
}
