using System.Numerics;

namespace Engine.Physics;

/// <summary>What a body touched: the other collider, where, the surface normal and the approach speed.</summary>
public readonly record struct Collision(Rigidbody Rigidbody, Collider Collider, Vector3 Point, Vector3 Normal,
    Vector3 RelativeVelocity);
