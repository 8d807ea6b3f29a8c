using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;

namespace Engine.Rendering;

/// <summary>The six faces of a cube texture.</summary>
[Flags]
public enum CubemapFaceMask
{
    None = 0,
    PositiveX = 1,
    NegativeX = 2,
    PositiveY = 4,
    NegativeY = 8,
    PositiveZ = 16,
    NegativeZ = 32,
    All = 63,
}

/// <summary>A cube texture of six square faces (+x, −x, +y, −y, +z, −z), each a CPU image.</summary>
public sealed class Cubemap : EngineObject
{
    private readonly Texture2D[] _faces;

    public Cubemap(int size, string name = "")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(size);
        Size = size;
        Name = name;
        _faces = [.. Enumerable.Range(0, 6).Select(i => new Texture2D(size, size, name + "_" + i))];
    }

    public int Size { get; }

    public Texture2D Face(int index) => _faces[index];

    /// <summary>
    /// Paints the selected faces with the sky as seen from inside: a gradient from the ground colour through the
    /// horizon to the top ("_TopColor", "_HorizonColor", "_BottomColor" of the sky material), or one colour.
    /// </summary>
    public void RenderSky(Material? sky, Color fallback, CubemapFaceMask faces = CubemapFaceMask.All)
    {
        Color top = Colour(sky, "_TopColor", fallback), horizon = Colour(sky, "_HorizonColor", fallback);
        Color bottom = Colour(sky, "_BottomColor", fallback);
        for (int face = 0; face < 6; face++)
        {
            if (((int)faces & (1 << face)) == 0)
            {
                continue;
            }

            Texture2D texture = _faces[face];
            for (int y = 0; y < Size; y++)
            {
                for (int x = 0; x < Size; x++)
                {
                    float u = (((x + 0.5f) / Size) * 2f) - 1f, v = 1f - (((y + 0.5f) / Size) * 2f);
                    float up = Vector3.Normalize(Direction(face, u, v)).Y;
                    Color c = up >= 0f ? Color.Lerp(horizon, top, MathF.Pow(up, 0.8f))
                        : Color.Lerp(horizon, bottom, MathF.Sqrt(MathF.Min(1f, -up * 4f)));
                    texture.SetPixel(x, y, c);
                }
            }
        }

        Version++;
    }

    /// <summary>Raised by every render.</summary>
    public int Version { get; private set; }

    private static Vector3 Direction(int face, float u, float v) => face switch
    {
        0 => new Vector3(1f, v, -u),
        1 => new Vector3(-1f, v, u),
        2 => new Vector3(u, 1f, -v),
        3 => new Vector3(u, -1f, v),
        4 => new Vector3(u, v, 1f),
        _ => new Vector3(-u, v, -1f),
    };

    private static Color Colour(Material? sky, string name, Color fallback) =>
        sky is not null && sky.TryGetVector(Shader.PropertyToID(name), out Vector4 c) ? new Color(c.X, c.Y, c.Z, c.W) : fallback;
}

/// <summary>Renders the surroundings into a cube texture each time it is enabled: here the sky of the render settings.</summary>
public sealed class ReflectionProbe : Component
{
    public int resolution = 16;

    public Cubemap? Texture { get; private set; }

    /// <summary>How many times it rendered.</summary>
    public int RenderCount { get; private set; }

    protected override void OnEnable() => RenderProbe();

    public void RenderProbe()
    {
        Texture ??= new Cubemap(Math.Max(1, resolution), SceneObject.Name + "_probe");
        RenderSettings settings = Runtime.Rendering.Settings;
        Texture.RenderSky(settings.Skybox, settings.FogColor);
        RenderCount++;
    }

    protected override void OnDestroy()
    {
        if (Texture is not null)
        {
            Destroy(Texture);
            Texture = null;
        }
    }
}
