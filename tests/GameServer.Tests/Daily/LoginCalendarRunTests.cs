/*
 * Runs a real server on a movable clock and plays the login calendar through player sessions,
 * comparing the calendar info, the granted pack and the number of stored grant rows. StartServer
 * hands the server a delegate that reads _clock, so a Pass call changes the time the running
 * server sees. Each test asks for the player's state before the first claim, then claims and moves
 * the clock. Work that is due by time at day eight is run by hand with RunDueWorkNowAsync.
 */
using GameServer.Tests.Support;
using Google.Protobuf;

namespace GameServer.Tests.Daily;

/// <summary>
/// The content's login calendar "daily_week" (100 SC, 200 SC, 3 soft points, 400 SC, 5 HC, a starter booster, then
/// 20 HC and a hunter booster) on a clock the test steps from Sunday 2026-03-01 12:00 UTC.
/// </summary>
public sealed class LoginCalendarRunTests
{
    private const string Calendar = "daily_week";
    /// <summary>
    /// Static fields initialise in the order they are written, so Start has to stay above StartMs,
    /// which is computed from it.
    /// </summary>
    private static readonly DateTimeOffset Start = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);
    private static readonly long StartMs = Start.ToUnixTimeMilliseconds();
    private static readonly long MidnightMs = new DateTimeOffset(2026, 3, 2, 0, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds();
    private const long DayMs = 86_400_000;

    private readonly ShiftedClock _clock = new(Start);

    /// <summary>
    /// With starting false the override is null and the content's own settings stand; the refusal
    /// test relies on the player then having no calendar at all.
    /// </summary>
    private TestServer StartServer(bool starting = true) => TestServer.Start(new GameServerOptions
    {
        ContentOverride = starting
            ? """{"loginCalendarSettings": {"startingNewCalendarsEnabled": true}}"""
            : null,
        Clock = () => _clock.Now,
    });

    private static async Task<LoginCalendarInfo?> LoginInfoAsync(PlayerSession player) =>
        (await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest())).LoginCalendarInfo;

    private static Task<IMessage> ClaimAsync(PlayerSession player, string id = Calendar) =>
        player.SendAsync(new ClaimLoginCalendarRewardRequest { Id = id });

    /// <summary>
    /// Flattens the message into a tuple, so that one assert compares id, waiting day, claim time
    /// and popup flag together.
    /// </summary>
    private static (string, string, long, bool) Of(LoginCalendarInfo info) =>
        (info.Id, info.CurrentRewardId, info.NextClaimTime, info.ShowPopup);

    // A granted pack in short, as "100 SC" or "20 HC hunter_booster".
    private static string Reward(GrantedItemPackInfo pack) => string.Join(" ",
        pack.Currencies.Select(c => $"{c.Value} {c.Key}").Concat(pack.Ammo.Select(a => $"{a.Value} {a.Key}"))
            .Concat(pack.Boosters.Select(b => b.Booster.BoosterId)));

    /// <summary>
    /// Counts stored grants on the whole server, which is the player's own count here because each
    /// test opens a single player. It catches a grant that a refused claim left behind.
    /// </summary>
    private static long Granted(TestServer server) =>
        server.Count("SELECT count(*) FROM grant_keys WHERE grant_key LIKE 'login_calendar:%'");

    [Fact]
    public async Task Eight_days_claim_a_day_each_refuse_early_claims_finish_and_bring_the_next_calendar()
    {
        await using TestServer server = StartServer();
        using var player = await PlayerSession.OpenAsync(server);

        Assert.Equal((Calendar, "day_1", StartMs, true), Of((await LoginInfoAsync(player))!));

        string[] rewards = ["100 SC", "200 SC", "3 rifle_soft_point", "400 SC", "5 HC", "starter_booster",
            "20 HC hunter_booster"];
        for (int day = 1; day <= 7; day++)
        {
            var reply = Assert.IsType<ClaimLoginCalendarRewardReply>(await ClaimAsync(player));
            // The claim time that the reply must announce: day 1 gives 2 March 00:00 and day 3
            // gives 4 March 00:00. The wait ends at midnight, not 24 hours after the claim.
            long tomorrow = MidnightMs + ((day - 1) * DayMs);
            Assert.Equal(rewards[day - 1], Reward(reply.GrantedReward));
            // Days 1 to 6 point at the following day. Day 7 has no successor, so the info stays on
            // day_7 with claim time -1 and no popup.
            Assert.Equal(day < 7 ? (Calendar, $"day_{day + 1}", tomorrow, true) : (Calendar, "day_7", -1L, false),
                Of(reply.CurrentLoginCalendarInfo));
            // A second claim the same day, early or after the last day, is refused.
            Assert.IsType<ServerError>(await ClaimAsync(player));
            Assert.Equal(day, Granted(server));

            // The next day from its midnight; a quarter of an hour later each time.
            _clock.Pass(TimeSpan.FromMilliseconds(tomorrow - _clock.Now.ToUnixTimeMilliseconds())
                + TimeSpan.FromMinutes(15 * day));
        }

        // Day eight: the scheduler brings the next calendar, claimable at once.
        await server.Host.RunDueWorkNowAsync();
        // The ping's answer comes after frames already sent on the connection, so the pushed
        // notification has arrived before it is looked up.
        await player.RequestAsync<Pong>(new Ping());
        NewLoginCalendarNotification pushed = Assert.Single(player.Pushed().OfType<NewLoginCalendarNotification>());
        // The clock stands at 8 March 01:45, midnight plus 7 times 15 minutes. The new round is
        // claimable from that moment, not from the midnight before it.
        Assert.Equal((Calendar, "day_1", _clock.Now.ToUnixTimeMilliseconds(), true), Of(pushed.Info));

        var first = Assert.IsType<ClaimLoginCalendarRewardReply>(await ClaimAsync(player));
        Assert.Equal("100 SC", Reward(first.GrantedReward));
        // Same calendar id and same day_1 as a week ago, yet an eighth row: the first round's
        // grant must not block the second round's.
        Assert.Equal(8, Granted(server));
        // A second pass of the due work must not announce the calendar again, so the count of
        // notifications stays at one.
        await server.Host.RunDueWorkNowAsync();
        await player.RequestAsync<Pong>(new Ping());
        Assert.Single(player.Pushed().OfType<NewLoginCalendarNotification>());
    }

    [Fact]
    public async Task Missed_days_keep_the_next_day_and_an_offline_player_finds_the_next_calendar_at_login()
    {
        await using TestServer server = StartServer();
        string authId;
        using (var player = await PlayerSession.OpenAsync(server))
        {
            authId = player.AuthId;
            await LoginInfoAsync(player);
            Assert.IsType<ClaimLoginCalendarRewardReply>(await ClaimAsync(player));
        }

        _clock.Pass(TimeSpan.FromDays(4));
        using (var player = await PlayerSession.OpenAsync(server, authId))
        {
            // It is now 5 March 12:00, but the claim time is still the 2 March midnight that the
            // first claim set. Absence neither skips a reward nor restarts the week.
            Assert.Equal((Calendar, "day_2", MidnightMs, true), Of((await LoginInfoAsync(player))!));
            for (int day = 2; day <= 7; day++)
            {
                Assert.IsType<ClaimLoginCalendarRewardReply>(await ClaimAsync(player));
                _clock.Pass(TimeSpan.FromDays(1));
            }
        }

        // Days 2 to 7 were claimed from 5 to 10 March, so the clock reads 11 March 12:00. No due
        // work is run by hand here: the login itself must show the new calendar.
        using (var player = await PlayerSession.OpenAsync(server, authId))
        {
            Assert.Equal((Calendar, "day_1", _clock.Now.ToUnixTimeMilliseconds(), true),
                Of((await LoginInfoAsync(player))!));
        }
    }

    [Theory]
    [InlineData(true, "other_calendar")]
    [InlineData(true, "")]
    [InlineData(false, Calendar)]
    public async Task A_claim_of_another_or_no_calendar_is_refused_and_grants_nothing(bool starting, string id)
    {
        await using TestServer server = StartServer(starting);
        using var player = await PlayerSession.OpenAsync(server);
        LoginCalendarInfo? info = await LoginInfoAsync(player);
        Assert.Equal(starting, info is not null);

        Assert.IsType<ServerError>(await ClaimAsync(player, id));

        Assert.Equal(0, Granted(server));
        if (starting)
        {
            // The refused claim must also leave the waiting day as it was, still claimable since
            // the start.
            Assert.Equal((Calendar, "day_1", StartMs, true), Of((await LoginInfoAsync(player))!));
        }
    }
}
