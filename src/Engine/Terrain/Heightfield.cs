using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;

namespace Engine.Terrain;

/// <summary>
/// A square grid of heights (metres) over a rectangle of the XZ plane, starting at the local origin: sample
/// (x, z) lies at (x·CellSizeX, height, z·CellSizeZ). Each cell is two triangles split along its (x, z)–(x+1, z+1)
/// diagonal; the terrain mesh, the collider and the height and normal lookups all use these same triangles, so
/// what is drawn is exactly what rays meet. Authored data.
/// </summary>
public sealed class Heightfield : DataAsset
{
    /// <summary>Samples per side (at least 2).</summary>
    public int resolution = 2;

    /// <summary>Extent in metres along X and Z.</summary>
    public Vector2 size = new(1f, 1f);

    /// <summary>Row by row along +Z, each row along +X: resolution × resolution values.</summary>
    public float[] heights = new float[4];

    [NonSerialized]
    private int _rangeVersion = -1;
    [NonSerialized]
    private float _minHeight;
    [NonSerialized]
    private float _maxHeight;

    public Heightfield()
    {
    }

    public Heightfield(int resolution, Vector2 size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(resolution, 2);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(size.X);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(size.Y);
        this.resolution = resolution;
        this.size = size;
        heights = new float[resolution * resolution];
    }

    /// <summary>Raised by <see cref="MarkModified"/>; meshes and colliders built from it rebuild.</summary>
    public int Version { get; private set; }

    public float CellSizeX => size.X / (resolution - 1);

    public float CellSizeZ => size.Y / (resolution - 1);

    public float MinHeight
    {
        get
        {
            UpdateRange();
            return _minHeight;
        }
    }

    public float MaxHeight
    {
        get
        {
            UpdateRange();
            return _maxHeight;
        }
    }

    public float this[int x, int z]
    {
        get => heights[(z * resolution) + x];
        set => heights[(z * resolution) + x] = value;
    }

    /// <summary>Call after changing heights, so caches, meshes and colliders follow.</summary>
    public void MarkModified() => Version++;

    /// <summary>Throws <see cref="InvalidDataException"/> when the arrays do not fit together.</summary>
    public void Validate()
    {
        if (resolution < 2 || size.X <= 0f || size.Y <= 0f || heights.Length != resolution * resolution)
        {
            throw new InvalidDataException(
                $"Heightfield '{Name}': {heights.Length} heights for resolution {resolution} and size {size}.");
        }
    }

    /// <summary>The surface height at a local point (clamped to the grid), on the cell's triangles. O(1).</summary>
    public float GetHeight(float x, float z)
    {
        Locate(x, z, out int cx, out int cz, out float fx, out float fz);
        float h00 = this[cx, cz], h10 = this[cx + 1, cz], h01 = this[cx, cz + 1], h11 = this[cx + 1, cz + 1];
        return fz >= fx
            ? h00 + (fx * (h11 - h01)) + (fz * (h01 - h00))
            : h00 + (fx * (h10 - h00)) + (fz * (h11 - h10));
    }

    /// <summary>The up-facing normal of the triangle under a local point (clamped to the grid). O(1).</summary>
    public Vector3 GetNormal(float x, float z)
    {
        Locate(x, z, out int cx, out int cz, out float fx, out float fz);
        float h00 = this[cx, cz], h10 = this[cx + 1, cz], h01 = this[cx, cz + 1], h11 = this[cx + 1, cz + 1];
        float dx, dz;
        if (fz >= fx)
        {
            dx = (h11 - h01) / CellSizeX;
            dz = (h01 - h00) / CellSizeZ;
        }
        else
        {
            dx = (h10 - h00) / CellSizeX;
            dz = (h11 - h10) / CellSizeZ;
        }

        return Vector3.Normalize(new Vector3(-dx, 1f, -dz));
    }

    /// <summary>The smooth normal at a sample (central differences), for drawing.</summary>
    public Vector3 GetSampleNormal(int x, int z)
    {
        int x0 = Math.Max(0, x - 1), x1 = Math.Min(resolution - 1, x + 1);
        int z0 = Math.Max(0, z - 1), z1 = Math.Min(resolution - 1, z + 1);
        float dx = (this[x1, z] - this[x0, z]) / ((x1 - x0) * CellSizeX);
        float dz = (this[x, z1] - this[x, z0]) / ((z1 - z0) * CellSizeZ);
        return Vector3.Normalize(new Vector3(-dx, 1f, -dz));
    }

