/*
 * Draws a prize wheel's pictures in code, packs them into one atlas and registers them with a
 * generated tick sound. Add is the way in and drives it all: Pieces lists each sprite with its
 * size, border and drawing lambda, UiKitAtlas.Pack turns the list into a texture and its sprites,
 * and Add stores each result in the set under the same bundle name. The lambdas mostly ignore the
 * w and h they receive and use literal coordinates, so resizing a sprite means rewriting its
 * numbers as well.
 */
using System.Numerics;
using ContentBuild.Art;
using Engine.Assets;
using Engine.Mathematics;

namespace ContentBuild.Bundles;

/// <summary>
/// The "fortunewheel" bundle: the wheel's ten pictures (a dusk sky, a hill line, the wheel's disc, rim, hub, shadow,
/// grain, pointer, footer and a glow), the slot backgrounds (quarter discs a corner pie cuts into slots), the special-reward
/// icons, the ending background and a synthesised tick; one atlas.
/// </summary>
public static class FortuneWheelArt
{
    public const string Bundle = "fortunewheel";

    /// <summary>
    /// Used both for the "shadow" sprite itself and for the drop shadows under the hub, pointer and
    /// special icons, so a change shows in all of them.
    /// </summary>
    private static readonly Color Shade = new(0f, 0f, 0f, 0.45f);

    public static void Add(BundleSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        (Texture2D atlas, IReadOnlyList<Sprite> sprites) = UiKitAtlas.Pack(Pieces(), 1024, "fortunewheel_atlas");
        set.Texture(Bundle, "fortunewheel_atlas", atlas);
        // Each sprite is stored under its own name, next to the texture and the sound in the same
        // bundle, so renaming a piece changes the key it is looked up by.
        foreach (Sprite sprite in sprites)
        {
            set.Data(Bundle, sprite.Name, sprite);
        }

        // The tick is computed by the wheel's own sound controller, so this build step needs no
        // sound file.
        set.Audio(Bundle, "tick", Economy.FortuneWheel.FortuneWheelSoundController.SynthesizeTick());
    }

