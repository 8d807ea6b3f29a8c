using System.Numerics;
using Engine.Objects;

namespace Engine.Assets;

/// <summary>Triangle geometry on the CPU side; a graphics backend uploads it when it is first drawn.</summary>
public sealed class Mesh : EngineObject
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private int[] _triangles = [];

    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            _vertices = value ?? [];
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

    public int Version { get; private set; }

    /// <summary>Throws <see cref="InvalidDataException"/> when the arrays do not fit together.</summary>
    public void Validate()
    {
        if (_triangles.Length % 3 != 0)
        {
            throw new InvalidDataException($"Mesh '{Name}': the index count {_triangles.Length} is not a multiple of 3.");
        }

        if ((_normals.Length != 0 && _normals.Length != _vertices.Length)
            || (_uv.Length != 0 && _uv.Length != _vertices.Length))
        {
            throw new InvalidDataException($"Mesh '{Name}': normals and UVs must be empty or one per vertex.");
        }

        foreach (int index in _triangles)
        {
            if ((uint)index >= (uint)_vertices.Length)
            {
                throw new InvalidDataException($"Mesh '{Name}': index {index} is out of range.");
            }
        }
    }
}
