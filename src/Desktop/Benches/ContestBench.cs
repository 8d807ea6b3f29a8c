using Assets.Code;
using Desktop.Demos;
using Engine;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Injection;
using Engine.Raylib;
using Events.Contests;
using Events.Contests.Hub;
using Events.Contests.Hunt;
using Lobby;
using Newtonsoft.Json.Linq;
using Ui.Framework;

namespace Desktop.Benches;

/// <summary>
/// "--bench contest": the real start-up to the main screen against the game's own server running the Pine Valley
/// contest (at the demo clock) on a copy of its content whose contest has a third arena, a copy of the first; the
/// daily target's popup at login closed. First the contest hub over the main screen against the main screen alone,
/// in alternating passes (the hub switched off and on); then the contest entered and its three arenas played in
/// turn by the contest hunt demo's script (one with --short), each with its own peak working set, each followed by
/// the main screen and the managed heap after a full collection. Prints the median frame ratio (target at most 1.3),
/// the process's peak working set (at most 450 MB), the last arena's peak over the first's (at most 1.05: an arena
/// that leaves its rounds, screens or animals behind grows it; arena 3 is arena 1's location) and the heaps back on
/// the main screen; an arena that did not end within its frames, or that the server did not count, is a
/// "contest-bench arenas FAILED" line and exit code 1.
/// </summary>
public static class ContestBench
{
    public const string Name = "contest";
    public const float RatioTarget = 1.3f;
    public const double PeakTargetMb = 450;
    public const double ArenaPeakRatioTarget = 1.05;
    public const string ContestId = ContestHubDemo.ContestId;
    public const string CopiedArena = "contest_arena_1";
    public const string ThirdArena = "contest_arena_3";

    // What an arena may take, counted in frames: the demo script's own waits end sooner, so this only catches a
    // script that no longer ends.
    private const int ArenaFrames = 60 * 300;

    // A working-set read costs a system call: every 15th frame of an arena.
    private const int SampleEvery = 15;

    private static readonly MainScreenBench Bench = new(Name, "ContestBench");
    private static readonly List<double> WithHub = [];
    private static readonly List<double> MainScreen = [];
    private static readonly List<long> Heaps = [];
    private static readonly List<double> ArenaPeaks = [];
    private static string? _arenaFailure;
    private static double _hubPeakMb;
    private static Func<UiDrawStats>? _uiStats;
    private static UiDrawStats _hubDraws;
    private static UiDrawStats _mainScreenDraws;

    public static int Arenas => BenchLength.Of(3, 1);

