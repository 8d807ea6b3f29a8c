/*
 * Checks the fixed-aspect play area, first as plain geometry and then through the panels that
 * cover the margins around it. The geometry test follows one screen size through clamping,
 * centring and coordinate conversion. The panel test drives the cutout component by signals:
 * aiming must have started before a position in a margin raises the warning, which then grows or
 * falls with each movement update. Updates are therefore sent once per host step.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Objects;
using Engine.UI;
using Gameplay.Hunt;

namespace Client.Tests.Gameplay.Hunt.Drivers;

public sealed class GameplayAreaTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    // A phone held upright, a tall phone and a landscape screen: the area keeps 9:23 and stays centred.
    [InlineData(540, 1080, 422.6087f, 1080f, 58.69565f, 0f)]
    [InlineData(1080, 1920, 751.3043f, 1920f, 164.3478f, 0f)]
    [InlineData(1920, 1080, 422.6087f, 1080f, 748.6957f, 0f)]
    [InlineData(1080, 3000, 1080f, 2760f, 0f, 120f)]
    public void The_area_is_centred_at_nine_by_twenty_three(int w, int h, float cw, float ch, float ox, float oy)
    {
        var screen = new Vector2(w, h);
        // The tighter side decides: on 540 x 1080 the height gives a width of 1080 x 9 / 23 =
        // 422.6, while on 1080 x 3000 the width gives a height of 1080 x 23 / 9 = 2760.
        Vector2 size = FixedAspectRatioExtensions.GetClampedScreenSize(screen);
        Assert.Equal(cw, size.X, 0.01f);
        Assert.Equal(ch, size.Y, 0.01f);
        // Half of what is left over on each axis, for example (540 - 422.6) / 2 = 58.7.
        Vector2 offset = FixedAspectRatioExtensions.GetCutoutOffset(size, screen);
        Assert.Equal(ox, offset.X, 0.01f);
        Assert.Equal(oy, offset.Y, 0.01f);

        // Aim coordinates run from -1 to 1 across the play area, not the screen, so the two
        // extremes land on the area's corners.
        Assert.Equal(offset, FixedAspectRatioExtensions.ConvertCoordinatesToScreenPosition(-Vector2.One, screen));
        Vector2 topRight = FixedAspectRatioExtensions.ConvertCoordinatesToScreenPosition(Vector2.One, screen);
        Assert.Equal(offset.X + cw, topRight.X, 0.01f);
        Assert.Equal(offset.Y + ch, topRight.Y, 0.01f);
        // The point lies off the screen to the left and above the top, and is pulled to the area's
        // edges rather than the screen's.
        Vector2 clamped = FixedAspectRatioExtensions.ClampScreenPosition(new Vector2(-5f, h + 5f), screen);
        Assert.Equal(offset.X, clamped.X, 0.01f);
        Assert.Equal(offset.Y + ch, clamped.Y, 0.01f);
    }

    [Fact]
    public void Pushing_the_aim_into_a_margin_while_aiming_fades_the_panels_in_over_a_fifth_of_a_second()
    {
        var signals = new HuntingSignalChannel();
        var directions = new List<Vector2>();
        signals.Get<MovementOutsideSupportedArea>().AddListener(directions.Add);
        var root = new SceneObject("Cutout");
        Image panel = root.CreateChild("Left").AddComponent<Image>();
        FixedAspectRatioGameplayCutout cutout = root.AddComponent<FixedAspectRatioGameplayCutout>();
        cutout.SignalChannel = signals;
        cutout._left = panel.RectTransform;
        cutout._images.Add(panel);
        _host.Step();

        // 540 x 1080: side margins of 58.7 px, the left panel's inner edge on the area's border.
        Assert.Equal(58.69565f, cutout.BlockedArea.X, 0.01f);
        // Anchors are fractions of the screen, so a margin of 58.7 px out of 540 becomes about
        // 0.109.
        Assert.Equal(58.69565f / 540f, panel.RectTransform.AnchorMax.X, 0.0001f);
        Assert.Equal(0f, panel.Color.A);

        // Not aiming: no warning whatever the position.
        signals.Get<OnMovementUpdateSignal>().Dispatch(new Vector2(0f, 500f));
        Assert.Equal(0f, panel.Color.A);
        Assert.Equal(Vector2.Zero, directions[^1]);

        signals.Get<OnAimingStartedSignal>().Dispatch();
        float frame = (float)_host.FrameDuration;
        var alphas = new List<float>();
        for (int i = 0; i < 14; i++)
        {
            _host.Step();
            // x = 10 lies in the left margin and y = 1090 above the area's top of 1080, so the
            // reported direction is the unit diagonal (-0.7071, 0.7071).
            signals.Get<OnMovementUpdateSignal>().Dispatch(new Vector2(10f, 1090f));
            alphas.Add(panel.Color.A);
        }

        Assert.Equal(5f * frame, alphas[0], 0.001f);
        // Each frame adds 5 / 60, about 0.083. Eleven updates reach 0.917, twelve reach 1, and the
        // thirteenth shows that the value is held there.
        Assert.True(alphas[10] < 1f);
        Assert.Equal(1f, alphas[12]);
        Assert.Equal(1f, cutout.Intensity.X);
        Assert.Equal(-0.7071f, directions[^1].X, 0.001f);
        Assert.Equal(0.7071f, directions[^1].Y, 0.001f);

        // Back inside the area the warning falls at the same rate; the stopped aim resets it.
        _host.Step();
        signals.Get<OnMovementUpdateSignal>().Dispatch(new Vector2(270f, 540f));
        Assert.Equal(1f - (5f * frame), panel.Color.A, 0.001f);
        Assert.Equal(Vector2.Zero, directions[^1]);
        signals.Get<OnAimingStoppedSignal>().Dispatch();
        Assert.Equal(Vector2.Zero, cutout.Intensity);
    }
}
