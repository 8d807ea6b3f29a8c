using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;

namespace Devtools.Cheats;

/// <summary>Where one animal of an arena stands and which way it faces.</summary>
public readonly record struct ArenaSpawnSpot(Vector3 Position, Quaternion Rotation, float Yaw);

/// <summary>
/// Casts a ray (origin, unit direction, length) and returns the point it hits, or none. The arena's ground query;
/// tests give a plane of their own.
/// </summary>
public delegate Vector3? ArenaRayCast(Vector3 origin, Vector3 direction, float maxDistance);

/// <summary>
/// The rows of animals in front of the viewpoint: up to <see cref="ArenaCheckCheats.AnimalsPerRow"/> a row, fanned
/// over at least ±30 degrees so that a narrow sweep still spreads them, each standing on the ground and facing back.
/// All in 32-bit floats.
/// </summary>
public static class ArenaSpawnLayout
{
    /// <summary>The ray starts this far above the spot.</summary>
    public const float GroundRayHeight = 30f;

    public const float GroundRayLength = 100f;

    /// <summary>Without ground the spot sinks this far below the fallback height (the eyes over the feet).</summary>
    public const float NoGroundDrop = 1.6f;

    /// <summary>Layer 2 is left out of the ground ray: it holds the objects that ignore rays.</summary>
    public const int GroundLayerMask = ~(1 << 2);

    public const float MinHalfAngle = 30f;

    public const float MinSpawnDistance = 5f;

    public static IReadOnlyList<ArenaSpawnSpot> Build(Vector3 origin, Vector3 forward, int count, float sweepAngle,
        float spawnDistance, ArenaRayCast castRay)
    {
        ArgumentNullException.ThrowIfNull(castRay);
        var spots = new List<ArenaSpawnSpot>(Math.Max(count, 0));
        float halfAngle = MathF.Max(sweepAngle * 0.8f, MinHalfAngle);
        for (int row = 0; spots.Count < count; row++)
        {
            int remaining = count - spots.Count;
            int inRow = Math.Min(remaining, ArenaCheckCheats.AnimalsPerRow);
            bool spread = remaining >= 2;
            float step = spread ? 2f / (inRow - 1) : 0f;
            // Odd rows sit half a step aside, so that they look through the gaps of the row in front.
            float offset = step * (row % 2) * 0.5f;
            float distance = (row * ArenaCheckCheats.RowSpacing) + MathF.Max(spawnDistance, MinSpawnDistance);
            for (int j = 0; j < Math.Max(inRow, 1); j++)
            {
                float t = spread ? offset + (step * j) - 1f : 0f;
                float yaw = halfAngle * Math.Clamp(t, -1f, 1f);
                Vector3 direction = Vector3.Transform(forward, Rotations.AngleAxis(yaw, Vector3.UnitY));
                Vector3 position = GroundUnder(origin + (distance * direction), origin.Y, castRay);
                spots.Add(new ArenaSpawnSpot(position, Rotations.AngleAxis(yaw + 180f, Vector3.UnitY), yaw));
            }
        }

        return spots;
    }

    /// <summary>The ground below the point, else the point at the fallback height less the drop.</summary>
    public static Vector3 GroundUnder(Vector3 point, float fallbackHeight, ArenaRayCast castRay)
    {
        ArgumentNullException.ThrowIfNull(castRay);
        Vector3 from = point + (Vector3.UnitY * GroundRayHeight);
        return castRay(from, -Vector3.UnitY, GroundRayLength) is { } hit
            ? hit
            : new Vector3(point.X, fallbackHeight - NoGroundDrop, point.Z);
    }

    /// <summary>The scene's colliders of every layer but 2, trigger volumes left out.</summary>
    public static Vector3? PhysicsRay(Vector3 origin, Vector3 direction, float maxDistance) =>
        Physics.Raycast(origin, direction, out RaycastHit hit, maxDistance, GroundLayerMask,
            QueryTriggerInteraction.Ignore)
            ? hit.Point
            : null;
}
