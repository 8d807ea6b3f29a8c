using Telemetry.CrashReporting;
using Assets;
using Assets.Code;
using Assets.Pipeline;
using Content.Model;
using Devtools.Diagnostics.Shaders;
using Engine.Configuration;
using Engine.Diagnostics;
using Engine.Objects;
using Engine.Scenes;
using ExternalScene;
using Features.Logs;
using Features.Manager;

namespace Gameplay.Hunt;

/// <summary>
/// Knows every location of the content and keeps exactly one location scene loaded: a change unloads the current
/// scene and its bundle, loads the new one from its bundle, makes it the active scene and applies its lighting.
/// One change runs at a time; the task form queues the others in request order. Main thread only.
/// </summary>
public sealed partial class LocationManager : ManagerComponent, Ui.Framework.ILocationView
{
    private ManagerInstance<AssetBundlesManager> _assetBundlesManager;
    private Service<LocationSignalChannel> _signalChannel;
    private AssetBundleEntryModel? _currentLocationBundleEntry;
    private Dictionary<string, LocationState> _locationStates = new(StringComparer.Ordinal);
    private bool locationVisible = true;
    private LocationLoadingData? _loadingData;
    private IExternalSceneAssets? _sceneAssets;
    private LocationSignalChannel? _ownSignalChannel;
    private LocationSignalChannel? _givenSignalChannel;

    public LocationManager()
    {
        // A new manager starts hidden.
        LocationVisible = false;
    }

    public event Action? onLocationLoaded;

    public event Action<AssetBundleFailure>? onLocationLoadFailed;

    public event Action<bool>? onLocationVisibilityChanged;

    /// <summary>Loads and unloads the scene bundles; the asset-bundle manager unless set.</summary>
    public IExternalSceneAssets? SceneAssets
    {
        get => _sceneAssets ?? _assetBundlesManager.Ref;
        set => _sceneAssets = value;
    }

    public IReadOnlyDictionary<string, LocationState> LocationStates => _locationStates;

    /// <summary>None from the start of a change until the new scene has loaded.</summary>
    public Location? CurrentLocation { get; private set; }

    /// <summary>The location being loaded or loaded, also after a failed load.</summary>
    public LocationState? CurrentLocationState { get; private set; }

    public string? CurrentLocationId { get; private set; }

    /// <summary>A change is in progress.</summary>
    public bool IsLoading => _loadingData is not null;

    public bool LocationVisible
    {
        get => locationVisible;
        set
        {
            if (locationVisible == value)
            {
                return;
            }

            if (CurrentLocation is { IsAlive: true } location)
            {
                location.SceneObject.SetActive(value);
            }

            onLocationVisibilityChanged?.Invoke(value);
            locationVisible = value;
        }
    }

    /// <summary>The channel of the change signals: the scoped service unless one is given.</summary>
    public LocationSignalChannel SignalChannel
    {
        get => _givenSignalChannel ?? _signalChannel.Ref ?? (_ownSignalChannel ??= new LocationSignalChannel());
        set => _givenSignalChannel = value;
    }

    public override void AddDependencies(List<IManager> dependencies)
    {
        ArgumentNullException.ThrowIfNull(dependencies);
        if (_assetBundlesManager.Ref is { } assets)
        {
            dependencies.Add(assets);
        }
    }

    public override void RegisterServices() => RegisterScopedService(new LocationSignalChannel());

