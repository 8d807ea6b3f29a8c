/*
 * Checks how the graphics API cheats translate between panel values and launch preferences, and
 * how they join them into one status line. Tests that need stored values call UsePreferences
 * first, which installs an in-memory store that the cheats then read and write; without that call
 * the cheats run with no store. The last test registers the cheats with a panel context and
 * inspects the entries it builds.
 */
using Devtools.Cheats;
using Engine.Hosting;
using Features.Platform.Device;
using QEL.ZOR.CheatPanel;

namespace Client.Tests.Devtools.Cheats;

/// <summary>The graphics API cheats over launch preferences of the test's own runtime.</summary>
public sealed class GraphicsApiCheatsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly GraphicsApiCheats _cheats = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Has to run before the cheat is used, since the cheats find the store through the static
    /// Preferences value. The returned store lets a test plant or inspect raw values without going
    /// through the cheat.
    /// </summary>
    private static MemoryPreferences UsePreferences()
    {
        var preferences = new MemoryPreferences();
        GraphicsApiLaunchPrefs.Preferences.Value = preferences;
        return preferences;
    }

    /// <summary>
    /// Matching is exact: a capital letter, a leading space or an unknown name reads as None, and
    /// so do an empty and a missing value.
    /// </summary>
    [Theory]
    [InlineData("vulkan", ForcedGraphicsApi.Vulkan)]
    [InlineData("gles", ForcedGraphicsApi.Gles)]
    [InlineData("", ForcedGraphicsApi.None)]
    [InlineData(null, ForcedGraphicsApi.None)]
    [InlineData("Vulkan", ForcedGraphicsApi.None)]
    [InlineData("opengl", ForcedGraphicsApi.None)]
    [InlineData(" gles", ForcedGraphicsApi.None)]
    public void The_forced_API_reads_only_the_two_exact_names(string? stored, ForcedGraphicsApi reads)
    {
        MemoryPreferences preferences = UsePreferences();
        // A null row leaves the key absent, which is a different case from storing an empty
        // string.
        if (stored is not null)
        {
            preferences.Edit(GraphicsApiLaunchPrefs.KeyForceApi, stored);
        }

        Assert.Equal(reads, _cheats.ForceApiOnNextLaunch);
    }

    [Theory]
    [InlineData(ForcedGraphicsApi.Vulkan, "vulkan")]
    [InlineData(ForcedGraphicsApi.Gles, "gles")]
    [InlineData(ForcedGraphicsApi.None, "")]
    public void The_forced_API_is_written_as_its_stored_name(ForcedGraphicsApi api, string stored)
    {
        MemoryPreferences preferences = UsePreferences();
        // The leftover value gives the None row its point: it has to overwrite the key with an
        // empty string, not leave it alone.
        preferences.Edit(GraphicsApiLaunchPrefs.KeyForceApi, "something else");
        _cheats.ForceApiOnNextLaunch = api;
        Assert.Equal(stored, preferences.GetString(GraphicsApiLaunchPrefs.KeyForceApi));
        Assert.Equal(api, _cheats.ForceApiOnNextLaunch);
    }

    [Fact]
    public void The_validation_layers_follow_their_preference()
    {
        MemoryPreferences preferences = UsePreferences();
        _cheats.VulkanValidationLayersOnNextLaunch = true;
        Assert.True(preferences.GetBool(GraphicsApiLaunchPrefs.KeyValidationLayers));
        // Changes the store directly, so a cheat that remembered its own last write would still
        // read true and fail.
        preferences.Edit(GraphicsApiLaunchPrefs.KeyValidationLayers, false);
        Assert.False(_cheats.VulkanValidationLayersOnNextLaunch);
    }

    /// <summary>
    /// UsePreferences is not called, so both writes are dropped without an exception, the reads
    /// give None and false, and the status line keeps its labels with nothing after them.
    /// </summary>
    [Fact]
    public void Off_Android_every_choice_reads_none_and_nothing_is_kept()
    {
        _cheats.ForceApiOnNextLaunch = ForcedGraphicsApi.Vulkan;
        _cheats.VulkanValidationLayersOnNextLaunch = true;
        Assert.Equal(ForcedGraphicsApi.None, _cheats.ForceApiOnNextLaunch);
        Assert.False(_cheats.VulkanValidationLayersOnNextLaunch);
        Assert.Equal("running headless | launch reason  | launcher recommendation  | deqp  | setting  | override ",
            _cheats.Current);
    }

    [Fact]
    public void The_current_line_joins_this_run_s_API_and_the_launcher_s_preferences_in_order()
    {
        MemoryPreferences preferences = UsePreferences();
        preferences.Edit(GraphicsApiLaunchPrefs.KeyLastReason, "pc-check");
        preferences.Edit(GraphicsApiLaunchPrefs.KeyLastRecommendation, "gles");
        preferences.Edit(GraphicsApiLaunchPrefs.KeyVulkanMode, "auto");
        // Nothing is stored for deqp, so that part shows its label with an empty value while the
        // others are filled.
        preferences.Edit(GraphicsApiLaunchPrefs.KeyForceApi, "vulkan");

        Assert.Equal("running headless | launch reason pc-check | launcher recommendation gles | deqp  | setting auto"
            + " | override vulkan", _cheats.Current);
    }

    [Fact]
    public void The_tab_lists_the_line_the_choice_and_the_layers_in_order_the_line_read_only()
    {
        var context = new CheatPanelContext();
        CheatPanelService.RegisterInstanceCheats(_cheats, context);
        string? selected = "Technical";
        CheatPanelSortedItems items = context.GetGroupedEntries(ref selected);
        var group = Assert.Single(items.SelectedCategoryItemsByGroup);
        Assert.Equal("Graphics API", group.Definition.Id);
        Assert.Equal(["Current", "Force API on next launch", "VulkanValidationLayersOnNextLaunch"],
            group.Entries.Select(CheatsRig.Label));
        // A missing Enabled callback would count as enabled and fail here; the line needs one that
        // returns false.
        Assert.False(group.Entries[0].Options.Enabled?.Invoke() ?? true);
        Assert.StartsWith("Next launch adds -force-vulkan-layers", group.Entries[2].Options.Description,
            StringComparison.Ordinal);
        Assert.Contains("-force-gles", group.Entries[1].Options.Description, StringComparison.Ordinal);
    }

    /// <summary>
    /// Keeps strings and flags in one dictionary. A missing key or a value of the other kind reads
    /// as null or false instead of throwing, and Edit overwrites what was there.
    /// </summary>
    private sealed class MemoryPreferences : ILaunchPreferences
    {
        private readonly Dictionary<string, object> _values = [];

        public string? GetString(string key) => _values.TryGetValue(key, out object? value) ? value as string : null;

        public bool GetBool(string key) => _values.TryGetValue(key, out object? value) && value is true;

        public void Edit(string key, string value) => _values[key] = value;

        public void Edit(string key, bool value) => _values[key] = value;
    }
}
