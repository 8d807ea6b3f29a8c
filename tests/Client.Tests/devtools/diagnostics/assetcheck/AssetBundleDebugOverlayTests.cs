/*
 * Checks the debug overlay in three ways: drawn on a headless host's GUI pass, as text from
 * BuildText with a given time, and as a font size from FontSizeFor. Setting Visible to true
 * creates the overlay when there is none, and Current then gives the object. The text is cached
 * between rebuilds, so tests that read overlay.Text must step frames first, while BuildText
 * answers directly. Visibility, runner services and notice are static, and each test sets the ones
 * it relies on.
 */
using System.Text;
using Assets;
using Devtools.Diagnostics.AssetCheck;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI.Immediate;

namespace Client.Tests.Devtools.Diagnostics.AssetCheck;

/// <summary>The overlay's text, its font and box, and when it exists; on a headless game's GUI passes.</summary>
public sealed class AssetBundleDebugOverlayTests
{
    [Fact]
    public void Before_any_run_the_text_is_the_pipeline_and_the_simulator_and_it_is_drawn_in_its_box()
    {
        using var rig = new AssetCheckRig();
        rig.H.Host.Graphics.Resize(1280, 720);
        AssetBundleDebugOverlay.Visible = true;
        rig.H.Host.Step();

        AssetBundleDebugOverlay overlay = Assert.IsType<AssetBundleDebugOverlay>(AssetBundleDebugOverlay.Current);
        Assert.Equal("pipeline: retries 0 | loading 0 | downloading 0 | loaded 0\nsim: off\n", overlay.Text);
        ImmediateDrawCall box = Assert.Single(rig.H.Host.Runtime.ImmediateGui.LastPassCalls);
        // A 720-pixel screen gives 720 / 70 = 10.3, which the minimum lifts to 12.
        Assert.Equal((ImmediateDrawKind.Box, overlay.Text, 12), (box.Kind, box.Text, box.FontSize));
        // On this screen 57.6 is 8% of the height and 576 is 45% of the width; the comparer
        // absorbs float rounding.
        Assert.Equal((10f, 57.6f, 576f), (box.Rect.X, box.Rect.Y, box.Rect.Width), new RoundedEquality());
        // The skin's box fill tinted black at 0.85: no colour left, see-through.
        Assert.Equal((0f, 0f, 0f), (box.BackgroundColor.R, box.BackgroundColor.G, box.BackgroundColor.B));
        // The tint multiplies the skin's own alpha, so the result can reach 0.85 but not exceed
        // it.
        Assert.InRange(box.BackgroundColor.A, 0.3f, 0.85f);
        Assert.Equal(Color.White, box.TextColor);
        Assert.Equal("AssetBundleDebugOverlay", overlay.SceneObject.Name);
        Assert.True(overlay.SceneObject.HiddenFromSceneQueries);
    }

    [Fact]
    public void The_text_is_rebuilt_at_most_every_half_second_and_hiding_keeps_the_object()
    {
        using var rig = new AssetCheckRig();
        AssetBundleDebugOverlay.Visible = true;
        // At 0.1 s a frame, the first step builds the text, four more reach about 0.4 s and
        // another two about 0.6 s, past the half-second limit.
        rig.H.Host.FrameDuration = 0.1;
        rig.H.Host.Step();
        AssetBundleDebugOverlay overlay = AssetBundleDebugOverlay.Current!;
        AssetBundleFailureSimulator.BundleNameContains = "emblem";
        AssetBundleFailureSimulator.Active = AssetBundleFailureSimulator.Scenario.NotFound404;

        // The clock starts wherever the rig's set-up left it, so the checks stay clear of the half-second edge,
        // where float rounding decides.
        rig.H.Host.Step(4);
        // The simulator has already changed, but the cached text still shows the state from the
        // first build.
        Assert.EndsWith("sim: off\n", overlay.Text);
        rig.H.Host.Step(2);
        Assert.EndsWith("sim: NotFound404 on 'emblem', attempts 0\n", overlay.Text);

        AssetBundleDebugOverlay.Visible = false;
        Assert.False(AssetBundleDebugOverlay.Visible);
        Assert.Same(overlay, AssetBundleDebugOverlay.Current);
        AssetBundleDebugOverlay.Visible = true;
        Assert.Same(overlay, AssetBundleDebugOverlay.Current);
    }

