/*
 * Checks the server at two levels: raw HTTP text sent over a real socket, and the session table
 * and replay buffer used directly in memory. The socket tests go through ExchangeAsync and compare
 * status lines, so they cover routing and the refusals made before an upgrade. The session tests
 * need no server; they pass times and sequence numbers in by hand, which makes expiry and replay
 * limits exact without waiting.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using GameServer.Http;
using GameServer.Sessions;
using GameServer.Store;
using GameServer.Tests.Support;

namespace GameServer.Tests;

public sealed class ServerTests
{
    /// <summary>
    /// Sends one request and reads until the server closes its side, which is when ReceiveAsync
    /// returns 0. It therefore suits only answers after which the connection is closed; one kept
    /// open ends in a cancellation once TestServer.Limit has passed. The answer may arrive in
    /// several pieces, so they are gathered before decoding.
    /// </summary>
    internal static async Task<string> ExchangeAsync(ushort port, string request)
    {
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        await socket.ConnectAsync(IPAddress.Loopback, port);
        await socket.SendAsync(Encoding.ASCII.GetBytes(request));
        var answer = new MemoryStream();
        byte[] buffer = new byte[4096];
        using var expiry = new CancellationTokenSource(TestServer.Limit);
        int count;
        while ((count = await socket.ReceiveAsync(buffer, expiry.Token)) > 0)
        {
            answer.Write(buffer, 0, count);
        }

        return Encoding.UTF8.GetString(answer.ToArray());
    }

    [Fact]
    public async Task Plain_requests_on_the_same_port_are_routed_by_request_line()
    {
        await using var server = TestServer.Start();
        server.Host.Routes.Map("GET", "/hello", (request, _) =>
            Task.FromResult(HttpAnswer.Text(200, "OK", "hello " + request.Query)));

        string found = await ExchangeAsync(server.Port, "GET /hello?x=1 HTTP/1.1\r\nhost: localhost\r\n\r\n");
        string missing = await ExchangeAsync(server.Port, "GET /nothing HTTP/1.1\r\nhost: localhost\r\n\r\n");
        // The path is mapped for GET only, so a known path with another method gives 405, while an
        // unknown path gives 404.
        string wrongMethod = await ExchangeAsync(server.Port, "POST /hello HTTP/1.1\r\ncontent-length: 0\r\n\r\n");
        // A control character in the request target makes the request line malformed, which is
        // answered with 400 before any route counts.
        string broken = await ExchangeAsync(server.Port, "GET /a\u0001b HTTP/1.1\r\n\r\n");

        Assert.StartsWith("HTTP/1.1 200 OK\r\n", found, StringComparison.Ordinal);
        Assert.EndsWith("\r\n\r\nhello x=1", found, StringComparison.Ordinal);
        Assert.StartsWith("HTTP/1.1 404 Not Found\r\n", missing, StringComparison.Ordinal);
        Assert.StartsWith("HTTP/1.1 405 Method Not Allowed\r\n", wrongMethod, StringComparison.Ordinal);
        Assert.StartsWith("HTTP/1.1 400 Bad Request\r\n", broken, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Upgrade_without_a_sticky_id_or_with_an_unknown_session_is_refused()
    {
        await using var server = TestServer.Start();

        string noSticky = await ExchangeAsync(
            server.Port, "GET / HTTP/1.1\r\nconnection: upgrade\r\nupgrade: corvane\r\n\r\n");
        // This one does carry a sticky id, so the refusal is about the session: 410 tells the
        // client that it cannot be resumed, unlike the 400 for an incomplete upgrade.
        string unknown = await ExchangeAsync(
            server.Port,
            "GET / HTTP/1.1\r\nconnection: upgrade\r\nupgrade: corvane\r\ncorvane-sticky: ab\r\n" +
            "corvane-session: 00000000000000000000000000000000\r\ncorvane-last-seq-received: 0\r\n\r\n");

        Assert.StartsWith("HTTP/1.1 400 Bad Request\r\n", noSticky, StringComparison.Ordinal);
        Assert.StartsWith("HTTP/1.1 410 Gone\r\n", unknown, StringComparison.Ordinal);
    }

    [Fact]
    public void Sessions_outlive_their_socket_for_the_lifetime_only()
    {
        var table = new SessionTable(SessionTable.DefaultLifetime);
        Session kept = table.Create("sticky", out string id);
        // A new session has no socket yet, so it counts as detached from its creation and its
        // lifetime can be measured from here.
        DateTime lost = kept.DetachedAtUtc!.Value;

        Assert.True(SessionTable.DefaultLifetime >= TimeSpan.FromMinutes(10));
        // Sweep returns how many sessions it removed: none one second before the lifetime ends,
        // one a second after it.
        Assert.Equal(0, table.Sweep(lost + SessionTable.DefaultLifetime - TimeSpan.FromSeconds(1)));
        Assert.Same(kept, table.Find(id));
        Assert.Equal(1, table.Sweep(lost + SessionTable.DefaultLifetime + TimeSpan.FromSeconds(1)));
        Assert.Null(table.Find(id));
    }

    [Fact]
    public void A_session_is_kept_by_the_hash_of_its_id_and_found_by_the_id_alone()
    {
        var table = new SessionTable(SessionTable.DefaultLifetime);
        Session session = table.Create("sticky", out string id);

        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(StoredSecret.Hash(id), session.IdHash);
        Assert.Same(session, table.Find(id));
        // What the server keeps opens nothing.
        Assert.Null(table.Find(session.IdHash));
        Assert.True(table.Remove(session));
        Assert.Null(table.Find(id));
    }

    [Fact]
    public void Replay_gives_the_frames_above_the_clients_last_one_or_nothing_when_some_are_gone()
    {
        var session = new Session("id", "sticky", "c=1");
        for (int i = 0; i < Session.ReplayCapacity + 5; i++)
        {
            session.Send(19, i + 2, []);
        }

        // Frames are numbered from 1, so after capacity + 5 sends the buffer holds 6 up to last. A
        // client that has 5 can get all the rest, exactly the capacity; one that has 4 also needs
        // frame 5, which was pushed out, and gets null. Null also answers a number higher than any
        // sent, whereas a client that is up to date gets an empty list.
        int last = Session.ReplayCapacity + 5;
        Assert.Equal([last - 1, last], session.FramesAfter(last - 2)!.Select(f => f.SequenceNo));
        Assert.Empty(session.FramesAfter(last)!);
        Assert.Equal(Session.ReplayCapacity, session.FramesAfter(5)!.Count);
        Assert.Null(session.FramesAfter(4));
        Assert.Null(session.FramesAfter(last + 1));
    }
}
