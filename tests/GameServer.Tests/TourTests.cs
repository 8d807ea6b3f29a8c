/*
 * Checks how a player's trophies unlock tours and which notifications that brings, over a running
 * server as well as directly on PlayerTours with a database of its own. The server tests talk
 * through the nested Session, which logs a client in, sends one request at a time and tells pushed
 * notifications from replies by their request number of 0. Infos and Names then reduce the decoded
 * messages to tuples and strings that can be compared with literals. Where a test needs the debug
 * request to work, it has to start the server with DebugCommands on.
 */
using GameServer.Store;
using GameServer.Tests.Support;
using GameServer.Tours;
using Google.Protobuf;
using Net.Transport;

namespace GameServer.Tests;

public class TourTests
{
    /// <summary>
    /// Id, number, trophies needed to unlock, and the most trophies the tour can earn. The ranges
    /// overlap: tour_2 opens at 200 while tour_1 goes on earning up to 400.
    /// </summary>
    private static readonly ServerTour[] Three =
        [new("tour_1", 1, 0, 400), new("tour_2", 2, 200, 900), new("tour_3", 3, 500, 1600)];

    /// <summary>
    /// 250 trophies pass the 200 that tour_2 needs, so the first gib unlocks it and brings tour_3
    /// into view. The second gib, to 260, and the third, to 300 after the restart, must not
    /// announce that unlock again, which shows that it was stored.
    /// </summary>
    [Fact]
    public async Task Gib_250_unlocks_tour_two_once_also_across_a_restart_and_shows_tour_three()
    {
        string data = TestServer.NewDataDirectory();
        var options = new GameServerOptions { DebugCommands = true };
        // Declared outside the block because the login after the restart needs the same id to
        // reach the same player.
        string authId;
        // The first server's host alone is stopped: its test server would delete the data folder.
        var server = TestServer.StartIn(data, options);
        {
            // An empty id logs in as a new player; OpenAsync picks up the id the server hands
            // back.
            using var session = await Session.OpenAsync(server, "");
            authId = session.AuthId;
            PlayerStateReply fresh = await session.StateAsync();
            Assert.Equal(0, fresh.Info.Trophies);
            Assert.Equal([("tour_1", 1, true, 0), ("tour_2", 2, false, 200)], Infos(fresh.Tours));

            Assert.Equal(250, (await session.GibAsync(1, 250)).Reply.Amount);
            IReadOnlyList<IMessage> second = (await session.GibAsync(1, 260)).Pushed;
            // What the first gib pushed is found by taking the second gib's notifications off the
            // end of all those collected so far.
            IReadOnlyList<IMessage> first = session.PushedBefore(second);
            // The order counts here: progress of the three tours first, then the unlock, then the
            // newly available tour.
            Assert.Equal(["TourProgressChangedNotification tour_1", "TourProgressChangedNotification tour_2",
                "TourProgressChangedNotification tour_3", "TourUnlockedNotification tour_2",
                "NewTourAvailableNotification tour_3"], Names(first));
            // tour_2 is missing because it is unlocked by now and these trophies went to tour 1,
            // while tour_3 still counts down to its threshold.
            Assert.Equal(["TourProgressChangedNotification tour_1", "TourProgressChangedNotification tour_3"],
                Names(second));
        }

        await server.Host.DisposeAsync();
        // This server is disposed as a whole, so the data folder goes with it.
        await using (var restarted = TestServer.StartIn(data, options))
        {
            using var session = await Session.OpenAsync(restarted, authId);
            (GibTrophiesReply reply, IReadOnlyList<IMessage> pushed) = await session.GibAsync(1, 300);
            Assert.Equal(300, reply.Amount);
            Assert.DoesNotContain(pushed, m => m is TourUnlockedNotification);
            PlayerStateReply state = await session.StateAsync();
            Assert.Equal((300, "tour_2"), (state.Info.Trophies, state.Info.LastTourUnlocked));
            // tour_3 needs 500 trophies in all, so 500 - 300 = 200 are left. An unlocked tour
            // reports 0.
            Assert.Equal([("tour_1", 1, true, 0), ("tour_2", 2, true, 0), ("tour_3", 3, false, 200)],
                Infos(state.Tours));
            Assert.Equal(300, state.Tours[0].TourTrophiesEarned);
        }
    }

