/*
 * Runs a scripted self-test of asset bundle loading and keeps its progress and results for
 * display. RunAll passes through TryBegin, which refuses a second run, then PipelineTests and two
 * hunt preloads, and finishes in End, which turns the failure simulator off and publishes the
 * report. Arm prepares a failure scenario, Report books a verdict, and Line writes a text to both
 * the report and the log. Progress sits in the current runtime's RunnerState, which the public
 * properties read. WaitUntil, Delay and Within supply the waits, measured in real time on the
 * frame loop.
 */
using System.Globalization;
using System.Text;
using Assets;
using Assets.Pipeline;
using Engine;
using Engine.Timing;
using Features.Logs;

namespace Devtools.Diagnostics.AssetCheck;

/// <summary>
/// The in-game self-test of asset delivery (development builds): fourteen checks on one remote bundle, most under
/// failures the failure simulator injects, then two hunt preloads. One run at a time; the state is the game's own
/// (per runtime) so games side by side in one process do not share a run.
/// </summary>
public static partial class AssetBundleTestRunner
{
    /// <summary>
    /// RunAll adds this to HuntSteps, 12 + 2 = 14, as the fixed total of the run. DoneSteps grows
    /// by one per Report call, so adding or removing a reported check means changing these
    /// constants too.
    /// </summary>
    public const int PipelineSteps = 12;
    public const int HuntSteps = 2;
    public const float LoadTimeoutSeconds = 30f;
    public const float ImageObservationSeconds = 10f;
    public const float CleanupTimeoutSeconds = 20f;
    public const float SettleTimeoutSeconds = 60f;
    public const float HuntPreloadTimeoutSeconds = 180f;
    public const int RecentResultsShown = 8;
    public const string MissingBundle = "zz/not-in-manifest";
    public const string MissingAsset = "zz_missing_asset";
    public const string LogTag = "[AssetBundleCheck]";
    public const string ReportFilePrefix = "assetbundle-check-";

    private const float PollSeconds = 0.25f;

    private static readonly RuntimeLocal<RunnerState> States = new(static () => new RunnerState());

    public enum OutcomeKind
    {
        Loaded = 0,
        NullAsset = 1,
        Failed = 2,
        TimedOut = 3,
    }

    public enum TargetKind
    {
        Location = 0,
        Animal = 1,
    }

    /// <summary>How the game is reached; the cheats hand over the scene's container, tests their own.</summary>
    public static AssetBundleCheckServices Services
    {
        get => S.Services;
        // Null is stored as None, so Manager can call Services without a null test.
        set => S.Services = value ?? AssetBundleCheckServices.None;
    }

    public static bool IsRunning => S.IsRunning;

    public static bool HasResult => S.HasResult;

    public static int TotalSteps => S.TotalSteps;

    public static int Passed => S.Passed;

    public static int Failed => S.Failed;

    /// <summary>
    /// Can stay below TotalSteps after a run, because an exception that ends it adds a report line
    /// but counts no step.
    /// </summary>
    public static int DoneSteps => S.Passed + S.Failed;

    public static float StartedAt => S.StartedAt;

    /// <summary>
    /// Holds the previous run's end while a new run is going, since TryBegin leaves it alone; it
    /// belongs to the latest run only when HasResult is true.
    /// </summary>
    public static float FinishedAt => S.FinishedAt;

    public static float StepStartedAt => S.StepStartedAt;

    public static string Status => S.Status;

    public static string CurrentBundle => S.CurrentBundle;

    public static string Notice
    {
        get => S.Notice;
        set => S.Notice = value ?? string.Empty;
    }

    /// <summary>
    /// Replaced only when a run ends, so during a run it still shows the previous report;
    /// ReportSoFar gives the lines of the current one.
    /// </summary>
    public static string LastReport => S.LastReport;

    /// <summary>The file the last finished run's report went to; null before one, or when it could not be written.</summary>
    public static string? LastReportPath => S.LastReportPath;

    /// <summary>
    /// A live view of the list, not a copy: it changes as steps finish and empties when a run
    /// begins. Copy it before enumerating across frames.
    /// </summary>
    public static IReadOnlyList<string> RecentResults => S.RecentResults.AsReadOnly();

    private static RunnerState S => States.Value;

    /// <summary>The report lines of the current run so far.</summary>
    internal static string ReportSoFar() => S.Report.ToString();

    /// <summary>
    /// Narrowed to float for the stored times; Delay and Within calculate their limits in double.
    /// </summary>
    private static float Now => (float)EngineRuntime.Current.Time.RealtimeSinceStartup;

