using System.Text;
using Assets;
using Assets.Pipeline;
using Client.Tests.TestSupport;
using Engine.Assets;
using Engine.Hosting;
using Engine.Objects;

namespace Client.Tests.AssetBundles;

/// <summary>A marker component for templates of test bundles.</summary>
public sealed class BundleMarker : Component
{
    public int number;
}

/// <summary>
/// A content build in miniature: bundles of sprites, templates and scenes written by the engine's bundle writer,
/// with the manifest and hash file the bundle server serves.
/// </summary>
internal sealed class TestContentBuild
{
    private readonly AssetCatalog _catalog = new();
    private readonly Dictionary<string, BundleWriter> _writers = new(StringComparer.Ordinal);
    private readonly List<SceneObject> _roots = [];
    private readonly Dictionary<string, SortedSet<string>> _declared = new(StringComparer.Ordinal);

    public static Texture2D Pixel(byte red)
    {
        var texture = new Texture2D(2, 2, "pixel" + red);
        for (int i = 0; i < 4; i++)
        {
            texture.SetPixel(i % 2, i / 2, red, 20, 30);
        }

        return texture;
    }

    public TestContentBuild Sprite(string bundle, string name, byte red = 200)
    {
        Texture2D texture = Pixel(red);
        Writer(bundle).AddTexture(name + "_texture", texture);
        _catalog.Add(texture, bundle, name + "_texture");
        Sprite sprite = Engine.Assets.Sprite.Create(texture, name: name);
        Writer(bundle).AddDataAsset(name, sprite);
        _catalog.Add(sprite, bundle, name);
        return this;
    }

    public TestContentBuild Data(string bundle, string name, EngineObject asset)
    {
        Writer(bundle).AddDataAsset(name, asset);
        _catalog.Add(asset, bundle, name);
        return this;
    }

    public TestContentBuild Template(string bundle, string name, int number)
    {
        var root = new SceneObject(name);
        root.AddComponent<BundleMarker>().number = number;
        Writer(bundle).AddTemplate(name, root);
        _catalog.Add(root, bundle, name);
        _roots.Add(root);
        return this;
    }

    /// <summary>A template of the caller's making; the build destroys it once written.</summary>
    public TestContentBuild Template(string bundle, string name, SceneObject root)
    {
        Writer(bundle).AddTemplate(name, root);
        _catalog.Add(root, bundle, name);
        _roots.Add(root);
        return this;
    }

    public TestContentBuild Scene(string bundle, string name)
    {
        var root = new SceneObject(name + "Root");
        root.AddComponent<BundleMarker>().number = 7;
        Writer(bundle).AddScene(name, [root]);
        _roots.Add(root);
        return this;
    }

    /// <summary>
    /// Declares manifest dependencies of the bundle besides those its references give, as a content build does for
    /// shared bundles it loads first.
    /// </summary>
    public TestContentBuild DependsOn(string bundle, params string[] dependencies)
    {
        Writer(bundle);
        if (!_declared.TryGetValue(bundle, out SortedSet<string>? set))
        {
            _declared[bundle] = set = new SortedSet<string>(StringComparer.Ordinal);
        }

        set.UnionWith(dependencies);
        return this;
    }

    /// <summary>The bundle files, the manifest (with sizes) and its text; needs a current runtime.</summary>
    public (List<TestBundle> Bundles, BuildManifest Manifest, string ManifestText) Write()
    {
        var bundles = new List<TestBundle>();
        foreach ((string name, BundleWriter writer) in _writers.OrderBy(w => w.Key, StringComparer.Ordinal))
        {
            byte[] data = writer.Write();
            IEnumerable<string> declared = _declared.TryGetValue(name, out SortedSet<string>? extra) ? extra : [];
            bundles.Add(new TestBundle(name, name.Replace('/', '_') + "_" + Hash128.Compute(data), data,
                [.. writer.Dependencies.Union(declared, StringComparer.Ordinal).Order(StringComparer.Ordinal)]));
        }

        foreach (SceneObject root in _roots)
        {
            EngineObject.DestroyImmediate(root);
        }

        BuildManifest manifest = TestBundle.Manifest([.. bundles]);
        return (bundles, manifest, manifest.ToJson());
    }

    private BundleWriter Writer(string bundle)
    {
        if (!_writers.TryGetValue(bundle, out BundleWriter? writer))
        {
            writer = new BundleWriter(bundle, _catalog);
            _writers[bundle] = writer;
        }

        return writer;
    }
}

/// <summary>
/// An asset bundles manager in its own headless runtime and data folder, talking to a loopback bundle server
/// ("/bundles/test/..."). The test thread is the main thread; waits for downloads step frames and wait for the
/// workers' posts, bounded in real time.
/// </summary>
internal sealed class ManagerHarness : IDisposable
{
    public const string Platform = "test";
    // The network switch's few requests took longer than 15 s beside the whole suite on a loaded machine.
    public static readonly TimeSpan Limit = HangGuard.Limit;

