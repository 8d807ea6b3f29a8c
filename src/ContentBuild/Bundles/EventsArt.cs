/*
 * Paints one asset bundle's pictures in code instead of loading images. Add is the way in: it
 * hands the list from Pieces to UiKitAtlas.AddAtlas, and each entry joins a sprite name, a pixel
 * size and a slice border to a lambda that calls one of the private drawing methods. Those build
 * Sdf shapes and paint them on the SdfCanvas they are given, with y growing downward and later
 * shapes covering earlier ones, so the order of calls is the picture's depth. The methods share
 * only the read-only palette. Many offsets are fixed pixels, so a new size in Pieces means
 * checking its drawing method too.
 */
using System.Numerics;
using ContentBuild.Art;
using Engine.Mathematics;
using Events.Views;

namespace ContentBuild.Bundles;

/// <summary>
/// The "events" bundle the events section names: the threshold chests (closed, open), the daily target's icon,
/// backdrop and animal picture, the weekly hunt's icon and backdrop, the contest illustration, the gained points'
/// token and the single-task popup's and thumbnail's frames (sliced), signed-distance shapes in one atlas.
/// </summary>
public static class EventsArt
{
    private static readonly Color Shadow = new(0f, 0f, 0f, 0.45f);
    /// <summary>
    /// The three golds serve the chest, trophy, token and target alike, and this one also rims the
    /// popup and thumbnail frames, so a change here retints them together.
    /// </summary>
    private static readonly Color Gold = Rgb(240, 184, 72);
    private static readonly Color GoldLight = Rgb(255, 228, 140);
    private static readonly Color GoldDeep = Rgb(150, 98, 28);
    private static readonly Color Wood = Rgb(150, 92, 46);
    private static readonly Color WoodDeep = Rgb(86, 50, 24);
    private static readonly Color Cream = Rgb(250, 244, 228);
    private static readonly Color Blaze = Rgb(232, 104, 36);
    private static readonly Color Fur = Rgb(168, 112, 64);
    private static readonly Color FurDeep = Rgb(104, 66, 36);

    /// <summary>
    /// A null set throws before the list of pieces is built.
    /// </summary>
    public static void Add(BundleSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        UiKitAtlas.AddAtlas(set, EventsArtNames.Bundle, Pieces());
    }

    /// <summary>Every sprite of the bundle by name, drawn on demand.</summary>
    public static IReadOnlyList<UiKitAtlas.Piece> Pieces() =>
    [
        new(EventsArtNames.DailyTargetBackground, 512, 288, Vector4.Zero,
            (c, w, h) => Backdrop(c, w, h, Rgb(250, 170, 90), Rgb(120, 70, 110), Rgb(70, 60, 84), Rgb(40, 44, 52))),
        new(EventsArtNames.WeeklyHuntBackground, 512, 288, Vector4.Zero,
            (c, w, h) => Backdrop(c, w, h, Rgb(150, 200, 230), Rgb(90, 140, 180), Rgb(70, 110, 70), Rgb(36, 64, 40))),
        new(EventsArtNames.DailyTarget, 256, 256, Vector4.Zero, (c, w, h) => Deer(c, w, h)),
        new(EventsArtNames.ContestIllustration, 256, 192, Vector4.Zero, (c, w, h) => Trophy(c, w, h)),
        new(EventsArtNames.DailyTargetIcon, 192, 192, Vector4.Zero,
            (c, w, h) => Target(c, w, h, Rgb(200, 60, 44), Cream)),
        new(EventsArtNames.WeeklyHuntIcon, 192, 192, Vector4.Zero,
            (c, w, h) => Target(c, w, h, Rgb(60, 120, 70), Cream)),
        new(EventsArtNames.PopupFrame, 192, 192, new Vector4(64),
            (c, w, h) => Frame(c, w, h, Rgb(44, 56, 50), Rgb(24, 32, 28), Gold, 28)),
        new(EventsArtNames.ThumbnailFrame, 192, 192, new Vector4(56),
            (c, w, h) => Frame(c, w, h, Rgb(70, 92, 64), Rgb(36, 52, 34), Gold, 26)),
        new(EventsArtNames.ChestClosed, 192, 160, Vector4.Zero, (c, w, h) => Chest(c, w, h, open: false)),
        new(EventsArtNames.ChestOpen, 192, 160, Vector4.Zero, (c, w, h) => Chest(c, w, h, open: true)),
        new(EventsArtNames.PopupRibbon, 256, 96, new Vector4(56, 0, 56, 0), (c, w, h) => Ribbon(c, w, h)),
        new(EventsArtNames.EventToken, 96, 96, Vector4.Zero, (c, w, h) => Token(c, w, h)),
        new(EventsArtNames.TimerPlate, 128, 48, new Vector4(24, 0, 24, 0),
            (c, w, h) => Frame(c, w, h, Rgb(30, 36, 34), Rgb(18, 22, 20), Rgb(90, 100, 92), 18)),
    ];

