using System.Collections.Concurrent;
using System.Text;
using Client.Tests.Net.Rest;

namespace Client.Tests.AssetBundles;

/// <summary>
/// A file server for download tests over the loopback HTTP fixture: files by path, scripted error statuses,
/// answers held until released, and counts of requests and of requests being answered at once.
/// </summary>
internal sealed class BundleHttpServer : IDisposable
{
    private readonly LoopbackHttpServer _server;
    private readonly ConcurrentDictionary<string, byte[]> _files = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, ConcurrentQueue<int>> _scripted = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();
    private TaskCompletionSource _release = Released();
    private int _inFlight;
    private int _maxInFlight;

    public BundleHttpServer()
    {
        _server = new LoopbackHttpServer(AnswerAsync);
    }

    public string BaseUrl => _server.Url(string.Empty);

    /// <summary>Request targets (path and query) in arrival order.</summary>
    public IReadOnlyList<string> Requests => [.. _server.Requests.Select(r => r.Path)];

    public int MaxInFlight => Volatile.Read(ref _maxInFlight);

    public int InFlight => Volatile.Read(ref _inFlight);

    public void Put(string path, byte[] data) => _files[path] = data;

    /// <summary>The next <paramref name="times"/> requests of the path are answered with that status.</summary>
    public void Answer(string path, int status, int times = 1)
    {
        ConcurrentQueue<int> queue = _scripted.GetOrAdd(path, _ => new ConcurrentQueue<int>());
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
            if (_release.Task.IsCompleted)
            {
                _release = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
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

    public int CountOf(string path) => Requests.Count(r => r.Split('?')[0] == path);

    /// <summary>Waits until at least <paramref name="count"/> requests have arrived in all.</summary>
    public bool WaitForRequests(int count, TimeSpan timeout)
    {
        DateTime end = DateTime.UtcNow + timeout;
        while (_server.Requests.Count < count)
        {
            TimeSpan left = end - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !_server.NextRequest().Wait(left))
            {
                return _server.Requests.Count >= count;
            }
        }

        return true;
    }

    public void Dispose()
    {
        Release();
        _server.Dispose();
    }

    private static TaskCompletionSource Released()
    {
        var source = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        source.SetResult();
        return source;
    }

    private async Task<Answer> AnswerAsync(SeenRequest request)
    {
        int now = Interlocked.Increment(ref _inFlight);
        int seen;
        while ((seen = Volatile.Read(ref _maxInFlight)) < now && Interlocked.CompareExchange(ref _maxInFlight, now, seen) != seen)
        {
        }

        try
        {
            Task release;
            lock (_gate)
            {
                release = _release.Task;
            }

            await release;
            string path = request.Path.Split('?')[0];
            if (_scripted.TryGetValue(path, out ConcurrentQueue<int>? queue) && queue.TryDequeue(out int status))
            {
                return new Answer(status, Encoding.ASCII.GetBytes("error\n"));
            }

            return _files.TryGetValue(path, out byte[]? file) ? new Answer(200, file) : new Answer(404, "missing\n"u8.ToArray());
        }
        finally
        {
            Interlocked.Decrement(ref _inFlight);
        }
    }
}
