using System.Numerics;
using ContentBuild.Art;
using Engine.Mathematics;
using Events.Core.Toasts;

namespace ContentBuild.Bundles;

/// <summary>
/// The "events/toasts" bundle of the event toasts: the task toast's target with an arrow home in its bull, a pale
/// mark drawn to sit on the toast's badge in its source's colour; signed-distance shapes in one atlas.
/// </summary>
public static class EventToastsArt
{
    public const int Size = 128;

    private static readonly Color Mark = new(0.98f, 0.97f, 0.93f);
    private static readonly Color MarkShade = new(0.80f, 0.78f, 0.72f);
    private static readonly Color Fletching = new(0.78f, 0.24f, 0.18f);
    private static readonly Color Shadow = new(0f, 0f, 0f, 0.35f);
    private static readonly Vector2 Centre = new(Size / 2f, Size / 2f);

    public static void Add(BundleSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        UiKitAtlas.AddAtlas(set, EventToastArt.Bundle, Pieces());
    }

    /// <summary>Every sprite of the bundle by name, drawn on demand.</summary>
    public static IReadOnlyList<UiKitAtlas.Piece> Pieces() =>
    [
        new(EventToastArt.TaskIcon, Size, Size, Vector4.Zero, (c, _, _) => Target(c)),
    ];

    private static Fill Pale => Fills.Linear(new Vector2(0, 16), new Vector2(0, Size - 16), Mark, MarkShade);

    // Two rings and a bull, an arrow home in it from the upper right with red fletching.
    private static void Target(SdfCanvas c)
    {
        Sdf rings = Shapes.Union(Shapes.Ring(Centre, 46, 8), Shapes.Union(Shapes.Ring(Centre, 26, 7), Shapes.Circle(Centre, 9)));
        Sdf shaft = Shapes.Polygon([new Vector2(62, 60), new Vector2(104, 18), new Vector2(110, 24), new Vector2(68, 66)]);
        Sdf fletch = Shapes.Polygon([new Vector2(100, 14), new Vector2(118, 10), new Vector2(114, 28)]);
        Sdf all = Shapes.Union(rings, Shapes.Union(shaft, fletch));
        c.Shadow(all, new Vector2(0, 3), 3, Shadow);
        c.Shape(Shapes.Union(rings, shaft), Pale);
        c.Shape(fletch, Fills.Solid(Fletching));
    }
}
