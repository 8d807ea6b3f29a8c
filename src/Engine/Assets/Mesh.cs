using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;

namespace Engine.Assets;

/// <summary>
/// Triangle geometry on the CPU side; a graphics backend uploads it when it is first drawn and again whenever
/// <see cref="Version"/> changes. Triangles are clockwise seen from their front (left-handed axes).
/// </summary>
public sealed class Mesh : EngineObject
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private Color32[] _colors = [];
    private int[] _triangles = [];
    private Bounds _bounds;

    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            _vertices = value ?? [];
            _bounds = ComputeBounds(_vertices);
            Version++;
        }
    }

    /// <summary>Empty, or one per vertex.</summary>
    public Vector3[] Normals
    {
        get => _normals;
        set
        {
            _normals = value ?? [];
            Version++;
        }
    }

    /// <summary>Empty, or one per vertex.</summary>
    public Vector2[] Uv
    {
        get => _uv;
        set
        {
            _uv = value ?? [];
            Version++;
        }
    }

    /// <summary>Vertex colours: empty (white), or one per vertex.</summary>
    public Color32[] Colors
    {
        get => _colors;
        set
        {
            _colors = value ?? [];
            Version++;
        }
    }

    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] Triangles
    {
        get => _triangles;
        set
        {
            _triangles = value ?? [];
            Version++;
        }
    }

    /// <summary>The box around the vertices in the mesh's own space, kept with every vertex change.</summary>
    public Bounds Bounds => _bounds;

    public int Version { get; private set; }

    /// <summary>Call after changing the vertex array in place, so the bounds and the uploaded copy follow.</summary>
    public void MarkModified()
    {
        _bounds = ComputeBounds(_vertices);
        Version++;
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted mean of its triangles' normals.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[_vertices.Length];
        for (int i = 0; i + 2 < _triangles.Length; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            // Clockwise seen from the front in left-handed axes: (b - a) × (c - a) points to the front.
            Vector3 n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }

        for (int i = 0; i < normals.Length; i++)
        {
            normals[i] = normals[i].LengthSquared() > 0f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        }

        Normals = normals;
    }

    /// <summary>Throws <see cref="InvalidDataException"/> when the arrays do not fit together.</summary>
    public void Validate()
    {
        if (_triangles.Length % 3 != 0)
        {
            throw new InvalidDataException($"Mesh '{Name}': the index count {_triangles.Length} is not a multiple of 3.");
        }

        if ((_normals.Length != 0 && _normals.Length != _vertices.Length)
            || (_uv.Length != 0 && _uv.Length != _vertices.Length)
            || (_colors.Length != 0 && _colors.Length != _vertices.Length))
        {
            throw new InvalidDataException($"Mesh '{Name}': normals, UVs and colours must be empty or one per vertex.");
        }

        foreach (int index in _triangles)
        {
            if ((uint)index >= (uint)_vertices.Length)
            {
                throw new InvalidDataException($"Mesh '{Name}': index {index} is out of range.");
            }
        }
    }

    private static Bounds ComputeBounds(Vector3[] vertices)
    {
        if (vertices.Length == 0)
        {
            return default;
        }

        Vector3 min = vertices[0], max = vertices[0];
        foreach (Vector3 v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        return Bounds.FromMinMax(min, max);
    }
}
