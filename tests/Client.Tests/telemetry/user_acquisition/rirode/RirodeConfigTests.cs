/*
 * Checks how RirodeConfig.TryParse reads a table and cleans it before use. Text that cannot be
 * read as a table fails as a whole, whereas a bad entry inside a readable table is dropped,
 * emptied or set to zero with its own warning. Parse and Cell wrap the call in a log capture and
 * return the warnings, which most tests compare in full and in order, so a changed wording or
 * checking order breaks them. TryGetGeo then shows which cells can still be found.
 */
using Client.Tests.Localization;
using Engine.Diagnostics;
using Telemetry.UserAcquisition;

namespace Client.Tests.Telemetry.UserAcquisition;

public sealed class RirodeConfigTests
{
    private const string Prefix = "[Generic] \u2192 ";

    /// <summary>
    /// The capture covers only this call, so the returned warnings belong to this parse alone.
    /// </summary>
    private static (RirodeConfig Config, string[] Warnings) Parse(string json)
    {
        using LogCapture log = EngineLog.Capture();
        Assert.True(RirodeConfig.TryParse(json, out RirodeConfig? config));
        return (config, [.. log.AtLeast(LogLevel.Warning).Select(e => e.Message)]);
    }

    /// <summary>
    /// The body is spliced in as further members of a single US/android cell, so it must be a bare
    /// member list without outer braces.
    /// </summary>
    private static RirodeGeo Cell(string body, out string[] warnings)
    {
        (RirodeConfig config, warnings) = Parse("""{"version": 3, "geos": [{"country": "US", "platform": "android", """ +
            body + "}]}");
        // The cell must still be found after cleaning: losing entries does not disable it.
        Assert.True(config.TryGetGeo("US", "android", out RirodeGeo? geo));
        return geo;
    }