    /// <summary>
    /// The mesh of the cells [x0, x1) × [z0, z1): one vertex per sample (UV 0 to 1 across the whole field), the
    /// two triangles per cell of the lookups, smooth normals. Keep chunks under 65,536 vertices.
    /// </summary>
    public Mesh BuildMesh(int x0, int z0, int x1, int z1, Func<Vector3, Vector3, Color32>? colour = null)
    {
        x0 = Math.Clamp(x0, 0, resolution - 1);
        z0 = Math.Clamp(z0, 0, resolution - 1);
        x1 = Math.Clamp(x1, x0, resolution - 1);
        z1 = Math.Clamp(z1, z0, resolution - 1);
        int columns = x1 - x0 + 1, rows = z1 - z0 + 1;
        var vertices = new Vector3[columns * rows];
        var normals = new Vector3[vertices.Length];
        var uv = new Vector2[vertices.Length];
        var colors = colour is null ? [] : new Color32[vertices.Length];
        float last = resolution - 1;
        for (int z = 0; z < rows; z++)
        {
            for (int x = 0; x < columns; x++)
            {
                int i = (z * columns) + x;
                int sx = x0 + x, sz = z0 + z;
                vertices[i] = new Vector3(sx * CellSizeX, this[sx, sz], sz * CellSizeZ);
                normals[i] = GetSampleNormal(sx, sz);
                uv[i] = new Vector2(sx / last, sz / last);
                if (colour is not null)
                {
                    colors[i] = colour(vertices[i], normals[i]);
                }
            }
        }

        var triangles = new int[(columns - 1) * (rows - 1) * 6];
        int t = 0;
        for (int z = 0; z < rows - 1; z++)
        {
            for (int x = 0; x < columns - 1; x++)
            {
                int v00 = (z * columns) + x, v10 = v00 + 1, v01 = v00 + columns, v11 = v01 + 1;
                // Clockwise seen from above, split along v00–v11 as in GetHeight.
                triangles[t++] = v00;
                triangles[t++] = v01;
                triangles[t++] = v11;
                triangles[t++] = v00;
                triangles[t++] = v11;
                triangles[t++] = v10;
            }
        }

        return new Mesh
        {
            Name = $"{Name} [{x0},{z0}]",
            Vertices = vertices,
            Normals = normals,
            Uv = uv,
            Colors = colors,
            Triangles = triangles,
        };
    }

