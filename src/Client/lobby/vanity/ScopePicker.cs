/*
 * Lets the player pick an aim scope, and shows the equipped one as a thumbnail.
 * VanityScopeArsenalThumbnailPresenter keeps the thumbnail in step with LocalScopesState and opens
 * VanityScopeSelectorPresenter on a tap. That presenter builds a ScopeSelectorState and a row view
 * for the default scope and for each owned one. Tapping a row only moves the local choice held in
 * Intended; the scope is equipped when the select button runs Confirm. ScopesExpired makes the
 * whole list build again.
 */
using System.Numerics;
using Assets;
using Assets.Code;
using Assets.Components;
using Content;
using Core.Reactive;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;

namespace VanityScope;

/// <summary>One row of the scope picker; no scope is the default scope.</summary>
public sealed class ScopeSelectorState : UpdatableState<ScopeSelectorState>
{
    private readonly Action<ScopeSelectorState> _onIntent;

    public ScopeSelectorState(ScopeState? scope, bool isSelected, Action<ScopeSelectorState> onIntent)
    {
        Scope = scope;
        // Starts as given, but the presenter's Build overwrites it once it has settled which row
        // is chosen.
        IsSelected = new UpdatableField<bool>(isSelected, this);
        _onIntent = onIntent;
    }

    public ScopeState? Scope { get; }

    public bool IsDefault => Scope is null;

    public UpdatableField<bool> IsSelected { get; }

    /// <summary>
    /// Reports the tap and changes nothing itself; the presenter decides whether the choice moves,
    /// which keeps a single row selected.
    /// </summary>
    public void Intend() => _onIntent(this);
}

public sealed class VanityScopeSelectorElementView : Component
{
    public Button? SelectButton { get; set; }

    public Ui.Motion.StateSwitch? IsSelectedStateSwitch { get; set; }

    public Ui.Motion.StateSwitch? HasTimerStateSwitch { get; set; }

    public Ui.Motion.StateSwitch? IsEquippedIconStateSwitch { get; set; }

    public AssetBundleImage? Icon { get; set; }

    public new Localizer? Name { get; set; }

    public Ui.Widgets.Timer? Timer { get; set; }
}

/// <summary>The picker of the aim scope: the default scope and every owned, unexpired one.</summary>
[Spawnable(TemplatePath)]
public sealed class VanityScopesSelectorWindow : SimpleWindowView
{
    public const string TemplatePath = "VanityScopesSelectorWindow";

    public Button? SelectButton { get; set; }

    public Transform? ScopesContainer { get; set; }

    public static void Build(SceneObject root)
    {
        var window = root.AddComponent<VanityScopesSelectorWindow>();
        Image panel = ProfileParts.Popup(root, window, "vanity_scopes_title", new Vector2(900, 1200));
        // Stretched over the 900 by 1200 panel less 60 and 360, the list measures 840 by 840,
        // which leaves room for the title above and the button below.
        window.ScopesContainer = UiTemplateParts.Rect(panel.SceneObject, "Scopes", Vector2.Zero, Vector2.One,
            new Vector2(-60, -360), new Vector2(0, 0)).Transform;
        window.SelectButton = UiTemplateParts.KitButton(panel.SceneObject, "Select", "OK", UiKit.Palette.Primary,
            new Vector2(360, 120), new Vector2(0, 100), new Vector2(0.5f, 0));
    }

