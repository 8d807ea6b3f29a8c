/*
 * Checks the order in which flat sprites are drawn and the texture coordinates they are drawn
 * with. FlatDrawOrder.Sort arranges pairs of renderer and distance in place.
 * SpriteRenderer.GetTextureCoordinates combines the sprite's rectangle, its flips and the
 * material's tiling and offset, turning the material's upward v into one counted from the top row.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class SpriteDrawingTests
{
    private static SpriteRenderer Sprite(string name, Texture2D texture, Rect? rect = null)
    {
        SpriteRenderer renderer = new SceneObject(name).AddComponent<SpriteRenderer>();
        // The full name is needed because this helper method is also called Sprite and hides the
        // type inside the class.
        renderer.Sprite = Engine.Assets.Sprite.Create(texture, rect);
        return renderer;
    }

    [Fact]
    public void Sprites_blend_by_sorting_order_first_and_back_to_front_within_one_order()
    {
        using var host = new HeadlessHost();
        var texture = new Texture2D(4, 4);
        SpriteRenderer track = Sprite("track", texture), car = Sprite("car", texture), far = Sprite("far car", texture);
        SpriteRenderer bullet = Sprite("bullet", texture);
        track.sortingOrder = -10;
        car.sortingOrder = far.sortingOrder = 0;
        bullet.sortingOrder = 5;
        // Car and far car share order 0, so distance decides between them: 12 is drawn before 9,
        // letting the nearer one blend over it.
        var flats = new List<(Renderer Renderer, float Distance)>
        {
            (bullet, 30f), (car, 9f), (track, 1f), (far, 12f),
        };

        FlatDrawOrder.Sort(flats);

        // The track is drawn first though it is nearest, the bullet last though it is farthest.
        Assert.Equal(["track", "far car", "car", "bullet"], flats.Select(f => f.Renderer.SceneObject.Name));
    }

    /// <summary>
    /// Unflipped, the bottom is 1 - offset and the top is 1 - offset - scale: an offset of 0.5 with
    /// a scale of 2 gives 0.5 and -1.5. Flipping in y swaps the two after the shift. Values outside
    /// 0 to 1 are kept, not wrapped or clamped, as tiling relies on them.
    /// </summary>
    [Theory]
    // offset y, scale y, flip y → stored v at the quad's bottom and top (v from the top row)
    [InlineData(0f, 1f, false, 1f, 0f)]
    [InlineData(0.25f, 1f, false, 0.75f, -0.25f)]
    [InlineData(0.25f, 1f, true, -0.25f, 0.75f)]
    [InlineData(0f, 3f, false, 1f, -2f)]
    [InlineData(0.5f, 2f, false, 0.5f, -1.5f)]
    public void The_material_offset_and_tiling_shift_the_sprite_texture_with_v_up(float offsetY, float scaleY,
        bool flipY, float bottom, float top)
    {
        using var host = new HeadlessHost();
        SpriteRenderer renderer = Sprite("track", new Texture2D(8, 8));
        renderer.FlipY = flipY;
        renderer.material = new Material();
        renderer.material.mainTextureScale = new Vector2(1f, scaleY);
        renderer.material.mainTextureOffset = new Vector2(0.125f, offsetY);

        SpriteTextureCoordinates uv = renderer.GetTextureCoordinates();

        Assert.Equal((0.125f, 1.125f), (uv.Left, uv.Right));
        Assert.Equal(bottom, uv.Bottom, 5);
        Assert.Equal(top, uv.Top, 5);
        // The packed vector holds the scale first and then the offset, with v still pointing up as
        // it was set.
        Assert.Equal(new Vector4(1f, scaleY, 0.125f, offsetY), renderer.material.MainTextureScaleOffset);
    }

    [Fact]
    public void Without_a_material_a_sprite_keeps_its_atlas_rectangle_and_a_new_material_neither_tiles_nor_shifts()
    {
        using var host = new HeadlessHost();
        SpriteRenderer renderer = Sprite("icon", new Texture2D(16, 8), new Rect(4f, 2f, 8f, 4f));
        renderer.FlipX = true;

        // On the 16 by 8 texture the rectangle spans u from 4/16 to 12/16 and v from 2/8 to 6/8,
        // so both run between 0.25 and 0.75. The flip exchanges left and right.
        SpriteTextureCoordinates uv = renderer.GetTextureCoordinates();

        // The rectangle is measured from the top-left; flipped in x.
        Assert.Equal(new SpriteTextureCoordinates(0.75f, 0.25f, 0.75f, 0.25f), uv);
        var material = new Material();
        Assert.Equal((Vector2.One, Vector2.Zero), (material.mainTextureScale, material.mainTextureOffset));
        int version = material.Version;
        material.mainTextureOffset = new Vector2(0f, 0.5f);
        Assert.True(material.Version > version);
        // The copy constructor carries the offset over.
        Assert.Equal(0.5f, new Material(material).mainTextureOffset.Y);
    }
}
