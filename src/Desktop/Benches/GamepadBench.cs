/*
 * Measures what an active gamepad cursor adds to a frame by timing the same screen, with a long
 * list built over it, while the cursor is driven and while it is hidden. Attach hands MeasureAsync
 * to the shared main-screen bench, and Report later turns what it gathered into a printed line and
 * an exit code. The two meet only in static state: the two lists of frame times and the counts of
 * rows and hover changes. Report therefore has meaning only after the measurement has run.
 */
using System.Numerics;
using Assets.Code;
using Engine.Diagnostics;
using Engine;
using Engine.Hosting;
using Engine.Loop;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using QEL.Gamepad;
using Ui.Framework;

namespace Desktop.Benches;

/// <summary>
/// "--bench gamepad": the real start-up to the main screen, then a list of 1,000 rows over it, timed while a
/// scripted pad moves the cursor in circles over the rows and scrolls the list with the right stick, against the
/// same screen with the cursor hidden, in alternating passes. It prints the median frame ratio; the target is at
/// most 1.2.
/// </summary>
public static class GamepadBench
{
    public const string Name = "gamepad";
    public const float RatioTarget = 1.2f;
    public const int Rows = 1000;
    private const float RowHeight = 90f;

    private static readonly MainScreenBench Bench = new(Name, "GamepadBench");
    private static readonly List<double> WithCursor = [];
    private static readonly List<double> WithoutCursor = [];
    private static int _rows;
    private static int _hoverChanges;

    public static void Attach(LaunchOptions options, EngineRuntime runtime) => Bench.Attach(options, runtime, MeasureAsync);

    public static int Report(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        // A failed run ends here, before medians are taken of lists that may have no samples.
        if (Bench.ReportFailed(output))
        {
            return 1;
        }

        double with = BenchMath.Median(WithCursor);
        double without = BenchMath.Median(WithoutCursor);
        double ratio = with / without;
        output.WriteLine(FormattableString.Invariant(
            $"gamepad-bench frame ratio {ratio:0.00} (median with the cursor over {_rows} rows, {_hoverChanges} hover changes, {with:0.000} ms; cursor hidden {without:0.000} ms; target <= {RatioTarget}: {BenchVerdict.AtMost(ratio, RatioTarget, 2)})"));
        // The exit code tells whether the load was real: the full list was built and the cursor
        // changed its hover target. The ratio's verdict is only printed and does not alter the
        // code.
        return _rows == Rows && _hoverChanges > 0 ? 0 : 1;
    }

    private static async Task MeasureAsync(EngineRuntime runtime)
    {
        IWindowManager windows = Game.ManagersContainer.Resolve<IWindowManager>()!;
        await MainScreenBench.SettleAsync(runtime, windows);
        GamepadCursor cursor = GamepadCursor.Instance
            ?? throw new InvalidOperationException("No gamepad cursor was started");
        var pad = new ScriptedGamepadSource();
        cursor.SetSource(pad);
        cursor.HoverTargetChanged += _ => _hoverChanges++;
        SceneObject list = BuildList(runtime);
        await runtime.Loop.DelayFrames(30);

        for (int round = 0; round < LobbyBench.Rounds; round++)
        {
            // Taken anew each round, so every cursor pass starts at the same point of the circle
            // and scrolls up first.
            double start = runtime.Time.UnscaledTimeAsDouble;
            IDisposable driving = runtime.Loop.Subscribe(FramePhase.EarlyUpdate,
                () => pad.Frame = Circling(runtime.Time.UnscaledTimeAsDouble - start));
            try
            {
                // Timing waits until the cursor has reacted to the pad, so frames without it stay
                // out of this sample.
                await runtime.Loop.WaitUntil(() => cursor.IsActive);
                WithCursor.AddRange((await LobbyBench.MeasureAsync(runtime)).Wall);
            }
            finally
            {
                // The driver must stop before the pad is set to disconnected below, or its next
                // call would overwrite that frame with a connected one.
                driving.Dispose();
            }

            pad.Frame = GamepadFrame.Disconnected;
            await runtime.Loop.WaitUntil(() => !cursor.IsActive);
            await runtime.Loop.DelayFrames(20);
            WithoutCursor.AddRange((await LobbyBench.MeasureAsync(runtime)).Wall);
        }

        EngineObject.Destroy(list);
    }

