#if DEBUG
using Assets;
using Assets.Code;
using Devtools.Cheats;
using Devtools.Diagnostics.AssetCheck;
using Devtools.Diagnostics.Manager;
using Engine.Hosting;
using GameServer.Tests.Support;
using Ui.Framework;

namespace GameServer.Tests.Devtools;

/// <summary>
/// The asset-bundle self-test in the whole game: from a new player's lobby, against the server's real bundles,
/// tours and animals, started through its cheat.
/// </summary>
[LongRun]
public sealed class AssetBundleCheckRunTests : GameRunTestBase
{
    private static readonly string[] PipelineStepNames =
    [
        "T1 network fails once", "T2 network fails three times", "T3 network fails forever", "T4 CDN answers 404",
        "T5 non-bundle payload once", "T6 two callers, network fails once",
        "T7 caller gives up during the retry backoff", "T8 bundle missing in manifest", "T9 asset missing in bundle",
        "T10 UI image component, network fails once", "T11 nothing left behind",
    ];

    [Fact]
    public async Task From_a_lobby_at_rest_the_check_passes_all_but_the_dependency_step_and_leaves_its_report_and_a_new_lobby()
    {
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        using var run = new GameRun(server.Port, Settings, Data, fixedDeltaTime: true);
        Assert.True(await run.ToSettledMainScreenAsync(), "no settled main screen");
        // A lobby at rest, as a developer opening the panel finds it: the main screen has preloaded its tour's location.
        var lobby = (Lobby.DedezeZuvaZevari)run.Current!;
        Assert.True(await run.StepUntil(() => lobby.LocationPreloadTask is { IsCompleted: true }), "no location preload");
        DebugManager manager = run.Host.Runtime.Scenes.FindComponent<DebugManager>()!;
        AssetBundleCheats cheats = run.Host.Runtime.Invoke(() => manager.GetDebug<AssetBundleCheats>())!;
        Assert.NotNull(cheats);
        Assert.False(run.Host.Runtime.Invoke(() => Game.ManagersContainer.Resolve<AssetBundlesManager>()!
            .GetDebugState().IsLoaded(cheats.BundleName)), "the lobby holds the check's bundle");

        // The check's waits are in real time, which the fixed step advances: a quarter second a frame keeps its
        // minute or so of waits to a few hundred frames.
        Task check = null!;
        run.Do(() => check = cheats.RunAssetBundleCheck());
        Pace(run.Host, 0.25);
        Assert.True(await run.StepUntil(() => check.IsCompleted, maxFrames: 4000), "the check did not end");
        Pace(run.Host, new HeadlessHostOptions().FrameDuration);

        string report = AssetBundleTestRunner.LastReport;
        string[] lines = report.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        string[] verdicts = [.. lines.Where(l => l.StartsWith("PASS ", StringComparison.Ordinal)
            || l.StartsWith("FAIL ", StringComparison.Ordinal))];
        Assert.True(check.IsCompletedSuccessfully);
        Assert.Equal(14, verdicts.Length);
        Assert.All(PipelineStepNames, name => Assert.Single(verdicts, v => v.StartsWith("PASS " + name + ":",
            StringComparison.Ordinal)));
        Assert.Single(verdicts, v => v.StartsWith("PASS Hunt preload, NetworkFailOnce on Location locations/",
            StringComparison.Ordinal));
        Assert.Single(verdicts, v => v.StartsWith("PASS Hunt preload, NetworkFailForever on Animal animals/",
            StringComparison.Ordinal));
        // Every animal's one dependency is the locations' common bundle, which the lobby's location preload holds.
        Assert.Single(verdicts, "FAIL T12 dependency fails forever:  | no animal bundle with a downloadable dependency"
            + " found (all loaded or shipped in AppPackage)");
        Assert.Equal((14, 13, 1), (AssetBundleTestRunner.TotalSteps, AssetBundleTestRunner.Passed,
            AssetBundleTestRunner.Failed));
        Assert.Matches(@"^=== 13 passed, 1 failed in \d+ s ===$", lines[^1]);

        string path = Assert.IsType<string>(AssetBundleTestRunner.LastReportPath);
        Assert.Equal(Path.Combine(Data, "telemetry"), Path.GetDirectoryName(path));
        Assert.Equal(report, File.ReadAllText(path));

        Assert.Equal((AssetBundleFailureSimulator.Scenario.Off, ""), run.Host.Runtime.Invoke(() =>
            (AssetBundleFailureSimulator.Active, AssetBundleFailureSimulator.BundleNameContains)));
        // The hunt checks swapped the lobby for an empty window; the last one set up a new main screen.
        Assert.True(await run.StepUntil(() => run.Current is Lobby.DedezeZuvaZevari after && after != lobby
            && ((WindowManager)run.Windows!).RunningTransitions == 0, maxFrames: 300), "no new lobby on top");
    }

    private static void Pace(HeadlessHost host, double seconds)
    {
        host.FrameDuration = seconds;
        host.Runtime.Time.FrameStep = seconds;
    }
}
#endif
