using System.Numerics;
using Engine.Objects;

namespace Engine.Rendering;

/// <summary>
/// Drives the <see cref="Camera"/> on its object from the live <see cref="VirtualCamera"/> of its scene: it follows
/// that camera's pose and lens each frame and, when another one goes live, blends to it over
/// <see cref="BlendTime"/> seconds of scaled game time (eased in and out). A switch during a blend starts the new
/// blend from what is on screen, so the view never jumps. The first live camera is taken at once.
/// </summary>
public sealed class CameraBrain : Component
{
    /// <summary>Seconds a switch between virtual cameras takes; 0 cuts.</summary>
    public float BlendTime = 0.5f;

    [NonSerialized]
    private Camera? _camera;

    [NonSerialized]
    private VirtualCamera? _live;

    [NonSerialized]
    private Pose _from;

    [NonSerialized]
    private float _elapsed;

    [NonSerialized]
    private bool _blending;

    /// <summary>The virtual camera the brain follows or blends to; none before the first live one.</summary>
    public VirtualCamera? ActiveVirtualCamera => _live;

    public bool IsBlending => _blending;

    /// <summary>How far the running blend is, 0 to 1; 1 when none runs.</summary>
    public float BlendProgress => _blending && BlendTime > 0f ? Math.Clamp(_elapsed / BlendTime, 0f, 1f) : 1f;

    /// <summary>The blend's easing: smooth at both ends.</summary>
    public static float Ease(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    protected override void LateUpdate() => Step(Runtime.Time.DeltaTime);

    private void Step(float deltaTime)
    {
        _camera ??= GetComponent<Camera>();
        if (_camera is null)
        {
            return;
        }

        VirtualCamera? live = Runtime.Rendering.LiveVirtualCamera(SceneObject.Scene);
        if (live is null)
        {
            // Nothing to follow: the camera stays where it was left.
            _live = null;
            _blending = false;
            return;
        }

        if (live != _live)
        {
            bool first = _live is null;
            _live = live;
            _from = Read(_camera);
            _elapsed = 0f;
            _blending = !first && BlendTime > 0f;
            if (_blending)
            {
                // The frame that notices the switch shows its start.
                Apply(_camera, _from);
                return;
            }
        }

        Pose target = Read(live);
        if (_blending)
        {
            _elapsed += deltaTime;
            float t = Math.Clamp(_elapsed / BlendTime, 0f, 1f);
            Apply(_camera, Pose.Lerp(_from, target, Ease(t)));
            _blending = t < 1f;
            return;
        }

        Apply(_camera, target);
    }

    private static Pose Read(Camera camera) => new(camera.Transform.Position, camera.Transform.Rotation,
        new LensSettings(camera.orthographicSize, camera.fieldOfView));

    private static Pose Read(VirtualCamera camera) =>
        new(camera.Transform.Position, camera.Transform.Rotation, camera.Lens);

    private static void Apply(Camera camera, Pose pose)
    {
        camera.Transform.Position = pose.Position;
        camera.Transform.Rotation = pose.Rotation;
        camera.orthographicSize = pose.Lens.OrthographicSize;
        camera.FieldOfView = pose.Lens.FieldOfView;
    }

    private readonly record struct Pose(Vector3 Position, Quaternion Rotation, LensSettings Lens)
    {
        public static Pose Lerp(Pose a, Pose b, float t) => new(Vector3.Lerp(a.Position, b.Position, t),
            Quaternion.Slerp(a.Rotation, b.Rotation, t), LensSettings.Lerp(a.Lens, b.Lens, t));
    }
}
