/*
 * Drives CorvaneClient through connecting, exchanging frames, losing its socket, resuming, being
 * refused and giving up. A typical test starts a server, arms faults that make it misbehave at a
 * chosen point, and waits through a ClientProbe for a state or a reply. It then compares what the
 * client received with the server's journal. Sequence numbers count the frames of each direction
 * separately, while request numbers tie a reply to its request and are 0 on frames that belong to
 * none. A fault must be armed before the traffic it is meant to hit.
 */
using System.Diagnostics;
using System.Net;
using System.Text.RegularExpressions;
using Client.Tests.TestSupport;
using GameServer.Faults;
using GameServer.Tests.Support;
using Net.Transport;
using QEL.Common.Utils;
using State = Net.Transport.CorvaneClient.State;

namespace GameServer.Tests;

/// <summary>The transport client against the game server on loopback.</summary>
public sealed class TransportTests
{
    /// <summary>
    /// Counts the entries of one kind; a null detail matches whatever the entry says.
    /// </summary>
    private static int CountOf(IEnumerable<JournalEntry> entries, string kind, string? detail = null) =>
        entries.Count(e => e.Kind == kind && (detail is null || e.Detail == detail));

    [Fact]
    public async Task First_connection_and_reconnection_send_the_exact_handshake_heads()
    {
        await using var server = TestServer.Start();
        using CorvaneClient client = server.NewClient(path: "/game");
        using var probe = new ClientProbe(client);
        // The socket is cut after the first reply, so the single request below is enough to force
        // a reconnection.
        server.Host.Faults.Arm(FaultKind.CloseAfterReply);

        client.Start();
        await probe.UntilStateAsync(State.CONNECTED);
        client.SendRequest(server.PingCode, 2, []);
        // Two 101 answers mean that both handshakes are through: the first connection and the
        // resumed one.
        IReadOnlyList<JournalEntry> journal = await server.Host.Journal.WaitAsync(
            e => CountOf(e, ServerJournal.Answer, "101") == 2, TestServer.Limit);
        // The journal shows the server's side alone. The client may still be handling the second
        // answer, so its state is awaited as well.
        await probe.UntilAsync(() => probe.RepliesTo(2).Count == 1 && client.GetState() == State.CONNECTED, "reply");

        string[] heads = journal.Where(e => e.Kind == ServerJournal.Upgrade).Select(e => e.Detail).ToArray();
        Sessions.Session session = await server.SingleSessionAsync();
        // The id the 101 gave, as the client presents it; the server keeps only its hash.
        string id = Regex.Match(heads[1], "corvane-session: ([0-9a-f]{32})\r\n").Groups[1].Value;
        Assert.Equal(GameServer.Store.StoredSecret.Hash(id), session.IdHash);
        // The first head carries the sticky value but no session id, cookie or last sequence
        // number, since the client has none of them yet.
        Assert.Equal(
            "GET /game HTTP/1.1\r\nhost: 127.0.0.1\r\nconnection: upgrade\r\nupgrade: corvane\r\n" +
            $"corvane-sticky: {session.Sticky}\r\n\r\n",
            heads[0]);
        // The resuming head adds what the first answer gave. The last received sequence number is
        // 1 because one frame, the reply to request 2, had arrived.
        Assert.Equal(
            "GET /game HTTP/1.1\r\nhost: 127.0.0.1\r\nconnection: upgrade\r\nupgrade: corvane\r\n" +
            $"corvane-sticky: {session.Sticky}\r\ncorvane-session: {id}\r\ncookie: {session.Cookie}\r\n" +
            "corvane-last-seq-received: 1\r\n\r\n",
            heads[1]);
        // A Set-Cookie value may carry attributes after a semicolon; the client must send back the
        // bare name and value.
        Assert.DoesNotContain(";", session.Cookie, StringComparison.Ordinal);
    }

