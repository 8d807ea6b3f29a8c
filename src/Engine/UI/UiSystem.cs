using System.Buffers;
using System.Numerics;
using Engine.Diagnostics;
using Engine.Loop;
using Engine.Mathematics;
using Engine.Objects;

namespace Engine.UI;

/// <summary>
/// The UI of one runtime: its canvases, their layout to the screen, drawing in sorting order and the pointer.
/// Every frame, in the Update phase after the components, it fits the root canvases to the screen and routes
/// the pointer: the topmost raycast target under it (top canvas first, later graphics above earlier ones)
/// receives the press; handlers are found on that object or its nearest ancestor that has one. The pointer is read
/// through <see cref="Input"/>: the host's own unless an override poses as the mouse.
/// </summary>
public sealed partial class UiSystem
{
    private readonly EngineRuntime _runtime;
    private readonly List<Canvas> _canvases = [];

    // The frame's draw and raycast orders and the raycast's hits, kept: both run every frame.
    private readonly List<Canvas> _drawLayers = [], _raycastLayers = [];
    private readonly List<RaycastResult> _raycastResults = [], _raycastHits = [];
    private readonly PointerEventData _pointer = new();
    private readonly HashSet<RectTransform> _layoutRoots = [];
    private readonly List<RectTransform> _rebuilding = [];
    private readonly UiOcclusion _occlusion = new();
    private bool _performingLayout;
    private long _registrations;
    private readonly List<ScrollView> _scrollViews = [];
    private readonly UiPlatformInput _platformInput;
    private bool _pressing;
    private SceneObject? _selected;
    private Vector2 _lastPosition;

    internal UiSystem(EngineRuntime runtime)
    {
        _runtime = runtime;
        _platformInput = new UiPlatformInput(runtime);
        runtime.Loop.Subscribe(FramePhase.EarlyUpdate, _platformInput.Sample);
        runtime.Loop.Subscribe(FramePhase.Update, Tick);
    }

    /// <summary>The host's own pointer, keys and touches, never the override's.</summary>
    public UiPlatformInput PlatformInput => _platformInput;

    /// <summary>
    /// The input module's override slot: while set, the pointer is read from it instead of the host. Whoever sets it
    /// empties it again; an occupied slot is not taken over.
    /// </summary>
    public IUiInput? InputOverride { get; set; }

    /// <summary>What the pointer routing reads this frame.</summary>
    public IUiInput Input => InputOverride ?? _platformInput;

    /// <summary>The scroll views alive in this runtime, in the order they woke (unsorted otherwise).</summary>
    public IReadOnlyList<ScrollView> ScrollViews => _scrollViews;

    /// <summary>Whether the application has the focus the pointer needs (a UI out of focus takes no pointer).</summary>
    public bool HasFocus => _runtime.Application.IsFocused;

    /// <summary>Measures text for layout; windowed hosts put their font measurer here.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = new HeadlessTextMeasurer();

    /// <summary>Stands for the plain UI drawing of graphics without a shader of their own; not to be changed.</summary>
    public Assets.Material DefaultMaterial => _defaultMaterial ??=
        new Assets.Material { Name = "Default UI Material", shaderName = UiShaderLibrary.DefaultShaderName };

    private Assets.Material? _defaultMaterial;

    /// <summary>The inline sprites of every label of this runtime (after a label's own).</summary>
    public TextSpriteAsset TextSprites { get; } = new();

    /// <summary>The fonts a text's missing characters are drawn from; labels lay out again when it changes.</summary>
    public FontFallbackList FallbackFonts { get; } = new();

    /// <summary>While false the pointer hits nothing (an input block of the whole UI).</summary>
    public bool PointerHitTestingEnabled { get; set; } = true;

    /// <summary>Pixels the pointer must move while pressed before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    public Vector2 ScreenSize => new(_runtime.Graphics.ScreenWidth, _runtime.Graphics.ScreenHeight);

    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal UiOcclusion Occlusion => _occlusion;

    /// <summary>The screen areas opaque graphics covered in the last drawn frame (lower layers' images skip them).</summary>
    public int CoveredAreas => _occlusion.CoveredAreas;

    /// <summary>The pointer as the last frame saw it.</summary>
    public PointerEventData Pointer => _pointer;

    /// <summary>The text input that takes the keyboard; a press outside it ends its edit.</summary>
    public InputField? FocusedInput { get; internal set; }