    private static IReadOnlyList<UiKitAtlas.Piece> Pieces() =>
    [
        new("wheel_background", 256, 256, Vector4.Zero, (c, w, h) =>
            c.Shape(Shapes.Circle(new Vector2(128, 128), 124), Fills.Radial(new Vector2(128, 128), 124,
                Rgb(96, 70, 44), Rgb(58, 40, 24)))),
        new("slot_a", 256, 256, Vector4.Zero, (c, w, h) => Disc(c, Rgb(244, 196, 92), Rgb(196, 128, 40))),
        new("slot_b", 256, 256, Vector4.Zero, (c, w, h) => Disc(c, Rgb(104, 172, 110), Rgb(44, 104, 64))),
        new("slot_free", 256, 256, Vector4.Zero, (c, w, h) => Disc(c, Rgb(112, 160, 222), Rgb(48, 86, 160))),
        new("rim", 256, 256, Vector4.Zero, (c, w, h) =>
        {
            c.Shape(Shapes.Ring(new Vector2(128, 128), 118, 10), Fills.Linear(new Vector2(0, 0), new Vector2(0, 256),
                Rgb(252, 226, 150), Rgb(150, 104, 40)));
            // Sixteen studs, one every 22.5 degrees, sit on the ring's own radius of 118. The
            // first is at the right, (246, 128), and as y grows downward the fifth is at the
            // bottom, (128, 246).
            for (int i = 0; i < 16; i++)
            {
                float a = i * MathF.PI / 8f;
                c.Shape(Shapes.Circle(new Vector2(128 + (MathF.Cos(a) * 118), 128 + (MathF.Sin(a) * 118)), 5),
                    Fills.Solid(Rgb(255, 246, 214)));
            }
        }),
        new("shadow", 128, 128, Vector4.Zero, (c, w, h) =>
            c.Shape(Shapes.Circle(new Vector2(64, 64), 52), Fills.Solid(Shade), softness: 10f)),
        new("dirt", 256, 256, Vector4.Zero, (c, w, h) =>
        {
            // The fixed seed, created anew inside the lambda, gives the same specks each time the
            // sprite is drawn. Adding or reordering NextDouble calls changes the whole pattern.
            var noise = new Random(43);
            for (int i = 0; i < 140; i++)
            {
                float a = (float)(noise.NextDouble() * MathF.Tau);
                // The square root spreads specks evenly over the disc; without it they would crowd
                // the centre. A draw of 0.25 gives 0.5 * 112 = 56, so a quarter of the specks fall
                // within half the radius, which holds a quarter of the area. The farthest speck
                // reaches 112 + 3.5 = 115.5, inside the 256-pixel texture.
                float r = (float)Math.Sqrt(noise.NextDouble()) * 112f;
                c.Shape(Shapes.Circle(new Vector2(128 + (MathF.Cos(a) * r), 128 + (MathF.Sin(a) * r)),
                    1f + (float)(noise.NextDouble() * 2.5)), Fills.Solid(new Color(0.2f, 0.14f, 0.08f, 0.18f)), 1f);
            }
        }),
        new("inside", 96, 96, Vector4.Zero, (c, w, h) =>
        {
            c.Shadow(Shapes.Circle(new Vector2(48, 48), 34), new Vector2(0, 3), 4, Shade);
            // The gradient starts up and to the left of the hub's centre, which makes the flat
            // disc look domed.
            c.Shape(Shapes.Circle(new Vector2(48, 48), 34), Fills.Radial(new Vector2(40, 38), 40, Rgb(255, 236, 170),
                Rgb(176, 120, 44)));
            c.Shape(Shapes.Star(new Vector2(48, 48), 20, 9, 5), Fills.Solid(Rgb(120, 70, 24)));
        }),
        new("pointer", 64, 96, Vector4.Zero, (c, w, h) =>
        {
            // The triangle points down, with its tip at y 88, and the gradient below runs over the
            // same 10 to 88.
            Sdf arrow = Shapes.Polygon([new Vector2(8, 10), new Vector2(56, 10), new Vector2(32, 88)]);
            c.Shadow(arrow, new Vector2(0, 4), 3, Shade);
            c.Shape(arrow, Fills.Linear(new Vector2(0, 10), new Vector2(0, 88), Rgb(236, 80, 60), Rgb(150, 30, 24)));
        }),
        new("footer", 256, 64, new Vector4(24, 24, 24, 24), (c, w, h) =>
            c.Shape(Shapes.RoundedBox(new Vector2(128, 32), new Vector2(124, 28), 22),
                Fills.Linear(new Vector2(0, 0), new Vector2(0, 64), Rgb(62, 46, 30), Rgb(34, 24, 16)))),
        new("fx", 128, 128, Vector4.Zero, (c, w, h) =>
            c.Shape(Shapes.Star(new Vector2(64, 64), 62, 26, 12), Fills.Radial(new Vector2(64, 64), 62,
                new Color(1f, 0.93f, 0.6f, 0.9f), new Color(1f, 0.8f, 0.3f, 0f)), softness: 4f)),
        new("background", 64, 128, Vector4.Zero, (c, w, h) =>
            c.Shape(Shapes.RoundedBox(new Vector2(32, 64), new Vector2(40, 70), 0),
                Fills.Linear(new Vector2(0, 0), new Vector2(0, 128), Rgb(40, 52, 96), Rgb(214, 128, 78)))),
        new("ending_background", 64, 128, Vector4.Zero, (c, w, h) =>
            c.Shape(Shapes.RoundedBox(new Vector2(32, 64), new Vector2(40, 70), 0),
                Fills.Linear(new Vector2(0, 0), new Vector2(0, 128), Rgb(24, 24, 44), Rgb(90, 60, 90)))),
        new("midground", 256, 96, Vector4.Zero, (c, w, h) =>
        {
            // Both hills are caps of circles centred below the picture, and both peak at y 50: 150
            // - 100 and 170 - 120.
            c.Shape(Shapes.Circle(new Vector2(40, 150), 100), Fills.Solid(Rgb(34, 58, 40)));
            c.Shape(Shapes.Circle(new Vector2(190, 170), 120), Fills.Solid(Rgb(26, 46, 32)));
            // The strip starts at y 80, about where the two hills meet, and fills the dip between
            // them. It shares the second hill's colour, so the two read as one ground.
            c.Shape(Shapes.RoundedBox(new Vector2(128, 90), new Vector2(130, 10), 0), Fills.Solid(Rgb(26, 46, 32)));
        }),
        new("special_1", 128, 128, Vector4.Zero, (c, w, h) =>
        {
            Sdf chest = Shapes.RoundedBox(new Vector2(64, 76), new Vector2(46, 32), 8);
            c.Shadow(chest, new Vector2(0, 4), 4, Shade);
            c.Shape(chest, Fills.Linear(new Vector2(0, 44), new Vector2(0, 108), Rgb(176, 110, 52), Rgb(104, 58, 24)));
            // This band is 2 pixels wider than the chest on each side and reads as a lid's edge.
            // The clasp painted after it overlaps its lower part.
            c.Shape(Shapes.RoundedBox(new Vector2(64, 56), new Vector2(48, 6), 3), Fills.Solid(Rgb(240, 196, 90)));
            c.Shape(Shapes.RoundedBox(new Vector2(64, 70), new Vector2(8, 12), 3), Fills.Solid(Rgb(250, 220, 120)));
        }),
        new("special_2", 128, 128, Vector4.Zero, (c, w, h) =>
        {
            // The star fits a circle from y 8 to 120, the span its gradient uses.
            Sdf star = Shapes.Star(new Vector2(64, 64), 56, 24, 5);
            c.Shadow(star, new Vector2(0, 4), 4, Shade);
            c.Shape(star, Fills.Linear(new Vector2(0, 8), new Vector2(0, 120), Rgb(255, 232, 120), Rgb(214, 140, 30)));
        }),
    ];

    // A quarter of the wheel's disc, its centre the bottom-left corner (texture rows run down).
    private static void Disc(SdfCanvas canvas, Color inner, Color outer) =>
        canvas.Shape(Shapes.Circle(new Vector2(0, 256), 255), Fills.Radial(new Vector2(0, 256), 255, inner, outer));

    /// <summary>
    /// Turns 0 to 255 channels into fractions without clamping them, so 51 becomes 0.2.
    /// </summary>
    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);
}
