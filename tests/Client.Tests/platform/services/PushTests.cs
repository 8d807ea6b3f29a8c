/*
 * Covers the push manager and the loopback push service apart from each other. Manager tests build
 * a OneSignalManager with NewManager, whose services are fakes held in the fields, run LoginAsync
 * and read the recorded calls, tags, prompts and codes. The fakes outlive a single manager, so a
 * second one in the same test meets the same service and stored id. The last test uses
 * LoopbackPushService directly and moves its time by passing seconds to Tick.
 */
using Content.Model;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;
using Engine.Settings;
using Features.Platform;
using Features.Platform.Services.Push;
using Newtonsoft.Json.Linq;

namespace Client.Tests.Platform.Services;

/// <summary>The push manager over a recording push service, and the loopback service over a scripted host.</summary>
public sealed class PushTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Shared by the managers of one test, so the player id written by one is what the next one
    /// finds.
    /// </summary>
    private readonly MemoryStoredSettings _stored = new();
    private readonly RecordingPushService _service = new();
    private readonly RecordingScreens _screens = new();
    private readonly RecordingGiftCodes _giftCodes = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Sets the fakes before anything calls the manager. The defaults are session 1 and a build
    /// that is not production, so dev-app is the expected app id unless a test says otherwise.
    /// </summary>
    private OneSignalManager NewManager(int sessions = 1, bool production = false)
    {
        var manager = new SceneObject("push").AddComponent<OneSignalManager>();
        manager.Service = _service;
        manager.Screens = _screens;
        manager.Stored = () => _stored;
        manager.Connection = () => null;
        manager.SessionCounter = () => sessions;
        manager.GiftCodes = () => _giftCodes;
        manager.IsProduction = () => production;
        manager.Lifetime = () => CancellationToken.None;
        manager.AppIds = new PushAppIds("prod-app", "dev-app");
        return manager;
    }

    /// <summary>
    /// Runs the manager's start on the host's runtime, with the player id in the reply and the
    /// session limit in the content. The default limit of 0 switches the permission prompt off, so
    /// tests that are not about it see none.
    /// </summary>
    private Task LoginAsync(OneSignalManager manager, long playerId, int sessionLimit = 0) =>
        _host.Runtime.Invoke(() => manager.OnDependenciesResolved(
            new PlayerStateReply { Info = new PlayerPublicInfo { PlayerId = playerId } },
            new ContentModel
            {
                PushNotificationSettings = new PushNotificationSettingsModel
                {
                    SessionsCountToNotificationPermission = sessionLimit,
                },
            }, CancellationToken.None));

    // The id stored from an earlier run: none, this player's, another player's.
    [Theory]
    [InlineData(null, new[] { "init:dev-app", "login:5" }, false)]
    [InlineData("5", new[] { "init:dev-app", "login:5" }, false)]
    [InlineData("7", new[] { "init:dev-app", "logout", "login:5" }, true)]
    public async Task Login_logs_out_only_another_stored_player_and_stores_this_one(string? storedId, string[] calls,
        bool loggedOutOld)
    {
        // The null row writes nothing, as when no earlier run has stored a player.
        if (storedId is not null)
        {
            _stored.SetString(OneSignalManager.EXTERNAL_ID_KEY, storedId);
        }

        using LogCapture log = EngineLog.Capture();
        await LoginAsync(NewManager(), 5);

        // Order matters: 7 is logged out before 5 logs in. With 5 already stored there is no
        // logout, yet the login is still sent.
        Assert.Equal(calls, _service.Calls);
        Assert.Equal("5", _stored.GetString(OneSignalManager.EXTERNAL_ID_KEY));
        Assert.Equal(loggedOutOld, log.Entries.Any(e => e.Message.EndsWith("[OneSignalManager] Logout old user: 7.", StringComparison.Ordinal)));
        Assert.Contains(log.Entries, e => e.Message.EndsWith("[OneSignalManager] User 5 logged in.", StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_service_is_initialised_once_with_the_builds_app_id_and_logout_forgets_the_player()
    {
        OneSignalManager first = NewManager(production: true);
        await LoginAsync(first, 5);
        using LogCapture log = EngineLog.Capture();
        // Logging out also forgets the stored 5. If it stayed, the login of 8 would find another
        // player's id and log out a second time.
        _host.Runtime.Invoke(first.Logout);
        // A reload's manager logs in again on the same service, which is not initialised twice.
        await LoginAsync(NewManager(), 8);

        // There is one init for two managers: the fake's IsInitialized is already true when the
        // second one starts.
        Assert.Equal(["init:prod-app", "login:5", "logout", "login:8"], _service.Calls);
        Assert.Contains(log.Entries, e => e.Message.EndsWith("[OneSignalManager] Logout user: 5.", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("Logout old user", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Deletions_logout_leaves_the_stored_id_empty_so_the_next_player_causes_no_logout()
    {
        _stored.SetString(OneSignalManager.EXTERNAL_ID_KEY, "7");
        // Called on a manager that has not logged in, so the service's logout comes before its
        // init in the list below.
        _host.Runtime.Invoke(NewManager().Logout);
        Assert.Equal("", _stored.GetString(OneSignalManager.EXTERNAL_ID_KEY));

        await LoginAsync(NewManager(), 9);
        // The single logout is the direct call; the stored 7 is gone, so the login of 9 adds none.
        Assert.Equal(["logout", "init:dev-app", "login:9"], _service.Calls);
    }

    /// <summary>
    /// A limit of 3 queues the prompt in session 3 and still in session 4, so it is a lower bound
    /// and not an exact match. A limit of 0 or below turns the prompt off, even in session 9.
    /// </summary>
    [Theory]
    [InlineData(3, 1, false)]
    [InlineData(3, 2, false)]
    [InlineData(3, 3, true)]
    [InlineData(3, 4, true)]
    [InlineData(0, 9, false)]
    [InlineData(-1, 9, false)]
    public async Task The_permission_prompt_is_queued_from_the_sessions_limit_on(int limit, int sessions, bool queued)
    {
        OneSignalManager manager = NewManager(sessions);
        await LoginAsync(manager, 5, limit);
        Assert.Equal(queued ? 1 : 0, _screens.Prompts.Count);

        if (queued)
        {
            // Runs the queued action as the screen would when the player agrees; it must lead to
            // one request at the service.
            _host.Runtime.Invoke(_screens.Prompts[0]);
            Assert.Equal(1, _service.PermissionRequests);
        }
    }

    [Fact]
    public async Task Tags_before_login_wait_for_it_later_ones_go_straight_and_a_repeated_tag_goes_once()
    {
        OneSignalManager manager = NewManager();
        _host.Runtime.Invoke(() => manager.OnTagsUpdated(new TagsUpdatedNotification { Tags = { "old" } }));
        // This replaces the tags kept so far instead of adding to them, so old is never sent.
        _host.Runtime.Invoke(() => manager.OnTagsUpdated(new TagsUpdatedNotification { Tags = { "vip", "vip", "club" } }));
        Assert.Empty(_service.Tags);

        await LoginAsync(manager, 5);
        _host.Runtime.Invoke(() => manager.OnTagsUpdated(new TagsUpdatedNotification { Tags = { "payer" } }));

        // Each tag is sent with its own name as the value. The doubled vip makes one entry, and
        // payer goes out in a call of its own without the earlier tags.
        Assert.Equal(["club=club,vip=vip", "payer=payer"], _service.Tags);
    }

    [Fact]
    public async Task An_empty_notification_before_login_discards_the_kept_tags()
    {
        OneSignalManager manager = NewManager();
        _host.Runtime.Invoke(() => manager.OnTagsUpdated(new TagsUpdatedNotification { Tags = { "old" } }));
        _host.Runtime.Invoke(() => manager.OnTagsUpdated(new TagsUpdatedNotification()));
        await LoginAsync(manager, 5);

        // The login still makes one AddTags call, with an empty map, which the fake records as an
        // empty text.
        Assert.Equal([""], _service.Tags);
    }

    /// <summary>
    /// Push data as JSON, with the code expected from it. A number counts as its text, so 1234 is
    /// claimed as a code; data without giftCode, or no data, claims nothing.
    /// </summary>
    public static TheoryData<string, string?> Taps => new()
    {
        { """{"giftCode": "WELCOME"}""", "WELCOME" },
        { """{"giftCode": 1234}""", "1234" },
        { """{"other": "WELCOME"}""", null },
        { "null", null },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public async Task A_tapped_push_claims_the_gift_code_its_data_carries(string data, string? claimed)
    {
        await LoginAsync(NewManager(), 5);
        // Turns the JSON into a map of plain values, where 1234 arrives as a long and not as a
        // string. The text null parses to a value and not to an object, so the map itself is null.
        IReadOnlyDictionary<string, object?>? map = JToken.Parse(data) is JObject o
            ? o.Properties().ToDictionary(p => p.Name, p => ((JValue)p.Value).Value)
            : null;

        _host.Runtime.Invoke(() => _service.Click(new PushNotification("1", "Gift", "For you", "{}", map)));

        Assert.Equal(claimed is null ? [] : [claimed], _giftCodes.Codes);
    }

    [Fact]
    public async Task The_loopback_service_polls_every_fifteen_seconds_only_while_logged_in_and_permitted()
    {
        var host = new ScriptedPushHost();
        // A fresh folder for each run: the service keeps the player's answer there, and one left
        // from an earlier run would decide this test.
        string platform = Path.Combine(Path.GetTempPath(), "push-" + Guid.NewGuid().ToString("N"));
        try
        {
            var service = new LoopbackPushService(host, platform) { AskPlayer = () => Task.FromResult(true) };
            var received = new List<string>();
            service.NotificationReceived += n => received.Add(n.Title);
            service.Initialize("dev-app");
            // Twenty seconds are more than one interval, but nobody is logged in, so no poll goes
            // out.
            service.Tick(20f);
            Assert.Empty(host.Paths);

            service.Login("5");
            service.AddTags(new Dictionary<string, string> { ["vip"] = "vip" });
            // Now logged in but not yet permitted: another twenty seconds bring no poll, only the
            // login and tag calls stand in the list.
            service.Tick(20f);
            Assert.Equal(["/push/login", "/push/tags"], host.Paths);

            Assert.True(await service.RequestPermission(false));
            // One second short of the interval. The 40 seconds ticked before the permission must
            // not count, or the poll would already come here; the next second completes the 15.
            service.Tick(14f);
            Assert.Equal(2, host.Paths.Count);
            service.Tick(1f);
            Assert.Equal(["/push/login", "/push/tags", "/push/pending"], host.Paths);
            Assert.Equal(["Gift"], received);
            Assert.Equal("5", (string?)host.Bodies[0]["externalId"]);

            // The answer outlives the install: a new service asks nobody.
            var again = new LoopbackPushService(host, platform) { AskPlayer = () => throw new InvalidOperationException() };
            Assert.Equal((true, PushPermissionState.Authorized), (await again.RequestPermission(false),
                again.NativePermission));

            service.Logout();
            // Thirty seconds would be enough for a poll while logged in; the logout has to remain
            // the last call.
            service.Tick(30f);
            Assert.Equal("/push/logout", host.Paths[^1]);
            Assert.False(service.OptedIn);
        }
        finally
        {
            // The test does not create the folder itself, and Directory.Delete throws when it is
            // missing, which would hide the failure that came first.
            if (Directory.Exists(platform))
            {
                Directory.Delete(platform, recursive: true);
            }
        }
    }

    /// <summary>
    /// Answers at once, so a poll's notification has arrived by the time Tick returns. Paths and
    /// Bodies grow together: the same index means the same call.
    /// </summary>
    private sealed class ScriptedPushHost : IPushHostClient
    {
        public List<string> Paths { get; } = [];

        public List<JObject> Bodies { get; } = [];

        public Task<JObject?> Post(string path, JObject body, CancellationToken cancellation)
        {
            Paths.Add(path);
            Bodies.Add(body);
            // Pending polls get one notification, other paths an empty object and not null.
            return Task.FromResult<JObject?>(path == "/push/pending"
                ? JObject.Parse("""{"notifications": [{"id": "1", "title": "Gift", "body": "b", "data": {"giftCode": "X"}}]}""")
                : []);
        }
    }

    /// <summary>
    /// Writes service calls down as text in their order. Permission and opt-in are fixed at not
    /// granted, so a manager meets a player who has not been asked, even after RequestPermission
    /// has returned true.
    /// </summary>
    private sealed class RecordingPushService : IPushService
    {
        public List<string> Calls { get; } = [];

        /// <summary>
        /// Kept apart from Calls, so tag updates do not appear where a test compares the whole call
        /// list.
        /// </summary>
        public List<string> Tags { get; } = [];

        public int PermissionRequests { get; private set; }

        public bool IsInitialized { get; private set; }

        public bool OptedIn => false;

        public bool HasPermission => false;

        public PushPermissionState NativePermission => PushPermissionState.NotDetermined;

        public event Action<PushNotification>? NotificationClicked;

        public event Action<bool>? PermissionChanged;

        public event Action<bool>? PushSubscriptionChanged;

        public void Click(PushNotification notification) => NotificationClicked?.Invoke(notification);

        /// <summary>
        /// The check sits in the fake, so a manager that sets any other log levels fails here,
        /// whichever test is running.
        /// </summary>
        public void SetLogLevels(bool errorsOnly, bool noAlerts) => Assert.True(errorsOnly && noAlerts);

        public void Initialize(string appId)
        {
            Calls.Add("init:" + appId);
            // Stays true for the life of the fake, which is how a second manager learns that it
            // must not initialise again.
            IsInitialized = true;
        }

        public void Login(string externalId) => Calls.Add("login:" + externalId);

        public void Logout() => Calls.Add("logout");

        /// <summary>
        /// Sorted by key, so the text is the same whatever order the map has: vip and club give
        /// club=club,vip=vip.
        /// </summary>
        public void AddTags(IReadOnlyDictionary<string, string> tags) =>
            Tags.Add(string.Join(",", tags.OrderBy(t => t.Key, StringComparer.Ordinal).Select(t => t.Key + "=" + t.Value)));

        public Task<bool> RequestPermission(bool fallbackToSettings)
        {
            // The manager has to ask without the fallback to settings; any other request fails the
            // test.
            Assert.False(fallbackToSettings);
            PermissionRequests++;
            // Both events are raised before the task is returned, so their handlers have run by
            // the time the caller gets its result.
            PermissionChanged?.Invoke(true);
            PushSubscriptionChanged?.Invoke(true);
            return Task.FromResult(true);
        }
    }

    /// <summary>
    /// Holds the prompt instead of showing it, so a test can count it and run its action when it
    /// chooses.
    /// </summary>
    private sealed class RecordingScreens : IPushScreens
    {
        public List<Action> Prompts { get; } = [];

        public void QueuePermissionPrompt(Action ask) => Prompts.Add(ask);
    }

    /// <summary>
    /// Notes the code and finishes at once, so a test sees which code was handed over without a
    /// real claim.
    /// </summary>
    private sealed class RecordingGiftCodes : Features.Manager.BaseManager, IGiftCodeManager
    {
        public List<string> Codes { get; } = [];

        public Task TryClaimGiftCode(string giftCode, CancellationToken cancellationToken)
        {
            Codes.Add(giftCode);
            return Task.CompletedTask;
        }
    }
}
