using Engine;
using Engine.Assets;
using Engine.Mathematics;

namespace Ui.Kit;

/// <summary>
/// The one look of the game's widgets: a palette, corner radii, an 8-unit grid and five text sizes (DejaVu), and
/// the sprites of the "ui/kit" atlas the content build draws from signed-distance shapes.
/// </summary>
public static class UiKit
{
    public const string AtlasPath = "ui/kit";

    /// <summary>The layout grid: every margin and size is a multiple of it.</summary>
    public const float Grid = 8f;

    // Sprites of the atlas, white so that an image's colour tints them; nine-slice borders where they stretch.
    public const string PanelSprite = "panel";
    public const string CardSprite = "card";
    public const string ButtonSprite = "button";
    public const string PillSprite = "pill";
    public const string CircleSprite = "circle";
    public const string RingSprite = "ring";
    public const string StarSprite = "star";
    public const string CoinSprite = "coin";
    public const string GlowSprite = "glow";

    /// <summary>A quarter disc whose centre is the sprite's bottom-left corner (corner pies).</summary>
    public const string QuarterDiscSprite = "quarter_disc";

    /// <summary>The close button's cross, with a soft shadow.</summary>
    public const string CrossSprite = "cross";

    public static IReadOnlyList<string> SpriteNames { get; } =
        [PanelSprite, CardSprite, ButtonSprite, PillSprite, CircleSprite, RingSprite, StarSprite, CoinSprite, GlowSprite,
            QuarterDiscSprite, CrossSprite];

    public static float Units(float n) => n * Grid;

    /// <summary>The kit's sprite from the built-in pack, or none when the pack does not hold it (tests, tools).</summary>
    public static Sprite? Sprite(string name)
    {
        EngineRuntime? runtime = EngineRuntime.CurrentOrNull;
        return runtime is null ? null : ResourcePack.Of(runtime).Load<Sprite>(AtlasPath + "/" + name);
    }

    public static class Palette
    {
        public static readonly Color Background = Hex(0x14, 0x1C, 0x18);
        public static readonly Color Surface = Hex(0x22, 0x2E, 0x28);
        public static readonly Color SurfaceRaised = Hex(0x2E, 0x3D, 0x35);
        public static readonly Color Primary = Hex(0x3F, 0x8F, 0x5A);
        public static readonly Color PrimaryDark = Hex(0x2B, 0x66, 0x40);
        public static readonly Color Accent = Hex(0xF0, 0xB8, 0x48);
        public static readonly Color Danger = Hex(0xD0, 0x52, 0x3C);
        public static readonly Color Info = Hex(0x4C, 0x7F, 0xC4);
        public static readonly Color Ink = Hex(0xF2, 0xEE, 0xE2);
        public static readonly Color InkMuted = Hex(0xA8, 0xB5, 0xAC);
        public static readonly Color Disabled = Hex(0x5C, 0x64, 0x60);
        public static readonly Color Shadow = new(0f, 0f, 0f, 0.45f);

        private static Color Hex(byte r, byte g, byte b) => new(r / 255f, g / 255f, b / 255f, 1f);
    }

    public static class Radius
    {
        public const float Small = 12f;
        public const float Medium = 24f;
        public const float Large = 40f;
    }

    /// <summary>The five text sizes, in canvas units.</summary>
    public static class TextSize
    {
        public const float Caption = 28f;
        public const float Body = 36f;
        public const float Subtitle = 44f;
        public const float Title = 56f;
        public const float Display = 72f;
    }
}
