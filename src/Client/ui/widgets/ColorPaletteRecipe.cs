using Engine.Assets;
using Engine.Mathematics;

namespace Ui.Widgets;

/// <summary>
/// The game's palette library, built in: "forest", "sunset", "sea" and "gold" by id, and "contest", which keeps a
/// frame's art white and lights its title.
/// </summary>
public static class ColorPaletteRecipe
{
    public const string ResourcePath = "Gui/ColorPalettes";

    /// <summary>The library as the running game holds it; a fresh one where no game runs (tests of a view).</summary>
    public static ColorPaletteLibrary Shared() =>
        (Engine.EngineRuntime.CurrentOrNull is { } runtime
            ? ResourcePack.Of(runtime).Load<ColorPaletteLibrary>(ResourcePath)
            : null) ?? Build();

    public static ColorPaletteLibrary Build()
    {
        ColorPaletteLibrary library = DataAsset.Create<ColorPaletteLibrary>("ColorPalettes");
        library.Add(Palette("forest", 0x2F7D4A, 0x8CC084, 0xF2C14E, 0xB7E4A0, 0x1E5631));
        library.Add(Palette("sunset", 0xE0603A, 0xF6A75B, 0x6B3FA0, 0xFFD27A, 0xC2410C));
        library.Add(Palette("sea", 0x1F6FB2, 0x6CB4E4, 0xF4E285, 0xA8E0FF, 0x0B3C6B));
        library.Add(Palette("gold", 0xB8860B, 0xF0C850, 0xFFF4C2, 0xFFF1A8, 0x9A6B00));
        library.Add(new ColorPalette
        {
            Id = "contest", Primary = Color.White, Secondary = Ui.Kit.UiKit.Palette.Ink, Accent = Ui.Kit.UiKit.Palette.Accent,
        });
        return library;
    }

    private static ColorPalette Palette(string id, int primary, int secondary, int accent, int top, int bottom) => new()
    {
        Id = id,
        Primary = Rgb(primary),
        Secondary = Rgb(secondary),
        Accent = Rgb(accent),
        PrimaryGradient = new ColorGradient((0f, Rgb(top)), (1f, Rgb(bottom))),
        SecondaryGradient = new ColorGradient((0f, Rgb(secondary)), (1f, Rgb(primary))),
    };

    private static Color Rgb(int rgb) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);
}
