using Assets.Code;
using Assets.Code.Managers;
using Content;
using Content.Model;
using Engine;
using Engine.Assets;
using Engine.Settings;
using Newtonsoft.Json;
using Telemetry.Stats;

namespace Startup;

/// <summary>The loading art chosen during one launch for the next, kept in stored settings.</summary>
public sealed class StoredLoadingScreenInfo : IEquatable<StoredLoadingScreenInfo>
{
    [JsonProperty("backgroundBundleEntry")]
    public SerializableAssetBundleEntryModel? BackgroundBundleEntry { get; set; }

    [JsonProperty("foregroundBundleEntry")]
    public SerializableAssetBundleEntryModel? ForegroundBundleEntry { get; set; }

    [JsonProperty("currentScreenIndex")]
    public int CurrentScreenIndex { get; set; }

    [JsonProperty("sessionCount")]
    public int SessionCount { get; set; }

    [JsonProperty("lastRotationTimestamp")]
    public long LastRotationTimestamp { get; set; }

    /// <summary>None for an absent, empty or unreadable text.</summary>
    public static StoredLoadingScreenInfo? Parse(string? json)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            return null;
        }

        try
        {
            return JsonConvert.DeserializeObject<StoredLoadingScreenInfo>(json);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public string ToJson() => JsonConvert.SerializeObject(this);

    public bool Equals(StoredLoadingScreenInfo? other) => other is not null &&
        Same(BackgroundBundleEntry, other.BackgroundBundleEntry) &&
        Same(ForegroundBundleEntry, other.ForegroundBundleEntry);

    public override bool Equals(object? obj) => Equals(obj as StoredLoadingScreenInfo);

    public override int GetHashCode() => (Hash(BackgroundBundleEntry) * 397) ^ Hash(ForegroundBundleEntry);

    private static bool Same(SerializableAssetBundleEntryModel? a, SerializableAssetBundleEntryModel? b) =>
        a is null || b is null
            ? a is null && b is null
            : a.BundleName == b.BundleName && a.AssetName == b.AssetName;

    private static int Hash(SerializableAssetBundleEntryModel? entry) => entry is null
        ? 0
        : ((entry.BundleName is null ? 0 : StringComparer.Ordinal.GetHashCode(entry.BundleName)) * 397) ^
          (entry.AssetName is null ? 0 : StringComparer.Ordinal.GetHashCode(entry.AssetName));
}

/// <summary>What the loading art needs of asset delivery.</summary>
public interface ISplashArtSource
{
    /// <summary>Loads a sprite from bundles already on the device; none when it is not there.</summary>
    void LoadLocal(AssetBundleEntryModel entry, Action<Sprite?> onLoaded);

    /// <summary>Downloads the asset into the cache for the next launch.</summary>
    void Cache(AssetBundleEntryModel entry);

    void SetPreservedOnReconnection(string bundleName, bool keep);
}

/// <summary>
/// The splash screen's loading art: the art chosen at the previous launch is shown once analytics is ready; the
/// art for the next launch is chosen once the server time is known and downloaded in the background.
/// </summary>
public sealed class SplashScreenPresenter
{
    public const string LoadingScreenInfoKey = "STORED_LOADING_SCREEN_INFO_KEY";

    private readonly SplashScreenView _view;
    private StoredLoadingScreenInfo? _previouslyDownloadedBundle;
    private DIInstance<IFirebaseManager> _analytics;
    private ManagerInstance<TimeRepository> _timeRepository;
    private ManagerInstance<ContentManager> _contentManager;

    public SplashScreenPresenter(SplashScreenView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        _view = view;
    }

    /// <summary>Raised on the main thread each time a loading art's sprite is put on the splash screen.</summary>
    public static event Action? ArtShown;

    /// <summary>The art source: the game's asset bundles; without a manager the template's art shows.</summary>
    public static ISplashArtSource? ArtSource { get; set; } = new AssetBundlesSplashArtSource();

    private static IStoredSettings Settings => EngineRuntime.Current.Settings;

    public void Present()
    {
        _analytics.Ref?.Initialized.AddCallback(ApplyStoredArt);
        if (_timeRepository.Ref is { } time)
        {
            time.OnInitialize += ChooseAndDownloadNextArt;
        }
    }