    /// <summary>
    /// The widget keyboard shortcuts defer to: the focused input, else the selectable (a button) pressed last. A press
    /// on nothing selectable clears it; an input counts only while focused; a destroyed or hidden one is none.
    /// </summary>
    public SceneObject? SelectedObject
    {
        get
        {
            if (FocusedInput is { IsAlive: true } focused)
            {
                return focused.SceneObject;
            }

            return _selected is { IsAlive: true, ActiveInHierarchy: true } selected ? selected : null;
        }
        set => _selected = value;
    }

    /// <summary>Fits every root canvas to the screen and lays out its subtree.</summary>
    public void UpdateLayout()
    {
        Vector2 screen = ScreenSize;

        // A pooled snapshot: fitting may add or remove canvases, and this runs every frame.
        Canvas[] canvases = RentSnapshot(out int count);
        try
        {
            for (int i = 0; i < count; i++)
            {
                Canvas canvas = canvases[i];
                if (canvas.IsAlive && canvas.IsRootCanvas)
                {
                    if (canvas.RenderMode == CanvasRenderMode.WorldSpace)
                    {
                        canvas.FitToCamera();
                    }
                    else
                    {
                        canvas.FitToScreen(canvas.TargetTexture is { } texture
                            ? new Vector2(texture.Width, texture.Height)
                            : screen);
                    }
                }
            }
        }
        finally
        {
            ReturnSnapshot(canvases, count);
        }

        RebuildMarkedLayouts();
    }

    private Canvas[] RentSnapshot(out int count)
    {
        count = _canvases.Count;
        Canvas[] canvases = ArrayPool<Canvas>.Shared.Rent(count);
        _canvases.CopyTo(canvases);
        return canvases;
    }

    private static void ReturnSnapshot(Canvas[] canvases, int count)
    {
        Array.Clear(canvases, 0, count);
        ArrayPool<Canvas>.Shared.Return(canvases);
    }

    /// <summary>
    /// Roots waiting for the layout passes; a root marked again meanwhile is rebuilt once. Marks made by the passes
    /// themselves (a group resizing its children) are dropped, so the layout settles in one run.
    /// </summary>
    internal void MarkLayoutRoot(RectTransform root)
    {
        if (!_performingLayout)
        {
            _layoutRoots.Add(root);
        }
    }

    private void RebuildMarkedLayouts()
    {
        if (_layoutRoots.Count == 0)
        {
            return;
        }

        _rebuilding.AddRange(_layoutRoots);
        _layoutRoots.Clear();
        _rebuilding.Sort(static (a, b) => Depth(a).CompareTo(Depth(b)));
        _performingLayout = true;
        try
        {
            foreach (RectTransform root in _rebuilding)
            {
                try
                {
                    LayoutRebuilder.Rebuild(root);
                }
                catch (Exception exception)
                {
                    EngineLog.LogException(exception, $"[UiSystem] layout of '{root.Name}' failed: " + exception.Message);
                }
            }
        }
        finally
        {
            _performingLayout = false;
            _rebuilding.Clear();
        }
    }

    private static int Depth(RectTransform rect)
    {
        int depth = 0;
        for (Transform? t = rect.Transform.Parent; t is not null; t = t.Parent)
        {
            depth++;
        }

        return depth;
    }

    // A graphic culled against its masks is tested again while it is drawn: a scroll or a layout may have brought it
    // inside since, and nothing else would show it again.
    private static bool StillCulled(Graphic graphic, Rect? clip, UiDrawContext context)
    {
        if (!graphic.Culled)
        {
            return false;
        }

        if (clip is { } area)
        {
            Rect own = context.ToScreen(graphic.RectTransform, graphic.RectTransform.Rect);
            if (!(own.X < area.X + area.Width && area.X < own.X + own.Width && own.Y < area.Y + area.Height &&
                  area.Y < own.Y + own.Height))
            {
                return true;
            }
        }

        graphic.Culled = false;
        return false;
    }

    /// <summary>The canvases drawn as layers of their own, in drawing order (lowest sorting order first).</summary>
    public List<Canvas> GetDrawOrder()
    {
        var layers = new List<Canvas>();
        FillDrawOrder(layers);
        return layers;
    }

    private UiDrawContext? _screenContext;

    public void Render(IUiRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        UpdateLayout();
        UiDrawContext context = _screenContext?.Reset(renderer, ScreenSize.Y)
            ?? (_screenContext = new UiDrawContext(renderer, ScreenSize.Y));
        List<Canvas> layers = _drawLayers;
        FillDrawOrder(layers);
        _occlusion.Collect(layers, context);
        context.Occlusion = _occlusion;
        try
        {
            for (int i = FirstUncoveredLayer(layers, context); i < layers.Count; i++)
            {
                Canvas layer = layers[i];
                context.Layer = i;
                Draw(layer.SceneObject, layer, context, CanvasGroup.CombinedAlpha(layer.SceneObject), null);
            }
        }
        finally
        {
            context.Occlusion = null;
            layers.Clear();
        }
    }