    /// <summary>
    /// The bench's content folder for the game's server: a copy of the server's own content whose contest has a third
    /// arena, a copy of the first; none for any other run.
    /// </summary>
    public static string? ContentDirectory(LaunchOptions options, string dataPath)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Bench != Name)
        {
            return null;
        }

        string target = BenchContent.Copy(dataPath, "contest-bench-content");
        BenchContent.ChangeSection(target, "gameModes", modes =>
        {
            var copy = (JObject)modes[CopiedArena]!.DeepClone();
            copy["id"] = ThirdArena;
            copy["gameMode"]!["id"] = ThirdArena;
            modes[ThirdArena] = copy;
        });
        BenchContent.ChangeSection(target, "events", events =>
            ((JArray)events[ContestId]!["eventModel"]!["gameModeIds"]!).Add(ThirdArena));
        return target;
    }

    public static void Attach(LaunchOptions options, EngineRuntime runtime, Func<UiDrawStats> uiStats)
    {
        _uiStats = uiStats;
        Bench.Attach(options, runtime, MeasureAsync);
    }

    public static int Report(TextWriter output)
    {
        int code = Bench.ReportRatio(output, WithHub, MainScreen, "contest hub over the main screen", RatioTarget);
        if (code != 0)
        {
            return code;
        }

        output.WriteLine(FormattableString.Invariant(
            $"{Name}-bench ui draws with the hub {_hubDraws.Quads} quads, {_hubDraws.TextureSwitches} texture switches; main screen alone {_mainScreenDraws.Quads} quads, {_mainScreenDraws.TextureSwitches} texture switches a frame"));
        Bench.ReportPeak(output, PeakTargetMb);
        output.WriteLine(FormattableString.Invariant(
            $"{Name}-bench peak working set before the arenas {_hubPeakMb:0} MB (the main screen and the hub)"));
        if (_arenaFailure is not null)
        {
            output.WriteLine(Name + "-bench arenas FAILED: " + _arenaFailure);
            return 1;
        }

        output.WriteLine(FormattableString.Invariant(
            $"{Name}-bench managed heap back on the main screen after each arena {string.Join(", ", Heaps.Select(h => FormattableString.Invariant($"{h / 1048576.0:0.0} MB")))}"));
        if (ArenaPeaks.Count < 2)
        {
            // A short run plays one arena: nothing to set its peak against.
            output.WriteLine(FormattableString.Invariant(
                $"{Name}-bench arena 1 peak working set {ArenaPeaks[0]:0} MB"));
            return 0;
        }

        double ratio = ArenaPeaks[^1] / ArenaPeaks[0];
        output.WriteLine(FormattableString.Invariant(
            $"{Name}-bench arena {ArenaPeaks.Count} over arena 1 peak working set {ratio:0.000} (arenas' peaks {string.Join(", ", ArenaPeaks.Select(p => FormattableString.Invariant($"{p:0} MB")))}; target <= {ArenaPeakRatioTarget:0.00}: {BenchVerdict.AtMost(ratio, ArenaPeakRatioTarget, 3)})"));
        return 0;
    }

    private static async Task MeasureAsync(EngineRuntime runtime)
    {
        IWindowManager windows = Game.ManagersContainer.Resolve<IWindowManager>()!;
        await EventsBench.CloseLoginPopupAsync(runtime, windows);
        await MainScreenBench.SettleAsync(runtime, windows, () => !MainScreenDemo.LeaveLoginPopupOnTop(windows)
            && windows.GetCurrentWindow() is DedezeZuvaZevari);
        IContestManager contests = Game.ManagersContainer.Resolve<IContestManager>()
            ?? throw new InvalidOperationException("the game has no contest manager");
        ContestState? contest = null;
        await ScriptedRound.WaitUntil(runtime,
            () => (contest = contests.ContestStates.FirstOrDefault(c => c.Id.Id == ContestId)) is not null, 60 * 10);
        if (contest is null)
        {
            throw new InvalidOperationException(ContestId + " does not run (is the clock the demo's?)");
        }

        if (contest.ParticipationState.ArenasTotalCount != 3)
        {
            throw new InvalidOperationException(FormattableString.Invariant(
                $"the bench's content gives the contest {contest.ParticipationState.ArenasTotalCount} arenas, not 3"));
        }

        await MeasureHubAsync(runtime, windows, contest);
        _hubPeakMb = WorkingSetSampler.ProcessPeakMb();
        try
        {
            _arenaFailure = await PlayArenasAsync(runtime, windows, contest);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            // The hub's figures stand; the arenas' failure is reported beside them.
            _arenaFailure = exception.Message;
            EngineLog.LogException(exception, "[ContestBench] " + exception.Message);
        }
    }

    // The hub opened once on its overview, then measured on and switched off in turn.
    private static async Task MeasureHubAsync(EngineRuntime runtime, IWindowManager windows, ContestState contest)
    {
        var container = Game.ManagersContainer.Resolve<DiContainer>()!;
        ContestHubPresenter hub = ContestHubPresenter.Open(container, contest, Game.GetCancellationTokenOnDestroy());
        await ScriptedRound.WaitUntil(runtime, () => windows.GetCurrentWindow() is ContestsHubWindow
            && ((WindowManager)windows).RunningTransitions == 0, 60 * 10);
        if (windows.GetCurrentWindow() is not ContestsHubWindow window)
        {
            throw new InvalidOperationException("the contest hub did not open");
        }

        // Its show animation and the overview's locations settle before anything is measured.
        await runtime.Loop.DelayFrames(60);
        for (int round = 0; round < LobbyBench.Rounds; round++)
        {
            WithHub.AddRange((await LobbyBench.MeasureAsync(runtime)).Wall);
            _hubDraws = _uiStats?.Invoke() ?? default;
            window.SceneObject.SetActive(false);
            await runtime.Loop.DelayFrames(10);
            MainScreen.AddRange((await LobbyBench.MeasureAsync(runtime)).Wall);
            _mainScreenDraws = _uiStats?.Invoke() ?? default;
            window.SceneObject.SetActive(true);
            await runtime.Loop.DelayFrames(10);
        }

        hub.Close();
        await WaitForMainScreenAsync(runtime, windows);
    }

    // Each arena as the contest hunt demo plays it (the entry paid before the first), then the main screen and its
    // heap; the first arena that fails ends the arenas, in words.
    private static async Task<string?> PlayArenasAsync(EngineRuntime runtime, IWindowManager windows,
        ContestState contest)
    {
        ContestHuntScreensService screens = new Assets.Code.Managers.DIInstance<ContestHuntScreensService>().Ref
            ?? throw new InvalidOperationException("the game binds no contest hunt screens");
        ContestHuntRunnerService? runner = new Assets.Code.Managers.DIInstance<ContestHuntRunnerService>().Ref;
        DemoVerdict verdict = ContestHuntDemo.Demo.Verdict;
        for (int arena = 1; arena <= Arenas; arena++)
        {
            int played = contest.ParticipationState.PlayedArenasCount;
            int failures = verdict.Failures;
            using var sampler = new WorkingSetSampler(SampleEvery);
            Task steps = ContestHuntDemo.StepsAsync(runtime, static (_, _) => Task.CompletedTask);
            await ScriptedRound.WaitUntil(runtime, () =>
            {
                sampler.Tick();
                return steps.IsCompleted;
            }, ArenaFrames);
            if (!steps.IsCompleted)
            {
                return FormattableString.Invariant(
                    $"arena {arena} did not end within {ArenaFrames} frames (the runner at stage '{runner?.HuntStage}', {contest.ParticipationState.PlayedArenasCount} arenas counted)");
            }

            await steps;
            int counted = contest.ParticipationState.PlayedArenasCount;
            if (verdict.Failures > failures || counted != played + 1)
            {
                return FormattableString.Invariant(
                    $"arena {arena}: {verdict.Failures - failures} of the contest hunt script's checks failed (its \"[ContestHuntDemo] failed:\" lines in the log), the server counted {counted} arenas played, {played + 1} wanted; the runner at stage '{runner?.HuntStage}', on top {windows.GetCurrentWindow()?.WindowName}");
            }

            screens.ReturnToMainScreen();
            await WaitForMainScreenAsync(runtime, windows);
            sampler.Sample();
            ArenaPeaks.Add(sampler.Peak / (1024.0 * 1024.0));
            Heaps.Add(await MainScreenBench.HeapAfterRunAsync(runtime));
            EngineLog.Log(FormattableString.Invariant(
                $"[ContestBench] arena {arena} played: {counted} counted, heap {Heaps[^1] / 1048576.0:0.0} MB"));
        }

        return null;
    }

    // A login popup that came late (the night event's first meeting, on the real clock) and the daily-retention
    // window the daily quests open when an arena makes a reward claimable are left as at login, unclaimed.
    private static async Task WaitForMainScreenAsync(EngineRuntime runtime, IWindowManager windows)
    {
        await ScriptedRound.WaitUntil(runtime, () => !MainScreenDemo.LeaveLoginPopupOnTop(windows)
            && windows.GetCurrentWindow() is DedezeZuvaZevari && ((WindowManager)windows).RunningTransitions == 0,
            60 * 20);
        if (windows.GetCurrentWindow() is not DedezeZuvaZevari)
        {
            throw new InvalidOperationException("the main screen did not come back; on top: "
                + windows.GetCurrentWindow()?.WindowName);
        }
    }
}
