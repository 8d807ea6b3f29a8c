using System.Numerics;
using Engine.Loop;
using Engine.Mathematics;

namespace Engine.Diagnostics;

/// <summary>A wire box drawn for debugging, in world space.</summary>
public readonly record struct DebugWireBox(Vector3 Center, Vector3 Size, Matrix4x4 Matrix, Color Color);

/// <summary>
/// Debug drawing of one runtime: a colour and a matrix that stay set until changed, and the shapes drawn in the
/// current frame (dropped when the next frame begins). No window draws them yet; debug tools read them.
/// </summary>
public sealed class Gizmos
{
    private readonly List<DebugWireBox> _boxes = [];

    internal Gizmos(FrameLoop loop) => loop.Subscribe(FramePhase.EarlyUpdate, _boxes.Clear);

    public Color Color { get; set; } = Color.White;

    /// <summary>Local space of the shapes drawn next.</summary>
    public Matrix4x4 Matrix { get; set; } = Matrix4x4.Identity;

    public IReadOnlyList<DebugWireBox> WireBoxes => _boxes;

    public void DrawWireCube(Vector3 center, Vector3 size) => _boxes.Add(new DebugWireBox(center, size, Matrix, Color));
}
