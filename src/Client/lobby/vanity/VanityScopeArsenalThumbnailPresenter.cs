/*
 * Keeps the arsenal thumbnail in step with the equipped scope. Present hides the view when scopes
 * are off or no manager exists; otherwise it wires the button and binds Refresh to the local
 * scopes state until the presenter's disposables end. ScopesEnabled and Scopes are read during
 * Present, so they must be set before it, while OpenPicker is read at each tap.
 */
using Assets.Code;
using Content;
using Lobby;
using Ui.Framework;

namespace VanityScope;

public sealed class VanityScopeArsenalThumbnailPresenter : Presenter<VanityScopeArsenalThumbnailView>
{
    private ManagerInstance<IFeatureManager> _features;
    private ManagerInstance<IVanityScopeManager> _scopes;

    public Func<bool>? ScopesEnabled { get; set; }

    public IVanityScopeManager? Scopes { get; set; }

    public Action<CancellationToken>? OpenPicker { get; set; }

    public void Present(VanityScopeArsenalThumbnailView view, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(view);
        // A missing feature manager yields null, and null == true is false, so the thumbnail then
        // counts as switched off.
        bool enabled = ScopesEnabled?.Invoke() ?? _features.Ref?.IsEnabled(Feature.EnableVanityScopes) == true;
        if (!enabled || (Scopes ?? _scopes.Ref) is not { } scopes)
        {
            view.SceneObject.SetActive(false);
            return;
        }

        InitializeSelfClosingSource(view, cancellation);
        view.Button?.SetListener(() =>
            (OpenPicker ?? (t => new VanityScopeSelectorPresenter().Present(t, null)))(cancellation));
        Disposables.Add(scopes.LocalScopesState.Bind(() => Refresh(view, scopes)));
    }

    private static void Refresh(VanityScopeArsenalThumbnailView view, IVanityScopeManager scopes)
    {
        if (scopes.TryGetEquippedScope(out ScopeState? scope))
        {
            view.IsActive?.ChangeState(true);
            view.VanityScopeBadgeIcon?.Set(scope.ScopeModel.Icon);
            if (scope.TryGetActualExpiry(out DateTime expiry) && view.Timer is { } timer)
            {
                timer.DateTime = expiry;
            }
        }
        else
        {
            view.IsActive?.ChangeState(false);
            if (view.VanityScopeBadgeIcon is { } icon)
            {
                // The bundle entry of the scope shown before is dropped first, because the default
                // picture goes onto the same image.
                icon.AssetBundleEntry = null;
                LobbyIcons.Show(icon.Image!, "scope_default");
            }
        }
    }
}
