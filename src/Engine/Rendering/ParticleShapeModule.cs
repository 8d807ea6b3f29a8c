/*
 * Sets spawn offset and direction; only the cone reads angle, clamped to 0 to 89 degrees.
 */
namespace Engine.Rendering;

[Serializable]
public sealed class ParticleShapeModule
{
    public ParticleShapeType shapeType = ParticleShapeType.Cone;
    public float angle = 25f;
    public float radius = 0.1f;
}
