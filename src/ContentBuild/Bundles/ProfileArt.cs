/*
 * Draws the profile screens' pictures in code and stores them as named sprites in five bundles.
 * Add builds a list of pieces per bundle through the small factories (Portrait, Flag, Badge, Scope
 * and so on), and Pack turns a list into one atlas and registers texture and sprites. A factory
 * only returns a name, a size and a drawing function; the function paints back to front, so the
 * order of its calls decides what covers what. Portraits are random but repeatable, since their
 * generator is created from a fixed seed inside the drawing function.
 */
using System.Numerics;
using ContentBuild.Art;
using Engine.Assets;
using Engine.Mathematics;

namespace ContentBuild.Bundles;

/// <summary>
/// The profile's art: "avatars" (the catalogue's animal portraits, one per selectable id, seeded hunter portraits
/// for the random list and a hunter in a safety vest for the default),
/// "flags" (a flag per country code the sprite manager lists), "leagues" (logos and backgrounds in the content's
/// colours), "vanity" (badge, frame and scope icons) and, in the "icons" bundle, the seven statistic icons and
/// the default scope.
/// </summary>
public static class ProfileArt
{
    /// <summary>
    /// Portrait takes its horizontal centre and backdrop from the canvas size but writes heights as
    /// plain pixels, such as eyes at y 72 and shoulders around y 168, so another size needs those
    /// numbers reworked as well.
    /// </summary>
    public const int PortraitSize = 160;

    /// <summary>
    /// An id here is both the sprite's name in the "avatars" bundle and the key handed to
    /// AnimalPortraits.Draw, so a new entry needs a drawing there too.
    /// </summary>
    public static readonly string[] Selectable =
        ["avatar_fox", "avatar_bear", "avatar_stag", "avatar_owl", "avatar_boar", "avatar_wolf", "avatar_hare", "avatar_lynx"];

    /// <summary>
    /// Order matters: StatIcon picks colour and mark by position, not by name. Swapping two entries
    /// swaps their pictures, and a name inserted in the middle shifts the pictures of those after
    /// it.
    /// </summary>
    public static readonly string[] Stats =
    [
        "stat_duel_wins", "stat_duel_win_rate", "stat_duel_win_streak", "stat_average_precision",
        "stat_highest_weapon_power", "stat_total_duel_winnings", "stat_lodge_completions",
    ];

