/*
 * Checks when an image is drawn as a plain rectangle and when it becomes a triangle mesh, and what
 * positions, colours and texture coordinates that mesh carries. Both tests centre an image on a
 * 200 by 200 screen, render it into a recording renderer and read back the captured calls.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;
using Engine.UI;

namespace Engine.Tests.UI;

public class UiMeshTests
{
    /// <summary>
    /// Both anchors sit at the parent's middle, so the size is taken as given: 100 by 20 on a 200
    /// by 200 screen covers x 50 to 150 and y 90 to 110.
    /// </summary>
    private static Image Centered(UiFixture ui, Vector2 size)
    {
        Canvas canvas = ui.Canvas("c", 0);
        RectTransform rect = UiFixture.Child(canvas.SceneObject, "i", new Vector2(0.5f, 0.5f),
            new Vector2(0.5f, 0.5f), size, Vector2.Zero);
        return rect.SceneObject.AddComponent<Image>();
    }

    [Fact]
    public void An_axis_aligned_image_keeps_the_rectangle_path_and_a_rotated_one_draws_its_turned_corners()
    {
        using var ui = new UiFixture(200, 200);
        Image image = Centered(ui, new Vector2(100, 20));
        var renderer = new RecordingRenderer();
        ui.Ui.Render(renderer);
        Assert.Equal(["fill"], renderer.Calls);

        image.Transform.LocalRotation = Rotations.Euler(0f, 0f, 90f);
        // A new recorder drops the first render's fill, so the single mesh found below must come
        // from the turned image.
        renderer = new RecordingRenderer();
        ui.Ui.Render(renderer);

        (Texture2D? texture, UiScreenVertex[] vertices, int[] indices) = Assert.Single(renderer.Triangles);
        Assert.Null(texture);
        Assert.Equal(6, indices.Length);
        // Rounding removes the small error that the rotation's sine and cosine leave. A quarter
        // turn swaps the extents, giving x 90 to 110 and y 50 to 150.
        float[] xs = [.. vertices.Select(v => MathF.Round(v.Position.X))];
        float[] ys = [.. vertices.Select(v => MathF.Round(v.Position.Y))];
        Assert.Equal((90f, 110f, 50f, 150f), (xs.Min(), xs.Max(), ys.Min(), ys.Max()));
    }

    [Fact]
    public void A_modifier_gives_per_vertex_colours_and_a_sprite_maps_its_pixels_to_uv()
    {
        using var ui = new UiFixture(200, 200);
        Image image = Centered(ui, new Vector2(40, 40));
        image.Sprite = Sprite.Create(Texture2D.Solid(20, 10, Color.White), new Rect(10, 0, 10, 10));
        var gradient = image.SceneObject.AddComponent<VerticalGradientModifier>();
        gradient.Bottom = Color.Red;
        gradient.Top = Color.Blue;
        var renderer = new RecordingRenderer();
        ui.Ui.Render(renderer);

        (Texture2D? texture, UiScreenVertex[] vertices, _) = Assert.Single(renderer.Triangles);
        Assert.Same(image.Sprite.Texture, texture);
        // Screen y grows downwards here, so the vertex with the largest Y is at the bottom of the
        // image.
        UiScreenVertex bottom = vertices.MaxBy(v => v.Position.Y);
        UiScreenVertex top = vertices.MinBy(v => v.Position.Y);
        Assert.Equal((Color.Red, Color.Blue), (bottom.Color, top.Color));
        // The sprite takes pixels 10 to 20 of a texture 20 wide, so u runs from 10/20 = 0.5 to
        // 20/20 = 1.
        Assert.Equal((0.5f, 1f), (vertices.Min(v => v.Uv.X), vertices.Max(v => v.Uv.X)));
    }
}