    /// <summary>
    /// The second run also splits the server's writes, so the client has to put the answer and the
    /// frames together from pieces.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Frames_flow_both_ways_including_one_written_together_with_the_101(bool singleByteWrites)
    {
        await using var server = TestServer.Start();
        // Makes the server send a frame right behind its 101, so the client must not lose bytes
        // that follow the head in the same read.
        server.Host.Faults.Arm(FaultKind.FrameWithHandshake);
        if (singleByteWrites)
        {
            server.Host.Faults.Arm(FaultKind.SplitWrites);
        }

        using CorvaneClient client = server.NewClient();
        using var probe = new ClientProbe(client);
        client.Start();
        await probe.UntilAsync(() => probe.Received.Count == 1, "the frame behind the 101");
        Frame greeting = probe.Received[0];
        // This frame answers no request, hence request number 0, but it takes sequence number 1.
        // The replies below therefore start at 2.
        Assert.Equal((server.PongCode, 1, 0), (greeting.Code, greeting.SequenceNo, greeting.RequestNo));

        client.SendRequest(server.PingCode, 2, []);
        // A notification between the requests: it gets no reply but uses up a client sequence
        // number.
        client.SendNotification(server.PingCode, []);
        client.SendRequest(server.PingCode, 3, []);
        client.SendRequest(server.PingCode, 4, []);
        await probe.UntilAsync(() => probe.Received.Count == 4, "three replies");

        Assert.Equal(
            [(2, 2), (3, 3), (4, 4)],
            probe.Received.Skip(1).Select(f => (f.SequenceNo, f.RequestNo)));
        Assert.All(probe.Received, f => Assert.Equal(server.PongCode, f.Code));
        Assert.Equal(0, client.GetInFlightRequests());
        IReadOnlyList<JournalEntry> journal = server.Host.Journal.Entries;
        // Pairs of sequence and request number as the server saw them. The notification is (2, 0),
        // so request 3 travels with sequence number 3.
        Assert.Equal(
            [(1, 2), (2, 0), (3, 3), (4, 4)],
            journal.Where(e => e.Kind == ServerJournal.ClientFrame).Select(e => (e.SequenceNo, e.RequestNo)));
    }

    /// <summary>
    /// Four requests go into a buffer of three, so the oldest, request 2, is pushed out and never
    /// reaches the server. It had already taken sequence number 1, which is why the server sees 2,
    /// 3 and 4 for requests 3, 4 and 5.
    /// </summary>
    [Fact]
    public async Task Frames_handed_over_before_the_handshake_go_out_after_it_within_the_buffer_size()
    {
        await using var server = TestServer.Start();
        using CorvaneClient client = server.NewClient(outputBufferSize: 3);
        using var probe = new ClientProbe(client);
        for (int requestNo = 2; requestNo <= 5; requestNo++)
        {
            client.SendRequest(server.PingCode, requestNo, []);
        }

        // The dropped request no longer counts as in flight, or the count could not return to 0 at
        // the end.
        Assert.Equal(3, client.GetInFlightRequests());
        client.Start();
        await probe.UntilAsync(() => probe.Received.Count == 3, "replies to the buffered requests");

        Assert.Equal([3, 4, 5], probe.Received.Select(f => f.RequestNo));
        Assert.Equal(
            [2, 3, 4],
            server.Host.Journal.Entries.Where(e => e.Kind == ServerJournal.ClientFrame).Select(e => e.SequenceNo));
        Assert.Equal(0, client.GetInFlightRequests());
    }

