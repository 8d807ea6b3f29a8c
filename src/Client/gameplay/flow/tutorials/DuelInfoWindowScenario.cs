/*
 * Awaits each window before creating the next; if the token is cancelled during the first, Present
 * throws and the second never opens.
 */
namespace Gameplay.Flow.Tutorials;

/// <summary>The two duel-information windows, one after the other.</summary>
public sealed class DuelInfoWindowScenario(TutorialServices services) : TutorialScenario
{
    public override async Task Play(bool forced, CancellationToken cancellationToken)
    {
        await new TutorialDuelInfoTryDuelPresenter(services).Present(cancellationToken);
        await new TutorialDuelInfoHuntingRulesPresenter(services).Present(cancellationToken);
    }
}
