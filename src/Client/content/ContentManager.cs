using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Assets.Code;
using Content.Model;
using Core.Logging;
using Devtools.Diagnostics;
using Features.Logs;
using Net;
using Net.Simulation;
using Newtonsoft.Json;
using QEL.Signals;
using Startup;
using Telemetry;

namespace Content;

/// <summary>The four values of the login metadata that name the model a load asks for.</summary>
public sealed class ContentManagerParameters : RemoteManagerParameters
{
    public ContentManagerParameters(string? targetHash, string? patch, long modelTimestamp, string? levelFilter)
    {
        TargetHash = targetHash ?? "";
        Patch = patch ?? "";
        ModelTimestamp = modelTimestamp;
        LevelFilter = levelFilter ?? "";
    }

    /// <summary>Sent as "model".</summary>
    public string TargetHash { get; }

    /// <summary>Sent as "patch".</summary>
    public string Patch { get; }

    /// <summary>Sent as "timestamp", in decimal.</summary>
    public long ModelTimestamp { get; }

    /// <summary>Sent as "levelFilter".</summary>
    public string LevelFilter { get; }
}

/// <summary>The manifest of the content shipped with the application.</summary>
public sealed class ContentManifest
{
    [JsonProperty("lockitHash")]
    public string? LockitHash { get; init; }

    [JsonProperty("lockits")]
    public List<string>? Lockits { get; init; }

    [JsonProperty("modelHash")]
    public string? ModelHash { get; init; }

    [JsonProperty("timestamp")]
    public long Timestamp { get; init; }
}

/// <summary>
/// Obtains the content model once per start: from the disk cache when it holds the model for exactly the four
/// values of the login metadata, else downloaded whole from the game server (gzip), parsed off the main thread and
/// written back to the cache. Readers take <see cref="Content"/>, or register on <see cref="OnContentLoaded"/>,
/// whose callbacks run on the main thread.
/// </summary>
public sealed partial class ContentManager : RemoteManager<ContentManagerParameters>, Net.IContentLoadState
{
    public const string CachedModelInfoFileName = "CachedModelInfo";
    public const string CachedModelJsonFileName = "CachedModelJson";
    public const string ContentModelEndpoint = "content/model?model={0}&patch={1}&timestamp={2}&levelFilter={3}";
    public const int ModelDownloadTimeoutSeconds = 15;
    public const int ModelRequestTimeoutMilliseconds = 15_000;
    public const string ManifestResource = "Content/manifest";

    private const string LogPrefix = "[ContentManager] ";

    private static readonly IZorozuvazMarker LoadCachedContentMarker =
        Zorozuvaz.CreateMarker("ContentManager.LoadCachedContent", ZorozuvazLevel.Debug);

    private static readonly IZorozuvazMarker SetContentMarker =
        Zorozuvaz.CreateMarker("ContentManager.SetContent", ZorozuvazLevel.Debug);

    public readonly CallbackHandler<Argument> onContentDecompressed = new(false, false);
    public readonly CallbackHandler<Argument> onContentPatchApplied = new(false, false);
    public readonly CallbackHandler<RemoteContentMode> onContentDeserializedWithDependencies = new(false, false);
    public readonly CallbackHandler<RemoteContentMode> onContentLoadedWorkerThread = new(false, false);

    private readonly Lock _onContentLoadedGate = new();
    private ManagerInstance<IFeatureManager> _featureManager;
    private ManagerInstance<ConnectionManager> _connectionManager;
    private IFeatureManager? _features;
    private IServerSimulationManager? _simulation;
    private IServerSimulationManager? _publishSimulation;
    private CallbackHandler? _onContentLoaded;
    private ContentModel? _content;
    private JsonContentParser _contentLoader = new();
    private ITracingSpan? _remoteLoadSpan;
    private CancellationToken _destroyToken;
    private readonly Queue<Action> _waitingForContent = new();
    private bool _contentLoadedOnMainThread;
    private string? _infoPath;
    private string? _dataPath;

    /// <summary>The parsed model; null until the first load has set it.</summary>
    public ContentModel? Content => Volatile.Read(ref _content);

