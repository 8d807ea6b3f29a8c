using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Ui.Framework;
using Ui.Framework.Texts;
using LayerMask = Engine.Objects.LayerMask;

namespace Gameplay.Hunt.Rendering;

/// <summary>
/// The scope's compass strip: after the frame's updates the strip slides by the view's heading (the signed angle
/// from the flattened view direction to world forward about world up) over <c>_compassSize</c> for 360°, so turning
/// right moves it left.
/// </summary>
[ExecutionOrder(ScopeDisplayOrder)]
public sealed class CompassScopeDisplayer : Component
{
    public const int ScopeDisplayOrder = 26000;

    public Transform? _viewDirectionTransform;
    public RectTransform? _compassRectTransform;
    public float _compassSize = 720f;

    [NonSerialized]
    private CameraManager? _cameraManager;

    public CameraManager? CameraManager
    {
        get => _cameraManager;
        set => _cameraManager = value;
    }

    protected override void Awake() => _viewDirectionTransform ??= _cameraManager?.locationCamera?.Transform;

    protected override void LateUpdate()
    {
        if (_viewDirectionTransform is { IsAlive: true } view && _compassRectTransform is { IsAlive: true } strip)
        {
            Vector2 position = strip.AnchoredPosition;
            strip.AnchoredPosition = new Vector2(Offset(view.Forward, _compassSize), position.Y);
        }
    }

    /// <summary>The strip's x for a view direction: its heading in degrees over 360 times the strip's size.</summary>
    public static float Offset(Vector3 viewForward, float compassSize) => Heading(viewForward) / 360f * compassSize;

    /// <summary>The signed angle in degrees from the flattened direction to world forward about world up.</summary>
    public static float Heading(Vector3 viewForward)
    {
        var flat = new Vector3(viewForward.X, 0f, viewForward.Z);
        flat = flat.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(flat);
        if (flat == Vector3.Zero)
        {
            return 0f;
        }

        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(flat, Vector3.UnitZ), -1f, 1f)) * 180f / MathF.PI;
        float sign = Vector3.Dot(Vector3.UnitY, Vector3.Cross(flat, Vector3.UnitZ)) < 0f ? -1f : 1f;
        return angle * sign;
    }
}

/// <summary>
/// The scope's rangefinder: every frame a ray from the hunter's eye (the location camera's place, also while it rides
/// after a bullet) through the crosshair (up to 1000 m); the
/// text "- {0:F1} m -" changes only when the distance moves by more than 0.1 m, empties once when nothing is hit,
/// and the indicator shows while the hit is an animal (its "AnimalRig" colliders or its vitals).
/// </summary>
[ExecutionOrder(CompassScopeDisplayer.ScopeDisplayOrder)]
public sealed class DistanceScopeDisplayer : Component
{
    public const float MAX_DISTANCE = 1000f;

    public RectTransform? _center;
    public SceneObject? _targetIndicator;
    public TextLabel? _distanceDisplay;

    [NonSerialized]
    private CameraManager? _cameraManager;

    [NonSerialized]
    private Camera? _locationCamera;

    [NonSerialized]
    private int _animalRigLayer = -1;

    [NonSerialized]
    private bool _isInitialized;

    [NonSerialized]
    private float _lastDistance = -1f;

    public CameraManager? CameraManager
    {
        get => _cameraManager;
        set => _cameraManager = value;
    }

    /// <summary>The camera the ray starts from (the camera manager's location camera unless set).</summary>
    public Camera? LocationCamera
    {
        get => _locationCamera;
        set => _locationCamera = value;
    }

    public float LastDistance => _lastDistance;

    protected override void OnEnable()
    {
        _animalRigLayer = LayerMask.NameToLayer("AnimalRig");
        _locationCamera ??= _cameraManager?.locationCamera;
        _center ??= GetComponent<RectTransform>();
        _isInitialized = _center is not null && _targetIndicator is not null && _distanceDisplay is not null
            && _locationCamera is not null;
        if (_isInitialized)
        {
            Clear();
        }
    }