    [Fact]
    public async Task Request_nobody_serves_or_that_does_not_parse_still_gets_exactly_one_reply()
    {
        await using var server = TestServer.Start();
        using CorvaneClient client = server.NewClient();
        using var probe = new ClientProbe(client);
        client.Start();
        await probe.UntilStateAsync(State.CONNECTED);

        // A request without a handler is refused by name, journalled once however often it comes.
        int unhandled = server.Host.Handlers.Codes.GetCode(new ClaimFerngateRewardRequest());
        // The code of a notice, which the server sends by itself, used here as if it were a
        // request.
        int unpaired = server.Host.Handlers.Codes.GetCode(new LoginProcessEndedNotice());
        client.SendRequest(unhandled, 2, []);
        client.SendRequest(unpaired, 3, []);
        // Three bytes that each announce a further one: a protobuf number that breaks off, so the
        // payload cannot be parsed.
        client.SendRequest(server.PingCode, 4, [0xFF, 0xFF, 0xFF]);
        // Repeats the first request to show that it is answered again but not logged again.
        client.SendRequest(unhandled, 5, []);
        client.SendRequest(server.PingCode, 6, []);
        await probe.UntilAsync(() => probe.Received.Count == 5, "five replies");

        int errorCode = server.Host.Handlers.Codes.GetCode(new ServerError());
        Assert.Equal([errorCode, errorCode, errorCode, errorCode, server.PongCode], probe.Received.Select(f => f.Code));
        Assert.Equal([2, 3, 4, 5, 6], probe.Received.Select(f => f.RequestNo));
        string[] errors = [.. probe.Received.Take(4).Select(f => ServerError.Parser.ParseFrom(f.Payload).Error)];
        // Index 2 is the parse error, checked on its own below. The other three texts hold one
        // repeat, so two distinct ones remain.
        Assert.Equal(
            ["ClaimFerngateRewardRequest is not served by this server", "LoginProcessEndedNotice is not served by this server"],
            errors.Where((_, i) => i != 2).Distinct());
        Assert.Equal(errors[0], errors[3]);
        Assert.StartsWith("invalid message", errors[2], StringComparison.Ordinal);
        Assert.Single(server.Host.Journal.Entries, e => e.Kind == ServerJournal.Log && e.Detail == errors[0]);
    }

    /// <summary>
    /// The two faults differ in whether the client had its reply when the socket closed. In one
    /// case the reply has to be sent again after resuming, in the other it must not come twice.
    /// </summary>
    [Theory]
    [InlineData(FaultKind.CloseBeforeReply)]
    [InlineData(FaultKind.CloseAfterReply)]
    public async Task Socket_lost_mid_session_is_resumed_without_losing_or_repeating_a_request(FaultKind fault)
    {
        await using var server = TestServer.Start();
        using CorvaneClient client = server.NewClient();
        using var probe = new ClientProbe(client);
        client.Start();
        await probe.UntilStateAsync(State.CONNECTED);

        // Armed once connected, so that the fault hits the requests and not the handshake.
        server.Host.Faults.Arm(fault);
        int[] requests = [2, 3, 4, 5, 6];
        foreach (int requestNo in requests)
        {
            client.SendRequest(server.PingCode, requestNo, []);
        }

        // Asks for at least one reply each, so that a repeated one is caught by the exact list
        // below and does not end in a vague time-out here.
        await probe.UntilAsync(() => requests.All(r => probe.RepliesTo(r).Count > 0), "all replies");
        client.SendRequest(server.PingCode, 7, []);
        await probe.UntilAsync(() => probe.RepliesTo(7).Count == 1, "the reply after resuming");

        // Sorting ignores the order of arrival but keeps repeats, so a lost or a doubled reply
        // breaks the equality.
        Assert.Equal([2, 3, 4, 5, 6, 7], probe.Received.Select(f => f.RequestNo).Order());
        Assert.Equal(Enumerable.Range(1, 6), probe.Received.Select(f => f.SequenceNo).Order());
        // A reply is journaled once queued for writing, so the client may hold the last one before its line.
        IReadOnlyList<JournalEntry> journal = await server.Host.Journal.WaitAsync(
            e => CountOf(e, ServerJournal.Reply) >= 6, TestServer.Limit);
        // One connection and one resumption; more would mean that the client kept reconnecting.
        Assert.Equal(2, CountOf(journal, ServerJournal.Answer, "101"));
        // Whatever the client sent again after resuming, the journal holds each sequence number
        // once as a client frame, so no request was served twice.
        Assert.Equal(
            Enumerable.Range(1, 6),
            journal.Where(e => e.Kind == ServerJournal.ClientFrame).Select(e => e.SequenceNo).Order());
        Assert.Equal(6, CountOf(journal, ServerJournal.Reply));
        Assert.Equal(0, client.GetInFlightRequests());
        Assert.Equal(State.CONNECTED, client.GetState());
    }