    /// <summary>
    /// Adds one row, 165 units below the one before it, and leaves its switches and texts to the
    /// presenter. ScopesContainer must have been set by Build.
    /// </summary>
    public VanityScopeSelectorElementView AddRow(int index)
    {
        RectTransform row = UiTemplateParts.Rect(ScopesContainer!.SceneObject, "Row" + index, new Vector2(0, 1),
            new Vector2(1, 1), new Vector2(0, 150), new Vector2(0, -85 - index * 165));
        Image back = row.SceneObject.AddComponent<Image>();
        back.Color = UiKit.Palette.Surface;
        var view = row.SceneObject.AddComponent<VanityScopeSelectorElementView>();
        view.SelectButton = row.SceneObject.AddComponent<Button>();
        view.Icon = ProfileParts.Picture(row.SceneObject, "Icon", new Vector2(120, 120), new Vector2(80, 0),
            new Vector2(0, 0.5f));
        // The default scope's name is the starting text. SetupRow replaces it only for a scope
        // that has a name of its own.
        view.Name = ProfileParts.Translated(row.SceneObject, "Name", "vanity_scope_default", UiKit.TextSize.Subtitle,
            new Vector2(420, 120), new Vector2(370, 0), new Vector2(0, 0.5f), TextAnchor.MiddleLeft);
        TextLabel time = ProfileParts.Text(row.SceneObject, "Timer", "", UiKit.TextSize.Caption, new Vector2(200, 60),
            new Vector2(-200, -40), new Vector2(1, 0.5f), color: UiKit.Palette.InkMuted);
        view.Timer = time.SceneObject.AddComponent<Ui.Widgets.Timer>();
        view.HasTimerStateSwitch = ProfileParts.OnOff(row.SceneObject, "HasTimer", time.SceneObject);
        Image tick = UiTemplateParts.Panel(row.SceneObject, "Selected", UiKit.Palette.Primary, new Vector2(70, 70),
            new Vector2(-60, 0), new Vector2(1, 0.5f));
        view.IsSelectedStateSwitch = ProfileParts.OnOff(row.SceneObject, "IsSelected", tick.SceneObject);
        Image equipped = UiTemplateParts.Panel(row.SceneObject, "Equipped", UiKit.Palette.Accent, new Vector2(24, 24),
            new Vector2(150, 45), new Vector2(0, 0.5f));
        equipped.Sprite = UiKit.Sprite(UiKit.CircleSprite);
        view.IsEquippedIconStateSwitch = ProfileParts.OnOff(row.SceneObject, "IsEquippedIcon", equipped.SceneObject);
        return view;
    }
}

/// <summary>
/// Runs the picker window. At any time after Build, Intended is one of the entries in States and
/// the only one whose IsSelected is true; Build and Intend both keep to this.
/// </summary>
public sealed class VanityScopeSelectorPresenter : Presenter<VanityScopesSelectorWindow>
{
    private ManagerInstance<IVanityScopeManager> _scopes;
    private ManagerInstance<IWindowManager> _windows;
    /// <summary>
    /// The scope to start on, used by the first Build only and then cleared.
    /// </summary>
    private string? _preselect;
    /// <summary>
    /// Subscriptions of the current rows to their states. They are kept apart from Disposables
    /// because the rows can be rebuilt while the window stays open.
    /// </summary>
    private readonly List<IDisposable> _rowBindings = [];

    public IVanityScopeManager? Scopes { get; set; }

    public IWindowManager? Windows { get; set; }

    public VanityScopesSelectorWindow? View { get; private set; }

    public IReadOnlyList<ScopeSelectorState> States { get; private set; } = [];

    public ScopeSelectorState? Intended { get; private set; }

    /// <summary>
    /// A null preselectScopeId starts the picker on the equipped scope.
    /// </summary>
    public void Present(CancellationToken parentClosing, string? preselectScopeId)
    {
        _preselect = preselectScopeId;
        IWindowManager windows = Windows ?? _windows.Ref ?? throw new InvalidOperationException("No window manager");
        VanityScopesSelectorWindow view = windows.Push<VanityScopesSelectorWindow>();
        View = view;
        InitializeSelfClosingSource(view, parentClosing);
        Disposables.Add(view);
        Disposables.Add(view.UserCloseInput.Subscribe(Close));
        // Confirm reads Intended when the button is pressed, so the listener can be set before the
        // rows exist.
        view.SelectButton?.SetListener(() => _ = Confirm());
        IVanityScopeManager scopes = Manager();
        Build();
        scopes.ScopesExpired += Build;
        // The local variable makes sure the handler is removed from the manager it was added to,
        // even if Scopes changes meanwhile. Left subscribed, the manager would rebuild the rows of
        // a closed window.
        Disposables.Add(new Vanity.ActionOnDispose(() => scopes.ScopesExpired -= Build));
        Disposables.Add(new Vanity.ActionOnDispose(ReleaseRows));
        NotifyWindowLoaded();
    }

