using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Features.Platform.Device;
using Ui.Framework;

namespace Client.Tests.Platform.Device;

/// <summary>A screen's content within the aspect limits, and the letterbox's bars covering exactly the rest.</summary>
public sealed class ScreenAreaTests
{
    // Screen, notch inset on the left (0: none), the content's expected rectangle in screen pixels (x, y, w, h).
    [Theory]
    [InlineData(700, 2000, 0, 0f, 105.5556f, 700f, 1788.8889f)] // 7:20, taller than 9:23: bars above and below
    [InlineData(1000, 2000, 0, 0f, 0f, 1000f, 2000f)] // 1:2 lies inside the limits: no bars
    [InlineData(1200, 1000, 0, 100f, 0f, 1000f, 1000f)] // 6:5, wider than square: bars left and right
    [InlineData(1080, 2400, 0, 0f, 0f, 1080f, 2400f)]
    [InlineData(1080, 2960, 0, 0f, 100f, 1080f, 2760f)]
    [InlineData(2000, 1500, 0, 250f, 0f, 1500f, 1500f)]
    [InlineData(2000, 1000, 100, 500f, 0f, 1000f, 1000f)] // a notch the square never reaches: bars stay symmetric
    [InlineData(1200, 1000, 150, 175f, 0f, 1000f, 1000f)] // a notch it reaches: the content moves off it
    public void The_content_keeps_within_the_limits_and_the_bars_cover_the_rest(int width, int height, int notch,
        float x, float y, float w, float h)
    {
        using var host = new HeadlessHost();
        host.Graphics.Resize(width, height);
        if (notch > 0)
        {
            host.Graphics.SafeAreaOverride = new Rect(notch, 0f, width - notch, height);
        }

        (_, RectTransform panel, LetterboxOverlay letterbox) = Screen(host);

        Vector3[] corners = panel.GetWorldCorners();
        var content = Rect.MinMax(corners[0].X, corners[0].Y, corners[2].X, corners[2].Y);
        Assert.Equal([x, y, w, h], [content.X, content.Y, content.Width, content.Height], Near);
        Assert.Equal(ScreenAreaBinder.ContentAreaName, panel.Transform.Parent!.SceneObject.Name);

        (float left, float right, float bottom, float top) = letterbox.Bars;
        Assert.Equal([content.XMin, width - content.XMax, content.YMin, height - content.YMax], [left, right, bottom, top],
            Near);
        Assert.Equal([left > 0f, right > 0f, bottom > 0f, top > 0f],
            letterbox.SceneObject.GetComponentsInChildren<RectTransform>(includeInactive: true)
                .Where(r => r.SceneObject.Name == LetterboxOverlay.BarName).Select(r => r.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_window_turned_wide_centres_its_content_between_bars()
    {
        using var host = new HeadlessHost();
        host.Graphics.Resize(540, 1080);
        (SceneObject screen, RectTransform panel, LetterboxOverlay letterbox) = Screen(host);

        Assert.Equal((0f, 0f), (letterbox.Bars.Left, letterbox.Bars.Right));
        host.Graphics.Resize(1280, 720);
        host.Step(15);
        Assert.Equal((280f, 280f), (letterbox.Bars.Left, letterbox.Bars.Right));
        Assert.Equal(new Vector2(720f, 720f), panel.Rect.Size);

        // A second bind finds the area already there and leaves the content where it is.
        WindowManager.BindScreenArea(screen);
        Assert.Single(screen.GetComponentsInChildren<MaxAspectArea>());
    }

    // A screen's root canvas with one stretched panel, bound as the window stack binds it, and the letterbox.
    private static (SceneObject Screen, RectTransform Panel, LetterboxOverlay Letterbox) Screen(HeadlessHost host)
    {
        var screen = new SceneObject("Screen");
        screen.AddComponent<Canvas>();
        RectTransform panel = UiTemplateParts.Rect(screen, "Panel", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        WindowManager.BindScreenArea(screen);
        LetterboxOverlay letterbox = LetterboxOverlay.Create(null);
        host.Step();
        return (screen, panel, letterbox);
    }

    private static readonly IEqualityComparer<float> Near = EqualityComparer<float>.Create(
        (a, b) => MathF.Abs(a - b) < 0.01f, _ => 0);
}
