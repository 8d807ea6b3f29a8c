using Assets.Code;
using Engine.Loop;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;

namespace Ui.Widgets;

/// <summary>
/// A button whose looks (normal, pressed, disabled) are a state switch's states instead of colour tints, and whose
/// clicks fire the game's button feedback events.
/// </summary>
public class ButtonSS : Button
{
    private string? _shown;

    public sealed record States(string NormalState = "normal", string DisabledState = "disabled",
        string PressedState = "pressed");

    public Ui.Motion.StateSwitch? StateSwitch { get; set; }

    public States StateNames { get; set; } = new();

    /// <summary>The state the look shows now.</summary>
    public string CurrentStateName => !IsInteractable() ? StateNames.DisabledState
        : IsPressed ? StateNames.PressedState : StateNames.NormalState;

    protected override void Awake()
    {
        base.Awake();
        // The switch replaces the tint.
        TargetGraphic = null;
        OnClick.AddAuthoredListener(OnClicked);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowState(instant: true);
    }

    protected override void LateUpdate() => ShowState(instant: false);

    private void ShowState(bool instant)
    {
        if (StateSwitch is null)
        {
            return;
        }

        string state = CurrentStateName;
        if (state == _shown)
        {
            return;
        }

        _shown = state;
        if (instant)
        {
            StateSwitch.ChangeStateImmediately(state);
        }
        else
        {
            StateSwitch.ChangeState(state);
        }
    }

    private void OnClicked()
    {
        GameFeedbackEvents.button.clicked.Fire(SceneObject);
        GameFeedbackEvents.anyButton.clicked.Fire();
    }
}

/// <summary>A button that acts like the device's back button on the top window.</summary>
public class CloseButton : Component
{
    private ManagerInstance<IWindowManager> _windowManager;

    public Button? Button { get; set; }

    /// <summary>The window manager; the game's unless a test sets its own.</summary>
    public IWindowManager? Windows { get; set; }

    protected override void Start()
    {
        base.Start();
        Button ??= GetComponent<Button>();
        Button?.OnClick.SetListener(Close);
    }

    private void Close() => (Windows ?? _windowManager.Ref)?.GetCurrentWindow()?.OnBackButtonPressed();
}

/// <summary>Reports a press, its release and a long press after the hold time; a drag off it cancels the hold.</summary>
public class LongPressDetector : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler
{
    private CancellationTokenSource? _hold;

    public float HoldTime { get; set; } = 1f;

    public event Action? OnPointerDownEvent;

    public event Action? OnPointerUpEvent;

    public event Action? OnLongPress;

    public void OnPointerDown(PointerEventData eventData)
    {
        Cancel();
        _hold = new CancellationTokenSource();
        _ = LongPressAfterHold(_hold.Token);
        OnPointerDownEvent?.Invoke();
    }

    public void OnPointerUp(PointerEventData eventData) => Release();

    /// <summary>A drag takes the pointer off the press, as leaving the object does.</summary>
    public void OnBeginDrag(PointerEventData eventData) => Release();

    protected override void OnDisable()
    {
        Cancel();
        base.OnDisable();
    }

    private void Release()
    {
        Cancel();
        OnPointerUpEvent?.Invoke();
    }

    private void Cancel()
    {
        _hold?.Cancel();
        _hold?.Dispose();
        _hold = null;
    }

    private async Task LongPressAfterHold(CancellationToken token)
    {
        try
        {
            await Frames.Delay(HoldTime, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        OnLongPress?.Invoke();
        OnPointerUpEvent?.Invoke();
    }
}

/// <summary>Bobs a UI element up and down around the place it had when enabled.</summary>
public class FloatingObject : Component
{
    private System.Numerics.Vector2 _initialLocalPosition;

    public RectTransform? Target { get; set; }

    public float Amplitude { get; set; } = 1f;

    public float Frequency { get; set; } = 1f;

    protected override void OnEnable()
    {
        base.OnEnable();
        Target ??= GetComponent<RectTransform>();
        if (Target is not null)
        {
            _initialLocalPosition = Target.AnchoredPosition;
        }
    }

    protected override void Update()
    {
        if (Target is not null)
        {
            Target.AnchoredPosition = _initialLocalPosition +
                new System.Numerics.Vector2(0, Amplitude * MathF.Cos(Frequency * Time.Time));
        }
    }

    protected override void OnDisable()
    {
        if (Target is not null)
        {
            Target.AnchoredPosition = _initialLocalPosition;
        }

        base.OnDisable();
    }
}