    // Flag designs: h = horizontal stripes, v = vertical stripes, x = Nordic cross (field, cross), d = disc on a field.
    private static readonly Dictionary<string, (char Kind, Color[] Colors)> FlagDesigns = new()
    {
        ["ar"] = ('h', [Rgb(116, 172, 223), Rgb(255, 255, 255), Rgb(116, 172, 223)]),
        ["at"] = ('h', [Rgb(200, 16, 46), Rgb(255, 255, 255), Rgb(200, 16, 46)]),
        ["au"] = ('d', [Rgb(0, 40, 104), Rgb(255, 255, 255)]),
        ["be"] = ('v', [Rgb(20, 20, 20), Rgb(253, 218, 36), Rgb(239, 51, 64)]),
        ["br"] = ('d', [Rgb(0, 156, 59), Rgb(255, 223, 0)]),
        ["ca"] = ('v', [Rgb(216, 6, 33), Rgb(255, 255, 255), Rgb(216, 6, 33)]),
        ["ch"] = ('x', [Rgb(218, 41, 28), Rgb(255, 255, 255)]),
        ["cl"] = ('h', [Rgb(255, 255, 255), Rgb(213, 43, 30)]),
        ["cz"] = ('h', [Rgb(255, 255, 255), Rgb(215, 20, 26)]),
        ["de"] = ('h', [Rgb(20, 20, 20), Rgb(221, 0, 0), Rgb(255, 206, 0)]),
        ["dk"] = ('x', [Rgb(200, 16, 46), Rgb(255, 255, 255)]),
        ["es"] = ('h', [Rgb(170, 21, 27), Rgb(241, 191, 0), Rgb(241, 191, 0), Rgb(170, 21, 27)]),
        ["fi"] = ('x', [Rgb(255, 255, 255), Rgb(0, 47, 108)]),
        ["fr"] = ('v', [Rgb(0, 35, 149), Rgb(255, 255, 255), Rgb(237, 41, 57)]),
        ["gb"] = ('x', [Rgb(1, 33, 105), Rgb(200, 16, 46)]),
        ["gr"] = ('h', [Rgb(13, 94, 175), Rgb(255, 255, 255), Rgb(13, 94, 175), Rgb(255, 255, 255), Rgb(13, 94, 175)]),
        ["hu"] = ('h', [Rgb(205, 42, 62), Rgb(255, 255, 255), Rgb(67, 111, 77)]),
        ["ie"] = ('v', [Rgb(22, 155, 98), Rgb(255, 255, 255), Rgb(255, 136, 62)]),
        // A club of no one country: a white disc on blue.
        ["international"] = ('d', [Rgb(0, 92, 169), Rgb(255, 255, 255)]),
        ["in"] = ('h', [Rgb(255, 153, 51), Rgb(255, 255, 255), Rgb(19, 136, 8)]),
        ["it"] = ('v', [Rgb(0, 146, 70), Rgb(255, 255, 255), Rgb(206, 43, 55)]),
        ["jp"] = ('d', [Rgb(255, 255, 255), Rgb(188, 0, 45)]),
        ["kr"] = ('d', [Rgb(255, 255, 255), Rgb(0, 71, 160)]),
        ["mx"] = ('v', [Rgb(0, 104, 71), Rgb(255, 255, 255), Rgb(206, 17, 38)]),
        ["ng"] = ('v', [Rgb(0, 135, 81), Rgb(255, 255, 255), Rgb(0, 135, 81)]),
        ["nl"] = ('h', [Rgb(174, 28, 40), Rgb(255, 255, 255), Rgb(33, 70, 139)]),
        ["no"] = ('x', [Rgb(186, 12, 47), Rgb(0, 32, 91)]),
        ["nz"] = ('d', [Rgb(1, 33, 105), Rgb(204, 20, 43)]),
        ["pl"] = ('h', [Rgb(255, 255, 255), Rgb(220, 20, 60)]),
        ["pt"] = ('v', [Rgb(0, 102, 0), Rgb(255, 0, 0), Rgb(255, 0, 0)]),
        ["ro"] = ('v', [Rgb(0, 43, 127), Rgb(252, 209, 22), Rgb(206, 17, 38)]),
        ["se"] = ('x', [Rgb(0, 106, 167), Rgb(254, 204, 0)]),
        ["tr"] = ('d', [Rgb(227, 10, 23), Rgb(255, 255, 255)]),
        ["ua"] = ('h', [Rgb(0, 87, 183), Rgb(255, 215, 0)]),
        ["us"] = ('h', [Rgb(178, 34, 52), Rgb(255, 255, 255), Rgb(178, 34, 52), Rgb(255, 255, 255), Rgb(60, 59, 110)]),
        ["za"] = ('h', [Rgb(222, 56, 49), Rgb(0, 122, 77), Rgb(0, 35, 149)]),
    };

    /// <summary>
    /// These keys are also the sprite names in the "flags" bundle, with no prefix, so a code such
    /// as "fr" can be used directly to look up its flag.
    /// </summary>
    public static IEnumerable<string> FlagCodes => FlagDesigns.Keys;

    public static void Add(BundleSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        // The seed -1 is a marker, not a random seed: it switches Portrait to its fixed, plain
        // look.
        var portraits = new List<UiKitAtlas.Piece> { Portrait("avatar_default", -1) };
        portraits.AddRange(Selectable.Select(id => new UiKitAtlas.Piece(id, PortraitSize, PortraitSize, Vector4.Zero,
            (canvas, _, _) => AnimalPortraits.Draw(canvas, id))));
        // Gives random_1 to random_6 the seeds 101 to 106. Changing the offset would give these
        // names different faces.
        portraits.AddRange(Enumerable.Range(1, 6).Select(i => Portrait("random_" + i, 100 + i)));
        Pack(set, "avatars", portraits, 1024);
        Pack(set, "flags", [.. FlagDesigns.Select(f => Flag(f.Key, f.Value.Kind, f.Value.Colors))], 1024);
        Pack(set, "leagues",
        [
            LeagueLogo("league_bronze_logo", Rgb(240, 192, 144), Rgb(160, 96, 48)),
            LeagueBackground("league_bronze_background", Rgb(140, 90, 43)),
            LeagueLogo("league_silver_logo", Rgb(255, 255, 255), Rgb(154, 164, 176)),
            LeagueBackground("league_silver_background", Rgb(122, 132, 144)),
            LeagueLogo("league_gold_logo", Rgb(255, 242, 168), Rgb(200, 154, 32)),
            LeagueBackground("league_gold_background", Rgb(168, 132, 28)),
        ], 512);
        // ScopeContent stores its scope view templates in this same bundle, so names added here
        // share it with those.
        Pack(set, "vanity",
        [
            Badge("badge_first_hunt_icon", Rgb(90, 170, 90), 5),
            Badge("badge_sharpshooter_icon", Rgb(210, 80, 60), 0),
            Badge("badge_trophy_hunter_icon", Rgb(220, 170, 60), 7),
            new("frame_gold_icon", 96, 96, Vector4.Zero, (s, w, h) =>
                s.Shape(Shapes.Ring(new Vector2(48, 48), 36, 8), Fills.Radial(new Vector2(36, 30), 70, Rgb(255, 232, 150), Rgb(196, 132, 30)))),
            Scope("scope_classic_icon", Rgb(60, 64, 70), Rgb(120, 200, 255)),
            Scope("scope_hunter_red_icon", Rgb(150, 30, 30), Rgb(255, 120, 90)),
        ], 512);
        // The "icons" bundle also receives atlases from the reward and shop art, so this one
        // passes its own atlas name instead of taking the default, which would be "icons_atlas".
        Pack(set, "icons", [.. Stats.Select((n, i) => StatIcon(n, i)), Scope("scope_default", Rgb(90, 96, 100), Rgb(200, 210, 220))],
            512, "icons_profile_atlas");
    }

