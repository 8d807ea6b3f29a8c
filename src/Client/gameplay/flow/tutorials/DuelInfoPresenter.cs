using Ui.Framework;

namespace Gameplay.Flow.Tutorials;

/// <summary>
/// A duel-information window's presenter: pushes the window and completes once it is closed (return button,
/// background or back); cancelled when the given token is cancelled first.
/// </summary>
public abstract class DuelInfoPresenter<TView> : Presenter<TView>
    where TView : SimpleWindowView
{
    private readonly TutorialServices _services;

    protected DuelInfoPresenter(TutorialServices services) => _services = services
        ?? throw new ArgumentNullException(nameof(services));

    public TView? View { get; private set; }

    public async Task Present(CancellationToken token)
    {
        IWindowManager windows = _services.Windows ?? throw new InvalidOperationException("No window manager");
        TView view = windows.Push<TView>();
        View = view;
        Disposables.Add(view);
        InitializeSelfClosingSource(view, token);
        Disposables.Add(view.UserCloseInput.Subscribe(Close));
        NotifyWindowLoaded();
        CancellationToken closing = SelfClosingSource!.Token;
        while (!closing.IsCancellationRequested)
        {
            await view.Runtime.Loop.NextFrame(CancellationToken.None);
        }

        token.ThrowIfCancellationRequested();
    }
}
