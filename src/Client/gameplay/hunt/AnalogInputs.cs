/*
 * Turns touches into aiming vectors through four kinds of on-screen stick. AnalogInput does the
 * measuring: Drag stores the clamped finger offset in pointer, GetInputVector scales it to a
 * fraction of the range, and Update only animates. The other three wrap an inner AnalogInput,
 * forward touches to it and return its vector, differing in when they show or move it. Both
 * dynamic kinds use RimPosition to find where the stick must go; without an inner stick the
 * wrappers ignore touches and report zero.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.UI;

namespace Gameplay.Hunt;

/// <summary>
/// A virtual stick: the knob follows the finger within its range and the vector is the knob's target as a fraction
/// of the range (up to twice it with the improved aiming of several animals). Released, it reports zero at once while
/// the knob glides home.
/// </summary>
public class AnalogInput : MinigameInput, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public RectTransform? centralImage;
    public float range = 100f;
    public RectTransform? rectTransform;
    public Engine.Objects.Transform? gaugeAnimator;
    public Graphic? gaugeSpriteGlow;
    /// <summary>
    /// Taken from the transform in Awake; Update derives each frame's scale from it, so the growth
    /// while pressed never accumulates.
    /// </summary>
    public Vector3 baseScale = Vector3.One;
    public bool isPressed;
    /// <summary>
    /// The finger's offset from the stick, already clamped by Drag. It drives both the reported
    /// vector and the knob's target.
    /// </summary>
    public Vector2 pointer;
    public Canvas? rootCanvas;

    private float TravelLimit => ImprovedAiming() ? 2f : 1f;

    /// <summary>
    /// The range after scaling by the hierarchy: a range of 100 at a total scale of 0.5 gives 50.
    /// </summary>
    private float WorldRange => range * Transform.LossyScale.X;

    public void OnPointerDown(PointerEventData eventData) => PointerDown(eventData.Position);

    public void OnDrag(PointerEventData eventData) => Drag(eventData.Position);

    public void OnPointerUp(PointerEventData eventData) => Release();

    /// <summary>The touch callbacks by screen position (the UI's callbacks, tests, demos).</summary>
    public void PointerDown(Vector2 screen)
    {
        isPressed = true;
        // A press is handled as a first drag, so the vector is valid before the finger moves.
        Drag(screen);
    }

    public void Drag(Vector2 screen)
    {
        Vector2 local = ToLocal(Transform, screen);
        // A range of zero or below leaves no travel.
        float limit = MathF.Max(WorldRange * TravelLimit, 0f);
        // Beyond the limit only the direction is kept: with a limit of 100, (300, 400) has length
        // 500 and becomes (60, 80).
        pointer = local.Length() > limit && local != Vector2.Zero ? Vector2.Normalize(local) * limit : local;
    }

    public void Release()
    {
        isPressed = false;
        // Zeroes the vector immediately; the knob follows later because Update moves it towards
        // pointer.
        pointer = Vector2.Zero;
    }

    public override Vector2 GetInputVector()
    {
        // The floor prevents a division by zero when the range or the scale is zero.
        float r = MathF.Max(WorldRange, 0.01f);
        Vector2 v = pointer / r;
        float limit = TravelLimit;
        float length = v.Length();
        // Clamped again because the range, scale or travel limit may have changed since Drag
        // stored the pointer. At a range of 100, (60, 80) gives (0.6, 0.8), which has length 1 and
        // passes unchanged.
        return length > limit ? v / length * limit : v;
    }

    public override bool IsInputPressed() => isPressed;

    protected override void Awake()
    {
        rectTransform ??= GetComponent<RectTransform>();
        rootCanvas ??= GetComponentInParent<Canvas>();
        baseScale = Transform.LocalScale;
    }

    protected override void Update()
    {
        if (gaugeSpriteGlow is not null)
        {
            // The glow fades out and back in over two seconds: alpha is 1 at time 0, 0 at time 1
            // and 0.5 at time 1.5.
            float g = PingPong(Time.Time, 1f);
            gaugeSpriteGlow.Color = new Color(1f, 1f, 1f, 1f - g);
        }

        float grow = isPressed ? 0.05f : 0f;
        Transform.LocalScale = isPressed
            ? new Vector3(baseScale.X + grow, baseScale.X + grow, baseScale.Z)
            : new Vector3(baseScale.X, baseScale.Y, baseScale.Z);
        if (gaugeAnimator is not null)
        {
            float s = isPressed ? 1.1f : 1f;
            gaugeAnimator.LocalScale = new Vector3(s, s, gaugeAnimator.LocalScale.Z);
        }

        if (centralImage is not null)
        {
            Vector3 knob = centralImage.Transform.LocalPosition;
            // Covers a share of the remaining distance each frame, 20% for a 0.02 s frame; the
            // clamp keeps a long frame from overshooting.
            Vector2 at = Vector2.Lerp(new Vector2(knob.X, knob.Y), pointer, Clamp01(UnscaledDelta * 10f));
            centralImage.Transform.LocalPosition = new Vector3(at, knob.Z);
        }
    }

    private static float PingPong(float t, float length)
    {
        // Rises from 0 to length and falls back: with length 1, t = 1.5 gives 1 - |1.5 - 1| = 0.5.
        float m = t % (2f * length);
        return length - MathF.Abs(m - length);
    }
}

/// <summary>A stick inside a larger area that is pulled along so the finger stays on its rim, then glides home.</summary>
public sealed class DynamicAnalogInput : MinigameInput, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public AnalogInput? innerAnalog;
    /// <summary>
    /// The home position, read from the inner stick in Start and restored as the target by Release.
    /// </summary>
    public Vector3 basePos;
    public RectTransform? rectTransform;
    public Canvas? rootCanvas;
    /// <summary>
    /// Where Update glides the inner stick. Drag and Release only set this target, so the stick
    /// lags behind the finger.
    /// </summary>
    public Vector3 targetPos;

    public void OnPointerDown(PointerEventData eventData) => PointerDown(eventData.Position);

    public void OnDrag(PointerEventData eventData) => Drag(eventData.Position);

    public void OnPointerUp(PointerEventData eventData) => Release();

    public void PointerDown(Vector2 screen)
    {
        innerAnalog?.PointerDown(screen);
        Drag(screen);
    }

    public void Drag(Vector2 screen)
    {
        if (innerAnalog is null)
        {
            return;
        }

        // While the finger is within the rim the previous target stands, so a glide already under
        // way continues.
        if (RimPosition(Transform, innerAnalog, screen) is { } rim)
        {
            targetPos = rim;
        }

        innerAnalog.Drag(screen);
    }

    public void Release()
    {
        innerAnalog?.Release();
        targetPos = basePos;
    }

    public override Vector2 GetInputVector() => innerAnalog?.GetInputVector() ?? Vector2.Zero;

    public override bool IsInputPressed() => innerAnalog?.IsInputPressed() ?? false;

    /// <summary>Where the stick must go for the finger to sit on its rim; none while the finger is within it.</summary>
    internal static Vector3? RimPosition(Engine.Objects.Transform area, AnalogInput stick, Vector2 screen)
    {
        // Moves the stick along the line to the finger by just the excess. For a stick at (0, 0)
        // with a rim radius of 100, a finger at (300, 400) is 500 away, so the stick goes to (240,
        // 320), exactly 100 short of it.
        Vector3 inner = stick.Transform.LocalPosition;
        Vector2 d = ToLocal(area, screen) - new Vector2(inner.X, inner.Y);
        // The stick's own field may still be unset, so its component is looked up next; with
        // neither, the width is 0 and the stick is sent right under the finger.
        float width = stick.rectTransform?.Rect.Width ?? stick.GetComponent<RectTransform>()?.Rect.Width ?? 0f;
        float rim = width * stick.Transform.LocalScale.X * 0.5f;
        float length = d.Length();
        // Returning here also keeps a zero length from reaching the division below.
        if (length <= rim)
        {
            return null;
        }

        Vector2 to = new Vector2(inner.X, inner.Y) + (d / length * (length - rim));
        return new Vector3(to, inner.Z);
    }

    protected override void Awake()
    {
        rectTransform ??= GetComponent<RectTransform>();
        rootCanvas ??= GetComponentInParent<Canvas>();
    }

    protected override void Start()
    {
        if (innerAnalog is not null)
        {
            basePos = targetPos = innerAnalog.Transform.LocalPosition;
        }
    }

    protected override void Update()
    {
        // With the improved aiming the stick stays where the finger left it.
        if (innerAnalog is null || ImprovedAiming())
        {
            return;
        }

        Vector3 at = innerAnalog.Transform.LocalPosition;
        // Uses half the rate of the knob's glide: a 0.02 s frame covers 10% of the remaining way.
        innerAnalog.Transform.LocalPosition = Vector3.Lerp(at, targetPos, Clamp01(UnscaledDelta * 5f));
    }
}

/// <summary>A stick that appears where the finger lands and hides when it lifts.</summary>
public class HiddenAnalogInput : MinigameInput, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public AnalogInput? innerAnalog;
    public RectTransform? rectTransform;
    public Canvas? rootCanvas;

    protected virtual bool HiddenAtCreation => true;

    public void OnPointerDown(PointerEventData eventData) => PointerDown(eventData.Position);

    public void OnDrag(PointerEventData eventData) => Drag(eventData.Position);

    public void OnPointerUp(PointerEventData eventData) => Release();

    public void PointerDown(Vector2 screen)
    {
        if (innerAnalog is null)
        {
            return;
        }

        // The stick is placed before the press is forwarded, because the inner stick measures the
        // finger from its own position; the vector therefore starts at about zero.
        innerAnalog.Transform.LocalPosition = new Vector3(ToLocal(Transform, screen), 0f);
        innerAnalog.SceneObject.SetActive(true);
        innerAnalog.PointerDown(screen);
    }

    public virtual void Drag(Vector2 screen) => innerAnalog?.Drag(screen);

    public void Release()
    {
        if (innerAnalog is null)
        {
            return;
        }

        // The inner stick is released before it is hidden, so it does not keep a pressed state or
        // an old vector.
        innerAnalog.Release();
        innerAnalog.SceneObject.SetActive(false);
    }

    public override Vector2 GetInputVector() => innerAnalog?.GetInputVector() ?? Vector2.Zero;

    public override bool IsInputPressed() => innerAnalog?.IsInputPressed() ?? false;

    protected override void Awake()
    {
        rectTransform ??= GetComponent<RectTransform>();
        rootCanvas ??= GetComponentInParent<Canvas>();
        if (HiddenAtCreation)
        {
            innerAnalog?.SceneObject.SetActive(false);
        }
    }
}

/// <summary>A stick that appears under the finger and is dragged along at once when the finger leaves its rim.</summary>
public sealed class HiddenDynamicAnalogInput : HiddenAnalogInput
{
    /// <summary>
    /// Leaves the stick visible until the first release; the inherited Release still hides it from
    /// then on.
    /// </summary>
    protected override bool HiddenAtCreation => false;

    public override void Drag(Vector2 screen)
    {
        if (innerAnalog is null)
        {
            return;
        }

        if (DynamicAnalogInput.RimPosition(Transform, innerAnalog, screen) is { } rim)
        {
            // Moves at once instead of setting a glide target, and before the inner drag, so that
            // the vector is measured from the stick's new position.
            innerAnalog.Transform.LocalPosition = rim;
        }

        innerAnalog.Drag(screen);
    }
}
