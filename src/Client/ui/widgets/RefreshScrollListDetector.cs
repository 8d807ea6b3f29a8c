using System.Numerics;
using Engine.Objects;
using Engine.UI;

namespace Ui.Widgets;

/// <summary>
/// Beside a scroll view: raises <see cref="Refresh"/> once per pull of the content beyond its detection side by
/// more than <see cref="MinTensionToRefresh"/> (or at once for content shorter than its viewport), when the view
/// moves; a pull while <see cref="Paused"/> is not remembered.
/// </summary>
public sealed class RefreshScrollListDetector : Component
{
    public enum Side
    {
        Bottom = 0,
        Top = 1,
    }

    private ScrollView? _scroll;
    private bool _attached;
    private bool _hasEnoughTension;
    private bool _notifyRefresh;

    public UiEvent Refresh { get; } = new();

    public float MinTensionToRefresh { get; set; } = 200f;

    public Side DetectionSide { get; set; } = Side.Bottom;

    public bool Paused { get; set; }

    /// <summary>A position change of the view (y from 0 at the bottom to 1 at the top).</summary>
    public void OnPositionChanged(Vector2 normalized)
    {
        if (_scroll is not { } scroll || !scroll.IsContentPopulatedAndVerticallySized())
        {
            return;
        }

        float height = scroll.Content!.Rect.Height;
        float pull = DetectionSide switch
        {
            Side.Bottom => normalized.Y * height,
            Side.Top => (1f - normalized.Y) * height,
            _ => throw new ArgumentOutOfRangeException(nameof(normalized), DetectionSide, "Unhandled detection side"),
        };
        bool enough = pull < -MinTensionToRefresh || height < scroll.ViewRect.Rect.Height;
        if (enough && !_hasEnoughTension && !Paused)
        {
            _notifyRefresh = true;
        }

        _hasEnoughTension = enough;
    }

    protected override void Awake()
    {
        base.Awake();
        _scroll = GetComponent<ScrollView>();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_scroll?.Content is not null && !_attached)
        {
            _scroll.OnValueChanged.AddListener(OnPositionChanged);
            _attached = true;
        }
    }

    protected override void OnDisable()
    {
        if (_attached)
        {
            _scroll?.OnValueChanged.RemoveListener(OnPositionChanged);
            _attached = false;
        }

        base.OnDisable();
    }

    protected override void Update()
    {
        if (_notifyRefresh && _scroll is { } scroll && scroll.Velocity.Length() >= 0.1f)
        {
            _notifyRefresh = false;
            Refresh.Invoke();
        }
    }
}
