#if DEBUG
using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Diagnostics;
using Engine.Hosting;
using QEL.Core;
using QEL.Ferrowatch;
using Ui.Framework;

namespace Desktop.Demos;

/// <summary>
/// "--demo anr" (Debug builds only, headless allowed): on the first main screen the main thread blocks for 6 s, and
/// on until the watchdog has called back (30 s at most, so a loaded machine cannot miss it); then the game server's
/// "reportANR" reports and the crash events file are read, one line per check. It passes with exactly one of each.
/// </summary>
public static class AnrDemo
{
    public const string Name = GameCommands.AnrDemoName;
    public const string ReportedLine = "[Ferrowatch] \u2192 ANR event reported to Ferrowatch";

    private static readonly TimeSpan Block = TimeSpan.FromSeconds(6);
    private static readonly TimeSpan BlockAtMost = TimeSpan.FromSeconds(30);

    private static readonly DemoVerdict Verdict = new("AnrDemo");
    private static bool _done;

    public static void Attach(LaunchOptions options, EngineRuntime runtime, string dataPath, Action<string>? screenshot)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Demo != Name)
        {
            return;
        }

        Program.AcceptPrivacyWhenUnattended(runtime);
        Program.OnFirstMainScreen(() => _ = RunAsync(runtime, dataPath));
    }

    public static int ExitCode()
    {
        if (!_done)
        {
            EngineLog.LogError("[AnrDemo] The run ended before the stall was reported.");
            return 3;
        }

        return Verdict.Failures == 0 ? 0 : 1;
    }

    private static async Task RunAsync(EngineRuntime runtime, string dataPath)
    {
        try
        {
            IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
            await MainScreenDemo.WaitForMainScreenAsync(runtime, windows);
            await MainScreenDemo.WaitFramesUntil(runtime, () => AnrBridge.Watchdog is not null, 60 * 30);
            Verdict.Check(AnrBridge.Watchdog is { IsRunning: true }, "the ANR watchdog runs");
            long player = CoreService.Config?.PlayerId ?? 0;

            bool called = BlockMainThread();
            Verdict.Check(called, "the watchdog called back while the main thread was blocked");

            // The report was posted to the main thread: it goes out on the frames that follow.
            string[] reports = [];
            for (int i = 0; i < 20 && reports.Length == 0; i++)
            {
                await runtime.Loop.DelayUnscaled(0.5);
                reports = await DevRoute.ReportsAsync(player, "reportANR");
            }

            await runtime.Loop.DelayUnscaled(1.0);
            reports = await DevRoute.ReportsAsync(player, "reportANR");
            int anrReports = reports.Length;
            Verdict.Check(anrReports == 1, "the game server keeps one \"reportANR\": " + anrReports);
            Verdict.Check(reports.Any(r => r.Contains(AnrBridge.NoStacktrace, StringComparison.Ordinal)),
                "the report says no stack trace is available");

            string crashFile = Path.Combine(dataPath, Program.CrashReportsFileName);
            int events = (File.Exists(crashFile) ? File.ReadAllLines(crashFile) : []).Count(l =>
                l.Contains("\"ANR Reported\"", StringComparison.Ordinal)
                && l.Contains(AnrBridge.NoThreadInfo, StringComparison.Ordinal));
            Verdict.Check(events == 1, "the crash events file holds one ANR event with no_thread_info: " + events);
            _done = true;
        }
        catch (Exception exception)
        {
            Verdict.Check(false, "the ANR steps ran: " + exception);
        }

        runtime.Quit();
    }

    // Blocks for the stall's length, then on until the watchdog's callback has posted its report (or the limit).
    private static bool BlockMainThread()
    {
        using var reported = new ManualResetEventSlim();
        void Listen(LogEntry entry)
        {
            if (entry.Message == ReportedLine)
            {
                reported.Set();
            }
        }

        EngineLog.AddListener(Listen);
        try
        {
            Console.WriteLine("[AnrDemo] Blocking the main thread");
            var clock = Stopwatch.StartNew();
            using var never = new ManualResetEventSlim();
            never.Wait(Block);
            bool called = reported.Wait(BlockAtMost - clock.Elapsed);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"[AnrDemo] The main thread ran again after {clock.Elapsed.TotalSeconds:F1} s"));
            return called;
        }
        finally
        {
            EngineLog.RemoveListener(Listen);
        }
    }
}
#endif
