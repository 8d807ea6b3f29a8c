/*
 * Checks the scope picker, and the arsenal thumbnail that opens it, against a fake manager whose
 * scopes live in a real LocalPlayerScopesState. A test fills the fake through Own, presents the
 * picker through Open, and then compares its rows as pairs of id and selected flag. Expire drives
 * the rebuild path: it changes the state and raises the event. Equipping through the fake only
 * records the id, so in these tests the equipped scope in the state moves only by Own or Expire.
 */
using Client.Tests.Ui.Framework;
using Content.Model;
using Engine.Objects;
using Ui.Framework;
using Ui.Toolkit;
using VanityScope;

namespace Client.Tests.Lobby.Vanity;

/// <summary>A scope manager over a real scopes state; equipping records the id and may fail.</summary>
internal sealed class FakeScopes : Features.Manager.BaseManager, IVanityScopeManager
{
    public LocalPlayerScopesState State { get; } = new();

    public List<string> Equipped { get; } = [];

    public bool FailEquip { get; set; }

    public IReadOnlyScopesState LocalScopesState => State;

    public event Action? ScopesExpired;

    public static ScopeModel Model(string id, int order) => new() { Id = id, Type = VanityItemType.SCOPE, Order = order, NameLockit = id + "_name" };

    /// <summary>
    /// Ownership and equipping go through one ApplyScope call: IsDisplayed on the record is what
    /// marks the scope as equipped. Returns the fake itself so calls can be chained.
    /// </summary>
    public FakeScopes Own(string id, int order, bool equipped = false)
    {
        State.ApplyScope(Model(id, order), new VanityItemInfo { Id = id, Amount = 1, Type = "SCOPE", IsDisplayed = equipped });
        return this;
    }

    public void Expire(params string[] ids)
    {
        // Removal comes first, so a listener that rebuilds on the event already reads the reduced
        // state.
        State.RemoveScopes(ids);
        ScopesExpired?.Invoke();
    }

    /// <summary>
    /// Sorted by Order, not by when a scope was added: scope_b with 2 and then scope_a with 1 come
    /// back as scope_a, scope_b.
    /// </summary>
    public IReadOnlyList<ScopeState> GetOwnedScopes() => [.. State.OwnedScopes.OrderBy(s => s.ScopeModel.Order)];

    public Task EquipScope(string id)
    {
        // Recorded before the outcome is chosen, so a refused request shows up in the list too.
        Equipped.Add(id);
        return FailEquip ? Task.FromException(new InvalidOperationException("refused")) : Task.CompletedTask;
    }

    public bool TryGetEquippedScope([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out ScopeState? scope)
    {
        // When the equipped id belongs to no owned scope, as with the default id, the result is
        // null and false.
        scope = State.OwnedScopes.FirstOrDefault(s => s.Id == State.EquippedScopeId);
        return scope is not null;
    }
}

[Collection(ProcessStateCollection.Name)]
public sealed class ScopePickerTests : IDisposable
{
    private readonly WindowsFixture _windows = new();

    public void Dispose() => _windows.Dispose();

    private VanityScopeSelectorPresenter Open(FakeScopes scopes, string? preselect)
    {
        var picker = new VanityScopeSelectorPresenter { Scopes = scopes, Windows = _windows.Manager };
        _windows.Run(() => picker.Present(CancellationToken.None, preselect));
        _windows.Settle();
        return picker;
    }

    /// <summary>
    /// The default row has no scope, so it gets the name "default" here.
    /// </summary>
    private static IEnumerable<(string, bool)> Rows(VanityScopeSelectorPresenter picker) =>
        picker.States.Select(s => (s.Scope?.Id ?? "default", s.IsSelected.Value));

    [Fact]
    public void A_player_without_scopes_sees_the_default_row_selected_and_confirming_it_sends_the_default_id()
    {
        var scopes = new FakeScopes();
        VanityScopeSelectorPresenter picker = Open(scopes, null);

        Assert.Equal([("default", true)], Rows(picker));
        _windows.Run(() => picker.View!.SelectButton!.Press());
        _windows.Settle();

        Assert.Equal([LocalPlayerScopesState.DefaultScopeId], scopes.Equipped);
        // Confirming equips but leaves the window open.
        Assert.True(_windows.Manager.IsWindowOpen<VanityScopesSelectorWindow>());
    }

    [Theory]
    [InlineData("scope_b", "scope_b")]
    [InlineData("unknown", "scope_a")]
    [InlineData(null, "scope_a")]
    public void A_preselected_scope_wins_over_the_equipped_one_and_an_unknown_one_falls_back(string? preselect,
        string chosen)
    {
        // scope_a is equipped and comes first by order. Preselecting scope_b selects that row,
        // while "unknown" and null both fall back to scope_a.
        var scopes = new FakeScopes().Own("scope_b", 2).Own("scope_a", 1, equipped: true);
        VanityScopeSelectorPresenter picker = Open(scopes, preselect);

        Assert.Equal([("default", false), ("scope_a", chosen == "scope_a"), ("scope_b", chosen == "scope_b")],
            Rows(picker));
        Assert.Equal(chosen, picker.Intended!.Scope!.Id);
    }