    // Layers under one that a plain opaque panel covers whole are never seen: a software rasteriser would still
    // shade and blend every pixel of them. Only direct children of a layer's object are looked at, which is where
    // windows keep their full-screen backdrops.
    private int FirstUncoveredLayer(List<Canvas> layers, UiDrawContext context)
    {
        var screen = new Rect(0f, 0f, ScreenSize.X, ScreenSize.Y);
        for (int i = layers.Count - 1; i > 0; i--)
        {
            if (CoversScreen(layers[i], context, screen))
            {
                return i;
            }
        }

        return 0;
    }

    private static bool CoversScreen(Canvas layer, UiDrawContext context, Rect screen)
    {
        SceneObject root = layer.SceneObject;
        if (root.GetComponent<RectMask>() is { Enabled: true } || CanvasGroup.CombinedAlpha(root) < 1f)
        {
            return false;
        }

        IReadOnlyList<Transform> children = root.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i].SceneObject;
            if (!child.ActiveSelf || IsOwnLayer(child, layer) || child.GetComponent<RectMask>() is { Enabled: true }
                || child.GetComponent<CanvasGroup>() is { Enabled: true, Alpha: < 1f }
                || UiDrawEffect.Of(child) is not null)
            {
                continue;
            }

            IReadOnlyList<Component> components = child.Components;
            for (int c = 0; c < components.Count; c++)
            {
                if (components[c] is Image { IsActiveAndEnabled: true } image && image.CoversOpaquely(context, screen))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private void FillDrawOrder(List<Canvas> layers)
    {
        layers.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            Canvas c = _canvases[i];
            if (c.IsAlive && c.Enabled && c.SceneObject.ActiveInHierarchy && c.IsSortingLayer
                && c.RootCanvas is { TargetTexture: null, IsHiddenWorldCanvas: false })
            {
                layers.Add(c);
            }
        }

        layers.Sort(DrawOrder);
    }

    private static readonly Comparison<Canvas> DrawOrder = static (a, b) =>
    {
        int order = a.EffectiveSortingOrder.CompareTo(b.EffectiveSortingOrder);
        return order != 0 ? order : a.RegistrationOrder.CompareTo(b.RegistrationOrder);
    };

