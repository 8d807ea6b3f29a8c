#if DEBUG
using Engine.Assets;
using Engine.Objects;
using Engine.UI;
using Features.Logs;

namespace QEL.ZOR.CheatPanel.Components;

/// <summary>
/// One row of the panel: a button, a text field, a toggle, a read-only text or a selection, with its label and
/// description. Errors of the entry's code stay in the row (its description line shows them) unless the entry
/// asks for them to be passed on.
/// </summary>
public sealed class CheatPanelEntry : Component
{
    private float? _initialHeight;
    private CheatEntry? _data;
    private Action? _onApplied;
    private Action<CheatEntrySelectValue>? _onSelectValueRequest;
    private float? _lastUpdateTime;
    private bool _showing;

    [field: SerializeField]
    public LayoutElement? LayoutElement { get; set; }

    [field: SerializeField]
    public SceneObject? LabelContainer { get; set; }

    [field: SerializeField]
    public TextLabel? Label { get; set; }

    [field: SerializeField]
    public SceneObject? DescriptionContainer { get; set; }

    [field: SerializeField]
    public TextLabel? Description { get; set; }

    [field: SerializeField]
    public SceneObject? ValueTextContainer { get; set; }

    [field: SerializeField]
    public InputField? ValueText { get; set; }

    [field: SerializeField]
    public SceneObject? ValueTextDisabled { get; set; }

    [field: SerializeField]
    public SceneObject? InfoTextContainer { get; set; }

    [field: SerializeField]
    public TextLabel? InfoText { get; set; }

    [field: SerializeField]
    public SceneObject? InfoTextDisabled { get; set; }

    [field: SerializeField]
    public Toggle? Toggle { get; set; }

    [field: SerializeField]
    public SceneObject? ToggleContainer { get; set; }

    [field: SerializeField]
    public SceneObject? ToggleDisabled { get; set; }

    /// <summary>The toggle's mark; a copied toggle does not keep its own reference to it.</summary>
    [field: SerializeField]
    public Graphic? ToggleCheck { get; set; }

    [field: SerializeField]
    public SceneObject? SelectValueContainer { get; set; }

    [field: SerializeField]
    public TextLabel? SelectValueText { get; set; }

    [field: SerializeField]
    public Button? SelectValueButton { get; set; }

    [field: SerializeField]
    public SceneObject? SelectValueDisabled { get; set; }

    [field: SerializeField]
    public Button? Button { get; set; }

    [field: SerializeField]
    public SceneObject? ButtonDisabled { get; set; }

    [field: SerializeField]
    public TextLabel? ButtonLabel { get; set; }

    public CheatEntry? Data => _data;

    /// <summary>Whether the entry is usable now (no activity function, or it says yes).</summary>
    public bool IsEnabled => _data?.Options.Enabled is not { } enabled || enabled();

    public void Init(CheatEntry data, Action? onApplied, Action<CheatEntrySelectValue>? onSelectValueRequest)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (LayoutElement is not null)
        {
            _initialHeight ??= LayoutElement.PreferredHeight;
            float height = _initialHeight.Value * data.Options.HeightMult;
            LayoutElement.MinHeight = height;
            LayoutElement.PreferredHeight = height;
        }

