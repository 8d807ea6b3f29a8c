using System.Numerics;
using Engine.Assets;
using Engine.Objects;

namespace Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the 3D view, filling the screen.</summary>
    ScreenSpaceOverlay = 0,

    /// <summary>Drawn through its <see cref="Canvas.WorldCamera"/>: into that camera's texture when it has one.</summary>
    ScreenSpaceCamera = 1,

    /// <summary>
    /// Placed in the world under its object's parent and drawn through its <see cref="Canvas.WorldCamera"/>: each
    /// layout pass puts it where that camera shows its world point, scaled by what a world unit spans there, so it
    /// is drawn and hit-tested in the screen's UI space with every other canvas.
    /// </summary>
    WorldSpace = 2,
}

/// <summary>
/// A surface that UI graphics are drawn on. A canvas with no canvas above it is a root: it fills the screen
/// (divided by its scale factor) and is drawn, with its subtree, in ascending <see cref="SortingOrder"/> over the
/// 3D view. A canvas below another one joins its parent's drawing unless it overrides the sorting.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The highest sorting order a canvas takes; an overlay made at it draws over every window.</summary>
    public const int MaxSortingOrder = 32767;

    private RectTransform? _rectTransform;

    [field: SerializeField]
    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    [field: SerializeField]
    public int SortingOrder { get; set; }

    /// <summary>A nested canvas that overrides sorting is drawn as its own layer in the sorting order.</summary>
    [field: SerializeField]
    public bool OverrideSorting { get; set; }

    /// <summary>The camera a camera-space canvas is drawn through.</summary>
    [NonSerialized]
    public Rendering.Camera? WorldCamera;

    /// <summary>How far before its camera a camera-space canvas stands.</summary>
    public float PlaneDistance { get; set; } = 100f;

    /// <summary>A world-space canvas's point in its parent's space (the canvas's own pose holds its screen placement).</summary>
    [field: SerializeField]
    public Vector3 WorldLocalPosition { get; set; }

    /// <summary>World units one canvas unit of a world-space canvas spans.</summary>
    [field: SerializeField]
    public float WorldScale { get; set; } = 0.01f;

    /// <summary>Whether a world-space root canvas was placed by a live, enabled camera at the last layout pass.</summary>
    public bool IsPlacedInWorld { get; private set; }

    /// <summary>
    /// The texture a camera-space root canvas is drawn into (its camera's), or null: such a canvas fills that texture
    /// instead of the screen and takes no pointer.
    /// </summary>
    public Rendering.RenderTexture? TargetTexture =>
        RenderMode == CanvasRenderMode.ScreenSpaceCamera && WorldCamera is { IsAlive: true, targetTexture: { IsAlive: true } t }
            ? t : null;

    /// <summary>Canvas units to screen pixels; set by a <see cref="CanvasScaler"/> on the same object.</summary>
    public float ScaleFactor { get; set; } = 1f;

    public RectTransform RectTransform => _rectTransform ??= GetOrAddComponent<RectTransform>();

    /// <summary>True when no enabled canvas lies above this one.</summary>
    public bool IsRootCanvas => ParentCanvas is null;

    public Canvas? ParentCanvas
    {
        get
        {
            for (Transform? t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.SceneObject.GetComponent<Canvas>() is { Enabled: true } canvas)
                {
                    return canvas;
                }
            }

            return null;
        }
    }

    public Canvas RootCanvas
    {
        get
        {
            Canvas root = this;
            while (root.ParentCanvas is { } parent)
            {
                root = parent;
            }

            return root;
        }
    }

    /// <summary>Whether this canvas is drawn as a layer of its own (a root, or nested with override sorting).</summary>
    public bool IsSortingLayer => IsRootCanvas || OverrideSorting;

    /// <summary>The sorting order this canvas is drawn with: its own for a layer, else its layer's.</summary>
    public int EffectiveSortingOrder => IsSortingLayer ? SortingOrder : ParentCanvas!.EffectiveSortingOrder;

    /// <summary>
    /// A screen-space overlay canvas made in code: an object with a rectangle transform, the canvas (its sorting
    /// order clamped to <see cref="MaxSortingOrder"/>) and a canvas group that starts invisible and lets the
    /// pointer through, so nothing it draws ever catches input. Placed under <paramref name="parent"/> keeping its
    /// local placement; a root canvas whatever the parent, as long as no canvas lies above it.
    /// </summary>
    public static Canvas CreateOverlay(string name, int sortingOrder = MaxSortingOrder, Transform? parent = null,
        int layer = 0)
    {
        var o = new SceneObject(EngineRuntime.Current, name) { Layer = layer };
        o.AddComponent<RectTransform>();
        if (parent is not null)
        {
            o.Transform.SetParent(parent, worldPositionStays: false);
        }

        Canvas canvas = o.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = Math.Min(sortingOrder, MaxSortingOrder);
        CanvasGroup group = o.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        group.Interactable = false;
        return canvas;
    }

    /// <summary>Brings every canvas of the current runtime up to date (screen size, scale, layout).</summary>
    public static void ForceUpdateCanvases() => EngineRuntime.Current.Ui.UpdateLayout();

    internal long RegistrationOrder { get; set; }

    /// <summary>A world-space root canvas with no live enabled camera is neither drawn nor hit.</summary>
    internal bool IsHiddenWorldCanvas => RenderMode == CanvasRenderMode.WorldSpace && !IsPlacedInWorld;

    /// <summary>
    /// Places a world-space root canvas where its camera shows <see cref="WorldLocalPosition"/> (screen pixels, y
    /// up), scaled by the pixels a world unit spans at that depth times <see cref="WorldScale"/>; its size stays.
    /// </summary>
    internal void FitToCamera()
    {
        Rendering.Camera? camera = WorldCamera;
        if (camera is not { IsAlive: true, IsActiveAndEnabled: true })
        {
            IsPlacedInWorld = false;
            return;
        }

        Transform? parent = Transform.Parent;
        Vector3 world = parent is null ? WorldLocalPosition : parent.TransformPoint(WorldLocalPosition);
        Vector3 screen = camera.WorldToScreenPoint(world);
        if (!camera.orthographic && screen.Z <= camera.nearClipPlane)
        {
            IsPlacedInWorld = false;
            return;
        }

        float pixelsPerUnit = camera.PixelHeight / (2f * (camera.orthographic
            ? Math.Max(camera.orthographicSize, 1e-6f)
            : Math.Max(screen.Z, 1e-6f) * MathF.Tan(camera.fieldOfView * Mathematics.Rotations.DegreesToRadians * 0.5f)));
        Vector3 parentScale = parent?.LossyScale ?? Vector3.One;
        float scale = WorldScale * pixelsPerUnit * Math.Abs(parentScale.X);
        Transform.LocalScale = new Vector3(scale / NonZero(parentScale.X), scale / NonZero(parentScale.Y), 1f);
        Transform.LocalRotation = Quaternion.Identity;
        var placed = new Vector3(screen.X, screen.Y, 0f);
        Vector3 local = parent is null ? placed : parent.InverseTransformPoint(placed);
        RectTransform.SetLayout(Vector2.Zero, Vector2.Zero, RectTransform.Pivot, RectTransform.SizeDelta,
            new Vector3(local.X, local.Y, 0f));
        IsPlacedInWorld = true;
    }

    /// <summary>Fits a root canvas to the screen: size, scale and position.</summary>
    internal void FitToScreen(Vector2 screen)
    {
        if (GetComponent<CanvasScaler>() is { Enabled: true } scaler)
        {
            ScaleFactor = scaler.Evaluate(screen);
        }

        float scale = ScaleFactor > 0f ? ScaleFactor : 1f;

        // Root canvases sit in screen space whatever their parent object does.
        Transform? parent = Transform.Parent;
        var centre = new Vector3(screen / 2f, 0f);
        Vector3 parentScale = parent?.LossyScale ?? Vector3.One;
        Transform.LocalScale = new Vector3(scale / NonZero(parentScale.X), scale / NonZero(parentScale.Y), 1f);
        Transform.LocalRotation = Quaternion.Identity;
        Vector3 local = parent is null ? centre : parent.InverseTransformPoint(centre);
        RectTransform.SetLayout(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), screen / scale,
            new Vector3(local.X, local.Y, 0f));
    }

    protected override void Awake()
    {
        _ = RectTransform;
        Runtime.Ui.Register(this);
    }

    protected override void OnDestroy() => Runtime.Ui.Unregister(this);

    private static float NonZero(float value) => value == 0f ? 1f : value;
}
