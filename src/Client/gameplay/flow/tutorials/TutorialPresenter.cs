using Assets.Code;
using Content;
using Ui.Framework;

namespace Gameplay.Flow.Tutorials;

/// <summary>Shows the tutorial window and its hints; closing it (the skip button) cancels every hint in it.</summary>
public sealed class TutorialPresenter : Presenter<TutorialView>
{
    private readonly TutorialServices _services;

    public TutorialPresenter(TutorialServices services) => _services = services
        ?? throw new ArgumentNullException(nameof(services));

    public TutorialView? View { get; private set; }

    /// <summary>The window's closing token, taken when it presents.</summary>
    public CancellationToken Token { get; private set; }

    /// <summary>Pushes the window and returns at once.</summary>
    public void Present(CancellationToken parentClosingToken)
    {
        IWindowManager windows = _services.Windows ?? throw new InvalidOperationException("No window manager");
        TutorialView view = windows.Push<TutorialView>();
        View = view;
        Disposables.Add(view);
        InitializeSelfClosingSource(view, parentClosingToken);
        Token = SelfClosingSource!.Token;
        if (view.CloseButton is { } skip)
        {
            skip.SceneObject.SetActive(_services.IsFeatureEnabled(Feature.EnableSkipTutorialButton));
            skip.SetListener(Close);
        }

        NotifyWindowLoaded();
    }

    /// <summary>A hint presenter with its panel built under the window's hint parent and its video prepared.</summary>
    public async Task<TutorialHintPresenter> PrepareHint(TutorialHintState hint)
    {
        ArgumentNullException.ThrowIfNull(hint);
        TutorialView view = View ?? throw new InvalidOperationException("The tutorial window is not presented");
        var presenter = new TutorialHintPresenter(_services);
        await presenter.Present(hint, view.HintParent ?? view.Transform, Token);
        return presenter;
    }
}
