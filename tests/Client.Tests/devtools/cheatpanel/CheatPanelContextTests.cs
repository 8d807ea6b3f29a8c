/*
 * Drives a CheatPanelContext through registrations and definitions, then reads back its grouped
 * view, entry list, version, change event and adapter tables. The xunit runner builds a new
 * instance for each test, so every test starts with an empty context and its own requestor. The
 * Button helper names entries after their category, group and sort order, and the Grouped helpers
 * fetch the view, so ordering can be asserted as plain lists of ids and names. Tests further down
 * skip the view and work on value and select entries, or on the adapters, directly.
 */
using QEL.ZOR.CheatPanel;
using Element = QEL.ZOR.CheatPanel.CheatEntrySelectValue.Element;

namespace Client.Tests.Devtools.CheatPanel;

public sealed class CheatPanelContextTests
{
    private readonly CheatPanelContext _context = new();
    private readonly object _requestor = new();

    /// <summary>
    /// An omitted category or group leaves its part of the name empty, so Button("a") is named
    /// "a//0". Calls with equal arguments give equal names, and then only the entry instance tells
    /// them apart.
    /// </summary>
    private CheatIdentifier Button(string? category = null, string? group = null, float sort = 0, object? requestor = null) =>
        _context.RegisterButton(requestor ?? _requestor, () => { },
            new CheatOptions { Name = $"{category}/{group}/{sort}", CategoryId = category, GroupId = group, SortOrder = sort });

    private CheatPanelSortedItems Grouped(ref string? selected) => _context.GetGroupedEntries(ref selected);

    /// <summary>
    /// Starts from no selection and drops the one written back, for tests that look at categories
    /// and groups alone.
    /// </summary>
    private CheatPanelSortedItems Grouped()
    {
        string? selected = null;
        return _context.GetGroupedEntries(ref selected);
    }

    private static string[] Names(CheatGroupItems group) => [.. group.Entries.Select(e => e.Options.Name!)];

    [Fact]
    public void AnEntryWithoutCategoryOrGroupLandsInAutomaticOnesBeforeOrderedCategories()
    {
        // The zero category is defined and filled first and sorts at 0, so only the automatic
        // category's -1 can put it ahead.
        _context.DefineCategory(new CheatContainerDefinition("zero", "Zero", 0f, null));
        Button("zero");
        Button();

        List<CheatCategoryItems> categories = Grouped().ItemsByCategory;

        Assert.Equal(["(Auto)", "zero"], categories.Select(c => c.Definition.Id));
        CheatContainerDefinition auto = categories[0].Definition;
        Assert.Equal(("(Auto)", "", -1f), (auto.Name, auto.Description, auto.SortOrder));
        CheatContainerDefinition group = Assert.Single(categories[0].Groups).Definition;
        Assert.Equal(("(Auto)", "(Auto)", 0f), (group.Id, group.Name, group.SortOrder));
    }

    [Fact]
    public void AnEntryWithOnlyAGroupLandsInTheCategoryTheGroupWasDefinedWith()
    {
        _context.DefineGroup("tools", new CheatContainerDefinition("g", "G", 0f, null));
        Button(group: "g");
        Button(group: "never-defined");

        List<CheatCategoryItems> categories = Grouped().ItemsByCategory;

        // An entry that names only g follows it to tools, while an undefined group has no category
        // to follow and falls to (Auto). Tools itself was never defined as a category, so both
        // sort at -1 and the tie goes to the one whose entry came first.
        Assert.Equal(["tools", "(Auto)"], categories.Select(c => c.Definition.Id));
        Assert.Equal("G", Assert.Single(categories[0].Groups).Definition.Name);
        Assert.Equal("never-defined", Assert.Single(categories[1].Groups).Definition.Name);
    }

    [Fact]
    public void AnUndeclaredCategoryGetsAnAutomaticDefinitionSilently()
    {
        Button("misc");
        // Taken after the registration, so a version bump caused by building the view or by
        // looking up the definition would show in the last assert.
        int version = _context.Version;

        CheatContainerDefinition definition = Assert.Single(Grouped().ItemsByCategory).Definition;

        Assert.Equal(("misc", "misc", -1f, null), (definition.Id, definition.Name, definition.SortOrder, definition.Enabled));
        // The lookup must hand back the very definition the view uses, not an equal one made anew.
        Assert.Same(definition, _context.GetCategoryDefinition("misc", null));
        Assert.Equal(version, _context.Version);
    }

