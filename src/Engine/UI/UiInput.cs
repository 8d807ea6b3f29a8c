using System.Numerics;
using Engine.Platform;

namespace Engine.UI;

/// <summary>
/// What the UI's input module reads each frame: the mouse (position, buttons, wheel), the legacy named buttons and
/// axes and the touch count. <see cref="UiSystem.PlatformInput"/> answers from the host's devices; an object put in
/// <see cref="UiSystem.InputOverride"/> answers in its place, so a gamepad cursor can pose as the mouse.
/// Positions are screen pixels with y up (UI space).
/// </summary>
public interface IUiInput
{
    bool MousePresent { get; }

    Vector2 MousePosition { get; }

    /// <summary>Wheel notches of this frame (positive y scrolls up).</summary>
    Vector2 MouseScrollDelta { get; }

    /// <summary>Button 0 is the primary (left) button, 1 the secondary, 2 the middle one.</summary>
    bool GetMouseButtonDown(int button);

    bool GetMouseButtonUp(int button);

    bool GetMouseButton(int button);

    /// <summary>Whether a legacy named button ("Submit", "Cancel") went down this frame.</summary>
    bool GetButtonDown(string buttonName);

    /// <summary>Whether a legacy named button is held.</summary>
    bool GetButton(string buttonName);

    /// <summary>A legacy raw axis ("Horizontal", "Vertical"), −1..1.</summary>
    float GetAxisRaw(string axisName);

    int TouchCount { get; }
}

/// <summary>
/// The host's own pointer and keys as the UI reads them. Sampled once a frame in the early update, after the input
/// system's update and before any component runs, so its edges (went down, went up) hold for the whole frame whoever
/// asks. A click or a key tapped between two polls goes down and comes up in the same frame.
/// </summary>
public sealed class UiPlatformInput : IUiInput
{
    private const int Buttons = 3;
    private readonly EngineRuntime _runtime;
    private readonly Input.PointerButtonState[] _buttons = new Input.PointerButtonState[Buttons];
    private bool _submit, _submitHeld, _submitDown, _cancel, _cancelHeld, _cancelDown;

    internal UiPlatformInput(EngineRuntime runtime) => _runtime = runtime;

    public bool MousePresent => _runtime.Input.HasMouse;

    public Vector2 MousePosition
    {
        get
        {
            Vector2 raw = _runtime.Input.PointerPosition;
            return new Vector2(raw.X, _runtime.Graphics.ScreenHeight - raw.Y);
        }
    }

    public Vector2 MouseScrollDelta => _runtime.Input.ScrollDelta;

    /// <summary>Touches down (the mouse's held button counts as a touch only where no mouse is present).</summary>
    public int TouchCount => MousePresent ? 0 : _runtime.InputSystem.ActiveTouches.Count;

    public bool GetMouseButtonDown(int button) => InRange(button) && _buttons[button].WasPressed;

    public bool GetMouseButtonUp(int button) => InRange(button) && _buttons[button].WasReleased;

    public bool GetMouseButton(int button) => InRange(button) && _buttons[button].IsHeld;

    public bool GetButtonDown(string buttonName) => buttonName switch
    {
        "Submit" => _submitDown,
        "Cancel" => _cancelDown,
        _ => throw new ArgumentException($"Input button '{buttonName}' is not defined.", nameof(buttonName)),
    };

    public bool GetButton(string buttonName) => buttonName switch
    {
        "Submit" => _submit,
        "Cancel" => _cancel,
        _ => throw new ArgumentException($"Input button '{buttonName}' is not defined.", nameof(buttonName)),
    };

    public float GetAxisRaw(string axisName) => axisName switch
    {
        "Horizontal" => MathF.Sign(_runtime.InputSystem.KeyStick.Stick.ReadValue().X),
        "Vertical" => MathF.Sign(_runtime.InputSystem.KeyStick.Stick.ReadValue().Y),
        _ => throw new ArgumentException($"Input axis '{axisName}' is not defined.", nameof(axisName)),
    };

    internal void Sample()
    {
        IInputBackend input = _runtime.Input;
        _buttons[0] = _runtime.InputSystem.GetPointerButton(PointerButton.Primary);
        _buttons[1] = _runtime.InputSystem.GetPointerButton(PointerButton.Secondary);
        (_submit, _submitDown) = SampleKey(input, InputKey.Enter, ref _submitHeld);
        (_cancel, _cancelDown) = SampleKey(input, InputKey.Escape, ref _cancelHeld);
    }

    // A key pressed since the last poll is down in this frame, also when it was let go again before the poll.
    private static (bool Down, bool WentDown) SampleKey(IInputBackend input, InputKey key, ref bool wasHeld)
    {
        bool held = input.IsKeyDown(key);
        bool pressed = input.WasKeyPressed(key);
        bool wentDown = pressed || (held && !wasHeld);
        wasHeld = held;
        return (held || pressed, wentDown);
    }

    private static bool InRange(int button) => button is >= 0 and < Buttons;
}
