using System.Numerics;
using Engine.Input;
using Engine.Objects;
using Engine.UI;

namespace Gameplay.Hunt;

/// <summary>
/// The hold-the-screen input: the movement of a held touch becomes look deltas (in screen widths, times the
/// sensitivity), the finger position the touch-screen position, touching and lifting clicks of the hold and release
/// buttons, and a fast upward swipe a click of the swipe-up button. All writes are queued for the next input update.
/// </summary>
public sealed class ManualOnScreenLook : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public InputAction? _parentInputActionReference;
    public float _sensitivity = 1f;
    public float _swipeUpThreshold = 0.5f;
    public IButtonControlProvider? _onHoldControlProvider;
    public IButtonControlProvider? _onReleaseControlProvider;
    public IButtonControlProvider? _swipeUpControlProvider;
    public IVector2ControlProvider? _deltaControlProvider = new LookControlProvider();
    public IVector2ControlProvider? _screenPositionControlProvider = new TouchScreenPositionControlProvider();

    private bool _pointerDownCurrentFrame;
    private bool _pointerDownPreviousFrame;
    private Vector2 _currentInput;
    private Vector2 _previousInput;

    public bool IsTouched => _pointerDownCurrentFrame;

    public void OnPointerDown(PointerEventData eventData) => _pointerDownCurrentFrame = true;

    public void OnDrag(PointerEventData eventData) => _pointerDownCurrentFrame = true;

    public void OnPointerUp(PointerEventData eventData) => _pointerDownCurrentFrame = false;

    /// <summary>Sets the touch state as the touch callbacks would (tests, demos).</summary>
    public void SetTouched(bool touched) => _pointerDownCurrentFrame = touched;

    /// <summary>The pointer position; while the application is in the background, the last one.</summary>
    public Vector2 GetParentInput()
    {
        if (!Runtime.Application.IsFocused)
        {
            return _previousInput;
        }

        return _parentInputActionReference!.ReadValue<Vector2>();
    }

    /// <summary>One frame of writes.</summary>
    public void Step()
    {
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
        if (changed)
        {
            (_pointerDownCurrentFrame ? _onHoldControlProvider : _onReleaseControlProvider)?.Click();
        }

        if (!changed && d.Y >= 0f && d.Length() > _swipeUpThreshold)
        {
            _swipeUpControlProvider?.Click();
        }

        _previousInput = _currentInput;
        _pointerDownPreviousFrame = _pointerDownCurrentFrame;
    }

    protected override void Start()
    {
        _parentInputActionReference?.Enable();
        _previousInput = _currentInput = GetParentInput();
    }

    protected override void Update() => Step();

    protected override void OnDisable()
    {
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
