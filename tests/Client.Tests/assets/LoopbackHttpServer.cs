/*
 * Serves byte arrays over real sockets so that download code can be tested against chosen statuses
 * and timings. One background loop accepts connections and starts an independent task for each,
 * which reads the request head, records the request, waits for the current hold to be lifted and
 * then answers. The test thread steers this through files, scripted statuses and the hold, and
 * reads back the request log and the in-flight counts. These are shared between threads, hence the
 * concurrent collections, interlocked counters and the lock around the hold.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Client.Tests.AssetBundles;

/// <summary>
/// A small HTTP/1.1 file server on 127.0.0.1 for download tests: files by path, scripted error statuses,
/// responses held until released, and counts of requests and of requests in flight at once.
/// </summary>
internal sealed class LoopbackHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so several servers can run side by side.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentDictionary<string, byte[]> _files = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, ConcurrentQueue<int>> _scriptedStatus = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> _requests = new();
    /// <summary>
    /// Gains one permit per recorded request, to wake WaitForRequests; the true count is that of
    /// the request queue.
    /// </summary>
    private readonly SemaphoreSlim _arrivals = new(0);
    private readonly Lock _gate = new();
    /// <summary>
    /// Starts out completed, so answers flow at once until Hold puts an open source in its place.
    /// </summary>
    private TaskCompletionSource _release = NewRelease(released: true);
    private int _inFlight;
    private int _maxInFlight;

    public LoopbackHttpServer()
    {
        _listener.Start();
        // The chosen port is known only after the listener has started.
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = AcceptLoopAsync();
    }

    public int Port { get; }

    public string BaseUrl => $"http://127.0.0.1:{Port}";

    /// <summary>Request targets (path and query) in arrival order.</summary>
    public IReadOnlyList<string> Requests => [.. _requests];

    public int MaxInFlight => Volatile.Read(ref _maxInFlight);

    public int InFlight => Volatile.Read(ref _inFlight);

    public void Put(string path, byte[] data) => _files[path] = data;

    /// <summary>The next <paramref name="times"/> requests of the path are answered with that status.</summary>
    public void Answer(string path, int status, int times = 1)
    {
        // Statuses queue up behind earlier ones: 503 twice and then 500 once gives 503, 503, 500,
        // after which the path is answered normally again.
        ConcurrentQueue<int> queue = _scriptedStatus.GetOrAdd(path, _ => new ConcurrentQueue<int>());
        for (int i = 0; i < times; i++)
        {
            queue.Enqueue(status);
        }
    }

    /// <summary>From now on answers wait until <see cref="Release"/>.</summary>
    public void Hold()
    {
        lock (_gate)
        {
            // A second Hold keeps the open source. Replacing it would strand requests already
            // waiting on the old one, since Release completes only the current source.
            if (_release.Task.IsCompleted)
            {
                _release = NewRelease(released: false);
            }
        }
    }

    public void Release()
    {
        lock (_gate)
        {
            _release.TrySetResult();
        }
    }

    /// <summary>
    /// The query is cut off before comparing, so "/a?x=1" counts towards "/a".
    /// </summary>
    public int CountOf(string path) => _requests.Count(r => r.Split('?')[0] == path);

    /// <summary>Waits until at least <paramref name="count"/> requests have arrived in all.</summary>
    public bool WaitForRequests(int count, TimeSpan timeout)
    {
        // The deadline covers the whole wait, so each pass gets only the time that is left.
        DateTime end = DateTime.UtcNow + timeout;
        while (_requests.Count < count)
        {
            TimeSpan left = end - DateTime.UtcNow;
            // Permits may remain from requests already counted, so a wake-up proves nothing by
            // itself and the loop checks the count again. On timeout the count is read a last
            // time, in case a request has just come in.
            if (left <= TimeSpan.Zero || !_arrivals.Wait(left))
            {
                return _requests.Count >= count;
            }
        }

        return true;
    }

    public void Dispose()
    {
        // Held answers are let go first; the token then ends the accept loop and any exchange
        // still running.
        Release();
        _stop.Cancel();
        _listener.Stop();
    }

    private static TaskCompletionSource NewRelease(bool released)
    {
        // Continuations run on other threads, so Release doesn't carry out waiting answers while
        // it holds the lock.
        var source = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        if (released)
        {
            source.SetResult();
        }

        return source;
    }

    private async Task AcceptLoopAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            // Not awaited, so a held or slow connection doesn't keep the next one from being
            // accepted.
            _ = ServeAsync(client);
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        using (var timeout = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token))
        {
            // The limit covers the entire exchange, including the hold: an answer held for over 30
            // seconds is dropped and its connection closed.
            timeout.CancelAfter(TimeSpan.FromSeconds(30));
            try
            {
                NetworkStream stream = client.GetStream();
                string? target = await ReadTargetAsync(stream, timeout.Token);
                if (target is null)
                {
                    return;
                }

                // Logged before the permit is released below, so a woken waiter finds the request
                // already in the queue.
                _requests.Enqueue(target);
                int now = Interlocked.Increment(ref _inFlight);
                int seen;
                // Raises the maximum without a lock. If another thread changes it between the read
                // and the exchange, the loop reads again, and it stops once the stored value is at
                // least this request's count.
                while ((seen = Volatile.Read(ref _maxInFlight)) < now && Interlocked.CompareExchange(ref _maxInFlight, now, seen) != seen)
                {
                }

                _arrivals.Release();
                try
                {
                    Task release;
                    lock (_gate)
                    {
                        // Takes the hold in force now; a later Hold doesn't affect this request.
                        release = _release.Task;
                    }

                    await release.WaitAsync(timeout.Token);
                    await AnswerAsync(stream, target.Split('?')[0], timeout.Token);
                }
                finally
                {
                    // In the finally block so that a cancelled or broken exchange also leaves the
                    // in-flight count.
                    Interlocked.Decrement(ref _inFlight);
                }
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or SocketException)
            {
            }
        }
    }

    private async Task AnswerAsync(Stream stream, string path, CancellationToken cancellation)
    {
        int status = 200;
        // A scripted status is used up when the answer is made, not when the request arrives, so
        // among held requests the order of release decides who gets it.
        if (_scriptedStatus.TryGetValue(path, out ConcurrentQueue<int>? queue) && queue.TryDequeue(out int scripted))
        {
            status = scripted;
        }

        // Only a 200 with a known file sends the file's bytes. An unknown path first gets the
        // error body here and its status is then turned into 404; a scripted 503 sends the error
        // body even if the file exists.
        byte[] body = status == 200 && _files.TryGetValue(path, out byte[]? file) ? file : Encoding.ASCII.GetBytes("error\n");
        if (status == 200 && !_files.ContainsKey(path))
        {
            status = 404;
        }

        string reason = status switch
        {
            200 => "OK",
            404 => "Not Found",
            500 => "Internal Server Error",
            503 => "Service Unavailable",
            _ => "Status",
        };
        // The length is counted in bytes of the body, and the connection is announced as closing
        // because each one serves a single request.
        byte[] head = Encoding.ASCII.GetBytes(
            $"HTTP/1.1 {status} {reason}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n");
        await stream.WriteAsync(head, cancellation);
        await stream.WriteAsync(body, cancellation);
        await stream.FlushAsync(cancellation);
    }

    private static async Task<string?> ReadTargetAsync(Stream stream, CancellationToken cancellation)
    {
        var head = new List<byte>();
        byte[] one = new byte[1];
        // Reads byte by byte so as not to run past the blank line that ends the head, and gives up
        // with null after 16 KiB without one.
        while (head.Count < 16 * 1024)
        {
            if (await stream.ReadAsync(one, cancellation) == 0)
            {
                return null;
            }

            head.Add(one[0]);
            int n = head.Count;
            if (n >= 4 && head[n - 4] == '\r' && head[n - 3] == '\n' && head[n - 2] == '\r' && head[n - 1] == '\n')
            {
                // "GET /a?x=1 HTTP/1.1" splits into three parts, of which the middle one,
                // "/a?x=1", is the target; any other number of parts gives null and the connection
                // closes unanswered.
                string[] line = Encoding.ASCII.GetString([.. head]).Split("\r\n")[0].Split(' ');
                return line.Length == 3 ? line[1] : null;
            }
        }

        return null;
    }
}