    /// <summary>
    /// Blank text fails silently. Text after the closing brace and a wrongly typed value deep
    /// inside a tier both fail the whole table. "[1, 2]" and "null" are valid JSON but hold no
    /// geos, so they get the other message.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("   ", null)]
    [InlineData("{\"geos\": [", "Could not parse the Rirode config: ")]
    [InlineData("{\"geos\": []} trailing", "Could not parse the Rirode config: ")]
    [InlineData("{\"geos\": [{\"tiers\": [{\"threshold\": \"lots\"}]}]}", "Could not parse the Rirode config: ")]
    [InlineData("[1, 2]", "The Rirode config carries no geos")]
    [InlineData("null", "The Rirode config carries no geos")]
    [InlineData("{\"version\": 2}", "The Rirode config carries no geos")]
    [InlineData("{\"geos\": null}", "The Rirode config carries no geos")]
    public void A_table_that_cannot_be_read_fails_with_its_one_line(string json, string? line)
    {
        using LogCapture log = EngineLog.Capture();

        Assert.False(RirodeConfig.TryParse(json, out RirodeConfig? config));

        Assert.Null(config);
        string[] lines = [.. log.AtLeast(LogLevel.Warning).Select(e => e.Message)];
        if (line is null)
        {
            Assert.Empty(lines);
        }
        else
        {
            // Exactly one line is expected, and only its start is compared, because details of the
            // parse error may follow.
            Assert.StartsWith(Prefix + line, Assert.Single(lines), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void An_empty_cell_list_parses_and_finds_no_cell()
    {
        (RirodeConfig config, string[] warnings) = Parse("""{"version": 1, "geos": [], "extra": true}""");

        Assert.Empty(warnings);
        Assert.Equal(1, config.Version);
        Assert.False(config.TryGetGeo("US", "android", out _));
    }

    [Fact]
    public void The_first_cell_of_a_country_and_platform_wins_whatever_the_case()
    {
        (RirodeConfig config, string[] warnings) = Parse("""
            {"geos": [
              {"country": "us", "platform": "android", "tiers": [{"eventName": "first", "threshold": 1}]},
              null,
              {"country": "US", "platform": "ANDROID", "tiers": [{"eventName": "second", "threshold": 1}]}
            ]}
            """);

        // The warning quotes the losing entry in its own spelling, US/ANDROID, although the match
        // ignores case.
        Assert.Equal([Prefix + "Ignoring a duplicate Rirode entry for US/ANDROID; the first one published for a " +
            "country/platform wins"], warnings);
        Assert.True(config.TryGetGeo("Us", "Android", out RirodeGeo? geo));
        Assert.Equal("first", Assert.Single(geo.Tiers!).EventName);
        // The duplicate keeps its place at index 2, after the null entry, but its tiers are
        // emptied, so code that walks the list directly gets nothing from it.
        Assert.Empty(config.Geos![2]!.Tiers!);
        Assert.False(config.TryGetGeo("", "android", out _));
        Assert.False(config.TryGetGeo("US", null, out _));
    }

    [Fact]
    public void A_cell_without_a_platform_is_disabled_and_never_matches()
    {
        (RirodeConfig config, string[] warnings) = Parse("""
            {"geos": [{"country": "US", "tiers": [{"eventName": "t1", "threshold": 1}], "windows": {"tiers": 5}}]}
            """);

        Assert.Equal([Prefix + "Ignoring a Rirode entry with an incomplete country/platform key (country \"US\", " +
            "platform \"\")"], warnings);
        RirodeGeo disabled = config.Geos![0]!;
        Assert.Empty(disabled.Tiers!);
        // Disabling also resets the windows: the published 5 becomes 0.
        Assert.Equal(0, disabled.Windows!.Tiers);
        // An empty platform in the request must not match the entry whose platform is missing.
        Assert.False(config.TryGetGeo("US", "", out _));
    }

    /// <summary>
    /// Thresholds of 0 and NaN are both refused as non-positive, and "9x" fails as an event name.
    /// The entry with an empty name and the null entry vanish without a warning. What is left is
    /// sorted, so 1 comes before 5 although it was published second.
    /// </summary>
    [Fact]
    public void Unusable_tiers_are_dropped_one_by_one_and_the_rest_sorted_by_threshold()
    {
        RirodeGeo geo = Cell("""
            "tiers": [{"eventName": "b5", "threshold": 5}, {"eventName": "a1", "threshold": 1},
                      {"eventName": "c0", "threshold": 0}, {"eventName": "dn", "threshold": NaN},
                      {"eventName": "9x", "threshold": 2}, {"eventName": "", "threshold": 3}, null]
            """, out string[] warnings);

        Assert.Equal(["a1", "b5"], geo.Tiers!.Select(t => t.EventName));
        Assert.Equal(
        [
            Prefix + "Ignoring Rirode tier \"c0\" with a non-positive threshold",
            Prefix + "Ignoring Rirode tier \"dn\" with a non-positive threshold",
            Prefix + "Ignoring Rirode tier \"9x\": not a valid Firebase/AppsFlyer event name",
        ], warnings);
    }

    /// <summary>
    /// A name belongs to the first entry that uses it, with tiers counted first. "r10" is taken by
    /// a tier, so the rewarded "r10" is refused. "open1" stays taken although its stream entry is
    /// dropped for the bad impression name, so the daily "open1" is refused as well.
    /// </summary>
    [Fact]
    public void A_name_is_used_once_per_cell_tiers_first_even_when_its_entry_is_dropped()
    {
        RirodeGeo geo = Cell("""
            "tiers": [{"eventName": "r10", "threshold": 1}, {"eventName": "x", "threshold": 1}],
            "incremental": [{"eventName": "x", "step": 1}, {"eventName": "inc", "step": 1}],
            "stream": [{"eventName": "open1", "impressionEventName": "bad name", "threshold": 1}],
            "daily": [{"eventName": "open1", "minimum": 1}, {"eventName": "day1", "minimum": -1}],
            "rewarded": [{"eventName": "r10", "count": 10}, {"eventName": "ads_zero", "count": 0},
                         {"eventName": "ads_5", "count": 5}, {"eventName": "ads_2", "count": 2}]
            """, out string[] warnings);

        Assert.Equal(["r10"], geo.Tiers!.Select(t => t.EventName));
        Assert.Equal(["inc"], geo.Incremental!.Select(e => e.EventName));
        Assert.Empty(geo.Stream!);
        RirodeDaily daily = Assert.Single(geo.Daily!);
        // An unusable minimum does not cost the entry: -1 becomes 0 and "day1" stays.
        Assert.Equal(("day1", 0.0), (daily.EventName, daily.Minimum));
        // Milestones come back ordered by count, 2 before 5, and not in published order.
        Assert.Equal(["ads_2", "ads_5"], geo.Rewarded!.Select(m => m.EventName));
        // The tier warning comes last even though tiers claim their names first, so claiming names
        // and checking tiers are separate steps.
        Assert.Equal(
        [
            Prefix + "Ignoring the incremental strategy for US/android: \"x\" is not a valid Firebase/AppsFlyer event name",
            Prefix + "Ignoring the stream impression strategy for US/android: \"bad name\" is not a valid " +
                "Firebase/AppsFlyer event name",
            Prefix + "Ignoring the daily entry \"open1\" for US/android: the event name is already used in this cell",
            Prefix + "Ignoring an unusable daily minimum of -1 for US/android day1; using zero",
            Prefix + "Ignoring the rewarded entry \"r10\" for US/android: the event name is already used in this cell",
            Prefix + "Ignoring rewarded milestone \"ads_zero\" for US/android: count must be positive",
            Prefix + "Ignoring Rirode tier \"x\": not a valid Firebase/AppsFlyer event name",
        ], warnings);
    }

    /// <summary>
    /// Zero is refused as well as negative values, and the warning shows the number in invariant
    /// form, including -Infinity.
    /// </summary>
    [Theory]
    [InlineData("\"step\": 0", "incremental step", "0")]
    [InlineData("\"step\": -Infinity", "incremental step", "-Infinity")]
    public void A_step_must_be_positive(string step, string label, string shown)
    {
        RirodeGeo geo = Cell("\"incremental\": [{\"eventName\": \"inc\", " + step + "}]", out string[] warnings);

        Assert.Empty(geo.Incremental!);
        Assert.Equal([Prefix + "Ignoring the " + label + " of " + shown + " for US/android: it must be positive"],
            warnings);
    }

    [Fact]
    public void Unusable_windows_become_zero_which_means_a_day_for_tiers_and_day_length_and_no_limit_otherwise()
    {
        // Only "daily" is usable here. The others are negative, infinite or not a number, and each
        // is replaced on its own, so the good 30 survives and causes no warning.
        RirodeGeo geo = Cell("""
            "windows": {"tiers": -5, "incremental": -5, "stream": Infinity, "daily": 30, "dailyPeriod": -5,
                        "rewarded": NaN}
            """, out string[] warnings);

        Assert.Equal((0.0, 0.0, 0.0, 30.0, 0.0, 0.0), (geo.Windows!.Tiers, geo.Windows.Incremental, geo.Windows.Stream,
            geo.Windows.Daily, geo.Windows.DailyPeriod, geo.Windows.Rewarded));
        // The stored windows stay at zero, and these two properties turn that into 86400 seconds,
        // which is 24 × 3600. The remaining windows have no such default.
        Assert.Equal((86400.0, 86400.0), (geo.TierWindowSeconds, geo.DailyPeriodSeconds));
        Assert.Equal(
        [
            Prefix + "Ignoring an unusable Rirode window of -5 (US/android tiers)",
            Prefix + "Ignoring an unusable Rirode window of -5 (US/android incremental)",
            Prefix + "Ignoring an unusable Rirode window of Infinity (US/android stream)",
            Prefix + "Ignoring an unusable Rirode window of -5 (US/android daily period)",
            Prefix + "Ignoring an unusable Rirode window of NaN (US/android rewarded)",
        ], warnings);
    }

    [Fact]
    public void A_cell_without_windows_gets_the_default_day()
    {
        // Leaving the windows out is allowed: no warning appears, and the cell still gets a
        // Windows object filled with zeros, so callers need no null check.
        RirodeGeo geo = Cell("\"tiers\": []", out string[] warnings);

        Assert.Empty(warnings);
        Assert.Equal((86400.0, 0.0), (geo.TierWindowSeconds, geo.Windows!.Incremental));
    }

    [Fact]
    public void The_built_in_table_is_the_development_servers_and_tracks_android_and_this_desktop()
    {
        // Reads the development server's table from the repository, so the test needs the source
        // tree and not just the built output.
        string served = File.ReadAllText(Path.Combine(TextTables.Repository, "src", "GameServer", "ua", "rirode.json"));
        using Stream resource = typeof(RirodeConfigLoader).Assembly
            .GetManifestResourceStream(RirodeConfigLoader.BundledResourceName)!;
        string builtIn = new StreamReader(resource).ReadToEnd();

        // The texts must match character for character, so an edit that reaches only one of the
        // two tables fails here.
        Assert.Equal(served, builtIn);
        (RirodeConfig config, string[] warnings) = Parse(builtIn);
        // The shipped table must pass the cleaning without a single warning, so nothing in it is
        // silently dropped or adjusted.
        Assert.Empty(warnings);
        Assert.True(config.TryGetGeo("US", "android", out RirodeGeo? android));
        // The desktop is looked up under the name the service itself reports for the running
        // platform, so the table needs a US cell for each desktop the tests run on.
        Assert.True(config.TryGetGeo("US", RirodeService.PlatformName, out RirodeGeo? desktop));
        Assert.NotEmpty(android.Tiers!);
        Assert.NotEmpty(desktop.Tiers!);
    }
}
