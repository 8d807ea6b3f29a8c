/*
 * Measures a tooltip body against its anchor, lays out arrow and body, wraps them in a mask, and
 * shows or hides the result through an animator. Filling the content starts a set-up that waits
 * two frames, then calls Place and CreateMask in that order, because the mask is built from the
 * size and positions Place leaves behind. Showing is a separate path: the button, the Active
 * property and the close rules end in SetActive, which does not wait for the set-up. Close rules
 * tick from Update and call back into SetActive to hide.
 */
using System.Numerics;
using Assets.Code;
using Engine.Animation;
using Engine.Objects;
using Engine.UI;
using Features.Platform.Input;

namespace Ui.Widgets;

/// <summary>
/// The older tooltip: once its content is filled it measures its anchor (its own rectangle) and body, places arrow
/// and body by local positions, wraps both in a clipping mask and plays show and hide through its animator
/// ("direction", "show_hide"). Set up at most once per life; a set-up asked while inactive runs at the next enabling.
/// </summary>
public class TooltipGenerator : Component
{
    /// <summary>
    /// The animator receives the integer value of TooltipDirection here, from 0 for TOP to 3 for
    /// RIGHT, so renumbering that enum changes what the animator sees.
    /// </summary>
    public const string DirectionParameter = "direction";
    public const string ShowHideParameter = "show_hide";

    private ManagerInstance<InputManager> _inputManager;
    private InputManager? _inputOverride;
    private TooltipCloseRules? _closeRules;
    /// <summary>
    /// True while a run waits for its frames. PendingSetup is also true then, so without this flag
    /// disabling and enabling the object during the wait would start a second run.
    /// </summary>
    private bool _setupRunning;
    /// <summary>
    /// Cancelled on destruction, so a set-up still waiting for its frames ends instead of placing
    /// parts of a destroyed object.
    /// </summary>
    private readonly CancellationTokenSource _lifetime = new();

    private enum Edge
    {
        Left,
        Right,
        Top,
        Bottom,
    }

    public TooltipDirection Direction { get; set; } = TooltipDirection.TOP;

    public HideType HideType { get; set; }

    public float TimeToHide { get; set; }

    /// <summary>The arrow sits on the anchor's border instead of one unit from its centre.</summary>
    public bool SnapToBorder { get; set; }

    /// <summary>
    /// Fraction along the anchor's side, 0.5 being the middle: on an anchor 200 wide, 0.75 moves
    /// the arrow 200 * 0.25 = 50 to the right. The value is not clamped.
    /// </summary>
    public float ArrowOffset { get; set; } = 0.5f;

    /// <summary>
    /// Acts like a pivot of the body along that side: a body 300 wide with 0.25 moves 300 * 0.25 =
    /// 75 to the right of the arrow.
    /// </summary>
    public float TooltipTemplateOffset { get; set; } = 0.5f;

    public float DistanceBetweenArrowAndTooltip { get; set; }

    public Vector2 AllTooltipOffset { get; set; }

    public float AnimatorSpeed { get; set; } = 1;

    public Animator? Animator { get; set; }

    /// <summary>A tap shows the tooltip.</summary>
    public Button? TooltipButton { get; set; }

    public RectTransform? InstantiateArrow { get; set; }

    public RectTransform? InstantiateTooltipTemplate { get; set; }

    /// <summary>The clipping mask the one-time set-up made.</summary>
    public RectTransform? MaskObject { get; private set; }

    public CanvasGroup? CanvasGroup { get; private set; }

    public bool IsSetup { get; private set; }

    /// <summary>A set-up waits for the component's next enabling.</summary>
    public bool PendingSetup { get; private set; }

    public Vector2 ObjectSize { get; private set; }

    public Vector2 TooltipSize { get; private set; }

    /// <summary>Whether the tooltip was last shown (and not hidden since).</summary>
    public bool IsShown { get; private set; }

    public InputManager? InputManager
    {
        get => _inputOverride ?? _inputManager.Ref;
        set => _inputOverride = value;
    }

    public bool IsCreated => InstantiateTooltipTemplate is not null && InstantiateArrow is not null;

    /// <summary>True shows; false hides only with <see cref="HideType.MANUAL"/>.</summary>
    public bool Active
    {
        set
        {
            if (value || HideType.HasFlag(HideType.MANUAL))
            {
                SetActive(value);
            }
        }
    }

