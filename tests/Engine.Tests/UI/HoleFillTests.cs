/*
 * Renders a full-screen HoleFill and compares the rectangles it draws with the strips expected
 * around its hole. With no hole, or one that is inactive or off the screen, a single rectangle
 * covers everything.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.UI;

namespace Engine.Tests.UI;

public class HoleFillTests
{
    // A 100 × 200 screen; the hole 40 × 60 with its bottom-left corner at (10, 20) in UI space (y up).
    [Theory]
    [InlineData("inside", "0,0,100,120|0,180,100,20|0,120,10,60|50,120,50,60")]
    [InlineData("past the left edge", "0,0,100,120|0,180,100,20|30,120,70,60")]
    [InlineData("inactive", "0,0,100,200")]
    [InlineData("outside", "0,0,100,200")]
    [InlineData("none", "0,0,100,200")]
    public void The_fill_covers_its_rectangle_but_the_hole(string hole, string fills)
    {
        using var ui = new UiFixture(100, 200);
        Canvas canvas = ui.Canvas("popup", 0);
        HoleFill dim = UiFixture.Stretched(canvas.SceneObject, "dim").SceneObject.AddComponent<HoleFill>();
        dim.Color = new Color(0f, 0f, 0f, 0.6f);
        Vector2 at = hole switch
        {
            "past the left edge" => new Vector2(-10, 20),
            "outside" => new Vector2(300, 20),
            _ => new Vector2(10, 20),
        };
        // The position is the card's centre, so half its size is added to the corner.
        RectTransform card = UiFixture.Child(canvas.SceneObject, "card", Vector2.Zero, Vector2.Zero, new Vector2(40, 60),
            at + new Vector2(20, 30));
        dim.Hole = hole == "none" ? null : card;
        card.SceneObject.SetActive(hole != "inactive");
        ui.Host.Step();

        var renderer = new RecordingRenderer();
        ui.Ui.Render(renderer);

        // Fills have y down: the hole spans 20 to 80 from the bottom, so 120 to 180 from the top
        // of 200. Past the left edge it ends at x 30, and the left strip disappears.
        Assert.Equal(fills, string.Join("|", renderer.Fills.Select(f => FormattableString.Invariant(
            $"{f.Destination.X},{f.Destination.Y},{f.Destination.Width},{f.Destination.Height}"))));
        Assert.All(renderer.Fills, f => Assert.Equal(0.6f, f.Color.A, 5));
    }
}