    /// <summary>Packs the pieces into one atlas of the bundle and stores each sprite under its name.</summary>
    internal static IReadOnlyList<Sprite> Pack(BundleSet set, string bundle, IReadOnlyList<UiKitAtlas.Piece> pieces, int size,
        string? atlasName = null)
    {
        // Without an explicit name the atlas is called after its bundle, for example
        // "flags_atlas". Two calls for one bundle therefore need different names to keep their
        // textures apart.
        string name = atlasName ?? bundle + "_atlas";
        (Texture2D atlas, IReadOnlyList<Sprite> sprites) = UiKitAtlas.Pack(pieces, size, name);
        set.Texture(bundle, name, atlas);
        foreach (Sprite sprite in sprites)
        {
            // The sprite's name is the piece's name, so names must be unique within a bundle,
            // across the different atlases that feed it.
            set.Data(bundle, sprite.Name, sprite);
        }

        return sprites;
    }

    /// <summary>A hunter's bust: backdrop, shoulders in a jacket, face, hat, and a beard on some, from the seed.</summary>
    private static UiKitAtlas.Piece Portrait(string name, int seed) => new(name, PortraitSize, PortraitSize, Vector4.Zero,
        (s, w, h) =>
        {
            // Created inside the drawing function, so drawing the piece again repeats the same
            // choices. The draws come in a fixed order: backdrop, skin, jacket, hat, beard, beard
            // colour, crown. Adding or moving one changes what later draws return and so alters
            // existing faces. The beard colour is drawn only for a bearded hunter, which makes the
            // crown the seventh draw with a beard and the sixth without.
            var random = new Random(seed == -1 ? 7 : 1000 + seed);
            var c = new Vector2(w / 2f, h / 2f);
            Color[] backs = [Rgb(64, 110, 92), Rgb(70, 98, 140), Rgb(132, 92, 60), Rgb(96, 80, 124), Rgb(60, 120, 120), Rgb(140, 70, 70)];
            Color[] skins = [Rgb(246, 214, 186), Rgb(226, 180, 140), Rgb(190, 140, 100), Rgb(140, 96, 64), Rgb(98, 66, 44)];
            Color[] jackets = [Rgb(200, 90, 40), Rgb(60, 90, 60), Rgb(150, 40, 40), Rgb(80, 70, 50), Rgb(40, 60, 100)];
            Color[] hats = [Rgb(230, 120, 30), Rgb(70, 100, 60), Rgb(90, 70, 50), Rgb(170, 40, 40), Rgb(40, 40, 46)];
            // The default: a hunter of no one in particular, clean-shaven, in a safety vest and a green hat.
            bool plain = seed == -1;
            // When plain is set, the conditions here and below skip random.Next altogether, so the
            // default portrait depends on the written colours alone.
            Color back = plain ? Rgb(82, 100, 92) : backs[random.Next(backs.Length)];
            s.Shape(Shapes.Circle(c, w / 2f - 2), Fills.Radial(c - new Vector2(20, 30), w, Fills.Mix(back, Color.White, 0.25f), back));
            Color skin = plain ? Rgb(226, 180, 140) : skins[random.Next(skins.Length)];
            Color jacket = plain ? Rgb(232, 112, 30) : jackets[random.Next(jackets.Length)];
            Color hat = plain ? Rgb(64, 92, 58) : hats[random.Next(hats.Length)];
            // The circle's centre lies below the 160 pixel canvas, so only its upper cap shows,
            // starting at y 102, and reads as shoulders.
            s.Shape(Shapes.Circle(new Vector2(c.X, 168), 66), Fills.Linear(new Vector2(0, 110), new Vector2(0, 160), jacket,
                Fills.Mix(jacket, Color.Black, 0.35f)));
            if (plain)
            {
                // The vest's reflective band.
                s.Shape(Shapes.Intersect(Shapes.Circle(new Vector2(c.X, 168), 66), Shapes.RoundedBox(new Vector2(c.X, 140),
                    new Vector2(80, 4), 0)), Fills.Solid(Rgb(250, 226, 130)));
            }

            // Painted over the jacket, this wedge of skin narrows from y 108 to a point at 132 and
            // reads as an open collar.
            s.Shape(Shapes.Polygon([new(c.X - 14, 108), new(c.X + 14, 108), new(c.X, 132)]), Fills.Solid(skin));
            s.Shadow(Shapes.Circle(new Vector2(c.X, 74), 32), new Vector2(0, 4), 4, new Color(0, 0, 0, 0.3f));
            s.Shape(Shapes.Circle(new Vector2(c.X, 74), 32), Fills.Radial(new Vector2(c.X - 10, 64), 50, Fills.Mix(skin, Color.White, 0.2f), skin));
            if (!plain && random.Next(2) == 0)
            {
                Color beard = random.Next(2) == 0 ? Rgb(90, 60, 40) : Rgb(200, 200, 196);
                // The box removes y 42 to 82 from a circle slightly lower than the face, leaving a
                // beard from 82 down to 111 and the eyes at 72 clear.
                s.Shape(Shapes.Subtract(Shapes.Circle(new Vector2(c.X, 80), 31), Shapes.RoundedBox(new Vector2(c.X, 62), new Vector2(40, 20), 0)),
                    Fills.Solid(beard));
                // The mouth must follow the beard, which would otherwise cover it. Clean-shaven
                // faces get no mouth.
                s.Shape(Shapes.RoundedBox(new Vector2(c.X, 92), new Vector2(9, 3), 2), Fills.Solid(Fills.Mix(skin, Color.Black, 0.3f)));
            }

            s.Shape(Shapes.Circle(new Vector2(c.X - 11, 72), 3.5f), Fills.Solid(Rgb(40, 30, 24)));
            s.Shape(Shapes.Circle(new Vector2(c.X + 11, 72), 3.5f), Fills.Solid(Rgb(40, 30, 24)));
            Sdf brim = Shapes.RoundedBox(new Vector2(c.X, 50), new Vector2(44, 5), 4);
            // Either crown reaches down past the brim's top edge at y 45 (the rounded one to 50,
            // the tapered one to 48), so the union below has no gap between them.
            Sdf crown = plain || random.Next(2) == 0
                ? Shapes.RoundedBox(new Vector2(c.X, 36), new Vector2(28, 14), 10)
                : Shapes.Polygon([new(c.X - 30, 48), new(c.X - 20, 22), new(c.X + 20, 22), new(c.X + 30, 48)]);
            // The hat comes after the head, whose top is at y 42, so that the brim hides the
            // forehead down to 55.
            s.Shape(Shapes.Union(brim, crown), Fills.Linear(new Vector2(0, 20), new Vector2(0, 56), hat, Fills.Mix(hat, Color.Black, 0.3f)));
            s.Shape(Shapes.RoundedBox(new Vector2(c.X, 44), new Vector2(29, 3), 1), Fills.Solid(Fills.Mix(hat, Color.Black, 0.5f)));
        });

