using System.Numerics;
using ContentBuild.Art;
using Engine.Mathematics;
using Events.NightHunt;

namespace ContentBuild.Bundles;

/// <summary>
/// The night duel's points on its final result, one bundle per event type: a moonlit coin with a crescent and a
/// star ("nh_currency"), and for Halloween an amber coin with a carved pumpkin face ("nh_currency_halloween");
/// signed-distance shapes in one atlas each.
/// </summary>
public static class NightDuelArt
{
    public const int Size = 128;

    private static readonly Vector2 Centre = new(Size / 2f, Size / 2f);
    private static readonly Color Shadow = new(0f, 0f, 0f, 0.4f);
    private static readonly Color NightRim = new(0.55f, 0.66f, 0.92f);
    private static readonly Color NightInner = new(0.16f, 0.24f, 0.50f);
    private static readonly Color NightOuter = new(0.06f, 0.09f, 0.24f);
    private static readonly Color Moon = new(0.99f, 0.95f, 0.78f);
    private static readonly Color MoonShade = new(0.90f, 0.80f, 0.52f);
    private static readonly Color AmberRim = new(0.98f, 0.74f, 0.30f);
    private static readonly Color AmberInner = new(0.96f, 0.52f, 0.10f);
    private static readonly Color AmberOuter = new(0.62f, 0.26f, 0.04f);
    private static readonly Color Carving = new(0.22f, 0.08f, 0.02f);
    private static readonly Color Stem = new(0.30f, 0.52f, 0.20f);

    public static void Add(BundleSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        UiKitAtlas.AddAtlas(set, NightHuntFinalResultPresenter.PointsBundle,
            [new(NightHuntFinalResultPresenter.PointsAsset, Size, Size, Vector4.Zero, (c, _, _) => NightCoin(c))]);
        UiKitAtlas.AddAtlas(set, NightHuntFinalResultPresenter.HalloweenPointsBundle,
            [new(NightHuntFinalResultPresenter.HalloweenPointsAsset, Size, Size, Vector4.Zero,
                (c, _, _) => HalloweenCoin(c))]);
    }

    // A deep blue coin with a pale rim, a crescent moon and a small four-pointed star beside it.
    private static void NightCoin(SdfCanvas c)
    {
        Sdf coin = Shapes.Circle(Centre, 54);
        c.Shadow(coin, new Vector2(0, 3), 4, Shadow);
        c.Shape(coin, Fills.Radial(Centre - new Vector2(10, 12), 70, NightInner, NightOuter));
        c.Shape(Shapes.Ring(Centre, 51, 5), Fills.Solid(NightRim));
        Sdf crescent = Shapes.Subtract(Shapes.Circle(new Vector2(58, 64), 30), Shapes.Circle(new Vector2(72, 56), 26));
        c.Shape(crescent, Fills.Linear(new Vector2(40, 34), new Vector2(60, 94), Moon, MoonShade));
        c.Shape(Shapes.Star(new Vector2(86, 78), 12, 4, 4), Fills.Solid(Moon));
    }

    // An amber coin with a darker rim and a carved face: two triangle eyes and a toothed grin, a green stem on top.
    private static void HalloweenCoin(SdfCanvas c)
    {
        Sdf coin = Shapes.Circle(Centre, 54);
        c.Shadow(coin, new Vector2(0, 3), 4, Shadow);
        c.Shape(coin, Fills.Radial(Centre - new Vector2(12, 14), 72, AmberInner, AmberOuter));
        c.Shape(Shapes.Ring(Centre, 51, 5), Fills.Solid(AmberRim));
        c.Shape(Shapes.RoundedBox(new Vector2(64, 18), new Vector2(6, 9), 3), Fills.Solid(Stem));
        Sdf eyes = Shapes.Union(
            Shapes.Polygon([new Vector2(38, 62), new Vector2(58, 62), new Vector2(48, 44)]),
            Shapes.Polygon([new Vector2(70, 62), new Vector2(90, 62), new Vector2(80, 44)]));
        Sdf grin = Shapes.Subtract(Shapes.Ellipse(new Vector2(64, 78), new Vector2(30, 16)),
            Shapes.Union(Shapes.Ellipse(new Vector2(64, 70), new Vector2(32, 12)),
                Shapes.Union(Shapes.RoundedBox(new Vector2(52, 86), new Vector2(4, 5), 1),
                    Shapes.RoundedBox(new Vector2(76, 86), new Vector2(4, 5), 1))));
        c.Shape(Shapes.Union(eyes, grin), Fills.Solid(Carving));
    }
}
