#if DEBUG
using QEL.ZOR.CheatPanel;
using QEL.ZOR.CheatPanel.Attributes;
using QEL.ZOR.CheatPanel.Components;
using static Client.Tests.Devtools.CheatPanel.CheatPanelRig;

namespace Client.Tests.Devtools.CheatPanel;

/// <summary>The panel's tabs, groups, rows, selection overlay and close button following the context.</summary>
public sealed class CheatPanelCanvasTests : IDisposable
{
    private readonly CheatPanelRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Registering_or_removing_while_open_rebuilds_at_the_next_frame_and_keeps_the_clicked_tab()
    {
        _rig.Button("A", "a1");
        _rig.Button("B", "b1");
        CheatPanelCanvas panel = _rig.Open();
        var changes = new List<string?>();
        panel.OnTabChanged += changes.Add;
        Assert.Equal("[A] B", Tabs(panel));
        Assert.Equal(["a1"], Buttons(panel));

        panel.CurrentCategories[1].Button!.Press();
        Assert.Equal(["B"], changes);
        Assert.Equal("A [B]", Tabs(panel));
        Assert.Equal(["b1"], Buttons(panel));

        // A new row in the shown category: no category changed, so only the change event rebuilds.
        _rig.Button("B", "b2");
        Assert.Equal(["b1"], Buttons(panel));
        _rig.Host.Step();
        Assert.Equal(["b1", "b2"], Buttons(panel));

        CheatIdentifier c = _rig.Button("C", "c1");
        Assert.Equal("A [B]", Tabs(panel));
        _rig.Host.Step();
        Assert.Equal("A [B] C", Tabs(panel));

        _rig.Context.UnregisterCheat(c);
        _rig.Host.Step();
        Assert.Equal("A [B]", Tabs(panel));
        Assert.Equal(["b1", "b2"], Buttons(panel));
        Assert.Equal(["B"], changes);
    }

