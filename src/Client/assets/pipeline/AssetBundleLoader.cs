using Features.Logs;
using static Assets.Pipeline.AssetBundlePipeline;

namespace Assets.Pipeline;

/// <summary>
/// One link of the loader chain. A loader does one thing to a request and hands it on with
/// <see cref="SendRequestToPipeline"/>; it becomes ready for a mode by announcing it
/// (<see cref="NotifyInitialized"/>), and until then the pipeline holds requests back at it.
/// Loaders are advanced once per frame through <see cref="Tick"/> with the unscaled frame time.
/// </summary>
public abstract class AssetBundleLoader
{
    private ConnectionMode _initializedModes;

    /// <summary>Raised when the loader announces a mode; the pipeline listens.</summary>
    public event Action<AssetBundleLoader, ConnectionMode>? OnInitialized;

    public AssetBundlePipeline? Pipeline { get; internal set; }

    /// <summary>The manifest handed over at initialisation; cleared when the pipeline is killed.</summary>
    public BuildManifest? Manifest { get; private set; }

    /// <summary>Modes in which the loader waits for its own configuration call; in the others it is ready at once.</summary>
    public virtual ConnectionMode ExplicitInitializationRequired => ConnectionMode.Network;

    /// <summary>The mode flags this loader has announced.</summary>
    public ConnectionMode InitializedModes => _initializedModes;

    /// <summary>The part of the name before its first "." (the name without a variant suffix).</summary>
    public static string GetInvariantBundleName(string name)
    {
        int dot = name.IndexOf('.', StringComparison.Ordinal);
        return dot < 0 ? name : name[..dot];
    }

    public virtual void Unload(string bundleName)
    {
    }

    public virtual void OnError(string bundleName, ConnectionMode mode, AssetBundleFailure failure, bool willRetry)
    {
    }

    /// <summary>Whether this loader will retry the failed load; it may update the failure.</summary>
    public virtual bool TryScheduleRetry(string bundleName, ConnectionMode mode, ref AssetBundleFailure failure) => false;

    public virtual void OnLoaded(string bundleName)
    {
    }

    public virtual void OnKill()
    {
    }

    public virtual void CollectDebugState(AssetBundleDebugState state)
    {
    }

    /// <summary>The per-frame step; <paramref name="unscaledDeltaTime"/> is real seconds since the last frame.</summary>
    public virtual void Tick(float unscaledDeltaTime)
    {
    }

    public void Initialize(ConnectionMode mode, BuildManifest? manifest)
    {
        Manifest = manifest;
        OnPipelineDataLoaded(mode);
        if ((ExplicitInitializationRequired & mode) == 0)
        {
            NotifyInitialized(mode);
        }
    }

    public void SetPipelineData(BuildManifest? manifest, ConnectionMode mode)
    {
        Manifest = manifest;
        OnPipelineDataLoaded(mode);
    }

    public void Kill()
    {
        OnKill();
        Manifest = null;
    }

    public void Load(LoadRequest request)
    {
        Log(LogType.StartLoading, request.BundleName, "[" + request.Url + "]");
        switch (request.RequiredMode)
        {
            case ConnectionMode.Network:
                LoadRemotely(request);
                break;
            case ConnectionMode.Local:
                LoadLocally(request);
                break;
        }
    }

    protected virtual void LoadLocally(LoadRequest request) => SendRequestToPipeline(request);

    protected abstract void LoadRemotely(LoadRequest request);

    protected virtual void OnPipelineDataLoaded(ConnectionMode mode)
    {
    }

    protected void NotifyInitialized(ConnectionMode mode)
    {
        if ((_initializedModes & mode) != 0)
        {
            return;
        }

        _initializedModes |= mode;
        Action<AssetBundleLoader, ConnectionMode>? listeners = OnInitialized;
        if (listeners is null)
        {
            ZIVuzuve.LogError("Loader " + GetType().Name + " trying to initialize too early", ErrorSeverity.High,
                LogCategory.AssetBundles, ErrorPossibleOrigin.Client);
            return;
        }

        listeners(this, mode);
    }

    protected void SendRequestToPipeline(LoadRequest request) => RequirePipeline().SendRequestToPipeline(this, request);

    protected void SendRequestToPipelineHead(LoadRequest request) => RequirePipeline().Load(request);

    /// <summary>Completes the request with a live bundle, else fails it as disposed.</summary>
    protected void NotifyFinished(LoadRequest request, AssetBundleWrapper? bundle)
    {
        if (bundle is { IsValid: true })
        {
            request.NotifyFinished(bundle);
            return;
        }

        AssetBundleFailure failure = AssetBundleFailure.Of(AssetBundleFailureReason.Disposed,
            "the asset bundle is already disposed");
        NotifyError(request.BundleName, request.RequiredMode, failure);
        request.NotifyFailed(failure);
    }

    protected void NotifyError(string bundleName, ConnectionMode mode, AssetBundleFailure failure) =>
        RequirePipeline().NotifyError(bundleName, mode, failure);

    protected void NotifyLoaded(string bundleName) => RequirePipeline().NotifyLoaded(bundleName);

    protected void Log(LogType type, string bundleName, string text) =>
        Pipeline?.Logger.Log(type, Pipeline.Mode, this, bundleName, text);

    protected void LogFinishLoading(string bundleName) => Log(LogType.FinishLoading, bundleName, string.Empty);

    protected void LogFinishLoading(LoadRequest request) => LogFinishLoading(request.BundleName);

    protected void LogOther(string text) => Log(LogType.Other, string.Empty, text);

    private AssetBundlePipeline RequirePipeline() =>
        Pipeline ?? throw new InvalidOperationException($"Loader {GetType().Name} is not part of a pipeline.");
}
