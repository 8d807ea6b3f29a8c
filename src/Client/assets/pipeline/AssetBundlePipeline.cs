using System.Globalization;
using Assets.Code;
using Engine.Assets;
using Features.Logs;

namespace Assets.Pipeline;

/// <summary>
/// The chain of loaders every bundle load goes through, first to last. Success returns to the caller
/// through the request's completion callback; a failure goes through <see cref="NotifyError"/>, where a
/// loader may schedule a retry, the final failure is logged once and every loader cleans up. Main thread only.
/// </summary>
public sealed class AssetBundlePipeline
{
    private readonly List<AssetBundleLoader> _loaders;
    private readonly Dictionary<AssetBundleLoader, LoaderData> _table = new(ReferenceEqualityComparer.Instance);
    private Service<AssetSignalChannel> _signalService;
    private AssetSignalChannel? _signals;

    public AssetBundlePipeline(IEnumerable<AssetBundleLoader> loaders, AssetBundlePipelineLogger? logger = null,
        BundleCache? cache = null)
    {
        _loaders = [.. loaders ?? throw new ArgumentNullException(nameof(loaders))];
        Logger = logger ?? new AssetBundlePipelineLogger();
        Cache = cache ?? BundleCache.Current;
    }

    /// <summary>
    /// Connection modes, used as flags (3 = both) and as an ordered level (Undefined &lt; Local &lt; Network &lt; 3).
    /// </summary>
    [Flags]
    public enum ConnectionMode : byte
    {
        Undefined = 0,
        Local = 1,
        Network = 2,
    }

    public IReadOnlyList<AssetBundleLoader> Loaders => _loaders;

    public AssetBundlePipelineLogger Logger { get; }

    /// <summary>The download cache the loaders ask and clear.</summary>
    public BundleCache Cache { get; }

    /// <summary>The highest mode the pipeline was initialised in.</summary>
    public ConnectionMode Mode { get; private set; }

    public BuildManifest? Manifest { get; private set; }

    /// <summary>The asset signal channel: the one given, else the registered scoped service, else a private one.</summary>
    public AssetSignalChannel SignalChannel
    {
        get => _signals ?? _signalService.Ref ?? (_signals = new AssetSignalChannel());
        set => _signals = value;
    }

    /// <summary>Wires every loader to this pipeline; call once, before anything else.</summary>
    public void MakeLoadersData()
    {
        _table.Clear();
        for (int i = 0; i < _loaders.Count; i++)
        {
            AssetBundleLoader loader = _loaders[i];
            loader.Pipeline = this;
            loader.OnInitialized += OnLoaderInitialized;
            _table[loader] = new LoaderData(loader, i);
        }
    }

    public void Initialize(ConnectionMode mode, BuildManifest? manifest)
    {
        if (manifest is null)
        {
            return;
        }

        Manifest = manifest;
        Mode = Max(Mode, mode);
        foreach (AssetBundleLoader loader in _loaders)
        {
            loader.Initialize(mode, manifest);
        }
    }

    public void Load(LoadRequest request)
    {
        Log(LogType.StartLoading, string.Empty, request.BundleName);
        Deliver(0, request);
    }

    public void SendRequestToPipeline(AssetBundleLoader lastLoader, LoadRequest request)
    {
        if (!_table.TryGetValue(lastLoader, out LoaderData? data))
        {
            throw new InvalidOperationException($"Loader {lastLoader.GetType().Name} is not in this pipeline's table.");
        }

        if (data.Index + 1 >= _loaders.Count)
        {
            throw new InvalidOperationException(
                $"Loader {lastLoader.GetType().Name} is the last one and has no next loader.");
        }

        Deliver(data.Index + 1, request);
    }

