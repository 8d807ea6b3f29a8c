using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;

namespace Client.Tests.EventsContests;

/// <summary>Where the contest screens' parts lie: their boxes in world units, which runs out or over which.</summary>
internal static class ContestLayout
{
    public static Rect Box(SceneObject o)
    {
        Vector3[] c = o.GetComponent<RectTransform>()!.GetWorldCorners();
        return Rect.MinMax(c.Min(v => v.X), c.Min(v => v.Y), c.Max(v => v.X), c.Max(v => v.Y));
    }

    public static bool Inside(Rect inner, Rect outer) =>
        inner.XMin >= outer.XMin - 0.5f && inner.XMax <= outer.XMax + 0.5f &&
        inner.YMin >= outer.YMin - 0.5f && inner.YMax <= outer.YMax + 0.5f;

    /// <summary>"a/b" for each two parts whose boxes overlap (by more than a rounding).</summary>
    public static List<string> Overlaps(IReadOnlyList<(string Name, Rect Box)> parts) =>
        [.. from a in parts from b in parts
            where string.CompareOrdinal(a.Name, b.Name) < 0 && Overlap(a.Box, b.Box)
            select a.Name + "/" + b.Name];

    private static bool Overlap(Rect a, Rect b) =>
        Math.Min(a.XMax, b.XMax) - Math.Max(a.XMin, b.XMin) > 0.5f
        && Math.Min(a.YMax, b.YMax) - Math.Max(a.YMin, b.YMin) > 0.5f;
}
