/*
 * Draws the shop's pictures and the reward icons and registers them in two bundles. Add first
 * builds the shop atlas from Pieces, then needs one of its sprites, the gradient, to build the
 * backdrop template, so that order is fixed. RewardIcons goes into a separate atlas for the shared
 * icons bundle, with names put together from an ammunition id or a rarity. Small painters such as
 * Round, Coin and Gem take a position and size and are called repeatedly to make up heaps and
 * clips.
 */
using System.Numerics;
using ContentBuild.Art;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;

namespace ContentBuild.Bundles;

/// <summary>
/// The "shop" bundle the shop layouts name: pack pictures (a heap of coins, a heap of gems, a box of rounds), the
/// blue card background (nine-sliced) and the best-value headline, signed-distance shapes in one atlas; and the
/// reward icons the content names in the "icons" bundle (ammunition clips and rounds, weapon-part crates).
/// </summary>
public static class ShopArt
{
    public const string Bundle = "shop";
    public const int PictureSize = 192;

    private static readonly Color Shadow = new(0f, 0f, 0f, 0.45f);

    public static void Add(BundleSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        IReadOnlyList<Sprite> sprites = UiKitAtlas.AddAtlas(set, Bundle, Pieces());

        // First throws if no sprite has this name, so the piece in Pieces and this lookup have to
        // keep building it from the same constant and suffix.
        set.Template(Bundle, BackgroundTemplate, Background(sprites.First(s => s.Name == BackgroundTemplate + "_gradient")));

        // Reward icons the content names in the "icons" bundle, in an atlas of their own.
        (Texture2D rewards, IReadOnlyList<Sprite> icons) = UiKitAtlas.Pack(RewardIcons(), 512, IconsBundle + "_rewards_atlas");
        set.Texture(IconsBundle, IconsBundle + "_rewards_atlas", rewards);
        foreach (Sprite sprite in icons)
        {
            set.Data(IconsBundle, sprite.Name, sprite);
        }
    }

    /// <summary>
    /// RewardPreviewArt writes to this bundle as well, so sprite and atlas names have to stay
    /// distinct between the two.
    /// </summary>
    public const string IconsBundle = "icons";

    /// <summary>The shop window's backdrop (the content's shop settings name it).</summary>
    public const string BackgroundTemplate = "background";

    // A full-screen image of the backdrop's gradient, stretched over the window.
    private static SceneObject Background(Sprite gradient)
    {
        var root = new SceneObject(BackgroundTemplate);
        RectTransform rect = root.AddComponent<RectTransform>();
        // Anchors at the parent's opposite corners with a zero SizeDelta make the rectangle match
        // its parent at any window size.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        Image image = root.AddComponent<Image>();
        image.Sprite = gradient;
        // The backdrop covers the whole window, so it is kept out of pointer hits.
        image.RaycastTarget = false;
        return root;
    }

    private const int IconSize = 96;

