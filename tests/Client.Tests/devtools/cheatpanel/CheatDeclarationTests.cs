/*
 * Tests the building blocks of the cheat panel without a host or a user interface: value entries,
 * select elements, container definitions, buttons and the attributes that declare them. Plain
 * delegates stand in for the game's getters, setters and enabled functions, and record what was
 * called. Attributes are turned into options or definitions, definitions for the same id are
 * merged, and entries act on the options they receive.
 */
using System.Globalization;
using QEL.ZOR.CheatPanel;
using QEL.ZOR.CheatPanel.Attributes;

namespace Client.Tests.Devtools.CheatPanel;

public sealed class CheatDeclarationTests
{
    /// <summary>
    /// Whether a write happens is decided on text: "5" equals the text of 5 and is skipped, as is
    /// "True" for true. The number cases sit beyond the range of smaller types, such as 4000000000
    /// for uint, so a conversion through int would fail.
    /// </summary>
    public static TheoryData<Type, object?, object?, bool, object?> SetCases => new()
    {
        // type, current value, typed text, writes, value written
        { typeof(int), 5, "5", false, null },
        { typeof(int), 5, "7", true, 7 },
        { typeof(int), 5, 7, true, 7 },
        { typeof(float), 1.5f, "2.25", true, 2.25f },
        { typeof(double), 1.5, "1,000.5", true, 1000.5 },
        { typeof(float), 1.5f, "1.5", false, null },
        { typeof(bool), false, "TRUE", true, true },
        { typeof(bool), true, "True", false, null },
        { typeof(byte), (byte)1, "255", true, (byte)255 },
        { typeof(uint), 1u, "4000000000", true, 4000000000u },
        { typeof(long), 1L, "-9000000000", true, -9000000000L },
        { typeof(ulong), 1UL, "18000000000000000000", true, 18000000000000000000UL },
        { typeof(string), "a", "b", true, "b" },
        { typeof(string), null, "b", true, "b" },
        { typeof(string), "a", 12.5, true, "12.5" },
    };

