using Core.Reactive;

namespace Clubs.Core;

/// <summary>The clubs asked to join since the game started; screens follow <see cref="ChangeCount"/>.</summary>
public sealed class RequestedClubsState : UpdatableState<RequestedClubsState>
{
    private readonly HashSet<int> _requestedClubs;
    private readonly UpdatableField<int> _changeCount;

    public RequestedClubsState(IEnumerable<int>? clubIds = null)
    {
        _requestedClubs = [.. clubIds ?? []];
        _changeCount = new UpdatableField<int>(0, this);
    }

    /// <summary>Rises by one on every change of the set.</summary>
    public IUpdatableField<int> ChangeCount => _changeCount;

    public bool WasClubRequested(int clubId) => _requestedClubs.Contains(clubId);

    public void Add(int clubId) => Count(_requestedClubs.Add(clubId));

    public void Remove(int clubId) => Count(_requestedClubs.Remove(clubId));

    public void Clear()
    {
        bool any = _requestedClubs.Count > 0;
        _requestedClubs.Clear();
        Count(any);
    }

    private void Count(bool changed)
    {
        if (changed)
        {
            _changeCount.Value++;
        }
    }
}
