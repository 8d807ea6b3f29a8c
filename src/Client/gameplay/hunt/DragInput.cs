/*
 * Keeps the latest pointer position and the one already consumed, and reports their difference as
 * input.
 */
using System.Numerics;
using Engine.UI;

namespace Gameplay.Hunt;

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
        // Both points start at the touch, so a press alone gives no movement.
        pastVector = vector = screen;
    }

    public void BeginDrag(Vector2 screen) => pastVector = vector = screen;

    public void Drag(Vector2 screen) => vector = screen;

    /// <summary>
    /// Leaves both points as they are, so movement not yet consumed still counts.
    /// </summary>
    public void Release() => pressed = false;

    /// <summary>
    /// Height divides both axes, which keeps the drag's direction: 100 pixels on a 2000 pixel high
    /// screen give 0.15.
    /// </summary>
    public override Vector2 GetInputVector() => (vector - pastVector) / ScreenHeight * 3f;

    public override bool IsInputPressed() => pressed;

    // Reported first, then consumed.
    protected override void LateUpdate()
    {
        base.LateUpdate();
        pastVector = vector;
    }
}
