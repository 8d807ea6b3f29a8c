/*
 * Runs the asset-bundle self-test from start to report and checks its verdicts, counters, report
 * outputs and clean-up. A test builds an AssetCheckRig, starts a run on the game's main thread and
 * lets Drive step frames until a condition holds; the results are then read from the runner's
 * static members. RunAndCheckReport holds the checks shared by the two complete runs, with and
 * without tours, and hands back the report's lines for the checks that differ. The remaining tests
 * cover a refused start, a hanging load and the wording of outcomes.
 */
using Assets;
using Assets.Pipeline;
using Engine.Diagnostics;
using Lobby;
using static Devtools.Diagnostics.AssetCheck.AssetBundleTestRunner;

namespace Client.Tests.Devtools.Diagnostics.AssetCheck;

/// <summary>The self-test against a real pipeline and a loopback bundle server, on stepped frames.</summary>
public sealed class AssetBundleTestRunnerTests
{
    /// <summary>
    /// The eleven steps that need no tour. With T12 and the two hunt checks they make the total of
    /// 14. The names are looked up in the report text, so they must match it to the letter.
    /// </summary>
    private static readonly string[] PipelineStepNames =
    [
        "T1 network fails once", "T2 network fails three times", "T3 network fails forever", "T4 CDN answers 404",
        "T5 non-bundle payload once", "T6 two callers, network fails once",
        "T7 caller gives up during the retry backoff", "T8 bundle missing in manifest", "T9 asset missing in bundle",
        "T10 UI image component, network fails once", "T11 nothing left behind",
    ];

    [Fact]
    public void A_healthy_pipeline_with_a_tour_passes_all_fourteen_and_the_lobby_is_back_after_each_hunt_check()
    {
        using var rig = new AssetCheckRig(tours: true);
        (string[] lines, Func<string, string> stepLine) = RunAndCheckReport(rig);

        // The fault is put on the shared dependency, not on the animal bundle, yet the animal's
        // load must fail and name the dependency. Three to nine attempts are accepted, so a change
        // in the number of retries within that range does not break the test.
        Assert.Matches(@"^PASS T12 dependency fails forever: animals/deer/prefab via animals/shared: Failed after \d+\.\d s: .*dependency animals/shared failed: .+; attempts on the dependency: [3-9]$",
            stepLine("T12 dependency fails forever"));
        // Two attempts are one failed request and the retry that succeeds. The rig lists
        // marsh_tour before forest_tour, so this also shows that list position does not decide
        // which tour is taken.
        Assert.Matches(@"^PASS Hunt preload, NetworkFailOnce on Location locations/forest: tour forest_tour; preload finished in \d+\.\d s; attempts on the target: 2$",
            stepLine("Hunt preload, NetworkFailOnce on Location locations/forest"));
        // Here the exception is the wanted result: a preload that cannot get its animal has to
        // throw, and the check passes because it does.
        Assert.Matches(@"^PASS Hunt preload, NetworkFailForever on Animal animals/deer/prefab: tour forest_tour; preload threw AssetBundleLoadingFailedException after \d+\.\d s: .+; attempts on the target: [3-9]$",
            stepLine("Hunt preload, NetworkFailForever on Animal animals/deer/prefab"));
        // Blank lines are dropped when the report is split, so the last entry is the summary.
        Assert.Matches(@"^=== 14 passed, 0 failed in \d+ s ===$", lines[^1]);
        Assert.Equal((14, 14, 14, 0), (TotalSteps, DoneSteps, Passed, Failed));
        Assert.StartsWith("PASS Hunt preload, NetworkFailForever on Animal", RecentResults[^1]);

        // Each hunt check starts from the lobby's background under an empty screen and sets the main screen up again.
        string[] oneCheck =
        [
            "pop until MainBackgroundWindow", "push EmptyFullscreenWindow", "pop until MainBackgroundWindow",
            "push DedezeZuvaZevari",
        ];
        // The sequence appears twice because there are two hunt checks, the second after a failed
        // preload, so the lobby has to come back after a failure too.
        Assert.Equal([.. oneCheck, .. oneCheck], rig.Windows.Moves);
        Assert.Equal(2, rig.Windows.Pushed.OfType<DedezeZuvaZevari>().Count(w => w.LocationPreloadTask is not null));
        // One unload for each of the two hunt checks.
        Assert.Equal(2, rig.Weaponry.Unloads);
        Assert.Equal(2, rig.Preload.Payloads.Count);
        // The round lists "deer" twice, yet the payload carries it once: duplicate animals are
        // merged before the preload.
        Assert.All(rig.Preload.Payloads, p => Assert.Equal(("forest", "rifle", "deer"),
            (p.Location.Id, p.EquippedWeapon?.Id, string.Join(",", p.Animals.Select(a => a.Id)))));
        // Only the hunt's current location stays; the animal and its dependency were given back.
        Assert.Equal([AssetCheckRig.LocationBundle], rig.Manager.GetDebugState().Loaded.Keys);
    }

