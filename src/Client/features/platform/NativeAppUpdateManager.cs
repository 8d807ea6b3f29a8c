/*
 * Asks the store's update service whether a newer app version exists and, if an immediate update
 * is allowed, starts it and waits for its end. CheckForUpdateAsync runs as a chain of early exits:
 * the stored flag, the service, the info request, the availability, then the update's own error
 * code. Both service calls return operations that are polled until done before their result is
 * read.
 */
using Content;
using Engine.Injection;
using Engine.Loop;
using Features.Logs;

namespace Features.Platform;

public interface INativeAppUpdateManager
{
    Task CheckForUpdateAsync();
}

/// <summary>
/// The store's in-app update check, once per start. It never stops the start-up: every outcome ends in a log line.
/// A desktop build has no update service (<see cref="Service"/> is null) and so is no device.
/// </summary>
public sealed class NativeAppUpdateManager : INativeAppUpdateManager, IDisposable
{
    public const string SkipLog =
        "[AppUpdate] Skipping native update flow in the Editor (Play Core runs on Android devices only)";

    /// <summary>
    /// Membership only decides the log level, a warning instead of an error; the check ends either
    /// way and nothing is retried.
    /// </summary>
    private static readonly HashSet<AppUpdateErrorCode> Unfixable =
    [
        AppUpdateErrorCode.ErrorUpdateNotAllowed, AppUpdateErrorCode.ErrorUserCanceled,
        AppUpdateErrorCode.ErrorUpdateFailed, AppUpdateErrorCode.ErrorPlayStoreNotFound,
        AppUpdateErrorCode.ErrorAppNotOwned,
    ];

    /// <summary>
    /// The constructor used by injection passes no service, so an enabled check ends at the skip
    /// log. The flag is read when the check runs, not here.
    /// </summary>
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
        // Tested before the service, so a switched-off feature leaves not even the skip line in
        // the log.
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
        IPlatformOperation<AppUpdateInfo> request = service.RequestAppUpdateInfo();
        // Result may be read only once IsDone is true, so this wait must stay ahead of the next
        // line.
        await Frames.WaitUntil(() => request.IsDone);
        AppUpdateInfo info = request.Result;
        // Every code except NoError stops the check, NoErrorPartiallyAllowed included.
        if (info.Error != AppUpdateErrorCode.NoError)
        {
            ZIVuzuve.LogWarning("[AppUpdate] App update check failed: " + info.Error, LogCategory.Loading);
            return;
        }

        // Both conditions must hold: an available update that may not run as an immediate one is
        // skipped too, with the same log line.
        if (info.Availability != UpdateAvailability.UPDATE_AVAILABLE || !info.ImmediateAllowed)
        {
            ZIVuzuve.Log("[AppUpdate] No new app version found, skipping update...", LogCategory.Loading);
            return;
        }

        ZIVuzuve.Log("[AppUpdate] Found new app version! Forcing Update now...", LogCategory.Loading);
        IPlatformOperation<(AppUpdateStatus Status, AppUpdateErrorCode Error)> update =
            service.StartImmediateUpdate(info);
        await Frames.WaitUntil(() => update.IsDone);
        (AppUpdateStatus status, AppUpdateErrorCode error) = update.Result;
        // The error code alone decides the outcome; the status only appears in the log texts
        // below.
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

    /// <summary>
    /// Nothing is held between calls, so there is nothing to release.
    /// </summary>
    public void Dispose()
    {
    }
}
