/*
 * Runs the reflection scan over small attributed classes and checks what each member becomes: a
 * button, a plain value or a list to select from. InitAttributedCheats fills _context with entries
 * and definitions; the tests then find an entry by name prefix or index and call its delegates to
 * see the effect on the scanned object. Other tests call the helpers directly: GetNamePostfix for
 * the label suffix, and GetFunction for the members that attributes refer to by name. xUnit
 * creates a new instance for each test case, so every scan starts with an empty context.
 */
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;
using Engine.Platform;
using QEL.ZOR.CheatPanel;
using QEL.ZOR.CheatPanel.Attributes;
using QEL.ZOR.CheatPanel.Reflection;

namespace Client.Tests.Devtools.CheatPanel;

public sealed class CheatReflectionScanTests
{
    public enum Mode
    {
        First,
        Second,
        Third,
    }

    /// <summary>
    /// The scan tests compare the full list of entry names, so adding, renaming or moving an
    /// attributed member here changes their expected results.
    /// </summary>
    [CheatCategory("Main", SortOrder = 2)]
    [CheatGroup("Tools", Description = "tools")]
    private sealed class Cheats
    {
        /// <summary>
        /// Carries no attribute and so gets no entry. Press and SetOnly write it, which lets tests
        /// see that a call went through.
        /// </summary>
        public int Presses;
        public bool On;

        [CheatButton(Hotkey = InputKey.K, HotkeyModifiers = [InputKey.LeftControl])]
        public void Press() => Presses++;

        /// <summary>
        /// Still gets a button, but the parameter keeps the method from being bound: the scan logs
        /// this, and pressing the button only logs an error.
        /// </summary>
        [CheatButton(Name = "Params")]
        public void WithParameter(int times) => Presses += times;

        /// <summary>
        /// Starts inactive, because IsOn returns On, which is false until a test sets it.
        /// </summary>
        [CheatValue(ActivityFunctionName = nameof(IsOn))]
        public int Count { get; set; } = 3;

        /// <summary>
        /// Has no setter, so its entry has a null SetValue and reports itself as not enabled.
        /// </summary>
        [CheatValue]
        public int ReadOnly => 7;

        /// <summary>
        /// Its entry has a null name, without even the owner suffix, so tests reach it by position.
        /// </summary>
        [CheatInfo(ScrollableByDragging = true)]
        public string Info => "text";

        /// <summary>
        /// Has no getter, so its entry shows the default of int, 0, while writing still works.
        /// </summary>
        [CheatValue]
        public int SetOnly
        {
            set => Presses = value;
        }

        /// <summary>
        /// The ids given here take precedence over the category and group of the class.
        /// </summary>
        [CheatValue(Name = "Mode", CategoryId = "Other", GroupId = "Modes")]
        public Mode Selected { get; set; } = Mode.Second;

        /// <summary>
        /// The list comes from Choices and its captions from Label, so "a" is shown as "&lt;a&gt;".
        /// </summary>
        [CheatValue(GetValuesFunctionName = nameof(Choices), GetValueNameFunctionName = nameof(Label))]
        public string Choice = "a";

        /// <summary>
        /// No member has this name, which tests the lookup of a missing function.
        /// </summary>
        [CheatValue(ActivityFunctionName = "Missing")]
        public int Ungated = 1;

        /// <summary>
        /// Number exists but returns int, which tests a function of the wrong result type.
        /// </summary>
        [CheatValue(ActivityFunctionName = nameof(Number))]
        public int WronglyGated = 1;

        /// <summary>
        /// Skipped when an object is scanned; a scan of the type without an object picks it up.
        /// </summary>
        [CheatButton(Name = "Static")]
        public static void StaticButton()
        {
        }

        /// <summary>
        /// The functions named by the attributes are private here, and the scan still finds them.
        /// </summary>
        private bool IsOn() => On;

        private int Number() => Presses;

        private List<object?> Choices() => ["a", "b"];

        private string Label(object? value) => "<" + value + ">";
    }

    /// <summary>
    /// Has no category attribute; the CategoryId of the group alone places the entries.
    /// </summary>
    [CheatGroup("Only", CategoryId = "GroupCategory")]
    private sealed class GroupOnly
    {
        /// <summary>
        /// Names no values function, so it becomes a list only because the context has a source for
        /// int.
        /// </summary>
        [CheatValue]
        public int Level { get; set; }

        /// <summary>
        /// Levels supplies the values, but no name function is given, so captions fall to the
        /// context's adapter for int.
        /// </summary>
        [CheatValue(GetValuesFunctionName = nameof(Levels))]
        public int Named { get; set; }

