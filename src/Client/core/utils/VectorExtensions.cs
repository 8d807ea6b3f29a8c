/*
 * Helpers on the numerics vectors for distances, copies with one component replaced, and points at
 * a given distance along a direction, whose own length has no influence because it is normalised
 * first.
 */
using System.Numerics;

namespace Assets.Code;

public static partial class VectorExtensions
{
    /// <summary>
    /// A direction of this length or shorter counts as none, as dividing by a length near zero
    /// gives noise or NaN.
    /// </summary>
    private const float MinDirectionLength = 1e-5f;

    public static float DistanceTo(this Vector3 a, Vector3 b) => Vector3.Distance(a, b);

    /// <summary><paramref name="start"/> moved <paramref name="distance"/> along the direction; a near-zero direction stays put.</summary>
    public static Vector3 CalculatePointInDirection(this Vector3 start, Vector3 direction, float distance) =>
        start + Normalized(direction) * distance;

    public static Vector3 WithX(this Vector3 v, float x) => v with { X = x };

    public static Vector3 WithY(this Vector3 v, float y) => v with { Y = y };

    public static Vector3 WithZ(this Vector3 v, float z) => v with { Z = z };

    public static Vector2 WithX(this Vector2 v, float x) => v with { X = x };

    public static Vector2 WithY(this Vector2 v, float y) => v with { Y = y };

    private static Vector3 Normalized(Vector3 v)
    {
        float length = v.Length();
        // (0, 3, 4) has length 5 and becomes (0, 0.6, 0.8).
        return length > MinDirectionLength ? v / length : Vector3.Zero;
    }
}
