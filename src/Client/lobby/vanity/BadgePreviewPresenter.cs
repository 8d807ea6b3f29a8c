/*
 * Shows a single badge in a popup whose life is tied to the parent's closing token. Present pushes
 * the window, fills in the texts and the new mark, reports the window as loaded and adds the
 * picture last.
 */
using Assets.Code;
using Ui.Framework;

namespace Vanity;

public sealed class BadgePreviewPresenter : Presenter<BadgePreviewWindow>
{
    private ManagerInstance<IWindowManager> _windows;

    public BadgePreviewWindow? View { get; private set; }

    public IWindowManager? Windows { get; set; }

    public void Present(BadgeState badge, CancellationToken parentClosing, bool isNew)
    {
        ArgumentNullException.ThrowIfNull(badge);
        IWindowManager windows = Windows ?? _windows.Ref ?? throw new InvalidOperationException("No window manager");
        BadgePreviewWindow view = windows.Push<BadgePreviewWindow>();
        View = view;
        InitializeSelfClosingSource(view, parentClosing);
        Disposables.Add(view);
        Disposables.Add(view.UserCloseInput.Subscribe(Close));
        view.IsNew?.ChangeState(isNew);
        // The button only closes the popup, just like the user's close input; no request is sent
        // from here.
        view.ClaimButton?.SetListener(Close);
        // A missing name or description key becomes an empty string, so SetText is not handed
        // null.
        view.Name?.SetText(badge.Model.NameLockit ?? string.Empty);
        view.Description?.SetText(badge.TypedModel.DescriptionLockit ?? string.Empty);
        NotifyWindowLoaded();
        if (view.BadgeParent is { } parent)
        {
            BadgeView.Create(parent, badge);
        }
    }
}
