/*
 * Provokes failures in HTTP routes, session handlers, reward grants and store orders, and checks
 * that the caller still gets an answer and that the server carries on. Most tests run the server
 * in-process, which lets them plant a throwing route or handler. The store test starts a separate
 * process instead, so that its open file descriptors can be counted apart from the test runner's.
 */
using System.Globalization;
using System.Text;
using GameServer.Http;
using GameServer.Sessions;
using GameServer.Tests.Rewards;
using GameServer.Tests.Support;
using Google.Protobuf;
using Newtonsoft.Json.Linq;

namespace GameServer.Tests.Answers;

/// <summary>Whatever a route or a handler does, its request is answered and what it held is let go.</summary>
public sealed class EveryRequestAnsweredTests
{
    /// <summary>
    /// Errors in the shape of the request's data answer 400, other exceptions 500. The label picks
    /// the branch in the planted route.
    /// </summary>
    [Theory]
    [InlineData("a member of another type", 400)]
    [InlineData("a body that is not JSON", 400)]
    [InlineData("a fault", 500)]
    [InlineData("a fault after it has waited", 500)]
    public async Task A_route_that_throws_is_answered(string kind, int status)
    {
        await using var server = TestServer.Start();
        server.Host.Routes.Map("POST", "/throws", async (_, _) =>
        {
            switch (kind)
            {
                case "a member of another type":
                    // Casting an object token to string throws in Json.NET, as a route would meet
                    // when a client sends an object where text is expected.
                    _ = (string?)JObject.Parse("""{"account": {}}""")["account"];
                    break;
                case "a body that is not JSON":
                    _ = JObject.Parse("not json");
                    break;
                case "a fault after it has waited":
                    // After the yield the route has already handed back a pending task, so the
                    // fault surfaces only when that task completes.
                    await Task.Yield();
                    throw new InvalidOperationException("planted");
                default:
                    throw new InvalidOperationException("planted");
            }

            return HttpAnswer.Text(200, "OK", "unreachable");
        });

        string answer = await ServerTests.ExchangeAsync(server.Port, "POST /throws HTTP/1.1\r\ncontent-length: 0\r\n\r\n");

        Assert.StartsWith(string.Create(CultureInfo.InvariantCulture, $"HTTP/1.1 {status} "), answer,
            StringComparison.Ordinal);
        // The failure must also leave a journal entry naming the route, since the answer alone
        // does not say what went wrong.
        Assert.Contains(server.Host.Journal.Entries, e => e.Detail.StartsWith("route /throws failed: ",
            StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_handler_that_throws_answers_a_server_error_pushes_nothing_and_the_session_goes_on()
    {
        await using var server = TestServer.Start();
        using PlayerSession player = await PlayerSession.OpenAsync(server);
        server.Host.Handlers.On<GetServerTimeRequest>((_, context) =>
        {
            // Pushed before the throw on purpose: the notification must be dropped along with the
            // failed request and not reach the player.
            context.Push(new AmmoConsumedNotification());
            throw new InvalidOperationException("planted");
        });

        IMessage failed = await player.SendAsync(new GetServerTimeRequest());
        PlayerStateReply after = await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());

        Assert.Equal(FrameDispatcher.FailedText, Assert.IsType<ServerError>(failed).Error);
        Assert.DoesNotContain(player.Pushed(), m => m is AmmoConsumedNotification);
        // A second request on the same session proves that the failure did not end it.
        Assert.Equal(player.PlayerId, after.Info.PlayerId);
    }

    [Fact]
    public async Task Grants_past_a_wallets_bound_stop_at_it_and_the_account_still_logs_in_and_claims()
    {
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        using PlayerSession player = await PlayerSession.OpenAsync(server);
        // One pack already holds the largest long, so adding the second would overflow unless the
        // sum stops at the bound.
        string pack = "{\"currencies\": {\"HC\": " + long.MaxValue.ToString(CultureInfo.InvariantCulture) + "}}";
        long first = await RewardRunTests.GrantAsync(server.Port, player.PlayerId, pack);
        long second = await RewardRunTests.GrantAsync(server.Port, player.PlayerId, pack);

        PlayerStateReply state = await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
        // Both packs are claimed in one request, then the same account logs in again, so the
        // balance read below comes from a fresh session.
        await player.RequestAsync<ClaimGrantedItemPacksReply>(new ClaimGrantedItemPacksRequest { Ids = { first, second } });
        using PlayerSession again = await PlayerSession.OpenAsync(server, player.AuthId);

        // The unclaimed total is capped before the claim and the wallet after it, which covers
        // both sums.
        Assert.Equal(long.MaxValue, state.UnclaimedPacks.Reward.Currencies["HC"]);
        Assert.Equal(long.MaxValue, await RewardRunTests.WalletAsync(again, "HC"));
    }

    [Fact]
    public async Task Store_requests_with_members_of_the_wrong_type_are_all_answered_and_free_their_files()
    {
        string data = TestServer.NewDataDirectory();
        try
        {
            using ServerProcess server = await ServerProcess.StartAsync(data);
            // In turn: an account that is an object, a product that is an array, and a product
            // that is an object.
            string[] bodies =
            [
                """{"account": {"id": 1}, "product": "hc_pack_small"}""",
                """{"account": "player-1", "product": ["hc_pack_small"]}""",
                """{"account": 7, "product": {"id": "hc_pack_small"}}""",
            ];
            // A valid order first shows that the token and product are accepted, so the 400
            // answers below are due to the bodies. It also comes before the baseline count, which
            // then includes whatever this order leaves open.
            Assert.StartsWith("HTTP/1.1 200 ", await PostAsync(server.Port, "/store/orders",
                """{"account": "player-1", "product": "hc_pack_small"}"""), StringComparison.Ordinal);
            int before = OpenFiles(server.Process.Id);

            // Sent together, 100 of each body, so a descriptor kept per failed request would show
            // clearly in the count.
            string[] answers = await Task.WhenAll(Enumerable.Range(0, 300)
                .Select(i => PostAsync(server.Port, "/store/orders", bodies[i % bodies.Length])));

            Assert.All(answers, a => Assert.StartsWith("HTTP/1.1 400 ", a, StringComparison.Ordinal));
            // Descriptors may close a little after the answer arrives, so the count is polled. If
            // it never falls back, the delay is cancelled at the limit and the test fails.
            using var limit = new CancellationTokenSource(TestServer.Limit);
            while (OpenFiles(server.Process.Id) > before)
            {
                await Task.Delay(20, limit.Token);
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Linux lists one entry per open descriptor here, sockets included, so this works only where
    /// /proc exists.
    /// </summary>
    private static int OpenFiles(int pid) => Directory.GetFiles(string.Create(CultureInfo.InvariantCulture,
        $"/proc/{pid}/fd")).Length;

    /// <summary>
    /// The length is counted in UTF-8 bytes, not characters, because that is what content-length
    /// means.
    /// </summary>
    private static Task<string> PostAsync(ushort port, string path, string body) =>
        ServerTests.ExchangeAsync(port, string.Create(CultureInfo.InvariantCulture,
            $"POST {path} HTTP/1.1\r\n{GameServer.StoreService.PlatformStore.TokenHeader}: {GameServer.Tests.StoreService.PlatformStoreTests.Token}\r\n" +
            $"content-length: {Encoding.UTF8.GetByteCount(body)}\r\n\r\n{body}"));
}
