#if DEBUG
using System.Globalization;
using Engine.Diagnostics;
using QEL.ZOR.CheatPanel;
using QEL.ZOR.CheatPanel.Components;
using static Client.Tests.Devtools.CheatPanel.CheatPanelRig;

namespace Client.Tests.Devtools.CheatPanel;

/// <summary>The panel's rows: what each kind shows, input applied in en-US, contained errors, height and refresh.</summary>
public sealed class CheatPanelEntryTests : IDisposable
{
    private readonly CheatPanelRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private static void Type(CheatPanelEntry row, string text)
    {
        row.ValueText!.ActivateInputField();
        row.ValueText.Text = text;
        row.ValueText.DeactivateInputField();
    }

    private static string Shown(CheatPanelEntry row) => string.Join(" ", new (string Name, bool Shown)[]
    {
        ("label:" + row.Label!.Text, row.LabelContainer!.ActiveSelf),
        ("value:" + row.ValueText!.Text + (row.ValueText.ReadOnly ? "(read-only)" : ""),
            row.ValueTextContainer!.ActiveSelf),
        ("info:" + row.InfoText!.Text, row.InfoTextContainer!.ActiveSelf),
        ("toggle:" + row.Toggle!.IsOn, row.ToggleContainer!.ActiveSelf),
        ("select:" + row.SelectValueText!.Text, row.SelectValueContainer!.ActiveSelf),
        ("button:" + row.ButtonLabel!.Text, row.Button!.SceneObject.ActiveSelf),
    }.Where(p => p.Shown).Select(p => p.Name));

