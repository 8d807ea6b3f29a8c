namespace Gameplay.Flow.Tutorials;

/// <summary>Shows the first duel-information window until it is closed.</summary>
public sealed class TutorialDuelInfoTryDuelPresenter(TutorialServices services)
    : DuelInfoPresenter<TutorialDuelInfoTryDuelView>(services);
