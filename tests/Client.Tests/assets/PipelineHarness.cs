using System.Collections.Concurrent;
using Assets;
using Assets.Pipeline;
using Client.Tests.TestSupport;
using Engine.Assets;
using Engine.Hosting;
using static Assets.Pipeline.AssetBundlePipeline;

namespace Client.Tests.AssetBundles;

/// <summary>A main-thread context for tests: posts queue up, the test runs them, and may wait for the next post.</summary>
internal sealed class PumpContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private readonly SemaphoreSlim _posted = new(0);

    public override void Post(SendOrPostCallback d, object? state)
    {
        _queue.Enqueue((d, state));
        _posted.Release();
    }

    public override void Send(SendOrPostCallback d, object? state) => throw new NotSupportedException();

    public void Run()
    {
        int n = _queue.Count;
        for (int i = 0; i < n && _queue.TryDequeue(out (SendOrPostCallback Callback, object? State) item); i++)
        {
            item.Callback(item.State);
        }
    }

    public bool WaitForPost(TimeSpan timeout) => _posted.Wait(timeout);
}

/// <summary>One test bundle: a bundle file of small textures, its file name ("name_hash"), hash and CRC.</summary>
internal sealed record TestBundle(string Name, string FileName, byte[] Data, List<string> Dependencies)
{
    public Hash128 Hash => Hash128.Compute(Data);

    public uint Crc => Crc32.Compute(Data);

    public static TestBundle Build(string name, int assets = 1, params string[] dependencies)
    {
        var writer = new BundleWriter(name, new AssetCatalog());
        for (int i = 0; i < assets; i++)
        {
            var texture = new Texture2D(1, 1, "asset" + i);
            texture.SetPixel(0, 0, (byte)i, 7, 9);
            writer.AddTexture("asset" + i, texture);
        }

        byte[] data = writer.Write();
        return new TestBundle(name, name + "_" + Hash128.Compute(data), data, [.. dependencies]);
    }

    public static BuildManifest Manifest(params TestBundle[] bundles) =>
        BuildManifest.Create(bundles.Select(b => new KeyValuePair<string, BundleDetails>(b.Name, new BundleDetails
        {
            FileName = b.FileName,
            Crc = b.Crc,
            Hash = b.Hash.ToString(),
            Dependencies = b.Dependencies,
        })), bundles.Select(b => b.Data.Length).ToList());
}

/// <summary>What a load reported: each completion and each failure.</summary>
internal sealed class LoadProbe
{
    public List<AssetBundleWrapper> Finished { get; } = [];

    public List<AssetBundleFailure> Failures { get; } = [];

    public bool Done => Finished.Count + Failures.Count > 0;
}

/// <summary>
/// The standard loader chain against a loopback server, in its own headless runtime, cache folder and
/// main-thread context. The test is the main thread: it runs frames, and waits for downloads by waiting
/// for the next post to the main thread (bounded in time).
/// </summary>
internal sealed class PipelineHarness : IDisposable
{
    public const string Platform = "test";
    private static readonly TimeSpan Limit = HangGuard.Limit;

    private readonly SynchronizationContext? _outerContext;

    public PipelineHarness(BundleHttpServer server, bool configure = true)
    {
        Server = server;
        Host = new HeadlessHost();
        Folder = Path.Combine(Path.GetTempPath(), "huntgame-pipeline-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Cache = new BundleCache(Path.Combine(Folder, "cache"));
        BundleCache.SetFor(Host.Runtime, Cache);
        _outerContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Context);
        Pipeline = AssetBundlePipelineFactory.CreateStandard(Cache);
        Pipeline.GetLoader<LocalAssetBundleLoader>()!.PackagedAssetsUrl = PackagedAssets.UrlOf(PackagedFolder);
        Pipeline.GetLoader<WebAssetBundleLoader>()!.PackagedAssetsUrl = PackagedAssets.UrlOf(PackagedFolder);
        if (configure)
        {
            Configure();
        }
    }