    /// <summary>
    /// Draws every camera-space root canvas whose camera has a texture: <paramref name="into"/> gets the texture,
    /// whether the camera itself is drawing (so has cleared it this frame), its clear colour and the drawing to run
    /// while the texture is bound.
    /// </summary>
    public void RenderToTextures(IUiRenderer renderer, Action<Rendering.RenderTexture, bool, Mathematics.Color, Action> into)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        ArgumentNullException.ThrowIfNull(into);
        // A pooled snapshot (drawing may add or remove canvases, and this runs every frame).
        Canvas[] canvases = RentSnapshot(out int count);
        try
        {
            for (int i = 0; i < count; i++)
            {
                Canvas canvas = canvases[i];
                if (canvas.IsAlive && canvas.Enabled && canvas.SceneObject.ActiveInHierarchy && canvas.IsRootCanvas
                    && canvas.TargetTexture is { } texture && canvas.WorldCamera is { } camera)
                {
                    canvas.FitToScreen(new Vector2(texture.Width, texture.Height));
                    // One kept context and drawing delegate for the canvas being drawn: this runs every frame.
                    _textureContext = _textureContext?.Reset(renderer, texture.Height)
                        ?? new UiDrawContext(renderer, texture.Height);
                    _textureCanvas = canvas;
                    into(texture, camera.IsActiveAndEnabled, camera.backgroundColor,
                        _drawTextureCanvas ??= DrawTextureCanvas);
                }
            }
        }
        finally
        {
            _textureCanvas = null;
            ReturnSnapshot(canvases, count);
        }
    }

    private UiDrawContext? _textureContext;
    private Canvas? _textureCanvas;
    private Action? _drawTextureCanvas;

    private void DrawTextureCanvas()
    {
        if (_textureCanvas is { } canvas)
        {
            Draw(canvas.SceneObject, canvas, _textureContext!, CanvasGroup.CombinedAlpha(canvas.SceneObject), null);
        }
    }

    /// <summary>Every raycast target under a point in UI screen space (y up), topmost first.</summary>
    public List<RaycastResult> RaycastAll(Vector2 point)
    {
        var results = new List<RaycastResult>();
        RaycastAll(point, results, new List<Canvas>(), new List<RaycastResult>());
        return results;
    }

    /// <summary>
    /// <see cref="RaycastAll(Vector2)"/> into the caller's list (cleared first), for callers that cast every frame
    /// and keep their list.
    /// </summary>
    public void RaycastAll(Vector2 point, List<RaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        try
        {
            RaycastAll(point, results, _raycastLayers, _raycastHits);
        }
        finally
        {
            _raycastLayers.Clear();
            _raycastHits.Clear();
        }
    }

    // The pointer's raycast runs every frame: it fills the system's own lists.
    public RaycastResult? Raycast(Vector2 point)
    {
        List<RaycastResult> all = _raycastResults;
        try
        {
            RaycastAll(point, all, _raycastLayers, _raycastHits);
            return all.Count > 0 ? all[0] : null;
        }
        finally
        {
            all.Clear();
            _raycastLayers.Clear();
            _raycastHits.Clear();
        }
    }

    private void RaycastAll(Vector2 point, List<RaycastResult> results, List<Canvas> layers, List<RaycastResult> hits)
    {
        results.Clear();
        if (!PointerHitTestingEnabled)
        {
            return;
        }

        FillDrawOrder(layers);
        var world = new Vector3(point, 0f);
        for (int i = layers.Count - 1; i >= 0; i--)
        {
            hits.Clear();
            int depth = 0;
            Canvas layer = layers[i];
            Collect(layer.SceneObject, layer, world, !CanvasGroup.AllowRaycasts(layer.SceneObject), hits, ref depth);
            for (int k = hits.Count - 1; k >= 0; k--)
            {
                results.Add(hits[k]);
            }
        }
    }

    /// <summary>The nearest object, from <paramref name="start"/> upward, with an enabled handler of type T.</summary>
    public static SceneObject? GetEventHandler<T>(SceneObject? start)
        where T : class, IEventSystemHandler
    {
        for (SceneObject? o = start; o is not null; o = o.Parent)
        {
            if (o.IsAlive && HasLiveHandler<T>(o))
            {
                return o;
            }
        }

        return null;
    }

    // Index walk over the object's own list: a press, a drag or a scroll asks this of every object up the tree.
    private static bool HasLiveHandler<T>(SceneObject o)
        where T : class
    {
        List<Component> components = o.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T handler && components[i].IsAlive && IsLive(handler))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Runs the handlers of type T on the object; a handler's exception is logged. False when none ran.</summary>
    public static bool Execute<T>(SceneObject? target, Action<T> call)
        where T : class, IEventSystemHandler
    {
        ArgumentNullException.ThrowIfNull(call);
        return Execute<T, Action<T>>(target, call, static (handler, c) => c(handler));
    }

    /// <summary>
    /// <see cref="Execute{T}(SceneObject?, Action{T})"/> with the call's argument passed in, so a static lambda
    /// serves: the pointer's handlers run every frame of a drag, and a lambda over the event would be a closure each.
    /// </summary>
    public static bool Execute<T, TState>(SceneObject? target, TState state, Action<T, TState> call)
        where T : class, IEventSystemHandler
    {
        ArgumentNullException.ThrowIfNull(call);
        if (target is null || !target.IsAlive)
        {
            return false;
        }

        // A pooled snapshot of the handlers alive now: a handler may add or remove components.
        List<Component> own = target.ComponentList;
        int count = own.Count;
        Component[] components = ArrayPool<Component>.Shared.Rent(count);
        own.CopyTo(components);
        bool any = false;
        try
        {
            for (int i = 0; i < count; i++)
            {
                if (components[i] is not T handler || !components[i].IsAlive || !IsLive(handler))
                {
                    continue;
                }

                any = true;
                try
                {
                    call(handler, state);
                }
                catch (Exception exception)
                {
                    EngineLog.LogException(exception, $"[UiSystem] {typeof(T).Name} of '{target.Name}' failed: "
                        + exception.Message);
                }
            }
        }
        finally
        {
            ArrayPool<Component>.Shared.Return(components, clearArray: true);
        }

        return any;
    }

    /// <summary>
    /// Hands a pointer event on to the nearest handler of type T above <paramref name="from"/>'s object, so a
    /// control inside a scroll view can pass a drag it does not want to the view. False when none took it.
    /// </summary>
    public static bool ExecuteInParent<T>(Component from, Action<T> call)
        where T : class, IEventSystemHandler
    {
        ArgumentNullException.ThrowIfNull(from);
        return Execute(GetEventHandler<T>(from.SceneObject.Parent), call);
    }

    internal void Register(Canvas canvas)
    {
        canvas.RegistrationOrder = ++_registrations;
        _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void Register(ScrollView view) => _scrollViews.Add(view);

    internal void Unregister(ScrollView view) => _scrollViews.Remove(view);

    private static bool IsWithin(SceneObject? o, SceneObject ancestor)
    {
        for (; o is not null; o = o.Parent)
        {
            if (o == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsLive<T>(T handler) => handler is not Component c || (c.IsAlive && c.IsActiveAndEnabled);

    private static bool IsOwnLayer(SceneObject o, Canvas layer) =>
        o != layer.SceneObject && o.GetComponent<Canvas>() is { Enabled: true, OverrideSorting: true };

    private static void Draw(SceneObject o, Canvas layer, UiDrawContext context, float alpha, Rect? clip)
    {
        if (!o.ActiveSelf || IsOwnLayer(o, layer))
        {
            return;
        }

        if (o != layer.SceneObject && o.GetComponent<CanvasGroup>() is { Enabled: true } group)
        {
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        }

        if (alpha <= 0f)
        {
            return;
        }

        bool clipped = false;
        if (o.GetComponent<RectMask>() is { Enabled: true } mask)
        {
            Rect area = context.ToScreen(mask.RectTransform, mask.RectTransform.Rect);
            clip = clip is { } outer ? outer.Intersect(area) : area;
            if (clip.Value.IsEmpty)
            {
                return;
            }

            context.Renderer.PushClip(clip.Value);
            clipped = true;
        }

        // Index loops: drawing runs every frame and must not allocate.
        IReadOnlyList<Component> components = o.Components;
        for (int c = 0; c < components.Count; c++)
        {
            if (components[c] is Graphic { IsActiveAndEnabled: true } graphic && !StillCulled(graphic, clip, context))
            {
                context.Alpha = alpha;
                UiDrawEffect? effect = UiDrawEffect.Of(o, o.Runtime.Time.UnscaledTime);
                Assets.Material? material = graphic.Material is { IsAlive: true } m ? m : null;
                try
                {
                    if (effect is { } e)
                    {
                        RectTransform rect = graphic.RectTransform;
                        context.Renderer.BeginEffect(e.InPixels(context.ScaleOf(rect)),
                            context.ToScreen(rect, rect.Rect));
                    }

                    if (material is not null)
                    {
                        RectTransform rect = graphic.RectTransform;
                        context.Renderer.BeginMaterial(material, context.ToScreen(rect, rect.Rect),
                            context.ScreenHeight);
                    }

                    if (context.Occlusion?.DrawUncovered(graphic, context.Layer, clip, context) != true)
                    {
                        graphic.Draw(context);
                    }
                }
                catch (Exception exception)
                {
                    EngineLog.LogException(exception, $"[UiSystem] Drawing '{o.Name}' failed: {exception.Message}");
                }
                finally
                {
                    if (material is not null)
                    {
                        context.Renderer.EndMaterial();
                    }

                    if (effect is not null)
                    {
                        context.Renderer.EndEffect();
                    }
                }
            }
        }

        IReadOnlyList<Transform> children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Draw(children[i].SceneObject, layer, context, alpha, clip);
        }

        if (clipped)
        {
            context.Renderer.PopClip();
        }
    }

    private static void Collect(SceneObject o, Canvas layer, Vector3 world, bool blocked, List<RaycastResult> hits,
        ref int depth)
    {
        if (!o.ActiveSelf || IsOwnLayer(o, layer))
        {
            return;
        }

        if (o != layer.SceneObject && o.GetComponent<CanvasGroup>() is { Enabled: true } group)
        {
            blocked = group.IgnoreParentGroups ? !group.BlocksRaycasts : blocked || !group.BlocksRaycasts;
        }

        if (o.GetComponent<RectMask>() is { Enabled: true } mask && !mask.RectTransform.ContainsWorldPoint(world))
        {
            return;
        }

        // Index loops, as in drawing: the pointer's raycast visits every object of every canvas each frame.
        IReadOnlyList<Component> components = o.Components;
        for (int c = 0; c < components.Count; c++)
        {
            if (components[c] is not Graphic { IsActiveAndEnabled: true } graphic)
            {
                continue;
            }

            depth++;
            if (blocked || !graphic.RaycastTarget)
            {
                continue;
            }

            Vector3 local = graphic.Transform.InverseTransformPoint(world);
            if (graphic.IsRaycastLocationValid(new Vector2(local.X, local.Y)))
            {
                hits.Add(new RaycastResult(graphic, layer, layer.EffectiveSortingOrder, depth));
            }
        }

        IReadOnlyList<Transform> children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Collect(children[i].SceneObject, layer, world, blocked, hits, ref depth);
        }
    }
}
