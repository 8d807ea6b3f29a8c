using Engine.Assets;
using Engine.Objects;

namespace Engine.Rendering;

/// <summary>The mesh a <see cref="MeshRenderer"/> beside it draws.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? mesh;

    public Mesh? Mesh
    {
        get => mesh;
        set => mesh = value;
    }

    public Mesh? SharedMesh
    {
        get => mesh;
        set => mesh = value;
    }
}
