using Core.Reactive;

namespace Clubs.Race;

/// <summary>A running club race as the club screens read it: its id and when it ends.</summary>
public sealed class ClubRaceState(string id) : UpdatableState<ClubRaceState>
{
    public string Id { get; } = id ?? throw new ArgumentNullException(nameof(id));

    public UpdatableField<DateTime> EndTime { get; } = new(DateTime.UnixEpoch);
}
