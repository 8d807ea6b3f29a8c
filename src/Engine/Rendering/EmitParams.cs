using System.Numerics;

namespace Engine.Rendering;

/// <summary>Overrides of one hand-made emission; unset values come from the system's modules.</summary>
public struct EmitParams
{
    public Vector3? position;
    public float? startSize;

    /// <summary>Adds the shape's random offset to <see cref="position"/>.</summary>
    public bool applyShapeToPosition;
}
