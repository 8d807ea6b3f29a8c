/*
 * Runs shader diagnostics inside a headless host, from switching them on to the drawn overlay.
 * ShaderDiagnosticsBootstrap creates or removes a runner object; while it exists, log lines, usage
 * scans and reports reach the log behind ShaderDiagnostics, and the overlay can be drawn. Tests
 * reach these through static members, so they make the host and set its debug flag first, step it
 * to let frames run, and switch diagnostics off again at the end. The last class replaces the
 * game's build data and restores it afterwards.
 */
using Devtools.Cheats;
using Devtools.Diagnostics.Shaders;
using Engine.Assets;
using Engine.Configuration;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Immediate;

namespace Client.Tests.Devtools.Diagnostics.Shaders;

public sealed class ShaderDiagnosticsRuntimeTests
{
    /// <summary>
    /// The debug flag is set before the host is handed out because Enable checks it; with false,
    /// the same Enable call has no effect.
    /// </summary>
    private static HeadlessHost DevelopmentHost(bool development = true)
    {
        var host = new HeadlessHost();
        EngineFlags.Of(host.Runtime).IsDebugBuild = development;
        return host;
    }

    [Fact]
    public void Outside_a_development_build_enable_leaves_diagnostics_off_and_makes_no_object()
    {
        using HeadlessHost host = DevelopmentHost(development: false);
        var cheats = new ShaderDebugCheats();

        ShaderDiagnosticsBootstrap.Enable();
        // The cheat switch takes the same gate: setting it is refused without an exception, and it
        // reads back false.
        cheats.MonitorEnabled = true;
        host.Step();

        Assert.False(ShaderDiagnosticsBootstrap.IsAllowed());
        Assert.False(cheats.MonitorEnabled);
        Assert.Null(ShaderDiagnosticsBootstrap.Runner);
        Assert.Empty(host.Scenes.FindComponents<ShaderDiagnosticsRunner>(includeInactive: true));
    }

    [Fact]
    public void One_hidden_persistent_runner_while_on_and_a_new_one_after_off_and_on_with_the_log_kept()
    {
        using HeadlessHost host = DevelopmentHost();
        ShaderDiagnosticsBootstrap.Enable();
        ShaderDiagnosticsRunner first = ShaderDiagnosticsBootstrap.Runner!;
        // Enabling while already on keeps the present runner, which Assert.Same confirms below.
        ShaderDiagnosticsBootstrap.Enable();
        ShaderDiagnostics.ReportBundleHeld("b/kept");
        host.Step();

        Assert.True(ShaderDiagnostics.Enabled);
        Assert.Same(first, ShaderDiagnosticsBootstrap.Runner);
        Assert.True(first.SceneObject.HiddenFromSceneQueries);
        Assert.Equal(SceneManager.PersistentSceneName, first.SceneObject.Scene.Name);
        // The hidden object escapes even a search that includes inactive ones, so tests get at the
        // runner through ShaderDiagnosticsBootstrap.Runner.
        Assert.Empty(host.Scenes.FindComponents<ShaderDiagnosticsRunner>(includeInactive: true));

        ShaderDiagnosticsBootstrap.Disable();
        host.Step();
        Assert.False(ShaderDiagnostics.Enabled);
        Assert.False(first.SceneObject.IsAlive);
        // Reported while off, so it is discarded and must be absent from the entries checked after
        // switching on again.
        ShaderDiagnostics.ReportBundleHeld("b/dropped");

        ShaderDiagnosticsBootstrap.Enable();
        host.Step();
        Assert.NotSame(first, ShaderDiagnosticsBootstrap.Runner);
        Assert.Equal(["shader bundle held: b/kept"], ShaderDiagnostics.Log.Entries.Select(e => e.Message));
        ShaderDiagnosticsBootstrap.Disable();
    }

    [Fact]
    public void The_first_scene_load_switches_diagnostics_on_once()
    {
        var registry = new SceneRegistry();
        registry.Add("First", _ => { });
        registry.Add("Second", _ => { });
        using var host = new HeadlessHost(new HeadlessHostOptions { Scenes = registry });
        EngineFlags.Of(host.Runtime).IsDebugBuild = true;
        // Installing only arranges for a later start: diagnostics stay off until a scene has been
        // loaded.
        ShaderDiagnosticsBootstrap.Install(host.Runtime);
        Assert.False(ShaderDiagnostics.Enabled);

        host.Runtime.Invoke(() => _ = host.Scenes.LoadScene("First"));
        host.Step(2);
        ShaderDiagnosticsRunner runner = ShaderDiagnosticsBootstrap.Runner!;
        // The second load must neither replace the runner nor destroy it along with the first
        // scene.
        host.Runtime.Invoke(() => _ = host.Scenes.LoadScene("Second"));
        host.Step(2);

        Assert.True(ShaderDiagnostics.Enabled);
        Assert.Same(runner, ShaderDiagnosticsBootstrap.Runner);
        Assert.True(runner.IsAlive);
        ShaderDiagnosticsBootstrap.Disable();
    }

