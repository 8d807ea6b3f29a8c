/*
 * Covers blended ad revenue reporting from both ends. The aggregator tests feed impressions
 * through FacebookAdRevenueAggregator into a StoredSettingsPendingAdRevenueStore over stored
 * settings, then check the pending sum, the impression count and the damped value that comes out
 * once the threshold is met. The configuration tests parse JSON into BlendedRevenueConfig, look up
 * a country and platform, and download the file from a loopback server with a day number in its
 * address. Tests that expect a warning open a log capture before the call under test, because
 * rejected input shows only as a false or null result and a log line.
 */
using System.Globalization;
using System.Text;
using Client.Tests.Net.Rest;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Settings;
using Net.Rest;
using Telemetry.UserAcquisition;

namespace Client.Tests.Telemetry.UserAcquisition;

public sealed class BlendedRevenueTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case starts with empty
    /// settings and no sum carries over from another.
    /// </summary>
    private readonly MemoryStoredSettings _settings = new();
    private readonly HttpClient _client = new();

    public void Dispose() => _client.Dispose();

    /// <summary>
    /// Decimal values travel as text because attribute arguments cannot be decimal; the invariant
    /// culture keeps "1.5" from being read differently on a machine with another locale.
    /// </summary>
    private static decimal D(string text) => decimal.Parse(text, CultureInfo.InvariantCulture);

    [Fact]
    public void Impressions_are_summed_until_the_threshold_then_the_whole_sum_is_reported_damped_and_cleared()
    {
        var store = new StoredSettingsPendingAdRevenueStore(_settings);
        // Threshold and scale are both 3. The sums run 1.00, 2.50, 3.10, so only the third call
        // reaches 3, and 3.10 / 3 = 1.0333 is reported as 1.03.
        var aggregator = new FacebookAdRevenueAggregator(store, 3m, 3m);

        Assert.False(aggregator.TryAccumulate(1.00m, "USD", out _));
        Assert.Equal((1.00m, 1), (store.GetPending("USD"), store.GetImpressions("USD")));
        Assert.False(aggregator.TryAccumulate(1.50m, "USD", out _));
        Assert.Equal((2.50m, 2), (store.GetPending("USD"), store.GetImpressions("USD")));
        Assert.True(aggregator.TryAccumulate(0.60m, "USD", out AdRevenueReport report));

        // The report carries the full 3.10 and not just the part above the threshold, so nothing
        // is carried into the next round.
        Assert.Equal(new AdRevenueReport(3.10m, 1.03m, 3), report);
        Assert.Equal((0m, 0), (store.GetPending("USD"), store.GetImpressions("USD")));
        // Clearing writes the text "0" under the pending key and does not remove the key.
        Assert.Equal("0", _settings.GetString(StoredSettingsPendingAdRevenueStore.PendingKeyPrefix + "USD"));
    }

    /// <summary>
    /// The arguments are threshold, scale, revenue and expected report, where null means nothing is
    /// sent. With scale 1, 1.005 is an exact midpoint and gives 1.01, where rounding to even would
    /// give 1.00. With scale 2, 2.01 becomes 1.005 and rounds up to 1.01, while 2.009 becomes
    /// 1.0045 and stays at 1.00.
    /// </summary>
    [Theory]
    [InlineData("3", "3", "3", "1")] // exactly the threshold reports
    [InlineData("3", "3", "2.999999999999999", null)]
    [InlineData("1", "1", "1.005", "1.01")] // half a cent goes up
    [InlineData("1", "2", "2.01", "1.01")]
    [InlineData("1", "2", "2.009", "1.00")]
    [InlineData("1", "3", "1", "0.33")]
    public void The_threshold_reports_at_its_value_and_the_damped_value_rounds_half_a_cent_up(string threshold,
        string scale, string revenue, string? reported)
    {
        var store = new StoredSettingsPendingAdRevenueStore(_settings);
        var aggregator = new FacebookAdRevenueAggregator(store, D(threshold), D(scale));

        bool sent = aggregator.TryAccumulate(D(revenue), "USD", out AdRevenueReport report);

        Assert.Equal(reported is not null, sent);
        if (reported is not null)
        {
            // The damped value goes out as ReportedValue, while AccumulatedRevenue keeps the
            // undamped sum.
            Assert.Equal(D(reported), report.ReportedValue);
            Assert.Equal(D(revenue), report.AccumulatedRevenue);
        }
        else
        {
            // Revenue below the threshold must stay pending in full, or it would be lost to the
            // next report.
            Assert.Equal(D(revenue), store.GetPending("USD"));
        }
    }

    [Theory]
    [InlineData("0")]
    [InlineData("-0.5")]
    public void Revenue_of_nothing_or_less_leaves_the_store_as_it_was(string revenue)
    {
        var store = new StoredSettingsPendingAdRevenueStore(_settings);
        // The store is seeded with a sum and a count, so a call that added the revenue or merely
        // counted the impression would show up in the final comparison.
        store.Set("USD", 1.25m, 2);
        var aggregator = new FacebookAdRevenueAggregator(store);

        Assert.False(aggregator.TryAccumulate(D(revenue), "USD", out _));
        Assert.Equal((1.25m, 2), (store.GetPending("USD"), store.GetImpressions("USD")));
    }

    [Fact]
    public void Each_currency_keeps_its_own_exact_sum()
    {
        var store = new StoredSettingsPendingAdRevenueStore(_settings);
        var aggregator = new FacebookAdRevenueAggregator(store);
        // The sum of 1.0 stays under the aggregator's default threshold; a default at or below 1.0
        // would report and clear it, and the checks below would fail.
        for (int i = 0; i < 10; i++)
        {
            aggregator.TryAccumulate(0.1m, "USD", out _);
        }

        aggregator.TryAccumulate(0.2m, "EUR", out _);

        // Ten tenths are one, not 0.9999999999999999 as binary doubles would sum them.
        Assert.Equal("1.0", _settings.GetString(StoredSettingsPendingAdRevenueStore.PendingKeyPrefix + "USD"));
        // The euro amount is added after ten dollar impressions yet counts as one, so both the sum
        // and the count are kept per currency.
        Assert.Equal((0.2m, 1), (store.GetPending("EUR"), store.GetImpressions("EUR")));
        Assert.Equal(10, store.GetImpressions("USD"));
    }

    [Fact]
    public async Task The_pending_sum_survives_a_restart_of_the_stored_settings()
    {
        // A GUID in the folder name keeps runs in parallel or after a crash from sharing a
        // settings file.
        string folder = Path.Combine(Path.GetTempPath(), "fb-pending-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string file = Path.Combine(folder, JsonFileStoredSettings.DefaultFileName);
            var before = new JsonFileStoredSettings(file);
            new FacebookAdRevenueAggregator(new StoredSettingsPendingAdRevenueStore(before))
                .TryAccumulate(1.23m, "USD", out _);
            // The flush has to succeed before the file is opened again, because the second
            // settings object knows only what is on disk.
            Assert.True(before.Flush());

            // A second settings object over the same file plays the restarted process: it shares
            // no memory with the first.
            var after = new StoredSettingsPendingAdRevenueStore(new JsonFileStoredSettings(file));

            Assert.Equal((1.23m, 1), (after.GetPending("USD"), after.GetImpressions("USD")));
            // The store's own save queued a write on a worker: it ends before the folder goes, or it writes into
            // the folder while it is deleted.
            await before.QueuedWrite.WaitAsync(TimeSpan.FromSeconds(30));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Empty text counts as no sum and gives zero without a warning. Surrounding spaces, an
    /// exponent (1.5E1 is 15) and a minus sign are accepted. A comma is refused, so "1,5" becomes
    /// zero with a warning and is not misread as 15 or 1.5.
    /// </summary>
    [Theory]
    [InlineData("", "0", false)]
    [InlineData(" 1.5E1 ", "15", false)]
    [InlineData("-0.25", "-0.25", false)]
    [InlineData("1,5", "0", true)]
    [InlineData("lots", "0", true)]
    public void Stored_pending_text_reads_invariantly_and_unreadable_text_starts_over_from_zero(string stored,
        string expected, bool warned)
    {
        _settings.SetString(StoredSettingsPendingAdRevenueStore.PendingKeyPrefix + "USD", stored);
        var store = new StoredSettingsPendingAdRevenueStore(_settings);
        using LogCapture log = EngineLog.Capture();

        Assert.Equal(D(expected), store.GetPending("USD"));
        // Comparing with the flag checks both directions: readable text must not produce this
        // warning either.
        Assert.Equal(warned, log.AtLeast(LogLevel.Warning).Any(e => e.Message.Contains(
            "Could not parse the pending USD ad revenue \"" + stored + "\"; starting over from zero",
            StringComparison.Ordinal)));
    }

    /// <summary>
    /// Null or blank input fails without a warning, since there is nothing to parse. The JSON text
    /// "null" is valid JSON but yields no object, so it ends in the same warning as a missing geos
    /// array. An empty array is enough to succeed, and unknown members are ignored.
    /// </summary>
    [Theory]
    [InlineData(null, false, null)]
    [InlineData("  ", false, null)]
    [InlineData("{not json", false, "Could not parse the blended revenue config: ")]
    [InlineData("""{"version": 2}""", false, "The blended revenue config carries no geos")]
    [InlineData("null", false, "The blended revenue config carries no geos")]
    [InlineData("""{"version": 2, "geos": [], "extra": true}""", true, null)]
    public void A_configuration_parses_only_with_a_geos_array(string? json, bool parsed, string? warning)
    {
        using LogCapture log = EngineLog.Capture();

        Assert.Equal(parsed, BlendedRevenueConfig.TryParse(json, out BlendedRevenueConfig? config));

        Assert.Equal(parsed, config is not null);
        // Only messages that name this configuration are kept, so a warning from elsewhere cannot
        // fail the cases that expect none.
        List<string> warnings = [.. log.AtLeast(LogLevel.Warning).Select(e => e.Message)
            .Where(m => m.Contains("blended revenue config", StringComparison.Ordinal))];
        if (warning is null)
        {
            Assert.Empty(warnings);
        }
        else
        {
            Assert.Contains(warnings, m => m.Contains(warning, StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Each row sets up one lookup case: a null entry that must be skipped, a usable US row, BR
    /// twice with the unusable row first, DE with a negative scale, FR with a differently cased
    /// platform and an unknown member, and an otherwise usable row with an empty country.
    /// </summary>
    private const string Geos = """
        {"version": 7, "geos": [
          null,
          {"country": "US", "platform": "android", "threshold": 3, "scale": 3},
          {"country": "BR", "platform": "android", "threshold": 0, "scale": 3},
          {"country": "BR", "platform": "android", "threshold": 2, "scale": 2},
          {"country": "DE", "platform": "android", "threshold": 2, "scale": -1},
          {"country": "FR", "platform": "Android", "threshold": 1.5, "scale": 2, "note": "ignored"},
          {"country": "", "platform": "android", "threshold": 1, "scale": 1}
        ]}
        """;

    [Theory]
    [InlineData("US", "android", "US/android (threshold 3, scale 3)")]
    [InlineData("us", "ANDROID", "US/android (threshold 3, scale 3)")]
    [InlineData("fr", "android", "FR/Android (threshold 1.5, scale 2)")]
    [InlineData("BR", "android", null)] // the first entry decides, though a later one is usable
    [InlineData("DE", "android", null)]
    [InlineData("US", "LinuxPlayer", null)]
    [InlineData("", "android", null)]
    [InlineData(null, "android", null)]
    public void The_first_entry_for_the_country_and_platform_decides(string? country, string platform,
        string? found)
    {
        // Parsing happens before the capture starts, so only warnings raised by the lookup are
        // examined.
        Assert.True(BlendedRevenueConfig.TryParse(Geos, out BlendedRevenueConfig? config));
        using LogCapture log = EngineLog.Capture();

        Assert.Equal(found is not null, config!.TryGetGeo(country, platform, out BlendedRevenueGeo? geo));

        // The text shows the spelling stored in the entry, not the one asked for: "fr" with
        // "android" finds FR/Android.
        Assert.Equal(found, geo?.ToString());
        // BR fails on its threshold of 0 and DE on its scale of -1. The other misses have no
        // matching entry, or no country to ask for, and must not produce this warning.
        bool unusable = country is "BR" or "DE";
        Assert.Equal(unusable, log.AtLeast(LogLevel.Warning).Any(e => e.Message.Contains(
            "Ignoring the blended revenue entry for " + country + "/android", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, "android")]
    [InlineData(RuntimePlatform.LinuxPlayer, "LinuxPlayer")]
    [InlineData(RuntimePlatform.WindowsPlayer, "WindowsPlayer")]
    public void The_platform_is_android_there_and_the_engines_name_elsewhere(RuntimePlatform platform,
        string name) =>
        Assert.Equal(name, BlendedRevenueConfig.ResolvePlatform(platform));

    /// <summary>
    /// The separator depends on the address: "?" when it has no query yet, "&amp;" when it has one.
    /// </summary>
    [Theory]
    [InlineData("http://h/ua/blended-revenue.json", "http://h/ua/blended-revenue.json?v=20454")]
    [InlineData("http://h/cfg?app=zv", "http://h/cfg?app=zv&v=20454")]
    public void The_cache_buster_appends_the_utc_day_number(string url, string expected)
    {
        // 2026-01-01 23:59:59 UTC is still day 20454; a second later is the next.
        var lastSecond = new DateTimeOffset(2026, 1, 1, 23, 59, 59, TimeSpan.Zero);
        Assert.Equal(expected, BlendedRevenueConfigLoader.AppendCacheBuster(url, lastSecond));
        Assert.EndsWith("v=20455", BlendedRevenueConfigLoader.AppendCacheBuster(url, lastSecond.AddSeconds(1)),
            StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row gives the status, the body, the expected version and a piece of the log line. An
    /// empty body with status 200 has its own message and is not reported as a parse failure.
    /// </summary>
    [Theory]
    [InlineData(200, """{"version": 4, "geos": []}""", 4, "Downloaded the blended revenue config from ")]
    [InlineData(200, "", null, " was empty")]
    [InlineData(200, "{\"geos\": 5", null, " could not be parsed")]
    [InlineData(404, "missing", null, "Could not download the blended revenue config from ")]
    public async Task A_download_gives_the_configuration_or_nothing_with_its_reason(int status, string body,
        int? version, string line)
    {
        using var server = new LoopbackHttpServer(_ => new Answer(status, Encoding.UTF8.GetBytes(body)));
        // The delegate given to the transfer returns a finished task, so awaiting it takes no real
        // time; the fixed clock makes the day number 20455.
        var loader = new BlendedRevenueConfigLoader(new HttpTransfer(_client, (_, _) => Task.CompletedTask),
            () => new DateTimeOffset(2026, 1, 2, 8, 0, 0, TimeSpan.Zero));
        using LogCapture log = EngineLog.Capture();

        BlendedRevenueConfig? config = await loader.FetchAsync(server.Url("/ua/blended-revenue.json"));

        Assert.Equal(version, config?.Version);
        // Only the first request is checked, so the test says nothing about how many a failing
        // status causes.
        Assert.Equal("/ua/blended-revenue.json?v=20455", server.Requests[0].Path);
        Assert.Contains(log.Entries, e => e.Message.Contains(line, StringComparison.Ordinal) &&
            e.Message.Contains("?v=20455", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData(" ")]
    public async Task Without_an_address_nothing_is_fetched(string? url)
    {
        using LogCapture log = EngineLog.Capture();

        // A blank address counts as none, and the loader returns null with one explanatory line
        // instead of an exception.
        Assert.Null(await new BlendedRevenueConfigLoader().FetchAsync(url));

        Assert.Contains(log.Entries, e => e.Message.EndsWith(
            "No blended revenue config URL is configured; blended revenue reporting is off", StringComparison.Ordinal));
    }
}
