namespace Gameplay.Flow;

/// <summary>A stored round played again by the play-recording cheat.</summary>
public sealed class DebugDodidiModeExternalData : DodidiModeExternalData
{
    public override IServerGameEndProvider CreateServerGameEndProvider() => new DebugDodidiHuntServerGameEndProvider(this);
}