    /// <summary>
    /// The player holds 120 trophies, short of the 200 for tour_2, so the unlock can come from the
    /// requested tour number alone. An amount of 0 means that the total stays as it is, not that it
    /// is set to 0.
    /// </summary>
    [Fact]
    public async Task Gib_0_keeps_the_trophies_and_only_unlocks_the_tours_up_to_the_given_one()
    {
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        using var session = await Session.OpenAsync(server, "");
        await session.GibAsync(1, 120);
        (GibTrophiesReply reply, IReadOnlyList<IMessage> pushed) = await session.GibAsync(2, 0);
        Assert.Equal(120, reply.Amount);
        Assert.Contains("TourUnlockedNotification tour_2", Names(pushed));
        PlayerStateReply state = await session.StateAsync();
        Assert.Equal(120, state.Info.Trophies);
        Assert.True(state.Tours.Single(t => t.TourId == "tour_2").Unlocked);
        Assert.DoesNotContain(state.Tours, t => t.TourId == "tour_3" && t.Unlocked);
        Assert.Equal(120, state.Tours.Single(t => t.TourId == "tour_1").TourTrophiesEarned);
    }

    [Fact]
    public async Task Without_debug_commands_gib_changes_nothing()
    {
        // Nothing else may push here: the hunt box's state after the login would.
        await using var server = TestServer.Start(new GameServerOptions
        {
            ContentOverride = """{"settings": {"enableHuntBox": false}}""",
        });
        using var session = await Session.OpenAsync(server, "");
        (GibTrophiesReply reply, IReadOnlyList<IMessage> pushed) = await session.GibAsync(1, 250);
        // The refusal shows as an amount of 0 in an ordinary reply, so the request still completes
        // and the client is not left waiting.
        Assert.Equal(0, reply.Amount);
        Assert.Empty(pushed);
        Assert.Equal(0, (await session.StateAsync()).Info.Trophies);
    }

