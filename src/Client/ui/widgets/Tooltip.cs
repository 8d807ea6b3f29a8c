using System.Numerics;
using Assets.Code;
using Engine.Objects;
using Engine.UI;
using Features.Platform.Input;

namespace Ui.Widgets;

/// <summary>The side of its anchor on which a tooltip opens.</summary>
public enum TooltipDirection
{
    TOP = 0,
    BOTTOM = 1,
    LEFT = 2,
    RIGHT = 3,
}

/// <summary>How a tooltip closes; with none of the flags a shown tooltip stays open.</summary>
[Flags]
public enum HideType
{
    None = 0,

    /// <summary>At the next touch release anywhere (not the release of the tap that opened it).</summary>
    BLEND = 1,

    /// <summary>After <see cref="Tooltip.TimeToHide"/> seconds of game time.</summary>
    TIME = 2,

    /// <summary>Code or a second tap may close it.</summary>
    MANUAL = 4,
}

/// <summary>
/// A panel with an arrow beside its anchor (the rectangle of this object's parent): the tooltip parent sits outside
/// the anchor's edge on the chosen side, the arrow fills it pointing at the anchor and the body grows away from it.
/// Shown and hidden through the <see cref="IsVisible"/> switch; optionally kept inside a viewport and the screen.
/// No registry tracks open tooltips: several may be open at once.
/// </summary>
public class Tooltip : Component
{
    private ManagerInstance<InputManager> _inputManager;
    private InputManager? _inputOverride;
    private TooltipCloseRules? _closeRules;
    private CanvasGroup? _hitTester;
    private bool _awake;
    private Button? _toggleButton;

    /// <summary>A tap on it toggles the tooltip (a second tap closes it only with <see cref="HideType.MANUAL"/>).</summary>
    public Button? ToggleButton
    {
        get => _toggleButton;
        set
        {
            _toggleButton?.OnClick.RemoveListener(OnToggleButton);
            _toggleButton = value;
            _toggleButton?.OnClick.AddListener(OnToggleButton);
        }
    }

    public TooltipDirection Direction { get; set; } = TooltipDirection.TOP;

    public HideType HideType { get; set; }

    public Vector2 AllTooltipOffset { get; set; }

    /// <summary>Where the arrow sits along the anchor's edge: 0 left (or bottom) end, 1 right (or top) end.</summary>
    public float ArrowOffset { get; set; } = 0.5f;

    /// <summary>Pivot of the body along that edge: 0.5 centres it on the arrow; the fit pass adds to it.</summary>
    public float TooltipTemplateOffset { get; set; } = 0.5f;

    /// <summary>Gap between arrow and body in canvas units (negative: they overlap).</summary>
    public float DistanceBetweenArrowAndTooltip { get; set; } = -2;

    public float TimeToHide { get; set; } = 1;

    public RectTransform? InstantiateArrow { get; set; }

    public RectTransform? InstantiateTooltip { get; set; }

    public RectTransform? TooltipParent { get; set; }

    /// <summary>When set, the close at the next touch release is not registered.</summary>
    public bool DisableRaycaster { get; set; }

    /// <summary>Fit into the viewport and the screen at every show.</summary>
    public bool AutoPositioning { get; set; }

    public bool MoveToMouse { get; set; }

    public bool ActiveOnEnable { get; set; }

    public RectTransform? ViewportRect { get; set; }

    /// <summary>The shown/hidden look: states "on" and "off".</summary>
    public Ui.Motion.StateSwitch? IsVisible { get; set; }

    /// <summary>The source of touch releases; the game's unless a test sets its own.</summary>
    public InputManager? InputManager
    {
        get => _inputOverride ?? _inputManager.Ref;
        set => _inputOverride = value;
    }

    /// <summary>Set while the tooltip's own show or hide animation runs.</summary>
    public bool IsAnimating { get; private set; }

    public bool IsCreated => InstantiateTooltip is not null && InstantiateArrow is not null;

    /// <summary>Writing true shows; writing false hides only with <see cref="HideType.MANUAL"/>.</summary>
    public bool Active
    {
        get => CurrentState;
        set
        {
            if (value || HideType.HasFlag(HideType.MANUAL))
            {
                SetCurrentState(value);
            }
        }
    }

    public bool CurrentState { get; private set; }

    public void SetupTooltip<T>(T data, params object[] parameters) =>
        GetInstantiateTooltip<TooltipBase<T>>()?.Setup(data, parameters);

    public T? GetInstantiateTooltip<T>()
        where T : Component => InstantiateTooltip?.GetComponent<T>();

    public void ChangeTooltipPosition(TooltipDirection direction)
    {
        Direction = direction;
        Layout();
    }

