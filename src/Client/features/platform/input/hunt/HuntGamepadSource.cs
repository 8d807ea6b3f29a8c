using System.Numerics;
using QEL.Gamepad;

namespace Features.Gamepad;

/// <summary>
/// The hunt's view of the cursor's source: the right stick moves the cursor (scaled past the dead zone), the left
/// stick scrolls, the d-pad moves at the scaled speed.
/// </summary>
public sealed class HuntGamepadSource(IGamepadSource inner, float deadZone) : IGamepadSource
{
    private readonly IGamepadSource _inner = inner ?? throw new ArgumentNullException(nameof(inner));
    private readonly float _deadZone = deadZone;

    public string Name => _inner.Name;

    public IGamepadSource Inner => _inner;

    public float StickScale { get; set; } = 1f;

    public GamepadFrame Read()
    {
        GamepadFrame f = _inner.Read();
        return new GamepadFrame(f.Connected, ScaleBeyondDeadZone(f.RightStick), f.LeftStick, f.Dpad * StickScale,
            f.Held);
    }

    /// <summary>
    /// Scales the part beyond the dead zone: its edge stays, so after the cursor's own dead-zone rescaling the
    /// deflection is exactly the scale times what it was.
    /// </summary>
    public Vector2 ScaleBeyondDeadZone(Vector2 v)
    {
        float m = v.Length();
        if (m <= _deadZone)
        {
            return v;
        }

        return v / m * (_deadZone + ((m - _deadZone) * StickScale));
    }
}
