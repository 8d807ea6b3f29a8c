/*
 * Checks what a RawImage sends to the renderer: the part of its texture it draws, and the material
 * calls around that draw. Both tests render a 200 by 100 screen into a RecordingRenderer and
 * compare the recorded rectangles or calls. The second also shows that material copies made from
 * one source do not share keywords or values.
 */
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;

namespace Engine.Tests.UI;

public class RawImageTests
{
    [Theory]
    // Whole texture; the left half; the top quarter (uv y is from the bottom, source pixels from the top).
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 64f, 32f)]
    [InlineData(0f, 0f, 0.5f, 1f, 0f, 0f, 32f, 32f)]
    [InlineData(0f, 0.75f, 1f, 0.25f, 0f, 0f, 64f, 8f)]
    [InlineData(0.25f, 0f, 0.5f, 0.5f, 16f, 16f, 32f, 16f)]
    public void Draws_the_uv_rectangle_of_its_texture(float u, float v, float w, float h,
        float sx, float sy, float sw, float sh)
    {
        using var ui = new UiFixture(200, 100);
        Canvas canvas = ui.Canvas("c", 0);
        RawImage image = UiFixture.Stretched(canvas.SceneObject, "raw").SceneObject.AddComponent<RawImage>();
        image.Texture = Texture2D.Solid(64, 32, Color.White, "picture");
        // The source top is (1 - v - h) times the texture height. For the last row that is (1 - 0
        // - 0.5) * 32 = 16, and the left edge is 0.25 * 64 = 16.
        image.UvRect = new Rect(u, v, w, h);

        var renderer = new RecordingRenderer();
        ui.Ui.Render(renderer);

        // Whatever part is chosen, it is stretched over the full 200 by 100 area, in a single
        // draw.
        Assert.Equal((new Rect(sx, sy, sw, sh), new Rect(0, 0, 200, 100)), Assert.Single(renderer.Textures));
    }

    [Fact]
    public void A_graphic_with_a_material_is_drawn_between_its_material_calls_and_copies_are_its_own()
    {
        using var ui = new UiFixture(200, 100);
        Canvas canvas = ui.Canvas("c", 0);
        RawImage first = UiFixture.Stretched(canvas.SceneObject, "a").SceneObject.AddComponent<RawImage>();
        RawImage second = UiFixture.Stretched(canvas.SceneObject, "b").SceneObject.AddComponent<RawImage>();
        first.Texture = Texture2D.Solid(4, 4, Color.White, "t");
        var burn = new Material { Name = "burn", shaderName = UiShaderLibrary.DissolveShaderName };

        Material copyA = first.SetMaterialCopy(burn)!;
        Material copyB = second.SetMaterialCopy(burn)!;
        // Only the first copy is changed, so the checks below would catch state shared with the
        // second copy or with the source material.
        copyA.EnableKeyword(UiShaderLibrary.LockedKeyword);
        copyA.SetFloat(UiShaderLibrary.DissolveProperty, 0.5f);

        Assert.NotSame(copyA, copyB);
        Assert.False(copyB.IsKeywordEnabled(UiShaderLibrary.LockedKeyword));
        Assert.Equal(0f, copyB.GetFloat(UiShaderLibrary.DissolveProperty));
        Assert.False(burn.IsKeywordEnabled(UiShaderLibrary.LockedKeyword));

        var renderer = new RecordingRenderer();
        // Without its material the second graphic draws bare, and having no texture it appears as
        // a plain "fill" after the first graphic's calls.
        second.Material = null;
        ui.Ui.Render(renderer);
        Assert.Equal(["material burn (Instance)", "texture t", "end material", "fill"], renderer.Calls);

        // A destroyed copy is no longer drawn with.
        EngineObject.DestroyImmediate(copyA);
        // A fresh recorder keeps the first frame's calls out of this comparison. The first graphic
        // still draws its texture, only without the material calls around it.
        renderer = new RecordingRenderer();
        ui.Ui.Render(renderer);
        Assert.Equal(["texture t", "fill"], renderer.Calls);
        Assert.True(UiShaderLibrary.TryGet(UiShaderLibrary.DissolveShaderName, out string source));
        Assert.Contains("_Dissolve", source);
    }
}
