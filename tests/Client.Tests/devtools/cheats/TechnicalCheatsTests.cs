using Assets.Code.Zorozuvaz;
using Content;
using Devtools.Cheats;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;
using Engine.Platform;
using Features.Platform;
using Features.Platform.Social;
using Net;
using QEL.ZOR.CheatPanel;
using Startup;
using Telemetry;

namespace Client.Tests.Devtools.Cheats;

/// <summary>The technical cheats over a headless runtime with the managers they call.</summary>
public sealed class TechnicalCheatsTests : IDisposable
{
    private readonly RecordingLauncher _launcher = new();
    private readonly HeadlessHost _host;
    private readonly RecordingCache _cache = new();
    private readonly FakeFacebookSdk _facebookSdk = new();
    private readonly List<string> _calls = [];
    private readonly SocialManager _social;
    private readonly FacebookManager _facebook;
    private readonly ZorozuvazManager _zorozuvaz;
    private readonly StatsManager _stats;
    private readonly RateUsManager _rateUs;
    private readonly TechnicalCheats _cheats;

    public TechnicalCheatsTests()
    {
        _host = new HeadlessHost(new HeadlessHostOptions { UrlLauncher = _launcher });
        _social = new SceneObject("social").AddComponent<SocialManager>();
        _facebook = new SceneObject("facebook").AddComponent<FacebookManager>();
        _facebook.Sdk = _facebookSdk;
        _facebook.Send = _ => Task.CompletedTask;
        _facebook.LocalPlayer = () => null;
        _zorozuvaz = new SceneObject("profiler").AddComponent<ZorozuvazManager>();
        _zorozuvaz.WindowFactory = () => new SceneObject("ProfilerWindow").AddComponent<Marker>();
        _stats = new SceneObject("stats").AddComponent<StatsManager>();
        _rateUs = new RateUsManager(null, () => true, () => _calls.Add("in-game rate us"),
            new UnavailableReviewService());
        _cheats = new TechnicalCheats(_cache, _social, _facebook, _zorozuvaz, _rateUs, _stats,
            new SceneObject("connection").AddComponent<ConnectionManager>(),
            new SceneObject("time").AddComponent<TimeRepository>());
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_entries_sit_in_their_tabs_and_groups_with_their_labels_closing_and_read_only_marks()
    {
        var context = new CheatPanelContext();
        CheatPanelService.RegisterInstanceCheats(_cheats, context);

        string[] shown = [.. context.Entries.Select(e =>
            e.Options.CategoryId + "/" + e.Options.GroupId + ": " + CheatsRig.Label(e)
            + (e.Options.CloseAfterApply ? " closes" : "") + (e.Options.Enabled?.Invoke() == false ? " read-only" : ""))];
        Assert.Equal(
        [
            "Technical/Time: OpenTimeAccelerationWindow closes",
            "Technical/Cache: ClearCache",
            "Technical/Url: OpenUrl",
            "Progression/Account: ConnectToSocial",
            "Marketing/Device: Copy IDFV",
            "UI/Windows: ShowZorozuvaz closes",
            "Marketing/Rate Us: ShowNativeRateUs closes",
            "Marketing/Rate Us: ShowInGameRateUs closes",
            "Technical/Time: Timescale",
            "Technical/Cache: CacheExpirationInSeconds",
            "Technical/Url: Url",
            "Progression/Account: ExternalSocialService",
            "Progression/Account: FacebookLoggedIn",
            "Marketing/Device: IDFV read-only",
            "UI/Windows: PerFrameZorozuvazMarkers",
            "Loading/Performance: LoadingTime read-only",
        ], shown);
        Assert.Equal(10f, context.GetCategoryDefinition("Technical", null)!.SortOrder);
        Assert.Equal([-1f, 10f, 11f], new[] { "Time", "Cache", "Url" }
            .Select(g => context.GetGroupDefinition(g, "Technical")!.SortOrder));
        Assert.Equal(11f, context.GetGroupDefinition("Account", "Progression")!.SortOrder);
    }

    [Theory]
    [InlineData(ZorozuvazLevel.On, true)]
    [InlineData(ZorozuvazLevel.Debug, false)]
    [InlineData(ZorozuvazLevel.Important, false)]
    [InlineData(ZorozuvazLevel.Off, false)]
    public void Per_frame_markers_read_true_only_at_On_and_writing_sets_On_or_Debug(ZorozuvazLevel level, bool reads)
    {
        Zorozuvaz.Level = level;
        Assert.Equal(reads, _cheats.PerFrameZorozuvazMarkers);

        _cheats.PerFrameZorozuvazMarkers = false;
        Assert.Equal(ZorozuvazLevel.Debug, Zorozuvaz.Level);
        _cheats.PerFrameZorozuvazMarkers = true;
        Assert.Equal(ZorozuvazLevel.On, Zorozuvaz.Level);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(1f)]
    [InlineData(40f)]
    public void The_time_scale_is_passed_to_the_engine_unchanged_and_not_restored(float scale)
    {
        _cheats.Timescale = scale;
        _host.Step(3);
        Assert.Equal(scale, _host.Runtime.Time.TimeScale);
        Assert.Equal(scale, _cheats.Timescale);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(-0.01f)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NaN)]
    public void A_scale_the_engine_cannot_run_is_passed_on_and_refused_there_with_a_warning(float scale)
    {
        using LogCapture log = EngineLog.Capture();
        _cheats.Timescale = 2f;
        _cheats.Timescale = scale;
        _host.Step();
        Assert.Equal(2.0, _host.Runtime.Time.TimeScale);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning
            && e.Message.StartsWith("[GameTime] Time scale", StringComparison.Ordinal)
            && e.Message.Contains("refused", StringComparison.Ordinal));
    }