    [Fact]
    public void Headless_the_marker_recorder_is_unavailable_and_compiles_come_from_this_games_log_lines_only()
    {
        using HeadlessHost host = DevelopmentHost();
        ShaderDiagnosticsBootstrap.Enable();
        ShaderDiagnostics.SetPhase("steady");
        host.Step();

        host.Runtime.Invoke(() =>
        {
            // Lines starting with "Compiled shader" or "Uploaded shader variant" count, and the
            // third line does not because the words come later in it. The hash code marks lines as
            // belonging to this host, so one from another host would fail the suffix check below.
            EngineLog.Log("Compiled shader Standard/Lit " + host.GetHashCode());
            EngineLog.Log("Uploaded shader variant Standard/Lit " + host.GetHashCode());
            EngineLog.Log("Not a Compiled shader line");
        });
        var worker = new Thread(() => EngineLog.Log("Compiled shader from a worker " + host.GetHashCode()));
        worker.Start();
        // Waits until the worker has logged; otherwise the count could be right merely because its
        // line had not arrived yet.
        Assert.True(worker.Join(TimeSpan.FromSeconds(30)));
        host.Step();

        ShaderDiagnosticsLog log = ShaderDiagnostics.Log;
        Assert.False(log.MarkerRecorderAvailable);
        // Two lines from the host's own thread. The worker's line ends with the same hash code, so
        // this count is what shows it was left out.
        Assert.Equal(2, log.GameplayCompileCount);
        Assert.All(log.CompiledShaderLines, line => Assert.EndsWith(host.GetHashCode().ToString(
            System.Globalization.CultureInfo.InvariantCulture), line, StringComparison.Ordinal));
        Assert.Contains("\nmarker recorder: UNAVAILABLE, compile name logging: seen\n",
            ShaderDiagnostics.ReportBuilder.BuildSummary(), StringComparison.Ordinal);

        ShaderDiagnosticsBootstrap.Disable();
        host.Step();
        // Goes through the same log after switching off; the count staying at two shows that the
        // diagnostics no longer listen.
        host.Runtime.Invoke(() => EngineLog.Log("Compiled shader after off"));
        Assert.Equal(2, log.GameplayCompileCount);
    }

    [Fact]
    public void The_usage_scan_sights_enabled_renderers_and_active_graphics_at_once_and_again_every_five_seconds()
    {
        using HeadlessHost host = DevelopmentHost();
        // Of these five objects two are sighted: the enabled renderer and the active picture with
        // the default UI material. The others drop out for a disabled renderer, a "Hidden/" shader
        // name and an inactive object.
        Renderer("Scene/Lit", enabled: true);
        Renderer("Off/Shader", enabled: false);
        Renderer("Hidden/Blit", enabled: true);
        new SceneObject("Picture").AddComponent<Image>();
        Image hidden = new SceneObject("Hidden picture").AddComponent<Image>();
        hidden.Material = new Material { shaderName = "UI/Hidden picture" };
        hidden.SceneObject.SetActive(false);
        ShaderDiagnosticsBootstrap.Enable();
        host.Step();

        // Both sides are sorted because the order of sightings within one scan is not part of the
        // check.
        Assert.Equal(new[] { "Scene/Lit", host.Runtime.Ui.DefaultMaterial.ShaderNameInUse }.Order(StringComparer.Ordinal),
            ShaderDiagnostics.Log.ShaderFirstUse.Keys.Order(StringComparer.Ordinal));

        Renderer("Later/Shader", enabled: true);
        // 240 frames are four seconds at 60 per second, short of the next scan. The 61 that follow
        // make 301, just past the 300 frames of five seconds.
        host.Step(60 * 4);
        Assert.DoesNotContain("Later/Shader", ShaderDiagnostics.Log.ShaderFirstUse.Keys);
        host.Step(61);
        Assert.Contains("Later/Shader", ShaderDiagnostics.Log.ShaderFirstUse.Keys);
        ShaderDiagnosticsBootstrap.Disable();
    }

