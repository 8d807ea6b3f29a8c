/*
 * Paints the hunt box's chest in its states, the glow behind it and the premium window's
 * decorations, and adds them to one bundle as an atlas. Pieces maps each sprite name to a drawing
 * callback, and Add hands that list to UiKitAtlas. The chest sprites share one routine, Box, which
 * takes a palette for the colours and a look for the lid's position and the mark on the front.
 * Several names deliberately share a drawing, so a change to Box or Glow shows in more than one
 * sprite.
 */
using System.Numerics;
using ContentBuild.Art;
using Engine.Mathematics;

namespace ContentBuild.Bundles;

/// <summary>
/// The "huntbox" bundle the hunt box section names: the box as a chest in its looks (locked with a padlock, ready
/// with its lid lifted on a light, claimable, cooling down with a clock; the premium box in gold), the claimable
/// glow drawn behind the box ("overlay"), and the premium window's pieces, signed-distance shapes in one atlas.
/// </summary>
public static class HuntBoxArt
{
    public const string Bundle = "huntbox";
    /// <summary>
    /// Box draws at fixed coordinates around x = 112, half of this size. Changing the value moves
    /// and resizes the standalone glows but leaves the chest where it is.
    /// </summary>
    public const int BoxSize = 224;

    private static readonly Color Shadow = new(0f, 0f, 0f, 0.45f);
    private static readonly Palette Normal = new(Rgb(150, 96, 52), Rgb(92, 56, 28), Rgb(78, 150, 96));
    private static readonly Palette Premium = new(Rgb(250, 206, 92), Rgb(176, 116, 30), Rgb(140, 70, 200));
    /// <summary>
    /// Grey colours used by the normal box while it cools down; the premium box keeps its gold in
    /// that look.
    /// </summary>
    private static readonly Palette Resting = new(Rgb(130, 130, 130), Rgb(80, 80, 84), Rgb(110, 116, 112));

    public static void Add(BundleSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        UiKitAtlas.AddAtlas(set, Bundle, Pieces());
    }

    /// <summary>Every sprite of the bundle by name, drawn on demand.</summary>
    public static IReadOnlyList<UiKitAtlas.Piece> Pieces()
    {
        // The ready, claimable and window sprites of the normal box come out identical, as do
        // "overlay" and "window_light". They keep separate names so that each can be looked up by
        // itself.
        int s = BoxSize;
        return
        [
            new("normal_locked", s, s, Vector4.Zero, (c, w, h) => Box(c, Normal, Look.Locked)),
            new("normal_ready", s, s, Vector4.Zero, (c, w, h) => Box(c, Normal, Look.Ready)),
            new("normal_claimable", s, s, Vector4.Zero, (c, w, h) => Box(c, Normal, Look.Ready)),
            new("normal_cooldown", s, s, Vector4.Zero, (c, w, h) => Box(c, Resting, Look.Cooldown)),
            new("premium_locked", s, s, Vector4.Zero, (c, w, h) => Box(c, Premium, Look.Locked)),
            new("premium_claimable", s, s, Vector4.Zero, (c, w, h) => Box(c, Premium, Look.Ready)),
            new("premium_all_claimed", s, s, Vector4.Zero, (c, w, h) => Box(c, Premium, Look.Cooldown)),
            new("overlay", s, s, Vector4.Zero, (c, w, h) => Glow(c, new Vector2(s / 2f, s / 2f), s / 2f - 4)),
            new("window_normal", s, s, Vector4.Zero, (c, w, h) => Box(c, Normal, Look.Ready)),
            new("window_light", s, s, Vector4.Zero, (c, w, h) => Glow(c, new Vector2(s / 2f, s / 2f), s / 2f - 4)),
            new("window_gold_left", 96, 192, Vector4.Zero, (c, w, h) => GoldStreak(c, w, left: true)),
            new("window_gold_right", 96, 192, Vector4.Zero, (c, w, h) => GoldStreak(c, w, left: false)),
            new("preview_banner", 384, 96, Vector4.Zero, (c, w, h) => Banner(c, w, h)),
        ];
    }

    /// <summary>
    /// Ready also serves the claimable sprites, and Cooldown also serves "premium_all_claimed".
    /// </summary>
    private enum Look
    {
        Locked,
        Ready,
        Cooldown,
    }

    /// <summary>
    /// Wood is the body's upper colour and the lid's lower one, Dark shades the body's foot, and
    /// Band colours the straps.
    /// </summary>
    private readonly record struct Palette(Color Wood, Color Dark, Color Band);