    /// <summary>Each ammunition's clip and single round, and the weapon-part crate of each rarity.</summary>
    private static IReadOnlyList<UiKitAtlas.Piece> RewardIcons()
    {
        (string Id, Color Tip, Color Casing)[] ammo =
        [
            ("rifle_standard", Rgb(150, 154, 160), Rgb(230, 186, 96)),
            ("rifle_soft_point", Rgb(196, 112, 70), Rgb(240, 200, 110)),
            ("bow_arrow", Rgb(90, 96, 104), Rgb(170, 120, 70)),
            ("rifle_ballistic_tip", Rgb(70, 150, 210), Rgb(214, 170, 90)),
            ("bow_broadhead", Rgb(176, 180, 188), Rgb(120, 84, 52)),
            ("bow_carbon", Rgb(60, 62, 70), Rgb(40, 40, 46)),
        ];
        (string Rarity, Color Colour)[] rarities =
        [
            ("common", Rgb(150, 160, 150)), ("rare", Rgb(70, 140, 230)), ("epic", Rgb(170, 90, 220)),
            ("mythic", Rgb(230, 80, 90)), ("legendary", Rgb(246, 190, 60)),
        ];
        var pieces = new List<UiKitAtlas.Piece>();
        foreach ((string id, Color tip, Color casing) in ammo)
        {
            // The id's prefix alone decides the shape: "bow_carbon" is drawn as an arrow and
            // "rifle_standard" as a cartridge. Ammunition with another prefix would get the
            // cartridge.
            bool arrow = id.StartsWith("bow", StringComparison.Ordinal);
            pieces.Add(new("ammo_" + id + "_clip", IconSize, IconSize, Vector4.Zero, (c, w, h) =>
            {
                for (int i = 0; i < 3; i++)
                {
                    // Three rounds at x 28, 48 and 68. At scale 0.85 a cartridge is 13.6 wide, so
                    // the 20 pixel step leaves a gap of 6.4.
                    Round(c, new Vector2(28 + (i * 20), 50), 0.85f, tip, casing, arrow);
                }
            }));
            // The scale of 1.2 nearly fills the icon: an arrow centred at y 50 runs from 6.8 to
            // 95.6 of the 96 pixels, so a larger one would be cut off.
            pieces.Add(new("ammo_" + id + "_bullet", IconSize, IconSize, Vector4.Zero,
                (c, w, h) => Round(c, new Vector2(48, 50), 1.2f, tip, casing, arrow)));
        }

        foreach ((string rarity, Color colour) in rarities)
        {
            // Rarity shows only in the lower end of the gradient; the light top and the dark hub
            // are the same for the five crates.
            pieces.Add(new("weapon_parts_" + rarity, IconSize, IconSize, Vector4.Zero, (c, w, h) =>
            {
                Sdf gear = Shapes.Union(Shapes.Star(new Vector2(48, 48), 38, 28, 8), Shapes.Circle(new Vector2(48, 48), 30));
                c.Shadow(gear, new Vector2(0, 3), 3, Shadow);
                c.Shape(gear, Fills.Linear(new Vector2(0, 8), new Vector2(0, 88), Rgb(236, 240, 244), colour));
                c.Shape(Shapes.Circle(new Vector2(48, 48), 12), Fills.Solid(Rgb(40, 44, 50)));
            }));
        }

        return pieces;
    }

    // One round standing up: a casing and a tip (a fletched shaft for an arrow).
    private static void Round(SdfCanvas canvas, Vector2 at, float scale, Color tip, Color casing, bool arrow)
    {
        // Lengths are offsets from the given point multiplied by scale. A cartridge's casing
        // covers -14 to 34 and its tip -24 to -7, so the two overlap and no gap opens between
        // them. An arrow's shaft likewise starts at -22, just inside its head, which ends at -20.
        Sdf body = arrow
            ? Shapes.RoundedBox(at + new Vector2(0, 8 * scale), new Vector2(3 * scale, 30 * scale), 2)
            : Shapes.RoundedBox(at + new Vector2(0, 10 * scale), new Vector2(8 * scale, 24 * scale), 3 * scale);
        Sdf head = arrow
            ? Shapes.Polygon([at + new Vector2(-8 * scale, -20 * scale), at + new Vector2(0, -36 * scale),
                at + new Vector2(8 * scale, -20 * scale)])
            : Shapes.Union(Shapes.Circle(at + new Vector2(0, -16 * scale), 8 * scale),
                Shapes.RoundedBox(at + new Vector2(0, -12 * scale), new Vector2(8 * scale, 5 * scale), 2));
        // One shadow for the joined outline, laid before either part, so the tip casts none on the
        // casing.
        canvas.Shadow(Shapes.Union(body, head), new Vector2(0, 3), 3, Shadow);
        canvas.Shape(body, Fills.Linear(at - new Vector2(0, 16 * scale), at + new Vector2(0, 34 * scale), casing,
            Fills.Mix(casing, Rgb(60, 40, 20), 0.45f)));
        canvas.Shape(head, Fills.Solid(tip));
    }