    [Theory]
    // Screen height, font size.
    [InlineData(1080, 19)]
    [InlineData(720, 16)]
    [InlineData(2160, 39)]
    public void The_overlay_box_grows_its_font_with_the_screen_and_holds_the_overlay_text(int height, int fontSize)
    {
        using HeadlessHost host = DevelopmentHost();
        host.Graphics.Resize(1920, height);
        ShaderDiagnosticsBootstrap.Enable();
        ShaderDiagnostics.OverlayVisible = true;
        ShaderDiagnostics.ReportFailure("broken bundle");
        host.Step(2);

        ImmediateDrawCall box = Assert.Single(host.Runtime.ImmediateGui.LastPassCalls,
            c => c.Text.Contains("last problem: broken bundle", StringComparison.Ordinal));
        Assert.Equal(fontSize, box.FontSize);
        Assert.Equal(ShaderDiagnostics.ReportBuilder.BuildOverlayText(ShaderDiagnosticsOverlay.ProblemCount), box.Text);
        // Left edge fixed at 10, top at 8% of the height and width at 60% of the screen: for 1920
        // by 1080 that is 86.4 and 1152.
        Assert.Equal((10f, 0.08f * height, 0.6f * 1920), (box.Rect.X, box.Rect.Y, box.Rect.Width));
        // The skin's box background tinted black at 0.85.
        Assert.Equal(new Color(0f, 0f, 0f, host.Runtime.ImmediateGui.Skin.Box.Background.A * 0.85f), box.BackgroundColor);
        Assert.Equal(Color.White, box.TextColor);
        ShaderDiagnostics.OverlayVisible = false;
        ShaderDiagnosticsBootstrap.Disable();
    }

    [Fact]
    public void The_overlay_shows_only_while_visible_and_while_the_runner_exists()
    {
        using HeadlessHost host = DevelopmentHost();
        // Asking for the overlay is not enough while monitoring is off, since there is no runner
        // to draw it.
        var cheats = new ShaderDebugCheats { ShowOverlay = true };
        host.Step(2);
        Assert.DoesNotContain(host.Runtime.ImmediateGui.LastPassCalls, IsOverlay);

        cheats.MonitorEnabled = true;
        host.Step(2);
        Assert.Contains(host.Runtime.ImmediateGui.LastPassCalls, IsOverlay);

        cheats.ShowOverlay = false;
        host.Step(2);
        Assert.DoesNotContain(host.Runtime.ImmediateGui.LastPassCalls, IsOverlay);
        cheats.MonitorEnabled = false;
        Assert.False(cheats.MonitorEnabled);
    }

    [Fact]
    public void A_runner_that_was_never_initialised_removes_its_object()
    {
        using HeadlessHost host = DevelopmentHost();
        // Added directly instead of through ShaderDiagnosticsBootstrap, so nothing initialises it,
        // and it takes its whole scene object down.
        ShaderDiagnosticsRunner runner = new SceneObject("Stray").AddComponent<ShaderDiagnosticsRunner>();
        host.Step(2);

        Assert.False(runner.SceneObject.IsAlive);
    }

    [Fact]
    public void The_report_cheats_log_copy_and_clear_while_held_bundles_stay()
    {
        using HeadlessHost host = DevelopmentHost();
        using LogCapture capture = EngineLog.Capture();
        var cheats = new ShaderDebugCheats { MonitorEnabled = true };
        ShaderDiagnostics.ReportBundleHeld("b/held");
        // Built before the cheats run. The clipboard must match it exactly afterwards, so logging
        // the report may not itself add to the report.
        string report = ShaderDiagnostics.BuildReport();

        cheats.LogFullReport();
        cheats.CopyReportToClipboard();
        Assert.Contains(capture.Entries, e => e.Message.Contains(report, StringComparison.Ordinal));
        Assert.Equal(report, host.Runtime.Clipboard.GetText());

        cheats.ClearReport();
        Assert.Empty(ShaderDiagnostics.Log.Entries);
        Assert.Equal(["b/held"], ShaderDiagnostics.Log.HeldBundles);
        Assert.True(cheats.MonitorEnabled);
        cheats.MonitorEnabled = false;
    }

    /// <summary>
    /// Recognises the overlay by the start of the summary, which is the first part of the overlay
    /// text with or without problems.
    /// </summary>
    private static bool IsOverlay(ImmediateDrawCall call) =>
        call.Text.StartsWith("graphics: ", StringComparison.Ordinal);

    private static void Renderer(string shader, bool enabled)
    {
        var renderer = new SceneObject(shader).AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material { shaderName = shader };
        renderer.Enabled = enabled;
    }
}

/// <summary>Production build data keeps diagnostics off in a development build.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ShaderDiagnosticsProductionTests : IDisposable
{
    /// <summary>
    /// xUnit calls this after each test, pass or fail. The source is static, so without the reset
    /// later tests would still get production build data.
    /// </summary>
    public void Dispose() => Assets.Code.Game.BuildDataSource =
        static () => Assets.Code.BuildData.Load(Assets.Code.BuildData.ResourcePath);

    [Fact]
    public void A_production_build_enables_nothing()
    {
        Assets.Code.Game.BuildDataSource = static () => new Assets.Code.BuildData { Prod = true };
        using var host = new HeadlessHost();
        // With the debug flag on, the production build data is the remaining reason for Enable to
        // refuse.
        EngineFlags.Of(host.Runtime).IsDebugBuild = true;

        ShaderDiagnosticsBootstrap.Enable();
        host.Step();

        Assert.False(ShaderDiagnostics.Enabled);
        Assert.Null(ShaderDiagnosticsBootstrap.Runner);
    }
}
