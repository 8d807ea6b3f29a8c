/*
 * Checks the mesh of a partly filled sliced image by reading its vertices. Draw sets up an image
 * and calls PopulateMesh directly, so no host step is involved, and Quad reduces four consecutive
 * vertices to their horizontal range in position and texture. The bar is centred on zero, so at
 * 200 units wide it runs from -100 to 100.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Hosting;
using Engine.Objects;
using Engine.UI;
using Ui.Widgets;

namespace Client.Tests.Ui.Widgets;

public sealed class SlicedImageTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    // A 40 × 20 sprite with 10-pixel caps left and right, drawn 200 × 20.
    private static (SlicedImage Image, UiMesh Mesh) Draw(float fill, float width = 200f, bool border = true)
    {
        var o = new SceneObject("bar");
        SlicedImage image = o.AddComponent<SlicedImage>();
        image.RectTransform.SizeDelta = new Vector2(width, 20);
        image.Sprite = Sprite.Create(new Texture2D(40, 20), border: border ? new Vector4(10, 0, 10, 0) : Vector4.Zero);
        image.FillAmount = fill;
        var mesh = new UiMesh();
        image.PopulateMesh(mesh);
        return (image, mesh);
    }

    private static (float MinX, float MaxX, float MinU, float MaxU) Quad(UiMesh mesh, int index)
    {
        UiVertex[] v = [.. Enumerable.Range(index * 4, 4).Select(i => mesh[i])];
        return (v.Min(x => x.Position.X), v.Max(x => x.Position.X), v.Min(x => x.Uv.X), v.Max(x => x.Uv.X));
    }

    /// <summary>
    /// Caps of 10 in 40 pixels divide the texture at U 0.25 and 0.75. Fill 0.5 ends at x = 0,
    /// halfway through the middle slice, hence U 0.5, and the right cap collapses onto its starting
    /// U of 0.75.
    /// </summary>
    [Theory]
    [InlineData(1f, 100f, 0.75f, 1f)]
    [InlineData(0f, -100f, 0.25f, 0.75f)]
    [InlineData(0.5f, 0f, 0.5f, 0.75f)]
    public void The_fill_cuts_the_slices_at_its_edge(float fill, float edge, float middleU, float rightU)
    {
        // Quads go column by column (left cap, middle, right cap), three rows each.
        (_, UiMesh mesh) = Draw(fill);
        // Slices beyond the edge shrink to zero width instead of being left out, so the count and
        // the quad indexes hold for each fill.
        Assert.Equal(9 * 4, mesh.VertexCount);
        float right = Enumerable.Range(0, 9).Max(q => Quad(mesh, q).MaxX);
        Assert.Equal(edge, right, 3);
        Assert.Equal(middleU, Quad(mesh, 3).MaxU, 3);
        Assert.Equal(rightU, Quad(mesh, 6).MaxU, 3);
    }

    [Fact]
    public void A_fill_inside_the_left_cap_shows_its_part_of_the_cap_and_narrow_bars_shrink_both_caps()
    {
        (_, UiMesh mesh) = Draw(0.025f);
        (float minX, float maxX, float minU, float maxU) = Quad(mesh, 0);
        // 0.025 × 200 = 5 units, half of the 10-unit cap, so half of its 0.25 texture width shows.
        Assert.Equal((-100f, -95f, 0f, 0.125f), (minX, maxX, minU, MathF.Round(maxU, 3)));

        (_, UiMesh narrow) = Draw(1f, width: 10f);
        // Two 10-unit caps do not fit in 10 units: each shrinks to 5 and the middle is left
        // without width.
        Assert.Equal(-5f, Quad(narrow, 0).MinX, 3);
        Assert.Equal(0f, Quad(narrow, 0).MaxX, 3);
        Assert.Equal(0f, Quad(narrow, 3).MaxX - Quad(narrow, 3).MinX, 3);
    }

    [Fact]
    public void A_sprite_without_borders_is_one_quad_whatever_the_fill()
    {
        (_, UiMesh mesh) = Draw(0.3f, border: false);
        Assert.Equal(4, mesh.VertexCount);
        Assert.Equal((-100f, 100f, 0f, 1f), Quad(mesh, 0));
    }
}