    /// <summary>The set-up now when the object is active, else at its next enabling.</summary>
    public void SetupTooltip()
    {
        if (SceneObject.ActiveInHierarchy)
        {
            _ = RunSetupAsync();
        }
        else
        {
            PendingSetup = true;
        }
    }

    public void SetupTooltip<T>(T data, params object[] parameters)
    {
        // The content is filled before the set-up measures the body. A later call still refills
        // the texts, but the finished set-up is not repeated, so size and placement stay as first
        // measured.
        InstantiateTooltipTemplate?.GetComponent<TooltipBase<T>>()?.Setup(data, parameters);
        SetupTooltip();
    }

    /// <summary>Builds the mask around body and arrow and anchors them to its edge nearest the anchor.</summary>
    public void CreateMask()
    {
        if (InstantiateArrow is not { } arrow || InstantiateTooltipTemplate is not { } body || MaskObject is not null)
        {
            return;
        }

        float arrowHeight = arrow.SizeDelta.Y;
        float arrowWidth = arrow.SizeDelta.X;
        // Distance from the mask's edge nearest the anchor to the body. With an arrow 20 high, a
        // gap of -2 and a 300 by 100 body opening at TOP, reach is 18 and the mask 300 by 118. The
        // arrow's height counts on the left and right too, because the arrow is turned by 90 or
        // 270 degrees there.
        float reach = arrowHeight + DistanceBetweenArrowAndTooltip;
        (Vector3 along, _) = Axes(Direction);
        bool vertical = Direction is TooltipDirection.TOP or TooltipDirection.BOTTOM;
        Vector2 size = vertical ? new Vector2(TooltipSize.X, TooltipSize.Y + reach)
            : new Vector2(TooltipSize.X + reach, TooltipSize.Y);
        RectTransform holder = Transform.SceneObject.CreateChild("maskParent").AddComponent<RectTransform>();
        holder.SizeDelta = size;
        // The mask is longer than the body only on the anchor's side, so its centre moves back
        // toward the anchor.
        holder.Transform.LocalPosition = body.Transform.LocalPosition - (along * (arrowHeight / 2f));
        RectTransform mask = holder.SceneObject.CreateChild("mask").AddComponent<RectTransform>();
        mask.Stretch();
        mask.SceneObject.AddComponent<RectMask>();
        MaskObject = mask;
        holder.ForceUpdate();
        // Keeping the world position matters for the direction along the anchor's side: FromEdge
        // below rewrites only the other axis.
        Reparent(body, mask);
        Reparent(arrow, mask);
        arrow.Pivot = new Vector2(0.5f, 0.5f);
        float bodyLength = vertical ? TooltipSize.Y : TooltipSize.X;
        // FromEdge writes the size as well, so it gets the arrow's own unrotated measure on that
        // axis and leaves the arrow's size as it was.
        float arrowLength = vertical ? arrowHeight : arrowWidth;
        // Both parts hang on the mask edge nearest the anchor, so a change of the mask's size
        // leaves their distance to that edge alone.
        switch (Direction)
        {
            case TooltipDirection.TOP:
                FromEdge(body, Edge.Bottom, reach, bodyLength);
                FromEdge(arrow, Edge.Bottom, 0, arrowLength);
                arrow.AnchoredPosition += new Vector2(0, arrowHeight / 2f);
                break;
            case TooltipDirection.BOTTOM:
                FromEdge(body, Edge.Top, reach, bodyLength);
                FromEdge(arrow, Edge.Top, 0, arrowLength);
                break;
            case TooltipDirection.LEFT:
                FromEdge(body, Edge.Right, reach, bodyLength);
                FromEdge(arrow, Edge.Right, 0, arrowLength);
                arrow.AnchoredPosition -= new Vector2(arrowHeight / 2f, 0);
                break;
            case TooltipDirection.RIGHT:
                FromEdge(body, Edge.Left, reach, bodyLength);
                FromEdge(arrow, Edge.Left, 0, arrowLength);
                arrow.AnchoredPosition += new Vector2(arrowHeight / 2f, 0);
                break;
        }
    }