    [Fact]
    public void Without_tours_the_pipeline_passes_and_the_three_tour_checks_fail_with_their_reasons()
    {
        using var rig = new AssetCheckRig();
        (string[] lines, Func<string, string> stepLine) = RunAndCheckReport(rig);

        // The reason follows the bar at the end of the line. This rig offers the runner just the
        // bundle manager, so the steps that need a tour find nothing to work on.
        Assert.EndsWith("| no animal bundle with a downloadable dependency found (all loaded or shipped in AppPackage)",
            stepLine("T12 dependency fails forever"));
        // The step name ends without a bundle here, since no target was found to add to it.
        Assert.EndsWith("| no tour with a downloadable Location bundle found (all shipped in AppPackage)",
            stepLine("Hunt preload, NetworkFailOnce on Location"));
        Assert.EndsWith("| no tour with a downloadable Animal bundle found (all shipped in AppPackage)",
            stepLine("Hunt preload, NetworkFailForever on Animal"));
        Assert.Matches(@"^=== 11 passed, 3 failed in \d+ s ===$", lines[^1]);
        Assert.Equal((14, 14, 11, 3), (TotalSteps, DoneSteps, Passed, Failed));
        Assert.StartsWith("FAIL Hunt preload, NetworkFailForever", RecentResults[^1]);
        // No hunt took place, so unlike in the run with tours not even a location stays loaded.
        Assert.Empty(rig.Manager.GetDebugState().Loaded);
    }

