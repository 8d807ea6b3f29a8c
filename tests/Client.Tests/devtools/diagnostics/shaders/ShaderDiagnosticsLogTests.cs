/*
 * Checks how shader compiles, first uses, pinned shaders and failures are recorded in a
 * ShaderDiagnosticsLog and then turned into text by a ShaderDiagnosticsReportBuilder. A test makes
 * a log, moves the _now and _frame fields by hand, feeds the log, and reads either its counters
 * and entries or the text built from it. The log stamps what it is told with the time, frame and
 * phase of that moment, so these have to be set before the call they should apply to. Texts are
 * compared literally, so a change of wording, padding or section order in the builder fails here.
 */
using Devtools.Diagnostics.Shaders;
using Engine.Assets;
using Engine.Platform;
using Severity = Devtools.Diagnostics.Shaders.ShaderDiagnosticsLog.Severity;

namespace Client.Tests.Devtools.Diagnostics.Shaders;

public sealed class ShaderDiagnosticsLogTests
{
    /// <summary>
    /// First line of the summary as a NullGraphicsBackend yields it, shared by the tests that
    /// compare a whole summary or report.
    /// </summary>
    private const string Graphics = "graphics: headless | headless | unknown | vram 0 MB | multithreaded False";

    /// <summary>
    /// Seconds, as the reports print them. xUnit makes a new instance of the class for each test,
    /// so time and frame start at zero.
    /// </summary>
    private double _now;
    private long _frame;

    /// <summary>
    /// Hands over lambdas rather than values: the log then sees later changes of the fields, where
    /// plain values would freeze it at zero.
    /// </summary>
    private ShaderDiagnosticsLog NewLog() => new(() => _now, () => _frame);

    /// <summary>
    /// The frame rate and vsync set here come back in the summary as "target 60 fps | vsync 1".
    /// </summary>
    private static ShaderDiagnosticsReportBuilder Builder(ShaderDiagnosticsLog log) =>
        new(log, () => new NullGraphicsBackend { TargetFrameRate = 60, VSyncCount = 1 });

    [Fact]
    public void The_1501st_entry_drops_the_oldest_and_the_timeline_header_counts_it()
    {
        ShaderDiagnosticsLog log = NewLog();
        // One more than the limit: with 1500 entries allowed, "m1501" pushes out "m1", so the list
        // starts at "m2".
        for (int i = 1; i <= ShaderDiagnosticsLog.MaxEntries + 1; i++)
        {
            log.Add(Severity.Info, "m" + i);
        }

        Assert.Equal(1500, log.Entries.Count);
        Assert.Equal(1, log.DroppedEntries);
        Assert.Equal("m2", log.Entries[0].Message);
        Assert.Equal("m1501", log.Entries[^1].Message);
        Assert.Contains("\n--- TIMELINE (1500 entries, 1 oldest dropped) ---\n", Builder(log).BuildReport(),
            StringComparison.Ordinal);
    }

    [Fact]
    public void Setting_the_same_phase_twice_adds_one_entry_and_the_start_phase_none()
    {
        ShaderDiagnosticsLog log = NewLog();
        // A new log is already in phase "boot", so this is no change and writes no entry, just
        // like the repeated call below.
        log.SetPhase("boot");
        log.SetPhase("location-loading:a");
        log.SetPhase("location-loading:a");

        Assert.Equal(["phase -> location-loading:a"], log.Entries.Select(e => e.Message));
        Assert.Equal("location-loading:a", log.Phase);
    }

    [Theory]
    // Frames between the log line and the marker, whether the marker counts a compile of its own.
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void A_compile_seen_as_log_line_and_marker_in_the_same_or_next_frame_counts_once(int framesLater,
        bool markerCounts)
    {
        ShaderDiagnosticsLog log = NewLog();
        log.SetPhase("steady");
        _frame = 100;
        log.ReportCompileLog("Compiled shader Standard/Lit");
        // The log line came at frame 100. A marker at 100 or 101 is taken for the same compile,
        // while one at 102 is too far off and counts as a second.
        _frame += framesLater;
        // The marker reports nanoseconds: 3,500,000 becomes 3.5 ms. The log line carries no
        // duration, so the time is added from the marker even when the marker is not counted as a
        // compile.
        log.ReportCompileMarker(3_500_000);

        Assert.Equal(markerCounts ? 2 : 1, log.GameplayCompileCount);
        Assert.Equal(3.5f, log.CompileTimeMs);
        Assert.Equal(3.5f, log.GameplayCompileTimeMs);
        Assert.Equal(3.5f, log.WorstCompileFrameMs);
        Assert.Equal("steady", log.WorstCompileFramePhase);
        Assert.Equal(markerCounts, log.Entries.Any(e => e.Message ==
            "ON-DEMAND COMPILE OUTSIDE LOADING: compile detected via profiler marker, 3.50 ms"));
    }

