using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Ui.Toolkit.ObjectRendering;

namespace Ui.Widgets.Renderers;

/// <summary>
/// Fits the renderer camera to a target's skinned mesh (its "v_heart" when it has one) from 70° above, cached per target
/// (at most ten targets). The cache holds its targets weakly: a destroyed target's object graph (a round's animal
/// and, through it, its whole location) must not outlive it for a camera pose.
/// </summary>
public sealed class FitToCameraObjectRendererCallback : ObjectRendererCallbackComponent
{
    public const float CAMERA_ANGLE = 70f;
    public const float DISTANCE_MULTIPLIER = 1.5f;

    private static readonly ConditionalWeakTable<Transform, Fit> Fits = new();
    private static readonly object Gate = new();

    // Entries added since the last clear; a collected target still counts until then, which only clears sooner.
    private static int _added;

    /// <summary>Targets fitted and cached (all instances share the cache).</summary>
    public static int CachedCount
    {
        get
        {
            lock (Gate)
            {
                return Fits.Count();
            }
        }
    }

    public override void BeforeRender(ObjectRendererCallback.Data data)
    {
        Transform camera = data.Camera.Transform;
        Transform id = data.Target.Transform;
        lock (Gate)
        {
            if (Fits.TryGetValue(id, out Fit? fit))
            {
                camera.LocalPosition = fit.Position;
                camera.LocalRotation = Rotations.Euler(fit.Euler);
                return;
            }

            if (_added > 9)
            {
                Fits.Clear();
                _added = 0;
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
            if (!Fits.TryGetValue(id, out _))
            {
                _added++;
            }

            Fits.AddOrUpdate(id, new Fit(camera.LocalPosition, Rotations.ToEuler(camera.LocalRotation)));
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
            Fits.Clear();
            _added = 0;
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

    private sealed record Fit(Vector3 Position, Vector3 Euler);
}
