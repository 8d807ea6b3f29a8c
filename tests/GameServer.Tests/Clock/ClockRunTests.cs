/*
 * Tests the server's time as players meet it, through requests, pushed notices and restarts on a
 * kept data folder. The server reads its source time either from the _source field, which stands
 * still until a test moves it, or from a feed file that a test writes. Elapsed time is therefore
 * exact and the expected timestamps can be compared to the millisecond. A restart is made by
 * closing the sessions, disposing the host and starting another server in the same folder.
 * StateAsync and Time bring the different messages that carry a time to one comparable pair.
 */
using GameServer.Tests.Support;
using Google.Protobuf;

namespace GameServer.Tests.Clock;

public class ClockRunTests
{
    private static readonly DateTimeOffset Start = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// The Clock delegate reads this field at each call, so assigning to it moves the source of a
    /// server that is already running.
    /// </summary>
    private DateTimeOffset _source = Start;

    /// <summary>
    /// By default the debug commands are on, because the set-time, multiplier and item-giving
    /// requests are used by most of the tests; a null TimeScale leaves the start without a scale of
    /// its own.
    /// </summary>
    private GameServerOptions Options(bool debug = true, double? timeScale = null) => new()
    {
        DebugCommands = debug,
        Clock = () => _source,
        TimeScale = timeScale,
    };

    [Fact]
    public async Task Set_time_moves_the_login_time_forward_only_tells_every_player_and_lasts_across_restarts()
    {
        // The folder is named by the test so that later servers can start on the same stored
        // clock; the test removes it at the end.
        string data = TestServer.NewDataDirectory();
        TestServer server = TestServer.StartIn(data, Options());
        long later = (Start + TimeSpan.FromDays(3)).ToUnixTimeMilliseconds();
        {
            using PlayerSession player = await PlayerSession.OpenAsync(server);
            using PlayerSession other = await PlayerSession.OpenAsync(server);
            Assert.Equal((Start.ToUnixTimeMilliseconds(), 1f), Time(await StateAsync(player)));

            await player.RequestAsync<SetTimeReply>(new SetTimeRequest { Ts = later });
            // Pushes arrive on their own time, so the other session waits for the notice before
            // its list is read.
            await other.UntilPushedAsync<NewTimeMultiplierNotice>("the other player hears of the new time");
            // Comparing the whole list also shows that one change of time brings one notice, with
            // the multiplier still 1.
            Assert.Equal([(later, 1f)], other.Pushed().OfType<NewTimeMultiplierNotice>().Select(Time));
            Assert.Equal((later, 1f), Time(await StateAsync(player)));

            // One millisecond before the present time is already refused; the source stands still,
            // so the server's time is exactly "later".
            ServerError back = await player.RequestAsync<ServerError>(new SetTimeRequest { Ts = later - 1 });
            Assert.StartsWith("the server's time moves forward only", back.Error, StringComparison.Ordinal);
            Assert.StartsWith("the server's time cannot go past",
                (await player.RequestAsync<ServerError>(new SetTimeRequest { Ts = long.MaxValue })).Error,
                StringComparison.Ordinal);

            // The year 10000 begins one millisecond after the last instant there is.
            long year10000 = DateTimeOffset.MaxValue.ToUnixTimeMilliseconds() + 1;
            Assert.StartsWith("the server's time cannot go past",
                (await player.RequestAsync<ServerError>(new SetTimeRequest { Ts = year10000 })).Error,
                StringComparison.Ordinal);

            await player.RequestAsync<SetTimeMultiplierReply>(new SetTimeMultiplierRequest { Multiplier = 60 });
            // The refused values sit below 1, above the limit or outside the finite numbers. The
            // checks that follow still find 60, so none of them replaced the accepted multiplier.
            foreach (float refused in new[] { 0f, -5f, float.NaN, float.PositiveInfinity, 1e9f })
            {
                ServerError error = await player.RequestAsync<ServerError>(
                    new SetTimeMultiplierRequest { Multiplier = refused });
                Assert.StartsWith("the time multiplier runs from 1 to 31536000", error.Error, StringComparison.Ordinal);
            }
            _source += TimeSpan.FromSeconds(2);
            // Two source seconds at 60 make 120 server seconds, hence 120,000 ms on top of the
            // moved time. The next request must report the same pair by another route.
            Assert.Equal((later + 120_000, 60f), Time(await StateAsync(player)));
            Assert.Equal((later + 120_000, 60f),
                Time(await player.RequestAsync<GetServerTimeReply>(new GetServerTimeRequest())));
            await other.UntilPushedAsync<NewTimeMultiplierNotice>("the other player hears of the new multiplier");
            Assert.Contains(other.Pushed().OfType<NewTimeMultiplierNotice>(), n => n.Multiplier == 60);
        }

        // The first host must let go of the data before another server opens the same folder.
        await server.Host.DisposeAsync();
        // Stored: the moved time and its multiplier go on; a later start's own scale, or none without the debug
        // commands, takes over from there.
        (bool Debug, double? Scale, long Expected, float Multiplier)[] restarts =
        [
            (true, null, later + 120_000, 60f),
            (true, 5, later + 120_000, 5f),
            (false, null, later + 120_000, 1f),
        ];
        foreach ((bool debug, double? scale, long expected, float multiplier) in restarts)
        {
            // The source does not move between these runs, so the expected time stays the same and
            // only the multiplier differs. Each run starts on what the one before it stored, so
            // their order matters.
            TestServer again = TestServer.StartIn(data, Options(debug, scale));
            using PlayerSession player = await PlayerSession.OpenAsync(again);
            Assert.Equal((expected, multiplier), Time(await StateAsync(player)));
            await again.Host.DisposeAsync();
        }

        Directory.Delete(data, recursive: true);
    }

