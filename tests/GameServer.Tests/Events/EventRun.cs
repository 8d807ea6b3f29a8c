using GameServer.Tests.Support;

namespace GameServer.Tests.Events;

/// <summary>
/// A test server running two test-local events on a clock the test steps (from 2026-03-01 12:00 UTC): "test_daily",
/// a single-task event of every day from midnight for 20 hours with 2 hours of review, thresholds at 10 (100 SC) and
/// 30 (200 SC, 2 HC), the double-rewards advert and an EVENT_SCORE ranking rewarded by "duel_ranking" among 9 bots;
/// and "test_auto", a fixed multi-task event of a week from the player's first login that claims its thresholds by
/// itself (one at 5 points, 50 SC).
/// </summary>
internal sealed class EventRun
{
    public const string Daily = "test_daily";
    public const string Auto = "test_auto";

    private long _shiftTicks;

    public static readonly DateTimeOffset Start = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    public const string ContentOverride = """
        {"settings": {"enableEvents": true},
         "events": {
          "test_daily": {"id": "test_daily", "eventModel": {"id": "test_daily", "type": "SINGLE_TASK_EVENT", "order": 5,
            "taskPool": ["task_play_duels", "task_hunt_deer", "task_consume_ammo"],
            "doubleRewardsAdPlacement": "double_rewards",
            "thresholds": [
              {"id": "td_1", "nameId": "daily_target_threshold_1", "score": 10, "reward": {"currencies": {"SC": 100}}},
              {"id": "td_2", "nameId": "daily_target_threshold_1", "score": 30,
               "reward": {"currencies": {"SC": 200, "HC": 2}}}],
            "flowSettings": {"autoClaimTasks": false},
            "uiSettings": {"nameId": "daily_target_name"}}},
          "test_auto": {"id": "test_auto", "eventModel": {"id": "test_auto", "type": "FIXED_MULTI_TASK_EVENT", "order": 6,
            "tasks": ["task_play_duels", "task_hunt_deer"],
            "thresholds": [{"id": "ta_1", "nameId": "weekly_hunt_threshold_1", "score": 5,
              "reward": {"currencies": {"SC": 50}}}],
            "flowSettings": {"autoClaimTasks": false, "autoClaimThresholds": true},
            "uiSettings": {"nameId": "weekly_hunt_name"}}}}}
        """;

    public const string Rules = """
        {"botsPerRanking": 9, "botTop": {"EVENT_SCORE": 100},
         "events": {
          "test_daily": {"start": "2026-03-01T00:00:00Z", "lengthMinutes": 1200, "reviewMinutes": 120,
            "repeatMinutes": 1440, "rankings": ["EVENT_SCORE:duel_ranking"]},
          "test_auto": {"start": "firstLogin", "lengthMinutes": 10080, "repeatMinutes": 10080}}}
        """;

    public EventRun()
    {
        RulesFile = Path.Combine(Path.GetTempPath(), "event-rules-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(RulesFile, Rules);
    }

    public string RulesFile { get; }

    public DateTimeOffset Now => Start + TimeSpan.FromTicks(Interlocked.Read(ref _shiftTicks));

    public GameServerOptions Options => new()
    {
        DebugCommands = true,
        ContentOverride = ContentOverride,
        EventRulesFile = RulesFile,
        Clock = () => Now,
        Seed = 7,
    };

    /// <summary>Moves the clock on.</summary>
    public void Pass(TimeSpan time) => Interlocked.Add(ref _shiftTicks, time.Ticks);

    public TestServer StartServer(string? dataDirectory = null) =>
        dataDirectory is null ? TestServer.Start(Options) : TestServer.StartIn(dataDirectory, Options);

    /// <summary>The player's events as the login lists them.</summary>
    public static async Task<IReadOnlyList<EventInfo>> EventsAsync(PlayerSession player) =>
        (await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest())).Events;

    /// <summary>
    /// The starts pushed to the player so far. The server's quarter-second tick may tell a running iteration's start
    /// between the login and the player's state, which then lists it too; a test counts the pushes after this.
    /// </summary>
    public static int StartsTold(PlayerSession player) => player.Pushed().OfType<EventStartedNotification>().Count();

    /// <summary>Gives the player's running iteration points by the debug command.</summary>
    public static Task GibAsync(PlayerSession player, string eventId, int amount) =>
        player.RequestAsync<GibEventScoreReply>(new GibEventScoreRequest { EventId = eventId, Amount = amount });

    /// <summary>Runs the connected players' due work and waits until this player's pushes of it have arrived.</summary>
    public static async Task SweepAsync(TestServer server, PlayerSession player)
    {
        await server.Host.RunDueWorkNowAsync();
        await player.RequestAsync<Pong>(new Ping());
    }
}
