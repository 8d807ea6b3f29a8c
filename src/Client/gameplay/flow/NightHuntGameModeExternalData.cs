namespace Gameplay.Flow;

/// <summary>A night-hunt event's duel round: the player's or an opponent's replay.</summary>
public sealed class NightHuntGameModeExternalData : DodidiModeExternalData
{
    public override IServerGameEndProvider CreateServerGameEndProvider() => new NightHuntServerGameEndProvider(this);
}
