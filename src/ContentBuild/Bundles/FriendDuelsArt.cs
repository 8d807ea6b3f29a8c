/*
 * Draws the duel screens' frames and icons in code. Add passes the list from Pieces to
 * UiKitAtlas.AddAtlas; Pieces makes one card for each entry in FriendDuelView.Looks, coloured from
 * the CardLooks table, then adds the window, the tour tile and three icons. Card backs, window and
 * tile all go through Card, which leaves the plate to SocialArt.Frame and adds light bands on
 * request. The icon methods place their parts as fractions of w and h, and paint back to front
 * because later shapes cover earlier ones.
 */
using System.Numerics;
using ContentBuild.Art;
using Engine.Mathematics;
using Social.Friends.Duels;

namespace ContentBuild.Bundles;

/// <summary>
/// The "friends/duels" bundle of the friend duel screens: the duel card's back in each look ("card_none",
/// "card_active", "card_waiting", "card_claim", "card_finished", "card_cancelled"; sliced), the tour choice window's
/// frame and tile frame (sliced), the tile's padlock, the play button's crossed rifles and the card's hourglass;
/// signed-distance shapes in one atlas.
/// </summary>
public static class FriendDuelsArt
{
    public const string Bundle = FriendDuelArt.Bundle;

    private static readonly Color Shadow = new(0f, 0f, 0f, 0.45f);
    /// <summary>
    /// Shared by the active card's rim, the window's rim, the padlock, the rifles' stud and the
    /// hourglass sand.
    /// </summary>
    private static readonly Color Gold = Rgb(240, 184, 72);
    private static readonly Color GoldDeep = Rgb(150, 98, 28);
    private static readonly Color Steel = Rgb(200, 206, 212);
    private static readonly Color Wood = Rgb(122, 78, 44);

    /// <summary>Each look's top and bottom colours and its rim.</summary>
    private static readonly Dictionary<string, (Color Top, Color Bottom, Color Rim)> CardLooks = new()
    {
        [FriendDuelView.None] = (Rgb(48, 64, 56), Rgb(32, 44, 38), Rgb(96, 120, 106)),
        [FriendDuelView.Active] = (Rgb(54, 120, 76), Rgb(30, 76, 46), Gold),
        [FriendDuelView.Waiting] = (Rgb(52, 70, 92), Rgb(32, 44, 60), Rgb(110, 140, 180)),
        [FriendDuelView.Claim] = (Rgb(150, 110, 40), Rgb(96, 64, 20), Rgb(255, 220, 130)),
        [FriendDuelView.Finished] = (Rgb(60, 60, 72), Rgb(40, 40, 50), Rgb(150, 150, 170)),
        [FriendDuelView.Cancelled] = (Rgb(84, 52, 48), Rgb(56, 34, 32), Rgb(200, 90, 70)),
    };

    public static void Add(BundleSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        UiKitAtlas.AddAtlas(set, Bundle, Pieces());
    }

    /// <summary>Every sprite of the bundle by name, drawn on demand.</summary>
    public static IReadOnlyList<UiKitAtlas.Piece> Pieces()
    {
        var pieces = new List<UiKitAtlas.Piece>();
        // The loop follows the list of looks, not the colour table, and the lookup throws
        // KeyNotFoundException for a look that has no colours. A new look therefore needs an entry
        // in CardLooks as well.
        foreach (string look in FriendDuelView.Looks)
        {
            (Color top, Color bottom, Color rim) = CardLooks[look];
            bool stripes = look == FriendDuelView.Active || look == FriendDuelView.Claim;
            // The colours and the stripes flag are declared inside the loop, so each lambda keeps
            // its own look's values even when it runs after the loop has ended.
            pieces.Add(new(FriendDuelArt.Card + look, 160, 112, new Vector4(48),
                (c, w, h) => Card(c, w, h, top, bottom, rim, stripes)));
        }

        // The window and the tile are plain cards under other names: the same drawing without
        // bands, so a change to Card reaches them too.
        pieces.Add(new(FriendDuelArt.Window, 160, 160, new Vector4(56),
            (c, w, h) => Card(c, w, h, Rgb(30, 42, 36), Rgb(20, 28, 24), Gold, false)));
        pieces.Add(new(FriendDuelArt.TourTile, 128, 112, new Vector4(40),
            (c, w, h) => Card(c, w, h, Rgb(46, 61, 53), Rgb(34, 46, 40), Rgb(120, 150, 130), false)));
        pieces.Add(new(FriendDuelArt.Lock, 96, 112, Vector4.Zero, (c, w, h) => Padlock(c, w, h)));
        pieces.Add(new(FriendDuelArt.Swords, 96, 96, Vector4.Zero, (c, w, h) => CrossedRifles(c, w, h)));
        pieces.Add(new(FriendDuelArt.Hourglass, 64, 80, Vector4.Zero, (c, w, h) => Hourglass(c, w, h)));
        return pieces;
    }

    // A rounded card with a rim, a graded face and, for the looks that call the player, a few light bands.
    private static void Card(SdfCanvas c, int w, int h, Color top, Color bottom, Color rim, bool stripes)
    {
        // Frame paints the plate and also returns a shape, which the bands below are clipped to.
        Sdf inner = SocialArt.Frame(c, w, h, top, bottom, rim);
        if (!stripes)
        {
            return;
        }

        // The bands stay inside the slice's middle so they stretch with the card rather than repeat.
        for (int i = 0; i < 3; i++)
        {
            // On the 160-pixel card the bands start at x 67, 77 and 87 and lean 8 pixels to the
            // right, so the last ends at about 95, between the side borders at 48 and 112.
            float x = (w * 0.42f) + (i * 10);
            Sdf band = Shapes.Intersect(Shapes.Segment(new Vector2(x, h * 0.42f), new Vector2(x + 8, h * 0.58f), 1.5f),
                inner);
            c.Shape(band, Fills.Solid(new Color(1f, 1f, 1f, 0.12f)));
        }
    }

