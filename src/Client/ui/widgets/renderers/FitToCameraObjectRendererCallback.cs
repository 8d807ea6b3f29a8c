using System.Numerics;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Ui.Toolkit.ObjectRendering;

namespace Ui.Widgets.Renderers;

/// <summary>
/// Fits the renderer camera to a target's skinned mesh (its "v_heart" when it has one) from 70° above, cached per target
/// (at most ten targets).
/// </summary>
public sealed class FitToCameraObjectRendererCallback : ObjectRendererCallbackComponent
{
    public const float CAMERA_ANGLE = 70f;
    public const float DISTANCE_MULTIPLIER = 1.5f;

    private static readonly Dictionary<Transform, Vector3> CameraLocalPositions = new(10);
    private static readonly Dictionary<Transform, Vector3> CameraLocalEulers = new(10);
    private static readonly object Gate = new();

    /// <summary>Targets fitted and cached (all instances share the cache).</summary>
    public static int CachedCount
    {
        get
        {
            lock (Gate)
            {
                return CameraLocalPositions.Count;
            }
        }
    }

    public override void BeforeRender(ObjectRendererCallback.Data data)
    {
        Transform camera = data.Camera.Transform;
        Transform id = data.Target.Transform;
        lock (Gate)
        {
            if (CameraLocalPositions.TryGetValue(id, out Vector3 position) && CameraLocalEulers.TryGetValue(id, out Vector3 euler))
            {
                camera.LocalPosition = position;
                camera.LocalRotation = Rotations.Euler(euler);
                return;
            }

            if (CameraLocalPositions.Count > 9)
            {
                CameraLocalPositions.Clear();
                CameraLocalEulers.Clear();
            }
        }

        SkinnedMeshRenderer? mesh = data.Target.GetComponentInChildren<SkinnedMeshRenderer>();
        if (mesh is null)
        {
            return;
        }

        mesh.updateWhenOffscreen = true;
        Animator? animator = data.Target.GetComponentInChildren<Animator>();
        if (animator is { IsInitialized: true } && animator.GetCurrentAnimatorStateInfo(0).NormalizedTime <= 0f)
        {
            return;
        }

        Bounds bounds = mesh.Bounds;
        Vector3 focus = FindHeart(data.Target.Transform)?.Position ?? bounds.Center;
        float size = bounds.Extents.Z * 2f;
        float fov = data.Camera.GetCamera()?.FieldOfView ?? 60f;
        float distance = size / (2f * MathF.Tan(fov * MathF.PI / 360f)) * DISTANCE_MULTIPLIER;
        float y = data.Target.Transform.InverseTransformPoint(focus).Y;
        const float Cos = 0.34202015f;
        const float Sin = 0.9396926f;
        camera.LocalPosition = new Vector3(0f, y + (distance * Cos), -distance * Sin);
        camera.LookAt(focus);
        lock (Gate)
        {
            CameraLocalPositions[id] = camera.LocalPosition;
            CameraLocalEulers[id] = Rotations.ToEuler(camera.LocalRotation);
        }
    }

    public override void AfterRender(ObjectRendererCallback.Data data)
    {
    }

    /// <summary>Forgets every fitted target (tests).</summary>
    public static void ClearCache()
    {
        lock (Gate)
        {
            CameraLocalPositions.Clear();
            CameraLocalEulers.Clear();
        }
    }

    private static Transform? FindHeart(Transform t)
    {
        foreach (Transform child in t.Children)
        {
            if (child.Name.Contains("v_heart", StringComparison.Ordinal))
            {
                return child;
            }

            if (FindHeart(child) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
