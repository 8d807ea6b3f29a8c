#if DEBUG
using System.Globalization;
using Devtools.Diagnostics.Commands;
using Engine.Hosting;
using Engine.Objects;
using Net;

namespace Client.Tests.Devtools.Diagnostics;

public sealed class DebugCommandViewTests
{
    private sealed class CountCommand : DebugCommand
    {
        private string _name = "Count";

        public override string Name => _name;

        public List<string> Calls { get; } = [];

        public List<DebugCommandView> Created { get; } = [];

        public override void OnViewCreated(DebugCommandView view) => Created.Add(view);

        internal void Submit(int count, bool all)
        {
            Calls.Add(count + " " + all);
            _name = "Counted " + count;
        }
    }

    private sealed class PickCommand : DebugCommand
    {
        public override string Name => "Pick";

        public List<string> Calls { get; } = [];

        public List<string> Animals() => ["deer", "boar", "wolf"];

        public int Number() => 5;

        internal void Submit([DropdownArgument(nameof(Animals))] string? animal,
            [DropdownArgument(nameof(Number))] string? none, [DropdownArgument("Missing")] string? missing) =>
            Calls.Add($"{animal}|{none}|{missing}");
    }

    private sealed class MixedCommand : DebugCommand
    {
        public override string Name => "Mixed";

        public List<string> Calls { get; } = [];

        internal void Submit(float ratio, string label) =>
            Calls.Add(ratio.ToString(CultureInfo.InvariantCulture) + "|" + label);
    }

    private sealed class FailingCommand : DebugCommand
    {
        public override string Name => "Fail";

        internal void Submit(string reason) => throw new InvalidOperationException("refused: " + reason);
    }

    private sealed class LongCommand : DebugCommand
    {
        public override string Name => "Long";

        internal void Submit(long amount) => _ = amount;
    }

    private sealed class NoSubmitCommand : DebugCommand
    {
        public override string Name => "None";
    }

    private static void Type(DebugArgView view, string text) => ((DebugInputArgView)view).InputField!.Text = text;

    private static void Click(DebugCommandView view) => view.SubmitButton!.OnClick.Invoke();

    [Fact]
    public void A_command_gets_one_editor_per_parameter_in_order_named_after_it()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        var command = new CountCommand();

        DebugCommandView view = command.CreateDebugView(parent.Transform);