    [Fact]
    public void EqualSortOrdersKeepRegistrationOrderAndNegativeGroupsComeFirst()
    {
        foreach ((string id, float sort) in new[] { ("unset", 0f), ("m1", -1f), ("m3", -3f), ("m2", -2f), ("late", 0f) })
        {
            _context.DefineGroup("c", new CheatContainerDefinition(id, id, sort, null));
        }

        Button("c", "late");
        Button("c", "unset", 1);
        Button("c", "unset", 0);
        Button("c", "unset", 1, new object());
        Button("c", "m1");
        Button("c", "m2");
        Button("c", "m3");

        List<CheatGroupItems> groups = Assert.Single(Grouped().ItemsByCategory).Groups;

        // late and unset both sort at 0. late was defined last but got its entry first, so the tie
        // follows the entries and not the definitions.
        Assert.Equal(["m3", "m2", "m1", "late", "unset"], groups.Select(g => g.Definition.Id));
        Assert.Equal(["c/unset/0", "c/unset/1", "c/unset/1"], Names(groups[4]));
        // Two entries share the name c/unset/1, so the names can't prove their order. Entries[1]
        // was registered before the one from the other requestor and must stay in front of it.
        Assert.NotSame(groups[4].Entries[1], groups[4].Entries[2]);
        Assert.Same(_context.Entries[1], groups[4].Entries[1]);
    }

    [Fact]
    public void CategoriesOrderBySortOrderWithTiesInFirstEntryOrder()
    {
        _context.DefineCategory(new CheatContainerDefinition("b", "B", 5f, null));
        _context.DefineCategory(new CheatContainerDefinition("a", "A", 5f, null));
        _context.DefineCategory(new CheatContainerDefinition("first", "F", 1f, null));
        Button("b");
        Button("a");
        Button("first");
        Button("b");

        // A selection that is still in the view is kept, even though a sorts last here. The second
        // entry for b adds to the existing category and doesn't move it.
        string? selected = "a";
        CheatPanelSortedItems items = Grouped(ref selected);

        Assert.Equal(["first", "b", "a"], items.ItemsByCategory.Select(c => c.Definition.Id));
        Assert.Equal("a", selected);
        Assert.Equal(["a//0"], Names(Assert.Single(items.SelectedCategoryItemsByGroup)));
    }

    [Fact]
    public void AHiddenCategoryLeavesTheViewAndTheSelectionMovesUntilItComesBack()
    {
        bool shown = true;
        _context.DefineCategory(new CheatContainerDefinition("first", "F", 0f, null));
        _context.DefineCategory(new CheatContainerDefinition("toggled", "T", 1f, () => shown));
        Button("first");
        Button("toggled");
        string? selected = "toggled";
        Assert.Equal(2, Grouped(ref selected).ItemsByCategory.Count);
        Assert.Equal("toggled", selected);

        // Changing the captured variable raises no change event, so the next call has to ask the
        // category's Enabled function again and can't rely on an unchanged registry.
        shown = false;
        CheatPanelSortedItems hidden = Grouped(ref selected);

        Assert.Equal(["first"], hidden.ItemsByCategory.Select(c => c.Definition.Id));
        // The selected category is gone, so the ref argument is rewritten to the first one left,
        // and the selected groups must come from that category in the same call.
        Assert.Equal("first", selected);
        Assert.Equal(["first//0"], Names(Assert.Single(hidden.SelectedCategoryItemsByGroup)));

        shown = true;
        Assert.Equal(["first", "toggled"], Grouped(ref selected).ItemsByCategory.Select(c => c.Definition.Id));
    }

    [Fact]
    public void TheGroupedListIsReusedUntilAChange()
    {
        Button("c");
        List<CheatCategoryItems> first = Grouped().ItemsByCategory;

        // The same instance proves that nothing was rebuilt between the calls; the registration
        // below must then produce a new list.
        Assert.Same(first, Grouped().ItemsByCategory);

        Button("c");
        List<CheatCategoryItems> rebuilt = Grouped().ItemsByCategory;
        Assert.NotSame(first, rebuilt);
        Assert.Equal(2, rebuilt[0].Groups[0].Entries.Count);
    }

