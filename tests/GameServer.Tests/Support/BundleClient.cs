/*
 * Loads asset bundles over HTTP through the standard pipeline, with one thread playing the game's
 * main thread. The constructor makes a Pump the current synchronization context and points the
 * loaders at the given server; Load then alternates the pump's posted callbacks with pipeline
 * ticks until one of its two callbacks has fired. Construct, load and dispose on the same thread,
 * as the context is swapped in and put back on the calling thread.
 */
using System.Collections.Concurrent;
using Assets;
using Assets.Pipeline;
using Engine.Assets;
using Engine.Hosting;
using static Assets.Pipeline.AssetBundlePipeline;

namespace GameServer.Tests.Support;

/// <summary>
/// The client's loader chain in its own headless runtime, cache and main-thread context; the test thread is
/// the main thread and runs the frames, waiting for the download workers' posts (bounded in time).
/// </summary>
internal sealed class BundleClient : IDisposable
{
    private readonly SynchronizationContext? _outer = SynchronizationContext.Current;
    private readonly Pump _pump = new();

    public BundleClient(string baseUrl, string platform, string folder)
    {
        Host = new HeadlessHost();
        Cache = new BundleCache(Path.Combine(folder, "cache"));
        BundleCache.SetFor(Host.Runtime, Cache);
        SynchronizationContext.SetSynchronizationContext(_pump);
        Pipeline = AssetBundlePipelineFactory.CreateStandard(Cache);
        Pipeline.GetLoader<QueuedAssetBundleLoader>()!.SetMaxConcurrentLoadings(5);
        Pipeline.GetLoader<LocalAssetBundleLoader>()!.SetEnabled(false);
        Pipeline.GetLoader<PlatformAssetBundleLoader>()!.SetPlatform(platform);
        Pipeline.GetLoader<RetryOnErrorAssetBundleLoader>()!.SetRetryPolicy(0, 2f);
        Pipeline.GetLoader<FromUrlAssetBundleLoader>()!.SetUrl(baseUrl);
    }

    public HeadlessHost Host { get; }

    public BundleCache Cache { get; }

    public AssetBundlePipeline Pipeline { get; }

    /// <summary>Loads a bundle and runs frames until it is delivered or has failed.</summary>
    public (AssetBundleWrapper? Bundle, AssetBundleFailure? Failure) Load(string bundleName)
    {
        AssetBundleWrapper? bundle = null;
        AssetBundleFailure? failure = null;
        Pipeline.Load(new LoadRequest(bundleName, string.Empty, (b, _) => bundle = b, (_, f) => failure = f,
            ConnectionMode.Network));
        DateTime end = DateTime.UtcNow + TestServer.Limit;
        while (bundle is null && failure is null)
        {
            // Up to three passes before waiting, so work that a tick or callback hands to the next
            // pass goes on without a new post.
            for (int i = 0; i < 3 && bundle is null && failure is null; i++)
            {
                _pump.Run();
                Pipeline.Tick(0f);
                _pump.Run();
            }

            // Time already used up is checked before the wait, because a negative timeout would
            // make the semaphore throw or, at exactly -1 ms, wait forever.
            TimeSpan left = end - DateTime.UtcNow;
            if (bundle is null && failure is null && (left <= TimeSpan.Zero || !_pump.WaitForPost(left)))
            {
                throw new TimeoutException("The load of " + bundleName + " did not end.");
            }
        }

        return (bundle, failure);
    }

    public void Frame()
    {
        _pump.Run();
        Pipeline.Tick(0f);
        _pump.Run();
    }

    public void Dispose()
    {
        Pipeline.Kill();
        SynchronizationContext.SetSynchronizationContext(_outer);
        Host.Dispose();
    }

    private sealed class Pump : SynchronizationContext
    {
        private readonly ConcurrentQueue<(SendOrPostCallback, object?)> _queue = new();
        private readonly SemaphoreSlim _posted = new(0);

        public override void Post(SendOrPostCallback d, object? state)
        {
            // Queued before the release, so a woken waiter finds the callback there.
            _queue.Enqueue((d, state));
            _posted.Release();
        }

        public void Run()
        {
            // The count is taken once, so callbacks posted while these run stay for the next Run
            // and can't keep this one going.
            int n = _queue.Count;
            for (int i = 0; i < n && _queue.TryDequeue(out (SendOrPostCallback Callback, object? State) item); i++)
            {
                item.Callback(item.State);
            }
        }

        /// <summary>
        /// Run takes no permits, so this may return at once for a post already run; Load then
        /// merely goes round once more.
        /// </summary>
        public bool WaitForPost(TimeSpan timeout) => _posted.Wait(timeout);
    }
}
