using Assets.Code;
using Engine.Injection;
using Ui.Framework;
using Ui.Framework.Adapters;

namespace Social.Inbox;

/// <summary>
/// The inbox window: a row per message, the empty look, and every message marked read once the rows show how
/// they stood.
/// </summary>
public sealed class InboxPresenter : Presenter<InboxWindow>
{
    private readonly IInboxManager _inbox;
    private readonly DiContainer _container;
    private readonly IWindowManager _windows;
    private InboxWindow? _window;

    public InboxPresenter(IInboxManager inbox, DiContainer container, IWindowManager windows)
    {
        _inbox = inbox ?? throw new ArgumentNullException(nameof(inbox));
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
    }

    /// <summary>The way every opener shows the inbox: a presenter from the container over a pushed window.</summary>
    public static InboxPresenter Open(DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        var presenter = container.Instantiate<InboxPresenter>();
        presenter.Present(container.Resolve<IWindowManager>().Push<InboxWindow>());
        return presenter;
    }

    public void Present(InboxWindow window)
    {
        ArgumentNullException.ThrowIfNull(window);
        _window = window;
        InitializeSelfClosingSource(window);
        CancellationToken closing = SelfClosingSource!.Token;
        window.CloseButton?.SetListener(CloseAndPop);
        IReadOnlyList<InboxMessageState> messages = _inbox.State.Messages;
        if (window.ViewContainer is { } list && window.ThumbnailTemplate is { } template)
        {
            list.Setup(new UniformPresenterAdapter<InboxMessagePresenter, InboxMessageView, InboxMessageState>(
                _container, template, messages, (row, view, message) => row.Present(view, message, closing)));
        }

        window.NoMessageStateSwitch?.ChangeStateImmediately(messages.Count == 0);
        NotifyWindowLoaded();
        _inbox.MarkAllMessagesAsRead();
    }

    // The close leaves the stack with its own window only, wherever another popup has put it meanwhile.
    private void CloseAndPop()
    {
        InboxWindow? window = _window;
        Close();
        if (window is null || !window.IsAlive)
        {
            return;
        }

        if (_windows.GetCurrentWindow() == window)
        {
            _windows.Pop();
        }
        else if (_windows.IsWindowOpen<InboxWindow>())
        {
            _windows.PopInMiddle(window);
        }
    }
}