    // A rounded plate with a lit top, a darker foot and a rim; its corners stay inside the slice border.
    private static void Frame(SdfCanvas c, int w, int h, Color top, Color bottom, Color rim, float radius)
    {
        // The outer box stops 6 pixels from the texture's edge, which leaves room for the shadow.
        // A corner ends at 6 plus the radius, and that sum must not pass the slice border or
        // stretching would distort the curve: 6 + 28 = 34 against 64 for the popup, and 6 + 18 =
        // 24 against exactly 24 for the timer plate.
        var centre = new Vector2(w / 2f, h / 2f);
        Sdf outer = Shapes.RoundedBox(centre, new Vector2((w / 2f) - 6, (h / 2f) - 6), radius);
        c.Shadow(outer, new Vector2(0, 4), 5, Shadow);
        c.Shape(outer, Fills.Solid(rim));
        // The face is inset 11 pixels against the rim's 6, so 5 pixels of rim colour stay visible.
        // The radius shrinks by 4 to keep the two curves close to parallel, and the gradient runs
        // between the face's own top and bottom edges, 11 and h - 11.
        Sdf inner = Shapes.RoundedBox(centre, new Vector2((w / 2f) - 11, (h / 2f) - 11), radius - 4);
        c.Shape(inner, Fills.Linear(new Vector2(0, 11), new Vector2(0, h - 11), top, bottom));
    }

    // A sky from its top colour to the horizon, two ridges of hills and a dark foreground with tree crowns.
    private static void Backdrop(SdfCanvas c, int w, int h, Color sky, Color horizon, Color far, Color near)
    {
        // The sky covers the whole texture so that no pixel stays empty. Its gradient reaches the
        // horizon colour at 0.7h, below the hilltops.
        c.Shape(Shapes.RoundedBox(new Vector2(w / 2f, h / 2f), new Vector2(w / 2f, h / 2f), 0),
            Fills.Linear(new Vector2(0, 0), new Vector2(0, h * 0.7f), sky, horizon));
        // The sun's colour is mixed from the sky's, so each backdrop tints its own. In a 288-pixel
        // height its lower edge is at about 166, just above the right ridge's top at 173.
        c.Shape(Shapes.Circle(new Vector2(w * 0.72f, h * 0.46f), 34), Fills.Solid(Fills.Mix(sky, Cream, 0.6f)));
        // Each hill is the cap of a large circle centred below the picture, and its top is the
        // centre's y minus the radius: 1.4h - 0.85h = 0.55h here, then 0.6h for the right ridge
        // and 0.8h for the foreground. Moving a centre without its radius raises or sinks the
        // hill.
        c.Shape(Shapes.Circle(new Vector2(w * 0.2f, h * 1.4f), h * 0.85f), Fills.Solid(far));
        c.Shape(Shapes.Circle(new Vector2(w * 0.78f, h * 1.5f), h * 0.9f), Fills.Solid(far));
        c.Shape(Shapes.Circle(new Vector2(w * 0.5f, h * 2.05f), h * 1.25f), Fills.Solid(near));
        for (int i = 0; i < 9; i++)
        {
            // Nine trees stand 0.11w apart from 0.06w to 0.94w. The i % 3 term steps their height
            // through 0.8h, 0.84h and 0.88h so they do not form a straight row, and the lowest
            // foot, 0.88 * 288 + 30 = 283, still fits in the texture.
            float x = (w * 0.06f) + (i * w * 0.11f);
            float y = h * (0.8f + (0.04f * (i % 3)));
            c.Shape(Shapes.Polygon([new Vector2(x - 16, y + 30), new Vector2(x, y - 34), new Vector2(x + 16, y + 30)]),
                Fills.Solid(Fills.Mix(near, Rgb(0, 0, 0), 0.25f)));
        }
    }

