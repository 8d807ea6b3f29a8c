using System.Numerics;
using Engine.Input;
using Engine.Objects;
using Engine.UI;
using QEL.Gamepad;

namespace Gameplay.Hunt;

/// <summary>
/// The hold-the-screen input: the movement of a held touch becomes look deltas (in screen widths, times the
/// sensitivity), the finger position the touch-screen position, touching and lifting clicks of the hold and release
/// buttons, and a fast upward swipe a click of the swipe-up button. All writes are queued for the next input update.
/// With a mouse (<see cref="_aimButton"/> set) a drag only looks: pressing the aim button clicks the hold button,
/// letting it go the lower button, and a press of the pointer while the aim button is held the fire button; while
/// the round holds the weapon up without the aim button, a click (a press let go before it moved as far as a drag)
/// fires, so a drag still looks. The pointer's position moves the crosshair only while a button is held. A touch that
/// comes and goes between two frames (a quick click in a slow frame) counts as a touch and its lift in one.
/// </summary>
public sealed class ManualOnScreenLook : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public InputAction? _parentInputActionReference;
    public float _sensitivity = 1f;
    public float _swipeUpThreshold = 0.5f;
    public IButtonControlProvider? _onHoldControlProvider;
    public IButtonControlProvider? _onReleaseControlProvider;
    public IButtonControlProvider? _swipeUpControlProvider;
    public IButtonControlProvider? _fireControlProvider;
    public IButtonControlProvider? _lowerControlProvider;

    /// <summary>Whether the mouse's aim button is held; unset on a touch screen.</summary>
    public Func<bool>? _aimButton;

    /// <summary>Whether the weapon is up, also when the game raised it without the aim button; with a mouse.</summary>
    public Func<bool>? _aimRaised;
    public IVector2ControlProvider? _deltaControlProvider = new LookControlProvider();
    public IVector2ControlProvider? _screenPositionControlProvider = new TouchScreenPositionControlProvider();

    private bool _pointerDownCurrentFrame;
    private bool _pointerDownPreviousFrame;
    private Vector2 _currentInput;
    private Vector2 _previousInput;
    private bool _aimHeldPreviousFrame;
    private bool _touchedSinceStep;
    private bool _clicking;
    private Vector2 _clickFrom;

    public bool IsTouched => _pointerDownCurrentFrame;

    public void OnPointerDown(PointerEventData eventData) => SetTouched(true);

    public void OnDrag(PointerEventData eventData) => _pointerDownCurrentFrame = true;

    public void OnPointerUp(PointerEventData eventData) => _pointerDownCurrentFrame = false;

    /// <summary>Sets the touch state as the touch callbacks would (tests, demos).</summary>
    public void SetTouched(bool touched)
    {
        _touchedSinceStep |= touched && !_pointerDownCurrentFrame;
        _pointerDownCurrentFrame = touched;
    }

    /// <summary>
    /// The pointer position: while the application is in the background, the last one; while the gamepad cursor
    /// is active, the cursor's, so moving it turns the view as a dragging finger would.
    /// </summary>
    public Vector2 GetParentInput()
    {
        if (!Runtime.Application.IsFocused)
        {
            return _previousInput;
        }

        if (GamepadCursorPointer.IsActive)
        {
            return GamepadCursorPointer.Position;
        }

        return _parentInputActionReference!.ReadValue<Vector2>();
    }

    /// <summary>One frame of writes.</summary>
    public void Step()
    {
        // The gamepad cursor is a finger, also where a mouse is plugged in: its South holds and lifts it.
        if (_aimButton is { } aimButton && !GamepadCursorPointer.IsActive)
        {
            StepMouse(aimButton());
            return;
        }

        Vector2 p = GetParentInput();
        _currentInput = p;
        float width = MathF.Max(1f, Runtime.Graphics.ScreenWidth);
        // The mouse stands in for the finger: it moves without a touch and jumps to where it presses, so only the
        // movement of a touch held since the previous frame turns the view.
        Vector2 d = _pointerDownCurrentFrame && _pointerDownPreviousFrame
            ? (p - _previousInput) * _sensitivity / width
            : Vector2.Zero;
        Write(_deltaControlProvider, d);
        Write(_screenPositionControlProvider, _currentInput);
        bool changed = _pointerDownCurrentFrame != _pointerDownPreviousFrame;
        bool tapped = TakeTap();
        if (changed)
        {
            (_pointerDownCurrentFrame ? _onHoldControlProvider : _onReleaseControlProvider)?.Click();
        }
        else if (tapped)
        {
            _onHoldControlProvider?.Click();
            _onReleaseControlProvider?.Click();
        }

        // Upwards means more up than sideways: a fast look to the side is no cancel.
        if (!changed && !tapped && d.Y >= MathF.Abs(d.X) && d.Length() > _swipeUpThreshold)
        {
            _swipeUpControlProvider?.Click();
        }

        _previousInput = _currentInput;
        _pointerDownPreviousFrame = _pointerDownCurrentFrame;
    }

    // The mouse: any held button drags the view; the aim button raises and lowers the weapon and a press meanwhile
    // fires it; a weapon the round raised fires on a click, which a drag is not.
    private void StepMouse(bool aimHeld)
    {
        Vector2 p = GetParentInput();
        _currentInput = p;
        float width = MathF.Max(1f, Runtime.Graphics.ScreenWidth);
        bool pressed = _touchedSinceStep;
        bool tapped = TakeTap();
        bool held = _pointerDownCurrentFrame || aimHeld || tapped;
        bool heldBefore = _pointerDownPreviousFrame || _aimHeldPreviousFrame;
        Write(_deltaControlProvider, held && heldBefore ? (p - _previousInput) * _sensitivity / width : Vector2.Zero);
        if (held)
        {
            Write(_screenPositionControlProvider, _currentInput);
        }

        if (pressed)
        {
            (_clicking, _clickFrom) = (!aimHeld, p);
        }

        bool released = tapped || (_pointerDownPreviousFrame && !_pointerDownCurrentFrame);
        bool clicked = _clicking && released && Vector2.Distance(p, _clickFrom) <= Runtime.Ui.DragThreshold;
        _clicking &= !released && Vector2.Distance(p, _clickFrom) <= Runtime.Ui.DragThreshold;
        if (aimHeld != _aimHeldPreviousFrame)
        {
            _clicking = false;
            (aimHeld ? _onHoldControlProvider : _lowerControlProvider)?.Click();
        }
        else if ((pressed && aimHeld) || (clicked && _aimRaised?.Invoke() == true))
        {
            _fireControlProvider?.Click();
        }

        _previousInput = _currentInput;
        _pointerDownPreviousFrame = _pointerDownCurrentFrame;
        _aimHeldPreviousFrame = aimHeld;
    }

    // A touch since the last step that is already lifted, and none before it: it went down and up between frames.
    private bool TakeTap()
    {
        bool tapped = _touchedSinceStep && !_pointerDownCurrentFrame && !_pointerDownPreviousFrame;
        _touchedSinceStep = false;
        return tapped;
    }

    protected override void Start()
    {
        _parentInputActionReference?.Enable();
        _previousInput = _currentInput = GetParentInput();
    }

    protected override void Update() => Step();

    protected override void OnDisable()
    {
        // A button held across a disable does not click when the area comes back.
        _aimHeldPreviousFrame = _aimButton?.Invoke() ?? false;
        _touchedSinceStep = false;
        _clicking = false;
        _previousInput = Vector2.Zero;
        Write(_deltaControlProvider, Vector2.Zero);
    }

    private static void Write(IVector2ControlProvider? provider, Vector2 value)
    {
        if (provider?.Vector2Control is { Device: { } device } control)
        {
            device.QueueValue<Vector2>(control, value);
        }
    }
}
