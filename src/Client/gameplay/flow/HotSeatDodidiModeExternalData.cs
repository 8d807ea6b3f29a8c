/*
 * Adds the duel's id to the round data and supplies the end provider that reads it from this same
 * instance.
 */
namespace Gameplay.Flow;

/// <summary>A hot-seat duel's round.</summary>
public sealed class HotSeatDodidiModeExternalData : DodidiModeExternalData
{
    public long DuelId { get; set; }

    public override IServerGameEndProvider CreateServerGameEndProvider() => new HotSeatDodidiHuntServerGameEndProvider(this);
}
