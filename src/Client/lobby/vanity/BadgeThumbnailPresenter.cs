/*
 * Puts a badge picture into a thumbnail view and takes it away again. The picture lives until the
 * next Present or until its own token is cancelled, and that token is linked to the presenter's
 * closing source. Both ways end in DestroyBadgeObject.
 */
using Assets.Code;
using Engine.Objects;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Vanity;

/// <summary>Fills one thumbnail with a badge (or leaves it empty) and its tap.</summary>
public sealed class BadgeThumbnailPresenter : Presenter<BadgeThumbnailView>
{
    private CancellationTokenSource? _badgeToken;
    private BadgeView? _badgeObject;

    public BadgeState? Shown { get; private set; }

    public Task Present(BadgeThumbnailView view, BadgeState? badge, Action<BadgeState?>? onAction,
        CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(view);
        InitializeSelfClosingSource(view, cancellation);
        // Cancelling comes before disposing because only Cancel runs the registered callback that
        // removes the previous picture; Dispose would drop it silently.
        _badgeToken?.Cancel();
        _badgeToken?.Dispose();
        _badgeToken = CancellationTokenSource.CreateLinkedTokenSource(SelfClosingSource!.Token);
        Disposables.Add(_badgeToken);
        Shown = badge;
        view.IsActive?.ChangeState(badge is not null);
        // Has no effect if the cancelled token's callback already cleared the field.
        DestroyBadgeObject();
        if (badge is not null && view.BadgeContainer is { } container)
        {
            _badgeObject = BadgeView.Create(container, badge);
            Disposables.Add(_badgeToken.Token.Register(DestroyBadgeObject));
            view.Name?.SetText(badge.Model.NameLockit ?? string.Empty);
            if (view.Amount is { } amount)
            {
                Disposables.Add(amount.Bind(badge.Amount));
            }
        }

        // Set for an empty slot too, where a tap passes null to onAction.
        view.Button?.SetListener(() => onAction?.Invoke(badge));
        return Task.CompletedTask;
    }

    private void DestroyBadgeObject()
    {
        // Skips an object that is already destroyed, for instance together with its parent.
        if (_badgeObject is { IsAlive: true } badge)
        {
            EngineObject.Destroy(badge.SceneObject);
        }

        _badgeObject = null;
    }
}
