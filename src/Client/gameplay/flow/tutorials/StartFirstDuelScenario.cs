namespace Gameplay.Flow.Tutorials;

/// <summary>The player's first duel, in the current tour.</summary>
public sealed class StartFirstDuelScenario(TutorialServices services) : TutorialScenario
{
    public override Task Play(bool forced, CancellationToken cancellationToken) =>
        services.StartFirstDuel(cancellationToken);
}
