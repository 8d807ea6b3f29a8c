/*
 * Checks how canvases are scaled to the screen, in which order they draw, and when a layer can be
 * left out because another hides it. Layout is worked out in canvas units with y up, multiplied by
 * the scale factor to give pixels, and flipped to y down for the renderer. Drawing goes into a
 * RecordingRenderer, whose lists of calls, fills and clips are then compared with rectangles and
 * colours worked out by hand.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;

namespace Engine.Tests.UI;

public class CanvasTests
{
    /// <summary>
    /// Twice as tall as wide, so a square screen gives different ratios for width and height and
    /// shows which of them was used.
    /// </summary>
    private static readonly Vector2 Reference = new(1080, 2160);

    /// <summary>
    /// On 1080 x 1080 the width ratio is 1 and the height ratio 0.5. A match of 0.5 gives their
    /// geometric mean, 0.7071, where a plain average would give 0.75. A match of 2 is clamped to 1.
    /// Expand takes the smaller ratio and Shrink the larger. A screen with no width yields 1, since
    /// its logarithm would be unusable.
    /// </summary>
    [Theory]
    [InlineData(1080, 2160, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1f)]
    [InlineData(540, 1080, ScreenMatchMode.MatchWidthOrHeight, 0f, 0.5f)]
    [InlineData(540, 1080, ScreenMatchMode.MatchWidthOrHeight, 1f, 0.5f)]
    [InlineData(1080, 1080, ScreenMatchMode.MatchWidthOrHeight, 0f, 1f)]
    [InlineData(1080, 1080, ScreenMatchMode.MatchWidthOrHeight, 1f, 0.5f)]
    [InlineData(1080, 1080, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 0.70710677f)]
    [InlineData(1080, 1080, ScreenMatchMode.MatchWidthOrHeight, 2f, 0.5f)]
    [InlineData(1080, 1080, ScreenMatchMode.Expand, 0f, 0.5f)]
    [InlineData(1080, 1080, ScreenMatchMode.Shrink, 0f, 1f)]
    [InlineData(0, 1080, ScreenMatchMode.MatchWidthOrHeight, 0f, 1f)]
    public void Scale_factor_blends_width_and_height_on_a_log_scale(int width, int height, ScreenMatchMode mode,
        float match, float expected) =>
        Assert.Equal(expected, CanvasScaler.ComputeScaleFactor(new Vector2(width, height), Reference, mode, match),
            5);

    [Fact]
    public void A_scaled_root_canvas_covers_the_screen_in_reference_units_and_follows_a_resize()
    {
        using var ui = new UiFixture(540, 1080);
        var o = new SceneObject("window");
        // Adding the scaler is enough to get a canvas as well; the test reads that canvas back
        // further down.
        CanvasScaler scaler = o.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = Reference;
        scaler.MatchWidthOrHeight = 0.5f;
        RectTransform panel = UiFixture.Stretched(o, "panel");
        // Anchored across the top edge, 200 units tall with its centre 100 below that edge, so it
        // spans 1960 to 2160 units. At scale 0.5 the lower edge lies at 980 pixels.
        RectTransform topBar = UiFixture.Child(o, "top", new Vector2(0, 1), Vector2.One, new Vector2(0, 200),
            new Vector2(0, -100));
        // The step applies the scaler and the layout; the sizes and corners below are read after
        // it.
        ui.Host.Step();

        Canvas canvas = o.GetComponent<Canvas>()!;
        Assert.True(canvas.IsRootCanvas);
        Assert.Equal(0.5f, canvas.ScaleFactor, 5);
        Assert.Equal(new Vector2(1080, 2160), panel.Size);
        // Corner 0 is the lower left, 1 the upper left and 2 the upper right, in pixels with y up.
        Vector3[] corners = panel.GetWorldCorners();
        Assert.Equal(Vector3.Zero, corners[0]);
        Assert.Equal(new Vector3(540, 1080, 0), corners[2]);

        // The 200-unit top band is 100 pixels tall at the top of the screen.
        Vector3[] band = topBar.GetWorldCorners();
        Assert.Equal(980f, band[0].Y, 3);
        Assert.Equal(1080f, band[1].Y, 3);

        ui.Host.Graphics.Resize(1080, 1080);
        ui.Host.Step();
        // The screen is now 1080 / 0.7071, about 1527 units, on each side, and the stretched panel
        // still reaches its far corner in pixels.
        Assert.Equal(0.70710677f, canvas.ScaleFactor, 5);
        Assert.Equal(new Vector3(1080, 1080, 0), panel.GetWorldCorners()[2]);
    }

    [Fact]
    public void Canvases_draw_in_ascending_sorting_order_with_group_alpha_and_nested_clips()
    {
        using var ui = new UiFixture(100, 100);
        // Created out of order, so that drawing by creation order would fail the check.
        Canvas top = ui.Canvas("top", 10);
        Canvas bottom = ui.Canvas("bottom", -5);
        Canvas middle = ui.Canvas("middle", 0);
        // Translucent: an opaque full-screen panel on top would leave the layers under it undrawn.
        Color red = Color.Red with { A = 0.9f };
        UiFixture.FullScreenImage(top.SceneObject, "t", red);
        UiFixture.FullScreenImage(bottom.SceneObject, "b", Color.Green);
        RectTransform masked = UiFixture.Child(middle.SceneObject, "mask", Vector2.Zero, Vector2.Zero,
            new Vector2(50, 40), new Vector2(25, 20));
        masked.SceneObject.AddComponent<RectMask>();
        masked.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        // Placed from the mask's lower left corner, it spans x 25 to 55 and y 5 to 35, so 5 units
        // stick out past the mask's right edge at 50.
        RectTransform inner = UiFixture.Child(masked.SceneObject, "inner", Vector2.Zero, Vector2.Zero,
            new Vector2(30, 30), new Vector2(40, 20));
        inner.SceneObject.AddComponent<RectMask>();
        Image innerImage = UiFixture.FullScreenImage(inner.SceneObject, "m", Color.White with { A = 0.8f });
        // A group alpha of 0 drops the image from the drawing entirely: no fill for it appears in
        // the expected calls.
        var hidden = UiFixture.FullScreenImage(middle.SceneObject, "hidden", Color.Blue);
        hidden.SceneObject.AddComponent<CanvasGroup>().Alpha = 0f;

        var renderer = new RecordingRenderer();
        ui.Ui.Render(renderer);

        // Green comes first (order -5), then the middle canvas with its two nested clips closed in
        // turn, then red (order 10).
        Assert.Equal(["fill", "clip", "clip", "fill", "unclip", "unclip", "fill"], renderer.Calls);
        Assert.Equal(Color.Green, renderer.Fills[0].Color);
        Assert.Equal(red, renderer.Fills[2].Color);

        // Screen rectangles have y down: the mask spans x 0..50 and y 100-40..100; the inner clip is the overlap.
        Assert.Equal(new Rect(0, 60, 50, 40), renderer.Clips[0]);
        Assert.Equal(new Rect(25, 65, 25, 30), renderer.Clips[1]);
        // The image's own alpha is multiplied by that of the group above it: 0.8 x 0.5 = 0.4.
        Assert.Equal(0.4f, renderer.Fills[1].Color.A, 5);
        // The fill keeps its full width of 30; cutting it to 25 is left to the clip.
        Assert.Equal(new Rect(25, 65, 30, 30), renderer.Fills[1].Destination);
        Assert.NotNull(innerImage);
    }

    /// <summary>
    /// The states of the backdrop under test. It hides the layers below when it is active, covers
    /// the whole screen upright and is known to be opaque; each other state breaks one of these
    /// conditions.
    /// </summary>
    public enum Cover
    {
        Opaque,
        Translucent,
        GroupFaded,
        Inset,
        Inactive,
        Rotated,
        PictureDeclaredOpaque,
        Picture,
        OpaquePictureKeepingItsAspect,
    }

    [Theory]
    [InlineData(Cover.Opaque, false)]
    [InlineData(Cover.Translucent, true)]
    [InlineData(Cover.GroupFaded, true)]
    [InlineData(Cover.Inset, true)]
    [InlineData(Cover.Inactive, true)]
    [InlineData(Cover.Rotated, true)]
    [InlineData(Cover.PictureDeclaredOpaque, false)]
    [InlineData(Cover.Picture, true)]
    [InlineData(Cover.OpaquePictureKeepingItsAspect, true)]
    public void Layers_under_an_opaque_full_screen_panel_are_not_drawn(Cover cover, bool lowerDrawn)
    {
        using var ui = new UiFixture(100, 100);
        Canvas lower = ui.Canvas("lower", 0);
        Canvas window = ui.Canvas("window", 5);
        Canvas above = ui.Canvas("above", 9);
        UiFixture.FullScreenImage(lower.SceneObject, "lobby", Color.Green);
        Image backdrop = UiFixture.FullScreenImage(window.SceneObject, "backdrop", Color.Black);
        UiFixture.Child(window.SceneObject, "card", Vector2.Zero, Vector2.Zero, new Vector2(20, 20), new Vector2(50, 50))
            .SceneObject.AddComponent<Image>().Color = Color.White;
        UiFixture.FullScreenImage(above.SceneObject, "particles", Color.Red with { A = 0.5f });
        // Opaque has no case, because the black backdrop created above already is that state.
        switch (cover)
        {
            case Cover.Translucent:
                backdrop.Color = Color.Black with { A = 0.95f };
                break;
            case Cover.GroupFaded:
                // The image's own colour stays opaque; the group's 0.99 alone must be enough to
                // keep the lower layer.
                window.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.99f;
                break;
            case Cover.Inset:
                // Pulls the top edge down by one unit, so a strip of a single pixel row stays
                // uncovered.
                backdrop.RectTransform.OffsetMax = new Vector2(0, -1);
                break;
            case Cover.Inactive:
                backdrop.SceneObject.SetActive(false);
                break;
            case Cover.Rotated:
                // A tilt of 0.1 radians turns the screen's corners bare.
                backdrop.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.1f);
                break;
            case Cover.PictureDeclaredOpaque or Cover.Picture or Cover.OpaquePictureKeepingItsAspect:
                // A picture may have holes unless its author declares it opaque; kept at its aspect, it leaves the
                // square's sides bare.
                backdrop.Sprite = Sprite.Create(Texture2D.Solid(10, 20, Color.White));
                // The texture is solid white in each picture case, so it is the declaration that
                // decides and not the pixels.
                backdrop.Opaque = cover != Cover.Picture;
                // A 10 x 20 picture kept at its aspect fills 50 x 100 of the screen, leaving 25
                // pixels bare on each side.
                backdrop.PreserveAspect = cover == Cover.OpaquePictureKeepingItsAspect;
                break;
        }

        ui.Host.Step();
        var renderer = new RecordingRenderer();
        ui.Ui.Render(renderer);

        // Green belongs to the lowest canvas alone, so finding it among the fills shows whether
        // that layer was drawn.
        Assert.Equal(lowerDrawn, renderer.Fills.Any(f => f.Color == Color.Green));
        // The white card shares the backdrop's canvas and must be drawn in each case, as must the
        // red layer above. Single channels are compared because that red is translucent and would
        // not equal Color.Red.
        Assert.Contains(renderer.Fills, f => f.Color.R == 1f && f.Color.B == 1f);
        Assert.Contains(renderer.Fills, f => f.Color.R == 1f && f.Color.G == 0f);
    }
}