    /// <summary>Back to idle, as at application start; the three times keep their values.</summary>
    public static void ResetStatics()
    {
        // Services is kept as well, so a reset does not cut the runner off from the game.
        RunnerState s = S;
        s.IsRunning = false;
        s.HasResult = false;
        s.TotalSteps = 0;
        s.Passed = 0;
        s.Failed = 0;
        s.Status = "idle";
        s.CurrentBundle = string.Empty;
        s.Notice = string.Empty;
        s.LastReport = string.Empty;
        s.LastReportPath = null;
        s.Report.Clear();
        s.RecentResults.Clear();
    }

    /// <summary>Runs the whole check; ends when the run ended or was refused, and never fails.</summary>
    public static async Task RunAll(string bundle, string asset)
    {
        bundle ??= string.Empty;
        asset ??= string.Empty;
        // A refused call returns before the try block; otherwise its End would switch off the
        // simulator and close the run that is still going.
        if (!TryBegin("Asset bundle check: pipeline on " + bundle + "/" + asset + ", then hunt preloads",
                PipelineSteps + HuntSteps))
        {
            return;
        }

        try
        {
            await PipelineTests(bundle, asset);
            await HuntPreloadTest(AssetBundleFailureSimulator.Scenario.NetworkFailOnce, TargetKind.Location);
            await Settle();
            await HuntPreloadTest(AssetBundleFailureSimulator.Scenario.NetworkFailForever, TargetKind.Animal);
        }
        catch (Exception e)
        {
            // Exceptions from the steps, including the one Manager throws, stop here and skip the
            // remaining steps, but their text still reaches the report.
            Line("runner crashed: " + e);
        }
        finally
        {
            // Runs after a crash too. Without it the simulator could stay active and IsRunning
            // would stay true, so each later RunAll would be refused.
            End();
        }
    }

    private static bool TryBegin(string header, int totalSteps)
    {
        RunnerState s = S;
        if (s.IsRunning)
        {
            ZIVuzuve.Log(LogTag + " a run is already in progress", LogCategory.AssetBundles);
            return false;
        }

        s.Notice = string.Empty;
        s.IsRunning = true;
        s.HasResult = false;
        s.TotalSteps = totalSteps;
        s.Passed = 0;
        s.Failed = 0;
        s.StartedAt = Now;
        s.StepStartedAt = s.StartedAt;
        // Cleared before the header is written, since Line appends to this same builder.
        s.Report.Clear();
        s.RecentResults.Clear();
        AssetBundleDebugOverlay.Visible = true;
        Line("=== " + header + " ===");
        return true;
    }

    private static void End()
    {
        RunnerState s = S;
        AssetBundleFailureSimulator.Active = AssetBundleFailureSimulator.Scenario.Off;
        AssetBundleFailureSimulator.BundleNameContains = string.Empty;
        s.FinishedAt = Now;
        // Written before LastReport is taken, so the totals are part of the saved text, for
        // example "=== 13 passed, 1 failed in 95 s ===".
        Line(string.Format(CultureInfo.InvariantCulture, "=== {0} passed, {1} failed in {2:F0} s ===", s.Passed,
            s.Failed, s.FinishedAt - s.StartedAt));
        s.Status = "done";
        s.CurrentBundle = string.Empty;
        s.IsRunning = false;
        s.HasResult = true;
        s.LastReport = s.Report.ToString();
        EngineRuntime.Current.Clipboard.SetText(s.LastReport);
        s.LastReportPath = AssetBundleCheckReportFile.Write(s.LastReport, DateTime.UtcNow);
        ZIVuzuve.Log(LogTag + " report (also in the clipboard)\n" + s.LastReport, LogCategory.AssetBundles);
    }

    private static void Arm(AssetBundleFailureSimulator.Scenario scenario, string bundle, string status)
    {
        // Off comes first and the new scenario last, so no scenario is active while the name
        // filter and the counters change; a load in between could otherwise be counted or failed
        // under mixed settings.
        AssetBundleFailureSimulator.Active = AssetBundleFailureSimulator.Scenario.Off;
        AssetBundleFailureSimulator.BundleNameContains = bundle;
        AssetBundleFailureSimulator.ResetCounters();
        AssetBundleFailureSimulator.Active = scenario;
        RunnerState s = S;
        s.CurrentBundle = bundle;
        s.Status = status;
        s.StepStartedAt = Now;
    }

    private static void Line(string text)
    {
        S.Report.Append(text).Append('\n');
        ZIVuzuve.Log(LogTag + " " + text, LogCategory.AssetBundles);
    }

