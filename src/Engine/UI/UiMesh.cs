using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>A vertex of a graphic's mesh in the graphic's local space (y up); uv in texture fractions, v down.</summary>
public struct UiVertex
{
    public Vector2 Position;
    public Vector2 Uv;
    public Color Color;

    /// <summary>A second texture coordinate set for UI shaders (four values); drawing does not read it.</summary>
    public Vector4 Uv1;

    public UiVertex(Vector2 position, Vector2 uv, Color color)
    {
        Position = position;
        Uv = uv;
        Color = color;
    }
}

/// <summary>A vertex ready to draw: screen pixels (y down), uv, final colour.</summary>
public struct UiScreenVertex
{
    public Vector2 Position;
    public Vector2 Uv;
    public Color Color;
}

/// <summary>Triangles of one graphic, filled by <see cref="Graphic.PopulateMesh"/> and changed by its modifiers.</summary>
public sealed class UiMesh
{
    private readonly List<UiVertex> _vertices = [];
    private readonly List<int> _indices = [];

    public int VertexCount => _vertices.Count;

    public IReadOnlyList<int> Indices => _indices;

    public UiVertex this[int index]
    {
        get => _vertices[index];
        set => _vertices[index] = value;
    }

    public void Clear()
    {
        _vertices.Clear();
        _indices.Clear();
    }

    public int AddVertex(UiVertex vertex)
    {
        _vertices.Add(vertex);
        return _vertices.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>A rectangle of local space showing the <paramref name="uv"/> part of the texture (v down).</summary>
    public void AddQuad(Rect local, Rect uv, Color color)
    {
        int i = AddVertex(new UiVertex(new Vector2(local.XMin, local.YMin), new Vector2(uv.XMin, uv.YMax), color));
        AddVertex(new UiVertex(new Vector2(local.XMin, local.YMax), new Vector2(uv.XMin, uv.YMin), color));
        AddVertex(new UiVertex(new Vector2(local.XMax, local.YMax), new Vector2(uv.XMax, uv.YMin), color));
        AddVertex(new UiVertex(new Vector2(local.XMax, local.YMin), new Vector2(uv.XMax, uv.YMax), color));
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i + 2, i + 3, i);
    }

    /// <summary>
    /// Tints every vertex by a blend of <paramref name="from"/> to <paramref name="to"/> over the mesh's extent along
    /// its local x, or y when <paramref name="vertical"/>.
    /// </summary>
    public void TintAlong(bool vertical, Color from, Color to)
    {
        float min = float.MaxValue;
        float max = float.MinValue;
        for (int i = 0; i < VertexCount; i++)
        {
            float p = vertical ? this[i].Position.Y : this[i].Position.X;
            min = Math.Min(min, p);
            max = Math.Max(max, p);
        }

        for (int i = 0; i < VertexCount; i++)
        {
            UiVertex v = this[i];
            float p = vertical ? v.Position.Y : v.Position.X;
            v.Color *= Color.Lerp(from, to, max > min ? (p - min) / (max - min) : 0f);
            this[i] = v;
        }
    }
}

/// <summary>A component beside a graphic that changes its mesh before it is drawn; modifiers run in component order.</summary>
public interface IMeshModifier
{
    void ModifyMesh(UiMesh mesh);
}

/// <summary>Tints a graphic's mesh from bottom to top: per-vertex colours along the local y.</summary>
public sealed class VerticalGradientModifier : Objects.Component, IMeshModifier
{
    [field: SerializeField]
    public Color Bottom { get; set; } = Color.White;

    [field: SerializeField]
    public Color Top { get; set; } = Color.White;

    public void ModifyMesh(UiMesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        mesh.TintAlong(vertical: true, Bottom, Top);
    }
}
