using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Features.Logs;

namespace Gameplay.Hunt;

public enum FogState
{
    Enabled = 0,
    Disabled = 1,
}

/// <summary>The fog seen when looking along one yaw; placed under the adjuster's points container.</summary>
public sealed class FogAdjustPoint : Component
{
    /// <summary>Yaw in degrees.</summary>
    public float angle;

    public Color color = new(0f, 0f, 0f, 1f);

    public float start;

    public float end;
}

/// <summary>
/// Fog by view direction: sits on an object that turns with the view and blends the fog of the two points whose
/// yaws surround the view's, across the wrap at ±180°. Runs late, after everything has moved.
/// </summary>
[ExecutionOrder(20000)]
public sealed class FogAdjuster : Component
{
    public FogState _fogMode = FogState.Enabled;

    /// <summary>Ordered by ascending angle.</summary>
    public List<FogAdjustPoint> fogAdjustPoints = [];

    public Transform? pointsContainer;

    [NonSerialized]
    private bool _warnedNoPoints;
    [NonSerialized]
    private readonly List<float> _angles = [];

    protected override void LateUpdate()
    {
        RenderSettings settings = Runtime.Rendering.Settings;
        if (_fogMode == FogState.Disabled)
        {
            settings.Fog = false;
            return;
        }

        if (pointsContainer is null)
        {
            return;
        }

        pointsContainer.Rotation = Quaternion.Identity;
        pointsContainer.LocalPosition = Vector3.Zero;
        _angles.Clear();
        foreach (FogAdjustPoint point in fogAdjustPoints)
        {
            if (point is not { IsAlive: true })
            {
                // A point gone with its scene: nothing to blend this frame.
                return;
            }

            _angles.Add(point.angle);
        }

        if (_angles.Count == 0)
        {
            // Nothing to blend: no fog rather than a failure every frame.
            if (!_warnedNoPoints)
            {
                _warnedNoPoints = true;
                ZIVuzuve.LogWarning("[FogAdjuster] No fog adjust points on " + SceneObject.Name + "; fog switched off",
                    LogCategory.Gameplay);
            }

            settings.Fog = false;
            return;
        }

        float view = ViewAngle(pointsContainer.Forward, Transform.Forward);
        (int current, int next, float factor) = Blend(_angles, view);
        FogAdjustPoint a = fogAdjustPoints[current], b = fogAdjustPoints[next];
        settings.Fog = true;
        settings.FogMode = FogMode.Linear;
        settings.FogColor = Color.Lerp(a.color, b.color, factor);
        settings.FogStartDistance = a.start + ((b.start - a.start) * factor);
        settings.FogEndDistance = a.end + ((b.end - a.end) * factor);
    }

    /// <summary>
    /// The signed yaw in degrees within (-180, 180] from one forward to another around the world's up axis,
    /// positive when turning from +z towards +x.
    /// </summary>
    public static float ViewAngle(Vector3 from, Vector3 to)
    {
        float a = MathF.Atan2(to.X, to.Z) - MathF.Atan2(from.X, from.Z);
        float degrees = a * 180f / MathF.PI;
        while (degrees <= -180f)
        {
            degrees += 360f;
        }

        while (degrees > 180f)
        {
            degrees -= 360f;
        }

        return degrees;
    }

    /// <summary>
    /// The point the view is past (current), the one after it (wrapping to the first) and how far the view is from
    /// one to the other; the span after the last point reaches round to the first one 360° on.
    /// </summary>
    public static (int Current, int Next, float Factor) Blend(IReadOnlyList<float> angles, float view)
    {
        ArgumentNullException.ThrowIfNull(angles);
        if (angles.Count == 0)
        {
            throw new ArgumentException("At least one fog point is needed", nameof(angles));
        }

        int current = angles.Count - 1;
        for (int i = 0; i < angles.Count; i++)
        {
            if (angles[i] > view)
            {
                current = i == 0 ? angles.Count - 1 : i - 1;
                break;
            }
        }

        int next = (current + 1) % angles.Count;
        float from = angles[current], to = angles[next];
        if (next == 0)
        {
            to += 360f;
            if (view < from)
            {
                view += 360f;
            }
        }

        float factor = to == from ? 0f : Math.Clamp((view - from) / (to - from), 0f, 1f);
        return (current, next, factor);
    }
}