    protected override void OnDisable()
    {
        if (_isInitialized)
        {
            Clear();
        }
    }

    protected override void LateUpdate()
    {
        if (!_isInitialized || _locationCamera is not { IsAlive: true } camera || _center is not { IsAlive: true } center)
        {
            return;
        }

        Span<Vector3> corners = stackalloc Vector3[4];
        center.GetWorldCorners(corners);
        Vector3 screen = (corners[0] + corners[2]) * 0.5f;
        Ray through = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // From the hunter's eye, also while the camera rides after a bullet: the distance is the hunter's.
        Ray ray = new(through.Origin + (BulletCamera.EyeOf(camera) - camera.Transform.Position), through.Direction);
        if (Physics.Raycast(ray, out RaycastHit hit, MAX_DISTANCE))
        {
            Show(hit.Distance, IsAnimal(hit.Collider));
        }
        else
        {
            Show(-1f, false);
        }
    }

    // The ragdoll's colliders ("AnimalRig"); the vitals on "Animal" are solid here and sit over them, so a collider
    // of the animal's own counts too.
    private bool IsAnimal(Collider? collider) => collider is not null
        && (collider.SceneObject.Layer == _animalRigLayer || collider.GetComponentInParent<Animal>() is not null);

    /// <summary>Applies one reading (a distance ≤ 0 is no hit).</summary>
    public void Show(float distance, bool isAnimal)
    {
        if (distance > 0f && MathF.Abs(distance - _lastDistance) > 0.1f)
        {
            if (_distanceDisplay is not null)
            {
                _distanceDisplay.Text = string.Format(TextCulture.Current, "- {0:F1} m -", distance);
            }

            _lastDistance = distance;
        }
        else if (distance <= 0f && _lastDistance != -1f)
        {
            if (_distanceDisplay is not null)
            {
                _distanceDisplay.Text = string.Empty;
            }

            _lastDistance = -1f;
        }

        _targetIndicator?.SetActive(isAnimal);
    }

    private void Clear()
    {
        if (_distanceDisplay is not null)
        {
            _distanceDisplay.Text = string.Empty;
        }

        _targetIndicator?.SetActive(false);
        _lastDistance = -1f;
    }
}

/// <summary>
/// Writes each vertex's position, normalised over the rectangle of the mesh and the local origin, into the second
/// texture coordinate set as (nx, ny, 0, 1).
/// </summary>
public sealed class NormalizedPositionAsUV0ZW : Component, IMeshModifier
{
    public void ModifyMesh(UiMesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        Vector2 min = Vector2.Zero, max = Vector2.Zero;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            min = Vector2.Min(min, mesh[i].Position);
            max = Vector2.Max(max, mesh[i].Position);
        }

        Vector2 size = max - min;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            UiVertex v = mesh[i];
            float nx = size.X > 0f ? Math.Clamp((v.Position.X - min.X) / size.X, 0f, 1f) : 0f;
            float ny = size.Y > 0f ? Math.Clamp((v.Position.Y - min.Y) / size.Y, 0f, 1f) : 0f;
            v.Uv1 = new Vector4(nx, ny, 0f, 1f);
            mesh[i] = v;
        }
    }
}

/// <summary>The compass strip and the rangefinder laid over a scope view.</summary>
public static class ScopeDisplays
{
    // The translations of the points from north round by east: "N", "NE", … in English, "N", "NO", … in German.
    private static readonly string[] Points =
        ["compass_n", "compass_ne", "compass_e", "compass_se", "compass_s", "compass_sw", "compass_w", "compass_nw"];
    private static readonly Color Ink = new(0.92f, 0.95f, 0.88f, 0.95f);
    private static readonly Color Marked = new(1f, 0.35f, 0.2f, 1f);

