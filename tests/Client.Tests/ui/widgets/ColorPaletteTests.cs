/*
 * Tests how palettes colour images and texts, and how a colour adjuster tints a group of graphics.
 * The constructor fills a shared library, and Adapter builds an adapter over it that applies its
 * palette on activation. A test prepares its graphics first, activates an adapter with targets
 * pointing at them, and reads back the colours. Messages for missing palettes or unsuitable
 * targets are read from a log capture, which has to be open before the call that logs.
 */
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Ui.Widgets;

namespace Client.Tests.Ui.Widgets;

public sealed class ColorPaletteTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ColorPaletteLibrary _library = DataAsset.Create<ColorPaletteLibrary>("palettes");

    public ColorPaletteTests()
    {
        _library.Add(new ColorPalette { Id = "forest", Primary = Color.Green, Accent = Color.Gray,
            PrimaryGradient = new ColorGradient((0f, Color.Red), (1f, Color.Blue)) });
        // Repeats the id on purpose: lookups must take the first entry, so black should never
        // reach a graphic.
        _library.Add(new ColorPalette { Id = "forest", Primary = Color.Black });
        _library.Add(new ColorPalette { Id = "sea", Primary = Color.Blue });
    }

    public void Dispose() => _host.Dispose();

    private ColorPaletteAdapter Adapter(string id, params ColorPaletteTarget[] targets)
    {
        var o = new SceneObject("banner");
        // Kept inactive while the library, id and targets are assigned, because the palette is
        // applied on activation. On an active object that moment would come before the fields are
        // set.
        o.SetActive(false);
        ColorPaletteAdapter adapter = o.AddComponent<ColorPaletteAdapter>();
        adapter.Library = _library;
        adapter.PaletteId = id;
        adapter.Targets = targets;
        o.SetActive(true);
        return adapter;
    }

    [Fact]
    public void The_first_palette_of_an_id_applies_when_activated_and_a_missing_id_changes_nothing()
    {
        Image image = new SceneObject("image").AddComponent<Image>();
        ColorPaletteAdapter adapter = Adapter("forest", new ColorPaletteTarget { Graphic = image });
        Assert.Equal(Color.Green, image.Color);
        // The list of ids is not reduced to distinct ones, so the duplicate appears in library
        // order.
        Assert.Equal(["forest", "forest", "sea"], adapter.GetPaletteIds());

        using LogCapture log = EngineLog.Capture();
        // An unknown id keeps both the colour and the current PaletteId. The logged message is
        // made up of the asked id, the library's name and the adapter object's name.
        adapter.ApplyPalette("desert");
        Assert.Equal(Color.Green, image.Color);
        Assert.Equal("forest", adapter.PaletteId);
        Assert.Contains(log.Entries, e => e.Message.Contains("Color palette 'desert' not found in palettes for banner",
            StringComparison.Ordinal));

        Image untouched = new SceneObject("untouched").AddComponent<Image>();
        // An empty id leaves the image at its default white.
        Adapter("", new ColorPaletteTarget { Graphic = untouched });
        Assert.Equal(Color.White, untouched.Color);
    }

    /// <summary>
    /// The four corners are listed in the order of the VertexGradient arguments. Vertical gives the
    /// first pair the start colour and the second pair the end, Horizontal alternates the two, and
    /// Diagonal puts the mean of red and blue, (0.5, 0, 0.5), on the middle corners.
    /// </summary>
    [Theory]
    [InlineData(TextGradientDirection.Vertical, "red,red,blue,blue")]
    [InlineData(TextGradientDirection.Horizontal, "red,blue,red,blue")]
    [InlineData(TextGradientDirection.Diagonal, "red,mid,mid,blue")]
    public void A_text_takes_a_gradient_by_direction_and_loses_it_on_a_plain_slot(TextGradientDirection direction,
        string corners)
    {
        TextLabel label = new SceneObject("label").AddComponent<TextLabel>();
        var target = new ColorPaletteTarget
        {
            Graphic = label, Slot = ColorPaletteSlot.PrimaryGradient, TextGradientDirection = direction,
        };
        ColorPaletteAdapter adapter = Adapter("forest", target);
        Color mid = new(0.5f, 0f, 0.5f, 1f);
        Color[] expected = [.. corners.Split(',').Select(c => c switch
        {
            "red" => Color.Red,
            "blue" => Color.Blue,
            _ => mid,
        })];

        Assert.True(label.EnableVertexGradient);
        Assert.Equal(Color.White, label.Color);
        Assert.Equal(new VertexGradient(expected[0], expected[1], expected[2], expected[3]), label.ColorGradient);

        // The adapter holds this same target object, so the new slot takes effect on the next
        // apply, which must also switch the old gradient off.
        target.Slot = ColorPaletteSlot.Accent;
        adapter.ApplyPalette("forest");
        Assert.False(label.EnableVertexGradient);
        Assert.Equal(Color.Gray, label.Color);
    }

    [Fact]
    public void A_gradient_slot_on_an_image_needs_the_gradient_effect_and_the_others_still_apply()
    {
        Image plain = new SceneObject("plain").AddComponent<Image>();
        // A colour other than the default white shows that the refused target is left alone rather
        // than reset.
        plain.Color = Color.Gray;
        Image withEffect = new SceneObject("effect").AddComponent<Image>();
        UIGradient effect = withEffect.SceneObject.AddComponent<UIGradient>();
        Image primary = new SceneObject("primary").AddComponent<Image>();
        var bad = new ColorPaletteTarget { Graphic = plain, Slot = ColorPaletteSlot.PrimaryGradient };
        Assert.False(bad.ValidateGradientTarget(out _));

        using LogCapture log = EngineLog.Capture();
        // The unsuitable target comes first, so the two after it prove that a refusal does not end
        // the pass.
        Adapter("forest", bad, new ColorPaletteTarget { Graphic = withEffect, Slot = ColorPaletteSlot.PrimaryGradient },
            new ColorPaletteTarget { Graphic = primary });

        Assert.Equal(Color.Gray, plain.Color);
        Assert.Contains(log.Entries, e => e.Message.Contains("plain has a gradient palette slot", StringComparison.Ordinal));
        // The effect takes the two ends of the gradient while the image itself is white.
        Assert.Equal((Color.White, Color.Red, Color.Blue), (withEffect.Color, effect.Color1, effect.Color2));
        Assert.Equal(Color.Green, primary.Color);
    }

    [Fact]
    public void Colour_adjust_tints_what_it_collected_except_excluded_and_tagged_graphics()
    {
        var button = new SceneObject("button");
        Image background = button.AddComponent<Image>();
        TextLabel kept = button.CreateChild("label").AddComponent<TextLabel>();
        kept.SceneObject.Tag = UIColorAdjust.DontAffectTag;
        Image excluded = button.CreateChild("excluded").AddComponent<Image>();
        UIColorAdjust adjust = button.AddComponent<UIColorAdjust>();
        // Added after the adjuster, yet still respected, so exclusion is not settled when the
        // component is created.
        adjust.Excluded.Add(excluded);
        // Created after the adjuster has collected its graphics, so the first tint misses it until
        // RefreshCanvasRenderers collects again.
        Image late = button.CreateChild("late").AddComponent<Image>();

        adjust.Color = Color.Gray;
        Assert.Equal((Color.Gray, Color.White, Color.White, Color.White),
            (background.Color, kept.Color, excluded.Color, late.Color));
        adjust.RefreshCanvasRenderers();
        Assert.Equal(Color.Gray, late.Color);
    }
}
