using Features.Manager;

namespace Events.NightHunt;

/// <summary>The night event's duel: one whole duel from the weapon choice back to the lobby.</summary>
public interface INightHuntManager : IManager
{
    /// <summary>Completes quietly when the player leaves the preparation without a choice; every other failure
    /// propagates to the caller.</summary>
    Task Hunt(NightEventState eventState);
}
