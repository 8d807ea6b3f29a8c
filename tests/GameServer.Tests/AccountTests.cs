/*
 * Tests logins, player state, wallets and the player store. The login tests start a server,
 * connect a client with a probe and send numbered requests; the probe collects the frames that
 * come back, and a test waits on a condition over them before it asserts. The wallet and store
 * tests need no server: they work on a temporary directory, close the first instance and open a
 * second on the same data to prove that it was kept.
 */
using GameServer.Accounts;
using GameServer.Tests.Support;
using Google.Protobuf;
using Google.Protobuf.Reflection;
using Net.Transport;

namespace GameServer.Tests;

public class AccountTests
{
    [Fact]
    public async Task Login_below_the_minimum_version_is_refused_with_the_servers_version()
    {
        await using var server = TestServer.Start(new GameServerOptions { MinimumClientVersion = 120 });
        (CorvaneClient client, ClientProbe probe) = await ConnectAsync(server);
        using (client)
        using (probe)
        {
            Send(server, client, 2, new LoginRequest { Version = 119 });
            Send(server, client, 3, new LoginRequest { Version = 120 });
            // Waits for both replies, since the sends return before the server has answered.
            await probe.UntilAsync(() => probe.RepliesTo(2).Count == 1 && probe.RepliesTo(3).Count == 1, "replies");

            Frame refused = probe.RepliesTo(2)[0];
            // The refusal carries the server's own minimum, 120, and not the 119 that was sent.
            // Version 120 itself is accepted, so the limit is inclusive.
            Assert.Equal(120, UnsupportedVersionError.Parser.ParseFrom(refused.Payload).CurrentVersion);
            Assert.Equal(server.Host.Handlers.Codes.GetCode(new LoginReply()), probe.RepliesTo(3)[0].Code);
        }
    }

    [Fact]
    public async Task A_session_creates_one_account_at_most_and_can_still_log_in_with_its_own_auth_id()
    {
        await using var server = TestServer.Start();
        (CorvaneClient client, ClientProbe probe) = await ConnectAsync(server);
        using (client)
        using (probe)
        {
            var codes = server.Host.Handlers.Codes;
            int metadataCode = codes.GetCode(new LoginMetadataNotice());
            Send(server, client, 2, new LoginRequest { Version = 1 });
            // The auth id comes in a notice and not in the login reply, so the test must wait for
            // that notice before it can log in with the id.
            await probe.UntilAsync(() => probe.Received.Any(f => f.Code == metadataCode), "login metadata");
            string authId = LoginMetadataNotice.Parser.ParseFrom(
                probe.Received.First(f => f.Code == metadataCode).Payload).AuthId;
            Send(server, client, 3, new LoginRequest { Version = 1 });
            Send(server, client, 4, new LoginRequest { Version = 1, AuthId = "made-up" });
            Send(server, client, 5, new LoginRequest { Version = 1, AuthId = authId });
            // Waits for the last request alone and then reads the replies to 3 and 4, which relies
            // on the server answering a session's requests in order.
            await probe.UntilAsync(() => probe.RepliesTo(5).Count == 1, "the last login");

            long playerId = LoginReply.Parser.ParseFrom(probe.RepliesTo(2)[0].Payload).PlayerId;
            // Once the session has its account, a login with no auth id and one with an unknown id
            // both get an error; neither creates another player.
            Assert.All(new[] { 3, 4 }, n => Assert.Equal(codes.GetCode(new ServerError()), probe.RepliesTo(n)[0].Code));
            Assert.Equal(playerId, LoginReply.Parser.ParseFrom(probe.RepliesTo(5)[0].Payload).PlayerId);
            // Looks up the number after the one handed out, to show that no second account was
            // made. The lookup runs on the game thread, as the player table belongs to the game's
            // state.
            Assert.Null(await server.Host.OnGameThread(_ => server.Host.Players.Find(playerId + 1)));
        }
    }

    [Fact]
    public async Task Player_state_has_every_record_the_client_reads_without_a_test_and_ends_the_login()
    {
        // The hunt box's state would be pushed after the login reply; this order is the login's own.
        await using var server = TestServer.Start(new GameServerOptions
        {
            ContentOverride = """{"settings": {"enableHuntBox": false}}""",
        });
        (CorvaneClient client, ClientProbe probe) = await ConnectAsync(server);
        using (client)
        using (probe)
        {
            // Read from the server's clock before the request, so it can serve as the lower bound
            // for the timestamp in the reply.
            long before = server.Host.Clock.NowMilliseconds();
            Send(server, client, 2, new LoginRequest { Version = 1 });
            Send(server, client, 3, new PlayerStateRequest());
            int endedCode = server.Host.Handlers.Codes.GetCode(new LoginProcessEndedNotice());
            int supportTags = server.Host.Handlers.Codes.GetCode(new PlovetTagsUpdatedNotification());
            // The support tags are the last frame expected, so once they are in, the whole
            // sequence can be compared.
            await probe.UntilAsync(() => probe.Received.Any(f => f.Code == supportTags), "the tags after the login");

            int[] order = probe.Received.Select(f => f.Code).ToArray();
            var codes = server.Host.Handlers.Codes;
            // The push and support tags come once the login has ended.
            Assert.Equal([codes.GetCode(new LoginReply()), codes.GetCode(new LoginMetadataNotice()),
                codes.GetCode(new PlayerStateReply()), endedCode, codes.GetCode(new TagsUpdatedNotification()),
                supportTags], order);
            PlayerStateReply state = PlayerStateReply.Parser.ParseFrom(probe.RepliesTo(3)[0].Payload);
            // Walks the message's descriptor, so a field added later is checked without touching
            // the test. An unset singular message field reads as null, and the client would fail
            // on it. Repeated and map fields are left out because they are empty and not null, and
            // oneof members because at most one of them is set.
            FieldDescriptor[] missing = PlayerStateReply.Descriptor.Fields.InDeclarationOrder()
                .Where(f => f.FieldType == FieldType.Message && !f.IsRepeated && !f.IsMap && f.ContainingOneof is null)
                // A player without a login calendar has none in the state.
                .Where(f => f.Name != "login_calendar_info")
                .Where(f => f.Accessor.GetValue(state) is null).ToArray();
            Assert.Empty(missing.Select(f => f.Name));
            Assert.Equal(LoginReply.Parser.ParseFrom(probe.RepliesTo(2)[0].Payload).PlayerId, state.Info.PlayerId);
            // A new player on an unaltered clock: time runs at normal speed and this is the first
            // session.
            Assert.Equal((1f, 1), (state.TimeMultiplier, state.SessionCounter));
            // The server's time when it answered, not the machine's.
            Assert.InRange(state.ServerTimestamp, before, server.Host.Clock.NowMilliseconds());
            // The order is by ordinal comparison, where capitals come before small letters, so
            // nh_ticket follows SC.
            Assert.Equal([("HC", 50L), ("SC", 1000L), ("nh_ticket", 3L)], state.Wallet.Select(w => (w.CurrencyId, w.Amount)));
        }
    }

