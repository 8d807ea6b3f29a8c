using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;

namespace Features.Platform.Device;

/// <summary>
/// Fits its rectangle to the platform's safe area, as the screen's share of it, and follows each settled change;
/// on a screen without a notch it covers the whole parent. Screens made without one get it from the window layer.
/// </summary>
public sealed class SafeArea : Component
{
    public const string ObjectName = "SafeArea";

    private IDisposable? _subscription;

    /// <summary>
    /// The safe area of a screen's root: the first one below it, else a new one wrapping the root's children in
    /// order (their placement kept); none for a root without children.
    /// </summary>
    public static SafeArea? Ensure(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (root.GetComponentInChildren<SafeArea>(includeInactive: true) is { } existing)
        {
            return existing;
        }

        if (root.Transform.Children.Count == 0)
        {
            return null;
        }

        Transform[] children = [.. root.Transform.Children];
        SceneObject area = root.CreateChild(ObjectName);
        area.Layer = root.Layer;
        area.AddComponent<RectTransform>().Stretch();
        foreach (Transform child in children)
        {
            child.SetParent(area.Transform, worldPositionStays: false);
        }

        return area.AddComponent<SafeArea>();
    }

    /// <summary>
    /// The anchors of the safe area within the screen, the letterbox's reading of it: an inset the limited content
    /// never reaches is dropped, so content and bars stay centred together.
    /// </summary>
    public static (Vector2 Min, Vector2 Max) AnchorsOf(ScreenState screen)
    {
        Rect share = LetterboxOverlay.GetSafeArea(Vector2.One, screen);
        return (Vector2.Clamp(share.Min, Vector2.Zero, Vector2.One), Vector2.Clamp(share.Max, Vector2.Zero, Vector2.One));
    }

    protected override void OnEnable() =>
        _subscription = ScreenChangeNotifier.For(Runtime).InvokeAndSubscribe(Fit);

    protected override void OnDisable()
    {
        _subscription?.Dispose();
        _subscription = null;
    }

    private void Fit(ScreenState screen)
    {
        (Vector2 min, Vector2 max) = AnchorsOf(screen);
        RectTransform rect = GetOrAddComponent<RectTransform>();
        if (rect.AnchorMin != min || rect.AnchorMax != max || rect.SizeDelta != Vector2.Zero)
        {
            rect.SetLayout(min, max, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector3.Zero);
        }
    }
}