    [Theory]
    [MemberData(nameof(SetCases))]
    public void SettingAValueConvertsItsTextInTheGameCultureAndSkipsTheCurrentText(
        Type type, object? current, object? typed, bool writes, object? written)
    {
        CultureInfo before = CultureInfo.CurrentCulture;
        // German swaps the roles of comma and dot. If the thread's culture leaked in, "2.25" and
        // "1,000.5" would be misread and 12.5 would be written as "12,5".
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            var calls = new List<object?>();
            var entry = new CheatEntryValue(type, () => current, calls.Add, new CheatOptions());

            Assert.Equal(writes, entry.TrySetValue(typed));

            Assert.Equal(writes ? [written] : [], calls);
            if (writes)
            {
                // The setter receives a boxed object, so the exact type counts: a byte has to
                // arrive as byte, not as int.
                Assert.IsType(type, calls[0]);
            }
        }
        finally
        {
            // Restored even after a failed assertion, so that later code on this thread does not
            // run under German rules.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void AReadOnlyValueIsNeverWritten()
    {
        // This constructor takes no setter, so SetValue is null and TrySetValue answers false
        // instead of throwing.
        var entry = new CheatEntryValue(typeof(int), () => 1, scrollableByDragging: true, new CheatOptions());

        Assert.False(entry.TrySetValue("2"));
        Assert.Null(entry.SetValue);
        Assert.True(entry.ScrollableByDragging);
    }

    /// <summary>
    /// The conversion's own exception reaches the caller unwrapped. Null for an int counts as a
    /// format error too, not as an argument error.
    /// </summary>
    [Theory]
    [InlineData(typeof(int), "abc", typeof(FormatException))]
    [InlineData(typeof(byte), "300", typeof(OverflowException))]
    [InlineData(typeof(bool), "yes", typeof(FormatException))]
    [InlineData(typeof(int), null, typeof(FormatException))]
    public void ATextTheConversionRejectsThrowsItsErrorAndWritesNothing(Type type, string? text, Type error)
    {
        bool written = false;
        var entry = new CheatEntryValue(type, () => "1", _ => written = true, new CheatOptions());

        Assert.Throws(error, () => entry.TrySetValue(text));
        Assert.False(written);
    }

    [Fact]
    public void AValueOfAnUnsupportedTypeNamesTheType()
    {
        // Creating the entry succeeds; the unsupported type is reported only once a value is set.
        var entry = new CheatEntryValue(typeof(decimal), () => 1m, _ => { }, new CheatOptions());

        var error = Assert.Throws<NotSupportedException>(() => entry.TrySetValue("2"));
        Assert.Equal("Type System.Decimal is not supported", error.Message);
    }

    /// <summary>
    /// An absent value outranks the name: "name" with null is shown as "&lt;null&gt;". The
    /// placeholder for an empty name applies only if there is a value, and the stored value itself
    /// is left as it was.
    /// </summary>
    [Theory]
    [InlineData("name", null, "<null>")]
    [InlineData(null, null, "<null>")]
    [InlineData("", 3, "<empty_name>")]
    [InlineData(null, 3, "<empty_name>")]
    [InlineData("three", 3, "three")]
    public void AnElementIsNamedForAnAbsentValueOrName(string? name, object? value, string expected)
    {
        var element = new CheatEntrySelectValue.Element(name, value);

        Assert.Equal(expected, element.Name);
        Assert.Equal(value, element.Value);
    }

    /// <summary>
    /// Zero means that no order was given. An own 2 therefore stays although -1 is smaller, and an
    /// own 0 takes over -1.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, -1f)]
    [InlineData(2f, -1f, 2f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(-3f, 5f, -3f)]
    public void MergingTakesTheOtherSortOrderOnlyWhenThisOneIsZero(float own, float other, float expected)
    {
        var definition = new CheatContainerDefinition("a", null, own, null);

        definition.MergeWith(new CheatContainerDefinition("a", null, other, null));

        Assert.Equal(expected, definition.SortOrder);
    }

    /// <summary>
    /// Null and empty both count as missing on the own side, but an empty text from the other side
    /// is not taken over: null stays null.
    /// </summary>
    [Theory]
    [InlineData(null, "other", "other")]
    [InlineData("", "other", "other")]
    [InlineData("own", "other", "own")]
    [InlineData(null, "", null)]
    public void MergingFillsOnlyAMissingNameAndDescription(string? own, string? other, string? expected)
    {
        Func<bool> otherEnabled = () => true;
        var definition = new CheatContainerDefinition("a", own, own, 0f, null);

        definition.MergeWith(new CheatContainerDefinition("a", other, other, 0f, otherEnabled));
        // Merging with null is allowed and changes nothing.
        definition.MergeWith(null);

        Assert.Equal(expected, definition.Name);
        Assert.Equal(expected, definition.Description);
        // The enabled function was missing here, so the other definition's delegate is adopted as
        // the same instance.
        Assert.Same(otherEnabled, definition.Enabled);
    }

    [Fact]
    public void MergingKeepsAnOwnEnabledFunction()
    {
        Func<bool> own = () => false;
        var definition = new CheatContainerDefinition("a", "n", 0f, own);

        // Both definitions have a function; they are neither combined nor replaced, and the own
        // one remains.
        definition.MergeWith(new CheatContainerDefinition("a", "m", 0f, () => true));

        Assert.Same(own, definition.Enabled);
    }

    [Theory]
    [InlineData(null, 1)]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void AButtonRunsOnlyWhileItsEnabledFunctionAgrees(bool? enabled, int runs)
    {
        int count = 0;
        // Keeps three states apart: null leaves the button without an enabled function, which lets
        // it run, while true and false become functions returning that value.
        var options = new CheatOptions { Enabled = enabled is { } e ? () => e : null };
        var button = new CheatEntryButton(() => count++, options);

        button.InvokeAction();

        Assert.Equal(runs, count);
        Assert.False(button.HasHotkey);
    }

    [Fact]
    public void ADeclarationCopiesItsOptionsAndLeavesTheEnabledFunctionToTheScan()
    {
        var declaration = new CheatValueAttribute
        {
            Name = "n", Description = "d", CategoryId = "c", GroupId = "g", SortOrder = 2, HeightMult = 3,
            CloseAfterApply = true, AutoUpdate = true, AutoUpdatePeriod = 1.5f, SuppressExceptions = false,
            ActivityFunctionName = "IsOn",
        };

        CheatOptions options = declaration.GetOptions();

        Assert.Equal(("n", "d", "c", "g", 2f, 3f), (options.Name, options.Description, options.CategoryId,
            options.GroupId, options.SortOrder, options.HeightMult));
        Assert.True(options.CloseAfterApply && options.AutoUpdate);
        Assert.False(options.SuppressExceptions);
        Assert.Equal(TimeSpan.FromSeconds(1.5), options.AutoUpdatePeriod);
        // GetOptions does not resolve "IsOn"; the name stays on the attribute and Enabled is null
        // until someone else fills it in.
        Assert.Null(options.Enabled);
    }

    [Fact]
    public void DeclarationDefaultsHoldAndAnInfoLineHasNoLabel()
    {
        var button = new CheatButtonAttribute();
        CheatOptions options = button.GetOptions();

        // A hotkey that was not declared is the NoHotkey constant, whereas missing modifiers are
        // null.
        Assert.Equal(CheatEntryButton.NoHotkey, button.Hotkey);
        Assert.Null(button.HotkeyModifiers);
        Assert.Equal((1f, true, TimeSpan.Zero), (options.HeightMult, options.SuppressExceptions, options.AutoUpdatePeriod));
        Assert.True(new CheatInfoAttribute().HideName);
        Assert.False(new CheatValueAttribute().HideName);
        Assert.False(new CheatInfoAttribute().ScrollableByDragging);
    }

    [Fact]
    public void ACategoryDeclarationAsksForItsActivityByName()
    {
        Func<bool> shown = () => true;
        // Starts as a marker text, so the test can tell a resolver that was never called from one
        // called with null.
        string? asked = "unset";
        var declaration = new CheatCategoryAttribute("c") { Name = "Tab", SortOrder = 4, ActivityFunctionName = "Shown" };

        CheatContainerDefinition definition = declaration.GetDefinition(name =>
        {
            asked = name;
            return shown;
        });

        Assert.Equal("Shown", asked);
        Assert.Equal(("c", "Tab", null, 4f), (definition.Id, definition.Name, definition.Description, definition.SortOrder));
        Assert.Same(shown, definition.Enabled);
        // A group needs no resolver when it names no activity function, and its Enabled then stays
        // null.
        CheatContainerDefinition group = new CheatGroupAttribute("g") { Description = "d", SortOrder = -2 }.GetDefinition();
        Assert.Equal(("g", null, "d", -2f), (group.Id, group.Name, group.Description, group.SortOrder));
        Assert.Null(group.Enabled);
    }
}