    /// <summary>Tests' screens read a model of their own without a load; nothing is signalled.</summary>
    internal void UseModelForTests(ContentModel? model) => Volatile.Write(ref _content, model);

    public ContentManagerParameters? ContentManagerParameters { get; private set; }

    public ContentManifest LocalManifest { get; private set; } = new();

    public CallbackHandler<RemoteContentMode> OnContentDeserialized { get; } = new(false, false);

    /// <summary>Fired last after each parsed model; its callbacks run on the main thread.</summary>
    public CallbackHandler OnContentLoaded
    {
        get
        {
            lock (_onContentLoadedGate)
            {
                if (_onContentLoaded is null)
                {
                    _onContentLoaded = new CallbackHandler(false,
                        Dispatcher ??= MainThreadActionDispatcher.Instance
                            ?? new MainThreadActionDispatcher(() => Runtime.Loop.Context));
                    // First in the latch: what waited for the model runs before the latch's other callbacks.
                    _onContentLoaded.AddCallback(RunWaitingForContent);
                }

                return _onContentLoaded;
            }
        }
    }

    /// <summary>
    /// True once the content-loaded latch's callbacks run on the main thread, not merely once it fired: they are
    /// posted there, and a message that arrives in between must still wait behind the earlier ones.
    /// </summary>
    bool Net.IContentLoadState.IsContentLoaded => _contentLoadedOnMainThread;

