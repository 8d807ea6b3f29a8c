/*
 * Checks the switch that opens or closes the debug commands, first on the message table itself and
 * then against running servers. Effective supplies the message to send for a table entry: a
 * prepared payload where Payloads has one, an empty message otherwise. The same payloads are sent
 * to a closed server, where the player's state must stay equal, and to an open one, where it must
 * change, so neither result can come from messages without effect. The last test does the same for
 * the HTTP routes under /dev.
 */
using System.Net;
using System.Text;
using GameServer.DebugCommands;
using GameServer.Tests.Support;
using Google.Protobuf;
using Google.Protobuf.Reflection;

namespace GameServer.Tests.DebugCommands;

public class DebugGateRunTests
{
    private static readonly HttpClient Http = new() { Timeout = TestServer.Limit };
    /// <summary>
    /// Must stay above Payloads: static fields initialise in written order, and the SetTimeRequest
    /// there is computed from this value.
    /// </summary>
    private static readonly DateTimeOffset Start = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Splits the table into groups of twelve names joined by commas, so 83 messages make seven
    /// cases, the last with 11. Each case starts its own server, and the names are turned back into
    /// descriptors in the test.
    /// </summary>
    public static TheoryData<string> Families => new(DebugMessages.All.Select(d => d.Name).Chunk(12)
        .Select(names => string.Join(",", names)));

    [Fact]
    public void The_table_holds_the_83_debug_messages_once_each_with_a_wire_code()
    {
        Assert.Equal(83, DebugMessages.All.Count);
        Assert.Equal(83, DebugMessages.All.Distinct().Count());
        var codes = new MessageCodeMap(processNestedMessages: false);
        // Only asks for the code and ignores its value: the check fails if a message can't be
        // created or the lookup throws.
        Assert.All(DebugMessages.All, d => codes.GetCode((IMessage)Activator.CreateInstance(d.ClrType)!));
        var gate = new DebugGate(open: false);
        // Runs the closed gate over the whole range of message codes. A total of 83 shows that it
        // refuses as many codes as the table has messages, so a code refused beyond the table
        // would raise the count.
        Assert.Equal(83, Enumerable.Range(0, MessagesTypes.Count).Count(gate.Refuses));
    }

    [Fact]
    public async Task Every_handled_message_named_as_a_debug_command_is_in_the_table()
    {
        await using TestServer server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        // Starts from the codes the server has handlers for and keeps the names that look like
        // debug commands. A new debug handler that was not added to the table, and so would not be
        // gated, fails here.
        string[] named = [.. Enumerable.Range(0, MessagesTypes.Count)
            .Where(server.Host.Handlers.Handles)
            .Select(code => MessagesTypes.AllTypes[code]!.Name)
            .Where(name => name.StartsWith("Gib", StringComparison.Ordinal) ||
                name.StartsWith("Force", StringComparison.Ordinal) || name.Contains("Debug", StringComparison.Ordinal))];
        // Assert.All passes on an empty list, so a filter that matched nothing would otherwise go
        // unnoticed.
        Assert.NotEmpty(named);
        Assert.All(named, name => Assert.Contains(DebugMessages.All, d => d.Name == name));
    }