    private static IReadOnlyList<UiKitAtlas.Piece> Pieces()
    {
        // The pack and offer pictures use this square canvas, and their painters work in its 192
        // pixel coordinates. The backdrop gradient is a narrow strip instead, and its box
        // overshoots the canvas by two pixels on all sides so that no soft edge is stretched
        // across the window.
        int s = PictureSize;
        // The card's 28 pixel borders hold its corners whole: a 2 pixel margin plus a radius of 24
        // ends at 26. Nine-slicing then stretches only the 40 pixels between them, so a larger
        // corner radius needs larger borders.
        return
        [
            new("currency_pack", s, s, Vector4.Zero, (c, w, h) => Coins(c, 1f)),
            new("currency_pack_preview", s, s, Vector4.Zero, (c, w, h) => Coins(c, 1f)),
            new("currency_pack_mainscreen", s, s, Vector4.Zero, (c, w, h) => Coins(c, 0.9f)),
            new("gem_pack", s, s, Vector4.Zero, (c, w, h) => Gems(c)),
            new("ammo_offer", s, s, Vector4.Zero, (c, w, h) => Rounds(c)),
            new("weapon_offer", s, s, Vector4.Zero, (c, w, h) => Rifle(c)),
            new(BackgroundTemplate + "_gradient", 32, 256, Vector4.Zero, (c, w, h) =>
                c.Shape(Shapes.RoundedBox(new Vector2(16, 128), new Vector2(18, 130), 0),
                    Fills.Linear(new Vector2(0, 0), new Vector2(0, 256), Rgb(34, 52, 44), Rgb(16, 24, 20)))),
            new("card_background_blue", 96, 96, new Vector4(28, 28, 28, 28), (c, w, h) =>
                c.Shape(Shapes.RoundedBox(new Vector2(48, 48), new Vector2(46, 46), 24),
                    Fills.Linear(new Vector2(0, 0), new Vector2(0, 96), Rgb(58, 112, 170), Rgb(26, 54, 96)))),
            new("headline_best_value", 256, 64, Vector4.Zero, (c, w, h) =>
            {
                // The corner radius equals half the height, which makes the ends semicircles. The
                // pill stops at y 60 of 64, leaving room for the shadow's 3 pixel drop.
                Sdf pill = Shapes.RoundedBox(new Vector2(128, 32), new Vector2(124, 28), 28);
                c.Shadow(pill, new Vector2(0, 3), 3, Shadow);
                c.Shape(pill, Fills.Linear(new Vector2(0, 0), new Vector2(0, 64), Rgb(250, 120, 90), Rgb(190, 52, 40)));
                c.Shape(Shapes.Star(new Vector2(34, 32), 16, 7, 5), Fills.Solid(Rgb(255, 236, 160)));
                c.Shape(Shapes.Star(new Vector2(222, 32), 16, 7, 5), Fills.Solid(Rgb(255, 236, 160)));
            }),
        ];
    }

    private static void Coin(SdfCanvas canvas, Vector2 at, float radius)
    {
        Sdf disc = Shapes.Circle(at, radius);
        canvas.Shadow(disc, new Vector2(0, 4), 4, Shadow);
        // The gradient's light centre is moved up and left of the coin's middle, which gives the
        // disc a lit side. The rim drawn next reuses the dark colour.
        canvas.Shape(disc, Fills.Radial(at - new Vector2(radius * 0.3f, radius * 0.4f), radius * 1.8f,
            Rgb(255, 232, 150), Rgb(196, 132, 30)));
        canvas.Shape(Shapes.Ring(at, radius * 0.72f, radius * 0.08f), Fills.Solid(Rgb(196, 132, 30)));
    }

