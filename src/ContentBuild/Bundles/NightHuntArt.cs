using System.Numerics;
using ContentBuild.Art;
using Engine.Mathematics;
using Names = Events.NightHunt.NightHuntArt;

namespace ContentBuild.Bundles;

/// <summary>
/// The night event's bundle "events/night-hunt": the moonlit backdrop of its popup, matchmaking and result, the
/// main-screen moon icon, the ticket icon, and the popup's frames, panels and tab plates (sliced), signed-distance
/// shapes in one atlas.
/// </summary>
public static class NightHuntArt
{
    private static readonly Color Shadow = new(0f, 0f, 0f, 0.5f);
    private static readonly Color Sky = Rgb(14, 20, 52);
    private static readonly Color Horizon = Rgb(58, 60, 118);
    private static readonly Color MoonLight = Rgb(236, 240, 255);
    private static readonly Color MoonShade = Rgb(176, 186, 222);
    private static readonly Color FarHills = Rgb(30, 36, 78);
    private static readonly Color NearHills = Rgb(10, 14, 30);
    private static readonly Color Rim = Rgb(150, 170, 236);
    private static readonly Color Scope = Rgb(110, 240, 130);

    public static void Add(BundleSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        UiKitAtlas.AddAtlas(set, Names.Bundle, Pieces());
        set.Template(Names.Bundle, Names.Environment, TourEnvironmentArt.Build(set, Names.Bundle, Names.Environment,
            NightPalette, "whitetail_deer", LobbyArt.NameSeed(Names.Environment) & 0xffff));
    }

    // The tours' environment under a night sky: dark ridges, blue-black firs, the moon for a sun.
    private static readonly LobbyArt.TourPalette NightPalette = new(Rgb(12, 18, 48), Rgb(52, 58, 112),
        Rgb(236, 240, 255), Rgb(34, 40, 84), Rgb(22, 28, 60), Rgb(14, 20, 40), Rgb(60, 70, 120), Rgb(8, 12, 26));

    /// <summary>Every sprite of the bundle by name, drawn on demand.</summary>
    public static IReadOnlyList<UiKitAtlas.Piece> Pieces() =>
    [
        new(Names.Background, 512, 288, Vector4.Zero, Backdrop),
        new(Names.ThumbnailIcon, 192, 192, Vector4.Zero, ThumbnailIcon),
        new(Names.TicketIcon, 128, 128, Vector4.Zero, Ticket),
        new(Names.Moon, 128, 128, Vector4.Zero, (c, w, h) => Moon(c, new Vector2(w / 2f, h / 2f), (w / 2f) - 8)),
        new(Names.PopupFrame, 192, 192, new Vector4(64),
            (c, w, h) => Frame(c, w, h, Rgb(26, 32, 70), Rgb(8, 10, 26), Rim, 28)),
        new(Names.Panel, 160, 160, new Vector4(52),
            (c, w, h) => Frame(c, w, h, Rgb(40, 48, 100), Rgb(18, 22, 52), Rgb(96, 110, 180), 24)),
        new(Names.Tab, 160, 96, new Vector4(40, 0, 40, 0),
            (c, w, h) => Frame(c, w, h, Rgb(36, 44, 92), Rgb(20, 24, 56), Rgb(80, 92, 160), 22)),
        new(Names.TabSelected, 160, 96, new Vector4(40, 0, 40, 0),
            (c, w, h) => Frame(c, w, h, Rgb(224, 232, 255), Rgb(150, 168, 230), Rgb(255, 255, 255), 22)),
    ];

    /// <summary>The night sky over two ridges and a line of firs, the moon high on the right and a few stars.</summary>
    public static void Backdrop(SdfCanvas c, int w, int h) => Backdrop(c, w, h, withMoon: true);

    /// <summary>The backdrop, without its moon where a picture places its own.</summary>
    public static void Backdrop(SdfCanvas c, int w, int h, bool withMoon)
    {
        ArgumentNullException.ThrowIfNull(c);
        c.Shape(Shapes.RoundedBox(new Vector2(w / 2f, h / 2f), new Vector2(w / 2f, h / 2f), 0),
            Fills.Linear(Vector2.Zero, new Vector2(0, h * 0.75f), Sky, Horizon));
        float[] stars = [0.08f, 0.2f, 0.31f, 0.44f, 0.53f, 0.62f, 0.9f, 0.95f];
        for (int i = 0; i < stars.Length; i++)
        {
            float y = h * (0.06f + (0.07f * ((i * 5) % 4)));
            c.Shape(Shapes.Circle(new Vector2(w * stars[i], y), 1.6f + (i % 2)), Fills.Solid(MoonLight));
        }

        if (withMoon)
        {
            c.Shape(Shapes.Circle(new Vector2(w * 0.76f, h * 0.26f), 54), Fills.Radial(
                new Vector2(w * 0.76f, h * 0.26f), 54, new Color(0.7f, 0.75f, 1f, 0.35f), new Color(0.7f, 0.75f, 1f, 0f)));
            Moon(c, new Vector2(w * 0.76f, h * 0.26f), 30);
        }

        c.Shape(Shapes.Circle(new Vector2(w * 0.22f, h * 1.45f), h * 0.86f), Fills.Solid(FarHills));
        c.Shape(Shapes.Circle(new Vector2(w * 0.8f, h * 1.55f), h * 0.92f), Fills.Solid(FarHills));
        c.Shape(Shapes.Circle(new Vector2(w * 0.5f, h * 2.1f), h * 1.28f), Fills.Solid(NearHills));
        for (int i = 0; i < 12; i++)
        {
            float x = (w * 0.03f) + (i * w * 0.087f);
            float y = h * (0.78f + (0.035f * (i % 3)));
            Fir(c, x, y, 14 + (4 * (i % 2)), 44 + (8 * (i % 3)));
        }
    }