    [Theory]
    [MemberData(nameof(Families))]
    public async Task Without_the_flag_each_debug_message_is_refused_as_a_request_and_dropped_as_a_notice_changing_nothing(
        string names)
    {
        await using TestServer server = TestServer.Start(Options(debug: false));
        using PlayerSession player = await PlayerSession.OpenAsync(server);
        PlayerStateReply before = await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
        MessageDescriptor[] messages = [.. names.Split(',').Select(n => DebugMessages.All.Single(d => d.Name == n))];

        foreach (MessageDescriptor message in messages)
        {
            // The same message is sent twice, once as a request, which must be answered with the
            // refusal, and once as a notice, which gets no answer and can be traced only in the
            // journal.
            ServerError refused = await player.RequestAsync<ServerError>(Effective(message));
            Assert.Equal(DebugGate.OffText, refused.Error);
            player.Notify(Effective(message));
        }

        // A ping after the notices: frames of a connection are handled in order, so the notices were taken.
        await player.RequestAsync<Pong>(new Ping());
        // Generated messages compare by value, so this covers every field of the reply. It holds
        // only because the clock is fixed and the hunt box is off in Options; a moving server
        // timestamp alone would break it.
        Assert.Equal(before, await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest()));
        Assert.DoesNotContain(player.Pushed(), m => m is NewTimeMultiplierNotice or TourUnlockedNotification);
        foreach (MessageDescriptor message in messages)
        {
            // One entry for the request and one for the notice, told apart by their opening words.
            // A missing or a repeated entry fails.
            Assert.Single(server.Host.Journal.Entries, e =>
                e.Detail == "debug request refused: " + message.Name + ": " + DebugGate.OffText);
            Assert.Single(server.Host.Journal.Entries, e =>
                e.Detail == "debug notification dropped: " + message.Name + ": " + DebugGate.OffText);
        }
    }

    [Fact]
    public async Task With_the_flag_the_same_messages_change_the_player_so_the_refusal_is_what_kept_them_out()
    {
        await using TestServer server = TestServer.Start(Options(debug: true));
        using PlayerSession player = await PlayerSession.OpenAsync(server);
        PlayerStateReply before = await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
        // Only messages with a prepared payload are sent, in table order; empty ones may be
        // refused for their content, which would say nothing about the gate.
        foreach (MessageDescriptor message in DebugMessages.All.Where(d => Payloads.ContainsKey(d.Name)))
        {
            IMessage answer = await player.SendAsync(Effective(message));
            Assert.False(answer is ServerError, message.Name + " → " + answer);
        }

        PlayerStateReply after = await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
        Assert.Equal(250, after.Info.Trophies);
        Assert.Equal(before.Wallet.Single(w => w.CurrencyId == "SC").Amount + 1000,
            after.Wallet.Single(w => w.CurrencyId == "SC").Amount);
        Assert.Contains(after.VanityItems, v => v.Id == "scope_classic");
        // Exact equality works although the multiplier is 10 by now: the underlying clock stands
        // still, so there is no elapsed time to multiply.
        Assert.Equal((Start + TimeSpan.FromDays(1)).ToUnixTimeMilliseconds(), after.ServerTimestamp);
        Assert.Equal(10f, after.TimeMultiplier);
    }

    // Two commands whose replies are not their own pair: each is still answered once, so nothing waits for a resend.
    public static TheoryData<IMessage, string> Answered => new()
    {
        { new GibLodgeItemRequest { Lodge = "lodge_tour_1", Item = "trophy_deer" }, nameof(GibLodgeAccessReply) },
        { new GibDuelLossRequest { TourId = "tour_1" }, nameof(EndDuelReply) },
    };

    [Theory]
    [MemberData(nameof(Answered))]
    public async Task A_command_without_a_reply_of_its_own_is_answered_by_one_frame_and_leaves_nothing_to_resend(
        IMessage request, string reply)
    {
        await using TestServer server = TestServer.Start(Options(debug: true));
        using PlayerSession player = await PlayerSession.OpenAsync(server);
        await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
        IMessage answer = await player.SendAsync(request);
        // Read before the ping, which would take a higher number. Frames numbered 0 belong to no
        // request and are left out.
        int number = player.Transcript().Where(f => f.RequestNo != 0).Max(f => f.RequestNo);
        // Frames are handled in order, so once the pong is here a second reply to the command
        // would already be in the transcript.
        await player.RequestAsync<Pong>(new Ping());

        Assert.Equal(reply, answer.Descriptor.Name);
        Assert.Equal([reply], player.Transcript().Where(f => f.RequestNo == number).Select(f => f.Message.Descriptor.Name));
        Assert.Equal(0, player.Unanswered);
    }

    [Theory]
    [InlineData(false, "/dev/grant", HttpStatusCode.NotFound)]
    [InlineData(false, "/dev/wheel", HttpStatusCode.NotFound)]
    [InlineData(false, "/dev/guaranteed-reward", HttpStatusCode.NotFound)]
    [InlineData(false, "/dev/replays", HttpStatusCode.NotFound)]
    [InlineData(false, "/dev/anything-else", HttpStatusCode.NotFound)]
    [InlineData(false, "/dev/faults", HttpStatusCode.NotFound)]
    [InlineData(false, "/dev/club-race/end", HttpStatusCode.NotFound)]
    [InlineData(true, "/dev/faults", HttpStatusCode.BadRequest)]
    [InlineData(true, "/dev/grant", HttpStatusCode.BadRequest)]
    [InlineData(true, "/dev/wheel", HttpStatusCode.BadRequest)]
    [InlineData(true, "/dev/guaranteed-reward", HttpStatusCode.BadRequest)]
    public async Task Debug_routes_are_404_without_the_flag_and_answer_with_it(bool debug, string path,
        HttpStatusCode expected)
    {
        await using TestServer server = TestServer.Start(Options(debug));
        // The body is deliberately not JSON. On an open server 400 instead of 404 shows that the
        // route exists and got as far as reading the body, without granting anything.
        using var body = new StringContent("not json", Encoding.UTF8, "application/json");
        using HttpResponseMessage answer = await Http.PostAsync($"http://127.0.0.1:{server.Port}{path}", body);
        Assert.Equal(expected, answer.StatusCode);
        using HttpResponseMessage registry = await Http.GetAsync(
            $"http://127.0.0.1:{server.Port}{DevRegistry.DevServerRegistry.RoutePath}");
        // The registry route is no debug route and must answer in both modes, which also shows
        // that a 404 above did not come from a server that serves nothing.
        Assert.Equal(HttpStatusCode.OK, registry.StatusCode);
    }

    private static GameServerOptions Options(bool debug) => new()
    {
        DebugCommands = debug,
        Clock = () => Start,
        // Nothing else may push or change here: the hunt box's state after the login would.
        ContentOverride = """{"settings": {"enableHuntBox": false}}""",
    };

    // Payloads that change the player on a server with the debug commands; the rest go empty.
    private static readonly Dictionary<string, IMessage> Payloads = new(StringComparer.Ordinal)
    {
        [nameof(GibMoneyRequest)] = new GibMoneyRequest { AmountsByCurrency = { ["SC"] = 1000 } },
        [nameof(GibTrophiesRequest)] = new GibTrophiesRequest { TourNumber = 1, Amount = 250 },
        [nameof(GibVanityItemRequest)] = new GibVanityItemRequest { Id = "scope_classic", Amount = 1 },
        [nameof(SetTimeRequest)] = new SetTimeRequest { Ts = (Start + TimeSpan.FromDays(1)).ToUnixTimeMilliseconds() },
        [nameof(SetTimeMultiplierRequest)] = new SetTimeMultiplierRequest { Multiplier = 10 },
    };

    /// <summary>
    /// Payload messages are shared static objects, sent again by several tests, so a test must not
    /// alter the one it gets.
    /// </summary>
    private static IMessage Effective(MessageDescriptor message) =>
        Payloads.TryGetValue(message.Name, out IMessage? payload)
            ? payload
            : (IMessage)Activator.CreateInstance(message.ClrType)!;
}
