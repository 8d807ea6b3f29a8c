using Engine.Objects;

namespace Engine.UI;

/// <summary>
/// An on/off control: a click flips it while it is interactable. A change raises <see cref="OnValueChanged"/>
/// only while the toggle is active and enabled, so code can set the state quietly by disabling it first.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;

    public sealed class ToggleEvent : UiEvent<bool>
    {
    }

    public ToggleEvent OnValueChanged { get; } = new();

    /// <summary>Shown while the toggle is on (its component is enabled then).</summary>
    public Graphic? Graphic { get; set; }

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value)
            {
                return;
            }

            _isOn = value;
            ShowState();
            if (IsActiveAndEnabled)
            {
                OnValueChanged.Invoke(value);
            }
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            IsOn = !IsOn;
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowState();
    }

    private void ShowState()
    {
        if (!EngineObject.IsNullOrDestroyed(Graphic))
        {
            Graphic!.Enabled = _isOn;
        }
    }
}
