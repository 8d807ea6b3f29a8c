namespace Features.Platform;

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

/// <summary>The store's in-app update service of a device; none on the desktop.</summary>
public interface IAppUpdateService
{
    IPlatformOperation<AppUpdateInfo> RequestAppUpdateInfo();

    /// <summary>Starts an immediate update (asset-pack deletion allowed); done with its status and error.</summary>
    IPlatformOperation<(AppUpdateStatus Status, AppUpdateErrorCode Error)> StartImmediateUpdate(AppUpdateInfo info);
}
