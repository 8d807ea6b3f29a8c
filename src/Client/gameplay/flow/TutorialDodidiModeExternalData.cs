namespace Gameplay.Flow;

/// <summary>Only feeds the tutorial's summary window data; the player's round.</summary>
public sealed class TutorialDodidiModeExternalData : DodidiModeExternalData
{
    public TutorialDodidiModeExternalData() => IsPlayer = true;

    public override IServerGameEndProvider CreateServerGameEndProvider() => new TutorialHuntServerGameEndProvider();
}
