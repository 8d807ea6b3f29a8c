using Content.Model;
using Core.Reactive;

namespace Features.Clubs;

/// <summary>A running world-domination tournament as the club screens read it: its id, its tab's badge, its stage
/// and the stage's end.</summary>
public sealed class WorldDominationState(string id) : UpdatableState<WorldDominationState>
{
    public string Id { get; } = id ?? throw new ArgumentNullException(nameof(id));

    public NotificationAmountState Notification { get; } = new();

    /// <summary>The tours of the tournament open to the player, first the one its brackets open on.</summary>
    public List<string> UnlockedTours { get; } = [];

    /// <summary>The tournament has ended; its state stays until the next one.</summary>
    public bool IsFinished { get; set; }

    public UpdatableField<WorldDominationStage> Stage { get; } = new(WorldDominationStage.QUALIFICATION);

    /// <summary>When the current stage ends (server time).</summary>
    public UpdatableField<DateTime> StageEndTime { get; } = new(DateTime.UnixEpoch);
}
