namespace Engine.Rendering;

public enum ParticleShapeType
{
    Sphere = 0,

    /// <summary>Along +Z, spread by the angle, from a disc of the radius.</summary>
    Cone = 4,
}