    public void ChangeTooltipPosition(float arrowOffset, float tooltipTemplateOffset, TooltipDirection direction)
    {
        ArrowOffset = arrowOffset;
        TooltipTemplateOffset = tooltipTemplateOffset;
        Direction = direction;
        Layout();
    }

    public void ChangeTooltipPosition(float arrowOffset, float tooltipTemplateOffset)
    {
        ArrowOffset = arrowOffset;
        TooltipTemplateOffset = tooltipTemplateOffset;
        Layout();
    }

    public void SetViewport(RectTransform? viewport) => ViewportRect = viewport;

    public void AnimationStarted() => IsAnimating = true;

    public void AnimationStopped() => IsAnimating = false;

    /// <summary>Places arrow, parent and body for the current direction and offsets.</summary>
    public void Layout()
    {
        if (TooltipParent is null || InstantiateArrow is null || InstantiateTooltip is null)
        {
            return;
        }

        RectTransform arrow = InstantiateArrow;
        arrow.Pivot = new Vector2(0.5f, 0.5f);
        arrow.AnchoredPosition = Vector2.Zero;
        TooltipParent.AnchoredPosition = AllTooltipOffset;
        float w = arrow.SizeDelta.X;
        float h = arrow.SizeDelta.Y;
        float a = ArrowOffset;
        float t = TooltipTemplateOffset;
        float d = DistanceBetweenArrowAndTooltip;
        (Vector2 anchor, Vector2 pivot, Vector2 size, Vector2 bodyAnchor, Vector2 bodyPivot, Vector2 bodyPosition,
            float rotation) = Direction switch
            {
                TooltipDirection.TOP => (new Vector2(a, 1), new Vector2(0.5f, 0), new Vector2(w, h),
                    new Vector2(0.5f, 1), new Vector2(t, 0), new Vector2(0, d), 180f),
                TooltipDirection.BOTTOM => (new Vector2(a, 0), new Vector2(0.5f, 1), new Vector2(w, h),
                    new Vector2(0.5f, 0), new Vector2(t, 1), new Vector2(0, -d), 0f),
                TooltipDirection.LEFT => (new Vector2(0, a), new Vector2(1, 0.5f), new Vector2(h, w),
                    new Vector2(0, 0.5f), new Vector2(1, t), new Vector2(-d, 0), 270f),
                TooltipDirection.RIGHT => (new Vector2(1, a), new Vector2(0, 0.5f), new Vector2(h, w),
                    new Vector2(1, 0.5f), new Vector2(0, t), new Vector2(d, 0), 90f),
                _ => throw new ArgumentOutOfRangeException(nameof(Direction), Direction, "Unknown tooltip direction"),
            };
        TooltipParent.AnchorMin = anchor;
        TooltipParent.AnchorMax = anchor;
        TooltipParent.Pivot = pivot;
        TooltipParent.SizeDelta = size;
        InstantiateTooltip.AnchorMin = bodyAnchor;
        InstantiateTooltip.AnchorMax = bodyAnchor;
        InstantiateTooltip.Pivot = bodyPivot;
        InstantiateTooltip.AnchoredPosition = bodyPosition;
        arrow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rotation * MathF.PI / 180f);
        TooltipParent.ForceUpdate();
    }

    protected override void Awake()
    {
        base.Awake();
        _awake = true;
        Layout();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!ActiveOnEnable || !_awake)
        {
            return;
        }

        if (HideType.HasFlag(HideType.MANUAL))
        {
            SetCurrentState(false);
            SetCurrentState(true);
        }
        else if (!CurrentState)
        {
            SetCurrentState(true);
        }
    }

    protected override void Update()
    {
        _closeRules?.Tick();
    }

    protected override void OnDestroy()
    {
        _closeRules?.Stop();
        ToggleButton = null;
        base.OnDestroy();
    }

    private void OnToggleButton()
    {
        if (!CurrentState || HideType.HasFlag(HideType.MANUAL))
        {
            SetCurrentState(!CurrentState);
        }
    }

    private void SetCurrentState(bool show)
    {
        if (show == CurrentState)
        {
            return;
        }

        if (show)
        {
            if (MoveToMouse && !IsAnimating)
            {
                PlaceAtPointer();
            }

            SceneObject.SetActive(true);
            _closeRules ??= new TooltipCloseRules(Time, () => SetCurrentState(false));
            if (HideType.HasFlag(HideType.BLEND) && !DisableRaycaster && InputManager is { } input)
            {
                // The release of the tap that opened the tooltip comes in this frame; it must not close it.
                _closeRules.CloseAtNextRelease(input);
            }

            if (HideType.HasFlag(HideType.TIME))
            {
                _closeRules.CloseAfter(TimeToHide);
            }

            _hitTester ??= GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
            _hitTester.BlocksRaycasts = true;

            // A tooltip drawn as a layer of its own takes its window's order, so it is drawn and hit above the
            // window and outside the window's scroll mask.
            if (GetComponent<Canvas>() is { OverrideSorting: true } layer && layer.ParentCanvas is { } below)
            {
                layer.SortingOrder = below.EffectiveSortingOrder;
            }

            IsVisible?.ChangeState(true);
            if (AutoPositioning)
            {
                Fit();
            }
        }
        else
        {
            _closeRules?.Stop();
            if (!IsAlive)
            {
                CurrentState = false;
                return;
            }

            if (_hitTester is not null)
            {
                _hitTester.BlocksRaycasts = false;
            }

            IsVisible?.ChangeState(false);
        }

        CurrentState = show;
    }

    private void Fit()
    {
        if (InstantiateTooltip is null)
        {
            return;
        }

        if (ViewportRect is not null)
        {
            FitTo(TooltipFitToScreenProvider.GetCorners(ViewportRect));
        }

        Vector2 screen = Runtime.Ui.ScreenSize;
        FitTo(new TooltipFitToScreenProvider.ElementData(0, screen.X, screen.Y, 0));
    }

    private void FitTo(TooltipFitToScreenProvider.ElementData bounds)
    {
        (TooltipDirection direction, float offset) =
            TooltipFitToScreenProvider.GetFitSettings(InstantiateTooltip!, bounds, Direction);
        TooltipTemplateOffset += offset;
        Layout();
        Direction = direction;
        Layout();
    }

    private void PlaceAtPointer()
    {
        Vector2 pointer = Runtime.Ui.Pointer.Position;
        Vector3 position = Transform.Position;
        Transform.Position = new Vector3(pointer.X, pointer.Y, position.Z);
    }

}

