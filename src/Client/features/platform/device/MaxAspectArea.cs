using System.Numerics;
using Engine.Objects;
using Engine.UI;

namespace Features.Platform.Device;

/// <summary>
/// Limits a screen's content to width-to-height ratios between <see cref="DefaultMinAspect"/> and
/// <see cref="DefaultMaxAspect"/>: the largest such rectangle centred in its parent. A phone's tall screen and a
/// desktop's wide window both keep the layout the screens were made for.
/// </summary>
public sealed class MaxAspectArea : Component, IRectTransformDimensionsListener
{
    public const float DefaultMaxAspect = 1.0f;

    /// <summary>The single-precision value nearest to 9/23.</summary>
    public const float DefaultMinAspect = 0.39130434f;

    private RectTransform? _rect;
    private IDisposable? _subscription;

    public void OnRectTransformDimensionsChange() => Apply();

    /// <summary>The size delta that limits a parent of that size (negative: the part cut off).</summary>
    public static Vector2 ReductionFor(Vector2 parent) => new(
        MathF.Min(parent.X, parent.Y * DefaultMaxAspect) - parent.X,
        MathF.Min(parent.Y, parent.X / DefaultMinAspect) - parent.Y);

    protected override void Awake()
    {
        _rect = GetOrAddComponent<RectTransform>();
        _rect.SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector3.Zero);
    }

    protected override void OnEnable() =>
        _subscription = ScreenChangeNotifier.For(Runtime).InvokeAndSubscribe(_ => Apply());

    protected override void OnDisable()
    {
        _subscription?.Dispose();
        _subscription = null;
    }

    private void Apply()
    {
        if (_rect?.ParentRectTransform is not { } parent)
        {
            return;
        }

        Vector2 size = parent.Rect.Size;
        if (size.X <= 0f || size.Y <= 0f)
        {
            return;
        }

        Vector2 reduction = ReductionFor(size);
        if (!Approximately(reduction.X, _rect.SizeDelta.X) || !Approximately(reduction.Y, _rect.SizeDelta.Y))
        {
            _rect.SizeDelta = reduction;
        }
    }

    private static bool Approximately(float a, float b) =>
        MathF.Abs(a - b) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 1e-5f);
}
