using Engine.Injection;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Clubs.Lodges.Hub;

/// <summary>The introduction: its button closes the presenter; whoever pushed the window awaits that close, pops
/// it and marks the introduction seen.</summary>
public sealed class ClubLodgeIntroductionPresenter : Presenter<ClubLodgeIntroductionWindow>
{
    public ClubLodgeIntroductionPresenter(IWindowManager windows, DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(windows);
        ArgumentNullException.ThrowIfNull(container);
    }

    public void Present(ClubLodgeIntroductionWindow window, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(window);
        InitializeSelfClosingSource(window, token);
        if (window.CloseButton is { } close)
        {
            Disposables.Add(close.Bind(Close));
        }

        NotifyWindowLoaded();
    }
}