    /// <summary>Equips the chosen row's scope ("DEFAULT_SCOPE" for the default row) under the input blocker.</summary>
    public async Task Confirm()
    {
        // Null only until the first Build has run, as the default row gives it something to
        // choose.
        if (Intended is not { } row)
        {
            return;
        }

        BlockInput();
        try
        {
            await Manager().EquipScope(row.Scope?.Id ?? LocalPlayerScopesState.DefaultScopeId);
        }
        finally
        {
            // In a finally block so that a failed request does not leave input blocked; the
            // exception still reaches the returned task.
            UnlockInput();
        }
    }

    /// <summary>
    /// Makes new states and rows from the manager's present data. It serves both the first showing
    /// and each ScopesExpired, so it must clear away the previous rows itself. A choice not yet
    /// confirmed is not carried over.
    /// </summary>
    private void Build()
    {
        IVanityScopeManager scopes = Manager();
        string equipped = scopes.LocalScopesState.EquippedScopeId;
        var states = new List<ScopeSelectorState>
        {
            new(null, scopes.LocalScopesState.IsDefaultScopeEquipped, Intend),
        };
        // IsSelected marks the equipped scope for the moment, and the search for the starting row
        // below relies on that.
        states.AddRange(scopes.GetOwnedScopes().Select(s => new ScopeSelectorState(s, s.Id == equipped, Intend)));
        // Tries the preselected scope, then the equipped one, then the default row, which is
        // always at index 0. With A equipped and B preselected, the picker opens on B; if B is not
        // owned, it opens on A.
        ScopeSelectorState chosen = (_preselect is { } id ? states.FirstOrDefault(s => s.Scope?.Id == id) : null)
                                    ?? states.FirstOrDefault(s => s.IsSelected.Value) ?? states[0];
        // Used up here, so a rebuild after an expiry starts from the equipped scope and not from
        // the old preselection.
        _preselect = null;
        foreach (ScopeSelectorState state in states)
        {
            // Takes the mark off the equipped row when another one was preselected, leaving one
            // row selected.
            state.IsSelected.Value = ReferenceEquals(state, chosen);
        }

        Intended = chosen;
        States = states;
        // The old subscriptions go before their rows are destroyed, so no state can drive a switch
        // that no longer exists.
        ReleaseRows();
        if (View is null)
        {
            return;
        }

        // ToList takes a copy, because destroying a child can change the collection being walked.
        foreach (Transform child in View.ScopesContainer!.Children.ToList())
        {
            EngineObject.Destroy(child.SceneObject);
        }

        for (int i = 0; i < states.Count; i++)
        {
            SetupRow(View.AddRow(i), states[i]);
        }
    }

    private void SetupRow(VanityScopeSelectorElementView row, ScopeSelectorState state)
    {
        row.HasTimerStateSwitch?.ChangeState(!state.IsDefault);
        // Both marks follow the player's choice, not the scope the server has equipped.
        _rowBindings.Add(state.IsSelected.InvokeAndSubscribe(v =>
        {
            row.IsSelectedStateSwitch?.ChangeState(v);
            row.IsEquippedIconStateSwitch?.ChangeState(v);
        }));
        row.SelectButton?.SetListener(state.Intend);
        if (state.Scope is { } scope)
        {
            row.Icon?.Set(scope.ScopeModel.Icon);
            // A scope without a name keeps the text set by AddRow, the default scope's name.
            if (!string.IsNullOrEmpty(scope.ScopeModel.NameLockit))
            {
                row.Name?.SetText(scope.ScopeModel.NameLockit);
            }

            if (scope.TryGetActualExpiry(out DateTime expiry) && row.Timer is { } timer)
            {
                timer.DateTime = expiry;
            }
        }
        else if (row.Icon is { } icon)
        {
            // The default scope has no model to take an icon from, so the bundle entry is cleared
            // and a lobby icon is drawn on the same image.
            icon.AssetBundleEntry = null;
            LobbyIcons.Show(icon.Image!, "scope_default");
        }
    }

