/*
 * Checks three layout elements that report sizes to a parent layout: a text clamped between two
 * widths, a square that follows its row's height, and a wrapper that caps its content's height.
 * Each test builds a small hierarchy on a headless host and reads the reported values directly,
 * without a layout rebuild. Where a calculation method exists, it has to run again after an input
 * changes.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Objects;
using Engine.UI;
using Ui.Widgets;

namespace Client.Tests.Ui.Widgets;

public sealed class LayoutElementTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    // Headless text: 0.5 × size a character, lines 1.2 × size; size 20 gives 10 a character and 24 a line.
    private static ClampedTextLayoutElement Clamped(string text, OverflowKind overflow = OverflowKind.Single)
    {
        var o = new SceneObject("label");
        o.AddComponent<RectTransform>();
        TextLabel label = o.AddComponent<TextLabel>();
        (label.Text, label.FontSize, label.WordWrap) = (text, 20f, overflow == OverflowKind.Wrap);
        ClampedTextLayoutElement element = o.AddComponent<ClampedTextLayoutElement>();
        (element.MinWidthLimit, element.MaxWidthLimit, element.HorizontalPadding) = (100f, 200f, new Vector2(10, 10));
        return element;
    }

    public enum OverflowKind
    {
        Single,
        Wrap,
    }

    /// <summary>
    /// "word" needs 40 + 20 of padding = 60 and is raised to 100. The sentence has 32 characters,
    /// 320 + 20, and is cut to 200. Wrapping leaves 180, or 18 characters a line: "a much longer"
    /// and "sentence than fits", two lines of 24.
    /// </summary>
    [Theory]
    [InlineData("word", OverflowKind.Single, 100f, 24f)]
    [InlineData("a much longer sentence than fits", OverflowKind.Single, 200f, 24f)]
    [InlineData("a much longer sentence than fits", OverflowKind.Wrap, 200f, 48f)]
    public void A_clamped_text_reports_its_bounds_and_wraps_at_the_remaining_width(string text, OverflowKind overflow,
        float width, float height)
    {
        ClampedTextLayoutElement element = Clamped(text, overflow);
        element.CalculateLayoutInputHorizontal();
        // Runs after the horizontal pass because the wrapped height depends on the width settled
        // there.
        element.CalculateLayoutInputVertical();
        Assert.Equal((width, 100f, -1f), (element.PreferredWidth, element.MinWidth, element.FlexibleWidth));
        Assert.Equal(height, element.PreferredHeight, 3);

        // With the maximum below the minimum, the minimum wins: 100, not 50.
        element.MaxWidthLimit = 50f;
        element.CalculateLayoutInputHorizontal();
        Assert.Equal(100f, element.PreferredWidth);
    }

    /// <summary>
    /// A row that controls its children's height gives 100 - 10 - 10 = 80; one that does not gives
    /// the full 100, padding ignored. A row with no height yet falls back to the authored minimum
    /// of 40.
    /// </summary>
    [Theory]
    [InlineData(100f, true, 10, 80f)]
    [InlineData(100f, false, 10, 100f)]
    [InlineData(0f, true, 0, 40f)]
    public void A_square_is_as_wide_as_its_row_is_high(float rowHeight, bool controlHeight, int padding, float edge)
    {
        var row = new SceneObject("row");
        RectTransform rowRect = row.AddComponent<RectTransform>();
        rowRect.SizeDelta = new Vector2(500, rowHeight);
        HorizontalLayoutGroup group = row.AddComponent<HorizontalLayoutGroup>();
        group.ChildControlHeight = controlHeight;
        (group.Padding.Top, group.Padding.Bottom) = (padding, padding);
        SceneObject cell = row.CreateChild("cell");
        cell.AddComponent<RectTransform>();
        UILayoutElementSquare square = cell.AddComponent<UILayoutElementSquare>();
        square.AuthoredMinWidth = 40f;
        Assert.Equal((edge, edge), (square.MinWidth, square.PreferredWidth));
    }

    /// <summary>
    /// The result is the smaller of content height and limit: 300 becomes 200, while 150 stays. The
    /// minimum of -1 leaves that property unset, as is usual for layout elements.
    /// </summary>
    [Theory]
    [InlineData(300f, 200f)]
    [InlineData(150f, 150f)]
    public void A_max_height_element_caps_its_content(float content, float expected)
    {
        var o = new SceneObject("list");
        o.AddComponent<RectTransform>();
        SceneObject inner = o.CreateChild("content");
        RectTransform innerRect = inner.AddComponent<RectTransform>();
        LayoutElement layout = inner.AddComponent<LayoutElement>();
        layout.PreferredHeight = content;
        MaxHeightLayoutElement element = o.AddComponent<MaxHeightLayoutElement>();
        (element.Content, element.MaxHeight) = (innerRect, 200f);
        element.CalculateLayoutInputVertical();
        Assert.Equal((expected, -1f, 1), (element.PreferredHeight, element.MinHeight, element.LayoutPriority));
    }
}
