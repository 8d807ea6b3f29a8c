/*
 * Checks what the device features read from the platform and report onwards: the date packed into
 * a dEQP level, the launch preferences, and thermal state from the adaptive performance service.
 * The preferences go through static members, so the test that needs a store installs its in-memory
 * one before it writes anything. The thermal tests swap in a fake service and a tag list, raise
 * events by hand, and compare tags and log lines.
 */
using Content.Model;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Platform;
using Features.Platform.Device;
using Net;

namespace Client.Tests.Platform;

public sealed class LaunchPreferencesAndThermalTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so no two cases share a host.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(2023, 4, 1, "2023-04-01", 20230401)]
    [InlineData(2024, 12, 31, "2024-12-31", 20241231)]
    [InlineData(999, 1, 2, "0999-01-02", 9990102)]
    public void A_dEQP_level_reads_its_date_from_the_bit_fields(int year, int month, int day, string date, int number)
    {
        // The year starts at bit 16, the month at bit 8 and the day at bit 0: 2023-04-01 packs to
        // 0x07E70401.
        int raw = (year << 16) | (month << 8) | day;
        Assert.Equal((year, month, day), (VulkanDeqpLevel.YearOf(raw), VulkanDeqpLevel.MonthOf(raw), VulkanDeqpLevel.DayOf(raw)));
        // The text pads the year to four digits, but the number is year * 10000 + month * 100 +
        // day, so year 999 gives seven digits, 9990102.
        Assert.Equal((date, number), (VulkanDeqpLevel.DateOf(raw), VulkanDeqpLevel.DateNumberOf(raw)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void A_raw_level_below_1_has_no_date(int raw) =>
        Assert.Equal(("", 0), (VulkanDeqpLevel.DateOf(raw), VulkanDeqpLevel.DateNumberOf(raw)));

    [Fact]
    public void Off_Android_the_launch_preferences_read_empty_and_the_login_sends_dEQP_level_0()
    {
        GraphicsApiLaunchPrefs.SetForcedApi(GraphicsApiLaunchPrefs.ForceVulkan);
        GraphicsApiLaunchPrefs.SetValidationLayers(true);

        Assert.Equal(("", "", false, "", ""), (GraphicsApiLaunchPrefs.ForcedApi, GraphicsApiLaunchPrefs.VulkanMode,
            GraphicsApiLaunchPrefs.ValidationLayers, GraphicsApiLaunchPrefs.LastRecommendation,
            GraphicsApiLaunchPrefs.LastReason));
        LoginRequest.Types.DeviceInfo device = LoginDeviceInfo.Create(540, 1080, GraphicsDeviceInfo.None);
        // An unset field would read 0 as well; only the presence check shows that the login really
        // sends it.
        Assert.True(device.HasVulkanDeqpLevel);
        Assert.Equal((0, ""), (device.VulkanDeqpLevel, VulkanDeqpLevel.Date));
    }

    [Fact]
    public void Where_a_launcher_reads_them_no_forced_api_is_an_empty_text_and_each_login_writes_the_vulkan_mode()
    {
        var file = new MemoryPreferences();
        GraphicsApiLaunchPrefs.Preferences.Value = file;
        GraphicsApiLaunchPrefs.SetForcedApi(GraphicsApiLaunchPrefs.ForceGles);
        // Clearing with null stores an empty text under the key instead of removing it, so the
        // entry stays in the file.
        GraphicsApiLaunchPrefs.SetForcedApi(null);
        new GraphicsApiManager().ProcessLoginReply(new PlayerStateReply(),
            new ContentModel { Settings = new SettingsModel { VulkanMode = VulkanMode.ALL_SUPPORTED_DEVICES } });

        // Comparing the whole dictionary also proves that no other key is written.
        Assert.Equal(new Dictionary<string, object> { ["force_api"] = "", ["vulkan_mode"] = "ALL_SUPPORTED_DEVICES" },
            file.Values);
        Assert.Equal(("", "ALL_SUPPORTED_DEVICES"), (GraphicsApiLaunchPrefs.ForcedApi, GraphicsApiLaunchPrefs.VulkanMode));
    }

    /// <summary>
    /// A missing service and an inactive one must look the same from outside: one tag, and no
    /// thermal tags.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    public void Without_an_active_service_only_adpf_inactive_is_tagged(bool present, bool active)
    {
        var tags = new List<string>();
        using LogCapture log = EngineLog.Capture();
        var manager = new AdaptivePerformanceManager
        {
            Service = () => present ? new FakeService { IsActive = active } : null,
            SetTag = (key, value) => tags.Add(key + "=" + value),
        };

        manager.Start();

        Assert.Equal(["adpf=inactive"], tags);
        Assert.Contains(log.Entries, e => e.Message.EndsWith("Adaptive Performance inactive", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true, "adpf=hints")]
    [InlineData(false, "adpf=thermal_only")]
    public void An_active_service_is_tagged_and_only_a_new_warning_level_tags_and_logs_again(bool hints, string adpf)
    {
        var tags = new List<string>();
        var service = new FakeService
        {
            IsActive = true, SupportsPerformanceControl = hints, Metrics = new ThermalMetrics("NoWarning", 0.25f, 0f),
        };
        var manager = new AdaptivePerformanceManager { Service = () => service, SetTag = (k, v) => tags.Add(k + "=" + v) };
        using LogCapture log = EngineLog.Capture();

        manager.Start();
        // The warning level is unchanged, so the headroom's move from 0.25 to 0.5 leaves no tag
        // and no log line.
        service.Raise(new ThermalMetrics("NoWarning", 0.5f, 0.1f));
        service.Raise(new ThermalMetrics("Throttling", 0.86f, 0.125f));
        manager.Release();
        // Release has ended the manager's interest in the event, so even a changed level goes
        // unreported.
        service.Raise(new ThermalMetrics("NoWarning", 0.2f, -0.5f));

        // Tags carry one decimal and the log two, with halves rounded away from zero: 0.25 becomes
        // 0.3 in the tag, and a trend of 0.125 becomes 0.13 in the log.
        Assert.Equal([adpf, "thermal_warning=NoWarning", "thermal_headroom=0.3", "thermal_warning=Throttling",
            "thermal_headroom=0.9"], tags);
        Assert.Equal(["Adaptive Performance active, hints " + hints + ", thermal NoWarning, headroom 0.25",
            "Thermal warning Throttling, headroom 0.86, trend 0.13"],
            log.Entries.Select(e => e.Message[(e.Message.IndexOf("</b> ", StringComparison.Ordinal) + 5)..]));
    }

    private sealed class MemoryPreferences : ILaunchPreferences
    {
        public Dictionary<string, object> Values { get; } = [];

        /// <summary>
        /// A value of the other type reads as null here and as false in GetBool, without throwing.
        /// </summary>
        public string? GetString(string key) => Values.TryGetValue(key, out object? v) ? v as string : null;

        public bool GetBool(string key) => Values.TryGetValue(key, out object? v) && v is true;

        public void Edit(string key, string value) => Values[key] = value;

        public void Edit(string key, bool value) => Values[key] = value;
    }

    private sealed class FakeService : IAdaptivePerformanceService
    {
        public bool IsActive { get; init; }

        public bool SupportsPerformanceControl { get; init; }

        public ThermalMetrics Metrics { get; init; }

        public event Action<ThermalMetrics>? ThermalEvent;

        public void Raise(ThermalMetrics metrics) => ThermalEvent?.Invoke(metrics);
    }
}