    /// <summary>
    /// Moves the choice within the window without contacting the manager. The old row is unmarked
    /// before the new one is marked, and the subscriptions from SetupRow pass both changes to the
    /// views.
    /// </summary>
    private void Intend(ScopeSelectorState row)
    {
        // Tapping the chosen row again changes nothing; it does not clear the choice.
        if (ReferenceEquals(row, Intended))
        {
            return;
        }

        if (Intended is { } old)
        {
            old.IsSelected.Value = false;
        }

        Intended = row;
        row.IsSelected.Value = true;
    }

    private void ReleaseRows()
    {
        foreach (IDisposable binding in _rowBindings)
        {
            binding.Dispose();
        }

        _rowBindings.Clear();
    }

    private IVanityScopeManager Manager() =>
        Scopes ?? _scopes.Ref ?? throw new InvalidOperationException("No scope manager");
}

/// <summary>The arsenal's thumbnail of the equipped vanity scope with its remaining time; a tap opens the picker.</summary>
public sealed class VanityScopeArsenalThumbnailView : Component
{
    public Button? Button { get; set; }

    public Ui.Motion.StateSwitch? IsActive { get; set; }

    public Ui.Widgets.Timer? Timer { get; set; }

    public AssetBundleImage? VanityScopeBadgeIcon { get; set; }

    public static VanityScopeArsenalThumbnailView Create(SceneObject parent, Vector2 position)
    {
        Image back = UiTemplateParts.KitPanel(parent, "VanityScope", new Vector2(200, 200), position,
            UiKit.Palette.SurfaceRaised, new Vector2(1, 1));
        var view = back.SceneObject.AddComponent<VanityScopeArsenalThumbnailView>();
        view.Button = back.SceneObject.AddComponent<Button>();
        view.VanityScopeBadgeIcon = ProfileParts.Picture(back.SceneObject, "Icon", new Vector2(140, 140),
            new Vector2(0, 15));
        TextLabel time = ProfileParts.Text(back.SceneObject, "Timer", "", UiKit.TextSize.Caption, new Vector2(190, 44),
            new Vector2(0, 24), new Vector2(0.5f, 0));
        view.Timer = time.SceneObject.AddComponent<Ui.Widgets.Timer>();
        // The switch governs only the time label, so the thumbnail itself stays visible when the
        // default scope is equipped.
        view.IsActive = ProfileParts.OnOff(back.SceneObject, "IsActive", time.SceneObject);
        return view;
    }
}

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
        bool enabled = ScopesEnabled?.Invoke() ?? _features.Ref?.IsEnabled(Feature.EnableVanityScopes) == true;
        // Without the feature or a manager the view is hidden before any listener or binding is
        // made, so there is nothing to clean up.
        if (!enabled || (Scopes ?? _scopes.Ref) is not { } scopes)
        {
            view.SceneObject.SetActive(false);
            return;
        }

        InitializeSelfClosingSource(view, cancellation);
        // The picker receives the caller's token rather than this presenter's own, so it is the
        // caller's cancellation that reaches it.
        view.Button?.SetListener(() =>
            (OpenPicker ?? (t => new VanityScopeSelectorPresenter().Present(t, null)))(cancellation));
        // Refresh is called from nowhere else, so the icon and the time come entirely from this
        // binding to the local scopes state.
        Disposables.Add(scopes.LocalScopesState.Bind(() => Refresh(view, scopes)));
    }

    /// <summary>
    /// Each branch sets both the switch and the icon, so moving between an owned scope and the
    /// default one leaves nothing of the earlier picture or its time label.
    /// </summary>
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
                icon.AssetBundleEntry = null;
                LobbyIcons.Show(icon.Image!, "scope_default");
            }
        }
    }
}
