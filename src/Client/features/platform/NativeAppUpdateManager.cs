using Content;
using Engine.Injection;
using Engine.Loop;
using Features.Logs;

namespace Features.Platform;

public interface INativeAppUpdateManager
{
    Task CheckForUpdateAsync();
}

/// <summary>Update availability as the store's update service reports it.</summary>
public enum UpdateAvailability
{
    UNKNOWN = 0,
    UPDATE_NOT_AVAILABLE = 1,
    UPDATE_AVAILABLE = 2,
    DEVELOPER_TRIGGERED_UPDATE_IN_PROGRESS = 3,
}

/// <summary>A started update's status.</summary>
public enum AppUpdateStatus
{
    Unknown = 0,
    Pending = 1,
    Downloading = 2,
    Downloaded = 3,
    Installing = 4,
    Installed = 5,
    Failed = 6,
    Canceled = 7,
}

/// <summary>The update service's error codes.</summary>
public enum AppUpdateErrorCode
{
    NoError = 0,
    NoErrorPartiallyAllowed = 1,
    ErrorUnknown = 2,
    ErrorApiNotAvailable = 3,
    ErrorInvalidRequest = 4,
    ErrorUpdateUnavailable = 5,
    ErrorUpdateNotAllowed = 6,
    ErrorDownloadNotPresent = 7,
    ErrorUpdateInProgress = 8,
    ErrorInternalError = 9,
    ErrorUserCanceled = 10,
    ErrorUpdateFailed = 11,
    ErrorPlayStoreNotFound = 12,
    ErrorAppNotOwned = 13,
}

/// <summary>What the info request answered: an error code, or the availability and whether an immediate update is
/// allowed.</summary>
public sealed record AppUpdateInfo(AppUpdateErrorCode Error, UpdateAvailability Availability, bool ImmediateAllowed);

/// <summary>One operation of the update service, polled once per frame until done.</summary>
public interface IAppUpdateOperation<out T>
{
    bool IsDone { get; }

    T Result { get; }
}

/// <summary>The store's in-app update service of a device; none on the desktop.</summary>
public interface IAppUpdateService
{
    IAppUpdateOperation<AppUpdateInfo> RequestAppUpdateInfo();

    /// <summary>Starts an immediate update (asset-pack deletion allowed); done with its status and error.</summary>
    IAppUpdateOperation<(AppUpdateStatus Status, AppUpdateErrorCode Error)> StartImmediateUpdate(AppUpdateInfo info);
}

/// <summary>
/// The store's in-app update check, once per start. It never stops the start-up: every outcome ends in a log line.
/// A desktop build has no update service (<see cref="Service"/> is null) and so is no device.
/// </summary>
public sealed class NativeAppUpdateManager : INativeAppUpdateManager, IDisposable
{
    public const string SkipLog =
        "[AppUpdate] Skipping native update flow in the Editor (Play Core runs on Android devices only)";

    private static readonly HashSet<AppUpdateErrorCode> Unfixable =
    [
        AppUpdateErrorCode.ErrorUpdateNotAllowed, AppUpdateErrorCode.ErrorUserCanceled,
        AppUpdateErrorCode.ErrorUpdateFailed, AppUpdateErrorCode.ErrorPlayStoreNotFound,
        AppUpdateErrorCode.ErrorAppNotOwned,
    ];

    [Inject]
    public NativeAppUpdateManager()
        : this(null, static () => FeatureManager.IsEnabledInPlayerPrefs(Feature.EnableNativeAppUpdate))
    {
    }

    /// <param name="service">The device's update service; null where the build is no device build.</param>
    /// <param name="isEnabled">The stored flag of the last login.</param>
    public NativeAppUpdateManager(IAppUpdateService? service, Func<bool> isEnabled)
    {
        Service = service;
        IsEnabled = isEnabled ?? throw new ArgumentNullException(nameof(isEnabled));
    }

    public IAppUpdateService? Service { get; }

    private Func<bool> IsEnabled { get; }

    public async Task CheckForUpdateAsync()
    {
        if (!IsEnabled())
        {
            return;
        }

        if (Service is not { } service)
        {
            ZIVuzuve.Log(SkipLog, LogCategory.Loading);
            return;
        }

        ZIVuzuve.Log("[AppUpdate] Checking for Updates", LogCategory.Loading);
        IAppUpdateOperation<AppUpdateInfo> request = service.RequestAppUpdateInfo();
        await Frames.WaitUntil(() => request.IsDone);
        AppUpdateInfo info = request.Result;
        if (info.Error != AppUpdateErrorCode.NoError)
        {
            ZIVuzuve.LogWarning("[AppUpdate] App update check failed: " + info.Error, LogCategory.Loading);
            return;
        }

        if (info.Availability != UpdateAvailability.UPDATE_AVAILABLE || !info.ImmediateAllowed)
        {
            ZIVuzuve.Log("[AppUpdate] No new app version found, skipping update...", LogCategory.Loading);
            return;
        }

        ZIVuzuve.Log("[AppUpdate] Found new app version! Forcing Update now...", LogCategory.Loading);
        IAppUpdateOperation<(AppUpdateStatus Status, AppUpdateErrorCode Error)> update =
            service.StartImmediateUpdate(info);
        await Frames.WaitUntil(() => update.IsDone);
        (AppUpdateStatus status, AppUpdateErrorCode error) = update.Result;
        if (error == AppUpdateErrorCode.NoError)
        {
            return;
        }

        if (Unfixable.Contains(error))
        {
            ZIVuzuve.LogWarning($"[AppUpdate] App update (status {status}) failed with an unfixable error: {error}",
                LogCategory.Loading);
            return;
        }

        ZIVuzuve.LogError($"[AppUpdate] App update (status {status}) failed with an error: {error}",
            ErrorSeverity.Medium, LogCategory.Loading, ErrorPossibleOrigin.Client);
    }

    public void Dispose()
    {
    }
}
