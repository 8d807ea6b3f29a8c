/*
 * Paints three pale pictograms as signed-distance shapes and stores them as sprites for the popups
 * to load by name. Add asks Pieces for the list, has UiKitAtlas.Pack turn it into one texture plus
 * sprites, then stores the texture and the sprites in the bundle. Piece names come from the popup
 * elements' own Icon members, which ties the stored key to the one the popup asks for. In each
 * drawing the shadow goes down first, then the pale body, then a darker detail, because later
 * shapes cover earlier ones.
 */
using System.Numerics;
using ContentBuild.Art;
using Engine.Assets;
using Engine.Mathematics;
using Features.Platform;

namespace ContentBuild.Bundles;

/// <summary>
/// The "notifications" bundle the popup toasts name: one picture per kind, pale marks drawn to sit on the toast's
/// coloured badge (the torn club shield, the boss's head in a crosshair, the ticked
/// quest scroll), signed-distance shapes in one atlas.
/// </summary>
public static class NotificationPopupArt
{
    /// <summary>
    /// The drawings write most coordinates as plain pixels on a 128 canvas, so changing this alone
    /// would move Centre and the Pale gradient but leave the shapes behind.
    /// </summary>
    public const int Size = 128;

    private static readonly Color Mark = new(0.98f, 0.97f, 0.93f);
    private static readonly Color MarkShade = new(0.80f, 0.78f, 0.72f);
    private static readonly Color Shadow = new(0f, 0f, 0f, 0.35f);

    public static void Add(BundleSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        (Texture2D atlas, IReadOnlyList<Sprite> sprites) = UiKitAtlas.Pack(Pieces(), 512, NotificationArt.Bundle + "_atlas");
        set.Texture(NotificationArt.Bundle, NotificationArt.Bundle + "_atlas", atlas);
        foreach (Sprite sprite in sprites)
        {
            set.Data(NotificationArt.Bundle, sprite.Name, sprite);
        }
    }

    /// <summary>Every sprite of the bundle by the kind's picture name, drawn on demand.</summary>
    public static IReadOnlyList<UiKitAtlas.Piece> Pieces() =>
    [
        new(Clubs.Core.RemovedFromClubNotificationPopupElement.Icon, Size, Size, Vector4.Zero, (c, _, _) => TornShield(c)),
        new(Clubs.Boss.ClubBossSelectedNotificationElement.Icon, Size, Size, Vector4.Zero, (c, _, _) => BossInSight(c)),
        new(Events.Daily.DailyQuestStartedNotificationElement.Icon, Size, Size, Vector4.Zero, (c, _, _) => QuestScroll(c)),
    ];

    private static readonly Vector2 Centre = new(Size / 2f, Size / 2f);

    private static Fill Pale => Fills.Linear(new Vector2(0, 16), new Vector2(0, Size - 16), Mark, MarkShade);

    // The club's shield with a jagged tear through it, its right half slipped down.
    private static void TornShield(SdfCanvas c)
    {
        Vector2[] outline = [new(24, 22), new(104, 22), new(104, 66), new(64, 112), new(24, 66)];
        Sdf shield = Shapes.Polygon(outline);
        Sdf tear = Shapes.Polygon([new Vector2(60, 14), new Vector2(72, 14), new Vector2(62, 46), new Vector2(76, 62),
            new Vector2(60, 120), new Vector2(52, 120), new Vector2(64, 66), new Vector2(50, 48)]);
        // The box spans x 66 to 134, so what stays of the shield is the part left of 66, less the
        // tear.
        Sdf left = Shapes.Subtract(shield, Shapes.Union(tear, Shapes.RoundedBox(new Vector2(100, 64), new Vector2(34, 60), 0)));
        // The moved copy loses x -6 to 62 instead. Shield, tear and box all shift by (4, 8), so
        // the torn edge travels with the half that slipped.
        Sdf right = Shapes.Subtract(Shapes.Polygon([.. outline.Select(p => p + new Vector2(4, 8))]),
            Shapes.Union(Offset(tear, new Vector2(4, 8)), Shapes.RoundedBox(new Vector2(28, 72), new Vector2(34, 60), 0)));
        Sdf all = Shapes.Union(left, right);
        c.Shadow(all, new Vector2(0, 3), 3, Shadow);
        c.Shape(all, Pale);
        c.Shape(Shapes.Subtract(Shapes.Star(new Vector2(64, 56), 18, 8, 5), tear), Fills.Solid(new Color(0.25f, 0.2f, 0.2f, 0.55f)));
    }