    /// <summary>
    /// Reaches the refusal in two ways. The fault forces a 410 on a session the server still has,
    /// while removing the session makes the server refuse by itself.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Refused_resume_ends_in_SESSION_EXPIRED_with_an_empty_resend_buffer(bool forcedAnswer)
    {
        await using var server = TestServer.Start();
        using CorvaneClient client = server.NewClient();
        using var probe = new ClientProbe(client);
        client.Start();
        await probe.UntilStateAsync(State.CONNECTED);
        client.SendRequest(server.PingCode, 2, []);
        await probe.UntilAsync(() => probe.RepliesTo(2).Count == 1, "reply");

        // The request has its reply but still sits in the resend buffer. Without this check the 0
        // at the end would not show that the expiry emptied it.
        Assert.Equal(1, client.ResendBufferCount);
        if (forcedAnswer)
        {
            server.Host.Faults.Arm(FaultKind.Answer410);
            // The fault acts on a handshake, so the socket is cut to make the client start one.
            await server.KillSocketsAsync();
        }
        else
        {
            Sessions.Session session = await server.SingleSessionAsync();
            // Sessions are changed on the game thread. No socket is cut by hand here: the removal
            // has to be enough to bring the client to its end.
            Assert.True(await server.Host.OnGameThread(sessions => sessions.Remove(session)));
        }

        await probe.UntilStateAsync(State.SESSION_EXPIRED);

        Assert.Equal("HTTP/1.1 410 Gone", client.GetCorvaneState().Message);
        Assert.Equal(0, client.ResendBufferCount);
        Assert.Equal(0, client.GetInFlightRequests());
    }

    [Fact]
    public async Task Answer_with_another_session_ends_the_client_in_ERROR()
    {
        await using var server = TestServer.Start();
        using CorvaneClient client = server.NewClient();
        using var probe = new ClientProbe(client);
        client.Start();
        await probe.UntilStateAsync(State.CONNECTED);

        // The next handshake answers 101 but with a session other than the client's. Going on
        // would mix the state of two sessions, so the client has to stop.
        server.Host.Faults.Arm(FaultKind.ForeignSession);
        await server.KillSocketsAsync();
        await probe.UntilStateAsync(State.ERROR);

        // The status line looks like success; it is the session in the answer that led to ERROR.
        Assert.Equal("HTTP/1.1 101 Switching Protocols", client.GetCorvaneState().Message);
    }

    [Fact]
    public async Task Recovery_from_ERROR_resumes_the_session_and_takes_the_pending_reply_without_failing()
    {
        await using var server = TestServer.Start();
        using CorvaneClient client = server.NewClient();
        using var probe = new ClientProbe(client);
        client.Start();
        await probe.UntilStateAsync(State.CONNECTED);

        // Both faults are armed ahead because they follow each other without a pause: the request
        // loses its socket before the reply, and the reconnection that follows gets the foreign
        // session.
        server.Host.Faults.Arm(FaultKind.CloseBeforeReply);
        server.Host.Faults.Arm(FaultKind.ForeignSession);
        client.SendRequest(server.PingCode, 2, []);
        await probe.UntilStateAsync(State.ERROR);
        // The reply is still pending on the server, so the one that arrives after recovering must
        // be the replay.
        Assert.Empty(probe.Received);

        client.RecoverConnection();
        await probe.UntilAsync(() => probe.RepliesTo(2).Count == 1, "the replayed reply");
        // A new request shows that the recovered connection carries on, beyond handing out the old
        // reply.
        client.SendRequest(server.PingCode, 3, []);
        await probe.UntilAsync(() => probe.RepliesTo(3).Count == 1, "a reply after recovering");

        Assert.Equal(State.CONNECTED, client.GetState());
        Assert.Equal([2, 3], probe.Received.Select(f => f.RequestNo));
        Assert.Equal(0, client.GetInFlightRequests());
    }

