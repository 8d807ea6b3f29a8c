using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Ui.Toolkit.ObjectRendering;

namespace Gameplay.Weapons;

/// <summary>
/// Fits the render's target into the camera's frame for the render only: turned to <see cref="Euler"/>, centred on
/// the root and scaled so its meshes' bounds fill <see cref="Fill"/> of the frame's narrower way. A bullet of a few
/// centimetres and a rifle of a metre come out alike in size.
/// </summary>
public sealed class FitToFrameRenderCallback : ObjectRendererCallbackComponent
{
    private readonly List<Vector3> _corners = [];
    private Vector3 _position;
    private Quaternion _rotation;
    private Vector3 _scale;

    // Fields, so a copied template keeps them.
    public Vector3 Euler;
    public float Fill = 0.9f;

    /// <summary>The scale of the last render (tests).</summary>
    [NonSerialized]
    public float LastScale;

    public override void BeforeRender(ObjectRendererCallback.Data data)
    {
        Transform target = data.Target.Transform;
        _position = target.LocalPosition;
        _rotation = target.LocalRotation;
        _scale = target.LocalScale;
        target.LocalPosition = Vector3.Zero;
        target.LocalRotation = Rotations.Euler(Euler);
        target.LocalScale = Vector3.One;
        if (BoundsIn(data.Target, data.Root.Transform) is not { } bounds || data.Camera.GetCamera() is not { } camera)
        {
            return;
        }

        float distance = MathF.Abs(Vector3.Transform(camera.Transform.Position, data.Root.Transform.WorldToLocalMatrix).Z);
        (float width, float height) = FrameAt(distance, camera.fieldOfView, camera.Aspect);
        _corners.Clear();
        CornersIn(data.Target, data.Root.Transform, _corners);
        for (int i = 0; i < _corners.Count; i++)
        {
            _corners[i] -= bounds.Center;
        }

        float scale = Fit(_corners, width, height, Fill, distance);
        LastScale = scale;
        target.LocalScale = new Vector3(scale);
        target.LocalPosition = -bounds.Center * scale;
    }

    public override void AfterRender(ObjectRendererCallback.Data data)
    {
        Transform target = data.Target.Transform;
        target.LocalPosition = _position;
        target.LocalRotation = _rotation;
        target.LocalScale = _scale;
    }

    /// <summary>The frame's width and height at a distance from a camera of that vertical angle and aspect.</summary>
    public static (float Width, float Height) FrameAt(float distance, float fieldOfView, float aspect)
    {
        float height = 2f * distance * MathF.Tan(fieldOfView * MathF.PI / 360f);
        return (height * aspect, height);
    }

    /// <summary>
    /// The scale at which points around the stage's centre, seen by a camera <paramref name="distance"/> before it
    /// (looking along +Z), reach at most <paramref name="fill"/> of the frame there from its middle; the nearest
    /// points look the largest, so each is fitted with its own depth. 1 when no point limits it.
    /// </summary>
    public static float Fit(IReadOnlyList<Vector3> points, float width, float height, float fill, float distance)
    {
        ArgumentNullException.ThrowIfNull(points);
        // s·|x| / (d + s·z) ≤ f·W / 2d, solved for s, for each point and each way.
        float halfX = fill * width / (2f * distance);
        float halfY = fill * height / (2f * distance);
        float scale = float.PositiveInfinity;
        foreach (Vector3 p in points)
        {
            scale = MathF.Min(scale, Limit(MathF.Abs(p.X), p.Z, halfX, distance));
            scale = MathF.Min(scale, Limit(MathF.Abs(p.Y), p.Z, halfY, distance));
        }

        return float.IsFinite(scale) && scale > 0f ? scale : 1f;

        static float Limit(float across, float depth, float half, float d)
        {
            float denominator = across - (half * depth);
            return denominator > 1e-6f ? half * d / denominator : float.PositiveInfinity;
        }
    }

    /// <summary>The corners of the object's mesh bounds in <paramref name="space"/>'s local space.</summary>
    public static void CornersIn(SceneObject target, Transform space, List<Vector3> corners)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(space);
        ArgumentNullException.ThrowIfNull(corners);
        Matrix4x4 toSpace = space.WorldToLocalMatrix;
        foreach (MeshFilter filter in target.GetComponentsInChildren<MeshFilter>())
        {
            if (filter.mesh is not { } mesh)
            {
                continue;
            }

            Matrix4x4 m = filter.Transform.LocalToWorldMatrix * toSpace;
            Bounds b = mesh.Bounds;
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y,
                    (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                corners.Add(Vector3.Transform(corner, m));
            }
        }
    }

    /// <summary>The bounds of the object's meshes in <paramref name="space"/>'s local space; none without a mesh.</summary>
    public static Bounds? BoundsIn(SceneObject target, Transform space)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(space);
        Matrix4x4 toSpace = space.WorldToLocalMatrix;
        Bounds? total = null;
        foreach (MeshFilter filter in target.GetComponentsInChildren<MeshFilter>())
        {
            if (filter.mesh is not { } mesh)
            {
                continue;
            }

            Bounds local = mesh.Bounds.Transform(filter.Transform.LocalToWorldMatrix * toSpace);
            total = total is { } sum ? sum.Encapsulate(local) : local;
        }

        return total;
    }
}
