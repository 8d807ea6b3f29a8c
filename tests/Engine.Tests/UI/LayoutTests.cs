/*
 * Checks the sizes and positions that layout groups, grids and fitters give their children, plus
 * the timing of tween sequences. Every test gets its own fixture and canvas from the constructor,
 * adds boxes with Box and wishes with Element, and then triggers layout. That happens either at
 * once through ForceRebuildLayoutImmediate or in the next host frame. Results are read from the
 * boxes' sizes and anchored positions.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class LayoutTests : IDisposable
{
    /// <summary>
    /// Created by the field initializer, so it exists before the constructor body makes the canvas
    /// and its scene objects.
    /// </summary>
    private readonly UiFixture _ui = new(1000, 1000);
    private readonly SceneObject _canvas;

    public LayoutTests()
    {
        _canvas = new SceneObject("canvas");
        _canvas.AddComponent<Canvas>();
        _ui.Ui.UpdateLayout();
    }

    public void Dispose() => _ui.Dispose();

    private RectTransform Box(SceneObject parent, Vector2 size) =>
        UiFixture.Child(parent, "box", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), size, Vector2.Zero);

    /// <summary>
    /// The default of -1 means no wish, as opposed to 0: a box without a flexible width takes no
    /// part of the spare room.
    /// </summary>
    private static LayoutElement Element(RectTransform rect, float preferredWidth = -1, float flexibleWidth = -1,
        float minWidth = -1)
    {
        LayoutElement element = rect.SceneObject.AddComponent<LayoutElement>();
        element.PreferredWidth = preferredWidth;
        element.FlexibleWidth = flexibleWidth;
        element.MinWidth = minWidth;
        return element;
    }

    /// <summary>
    /// Gives the left edge from the pivot position, so boxes of different widths compare directly:
    /// 180 wide with its pivot at the middle, 0.5, and x 205 gives 115.
    /// </summary>
    private static float Left(RectTransform child) => child.AnchoredPosition.X - (child.Size.X * child.Pivot.X);

    [Fact]
    public void A_row_reports_the_sum_of_preferred_sizes_and_shares_free_space_by_flexibility()
    {
        RectTransform row = Box(_canvas, new Vector2(600, 100));
        HorizontalLayoutGroup group = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        // Off, so that the spare width is shared by the flexible widths alone and a keeps its
        // preferred 100.
        group.ChildForceExpandWidth = false;
        group.Spacing = 10;
        group.Padding = new RectOffset(5, 5, 0, 0);
        RectTransform a = Box(row.SceneObject, new Vector2(1, 1));
        RectTransform b = Box(row.SceneObject, new Vector2(1, 1));
        RectTransform c = Box(row.SceneObject, new Vector2(1, 1));
        Element(a, preferredWidth: 100);
        Element(b, preferredWidth: 100, flexibleWidth: 1);
        Element(c, preferredWidth: 50, flexibleWidth: 3);

        LayoutRebuilder.ForceRebuildLayoutImmediate(row);
        Assert.Equal(5 + 100 + 10 + 100 + 10 + 50 + 5, group.PreferredWidth);
        // 600 − 280 = 320 spare: b takes a quarter, c three quarters.
        Assert.Equal([100f, 180f, 290f], new[] { a, b, c }.Select(r => r.Size.X));
        // Each edge is the previous edge plus that box's width and the spacing: 5, then 5 + 100 +
        // 10, then 115 + 180 + 10.
        Assert.Equal([5f, 115f, 305f], new[] { a, b, c }.Select(Left));
        // Height expansion was left on, so a box 1 unit tall fills the row's 100.
        Assert.Equal(100f, a.Size.Y);
    }

    [Fact]
    public void Nested_groups_size_from_the_inside_out_and_a_fitter_follows_its_contents()
    {
        RectTransform column = Box(_canvas, new Vector2(300, 10));
        VerticalLayoutGroup outer = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        outer.ChildForceExpandHeight = false;
        column.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (int i = 0; i < 2; i++)
        {
            RectTransform row = Box(column.SceneObject, new Vector2(1, 1));
            HorizontalLayoutGroup inner = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
            inner.ChildForceExpandHeight = false;
            RectTransform cell = Box(row.SceneObject, new Vector2(1, 1));
            LayoutElement element = Element(cell, preferredWidth: 40);
            // The two cells ask for heights of 30 and 50. Each wish passes through its row to the
            // column, whose fitter adds them up.
            element.PreferredHeight = 30 + (i * 20);
        }

        // Marked, not forced: the frame's layout pass does the work.
        LayoutRebuilder.MarkLayoutForRebuild(column);
        _ui.Host.Step();
        Assert.Equal(30f + 50f, column.Size.Y);
        RectTransform second = column.Transform.GetChild(1).SceneObject.GetComponent<RectTransform>()!;
        // Anchored y is negative downwards and refers to the middle of the box: past the 30 of the
        // first row, then half of the second row's 50.
        Assert.Equal(-30f - 25f, second.AnchoredPosition.Y);
        Assert.Equal(300f, second.Size.X);
    }

    [Fact]
    public void A_label_reports_its_height_for_the_width_it_was_given_and_a_new_text_asks_for_a_new_layout()
    {
        RectTransform column = Box(_canvas, new Vector2(100, 10));
        VerticalLayoutGroup group = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.ChildForceExpandHeight = false;
        column.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        TextLabel label = Box(column.SceneObject, new Vector2(1, 1)).SceneObject.AddComponent<TextLabel>();
        label.FontSize = 20;
        label.Text = "word";
        _ui.Host.Step();
        float oneLine = column.Size.Y;
        // At size 20 a character is 10 wide, so "word word" takes 90 of the 100 and a third word
        // does not fit: five words make three lines. No rebuild is requested here; setting Text
        // has to do that.
        label.Text = "word word word word word";
        _ui.Host.Step();
        Assert.True(column.Size.Y >= 3 * oneLine, $"{column.Size.Y} after {oneLine}");
        Assert.Equal(100f, label.RectTransform.Size.X);
    }

    [Fact]
    public void A_grid_fills_rows_of_cells_and_an_ignored_child_is_passed_by()
    {
        RectTransform area = Box(_canvas, new Vector2(250, 400));
        GridLayoutGroup grid = area.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 10);
        RectTransform[] cells = [.. Enumerable.Range(0, 4).Select(_ => Box(area.SceneObject, new Vector2(1, 1)))];
        Element(cells[1]).IgnoreLayout = true;
        LayoutRebuilder.ForceRebuildLayoutImmediate(area);
        // Two cells and a gap take 210 of the 250, and a third would need 320, so rows hold two.
        // The ignored cell leaves no hole: the third box takes the second place and the fourth
        // starts a new row.
        Assert.Equal([0f, 110f, 0f], new[] { cells[0], cells[2], cells[3] }.Select(Left));
        Assert.Equal(new Vector2(1, 1), cells[1].Size);
        Assert.Equal(50f + 10f + 50f, grid.PreferredHeight);
    }

    [Fact]
    public void Sequence_callbacks_fire_once_as_the_timeline_passes_them_and_sub_sequences_keep_their_delays()
    {
        var calls = new List<string>();
        Sequence inner = _ui.Host.Runtime.Tweens.Sequence();
        // The inner sequence calls "play" at 0.5 s and "stop" at 1.5 s. Appended after a callback,
        // which takes no time, it keeps these times in the outer one, whose duration is 1.5.
        inner.AppendInterval(0.5f).AppendCallback(() => calls.Add("play")).AppendInterval(1f)
            .AppendCallback(() => calls.Add("stop"));
        Sequence outer = _ui.Host.Runtime.Tweens.Sequence();
        outer.AppendCallback(() => calls.Add("start")).Append(inner);
        Assert.Equal(1.5f, outer.Duration);
        _ui.Host.Step(30);
        Assert.Equal(["start", "play"], calls);
        // These frames run past the end of the timeline, so a callback that fired again after its
        // time would show up as an extra entry.
        _ui.Host.Step(90);
        Assert.Equal(["start", "play", "stop"], calls);
    }
}
