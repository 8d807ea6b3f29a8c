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