    private static UiKitAtlas.Piece Flag(string code, char kind, Color[] colors) => new(code, 96, 64, Vector4.Zero,
        (s, w, h) =>
        {
            // The letter is the Kind from FlagDesigns. Stripes accept any number of colours, while
            // the cross and the disc read colors[0] and colors[1] and would throw on a shorter
            // array.
            switch (kind)
            {
                case 'h':
                    for (int i = 0; i < colors.Length; i++)
                    {
                        // The cast keeps the fraction: three stripes on 64 pixels are 21.33 high
                        // each, where integer division would give 21 and leave a line uncovered at
                        // the bottom.
                        float band = h / (float)colors.Length;
                        // The extra 0.5 makes a stripe reach half a pixel past its share on both
                        // sides. Neighbours overlap by one pixel and the later one paints over it,
                        // so no seam shows between them.
                        s.Shape(Shapes.RoundedBox(new Vector2(w / 2f, band * (i + 0.5f)), new Vector2(w / 2f, band / 2f + 0.5f), 0),
                            Fills.Solid(colors[i]));
                    }

                    break;
                case 'v':
                    for (int i = 0; i < colors.Length; i++)
                    {
                        // Stripes are equal, so a wider one is made by repeating its colour: "pt"
                        // lists red twice, giving 32 pixels of green and 64 of red on a 96 pixel
                        // flag.
                        float band = w / (float)colors.Length;
                        s.Shape(Shapes.RoundedBox(new Vector2(band * (i + 0.5f), h / 2f), new Vector2(band / 2f + 0.5f, h / 2f), 0),
                            Fills.Solid(colors[i]));
                    }

                    break;
                case 'x':
                    s.Shape(Shapes.RoundedBox(new Vector2(w / 2f, h / 2f), new Vector2(w / 2f, h / 2f), 0), Fills.Solid(colors[0]));
                    // The upright arm is centred at 0.36 of the width, about x 35 of 96, which
                    // gives the off-centre cross. Both arms are 12 thick.
                    s.Shape(Shapes.Union(Shapes.RoundedBox(new Vector2(w * 0.36f, h / 2f), new Vector2(6, h / 2f), 0),
                        Shapes.RoundedBox(new Vector2(w / 2f, h / 2f), new Vector2(w / 2f, 6), 0)), Fills.Solid(colors[1]));
                    break;
                // Takes 'd' and also any letter not handled above, so a mistyped kind draws a disc
                // rather than failing. The disc's radius is 0.28 of the height, about 18 pixels.
                default:
                    s.Shape(Shapes.RoundedBox(new Vector2(w / 2f, h / 2f), new Vector2(w / 2f, h / 2f), 0), Fills.Solid(colors[0]));
                    s.Shape(Shapes.Circle(new Vector2(w / 2f, h / 2f), h * 0.28f), Fills.Solid(colors[1]));
                    break;
            }
        });

