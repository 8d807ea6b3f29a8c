/*
 * Registers the four cheat objects into an empty panel context, asks that context for the grouped
 * "Loading" tab, and compares the result with a written-out list. Each entry is flattened to a
 * short text by Kind and Label, so one array comparison covers group order, entry order, kind,
 * height and auto-update. The host is created before the scene objects and disposed after the
 * test, and the last check relies on it to search the scene.
 */
using Devtools.Cheats;
using Devtools.Diagnostics;
using Devtools.Diagnostics.Manager;
using Engine.Hosting;
using Engine.Objects;
using Features.Platform.Device;
using QEL.ZOR.CheatPanel;

namespace Client.Tests.Devtools.Cheats;

/// <summary>The "Loading" tab as the panel shows it once the four cheat objects are registered into a fresh context.
/// </summary>
public sealed class LoadingCheatsDeclarationTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Cuts the display name at the first "&lt;color" tag, so "Show logs&lt;color=...&gt;" would
    /// give "Show logs". IndexOf returns -1 for a name without the tag, which fails the "&gt;= 0"
    /// pattern and returns the name whole; a null name becomes an empty string.
    /// </summary>
    private static string Label(CheatEntry entry) =>
        entry.Options.Name is { } name && name.IndexOf("<color", StringComparison.Ordinal) is var cut and >= 0
            ? name[..cut]
            : entry.Options.Name ?? "";

    /// <summary>
    /// An entry of a kind not named here becomes "?", so it shows up as a mismatch in the list
    /// instead of being dropped.
    /// </summary>
    private static string Kind(CheatEntry entry) => entry switch
    {
        CheatEntryButton => "button",
        CheatEntrySelectValue => "select",
        CheatEntryValue => "value",
        _ => "?",
    };

    [Fact]
    public void The_loading_tab_lists_the_groups_and_entries_in_order_with_their_options()
    {
        var context = new CheatPanelContext();
        object[] cheats =
        [
            new PerformanceCheats(new SceneObject("settings").AddComponent<SettingsManager>()),
            new LogCheats(new SceneObject("debug").AddComponent<DebugManager>()),
            new ErrorCheats(),
            new ContentDebugCheats(),
        ];
        foreach (object cheat in cheats)
        {
            CheatPanelService.RegisterInstanceCheats(cheat, context);
        }

        // Passed by reference, and it picks the category whose groups come back in
        // SelectedCategoryItemsByGroup.
        string? selected = "Loading";
        CheatPanelSortedItems items = context.GetGroupedEntries(ref selected);

        CheatCategoryItems loading = Assert.Single(items.ItemsByCategory);
        Assert.Equal(("Loading", 11f), (loading.Definition.Id, loading.Definition.SortOrder));
        // One string per group: "group: kind label", with " x" and the height added only when it
        // differs from 1, and " auto" only for auto-updating entries. A button four rows high
        // therefore reads "button ReloadGame x4".
        string[] shown = [.. items.SelectedCategoryItemsByGroup.Select(g => g.Definition.Id + ": " + string.Join(", ",
            g.Entries.Select(e => Kind(e) + " " + Label(e)
                + (e.Options.HeightMult != 1f ? " x" + e.Options.HeightMult : "")
                + (e.Options.AutoUpdate ? " auto" : ""))))];
        Assert.Equal(
        [
            "Reload Game: button ReloadGame x4",
            "Performance: value ShowPerformanceOverlay, select FpsModuleState, select RamModuleState, "
                + "select AdvancedModuleState, value ForcedFps",
            "Logs: value Show logs",
            "Proto Mismatch: value ForceProtoMismatch auto",
            "RODO: value ForceShowRodo auto",
            "Content Update: value ForceShowContentUpdate auto",
            "Server Error: value ForceShowServerError",
            "App Version Upgrade: value ForceShowAppUpdate",
            "Content Debug Tools: button Open debug output folder, button Copy debug output folder path to clipboard, "
                + "value Enable content deserialization debug auto, value Enable server content save auto",
        ], shown);

        // Flattened across groups so descriptions can be looked up by label. Single throws on a
        // missing or repeated label, so these labels must stay unique within the tab.
        CheatEntry[] all = [.. items.SelectedCategoryItemsByGroup.SelectMany(g => g.Entries)];
        Assert.Equal("Same as the 4-finger tap.", all.Single(e => Label(e) == "Show logs").Options.Description);
        Assert.Equal("When enabled it will save model from BE to file.\nWarning: This will take ~10MB of disk on each run!",
            all.Single(e => Label(e) == "Enable server content save").Options.Description);
        // Checks just the closing warning, so the text before it may change freely.
        Assert.EndsWith("\nWarning: Slows down the loading by ~10 seconds.",
            all.Single(e => Label(e) == "Enable content deserialization debug").Options.Description);
        Assert.Equal("Works in editor only! Opens folder with output from checkboxes below.",
            all.Single(e => Label(e) == "Open debug output folder").Options.Description);
        Assert.Equal("Useful for builds! Copies disk path to folder with output from checkboxes below.",
            all.Single(e => Label(e) == "Copy debug output folder path to clipboard").Options.Description);
        // Registering reads no overlay: it is made only when an overlay entry is first used.
        Assert.Null(_host.Scenes.FindComponent<PerformanceOverlay>(includeInactive: true));
    }
}