    public override void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel)
    {
        ArgumentNullException.ThrowIfNull(contentModel);
        var states = new Dictionary<string, LocationState>(StringComparer.Ordinal);
        foreach (LocationModel model in contentModel.Locations?.Values ?? [])
        {
            if (model.Id is { } id)
            {
                states[id] = new LocationState(model);
            }
        }

        _locationStates = states;
        SetupAdditionalLocationData(CurrentLocation, CurrentLocationState);
    }

    /// <summary>The state of the id, or none after an error log.</summary>
    public LocationState? GetLocationState(string id)
    {
        if (id is not null && _locationStates.TryGetValue(id, out LocationState? state))
        {
            return state;
        }

        EngineLog.LogError("There is no location defined in model for location_id:`" + id + "`");
        return null;
    }

    /// <summary>
    /// Completes once the location's scene is loaded and set up (at once when that very state is loaded); fails
    /// with <see cref="Assets.Components.AssetBundleLoadingFailedException"/>. A request made while another location loads waits
    /// for its turn; requests cannot be cancelled.
    /// </summary>
    public Task ChangeLocationAndDownloadAssetsAsync(LocationState location)
    {
        ArgumentNullException.ThrowIfNull(location);
        var completion = new TaskCompletionSource();
        QueueStep(location, completion);
        return completion.Task;
    }

    /// <summary>
    /// The callback form: a request for the location being loaded joins that load; a request for another location
    /// while one loads fails at once.
    /// </summary>
    public void ChangeLocationAndDownloadAssets(LocationState location, Action? onSuccess,
        Action<AssetBundleFailure>? onFail)
    {
        ArgumentNullException.ThrowIfNull(location);
        if (_loadingData is null)
        {
            if (ReferenceEquals(CurrentLocationState, location) && location.AssetModel is { } entry
                && entry.Equals(_currentLocationBundleEntry))
            {
                onSuccess?.Invoke();
                return;
            }

            string id = location.Id;
            SignalChannel.Get<LocationChangeStartedSignal>().Dispatch(id);
            var load = new LocationLoadingData(id);
            load.Add(onSuccess, onFail);
            load.OnSuccess.Add(() => SignalChannel.Get<LocationChangeFinishedSignal>().Dispatch(id));
            _loadingData = load;
            SubscribeRelays(load);
            CurrentLocationState = location;
            CurrentLocationId = id;
            CurrentLocation = null;
            _ = LoadLocationScene(location);
            return;
        }

        if (string.Equals(_loadingData.LocationId, location.Id, StringComparison.Ordinal))
        {
            _loadingData.Add(onSuccess, onFail);
            return;
        }

        string loading = _loadingData.LocationId;
        ZIVuzuve.LogError("Trying to load location `" + location.Id + "` while `" + loading + "` is still loading",
            ErrorSeverity.High, LogCategory.Gameplay, ErrorPossibleOrigin.Client);
        onFail?.Invoke(AssetBundleFailure.Of(AssetBundleFailureReason.Unknown,
            "location `" + loading + "` is still loading"));
    }

    /// <summary>Records a location that is already open (development) and runs its loaded step.</summary>
    public void EditorLoadCurrentLocation(Location location, AssetBundleEntryModel entry)
    {
        ArgumentNullException.ThrowIfNull(location);
        _currentLocationBundleEntry = entry;
        OnLocationLoaded(location, entry);
    }

    private void QueueStep(LocationState location, TaskCompletionSource completion)
    {
        if (_loadingData is { } running && !string.Equals(running.LocationId, location.Id, StringComparison.Ordinal))
        {
            ZIVuzuve.Log("Trying to load location `" + location.Id + "` while `" + running.LocationId
                + "` is still loading, adding to queue", LogCategory.Gameplay);
            running.OnFinished.Add(() => QueueStep(location, completion));
            return;
        }

        ChangeLocationAndDownloadAssets(location, () => completion.TrySetResult(),
            failure => completion.TrySetException(new Assets.Components.AssetBundleLoadingFailedException(location.AssetModel, failure)));
    }

    // Both relays are subscribed at each change, so the request's callbacks run after every listener that
    // subscribed earlier; each relay takes both away before it runs the load's callbacks. The failure relay is
    // subscribed even without a failure callback, so a failed load never leaves a success relay behind.
    private void SubscribeRelays(LocationLoadingData load)
    {
        Action? success = null;
        Action<AssetBundleFailure>? failure = null;
        success = () =>
        {
            onLocationLoaded -= success;
            onLocationLoadFailed -= failure;
            LocationLoadingData.RunAll(load.OnSuccess);
        };
        failure = reason =>
        {
            onLocationLoaded -= success;
            onLocationLoadFailed -= failure;
            for (int i = 0; i < load.OnFail.Count; i++)
            {
                load.OnFail[i](reason);
            }
        };
        onLocationLoaded += success;
        onLocationLoadFailed += failure;
    }

    private async Task LoadLocationScene(LocationState location)
    {
        AssetBundleEntryModel entry = location.AssetModel ?? new AssetBundleEntryModel(null, null);
        ShaderDiagnostics.SetPhase("location-loading:" + entry.BundleName);
        try
        {
            if (_currentLocationBundleEntry is { } current)
            {
                await UnloadLocationScene(current, null);
                _currentLocationBundleEntry = null;
            }

            if (SceneAssets is not { } assets)
            {
                OnSceneLoadingFinished(new ExternalSceneLoadResult(false, entry, "no asset-bundle manager",
                    AssetBundleFailure.Of(AssetBundleFailureReason.Unknown, "no asset-bundle manager")));
                return;
            }

            assets.LoadSceneFromAssetBundle(entry, OnSceneLoadingFinished, CancellationToken.None);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            ZIVuzuve.LogException(exception, ErrorSeverity.High, LogCategory.Gameplay, ErrorPossibleOrigin.Client);
            OnSceneLoadingFinished(new ExternalSceneLoadResult(false, entry, exception.Message,
                AssetBundleFailure.Of(AssetBundleFailureReason.Unknown, exception.Message)));
        }
    }

    /// <summary>
    /// Unloads the entry's scene, then its bundle and every asset nothing references; when the scene cannot be
    /// unloaded (the only one left) the bundle goes at once.
    /// </summary>
    private Task UnloadLocationScene(AssetBundleEntryModel entry, Action? onCompleted)
    {
        string sceneName = entry.AssetName ?? string.Empty;
        SceneManager scenes = Runtime.Scenes;
        Scene? scene = scenes.GetSceneByName(sceneName);
        if (scene is null || scenes.LoadedScenes.Count <= 1)
        {
            ZIVuzuve.LogWarning("[LocationManager] Unloading scene `" + sceneName + "` asynchronously is not possible: "
                + "it is the single remaining scene", LogCategory.Gameplay);
            SceneAssets?.UnLoadAssetBundle(entry.BundleName ?? string.Empty);
            onCompleted?.Invoke();
            return Runtime.Loop.DelayFrames(1);
        }

        return UnloadAsync(scene, entry, onCompleted);
    }

    private async Task UnloadAsync(Scene scene, AssetBundleEntryModel entry, Action? onCompleted)
    {
        try
        {
            await Runtime.Scenes.UnloadScene(scene);
        }
        catch (InvalidOperationException exception)
        {
            ZIVuzuve.LogWarning("[LocationManager] Unloading " + scene.Name + " failed: " + exception.Message,
                LogCategory.Gameplay);
        }

        onCompleted?.Invoke();
        SceneAssets?.UnLoadAssetBundle(entry.BundleName ?? string.Empty);
        EngineFlags.Of(Runtime).UnloadUnusedAssets();
    }

    private void OnSceneLoadingFinished(ExternalSceneLoadResult result)
    {
        ShaderDiagnostics.SetPhase("steady");
        if (result.IsSuccess)
        {
            if (FindLocation(result.Entry) is { } location)
            {
                _currentLocationBundleEntry = result.Entry;
                OnLocationLoaded(location, result.Entry);
            }
            else
            {
                // Every location scene holds a Location root; a scene without one is not kept.
                string error = "[LocationManager] The scene `" + result.Entry.AssetName + "` of bundle `"
                    + result.Entry.BundleName + "` has no Location root";
                ZIVuzuve.LogError(error, ErrorSeverity.High, LogCategory.Gameplay, ErrorPossibleOrigin.Model);
                _ = UnloadLocationScene(result.Entry, null);
                onLocationLoadFailed?.Invoke(AssetBundleFailure.Of(AssetBundleFailureReason.AssetMissingInBundle,
                    error));
            }
        }
        else
        {
            onLocationLoadFailed?.Invoke(result.Failure as AssetBundleFailure? ??
                AssetBundleFailure.Of(AssetBundleFailureReason.Unknown, result.Error ?? "location scene not loaded"));
        }

        if (_loadingData is { } load)
        {
            List<Action> finished = load.OnFinished;
            _loadingData = null;
            LocationLoadingData.RunAll(finished);
        }
    }

    private Location? FindLocation(AssetBundleEntryModel entry)
    {
        Scene? scene = Runtime.Scenes.LoadedScenes.LastOrDefault(s =>
            string.Equals(s.Name, entry.AssetName, StringComparison.Ordinal));
        if (scene is not null)
        {
            foreach (SceneObject root in scene.GetRootObjects())
            {
                if (root.GetComponentInChildren<Location>(includeInactive: true) is { } found)
                {
                    return found;
                }
            }

            return null;
        }

        return Runtime.Scenes.FindComponent<Location>(includeInactive: true);
    }

    private void OnLocationLoaded(Location location, AssetBundleEntryModel entry)
    {
        CurrentLocation = location;
        location.SceneObject.SetActive(locationVisible);
        SentryManager.SetContextData(location.SceneObject.Name, SentryTag.LocationCurrent,
            SentryTagGroup.PlayerState);
        if (Runtime.Scenes.GetSceneByName(entry.AssetName ?? string.Empty) is { } scene)
        {
            Runtime.Scenes.SetActiveScene(scene);
        }

        location.ApplyEnvironmentLighting();
        if (CurrentLocationState is not null)
        {
            SetupAdditionalLocationData(location, CurrentLocationState);
        }

        onLocationLoaded?.Invoke();
    }

    /// <summary>A location loaded through the manager answers look-around requests from its own settings.</summary>
    private static void SetupAdditionalLocationData(Location? location, LocationState? state)
    {
        _ = state;
        if (location is not null)
        {
            location.AdditionalLocationData = null;
        }
    }

    /// <summary>One load in progress and what waits for it.</summary>
    private sealed class LocationLoadingData(string locationId)
    {
        public string LocationId { get; } = locationId;

        public List<Action> OnSuccess { get; } = [];

        public List<Action<AssetBundleFailure>> OnFail { get; } = [];

        /// <summary>Run when the load ends either way; the requests waiting for their turn live here.</summary>
        public List<Action> OnFinished { get; } = [];

        public void Add(Action? onSuccess, Action<AssetBundleFailure>? onFail)
        {
            if (onSuccess is not null)
            {
                OnSuccess.Add(onSuccess);
            }

            if (onFail is not null)
            {
                OnFail.Add(onFail);
            }
        }

        // By index: a callback may add to the list it runs from.
        public static void RunAll(List<Action> actions)
        {
            for (int i = 0; i < actions.Count; i++)
            {
                actions[i]();
            }
        }
    }
}

public static class LocationManagerExtensions
{
    /// <summary>The state of the id, or none without a log; none for a null id.</summary>
    public static LocationState? TryGetState(this LocationManager manager, string? id)
    {
        ArgumentNullException.ThrowIfNull(manager);
        return id is not null && manager.LocationStates.TryGetValue(id, out LocationState? state) ? state : null;
    }
}