    [Fact]
    public void AnEmptyRegistryYieldsEmptyListsAndNoSelection()
    {
        // With no category to fall back to, a stale selection is cleared to null.
        string? selected = "gone";

        CheatPanelSortedItems items = Grouped(ref selected);

        Assert.Empty(items.ItemsByCategory);
        Assert.Empty(items.SelectedCategoryItemsByGroup);
        Assert.Null(selected);
    }

    [Fact]
    public void UnregisteringARequestorRemovesItsEntriesWithAChangeEachAndKeepsOthers()
    {
        object other = new();
        CheatIdentifier kept = Button(requestor: other);
        for (int i = 0; i < 3; i++)
        {
            Button();
        }

        int changes = 0;
        int version = _context.Version;
        // Subscribed after the four registrations, so the counter sees removals only.
        _context.OnChanged += () => changes++;

        _context.UnregisterRequestor(_requestor);
        _context.UnregisterRequestor(new object());
        // This identifier shares its requestor with the kept entry but was never registered.
        // Removal goes by identifier, so the kept entry stays and no change is raised, just as for
        // the unknown requestor above.
        _context.UnregisterCheat(new CheatIdentifier(other));

        // Three removed entries raise three changes, although one call removed them.
        Assert.Equal(3, changes);
        Assert.Equal(version + 3, _context.Version);
        Assert.Same(_context.EntriesByIdentifiers[kept], Assert.Single(_context.Entries));
        Assert.Same(other, Assert.Single(_context.EntriesByIdentifiers.Keys).Requestor);
    }

    [Fact]
    public void EveryRegistrationAndDefinitionRaisesOneChange()
    {
        int changes = 0;
        _context.OnChanged += () => changes++;

        CheatIdentifier id = Button();
        _context.RegisterValue(_requestor, typeof(int), () => 1, _ => { }, new CheatOptions());
        _context.DefineCategory(new CheatContainerDefinition("c", "C", 0f, null));
        _context.DefineGroup("c", new CheatContainerDefinition("g", "G", 0f, null));
        _context.UnregisterCheat(id);
        _context.AddNameAdapter<int>(i => i.ToString());

        // Two registrations, two definitions and one removal make five; adding a name adapter
        // raises no change.
        Assert.Equal(5, changes);
        Assert.Same(_requestor, id.Requestor);
    }

    [Fact]
    public void ATypedValueConvertsToAndFromUntypedValues()
    {
        int stored = 3;
        _context.RegisterValue(_requestor, () => stored, v => stored = v, new CheatOptions());
        var entry = Assert.IsType<CheatEntryValue>(Assert.Single(_context.Entries));

        Assert.Equal(typeof(int), entry.ValueType);
        Assert.Equal(3, entry.GetValue());
        // TrySetValue converts the text to the entry's int type before writing, while SetValue
        // only casts, so the same string throws there.
        Assert.True(entry.TrySetValue("8"));
        Assert.Equal(8, stored);
        Assert.Throws<InvalidCastException>(() => entry.SetValue!("8"));
    }

    [Theory]
    [InlineData(typeof(string), "<null>", null)]
    [InlineData(typeof(int), "0", 0)]
    [InlineData(typeof(bool), "False", false)]
    public void ASelectValueWithADefaultStartsWithTheTypesZero(Type type, string name, object? value)
    {
        _context.RegisterSelectValue(_requestor, type, () => [new Element("x", "x")], _ => { }, addDefaultValue: true,
            new CheatOptions());
        var entry = Assert.IsType<CheatEntrySelectValue>(Assert.Single(_context.Entries));

        // The source yields only x, and the default element is put in front of it. Its value is
        // the type's default: null, named <null>, for string, and 0 or False, named by its own
        // text, for the value types.
        List<Element> list = entry.Values!();

        Assert.Equal([name, "x"], list.Select(e => e.Name));
        Assert.Equal(value, list[0].Value);
        Assert.True(entry.AddDefaultValue);
    }

