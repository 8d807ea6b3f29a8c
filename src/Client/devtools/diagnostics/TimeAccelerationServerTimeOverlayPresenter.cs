#if DEBUG
using System.Numerics;
using Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;

namespace Devtools.Diagnostics;

/// <summary>Marks the pinned server time overlay; its template carries the time presenter and its text.</summary>
[Spawnable(TemplatePath)]
public sealed class TimeAccelerationServerTimeOverlayPresenter : Component
{
    public const string TemplatePath = "ServerTimeOverlay";

    /// <summary>The overlay's template: a small dark strip at the top left, over the window's canvas.</summary>
    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = TimeAccelerationWindow.SortingOrder + 1;
        CanvasScaler scaler = root.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1920, 1080);
        scaler.MatchWidthOrHeight = 1f;
        root.AddComponent<TimeAccelerationServerTimeOverlayPresenter>();

        SceneObject strip = root.CreateChild("Strip");
        strip.Layer = root.Layer;
        RectTransform rect = strip.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.SizeDelta = new Vector2(640f, 44f);
        rect.AnchoredPosition = new Vector2(16f, -16f);
        Image back = strip.AddComponent<Image>();
        back.Color = new Color(0f, 0f, 0f, 0.6f);
        back.RaycastTarget = false;

        SceneObject textObject = strip.CreateChild("Text");
        textObject.Layer = root.Layer;
        RectTransform textRect = textObject.AddComponent<RectTransform>();
        textRect.Stretch();
        textRect.OffsetMin = new Vector2(12f, 0f);
        textRect.OffsetMax = new Vector2(-12f, 0f);
        TextLabel text = textObject.AddComponent<TextLabel>();
        text.FontSize = 24f;
        text.FontStyle = FontStyles.Bold;
        text.Alignment = TextAnchor.MiddleLeft;
        text.WordWrap = false;
        text.Color = TimeAccelerationWindow.AccentColor;
        text.RaycastTarget = false;
        root.AddComponent<TimeAccelerationServerTimePresenter>().DateTimeText = text;
    }
}
#endif