    // A chest seen from the front: body, bands, lid (lifted on a light when ready), and the look's mark.
    private static void Box(SdfCanvas c, Palette p, Look look)
    {
        var centre = new Vector2(112, 140);
        // The glow has to come before the chest, or it would wash over the wood.
        if (look == Look.Ready)
        {
            Glow(c, new Vector2(112, 104), 96);
        }

        Sdf body = Shapes.RoundedBox(centre, new Vector2(78, 46), 10);
        // A closed lid spans y 60 to 104 and overlaps the body's top at 94. Raised, it spans 42 to
        // 86 and leaves a gap of 8.
        float lidY = look == Look.Ready ? 64 : 82;
        Sdf lid = Shapes.RoundedBox(new Vector2(112, lidY), new Vector2(84, 22), 14);
        c.Shadow(Shapes.Union(body, lid), new Vector2(0, 6), 6, Shadow);
        c.Shape(body, Fills.Linear(new Vector2(0, 94), new Vector2(0, 186), p.Wood, p.Dark));
        if (look == Look.Ready)
        {
            // The light between the body and the lifted lid.
            c.Shape(Shapes.RoundedBox(new Vector2(112, 90), new Vector2(74, 8), 4),
                Fills.Solid(Rgb(255, 246, 200)));
        }

        c.Shape(lid, Fills.Linear(new Vector2(0, lidY - 22), new Vector2(0, lidY + 22), Fills.Mix(p.Wood,
            Rgb(255, 255, 255), 0.2f), p.Wood));
        // Each strap is drawn in two parts, so the upper one follows the lid when it lifts.
        foreach (float x in new[] { 62f, 162f })
        {
            c.Shape(Shapes.RoundedBox(new Vector2(x, centre.Y), new Vector2(9, 46), 3), Fills.Solid(p.Band));
            c.Shape(Shapes.RoundedBox(new Vector2(x, lidY), new Vector2(9, 22), 3), Fills.Solid(p.Band));
        }

        // The mark goes on last, above the straps; a look without a case here would get none.
        switch (look)
        {
            case Look.Locked:
                Padlock(c, new Vector2(112, 124));
                break;
            case Look.Ready:
                c.Shape(Shapes.Star(new Vector2(112, 136), 26, 11, 5), Fills.Solid(Rgb(255, 236, 150)));
                break;
            case Look.Cooldown:
                Clock(c, new Vector2(112, 134), 30);
                break;
        }
    }

    private static void Padlock(SdfCanvas c, Vector2 at)
    {
        // The ring comes first so that the case, whose top is 4 below the ring's centre, covers
        // its lower part and leaves a shackle.
        c.Shape(Shapes.Ring(at + new Vector2(0, -10), 15, 5), Fills.Solid(Rgb(170, 176, 186)));
        Sdf case_ = Shapes.RoundedBox(at + new Vector2(0, 12), new Vector2(22, 18), 5);
        c.Shadow(case_, new Vector2(0, 2), 2, Shadow);
        c.Shape(case_, Fills.Linear(at, at + new Vector2(0, 30), Rgb(236, 200, 90), Rgb(176, 128, 36)));
        c.Shape(Shapes.Circle(at + new Vector2(0, 10), 5), Fills.Solid(Rgb(60, 44, 20)));
    }

    private static void Clock(SdfCanvas c, Vector2 at, float radius)
    {
        Sdf face = Shapes.Circle(at, radius);
        c.Shadow(face, new Vector2(0, 2), 3, Shadow);
        c.Shape(face, Fills.Solid(Rgb(240, 240, 236)));
        c.Shape(Shapes.Ring(at, radius - 3, 3), Fills.Solid(Rgb(70, 74, 80)));
        // The long hand points up and the short one right, showing three o'clock. Both run
        // slightly past the centre so that they join: at radius 30 the long one goes from 19.5
        // above to 1.5 below.
        c.Shape(Shapes.RoundedBox(at + new Vector2(0, -radius * 0.3f), new Vector2(2.5f, radius * 0.35f), 2),
            Fills.Solid(Rgb(40, 44, 50)));
        c.Shape(Shapes.RoundedBox(at + new Vector2(radius * 0.22f, 0), new Vector2(radius * 0.25f, 2.5f), 2),
            Fills.Solid(Rgb(40, 44, 50)));
    }

    // Soft rays and a halo: what shines behind a box that can be opened.
    private static void Glow(SdfCanvas c, Vector2 at, float radius)
    {
        // The rays fade to zero alpha at their tips, so the glow has no hard rim. The halo's
        // radius of 0.55 exceeds the star's inner 0.45, which fills the notches between the rays.
        c.Shape(Shapes.Star(at, radius, radius * 0.45f, 12), Fills.Radial(at, radius,
            new Color(1f, 0.95f, 0.6f, 0.85f), new Color(1f, 0.8f, 0.3f, 0f)), softness: 6);
        c.Shape(Shapes.Circle(at, radius * 0.55f), Fills.Radial(at, radius * 0.55f, new Color(1f, 1f, 0.85f, 0.9f),
            new Color(1f, 0.9f, 0.5f, 0f)), softness: 10);
    }

    private static void GoldStreak(SdfCanvas c, int w, bool left)
    {
        float x = left ? w * 0.65f : w * 0.35f;
        for (int i = 0; i < 3; i++)
        {
            // Sparkles step down by 55 and outwards by 14 while shrinking from 20 to 12. For w =
            // 96 the left column runs x = 62.4, 48.4, 34.4 and the right one 33.6, 47.6, 61.6, its
            // mirror image.
            var at = new Vector2(x + ((left ? -1 : 1) * i * 14), 40 + (i * 55));
            c.Shape(Shapes.Star(at, 20 - (i * 4), 6, 4), Fills.Solid(Rgb(255, 214, 100)));
        }
    }

    private static void Banner(SdfCanvas c, int w, int h)
    {
        // The points at 30 and w - 30 on the middle line cut a swallowtail into both ends.
        Sdf ribbon = Shapes.Polygon([new(0, 14), new(w, 14), new(w - 30, h / 2f), new(w, h - 14), new(0, h - 14),
            new(30, h / 2f)]);
        c.Shadow(ribbon, new Vector2(0, 4), 4, Shadow);
        c.Shape(ribbon, Fills.Linear(new Vector2(0, 14), new Vector2(0, h - 14), Rgb(96, 170, 110), Rgb(44, 102, 64)));
    }

    /// <summary>
    /// Takes channels from 0 to 255; dividing by a float avoids integer division, which would turn
    /// values below 255 into 0.
    /// </summary>
    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);
}