    /// <summary>
    /// The art for the next launch, or none (then the stored key is deleted): the stored screen stays until its
    /// repetition or cooldown is used up, or it is no longer eligible; the next eligible screen follows.
    /// </summary>
    public static StoredLoadingScreenInfo? ChooseNext(LoadingSettingsModel? settings, StoredLoadingScreenInfo? stored,
        long nowMs)
    {
        if (settings is not { EnableLoadingScreens: true, LoadingScreens.Count: > 0 })
        {
            return null;
        }

        List<LoadingScreenModel> screens = settings.LoadingScreens;
        if (stored?.BackgroundBundleEntry is null)
        {
            return Choose(settings, settings.NextScreenIndex(-1, nowMs), 0, nowMs);
        }

        int current = stored.CurrentScreenIndex < 0 || stored.CurrentScreenIndex >= screens.Count
            ? 0
            : stored.CurrentScreenIndex;
        int sessions = stored.SessionCount + 1;
        bool rotate = settings.ShouldMoveOn(sessions, TimeSpan.FromMilliseconds(nowMs - stored.LastRotationTimestamp));
        if (!rotate && screens[current].IsEligibleAt(nowMs))
        {
            return Choose(settings, current, sessions, stored.LastRotationTimestamp);
        }

        return Choose(settings, settings.NextScreenIndex(current, nowMs), 0, nowMs);
    }

    private static StoredLoadingScreenInfo? Choose(LoadingSettingsModel settings, int index, int sessions,
        long timestamp)
    {
        if (index < 0)
        {
            return null;
        }

        LoadingScreenModel screen = settings.LoadingScreens![index];
        return new StoredLoadingScreenInfo
        {
            BackgroundBundleEntry = Serializable(screen.Background),
            ForegroundBundleEntry = Serializable(screen.Foreground),
            CurrentScreenIndex = index,
            SessionCount = sessions,
            LastRotationTimestamp = timestamp,
        };
    }

    private static SerializableAssetBundleEntryModel? Serializable(AssetBundleEntryModel? entry) =>
        entry is null ? null : new SerializableAssetBundleEntryModel(entry.BundleName, entry.AssetName);

    private void ApplyStoredArt()
    {
        StoredLoadingScreenInfo? stored = StoredLoadingScreenInfo.Parse(Settings.GetString(LoadingScreenInfoKey));
        if (stored is null || stored.Equals(_previouslyDownloadedBundle))
        {
            return;
        }

        _previouslyDownloadedBundle = stored;
        Apply(stored.BackgroundBundleEntry, _view.Background);
        Apply(stored.ForegroundBundleEntry, _view.Foreground);
    }

    private static void Apply(SerializableAssetBundleEntryModel? entry, Engine.UI.Image? image)
    {
        if (entry is null || string.IsNullOrEmpty(entry.AssetName) || image is null || ArtSource is not { } source)
        {
            return;
        }

        source.SetPreservedOnReconnection(entry.BundleName ?? "", true);
        source.LoadLocal(entry, sprite =>
        {
            if (sprite is not null && image.IsAlive)
            {
                // The template's plain panel gives way to the art, drawn untinted.
                image.Sprite = sprite;
                image.Color = Engine.Mathematics.Color.White;
                ArtShown?.Invoke();
            }
        });
    }

    private void ChooseAndDownloadNextArt()
    {
        LoadingSettingsModel? settings = _contentManager.Ref?.Content?.LoadingSettings;
        long now = _timeRepository.Ref?.PredictServerDateTimeInMS() ?? 0;
        StoredLoadingScreenInfo? stored = StoredLoadingScreenInfo.Parse(Settings.GetString(LoadingScreenInfoKey));
        StoredLoadingScreenInfo? next = ChooseNext(settings, stored, now);
        if (next is null)
        {
            Settings.DeleteKey(LoadingScreenInfoKey);
            Settings.Save();
            return;
        }

        if (ArtSource is { } source)
        {
            SerializableAssetBundleEntryModel?[] entries = [next.BackgroundBundleEntry, next.ForegroundBundleEntry];
            foreach (SerializableAssetBundleEntryModel? entry in entries)
            {
                if (entry is { AssetName.Length: > 0 })
                {
                    source.Cache(entry);
                }
            }

            Release(source, _previouslyDownloadedBundle?.BackgroundBundleEntry, next.BackgroundBundleEntry);
            Release(source, _previouslyDownloadedBundle?.ForegroundBundleEntry, next.ForegroundBundleEntry);
        }

        Settings.SetString(LoadingScreenInfoKey, next.ToJson());
        Settings.Save();
    }

    private static void Release(ISplashArtSource source, SerializableAssetBundleEntryModel? old,
        SerializableAssetBundleEntryModel? next)
    {
        if (old is { BundleName.Length: > 0 } && (next is null || next.BundleName != old.BundleName))
        {
            source.SetPreservedOnReconnection(old.BundleName, false);
        }
    }
}
