namespace Gameplay.Flow;

/// <summary>A duel's round, the player's own or the opponent's replay.</summary>
public sealed class BettingDodidiModeExternalData : DodidiModeExternalData
{
    public override IServerGameEndProvider CreateServerGameEndProvider() => new BettingDodidiHuntServerGameEndProvider(this);
}
