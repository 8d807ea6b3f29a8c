/*
 * Measures the managed bytes that a frame's work allocates on the current thread and expects none.
 * Each test first runs the same work a few times, so that one-time costs such as compiling methods
 * and growing buffers fall before the first reading. It then reads the thread's allocation counter
 * on both sides of the measured work. Counts of draws, frames, events or changes are checked as
 * well, because work that was skipped would also allocate nothing. PointerCounter and
 * CountingRenderer only add to integers, so they put no bytes of their own into the result.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.UI;
using Rect = Engine.Mathematics.Rect;

namespace Engine.Tests.UI;

// An idle screen is drawn and waited on every frame: once warm, neither may allocate, or a still screen fills the
// heap frame by frame.
public class FrameAllocationTests
{
    [Fact]
    public void A_warm_draw_of_text_lines_and_images_allocates_nothing()
    {
        using var fixture = new UiFixture();
        Canvas canvas = fixture.Canvas("screen", 0);
        UiFixture.FullScreenImage(canvas.SceneObject, "background", Color.Black);
        RectTransform rect = UiFixture.Child(canvas.SceneObject, "label", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        TextLabel label = rect.SceneObject.AddComponent<TextLabel>();
        // The colour tag and the line break make the label draw several pieces of text in
        // different colours.
        label.Text = "first <color=#ff0000>line</color>\nsecond line";
        var renderer = new CountingRenderer();
        fixture.Ui.Render(renderer);
        fixture.Ui.Render(renderer);

        // Taken before the measured frame, so it covers the two warm-up frames: at least 4 means
        // an average of two draws or more in each.
        int drawn = renderer.Calls;
        long before = GC.GetAllocatedBytesForCurrentThread();
        fixture.Ui.Render(renderer);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The message string is built even when the check passes, so this has to stay after the
        // second reading.
        Assert.True(drawn >= 4, $"{drawn} draws");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Frames_with_waits_pending_allocate_nothing_in_the_loop()
    {
        using var host = new HeadlessHost();
        int frames = 0;
        using IDisposable subscription = host.Runtime.Loop.Subscribe(Loop.FramePhase.Update, () => frames++);
        Task delay = host.Runtime.Loop.DelayUnscaled(1000);
        // A condition that stays false keeps this wait pending, so the loop has to test it again
        // in the measured frame.
        Task until = host.Runtime.Loop.WaitUntil(() => false);
        Task scaled = host.Runtime.Loop.Delay(1000);
        host.Step(3);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // The phases are run by hand instead of through host.Step, so that only the loop's own
        // work lies between the two readings.
        host.Runtime.Loop.RunEarlyUpdate();
        host.Runtime.Loop.RunAsyncContinuations();
        host.Runtime.Loop.RunSubscribers(Loop.FramePhase.Update);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Three frames from Step and one from the Update phase run by hand.
        Assert.Equal(4, frames);
        Assert.False(delay.IsCompleted || until.IsCompleted || scaled.IsCompleted);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_held_drag_and_a_scroll_route_to_their_handler_without_allocating()
    {
        using var fixture = new UiFixture();
        Canvas canvas = fixture.Canvas("screen", 0);
        RectTransform area = UiFixture.Stretched(canvas.SceneObject, "look");
        UiFixture.FullScreenImage(area.SceneObject, "surface", Color.Black);
        PointerCounter counter = area.SceneObject.AddComponent<PointerCounter>();
        var at = new Vector2(270, 540);
        // The press gets a frame of its own, so the moves that follow are drags of a pointer
        // already held on the surface.
        fixture.Input.SetPointer(at, down: true);
        fixture.Host.Step();
        for (int i = 1; i <= 3; i++)
        {
            fixture.Input.SetPointer(at + new Vector2(0, 20 * i), down: true);
            fixture.Input.Scroll(new Vector2(0, 1));
            fixture.Host.Step();
        }

        long allocated = 0;
        for (int i = 4; i <= 6; i++)
        {
            fixture.Input.SetPointer(at + new Vector2(0, 20 * i), down: true);
            fixture.Input.Scroll(new Vector2(0, 1));
            // Input is polled by hand because Step is not used here, and before the reading so
            // that its own cost is left out.
            fixture.Input.Poll();
            long before = GC.GetAllocatedBytesForCurrentThread();
            fixture.Host.Runtime.Loop.RunSubscribers(Loop.FramePhase.Update);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // Moves 1 to 3 warm up and 4 to 6 are measured; each brings one drag and one scroll, while
        // the press brings neither.
        Assert.Equal((6, 6), (counter.Drags, counter.Scrolls));
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_flung_scroll_view_reports_its_moves_without_allocating(int listeners)
    {
        using var fixture = new UiFixture();
        Canvas canvas = fixture.Canvas("screen", 0);
        RectTransform view = UiFixture.Child(canvas.SceneObject, "view", new Vector2(0.5f, 0.5f),
            new Vector2(0.5f, 0.5f), new Vector2(400, 600), Vector2.Zero);
        // The content is 20,000 high in a view of 600, which leaves the fling room to go on
        // through all six frames.
        RectTransform content = UiFixture.Child(view.SceneObject, "content", new Vector2(0, 1), new Vector2(1, 1),
            new Vector2(0, 20_000), Vector2.Zero);
        content.Pivot = new Vector2(0.5f, 1f);
        ScrollView scroll = view.SceneObject.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.Horizontal = false;
        int changes = 0;
        for (int i = 0; i < listeners; i++)
        {
            // The listeners and what they capture are allocated here, before the warm-up.
            scroll.OnValueChanged.AddListener(_ => changes++);
        }

        scroll.Velocity = new Vector2(0, 3000);
        fixture.Host.Step(3);

        long before = GC.GetAllocatedBytesForCurrentThread();
        fixture.Host.Step(3);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(scroll.Velocity.Y > 0, "the list stopped");
        // The first frame only takes the starting place; each later one reports a move.
        Assert.Equal(listeners * 5, changes);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Sits on the parent of the image under the pointer, so events must travel up from the surface
    /// to reach it.
    /// </summary>
    private sealed class PointerCounter : Objects.Component, IDragHandler, IScrollHandler
    {
        public int Drags { get; private set; }

        public int Scrolls { get; private set; }

        public void OnDrag(PointerEventData eventData) => Drags++;

        public void OnScroll(PointerEventData eventData) => Scrolls++;
    }

    /// <summary>
    /// Counts the calls that draw; clips and materials pass without being counted.
    /// </summary>
    private sealed class CountingRenderer : IUiRenderer
    {
        public int Calls { get; private set; }

        public void FillRectangle(Rect destination, Color color) => Calls++;

        public void DrawTexture(Texture2D texture, Rect source, Rect destination, Color tint) => Calls++;

        public void DrawText(string text, Font font, FontStyles style, float pixelSize, Vector2 topLeft, float pixelWidth,
            Color color) => Calls++;

        public void DrawTriangles(Texture2D? texture, ReadOnlySpan<UiScreenVertex> vertices, ReadOnlySpan<int> indices) =>
            Calls++;

        public void PushClip(Rect clip)
        {
        }

        public void PopClip()
        {
        }

        public void BeginMaterial(Material material)
        {
        }

        public void EndMaterial()
        {
        }
    }
}