        Assert.Same(view, command.DebugCommandView);
        Assert.Equal([view], command.Created);
        Assert.Same(parent.Transform, view.Transform.Parent);
        Assert.Equal("Submit", view.SubmitMethodInfo?.Name);
        Assert.Equal("Count", view.CommandName?.Text);
        Assert.Collection(view.Views,
            v => Assert.Equal("count", Assert.IsType<DebugIntView>(v).Placeholder?.Text),
            v => Assert.Equal("all", Assert.IsType<DebugBoolView>(v).Label?.Text));
        Assert.All(view.Views, v => Assert.Same(view.ParameterContainer!.Transform, v.Transform.Parent));
    }

    [Theory]
    [InlineData("", false, "0 False", "Counted 0")]
    [InlineData("12", true, "12 True", "Counted 12")]
    [InlineData("-3", false, "-3 False", "Counted -3")]
    public void A_submit_passes_the_edited_values_and_shows_the_name_the_command_left(string count, bool all,
        string call, string title)
    {
        using var host = new HeadlessHost();
        var command = new CountCommand();
        DebugCommandView view = command.CreateDebugView(new SceneObject("parent").Transform);
        Type(view.Views[0], count);
        view.Views[1].SetValue(all);

        Click(view);

        Assert.Equal([call], command.Calls);
        Assert.Equal(title, view.CommandName?.Text);
    }

    [Fact]
    public void Failures_of_parsing_and_of_the_command_reach_the_click_and_leave_the_title()
    {
        using var host = new HeadlessHost();
        var count = new CountCommand();
        DebugCommandView countView = count.CreateDebugView(new SceneObject("a").Transform);
        Type(countView.Views[0], "twelve");
        var failing = new FailingCommand();
        DebugCommandView failingView = failing.CreateDebugView(new SceneObject("b").Transform);
        Type(failingView.Views[0], "no server");

        Assert.Throws<FormatException>(() => Click(countView));
        var refused = Assert.Throws<InvalidOperationException>(() => Click(failingView));

        Assert.Empty(count.Calls);
        Assert.Equal("Count", countView.CommandName?.Text);
        Assert.Equal("refused: no server", refused.Message);
    }

    [Fact]
    public void A_drop_down_lists_its_sources_strings_and_a_source_without_them_gives_no_options()
    {
        using var host = new HeadlessHost();
        var command = new PickCommand();
        DebugCommandView view = command.CreateDebugView(new SceneObject("parent").Transform);
        var selectors = view.Views.Select(v => Assert.IsType<DebugStringSelector>(v)).ToList();

        Assert.Equal(["animal", "none", "missing"], selectors.Select(s => s.Title?.Text));
        Assert.Equal(["deer", "boar", "wolf"], selectors[0].Options);
        Assert.Empty(selectors[1].Options);
        Assert.Empty(selectors[2].Options);
        Assert.Null(new DropdownArgumentAttribute(nameof(PickCommand.Number)).GetOptions(command));

        selectors[0].Items!.Value = 1;
        Click(view);

        Assert.Equal(["boar||"], command.Calls);
    }

    [Theory]
    [InlineData("en-US", "2.5", "2.5")]
    [InlineData("de-DE", "2,5", "2.5")]
    [InlineData("en-US", "", "0")]
    public void Numbers_are_read_in_the_current_culture(string culture, string typed, string passed)
    {
        CultureInfo before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            using var host = new HeadlessHost();
            var command = new MixedCommand();
            DebugCommandView view = command.CreateDebugView(new SceneObject("parent").Transform);
            Type(view.Views[0], typed);
            Type(view.Views[1], "as typed ");

            Click(view);

            Assert.Equal([passed + "|as typed "], command.Calls);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void A_command_without_submit_or_with_a_parameter_no_editor_takes_is_refused()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");

        Assert.Throws<InvalidOperationException>(() => new NoSubmitCommand().CreateDebugView(parent.Transform));
        var refused = Assert.Throws<InvalidOperationException>(() => new LongCommand().CreateDebugView(parent.Transform));
        Assert.Contains("'amount'", refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_connection_is_the_live_manager_and_is_found_again_once_it_is_destroyed()
    {
        using var host = new HeadlessHost();
        Assert.Null(DebugCommand.ConnectionManager);
        ConnectionManager first = new SceneObject("first").AddComponent<ConnectionManager>();
        Assert.Same(first, DebugCommand.ConnectionManager);

        EngineObject.DestroyImmediate(first.SceneObject);
        ConnectionManager second = new SceneObject("second").AddComponent<ConnectionManager>();

        Assert.Same(second, DebugCommand.ConnectionManager);
    }

    [Theory]
    [InlineData("int", "42", 42)]
    [InlineData("int", "-7", -7)]
    [InlineData("float", "1.5", 1.5f)]
    [InlineData("bool", "True", true)]
    [InlineData("bool", "false", false)]
    public void Casters_turn_text_into_values(string kind, string text, object expected)
    {
        IDebugTypeCaster caster = kind switch
        {
            "int" => new DebugIntCaster(),
            "float" => new DebugFloatCaster(),
            _ => new DebugBoolCaster(),
        };

        Assert.Equal(expected, caster.GetCastedObject(text));
    }

    [Fact]
    public void A_caster_refuses_text_that_is_not_its_type()
    {
        Assert.Throws<FormatException>(() => new DebugBoolCaster().GetCastedObject("yes"));
        Assert.Throws<FormatException>(() => new DebugIntCaster().GetCastedObject("1.5"));
    }
}
#endif