    [Fact]
    public async Task A_fed_clock_tells_the_feed_s_time_and_a_restart_on_its_data_goes_on_from_the_feed()
    {
        string data = TestServer.NewDataDirectory();
        Directory.CreateDirectory(data);
        string path = Path.Combine(data, "clock-feed");
        using Engine.Timing.ClockFeedFile feed = Engine.Timing.ClockFeedFile.Open(path);
        // The feed begins in 2010, far from Start, so a server that reported the feed's raw time
        // would fail the first check.
        DateTimeOffset fed = DateTimeOffset.UnixEpoch.AddYears(40);
        // The feed gets a value before the server starts, and that value becomes the point that
        // stands for StartTime.
        feed.Write(fed);
        var options = new GameServerOptions { ClockFeedPath = path, StartTime = Start };
        TestServer server = TestServer.StartIn(data, options);
        using (PlayerSession player = await PlayerSession.OpenAsync(server))
        {
            Assert.Equal((Start.ToUnixTimeMilliseconds(), 1f), Time(await StateAsync(player)));
            // The machine's time passes; only the feed moves the server's.
            feed.Write(fed.AddSeconds(90.25));
            // The feed moved 90.25 seconds, so the server must show Start plus 90,250 ms; the
            // fraction shows that times are not cut to whole seconds.
            Assert.Equal(((Start + TimeSpan.FromSeconds(90.25)).ToUnixTimeMilliseconds(), 1f),
                Time(await StateAsync(player)));
        }

        await server.Host.DisposeAsync();
        // The next run's game feeds on from where the last one left the file.
        feed.Write(fed.AddSeconds(100));
        TestServer again = TestServer.StartIn(data, options);
        using (PlayerSession player = await PlayerSession.OpenAsync(again))
        {
            // The feed stands 100 seconds past its first value. The options still carry StartTime,
            // but the restarted server must give Start plus 100 seconds and not Start again.
            Assert.Equal(((Start + TimeSpan.FromSeconds(100)).ToUnixTimeMilliseconds(), 1f),
                Time(await StateAsync(player)));
        }

        await again.Host.DisposeAsync();
        Directory.Delete(data, recursive: true);
    }

    [Fact]
    public async Task A_schedule_falls_due_when_the_time_is_moved_past_it()
    {
        await using TestServer server = TestServer.Start(Options());
        using PlayerSession player = await PlayerSession.OpenAsync(server);
        await player.RequestAsync<GibVanityItemReply>(new GibVanityItemRequest { Id = "scope_classic", Amount = 1 });
        await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
        // A state request was answered just before this, so the absence of a notice is checked
        // after the server has handled a request with the item already owned.
        Assert.Empty(player.Pushed().OfType<VanityItemsExpiredNotification>());

        // The content's scope lasts seven days; the source stands still, so only the move makes it run out.
        long eightDays = (Start + TimeSpan.FromDays(8)).ToUnixTimeMilliseconds();
        await player.RequestAsync<SetTimeReply>(new SetTimeRequest { Ts = eightDays });
        await player.RequestAsync<Pong>(new Ping());
        await player.UntilPushedAsync<VanityItemsExpiredNotification>("the scope's end");
        // Single also rejects a second notice for the same expiry.
        Assert.Equal(["scope_classic"], player.Pushed().OfType<VanityItemsExpiredNotification>().Single().Ids);
    }

    private static async Task<PlayerStateReply> StateAsync(PlayerSession player) =>
        await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());

    /// <summary>
    /// Brings the three message types that carry time to one pair of milliseconds and multiplier;
    /// another type is a mistake in the test and throws with the message's name.
    /// </summary>
    private static (long, float) Time(IMessage message) => message switch
    {
        PlayerStateReply state => (state.ServerTimestamp, state.TimeMultiplier),
        NewTimeMultiplierNotice notice => (notice.Timestamp, notice.Multiplier),
        GetServerTimeReply reply => (reply.Timestamp, reply.Multiplier),
        _ => throw new ArgumentException(message.Descriptor.Name),
    };
}
