using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;

namespace QEL.Gamepad;

/// <summary>
/// What lies under the cursor: the object a click there would reach, the screen rectangle to frame and the scroll
/// view the right stick should scroll. Rectangles are screen pixels, origin bottom-left. Main thread only; no
/// allocation per call once its lists have grown.
/// </summary>
public sealed class GamepadCursorHoverResolver
{
    public const float ScrollRectScanInterval = 0.5f;

    /// <summary>Below this share of the union with its visible children a control's own rectangle is only an anchor.</summary>
    public const float AnchorCoverageThreshold = 0.5f;

    private static readonly List<IGamepadHoverProvider> ProviderList = new(2);
    private static readonly List<Graphic> Graphics = new(32);

    private readonly List<RaycastResult> _raycastBuffer = new(16);
    private readonly List<ScrollView> _scrollRects = new(16);
    private float _nextScrollRectScan;
    private bool _scanned;

    /// <summary>One resolution: empty means no target, no frame, no scroll view.</summary>
    public readonly record struct Result(
        SceneObject? Target, Rect FrameRect, ScrollView? ScrollRect, bool ScrollRectReachableByRaycast,
        bool ScrollRectHasDragBehaviour)
    {
        public bool HasTarget => Target is not null;

        public bool HasFrame => !HighlightGeometry.IsEmpty(FrameRect);
    }

    /// <summary>The registered providers, in registration order (process-wide).</summary>
    public static IReadOnlyList<IGamepadHoverProvider> Providers => ProviderList;

    public static void RegisterProvider(IGamepadHoverProvider? provider)
    {
        if (provider is not null && !ProviderList.Contains(provider))
        {
            ProviderList.Add(provider);
        }
    }

    public static void UnregisterProvider(IGamepadHoverProvider? provider)
    {
        if (provider is not null)
        {
            ProviderList.Remove(provider);
        }
    }

    /// <summary>
    /// Resolves the point: the top-most hit's click target and frame (none for a frame covering more than
    /// <paramref name="maxCoverage"/> of <paramref name="screen"/>), and the scroll view that takes the stick.
    /// </summary>
    public Result Resolve(UiSystem? ui, Vector2 position, Rect screen, float maxCoverage)
    {
        if (ui is null)
        {
            return default;
        }

        SceneObject? hit = RaycastTopMost(ui, position);
        ScrollView? scroll = null;
        bool reachable = false;
        if (hit is not null && UiSystem.GetEventHandler<IScrollHandler>(hit)?.GetComponent<ScrollView>() is { } found)
        {
            scroll = found;
            reachable = true;
        }

        scroll ??= FindScrollRectAt(ui, position, hit);
        bool drags = scroll is not null && HasDragBehaviour(scroll);
        if (hit is null)
        {
            return ResolveFromProviders(position, screen, maxCoverage, new Result(null, default, scroll, false, drags));
        }

        var result = new Result(FindClickTarget(hit), default, scroll, reachable, drags);
        if (result.Target is not { } target)
        {
            return result;
        }

        RectTransform? source = target.GetComponent<RectTransform>();
        bool custom = false;
        if (FindHighlightTarget(target) is { } authored)
        {
            if (authored.Mode == GamepadCursorHighlightTarget.HighlightMode.Hidden)
            {
                return result;
            }

            if (authored.Mode == GamepadCursorHighlightTarget.HighlightMode.Custom && authored.Frame is { IsAlive: true } frame)
            {
                source = frame;
                custom = true;
            }
        }

        if (source is null)
        {
            return result;
        }

        Rect rect = custom ? ClippedScreenRect(source) : ClickableScreenRect(source);
        return !HighlightGeometry.IsEmpty(rect) && HighlightGeometry.Coverage(rect, screen) <= maxCoverage
            ? result with { FrameRect = rect }
            : result;
    }

    /// <summary>The object of the first live raycast result at the point, or none.</summary>
    public SceneObject? RaycastTopMost(UiSystem ui, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(ui);
        ui.RaycastAll(position, _raycastBuffer);
        try
        {
            foreach (RaycastResult r in _raycastBuffer)
            {
                if (r.Graphic.IsAlive)
                {
                    return r.SceneObject;
                }
            }

            return null;
        }
        finally
        {
            _raycastBuffer.Clear();
        }
    }

    /// <summary>
    /// The nearest object upward that takes clicks, else pointer-downs; none when there is none or its selectable
    /// control is not interactable.
    /// </summary>
    public static SceneObject? FindClickTarget(SceneObject? hit)
    {
        SceneObject? found = UiSystem.GetEventHandler<IPointerClickHandler>(hit)
            ?? UiSystem.GetEventHandler<IPointerDownHandler>(hit);
        return found?.GetComponent<Selectable>() is { } selectable && !selectable.IsInteractable() ? null : found;
    }