/// <summary>Where a tooltip body must go to stay inside its bounds: a vertical flip and a horizontal shift.</summary>
public static class TooltipFitToScreenProvider
{
    /// <summary>World extremes of a rectangle (y up).</summary>
    public readonly record struct ElementData(float Left, float Right, float Top, float Bottom);

    public static (TooltipDirection Direction, float Offset) GetVerticlyFitToViewportSettings(RectTransform tooltip,
        RectTransform viewport, TooltipDirection direction) =>
        GetFitSettings(tooltip, GetCorners(viewport), direction);

    public static (TooltipDirection Direction, float Offset) GetVerticlyFitToScreenSettings(RectTransform tooltip,
        TooltipDirection direction)
    {
        ArgumentNullException.ThrowIfNull(tooltip);
        Vector2 screen = tooltip.Runtime.Ui.ScreenSize;
        return GetFitSettings(tooltip, new ElementData(0, screen.X, screen.Y, 0), direction);
    }

    public static (TooltipDirection Direction, float Offset) GetFitSettings(RectTransform tooltip, ElementData bounds,
        TooltipDirection direction) => Fit(GetCorners(tooltip), bounds, direction);

    public static (TooltipDirection Direction, float Offset) Fit(ElementData tooltip, ElementData bounds,
        TooltipDirection direction) =>
        (GetVerticalDirection(tooltip, bounds) ?? direction, CalculateOffset(bounds, tooltip));

    public static ElementData GetCorners(RectTransform rectangle)
    {
        ArgumentNullException.ThrowIfNull(rectangle);
        Span<Vector3> corners = stackalloc Vector3[4];
        rectangle.GetWorldCorners(corners);
        float left = float.MaxValue, right = float.MinValue, top = float.MinValue, bottom = float.MaxValue;
        foreach (Vector3 corner in corners)
        {
            left = Math.Min(left, corner.X);
            right = Math.Max(right, corner.X);
            top = Math.Max(top, corner.Y);
            bottom = Math.Min(bottom, corner.Y);
        }

        return new ElementData(left, right, top, bottom);
    }

    /// <summary>Below when the body reaches above the bounds, above when it reaches below them, else no change.</summary>
    public static TooltipDirection? GetVerticalDirection(ElementData tooltip, ElementData bounds) =>
        tooltip.Top > bounds.Top ? TooltipDirection.BOTTOM
        : tooltip.Bottom < bounds.Bottom ? TooltipDirection.TOP
        : null;

    /// <summary>The change of the body's pivot, in body widths, that brings a side sticking out back in.</summary>
    public static float CalculateOffset(ElementData bounds, ElementData tooltip)
    {
        float width = tooltip.Right - tooltip.Left;
        if (width <= 0)
        {
            return 0;
        }

        if (bounds.Left - tooltip.Left > 0)
        {
            return -(bounds.Left - tooltip.Left) / width;
        }

        return bounds.Right - tooltip.Right < 0 ? (tooltip.Right - bounds.Right) / width : 0;
    }
}
