using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Terrain;

/// <summary>A height from which a colour applies (bands blend between their heights).</summary>
[Serializable]
public struct TerrainColorBand(float height, Color color)
{
    public float height = height;
    public Color color = color;
}

/// <summary>
/// Draws a <see cref="Heightfield"/> at its object's position (rotation and scale are not applied, as for its
/// collider) as square chunks of cells, each culled on its own. Vertex colours come from height bands, turned
/// toward <see cref="steepColor"/> on slopes; the material's texture adds detail. The chunk meshes are built on
/// first use and again when the heightfield changes; the surface destroys those it built when it rebuilds or goes,
/// so the renderer lets their copies go with them.
/// </summary>
public sealed class TerrainSurface : Renderer
{
    public Heightfield? heightfield;

    /// <summary>Cells per chunk side (a chunk stays under 65,536 vertices).</summary>
    public int chunkCells = 64;

    /// <summary>Bands in ascending height.</summary>
    public List<TerrainColorBand> colorBands = [];

    public Color steepColor = new(0.45f, 0.42f, 0.38f);

    /// <summary>Slope (1 − normal.y) where rock colour begins and where it is complete.</summary>
    public float steepStart = 0.12f;

    public float steepFull = 0.35f;

    [NonSerialized]
    private readonly List<TerrainChunk> _chunks = [];
    [NonSerialized]
    private Heightfield? _builtFrom;
    [NonSerialized]
    private int _builtVersion = -1;

    /// <summary>The chunks with their meshes (in the object's space) and world bounds.</summary>
    public IReadOnlyList<TerrainChunk> Chunks
    {
        get
        {
            Build();
            return _chunks;
        }
    }

    public override Bounds Bounds
    {
        get
        {
            if (heightfield is null)
            {
                return new Bounds(Transform.Position, Vector3.Zero);
            }

            Vector3 origin = Transform.Position;
            return Bounds.FromMinMax(origin + new Vector3(0f, heightfield.MinHeight, 0f),
                origin + new Vector3(heightfield.size.X, heightfield.MaxHeight, heightfield.size.Y));
        }
    }

    /// <summary>The colour of the ground at a height with a normal.</summary>
    public Color ColorAt(float height, Vector3 normal)
    {
        Color ground = colorBands.Count == 0 ? Color.White : colorBands[0].color;
        for (int i = 1; i < colorBands.Count; i++)
        {
            TerrainColorBand low = colorBands[i - 1], high = colorBands[i];
            if (height >= high.height)
            {
                ground = high.color;
                continue;
            }

            if (height > low.height)
            {
                ground = Color.Lerp(low.color, high.color, (height - low.height) / (high.height - low.height));
            }

            break;
        }

        float slope = 1f - normal.Y;
        float steep = steepFull > steepStart ? Math.Clamp((slope - steepStart) / (steepFull - steepStart), 0f, 1f) : 0f;
        return Color.Lerp(ground, steepColor, steep);
    }

    private void Build()
    {
        if (heightfield == _builtFrom && (heightfield?.Version ?? -1) == _builtVersion)
        {
            return;
        }

        DestroyChunks();
        _builtFrom = heightfield;
        _builtVersion = heightfield?.Version ?? -1;
        if (heightfield is null)
        {
            return;
        }

        heightfield.Validate();
        int cells = heightfield.resolution - 1;
        int step = Math.Clamp(chunkCells, 1, 254);
        Vector3 origin = Transform.Position;
        for (int z = 0; z < cells; z += step)
        {
            for (int x = 0; x < cells; x += step)
            {
                Mesh mesh = heightfield.BuildMesh(x, z, Math.Min(cells, x + step), Math.Min(cells, z + step),
                    (p, n) => ColorAt(p.Y, n));
                _chunks.Add(new TerrainChunk(mesh, mesh.Bounds.Transform(Matrix4x4.CreateTranslation(origin))));
            }
        }
    }

    protected override void OnDestroy()
    {
        DestroyChunks();
        _builtFrom = null;
        _builtVersion = -1;
        base.OnDestroy();
    }

    private void DestroyChunks()
    {
        foreach (TerrainChunk chunk in _chunks)
        {
            DestroyImmediate(chunk.Mesh);
        }

        _chunks.Clear();
    }
}

/// <summary>One square of a terrain's cells: its mesh and its box in world space (as of when it was built).</summary>
public sealed record TerrainChunk(Mesh Mesh, Bounds WorldBounds);