    // A bear's head (ears, brow, snout) behind the cross of a sight.
    private static void BossInSight(SdfCanvas c)
    {
        Sdf head = Shapes.Union(Shapes.Circle(new Vector2(64, 68), 30),
            Shapes.Union(Shapes.Circle(new Vector2(40, 42), 12), Shapes.Circle(new Vector2(88, 42), 12)));
        // Eyes and snout are holes cut from the head, so the badge shows through them. The sight
        // is joined only afterwards, or the cuts could bite into it too.
        Sdf face = Shapes.Subtract(head, Shapes.Union(Shapes.Circle(new Vector2(52, 62), 5), Shapes.Circle(new Vector2(76, 62), 5)));
        Sdf snout = Shapes.RoundedBox(new Vector2(64, 84), new Vector2(13, 10), 8);
        // The ring's line lies 54 from the centre, at 10 and 118 on each axis. The four hairs are
        // centred there and 20 long, so they straddle the ring and reach the canvas edge.
        Sdf sight = Shapes.Union(Shapes.Ring(Centre, 54, 5), Shapes.Union(
            Shapes.Union(Shapes.RoundedBox(new Vector2(64, 10), new Vector2(3, 10), 1), Shapes.RoundedBox(new Vector2(64, 118), new Vector2(3, 10), 1)),
            Shapes.Union(Shapes.RoundedBox(new Vector2(10, 64), new Vector2(10, 3), 1), Shapes.RoundedBox(new Vector2(118, 64), new Vector2(10, 3), 1))));
        Sdf all = Shapes.Union(Shapes.Subtract(face, snout), sight);
        c.Shadow(all, new Vector2(0, 3), 3, Shadow);
        c.Shape(all, Pale);
        c.Shape(Shapes.RoundedBox(new Vector2(64, 80), new Vector2(6, 4), 3), Fills.Solid(MarkShade));
    }

    // A scroll with rolled ends and a tick across it.
    private static void QuestScroll(SdfCanvas c)
    {
        Sdf sheet = Shapes.RoundedBox(Centre, new Vector2(34, 42), 6);
        Sdf rolls = Shapes.Union(Shapes.RoundedBox(new Vector2(64, 22), new Vector2(42, 8), 8),
            Shapes.RoundedBox(new Vector2(64, 106), new Vector2(42, 8), 8));
        // Two quads share the edge from (54, 80) to (62, 70), so their union reads as one bent
        // stroke.
        Sdf tick = Shapes.Union(
            Shapes.Polygon([new Vector2(40, 64), new Vector2(50, 56), new Vector2(62, 70), new Vector2(54, 80)]),
            Shapes.Polygon([new Vector2(54, 80), new Vector2(62, 70), new Vector2(88, 40), new Vector2(96, 48)]));
        Sdf all = Shapes.Union(sheet, rolls);
        c.Shadow(all, new Vector2(0, 3), 3, Shadow);
        c.Shape(all, Pale);
        c.Shape(tick, Fills.Solid(new Color(0.22f, 0.42f, 0.28f)));
    }

    /// <summary>
    /// Moving a distance function means sampling it backwards: with by = (4, 8), the point (64, 22)
    /// reads the old value at (60, 14), so that corner now appears at (64, 22).
    /// </summary>
    private static Sdf Offset(Sdf shape, Vector2 by) => p => shape(p - by);
}