        private List<object?> Levels() => [5, 6];
    }

    private static class StaticCheats
    {
        /// <summary>
        /// Static, so the count is shared by the tests of the process; compare it with an earlier
        /// reading, not with a fixed number.
        /// </summary>
        public static int Calls;

        [CheatButton]
        public static void Tick() => Calls++;

        /// <summary>
        /// The category sits on the method and not on the class, and the scan must define it from
        /// there too, with its sort order.
        /// </summary>
        [CheatCategory("FromInstance", SortOrder = 4)]
        [CheatButton]
        public static void InstanceOnly()
        {
        }
    }

    private readonly CheatPanelContext _context = new();

    /// <summary>
    /// Rebuilds the owner part of a label. The hash code differs between objects, so it has to be
    /// computed from the scanned one.
    /// </summary>
    private static string Suffix(object caller) => $"<color=#888888> #{caller.GetHashCode()}</color>";

    /// <summary>
    /// Names carry an owner suffix, so the match is by prefix. Single throws if no entry or more
    /// than one matches, and IsType accepts only the exact type, not a derived one.
    /// </summary>
    private T Entry<T>(string name)
        where T : CheatEntry => Assert.IsType<T>(_context.Entries.Single(e => e.Options.Name?.StartsWith(name) == true));

    [Fact]
    public void AnInstanceScanMakesEntriesOfItsInstanceMembersInKindAndDeclarationOrder()
    {
        var cheats = new Cheats();
        using LogCapture log = EngineLog.Capture();

        CheatPanelReflectionUtils.InitAttributedCheats(_context, cheats);

        string s = Suffix(cheats);
        // Methods come first, then properties, then fields, each in declaration order. The null is
        // Info, and the static button is absent.
        Assert.Equal(
        [
            "Press" + s + "   <color=#888888>(LeftControl+K)</color>", "Params" + s, "Count" + s, "ReadOnly" + s, null,
            "SetOnly" + s, "Mode" + s, "Choice" + s, "Ungated" + s, "WronglyGated" + s,
        ], _context.Entries.Select(e => e.Options.Name));
        // The scanned object is the requestor of each entry, which ties the entries to their
        // owner.
        Assert.All(_context.EntriesByIdentifiers.Keys, id => Assert.Same(cheats, id.Requestor));
        CheatEntryButton press = Entry<CheatEntryButton>("Press");
        Assert.Equal(InputKey.K, press.Hotkey);
        Assert.Equal([InputKey.LeftControl], press.HotkeyModifiers!);
        Assert.Equal(("Main", "Tools"), (press.Options.CategoryId, press.Options.GroupId));
        press.InvokeAction();
        Assert.Equal(1, cheats.Presses);
        Assert.Contains(log.Entries, e => e.Message.Contains("Member 'WithParameter' is expected to have no parameters"));
    }

    [Fact]
    public void ReadOnlyAndSetOnlyMembersShowInactiveOrWithTheDefault()
    {
        var cheats = new Cheats();
        using LogCapture log = EngineLog.Capture();
        CheatPanelReflectionUtils.InitAttributedCheats(_context, cheats);

        CheatEntryValue readOnly = Entry<CheatEntryValue>("ReadOnly");
        // The values are, in order: the current value, the missing setter, the inactive state and
        // the default for dragging.
        Assert.Equal((7, null, false, false), (readOnly.GetValue(), readOnly.SetValue, readOnly.Options.Enabled!(),
            readOnly.ScrollableByDragging));
        var info = Assert.IsType<CheatEntryValue>(_context.Entries[4]);
        Assert.Equal(("text", true), (info.GetValue(), info.ScrollableByDragging));
        Assert.False(info.Options.Enabled!());

        CheatEntryValue setOnly = Entry<CheatEntryValue>("SetOnly");
        Assert.Equal(0, setOnly.GetValue());
        // The text "9" is converted to int and passed to the setter, which stores it in Presses.
        Assert.True(setOnly.TrySetValue("9"));
        Assert.Equal(9, cheats.Presses);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Can not find getter for member 'SetOnly'"));
    }

