using Engine.UI;

namespace Ui.Widgets;

public static class ScrollRectExtensions
{
    /// <summary>Whether the view has content with at least one child and a height above 0.</summary>
    public static bool IsContentPopulatedAndVerticallySized(this ScrollView scroll)
    {
        ArgumentNullException.ThrowIfNull(scroll);
        return scroll.Content is { } content && content.Transform.ChildCount > 0 && content.Rect.Height > 0;
    }
}