    public BundleHttpServer Server { get; }

    public HeadlessHost Host { get; }

    public string Folder { get; }

    public string PackagedFolder => Path.Combine(Folder, "packaged");

    public BundleCache Cache { get; }

    public PumpContext Context { get; } = new();

    public AssetBundlePipeline Pipeline { get; }

    public string BaseUrl => Server.BaseUrl + "/bundles";

    public DependencyResolverAssetBundleLoader Resolver => Pipeline.GetLoader<DependencyResolverAssetBundleLoader>()!;

    public RetryOnErrorAssetBundleLoader Retry => Pipeline.GetLoader<RetryOnErrorAssetBundleLoader>()!;

    public QueuedAssetBundleLoader Queue => Pipeline.GetLoader<QueuedAssetBundleLoader>()!;

    public LocalAssetBundleLoader Local => Pipeline.GetLoader<LocalAssetBundleLoader>()!;

    /// <summary>The owner's configuration calls: at most five loads, 3 retries from 2 s, the test platform folder.</summary>
    public void Configure(bool disableLocal = true, bool setUrl = true, float maxLoads = 5)
    {
        Queue.SetMaxConcurrentLoadings(maxLoads);
        if (disableLocal)
        {
            Local.SetEnabled(false);
        }

        Pipeline.GetLoader<PlatformAssetBundleLoader>()!.SetPlatform(Platform);
        Retry.SetRetryPolicy(3, 2f);
        if (setUrl)
        {
            Pipeline.GetLoader<FromUrlAssetBundleLoader>()!.SetUrl(BaseUrl);
        }
    }

    public static string PathOf(TestBundle bundle) => "/bundles/" + Platform + "/" + bundle.FileName;

    public void Serve(params TestBundle[] bundles)
    {
        foreach (TestBundle bundle in bundles)
        {
            Server.Put(PathOf(bundle), bundle.Data);
        }
    }

    public LoadProbe Load(string bundleName, ConnectionMode mode = ConnectionMode.Network)
    {
        var probe = new LoadProbe();
        Pipeline.Load(new LoadRequest(bundleName, string.Empty, (bundle, _) => probe.Finished.Add(bundle),
            (_, failure) => probe.Failures.Add(failure), mode));
        return probe;
    }

    /// <summary>One frame: posted work, then every loader's step with the given unscaled time.</summary>
    public void Frame(float unscaledDeltaTime = 0f)
    {
        Context.Run();
        Pipeline.Tick(unscaledDeltaTime);
        Context.Run();
    }

    /// <summary>
    /// Runs frames of no time until the condition holds. A hand-over between loaders takes a frame or two, so a
    /// few frames run before each wait for the next post from a download worker.
    /// </summary>
    public void RunUntil(Func<bool> condition, string what)
    {
        DateTime end = DateTime.UtcNow + Limit;
        for (int round = 0; round < 10_000; round++)
        {
            for (int frame = 0; frame < 3; frame++)
            {
                Frame();
                if (condition())
                {
                    return;
                }
            }

            TimeSpan left = end - DateTime.UtcNow;
            if (left <= TimeSpan.Zero)
            {
                break;
            }

            Context.WaitForPost(left);
        }

        throw HangGuard.TimedOut(what);
    }

    /// <summary>Runs a few frames (the requests go out) and waits until the server has seen that many requests.</summary>
    public void RunUntilServerSaw(int requests)
    {
        for (int frame = 0; frame < 3; frame++)
        {
            Frame();
        }

        if (!Server.WaitForRequests(requests, Limit))
        {
            throw new TimeoutException($"The server saw {Server.Requests.Count} requests, not {requests}.");
        }
    }

    public void Dispose()
    {
        Pipeline.Kill();
        SynchronizationContext.SetSynchronizationContext(_outerContext);
        Host.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
