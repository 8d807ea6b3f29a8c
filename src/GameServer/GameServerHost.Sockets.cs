using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using GameServer.Faults;
using GameServer.Frames;
using GameServer.Http;
using GameServer.Sessions;
using Protocol.Net.Transport;

namespace GameServer;

// The socket side: the accept loop, the upgrade handshake, admission and refusals.
public sealed partial class GameServerHost
{
    /// <summary>
    /// The next socket, or null once stopping began: the stop may close the listener between the loop's test and
    /// the accept, and the listener then says it is not listening rather than that it was cancelled.
    /// </summary>
    internal static async Task<Socket?> AcceptOrEndAsync(TcpListener listener, CancellationToken stopping)
    {
        try
        {
            return await listener.AcceptSocketAsync(stopping).ConfigureAwait(false);
        }
        catch (Exception exception) when (stopping.IsCancellationRequested
            && exception is InvalidOperationException or OperationCanceledException or ObjectDisposedException
                or SocketException)
        {
            return null;
        }
    }

    /// <summary>
    /// Accepts until the server stops. A failed accept (out of file descriptors, say) is retried after a growing
    /// pause; a socket beyond the connection cap gets a 503 and is closed.
    /// </summary>
    private async Task AcceptLoopAsync()
    {
        TimeSpan backOff = TimeSpan.Zero;
        while (!_stopping.IsCancellationRequested)
        {
            Socket socket;
            try
            {
                if (await AcceptOrEndAsync(_listener, _stopping.Token).ConfigureAwait(false) is not { } accepted)
                {
                    return;
                }

                socket = accepted;
                if (Faults.Take(FaultKind.AcceptFails))
                {
                    socket.Dispose();
                    throw new SocketException((int)SocketError.TooManyOpenSockets);
                }

                backOff = TimeSpan.Zero;
            }
            catch (Exception exception) when (exception is OperationCanceledException or ObjectDisposedException)
            {
                return;
            }
            catch (SocketException exception) when (!_stopping.IsCancellationRequested)
            {
                backOff = backOff == TimeSpan.Zero ? TimeSpan.FromMilliseconds(10)
                    : TimeSpan.FromTicks(Math.Min(backOff.Ticks * 2, LongestAcceptBackOff.Ticks));
                Journal.Add(new JournalEntry(ServerJournal.Log, "accept failed: " + exception.SocketErrorCode));
                try
                {
                    await Task.Delay(backOff, _stopping.Token).ConfigureAwait(false);
                }
                catch (OperationCanceledException)
                {
                    return;
                }

                continue;
            }
            catch (SocketException)
            {
                return;
            }

            socket.NoDelay = true;
            bool full;
            lock (_connectionsGate)
            {
                // Only this loop adds, so the count cannot grow between the test and the add.
                full = _connections.Count >= _connectionCap;
            }

            if (full)
            {
                Journal.Add(new JournalEntry(ServerJournal.Answer, RefusedFull));
                _ = RefuseAsync(socket);
                continue;
            }

            Task connection = ServeSocketAsync(socket);
            lock (_connectionsGate)
            {
                _connections.Add(connection);
            }

            _ = connection.ContinueWith(
                done =>
                {
                    lock (_connectionsGate)
                    {
                        _connections.Remove(done);
                    }
                },
                CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }
    }

    // Whatever happens to a request, its socket is closed: one left open would hold a file outside the cap.
    private async Task ServeSocketAsync(Socket socket)
    {
        try
        {
            await ServeRequestAsync(socket).ConfigureAwait(false);
        }
        catch (Exception exception)
        {
            Journal.Add(new JournalEntry(ServerJournal.Log,
                "connection failed: " + exception.GetType().Name + ": " + exception.Message));
            socket.Dispose();
        }
    }

    private async Task ServeRequestAsync(Socket socket)
    {
        byte[] buffer = new byte[ServerHttpRequest.MaxHeadLength];
        int filled = 0;
        int headEnd;
        using (var headTimeout = CancellationTokenSource.CreateLinkedTokenSource(_stopping.Token))
        {
            headTimeout.CancelAfter(_options.HeadTimeout);
            try
            {
                while ((headEnd = ServerHttpRequest.FindHeadEnd(buffer.AsSpan(0, filled))) < 0)
                {
                    if (filled == buffer.Length)
                    {
                        await AnswerAndCloseAsync(socket, HttpAnswer.Text(431, "Request Header Fields Too Large",
                            "head too large\n")).ConfigureAwait(false);
                        return;
                    }

                    int count = await socket.ReceiveAsync(buffer.AsMemory(filled), headTimeout.Token)
                        .ConfigureAwait(false);
                    if (count == 0)
                    {
                        socket.Dispose();
                        return;
                    }

                    filled += count;
                }
            }
            catch (Exception exception) when (exception is OperationCanceledException or SocketException
                or ObjectDisposedException)
            {
                socket.Dispose();
                return;
            }
        }

        if (!await SetUpAsync().ConfigureAwait(false))
        {
            await AnswerAndCloseAsync(socket, HttpAnswer.Text(503, "Service Unavailable", "not set up\n"))
                .ConfigureAwait(false);
            return;
        }

        ServerHttpRequest? request = ServerHttpRequest.Parse(buffer.AsSpan(0, headEnd));
        if (request is null)
        {
            await AnswerAndCloseAsync(socket, HttpAnswer.BadRequest()).ConfigureAwait(false);
            return;
        }

        if (request.IsUpgrade(UpgradeToken))
        {
            await UpgradeAsync(socket, request, buffer.AsMemory(headEnd, filled - headEnd)).ConfigureAwait(false);
            return;
        }

        Journal.Add(new JournalEntry(ServerJournal.Http, request.Method + " " + request.Target));
        if (request.Header("content-length") is { } length)
        {
            if (!int.TryParse(length, NumberStyles.None, CultureInfo.InvariantCulture, out int bodyLength) ||
                bodyLength > ServerHttpRequest.MaxBodyLength)
            {
                await AnswerAndCloseAsync(socket, HttpAnswer.Text(413, "Content Too Large", "body too large\n"))
                    .ConfigureAwait(false);
                return;
            }

            byte[]? body = await ReadBodyAsync(socket, buffer.AsMemory(headEnd, filled - headEnd), bodyLength)
                .ConfigureAwait(false);
            if (body is null)
            {
                socket.Dispose();
                return;
            }

            request.Body = body;
        }

        HttpAnswer answer;
        try
        {
            answer = await Routes.RouteAsync(request, _stopping.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            socket.Dispose();
            return;
        }

        await AnswerAndCloseAsync(socket, answer).ConfigureAwait(false);
    }

    // A request that came while the server was still setting up waits for it; false when the set-up failed or
    // the server stops first.
    private async Task<bool> SetUpAsync()
    {
        if (Initialized.IsCompletedSuccessfully)
        {
            return true;
        }

        try
        {
            await Initialized.WaitAsync(_stopping.Token).ConfigureAwait(false);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    // The body's bytes already read behind the head, then the rest within the head's time limit; null when the
    // peer leaves or stalls first.
    private async Task<byte[]?> ReadBodyAsync(Socket socket, ReadOnlyMemory<byte> already, int length)
    {
        byte[] body = new byte[length];
        int filled = Math.Min(length, already.Length);
        already[..filled].CopyTo(body);
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(_stopping.Token);
        timeout.CancelAfter(_options.HeadTimeout);
        try
        {
            while (filled < length)
            {
                int count = await socket.ReceiveAsync(body.AsMemory(filled), timeout.Token).ConfigureAwait(false);
                if (count == 0)
                {
                    return null;
                }

                filled += count;
            }
        }
        catch (Exception exception) when (exception is OperationCanceledException or SocketException
            or ObjectDisposedException)
        {
            return null;
        }

        return body;
    }

    private async Task UpgradeAsync(Socket socket, ServerHttpRequest request, ReadOnlyMemory<byte> rest)
    {
        Journal.Add(new JournalEntry(ServerJournal.Upgrade, request.Head));
        var connection = new FrameConnection(socket, FrameLimits.Of(_options));
        Session? session;
        try
        {
            string address = (socket.RemoteEndPoint as IPEndPoint)?.Address.ToString() ?? "";
            session = await Game.InvokeAsync(() => Admit(connection, request, address)).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            connection.CloseNow("server stopping");
            return;
        }

        if (session is null)
        {
            await connection.RunAsync(ReadOnlyMemory<byte>.Empty, _ => connection.FrameHandled(), _stopping.Token)
                .ConfigureAwait(false);
            return;
        }

        // The connection's frames take turns with other connections' work on the game thread. One turn takes the
        // oldest frame read, so that a frame costs no closure of its own.
        GameThread.Lane lane = Game.NewLane();
        var frames = new ConcurrentQueue<Frame>();
        Action handleOne = () =>
        {
            frames.TryDequeue(out Frame? frame);
            try
            {
                _dispatcher.OnClientFrame(session, connection, frame!);
            }
            finally
            {
                connection.FrameHandled();
            }
        };
        await connection.RunAsync(
            rest,
            frame =>
            {
                frames.Enqueue(frame);
                lane.Post(handleOne);
            },
            _stopping.Token).ConfigureAwait(false);
        Game.Post(() => session.Detach(connection));
        Journal.Add(new JournalEntry(ServerJournal.Closed, connection.CloseReason ?? "closed"));
    }

    /// <summary>
    /// Game thread: answers the upgrade. A new client gets a new session; a resuming one gets its own session
    /// back with the frames it has not seen, in the same write as the answer. The session is returned when the
    /// connection is attached; otherwise the answer is queued with a close.
    /// </summary>
    private Session? Admit(FrameConnection connection, ServerHttpRequest request, string address)
    {
        if (Faults.Take(FaultKind.SplitWrites))
        {
            connection.SplitWrites = true;
        }

        string? sticky = request.Header("corvane-sticky");
        string? sessionId = request.Header("corvane-session");
        if (Faults.Take(FaultKind.Answer410))
        {
            return Refuse(connection, "HTTP/1.1 410 Gone");
        }

        if (string.IsNullOrEmpty(sticky))
        {
            return Refuse(connection, "HTTP/1.1 400 Bad Request");
        }

        Session session;
        IReadOnlyList<Frame> replay = [];
        if (sessionId is null)
        {
            session = _sessions.Create(sticky, out sessionId);
        }
        else
        {
            Session? known = _sessions.Find(sessionId);
            if (known is null || known.Sticky != sticky)
            {
                return Refuse(connection, "HTTP/1.1 410 Gone");
            }

            if (!int.TryParse(request.Header("corvane-last-seq-received"), NumberStyles.None,
                    CultureInfo.InvariantCulture, out int lastReceived) ||
                known.FramesAfter(lastReceived) is not { } missing)
            {
                return Refuse(connection, "HTTP/1.1 410 Gone");
            }

            if (Faults.Take(FaultKind.ForeignSession))
            {
                connection.WriteRaw(SwitchingProtocols(SessionTable.NewId(), known.Cookie));
                connection.Close("fault: foreign session");
                Journal.Add(new JournalEntry(ServerJournal.Answer, "101 foreign session"));
                return null;
            }

            session = known;
            replay = missing;
        }

        session.Attach(connection);
        session.Address = address;
        // A resumed session answers the id the client presented, whose hash found it.
        var first = new List<byte>(SwitchingProtocols(sessionId, session.Cookie));
        var codec = new FrameCodec();
        foreach (Frame frame in replay)
        {
            first.AddRange(codec.Encode(frame));
        }

        connection.WriteRaw([.. first]);
        Journal.Add(new JournalEntry(ServerJournal.Answer, "101", replay.Count));
        if (Faults.Take(FaultKind.FrameWithHandshake))
        {
            // Queued before any reading starts, so it lands right behind the answer.
            Frame notice = session.Send(Handlers.Codes.GetCode(new Pong()), 0, []);
            Journal.Add(new JournalEntry(ServerJournal.Reply, "notification", notice.SequenceNo, 0, notice.Code));
        }

        return session;
    }

    private Session? Refuse(FrameConnection connection, string statusLine)
    {
        connection.WriteRaw(Encoding.ASCII.GetBytes(statusLine + "\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"));
        connection.Close(statusLine);
        Journal.Add(new JournalEntry(ServerJournal.Answer, statusLine));
        return null;
    }

    private static byte[] SwitchingProtocols(string sessionId, string cookie) => Encoding.ASCII.GetBytes(
        "HTTP/1.1 101 Switching Protocols\r\nConnection: Upgrade\r\nUpgrade: " + UpgradeToken + "\r\n" +
        "corvane-session: " + sessionId + "\r\nSet-Cookie: " + cookie + "; Path=/; HttpOnly\r\n\r\n");

    // Reading what the client sent before closing lets the answer arrive instead of a reset. Only a few
    // refusals linger at a time, so a flood of them holds no more descriptors than that.
    private async Task RefuseAsync(Socket socket)
    {
        if (Interlocked.Increment(ref _refusing) > MaxLingeringRefusals)
        {
            Interlocked.Decrement(ref _refusing);
            socket.Dispose();
            return;
        }

        try
        {
            await socket.SendAsync(HttpAnswer.Text(503, "Service Unavailable", "too many connections\n").ToBytes())
                .ConfigureAwait(false);
            socket.Shutdown(SocketShutdown.Send);
            using var linger = new CancellationTokenSource(TimeSpan.FromSeconds(1));
            byte[] sink = new byte[1024];
            while (await socket.ReceiveAsync(sink, linger.Token).ConfigureAwait(false) > 0)
            {
            }
        }
        catch (Exception exception) when (exception is SocketException or ObjectDisposedException
            or OperationCanceledException)
        {
            // The peer left first, or kept its socket open too long.
        }
        finally
        {
            socket.Dispose();
            Interlocked.Decrement(ref _refusing);
        }
    }

    private static async Task AnswerAndCloseAsync(Socket socket, HttpAnswer answer)
    {
        try
        {
            await socket.SendAsync(answer.ToBytes()).ConfigureAwait(false);
            socket.Shutdown(SocketShutdown.Both);
        }
        catch (Exception exception) when (exception is SocketException or ObjectDisposedException)
        {
            // The peer left first.
        }
        finally
        {
            socket.Dispose();
        }
    }
}
