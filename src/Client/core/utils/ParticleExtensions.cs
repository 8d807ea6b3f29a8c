using Engine.Mathematics;
using Engine.Rendering;

namespace Code.Utils;

public static class ParticleExtensions
{
    /// <summary>The constant start colour of the particles emitted from now on.</summary>
    public static void SetColor(this ParticleSystem particleSystem, Color color) =>
        particleSystem.main.startColor = color;
}
