using Engine.UI;

namespace Gameplay.Hunt;

/// <summary>A UI button that also clicks a virtual-device button, before its own click.</summary>
public sealed class ButtonWithInputAction : Button
{
    public InputActionContainer? buttonControlContainer;

    // The pointer is the one primary touch, so every click counts.
    public override void OnPointerClick(PointerEventData eventData)
    {
        buttonControlContainer?.buttonControlProvider?.Click();
        base.OnPointerClick(eventData);
    }
}
