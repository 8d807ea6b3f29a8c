/*
 * Turns a held slider into an input vector: the pointer events only set a flag, Update eases the
 * real slider, and GetInputVector reads the result.
 */
using System.Numerics;
using Engine.UI;

namespace Gameplay.Hunt;

/// <summary>A spring slider: the real value follows the finger's slider while held and springs back to the middle.</summary>
public class VerticalSliderInput : MinigameInput, IPointerDownHandler, IPointerUpHandler
{
    public Slider? slider;
    public Slider? realSlider;
    public bool pressed;

    public void OnPointerDown(PointerEventData eventData) => pressed = true;

    public void OnPointerUp(PointerEventData eventData) => pressed = false;

    /// <summary>
    /// Maps the slider's 0..1 to -1..1 on both axes: 0.75 gives (0.5, 0.5), the middle gives zero.
    /// </summary>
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
        // The clamp stops a long frame overshooting: held, 0.02 s closes a fifth of the gap and
        // 0.1 s or more closes it all.
        realSlider.Value += (target - realSlider.Value) * Clamp01(UnscaledDelta * rate);
    }
}
