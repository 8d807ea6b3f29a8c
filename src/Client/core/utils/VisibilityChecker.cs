using System.Numerics;
using Assets.Code.Updatable.DisposableSubscriptions;
using Engine.Assets;
using Engine.Objects;
using Engine.UI;

namespace Code.Utils;

/// <summary>
/// Watches whether a UI rectangle lies at least partly within its canvas (any corner or its centre inside the
/// canvas rectangle) and signals each change once per frame. It must sit on a canvas or below one.
/// </summary>
public sealed class VisibilityChecker : Component
{
    private readonly Vector3[] _worldCorners = new Vector3[4];

    [SerializeField]
    private RectTransform? _rectTransform;

    private RectTransform? _canvasRect;
    private bool _isVisible;

    public DisposableEventEmitter<bool> OnVisibilityChanged { get; } = new();

    /// <summary>The watched rectangle (authored).</summary>
    public RectTransform? RectTransform
    {
        get => _rectTransform;
        set => _rectTransform = value;
    }

    public bool IsVisible()
    {
        _rectTransform!.GetWorldCorners(_worldCorners);
        Engine.Mathematics.Rect canvas = _canvasRect!.Rect;
        foreach (Vector3 corner in _worldCorners)
        {
            if (Inside(corner, canvas))
            {
                return true;
            }
        }

        return Inside((_worldCorners[0] + _worldCorners[2]) / 2f, canvas);
    }

    protected override void Awake() => _canvasRect = GetComponentInParent<Canvas>(includeInactive: true)!.RectTransform;

    protected override void Update()
    {
        bool visible = IsVisible();
        if (visible != _isVisible)
        {
            // A listener's error leaves before the new state is taken, so the change is signalled again.
            OnVisibilityChanged.Invoke(visible);
        }

        _isVisible = visible;
    }

    private bool Inside(Vector3 world, Engine.Mathematics.Rect canvas)
    {
        Vector3 p = _canvasRect!.Transform.InverseTransformPoint(world);
        return p.X >= canvas.XMin && p.X < canvas.XMax && p.Y >= canvas.YMin && p.Y < canvas.YMax;
    }
}
