/*
 * Tests the loaders that fetch the build manifest and its hash over HTTP and keep a copy on disk.
 * Each test configures a loader with a private folder and a recording delay, then calls LoadRemote
 * or LoadCached through Run. The manifest loader and the hash loader share that folder, so one can
 * read what the other saved. Requests, recorded delays and files left on disk serve as the
 * evidence.
 */
using Assets.Pipeline;
using Client.Tests.TestSupport;
using Engine.Diagnostics;

namespace Client.Tests.AssetBundles;

public sealed class ComponentLoaderTests : IDisposable
{
    private const string ManifestText = """{"_keys":["ui/a"],"_values":[{"m_FileName":"ui/a","m_Crc":0,"m_Hash":"","m_Dependencies":[]}],"_sizes":[]}""";
    private readonly BundleHttpServer _server = new();
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each gets its own folder and
    /// starts with no cached files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "huntgame-manifests-" + Guid.NewGuid().ToString("N"));
    private readonly List<double> _delays = [];

    public ComponentLoaderTests()
    {
        Directory.CreateDirectory(_folder);
    }

    public void Dispose()
    {
        _server.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public async Task A_remote_manifest_is_cached_with_the_hash_of_exactly_the_saved_text()
    {
        _server.Put("/test/test.manifest", System.Text.Encoding.UTF8.GetBytes(ManifestText));
        AssetBundleManifestLoader loader = Loader(new AssetBundleManifestLoader());
        // The version "abc" ends up in the query string. The cached hash checked below is computed
        // from the saved text and does not come from this argument.
        BuildManifest? manifest = await Run(() => loader.LoadRemote(_server.BaseUrl + "/test/test.manifest", default, null, "abc"));

        Assert.Equal(["ui/a"], manifest!.BundleNames);
        Assert.Equal(["/test/test.manifest?v=abc"], _server.Requests);
        string saved = await File.ReadAllTextAsync(loader.PersistentFilePath);
        Assert.Equal(ManifestText, saved);
        AssetBundleHashManifestLoader hashLoader = Loader(new AssetBundleHashManifestLoader());
        BuildHashManifest? cachedHash = await Run(() => hashLoader.LoadCached(default, null));
        Assert.Equal(AssetBundleManifestUtils.GetManifestHash(saved), cachedHash!.Hash);
        Assert.Equal(["ui/a"], (await Run(() => loader.LoadCached(default, null)))!.BundleNames);
    }

    [Fact]
    public async Task Without_a_version_the_request_carries_the_current_unix_time()
    {
        // The body ends with a line break, which must not be part of the parsed hash.
        _server.Put("/h", "0123456789abcdef0123456789abcdef\n"u8.ToArray());
        AssetBundleHashManifestLoader loader = Loader(new AssetBundleHashManifestLoader());
        // A fixed clock makes the query predictable: an empty version is replaced by the Unix
        // seconds, here v=1700000123.
        loader.UtcNow = () => DateTimeOffset.FromUnixTimeSeconds(1_700_000_123);
        BuildHashManifest? hash = await Run(() => loader.LoadRemote(_server.BaseUrl + "/h", default, null, ""));
        Assert.Equal("0123456789abcdef0123456789abcdef", hash!.Hash);
        Assert.Equal(["/h?v=1700000123"], _server.Requests);
    }

    [Theory]
    [InlineData(404, 1)]
    [InlineData(500, 3)]
    public async Task A_4xx_answer_is_final_and_other_failures_are_tried_three_times(int status, int tries)
    {
        // Five scripted errors outnumber the three attempts, so no attempt can reach the server's
        // default answer.
        _server.Answer("/m", status, times: 5);
        AssetBundleManifestLoader loader = Loader(new AssetBundleManifestLoader());
        TimeoutException e = await Assert.ThrowsAsync<TimeoutException>(
            () => Run(() => loader.LoadRemote(_server.BaseUrl + "/m", default, null, "v")));
        Assert.Contains($"after {tries} attempt(s). Last status: {status}", e.Message, StringComparison.Ordinal);
        Assert.Equal(tries, _server.Requests.Count);
        // Three tries have two pauses between them, 1.5 and then 3 seconds. A 404 ends after one
        // try, so no pause is recorded.
        Assert.Equal(tries == 3 ? [1.5, 3.0] : [], _delays);
        Assert.False(File.Exists(loader.PersistentFilePath));
    }

    [Fact]
    public async Task A_cache_file_that_does_not_parse_is_deleted_and_gives_nothing()
    {
        using LogCapture log = EngineLog.Capture();
        AssetBundleManifestLoader loader = Loader(new AssetBundleManifestLoader());
        // A missing file is the normal first start: the result is null and nothing is logged at
        // warning level or above.
        Assert.Null(await Run(() => loader.LoadCached(default, null)));
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);

        await File.WriteAllTextAsync(loader.PersistentFilePath, "{ not json");
        // The hash file is planted as well, because it must be deleted together with the broken
        // manifest; a hash left behind would describe a manifest that is gone.
        await File.WriteAllTextAsync(loader.GetPersistentFilePath(AssetBundleManifestLoader.HashFileName), "x");
        Assert.Null(await Run(() => loader.LoadCached(default, null)));
        Assert.False(File.Exists(loader.PersistentFilePath));
        Assert.False(File.Exists(loader.GetPersistentFilePath(AssetBundleManifestLoader.HashFileName)));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error
            && e.Message.Contains("Corrupt cached BuildManifest, deleting and falling back to remote", StringComparison.Ordinal));
    }

    /// <summary>
    /// The type arguments are spelled out because C# does not infer T from the constraint on
    /// TLoader.
    /// </summary>
    private AssetBundleManifestLoader Loader(AssetBundleManifestLoader loader) =>
        Configure<AssetBundleManifestLoader, BuildManifest>(loader);

    private AssetBundleHashManifestLoader Loader(AssetBundleHashManifestLoader loader) =>
        Configure<AssetBundleHashManifestLoader, BuildHashManifest>(loader);

    private TLoader Configure<TLoader, T>(TLoader loader)
        where TLoader : AssetBundleComponentLoader<T>
        where T : class
    {
        loader.PersistentDataPath = _folder;
        // Retry pauses are recorded and complete at once, so the retry tests can check the waiting
        // times without spending them.
        loader.Delay = (seconds, _) =>
        {
            _delays.Add(seconds);
            return Task.CompletedTask;
        };
        return loader;
    }

    /// <summary>Runs without a main-thread context, so the requests complete on their workers.</summary>
    private static async Task<T?> Run<T>(Func<Task<T?>> load) where T : class
    {
        SynchronizationContext? outer = SynchronizationContext.Current;
        // The context is cleared just while load runs up to its first incomplete await, which is
        // where its continuation captures one. It is restored before the test awaits the task,
        // even if load throws.
        SynchronizationContext.SetSynchronizationContext(null);
        Task<T?> task;
        try
        {
            task = load();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(outer);
        }

        return await task.Within("the load");
    }
}
