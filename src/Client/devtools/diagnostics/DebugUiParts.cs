using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;

namespace Devtools.Diagnostics;

/// <summary>The few widget pieces the diagnostics' templates are made of; this layer sits under the UI framework's
/// template helpers, so it keeps its own plain ones.</summary>
internal static class DebugUiParts
{
    public static RectTransform Rect(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax,
        Vector2 sizeDelta, Vector2 anchoredPosition)
    {
        RectTransform rect = parent.CreateChild(name).AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.SizeDelta = sizeDelta;
        rect.AnchoredPosition = anchoredPosition;
        return rect;
    }

    public static Image FullPanel(SceneObject parent, string name, Color color)
    {
        Image image = Rect(parent, name, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).SceneObject
            .AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>A label filling its parent that does not catch the pointer.</summary>
    public static TextLabel Label(SceneObject parent, string name, string text, float size, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter, FontStyles style = FontStyles.Normal)
    {
        TextLabel label = Rect(parent, name, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).SceneObject
            .AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        label.FontStyle = style;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A coloured button with a centred bold caption.</summary>
    public static Button Button(SceneObject parent, string name, string caption, Color color, Vector2 size,
        float captionSize)
    {
        var centre = new Vector2(0.5f, 0.5f);
        Image image = Rect(parent, name, centre, centre, size, Vector2.Zero).SceneObject.AddComponent<Image>();
        image.Color = color;
        Button button = image.SceneObject.AddComponent<Button>();
        TextLabel label = Label(image.SceneObject, "Caption", caption, captionSize, Color.White, style: FontStyles.Bold);
        label.Ellipsis = true;
        return button;
    }
}
