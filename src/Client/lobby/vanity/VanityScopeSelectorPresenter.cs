/*
 * Runs the scope picker window. Present pushes the window and calls Build, which makes a row for
 * the default scope and one per owned scope, then draws them. A tap reaches Intend through the
 * row's callback and moves only the local choice; nothing goes to the manager until Confirm.
 * ScopesExpired runs Build again, replacing rows and bindings. After a build one row is selected,
 * and Intended refers to it.
 */
using Assets.Code;
using Engine.Objects;
using Lobby;
using Ui.Framework;

namespace VanityScope;

public sealed class VanityScopeSelectorPresenter : Presenter<VanityScopesSelectorWindow>
{
    private ManagerInstance<IVanityScopeManager> _scopes;
    private ManagerInstance<IWindowManager> _windows;
    private string? _preselect;
    /// <summary>
    /// Kept apart from Disposables because these subscriptions end at each rebuild, not just when
    /// the picker closes.
    /// </summary>
    private readonly List<IDisposable> _rowBindings = [];

    public IVanityScopeManager? Scopes { get; set; }

    public IWindowManager? Windows { get; set; }

    public VanityScopesSelectorWindow? View { get; private set; }

    public IReadOnlyList<ScopeSelectorState> States { get; private set; } = [];

    public ScopeSelectorState? Intended { get; private set; }

    public void Present(CancellationToken parentClosing, string? preselectScopeId)
    {
        _preselect = preselectScopeId;
        IWindowManager windows = Windows ?? _windows.Ref ?? throw new InvalidOperationException("No window manager");
        VanityScopesSelectorWindow view = windows.Push<VanityScopesSelectorWindow>();
        View = view;
        InitializeSelfClosingSource(view, parentClosing);
        Disposables.Add(view);
        Disposables.Add(view.UserCloseInput.Subscribe(Close));
        view.SelectButton?.SetListener(() => _ = Confirm());
        IVanityScopeManager scopes = Manager();
        Build();
        scopes.ScopesExpired += Build;
        // The captured manager is the one subscribed to, so the handler comes off the same object
        // even if Scopes is set anew; left on, it would keep calling Build after the picker
        // closed.
        Disposables.Add(new Vanity.ActionOnDispose(() => scopes.ScopesExpired -= Build));
        Disposables.Add(new Vanity.ActionOnDispose(ReleaseRows));
        NotifyWindowLoaded();
    }

    /// <summary>Equips the chosen row's scope ("DEFAULT_SCOPE" for the default row) under the input blocker.</summary>
    public async Task Confirm()
    {
        if (Intended is not { } row)
        {
            return;
        }

        // The finally block lifts the blocker even when equipping throws, so a failed request
        // cannot leave input locked.
        BlockInput();
        try
        {
            await Manager().EquipScope(row.Scope?.Id ?? LocalPlayerScopesState.DefaultScopeId);
        }
        finally
        {
            UnlockInput();
        }
    }

    private void Build()
    {
        IVanityScopeManager scopes = Manager();
        string equipped = scopes.LocalScopesState.EquippedScopeId;
        var states = new List<ScopeSelectorState>
        {
            new(null, scopes.LocalScopesState.IsDefaultScopeEquipped, Intend),
        };
        states.AddRange(scopes.GetOwnedScopes().Select(s => new ScopeSelectorState(s, s.Id == equipped, Intend)));
        // With A and B owned and B equipped, preselecting A picks A, while an id no longer owned
        // falls back to B; if no row matches, the default row at index 0 is taken. A null
        // preselect skips the search, as it would otherwise match the default row's null id.
        ScopeSelectorState chosen = (_preselect is { } id ? states.FirstOrDefault(s => s.Scope?.Id == id) : null)
                                    ?? states.FirstOrDefault(s => s.IsSelected.Value) ?? states[0];
        // Preselection counts for one build; a rebuild after an expiry starts from the equipped
        // scope.
        _preselect = null;
        foreach (ScopeSelectorState state in states)
        {
            // The flags were created from what is equipped; from here on they mean the choice, and
            // just one is true.
            state.IsSelected.Value = ReferenceEquals(state, chosen);
        }

        Intended = chosen;
        States = states;
        // Old subscriptions end before their row objects are destroyed below, so a flag change
        // cannot reach a destroyed row.
        ReleaseRows();
        if (View is null)
        {
            return;
        }

        // The children are copied to a list first, since destroying them may alter the collection
        // being walked.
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
            icon.AssetBundleEntry = null;
            LobbyIcons.Show(icon.Image!, "scope_default");
        }
    }

    private void Intend(ScopeSelectorState row)
    {
        // Without this return, tapping the chosen row would switch its flag off and on again,
        // notifying its marks for nothing.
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