    // A heap: a bottom row of three, two above, one on top.
    private static void Coins(SdfCanvas canvas, float scale)
    {
        // Only the radius is scaled, not the positions. At 0.9 the coins shrink from 30 to 27
        // where they stand, so they overlap less and the heap keeps its place.
        float r = 30 * scale;
        // Listed from the bottom row up, since a later coin and its shadow fall over the earlier
        // ones.
        foreach (Vector2 at in new Vector2[] { new(52, 138), new(96, 142), new(140, 138), new(74, 104), new(118, 104),
                     new(96, 70) })
        {
            Coin(canvas, at, r);
        }
    }

    private static void Gems(SdfCanvas canvas)
    {
        void Gem(Vector2 at, float size)
        {
            // A flat top half as wide as the stone, the widest point a little below it, then a
            // single tip. With size 40 that is 40 across the top, 80 at the widest and 72 high.
            Sdf stone = Shapes.Polygon([at + new Vector2(-size, -size * 0.35f), at + new Vector2(-size * 0.5f, -size * 0.8f),
                at + new Vector2(size * 0.5f, -size * 0.8f), at + new Vector2(size, -size * 0.35f), at + new Vector2(0, size)]);
            canvas.Shadow(stone, new Vector2(0, 4), 4, Shadow);
            canvas.Shape(stone, Fills.Linear(at - new Vector2(0, size), at + new Vector2(0, size), Rgb(200, 244, 255),
                Rgb(40, 120, 214)));
        }

        Gem(new Vector2(60, 120), 40);
        Gem(new Vector2(132, 120), 40);
        // The largest stone is drawn last so that it lies in front of the pair.
        Gem(new Vector2(96, 78), 46);
    }

    private static void Rounds(SdfCanvas canvas)
    {
        // The box is painted first and the rounds over it: casings end at y 122 while the box
        // begins at 106, so they stand in front of its upper edge.
        Sdf box = Shapes.RoundedBox(new Vector2(96, 140), new Vector2(76, 34), 8);
        canvas.Shadow(box, new Vector2(0, 4), 4, Shadow);
        canvas.Shape(box, Fills.Linear(new Vector2(0, 106), new Vector2(0, 174), Rgb(110, 132, 86), Rgb(58, 74, 44)));
        for (int i = 0; i < 5; i++)
        {
            // Centres run from 48 to 144 in steps of 24, symmetrical about the picture's middle at
            // 96.
            float x = 48 + (i * 24);
            Sdf casing = Shapes.RoundedBox(new Vector2(x, 92), new Vector2(9, 30), 3);
            Sdf tip = Shapes.Circle(new Vector2(x, 58), 9);
            canvas.Shape(casing, Fills.Linear(new Vector2(0, 62), new Vector2(0, 122), Rgb(240, 200, 110), Rgb(176, 120, 40)));
            // The tip goes on after the casing and covers its top from y 62 to 70, which hides the
            // join.
            canvas.Shape(Shapes.Union(tip, Shapes.RoundedBox(new Vector2(x, 64), new Vector2(9, 6), 2)),
                Fills.Solid(Rgb(186, 110, 70)));
        }
    }

    private static void Rifle(SdfCanvas canvas)
    {
        Sdf stock = Shapes.Polygon([new(20, 110), new(70, 96), new(76, 118), new(26, 140)]);
        Sdf body = Shapes.RoundedBox(new Vector2(100, 100), new Vector2(36, 10), 4);
        Sdf barrel = Shapes.RoundedBox(new Vector2(152, 96), new Vector2(32, 4), 2);
        Sdf scope = Shapes.RoundedBox(new Vector2(104, 78), new Vector2(26, 7), 6);
        // The full union serves only the shadow. Wood and metal are then filled separately, metal
        // second, so the barrel lies over the body where they meet.
        Sdf rifle = Shapes.Union(Shapes.Union(stock, body), Shapes.Union(barrel, scope));
        canvas.Shadow(rifle, new Vector2(0, 4), 4, Shadow);
        canvas.Shape(Shapes.Union(stock, body), Fills.Solid(Rgb(122, 78, 44)));
        canvas.Shape(Shapes.Union(barrel, scope), Fills.Solid(Rgb(60, 64, 70)));
    }

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);
}
