using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Ui.Widgets;

namespace Economy.FortuneWheel;

/// <summary>
/// Wraps a button of the wheel screen: after <see cref="Setup"/> its clicks reach the listeners it had only while
/// <see cref="Enabled"/>; a disabled press shows the tooltip when <see cref="EnableTooltip"/> is set, else does
/// nothing. The button itself stays interactable.
/// </summary>
public sealed class FortuneWheelButton : Component
{
    private UiEvent? _buttonEvent;
    private Button? _button;

    public Button Button
    {
        get => _button ??= GetComponent<Button>() ?? SceneObject.AddComponent<Button>();
        set => _button = value;
    }

    public Tooltip? DisabledButtonTooltip { get; set; }

    public UIColorAdjust? ButtonColorAdjust { get; set; }

    public Color EnabledButtonColor { get; set; } = Color.White;

    public Color DisabledButtonColor { get; set; } = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>A press while disabled shows <see cref="DisabledButtonTooltip"/>.</summary>
    public bool EnableTooltip { get; set; }

    /// <remarks>Not the component's switch: the button stays live and swallows its clicks.</remarks>
    public new bool Enabled { get; private set; } = true;

    /// <summary>Takes over the button's clicks with the listeners set so far.</summary>
    public void Setup()
    {
        if (_buttonEvent is not null)
        {
            return;
        }

        _buttonEvent = new UiEvent();
        Button.OnClick.MoveListenersTo(_buttonEvent);
        Button.OnClick.AddListener(OnButtonClick);
    }

    /// <summary>Replaces the click listeners (the taken-over ones after <see cref="Setup"/>).</summary>
    public void SetListener(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        UiEvent target = _buttonEvent ?? Button.OnClick;
        target.RemoveAllListeners();
        target.AddListener(action);
    }

    public void Enable(bool isEnabled)
    {
        Enabled = isEnabled;
        if (ButtonColorAdjust is { } adjust)
        {
            adjust.Color = isEnabled ? EnabledButtonColor : DisabledButtonColor;
        }

        if (EnableTooltip && isEnabled && DisabledButtonTooltip is { } tooltip && tooltip.CurrentState)
        {
            tooltip.Active = false;
        }
    }

    public void OnButtonClick()
    {
        if (Enabled)
        {
            _buttonEvent?.Invoke();
        }
        else if (EnableTooltip && DisabledButtonTooltip is { } tooltip)
        {
            tooltip.SceneObject.SetActive(true);
            tooltip.Active = true;
        }
    }
}