    /// <summary>
    /// Builds both under the scope's eyepiece (shown and hidden with it; placed by fractions of it) for the camera
    /// manager's location camera: the strip near its top, the distance and the animal mark near its bottom.
    /// </summary>
    public static (CompassScopeDisplayer Compass, DistanceScopeDisplayer Distance) Attach(SceneObject scopeRoot,
        CameraManager? cameras, float compassSize = 900f)
    {
        ArgumentNullException.ThrowIfNull(scopeRoot);
        var half = new Vector2(0.5f, 0.5f);
        RectTransform window = UiTemplateParts.Rect(scopeRoot, "CompassWindow", new Vector2(0.3f, 0.82f), new Vector2(0.7f, 0.82f),
            new Vector2(0f, 44f), Vector2.Zero);
        window.SceneObject.AddComponent<RectMask>();
        Image back = UiTemplateParts.FullPanel(window.SceneObject, "Back", new Color(0f, 0f, 0f, 0.35f));
        back.RaycastTarget = false;
        RectTransform strip = UiTemplateParts.Rect(window.SceneObject, "CompassStrip", half, half, new Vector2(compassSize, 44f),
            Vector2.Zero);
        // Three turns of marks, so the window never runs off the strip's end.
        for (int degrees = -360; degrees <= 720; degrees += 15)
        {
            float x = degrees / 360f * compassSize;
            int normal = ((degrees % 360) + 360) % 360;
            bool point = normal % 45 == 0;
            Image tick = UiTemplateParts.Panel(strip.SceneObject, "Tick" + degrees, Ink, new Vector2(2f, point ? 14f : 8f),
                new Vector2(x, point ? -15f : -18f));
            tick.RaycastTarget = false;
            if (point)
            {
                RectTransform labelRect = UiTemplateParts.Rect(strip.SceneObject, "Point" + degrees, half, half,
                    new Vector2(40f, 24f), new Vector2(x, 6f));
                UiTemplateParts.Translated(UiTemplateParts.Label(labelRect.SceneObject, "Text", "", 18f, Ink,
                    style: FontStyles.Bold), Points[normal / 45]);
            }
        }

        Image needle = UiTemplateParts.Panel(window.SceneObject, "Needle", Marked, new Vector2(2f, 44f), Vector2.Zero);
        needle.RaycastTarget = false;
        CompassScopeDisplayer compass = AddDisabled<CompassScopeDisplayer>(scopeRoot, "Compass", c =>
        {
            c.CameraManager = cameras;
            c._compassRectTransform = strip;
            c._compassSize = compassSize;
        });

        RectTransform centre = UiTemplateParts.Rect(scopeRoot, "RangeCentre", half, half, new Vector2(8f, 8f), Vector2.Zero);
        RectTransform readout = UiTemplateParts.Rect(scopeRoot, "RangeReadout", new Vector2(0.5f, 0.2f), new Vector2(0.5f, 0.2f),
            new Vector2(320f, 40f), Vector2.Zero);
        TextLabel text = UiTemplateParts.Label(readout.SceneObject, "Distance", string.Empty, 26f, Ink, style: FontStyles.Bold);
        Image indicator = UiTemplateParts.Panel(scopeRoot, "AnimalIndicator", Marked, new Vector2(16f, 16f), new Vector2(0f, 32f),
            new Vector2(0.5f, 0.2f));
        indicator.RaycastTarget = false;
        DistanceScopeDisplayer distance = AddDisabled<DistanceScopeDisplayer>(scopeRoot, "Rangefinder", d =>
        {
            d.CameraManager = cameras;
            d._center = centre;
            d._targetIndicator = indicator.SceneObject;
            d._distanceDisplay = text;
        });
        return (compass, distance);
    }

    // Made on an inactive object so its handles are set before it wakes.
    private static T AddDisabled<T>(SceneObject parent, string name, Action<T> setup)
        where T : Component, new()
    {
        SceneObject o = parent.CreateChild(name);
        bool active = o.ActiveSelf;
        o.SetActive(false);
        T component = o.AddComponent<T>();
        setup(component);
        o.SetActive(active);
        return component;
    }
}
