using Engine.UI;

namespace QEL.ViewContainers;

/// <summary>Switches the layout group and content size fitter of an object off and on.</summary>
public static class LayoutHelper
{
    public static void DisableLayout(RectTransform rect) => SetLayout(rect, false);

    public static void EnableLayout(RectTransform rect) => SetLayout(rect, true);

    private static void SetLayout(RectTransform rect, bool enabled)
    {
        ArgumentNullException.ThrowIfNull(rect);
        if (rect.GetComponent<LayoutGroup>() is { } group)
        {
            group.Enabled = enabled;
        }

        if (rect.GetComponent<ContentSizeFitter>() is { } fitter)
        {
            fitter.Enabled = enabled;
        }
    }
}
