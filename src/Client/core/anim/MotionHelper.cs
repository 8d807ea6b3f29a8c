using System.Numerics;
using Engine.Mathematics;

namespace Assets.Features.Extensions;

public static class MotionHelper
{
    /// <summary>
    /// The view rotation after a look input: the input turns the previous rotation in its own frame (x yaws, y
    /// pitches; positive pitch looks down), then pitch and yaw are clamped to their limits in degrees (a lower
    /// limit above its upper one wins) and the roll is dropped.
    /// </summary>
    public static Quaternion GetRotationFromMotion(Vector2 motion, float rotationSpeed, float maxLeft, float maxRight,
        float maxUp, float maxDown, Quaternion prevRotation)
    {
        Quaternion delta = Rotations.Euler(-motion.Y * rotationSpeed, motion.X * rotationSpeed, 0f);
        Vector3 euler = Rotations.ToEuler(prevRotation * delta);
        float x = euler.X > 180f ? euler.X - 360f : euler.X;
        float y = euler.Y > 180f ? euler.Y - 360f : euler.Y;
        x = MathF.Max(-maxUp, MathF.Min(x, maxDown));
        y = MathF.Max(-maxLeft, MathF.Min(y, maxRight));
        return Rotations.Euler(x, y, 0f);
    }
}