    // A target: a gold rim around rings of the colour and cream, a cross-hair through the bull's eye.
    private static void Target(SdfCanvas c, int w, int h, Color ring, Color light)
    {
        var centre = new Vector2(w / 2f, h / 2f);
        // All radii below are this one less a fixed number of pixels. At 192 wide it is 86 and the
        // bull comes to 86 - 70 = 16; at a width of 160 or less the bull would have no radius
        // left.
        float r = (w / 2f) - 10;
        c.Shadow(Shapes.Circle(centre, r), new Vector2(0, 5), 6, Shadow);
        c.Shape(Shapes.Circle(centre, r), Fills.Radial(centre, r, GoldLight, GoldDeep));
        // The discs are painted from the largest down, since each covers the middle of the one
        // before and leaves a 16-pixel band of it showing. At 192 wide they are 76, 60, 44 and 28,
        // with even indexes in the ring colour and odd ones in the light colour.
        float[] radii = [r - 10, r - 26, r - 42, r - 58];
        for (int i = 0; i < radii.Length; i++)
        {
            c.Shape(Shapes.Circle(centre, radii[i]), Fills.Solid(i % 2 == 0 ? ring : light));
        }

        c.Shape(Shapes.Circle(centre, r - 70), Fills.Solid(Gold));
        // Four separate strokes make the cross-hair, each from r - 4 in to r - 50. At 192 wide
        // that is 82 to 36 pixels from the centre, so the 28-pixel inner disc and the bull stay
        // uncovered.
        c.Shape(Shapes.Segment(centre - new Vector2(r - 4, 0), centre - new Vector2(r - 50, 0), 3), Fills.Solid(WoodDeep));
        c.Shape(Shapes.Segment(centre + new Vector2(r - 4, 0), centre + new Vector2(r - 50, 0), 3), Fills.Solid(WoodDeep));
        c.Shape(Shapes.Segment(centre - new Vector2(0, r - 4), centre - new Vector2(0, r - 50), 3), Fills.Solid(WoodDeep));
        c.Shape(Shapes.Segment(centre + new Vector2(0, r - 4), centre + new Vector2(0, r - 50), 3), Fills.Solid(WoodDeep));
    }

    // A deer's head and neck with antlers, seen from the front, inside a thin cross-hair ring.
    private static void Deer(SdfCanvas c, int w, int h)
    {
        // The deer hangs on this point, a little below the middle, to make room for the antlers
        // above. The sight further down uses the true middle instead.
        var centre = new Vector2(w / 2f, h * 0.55f);
        Sdf neck = Shapes.RoundedBox(centre + new Vector2(0, 58), new Vector2(34, 50), 24);
        Sdf head = Shapes.Union(Shapes.Ellipse(centre, new Vector2(38, 46)),
            Shapes.Ellipse(centre + new Vector2(0, 38), new Vector2(22, 26)));
        // Each ear turns about its own centre, and the opposite angles make the pair mirror each
        // other.
        Sdf ears = Shapes.Union(Shapes.Rotate(Shapes.Ellipse(centre + new Vector2(-52, -22), new Vector2(24, 11)),
                centre + new Vector2(-52, -22), 0.35f),
            Shapes.Rotate(Shapes.Ellipse(centre + new Vector2(52, -22), new Vector2(24, 11)),
                centre + new Vector2(52, -22), -0.35f));
        // The roots lie inside the skull's ellipse, so the head painted later hides where the
        // antlers begin.
        Sdf antlers = Antler(centre + new Vector2(-18, -38), -1f);
        antlers = Shapes.Union(antlers, Antler(centre + new Vector2(18, -38), 1f));
        // One shadow is cast for the union of the parts. Separate shadows would darken where parts
        // overlap and fall on parts already painted.
        c.Shadow(Shapes.Union(Shapes.Union(neck, head), Shapes.Union(ears, antlers)), new Vector2(0, 5), 6, Shadow);
        c.Shape(antlers, Fills.Linear(new Vector2(0, h * 0.05f), new Vector2(0, h * 0.45f), Cream, Rgb(200, 180, 140)));
        c.Shape(neck, Fills.Linear(new Vector2(0, centre.Y), new Vector2(0, h), Fur, FurDeep));
        c.Shape(ears, Fills.Solid(FurDeep));
        // The gradient spans the joined head: the skull rises 46 above the centre and the muzzle
        // ends at 38 + 26 = 64 below it.
        c.Shape(head, Fills.Linear(new Vector2(0, centre.Y - 46), new Vector2(0, centre.Y + 64), Fur, FurDeep));
        c.Shape(Shapes.Ellipse(centre + new Vector2(0, 56), new Vector2(12, 9)), Fills.Solid(Rgb(40, 30, 26)));
        c.Shape(Shapes.Circle(centre + new Vector2(-18, -4), 6), Fills.Solid(Rgb(30, 22, 20)));
        c.Shape(Shapes.Circle(centre + new Vector2(18, -4), 6), Fills.Solid(Rgb(30, 22, 20)));
        // The ring and its two side strokes come last, so they lie over the deer where they meet
        // it, as at the foot of the neck.
        var sight = new Vector2(w / 2f, h / 2f);
        c.Shape(Shapes.Ring(sight, (w / 2f) - 8, 3), Fills.Solid(Blaze));
        c.Shape(Shapes.Segment(new Vector2(6, sight.Y), new Vector2(30, sight.Y), 2.5f), Fills.Solid(Blaze));
        c.Shape(Shapes.Segment(new Vector2(w - 6, sight.Y), new Vector2(w - 30, sight.Y), 2.5f), Fills.Solid(Blaze));
    }

