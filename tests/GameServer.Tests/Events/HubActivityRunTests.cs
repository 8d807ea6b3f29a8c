/*
 * Checks which activities the event hub lists at login and when it pushes the changed list to a
 * connected player. Each test starts a server on the shared stepped clock, with test-local or
 * shipped event rules. Lists are turned into sorted text by Text, so they compare as one string
 * whatever order the server sends. The main test walks the clock through a day and compares the
 * number of pushes at each step with a running total.
 */
using System.Globalization;
using GameServer.Tests.Support;
using static GameServer.Tests.ClubWall.ClubWallRunTests;

namespace GameServer.Tests.Events;

/// <summary>The event hub's activity list at login and its pushes, on a clock the test steps.</summary>
public sealed class HubActivityRunTests
{
    private static readonly DateTimeOffset Sunday = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    // The night hunt every day from midnight for 20 hours, announced 3 hours ahead; the content's contest (which
    // has a hub entry) once on Sunday from 18:00 for 4 hours, announced 8 hours ahead; the weekly hunt, a hub entry's
    // event of a type the hub never lists.
    private const string Rules = """
        {"events": {
          "night_hunt": {"start": "2026-03-01T00:00:00Z", "lengthMinutes": 1200, "repeatMinutes": 1440,
            "announceMinutes": 180},
          "contest_pine_valley": {"start": "2026-03-01T18:00:00Z", "lengthMinutes": 240, "announceMinutes": 480},
          "weekly_hunt": {"start": "2026-01-05T00:00:00Z", "lengthMinutes": 10080, "repeatMinutes": 10080}}}
        """;

    private readonly ShiftedClock _clock = new(Sunday);

    /// <summary>
    /// Events stay on in both variants, so a difference comes from the hub switch alone. Null rules
    /// select the shipped rules file; other text is written to a temporary file first.
    /// </summary>
    private TestServer StartServer(bool hub = true, string? rules = Rules) => TestServer.Start(new GameServerOptions
    {
        ContentOverride = hub
            ? """{"settings": {"enableEvents": true, "enableActivityHub": true}}"""
            : """{"settings": {"enableEvents": true, "enableActivityHub": false}}""",
        EventRulesFile = rules is null ? GameServer.Events.EventRules.DefaultPath
            : ShiftedClock.TempFile("hub-rules-", rules),
        ClubBotsFile = "no-club-bots.json",
        Clock = () => _clock.Now,
    });

    // "EVENT night_hunt:1 03-01 00:00–03-01 20:00", sorted, joined by "; ".
    private static string Text(IEnumerable<UpcomingActivityInfo> activities) => string.Join("; ", activities
        .Select(a => $"{a.Info.Type} {a.Info.Id}{(a.Info.HasIterationNumber ? ":" + a.Info.IterationNumber : "")} " +
            $"{Time(a.StartsAt)}–{Time(a.EndsAt)}")
        .Order(StringComparer.Ordinal));

    /// <summary>
    /// The offset of a time made from Unix milliseconds is zero, so the text is in UTC on any
    /// machine.
    /// </summary>
    private static string Time(long ms) => DateTimeOffset.FromUnixTimeMilliseconds(ms)
        .ToString("MM-dd HH:mm", CultureInfo.InvariantCulture);

