using System.Numerics;
using Engine.Objects;

namespace Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    public Vector3 Point { get; internal set; }

    /// <summary>The surface normal at the point, of length 1 (outward for primitives, up-facing for heightfields).</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>Metres from the ray's origin.</summary>
    public float Distance { get; internal set; }

    public Collider? Collider { get; internal set; }

    public Transform? Transform => Collider?.Transform;

    /// <summary>The surface's texture coordinate at the point (heightfields: 0 to 1 across); zero for primitives.</summary>
    public Vector2 TextureCoord { get; internal set; }
}

/// <summary>Whether a query meets trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>As <see cref="PhysicsWorld.QueriesHitTriggers"/> says.</summary>
    UseGlobal = 0,
    Ignore = 1,
    Collide = 2,
}