    // The left stick turns a circle of about 120 px every two seconds; the right stick scrolls up for two seconds,
    // then down.
    private static GamepadFrame Circling(double seconds)
    {
        // Half a turn a second: at 0.5 s the angle is π/2 and the left stick points to (0, 0.5).
        float angle = (float)(seconds * Math.PI);
        Vector2 left = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 0.5f;
        // Whole two-second spans alternate the sign: 1.9 s gives span 0 and 0.6, 2.0 s gives span
        // 1 and -0.6, 4.0 s gives 0.6 again.
        Vector2 right = new(0f, (int)(seconds / 2.0) % 2 == 0 ? 0.6f : -0.6f);
        return new GamepadFrame(true, left, right, Vector2.Zero, GamepadButtons.None);
    }

    // A window-sized list over the main screen: 1,000 rows, each a button with its picture and text.
    private static SceneObject BuildList(EngineRuntime runtime)
    {
        Canvas canvas = new SceneObject(runtime, "GamepadBenchList").AddComponent<Canvas>();
        canvas.SortingOrder = (int)ESortLayer.ABOVE_TOP_BAR;
        SceneObject root = canvas.SceneObject;
        RectTransform view = root.CreateChild("Viewport").AddComponent<RectTransform>();
        view.AnchorMin = new Vector2(0.1f, 0.1f);
        view.AnchorMax = new Vector2(0.9f, 0.9f);
        // With no extra size the anchors alone set the view, 80% of the canvas each way.
        view.SizeDelta = Vector2.Zero;
        view.SceneObject.AddComponent<Image>().Color = new Color(0.1f, 0.12f, 0.15f, 0.85f);
        view.SceneObject.AddComponent<RectMask>();
        RectTransform content = view.SceneObject.CreateChild("Content").AddComponent<RectTransform>();
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        // 1,000 rows of 90 make the content 90,000 high, hung from the view's top edge by its
        // pivot.
        content.SizeDelta = new Vector2(0f, Rows * RowHeight);
        ScrollView scroll = view.SceneObject.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.Viewport = view;
        scroll.Horizontal = false;
        for (int i = 0; i < Rows; i++)
        {
            RectTransform row = content.SceneObject.CreateChild("Row " + i).AddComponent<RectTransform>();
            row.AnchorMin = new Vector2(0f, 1f);
            row.AnchorMax = Vector2.One;
            row.Pivot = new Vector2(0.5f, 1f);
            row.SizeDelta = new Vector2(-20f, RowHeight - 10f);
            // Offsets run down from the content's top: row 2 sits at -180. Each row is 80 high,
            // which leaves a gap of 10.
            row.AnchoredPosition = new Vector2(0f, -i * RowHeight);
            row.SceneObject.AddComponent<Image>().Color = i % 2 == 0
                ? new Color(0.25f, 0.3f, 0.35f, 1f)
                : new Color(0.3f, 0.35f, 0.4f, 1f);
            row.SceneObject.AddComponent<Button>();
            RectTransform label = row.SceneObject.CreateChild("Label").AddComponent<RectTransform>();
            label.Stretch();
            TextLabel text = label.SceneObject.AddComponent<TextLabel>();
            text.Text = "Row " + (i + 1);
            text.FontSize = 32f;
            // Keeps the text out of hit tests, so the pointer finds the row beneath it.
            text.RaycastTarget = false;
        }

        // Counted from the built children rather than copied from the constant, so Report's check
        // tests the real list.
        _rows = content.Transform.Children.Count;
        return root;
    }
}