    [Theory]
    [InlineData("button", "button:Go")]
    [InlineData("int", "label:Go value:42")]
    [InlineData("bool", "label:Go toggle:True")]
    [InlineData("info", "value:42(read-only)")]
    [InlineData("info-block", "info:42")]
    [InlineData("select", "label:Go select:x")]
    public void Each_kind_shows_its_one_control_a_button_its_label_on_the_button_and_a_read_only_value_takes_no_typing(string kind, string expected)
    {
        object requestor = _rig.Requestor;
        CheatOptions options = Options("A", kind.StartsWith("info", StringComparison.Ordinal) ? null : "Go");
        CheatPanelContext context = _rig.Context;
        _ = kind switch
        {
            "button" => context.RegisterButton(requestor, () => { }, options),
            "int" => context.RegisterValue<int>(requestor, () => 42, _ => { }, options),
            "bool" => context.RegisterValue<bool>(requestor, () => true, _ => { }, options),
            "info" => context.RegisterValue<int>(requestor, () => 42, false, options),
            "info-block" => context.RegisterValue<int>(requestor, () => 42, true, options),
            _ => context.RegisterSelectValue<string>(requestor, () => ["x", "y"], _ => { }, false, options),
        };

        CheatPanelEntry row = _rig.Open().CurrentEntries.Single();
        Assert.Equal(expected, Shown(row));
        Assert.False(row.DescriptionContainer!.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_non_number_typed_into_an_integer_writes_and_shows_0_with_the_message_and_passes_it_on_unsuppressed(
        bool suppress)
    {
        using LogCapture log = EngineLog.Capture();
        int value = 5;
        var writes = new List<int>();
        CheatOptions options = Options("A", "count");
        options.SuppressExceptions = suppress;
        _rig.Context.RegisterValue<int>(_rig.Requestor, () => value, v => writes.Add(value = v), options);
        CheatPanelEntry row = _rig.Open().CurrentEntries.Single();
        Assert.Equal("5", row.ValueText!.Text);

        if (suppress)
        {
            Type(row, "abc");
        }
        else
        {
            Assert.Throws<FormatException>(() => Type(row, "abc"));
        }

        const string Message = "Could not convert value 'abc' to 'Int32'";
        Assert.Equal([0], writes);
        Assert.Equal("0", row.ValueText.Text);
        Assert.Equal((true, Message), (row.DescriptionContainer!.ActiveSelf, row.Description!.Text));
        Assert.Contains(log.AtLeast(LogLevel.Error), e => e.Message.Contains(Message + "\nSystem.FormatException",
            StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(typeof(int), 5, "5", "-7", -7)]
    [InlineData(typeof(float), 1.5f, "1.5", "2.25", 2.25f)]
    [InlineData(typeof(double), -0.5, "-0.5", "1,000.75", 1000.75)]
    [InlineData(typeof(long), 1L, "1", "9000000000", 9000000000L)]
    [InlineData(typeof(string), "x", "x", "y z", "y z")]
    public void Values_show_and_parse_in_en_US_and_the_text_already_shown_writes_nothing_and_closes_nothing(
        Type type, object initial, string shown, string typed, object expected)
    {
        CultureInfo culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            object current = initial;
            var writes = new List<object?>();
            _rig.Context.RegisterValue(_rig.Requestor, type, () => current, v => writes.Add(current = v!),
                Options("A", "v", closeAfterApply: true));
            CheatPanelEntry row = _rig.Open().CurrentEntries.Single();
            Assert.Equal(shown, row.ValueText!.Text);

            Type(row, shown);
            Assert.Equal((0, 0), (writes.Count, _rig.Closes));
            Type(row, typed);
            Assert.Equal([expected], writes);
            Assert.Equal(1, _rig.Closes);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void Refreshing_leaves_the_text_being_typed_alone_and_shows_the_value_again_after_the_edit()
    {
        int value = 5;
        CheatOptions options = Options("A", "count");
        options.AutoUpdate = true;
        _rig.Context.RegisterValue<int>(_rig.Requestor, () => value, v => value = v, options);
        CheatPanelEntry row = _rig.Open().CurrentEntries.Single();

        row.ValueText!.ActivateInputField();
        row.ValueText.ProcessTypedText("1");
        value = 9;
        _rig.Host.Step(3);
        Assert.Equal("51", row.ValueText.Text); // the caret went to the end of "5" when the edit began
        row.ValueText.DeactivateInputField();
        Assert.Equal(51, value);
        value = 8;
        _rig.Host.Step();
        Assert.Equal("8", row.ValueText.Text);
    }

    [Fact]
    public void An_inactive_entry_shows_its_overlays_has_a_read_only_field_and_ignores_every_input()
    {
        bool active = false;
        Func<bool> enabled = () => active;
        int clicks = 0;
        bool flag = false;
        int count = 3;
        CheatPanelContext context = _rig.Context;
        context.RegisterButton(_rig.Requestor, () => clicks++, Options("A", "go", enabled: enabled, closeAfterApply: true));
        context.RegisterValue<bool>(_rig.Requestor, () => flag, v => flag = v, Options("A", "flag", enabled: enabled));
        context.RegisterValue<int>(_rig.Requestor, () => count, v => count = v, Options("A", "count", enabled: enabled));
        context.RegisterSelectValue<string>(_rig.Requestor, () => ["x"], _ => { }, false,
            Options("A", "pick", enabled: enabled));
        CheatPanelCanvas panel = _rig.Open();
        (CheatPanelEntry button, CheatPanelEntry toggle, CheatPanelEntry field, CheatPanelEntry select) =
            (panel.CurrentEntries[0], panel.CurrentEntries[1], panel.CurrentEntries[2], panel.CurrentEntries[3]);
        bool[] Overlays() =>
        [
            button.ButtonDisabled!.ActiveSelf, toggle.ToggleDisabled!.ActiveSelf, field.ValueTextDisabled!.ActiveSelf,
            field.ValueText!.ReadOnly, select.SelectValueDisabled!.ActiveSelf,
        ];
        Assert.Equal([true, true, true, true, true], Overlays());

        button.Button!.Press();
        toggle.Toggle!.IsOn = true;
        Type(field, "7");
        select.SelectValueButton!.Press();
        Assert.Equal((0, false, false, 3, false, 0), (clicks, flag, toggle.Toggle.IsOn, count,
            panel.SelectValueItemsCanvas!.IsShown, _rig.Closes));

        active = true;
        panel.BuildContext(null);
        Assert.Equal([false, false, false, false, false], Overlays());
        button.Button.Press();
        toggle.Toggle.IsOn = true;
        Type(field, "7");
        Assert.Equal((1, true, 7), (clicks, flag, count));
    }

    [Fact]
    public void Height_mult_scales_the_template_height_once_so_a_reused_row_comes_back_to_it()
    {
        CheatOptions tall = Options("A", "tall");
        tall.HeightMult = 4f;
        CheatIdentifier id = _rig.Context.RegisterValue<int>(_rig.Requestor, () => 1, _ => { }, tall);
        CheatPanelCanvas panel = _rig.Open();
        CheatPanelEntry row = panel.CurrentEntries.Single();
        _rig.Host.Step();
        Assert.Equal((480f, 480f), (row.LayoutElement!.MinHeight, row.LayoutElement.PreferredHeight));
        Assert.Equal(4 * CheatPanelTemplates.RowHeight, row.GetComponent<Engine.UI.RectTransform>()!.Rect.Height, 3);

        _rig.Context.UnregisterCheat(id);
        _rig.Context.RegisterValue<int>(_rig.Requestor, () => 1, _ => { }, Options("A", "plain"));
        _rig.Host.Step(2);
        Assert.Same(row, panel.CurrentEntries.Single());
        Assert.Equal(CheatPanelTemplates.RowHeight, row.LayoutElement.PreferredHeight);
        Assert.Equal(CheatPanelTemplates.RowHeight, row.GetComponent<Engine.UI.RectTransform>()!.Rect.Height, 3);
    }

    [Theory]
    [InlineData(false, 1.0, 30, 0)]
    [InlineData(false, 1.0, 65, 1)]
    [InlineData(true, 1.0, 125, 2)]
    [InlineData(true, 0.0, 10, 10)]
    [InlineData(false, 0.0, 10, 0)]
    public void A_period_refreshes_at_most_once_per_period_and_auto_update_alone_every_frame(bool autoUpdate,
        double periodSeconds, int frames, int expectedReads)
    {
        int reads = 0;
        CheatOptions options = Options("A", "count");
        options.AutoUpdate = autoUpdate;
        options.AutoUpdatePeriod = TimeSpan.FromSeconds(periodSeconds);
        _rig.Context.RegisterValue<int>(_rig.Requestor, () => ++reads, _ => { }, options);
        CheatPanelEntry row = _rig.Open().CurrentEntries.Single();
        int afterOpen = reads;

        _rig.Host.Step(frames);
        Assert.Equal(expectedReads, reads - afterOpen);
        Assert.Equal(reads.ToString(CultureInfo.InvariantCulture), row.ValueText!.Text);
    }

    [Theory]
    [InlineData("value", "Can not update value")]
    [InlineData("select", "Can not update selectable value")]
    [InlineData("click", "Could not perform the click")]
    public void A_failing_entry_shows_the_message_in_its_row_and_logs_it_and_the_panel_goes_on(string failing,
        string message)
    {
        using LogCapture log = EngineLog.Capture();
        CheatPanelContext context = _rig.Context;
        object requestor = _rig.Requestor;
        Func<int> boom = () => throw new InvalidOperationException("boom");
        _ = failing switch
        {
            "value" => context.RegisterValue<int>(requestor, boom, _ => { }, Options("A", "v")),
            "select" => context.RegisterSelectValue<int>(requestor, () => [1], _ => { }, false, Options("A", "s"),
                selectedValue: boom),
            _ => context.RegisterButton(requestor, () => boom(), Options("A", "b", closeAfterApply: true)),
        };
        _rig.Button("A", "fine");
        CheatPanelCanvas panel = _rig.Open();
        CheatPanelEntry row = panel.CurrentEntries[0];
        row.Button!.Press();
        _rig.Host.Step();

        Assert.Equal((true, message), (row.DescriptionContainer!.ActiveSelf, row.Description!.Text));
        Assert.Contains(log.AtLeast(LogLevel.Error), e => e.Message.Contains(message + "\nSystem.InvalidOperationException: boom",
            StringComparison.Ordinal));
        Assert.Equal((2, 0), (panel.CurrentEntries.Count, _rig.Closes));
    }
}
#endif
