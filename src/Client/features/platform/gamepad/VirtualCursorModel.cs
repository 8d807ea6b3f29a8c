using System.Numerics;
using Engine.Mathematics;

namespace QEL.Gamepad;

/// <summary>
/// Turns one pad frame a rendered frame into the cursor's position (screen pixels, origin bottom-left), its primary
/// button and edges, and the right stick's scroll. Speeds are dp/s, multiplied by the caller's dpi scale.
/// </summary>
public sealed class VirtualCursorModel(VirtualCursorModel.Tuning tuning)
{
    public const GamepadButtons PrimaryButton = GamepadButtons.South;

    private readonly Tuning _tuning = tuning;
    private GamepadButtons _previousHeld;
    private float _stickHeldTime;

    public Tuning Settings => _tuning;

    /// <summary>The buttons held in the last frame tracked.</summary>
    public GamepadButtons HeldButtons => _previousHeld;

    /// <summary>How long the left stick has been out of its dead zone without a break, in seconds.</summary>
    public float StickHeldTime => _stickHeldTime;

    public Vector2 Position { get; private set; }

    public Vector2 PositionDelta { get; private set; }

    public bool IsPressed { get; private set; }

    public bool PressedThisFrame { get; private set; }

    public bool ReleasedThisFrame { get; private set; }

    public GamepadButtons PressedButtons { get; private set; }

    public GamepadButtons ReleasedButtons { get; private set; }

    /// <summary>Wheel notches of this frame.</summary>
    public Vector2 ScrollDelta { get; private set; }

    /// <summary>The right stick past the dead zone, linear, −1..1.</summary>
    public Vector2 ScrollInput { get; private set; }

    public bool MovedThisFrame => PositionDelta.LengthSquared() >= GamepadFrame.ZeroSquared;

    /// <summary>
    /// The stick past a radial dead zone: the direction kept, the length rising from 0 at the zone's edge to 1 at
    /// full deflection, shaped by the exponent.
    /// </summary>
    public static Vector2 ApplyDeadZone(Vector2 v, float deadZone, float curve)
    {
        float m = v.Length();
        if (m <= deadZone || m <= 0f)
        {
            return Vector2.Zero;
        }

        float t = Math.Clamp((m - deadZone) / MathF.Max(1f - deadZone, 0.0001f), 0f, 1f);
        return v / m * MathF.Pow(t, curve);
    }

    /// <summary>The dp-to-pixel factor of a screen density in dots per inch: ÷ 160 within 0.75..4; 1 when unknown.</summary>
    public static float DpiScaleFor(float dpi) =>
        dpi > 0f && float.IsFinite(dpi) ? Math.Clamp(dpi / 160f, 0.75f, 4f) : 1f;

    /// <summary>Each axis into the rectangle on its own, edges included.</summary>
    public static Vector2 Clamp(Vector2 p, Rect rect) =>
        new(Math.Clamp(p.X, rect.X, rect.X + rect.Width), Math.Clamp(p.Y, rect.Y, rect.Y + rect.Height));

    /// <summary>The wheel notches that move a scroll view of that sensitivity by the pixels.</summary>
    public static Vector2 ScrollNotchesForPixels(Vector2 pixels, float sensitivity, float canvasScale)
    {
        if (sensitivity <= 0f)
        {
            return Vector2.Zero;
        }

        return pixels / ((canvasScale > 0f ? canvasScale : 1f) * sensitivity);
    }

    /// <summary>Button tracking only; the frame's movement and scroll are cleared (a hidden cursor).</summary>
    public void TrackButtons(GamepadFrame frame)
    {
        GamepadButtons prev = _previousHeld;
        GamepadButtons held = frame.Held;
        _previousHeld = held;
        PressedButtons = held & ~prev;
        ReleasedButtons = prev & ~held;
        PressedThisFrame = (PressedButtons & PrimaryButton) != 0;
        ReleasedThisFrame = (ReleasedButtons & PrimaryButton) != 0;
        IsPressed = (held & PrimaryButton) != 0;
        PositionDelta = Vector2.Zero;
        ScrollDelta = Vector2.Zero;
        ScrollInput = Vector2.Zero;
    }

    /// <summary>One frame: buttons, then stick and d-pad motion inside the rectangle, then scroll.</summary>
    public void Step(GamepadFrame frame, float dt, Rect rect, float dpiScale)
    {
        TrackButtons(frame);
        Vector2 stick = ApplyDeadZone(frame.LeftStick, _tuning.StickDeadZone, _tuning.ResponseCurve);
        Vector2 velocity = stick * _tuning.SpeedDp;
        if (stick.LengthSquared() < GamepadFrame.ZeroSquared)
        {
            _stickHeldTime = 0f;
        }
        else
        {
            _stickHeldTime += dt;
            float f = _tuning.AccelerationTime <= 0f
                ? 1f
                : Math.Clamp(_stickHeldTime / _tuning.AccelerationTime, 0f, 1f);
            velocity *= 1f + ((_tuning.AccelerationMultiplier - 1f) * f);
        }

        // A diagonal press moves as fast as a straight one.
        Vector2 d = frame.Dpad;
        if (d.LengthSquared() > 1f)
        {
            float length = d.Length();
            d = length <= 0.00001f ? Vector2.Zero : d / length;
        }

        Vector2 old = Position;
        Position = Clamp(old + ((velocity + (d * _tuning.DpadSpeedDp)) * (dt * dpiScale)), rect);
        PositionDelta = Position - old;
        ScrollInput = ApplyDeadZone(frame.RightStick, _tuning.StickDeadZone, 1f);
        ScrollDelta = ScrollInput * (_tuning.ScrollSpeed * dt);
    }

    /// <summary>Takes the frame's held buttons as known: none of them reads as a press later.</summary>
    public void ConsumeHeld(GamepadFrame frame)
    {
        _previousHeld = frame.Held;
        PressedButtons = GamepadButtons.None;
        ReleasedButtons = GamepadButtons.None;
        IsPressed = false;
        PressedThisFrame = false;
        ReleasedThisFrame = false;
    }

    /// <summary>Lets go of a held primary button; one still held later counts as a new press.</summary>
    public void ForceRelease()
    {
        ReleasedThisFrame = IsPressed;
        IsPressed = false;
        PressedThisFrame = false;
        _previousHeld &= ~PrimaryButton;
        ScrollDelta = Vector2.Zero;
    }

    /// <summary>Clears this frame's edges and deltas; the held state and the position stay.</summary>
    public void ClearEdges()
    {
        PressedThisFrame = false;
        ReleasedThisFrame = false;
        PressedButtons = GamepadButtons.None;
        ReleasedButtons = GamepadButtons.None;
        ScrollDelta = Vector2.Zero;
        PositionDelta = Vector2.Zero;
    }

    public void Warp(Vector2 position, Rect rect)
    {
        Position = Clamp(position, rect);
        PositionDelta = Vector2.Zero;
    }

    /// <summary>The motion values, copied in once.</summary>
    public readonly record struct Tuning(
        float SpeedDp,
        float DpadSpeedDp,
        float StickDeadZone,
        float ResponseCurve,
        float AccelerationTime,
        float AccelerationMultiplier,
        float ScrollSpeed)
    {
        public static Tuning Default => new(900f, 450f, 0.15f, 1.6f, 0.7f, 1.8f, 12f);
    }
}
