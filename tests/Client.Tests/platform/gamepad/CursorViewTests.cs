/*
 * Checks the cursor's generated textures pixel by pixel, then the view that shows them: the
 * arrow's size and tip, the fades, the highlight frame's movement and the lifetime of the sprites.
 * The texture tests call CursorTextureFactory directly. The view tests create a GamepadCursorView
 * on a 400 by 400 headless screen and step the host where time must pass, since fades and glides
 * advance by frames. Expected values assume fixed frames of a 60th of a second.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using QEL.Gamepad;

namespace Client.Tests.Platform.Gamepad;

public sealed class CursorViewTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessHostOptions { FixedDeltaTime = true });

    public CursorViewTests() => _host.Graphics.Resize(400, 400);

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(96, 96)]
    [InlineData(5, 8)]
    public void The_arrow_is_square_at_least_eight_pixels_with_its_tip_filled_and_an_outline_around(int size, int side)
    {
        Texture2D arrow = CursorTextureFactory.CreateArrowTexture(size, Color.White, new Color(0.08f, 0.08f, 0.1f, 0.9f), 3.36f);
        Assert.Equal((side, side), (arrow.Width, arrow.Height));
        // The sampled pixels below are chosen for a side of 96; the small case only shows that a
        // requested 5 is raised to 8.
        if (size < 96)
        {
            return;
        }

        // Top row first: the tip sits 6 % in from the top-left corner, the far corner stays clear.
        (byte R, byte G, byte B, byte A) inside = arrow.GetPixel(12, 20);
        (byte R, byte G, byte B, byte A) rim = arrow.GetPixel(3, 20);
        Assert.Equal((255, 255, 255, 255), inside);
        Assert.True(rim.A > 100 && rim.R < 60, $"outline pixel {rim}");
        Assert.Equal(0, arrow.GetPixel(90, 90).A);
        Assert.Equal(0, arrow.GetPixel(90, 5).A);
    }

    /// <summary>
    /// With radius 8 and thickness 3 the border is 8 + 3 + 1 = 12 and the width 2 × 11 + 4 = 26,
    /// leaving two pixels to stretch. Negative inputs count as zero, which gives width 4 and border
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(8, 3, 26, 12)]
    [InlineData(0, 1, 6, 2)]
    [InlineData(8, 0, 20, 9)]
    [InlineData(-2, -1, 4, 1)]
    public void Frames_are_two_radius_and_thickness_plus_four_wide_with_only_the_middle_stretching(int radius,
        int thickness, int width, int border)
    {
        Sprite frame = CursorTextureFactory.CreateFrameSprite(radius, thickness, Color.White, 100f);
        Assert.Equal((width, width), (frame.Texture!.Width, frame.Texture.Height));
        Assert.Equal(new Vector4(border), frame.Border);
        Assert.Equal(2, width - (2 * border));
    }

    [Fact]
    public void A_ring_is_clear_inside_and_on_its_margin_and_a_box_of_no_thickness_is_filled()
    {
        // This texture is 26 pixels wide, so (13, 13) is in its middle, column 0 is the clear
        // margin and column 2 lies within the three-pixel ring.
        Texture2D ring = CursorTextureFactory.CreateFrameTexture(8, 3, Color.White);
        Assert.Equal(0, ring.GetPixel(13, 13).A);
        Assert.Equal(0, ring.GetPixel(0, 13).A);
        Assert.Equal(255, ring.GetPixel(2, 13).A);
        Assert.Equal(0, ring.GetPixel(1, 1).A); // the rounded corner is cut away
        Texture2D box = CursorTextureFactory.CreateFrameTexture(8, 0, Color.White);
        Assert.Equal(255, box.GetPixel(10, 10).A);
        Assert.Equal(0.5f, CursorTextureFactory.RoundedBoxDistance(new Vector2(10.5f, 0f), 10f, 2f), 4);
        // A radius of 20 is held to the half size of 10, which makes the box a circle; the point 9
        // from its centre is then 1 inside, hence -1.
        Assert.Equal(-1f, CursorTextureFactory.RoundedBoxDistance(new Vector2(0f, 9f), 10f, 20f), 4);
    }

    [Theory]
    [InlineData(1f, false, 30f, 1f)]
    [InlineData(3f, false, 90f, 1f)]
    [InlineData(3f, true, 90f, 0.85f)]
    public void The_arrow_is_its_dp_size_times_the_dpi_scale_with_the_tip_on_the_position(float k, bool pressed,
        float side, float scale)
    {
        GamepadCursorView view = GamepadCursorView.Create(GamepadCursorSettings.CreateDefaults(), null);
        view.SetDpiScale(k);
        view.SetPosition(new Vector2(200, 150));
        view.SetPressed(pressed);
        // Lays out the canvas without stepping a frame, so the corners read below already reflect
        // the scale, position and press.
        _host.Runtime.Ui.UpdateLayout();

        RectTransform arrow = view.CursorRect!;
        Vector3[] corners = arrow.GetWorldCorners();
        // Corners run from bottom-left clockwise, so 2 minus 0 spans the width. At scale 3 the 30
        // dp arrow is 90 pixels, and pressed it shrinks to 90 × 0.85 = 76.5.
        Assert.Equal(side * scale, corners[2].X - corners[0].X, 3);
        Assert.Equal(new Vector2(200, 150), new Vector2(corners[1].X, corners[1].Y)); // top-left = the tip
        Assert.Equal(32000, view.Canvas!.SortingOrder);
        Assert.False(view.Image!.RaycastTarget);
    }

    [Theory]
    [InlineData(0.15f, 0, 0f)]
    [InlineData(0.15f, 3, 0.3333f)] // a linear fade: a ninth of the way each 60 Hz frame
    [InlineData(0.15f, 12, 1f)]
    [InlineData(0f, 0, 1f)] // no fade: in the frame it is told
    public void The_arrow_and_frame_fade_in_over_the_fade_time(float fade, int frames, float alpha)
    {
        GamepadCursorView view = GamepadCursorView.Create(new GamepadCursorSettings { FadeDuration = fade }, null);
        view.SetVisible(true);
        view.SetHighlight(new Rect(100, 100, 50, 50), pressed: false);
        // At 60 Hz a fade of 0.15 s lasts nine frames: three give 3/9, and twelve run past the
        // end, where alpha must stay at 1.
        _host.Step(frames);
        Assert.Equal(alpha, view.Alpha, 3);
        Assert.Equal(alpha, view.Highlight!.Alpha, 3);

        view.SetVisible(false);
        view.ClearHighlight();
        _host.Step(fade > 0f ? 12 : 0);
        Assert.Equal(0f, view.Alpha);
        Assert.Equal(0f, view.Highlight.Alpha);
    }

    [Fact]
    public void A_frame_snaps_when_shown_again_glides_between_controls_and_hugs_a_pressed_one_in_white()
    {
        var settings = GamepadCursorSettings.CreateDefaults();
        GamepadCursorView view = GamepadCursorView.Create(settings, null);
        GamepadCursorHighlightView frame = view.Highlight!;
        var a = new Rect(100, 100, 50, 50);
        var b = new Rect(200, 100, 50, 50);

        view.SetHighlight(a, pressed: false);
        _host.Step();
        // The first highlight has nothing to glide from, so one frame is enough to sit at the
        // target, padded by 4.
        Assert.Equal(HighlightGeometry.Expand(a, 4), frame.CurrentRect);

        view.SetHighlight(b, pressed: false);
        _host.Step();
        // The padded frame around a starts at 100 - 4 = 96, so this is the distance covered
        // towards b, 100 pixels away. Exponential smoothing at a rate of 18 per second covers 1 -
        // e^(-0.3), about 25.9 pixels, in one frame.
        float glided = frame.CurrentRect.X - 96f;
        Assert.Equal(100f * (1f - MathF.Exp(-18f / 60f)), glided, 2);

        view.ClearHighlight();
        Assert.False(frame.IsShowing);
        // Being cleared first, the frame must jump back to a instead of gliding from where it
        // stood; pressed, its padding is 2 instead of 4.
        view.SetHighlight(a, pressed: true);
        _host.Step();
        Assert.Equal(HighlightGeometry.Expand(a, 2), frame.CurrentRect);
        Assert.Equal(settings.HighlightPressedColor, frame.Image!.Color);

        // At dpi scale 2 the padding doubles and the generated borders draw twice as thick.
        view.SetDpiScale(2f);
        view.SetHighlight(a, pressed: false);
        // A multiplier of one half means fewer source pixels per unit, which draws the sliced
        // border at double thickness.
        Assert.Equal(0.5f, frame.Image.PixelsPerUnitMultiplier);
        Assert.Equal(0.5f, frame.FillImage!.PixelsPerUnitMultiplier);
        Assert.Equal(settings.HighlightColor, frame.Image.Color);
    }

    /// <summary>
    /// Ownership decides what is destroyed: the view disposes of the sprites it generated, while a
    /// sprite handed in through the settings belongs to the caller and may be shared.
    /// </summary>
    [Fact]
    public void Generated_pictures_go_with_the_view_and_given_ones_stay()
    {
        Sprite given = CursorTextureFactory.CreateArrowSprite(16, Color.White, Color.Black, 1f);
        var settings = new GamepadCursorSettings { CursorSprite = given, HighlightEnabled = false };
        GamepadCursorView own = GamepadCursorView.Create(settings, null);
        GamepadCursorView generated = GamepadCursorView.Create(GamepadCursorSettings.CreateDefaults(), null);
        Sprite arrow = generated.Image!.Sprite!;
        Sprite ring = generated.Highlight!.Image!.Sprite!;
        Assert.Null(own.Highlight);
        Assert.Same(given, own.Image!.Sprite);

        // Destroys at once, so the liveness checks below need no further frame.
        EngineObject.DestroyImmediate(own.SceneObject);
        EngineObject.DestroyImmediate(generated.SceneObject);
        Assert.True(given.IsAlive && given.Texture!.IsAlive);
        Assert.False(arrow.IsAlive || arrow.Texture!.IsAlive || ring.IsAlive);
    }
}
