using System.Numerics;
using Engine.UI;

namespace Gameplay.Hunt;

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