    /// <summary>The error path: asks for retries, logs a final failure once, then lets every loader clean up.</summary>
    public void NotifyError(string bundleName, ConnectionMode mode, AssetBundleFailure failure)
    {
        bool willRetry = false;
        foreach (AssetBundleLoader loader in _loaders)
        {
            willRetry |= loader.TryScheduleRetry(bundleName, mode, ref failure);
        }

        if (willRetry)
        {
            Log(LogType.Control, string.Format(CultureInfo.InvariantCulture, "Attempt {0} failed, retry scheduled: {1}",
                failure.Attempts, failure.RawError), bundleName);
        }
        else
        {
            if (failure.Reason == AssetBundleFailureReason.StorageFull)
            {
                SignalChannel.Get<DiskFullErrorSignal>().Dispatch();
            }

            AssetBundleFailureReport.LogFailure(bundleName, null, mode, failure);
        }

        for (int i = _loaders.Count - 1; i >= 0; i--)
        {
            _loaders[i].OnError(bundleName, mode, failure, willRetry);
        }
    }

    public void NotifyLoaded(string bundleName)
    {
        for (int i = _loaders.Count - 1; i >= 0; i--)
        {
            _loaders[i].OnLoaded(bundleName);
        }
    }

    public void Unload(string bundleName)
    {
        foreach (AssetBundleLoader loader in _loaders)
        {
            loader.Unload(bundleName);
        }
    }

    public void Kill()
    {
        foreach (AssetBundleLoader loader in _loaders)
        {
            loader.Kill();
        }
    }

    /// <summary>Advances every loader's per-frame step, first to last.</summary>
    public void Tick(float unscaledDeltaTime)
    {
        foreach (AssetBundleLoader loader in _loaders)
        {
            loader.Tick(unscaledDeltaTime);
        }
    }

    public AssetBundleDebugState GetDebugState()
    {
        var state = new AssetBundleDebugState { Mode = Mode };
        foreach (AssetBundleLoader loader in _loaders)
        {
            loader.CollectDebugState(state);
        }

        return state;
    }

    public T? GetLoader<T>() where T : AssetBundleLoader => _loaders.OfType<T>().FirstOrDefault();

    public void Log(LogType type, string text, string bundleName) => Logger.Log(type, Mode, this, bundleName, text);

    /// <summary>The level a loader has reached (Undefined until it announced a mode); for diagnostics.</summary>
    public ConnectionMode LevelOf(AssetBundleLoader loader) =>
        _table.TryGetValue(loader, out LoaderData? data) ? data.InitializedInMode : ConnectionMode.Undefined;

    private static ConnectionMode Max(ConnectionMode a, ConnectionMode b) => (byte)a >= (byte)b ? a : b;

    private void Deliver(int index, LoadRequest request)
    {
        AssetBundleLoader loader = _loaders[index];
        LoaderData data = _table[loader];
        if ((byte)data.InitializedInMode >= (byte)request.RequiredMode)
        {
            loader.Load(request);
            return;
        }

        ZIVuzuve.LogWarning("Loader " + loader.GetType().Name + " is not yet initialized", LogCategory.AssetBundles);
        data.WaitingRequests.Add(request);
    }

    private void OnLoaderInitialized(AssetBundleLoader loader, ConnectionMode mode)
    {
        if (!_table.TryGetValue(loader, out LoaderData? data))
        {
            return;
        }

        Log(LogType.Control, "AssetBundlePipeline, loader " + loader.GetType().Name + " initialized in " + mode + " mode, "
            + "waiting requests count " + data.WaitingRequests.Count.ToString(CultureInfo.InvariantCulture), string.Empty);
        data.InitializedInMode = Max(data.InitializedInMode, mode);
        if (data.WaitingRequests.Count == 0)
        {
            return;
        }

        List<LoadRequest> ready = data.WaitingRequests
            .Where(r => (byte)r.RequiredMode <= (byte)data.InitializedInMode).ToList();
        data.WaitingRequests.RemoveAll(ready.Contains);
        foreach (LoadRequest request in ready)
        {
            loader.Load(request);
        }

        if ((byte)data.InitializedInMode >= (byte)ConnectionMode.Network)
        {
            loader.OnInitialized -= OnLoaderInitialized;
        }
    }

    private sealed class LoaderData(AssetBundleLoader loader, int index)
    {
        public AssetBundleLoader Loader { get; } = loader;

        public int Index { get; } = index;

        public ConnectionMode InitializedInMode { get; set; }

        public List<LoadRequest> WaitingRequests { get; } = [];
    }
}
