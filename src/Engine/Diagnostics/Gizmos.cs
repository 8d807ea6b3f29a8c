using System.Numerics;
using Engine.Configuration;
using Engine.Loop;
using Engine.Mathematics;

namespace Engine.Diagnostics;

/// <summary>A wire box drawn for debugging, in world space.</summary>
public readonly record struct DebugWireBox(Vector3 Center, Vector3 Size, Matrix4x4 Matrix, Color Color);

/// <summary>
/// Debug drawing of one runtime: a colour and a matrix that stay set until changed, and the shapes drawn in the
/// current frame (dropped when the next frame begins). No window draws them yet; debug tools read them. While the
/// runtime's <see cref="EngineFlags.RenderDebugUiEnabled"/> is off nothing is kept.
/// </summary>
public sealed class Gizmos
{
    private readonly List<DebugWireBox> _boxes = [];
    private readonly EngineFlags _flags;

    internal Gizmos(FrameLoop loop, EngineFlags flags)
    {
        _flags = flags;
        loop.Subscribe(FramePhase.EarlyUpdate, _boxes.Clear);
    }

    public Color Color { get; set; } = Color.White;

    /// <summary>Local space of the shapes drawn next.</summary>
    public Matrix4x4 Matrix { get; set; } = Matrix4x4.Identity;

    public IReadOnlyList<DebugWireBox> WireBoxes => _flags.RenderDebugUiEnabled ? _boxes : [];

    public void DrawWireCube(Vector3 center, Vector3 size)
    {
        if (_flags.RenderDebugUiEnabled)
        {
            _boxes.Add(new DebugWireBox(center, size, Matrix, Color));
        }
    }
}
