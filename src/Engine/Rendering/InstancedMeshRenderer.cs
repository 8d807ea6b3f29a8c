using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// Many copies of one mesh in one draw (vegetation): each instance is a position, a turn about +Y (degrees)
/// and a uniform scale, relative to the object. One component is one chunk, culled as a whole by its bounds.
/// </summary>
public sealed class InstancedMeshRenderer : Renderer
{
    public Mesh? mesh;

    public Vector3[] positions = [];

    public float[] yaws = [];

    public float[] scales = [];

    [NonSerialized]
    private Matrix4x4[]? _matrices;
    [NonSerialized]
    private long _stamp = -1;
    [NonSerialized]
    private int _meshVersion = -1;
    [NonSerialized]
    private Bounds _bounds;

    public int InstanceCount => positions.Length;

    /// <summary>World matrices of the instances, rebuilt when the pose, the mesh or <see cref="SetInstances"/> changed.</summary>
    public ReadOnlySpan<Matrix4x4> InstanceMatrices
    {
        get
        {
            Refresh();
            return _matrices;
        }
    }

    public override Bounds Bounds
    {
        get
        {
            Refresh();
            return _bounds;
        }
    }

    public void SetInstances(Vector3[] instancePositions, float[] instanceYaws, float[] instanceScales)
    {
        ArgumentNullException.ThrowIfNull(instancePositions);
        ArgumentNullException.ThrowIfNull(instanceYaws);
        ArgumentNullException.ThrowIfNull(instanceScales);
        if (instanceYaws.Length != instancePositions.Length || instanceScales.Length != instancePositions.Length)
        {
            throw new ArgumentException("Every instance needs a position, a yaw and a scale.");
        }

        positions = instancePositions;
        yaws = instanceYaws;
        scales = instanceScales;
        _stamp = -1;
    }

    private void Refresh()
    {
        long stamp = Transform.WorldChangeStamp;
        int meshVersion = mesh?.Version ?? -1;
        if (_matrices is not null && stamp == _stamp && meshVersion == _meshVersion
            && _matrices.Length == positions.Length)
        {
            return;
        }

        Matrix4x4 parent = Transform.LocalToWorldMatrix;
        _matrices = new Matrix4x4[positions.Length];
        Bounds local = mesh?.Bounds ?? default;
        Bounds? all = null;
        for (int i = 0; i < positions.Length; i++)
        {
            float yaw = i < yaws.Length ? yaws[i] : 0f;
            float scale = i < scales.Length ? scales[i] : 1f;
            Matrix4x4 m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yaw * Rotations.DegreesToRadians)
                * Matrix4x4.CreateTranslation(positions[i]) * parent;
            _matrices[i] = m;
            Bounds b = local.Transform(m);
            all = all is { } a ? a.Encapsulate(b) : b;
        }

        _bounds = all ?? new Bounds(Transform.Position, Vector3.Zero);
        _stamp = stamp;
        _meshVersion = meshVersion;
    }
}