    [Fact]
    public void A_rebuild_after_an_expiry_ignores_the_preselection_and_the_unconfirmed_choice()
    {
        var scopes = new FakeScopes().Own("scope_a", 1, equipped: true).Own("scope_b", 2).Own("scope_c", 3);
        VanityScopeSelectorPresenter picker = Open(scopes, "scope_b");
        // Rows are default, scope_a, scope_b, scope_c, so index 3 is scope_c. Pressing it sets the
        // intended row, which stays unconfirmed.
        _windows.Run(() => picker.View!.ScopesContainer!.Children.ElementAt(3)
            .SceneObject.GetComponent<VanityScopeSelectorElementView>()!.SelectButton!.Press());
        Assert.Equal("scope_c", picker.Intended!.Scope!.Id);

        // scope_c still exists after this expiry, yet the rebuilt list selects the equipped
        // scope_a: the pressed choice is dropped along with the preselection.
        _windows.Run(() => scopes.Expire("scope_b"));
        Assert.Equal([("default", false), ("scope_a", true), ("scope_c", false)], Rows(picker));
        // Now the equipped scope itself goes, so the default row takes both the selected and the
        // equipped mark.
        _windows.Run(() => scopes.Expire("scope_a"));
        _windows.Settle();

        Assert.Equal([("default", true), ("scope_c", false)], Rows(picker));
        VanityScopeSelectorElementView[] rows = [.. picker.View!.ScopesContainer!.Children
            .Select(c => c.SceneObject.GetComponent<VanityScopeSelectorElementView>()!)];
        Assert.Equal([StateSwitchPro.ON, StateSwitchPro.OFF], rows.Select(r => r.IsSelectedStateSwitch!.CurrentState));
        Assert.Equal([StateSwitchPro.ON, StateSwitchPro.OFF], rows.Select(r => r.IsEquippedIconStateSwitch!.CurrentState));
    }

    [Fact]
    public void The_selected_mark_follows_the_player_s_choice_and_a_failed_equip_releases_the_input_blocker()
    {
        var scopes = new FakeScopes { FailEquip = true }.Own("scope_a", 1, equipped: true).Own("scope_b", 2);
        InputBlocker blocker = _windows.Push<InputBlocker>();
        _windows.Settle();
        VanityScopeSelectorPresenter picker = Open(scopes, null);

        // Index 2 is scope_b, after default and scope_a.
        _windows.Run(() => picker.States[2].Intend());
        // The fake hands back a task that has already failed, so the fault can be checked below
        // without stepping the host.
        Task confirm = _windows.Host.Runtime.Invoke(picker.Confirm);

        Assert.Equal([("default", false), ("scope_a", false), ("scope_b", true)], Rows(picker));
        Assert.Equal("scope_a", scopes.State.EquippedScopeId);
        Assert.True(confirm.IsFaulted);
        Assert.Equal(["scope_b"], scopes.Equipped);
        Assert.False(blocker.IsBlocking);
    }

    [Fact]
    public void The_arsenal_thumbnail_shows_the_equipped_scope_until_it_ends_and_opens_the_picker()
    {
        var scopes = new FakeScopes().Own("scope_a", 1, equipped: true);
        var opened = 0;
        VanityScopeArsenalThumbnailView view = _windows.Host.Runtime.Invoke(() =>
            VanityScopeArsenalThumbnailView.Create(new SceneObject("arsenal"), System.Numerics.Vector2.Zero));
        var thumbnail = new VanityScopeArsenalThumbnailPresenter
        {
            ScopesEnabled = () => true, Scopes = scopes, OpenPicker = _ => opened++,
        };

        _windows.Run(() => thumbnail.Present(view, CancellationToken.None));
        Assert.Equal(StateSwitchPro.ON, view.IsActive!.CurrentState);
        _windows.Run(() => scopes.Expire("scope_a"));
        // The press comes after the expiry: with no scope equipped the button still opens the
        // picker.
        _windows.Run(() => view.Button!.Press());

        Assert.Equal(StateSwitchPro.OFF, view.IsActive.CurrentState);
        Assert.Equal("icons:scope_default", view.VanityScopeBadgeIcon!.AssetBundleEntry?.ToString());
        Assert.Equal(1, opened);
    }

    [Fact]
    public void The_rifles_window_carries_the_scope_thumbnail_hidden_while_scopes_are_off()
    {
        global::Gameplay.Weapons.WeaponArsenalWindow window = _windows.Push<global::Gameplay.Weapons.WeaponArsenalWindow>();
        _windows.Settle();
        // ScopesEnabled is left unset here, and the presenter's default counts as scopes off, so
        // Present deactivates the view's object.
        var thumbnail = new VanityScopeArsenalThumbnailPresenter();
        _windows.Run(() => thumbnail.Present(window.ThumbnailView!, CancellationToken.None));

        Assert.False(window.ThumbnailView!.SceneObject.ActiveSelf);
    }
}