    [Fact]
    public async Task Request_time_out_reconnects_and_resends_and_the_reply_comes_once()
    {
        await using var server = TestServer.Start();
        // The server holds the reply until the request arrives a second time, so the test can
        // finish only if the client's 300 ms time-out leads to a resend.
        server.Host.Faults.Arm(FaultKind.DelayReplyUntilResent);
        using CorvaneClient client = server.NewClient(requestTimeout: 300);
        using var probe = new ClientProbe(client);
        client.Start();
        await probe.UntilStateAsync(State.CONNECTED);

        client.SendRequest(server.PingCode, 2, []);
        await probe.UntilAsync(() => probe.RepliesTo(2).Count == 1, "the held reply");

        IReadOnlyList<JournalEntry> journal = await server.Host.Journal.WaitAsync(
            e => CountOf(e, ServerJournal.Reply) >= 1, TestServer.Limit);
        // The resent request keeps sequence number 1, which lets the server recognise it as a
        // duplicate and not serve it again.
        Assert.Contains(journal, e => e.Kind == ServerJournal.Duplicate && e.SequenceNo == 1);
        // The time-out leads to a new connection, not to a second frame on the old one.
        Assert.Equal(2, CountOf(journal, ServerJournal.Answer, "101"));
        Assert.Single(journal, e => e.Kind == ServerJournal.Reply);
        Assert.Single(probe.Received);
        Assert.Equal(0, client.GetInFlightRequests());
    }

    [Fact]
    public async Task Refused_first_address_fails_over_to_the_next()
    {
        await using var server = TestServer.Start();
        var events = new List<ReportedEvent>();
        // Reporting is shared by the whole process, so events of other clients are sorted out by
        // the address. Reports may come from other threads, hence the lock, which the check at the
        // end takes as well.
        void Collect(ReportedEvent reported)
        {
            if (reported.TextOf("ip") == "127.0.0.2")
            {
                lock (events)
                {
                    events.Add(reported);
                }
            }
        }

        Reporting.AddListener(Collect);
        try
        {
            using CorvaneClient client = server.NewClient(
                host: "game.test",
                resolver: _ => Task.FromResult(new[] { IPAddress.Parse("127.0.0.2"), IPAddress.Loopback }));
            using var probe = new ClientProbe(client);
            client.Start();
            await probe.UntilStateAsync(State.CONNECTED);
            client.SendRequest(server.PingCode, 2, []);
            await probe.UntilAsync(() => probe.RepliesTo(2).Count == 1, "reply");
        }
        finally
        {
            // The client is disposed by now, as it is declared inside the try block. The listener
            // must go even after a failure, or it would go on collecting during other tests.
            Reporting.RemoveListener(Collect);
        }

        lock (events)
        {
            // One attempt and its error: the refused address is not tried a second time before the
            // client moves on.
            Assert.Equal(["corvaneConnectionAttempt", "corvaneConnectionAttemptError"], events.Select(e => e.Name));
        }

        // The head names the host the client was given, not the address it was resolved to, and a
        // single upgrade reached the server.
        Assert.StartsWith(
            "GET / HTTP/1.1\r\nhost: game.test\r\n",
            server.Host.Journal.Entries.Single(e => e.Kind == ServerJournal.Upgrade).Detail,
            StringComparison.Ordinal);
    }

    /// <summary>
    /// Each retry waits one step longer than the last: 25, 50 and 75 ms, 150 ms together, before
    /// the client gives up.
    /// </summary>
    [Fact]
    public async Task Growing_retry_delays_end_in_max_retries_reached()
    {
        // Nothing accepts connections on this port, so each attempt fails and no server is needed.
        int port = RefusedPort.Number;
        const int step = 25;
        using var client = new CorvaneClient("127.0.0.1", (ushort)port, false, null, "/", 30, 3, step)
        {
            Resolver = _ => Task.FromResult(new[] { IPAddress.Loopback }),
        };
        using var probe = new ClientProbe(client);
        var clock = Stopwatch.StartNew();
        client.Start();
        await probe.UntilStateAsync(State.ERROR);

        Assert.Equal("Max retries reached.", client.GetCorvaneState().Message);
        // A lower bound alone, since a busy machine may take longer but the delays cannot be cut
        // short.
        Assert.True(clock.ElapsedMilliseconds >= step * (1 + 2 + 3), $"took {clock.ElapsedMilliseconds} ms");
        // The counter stands one past the three delays summed above: the fourth failure is the one
        // that ends the client.
        Assert.Equal(4, client.GetRetry());
    }
}
