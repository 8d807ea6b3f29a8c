/*
 * Runs the user acquisition set-up inside a headless engine host and checks what reaches the main
 * thread. Work is queued first, UserAcquisitionService.Initialize is called, and stepping the host
 * then drains the queue and delivers conversion data to the deep link listener or an invite link
 * to its callback. Settings, dependency check, conversion fixture and deep link service are
 * static, so the constructor and Dispose set up or reset shared state around each test. Deep link
 * tests subscribe, register a listener and open the queue before initializing.
 */
using Engine.Diagnostics;
using Engine.Hosting;
using Startup;
using Telemetry.Sdk;
using Telemetry.UserAcquisition;

namespace Client.Tests.Telemetry.UserAcquisition;

public sealed class UserAcquisitionSetupTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "ua-setup-" + Guid.NewGuid().ToString("N"));

    public UserAcquisitionSetupTests()
    {
        Directory.CreateDirectory(_folder);
        UserAcquisitionSettings.Instance = new UserAcquisitionSettings();
        // This task never completes, so whatever waits for the dependency check stays waiting for
        // the whole test.
        UserAcquisitionService.CheckDependencies = static () =>
            new TaskCompletionSource<AnalyticsDependencyStatus>().Task;
    }

    public void Dispose()
    {
        // The deep link service is static and would otherwise keep this test's listener for the
        // next one.
        DeeplinkService.Reset();
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void A_failing_posted_action_is_logged_and_the_later_ones_still_run_once()
    {
        var ran = new List<string>();
        // A null action is dropped on entry, so the pending count stays at zero.
        MainThreadDispatcher.Enqueue(null);
        Assert.Equal(0, MainThreadDispatcher.PendingCount);
        MainThreadDispatcher.Enqueue(() => ran.Add("first"));
        MainThreadDispatcher.Enqueue(() => throw new InvalidOperationException("broken work"));
        MainThreadDispatcher.Enqueue(() => ran.Add("third"));
        using LogCapture log = EngineLog.Capture();

        // Two set-ups, two persistent objects: both drain the one dispatcher.
        UserAcquisitionService.Initialize("1", reportPurchasesToFacebook: false);
        UserAcquisitionService.Initialize("1", reportPurchasesToFacebook: false);
        // Two frames give both drainers a chance to run; an action left in the queue after running
        // would appear twice in the list.
        _host.Step(2);

        Assert.Equal(["first", "third"], ran);
        // The exception is caught per action and logged once, with its type and message, which is
        // why "third" still runs.
        LogEntry error = Assert.Single(log.AtLeast(LogLevel.Error));
        Assert.Contains("Queued main thread work threw: System.InvalidOperationException: broken work", error.Message,
            StringComparison.Ordinal);
        Assert.Equal(2, _host.Scenes.PersistentScene.GetRootObjects()
            .Count(o => o.Name == UserAcquisitionService.RuntimeObjectName));
    }

    [Fact]
    public void A_replayed_conversion_fixture_reaches_the_deep_link_listener()
    {
        string fixture = Path.Combine(_folder, "conversion.json");
        File.WriteAllText(fixture, """{"deep_link_value": "test", "deep_link_x": "hello", "is_first_launch": true}""");
        // The fixture path is set before Initialize, which leads to the replay of the file as
        // conversion data.
        AttributionSdk.ConversionFixture = fixture;
        var listener = new TestLinks();
        DeeplinkService.SubscribeToAttribution();
        DeeplinkService.RegisterListener(listener);
        DeeplinkService.OpenQueue();

        UserAcquisitionService.Initialize("42", reportPurchasesToFacebook: true);
        // Initialize alone delivers nothing; the listener hears of the link only once a frame has
        // run.
        Assert.Empty(listener.Messages);
        _host.Step();

        // The deep_link_value "test" selects OnTest, and deep_link_x supplies its argument,
        // "hello".
        Assert.Equal(["hello"], listener.Messages);
    }

    [Fact]
    public void An_unreadable_fixture_reports_a_conversion_failure_and_no_link()
    {
        // Nothing creates this file, so reading it fails and the failure path runs in place of the
        // conversion.
        AttributionSdk.ConversionFixture = Path.Combine(_folder, "missing.json");
        var listener = new TestLinks();
        DeeplinkService.SubscribeToAttribution();
        DeeplinkService.RegisterListener(listener);
        DeeplinkService.OpenQueue();
        using LogCapture log = EngineLog.Capture();

        UserAcquisitionService.Initialize("42", reportPurchasesToFacebook: true);
        _host.Step();

        Assert.Empty(listener.Messages);
        Assert.Contains(log.AtLeast(LogLevel.Error), e => e.Message.Contains(
            "AppsFlyer conversion data failed with error: \"The conversion fixture", StringComparison.Ordinal));
    }

    /// <summary>
    /// The link is the domain, then the template as path, then the parameters as an escaped query,
    /// where the space in "a b" becomes %20. Either part being empty gives null.
    /// </summary>
    [Theory]
    [InlineData("", "links.example", null)]
    [InlineData("T1", "links.example", "https://links.example/T1?referral_code=a%20b")]
    [InlineData("T1", "", null)]
    public void An_invite_link_comes_from_the_template_and_domain_or_is_null(string template, string domain,
        string? expected)
    {
        UserAcquisitionSettings.Instance = new UserAcquisitionSettings
        {
            AppsFlyerOneLinkTemplateId = template, AppsFlyerUniversalLinkDomain = domain,
        };
        UserAcquisitionService.Initialize("42", reportPurchasesToFacebook: false);
        var answers = new List<string?>();

        UserAcquisitionService.GenerateLink(answers.Add, new Dictionary<string, string> { ["referral_code"] = "a b" });
        // Without a template the answer comes at once; otherwise at the next frame.
        Assert.Equal(template.Length == 0 ? 1 : 0, answers.Count);
        _host.Step();

        // Comparing the whole list also proves that the callback runs exactly once.
        Assert.Equal([expected], answers);
    }

    /// <summary>
    /// Collects what OnTest receives, so an empty list means that no test link arrived.
    /// </summary>
    private sealed class TestLinks : DeeplinkCallbacks
    {
        public List<string?> Messages { get; } = [];

        public override void OnTest(string? msg) => Messages.Add(msg);
    }
}