    /// <summary>
    /// Builds one antler as a single shape, a bent beam with three tines. The side is -1 for left
    /// or 1 for right and multiplies only x, so both antlers share one set of points: Bend(30, -40)
    /// lands 30 pixels left or right of the root and 40 above it.
    /// </summary>
    private static Sdf Antler(Vector2 root, float side)
    {
        Vector2 Bend(float x, float y) => root + new Vector2(side * x, y);
        Sdf beam = Shapes.Union(Shapes.Segment(Bend(0, 0), Bend(30, -40), 6), Shapes.Segment(Bend(30, -40), Bend(36, -92), 5));
        // Each tine starts at a point on the beam so that no gap shows: (18, -24) is 0.6 of the
        // way along the first stretch, (33, -66) is the middle of the second, and (30, -40) is the
        // bend itself. Moving the beam means moving these too.
        beam = Shapes.Union(beam, Shapes.Segment(Bend(18, -24), Bend(6, -56), 4));
        beam = Shapes.Union(beam, Shapes.Segment(Bend(33, -66), Bend(14, -92), 4));
        return Shapes.Union(beam, Shapes.Segment(Bend(30, -40), Bend(62, -60), 4));
    }

    // A gold cup on a wooden plinth.
    private static void Trophy(SdfCanvas c, int w, int h)
    {
        var top = new Vector2(w / 2f, h * 0.3f);
        // The bowl is the lower half of a circle: the box reaches from 2 pixels above the circle's
        // centre to 58 below and cuts the rest away. The flat bar joined to it next forms the lip.
        Sdf cup = Shapes.Intersect(Shapes.Circle(top, 56), Shapes.RoundedBox(top + new Vector2(0, 28), new Vector2(60, 30), 0));
        cup = Shapes.Union(cup, Shapes.RoundedBox(top, new Vector2(56, 4), 2));
        Sdf handles = Shapes.Union(Shapes.Ring(top + new Vector2(-56, 18), 18, 5), Shapes.Ring(top + new Vector2(56, 18), 18, 5));
        Sdf stem = Shapes.RoundedBox(top + new Vector2(0, 80), new Vector2(8, 24), 3);
        Sdf plinth = Shapes.RoundedBox(new Vector2(w / 2f, h * 0.84f), new Vector2(46, 18), 5);
        c.Shadow(Shapes.Union(Shapes.Union(cup, stem), plinth), new Vector2(0, 5), 6, Shadow);
        // The handles are whole rings centred on the bowl's sides. Painted before the cup, they
        // have their inner halves hidden by it.
        c.Shape(handles, Fills.Solid(GoldDeep));
        c.Shape(cup, Fills.Linear(new Vector2(0, top.Y), new Vector2(0, top.Y + 58), GoldLight, GoldDeep));
        c.Shape(stem, Fills.Solid(Gold));
        // The stem runs down past the plinth's top edge, so the plinth is painted after it to
        // cover the stem's foot.
        c.Shape(plinth, Fills.Linear(new Vector2(0, h * 0.76f), new Vector2(0, h * 0.92f), Wood, WoodDeep));
    }