    /// <summary>
    /// Each row starts from 100 trophies in tour 1. A negative amount and the tour numbers 0 and 4,
    /// outside the 1 to 3 of the table, leave everything as it was. 1000 trophies raise the total
    /// in full but tour 1 stops at its maximum of 400. 150 for tour 2 moves the total and leaves
    /// tour 1 at 100.
    /// </summary>
    [Theory]
    [InlineData(1, -5, 100, 100, 0)]
    [InlineData(0, 300, 100, 100, 0)]
    [InlineData(4, 300, 100, 100, 0)]
    [InlineData(1, 1000, 1000, 400, 5)]
    [InlineData(2, 150, 150, 100, 1)]
    public void Trophies_are_set_capped_per_tour_and_bad_requests_change_nothing(int tour, int amount,
        int expectedTrophies, int expectedTourOne, int pushedCount)
    {
        string data = TestServer.NewDataDirectory();
        try
        {
            using ServerDatabase database = ServerDatabase.Open(data);
            using var players = new GameServer.Accounts.PlayerStore(database);
            long id = players.Create("auth", DateTimeOffset.UnixEpoch).PlayerId;
            var tours = new PlayerTours(database, Three);
            // The starting point of each row; its notifications are dropped so that they don't
            // enter the count below.
            tours.SetTrophies(id, 1, 100);

            IReadOnlyList<IMessage> pushed = tours.SetTrophies(id, tour, amount);

            Assert.Equal(expectedTrophies, tours.TrophiesOf(id));
            Assert.Equal(expectedTourOne, tours.InfosOf(id)[0].TourTrophiesEarned);
            Assert.Equal(pushedCount, pushed.Count);
        }
        finally
        {
            // The store and the database are declared inside the try block, so they are disposed
            // before this runs and no longer hold files in the folder.
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// The tour written first has order 2 and must come second. Without trophySettings a tour needs
    /// 0 trophies and has int.MaxValue as its maximum.
    /// </summary>
    [Fact]
    public void Tours_come_numbered_by_content_order()
    {
        string json = """
            {"tours": {"b": {"id": "b", "order": 2, "trophySettings": {"thresholdToUnlock": 200, "trophiesMax": 9}},
                       "a": {"id": "a", "order": 1}}}
            """;
        Assert.Equal([new ServerTour("a", 1, 0, int.MaxValue), new ServerTour("b", 2, 200, 9)],
            PlayerTours.FromContent(json));
    }

    /// <summary>
    /// Tuples compare by value, so the lists can be checked against literals. The last item is the
    /// number of trophies still missing.
    /// </summary>
    private static (string, int, bool, int)[] Infos(IEnumerable<TourInfo> tours) =>
        [.. tours.Select(t => (t.TourId, t.TourNumber, t.Unlocked, t.TrophiesLeftToUnlock))];

    // The tours' own news: a tour unlock also brings weapon unlocks, which the weapon tests cover.
    private static string[] Names(IEnumerable<IMessage> messages) =>
        [.. messages.Where(m => m.Descriptor.FindFieldByName("tour") is not null).Select(m => m.Descriptor.Name + " " + ((TourInfo)m.Descriptor.FindFieldByName("tour")
            .Accessor.GetValue(m)).TourId)];

    /// <summary>One logged-in client; requests are numbered in order and awaited one at a time.</summary>
    private sealed class Session : IDisposable
    {
        private readonly TestServer _server;
        private readonly CorvaneClient _client;
        private readonly ClientProbe _probe;
        /// <summary>
        /// Raised before each use, so the login goes out as request 2. It must not yield 0, the
        /// number that marks a pushed frame.
        /// </summary>
        private int _requestNo = 1;

        private Session(TestServer server, CorvaneClient client, ClientProbe probe, string authId)
        {
            _server = server;
            _client = client;
            _probe = probe;
            AuthId = authId;
        }

        public string AuthId { get; private set; }

        /// <summary>
        /// Returns once the login reply and the login metadata notice are both in. The notice is a
        /// separate frame found by its code, so waiting for the reply alone would not be enough to
        /// read the id from it.
        /// </summary>
        public static async Task<Session> OpenAsync(TestServer server, string authId)
        {
            CorvaneClient client = server.NewClient();
            var probe = new ClientProbe(client);
            client.Start();
            await probe.UntilStateAsync(CorvaneClient.State.CONNECTED);
            var session = new Session(server, client, probe, authId);
            await session.RequestAsync(new LoginRequest { Version = 1, AuthId = authId });
            int metadata = server.Host.Handlers.Codes.GetCode(new LoginMetadataNotice());
            await probe.UntilAsync(() => probe.Received.Any(f => f.Code == metadata), "login metadata");
            string minted = LoginMetadataNotice.Parser.ParseFrom(probe.Received.First(f => f.Code == metadata).Payload)
                .AuthId;
            // The id in the notice wins; if it is empty, the one the caller logged in with stays.
            session.AuthId = minted.Length > 0 ? minted : authId;
            return session;
        }

        public async Task<PlayerStateReply> StateAsync() =>
            PlayerStateReply.Parser.ParseFrom((await RequestAsync(new PlayerStateRequest())).Payload);

        public async Task<(GibTrophiesReply Reply, IReadOnlyList<IMessage> Pushed)> GibAsync(int tour, int amount)
        {
            // Counted before sending, because a notification may arrive ahead of the reply and
            // still belongs to this gib.
            int before = _probe.Received.Count;
            Frame reply = await RequestAsync(new GibTrophiesRequest { TourNumber = tour, Amount = amount });
            // A ping round trip after the reply: the notifications sent behind it have all arrived.
            await RequestAsync(new Ping());
            IMessage[] pushed = [.. _probe.Received.Skip(before).Where(f => f.RequestNo == 0)
                .Select(f => _server.Host.Handlers.Codes.Decode(f))];
            // PushedBefore counts back from the end of this list, so each gib must add its
            // notifications in the order the gibs ran.
            _pushedSoFar.AddRange(pushed);
            return (GibTrophiesReply.Parser.ParseFrom(reply.Payload), pushed);
        }

        /// <summary>The notifications of every gib before the one that pushed <paramref name="later"/>.</summary>
        public IReadOnlyList<IMessage> PushedBefore(IReadOnlyList<IMessage> later) =>
            _pushedSoFar.Take(_pushedSoFar.Count - later.Count).ToArray();

        /// <summary>
        /// PushedBefore cuts as many items off the end as its argument holds, so the argument has
        /// to be the result of the latest gib.
        /// </summary>
        private readonly List<IMessage> _pushedSoFar = [];

        public void Dispose()
        {
            _probe.Dispose();
            _client.Dispose();
        }

        /// <summary>
        /// Sends under a fresh number and waits until exactly one reply carries it. The frame comes
        /// back undecoded, and the caller parses it as the type it expects.
        /// </summary>
        private async Task<Frame> RequestAsync(IMessage message)
        {
            int number = ++_requestNo;
            _client.SendRequest(_server.Host.Handlers.Codes.GetCode(message), number, message.ToByteArray());
            await _probe.UntilAsync(() => _probe.RepliesTo(number).Count == 1, message.Descriptor.Name);
            return _probe.RepliesTo(number)[0];
        }
    }
}
