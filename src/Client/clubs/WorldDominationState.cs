using Core.Reactive;

namespace Features.Clubs;

/// <summary>A running world-domination tournament as the club screens read it: its id and its tab's badge.</summary>
public sealed class WorldDominationState(string id) : UpdatableState<WorldDominationState>
{
    public string Id { get; } = id ?? throw new ArgumentNullException(nameof(id));

    public NotificationAmountState Notification { get; } = new();

    /// <summary>The tours of the tournament open to the player, first the one its brackets open on.</summary>
    public List<string> UnlockedTours { get; } = [];
}