    private static UiKitAtlas.Piece LeagueLogo(string name, Color top, Color bottom) => new(name, 128, 128, Vector4.Zero,
        (s, w, h) =>
        {
            Sdf shield = Shapes.Polygon([new(20, 18), new(108, 18), new(104, 70), new(64, 116), new(24, 70)]);
            s.Shadow(shield, new Vector2(0, 4), 4, new Color(0, 0, 0, 0.4f));
            // The gradient starts and ends at the shield's own top and tip, y 18 and 116, so both
            // colours appear in full.
            s.Shape(shield, Fills.Linear(new Vector2(0, 18), new Vector2(0, 116), top, bottom));
            s.Shape(Shapes.Star(new Vector2(64, 60), 28, 12, 5), Fills.Solid(Fills.Mix(bottom, Color.Black, 0.25f)));
        });

    /// <summary>
    /// Has the same 128 pixel canvas as the logo, with a radius of 62 that leaves two pixels free
    /// around the disc. The light colour sits up and to the left of the middle.
    /// </summary>
    private static UiKitAtlas.Piece LeagueBackground(string name, Color division) => new(name, 128, 128, Vector4.Zero,
        (s, w, h) => s.Shape(Shapes.Circle(new Vector2(64, 64), 62),
            Fills.Radial(new Vector2(50, 44), 100, Fills.Mix(division, Color.White, 0.35f), division)));

    private static UiKitAtlas.Piece Badge(string name, Color colour, int points) => new(name, 128, 128, Vector4.Zero,
        (s, w, h) =>
        {
            var c = new Vector2(64, 64);
            Sdf medal = Shapes.Circle(c, 52);
            s.Shadow(medal, new Vector2(0, 4), 4, new Color(0, 0, 0, 0.4f));
            s.Shape(medal, Fills.Radial(new Vector2(48, 42), 100, Fills.Mix(colour, Color.White, 0.4f), Fills.Mix(colour, Color.Black, 0.3f)));
            s.Shape(Shapes.Ring(c, 44, 4), Fills.Solid(Rgb(255, 236, 170)));
            // A positive count gives a star with that many points, such as 7 for the trophy
            // hunter. Zero selects the target instead, a ring around a dot, as the sharpshooter
            // badge does.
            Sdf mark = points > 0 ? Shapes.Star(c, 30, 13, points) : Shapes.Union(Shapes.Ring(c, 22, 5), Shapes.Circle(c, 6));
            s.Shape(mark, Fills.Solid(Rgb(255, 248, 220)));
        });

