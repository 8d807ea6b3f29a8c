using System.Numerics;
using Assets.Features.Extensions;
using Engine.Objects;

namespace Gameplay.Hunt;

/// <summary>
/// The sandbox's look until the movement drivers come: a drag turns the camera from its authored direction,
/// within the location's look-around limits.
/// </summary>
public sealed class HuntSandboxLook : Component
{
    /// <summary>Degrees of turn per pixel of drag.</summary>
    public const float DegreesPerPixel = 0.15f;

    public static readonly LookAroundSettings DefaultLimits = new()
    {
        swipeSensitivity = 1f,
        maxLeanLeft = 180f,
        maxLeanRight = 180f,
        maxLeanUp = 30f,
        maxLeanDown = 20f,
    };

    private Quaternion _baseRotation = Quaternion.Identity;
    private Quaternion _look = Quaternion.Identity;
    private LookAroundSettings _limits = DefaultLimits;

    /// <summary>The turn from the authored direction, without roll.</summary>
    public Quaternion LookRotation => _look;

    public void Setup(Quaternion baseRotation, LookAroundSettings limits)
    {
        ArgumentNullException.ThrowIfNull(limits);
        _baseRotation = baseRotation;
        _limits = limits;
        _look = Quaternion.Identity;
        Transform.Rotation = _baseRotation;
    }

    /// <summary>A drag of <paramref name="pixels"/> (y up): right turns right, up looks up.</summary>
    public void Turn(Vector2 pixels)
    {
        float speed = DegreesPerPixel * _limits.swipeSensitivity;
        _look = MotionHelper.GetRotationFromMotion(pixels, speed, _limits.maxLeanLeft, _limits.maxLeanRight,
            _limits.maxLeanUp, _limits.maxLeanDown, _look);
        Transform.Rotation = _baseRotation * _look;
    }
}
