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

    /// <summary>Whether enclosing rectangular masks clip it (and may cull it).</summary>
    [field: SerializeField]
    public bool Maskable { get; set; } = true;

    /// <summary>
    /// The graphic's own material, or none for the plain UI drawing. A graphic that changes properties per
    /// instance (a dissolve's "_Dissolve", a "_LOCKED" keyword) holds its own copy (<see cref="Material(Material)"/>
    /// or <see cref="SetMaterialCopy"/>) and destroys it when done; the backend draws with the UI shader the
    /// material names (<see cref="UiShaderLibrary"/>), its floats, vectors and keywords as uniforms.
    /// </summary>
    public Material? Material { get; set; }

    /// <summary>
    /// The material the backend draws it with: its own when that names a UI shader, else the runtime's
    /// <see cref="UiSystem.DefaultMaterial"/> (the plain UI drawing).
    /// </summary>
    public Material MaterialForRendering =>
        Material is { } own && !string.IsNullOrEmpty(own.shaderName) ? own : Runtime.Ui.DefaultMaterial;

    /// <summary>Puts a fresh copy of <paramref name="source"/> on the graphic and returns it (none clears it).</summary>
    public Material? SetMaterialCopy(Material? source)
    {
        Material = source is null ? null : new Material(source) { Name = source.Name + " (Instance)" };
        return Material;
    }

    /// <summary>
    /// Declares that the graphic draws every pixel of its rectangle opaque (an opaque texture or colour, no rounded
    /// corners). While it is drawn whole at full alpha, unrotated and without a material, effect or mesh modifier,
    /// images of lower layers are not drawn beneath it (see <see cref="UiSystem.CoveredAreas"/>).
    /// </summary>
    public bool Opaque
    {
        get => _opaque;
        set
        {
            _opaque = value;
            if (value)
            {
                Runtime.Ui.Occlusion.Register(this);
            }
        }
    }

    // Serialized, and registered again when a copy wakes, so template copies stay opaque.
    [SerializeField]
    private bool _opaque;

    /// <summary>Left out of the drawing because it lies wholly outside its masks' clipping rectangle.</summary>
    public bool Culled { get; set; }

    public RectTransform RectTransform => _rectTransform ??= GetOrAddComponent<RectTransform>();

    /// <summary>
    /// Culls a maskable, active and enabled graphic that lies wholly outside the clipping rectangle of its enclosing
    /// rectangular masks (this object's and its ancestors' enabled ones); without masks it is drawn.
    /// <paramref name="masks"/> is scratch space the caller may share.
    /// </summary>
    public void CullAgainstMasks(List<RectMask> masks)
    {
        ArgumentNullException.ThrowIfNull(masks);
        if (!IsActiveAndEnabled || !Maskable)
        {
            return;
        }

        masks.Clear();
        for (SceneObject? o = SceneObject; o is not null; o = o.Parent)
        {
            if (o.GetComponent<RectMask>() is { Enabled: true } mask)
            {
                masks.Add(mask);
            }
        }

        if (masks.Count == 0)
        {
            Culled = false;
            return;
        }

        Rect clip = WorldBounds(masks[0].RectTransform);
        for (int i = 1; i < masks.Count; i++)
        {
            clip = clip.Intersect(WorldBounds(masks[i].RectTransform));
        }

        masks.Clear();
        Rect own = WorldBounds(RectTransform);
        Culled = clip.IsEmpty || !(own.X < clip.X + clip.Width && clip.X < own.X + own.Width
            && own.Y < clip.Y + clip.Height && clip.Y < own.Y + own.Height);
    }

    private static Rect WorldBounds(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        float minX = corners[0].X, maxX = corners[0].X, minY = corners[0].Y, maxY = corners[0].Y;
        for (int i = 1; i < 4; i++)
        {
            minX = MathF.Min(minX, corners[i].X);
            maxX = MathF.Max(maxX, corners[i].X);
            minY = MathF.Min(minY, corners[i].Y);
            maxY = MathF.Max(maxY, corners[i].Y);
        }

        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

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

    /// <summary>
    /// Fills the mesh with this graphic's triangles in local space (y up); the base gives its rectangle in its
    /// colour. Rotated, skewed or modified graphics draw through it.
    /// </summary>
    public virtual void PopulateMesh(UiMesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        mesh.Clear();
        Rect local = RectTransform.Rect;
        if (!local.IsEmpty)
        {
            mesh.AddQuad(local, new Rect(0f, 0f, 1f, 1f), Color);
        }
    }

    /// <summary>The texture the mesh's uv refers to, or none for plain colour.</summary>
    protected virtual Texture2D? MeshTexture => null;

    /// <summary>Whether a mesh modifier sits beside this graphic.</summary>
    protected bool HasMeshModifiers
    {
        get
        {
            IReadOnlyList<Component> components = SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is IMeshModifier && components[i].Enabled)
                {
                    return true;
                }
            }

            return false;
        }
    }

    internal bool HasEnabledMeshModifiers => HasMeshModifiers;

    /// <summary>The part of its rectangle (local space) an opaque graphic covers; all of it unless it says less.</summary>
    internal virtual Rect OpaqueRect => RectTransform.Rect;

    /// <summary>Whether the quick rectangle drawing shows this graphic as laid out.</summary>
    protected bool DrawsAsRectangles(UiDrawContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return context.IsAxisAligned(RectTransform) && !HasMeshModifiers;
    }

    /// <summary>Draws <see cref="PopulateMesh"/> after the modifiers, mapped to the screen.</summary>
    protected void DrawMesh(UiDrawContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        UiMesh mesh = context.Mesh;
        PopulateMesh(mesh);
        IReadOnlyList<Component> components = SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IMeshModifier modifier && components[i].Enabled)
            {
                modifier.ModifyMesh(mesh);
            }
        }

        if (mesh.VertexCount == 0 || mesh.Indices.Count == 0)
        {
            return;
        }

        Matrix4x4 toWorld = Transform.LocalToWorldMatrix;
        Span<UiScreenVertex> vertices = context.ScreenVertices(mesh.VertexCount);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            UiVertex v = mesh[i];
            vertices[i] = new UiScreenVertex
            {
                Position = context.ToScreen(Vector3.Transform(new Vector3(v.Position, 0f), toWorld)),
                Uv = v.Uv,
                Color = context.Final(v.Color, Tint),
            };
        }

        context.Renderer.DrawTriangles(MeshTexture, vertices, context.IndicesOf(mesh));
    }

    protected override void Awake()
    {
        _ = RectTransform;
        if (_opaque)
        {
            Runtime.Ui.Occlusion.Register(this);
        }
    }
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

    public IUiRenderer Renderer { get; private set; }

    public float ScreenHeight { get; private set; }

    // A drawing pass runs every frame: the system keeps its context (and its vertex and index buffers) for the next.
    internal UiDrawContext Reset(IUiRenderer renderer, float screenHeight)
    {
        Renderer = renderer;
        ScreenHeight = screenHeight;
        Alpha = 1f;
        return this;
    }

    // The screen pass's covered areas and the index of the layer being drawn; none in passes into textures.
    internal UiOcclusion? Occlusion { get; set; }

    internal int Layer { get; set; }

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

    private UiMesh? _mesh;
    private UiScreenVertex[] _screenVertices = new UiScreenVertex[64];
    private int[] _indices = new int[96];

    /// <summary>A mesh to fill, shared by the graphics drawn in this pass.</summary>
    public UiMesh Mesh => _mesh ??= new UiMesh();

    /// <summary>Whether the transform maps its rectangle to the screen without rotation or skew.</summary>
    public bool IsAxisAligned(RectTransform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        Matrix4x4 m = transform.Transform.LocalToWorldMatrix;
        const float Epsilon = 1e-5f;
        return Math.Abs(m.M12) < Epsilon && Math.Abs(m.M21) < Epsilon && m.M11 > 0f && m.M22 > 0f;
    }

    /// <summary>How far the transform turns its x axis on the screen, in degrees clockwise.</summary>
    public float ScreenRotation(RectTransform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        Matrix4x4 m = transform.Transform.LocalToWorldMatrix;
        // UI space has y up, so a counterclockwise turn there is clockwise once y points down.
        return -MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI;
    }

    internal Span<UiScreenVertex> ScreenVertices(int count)
    {
        if (_screenVertices.Length < count)
        {
            _screenVertices = new UiScreenVertex[Math.Max(count, _screenVertices.Length * 2)];
        }

        return _screenVertices.AsSpan(0, count);
    }

    internal ReadOnlySpan<int> IndicesOf(UiMesh mesh)
    {
        int count = mesh.Indices.Count;
        if (_indices.Length < count)
        {
            _indices = new int[Math.Max(count, _indices.Length * 2)];
        }

        for (int i = 0; i < count; i++)
        {
            _indices[i] = mesh.Indices[i];
        }

        return _indices.AsSpan(0, count);
    }

    /// <summary>The colour with the group alpha and the tint applied.</summary>
    public Color Final(Color color, Color tint) => (color * tint) with { A = color.A * tint.A * Alpha };
}
