/*
 * Checks that images of lower layers are not drawn where an opaque graphic of a higher layer hides
 * them. Each test puts a backdrop on one canvas and a covering image on another, renders into a
 * RecordingRenderer and compares the recorded calls and clip rectangles. A partly hidden backdrop
 * is drawn once per uncovered piece, each under its own clip; a fully hidden one is not drawn at
 * all. Format writes rectangles as short strings with y counted from the top.
 */
using System.Globalization;
using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;

namespace Engine.Tests.UI;

// A backdrop layer under a band of a higher layer (200 × 400 screen, the band 200 tall across the middle).
public class OcclusionTests
{
    [Theory]
    [InlineData("opaque", 2, "0,0,200,100|0,300,200,100")]
    [InlineData("fractional edges", 2, "0,0,200,101|0,299,200,101")]
    [InlineData("whole screen", 0, "")]
    [InlineData("translucent", 1, "")]
    [InlineData("faded group", 1, "")]
    [InlineData("not declared", 1, "")]
    [InlineData("inactive", 1, "")]
    [InlineData("with material", 1, "")]
    [InlineData("rotated", 1, "")]
    [InlineData("same layer", 1, "")]
    [InlineData("lower layer", 1, "")]
    [InlineData("small", 1, "")]
    public void Images_of_lower_layers_are_drawn_around_what_an_opaque_graphic_covers(string band, int backdropDraws,
        string clips)
    {
        using var ui = new UiFixture(200, 400);
        Canvas back = ui.Canvas("back", 0);
        RawImage backdrop = UiFixture.Stretched(back.SceneObject, "backdrop").SceneObject.AddComponent<RawImage>();
        // The renderer records the texture's name, which is how the calls counted below tell the
        // backdrop from the band.
        backdrop.Texture = Texture2D.Solid(4, 4, Color.White, "backdrop");
        Canvas front = ui.Canvas("front", band == "lower layer" ? -1 : 1);
        SceneObject bandParent = band == "same layer" ? back.SceneObject : front.SceneObject;
        RectTransform rect = band switch
        {
            "whole screen" => UiFixture.Stretched(bandParent, "band"),
            "fractional edges" => UiFixture.Child(bandParent, "band", new Vector2(0, 0.5f), new Vector2(1, 0.5f),
                new Vector2(0, 199), Vector2.Zero),
            "small" => UiFixture.Child(bandParent, "band", new Vector2(0, 0.5f), new Vector2(1, 0.5f),
                new Vector2(0, 60), Vector2.Zero),
            _ => UiFixture.Child(bandParent, "band", new Vector2(0, 0.25f), new Vector2(1, 0.75f), Vector2.Zero,
                Vector2.Zero),
        };
        RawImage image = rect.SceneObject.AddComponent<RawImage>();
        image.Texture = Texture2D.Solid(4, 4, Color.White, "band");
        // The declaration decides, not the pixels: in the "not declared" case the texture is solid
        // white and the band still covers nothing.
        image.Opaque = band != "not declared";
        switch (band)
        {
            case "translucent":
                // Just below full alpha is enough to let the backdrop show through, so even 0.99
                // must rule out covering.
                image.Color = new Color(1f, 1f, 1f, 0.99f);
                break;
            case "faded group":
                front.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.99f;
                break;
            case "inactive":
                rect.SceneObject.SetActive(false);
                break;
            case "with material":
                image.Material = new Material { Name = "burn", shaderName = UiShaderLibrary.DissolveShaderName };
                break;
            case "rotated":
                rect.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.1f);
                break;
        }

        var renderer = new RecordingRenderer();
        ui.Ui.Render(renderer);

