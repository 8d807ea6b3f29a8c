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
/// The host's own pointer and keys as the UI reads them. Sampled once a frame in the early update, before any
/// component runs, so its edges (went down, went up) hold for the whole frame whoever asks.
/// </summary>
public sealed class UiPlatformInput : IUiInput
{
    private const int Buttons = 3;
    private readonly EngineRuntime _runtime;
    private readonly bool[] _held = new bool[Buttons];
    private readonly bool[] _wasHeld = new bool[Buttons];
    private bool _submit, _submitWas, _cancel, _cancelWas;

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

    public bool GetMouseButtonDown(int button) => InRange(button) && _held[button] && !_wasHeld[button];

    public bool GetMouseButtonUp(int button) => InRange(button) && !_held[button] && _wasHeld[button];

    public bool GetMouseButton(int button) => InRange(button) && _held[button];

    public bool GetButtonDown(string buttonName) => buttonName switch
    {
        "Submit" => _submit && !_submitWas,
        "Cancel" => _cancel && !_cancelWas,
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
        Array.Copy(_held, _wasHeld, Buttons);
        _held[0] = input.IsPointerDown;
        _held[1] = input.IsSecondaryPointerDown;
        _held[2] = false;
        (_submitWas, _cancelWas) = (_submit, _cancel);
        _submit = input.IsKeyDown(InputKey.Enter) || input.WasKeyPressed(InputKey.Enter);
        _cancel = input.IsKeyDown(InputKey.Escape) || input.WasKeyPressed(InputKey.Escape);
    }

    private static bool InRange(int button) => button is >= 0 and < Buttons;
}
