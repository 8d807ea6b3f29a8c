namespace Gameplay.Flow.Tutorials;

/// <summary>Shows the second duel-information window until it is closed.</summary>
public sealed class TutorialDuelInfoHuntingRulesPresenter(TutorialServices services)
    : DuelInfoPresenter<TutorialDuelInfoHuntingRulesView>(services);
