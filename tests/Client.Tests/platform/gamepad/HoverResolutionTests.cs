/*
 * Checks what the gamepad cursor finds under a screen point: the target, the rectangle to frame it
 * with, and the scroll view the stick may move. Tests build canvases, buttons and lists in a
 * headless host whose screen is 400 by 400, placing them in screen pixels, and then call the
 * Resolve helper, which updates the layout before asking the resolver. The rectangle arithmetic
 * and the draw-order comparison are also tested directly. Hover providers are registered in a
 * static list, so a test that adds some must remove them again.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using QEL.Gamepad;

namespace Client.Tests.Platform.Gamepad;

/// <summary>
/// Scene objects are created without naming a host, and the provider list is static, so these tests
/// share process state. xUnit does not run tests of one collection in parallel with each other.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class HoverResolutionTests : IDisposable
{
    /// <summary>
    /// Must match the size the constructor gives the host; the coverage figures in the tests are
    /// fractions of these 160,000 square pixels.
    /// </summary>
    private static readonly Rect Screen = new(0f, 0f, 400f, 400f);
    private readonly HeadlessHost _host = new();
    private readonly GamepadCursorHoverResolver _resolver = new();

    public HoverResolutionTests() => _host.Graphics.Resize(400, 400);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Each row gives two rectangles and then the expected result. In the last row the heights
    /// overlap by 5 but the widths by 0, and both sizes come back as 0, not just the width.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10, 10, 5, 5, 10, 10, 5, 5, 5, 5)]
    [InlineData(0, 0, 10, 10, 20, 20, 5, 5, 20, 20, 0, 0)] // apart: the overlap's min corner, no size
    [InlineData(0, 0, 10, 10, 10, 0, 5, 5, 10, 0, 0, 0)] // touching edges do not overlap
    public void Intersections_keep_the_overlap_or_its_corner(float ax, float ay, float aw, float ah, float bx,
        float by, float bw, float bh, float x, float y, float w, float h) =>
        Assert.Equal(new Rect(x, y, w, h), HighlightGeometry.Intersect(new Rect(ax, ay, aw, ah), new Rect(bx, by, bw, bh)));

    [Fact]
    public void Unions_coverage_padding_and_the_glide_of_a_frame()
    {
        var a = new Rect(0, 0, 10, 10);
        // A rectangle without area adds nothing to a union. The next check shows that one zero
        // side is enough: the rectangle at 50, 50 would otherwise stretch the result that far.
        Assert.Equal(a, HighlightGeometry.Union(default, a));
        Assert.Equal(a, HighlightGeometry.Union(a, new Rect(50, 50, 0, 3)));
        Assert.Equal(new Rect(0, 0, 30, 20), HighlightGeometry.Union(a, new Rect(20, 15, 10, 5)));
        // Padding goes on all four sides: the corner moves by -4 and each side grows by 8, from 10
        // to 18.
        Assert.Equal(new Rect(-4, -4, 18, 18), HighlightGeometry.Expand(a, 4));
        Assert.Equal(0.25f, HighlightGeometry.Coverage(new Rect(0, 0, 200, 200), Screen));
        // A screen without area gives 0 instead of a division by zero.
        Assert.Equal(0f, HighlightGeometry.Coverage(a, new Rect(0, 0, 0, 100)));

        var target = new Rect(100, 0, 10, 10);
        // Speed 0 means no glide: the frame jumps straight to its target.
        Assert.Equal(target, HighlightGeometry.Follow(a, target, 0f, 1f / 60f));
        Rect step = HighlightGeometry.Follow(a, target, 18f, 1f / 60f);
        // The step is 1 - exp(-speed × time): with 18 and 1/60 s the exponent is -0.3, giving
        // about 0.259, so X lands near 25.9 of 100.
        Assert.Equal(1f - MathF.Exp(-18f / 60f), step.X / 100f, 4); // about 26 % of the way in a 60 Hz frame
        // Start and target have the same width, so it must not change on the way.
        Assert.Equal(10f, step.Width, 4);
    }

    /// <summary>
    /// The names double as keys for the switch in OrderCase, so both must be changed together. The
    /// last one has no case of its own and is served by the default branch, as any misspelt name
    /// would be.
    /// </summary>
    public static TheoryData<string, bool> Orders => new()
    {
        { "higher sorting order over lower", true },
        { "lower sorting order under higher", false },
        { "equal orders count as in front", true },
        { "overlay over a camera canvas of higher order", true },
        { "camera canvas under an overlay", false },
        { "nearer camera depth decides before the order", true },
        { "later sibling over earlier", true },
        { "earlier sibling under later", false },
        { "an ancestor is never in front", false },
        { "a descendant is in front of its ancestor", true },
        { "a nested sorting canvas by its own order", true },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Draw_order_follows_canvases_then_the_hierarchy(string name, bool inFront)
    {
        (SceneObject candidate, SceneObject reference) = OrderCase(name);
        Assert.Equal(inFront, DrawOrder.IsInFront(candidate, reference));
    }

    [Fact]
    public void A_disabled_button_is_hit_but_gives_no_target()
    {
        Canvas canvas = Canvas("c", 0);
        Button button = ButtonAt(canvas.SceneObject, "b", new Rect(100, 100, 100, 50));
        button.Interactable = false;

        // The point is the centre of the button, so an empty result comes from the button being
        // disabled and not from a miss.
        GamepadCursorHoverResolver.Result result = Resolve(150, 125);
        Assert.Null(result.Target);
        Assert.False(result.HasFrame);

        button.Interactable = true;
        result = Resolve(150, 125);
        Assert.Same(button.SceneObject, result.Target);
        Assert.Equal(new Rect(100, 100, 100, 50), result.FrameRect);
    }

    [Fact]
    public void A_small_invisible_hit_area_is_framed_by_the_union_with_its_visible_picture()
    {
        Canvas canvas = Canvas("c", 0);
        RectTransform hitArea = Rect(canvas.SceneObject, "hit", new Rect(100, 100, 20, 20));
        Image hit = hitArea.SceneObject.AddComponent<Image>();
        // Alpha 0 makes the picture invisible while it still takes the pointer.
        hit.Color = new Color(1, 1, 1, 0);
        hitArea.SceneObject.AddComponent<Button>();
        RectTransform picture = Rect(hitArea.SceneObject, "picture", new Rect(80, 80, 100, 100));
        picture.SceneObject.AddComponent<Image>();

        // The hit area spans 100 to 120 and the picture 80 to 180 on both axes, so their union
        // equals the picture.
        Assert.Equal(new Rect(80, 80, 100, 100), Resolve(110, 110).FrameRect);

        // A visible hit area frames itself.
        hit.Color = Color.White;
        Assert.Equal(new Rect(100, 100, 20, 20), Resolve(110, 110).FrameRect);
    }

    [Fact]
    public void A_row_of_a_scrolled_list_is_framed_by_its_part_inside_the_viewport_and_out_of_it_keeps_the_target()
    {
        Canvas canvas = Canvas("c", 0);
        (ScrollView list, RectTransform content) = List(canvas.SceneObject, "list", new Rect(0, 100, 400, 200));
        Button row = ButtonAt(content.SceneObject, "row", new Rect(50, 260, 100, 80)); // 40 px above the viewport

        GamepadCursorHoverResolver.Result result = Resolve(60, 280);
        Assert.Same(row.SceneObject, result.Target);
        // The viewport ends at y = 300 and the row runs from 260 to 340, which leaves 260 to 300:
        // a height of 40.
        Assert.Equal(new Rect(50, 260, 100, 40), result.FrameRect);
        Assert.Same(list, result.ScrollRect);
        // The hit row sits inside the list, so the scroll view is reached from the hit itself and
        // not by a search by position.
        Assert.True(result.ScrollRectReachableByRaycast);

        // Scrolled fully out while the pointer still finds it through a custom frame that lies outside.
        var authored = row.SceneObject.AddComponent<GamepadCursorHighlightTarget>();
        authored.Mode = GamepadCursorHighlightTarget.HighlightMode.Custom;
        // This frame spans 350 to 390, wholly above the viewport's top at 300, so clipping leaves
        // nothing to draw while the row remains the target.
        authored.Frame = Rect(content.SceneObject, "outside", new Rect(0, 350, 50, 40));
        result = Resolve(60, 280);
        Assert.Same(row.SceneObject, result.Target);
        Assert.False(result.HasFrame);
    }

    [Fact]
    public void Tap_catchers_hidden_parents_and_custom_frames_shape_the_frame()
    {
        Canvas canvas = Canvas("c", 0);
        Button catcher = ButtonAt(canvas.SceneObject, "catcher", new Rect(0, 0, 400, 380)); // 95 % of the screen
        Assert.Same(catcher.SceneObject, Resolve(10, 10).Target);
        // 400 × 380 covers 0.95 of the screen, above the limit of 0.85 that the helper passes, so
        // the frame is dropped but the target is kept.
        Assert.False(Resolve(10, 10).HasFrame);
        // With the limit at 1 the same button is framed, which shows that coverage alone removed
        // the frame.
        Assert.True(_resolver.Resolve(_host.Runtime.Ui, new Vector2(10, 10), Screen, 1f).HasFrame);

        SceneObject panel = Rect(canvas.SceneObject, "panel", new Rect(100, 100, 200, 200)).SceneObject;
        Button inner = ButtonAt(panel, "inner", new Rect(120, 120, 40, 40));
        // The mode is set on the parent, not on the button: Hidden applies to what lies below it.
        panel.AddComponent<GamepadCursorHighlightTarget>().Mode = GamepadCursorHighlightTarget.HighlightMode.Hidden;
        Assert.Same(inner.SceneObject, Resolve(130, 130).Target);
        Assert.False(Resolve(130, 130).HasFrame);

        // A setting on the button itself wins over the Hidden one on its parent, and its frame may
        // belong to another object, here the panel.
        var own = inner.SceneObject.AddComponent<GamepadCursorHighlightTarget>();
        own.Mode = GamepadCursorHighlightTarget.HighlightMode.Custom;
        own.Frame = panel.GetComponent<RectTransform>();
        Assert.Equal(new Rect(100, 100, 200, 200), Resolve(130, 130).FrameRect);
    }

    [Fact]
    public void A_popup_in_front_of_a_list_stops_it_being_found_and_nested_lists_give_the_smaller_viewport()
    {
        Canvas lists = Canvas("lists", 0);
        (ScrollView outer, RectTransform outerContent) = List(lists.SceneObject, "outer", new Rect(0, 0, 400, 400));
        (ScrollView inner, _) = List(outerContent.SceneObject, "inner", new Rect(100, 100, 100, 100));
        Canvas labels = Canvas("labels", 1);
        // The label is the only picture in the scene, so the raycast hits it in both halves of the
        // test; what changes is whether the lists are drawn in front of it.
        Image label = Rect(labels.SceneObject, "label", new Rect(0, 0, 400, 400)).SceneObject.AddComponent<Image>();

        // The label is drawn over both lists yet lies behind nothing: hit, but no scroll handler above it.
        GamepadCursorHoverResolver.Result result = Resolve(150, 150);
        Assert.Null(result.ScrollRect);

        // Behind the lists instead, it lets the stick scroll the smallest viewport under the point.
        labels.SortingOrder = -1;
        result = Resolve(150, 150);
        // Both viewports contain the point, and the inner one, 100 by 100, is smaller than the
        // outer one at 400 by 400.
        Assert.Same(inner, result.ScrollRect);
        Assert.False(result.ScrollRectReachableByRaycast);
        // This point lies outside the inner list, which starts at 100, so the outer one is left.
        Assert.Same(outer, Resolve(20, 20).ScrollRect);
        Assert.NotNull(label);
    }

    [Fact]
    public void Without_a_hit_the_first_provider_that_answers_decides()
    {
        // A plain scene object with no canvas around it: nothing in the UI can be hit, so the
        // providers are asked.
        var target = new SceneObject("animal");
        var first = new Provider(null, default);
        var second = new Provider(target, new Rect(10, 10, 20, 20));
        GamepadCursorHoverResolver.RegisterProvider(first);
        GamepadCursorHoverResolver.RegisterProvider(second);
        // Registering the same provider again must not add a second entry; the count below stays
        // at 2.
        GamepadCursorHoverResolver.RegisterProvider(second);
        try
        {
            Assert.Equal(2, GamepadCursorHoverResolver.Providers.Count(p => p == first || p == second));
            GamepadCursorHoverResolver.Result result = Resolve(15, 15);
            Assert.Same(target, result.Target);
            Assert.Equal(new Rect(10, 10, 20, 20), result.FrameRect);
            // Without a UI the result is empty even though the second provider would answer.
            Assert.Equal(default, _resolver.Resolve(null, new Vector2(15, 15), Screen, 0.85f));
        }
        finally
        {
            // The list outlives the test, so a provider left in it would go on answering in later
            // tests wherever the UI has no hit.
            GamepadCursorHoverResolver.UnregisterProvider(first);
            GamepadCursorHoverResolver.UnregisterProvider(second);
        }
    }

    [Fact]
    public void A_scroll_view_with_a_snapping_companion_has_drag_behaviour()
    {
        Canvas canvas = Canvas("c", 0);
        (ScrollView list, _) = List(canvas.SceneObject, "list", new Rect(0, 0, 400, 400));
        Assert.False(Resolve(20, 20).ScrollRectHasDragBehaviour);
        Snapper snapper = list.SceneObject.AddComponent<Snapper>();
        Assert.True(Resolve(20, 20).ScrollRectHasDragBehaviour);
        // A disabled companion does not count, so the answer follows the component's current state
        // and is not remembered from the previous call.
        snapper.Enabled = false;
        Assert.False(Resolve(20, 20).ScrollRectHasDragBehaviour);
    }

    /// <summary>
    /// Objects created or changed since the last call have no final rectangles until the layout
    /// runs, so it runs before each lookup. The last argument is the largest share of the screen a
    /// target may cover and still be framed.
    /// </summary>
    private GamepadCursorHoverResolver.Result Resolve(float x, float y)
    {
        _host.Runtime.Ui.UpdateLayout();
        return _resolver.Resolve(_host.Runtime.Ui, new Vector2(x, y), Screen, 0.85f);
    }

    /// <summary>
    /// Builds the same small tree for every case, then adjusts it and returns the candidate and the
    /// reference. The low canvas holds a, first and later in that order, with child inside first;
    /// the high canvas holds b.
    /// </summary>
    private (SceneObject, SceneObject) OrderCase(string name)
    {
        Canvas low = Canvas("low", 0), high = Canvas("high", 5);
        SceneObject inLow = Rect(low.SceneObject, "a", new Rect(0, 0, 10, 10)).SceneObject;
        SceneObject inHigh = Rect(high.SceneObject, "b", new Rect(0, 0, 10, 10)).SceneObject;
        SceneObject first = Rect(low.SceneObject, "first", new Rect(0, 0, 10, 10)).SceneObject;
        SceneObject later = Rect(low.SceneObject, "later", new Rect(0, 0, 10, 10)).SceneObject;
        SceneObject child = Rect(first, "child", new Rect(0, 0, 5, 5)).SceneObject;
        switch (name)
        {
            case "higher sorting order over lower":
                return (inHigh, inLow);
            case "lower sorting order under higher":
                return (inLow, inHigh);
            case "equal orders count as in front":
                high.SortingOrder = 0;
                return (inLow, inHigh);
            case "overlay over a camera canvas of higher order":
                high.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
                high.WorldCamera = new SceneObject("cam").AddComponent<Engine.Rendering.Camera>();
                // The low canvas stays an overlay and wins with order 0 against 5, so the render
                // mode is compared before the sorting order.
                return (inLow, inHigh);
            case "camera canvas under an overlay":
                low.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
                low.WorldCamera = new SceneObject("cam").AddComponent<Engine.Rendering.Camera>();
                low.SortingOrder = 10;
                return (inLow, inHigh);
            case "nearer camera depth decides before the order":
                foreach ((Canvas c, float depth) in new[] { (low, 2f), (high, 1f) })
                {
                    c.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
                    c.WorldCamera = new SceneObject("cam").AddComponent<Engine.Rendering.Camera>();
                    // The low canvas gets depth 2 and the high one depth 1. The low one is
                    // expected in front despite its order of 0 against 5, so the larger depth
                    // wins.
                    c.WorldCamera.Depth = depth;
                }

                return (inLow, inHigh);
            case "later sibling over earlier":
                // The two are not siblings themselves: child lies inside first, so the comparison
                // is between first and later, the branches below their common parent.
                return (later, child);
            case "earlier sibling under later":
                return (child, later);
            case "an ancestor is never in front":
                return (first, child);
            case "a descendant is in front of its ancestor":
                return (child, first);
            default:
                Canvas nested = child.AddComponent<Canvas>();
                // With its own sorting the nested canvas counts with 9 and beats the high canvas
                // at 5; the order 0 of the canvas around it no longer matters.
                nested.OverrideSorting = true;
                nested.SortingOrder = 9;
                return (child, inHigh);
        }
    }

    private Canvas Canvas(string name, int order)
    {
        Canvas canvas = new SceneObject(name).AddComponent<Canvas>();
        canvas.SortingOrder = order;
        // The canvas needs its size and corners before children are added, because Rect measures
        // the parent's corner to place them.
        _host.Runtime.Ui.UpdateLayout();
        return canvas;
    }

    // A rectangle placed in screen pixels under a full-screen parent chain (anchors at the bottom-left).
    private static RectTransform Rect(SceneObject parent, string name, Rect screen)
    {
        RectTransform rect = parent.CreateChild(name).AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = screen.Size;
        // Corner 0 is the bottom-left. Subtracting it turns screen pixels into an offset from the
        // parent: a picture at 80 under a parent at 100 gets -20. The parent must have a
        // RectTransform of its own.
        Vector3 corner = parent.GetComponent<RectTransform>()!.GetWorldCorners()[0];
        rect.AnchoredPosition = screen.Min - new Vector2(corner.X, corner.Y);
        return rect;
    }

    private static Button ButtonAt(SceneObject parent, string name, Rect screen)
    {
        RectTransform rect = Rect(parent, name, screen);
        // The image gives the button a surface for the pointer to hit; its rectangle is also what
        // gets framed.
        rect.SceneObject.AddComponent<Image>();
        return rect.SceneObject.AddComponent<Button>();
    }

    private static (ScrollView, RectTransform) List(SceneObject parent, string name, Rect screen)
    {
        RectTransform view = Rect(parent, name, screen);
        view.SceneObject.AddComponent<RectMask>();
        RectTransform content = view.SceneObject.CreateChild("content").AddComponent<RectTransform>();
        // The content fills the viewport and has no picture of its own, so a list without rows
        // offers nothing to hit.
        content.Stretch();
        ScrollView list = view.SceneObject.AddComponent<ScrollView>();
        // Hit only through its content: found by position where nothing of it is drawn.
        list.CatchesPointer = false;
        list.Content = content;
        return (list, content);
    }

    private sealed class Provider(SceneObject? target, Rect rect) : IGamepadHoverProvider
    {
        /// <summary>
        /// Ignores the position and gives the same answer each time; a null target means it
        /// declines and the next provider is asked.
        /// </summary>
        public bool TryGetHover(Vector2 screenPosition, out SceneObject? hovered, out Rect screenRect)
        {
            hovered = target;
            screenRect = rect;
            return target is not null;
        }
    }

    /// <summary>
    /// The empty handler is enough: implementing the end-of-drag interface is what marks the list
    /// as having drag behaviour.
    /// </summary>
    private sealed class Snapper : Component, IEndDragHandler
    {
        public void OnEndDrag(PointerEventData eventData)
        {
        }
    }
}