    [Fact]
    public void Wallets_are_granted_once_per_grant_and_kept_with_the_players()
    {
        string data = Path.Combine(Path.GetTempPath(), "wallets-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The inner scope closes the first instance before the second opens, so what is read
            // below has come from disk.
            using (var wallets = new PlayerWallets(data))
            {
                wallets.Grant(7, new Dictionary<string, long> { ["SC"] = 1000, ["HC"] = 50 });
                wallets.Grant(7, new Dictionary<string, long> { ["SC"] = 5 });
                wallets.Grant(8, new Dictionary<string, long> { ["HC"] = 1 });
            }

            using var reopened = new PlayerWallets(data);
            // Grants add up: 1000 + 5 = 1005 for SC, while HC keeps its 50 because the second
            // grant doesn't name it.
            Assert.Equal([("HC", 50L), ("SC", 1005L)], reopened.Of(7));
            Assert.Equal([("HC", 1L)], reopened.Of(8));
            // A player who was never granted anything has an empty wallet, not an error.
            Assert.Empty(reopened.Of(9));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Theory]
    [InlineData("{\"wallet\": {\"SC\": -1}}")]
    [InlineData("{\"wallet\": {\"\": 5}}")]
    public void A_new_player_grant_with_a_negative_or_nameless_amount_is_refused(string text)
    {
        string path = Path.GetTempFileName();
        try
        {
            File.WriteAllText(path, text);
            // Load rejects the whole grant when it is read, so a bad amount can't reach a player's
            // wallet later.
            Assert.Throws<InvalidDataException>(() => NewPlayerGrant.Load(path));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Store_keeps_players_across_instances_and_never_holds_an_auth_id_in_the_clear()
    {
        string data = Path.Combine(Path.GetTempPath(), "player-store-" + Guid.NewGuid().ToString("N"));
        try
        {
            string authId = PlayerStore.NewAuthId();
            long id;
            using (var store = new PlayerStore(data))
            {
                id = store.Create(authId, DateTimeOffset.UnixEpoch).PlayerId;
                // BeginSession counts up and returns the new number: 1 here, and 2 after the
                // reopening below, which shows that the counter is stored.
                Assert.Equal(1, store.BeginSession(id));
                // Quotes in an id are data, not SQL.
                Assert.Null(store.FindByAuthId("x' OR '1'='1"));
            }

            using (var reopened = new PlayerStore(data))
            {
                // Finding the player by the plain id must still work although the database doesn't
                // hold it in that form.
                Assert.Equal((id, 1), (reopened.FindByAuthId(authId)!.PlayerId, reopened.FindByAuthId(authId)!.SessionCounter));
                Assert.Equal(2, reopened.BeginSession(id));
            }

            // Read after both stores are closed. Other bytes in the database may decode to
            // rubbish, but an id stored as plain text would still show up in the string.
            byte[] file = File.ReadAllBytes(Path.Combine(data, PlayerStore.FileName));
            Assert.DoesNotContain(authId, System.Text.Encoding.UTF8.GetString(file), StringComparison.Ordinal);
        }
        finally
        {
            // SQLite connections are pooled and can keep the database open after they are
            // disposed; on Windows that would make the delete below fail.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Returns a connected client with its probe. The probe is attached before the client starts,
    /// so early frames and state changes aren't missed. Both belong to the caller, who must dispose
    /// them.
    /// </summary>
    private static async Task<(CorvaneClient, ClientProbe)> ConnectAsync(TestServer server)
    {
        CorvaneClient client = server.NewClient();
        var probe = new ClientProbe(client);
        client.Start();
        await probe.UntilStateAsync(CorvaneClient.State.CONNECTED);
        return (client, probe);
    }

    /// <summary>
    /// Looks the message's code up in the server's own table, so tests don't repeat code numbers.
    /// The request number is what RepliesTo later matches on, so it should differ for each request
    /// on a connection.
    /// </summary>
    private static void Send(TestServer server, CorvaneClient client, int requestNo, IMessage message) =>
        client.SendRequest(server.Host.Handlers.Codes.GetCode(message), requestNo, message.ToByteArray());
}