    [Fact]
    public void ActivityFunctionsGateEntriesAndWrongNamesFailOpenOrClosed()
    {
        var cheats = new Cheats();
        using LogCapture log = EngineLog.Capture();
        CheatPanelReflectionUtils.InitAttributedCheats(_context, cheats);

        Func<bool> gated = Entry<CheatEntryValue>("Count").Options.Enabled!;
        Assert.False(gated());
        // The gate was fetched before this change and still sees it, so it calls IsOn each time
        // instead of keeping a result.
        cheats.On = true;
        Assert.True(gated());

        // The two mistakes end differently: a missing name leaves the entry without a gate, so it
        // stays usable, while a wrong result type yields a gate that returns false. Both are
        // logged as errors.
        Assert.Null(Entry<CheatEntryValue>("Ungated").Options.Enabled);
        Assert.False(Entry<CheatEntryValue>("WronglyGated").Options.Enabled!());
        string[] errors = [.. log.AtLeast(LogLevel.Error).Select(e => e.Message)];
        Assert.Contains(errors, m => m.Contains("Specified member 'Missing' was not found"));
        Assert.Contains(errors, m => m.Contains("Return type 'System.Boolean' is expected for member 'Number'"));
    }

    [Fact]
    public void AnEnumerationBecomesAListOfAllItsValuesWithoutDefault()
    {
        var cheats = new Cheats();
        CheatPanelReflectionUtils.InitAttributedCheats(_context, cheats);
        CheatEntrySelectValue mode = Entry<CheatEntrySelectValue>("Mode");

        List<CheatEntrySelectValue.Element> values = mode.Values!();

        Assert.Equal(["First", "Second", "Third"], values.Select(e => e.Name));
        // No default element is added to an enumeration, so the list is exactly its three members.
        Assert.Equal((typeof(Mode), false, "Second"), (mode.ValueType, mode.AddDefaultValue, mode.SelectedValue!()!.Name));
        // Index 2 is Third; selecting it writes the element's value back to the property.
        mode.OnValueSelected(values[2]);
        Assert.Equal(Mode.Third, cheats.Selected);
        Assert.Equal(("Other", "Modes"), (mode.Options.CategoryId, mode.Options.GroupId));
    }

    [Fact]
    public void ANamedValuesFunctionWinsOverASourceAndANameFunctionLabelsIt()
    {
        // Both are registered for string so that they compete with the functions named on Choice
        // and must lose.
        _context.AddValuesSource<string>(() => ["from source"]);
        _context.AddNameAdapter<string>(s => "adapter " + s);
        var cheats = new Cheats();
        CheatPanelReflectionUtils.InitAttributedCheats(_context, cheats);
        CheatEntrySelectValue choice = Entry<CheatEntrySelectValue>("Choice");

        Assert.Equal(["<a>", "<b>"], choice.Values!().Select(e => e.Name));
        Assert.False(choice.AddDefaultValue);
        // Picks "b" by its position; the member receives the raw value, not the caption "<b>".
        choice.OnValueSelected(choice.Values()[1]);
        Assert.Equal("b", cheats.Choice);
        Assert.Equal("<b>", choice.SelectedValue!()!.Name);
    }

    [Fact]
    public void ATypeWithASourceBecomesAListStartingWithItsDefaultInTheClassGroupsCategory()
    {
        _context.AddValuesSource<int>(() => [1, 2]);
        _context.AddNameAdapter<int>(i => "level " + i);
        var cheats = new GroupOnly();
        CheatPanelReflectionUtils.InitAttributedCheats(_context, cheats);

        var level = Assert.IsType<CheatEntrySelectValue>(_context.Entries[0]);
        // The source gives 1 and 2, and the default of int is put in front. Its caption is "0" and
        // not "level 0", so the name adapter is not applied to it.
        Assert.Equal(["0", "level 1", "level 2"], level.Values!().Select(e => e.Name));
        Assert.Equal(0, level.Values()[0].Value);
        var named = Assert.IsType<CheatEntrySelectValue>(_context.Entries[1]);
        // Values from a named function get no default in front, although int has a source in this
        // context.
        Assert.Equal([5, 6], named.Values!().Select(e => e.Value));
        Assert.Equal("level 5", named.Values()[0].Name);

        string? selected = null;
        // Both entries must fall into one category with one group; Assert.Single fails on a
        // second.
        CheatCategoryItems category = Assert.Single(_context.GetGroupedEntries(ref selected).ItemsByCategory);
        Assert.Equal(("GroupCategory", "Only"), (category.Definition.Id, Assert.Single(category.Groups).Definition.Id));
    }

    [Fact]
    public void ClassDeclarationsDefineTheirCategoryAndGroupMergedWithEarlierOnes()
    {
        CheatPanelReflectionUtils.InitAttributedCheats(_context, new Cheats());

        CheatContainerDefinition category = _context.GetCategoryDefinition("Main", null);
        Assert.Equal(("Main", 2f), (category.Name, category.SortOrder));
        Assert.True(category.Enabled!());
        CheatContainerDefinition group = _context.GetGroupDefinition("Tools", "Main");
        Assert.Equal(("Tools", "tools"), (group.Name, group.Description));
        // Only a member attribute mentions this category and gives no sort order, so it reads -1,
        // against the 2 declared for "Main".
        Assert.Equal(-1f, _context.GetCategoryDefinition("Other", null).SortOrder);
    }