    /// <summary>Main thread: runs once the model has loaded, after every callback added before it (at once when
    /// the model has loaded).</summary>
    void Net.IContentLoadState.AddContentLoadedCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _ = OnContentLoaded;
        if (_contentLoadedOnMainThread)
        {
            callback();
        }
        else
        {
            _waitingForContent.Enqueue(callback);
        }
    }

    /// <summary>Runs the callbacks of <see cref="OnContentLoaded"/> on the main thread; set before first use.</summary>
    public MainThreadActionDispatcher? Dispatcher { get; set; }

    /// <summary>The game server's HTTP base address; the connection manager's current server by default.</summary>
    public Func<string?> HttpBaseUrl { get; set; }

    /// <summary>Where the stream flag is asked; the feature manager by default.</summary>
    public IFeatureManager? Features
    {
        get => _features ?? _featureManager.Ref;
        set => _features = value;
    }

    /// <summary>The server simulation of development builds; the connection manager's by default.</summary>
    public IServerSimulationManager? Simulation
    {
        get => _simulation ?? _connectionManager.Ref?.Simulation;
        set => _simulation = value;
    }

    public Func<bool> IsProduction { get; set; } = GetIsProduction.Get;

    /// <summary>Downloads go through it; it must not decode gzip itself.</summary>
    public HttpClient Http { get; set; } = ContentHttp.Shared;

    /// <summary>The last queued write-back of the cache (complete when none is running).</summary>
    public Task WriteBack { get; private set; } = Task.CompletedTask;

    public ContentManager()
    {
        HttpBaseUrl = () => _connectionManager.Ref?.Current?.HttpUrl;
    }

    /// <summary>The folder of the application's own resources.</summary>
    public static string ResourcesFolder => Path.Combine(System.AppContext.BaseDirectory, "Resources");

    public override void RegisterServices() => RegisterScopedService(new LoadContentModel(this));

    /// <summary>
    /// Loads the model named by the login metadata's four values. Completes when <see cref="Content"/> is set;
    /// fails with <see cref="NetworkException"/> when the download fails for good, with a cancellation when the
    /// manager is destroyed during a download, and with the parse failure of a downloaded model. Main thread.
    /// </summary>
    public async Task LoadContent(string? modelHash, string? modelPatchId, long modelTimestamp, string? levelFilter,
        ITracingSpan? loadingContent)
    {
        var parameters = new ContentManagerParameters(modelHash, modelPatchId, modelTimestamp, levelFilter);
        ContentManagerParameters = parameters;
        _contentLoader = new JsonContentParser();
        _destroyToken = GetCancellationTokenOnDestroy();
        _infoPath ??= GetPersistentFilePath(CachedModelInfoFileName);
        _dataPath ??= GetPersistentFilePath(CachedModelJsonFileName);
        _ = OnContentLoaded;
        // Looked up here: a model is published on a worker, and a missing simulation manager is created on
        // first use, which only the main thread may do.
        _publishSimulation = IsProduction() ? null : Simulation;

        ITracingSpan? cacheSpan = loadingContent.StartChildSpan("loading-from-cached-file");
        bool fromCache = await OnWorker(() => TryLoadContentFromCachedFile(parameters, cacheSpan), _destroyToken);
        cacheSpan.FinishSpan(fromCache ? SpanStatus.Ok : SpanStatus.NotFound);
        if (!fromCache)
        {
            await LoadContentRemote(parameters, loadingContent);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        LocalManifest = ReadManifest(Path.Combine(ResourcesFolder, ManifestResource + ".json"));
        // The model's reader contracts are resolved on a worker while the login is in flight.
        _ = Task.Run(PrepareContractsQuietly);
    }

    // On the main thread's frames the work is set aside as theirs: on fixed frame steps the next frame waits for it,
    // so the model lands on the same frame however long the read or the download took.
    private static Task<T> OnWorkerAsync<T>(Func<Task<T>> work, CancellationToken cancellation) =>
        Engine.Loop.MainThreadContext.RunAsideOrOnPool(work, cancellation);

    private static Task<T> OnWorker<T>(Func<T> work, CancellationToken cancellation) =>
        OnWorkerAsync(() => Task.FromResult(work()), cancellation);

    private static Task OnWorker(Action work, CancellationToken cancellation) => OnWorker(() =>
    {
        work();
        return true;
    }, cancellation);

    private static Task OnWorkerAsync(Func<Task> work, CancellationToken cancellation) => OnWorkerAsync(async () =>
    {
        await work().ConfigureAwait(false);
        return true;
    }, cancellation);

    private static void PrepareContractsQuietly()
    {
        try
        {
            JsonContentParser.PrepareContracts();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or
            System.Reflection.ReflectionTypeLoadException)
        {
            // Only a head start: the parse resolves whatever is missing and reports its own failures.
            ZIVuzuve.LogWarning(LogPrefix + "The model's reader contracts were not prepared: " + e.Message,
                LogCategory.Loading);
        }
    }

    /// <summary>The shipped manifest; an empty one when there is none. A malformed one fails.</summary>
    internal static ContentManifest ReadManifest(string path) => File.Exists(path)
        ? JsonContentParser.Parse<ContentManifest>(File.ReadAllText(path, Encoding.UTF8), CancellationToken.None)
        : new ContentManifest();

    internal static string Digest(string text) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));

    private bool TryLoadContentFromCachedFile(ContentManagerParameters parameters, ITracingSpan? span)
    {
        LoadCachedContentMarker.Begin();
        try
        {
            ITracingSpan? infoSpan = span.StartChildSpan("load-from-file-info");
            CacheEntry? entry = ReadCachedFile<CacheEntry>(_infoPath!, useStream: false, encrypt: true);
            infoSpan.FinishSpan();
            if (entry is null || !entry.Matches(parameters))
            {
                return false;
            }

            ITracingSpan? dataSpan = span.StartChildSpan("load-from-file-data");
            string? text = ReadCachedText(_dataPath!);
            dataSpan.FinishSpan();
            if (text is null)
            {
                return false;
            }

            // The encryption proves nothing: a file that is not the one the info was written for is downloaded.
            if (!string.Equals(entry.modelSha256, Digest(text), StringComparison.Ordinal))
            {
                ZIVuzuve.LogWarning(LogPrefix + "The cached model is not the one its info describes; downloading it",
                    LogCategory.Loading);
                return false;
            }

            try
            {
                SetContent(text, null, parameters, cache: false, RemoteContentMode.Cached, span);
                ZIVuzuve.LogDebug(LogPrefix + "The Model is deserialized from the cached file", LogCategory.Loading);
                return true;
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                ZIVuzuve.LogError(LogPrefix + string.Format(CultureInfo.InvariantCulture,
                        "Can't deserialize the model from the cached file:\n{0}", e), ErrorSeverity.Medium,
                    LogCategory.Loading, ErrorPossibleOrigin.Client);
                return false;
            }
        }
        finally
        {
            LoadCachedContentMarker.End();
        }
    }

    private async Task LoadContentRemote(ContentManagerParameters parameters, ITracingSpan? loadingContent)
    {
        _remoteLoadSpan = loadingContent.StartChildSpan("loading-from-remote");
        try
        {
            await ManageRequest(parameters, _destroyToken);
            _remoteLoadSpan.FinishSpan();
        }
        catch (NetworkException)
        {
            _remoteLoadSpan.FinishSpan(SpanStatus.UnknownError);
            throw;
        }
    }

    /// <summary>The text form: parse, publish, signal, then write the text back to the cache when asked.</summary>
    private void SetContent(string text, string? baseModel, ContentManagerParameters parameters, bool cache,
        RemoteContentMode mode, ITracingSpan? span)
    {
        SetContentMarker.Begin();
        try
        {
            onContentDecompressed.SignalFinished(CreateArgument(mode, text.Length));
            _contentLoader.ParseContent(text, baseModel, out ContentModel model,
                size => onContentPatchApplied.SignalFinished(CreateArgument(mode, size)), _destroyToken, span);
            Publish(model, mode);
            if (cache)
            {
                JsonContentParser loader = _contentLoader;
                WriteBack = Task.Run(() => WriteTextBack(parameters, text, loader));
            }
            else
            {
                _contentLoader.Clear();
            }
        }
        finally
        {
            SetContentMarker.End();
        }
    }

    // The latch's first callback, on the main thread: what waited for the model runs now, in arrival order. A
    // later model (the latch keeps its callbacks) finds the queue empty.
    private void RunWaitingForContent()
    {
        _contentLoadedOnMainThread = true;
        while (_waitingForContent.TryDequeue(out Action? waiting))
        {
            // One failing listener must not keep the later messages from theirs.
            try
            {
                waiting();
            }
            catch (Exception exception)
            {
                ZIVuzuve.LogException(exception, ErrorSeverity.High, LogCategory.Loading, ErrorPossibleOrigin.Client);
            }
        }
    }

    private void Publish(ContentModel model, RemoteContentMode mode)
    {
        _publishSimulation?.ModifyContent(model);

        Volatile.Write(ref _content, model);
        OnContentDeserialized.SignalFinished(mode);
        onContentDeserializedWithDependencies.SignalFinished(mode);
        onContentLoadedWorkerThread.SignalFinished(mode);
        OnContentLoaded.SignalFinished();
    }

    /// <summary>
    /// The info goes first, so no info ever names a model the data file does not hold: removed, the data
    /// replaced, then the info written with the model's digest.
    /// </summary>
    private void WriteTextBack(ContentManagerParameters parameters, string text, JsonContentParser loader)
    {
        try
        {
            EncryptedFileCache.Delete(_infoPath!);
            if (TrySaveTextToCache(_dataPath!, text))
            {
                SaveToCache(_infoPath!, CacheEntry.For(parameters, Digest(text)), useStream: false, encrypt: true);
            }
        }
        finally
        {
            loader.Clear();
        }
    }

    /// <summary>The record of the info file: the four values of the cached model and the digest of its text.</summary>
#pragma warning disable IDE1006, CA1051 // The field names are the file's keys.
    internal sealed class CacheEntry
    {
        public string? modelHash;
        public string? modelPatchId;
        public long modelTimestamp;
        public string? levelFilter;
        public string? modelSha256;

        public static CacheEntry For(ContentManagerParameters parameters, string digest) => new()
        {
            modelHash = parameters.TargetHash,
            modelPatchId = parameters.Patch,
            modelTimestamp = parameters.ModelTimestamp,
            levelFilter = parameters.LevelFilter,
            modelSha256 = digest,
        };

        public bool Matches(ContentManagerParameters parameters) =>
            string.Equals(modelHash, parameters.TargetHash, StringComparison.Ordinal) &&
            string.Equals(modelPatchId, parameters.Patch, StringComparison.Ordinal) &&
            modelTimestamp == parameters.ModelTimestamp &&
            string.Equals(levelFilter, parameters.LevelFilter, StringComparison.Ordinal);
    }
#pragma warning restore IDE1006, CA1051
}