        Assert.Equal(backdropDraws, renderer.Calls.Count(c => c == "texture backdrop"));
        // A rotated band goes as triangles.
        Assert.Equal(band == "inactive" ? 0 : 1, renderer.Calls.Count(c => c is "texture band" or "triangles"));
        Assert.Equal(clips, string.Join("|", renderer.Clips.Select(Format)));
        // A material's program learns where its graphic lies on the screen.
        Assert.Equal(band == "with material" ? "0,100,200,200@400" : "",
            string.Join("|", renderer.MaterialPlaces.Select(p => Format(p.Bounds) + "@" + p.ScreenHeight)));
    }

    [Fact]
    public void Text_stays_whole_and_a_mask_bounds_the_uncovered_pieces()
    {
        using var ui = new UiFixture(200, 400);
        Canvas back = ui.Canvas("back", 0);
        // The top 150 pixels are masked in.
        RectTransform masked = UiFixture.Child(back.SceneObject, "masked", new Vector2(0, 1), new Vector2(1, 1),
            new Vector2(0, 150), new Vector2(0, -75));
        masked.SceneObject.AddComponent<RectMask>();
        // The backdrop is 400 tall and hangs from the top edge, so it reaches far below the 150
        // pixels its mask lets through.
        RawImage backdrop = UiFixture.Child(masked.SceneObject, "backdrop", new Vector2(0, 1), new Vector2(1, 1),
            new Vector2(0, 400), new Vector2(0, -200)).SceneObject.AddComponent<RawImage>();
        backdrop.Texture = Texture2D.Solid(4, 4, Color.White, "backdrop");
        TextLabel label = UiFixture.Stretched(back.SceneObject, "label").SceneObject.AddComponent<TextLabel>();
        label.Text = "under";
        Canvas front = ui.Canvas("front", 1);
        RawImage band = UiFixture.Child(front.SceneObject, "band", new Vector2(0, 0.25f), new Vector2(1, 0.75f),
            Vector2.Zero, Vector2.Zero).SceneObject.AddComponent<RawImage>();
        band.Opaque = true;

        var renderer = new RecordingRenderer();
        ui.Ui.Render(renderer);

        // The mask's own clip, then the one piece above the band inside it.
        Assert.Equal("0,0,200,150|0,0,200,100", string.Join("|", renderer.Clips.Select(Format)));
        Assert.Single(renderer.Calls, c => c == "texture backdrop");
        // The label spans the band too, yet its text goes out in one call and adds no clip to the
        // list above.
        Assert.Single(renderer.Texts);
        Assert.Equal(1, ui.Ui.CoveredAreas);
    }

    [Fact]
    public void An_opaque_picture_with_a_faded_top_covers_only_below_its_fade_which_shows_what_lies_behind()
    {
        using var ui = new UiFixture(200, 400);
        Canvas back = ui.Canvas("back", 0);
        RawImage backdrop = UiFixture.Stretched(back.SceneObject, "backdrop").SceneObject.AddComponent<RawImage>();
        backdrop.Texture = Texture2D.Solid(4, 4, Color.White, "backdrop");
        Canvas front = ui.Canvas("front", 1);
        RawImage band = UiFixture.Child(front.SceneObject, "band", new Vector2(0, 0.25f), new Vector2(1, 0.75f),
            Vector2.Zero, Vector2.Zero).SceneObject.AddComponent<RawImage>();
        band.Texture = Texture2D.Solid(4, 4, Color.White, "band");
        band.Opaque = true;
        // The top 40 pixels of the band, y 100 to 140, turn see-through, so they must not count as
        // covered.
        band.FadeTop = 40f;

        var renderer = new RecordingRenderer();
        ui.Ui.Render(renderer);

        // The band covers screen y 140 to 300: the backdrop is drawn above and below that, its fade included.
        Assert.Equal(1, ui.Ui.CoveredAreas);
        Assert.Equal("0,0,200,140|0,300,200,100", string.Join("|", renderer.Clips.Select(Format)));
        // The band itself: its body at full alpha, the strip from transparent at its top edge (y 100) down to full.
        (Texture2D? texture, UiScreenVertex[] vertices, _) = Assert.Single(renderer.Triangles);
        Assert.Equal("band", texture!.Name);
        // The half pixel of tolerance picks the vertices on an edge without asking for exact
        // positions.
        Assert.All(vertices.Where(v => v.Position.Y < 100.5f), v => Assert.Equal(0f, v.Color.A));
        Assert.All(vertices.Where(v => v.Position.Y > 139.5f), v => Assert.Equal(1f, v.Color.A));
        // One texture spread over both parts: v runs from 0 at the top edge to 1 at the bottom.
        Assert.Equal(0.2f, vertices.Where(v => Math.Abs(v.Position.Y - 140f) < 0.5f).Select(v => v.Uv.Y).Distinct()
            .Single(), 3);
    }

    [Fact]
    public void A_copy_of_an_opaque_graphic_covers_too()
    {
        using var ui = new UiFixture(200, 400);
        Canvas back = ui.Canvas("back", 0);
        RawImage backdrop = UiFixture.Stretched(back.SceneObject, "backdrop").SceneObject.AddComponent<RawImage>();
        backdrop.Texture = Texture2D.Solid(4, 4, Color.White, "backdrop");
        var template = new SceneObject("template");
        // The template is inactive and belongs to no canvas, so only the copy can cover anything.
        template.SetActive(false);
        RawImage band = UiFixture.Stretched(template, "band").SceneObject.AddComponent<RawImage>();
        band.Opaque = true;
        Canvas front = ui.Canvas("front", 1);
        // The copy keeps its stretched anchors and fills the front canvas. If copying lost the
        // Opaque flag, the backdrop would be drawn.
        Engine.Assets.Serialization.Instantiator.Instantiate(band.SceneObject, front.Transform).SetActive(true);
        ui.Host.Step();

        var renderer = new RecordingRenderer();
        ui.Ui.Render(renderer);

        Assert.Equal(1, ui.Ui.CoveredAreas);
        Assert.DoesNotContain("texture backdrop", renderer.Calls);
    }

    /// <summary>
    /// The invariant culture keeps the decimal point a dot on every machine; a decimal comma would
    /// blend with the separators.
    /// </summary>
    private static string Format(Rect r) => string.Create(CultureInfo.InvariantCulture,
        $"{r.X:0.#},{r.Y:0.#},{r.Width:0.#},{r.Height:0.#}");
}
