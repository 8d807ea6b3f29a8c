using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Core.Reactive;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using QEL.ViewContainers;
using Ui.Framework;

namespace Desktop.Benches;

/// <summary>
/// Desktop --bench containers: the frame time of a 1,000-row recycled list while it is flung against the same list
/// standing still, the most live row objects against the visible rows plus the margin, the bytes the list's
/// visibility pass allocates per frame while it scrolls steadily, and the main thread's bytes a whole timed frame
/// (still and flung). Everything is measured in this one run.
/// </summary>
public static class ContainersBench
{
    private const int Rows = 1000;
    private const float RowHeight = 100f;
    private const float ViewHeight = 900f;
    private const int Margin = 1;

    // Flinging the list may cost at most this much over a still frame.
    private const double FlungRatioTarget = 1.2;
    private static int Frames => BenchLength.Of(600, 60);
    private static int Rounds => BenchLength.Of(5, 1);

    // Main-thread bytes and frames of the timed frames after the warm-up round.
    private static long _frameBytes;
    private static int _timedFrames;

    public static int Run(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        using var host = new HeadlessHost();
        host.Graphics.Resize(1080, 2160);
        var canvas = new SceneObject("canvas");
        canvas.AddComponent<Canvas>();
        host.Runtime.Ui.UpdateLayout();
        RectTransform view = UiTemplateParts.Rect(canvas, "view", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(800, ViewHeight), Vector2.Zero);
        ScrollView scroll = view.SceneObject.AddComponent<ScrollView>();
        RectTransform content = UiTemplateParts.Rect(view.SceneObject, "content", new Vector2(0, 1), new Vector2(1, 1),
            Vector2.Zero, Vector2.Zero);
        content.Pivot = new Vector2(0, 1);
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovementType.Unrestricted;
        RecycleViewContainer list = content.SceneObject.AddComponent<RecycleViewContainer>();
        list.ElementVisibilityDistance = Margin;
        content.SceneObject.AddComponent<VerticalRecycleViewLayoutGenerator>();
        var templates = new SceneObject("templates");
        templates.SetActive(false);
        Image row = UiTemplateParts.Panel(templates, "row", Color.White, new Vector2(800, RowHeight), Vector2.Zero);
        row.SceneObject.AddComponent<BenchRow>().Background = row;
        list.Setup(new UniformListAdapter<int>(row.SceneObject, Enumerable.Range(0, Rows)));
        host.Step(3);

        // At most 900 / 100 + 2 rows overlap or touch the view at once, plus the margin on each side.
        int allowed = (int)Math.Floor(ViewHeight / RowHeight) + 2 + (2 * Margin);
        int mostLive = 0;
        double still = 0;
        double flung = 0;
        float offset = 0f;
        for (int round = -1; round < Rounds; round++)
        {
            if (round == 0)
            {
                // The first round only warms up (compilation, first objects).
                still = 0;
                flung = 0;
                _frameBytes = 0;
                _timedFrames = 0;
            }

            still += Time(host, Frames, () => mostLive = Math.Max(mostLive, list.LiveElementCount));
            flung += Time(host, Frames, () =>
            {
                // A steady fling: 1,800 units a second down the list, back to the top at the end.
                offset = offset > (Rows * RowHeight) - ViewHeight - 60f ? 0f : offset + 30f;
                content.AnchoredPosition = new Vector2(0, offset);
                mostLive = Math.Max(mostLive, list.LiveElementCount);
            });
        }

        // Steady scrolling once every row object exists: the visibility pass alone, content moved each time.
        for (int i = 0; i < 200; i++)
        {
            content.AnchoredPosition = new Vector2(0, 10_000f + (i * 30f));
            list.ForceManualVisibleElementsCheck();
        }

        // The least of three rounds: a list that allocates does so in every round, while the runtime's own one-off
        // allocations on this thread (a method compiled again mid-loop on a loaded machine) fall in one.
        const int Passes = 1000;
        long allocated = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < Passes; i++)
            {
                content.AnchoredPosition = new Vector2(0, 20_000f + (i * 30f));
                list.ForceManualVisibleElementsCheck();
            }

            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        double ratio = flung / still;
        var invariant = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(invariant, "containers: {0} rows, {1} frames still and {1} flung in {2} rounds",
            Rows, Frames * Rounds, Rounds));
        output.WriteLine(string.Format(invariant, "frame time still {0:0.000} ms, flung {1:0.000} ms: {2:0.00}x (limit {3:0.00}x: {4})",
            still / (Frames * Rounds), flung / (Frames * Rounds), ratio, FlungRatioTarget,
            BenchVerdict.AtMost(ratio, FlungRatioTarget, 2)));
        output.WriteLine(string.Format(invariant, "live row objects at most {0} (visible rows plus margin {1}: {2}); {3} made",
            mostLive, allowed, BenchVerdict.AtMost(mostLive, allowed, 0), list.Cache!.CreatedCount));
        output.WriteLine(string.Format(invariant, "visibility pass while scrolling: {0} bytes per frame (target 0: {1})",
            allocated / Passes, BenchVerdict.AtMost(allocated / Passes, 0, 0)));
        double frameBytes = _frameBytes / (double)Math.Max(1, _timedFrames);
        output.WriteLine(string.Format(invariant,
            "containers-bench managed bytes a whole frame {0:0.##} (target 0: {1}) on the main thread over {2} timed frames",
            frameBytes, BenchVerdict.AtMost(frameBytes, 0, 2), _timedFrames));
        bool ok = (ratio <= FlungRatioTarget || BenchLength.Short) && mostLive <= allowed && allocated == 0;
        output.WriteLine(ok ? "containers: ok" : "containers: FAILED");
        return ok ? 0 : 1;
    }

    private static double Time(HeadlessHost host, int frames, Action beforeFrame)
    {
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            beforeFrame();
            host.Step();
        }

        double elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        _frameBytes += GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        _timedFrames += frames;
        return elapsed;
    }

    /// <summary>A row whose setup allocates nothing, so the bench measures the list.</summary>
    public sealed class BenchRow : Component, ISetupable<int>
    {
        public Image? Background;

        public void Setup(int model) =>
            Background!.Color = model % 2 == 0 ? new Color(0.2f, 0.3f, 0.4f) : new Color(0.15f, 0.25f, 0.35f);
    }
}