    /// <summary>
    /// Draws a shut padlock: an arch of steel, a gold body over its ends and a keyhole on top.
    /// </summary>
    private static void Padlock(SdfCanvas c, int w, int h)
    {
        float cx = w / 2f;
        // The box cuts away the ring from 0.42h down and leaves the arch. The body's top edge is
        // also at 0.68h - 0.26h = 0.42h, so the two meet; move one and a gap or an overlap
        // appears.
        Sdf shackle = Shapes.Subtract(Shapes.Ring(new Vector2(cx, h * 0.38f), w * 0.24f, 8),
            Shapes.RoundedBox(new Vector2(cx, h * 0.62f), new Vector2(w * 0.4f, h * 0.2f), 0));
        Sdf body = Shapes.RoundedBox(new Vector2(cx, h * 0.68f), new Vector2(w * 0.36f, h * 0.26f), 10);
        c.Shadow(Shapes.Union(shackle, body), new Vector2(0, 3), 3, Shadow);
        c.Shape(shackle, Fills.Linear(new Vector2(0, 0), new Vector2(w, 0), Steel, Rgb(120, 126, 136)));
        c.Shape(body, Fills.Linear(new Vector2(0, h * 0.42f), new Vector2(0, h * 0.94f), Gold, GoldDeep));
        // The round hole and the slot overlap and are joined into one shape, so no seam shows
        // between them.
        c.Shape(Shapes.Union(Shapes.Circle(new Vector2(cx, h * 0.64f), 7),
            Shapes.RoundedBox(new Vector2(cx, h * 0.74f), new Vector2(3, 9), 2)), Fills.Solid(Rgb(70, 44, 14)));
    }

    // Two rifles crossed: wooden stocks below, steel barrels up to the corners.
    private static void CrossedRifles(SdfCanvas c, int w, int h)
    {
        // The second rifle is the first with each x turned into 1 - x: 0.14 becomes 0.86, 0.7
        // becomes 0.3 and 0.84 becomes 0.16. As it is painted later, it and its shadow lie over
        // the first.
        foreach (bool mirrored in new[] { false, true })
        {
            Vector2 muzzle = mirrored ? new Vector2(w * 0.86f, h * 0.12f) : new Vector2(w * 0.14f, h * 0.12f);
            Vector2 grip = mirrored ? new Vector2(w * 0.3f, h * 0.7f) : new Vector2(w * 0.7f, h * 0.7f);
            Vector2 butt = mirrored ? new Vector2(w * 0.16f, h * 0.88f) : new Vector2(w * 0.84f, h * 0.88f);
            Sdf barrel = Shapes.Segment(muzzle, grip, 4);
            Sdf stock = Shapes.Segment(grip, butt, 9);
            c.Shadow(Shapes.Union(barrel, stock), new Vector2(0, 3), 3, Shadow);
            c.Shape(barrel, Fills.Solid(Steel));
            c.Shape(stock, Fills.Solid(Wood));
        }

        // The stud comes last to hide the crossing: the barrels' centre lines meet near 0.49h, and
        // the stud covers y 36 to 52 at 96 pixels tall.
        c.Shape(Shapes.Circle(new Vector2(w / 2f, h * 0.46f), 8), Fills.Solid(Gold));
    }

    /// <summary>
    /// Draws an hourglass with its sand run down: there is a pile in the lower bulb and none in the
    /// upper.
    /// </summary>
    private static void Hourglass(SdfCanvas c, int w, int h)
    {
        float cx = w / 2f;
        // Two trapezoids share a neck 6 pixels wide at half height. They are one shape so that the
        // half-transparent glass is painted once and does not double up at the join.
        Sdf glass = Shapes.Union(
            Shapes.Polygon([new Vector2(w * 0.18f, h * 0.12f), new Vector2(w * 0.82f, h * 0.12f), new Vector2(cx + 3, h / 2f),
                new Vector2(cx - 3, h / 2f)]),
            Shapes.Polygon([new Vector2(cx - 3, h / 2f), new Vector2(cx + 3, h / 2f), new Vector2(w * 0.82f, h * 0.88f),
                new Vector2(w * 0.18f, h * 0.88f)]));
        c.Shape(glass, Fills.Solid(new Color(0.85f, 0.92f, 1f, 0.5f)));
        c.Shape(Shapes.Polygon([new Vector2(w * 0.3f, h * 0.86f), new Vector2(w * 0.7f, h * 0.86f), new Vector2(cx, h * 0.64f)]),
            Fills.Solid(Gold));
        // The wooden caps come last and reach 0.01h over the glass, hiding its cut edges at 0.12h
        // and 0.88h.
        foreach (float y in new[] { h * 0.08f, h * 0.92f })
        {
            c.Shape(Shapes.RoundedBox(new Vector2(cx, y), new Vector2(w * 0.4f, h * 0.05f), 2), Fills.Solid(Wood));
        }
    }

    /// <summary>
    /// Turns 0 to 255 channels into fractions: 255 gives 1 and 0 gives 0, with no clamping outside
    /// that range.
    /// </summary>
    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);
}
