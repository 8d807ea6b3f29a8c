/*
 * Compares the cost of animated and idle UI on a headless host, with no window and no real
 * drawing. Run builds one scene, then passes the same widgets again and again through Time, which
 * plays settling frames, forces a collection and measures the frames after them. Drive and the
 * script given to Time decide whether a stretch is at rest or driven. Calls that name a BlockKind
 * also add to the static byte and frame totals, which Run clears first and reads once the blocks
 * are done. The verdicts are printed, and the return value serves as the exit code.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Desktop.Demos;
using Engine.Assets;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using QEL.Motion;
using Ui.Framework;
using Ui.Kit;
using Ui.Toolkit;
using Ui.Toolkit.StateSwitches;
using GameMotion = Ui.Motion.Motion;
using GameSwitch = Ui.Motion.StateSwitch;

namespace Desktop.Benches;

/// <summary>
/// Desktop --bench motions: 200 widgets at 540×1080, each with a ping-pong motion (slide and scale) and a switch
/// (colour and sprite, 0.4 s transitions). The same widgets are timed at rest (motions paused, no changes) and
/// driven, in one run, in alternating blocks, frame update and drawing together; it prints the ratio (at most 1.3)
/// the collections of 600 frames of steady play, which driving must not raise above those of the same widgets at
/// rest, and the managed bytes the main thread allocates a measured frame of the blocks, none allowed.
/// </summary>
public static class MotionsBench
{
    public const string Name = "motions";
    private const int Widgets = 200;
    private static int Warmup => BenchLength.Of(120, 10);
    /// <summary>
    /// Split over the blocks by integer division: 600 over 5 blocks gives 120 frames a block, 60
    /// over 2 gives 30. Keep it a multiple of Blocks, or the blocks play fewer frames than the
    /// printed count.
    /// </summary>
    private static int Measured => BenchLength.Of(600, 60);
    private static int Blocks => BenchLength.Of(5, 2);
    private static int Settle => BenchLength.Of(30, 5);
    private const double AllowedRatio = 1.3;
    /// <summary>
    /// Decides only the printed verdict on bytes; the exit code does not depend on it.
    /// </summary>
    private const double BytesTarget = 0;

    // Main-thread bytes and frames of the timed blocks, at rest [0] and driven [1].
    private static readonly long[] BlockBytes = new long[2];
    private static readonly int[] BlockFrames = new int[2];

    public static int Run()
    {
        // Touched here: the counters' first use inside a block would count their own allocation.
        Array.Clear(BlockBytes);
        Array.Clear(BlockFrames);
        using var host = new HeadlessHost();
        host.Graphics.Resize(540, 1080);
        host.Runtime.Ui.TextMeasurer = new HeadlessTextMeasurer();
        (List<GameMotion> motions, List<GameSwitch> switches) = Build();
        var renderer = new CountingRenderer();

        // Warm-up of both kinds of frame, then alternating blocks of rest and driven frames (the machine's load
        // drifts less between neighbouring blocks than across two long runs); each block settles before it counts.
        Time(host, renderer, _ => { }, Warmup, 0, out _);
        Drive(motions, play: true);
        Time(host, renderer, frame => Toggle(switches, frame), Warmup, 0, out _);
        double rest = 0;
        double driven = 0;
        int restCollections;
        int drivenCollections;
        for (int block = 0; block < Blocks; block++)
        {
            Drive(motions, play: false);
            // Settling frames are played but not timed, so what the switch between rest and driven
            // sets off stays mostly out of the figures. Naming the kind adds this block to the
            // byte totals.
            rest += Time(host, renderer, _ => { }, Settle, Measured / Blocks, out _, BlockKind.Rest);
            Drive(motions, play: true);
            driven += Time(host, renderer, frame => Toggle(switches, frame), Settle, Measured / Blocks, out _,
                BlockKind.Driven);
        }

        // Time returns a mean per frame and all blocks are equally long, so the plain mean of the
        // block means is the mean over all their frames.
        rest /= Blocks;
        driven /= Blocks;

        // The collections of 600 frames of steady play in one stretch, at rest and driven.
        Drive(motions, play: false);
        // No kind is passed here, so these long stretches leave the byte totals of the blocks
        // untouched; only their collection counts are kept.
        Time(host, renderer, _ => { }, Settle, Measured, out restCollections);
        Drive(motions, play: true);
        Time(host, renderer, frame => Toggle(switches, frame), Settle, Measured, out drivenCollections);
        double restBytes = BytesPerFrame(BlockKind.Rest), drivenBytes = BytesPerFrame(BlockKind.Driven);
        // Weighted by frames over both kinds together; the floor of 1 avoids dividing by zero when
        // no frame was counted.
        double bytes = (BlockBytes[0] + BlockBytes[1]) / (double)Math.Max(1, BlockFrames[0] + BlockFrames[1]);

        double ratio = driven / rest;
        bool fast = ratio <= AllowedRatio;
        // Measured against the rest run and not against zero, so collections that the idle widgets
        // cause as well are not blamed on the motions.
        bool quiet = drivenCollections <= restCollections;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "motions: {0} widgets at 540x1080, {1} frames each in alternating blocks: at rest {2:0.000} ms/frame, driven {3:0.000} ms/frame, "
            + "ratio {4:0.00} (at most {5:0.0}: {6}); gen-0 collections while driven {7} (at rest {8}): {9}",
            Widgets, Measured, rest, driven, ratio, AllowedRatio, fast ? "ok" : "over", drivenCollections,
            restCollections, quiet ? "ok" : "rising"));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "motions: {0} draw calls a frame; bytes allocated a frame at rest {1:0.##}, driven {2:0.##}",
            renderer.CallsPerFrame, restBytes, drivenBytes));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "motions-bench managed bytes a frame {0:0.##} (target {1:0}: {2}) on the main thread over {3} measured frames",
            bytes, BytesTarget, bytes <= BytesTarget ? "ok" : "over", BlockFrames[0] + BlockFrames[1]));
        // A short run returns 0 whatever it measured; otherwise both the ratio and the collections
        // must pass.
        return (fast && quiet) || BenchLength.Short ? 0 : 1;
    }

    // A quarter of the switches start a transition every 6 frames: transitions always run.
    private static void Toggle(List<GameSwitch> switches, int frame)
    {
        if (frame % 6 != 0)
        {
            return;
        }

        // Takes every fourth switch, starting one further along each time: frame 0 flips 0, 4, 8
        // and so on, frame 6 starts at 1, frame 12 at 2, frame 18 at 3, and frame 24 at 0 again.
        // With 200 widgets that is 50 flips at a time, and each switch flips once in 24 frames.
        for (int i = frame % 24 / 6; i < switches.Count; i += 4)
        {
            GameSwitch s = switches[i];
            s.ChangeState(s.CurrentState == StateSwitchPro.ON ? StateSwitchPro.OFF : StateSwitchPro.ON);
        }
    }

    private static void Drive(List<GameMotion> motions, bool play)
    {
        foreach (GameMotion motion in motions)
        {
            if (play)
            {
                motion.Play();
            }
            else
            {
                motion.Pause();
            }
        }
    }

    private static double BytesPerFrame(BlockKind kind) =>
        BlockBytes[(int)kind] / (double)Math.Max(1, BlockFrames[(int)kind]);

    /// <summary>
    /// Returns the mean milliseconds of a measured frame, or 0 when none is asked for, as in the
    /// warm-up. The caller creates the script delegate before the call, so its allocation is not
    /// counted.
    /// </summary>
    private static double Time(HeadlessHost host, CountingRenderer renderer, Action<int> script, int settle,
        int measured, out int collections, BlockKind? kind = null)
    {
        for (int f = 0; f < settle; f++)
        {
            script(f);
            Frame(host, renderer);
        }

        // Clears garbage left by building and settling, so that it does not trigger a collection
        // within the measured frames.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        renderer.Reset();
        // The first call publishes the sum of the settling frames and zeroes the counter; this one
        // publishes that zero.
        renderer.Reset();
        int before = GC.CollectionCount(0);
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        // Read last, so that reading the other counters stays outside the timed span.
        long start = Stopwatch.GetTimestamp();
        for (int f = 0; f < measured; f++)
        {
            // Numbering carries on from the settling frames, so Toggle keeps its rhythm. The
            // script runs inside the timed span, so starting transitions counts towards the driven
            // cost.
            script(settle + f);
            renderer.Reset();
            Frame(host, renderer);
        }

        double ms = measured == 0 ? 0 : Stopwatch.GetElapsedTime(start).TotalMilliseconds / measured;
        collections = GC.CollectionCount(0) - before;
        if (kind is { } counted)
        {
            BlockBytes[(int)counted] += GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            BlockFrames[(int)counted] += measured;
        }

        return ms;
    }

    private static void Frame(HeadlessHost host, CountingRenderer renderer)
    {
        // Stepping comes first, so that the drawing shows what this frame's update changed.
        host.Step();
        host.Runtime.Ui.Render(renderer);
    }

    private static (List<GameMotion>, List<GameSwitch>) Build()
    {
        SceneObject root = DemoCanvas.Create("Bench");
        var texture = Texture2D.Solid(32, 32, Color.White, "bench");
        Sprite sprite = Sprite.Create(texture, border: new Vector4(8, 8, 8, 8));
        // Shares the texture with the other sprite and differs in its border, so a switch changes
        // the sliced layout but not the texture.
        Sprite onSprite = Sprite.Create(texture, border: new Vector4(12, 12, 12, 12));
        var motions = new List<GameMotion>();
        var switches = new List<GameSwitch>();
        for (int i = 0; i < Widgets; i++)
        {
            int col = i % 10;
            int row = i / 10;
            // Ten columns at a pitch of 108, which leaves gaps of 12 between panels of 96. Widget
            // 37 is column 7, row 3, at x = -486 + 756 = 270 and y = 1020 - 324 = 696.
            Image widget = UiTemplateParts.Panel(root, "Widget" + i, UiKit.Palette.Surface, new Vector2(96, 96),
                new Vector2(-486 + (col * 108), 1020 - (row * 108)));
            widget.Sprite = sprite;
            widget.Type = ImageType.Sliced;
            UiTemplateParts.Label(widget.SceneObject, "Label", "W" + i.ToString(CultureInfo.InvariantCulture), 28f,
                UiKit.Palette.Ink);

            GameMotion motion = widget.SceneObject.AddComponent<GameMotion>();
            motion.Settings.Loop = LoopMode.PingPong;
            var slide = new PositionStep { Target = new SceneObjectParameterValue { Value = widget.SceneObject } };
            // The end point is an offset, so the same setup suits every widget wherever it stands
            // in the grid.
            slide.Setup(1f, TweenPointMode.Target, Vector3.Zero, TweenPointMode.Relative, new Vector3(0, 24, 0));
            motion.AddStep(slide);
            var grow = new ScaleStep { Target = new SceneObjectParameterValue { Value = widget.SceneObject }, Append = true };
            grow.Setup(0.8f, TweenPointMode.Value, Vector3.One, TweenPointMode.Value, new Vector3(1.1f, 1.1f, 1f));
            motion.AddStep(grow);
            motions.Add(motion);

            // The switch changes colour and sprite while the motion changes position and scale, so
            // the two never write the same property.
            GameSwitch s = widget.SceneObject.AddComponent<GameSwitch>();
            StateSwitchProModifier m = s.Modifier.AddState(StateSwitchPro.OFF).AddState(StateSwitchPro.ON)
                .AddTarget("widget", widget.SceneObject);
            IParameterModifier<Color> color = m.CreateParameter<GraphicColorParameter, Color>(0);
            color.SetDefaultValue(UiKit.Palette.Surface);
            color.SetValueForStateId(1, UiKit.Palette.Primary);
            IParameterModifier<Sprite?> look = m.CreateParameter<ImageParameter, Sprite?>(0);
            look.SetDefaultValue(sprite);
            look.SetValueForStateId(1, onSprite);
            m.AddAnimation(null, null).Time = 0.4f;
            // Gives all switches the same known start without a transition; the first Toggle that
            // reaches one turns it ON.
            s.ChangeStateImmediately(StateSwitchPro.OFF);
            switches.Add(s);
        }

        return (motions, switches);
    }

    /// <summary>
    /// The values are indexes into BlockBytes and BlockFrames, so they must stay 0 and 1.
    /// </summary>
    private enum BlockKind
    {
        Rest = 0,
        Driven = 1,
    }

    /// <summary>Draws nothing; counts the calls so that drawing is walked as in a window.</summary>
    private sealed class CountingRenderer : IUiRenderer
    {
        private int _calls;

        public int CallsPerFrame { get; private set; }

        /// <summary>
        /// Called before each measured frame, it publishes the count of the frame before. The
        /// figure printed at the end is therefore that of the last frame but one.
        /// </summary>
        public void Reset()
        {
            CallsPerFrame = _calls;
            _calls = 0;
        }

        public void FillRectangle(Rect destination, Color color) => _calls++;

        public void DrawTexture(Texture2D texture, Rect source, Rect destination, Color tint) => _calls++;

        public void DrawText(string text, Font font, FontStyles style, float pixelSize, Vector2 topLeft,
            float pixelWidth, Color color) => _calls++;

        public void DrawTriangles(Texture2D? texture, ReadOnlySpan<UiScreenVertex> vertices, ReadOnlySpan<int> indices) =>
            _calls++;

        /// <summary>
        /// Clip changes count as well, so the printed draw calls include them.
        /// </summary>
        public void PushClip(Rect clip) => _calls++;

        public void PopClip() => _calls++;
    }
}
