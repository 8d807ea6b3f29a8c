using System.Numerics;
using Engine.UI;

namespace Gameplay.Hunt;

/// <summary>
/// A pad whose vector is a velocity built up by dragging (in screen heights times a gain, at most length 1) that
/// decays towards zero late in the frame.
/// </summary>
public abstract class VelocityPadInput : MinigameInput, IPointerDownHandler, IBeginDragHandler, IDragHandler,
    IPointerUpHandler
{
    public Vector2 pastVector;
    public bool pressed;
    public Vector2 vector;
    public Vector2 velocity;

    protected abstract float Gain { get; }

    public void OnPointerDown(PointerEventData eventData) => PointerDown(eventData.Position);

    public void OnBeginDrag(PointerEventData eventData) => BeginDrag(eventData.Position);

    public void OnDrag(PointerEventData eventData) => Drag(eventData.Position);

    public void OnPointerUp(PointerEventData eventData) => Release();

    public virtual void PointerDown(Vector2 screen)
    {
        pressed = true;
        pastVector = vector = screen;
    }

    public void BeginDrag(Vector2 screen) => pastVector = vector = screen;

    public void Drag(Vector2 screen)
    {
        vector = screen;
        velocity += (vector - pastVector) / ScreenHeight * Gain;
        if (velocity.Length() > 1f)
        {
            velocity = Vector2.Normalize(velocity);
        }

        pastVector = vector;
    }

    public void Release() => pressed = false;

    public override Vector2 GetInputVector()
    {
        float length = velocity.Length();
        return length > 1f ? velocity / length : velocity;
    }

    protected virtual bool Decays => true;

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (!Decays)
        {
            return;
        }

        float step = 2f * UnscaledDelta;
        velocity = new Vector2(TowardsZero(velocity.X, step), TowardsZero(velocity.Y, step));
    }

    // Stops at zero: stepping past it would leave the look creeping while nothing touches the pad.
    private static float TowardsZero(float value, float step) =>
        value >= 0f ? MathF.Max(value - step, 0f) : MathF.Min(value + step, 0f);
}

/// <summary>A swipe pad: reports a decaying speed; pressed only while touched and fast enough.</summary>
public class SwipeInput : VelocityPadInput
{
    protected override float Gain => 3f;

    public override bool IsInputPressed() => pressed && velocity.Length() > 0.1f;
}

public sealed class SwipeBarInput : SwipeInput
{
}

/// <summary>An invisible flick stick: a strong swipe whose vector holds while the finger rests, from zero per touch.</summary>
public sealed class InvisibleDynamicAnalogInput : VelocityPadInput
{
    protected override float Gain => 12f;

    protected override bool Decays => !pressed;

    public override void PointerDown(Vector2 screen)
    {
        base.PointerDown(screen);
        velocity = Vector2.Zero;
    }

    public override bool IsInputPressed() => pressed && velocity.Length() > 0.1f;
}

/// <summary>A drag pad: the movement since the last frame, in screen heights times 3; zero in a frame without drags.</summary>
public sealed class DragInput : MinigameInput, IPointerDownHandler, IBeginDragHandler, IDragHandler, IPointerUpHandler
{
    public Vector2 pastVector;
    public bool pressed;
    public Vector2 vector;

    public void OnPointerDown(PointerEventData eventData) => PointerDown(eventData.Position);

    public void OnBeginDrag(PointerEventData eventData) => BeginDrag(eventData.Position);

    public void OnDrag(PointerEventData eventData) => Drag(eventData.Position);

    public void OnPointerUp(PointerEventData eventData) => Release();

    public void PointerDown(Vector2 screen)
    {
        pressed = true;
        pastVector = vector = screen;
    }

    public void BeginDrag(Vector2 screen) => pastVector = vector = screen;

    public void Drag(Vector2 screen) => vector = screen;

    public void Release() => pressed = false;

    public override Vector2 GetInputVector() => (vector - pastVector) / ScreenHeight * 3f;

    public override bool IsInputPressed() => pressed;

    // Reported first, then consumed.
    protected override void LateUpdate()
    {
        base.LateUpdate();
        pastVector = vector;
    }
}

/// <summary>A hold button whose vector fills in an eighth of a second while held and empties in a third.</summary>
public sealed class ButtonInput : MinigameInput, IPointerDownHandler, IPointerUpHandler
{
    public float gravity;
    public bool pressed;

    public void OnPointerDown(PointerEventData eventData) => pressed = true;

    public void OnPointerUp(PointerEventData eventData) => pressed = false;

    public override Vector2 GetInputVector() => new(gravity, gravity);

    public override bool IsInputPressed() => pressed;

    protected override void Update() => gravity = pressed
        ? MathF.Min(gravity + (UnscaledDelta * 8f), 1f)
        : MathF.Max(gravity - (UnscaledDelta * 3f), 0f);
}

/// <summary>A spring slider: the real value follows the finger's slider while held and springs back to the middle.</summary>
public class VerticalSliderInput : MinigameInput, IPointerDownHandler, IPointerUpHandler
{
    public Slider? slider;
    public Slider? realSlider;
    public bool pressed;

    public void OnPointerDown(PointerEventData eventData) => pressed = true;

    public void OnPointerUp(PointerEventData eventData) => pressed = false;

    public override Vector2 GetInputVector() =>
        realSlider is null ? Vector2.Zero : Vector2.One * ((realSlider.Value - 0.5f) * 2f);

    public override bool IsInputPressed() => pressed;

    protected override void Update()
    {
        if (realSlider is null)
        {
            return;
        }

        (float target, float rate) = pressed && slider is not null ? (slider.Value, 10f) : (0.5f, 7.5f);
        realSlider.Value += (target - realSlider.Value) * Clamp01(UnscaledDelta * rate);
    }
}

public sealed class HorizontalSliderInput : VerticalSliderInput
{
}

public sealed class DiagonalSliderInput : VerticalSliderInput
{
}