    private readonly bool _ownsFolder;

    public ManagerHarness(BundleHttpServer server, TempFolder? folder = null, bool activate = true)
    {
        Server = server;
        _ownsFolder = folder is null;
        Folder = folder ?? new TempFolder();
        Host = new HeadlessHost(new HeadlessHostOptions { DataPath = Folder.Path });
        Cache = BundleCache.Of(Host.Runtime);
        var managerObject = new SceneObject("AssetBundlesManager");
        managerObject.SetActive(false);
        Manager = managerObject.AddComponent<AssetBundlesManager>();
        Manager.PlatformPrefix = Platform;
        Manager.AnalyticsInitialized = AnalyticsReadyStandIn.Latch;
        Manager.AssetBundlesUrl = () => BaseUrl;
        foreach (AssetBundleComponentLoader<BuildManifest> loader in new[] { Manager.manifestLoader })
        {
            loader.PersistentDataPath = Folder.Path;
            loader.Delay = static (_, _) => Task.CompletedTask;
        }

        Manager.manifestHashLoader.PersistentDataPath = Folder.Path;
        Manager.manifestHashLoader.Delay = static (_, _) => Task.CompletedTask;
        Manager.Pipeline = AssetBundlePipelineFactory.CreateStandard(Cache);
        Manager.Pipeline.GetLoader<LocalAssetBundleLoader>()!.PackagedAssetsUrl = PackagedAssets.UrlOf(PackagedFolder);
        Manager.Pipeline.GetLoader<WebAssetBundleLoader>()!.PackagedAssetsUrl = PackagedAssets.UrlOf(PackagedFolder);
        Directory.CreateDirectory(Path.Combine(PackagedFolder, "bundle"));
        File.WriteAllText(Path.Combine(PackagedFolder, "bundle", AssetBundleManifestLoader.LocalManifestName),
            BuildManifest.Create([]).ToJson());
        if (activate)
        {
            managerObject.SetActive(true);
        }
    }

    public BundleHttpServer Server { get; }

    public TempFolder Folder { get; }

    public HeadlessHost Host { get; }

    public BundleCache Cache { get; }

    public AssetBundlesManager Manager { get; }

    public string BaseUrl => Server.BaseUrl + "/bundles/";

    public string PackagedFolder => Path.Combine(Folder.Path, "packaged");

    public static string ManifestPath => "/bundles/" + Platform + "/" + Platform + ".manifest";

    public static string HashPath => "/bundles/" + Platform + "/" + Platform + "_hash.manifest";

    public static string PathOf(TestBundle bundle) => "/bundles/" + Platform + "/" + bundle.FileName;

    public static string PathOf(BuildManifest manifest, string bundle)
    {
        manifest.TryGetDetails(bundle, out BundleDetails details);
        return "/bundles/" + Platform + "/" + details.FileName;
    }

    /// <summary>Serves the bundles, the manifest and its hash file.</summary>
    public void Publish((List<TestBundle> Bundles, BuildManifest Manifest, string ManifestText) build)
    {
        foreach (TestBundle bundle in build.Bundles)
        {
            Server.Put(PathOf(bundle), bundle.Data);
        }

        Server.Put(ManifestPath, Encoding.UTF8.GetBytes(build.ManifestText));
        Server.Put(HashPath, Encoding.UTF8.GetBytes(AssetBundleManifestUtils.GetManifestHash(build.ManifestText)));
    }

    /// <summary>Runs the call as main-thread work of this runtime, so its continuations stay on the frame loop.</summary>
    public T Main<T>(Func<T> call) => Host.Runtime.Invoke(call);

    public void Main(Action call) => Host.Runtime.Invoke(call);

    public void RunUntil(Func<bool> condition, string what)
    {
        if (!Host.StepUntil(condition, Limit))
        {
            throw HangGuard.TimedOut(what);
        }
    }

    /// <summary>Runs frames until the task ends and returns it (faulted tasks are returned, not thrown).</summary>
    public TTask Await<TTask>(TTask task, string what)
        where TTask : Task
    {
        RunUntil(() => task.IsCompleted, what);
        return task;
    }

    /// <summary>Runs frames until the task ends and returns its value (a failure is thrown).</summary>
    public T ValueOf<T>(Task<T> task, string what = "the load")
    {
        Await(task, what);
        return task.GetAwaiter().GetResult();
    }

    public void SwitchToNetwork()
    {
        Task done = Await(Main(() => Manager.SetNetworkMode(CancellationToken.None)), "the network switch");
        if (done.Exception is { } failure)
        {
            throw failure;
        }
    }

    public int ReferencesOf(string bundle) =>
        Manager.GetDebugState().Loaded.TryGetValue(bundle, out int count) ? count : 0;

    public void Dispose()
    {
        Host.Dispose();
        if (_ownsFolder)
        {
            Folder.Dispose();
        }
    }
}
