/*
 * Animates a target's scale on pointer events and, optionally, moves a pivot around label
 * refreshes. OnEnable captures the resting scale and the button once; a press then tweens towards
 * a fraction of that scale, and a release runs a sequence that overshoots and returns to it. Both
 * share one tween field, so a new motion kills the one before it. The pivot part is independent:
 * it hangs on the localizer's refresh events, which OnDestroy unsubscribes.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Tweening;
using Engine.UI;
using Ui.Framework;

namespace Lobby;

/// <summary>
/// Press feedback of the main screen's buttons: a press shrinks the target to 90 %, the release pops it to 120 % and
/// back. With dynamic pivoting, a label that changes size grows from the button's centre.
/// </summary>
public sealed class ButtonAnimation : Component, IPointerDownHandler, IPointerUpHandler
{
    public const float PressedScale = 0.9f;
    public const float ReleasedScale = 1.2f;
    public const float StepSeconds = 0.1f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    private Vector3 _defaultScale = Vector3.One;
    private Button? _button;
    private Tween? _tween;
    private Localizer? _localizer;
    private RectTransform? _pivotRoot;
    private Vector2 _pivot;
    private bool _initialized;

    /// <summary>The object that scales; this object when unset.</summary>
    public Transform? Target { get; set; }

    /// <summary>The rectangle whose pivot moves to the centre around label refreshes.</summary>
    public RectTransform? Root { get; set; }

    public bool EnableDynamicPivot { get; set; }

    public bool IsPressed { get; private set; }

    public Vector3 DefaultScale => _defaultScale;

    private Transform TargetTransform => Target ?? Transform;

    protected override void OnEnable()
    {
        // Runs once even if the object is enabled repeatedly: a later pass could capture a scale
        // from the middle of a tween as the resting one, and would subscribe to the localizer
        // twice.
        if (_initialized)
        {
            return;
        }

        _initialized = true;
        Vector3 scale = TargetTransform.LocalScale;
        // A scale within about 0.00001 of zero counts as zero and is replaced by one, since
        // multiples of zero would keep the target invisible. A scale of 2 is kept, giving 1.8 when
        // pressed and 2.4 at the peak of the release.
        _defaultScale = Vector3.DistanceSquared(scale, Vector3.Zero) < 1e-10f ? Vector3.One : scale;
        _button = GetComponent<Button>();
        if (EnableDynamicPivot && Root is { } root && SceneObject.GetComponentInChildren<Localizer>() is { } localizer)
        {
            _pivotRoot = root;
            _pivot = root.Pivot;
            _localizer = localizer;
            // The original pivot is back in place while the label refreshes, and the centre is set
            // afterwards. Until the first refresh the pivot stays as it was.
            localizer.BeforeRefreshEvent += RestorePivot;
            localizer.AfterRefreshEvent += CentrePivot;
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!CanAnimate())
        {
            return;
        }

        // Two live tweens would write the same scale, so the running one ends first; the new one
        // starts from whatever scale the target has reached.
        _tween?.Kill();
        Transform target = TargetTransform;
        _tween = Runtime.Tweens.To(() => target.LocalScale, s => target.LocalScale = s, _defaultScale * PressedScale,
            StepSeconds);
        _tween.Target = SceneObject;
        IsPressed = true;
    }

    public void OnPointerUp(PointerEventData eventData) => Release();

    /// <summary>The pointer left the button while it was held.</summary>
    public void OnPointerExit(PointerEventData eventData) => Release();

    protected override void OnDestroy()
    {
        if (_tween is { IsActive: true } tween)
        {
            // Completing first brings the target to the tween's end scale instead of leaving it
            // part-way; this matters because Target may be another object.
            tween.Complete();
            tween.Kill();
        }

        if (_localizer is { } localizer)
        {
            localizer.BeforeRefreshEvent -= RestorePivot;
            localizer.AfterRefreshEvent -= CentrePivot;
        }

        base.OnDestroy();
    }

    private void Release()
    {
        // Pointer up and pointer exit both come here; the IsPressed check makes the second of them
        // do nothing, so the pop plays once per press.
        if (!IsPressed || !CanAnimate())
        {
            return;
        }

        IsPressed = false;
        _tween?.Kill();
        Transform target = TargetTransform;
        Sequence sequence = Runtime.Tweens.Sequence();
        sequence.Append(Runtime.Tweens.To(() => target.LocalScale, s => target.LocalScale = s,
            _defaultScale * ReleasedScale, StepSeconds));
        sequence.Append(Runtime.Tweens.To(() => target.LocalScale, s => target.LocalScale = s, _defaultScale,
            StepSeconds));
        sequence.Target = SceneObject;
        _tween = sequence;
    }

    /// <summary>
    /// Without a Button component, being alive is enough; with one, it must also be interactable.
    /// </summary>
    private bool CanAnimate() => IsAlive && (_button is null || _button.IsInteractable());

    private void RestorePivot() => MovePivot(_pivot);

    private void CentrePivot() => MovePivot(Centre);

    // A pivot moved without moving the rectangle on screen.
    private void MovePivot(Vector2 pivot)
    {
        if (_pivotRoot is not { IsAlive: true } rect)
        {
            return;
        }

        Vector2 size = rect.Rect.Size;
        // The offset is the pivot change times the size: moving the pivot from 0 to 0.5 on a
        // rectangle 200 wide adds 100 to its anchored position, which cancels the visible jump.
        Vector2 shift = (pivot - rect.Pivot) * size;
        rect.Pivot = pivot;
        rect.AnchoredPosition += shift;
    }
}