    [Theory]
    // Frame count at the marker: the first frames lie next to the initial "no line yet" (-1) and still count.
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(50)]
    public void A_marker_without_any_compile_line_counts_and_asks_for_compile_logging(long frame)
    {
        ShaderDiagnosticsLog log = NewLog();
        // At frame 0 the distance to the initial -1 is just one frame, so a bare "same or next
        // frame" comparison would wrongly merge this marker with a line that never came.
        _frame = frame;
        log.ReportCompileMarker(1_234_000);

        Assert.Equal(1, log.LoadingCompileCount);
        // 1,234,000 ns is printed with two decimals as 1.23 ms. The hint about compile logging
        // appears because no compile line has been seen; the phase is still "boot", so the compile
        // counts as loading.
        Assert.Equal("on-demand compile behind loading: compile detected via profiler marker, 1.23 ms "
            + "(enable 'Log Shader Compilation' in Graphics settings to see shader names)", log.Entries.Single().Message);
        Assert.Equal(0f, log.GameplayCompileTimeMs);
    }

    [Theory]
    [InlineData("location-loading:locations/forest", false)]
    [InlineData("boot", false)]
    [InlineData("steady", true)]
    public void A_compile_counts_behind_loading_except_in_steady_play_where_it_is_an_error(string phase,
        bool gameplay)
    {
        ShaderDiagnosticsLog log = NewLog();
        log.SetPhase(phase);
        log.AddCompile("Compiled shader X");

        // The last entry is the compile; for phases other than "boot" the phase change sits before
        // it.
        ShaderDiagnosticsLog.Entry entry = log.Entries[^1];
        Assert.Equal((gameplay ? 1 : 0, gameplay ? 0 : 1), (log.GameplayCompileCount, log.LoadingCompileCount));
        Assert.Equal(gameplay ? Severity.Error : Severity.Warning, entry.Severity);
        Assert.Equal(gameplay ? "ON-DEMAND COMPILE OUTSIDE LOADING: Compiled shader X"
            : "on-demand compile behind loading: Compiled shader X", entry.Message);
        Assert.Equal(phase, entry.Phase);
    }

    [Fact]
    public void A_repeated_compile_line_is_one_distinct_compile_but_counts_each_time()
    {
        ShaderDiagnosticsLog log = NewLog();
        log.ReportCompileLog("Compiled shader A");
        _frame = 10;
        log.ReportCompileLog("Compiled shader A");

        // The list of lines holds distinct texts, whereas the counter and the timeline take each
        // report, here one at frame 0 and one at frame 10.
        Assert.Equal(["Compiled shader A"], log.CompiledShaderLines);
        Assert.Equal(2, log.LoadingCompileCount);
        Assert.Equal(2, log.Entries.Count);
        Assert.True(log.CompileLogSeen);
        Assert.Contains("--- ON-DEMAND COMPILES (1 distinct) ---\n  Compiled shader A\n", Builder(log).BuildReport(),
            StringComparison.Ordinal);
    }

    [Fact]
    public void Sightings_take_each_shader_once_skip_hidden_shaders_and_note_pinned_ones()
    {
        ShaderDiagnosticsLog log = NewLog();
        // The null stands for a shader missing from the bundle's list and has to be passed over
        // without failing.
        log.RegisterPinnedShaders("guns/common@shaders", [Shader.FromSource("Guns/Metal", "v", "f"), null]);
        log.SetPhase("steady");
        _now = 12.34;
        log.MarkShaderUsed(Material("Hidden/Blit"));
        log.MarkShaderUsed(null);
        log.MarkShaderUsed(Material("Guns/Metal"));
        // Without a shader of its own a material draws the default one.
        log.MarkShaderUsed(new Material());
        _now = 20;
        // Changes nothing: the material without a shader already registered "Standard/Lit" at
        // 12.34, and the first sighting is kept, so the expected time is 12.3 and not 20.0.
        log.MarkShaderUsed(Material("Standard/Lit"));

        Assert.Equal(new Dictionary<string, string>
        {
            ["Guns/Metal"] = "   12.3s in 'steady'",
            ["Standard/Lit"] = "   12.3s in 'steady'",
        }, log.ShaderFirstUse);
        Assert.Equal("pinned shader first used: 'Guns/Metal' (guns/common@shaders)", log.Entries[^1].Message);
        // The phase change and the pinned sighting. Registering pins and sighting an unpinned
        // shader leave no timeline entry.
        Assert.Equal(2, log.Entries.Count);
    }

    [Fact]
    public void With_nothing_recorded_the_report_is_header_summary_and_an_empty_timeline()
    {
        ShaderDiagnosticsLog log = NewLog();
        ShaderDiagnosticsReportBuilder builder = Builder(log);

        string summary = builder.BuildSummary();
        Assert.Equal(Graphics + "\nframe rate: target 60 fps | vsync 1 | display 0 Hz\nphase: boot\n"
            + "compiles during gameplay (BAD): 0\ncompiles behind loading: 0\n"
            + "time on-demand compiling: 0 ms total, 0 ms during gameplay, worst frame 0.0 ms\n"
            + "shaders seen in use: 0/0 pinned, 0 other (full list in report)\nheld shader bundles: \n"
            + "marker recorder: UNAVAILABLE, compile name logging: not captured in-tool — on devices these logs are "
            + "native-only; search logcat (Android) or the Xcode console (iOS) for 'Uploaded shader variant'\n"
            + "last problem: none", summary);
        // Sections for compiles, pinned shaders and other shaders are left out when empty, but the
        // timeline header is written even for no entries.
        Assert.Equal("=== SHADER DIAGNOSTICS REPORT ===\n" + summary + "\n\n--- TIMELINE (0 entries) ---",
            builder.BuildReport());
        Assert.Equal(summary + "\n", builder.BuildOverlayText(12));
    }

    [Fact]
    public void The_full_report_lists_its_sections_in_order_with_their_exact_texts()
    {
        ShaderDiagnosticsLog log = NewLog();
        log.MarkerRecorderAvailable = true;
        log.ReportBundleHeld("b/two");
        log.ReportBundleHeld("b/one");
        // Holding a bundle again adds another timeline entry, while the summary names the bundle
        // once.
        log.ReportBundleHeld("b/two");
        log.RegisterPinnedShaders("b/two", [Shader.FromSource("Z", "v", "f"), Shader.FromSource("A", "v", "f")]);
        // Shader "A" is pinned by both bundles and ends up under the one registered last. That
        // gives b/one two shaders, b/two only "Z", and three pinned in total instead of four.
        log.RegisterPinnedShaders("b/one", [Shader.FromSource("M", "v", "f"), Shader.FromSource("A", "v", "f")]);
        _now = 1.5;
        _frame = 7;
        log.ReportCompileLog("Compiled shader Q");
        log.SetPhase("steady");
        _now = 3.3;
        _frame = 42;
        // Frame 42 is well past the compile line of frame 7, so this marker counts as a compile of
        // its own, and in "steady" that makes it a gameplay compile.
        log.ReportCompileMarker(2_000_000);
        log.MarkShaderUsed(Material("Z"));
        _now = 4;
        log.MarkShaderUsed(Material("Other"));
        log.ReportFailure("failed to load shader bundle b/three");

        string report = Builder(log).BuildReport();

        // Bundles and the shaders inside them are sorted by name, not by registration. The phase
        // entry already carries the new phase, and the sighting of "Other" is missing from the
        // timeline because only pinned shaders are noted there.
        Assert.Equal("=== SHADER DIAGNOSTICS REPORT ===\n" + Graphics
            + "\nframe rate: target 60 fps | vsync 1 | display 0 Hz\nphase: steady\n"
            + "compiles during gameplay (BAD): 1\ncompiles behind loading: 1\n"
            + "time on-demand compiling: 2 ms total, 2 ms during gameplay, worst frame 2.0 ms in 'steady'\n"
            + "shaders seen in use: 1/3 pinned, 1 other (full list in report)\nheld shader bundles: b/one, b/two\n"
            + "marker recorder: active (misses render-thread compiles on devices), compile name logging: seen\n"
            + "last problem: failed to load shader bundle b/three\n"
            + "\n--- ON-DEMAND COMPILES (1 distinct) ---\n  Compiled shader Q\n"
            + "\n--- PINNED SHADER USAGE (first sighting on an active object; 'never seen' = candidate to unpin) ---\n"
            + "b/one: 0/2 used\n  [never seen      ] A\n  [never seen      ] M\n"
            + "b/two: 1/1 used\n  [    3.3s in 'steady'] Z\n"
            + "\n--- OTHER SHADERS SEEN (1, by first sighting) ---\n  [    4.0s in 'steady'] Other\n"
            + "\n--- TIMELINE (8 entries) ---\n"
            + "  [    0.00s f0      boot] shader bundle held: b/two\n"
            + "  [    0.00s f0      boot] shader bundle held: b/one\n"
            + "  [    0.00s f0      boot] shader bundle held: b/two\n"
            + "  [    1.50s f7      boot] !  on-demand compile behind loading: Compiled shader Q\n"
            + "  [    1.50s f7      steady] phase -> steady\n"
            + "  [    3.30s f42     steady] !!! ON-DEMAND COMPILE OUTSIDE LOADING: compile detected via profiler "
            + "marker, 2.00 ms\n"
            + "  [    3.30s f42     steady] pinned shader first used: 'Z' (b/two)\n"
            + "  [    4.00s f42     steady] !!! failed to load shader bundle b/three", report);
    }

    [Fact]
    public void Clear_keeps_phase_held_bundles_and_pins_so_every_pinned_shader_reads_never_seen_again()
    {
        ShaderDiagnosticsLog log = NewLog();
        log.ReportBundleHeld("b");
        log.RegisterPinnedShaders("b", [Shader.FromSource("S", "v", "f")]);
        log.SetPhase("steady");
        log.MarkShaderUsed(Material("S"));
        log.ReportCompileLog("Compiled shader S");
        log.ReportCompileMarker(9_000_000);
        // A full list of filler forces older entries out, so DroppedEntries is above zero before
        // Clear and its reset is really tested.
        for (int i = 0; i < ShaderDiagnosticsLog.MaxEntries; i++)
        {
            log.Add(Severity.Info, "filler");
        }

        log.Clear();

        Assert.Empty(log.Entries);
        Assert.Empty(log.CompiledShaderLines);
        Assert.Empty(log.ShaderFirstUse);
        Assert.Equal((0, 0, 0, 0f, 0f, 0f, ""), (log.DroppedEntries, log.GameplayCompileCount, log.LoadingCompileCount,
            log.CompileTimeMs, log.GameplayCompileTimeMs, log.WorstCompileFrameMs, log.WorstCompileFramePhase));
        // Having seen a compile line is knowledge about the logging setup rather than a recorded
        // event, so it outlives Clear as the phase does.
        Assert.Equal(("steady", true), (log.Phase, log.CompileLogSeen));
        Assert.Equal(["b"], log.HeldBundles);
        Assert.Contains("b: 0/1 used\n  [never seen      ] S\n", Builder(log).BuildReport(), StringComparison.Ordinal);
    }

    [Theory]
    // Problems logged, problems the overlay may show.
    [InlineData(3, 12)]
    [InlineData(15, 12)]
    [InlineData(2, 0)]
    public void The_overlay_text_ends_with_the_newest_problems_oldest_first(int problems, int max)
    {
        ShaderDiagnosticsLog log = NewLog();
        for (int i = 1; i <= problems; i++)
        {
            _now = i;
            log.Add(Severity.Info, "info " + i);
            // Odd numbers become warnings and even ones errors; both count as problems, while the
            // info entries in between must not.
            log.Add(i % 2 == 0 ? Severity.Error : Severity.Warning, "problem " + i);
        }

        ShaderDiagnosticsReportBuilder builder = Builder(log);
        string text = builder.BuildOverlayText(max);

        int shown = Math.Min(max, problems);
        // With 15 problems and room for 12 the range starts at 15 - 12 + 1 = 4, giving problems 4
        // to 15. With room for none it is empty, and just the header "recent problems (0 of 2):"
        // remains.
        IEnumerable<string> lines = Enumerable.Range(problems - shown + 1, shown)
            .Select(i => "[" + i + "s boot] problem " + i);
        Assert.Equal(builder.BuildSummary() + "\n\nrecent problems (" + shown + " of " + problems + "):"
            + string.Concat(lines.Select(l => "\n" + l)), text);
    }

    [Theory]
    [InlineData(Severity.Info, "")]
    [InlineData(Severity.Warning, "!  ")]
    [InlineData(Severity.Error, "!!! ")]
    public void Severity_tags(Severity severity, string tag) =>
        Assert.Equal(tag, ShaderDiagnosticsReportBuilder.SeverityTag(severity));

    private static Material Material(string shader) => new() { shaderName = shader };
}