    // A wooden chest bound in gold; closed with its lock plate, or open with its lid back and a glow of coins.
    private static void Chest(SdfCanvas c, int w, int h, bool open)
    {
        // The body spans 0.46h to 0.9h in both states, and only the lid moves. Closed, the lid
        // spans 0.25h to 0.51h and overlaps the body; open, it spans 0.08h to 0.32h and leaves a
        // gap for the glow.
        Sdf body = Shapes.RoundedBox(new Vector2(w / 2f, h * 0.68f), new Vector2(w * 0.38f, h * 0.22f), 10);
        Sdf lid = open
            ? Shapes.RoundedBox(new Vector2(w / 2f, h * 0.2f), new Vector2(w * 0.36f, h * 0.12f), 18)
            : Shapes.RoundedBox(new Vector2(w / 2f, h * 0.38f), new Vector2(w * 0.38f, h * 0.13f), 22);
        c.Shadow(Shapes.Union(body, lid), new Vector2(0, 6), 8, Shadow);
        // An open chest paints its lid, glow and coins before the body, so that the front wall
        // covers the glow's lower half and the coins' feet and they seem to lie inside.
        if (open)
        {
            c.Shape(lid, Fills.Linear(new Vector2(0, h * 0.08f), new Vector2(0, h * 0.32f), WoodDeep, Wood));
            c.Shape(Shapes.Ellipse(new Vector2(w / 2f, h * 0.46f), new Vector2(w * 0.36f, h * 0.1f)),
                Fills.Radial(new Vector2(w / 2f, h * 0.44f), w * 0.36f, Rgb(255, 246, 190), Gold));
            foreach (float x in new[] { 0.36f, 0.5f, 0.64f })
            {
                c.Shape(Shapes.Circle(new Vector2(w * x, h * 0.42f), 10), Fills.Radial(new Vector2(w * x, h * 0.4f), 10,
                    GoldLight, GoldDeep));
            }
        }

        c.Shape(body, Fills.Linear(new Vector2(0, h * 0.46f), new Vector2(0, h * 0.9f), Wood, WoodDeep));
        // A closed lid has to follow the body, since it overhangs the body's top edge by 0.05h,
        // which is 8 pixels at 160 tall.
        if (!open)
        {
            c.Shape(lid, Fills.Linear(new Vector2(0, h * 0.25f), new Vector2(0, h * 0.5f), Wood, WoodDeep));
        }

        // The straps cover just the body when open, 0.46h to 0.9h, and grow taller when closed so
        // they cross the lid as well.
        foreach (float x in new[] { 0.22f, 0.78f })
        {
            c.Shape(Shapes.RoundedBox(new Vector2(w * x, open ? h * 0.68f : h * 0.6f),
                    new Vector2(8, open ? h * 0.22f : h * 0.34f), 3),
                Fills.Linear(new Vector2(0, h * 0.25f), new Vector2(0, h * 0.9f), Gold, GoldDeep));
        }

        // The lock plate and keyhole are painted in both states. When the chest is closed the
        // plate covers the seam between lid and body.
        c.Shape(Shapes.RoundedBox(new Vector2(w / 2f, h * 0.54f), new Vector2(16, 20), 5), Fills.Solid(Gold));
        c.Shape(Shapes.Circle(new Vector2(w / 2f, h * 0.52f), 5), Fills.Solid(WoodDeep));
    }

    // A blaze-orange ribbon with folded ends, the popup's title band.
    private static void Ribbon(SdfCanvas c, int w, int h)
    {
        // The band's corners end 8 + 8 = 16 pixels from each side, well within the 56-pixel slice
        // border, so stretching the ribbon leaves them alone.
        Sdf band = Shapes.RoundedBox(new Vector2(w / 2f, h / 2f), new Vector2((w / 2f) - 8, (h / 2f) - 14), 8);
        c.Shadow(band, new Vector2(0, 4), 5, Shadow);
        c.Shape(band, Fills.Linear(new Vector2(0, 14), new Vector2(0, h - 14), Rgb(244, 132, 60), Rgb(176, 70, 26)));
        // A thin highlight 6 pixels below the band's top edge, stopping 6 pixels short of each end
        // to keep clear of the rounded corners.
        c.Shape(Shapes.RoundedBox(new Vector2(w / 2f, 20), new Vector2((w / 2f) - 14, 2), 1),
            Fills.Solid(Rgb(255, 190, 130)));
    }

    // A gold token with a star: the gained points fly to the thumbnail as these.
    private static void Token(SdfCanvas c, int w, int h)
    {
        var centre = new Vector2(w / 2f, h / 2f);
        c.Shadow(Shapes.Circle(centre, (w / 2f) - 6), new Vector2(0, 3), 4, Shadow);
        // The gradient's centre sits up and to the left of the disc's, so the coin looks lit from
        // that side.
        c.Shape(Shapes.Circle(centre, (w / 2f) - 6), Fills.Radial(centre - new Vector2(8, 8), w / 2f, GoldLight, GoldDeep));
        c.Shape(Shapes.Ring(centre, (w / 2f) - 14, 2), Fills.Solid(GoldDeep));
        // At 96 wide the star has points of 26 and notches of 14, inside the engraved ring at 34.
        c.Shape(Shapes.Star(centre + new Vector2(0, 2), (w / 2f) - 22, (w / 4f) - 10, 5), Fills.Solid(Cream));
    }

    /// <summary>
    /// Turns 0 to 255 channels into fractions, so Rgb(240, 184, 72) is about (0.94, 0.72, 0.28).
    /// Nothing is clamped here: 300 would give 1.18.
    /// </summary>
    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);
}