    [Fact]
    public void AStaticScanRegistersOnlyStaticMembersForTheContextAndDefinesFromAll()
    {
        // A null object makes this a static scan of the type.
        CheatPanelReflectionUtils.InitAttributedCheats(_context, typeof(StaticCheats), null);
        CheatPanelReflectionUtils.InitAttributedCheats(_context, typeof(Cheats), null);

        // Without an owner the names carry no suffix, and the entries of the first scan precede
        // those of the second.
        Assert.Equal(["Tick", "InstanceOnly", "Static"], _context.Entries.Select(e => e.Options.Name));
        // With no object to own them, static entries use the context itself as requestor.
        Assert.All(_context.EntriesByIdentifiers.Keys, id => Assert.Same(_context, id.Requestor));
        Assert.Equal(4f, _context.GetCategoryDefinition("FromInstance", null).SortOrder);
        int before = StaticCheats.Calls;
        ((CheatEntryButton)_context.Entries[0]).InvokeAction();
        Assert.Equal(before + 1, StaticCheats.Calls);
    }

    [Fact]
    public void AModuleScanRegistersTheStaticCheatsOfEveryClassOfTheModule()
    {
        // The scan covers the whole test assembly, including attributed classes of other tests, so
        // the checks look for single names and not for a full list.
        CheatPanelService.InitAttributedCheats([typeof(StaticCheats).Assembly], _context);

        string?[] names = [.. _context.Entries.Select(e => e.Options.Name)];
        Assert.Contains("Tick", names);
        Assert.Contains("Static", names);
        Assert.DoesNotContain(names, n => n?.StartsWith("Press") == true);
    }