    /// <summary>
    /// Runs the whole check, then checks what every healthy run shows: the pipeline's eleven passes, the report in
    /// the log, the clipboard and a file, and the simulator off. Gives the report's lines and a finder of a step's line.
    /// </summary>
    private static (string[] Lines, Func<string, string> StepLine) RunAndCheckReport(AssetCheckRig rig)
    {
        using LogCapture log = EngineLog.Capture();
        // The log capture is already open at this point, so entries written from the first step on
        // are kept.
        Task run = rig.Start();
        rig.Drive(() => run.IsCompleted, "the whole check");

        // Failed steps do not fault the task: the run without tours has three of them and still
        // has to complete successfully.
        Assert.True(run.IsCompletedSuccessfully);
        string[] lines = LastReport.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Finds the line by verdict, full name and colon. The colon keeps a name from matching a
        // longer one that begins with it, and Assert.Single fails when a step is missing or
        // reported twice.
        string StepLine(string name) => Assert.Single(lines, l => l.StartsWith("PASS " + name + ":", StringComparison.Ordinal)
            || l.StartsWith("FAIL " + name + ":", StringComparison.Ordinal));
        // The first answer is the platform's hash manifest, not a bundle; the retry passes through.
        Assert.Matches(@"^PASS T5 non-bundle payload once: Loaded after \d+\.\d s; attempts seen by the simulator: 2$",
            StepLine("T5 non-bundle payload once"));
        Assert.All(PipelineStepNames, name => Assert.StartsWith("PASS ", StepLine(name)));

        // Without a scenario the simulator sees nothing; the failures carry their reasons.
        Assert.Matches(@"^PASS T8 bundle missing in manifest: Failed after \d+\.\d s: .+; attempts seen by the simulator: 0$",
            StepLine("T8 bundle missing in manifest"));
        Assert.Matches(@"^PASS T9 asset missing in bundle: Failed after \d+\.\d s: .*not found in the bundle, names are case sensitive; attempts seen by the simulator: 0$",
            StepLine("T9 asset missing in bundle"));
        // Without the blank lines, index 0 is the heading and index 1 the first step's line, which
        // is looked up in the log below.
        Assert.Equal("=== Asset bundle check: pipeline on check/emblem/emblem, then hunt preloads ===", lines[0]);
        Assert.Equal(("done", false, true), (Status, IsRunning, HasResult));

        // Eight results are kept: the first six were pushed out, oldest first.
        Assert.Equal(RecentResultsShown, RecentResults.Count);
        Assert.StartsWith("PASS T7 ", RecentResults[0]);

        Assert.Equal(LastReport, rig.H.Host.Runtime.Clipboard.GetText());
        // The whole report is one log entry, and the clipboard and the file must hold exactly the
        // same text.
        Assert.Contains(log.Entries, e => e.Message.EndsWith("[AssetBundleCheck] report (also in the clipboard)\n" + LastReport, StringComparison.Ordinal));
        // Step lines are also logged on their own, checked here with the first one.
        Assert.Contains(log.Entries, e => e.Message.EndsWith("[AssetBundleCheck] " + lines[1], StringComparison.Ordinal));
        string path = Assert.IsType<string>(LastReportPath);
        Assert.Equal(Path.Combine(rig.H.Folder.Path, "telemetry"), Path.GetDirectoryName(path));
        Assert.Matches(@"^assetbundle-check-\d{8}-\d{6}\.txt$", Path.GetFileName(path));
        Assert.Equal(LastReport, File.ReadAllText(path));
        // Unix file modes are not supported on Windows, where asking for one throws.
        if (!OperatingSystem.IsWindows())
        {
            // The owner may read and write the file; group and others get no access.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        }

        // A scenario or filter left behind would go on failing downloads after the check.
        Assert.Equal((AssetBundleFailureSimulator.Scenario.Off, ""),
            (AssetBundleFailureSimulator.Active, AssetBundleFailureSimulator.BundleNameContains));
        Assert.False(rig.Manager.GetDebugState().IsLoaded(AssetCheckRig.Bundle));
        return (lines, StepLine);
    }

    [Fact]
    public void A_bundle_in_use_when_the_run_starts_fails_the_precondition_and_only_the_hunt_checks_follow()
    {
        using var rig = new AssetCheckRig();
        // Loads the bundle and keeps it, so it is in use before the run begins.
        Task<object> held = rig.H.Main(() => rig.Manager.LoadAssetFromAssetBundleAsync<object>(
            new AssetBundleEntryModel(AssetCheckRig.Bundle, AssetCheckRig.Asset), CancellationToken.None));
        rig.H.ValueOf(held);

        Task run = rig.Start();
        rig.Drive(() => run.IsCompleted, "the refused check");

        // The total stays at 14 although three steps are done: the precondition and the two hunt
        // checks, which fail because this rig has no tours.
        Assert.Equal((14, 3, 0, 3), (TotalSteps, DoneSteps, Passed, Failed));
        Assert.Equal("FAIL precondition", RecentResults[0]);
        // Two spaces stand before the bar because the outcome text between them is empty.
        Assert.Contains("FAIL precondition:  | check/emblem is already in use by the current screen, pick another bundle\n",
            LastReport);
        Assert.DoesNotContain("T1 ", LastReport);
        Assert.Matches(@"\n=== 0 passed, 3 failed in \d+ s ===\n$", LastReport);
        // The reference taken above is still the single one, so the refused run neither added its
        // own nor released the holder's.
        Assert.Equal(1, rig.H.ReferencesOf(AssetCheckRig.Bundle));
    }

    [Fact]
    public void A_load_that_never_answers_times_out_and_a_second_start_meanwhile_only_logs()
    {
        using var rig = new AssetCheckRig();
        SlowConnectionSimulatorBundleLoader slow =
            rig.Manager.Pipeline.GetLoader<SlowConnectionSimulatorBundleLoader>()!;
        // The pattern matches the checked bundle's name, and the delay is long enough to outlast
        // the step's 30 s limit.
        slow.SetData([new SlowConnectionData { regex = "emblem", minDelayTime = 100_000, maxDelayTime = 100_000 }]);
        slow.SetEnabled(true);
        Task run = rig.Start();
        // Kept to show below that the refused second start does not reset the running check's
        // time.
        float startedAt = StartedAt;

        using (LogCapture log = EngineLog.Capture())
        {
            // Another bundle is passed on purpose: had the second start taken effect,
            // CurrentBundle would have changed.
            Task second = rig.Start("check/other", "other");
            Assert.True(second.IsCompletedSuccessfully);
            Assert.EndsWith("[AssetBundleCheck] a run is already in progress", Assert.Single(log.Entries).Message);
        }

        Assert.Equal(("T1 network fails once", "check/emblem", startedAt), (Status, CurrentBundle, StartedAt));
        // Drives to the first verdict and not to the end of the run, as later loads of this bundle
        // would meet the same delay.
        rig.Drive(() => DoneSteps == 1, "the first step's verdict");

        // The run is unfinished, so the report has no summary yet and its last line is the newest
        // verdict.
        string verdict = ReportSoFar().Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];
        // The decimal is left open because time advances in frames, so the limit may be noticed
        // slightly after 30 s.
        Assert.StartsWith("FAIL T1 network fails once: TimedOut after 30.", verdict);
        // Two attempts were seen, so the simulated failure had already been retried when the time
        // ran out.
        Assert.EndsWith(" s: no answer within 30 s (hang); attempts seen by the simulator: 2 | expected a loaded asset",
            verdict);
        // A timeout fails its own step and the run goes on with the next.
        Assert.True(IsRunning);
        Assert.False(run.IsCompleted);
    }

    /// <summary>
    /// The first row has no message, so the colon is left out as well. 1.25 lies exactly between
    /// two decimals and is expected as 1.2, while 0.06 goes up to 0.1 and 30.04 down to 30.0.
    /// </summary>
    [Theory]
    [InlineData(OutcomeKind.Loaded, "", 1.25f, "Loaded after 1.2 s")]
    [InlineData(OutcomeKind.Failed, "bundle check/emblem: not found", 0.06f, "Failed after 0.1 s: bundle check/emblem: not found")]
    [InlineData(OutcomeKind.TimedOut, "no answer within 30 s (hang)", 30.04f, "TimedOut after 30.0 s: no answer within 30 s (hang)")]
    [InlineData(OutcomeKind.NullAsset, "null asset returned instead of an exception", 2f, "NullAsset after 2.0 s: null asset returned instead of an exception")]
    public void Outcome_texts_carry_one_decimal_and_the_message_only_when_there_is_one(OutcomeKind kind, string message,
        float seconds, string expected) =>
        Assert.Equal(expected, new Outcome(kind, message, seconds).ToString());
}