    [Fact]
    public void ASelectValueWithoutASelectedFunctionRemembersTheLastChoice()
    {
        var chosen = new List<int>();
        // The name function returns null for 2, and the item then falls back to its own text,
        // giving n1, 2, n3.
        _context.RegisterSelectValue<int>(_requestor, () => [1, 2, 3], chosen.Add, addDefaultValue: false,
            new CheatOptions(), getItemName: i => i == 2 ? null : "n" + i);
        var entry = Assert.IsType<CheatEntrySelectValue>(Assert.Single(_context.Entries));

        Assert.Equal(["n1", "2", "n3"], entry.Values!().Select(e => e.Name));
        // Before any choice the first item counts as selected, and reading it must not call the
        // setter, which is why chosen holds just 3 at the end.
        Assert.Equal(1, entry.SelectedValue!()!.Value);

        entry.OnValueSelected(entry.Values()[2]);

        Assert.Equal(3, entry.SelectedValue()!.Value);
        Assert.Equal([3], chosen);
    }

    [Fact]
    public void ATypedSelectValueMapsItsSelectedFunctionAndAbsentItems()
    {
        string? current = null;
        _context.RegisterSelectValue<string?>(_requestor, () => [null, "a"], v => current = v, addDefaultValue: false,
            new CheatOptions(), selectedValue: () => current);
        var entry = Assert.IsType<CheatEntrySelectValue>(Assert.Single(_context.Entries));

        Assert.Equal(["<null>", "a"], entry.Values!().Select(e => e.Name));
        // The selected function returns null, which matches the null item in the list, so an
        // element named <null> is selected rather than nothing.
        Assert.Equal("<null>", entry.SelectedValue!()!.Name);
        entry.OnValueSelected(entry.Values()[1]);
        Assert.Equal(("a", "a"), (current, entry.SelectedValue()!.Name));
    }

    [Fact]
    public void ASelectValueOverAnEmptyListSelectsNothingUntilItFills()
    {
        var items = new List<int>();
        _context.RegisterSelectValue<int>(_requestor, () => items, _ => { }, addDefaultValue: false, new CheatOptions());
        var entry = Assert.IsType<CheatEntrySelectValue>(Assert.Single(_context.Entries));

        // With no first item there is no selection. The source is read again on each call, so
        // adding 4 makes it the selected value without any choice.
        Assert.Null(entry.SelectedValue!());
        items.Add(4);
        Assert.Equal(4, entry.SelectedValue()!.Value);
    }

    [Fact]
    public void AFailingNameAdapterNamesTheValueItFailedOn()
    {
        _context.AddNameAdapter<int>(i => i > 0 ? "positive" : throw new InvalidOperationException());

        Func<object?, string> name = _context.NameAdapters[typeof(int)].GetName;

        Assert.Equal("positive", name(1));
        Assert.Equal("getName(-2) Exception", name(-2));
        // The stored delegate takes any object, so a value of the wrong type can reach it. That
        // failure becomes text in the same form as an exception thrown by the adapter itself.
        Assert.Equal("getName(not an int) Exception", name("not an int"));
    }

    [Fact]
    public void AdaptersAndSourcesConvertAndRefuseASecondOfTheSameType()
    {
        var box = new int[1];
        _context.AddValueAdapter<int[], int>(a => a[0], (a, v) => a[0] = v);
        _context.AddValuesSource<int>(() => [1, 2]);

        var adapter = _context.ValueAdapters[typeof(int[])];
        // The setter writes into the array it is given, so reading the same box back yields 9.
        adapter.DoSet(box, 9);
        Assert.Equal((typeof(int[]), typeof(int), 9), (adapter.TypeFrom, adapter.TypeTo, adapter.DoGet(box)));
        List<object?> values = _context.ValuesSources[typeof(int)].GetValues();
        Assert.Equal([1, 2], values);
        // Each call builds its own list, so a caller that alters one doesn't affect the next.
        Assert.NotSame(values, _context.ValuesSources[typeof(int)].GetValues());

        Assert.Throws<ArgumentException>(() => _context.AddValuesSource<int>(() => []));
        _context.AddNameAdapter<string>(s => s);
        Assert.Throws<ArgumentException>(() => _context.AddNameAdapter<string>(s => s));
        // Value adapters are keyed by the source type, so a second one for int[] is refused.
        Assert.Throws<ArgumentException>(() => _context.AddValueAdapter<int[], int>(a => a[0], (a, v) => { }));
    }
}
