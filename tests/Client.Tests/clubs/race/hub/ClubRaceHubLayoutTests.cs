/*
 * Builds the race panel on a headless host, reduces its parts to axis-aligned world boxes and
 * compares those. Box makes the rectangles and Inside checks containment; overlap is tested pair
 * by pair. Building and measuring happen in one call on the host's runtime, and the assertions
 * then work on plain values.
 */
using System.Numerics;
using Client.Tests.Ui.Framework;
using Clubs.Race.Hub;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;

namespace Client.Tests.Clubs.Race.Hub;

/// <summary>
/// The race panel's parts each keep their own place: none runs over another or out of the panel, the reward's
/// slots included.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ClubRaceHubLayoutTests : IDisposable
{
    private readonly WindowsFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void PanelPartsStayApartInsideThePanel()
    {
        (string Name, Rect Box)[] parts = _f.Host.Runtime.Invoke(() =>
        {
            var root = new SceneObject("Hub");
            root.AddComponent<RectTransform>();
            ClubRaceHubRaceView view = ClubRaceHubRaceView.Build(root, Vector2.Zero);
            // The test adds a box of 260 by 90 at the view's ShopPosition, so the place kept for
            // the shop is checked against the other parts too.
            var shop = view.SceneObject.CreateChild("Shop").AddComponent<RectTransform>();
            (shop.SizeDelta, shop.AnchoredPosition) = (new Vector2(260, 90), ClubRaceHubRaceView.ShopPosition);
            // For the cars and the tours the parent is measured, so the box is that of the area
            // holding them.
            return new (string, SceneObject)[]
            {
                ("timer", view.Timer!.SceneObject), ("points", view.YourPoints!.SceneObject),
                ("cars", view.Cars!.Transform.Parent!.SceneObject), ("track", view.Track!.SceneObject),
                ("plays", view.ActionPoints!.SceneObject), ("next plays", view.ResetActionPointsTimer!.SceneObject),
                ("tours", view.Tours!.Transform.Parent!.SceneObject), ("best", view.BestPlayerButton!.SceneObject),
                ("reward", view.RewardButton!.SceneObject), ("play", view.PlayButton!.SceneObject),
                ("shop", shop.SceneObject),
            }.Select(p => (p.Item1, Box(p.Item2))).Append(("panel", Box(view.SceneObject)))
                .Append(("reward slots", Box(view.Reward!.SceneObject))).ToArray();
        });
        Rect panel = parts.Single(p => p.Name == "panel").Box;
        Rect reward = parts.Single(p => p.Name == "reward").Box;
        // The slots lie within the reward by design, so they are checked against it alone and left
        // out of the overlap search, as is the panel.
        Rect slots = parts.Single(p => p.Name == "reward slots").Box;
        (string Name, Rect Box)[] own = [.. parts.Where(p => p.Name is not "panel" and not "reward slots")];

        Assert.All(own, p => Assert.True(Inside(p.Box, panel), p.Name + " runs out of the panel"));
        Assert.True(Inside(slots, reward), "the reward's slots run out of their box");
        // The ordinal comparison takes each pair once and skips a part paired with itself:
        // "cars/play" is tested, "play/cars" is not. Names must therefore be unique, or two parts
        // sharing one would never be compared.
        var overlaps = (from a in own from b in own
                        where string.CompareOrdinal(a.Name, b.Name) < 0 && !a.Box.Intersect(b.Box).IsEmpty
                        select a.Name + "/" + b.Name).ToList();
        Assert.Empty(overlaps);
    }

    private static Rect Box(SceneObject o)
    {
        Vector3[] c = o.GetComponent<RectTransform>()!.GetWorldCorners();
        // Taking the minimum and maximum of the corners makes the box independent of their order.
        float minX = c.Min(v => v.X), minY = c.Min(v => v.Y);
        return Rect.MinMax(minX, minY, c.Max(v => v.X), c.Max(v => v.Y));
    }

    /// <summary>
    /// Allows half a unit on each side for rounding: with an outer XMin of 10, an inner 9.6 passes
    /// and 9.4 fails.
    /// </summary>
    private static bool Inside(Rect inner, Rect outer) =>
        inner.XMin >= outer.XMin - 0.5f && inner.XMax <= outer.XMax + 0.5f &&
        inner.YMin >= outer.YMin - 0.5f && inner.YMax <= outer.YMax + 0.5f;
}
