using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;

namespace Engine.UI;

/// <summary>
/// Base of everything drawn on a canvas: a colour, whether the pointer can hit it, and its drawing in the
/// rectangle of its object. Graphics are drawn in hierarchy order, parents before children.
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? _rectTransform;

    [field: SerializeField]
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer stops at this graphic (also when it is fully transparent).</summary>
    [field: SerializeField]
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => _rectTransform ??= GetOrAddComponent<RectTransform>();

    /// <summary>The nearest enabled canvas on this object or above it.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (SceneObject? o = SceneObject; o is not null; o = o.Parent)
            {
                if (o.GetComponent<Canvas>() is { Enabled: true } canvas)
                {
                    return canvas;
                }
            }

            return null;
        }
    }

    /// <summary>A multiplier kept apart from <see cref="Color"/>; buttons tint their graphic with it.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Whether a point in this graphic's local space hits it.</summary>
    public virtual bool IsRaycastLocationValid(Vector2 localPoint) => RectTransform.Rect.Contains(localPoint);

    protected internal abstract void Draw(UiDrawContext context);

    protected override void Awake() => _ = RectTransform;
}

/// <summary>What a graphic needs while it draws: the renderer, the alpha of its groups and the screen mapping.</summary>
public sealed class UiDrawContext
{
    private readonly Vector3[] _corners = new Vector3[4];

    internal UiDrawContext(IUiRenderer renderer, float screenHeight)
    {
        Renderer = renderer;
        ScreenHeight = screenHeight;
    }

    public IUiRenderer Renderer { get; }

    public float ScreenHeight { get; }

    /// <summary>The product of the canvas-group alphas above the graphic being drawn.</summary>
    public float Alpha { get; internal set; } = 1f;

    /// <summary>UI world space (y up) to screen pixels (y down).</summary>
    public Vector2 ToScreen(Vector3 world) => new(world.X, ScreenHeight - world.Y);

    /// <summary>The screen rectangle covering a rectangle of the transform's local space.</summary>
    public Rect ToScreen(RectTransform transform, Rect local)
    {
        Matrix4x4 toWorld = transform.Transform.LocalToWorldMatrix;
        Span<Vector2> points =
        [
            ToScreen(Vector3.Transform(new Vector3(local.XMin, local.YMin, 0f), toWorld)),
            ToScreen(Vector3.Transform(new Vector3(local.XMin, local.YMax, 0f), toWorld)),
            ToScreen(Vector3.Transform(new Vector3(local.XMax, local.YMax, 0f), toWorld)),
            ToScreen(Vector3.Transform(new Vector3(local.XMax, local.YMin, 0f), toWorld)),
        ];
        return Rect.Bounds(points);
    }

    /// <summary>Canvas units of the transform to screen pixels, along x.</summary>
    public float ScaleOf(RectTransform transform)
    {
        transform.GetWorldCorners(_corners);
        Rect local = transform.Rect;
        return local.Width > 0f
            ? Vector3.Distance(_corners[0], _corners[3]) / local.Width
            : Math.Abs(transform.Transform.LossyScale.X);
    }

    /// <summary>The colour with the group alpha and the tint applied.</summary>
    public Color Final(Color color, Color tint) => (color * tint) with { A = color.A * tint.A * Alpha };
}