    // A round badge of the night: the moon over firs, a night-vision ring around.
    private static void ThumbnailIcon(SdfCanvas c, int w, int h)
    {
        var centre = new Vector2(w / 2f, h / 2f);
        float r = (w / 2f) - 10;
        c.Shadow(Shapes.Circle(centre, r), new Vector2(0, 5), 6, Shadow);
        c.Shape(Shapes.Circle(centre, r), Fills.Linear(new Vector2(0, 10), new Vector2(0, h - 10), Sky, Horizon));
        Moon(c, centre + new Vector2(22, -24), 30);
        Sdf disc = Shapes.Circle(centre, r - 4);
        for (int i = 0; i < 5; i++)
        {
            float x = centre.X - 60 + (i * 30);
            Sdf fir = FirShape(x, centre.Y + 62 - (6 * (i % 2)), 16, 56);
            c.Shape(Shapes.Intersect(fir, disc), Fills.Solid(NearHills));
        }

        c.Shape(Shapes.Ring(centre, r - 2, 5), Fills.Solid(Scope));
        c.Shape(Shapes.Segment(new Vector2(centre.X - r + 6, centre.Y), new Vector2(centre.X - r + 26, centre.Y), 2.5f),
            Fills.Solid(Scope));
        c.Shape(Shapes.Segment(new Vector2(centre.X + r - 6, centre.Y), new Vector2(centre.X + r - 26, centre.Y), 2.5f),
            Fills.Solid(Scope));
    }

    // A ticket with notched ends and a crescent moon printed on it.
    private static void Ticket(SdfCanvas c, int w, int h)
    {
        var centre = new Vector2(w / 2f, h / 2f);
        Sdf card = Shapes.Rotate(Shapes.RoundedBox(centre, new Vector2((w / 2f) - 12, (h / 2f) - 30), 10), centre, -0.25f);
        Sdf notches = Shapes.Union(Shapes.Circle(centre + new Vector2(-(w / 2f) + 14, 14), 12),
            Shapes.Circle(centre + new Vector2((w / 2f) - 14, -14), 12));
        Sdf ticket = Shapes.Subtract(card, notches);
        c.Shadow(ticket, new Vector2(0, 4), 4, Shadow);
        c.Shape(ticket, Fills.Linear(new Vector2(0, 20), new Vector2(0, h - 20), Rgb(120, 140, 232), Rgb(58, 66, 150)));
        c.Shape(Shapes.Subtract(Shapes.Circle(centre, 22), Shapes.Circle(centre + new Vector2(10, -7), 19)),
            Fills.Solid(MoonLight));
    }

    /// <summary>The full moon with two soft craters.</summary>
    public static void Moon(SdfCanvas c, Vector2 centre, float r)
    {
        ArgumentNullException.ThrowIfNull(c);
        c.Shape(Shapes.Circle(centre, r), Fills.Radial(centre - new Vector2(r * 0.3f, r * 0.3f), r * 1.4f, MoonLight,
            MoonShade));
        c.Shape(Shapes.Circle(centre + new Vector2(r * 0.3f, r * 0.2f), r * 0.22f), Fills.Solid(MoonShade), 1f);
        c.Shape(Shapes.Circle(centre + new Vector2(-r * 0.25f, -r * 0.35f), r * 0.14f), Fills.Solid(MoonShade), 1f);
    }

    /// <summary>A fir's silhouette standing on (x, y).</summary>
    public static void Fir(SdfCanvas c, float x, float y, float halfWidth, float height)
    {
        ArgumentNullException.ThrowIfNull(c);
        c.Shape(FirShape(x, y, halfWidth, height), Fills.Solid(NearHills));
    }

    private static Sdf FirShape(float x, float y, float halfWidth, float height) =>
        Shapes.Polygon([new Vector2(x - halfWidth, y), new Vector2(x, y - height), new Vector2(x + halfWidth, y)]);

    // A rounded plate with a lit top, a darker foot and a rim; its corners stay inside the slice border.
    private static void Frame(SdfCanvas c, int w, int h, Color top, Color bottom, Color rim, float radius)
    {
        var centre = new Vector2(w / 2f, h / 2f);
        Sdf outer = Shapes.RoundedBox(centre, new Vector2((w / 2f) - 6, (h / 2f) - 6), radius);
        c.Shadow(outer, new Vector2(0, 4), 5, Shadow);
        c.Shape(outer, Fills.Solid(rim));
        Sdf inner = Shapes.RoundedBox(centre, new Vector2((w / 2f) - 10, (h / 2f) - 10), radius - 4);
        c.Shape(inner, Fills.Linear(new Vector2(0, 10), new Vector2(0, h - 10), top, bottom));
    }

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);
}
