/*
 * Drives the asset-bundle cheats as a developer's panel would, by setting properties and calling
 * actions, and checks the effect on the log, the clipboard, the failure simulator, the overlay and
 * the test runner. Cheats wraps a rig's manager in the services the cheats need. Simulator,
 * overlay and runner are reached through static members, so the tests read results there and not
 * from the cheats object alone. Log captures open just before the action under test, which keeps
 * set-up messages out of the entries.
 */
using Devtools.Cheats;
using Devtools.Diagnostics.AssetCheck;
using Engine.Diagnostics;
using static Assets.AssetBundleFailureSimulator;

namespace Client.Tests.Devtools.Diagnostics.AssetCheck;

/// <summary>The asset-bundle cheats over the self-test, the failure simulator and the overlay of one game.</summary>
public sealed class AssetBundleCheatsTests
{
    /// <summary>
    /// Compared with what Apply returns: a different address means the simulator stepped in, the
    /// same one that it let the request pass.
    /// </summary>
    private const string Url = "http://127.0.0.1:7750/bundles/test/check_emblem_0123";

    private static AssetBundleCheats Cheats(AssetCheckRig rig) =>
        new(new AssetBundleCheckServices { AssetBundles = () => rig.Manager });

    [Fact]
    public void The_last_report_before_any_run_is_a_notice_in_the_log_and_the_clipboard()
    {
        using var rig = new AssetCheckRig();
        using LogCapture log = EngineLog.Capture();

        Cheats(rig).LogLastReport();

        Assert.Equal(AssetBundleCheats.NoReport, rig.H.Host.Runtime.Clipboard.GetText());
        // The entry is matched by its end, so anything the log puts before the message does not
        // matter.
        Assert.Contains(log.Entries, e => e.Message.EndsWith("[AssetBundleCheats] last check report\nno check run yet",
            StringComparison.Ordinal));
    }

    [Fact]
    public void The_same_scenario_keeps_the_counters_a_new_one_clears_them_and_a_blank_filter_matches_nothing()
    {
        using var rig = new AssetCheckRig();
        AssetBundleCheats cheats = Cheats(rig);
        // The padded, capitalised filter must still match "check/emblem", so it is trimmed and
        // compared without regard to case.
        cheats.BundleNameContains = " Emblem ";
        cheats.Scenario = Scenario.NetworkFailForever;
        Assert.NotEqual(Url, Apply("check/emblem", Url));

        // Assigning the scenario already set must not count as a change: the one attempt made by
        // Apply above is still there afterwards, even with the filter rewritten.
        cheats.Scenario = Scenario.NetworkFailForever;
        cheats.BundleNameContains = "Emblem";
        Assert.Equal((1, "Emblem"), (AttemptsFor("check/emblem"), cheats.BundleNameContains));

        cheats.Scenario = Scenario.NotFound404;
        Assert.Equal(0, AttemptsFor("check/emblem"));

        cheats.BundleNameContains = "   ";
        Assert.Equal(string.Empty, cheats.BundleNameContains);
        // NotFound404 is still active here, so the unchanged address and the zero count come from
        // the blank filter alone.
        Assert.Equal(Url, Apply("check/emblem", Url));
        Assert.Equal(0, AttemptsFor("check/emblem"));
    }

    [Fact]
    public void The_values_start_as_declared_and_the_overlay_switch_reads_the_overlay()
    {
        using var rig = new AssetCheckRig();
        AssetBundleCheats cheats = Cheats(rig);
        Assert.Equal(("flags", "us", Scenario.Off, false),
            (cheats.BundleName, cheats.AssetName, cheats.Scenario, cheats.ShowOverlay));

        cheats.ShowOverlay = true;
        Assert.True(AssetBundleDebugOverlay.Visible);
        cheats.ShowOverlay = false;
        Assert.False(AssetBundleDebugOverlay.Visible);
        // Switching off hides the overlay but keeps its object.
        Assert.NotNull(AssetBundleDebugOverlay.Current);
    }

    [Fact]
    public void The_pipeline_dump_lists_the_loaded_bundles_and_ends_with_the_simulator()
    {
        using var rig = new AssetCheckRig();
        // ValueOf waits for the load to finish, so the bundle is among the loaded ones when the
        // dump is taken.
        rig.H.ValueOf(rig.H.Main(() => rig.Manager.LoadAssetFromAssetBundleAsync<object>(
            new AssetBundleEntryModel(AssetCheckRig.Bundle, AssetCheckRig.Asset), CancellationToken.None)));
        using LogCapture log = EngineLog.Capture();

        Cheats(rig).LogPipelineState();

        string dump = Assert.Single(log.Entries, e => e.Message.Contains("[AssetBundleCheats]\n", StringComparison.Ordinal))
            .Message;
        Assert.Contains("check/emblem", dump);
        Assert.EndsWith("Failure simulator: Off\n", dump);
    }

    [Fact]
    public void Pressing_run_during_a_run_only_logs_and_the_names_are_taken_at_the_press()
    {
        using var rig = new AssetCheckRig();
        AssetBundleCheats cheats = Cheats(rig);
        cheats.BundleName = AssetCheckRig.Bundle;
        cheats.AssetName = AssetCheckRig.Asset;
        Task first = rig.H.Main(cheats.RunAssetBundleCheck);
        // Changed after the press: the running check must keep the name it started with, as the
        // last assertion confirms.
        cheats.BundleName = AssetCheckRig.Other;

        using LogCapture log = EngineLog.Capture();
        Task second = rig.H.Main(cheats.RunAssetBundleCheck);

        // The refused press returns a finished task at once, while the first run is still waiting
        // because no frame has been stepped.
        Assert.True(second.IsCompletedSuccessfully);
        Assert.False(first.IsCompleted);
        Assert.EndsWith("[AssetBundleCheck] a run is already in progress", Assert.Single(log.Entries).Message);
        Assert.Equal(AssetCheckRig.Bundle, AssetBundleTestRunner.CurrentBundle);
    }
}
