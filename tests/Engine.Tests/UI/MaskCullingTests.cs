/*
 * Places a small red image at chosen points relative to nested masks and checks both its Culled
 * flag and whether the renderer receives its fill. The first test calls CullAgainstMasks and then
 * renders; the second moves a culled image and relies on rendering alone to bring it back. Red is
 * used by nothing else in these scenes, so counting red fills counts the image.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A graphic wholly outside the clipping rectangle of its enclosing masks is culled and not drawn.</summary>
public class MaskCullingTests
{
    [Theory]
    [InlineData(10, 10, true, true, false)] // inside the inner mask
    [InlineData(45, 10, true, true, false)] // overlapping the inner mask's edge
    [InlineData(70, 10, true, true, true)] // inside the outer mask, outside the inner one
    [InlineData(200, 10, true, true, true)] // outside both
    [InlineData(200, 10, false, true, false)] // not maskable: never culled
    [InlineData(200, 10, true, false, false)] // no mask above it
    public void A_maskable_image_outside_its_masks_is_culled_and_left_out_of_the_drawing(float x, float y,
        bool maskable, bool masked, bool culled)
    {
        using var ui = new UiFixture(200, 200);
        Canvas canvas = ui.Canvas("canvas", 0);
        RectTransform outer = UiFixture.Child(canvas.SceneObject, "outer", Vector2.Zero, Vector2.Zero,
            new Vector2(100, 100), new Vector2(50, 50));
        RectTransform inner = UiFixture.Child(outer.SceneObject, "inner", Vector2.Zero, Vector2.Zero,
            new Vector2(50, 50), new Vector2(25, 25));
        if (masked)
        {
            outer.SceneObject.AddComponent<RectMask>();
            inner.SceneObject.AddComponent<RectMask>();
        }

        RectTransform icon = UiFixture.Child(inner.SceneObject, "icon", Vector2.Zero, Vector2.Zero,
            new Vector2(10, 10), new Vector2(x, y));
        Image image = icon.SceneObject.AddComponent<Image>();
        image.Color = Color.Red;
        image.Maskable = maskable;
        var scratch = new List<RectMask>();

        image.CullAgainstMasks(scratch);
        var renderer = new RecordingRenderer();
        ui.Ui.Render(renderer);

        Assert.Equal(culled, image.Culled);
        Assert.Equal(culled ? 0 : 1, renderer.Fills.Count(f => f.Color == Color.Red));
        // The list is working space supplied by the caller, and it must come back empty so that it
        // can be reused for the next graphic.
        Assert.Empty(scratch);
    }

    [Fact]
    public void A_culled_image_brought_inside_its_mask_is_drawn_again()
    {
        using var ui = new UiFixture(200, 200);
        Canvas canvas = ui.Canvas("canvas", 0);
        RectTransform view = UiFixture.Child(canvas.SceneObject, "view", Vector2.Zero, Vector2.Zero,
            new Vector2(100, 100), new Vector2(50, 50));
        view.SceneObject.AddComponent<RectMask>();
        RectTransform icon = UiFixture.Child(view.SceneObject, "icon", Vector2.Zero, Vector2.Zero,
            new Vector2(10, 10), new Vector2(150, 10));
        Image image = icon.SceneObject.AddComponent<Image>();
        image.Color = Color.Red;
        // Culled at 145 to 155, outside the view's 0 to 100, so the test starts from an image that
        // really is left out.
        image.CullAgainstMasks([]);
        var before = new RecordingRenderer();
        ui.Ui.Render(before);

        // No cull call follows the move to 15 to 25. Render must test the image again, otherwise
        // the old flag would keep it hidden.
        icon.AnchoredPosition = new Vector2(20, 10);
        var after = new RecordingRenderer();
        ui.Ui.Render(after);

        Assert.Equal((0, 1, false), (before.Fills.Count(f => f.Color == Color.Red),
            after.Fills.Count(f => f.Color == Color.Red), image.Culled));
    }
}