    [Fact]
    public void Hiding_while_none_exists_creates_nothing_and_a_destroyed_overlay_is_forgotten()
    {
        // A plain host instead of the rig, so nothing but this test touches the overlay.
        using var host = new HeadlessHost();
        AssetBundleDebugOverlay.Visible = false;
        Assert.False(AssetBundleDebugOverlay.Visible);
        Assert.Null(AssetBundleDebugOverlay.Current);
        // Both scenes are searched by name, since Current being null would not reveal a stray
        // object left in one of them.
        Assert.DoesNotContain(host.Runtime.Scenes.PersistentScene.GetRootObjects()
            .Concat(host.Runtime.Scenes.ActiveScene.GetRootObjects()), o => o.Name == AssetBundleDebugOverlay.ObjectName);

        AssetBundleDebugOverlay.Visible = true;
        AssetBundleDebugOverlay first = AssetBundleDebugOverlay.Current!;
        // The object is destroyed behind the overlay's back, not hidden through Visible; the
        // static reference must then count as none, so that the next switch-on makes a new one.
        EngineObject.DestroyImmediate(first.SceneObject);
        Assert.False(AssetBundleDebugOverlay.Visible);
        AssetBundleDebugOverlay.Visible = true;
        Assert.NotSame(first, AssetBundleDebugOverlay.Current);
    }

    /// <summary>
    /// The quotient is rounded down: 909 / 70 = 12.99 gives 12 and 910 / 70 gives 13, 979 stays at
    /// 13 and 980 gives 14. For 480 the quotient is 6.9, so the minimum applies.
    /// </summary>
    [Theory]
    [InlineData(480, 12)]
    [InlineData(909, 12)]
    [InlineData(910, 13)]
    [InlineData(979, 13)]
    [InlineData(980, 14)]
    [InlineData(1080, 15)]
    [InlineData(2160, 30)]
    public void The_font_is_one_point_per_70_pixels_of_height_but_at_least_12(float height, int font) =>
        Assert.Equal(font, AssetBundleDebugOverlay.FontSizeFor(height));

    [Fact]
    public void A_running_check_shows_its_counts_the_minutes_within_the_hour_and_the_current_step()
    {
        using var rig = new AssetCheckRig();
        // The task is dropped on purpose: without stepped frames the run stays in its first step,
        // with all counts at zero.
        _ = rig.Start();
        Assert.True(AssetBundleTestRunner.IsRunning);
        // 3725.6 s is 1 h 2 min 5.6 s. The header drops the hour and shows 02:05, while the step's
        // own time is given in whole seconds, cut to 3725.
        float now = AssetBundleTestRunner.StartedAt + 3725.6f;

        string text = AssetBundleDebugOverlay.BuildText(new StringBuilder(), now);

        Assert.StartsWith("Asset bundle check 0/14   passed 0   failed 0   02:05\n"
            + "now: T1 network fails once (3725 s)\n\npipeline: retries ", text);
        Assert.EndsWith("sim: NetworkFailOnce on 'check/emblem', attempts 0\n", text);
    }

    [Fact]
    public void Without_the_manager_the_text_ends_after_saying_so()
    {
        using var host = new HeadlessHost();
        // With no manager to ask, BuildText must stop after the notice and the message, leaving
        // out the pipeline and simulator lines.
        AssetBundleTestRunner.Services = AssetBundleCheckServices.None;
        AssetBundleTestRunner.Notice = "read me";

        Assert.Equal("read me\n\nAssetBundlesManager not available\n",
            AssetBundleDebugOverlay.BuildText(new StringBuilder(), 0f));
    }

    private sealed class RoundedEquality : IEqualityComparer<(float, float, float)>
    {
        public bool Equals((float, float, float) x, (float, float, float) y) =>
            Math.Abs(x.Item1 - y.Item1) < 0.01f && Math.Abs(x.Item2 - y.Item2) < 0.01f
            && Math.Abs(x.Item3 - y.Item3) < 0.01f;

        /// <summary>
        /// Equality within 0.01 cannot be mirrored by a hash of the values, so every triple shares
        /// one.
        /// </summary>
        public int GetHashCode((float, float, float) obj) => 0;
    }
}