    /// <summary>
    /// An empty problem list is a pass; otherwise the problems are joined after the detail, as in
    /// "FAIL name: detail | first; second".
    /// </summary>
    private static void Report(string name, List<string> problems, string detail)
    {
        RunnerState s = S;
        bool pass = problems.Count == 0;
        if (pass)
        {
            s.Passed++;
        }
        else
        {
            s.Failed++;
        }

        string verdict = pass ? "PASS" : "FAIL";
        s.RecentResults.Add(verdict + " " + name);
        // Keeps the newest eight: the ninth result pushes out the first. The full report still has
        // them all.
        if (s.RecentResults.Count > RecentResultsShown)
        {
            s.RecentResults.RemoveAt(0);
        }

        Line(verdict + " " + name + ": " + detail + (pass ? string.Empty : " | " + string.Join("; ", problems)));
    }

    /// <summary>A fresh snapshot of the pipeline; fails (ending the run) when the manager cannot be reached.</summary>
    private static AssetBundleDebugState State() => Manager().GetDebugState();

    /// <summary>
    /// Looked up on each call, and the pattern rejects both null and a manager that is no longer
    /// alive, so a destroyed one is not used.
    /// </summary>
    private static AssetBundlesManager Manager() =>
        Services.AssetBundles() is { IsAlive: true } manager
            ? manager
            : throw new InvalidOperationException("AssetBundlesManager not available");

    private static bool IsDownloadable(AssetBundleDebugState snapshot, string bundle) =>
        !snapshot.IsLocal(bundle) && !snapshot.IsLoaded(bundle) && !snapshot.IsLoading(bundle);

    /// <summary>
    /// A bundle missing from the snapshot counts as 0 references.
    /// </summary>
    private static int RefsOf(AssetBundleDebugState snapshot, string bundle) =>
        snapshot.Loaded.TryGetValue(bundle, out int refs) ? refs : 0;

    /// <summary>Polls every 0.25 s of real time until the condition holds (true) or the time-out passed (false).</summary>
    private static async Task<bool> WaitUntil(Func<bool> condition, float timeoutSeconds)
    {
        float deadline = Now + timeoutSeconds;
        while (true)
        {
            // Tested before the deadline, so the condition runs at least once even with a zero
            // time-out, and once more after the last delay. A wait can therefore overrun its limit
            // by about one poll.
            if (condition())
            {
                return true;
            }

            if (Now > deadline)
            {
                return false;
            }

            await Delay(PollSeconds);
        }
    }

    /// <summary>A wait in real time that resumes in the frame loop, so a stepped clock moves it.</summary>
    private static Task Delay(float seconds)
    {
        double end = EngineRuntime.Current.Time.RealtimeSinceStartup + seconds;
        // Captured so the condition keeps reading the clock of the runtime that began the wait,
        // whichever is current when the loop calls it.
        GameTime time = EngineRuntime.Current.Time;
        return EngineRuntime.Current.Loop.WaitUntil(() => time.RealtimeSinceStartup >= end);
    }

    /// <summary>Races the task against a real-time limit; true when the task ended first.</summary>
    private static async Task<bool> Within(Task task, float seconds)
    {
        if (task.IsCompleted)
        {
            return true;
        }

        GameTime time = EngineRuntime.Current.Time;
        double end = time.RealtimeSinceStartup + seconds;
        await EngineRuntime.Current.Loop.WaitUntil(() => task.IsCompleted || time.RealtimeSinceStartup >= end);
        // A task that ends in the same frame as the limit counts as in time. True also covers a
        // faulted or cancelled task, so the caller must still await it to see the exception; on
        // false the task is not cancelled and goes on running.
        return task.IsCompleted;
    }

    private sealed class RunnerState
    {
        public AssetBundleCheckServices Services { get; set; } = AssetBundleCheckServices.None;

        public bool IsRunning { get; set; }

        public bool HasResult { get; set; }

        public int TotalSteps { get; set; }

        public int Passed { get; set; }

        public int Failed { get; set; }

        public float StartedAt { get; set; }

        public float FinishedAt { get; set; }

        public float StepStartedAt { get; set; }

        public string Status { get; set; } = "idle";

        public string CurrentBundle { get; set; } = string.Empty;

        public string Notice { get; set; } = string.Empty;

        public string LastReport { get; set; } = string.Empty;

        public string? LastReportPath { get; set; }

        public StringBuilder Report { get; } = new();

        public List<string> RecentResults { get; } = [];
    }
}