    private static UiKitAtlas.Piece Scope(string name, Color body, Color lens) => new(name, 96, 96, Vector4.Zero,
        (s, w, h) =>
        {
            // A long tube joined with a taller cap at either end. Making one shape of the three
            // gives them a single shadow and a continuous gradient.
            Sdf tube = Shapes.Union(Shapes.RoundedBox(new Vector2(48, 48), new Vector2(34, 10), 5),
                Shapes.Union(Shapes.RoundedBox(new Vector2(16, 48), new Vector2(8, 16), 4), Shapes.RoundedBox(new Vector2(80, 48), new Vector2(8, 14), 4)));
            s.Shadow(tube, new Vector2(0, 3), 3, new Color(0, 0, 0, 0.4f));
            s.Shape(tube, Fills.Linear(new Vector2(0, 32), new Vector2(0, 64), Fills.Mix(body, Color.White, 0.3f), body));
            // Lens and turret go on after the tube. The lens lies within the right cap, and the
            // turret, y 29 to 39, overlaps the tube's top edge at 38 so that it looks attached.
            s.Shape(Shapes.RoundedBox(new Vector2(80, 48), new Vector2(3, 10), 2), Fills.Solid(lens));
            s.Shape(Shapes.RoundedBox(new Vector2(48, 34), new Vector2(6, 5), 2), Fills.Solid(Fills.Mix(body, Color.Black, 0.3f)));
        });

    private static UiKitAtlas.Piece StatIcon(string name, int index) => new(name, 96, 96, Vector4.Zero, (s, w, h) =>
    {
        var c = new Vector2(48, 48);
        Color[] colours = [Rgb(90, 170, 90), Rgb(80, 140, 220), Rgb(230, 120, 40), Rgb(200, 70, 60), Rgb(150, 110, 200),
            Rgb(240, 190, 60), Rgb(140, 100, 60)];
        // The remainder keeps the lookup in range for a longer list: index 7 would start again at
        // the first colour.
        Color colour = colours[index % colours.Length];
        s.Shape(Shapes.Circle(c, 44), Fills.Radial(new Vector2(36, 30), 80, Fills.Mix(colour, Color.White, 0.35f), colour));
        Fill white = Fills.Solid(Rgb(255, 250, 236));
        // The cases follow the order of Stats. The seventh name, index 6, is served by the
        // fallback arm, and so would be any name appended later, which therefore needs a case of
        // its own to get its own mark.
        Sdf mark = index switch
        {
            0 => Shapes.Star(c, 26, 11, 5),
            1 => Shapes.Union(Shapes.Ring(c, 24, 6), Shapes.Circle(c, 8)),
            2 => Shapes.Polygon([new(40, 16), new(60, 16), new(50, 42), new(64, 42), new(34, 82), new(42, 52), new(30, 52)]),
            3 => Shapes.Union(Shapes.Ring(c, 26, 4), Shapes.Union(Shapes.RoundedBox(c, new Vector2(30, 2.5f), 1), Shapes.RoundedBox(c, new Vector2(2.5f, 30), 1))),
            4 => Shapes.Union(Shapes.RoundedBox(new Vector2(52, 44), new Vector2(28, 5), 2), Shapes.Polygon([new(18, 50), new(40, 44), new(42, 58), new(22, 66)])),
            5 => Shapes.Union(Shapes.Circle(new Vector2(40, 54), 16), Shapes.Circle(new Vector2(58, 40), 16)),
            _ => Shapes.Union(Shapes.Polygon([new(20, 50), new(48, 22), new(76, 50)]), Shapes.RoundedBox(new Vector2(48, 62), new Vector2(22, 16), 2)),
        };
        s.Shape(mark, white);
    });

    /// <summary>
    /// Byte parameters make the compiler reject a constant outside 0 to 255, so channels land
    /// between 0 and 1.
    /// </summary>
    private static Color Rgb(byte r, byte g, byte b) => new(r / 255f, g / 255f, b / 255f, 1f);
}
