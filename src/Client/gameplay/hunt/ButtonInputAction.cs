using Engine.Objects;
using Engine.UI;

namespace Gameplay.Hunt;

/// <summary>Presses its provider's button while the finger is on the UI button next to it.</summary>
public sealed class ButtonInputAction : Component, IPointerDownHandler, IPointerUpHandler
{
    public IButtonControlProvider? buttonControlProvider;
    private Button? _button;

    public void OnPointerDown(PointerEventData eventData)
    {
        _button ??= GetComponent<Button>();
        if (buttonControlProvider is not null && (_button is null || _button.IsInteractable()))
        {
            buttonControlProvider.WriteValueInControl(true);
        }
    }

    public void OnPointerUp(PointerEventData eventData) => buttonControlProvider?.WriteValueInControl(false);
}
