using Tournament.Manager;
using Ui.Framework;

namespace Tournament.Presentation.Info;

/// <summary>Plays the introduction clip; the window either only closes or leads to the tournament screen.</summary>
public sealed class WorldDominationIntroductionWindowPresenter : Presenter<WorldDominationIntroductionWindow>
{
    public void Present(WorldDominationIntroductionWindow view, string videoLockit, IntroVideoWindowType type,
        CancellationToken parentCancellation) =>
        throw new NotImplementedException("the introduction window lands with its own change");
}
