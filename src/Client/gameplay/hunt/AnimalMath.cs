using System.Numerics;
using Engine.Mathematics;

namespace Gameplay.Hunt;

/// <summary>Vector angles and interpolation the animals need, in degrees like the rest of the hunt.</summary>
internal static class AnimalMath
{
    /// <summary>Unsigned angle between two vectors; 0 when either is too short to measure.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f)
        {
            return 0f;
        }

        float cos = Math.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(cos) / Rotations.DegreesToRadians;
    }

    /// <summary>Angle from one vector to another around an axis, negative when turning against it.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float angle = Angle(from, to);
        float sign = Vector3.Dot(axis, Vector3.Cross(from, to)) < 0f ? -1f : 1f;
        return angle * sign;
    }

    /// <summary>Spherical interpolation of directions, magnitudes interpolated linearly; u clamped to [0, 1].</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float u)
    {
        u = Math.Clamp(u, 0f, 1f);
        float lengthA = a.Length();
        float lengthB = b.Length();
        if (lengthA < 1e-6f || lengthB < 1e-6f)
        {
            return Vector3.Lerp(a, b, u);
        }

        Vector3 unitA = a / lengthA;
        Vector3 unitB = b / lengthB;
        float dot = Math.Clamp(Vector3.Dot(unitA, unitB), -1f, 1f);
        float theta = MathF.Acos(dot) * u;
        Vector3 relative = unitB - (unitA * dot);
        Vector3 direction = relative.LengthSquared() < 1e-12f
            ? unitA
            : (unitA * MathF.Cos(theta)) + (Vector3.Normalize(relative) * MathF.Sin(theta));
        return direction * (lengthA + ((lengthB - lengthA) * u));
    }
}
