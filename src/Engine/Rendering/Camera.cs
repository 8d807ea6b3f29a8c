using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;

namespace Engine.Rendering;

public enum CameraClearFlags
{
    /// <summary>The sky of the render settings (its background colour when there is none).</summary>
    Skybox = 1,

    SolidColor = 2,

    /// <summary>Only the depth buffer: draws over the cameras before it (an overlay).</summary>
    Depth = 3,

    Nothing = 4,
}

/// <summary>
/// A view onto the scene from its transform, looking along +Z with +Y up (left-handed, +X right). Screen points
/// are in pixels with the origin at the bottom left and y up (the canvas convention), z the distance in front of
/// the camera in metres; viewport points are fractions of the camera's part of the screen. Enabled cameras
/// draw in ascending <see cref="Depth"/>, each the layers of its <see cref="CullingMask"/>.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    public float nearClipPlane = 0.3f;

    public float farClipPlane = 1000f;

    public bool orthographic;

    /// <summary>Half the view's height in metres when orthographic.</summary>
    public float orthographicSize = 5f;

    public int cullingMask = LayerMask.CameraDefault;

    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;

    /// <summary>
    /// Off-axis shift of the image, in fractions of the view's width and height (+x right, +y up): (0.5, 0) puts
    /// what was at the centre on the right edge. The eye and its forward stay; only the projection slides.
    /// </summary>
    public Vector2 lensShift;

    public Color backgroundColor = new(0.19f, 0.3f, 0.47f);

    /// <summary>Draws into this texture instead of the screen (its rect is then a part of the texture).</summary>
    [NonSerialized]
    public RenderTexture? targetTexture;

    [SerializeField]
    private float _depth;

    [SerializeField]
    private Rect _rect = new(0f, 0f, 1f, 1f);

    /// <summary>The first enabled camera tagged "MainCamera" of the current runtime, or null.</summary>
    public static Camera? Main => EngineRuntime.CurrentOrNull?.Rendering.MainCamera;

    /// <summary>Every enabled camera of the current runtime, in drawing order.</summary>
    public static IReadOnlyList<Camera> AllCameras => EngineRuntime.Current.Rendering.Cameras;

    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = Math.Clamp(value, 0.01f, 179f);
    }

    public float NearClipPlane
    {
        get => nearClipPlane;
        set => nearClipPlane = value;
    }

    public float FarClipPlane
    {
        get => farClipPlane;
        set => farClipPlane = value;
    }

    public Vector2 LensShift
    {
        get => lensShift;
        set => lensShift = value;
    }

    public int CullingMask
    {
        get => cullingMask;
        set => cullingMask = value;
    }

    /// <summary>Drawing order among cameras: lower first.</summary>
    public float Depth
    {
        get => _depth;
        set
        {
            _depth = value;
            if (IsActiveAndEnabled)
            {
                Runtime.Rendering.Resort(this);
            }
        }
    }

    /// <summary>The camera's part of the screen, as fractions of the screen's width and height.</summary>
    public Rect Rect
    {
        get => _rect;
        set => _rect = value;
    }

    /// <summary>The camera's part of the screen in pixels (origin bottom left).</summary>
    public Rect PixelRect
    {
        get
        {
            float width = targetTexture is { IsAlive: true } t ? t.Width : Runtime.Graphics.ScreenWidth;
            float height = targetTexture is { IsAlive: true } u ? u.Height : Runtime.Graphics.ScreenHeight;
            return new Rect(_rect.X * width, _rect.Y * height, _rect.Width * width, _rect.Height * height);
        }
    }

    public int PixelWidth => (int)MathF.Round(PixelRect.Width);

    public int PixelHeight => (int)MathF.Round(PixelRect.Height);

    /// <summary>Width over height of the camera's part of the screen.</summary>
    public float Aspect
    {
        get
        {
            Rect pixels = PixelRect;
            return pixels.Height > 0f ? pixels.Width / pixels.Height : 1f;
        }
    }

    /// <summary>World to camera space (+Z forward, no scale): the inverse of the camera's pose.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            Matrix4x4 pose = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(pose, out Matrix4x4 inverse) ? inverse : Matrix4x4.Identity;
        }
    }

    /// <summary>
    /// Camera space to clip space for row vectors (clip = v × P), left-handed, depth from −1 at the near plane
    /// to +1 at the far one (OpenGL's range).
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float n = nearClipPlane, f = farClipPlane;
            float aspect = Aspect;
            if (orthographic)
            {
                float h = orthographicSize;
                float w = h * aspect;
                return new Matrix4x4(
                    1f / w, 0f, 0f, 0f,
                    0f, 1f / h, 0f, 0f,
                    0f, 0f, 2f / (f - n), 0f,
                    2f * lensShift.X, 2f * lensShift.Y, -(f + n) / (f - n), 1f);
            }

            float y = 1f / MathF.Tan(fieldOfView * Rotations.DegreesToRadians * 0.5f);
            // The shift sits in the depth row, so it grows with distance as the image does (off-axis frustum).
            return new Matrix4x4(
                y / aspect, 0f, 0f, 0f,
                0f, y, 0f, 0f,
                2f * lensShift.X, 2f * lensShift.Y, (f + n) / (f - n), 1f,
                0f, 0f, -2f * f * n / (f - n), 0f);
        }
    }

    /// <summary>Screen pixels to viewport fractions; z is kept.</summary>
    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        Rect pixels = PixelRect;
        return new Vector3((screen.X - pixels.X) / pixels.Width, (screen.Y - pixels.Y) / pixels.Height, screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        Rect pixels = PixelRect;
        return new Vector3(pixels.X + (viewport.X * pixels.Width), pixels.Y + (viewport.Y * pixels.Height), viewport.Z);
    }

    /// <summary>A world point to viewport fractions ((0, 0) bottom left, (1, 1) top right); z = metres in front.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        if (orthographic)
        {
            float h = orthographicSize;
            return new Vector3((local.X / (h * Aspect) * 0.5f) + 0.5f + lensShift.X,
                (local.Y / h * 0.5f) + 0.5f + lensShift.Y, local.Z);
        }

        float tan = MathF.Tan(fieldOfView * Rotations.DegreesToRadians * 0.5f);
        float z = local.Z;
        // A point behind the camera comes out mirrored, as projections do; callers check z.
        float safe = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        return new Vector3((local.X / (safe * tan * Aspect) * 0.5f) + 0.5f + lensShift.X,
            (local.Y / (safe * tan) * 0.5f) + 0.5f + lensShift.Y, z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>A viewport point at z metres in front of the camera back to world space.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        Vector3 direction = CameraSpaceDirection(viewport.X, viewport.Y);
        Vector3 local = orthographic
            ? new Vector3(direction.X, direction.Y, viewport.Z)
            : direction * viewport.Z;
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>The ray from the near plane through the viewport point.</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        Vector3 direction = CameraSpaceDirection(viewport.X, viewport.Y);
        Quaternion rotation = Transform.Rotation;
        if (orthographic)
        {
            Vector3 origin = Transform.Position
                + Vector3.Transform(new Vector3(direction.X, direction.Y, nearClipPlane), rotation);
            return new Ray(origin, Transform.Forward);
        }

        Vector3 start = Transform.Position + Vector3.Transform(direction * nearClipPlane, rotation);
        return new Ray(start, Vector3.Transform(direction, rotation));
    }

    /// <summary>The ray from the near plane through the screen point (pixels, y up); z is ignored.</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    /// <summary>Whether the box is at least partly inside the view (frustum test on its corners' planes).</summary>
    public bool IsVisible(Bounds bounds)
    {
        Matrix4x4 m = WorldToCameraMatrix * ProjectionMatrix;
        return FrustumPlanes.FromMatrix(m).Intersects(bounds);
    }

    /// <summary>
    /// Draws the camera once, now, into its target texture (viewport <see cref="Rect"/>, layers of
    /// <see cref="CullingMask"/>), also while it is disabled: the scene is drawn as it stands at the call.
    /// </summary>
    public void Render() => Runtime.Rendering.RenderNow(this);

    protected override void OnEnable() => Runtime.Rendering.Add(this);

    protected override void OnDisable() => Runtime.Rendering.Remove(this);

    /// <summary>Camera-space point at depth 1 (perspective) or the view's half-size offset (orthographic).</summary>
    private Vector3 CameraSpaceDirection(float viewportX, float viewportY)
    {
        float nx = ((viewportX - lensShift.X) * 2f) - 1f, ny = ((viewportY - lensShift.Y) * 2f) - 1f;
        if (orthographic)
        {
            return new Vector3(nx * orthographicSize * Aspect, ny * orthographicSize, 1f);
        }

        float tan = MathF.Tan(fieldOfView * Rotations.DegreesToRadians * 0.5f);
        return new Vector3(nx * tan * Aspect, ny * tan, 1f);
    }
}
