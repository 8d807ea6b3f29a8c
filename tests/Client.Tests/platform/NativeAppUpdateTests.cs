/*
 * Runs the app update check against a fake service whose two operations end only when the test
 * says so. The check asks for update info first and starts an update only if that answer allows
 * it, so the test finishes the operations in the same order and steps frames after each to let the
 * awaiting code go on. The outcome is read from the log lines, the returned task and the fake's
 * two flags.
 */
using Engine.Diagnostics;
using Engine.Hosting;
using Features.Platform;

namespace Client.Tests.Platform;

public class NativeAppUpdateTests
{
    private const AppUpdateErrorCode None = AppUpdateErrorCode.NoError;

    /// <summary>
    /// The lines are the complete tagged log of a run, in order, so an empty list means the check
    /// must stay silent.
    /// </summary>
    public static TheoryData<bool, bool, AppUpdateInfo?, AppUpdateErrorCode, string[]> Checks => new()
    {
        // Flag on, a device, the info answer (null: not asked), the started update's error, the lines logged.
        { false, true, null, None, [] },
        { true, false, null, None, ["Info " + NativeAppUpdateManager.SkipLog] },
        {
            true, true, new AppUpdateInfo(AppUpdateErrorCode.ErrorApiNotAvailable, 0, false), None,
            ["Info [AppUpdate] Checking for Updates",
                "Warning [AppUpdate] App update check failed: ErrorApiNotAvailable"]
        },
        {
            true, true, new AppUpdateInfo(None, UpdateAvailability.UPDATE_AVAILABLE, ImmediateAllowed: false), None,
            ["Info [AppUpdate] Checking for Updates", "Info [AppUpdate] No new app version found, skipping update..."]
        },
        {
            true, true, new AppUpdateInfo(None, UpdateAvailability.UPDATE_NOT_AVAILABLE, true), None,
            ["Info [AppUpdate] Checking for Updates", "Info [AppUpdate] No new app version found, skipping update..."]
        },
        {
            true, true, Available, None,
            ["Info [AppUpdate] Checking for Updates", "Info [AppUpdate] Found new app version! Forcing Update now..."]
        },
        {
            true, true, Available, AppUpdateErrorCode.ErrorUserCanceled,
            ["Info [AppUpdate] Checking for Updates", "Info [AppUpdate] Found new app version! Forcing Update now...",
                "Warning [AppUpdate] App update (status Canceled) failed with an unfixable error: ErrorUserCanceled"]
        },
        {
            true, true, Available, AppUpdateErrorCode.ErrorInternalError,
            ["Info [AppUpdate] Checking for Updates", "Info [AppUpdate] Found new app version! Forcing Update now...",
                "Error [AppUpdate] App update (status Canceled) failed with an error: ErrorInternalError"]
        },
    };

    /// <summary>
    /// An update starts only when it is both available and allowed as immediate; the two rows that
    /// miss one of these log the same "No new app version" line.
    /// </summary>
    private static AppUpdateInfo Available => new(None, UpdateAvailability.UPDATE_AVAILABLE, true);

    [Theory]
    [MemberData(nameof(Checks))]
    public void The_check_logs_its_one_outcome_after_each_operation_has_finished(bool enabled, bool device,
        AppUpdateInfo? info, AppUpdateErrorCode updateError, string[] lines)
    {
        using var host = new HeadlessHost();
        using LogCapture log = EngineLog.Capture();
        // Rows with no info answer still get a service that offers an update, so its untouched
        // flags show that the manager never asked.
        var service = new FakeUpdateService(info ?? Available, updateError);
        var manager = new NativeAppUpdateManager(device ? service : null, () => enabled);

        Task check = host.Runtime.Invoke(manager.CheckForUpdateAsync);
        host.Step(5);
        // Only a check that asked the service still waits for its answer.
        Assert.Equal(enabled && device, !check.IsCompleted);
        service.InfoDone.IsDone = true;
        host.Step(2);
        // Rows that never start an update do not wait on this operation, so setting it has no
        // effect there.
        service.UpdateDone.IsDone = true;
        host.Step(2);

        Assert.True(check.IsCompletedSuccessfully);
        Assert.Equal(lines, log.Entries.Where(e => e.Message.Contains("[AppUpdate]", StringComparison.Ordinal))
            .Select(e => e.Level + " " + e.Message[e.Message.IndexOf("[AppUpdate]", StringComparison.Ordinal)..]));
        Assert.Equal(enabled && device, service.Requested);
        // The expected start is derived from the "Forcing" line, so a failed update still counts
        // as started.
        Assert.Equal(lines.Any(l => l.Contains("Forcing", StringComparison.Ordinal)), service.Started);
    }

    [Fact]
    public void The_started_update_is_awaited_frame_by_frame_before_its_outcome_is_logged()
    {
        using var host = new HeadlessHost();
        using LogCapture log = EngineLog.Capture();
        var service = new FakeUpdateService(Available, AppUpdateErrorCode.ErrorUpdateFailed);
        // With the info already answered, the update is the only thing that can hold the check
        // back for the ten frames.
        service.InfoDone.IsDone = true;
        var manager = new NativeAppUpdateManager(service, () => true);

        Task check = host.Runtime.Invoke(manager.CheckForUpdateAsync);
        host.Step(10);
        Assert.True(service.Started);
        Assert.False(check.IsCompleted);
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("unfixable", StringComparison.Ordinal));

        service.UpdateDone.IsDone = true;
        host.Step();
        Assert.True(check.IsCompletedSuccessfully);
        // This error is logged as a warning, like a user's cancel, while ErrorInternalError in the
        // table is logged as an error.
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("unfixable", StringComparison.Ordinal));
    }

    private sealed class Operation<T>(Func<T> result) : IPlatformOperation<T>
    {
        public bool IsDone { get; set; }

        /// <summary>
        /// Worked out anew at each read and not guarded by IsDone, so the waiting must be done by
        /// the caller.
        /// </summary>
        public T Result => result();
    }

    private sealed class FakeUpdateService(AppUpdateInfo info, AppUpdateErrorCode updateError) : IAppUpdateService
    {
        public Operation<AppUpdateInfo> InfoDone { get; } = new(() => info);

        /// <summary>
        /// The status follows from the error: NoError gives Installed and anything else gives
        /// Canceled, which is why both failing rows log "status Canceled".
        /// </summary>
        public Operation<(AppUpdateStatus, AppUpdateErrorCode)> UpdateDone { get; } =
            new(() => (updateError == AppUpdateErrorCode.NoError ? AppUpdateStatus.Installed : AppUpdateStatus.Canceled,
                updateError));

        public bool Requested { get; private set; }

        public bool Started { get; private set; }

        public IPlatformOperation<AppUpdateInfo> RequestAppUpdateInfo()
        {
            Requested = true;
            return InfoDone;
        }

        public IPlatformOperation<(AppUpdateStatus Status, AppUpdateErrorCode Error)> StartImmediateUpdate(
            AppUpdateInfo info)
        {
            Started = true;
            return UpdateDone;
        }
    }
}