#if DEBUG
    [Fact]
    public void The_time_window_button_opens_the_window_and_a_second_press_closes_what_it_opened()
    {
        _cheats.OpenTimeAccelerationWindow();
        _host.Step();
        global::Devtools.Diagnostics.TimeAccelerationWindow opened =
            Assert.Single(_host.Scenes.FindComponents<global::Devtools.Diagnostics.TimeAccelerationWindow>());

        _cheats.OpenTimeAccelerationWindow();
        _host.Step();
        Assert.False(opened.IsAlive);
        Assert.Empty(_host.Scenes.FindComponents<global::Devtools.Diagnostics.TimeAccelerationWindow>());
    }
#endif

    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(0.9, 0)]
    [InlineData(1234.99, 1234)]
    [InlineData(59_999.999, 59_999)]
    public void The_loading_time_is_the_measured_time_in_whole_milliseconds(double milliseconds, int shown)
    {
        _stats.WindowLoading.FullLoadingTime = TimeSpan.FromTicks((long)(milliseconds * TimeSpan.TicksPerMillisecond));
        Assert.Equal(shown, _cheats.LoadingTime);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("not an address")]
    [InlineData("ftp://files.example/x")]
    [InlineData("javascript:alert(1)")]
    public void An_empty_or_malformed_address_reaches_the_engine_which_refuses_it_with_a_warning(string url)
    {
        using LogCapture log = EngineLog.Capture();
        _cheats.Url = url;
        _cheats.OpenUrl();
        Assert.Empty(_launcher.Opened);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning
            && e.Message.Contains("[UrlOpener] Refused", StringComparison.Ordinal));
    }

    [Fact]
    public void A_web_address_is_opened_as_typed()
    {
        _cheats.Url = "https://example.com/help?page=2";
        _cheats.OpenUrl();
        Assert.Equal(["https://example.com/help?page=2"], _launcher.Opened);
    }

    [Fact]
    public void The_buttons_reach_their_managers_with_the_entries_values()
    {
        var gpgs = new RecordingAuthentication(ExternalSocialService.Gpgs, _calls);
        var apple = new RecordingAuthentication(ExternalSocialService.AppleSignIn, _calls);
        _social.AddService(gpgs);
        _social.AddService(apple);

        _cheats.ClearCache();
        _cheats.CacheExpirationInSeconds = 3600;
        _cheats.ClearCache();
        _cheats.ConnectToSocial();
        _cheats.ExternalSocialService = ExternalSocialService.AppleSignIn;
        _cheats.ConnectToSocial();
        Assert.Null(_rateUs.NativeReview);
        _cheats.ShowNativeRateUs();
        Assert.NotNull(_rateUs.NativeReview);
        _cheats.ShowInGameRateUs();
        _cheats.ShowZorozuvaz();

        Assert.Equal([1, 3600], _cache.Expirations);
        Assert.Equal(["sign in Gpgs", "sign in AppleSignIn", "in-game rate us"], _calls);
        Assert.True(_zorozuvaz.Window!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_social_network_connects_and_disconnects_through_its_manager_with_one_log_line_each()
    {
        using LogCapture log = EngineLog.Capture();
        Assert.False(_cheats.FacebookLoggedIn);
        _cheats.FacebookLoggedIn = true;
        Assert.Equal(["login public_profile"], _facebookSdk.Calls);
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains(TechnicalCheats.ConnectedMessage, StringComparison.Ordinal));

        _facebookSdk.IsLoggedIn = true;
        Assert.True(_cheats.FacebookLoggedIn);
        _cheats.FacebookLoggedIn = true;
        _cheats.FacebookLoggedIn = false;

        Assert.Equal(["login public_profile", "logout"], _facebookSdk.Calls);
        Assert.False(_cheats.FacebookLoggedIn);
        Assert.Equal([TechnicalCheats.ConnectedMessage, TechnicalCheats.DisconnectedMessage], log.Entries
            .Select(e => e.Message)
            .Where(m => m.Contains("[FACEBOOK]", StringComparison.Ordinal))
            .Select(m => m[m.IndexOf("[FACEBOOK]", StringComparison.Ordinal)..]));
    }

    [Fact]
    public void The_device_id_is_iOS_only_and_its_copy_only_says_so()
    {
        using LogCapture log = EngineLog.Capture();
        Assert.Equal("N/A (iOS only)", _cheats.Idfv);
        _cheats.CopyIdfv();
        Assert.Contains(log.Entries, e => e.Message.EndsWith("IDFV is available on iOS only.", StringComparison.Ordinal));
    }

    private sealed class Marker : Component
    {
    }

    private sealed class RecordingLauncher : IUrlLauncher
    {
        public List<string> Opened { get; } = [];

        public void Launch(Uri address) => Opened.Add(address.OriginalString);
    }

    private sealed class RecordingCache : ICacheManager
    {
        public List<int> Expirations { get; } = [];

        public void ClearUnused(int expiration) => Expirations.Add(expiration);
    }

    private sealed class RecordingAuthentication(ExternalSocialService service, List<string> calls)
        : ISocialAuthentication
    {
        public ExternalSocialService ExternalService => service;

        public void Setup(Action onAuthFinished)
        {
        }

        public void Authenticate(bool silent, bool autoConnect) => calls.Add("sign in " + service);

        public bool IsAuthenticated() => false;

        public void Logout(Action? onLogout) => onLogout?.Invoke();

        public void Shutdown()
        {
        }

        public void Update()
        {
        }

        public Task RevokeAccountAuth() => Task.CompletedTask;

        public Task<string> TryAutoLogin(CancellationTokenSource cancellation) => Task.FromResult(string.Empty);
    }

    private sealed class FakeFacebookSdk : IFacebookSdk
    {
        public List<string> Calls { get; } = [];

        public bool IsAvailable => true;

        public bool IsInitialized => true;

        public bool IsLoggedIn { get; set; }

        public string? AccessTokenUserId => IsLoggedIn ? "fb-1" : null;

        public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<FacebookLoginResult> done) =>
            Calls.Add("login " + string.Join(",", permissions));

        public void LogOut()
        {
            Calls.Add("logout");
            IsLoggedIn = false;
        }

        public void GraphGet(string path, Action<FacebookGraphResult> done) => Calls.Add("graph " + path);
    }
}