        _data = data;
        _onApplied = onApplied;
        _onSelectValueRequest = onSelectValueRequest;
        _lastUpdateTime = null;
        UpdateVisibility();
        AddListeners();
        UpdateValue();
        UpdateButton();
        UpdateSelectValue();
    }

    public void UpdateVisibility()
    {
        if (_data is not { } data)
        {
            return;
        }

        try
        {
            CheatOptions options = data.Options;
            LabelContainer?.SetActive(!string.IsNullOrEmpty(options.Name) && data is not CheatEntryButton);
            if (Label is not null)
            {
                Label.Text = options.Name ?? string.Empty;
            }

            if (DescriptionContainer is not null && Description is not null)
            {
                DescriptionContainer.SetActive(!string.IsNullOrEmpty(options.Description));
                Description.Text = options.Description ?? string.Empty;
            }

            Button?.SceneObject.SetActive(data is CheatEntryButton);
            if (data is not CheatEntryButton)
            {
                // A reused row's button overlay must not cover its new control.
                ButtonDisabled?.SetActive(false);
            }

            var value = data as CheatEntryValue;
            bool isToggle = value?.ValueType == typeof(bool);
            bool isBlock = value is { ScrollableByDragging: true } && !isToggle;
            ToggleContainer?.SetActive(isToggle);
            InfoTextContainer?.SetActive(isBlock);
            ValueTextContainer?.SetActive(value is not null && !isToggle && !isBlock);
            SelectValueContainer?.SetActive(data is CheatEntrySelectValue);
        }
        catch (Exception e)
        {
            Contain("Can not update visibility", e);
        }
    }

    public void AddListeners()
    {
        if (ValueText is not null)
        {
            ValueText.OnEndEdit.RemoveListener(HandleValueEndEdit);
            ValueText.OnEndEdit.AddListener(HandleValueEndEdit);
        }

        if (Toggle is not null)
        {
            Toggle.OnValueChanged.RemoveListener(HandleToggleChanged);
            Toggle.OnValueChanged.AddListener(HandleToggleChanged);
        }

        if (Button is not null)
        {
            Button.OnClick.RemoveListener(HandleButtonClick);
            Button.OnClick.AddListener(HandleButtonClick);
        }

        if (SelectValueButton is not null)
        {
            SelectValueButton.OnClick.RemoveListener(HandleSelectValueClicked);
            SelectValueButton.OnClick.AddListener(HandleSelectValueClicked);
        }
    }

    public void UpdateValue()
    {
        if (_data is not CheatEntryValue value)
        {
            return;
        }

        try
        {
            string text = Format(value.GetValue());
            // The user's typing is never overwritten.
            if (ValueText is not null && !ValueText.IsFocused)
            {
                ValueText.Text = text;
            }

            if (InfoText is not null)
            {
                InfoText.Text = text;
            }

            if (value.ValueType == typeof(bool) && Toggle is not null)
            {
                ShowToggle(value.GetValue() is true);
            }

            bool enabled = IsEnabled;
            ToggleDisabled?.SetActive(!enabled);
            ValueTextDisabled?.SetActive(!enabled);
            if (ValueText is not null)
            {
                // A value without a setter is shown in the field too: typing into it would only leave a text
                // that was never applied.
                ValueText.ReadOnly = !enabled || value.SetValue is null;
            }
        }
        catch (Exception e)
        {
            Contain("Can not update value", e);
        }
    }

    public void UpdateButton()
    {
        if (_data is not CheatEntryButton)
        {
            return;
        }

        if (ButtonLabel is not null)
        {
            ButtonLabel.Text = _data.Options.Name ?? string.Empty;
        }

        ButtonDisabled?.SetActive(!IsEnabled);
    }

    public void UpdateSelectValue()
    {
        if (_data is not CheatEntrySelectValue select)
        {
            return;
        }

        try
        {
            if (SelectValueText is not null)
            {
                SelectValueText.Text = select.SelectedValue?.Invoke()?.Name ?? string.Empty;
            }

            SelectValueDisabled?.SetActive(!IsEnabled);
        }
        catch (Exception e)
        {
            Contain("Can not update selectable value", e);
        }
    }

    public void HandleValueEndEdit(string newValue)
    {
        if (!IsEnabled || _data is not CheatEntryValue value)
        {
            return;
        }

        bool wrote;
        try
        {
            wrote = value.TrySetValue(newValue);
        }
        catch (Exception e)
        {
            object? fallback = CheatValueText.DefaultOf(value.ValueType);
            value.SetValue?.Invoke(fallback);
            if (ValueText is not null)
            {
                ValueText.Text = Format(fallback);
            }

            Contain("Could not convert value '" + newValue + "' to '" + value.ValueType.Name + "'", e);
            return;
        }

        if (wrote)
        {
            _onApplied?.Invoke();
        }
    }

    public void HandleToggleChanged(bool newValue)
    {
        if (_showing || _data is not CheatEntryValue value)
        {
            return;
        }

        if (!IsEnabled)
        {
            // The click flipped the toggle itself: it goes back to what the entry holds.
            ShowToggle(!newValue);
            return;
        }

        value.SetValue?.Invoke(newValue);
        _onApplied?.Invoke();
    }

    public void HandleButtonClick()
    {
        if (!IsEnabled || _data is not CheatEntryButton button)
        {
            return;
        }

        try
        {
            button.InvokeAction();
        }
        catch (Exception e)
        {
            Contain("Could not perform the click", e);
            return;
        }

        _onApplied?.Invoke();
    }

    public void HandleSelectValueClicked()
    {
        if (!IsEnabled || _data is not CheatEntrySelectValue select)
        {
            return;
        }

        try
        {
            _onSelectValueRequest?.Invoke(select);
        }
        catch (Exception e)
        {
            Contain("Could not perform the selection", e);
        }
    }

    /// <summary>Shows the message in the description line and logs it with the error's full text.</summary>
    public void SetExceptionInfo(string message, Exception e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (DescriptionContainer is not null && Description is not null)
        {
            DescriptionContainer.SetActive(true);
            Description.Text = message;
        }

        ZIVuzuve.LogError("[CheatPanelEntry] " + message + "\n" + e, ErrorSeverity.Low, LogCategory.None,
            ErrorPossibleOrigin.Client);
    }

    protected override void Update()
    {
        if (_data is not { } data || (!data.Options.AutoUpdate && data.Options.AutoUpdatePeriod == TimeSpan.Zero))
        {
            return;
        }

        float now = (float)Runtime.Time.RealtimeSinceStartup;
        double period = data.Options.AutoUpdatePeriod.TotalSeconds;
        if (period != 0 && _lastUpdateTime is { } last && !(last + period < now))
        {
            return;
        }

        UpdateButton();
        UpdateValue();
        UpdateSelectValue();
        _lastUpdateTime = now;
    }

    private static string Format(object? value) => CheatValueText.Of(value) ?? string.Empty;

    // Shown and logged; passed on only when the entry does not suppress its errors.
    private void Contain(string message, Exception e)
    {
        SetExceptionInfo(message, e);
        if (_data is { Options.SuppressExceptions: false })
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e);
        }
    }

    // Set from the entry, not from a click: the change handler stays quiet.
    private void ShowToggle(bool isOn)
    {
        if (Toggle is null)
        {
            return;
        }

        _showing = true;
        try
        {
            Toggle.Graphic ??= ToggleCheck;
            Toggle.IsOn = isOn;
            if (ToggleCheck is not null)
            {
                ToggleCheck.Enabled = isOn;
            }
        }
        finally
        {
            _showing = false;
        }
    }
}
#endif
