/*
 * Checks that with CheatPanelService.Enabled off, registrations are dropped, the grouped view is
 * empty, and existing entries and hotkeys do nothing. The constructor turns the switch off before
 * each test. Tests that need stored entries turn it on, set them up and turn it off again before
 * acting, because nothing registered while it is off would be there to test.
 */
using Engine.Hosting;
using Engine.Platform;
using QEL.ZOR.CheatPanel;
using QEL.ZOR.CheatPanel.Attributes;

namespace Client.Tests.Devtools.CheatPanel;

/// <summary>The library's global switch is process-wide, so these run alone and put it back.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class CheatPanelDisabledTests : IDisposable
{
    public CheatPanelDisabledTests()
    {
        CheatPanelService.Enabled = false;
    }

    /// <summary>
    /// Runs after a failing test too, so the switch ends up on whichever way the test left it.
    /// </summary>
    public void Dispose() => CheatPanelService.Enabled = true;

    [Fact]
    public void WhileOffTheContextRegistersAndStoresNothing()
    {
        var context = new CheatPanelContext();
        int changes = 0;
        context.OnChanged += () => changes++;
        object requestor = new();

        CheatIdentifier[] ids =
        [
            context.RegisterButton(requestor, () => { }, new CheatOptions()),
            context.RegisterValue(requestor, typeof(int), () => 1, _ => { }, new CheatOptions()),
            context.RegisterSelectValue<int>(requestor, () => [1], _ => { }, false, new CheatOptions()),
        ];
        context.DefineCategory(new CheatContainerDefinition("c", "C", 3f, null));
        context.AddNameAdapter<int>(i => "x");
        context.AddValuesSource<int>(() => [1]);
        context.AddValueAdapter<int[], int>(a => a[0], (a, v) => a[0] = v);
        context.UnregisterCheat(context.CheatIdentifierEmpty);

        // Every kind of registration returns the one shared empty identifier, so callers get a
        // non-null id that can be passed to UnregisterCheat, as above.
        Assert.All(ids, id => Assert.Same(context.CheatIdentifierEmpty, id));
        Assert.Empty(context.Entries);
        Assert.Equal(0, changes);
        Assert.Empty(context.NameAdapters);
        Assert.Empty(context.ValuesSources);
        Assert.Empty(context.ValueAdapters);
        // The category was defined with 3. Getting -1, the sort order of an automatic definition,
        // shows that the definition was dropped while the lookup still answers.
        Assert.Equal(-1f, context.GetCategoryDefinition("c", null).SortOrder);
    }

    [Fact]
    public void WhileOffTheViewIsEmptyAndEntriesDoNothing()
    {
        var context = new CheatPanelContext();
        int runs = 0;
        CheatPanelService.Enabled = true;
        context.RegisterButton(new object(), () => runs++, new CheatOptions());
        var value = new CheatEntryValue(typeof(int), () => 1, _ => runs++, new CheatOptions());
        CheatPanelService.Enabled = false;

        string? selected = "kept";
        CheatPanelSortedItems items = context.GetGroupedEntries(ref selected);
        ((CheatEntryButton)context.Entries[0]).InvokeAction();

        Assert.Empty(items.ItemsByCategory);
        // The selection is left as it was, unlike with an empty registry while on, where it is
        // cleared to null.
        Assert.Equal("kept", selected);
        // "2" is valid for an int, so only the switch can make this return false.
        Assert.False(value.TrySetValue("2"));
        Assert.Equal(0, runs);
    }

    [Fact]
    public void WhileOffTheServiceDoesNothingAndEarlierHotkeysStopRunning()
    {
        var input = new ScriptedInput();
        using var host = new HeadlessHost(new HeadlessHostOptions { Input = input });
        CheatPanelService.Enabled = true;
        // The default context, the registered button and the hotkey subscription must exist before
        // the switch goes off, or the later calls would have nothing to act on.
        CheatPanelService.Reset();
        CheatPanelContext context = CheatPanelService.DefaultContext!;
        var cheats = new Cheats();
        CheatPanelService.RegisterInstanceCheats(cheats);
        using IDisposable hotkeys = CheatPanelService.SubscribeHotkeys()!;
        CheatPanelService.Enabled = false;

        Assert.Null(CheatPanelService.SubscribeHotkeys());
        CheatPanelService.RegisterInstanceCheats(new Cheats());
        CheatPanelService.UnregisterInstanceCheats(cheats);
        CheatPanelService.InitAttributedCheats([typeof(Cheats).Assembly]);
        // The subscription is still alive here, so the switch alone has to keep the key press from
        // running the button.
        input.PressKey(InputKey.P);
        host.Step();

        Assert.Single(context.Entries);
        Assert.Equal(0, cheats.Runs);
    }

    private sealed class Cheats
    {
        public int Runs;

        [CheatButton(Hotkey = InputKey.P)]
        public void Run() => Runs++;
    }
}
