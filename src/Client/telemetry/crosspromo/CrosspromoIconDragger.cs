using System.Numerics;
using Engine.Animation;
using Engine.Diagnostics;
using Engine.Input;
using Engine.UI;

namespace QelCommon.Crosspromo;

/// <summary>
/// The icon's touch: a press shorter than <see cref="MOVE_AFTER_DURATION"/> is a tap (the opening animation, then
/// the click after <see cref="CLICK_CALLBACK_DELAY"/>); a longer one drags the icon, which stays where it was let
/// go for <see cref="RETURN_AFTER_DURATION"/> and then glides home. Times are real seconds since start-up.
/// </summary>
public sealed class CrosspromoIconDragger : Engine.Objects.Component, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    public const float MOVE_AFTER_DURATION = 0.25f;
    public const float SMOOTH_MOVE_FACTOR = 0.15f;
    public const float SMOOTH_RETURN_FACTOR = 0.2f;
    public const float MOVE_UPDATE_INTERVALS = 0.01f;
    public const float RETURN_AFTER_DURATION = 1.0f;
    public const float CLICK_CALLBACK_DELAY = 0.5f;

    public CrosspromoClickCallback? onClick;

    private readonly CancellationTokenSource _lifetime = new();
    private RectTransform? rectTransform;
    private Animator? animator;
    private bool pointerDown;
    private bool treatLikeAClick;
    private int fingerId = -1;
    private float downTime;
    private float upTime = float.NegativeInfinity;
    private Vector2 basePercentPos;
    private Vector2 destPercentPos;
    private float lastUpdateTime;
    private bool _started;

    public bool PointerDown => pointerDown;

    public bool TreatLikeAClick => treatLikeAClick;

    public Vector2 BasePercentPos => basePercentPos;

    private float Now => (float)Runtime.Time.RealtimeSinceStartup;

    private Vector2 Anchor => rectTransform?.AnchorMin ?? Vector2.Zero;

    protected override void Start() => EnsureStarted();

    public void OnPointerDown(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        EnsureStarted();
        if (!InsideTouchArea(eventData.Position))
        {
            return;
        }

        pointerDown = true;
        fingerId = eventData.PointerId;
        downTime = lastUpdateTime = Now;
        animator?.SetBool("hold", true);
        treatLikeAClick = true;
        destPercentPos = Anchor;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!pointerDown)
        {
            return;
        }

        pointerDown = false;
        fingerId = -1;
        upTime = Now;
        if (treatLikeAClick)
        {
            animator?.SetTrigger("open");
            _ = ClickAfterDelay(Now, _lifetime.Token);
        }
        else
        {
            animator?.SetBool("hold", false);
        }
    }

    // Taken so that a drag of an enclosing scroll view does not end this press early; the icon follows the finger
    // in its own pass.
    public void OnDrag(PointerEventData eventData)
    {
    }

    protected override void Update()
    {
        EnsureStarted();
        float now = Now;
        if (pointerDown)
        {
            treatLikeAClick = now < downTime + MOVE_AFTER_DURATION;
            destPercentPos = GetFingerPercentPos(fingerId);
        }

        bool followFinger = pointerDown || now - upTime < RETURN_AFTER_DURATION;
        Glide(now, followFinger ? destPercentPos : basePercentPos,
            followFinger ? SMOOTH_MOVE_FACTOR : SMOOTH_RETURN_FACTOR);
    }

    protected override void OnDestroy()
    {
        _lifetime.Cancel();
        base.OnDestroy();
    }

    /// <summary>
    /// The finger's position as screen fractions: the UI's own pointer while it is held (the mouse, or what poses as
    /// it), else the touch of that id; the icon's anchor when neither is down.
    /// </summary>
    private Vector2 GetFingerPercentPos(int id)
    {
        Vector2 screen = Runtime.Ui.ScreenSize;
        IUiInput input = Runtime.Ui.Input;
        if (id == 0 && input.GetMouseButton(0))
        {
            return input.MousePosition / screen;
        }

        foreach (Touch touch in Runtime.InputSystem.ActiveTouches)
        {
            if (touch.TouchId == id)
            {
                return touch.ScreenPosition / screen;
            }
        }

        return Anchor;
    }

    private void Glide(float now, Vector2 target, float factor)
    {
        if (rectTransform is null || now - lastUpdateTime <= MOVE_UPDATE_INTERVALS)
        {
            return;
        }

        lastUpdateTime = now;
        Vector2 anchor = Anchor;
        Vector2 next = anchor + ((target - anchor) * factor);
        if (next == anchor)
        {
            // Settled: each anchor write lays the icon out again.
            return;
        }

        rectTransform.AnchorMin = next;
        rectTransform.AnchorMax = next;
    }

    // Left and bottom edges inside, right and top outside.
    private bool InsideTouchArea(Vector2 screenPoint)
    {
        if (Transform.ChildCount == 0
            || Transform.GetChild(0).SceneObject.GetComponent<RectTransform>() is not { } area)
        {
            return false;
        }

        Span<Vector2> corners = stackalloc Vector2[4];
        UIUtils.ScreenCorners(area, corners);
        Vector2 min = Vector2.Min(corners[0], corners[2]), max = Vector2.Max(corners[0], corners[2]);
        return screenPoint.X >= min.X && screenPoint.X < max.X && screenPoint.Y >= min.Y && screenPoint.Y < max.Y;
    }

    private async Task ClickAfterDelay(float tappedAt, CancellationToken lifetime)
    {
        try
        {
            await Runtime.Loop.WaitUntil(() => Now >= tappedAt + CLICK_CALLBACK_DELAY, lifetime);
            onClick?.Invoke();
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            EngineLog.LogWarning("Crosspromo: the icon's click failed: " + e);
        }
    }

    private void EnsureStarted()
    {
        if (_started)
        {
            return;
        }

        _started = true;
        rectTransform = GetComponent<RectTransform>();
        basePercentPos = Anchor;
        destPercentPos = basePercentPos;
        animator = GetComponentInChildren<Animator>();
        pointerDown = false;
        fingerId = -1;
    }
}
