/*
 * Builds the performance overlay from its template on a headless host and compares each module's
 * state with what is active, what text it shows and what it measures. The constructor sizes the
 * screen before Show builds the overlay; a test then sets states, steps frames and reads the
 * modules. The host is the shared state: its frame duration drives the FPS figures and its fixed
 * memory counters the RAM text. xUnit makes a new instance per test case, so no case inherits
 * another's frames or figures.
 */
using Devtools.Diagnostics.Templates;
using Devtools.Diagnostics;
using Engine.Hosting;
using Engine.Objects;
using Engine.Platform;

namespace Client.Tests.Devtools.Diagnostics;

/// <summary>The performance overlay from its template on a headless 1280 × 720 screen stepped at 60 frames a
/// second, with memory figures of the test's own.</summary>
public sealed class PerformanceOverlayTests : IDisposable
{
    private const long Megabyte = 1024 * 1024;

    /// <summary>
    /// The four figures come out in the RAM text as reserved, GC reserved, process and used, in
    /// that order; -1 stands for a missing figure and is shown as "n/a".
    /// </summary>
    private readonly HeadlessHost _host = new(new HeadlessHostOptions
    {
        Memory = new FixedMemory(new MemoryCounterValues(-1, 64 * Megabyte, 700 * Megabyte, 512 * Megabyte)),
    });

    public PerformanceOverlayTests() => _host.Graphics.Resize(1280, 720);

    public void Dispose() => _host.Dispose();

    private PerformanceOverlay Show()
    {
        var root = new SceneObject("Overlay");
        // The root stays inactive while the template builds, so the overlay's objects become
        // active together, once the whole hierarchy exists.
        root.SetActive(false);
        PerformanceOverlayTemplate.Build(root);
        root.SetActive(true);
        return root.GetComponent<PerformanceOverlay>()!;
    }

    [Theory]
    [InlineData(PerformanceModuleState.Full, true, true, true, "FPS 60.0 (16.7 ms)\navg 60.0  min 60.0  max 60.0",
        "RAM used 512.0 MB  reserved n/a\nprocess 700.0 MB  GC reserved 64.0 MB", "1280x720  headless")]
    [InlineData(PerformanceModuleState.Text, true, true, false, "FPS 60.0 (16.7 ms)\navg 60.0  min 60.0  max 60.0",
        "RAM used 512.0 MB  reserved n/a\nprocess 700.0 MB  GC reserved 64.0 MB", "1280x720  headless")]
    [InlineData(PerformanceModuleState.Basic, false, true, false, "60 FPS", "RAM 512.0 MB", "1280x720 headless")]
    [InlineData(PerformanceModuleState.Background, false, false, false, "", "", "")]
    [InlineData(PerformanceModuleState.Off, false, false, false, "", "", "")]
    public void Each_state_shows_its_parts_of_every_module(PerformanceModuleState state, bool panel, bool text,
        bool graph, string fps, string ram, string advanced)
    {
        PerformanceOverlay overlay = Show();
        overlay.FpsModuleState = state;
        overlay.RamModuleState = state;
        overlay.AdvancedModuleState = state;
        // Past three refreshes, so the graph's last refresh holds a full run of frames.
        _host.Step(100);

        foreach (PerformanceOverlayModule module in new PerformanceOverlayModule[]
                     { overlay.FpsModule!, overlay.RamModule!, overlay.AdvancedModule! })
        {
            // ActiveSelf is an object's own switch, whatever its parents are, so panel and label
            // are checked independently.
            Assert.Equal((panel, text), (module.Panel!.ActiveSelf, module.Label!.SceneObject.ActiveSelf));
        }

        Assert.Equal(graph, overlay.FpsModule!.Graph!.ActiveSelf);
        Assert.Equal((state, state, state), (overlay.FpsModuleState, overlay.RamModuleState,
            overlay.AdvancedModuleState));
        Assert.Equal(fps, overlay.FpsModule.ShownText);
        // Just the start is compared here, so text after these parts may vary, while the FPS text
        // above must match whole.
        Assert.StartsWith(ram, overlay.RamModule!.ShownText, StringComparison.Ordinal);
        Assert.StartsWith(advanced, overlay.AdvancedModule!.ShownText, StringComparison.Ordinal);
        if (graph)
        {
            // A frame of 1/60 s is half the graph's full scale.
            Assert.All(overlay.FpsModule.Bars, bar => Assert.Equal(0.5f, bar.RectTransform.AnchorMax.Y, 3));
        }
    }

    [Fact]
    public void Off_stops_measuring_background_measures_unseen_and_a_shown_state_has_the_figures_at_once()
    {
        PerformanceOverlay overlay = Show();
        _host.Step(40);
        PerformanceFpsModule fps = overlay.FpsModule!;
        Assert.Equal(60, fps.CurrentFps, 3);

        overlay.FpsModuleState = PerformanceModuleState.Off;
        _host.FrameDuration = 1.0 / 30;
        _host.Step(40);
        // Forty frames at 30 a second passed while Off; a reading still at 60 shows that none of
        // them was measured.
        Assert.Equal(60, fps.CurrentFps, 3);

        overlay.FpsModuleState = PerformanceModuleState.Background;
        _host.Step(40);
        Assert.Equal(30, fps.CurrentFps, 3);
        // The minimum is the new 30 and the maximum the earlier 60, so passing through Off does
        // not reset the extremes.
        Assert.Equal((30, 60), (fps.MinFps, fps.MaxFps), new ToleranceComparer());
        Assert.Equal("", fps.ShownText);

        overlay.FpsModuleState = PerformanceModuleState.Basic;
        // No frame is stepped between the assignment and this read, so the setter itself has to
        // fill the text.
        Assert.Equal("30 FPS", fps.ShownText);
        // 7 is no declared state: the setter throws, and the state set before it must survive.
        Assert.Throws<ArgumentOutOfRangeException>(() => overlay.FpsModuleState = (PerformanceModuleState)7);
        Assert.Equal(PerformanceModuleState.Basic, overlay.FpsModuleState);
    }

    private sealed class FixedMemory(MemoryCounterValues values) : IMemoryCounters
    {
        public MemoryCounterValues Read() => values;

        public long FreeStorageBytes(string? folder) => -1;
    }

    private sealed class ToleranceComparer : IEqualityComparer<(double, double)>
    {
        public bool Equals((double, double) x, (double, double) y) =>
            Math.Abs(x.Item1 - y.Item1) < 1e-3 && Math.Abs(x.Item2 - y.Item2) < 1e-3;

        /// <summary>
        /// Pairs within the tolerance count as equal, so they need equal hashes; a constant gives
        /// that, where hashing 59.9999 and 60.0001 would not.
        /// </summary>
        public int GetHashCode((double, double) obj) => 0;
    }
}
