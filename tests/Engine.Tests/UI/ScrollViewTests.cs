/*
 * Drives a ScrollView through simulated pointer and wheel input and checks where its content comes
 * to rest. Rig holds content of a fixed height for the drag, glide, wheel and event tests;
 * GrowingList holds a column whose height follows its rows, for the test in which the content
 * grows later. Both own a UiFixture that must be disposed with them. Input takes effect when the
 * host steps a frame, so tests set the pointer or wheel first, step, and then read Y, the
 * content's anchored height.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.UI;

namespace Engine.Tests.UI;

public class ScrollViewTests
{
    // A 400 × 600 viewport in the middle of a 540 × 1080 screen; the content is 2000 tall, its top on the view's top.
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// The view covers screen x 70 to 470 and y 240 to 840, so the point (270, 540) used by the
        /// tests is its centre.
        /// </summary>
        public Rig(ScrollMovementType movement = ScrollMovementType.Elastic, bool inertia = true)
        {
            Canvas canvas = Ui.Canvas("canvas", 0);
            RectTransform view = UiFixture.Child(canvas.SceneObject, "view", new Vector2(0.5f, 0.5f),
                new Vector2(0.5f, 0.5f), new Vector2(400, 600), Vector2.Zero);
            view.SceneObject.AddComponent<Image>().Color = Color.Gray;
            view.SceneObject.AddComponent<RectMask>();
            Content = UiFixture.Child(view.SceneObject, "content", new Vector2(0, 1), new Vector2(1, 1),
                new Vector2(0, 2000), Vector2.Zero);
            // With anchors and pivot at the top, y = 0 shows the start of the content and y grows
            // towards its end, at 2000 - 600 = 1400.
            Content.Pivot = new Vector2(0.5f, 1f);
            Content.AnchoredPosition = Vector2.Zero;
            Scroll = view.SceneObject.AddComponent<ScrollView>();
            Scroll.Content = Content;
            Scroll.Horizontal = false;
            Scroll.MovementType = movement;
            Scroll.Inertia = inertia;
            // Attached before the first frame, so a change raised while settling would be recorded
            // too; the event test relies on this list starting empty.
            Scroll.OnValueChanged.AddListener(Changes.Add);
            Ui.Host.Step();
        }

        public UiFixture Ui { get; } = new();

        public RectTransform Content { get; }

        public ScrollView Scroll { get; }

        public List<Vector2> Changes { get; } = [];

        public float Y => Content.AnchoredPosition.Y;

        /// <summary>Presses in the middle, passes the drag threshold, then moves by the steps, one a frame.</summary>
        public void Drag(Vector2 step, int steps, bool release = true)
        {
            var at = new Vector2(270, 540);
            Ui.Input.SetPointer(at, down: true);
            Ui.Host.Step();
            // These 10 pixels begin the drag but do not move the content: five steps of -20 lift
            // it by 100, not 110. A step with no y part would give a sign of 0 and no such move.
            at += new Vector2(0, Math.Sign(step.Y) * 10f);
            Ui.Input.SetPointer(at, down: true);
            Ui.Host.Step();
            for (int i = 0; i < steps; i++)
            {
                at += step;
                Ui.Input.SetPointer(at, down: true);
                Ui.Host.Step();
            }

            if (release)
            {
                Ui.Input.SetPointer(at, down: false);
                Ui.Host.Step();
            }
        }

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void A_drag_moves_the_content_with_the_pointer_on_the_scrolling_axis_only()
    {
        // Without inertia the position after release is the dragged distance itself and can be
        // compared exactly. The 35 pixels sideways must have no effect, as Rig turns horizontal
        // scrolling off.
        using var rig = new Rig(inertia: false);

        // Screen y grows downwards: moving the pointer up by 100 pixels lifts the content by 100 units.
        rig.Drag(new Vector2(7, -20), 5);

        Assert.Equal(new Vector2(0, 100), rig.Content.AnchoredPosition);
        Assert.False(rig.Scroll.IsDragging);
        rig.Ui.Host.Step(10);
        Assert.Equal(100f, rig.Y);
    }

    [Theory]
    [InlineData(ScrollMovementType.Clamped)]
    [InlineData(ScrollMovementType.Elastic)]
    [InlineData(ScrollMovementType.Unrestricted)]
    public void Pulling_past_the_top_edge_follows_the_movement_type(ScrollMovementType movement)
    {
        using var rig = new Rig(movement, inertia: false);

        rig.Drag(new Vector2(0, 20), 10, release: false);
        // Read while the pointer is still down, before an elastic view can spring back.
        float pulled = rig.Y;
        // The drag ended here, at 540 + 10 + 200 = 750, so letting go adds no movement.
        rig.Ui.Input.SetPointer(new Vector2(270, 750), down: false);
        rig.Ui.Host.Step(60);

        switch (movement)
        {
            case ScrollMovementType.Clamped:
                Assert.Equal((0f, 0f), (pulled, rig.Y));
                break;
            case ScrollMovementType.Elastic:
                // The content gives way but lags behind the 200 pixels pulled, then returns to the
                // edge after the release.
                Assert.InRange(pulled, -199f, -1f);
                Assert.Equal(0f, rig.Y, 2);
                break;
            default:
                // With no edge to hold it and no inertia, the content stays where it was pulled.
                Assert.Equal((-200f, -200f), (pulled, rig.Y));
                break;
        }
    }

    [Fact]
    public void A_release_glides_on_slowing_down_and_stops_while_without_inertia_it_stops_at_once()
    {
        using var glide = new Rig();
        glide.Drag(new Vector2(0, -30), 6);
        float released = glide.Y;
        glide.Ui.Host.Step();
        float next = glide.Y;
        Assert.True(next > released, $"{next} after {released}");
        // Waits for a velocity of exactly zero, not just a small one; the check that the content
        // no longer moves depends on that.
        Assert.True(glide.Ui.Host.StepUntil(() => glide.Scroll.Velocity == Vector2.Zero, 600));
        float rest = glide.Y;
        Assert.True(rest > next + 30f, $"rest {rest}");
        Assert.InRange(rest, 0f, 1400f);
        glide.Ui.Host.Step(5);
        Assert.Equal(rest, glide.Y);

        using var still = new Rig(inertia: false);
        still.Drag(new Vector2(0, -30), 6);
        float at = still.Y;
        still.Ui.Host.Step(5);
        Assert.Equal((180f, 180f), (at, still.Y));
    }

    [Fact]
    public void A_glide_into_an_edge_ends_on_the_edge()
    {
        using var rig = new Rig(ScrollMovementType.Clamped);
        // The drag accounts for 8 x 120 = 960 of the 1400 hidden units, leaving the glide to cover
        // the rest and run into the end.
        rig.Drag(new Vector2(0, -120), 8);

        Assert.True(rig.Ui.Host.StepUntil(() => rig.Scroll.Velocity == Vector2.Zero, 600));
        Assert.Equal(1400f, rig.Y, 2);
        Assert.Equal(0f, rig.Scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void The_wheel_scrolls_by_the_sensitivity_and_stops_at_the_edges()
    {
        using var rig = new Rig();

        // Two notches down move 120 units, 60 each at the sensitivity the view starts with. The
        // pointer is placed over the view before the same frame runs.
        rig.Ui.Input.Scroll(new Vector2(0, -2));
        rig.Ui.Input.SetPointer(new Vector2(270, 540), down: false);
        rig.Ui.Host.Step();
        Assert.Equal(120f, rig.Y);

        // Five notches back would be 300 units from 120; the wheel stops at the edge in that
        // frame, even though this view is elastic for drags.
        rig.Ui.Input.Scroll(new Vector2(0, 5));
        rig.Ui.Host.Step();
        Assert.Equal(0f, rig.Y);

        rig.Ui.Input.Scroll(new Vector2(0, -100));
        rig.Ui.Host.Step();
        Assert.Equal(1400f, rig.Y);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 1400f)]
    [InlineData(0.5f, 700f)]
    [InlineData(0.25f, 1050f)]
    public void The_normalised_position_maps_the_hidden_length_top_one_bottom_zero(float normalised, float y)
    {
        using var rig = new Rig();

        // y is (1 - normalised) x 1400, so 0.25 gives 1050. The new position is readable without
        // stepping a frame.
        rig.Scroll.VerticalNormalizedPosition = normalised;

        Assert.Equal(y, rig.Y, 2);
        Assert.Equal(normalised, rig.Scroll.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void The_value_changed_event_follows_moves_with_the_normalised_position()
    {
        using var rig = new Rig();
        rig.Ui.Host.Step(3);
        Assert.Empty(rig.Changes);

        // One write must give one event; the idle frames after it would expose repeats.
        rig.Scroll.VerticalNormalizedPosition = 0.5f;
        rig.Ui.Host.Step();
        rig.Ui.Host.Step(3);

        Vector2 only = Assert.Single(rig.Changes);
        Assert.Equal(0.5f, only.Y, 4);
    }
    // A list as the shop builds it: no graphic on the view, rows of cards with gaps between them, laid out by a
    // column whose size a fitter follows; after the first layout a row grows (a longer language's text wraps) and
    // rows are added (a refresh).
    private sealed class GrowingList : IDisposable
    {
        public GrowingList()
        {
            Canvas canvas = Ui.Canvas("canvas", 0);
            // A sibling of the view, not its parent. Between two rows this is the graphic under
            // the pointer, and scrolling has to work there all the same.
            UiFixture.FullScreenImage(canvas.SceneObject, "backdrop", Color.Black);
            RectTransform view = UiFixture.Child(canvas.SceneObject, "view", new Vector2(0.5f, 0.5f),
                new Vector2(0.5f, 0.5f), new Vector2(400, 600), Vector2.Zero);
            view.SceneObject.AddComponent<RectMask>();
            Content = UiFixture.Child(view.SceneObject, "content", new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero,
                Vector2.Zero);
            Content.Pivot = new Vector2(0.5f, 1f);
            VerticalLayoutGroup column = Content.SceneObject.AddComponent<VerticalLayoutGroup>();
            column.Spacing = Gap;
            // Rows keep the height in their own size delta, which is what lets the test grow one
            // by writing to it.
            column.ChildControlHeight = false;
            column.ChildForceExpandHeight = false;
            // Content starts with no height and gets it from the column: 4 x 200 + 3 x 40 = 920
            // after the first layout.
            Content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
            Scroll = view.SceneObject.AddComponent<ScrollView>();
            Scroll.Content = Content;
            Scroll.Horizontal = false;
            for (int i = 0; i < 4; i++)
            {
                Rows.Add(Row());
            }

            Ui.Host.Step(2);
        }

        public const float Gap = 40f;

        public UiFixture Ui { get; } = new();

        public RectTransform Content { get; }

        public ScrollView Scroll { get; }

        public List<RectTransform> Rows { get; } = [];

        public float Y => Content.AnchoredPosition.Y;

        /// <summary>
        /// Creates a row without recording it; the caller must add it to Rows, because the expected
        /// end is worked out from that count.
        /// </summary>
        public RectTransform Row()
        {
            RectTransform row = UiFixture.Child(Content.SceneObject, "row", new Vector2(0, 1), new Vector2(1, 1),
                new Vector2(0, 200), Vector2.Zero);
            row.SceneObject.AddComponent<Image>().Color = Color.White;
            return row;
        }

        public void Dispose() => Ui.Dispose();
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_list_that_grows_after_its_first_layout_scrolls_to_its_new_end_by_wheel_and_by_drag(bool drag,
        bool rowsAdded)
    {
        using var list = new GrowingList();
        list.Rows[1].SizeDelta = new Vector2(0, 600);
        if (rowsAdded)
        {
            list.Rows.Add(list.Row());
            list.Rows.Add(list.Row());
        }

        // Lets the layout take in the new heights. The end is then 720 with four rows and 1200
        // with six; a view still using the first height would stop at 320.
        list.Ui.Host.Step(2);
        // Rows of 200 and one of 600 with their gaps, less the view's 600.
        float end = (200f * (list.Rows.Count - 1)) + 600f + ((list.Rows.Count - 1) * GrowingList.Gap) - 600f;

        // The pointer rests over the first gap between two rows.
        var at = new Vector2(270, 240 + 200 + (GrowingList.Gap / 2));
        if (drag)
        {
            // Four strokes of 400 pixels ask for more than the 1200 units of the longest case, so
            // the content reaches its end even if a stroke loses a little at its start.
            for (int stroke = 0; stroke < 4; stroke++)
            {
                list.Ui.Input.SetPointer(at, down: true);
                list.Ui.Host.Step();
                for (int i = 1; i <= 10; i++)
                {
                    list.Ui.Input.SetPointer(at - new Vector2(0, i * 40f), down: true);
                    list.Ui.Host.Step();
                }

                list.Ui.Input.SetPointer(at - new Vector2(0, 400f), down: false);
                list.Ui.Host.Step(30);
            }

            // A pull past the end has to settle before the position is compared.
            Assert.True(list.Ui.Host.StepUntil(() => list.Scroll.Velocity == Vector2.Zero, 600));
        }
        else
        {
            list.Ui.Input.SetPointer(at, down: false);
            // At 60 units a notch, 40 notches are 2400, well past either end.
            for (int i = 0; i < 40; i++)
            {
                list.Ui.Input.Scroll(new Vector2(0, -1));
                list.Ui.Host.Step();
            }
        }

        Assert.Equal(end, list.Y, 1);
        Assert.Equal(0f, list.Scroll.VerticalNormalizedPosition, 3);
    }
}