    [Fact]
    public void AButtonWithParametersOnlyLogsWhenPressed()
    {
        var cheats = new Cheats();
        // Scanned before the log is captured, so the error found below comes from the press and
        // not from the scan.
        CheatPanelReflectionUtils.InitAttributedCheats(_context, cheats);
        using LogCapture log = EngineLog.Capture();

        Entry<CheatEntryButton>("Params").InvokeAction();

        Assert.Equal(0, cheats.Presses);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error
            && e.Message.Contains("No action was registered to this button. Please check the console for errors;"));
    }

    [Fact]
    public void AValueAdapterShowsAndWritesThroughTheObjectTheMemberReturns()
    {
        // Lets an int[] member be shown and edited as its first element, so the entry's value type
        // is int and not int[].
        _context.AddValueAdapter<int[], int>(a => a[0], (a, v) => a[0] = v);
        var holder = new Holder();
        CheatPanelReflectionUtils.InitAttributedCheats(_context, holder);

        var entry = Assert.IsType<CheatEntryValue>(Assert.Single(_context.Entries));
        Assert.Equal((typeof(int), 1), (entry.ValueType, entry.GetValue()));
        Assert.True(entry.TrySetValue("5"));
        // The write goes into the array that Box already holds, so the field itself needs no new
        // value.
        Assert.Equal(5, holder.Box[0]);
    }

    private sealed class Holder
    {
        [CheatValue]
        public int[] Box = [1];
    }

    /// <summary>
    /// The hash code is known only at run time, so {0} marks its place in the expected text. A null
    /// key stands for no hotkey, and modifiers are joined with plus signs in the given order,
    /// before the key.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, "")]
    [InlineData(null, InputKey.F5, null, "   <color=#888888>(F5)</color>")]
    [InlineData(null, InputKey.K, new[] { InputKey.LeftControl, InputKey.LeftShift },
        "   <color=#888888>(LeftControl+LeftShift+K)</color>")]
    [InlineData("caller", null, null, "<color=#888888> #{0}</color>")]
    [InlineData("caller", InputKey.K, new[] { InputKey.LeftAlt }, "<color=#888888> #{0}</color>   <color=#888888>(LeftAlt+K)</color>")]
    public void TheLabelSuffixNamesTheOwnerAndTheHotkey(string? caller, InputKey? key, InputKey[]? modifiers, string expected)
    {
        object? owner = caller is null ? null : new object();

        string suffix = CheatPanelReflectionUtils.GetNamePostfix(owner, key ?? CheatEntryButton.NoHotkey, modifiers);

        Assert.Equal(string.Format(expected, owner?.GetHashCode()), suffix);
    }

    [Fact]
    public void ASceneComponentsSuffixCarriesItsObjectName()
    {
        using var host = new HeadlessHost();
        var component = new SceneObject("Debug").AddComponent<Marker>();

        // For a component the name of its scene object comes before the hash code, as in " Debug
        // #123".
        Assert.Equal($"<color=#888888> Debug #{component.GetHashCode()}</color>",
            CheatPanelReflectionUtils.GetNamePostfix(component, CheatEntryButton.NoHotkey, null));
    }

    private sealed class Marker : Component;

    public static TheoryData<string, bool, string?> FunctionCases => new()
    {
        // name, found, error
        { nameof(Functions.Method), true, null },
        { nameof(Functions.Property), true, null },
        { nameof(Functions.Field), true, null },
        { nameof(Functions.Wrong), false, "Return type 'System.Boolean' is expected for member 'Wrong'" },
        { nameof(Functions.WithArgument), false, "No parameters are expected for member 'WithArgument'" },
        { nameof(Functions.WrongField), false, "Return type 'System.Boolean' is expected for member 'WrongField'" },
        { "Nothing", false, "Specified member 'Nothing' was not found" },
    };

    [Theory]
    [MemberData(nameof(FunctionCases))]
    public void ANamedParameterlessMemberIsFoundOnlyWithTheExactResultType(string name, bool found, string? error)
    {
        using LogCapture log = EngineLog.Capture();
        // Returns false while the members expected to be found return true, so a true result can
        // come only from the member.
        Func<bool> fallback = () => false;

        Func<bool>? function = CheatPanelReflectionUtils.GetFunction(typeof(Functions), name, fallback, new Functions());

        if (found)
        {
            Assert.True(function!());
            Assert.Empty(log.AtLeast(LogLevel.Error));
        }
        else
        {
            Assert.Contains(log.AtLeast(LogLevel.Error), e => e.Message.Contains(error!));
            // A refused name may give null or the fallback; what matters is that no other delegate
            // comes back.
            Assert.True(function is null || ReferenceEquals(function, fallback));
        }
    }

    /// <summary>
    /// This overload wants a method with exactly one parameter of type object. The property that
    /// the parameterless lookup accepts is therefore reported as not found.
    /// </summary>
    [Theory]
    [InlineData(nameof(Functions.Name), null)]
    [InlineData(nameof(Functions.TwoValues), "Only parameter is expected for member 'TwoValues'")]
    [InlineData(nameof(Functions.TypedName), "Parameter[0] is not 'System.Object'")]
    [InlineData(nameof(Functions.Property), "Specified member 'Property' was not found")]
    public void ANamedLabelFunctionTakesOneUntypedValue(string name, string? error)
    {
        using LogCapture log = EngineLog.Capture();
        Func<object?, string?> fallback = v => "fallback";

        Func<object?, string?>? function =
            CheatPanelReflectionUtils.GetFunction<object?, string?>(typeof(Functions), name, fallback, new Functions());

        if (error is null)
        {
            // "named 3" shows that the argument reached the method; the fallback would have given
            // "fallback".
            Assert.Equal("named 3", function!(3));
        }
        else
        {
            Assert.Contains(log.AtLeast(LogLevel.Error), e => e.Message.Contains(error));
        }
    }

    [Fact]
    public void AnInstanceMemberNamedWithoutAnObjectIsRefusedRatherThanFailingLater()
    {
        using LogCapture log = EngineLog.Capture();
        Func<bool> fallback = () => true;

        // Method needs an object and none is given, so the very same fallback comes back and an
        // error is logged.
        Assert.Same(fallback, CheatPanelReflectionUtils.GetFunction(typeof(Functions), nameof(Functions.Method), fallback, null));
        Assert.True(CheatPanelReflectionUtils.GetFunction<bool>(typeof(Functions), nameof(Functions.Static), null, null)!());
        // The lookup of the static method succeeds without an object, so the one error belongs to
        // the call before it.
        Assert.Single(log.AtLeast(LogLevel.Error));
    }

    private sealed class Functions
    {
        public bool Field = true;
        public int WrongField = 1;

        public bool Property => true;

        public static bool Static() => true;

        public bool Method() => true;

        public int Wrong() => 1;

        /// <summary>
        /// The result type is right, so the parameter is the only reason for refusal.
        /// </summary>
        public bool WithArgument(int value) => value > 0;

        public string Name(object? value) => "named " + value;

        /// <summary>
        /// Takes one value, but as int instead of object, which is enough to be refused.
        /// </summary>
        public string TypedName(int value) => "typed " + value;

        public string TwoValues(object? first, object? second) => $"{first} {second}";
    }
}
