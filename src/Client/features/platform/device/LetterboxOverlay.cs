using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;

namespace Features.Platform.Device;

/// <summary>
/// Black bars over the screen outside the aspect-limited content (<see cref="MaxAspectArea"/>'s limits applied to
/// the safe area). A bar reaches from the screen's edge to the content, so it also covers the unsafe margin beside a
/// limited content; a side without a limit keeps its margin uncovered.
/// </summary>
public sealed class LetterboxOverlay : Component, IRectTransformDimensionsListener
{
    public const string ObjectName = "LetterboxOverlay";
    public const string BarName = "Bar";

    private RectTransform? _rect;
    private RectTransform? _left;
    private RectTransform? _right;
    private RectTransform? _bottom;
    private RectTransform? _top;
    private IDisposable? _subscription;
    private ScreenState _screen;
    private Vector4 _applied = new(-1f);

    /// <summary>The bar sizes last applied, in overlay units (−1 before the first).</summary>
    public (float Left, float Right, float Bottom, float Top) Bars => (_applied.X, _applied.Y, _applied.Z, _applied.W);

    /// <summary>A stretched screen-space overlay under the parent, on its layer, holding the bars.</summary>
    public static LetterboxOverlay Create(Transform? parent)
    {
        var root = new SceneObject(parent?.SceneObject.Runtime ?? Engine.EngineRuntime.Current, ObjectName);
        root.Transform.SetParent(parent, worldPositionStays: false);
        if (parent is not null)
        {
            root.Layer = parent.SceneObject.Layer;
        }

        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Canvas>().RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        return root.AddComponent<LetterboxOverlay>();
    }

    /// <summary>
    /// The safe area in overlay units for an overlay of that size: an inset that a height-limited content never
    /// reaches is dropped, so the bars stay symmetric about the screen's centre; the whole overlay for a screen
    /// without size or an area that does not fit.
    /// </summary>
    public static Rect GetSafeArea(Vector2 overlay, ScreenState screen)
    {
        var whole = new Rect(0f, 0f, overlay.X, overlay.Y);
        float width = screen.Width;
        float height = screen.Height;
        if (width < 1f || height < 1f)
        {
            return whole;
        }

        Rect safe = screen.SafeArea;
        float inset = MathF.Max(safe.X, width - (safe.X + safe.Width));
        if (inset > 0f && MathF.Min(safe.Height, width) <= width - (2f * inset))
        {
            safe = new Rect(0f, safe.Y, width, safe.Height);
        }

        float x0 = safe.X / width;
        float y0 = safe.Y / height;
        float x1 = (safe.X + safe.Width) / width;
        float y1 = (safe.Y + safe.Height) / height;
        return x0 >= 0f && y0 >= 0f && x0 < x1 && y0 < y1
            ? new Rect(overlay.X * x0, overlay.Y * y0, (overlay.X * x1) - (overlay.X * x0),
                (overlay.Y * y1) - (overlay.Y * y0))
            : whole;
    }

    /// <summary>The four bar sizes (left, right, bottom, top) for an overlay of that size on that screen.</summary>
    public static Vector4 BarsFor(Vector2 overlay, ScreenState screen)
    {
        Rect s = GetSafeArea(overlay, screen);
        float left = 0f;
        float right = 0f;
        float bottom = 0f;
        float top = 0f;
        float contentWidth = MathF.Min(s.Width, s.Height * MaxAspectArea.DefaultMaxAspect);
        if (s.Width > contentWidth)
        {
            float centre = s.X + (s.Width / 2f);
            left = centre - (contentWidth / 2f);
            right = overlay.X - (centre + (contentWidth / 2f));
        }

        float contentHeight = MathF.Min(s.Height, s.Width / MaxAspectArea.DefaultMinAspect);
        if (s.Height > contentHeight)
        {
            float centre = s.Y + (s.Height / 2f);
            bottom = centre - (contentHeight / 2f);
            top = overlay.Y - (centre + (contentHeight / 2f));
        }

        return Vector4.Max(new Vector4(left, right, bottom, top), Vector4.Zero);
    }

    public void OnRectTransformDimensionsChange() => Apply();

    protected override void Awake()
    {
        _rect = GetOrAddComponent<RectTransform>();
        _left = MakeBar(new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f));
        _right = MakeBar(new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(1f, 0.5f));
        _bottom = MakeBar(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f));
        _top = MakeBar(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f));
    }

    protected override void OnEnable() =>
        _subscription = ScreenChangeNotifier.For(Runtime).InvokeAndSubscribe(screen =>
        {
            _screen = screen;
            Apply();
        });

    protected override void OnDisable()
    {
        _subscription?.Dispose();
        _subscription = null;
    }

    private RectTransform MakeBar(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot)
    {
        SceneObject bar = SceneObject.CreateChild(BarName);
        bar.Layer = SceneObject.Layer;
        RectTransform rect = bar.AddComponent<RectTransform>();
        rect.SetLayout(anchorMin, anchorMax, pivot, Vector2.Zero, Vector3.Zero);
        Image image = bar.AddComponent<Image>();
        image.Color = Color.Black;
        image.RaycastTarget = false;
        return rect;
    }

    private void Apply()
    {
        if (_rect is null || _left is not { IsAlive: true } || _top is not { IsAlive: true })
        {
            return;
        }

        Vector2 size = _rect.Rect.Size;
        if (size.X <= 0f || size.Y <= 0f)
        {
            return;
        }

        Vector4 bars = BarsFor(size, _screen);
        if (Vector4.DistanceSquared(bars, _applied) < 1e-10f)
        {
            return;
        }

        _applied = bars;
        SetBar(_left, new Vector2(bars.X, 0f), bars.X);
        SetBar(_right, new Vector2(bars.Y, 0f), bars.Y);
        SetBar(_bottom, new Vector2(0f, bars.Z), bars.Z);
        SetBar(_top, new Vector2(0f, bars.W), bars.W);
    }

    private static void SetBar(RectTransform? bar, Vector2 sizeDelta, float value)
    {
        if (bar is not { IsAlive: true })
        {
            return;
        }

        bar.SizeDelta = sizeDelta;
        bar.SceneObject.SetActive(value > 0f);
    }
}