    /// <summary>
    /// The first surface point along a local ray within the distance: the ray is clipped to the field's box,
    /// then the cells under it are visited in order (2D DDA), two triangles each. No allocation.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal,
        out Vector2 textureCoord)
    {
        distance = 0f;
        normal = Vector3.UnitY;
        textureCoord = default;
        UpdateRange();
        var box = Bounds.FromMinMax(new Vector3(0f, _minHeight - 1e-3f, 0f),
            new Vector3(size.X, _maxHeight + 1e-3f, size.Y));
        var ray = new Ray(origin, direction);
        if (!box.IntersectRay(ray, out float enter) || enter > maxDistance)
        {
            return false;
        }

        float exit = ExitDistance(box, origin, direction, maxDistance);
        float cx = CellSizeX, cz = CellSizeZ;
        Vector3 start = origin + (direction * enter);
        int x = Math.Clamp((int)MathF.Floor(start.X / cx), 0, resolution - 2);
        int z = Math.Clamp((int)MathF.Floor(start.Z / cz), 0, resolution - 2);
        int stepX = direction.X > 0f ? 1 : -1, stepZ = direction.Z > 0f ? 1 : -1;
        float deltaX = MathF.Abs(direction.X) > 1e-9f ? cx / MathF.Abs(direction.X) : float.PositiveInfinity;
        float deltaZ = MathF.Abs(direction.Z) > 1e-9f ? cz / MathF.Abs(direction.Z) : float.PositiveInfinity;
        float nextX = float.IsPositiveInfinity(deltaX)
            ? float.PositiveInfinity
            : ((((stepX > 0 ? x + 1 : x) * cx) - origin.X) / direction.X);
        float nextZ = float.IsPositiveInfinity(deltaZ)
            ? float.PositiveInfinity
            : ((((stepZ > 0 ? z + 1 : z) * cz) - origin.Z) / direction.Z);
        while (true)
        {
            if (CellRaycast(x, z, origin, direction, out float t, out Vector3 n) && t <= maxDistance)
            {
                distance = t;
                normal = n;
                Vector3 p = origin + (direction * t);
                textureCoord = new Vector2(Math.Clamp(p.X / size.X, 0f, 1f), Math.Clamp(p.Z / size.Y, 0f, 1f));
                return true;
            }

            if (nextX < nextZ)
            {
                if (nextX > exit)
                {
                    return false;
                }

                x += stepX;
                nextX += deltaX;
            }
            else
            {
                if (nextZ > exit)
                {
                    return false;
                }

                z += stepZ;
                nextZ += deltaZ;
            }

            if (x < 0 || z < 0 || x > resolution - 2 || z > resolution - 2)
            {
                return false;
            }
        }
    }

    private static float ExitDistance(Bounds box, Vector3 origin, Vector3 direction, float maxDistance)
    {
        float exit = maxDistance;
        Vector3 min = box.Min, max = box.Max;
        for (int axis = 0; axis < 3; axis++)
        {
            float d = direction[axis];
            if (MathF.Abs(d) > 1e-12f)
            {
                float t = ((d > 0f ? max[axis] : min[axis]) - origin[axis]) / d;
                exit = MathF.Min(exit, t);
            }
        }

        return exit;
    }

    private bool CellRaycast(int x, int z, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        float cx = CellSizeX, cz = CellSizeZ;
        var v00 = new Vector3(x * cx, this[x, z], z * cz);
        var v10 = new Vector3((x + 1) * cx, this[x + 1, z], z * cz);
        var v01 = new Vector3(x * cx, this[x, z + 1], (z + 1) * cz);
        var v11 = new Vector3((x + 1) * cx, this[x + 1, z + 1], (z + 1) * cz);
        distance = float.PositiveInfinity;
        normal = Vector3.UnitY;
        if (RayTriangle(origin, direction, v00, v01, v11, out float ta))
        {
            distance = ta;
            normal = Vector3.Normalize(Vector3.Cross(v01 - v00, v11 - v00));
        }

        if (RayTriangle(origin, direction, v00, v11, v10, out float tb) && tb < distance)
        {
            distance = tb;
            normal = Vector3.Normalize(Vector3.Cross(v11 - v00, v10 - v00));
        }

        return !float.IsPositiveInfinity(distance);
    }

    // Möller–Trumbore, both faces.
    private static bool RayTriangle(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, Vector3 c, out float t)
    {
        t = 0f;
        Vector3 e1 = b - a, e2 = c - a;
        Vector3 p = Vector3.Cross(direction, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f)
        {
            return false;
        }

        float inverse = 1f / det;
        Vector3 s = origin - a;
        float u = Vector3.Dot(s, p) * inverse;
        if (u < -1e-6f || u > 1f + 1e-6f)
        {
            return false;
        }

        Vector3 q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(direction, q) * inverse;
        if (v < -1e-6f || u + v > 1f + 1e-6f)
        {
            return false;
        }

        t = Vector3.Dot(e2, q) * inverse;
        return t >= 0f;
    }

    private void Locate(float x, float z, out int cx, out int cz, out float fx, out float fz)
    {
        float gx = Math.Clamp(x / CellSizeX, 0f, resolution - 1);
        float gz = Math.Clamp(z / CellSizeZ, 0f, resolution - 1);
        cx = Math.Min((int)gx, resolution - 2);
        cz = Math.Min((int)gz, resolution - 2);
        fx = gx - cx;
        fz = gz - cz;
    }

    private void UpdateRange()
    {
        if (_rangeVersion == Version && _rangeVersion >= 0)
        {
            return;
        }

        _minHeight = float.PositiveInfinity;
        _maxHeight = float.NegativeInfinity;
        foreach (float h in heights)
        {
            _minHeight = MathF.Min(_minHeight, h);
            _maxHeight = MathF.Max(_maxHeight, h);
        }

        if (heights.Length == 0)
        {
            _minHeight = _maxHeight = 0f;
        }

        _rangeVersion = Version;
    }
}
