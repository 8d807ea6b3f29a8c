using System.Numerics;

namespace QEL.Gamepad;

/// <summary>One frame of a pad: sticks and d-pad in −1..1 with y up, and the held buttons.</summary>
public readonly record struct GamepadFrame(
    bool Connected, Vector2 LeftStick, Vector2 RightStick, Vector2 Dpad, GamepadButtons Held)
{
    /// <summary>Below this squared length a vector counts as zero throughout the library.</summary>
    public const float ZeroSquared = 1e-10f;

    public static GamepadFrame Disconnected => default;

    /// <summary>Whether any of the buttons is held.</summary>
    public bool IsHeld(GamepadButtons buttons) => (Held & buttons) != 0;

    /// <summary>Whether the player touches the pad: a button, a stick past the dead zone, the d-pad past half.</summary>
    public bool HasActivity(float deadZone)
    {
        if (!Connected)
        {
            return false;
        }

        float zone = deadZone * deadZone;
        return Held != GamepadButtons.None
            || LeftStick.LengthSquared() > zone
            || RightStick.LengthSquared() > zone
            || Dpad.LengthSquared() > 0.25f;
    }
}