    /// <summary>
    /// The control's clipped rectangle, or, when the control itself shows nothing that catches the pointer and its
    /// rectangle is under half of the union with its visible children, that union (a small hit area over a larger
    /// picture).
    /// </summary>
    public static Rect ClickableScreenRect(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        Rect own = ClippedScreenRect(rect);
        SceneObject o = rect.SceneObject;
        IReadOnlyList<Component> components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic g && IsVisibleRaycastTarget(g))
            {
                return own;
            }
        }

        Rect union = own;
        Graphics.Clear();
        try
        {
            CollectActiveGraphics(o, Graphics);
            foreach (Graphic g in Graphics)
            {
                if (g.RectTransform != rect && IsVisibleRaycastTarget(g))
                {
                    union = HighlightGeometry.Union(union, ClippedScreenRect(g.RectTransform));
                }
            }
        }
        finally
        {
            Graphics.Clear();
        }

        bool both = !HighlightGeometry.IsEmpty(own) && !HighlightGeometry.IsEmpty(union);
        return both && own.Width * own.Height / (union.Width * union.Height) < AnchorCoverageThreshold ? union : own;
    }

    /// <summary>Enabled, a raycast target, not see-through, and not culled or faded out by its groups.</summary>
    public static bool IsVisibleRaycastTarget(Graphic graphic)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return graphic.IsActiveAndEnabled && graphic.RaycastTarget && graphic.Color.A > 0.01f && !graphic.Culled
            && CanvasGroup.CombinedAlpha(graphic.SceneObject) > 0.01f;
    }

    /// <summary>The rectangle's screen rectangle cut down by every clipping mask above it.</summary>
    public static Rect ClippedScreenRect(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        Rect r = HighlightGeometry.ScreenRect(rect);
        for (SceneObject? o = rect.SceneObject.Parent; o is not null && !HighlightGeometry.IsEmpty(r); o = o.Parent)
        {
            if (IsClippingMask(o) && o.GetComponent<RectTransform>() is { } parent)
            {
                r = HighlightGeometry.Intersect(r, HighlightGeometry.ScreenRect(parent));
            }
        }

        return r;
    }

    public static bool IsClippingMask(SceneObject o)
    {
        ArgumentNullException.ThrowIfNull(o);
        return o.GetComponent<RectMask>() is { Enabled: true };
    }

    /// <summary>
    /// The smallest visible viewport that holds the point among the scroll views that may be scrolled through from
    /// the hit (first listed on a tie); the list is renewed at most every half second.
    /// </summary>
    public ScrollView? FindScrollRectAt(UiSystem ui, Vector2 position, SceneObject? hit)
    {
        ArgumentNullException.ThrowIfNull(ui);
        float now = EngineRuntime.Current.Time.UnscaledTime;
        if (!_scanned || now >= _nextScrollRectScan)
        {
            _scanned = true;
            _nextScrollRectScan = now + ScrollRectScanInterval;
            _scrollRects.Clear();
            _scrollRects.AddRange(ui.ScrollViews);
        }

        ScrollView? best = null;
        float smallest = float.PositiveInfinity;
        foreach (ScrollView view in _scrollRects)
        {
            if (!view.IsAlive || !view.IsActiveAndEnabled || view.Content is null || !CanScrollThrough(hit, view))
            {
                continue;
            }

            Rect viewport = ClippedScreenRect(view.ViewRect);
            float area = viewport.Width * viewport.Height;
            if (!HighlightGeometry.IsEmpty(viewport) && position.X >= viewport.XMin && position.X < viewport.XMax
                && position.Y >= viewport.YMin && position.Y < viewport.YMax && area < smallest)
            {
                best = view;
                smallest = area;
            }
        }

        return best;
    }

    /// <summary>Whether the stick may scroll the view from this hit: nothing hit, a hit inside it, or one behind it.</summary>
    public static bool CanScrollThrough(SceneObject? hit, ScrollView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        return hit is null || DrawOrder.IsInside(hit, view.SceneObject) || !DrawOrder.IsInFront(hit, view.SceneObject);
    }

    private static Result ResolveFromProviders(Vector2 position, Rect screen, float maxCoverage, Result result)
    {
        foreach (IGamepadHoverProvider provider in ProviderList)
        {
            if (provider.TryGetHover(position, out SceneObject? target, out Rect rect) && target is { IsAlive: true })
            {
                bool framed = !HighlightGeometry.IsEmpty(rect) && HighlightGeometry.Coverage(rect, screen) <= maxCoverage;
                return result with { Target = target, FrameRect = framed ? rect : default };
            }
        }

        return result;
    }

    // Snapping controllers and fling detectors beside the scroll view want a finger's drag, not wheel notches.
    private static bool HasDragBehaviour(ScrollView view)
    {
        IReadOnlyList<Component> components = view.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c != view && c is IBeginDragHandler or IEndDragHandler && c.Enabled)
            {
                return true;
            }
        }

        return false;
    }

    private static GamepadCursorHighlightTarget? FindHighlightTarget(SceneObject target)
    {
        for (SceneObject? o = target; o is not null; o = o.Parent)
        {
            if (o.GetComponent<GamepadCursorHighlightTarget>() is { } authored)
            {
                return authored;
            }
        }

        return null;
    }

    private static void CollectActiveGraphics(SceneObject o, List<Graphic> into)
    {
        if (!o.ActiveInHierarchy)
        {
            return;
        }

        IReadOnlyList<Component> components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic g)
            {
                into.Add(g);
            }
        }

        IReadOnlyList<Transform> children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            CollectActiveGraphics(children[i].SceneObject, into);
        }
    }
}