    private static async Task<string> LoginAsync(PlayerSession player) =>
        Text((await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest())).UpcomingActivities);

    private static int Pushes(PlayerSession player) =>
        player.Pushed().OfType<HubActivitiesChangedNotification>().Count();

    [Fact]
    public async Task The_list_is_pushed_whole_at_each_join_start_end_and_announcement_and_only_then()
    {
        await using TestServer server = StartServer();
        using var player = await PlayerSession.OpenAsync(server);
        // The contest starts at 18:00 but is announced 8 hours ahead, so at 12:00 it has been
        // listed since 10:00. The weekly hunt is running too and must be missing.
        Assert.Equal("EVENT contest_pine_valley:1 03-01 18:00–03-01 22:00; EVENT night_hunt:1 03-01 00:00–03-01 20:00",
            await LoginAsync(player));
        // The quarter-second tick may tell the list before the login's state: counted from here.
        int seen = Pushes(player);
        // Joining a club adds the club's chain to the list, which is the push expected at the
        // first step, where no time passes.
        await JoinAsync(player, "Fox Hollow");

        const string Chain = "CLUB_LODGE chain_weekend 02-27 00:00–03-02 00:00";
        const string Contest = "EVENT contest_pine_valley:1 03-01 18:00–03-01 22:00";
        (string At, string? Pushed)[] steps =
        [
            ("03-01 12:00", $"{Chain}; {Contest}; EVENT night_hunt:1 03-01 00:00–03-01 20:00"),
            ("03-01 17:59", null),
            ("03-01 18:00", $"{Chain}; {Contest}; EVENT night_hunt:1 03-01 00:00–03-01 20:00"),
            ("03-01 20:00", $"{Chain}; {Contest}"),
            ("03-01 20:59", null),
            ("03-01 21:00", $"{Chain}; {Contest}; EVENT night_hunt:2 03-02 00:00–03-02 20:00"),
            ("03-01 22:00", $"{Chain}; EVENT night_hunt:2 03-02 00:00–03-02 20:00"),
            ("03-02 00:00", "EVENT night_hunt:2 03-02 00:00–03-02 20:00"),
            ("03-02 06:00", null),
        ];
        // Each step moves the clock to its time and expects one push or none. At 18:00 the text is
        // unchanged, but the contest's start is still told. The night hunt leaves at 20:00 and
        // comes back as iteration 2 at 21:00, 3 hours before midnight. At midnight the chain ends
        // and the night hunt starts together, which makes a single push.
        foreach ((string at, string? pushed) in steps)
        {
            var when = DateTimeOffset.ParseExact("2026-" + at, "yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture,
                DateTimeStyles.AssumeUniversal);
            // Times in the table are absolute, so only the difference to the current clock is
            // passed; a step out of order would turn the clock back.
            _clock.Pass(when - _clock.Now);
            await EventRun.SweepAsync(server, player);

            IReadOnlyList<HubActivitiesChangedNotification> pushes =
                [.. player.Pushed().OfType<HubActivitiesChangedNotification>()];
            // The step's time stands on both sides only so that a failed comparison names the
            // step.
            Assert.Equal((at, seen + (pushed is null ? 0 : 1)), (at, pushes.Count));
            if (pushed is not null)
            {
                Assert.Equal((at, pushed), (at, Text(pushes[^1].Activities)));
                // Pushed returns earlier notifications as well, so the expected count has to grow
                // with each one accepted.
                seen++;
            }
        }
    }

    [Fact]
    public async Task With_the_hub_off_nothing_is_listed_or_pushed()
    {
        await using TestServer server = StartServer(hub: false);
        using var player = await PlayerSession.OpenAsync(server);
        Assert.Equal("", await LoginAsync(player));

        // Ten hours cross the contest's start and end, the night hunt's end and its next
        // announcement, each of which pushes when the hub is on.
        _clock.Pass(TimeSpan.FromHours(10));
        await EventRun.SweepAsync(server, player);

        Assert.Equal(0, Pushes(player));
    }

    [Fact]
    public async Task The_shipped_rules_at_the_demo_clock_list_the_running_night_hunt_and_contest_and_announce_the_next_contest()
    {
        await using TestServer server = StartServer(rules: null);
        using var player = await PlayerSession.OpenAsync(server);

        // The frozen lake contest starts 12 hours after the clock and is listed as announced; the
        // other two have 12 hours left to run.
        Assert.Equal("EVENT contest_frozen_lake:1 03-02 00:00–03-05 00:00; " +
            "EVENT contest_pine_valley:8 02-23 00:00–03-02 00:00; " +
            "EVENT night_hunt:8 02-23 00:00–03-02 00:00", await LoginAsync(player));
    }
}