    /// <summary>Places arrow and body beside the anchor (skipped once the mask exists).</summary>
    public void Place()
    {
        // Once the mask exists, body and arrow are its children, and local positions worked out
        // from the anchor would no longer fit them.
        if (MaskObject is not null || InstantiateArrow is not { } arrow || InstantiateTooltipTemplate is not { } body)
        {
            return;
        }

        ObjectSize = GetComponent<RectTransform>()?.Rect.Size ?? Vector2.Zero;
        TooltipSize = body.Rect.Size;
        (Vector3 along, Vector3 across) = Axes(Direction);
        bool vertical = Direction is TooltipDirection.TOP or TooltipDirection.BOTTOM;
        float anchorAlong = vertical ? ObjectSize.Y : ObjectSize.X;
        float anchorAcross = vertical ? ObjectSize.X : ObjectSize.Y;
        float bodyAlong = vertical ? TooltipSize.Y : TooltipSize.X;
        float bodyAcross = vertical ? TooltipSize.X : TooltipSize.Y;
        arrow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Rotation(Direction) * MathF.PI / 180f);
        // For TOP with a 200 by 60 anchor, ArrowOffset 0.75 and SnapToBorder, the arrow lands at
        // (50, 30); without SnapToBorder at (50, 1).
        Vector3 arrowAt = (along * (SnapToBorder ? anchorAlong / 2f : 1f)) +
                          (across * (anchorAcross * (ArrowOffset - 0.5f)));
        arrow.Transform.LocalPosition = arrowAt;
        // Continuing that example with a body 100 high, an arrow 20 high, a gap of -2 and a
        // centred body: 30 + 50 + 20 - 2 puts the body at (50, 98).
        body.Transform.LocalPosition = arrowAt + (along * ((bodyAlong / 2f) + arrow.SizeDelta.Y)) +
                                       (across * (bodyAcross * (0.5f - TooltipTemplateOffset))) +
                                       (along * DistanceBetweenArrowAndTooltip);
        // Replaces this object's local position instead of adding to it, and sets its depth to 0.
        Transform.LocalPosition = new Vector3(AllTooltipOffset.X, AllTooltipOffset.Y, 0);
    }

    protected override void Start()
    {
        base.Start();
        CanvasGroup = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        if (IsCreated)
        {
            SetActive(false);
        }

        // Hiding through SetActive leaves these values to the animation, so the first hidden state
        // is written directly. A show requested before Start is therefore undone here.
        CanvasGroup.Alpha = 0;
        CanvasGroup.Interactable = false;
        CanvasGroup.BlocksRaycasts = false;
        // The listener is added only here, so the button has to be assigned before Start.
        // AnimatorSpeed is likewise read just once below.
        TooltipButton?.OnClick.AddListener(ShowFromButton);
        if (Animator is not null)
        {
            Animator.Speed = AnimatorSpeed;
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (PendingSetup)
        {
            _ = RunSetupAsync();
        }
    }

    protected override void Update()
    {
        _closeRules?.Tick();
    }

    protected override void OnDestroy()
    {
        _lifetime.Cancel();
        _lifetime.Dispose();
        _closeRules?.Stop();
        TooltipButton?.OnClick.RemoveListener(ShowFromButton);
        base.OnDestroy();
    }

    /// <summary>
    /// Along points from the anchor toward the tooltip. Across points right or up whichever side is
    /// chosen, so the offsets mean the same on opposite sides.
    /// </summary>
    private static (Vector3 Along, Vector3 Across) Axes(TooltipDirection direction) => direction switch
    {
        TooltipDirection.TOP => (Vector3.UnitY, Vector3.UnitX),
        TooltipDirection.BOTTOM => (-Vector3.UnitY, Vector3.UnitX),
        TooltipDirection.LEFT => (-Vector3.UnitX, Vector3.UnitY),
        TooltipDirection.RIGHT => (Vector3.UnitX, Vector3.UnitY),
        _ => throw new ArgumentOutOfRangeException(nameof(direction), direction, "Unknown tooltip direction"),
    };

    /// <summary>
    /// Degrees counterclockwise, for an arrow that points up when unrotated: below the anchor it
    /// stays at 0, to the right of it 90 turns it left toward the anchor.
    /// </summary>
    private static float Rotation(TooltipDirection direction) => direction switch
    {
        TooltipDirection.TOP => 180,
        TooltipDirection.BOTTOM => 0,
        TooltipDirection.LEFT => 270,
        _ => 90,
    };

    // Anchors the rectangle to one edge of its parent, inset from it, with the given size across that edge.
    private static void FromEdge(RectTransform rect, Edge edge, float inset, float size)
    {
        int axis = edge is Edge.Left or Edge.Right ? 0 : 1;
        bool end = edge is Edge.Right or Edge.Top;
        Vector2 anchorMin = rect.AnchorMin, anchorMax = rect.AnchorMax, sizeDelta = rect.SizeDelta;
        Vector2 position = rect.AnchoredPosition;
        float pivot = axis == 0 ? rect.Pivot.X : rect.Pivot.Y;
        // Pivot position measured from the chosen edge, negative from the right or top. With size
        // 100, inset 18 and pivot 0.5 it is 68 from the bottom and -68 from the top.
        float along = end ? -(inset + (size * (1 - pivot))) : inset + (size * pivot);
        if (axis == 0)
        {
            (anchorMin.X, anchorMax.X, sizeDelta.X, position.X) = (end ? 1 : 0, end ? 1 : 0, size, along);
        }
        else
        {
            (anchorMin.Y, anchorMax.Y, sizeDelta.Y, position.Y) = (end ? 1 : 0, end ? 1 : 0, size, along);
        }

        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.SizeDelta = sizeDelta;
        rect.AnchoredPosition = position;
    }

    private static void Reparent(RectTransform child, RectTransform parent)
    {
        Vector3 world = child.Transform.Position;
        child.Transform.SetParent(parent.Transform);
        child.Transform.Position = world;
    }

    private void ShowFromButton() => SetActive(true);

    private async Task RunSetupAsync()
    {
        if (IsSetup || _setupRunning)
        {
            return;
        }

        _setupRunning = true;
        PendingSetup = true;
        try
        {
            // The content's layout settles over two frame ends.
            await Runtime.Loop.DelayFrames(2, _lifetime.Token);
            // Cleared before the placing, so a set-up that fails is logged and not retried at the
            // next enabling; it takes a new SetupTooltip call.
            PendingSetup = false;
            Place();
            CreateMask();
            IsSetup = true;
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception exception)
        {
            // Callers discard the task, so a failure would go unnoticed if it were not logged
            // here.
            Engine.Diagnostics.EngineLog.LogException(exception,
                "[TooltipGenerator] Setting up '" + SceneObject.Name + "' failed: " + exception.Message);
        }
        finally
        {
            _setupRunning = false;
        }
    }

    private void SetActive(bool show)
    {
        if (show)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(GetComponent<RectTransform>() ?? Transform.SceneObject.AddComponent<RectTransform>());
            // A show can come before Start has created the group.
            CanvasGroup ??= GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
            CanvasGroup.Alpha = 1;
            Animator?.SetInteger(DirectionParameter, (int)Direction);
            Animator?.SetBool(ShowHideParameter, true);
            // The callback goes straight to SetActive, so a release or the timer closes the
            // tooltip even without the MANUAL flag that Active asks for.
            _closeRules ??= new TooltipCloseRules(Time, () => SetActive(false));
            if (HideType.HasFlag(HideType.BLEND) && InputManager is { } input)
            {
                // The release of the tap that opened the tooltip comes in this frame; it must not close it.
                _closeRules.CloseAtNextRelease(input);
            }

            if (HideType.HasFlag(HideType.TIME))
            {
                // Showing again while open moves the deadline: with 3 seconds, shows at 10 and 12
                // close at 15. A TimeToHide of 0 closes at the next tick.
                _closeRules.CloseAfter(TimeToHide);
            }

            CanvasGroup.Interactable = true;
            CanvasGroup.BlocksRaycasts = true;
        }
        else
        {
            // Drops whichever close is still waiting, so a tooltip closed by its timer does not
            // react to a later touch release.
            _closeRules?.Stop();

            // Alpha and interaction are the hide animation's to change.
            Animator?.SetInteger(DirectionParameter, (int)Direction);
            Animator?.SetBool(ShowHideParameter, false);
        }

        IsShown = show;
    }

}
