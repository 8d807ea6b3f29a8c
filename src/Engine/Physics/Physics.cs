/*
 * Gives static access to the physics of the current runtime, holding no state of its own. Calls go
 * through World to that runtime's PhysicsWorld, except ClosestPoint, which needs only the collider
 * passed in.
 */
using System.Numerics;
using Engine.Configuration;
using Engine.Mathematics;
using Engine.Objects;

namespace Engine.Physics;

/// <summary>Physics queries of the current runtime (see <see cref="PhysicsWorld"/>).</summary>
public static class Physics
{
    public const int DefaultRaycastLayers = LayerMask.DefaultRaycastLayers;

    /// <summary>
    /// Looked up anew on every access, so settings and queries follow whichever runtime is current
    /// at the time of the call.
    /// </summary>
    public static PhysicsWorld World => EngineRuntime.Current.Physics;

    public static PhysicsSimulationMode SimulationMode
    {
        get => World.SimulationMode;
        set => World.SimulationMode = value;
    }

    public static bool QueriesHitTriggers
    {
        get => World.QueriesHitTriggers;
        set => World.QueriesHitTriggers = value;
    }

    /// <summary>
    /// A maximum distance that is zero, negative or NaN gives false and a default hit.
    /// </summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World.Raycast(ray, out hit, maxDistance, layerMask, triggers);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World.Raycast(ray, out _, maxDistance, layerMask, triggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World.Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, triggers);

    /// <summary>
    /// Only the first entries, up to the returned count, are written; the rest keep their old
    /// contents. A null buffer throws, an empty one returns 0.
    /// </summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World.RaycastNonAlloc(ray, results, maxDistance, layerMask, triggers);

    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World.RaycastNonAlloc(new Ray(origin, direction), results, maxDistance, layerMask, triggers);

    /// <summary>
    /// The pose replaces the collider's own for this one question; its transform is not moved.
    /// </summary>
    public static Vector3 ClosestPoint(Vector3 point, Collider collider, Vector3 position, Quaternion rotation) =>
        PhysicsWorld.ClosestPoint(point, collider, position, rotation);

    /// <summary>
    /// Raycasts and Simulate already do this first.
    /// </summary>
    public static void SyncTransforms() => World.SyncTransforms();

    /// <summary>
    /// Runs a step whatever SimulationMode says; a zero or negative step throws.
    /// </summary>
    public static void Simulate(float step) => World.Simulate(step);
}