    [Fact]
    public void A_hidden_category_moves_the_selection_to_the_first_tab_at_the_next_frame_without_a_tab_change()
    {
        bool showB = true;
        _rig.Context.DefineCategory(new CheatContainerDefinition("B", "Bravo", 0f, () => showB));
        _rig.Button("A", "a1");
        _rig.Button("B", "b1");
        CheatPanelCanvas panel = _rig.Open();
        var changes = new List<string?>();
        panel.OnTabChanged += changes.Add;
        panel.CurrentCategories[1].Button!.Press();
        Assert.Equal("A [Bravo]", Tabs(panel));

        showB = false;
        _rig.Host.Step();
        Assert.Equal("[A]", Tabs(panel));
        Assert.Equal("A", panel.SelectedCategoryId);
        Assert.Equal(["a1"], Buttons(panel));

        showB = true;
        _rig.Host.Step();
        Assert.Equal("[A] Bravo", Tabs(panel));
        Assert.Equal(["B"], changes);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_close_button_and_close_after_apply_close_only_with_a_close_action(bool withClose)
    {
        int presses = 0;
        _rig.Button("A", "apply", () => presses++, closeAfterApply: true);
        _rig.Button("A", "stay", () => presses++);
        CheatPanelCanvas panel = _rig.Open(withClose);
        Assert.Equal(withClose, panel.CloseButton!.IsInteractable());

        panel.CloseButton.Press();
        foreach (CheatPanelEntry row in panel.CurrentEntries.ToList())
        {
            row.Button!.Press();
        }

        Assert.Equal((2, withClose ? 2 : 0), (presses, _rig.Closes));
    }

    [Fact]
    public void The_selection_list_marks_the_current_choice_and_a_choice_writes_hides_and_shows_in_the_row()
    {
        string? chosen = null;
        _rig.Context.RegisterSelectValue<string>(_rig.Requestor, () => ["red", "green", "blue"], v => chosen = v,
            false, Options("A", "colour", closeAfterApply: true));
        CheatPanelCanvas panel = _rig.Open();
        CheatPanelSelectValueCanvas overlay = panel.SelectValueItemsCanvas!;
        Assert.False(overlay.IsShown);
        Assert.Equal("red", panel.CurrentEntries.Single().SelectValueText!.Text);

        panel.CurrentEntries.Single().SelectValueButton!.Press();
        Assert.True(overlay.IsShown);
        Assert.Equal(["red", "green", "blue"], overlay.CurrentItems.Select(i => i.Label!.Text));
        Assert.Equal([true, false, false], overlay.CurrentItems.Select(i => i.IsMarked));
        List<CheatPanelSelectValueCanvasItem> items = [.. overlay.CurrentItems];

        overlay.CurrentItems[2].Button!.Press();
        Assert.Equal(("blue", false, 0), (chosen, overlay.IsShown, _rig.Closes));
        Assert.Equal("blue", panel.CurrentEntries.Single().SelectValueText!.Text);

        panel.CurrentEntries.Single().SelectValueButton!.Press();
        Assert.Equal([false, false, true], overlay.CurrentItems.Select(i => i.IsMarked));
        Assert.Equal(items, overlay.CurrentItems);
        overlay.CloseButton!.Press();
        Assert.Equal(("blue", false, 0), (chosen, overlay.IsShown, _rig.Closes));
    }

    [Fact]
    public void Rebuilding_reuses_the_pooled_views_and_an_empty_registry_shows_nothing_and_destroys_nothing()
    {
        int value = 3;
        _rig.Button("A", "a1");
        _rig.Context.RegisterValue<int>(_rig.Requestor, () => value, v => value = v, Options("A", "count", "G2"));
        _rig.Button("B", "b1");
        CheatPanelCanvas panel = _rig.Open();
        List<CheatPanelCategory> tabs = [.. panel.CurrentCategories];
        List<CheatPanelGroup> groups = [.. panel.CurrentGroups];
        List<CheatPanelEntry> rows = [.. panel.CurrentEntries];
        Assert.Equal((2, 2, 2), (tabs.Count, groups.Count, rows.Count));
        int objects = ObjectCount(panel);

        panel.BuildContext(null);
        panel.BuildContext(null);
        Assert.Equal(tabs, panel.CurrentCategories);
        Assert.Equal(groups, panel.CurrentGroups);
        Assert.Equal(rows, panel.CurrentEntries);
        Assert.Equal(objects, ObjectCount(panel));

        _rig.Context.UnregisterRequestor(_rig.Requestor);
        _rig.Host.Step();
        Assert.Empty(panel.CurrentCategories);
        Assert.Empty(panel.CurrentGroups);
        Assert.Empty(panel.CurrentEntries);
        Assert.Null(panel.SelectedCategoryId);
        Assert.Equal(objects, ObjectCount(panel));
        Assert.All(tabs, t => Assert.False(t.SceneObject.ActiveSelf));
    }

    [CheatCategory("Wallet")]
    private sealed class WalletCheats
    {
        [CheatValue(Name = "Coins")]
        public int Coins { get; set; } = 5;

        [CheatButton(Name = "Double", CloseAfterApply = true)]
        public void Double() => Coins *= 2;
    }

    [Fact]
    public void A_declared_cheat_object_shows_its_rows_whose_input_reaches_its_members()
    {
        var cheats = new WalletCheats();
        CheatPanelService.RegisterInstanceCheats(cheats, _rig.Context);
        CheatPanelCanvas panel = _rig.Open();
        Assert.Equal("[Wallet]", Tabs(panel));
        CheatPanelEntry coins = panel.CurrentEntries.Single(r => r.Data is CheatEntryValue);
        CheatPanelEntry twice = panel.CurrentEntries.Single(r => r.Data is CheatEntryButton);
        Assert.StartsWith("Coins", coins.Label!.Text, StringComparison.Ordinal);
        Assert.StartsWith("Double", twice.ButtonLabel!.Text, StringComparison.Ordinal);
        Assert.Equal("5", coins.ValueText!.Text);

        coins.ValueText.ActivateInputField();
        coins.ValueText.Text = "12";
        coins.ValueText.DeactivateInputField();
        twice.Button!.Press();
        Assert.Equal((24, 1), (cheats.Coins, _rig.Closes));
    }

    [Fact]
    public void Binding_no_context_fails_and_changes_nothing_and_a_panel_shown_unbound_takes_the_default_context()
    {
        _rig.Button("A", "a1");
        CheatPanelCanvas panel = _rig.Open();
        NullReferenceException error = Assert.Throws<NullReferenceException>(() => panel.Init(null!, null));
        Assert.Equal("Specified 'context' is null. Non-null value is expected", error.Message);
        Assert.Same(_rig.Context, panel.Context);
        Assert.Equal(["a1"], Buttons(panel));

        // Before the service's first reset there is no default context: the panel makes it rather than fail.
        CheatPanelService.DefaultContext = null;
        CheatPanelCanvas unbound = CheatPanelCanvas.CreateHidden(null);
        using Engine.Diagnostics.LogCapture log = Engine.Diagnostics.EngineLog.Capture();
        unbound.SceneObject.SetActive(true);
        Assert.NotNull(unbound.Context);
        Assert.Same(CheatPanelService.DefaultContext, unbound.Context);
        unbound.Context.RegisterButton(_rig.Requestor, () => { }, Options("D", "d1"));
        _rig.Host.Step();
        Assert.Equal(["d1"], Buttons(unbound));
        Assert.Contains(log.Entries, e => e.Message.Contains(
            "Init() was not called. Initializing the panel with the default context.", StringComparison.Ordinal));
    }
}
#endif
