/*
 * Checks how FogAdjuster turns fog points set at angles around the view into the scene's fog
 * settings. Two theories call its static helpers directly: Blend, which picks two points and a
 * factor, and ViewAngle, which reduces a forward vector to a signed angle. The remaining tests run
 * the component in a headless host: Adjuster builds the view and its points, a step lets the
 * component work, and the outcome is read from the host's render settings or the log.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Gameplay.Hunt;

namespace Client.Tests.Gameplay.Hunt.Environment;

public sealed class FogAdjusterTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A span that crosses the wrap is measured past 180: with points at -90 and 90, a view of -135
    /// counts as 225, and (225 - 90) / 180 gives 0.75. A view exactly on a point makes that point
    /// the current one with factor 0.
    /// </summary>
    [Theory]
    // One point: its own colour at every angle.
    [InlineData(new[] { 30f }, 30f, 0, 0, 0f)]
    [InlineData(new[] { 30f }, -150f, 0, 0, 0.5f)]
    // -90 and 90: the front span and the back span across the wrap (90 to 270).
    [InlineData(new[] { -90f, 90f }, 0f, 0, 1, 0.5f)]
    [InlineData(new[] { -90f, 90f }, 180f, 1, 0, 0.5f)]
    [InlineData(new[] { -90f, 90f }, -135f, 1, 0, 0.75f)]
    [InlineData(new[] { -90f, 90f }, -90f, 0, 1, 0f)]
    [InlineData(new[] { -90f, 90f }, 90f, 1, 0, 0f)]
    // Three points, the view below the first: still on the span from the last round to the first.
    [InlineData(new[] { -120f, 0f, 120f }, -150f, 2, 0, 0.75f)]
    [InlineData(new[] { -120f, 0f, 120f }, 60f, 1, 2, 0.5f)]
    public void The_view_blends_the_two_points_around_it_across_the_wrap(float[] angles, float view, int current,
        int next, float factor)
    {
        (int c, int n, float f) = FogAdjuster.Blend(angles, view);

        Assert.Equal((current, next), (c, n));
        Assert.Equal(factor, f, 4);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, 90f)]
    [InlineData(-90f, -90f)]
    [InlineData(170f, 170f)]
    [InlineData(190f, -170f)]
    [InlineData(225f, -135f)]
    public void The_view_angle_is_signed_around_up_and_positive_towards_x(float yaw, float expected)
    {
        // The pitch of 10 degrees is there to show that looking up or down leaves the angle
        // unchanged.
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(10f, yaw, 0f));

        Assert.Equal(expected, FogAdjuster.ViewAngle(Vector3.UnitZ, forward), 3);
    }

    [Fact]
    public void Turning_the_view_takes_the_fog_of_the_points_it_faces_in_linear_mode()
    {
        (FogAdjuster fog, SceneObject view) = Adjuster(
            (-90f, new Color(1f, 0f, 0f, 1f), 10f, 100f), (90f, new Color(0f, 0f, 1f, 1f), 30f, 300f));
        // Facing 180 puts the view midway between 90 and -90, so colour and distances are plain
        // averages: start (30 + 10) / 2 = 20, end (300 + 100) / 2 = 200.
        view.Transform.Rotation = Rotations.Euler(0f, 180f, 0f);

        _host.Step();

        RenderSettings settings = _host.Runtime.Rendering.Settings;
        Assert.True(settings.Fog);
        Assert.Equal(FogMode.Linear, settings.FogMode);
        AssertColour(new Color(0.5f, 0f, 0.5f, 1f), settings.FogColor);
        Assert.Equal(20f, settings.FogStartDistance, 3);
        Assert.Equal(200f, settings.FogEndDistance, 3);
        // The container keeps the world's axes however the view turns.
        Assert.Equal(Quaternion.Identity, fog.pointsContainer!.Rotation);

        // Exactly on the first point, so none of the blue may be left.
        view.Transform.Rotation = Rotations.Euler(0f, -90f, 0f);
        _host.Step();
        AssertColour(new Color(1f, 0f, 0f, 1f), settings.FogColor);

        fog._fogMode = FogState.Disabled;
        _host.Step();
        Assert.False(settings.Fog);
    }

    [Fact]
    public void No_points_switch_the_fog_off_with_one_warning()
    {
        using LogCapture log = EngineLog.Capture();
        // Switched on beforehand, so that reading false later proves the component turned it off.
        _host.Runtime.Rendering.Settings.Fog = true;
        Adjuster();

        // Three frames, because a warning repeated on each would break the single match below.
        _host.Step(3);

        Assert.False(_host.Runtime.Rendering.Settings.Fog);
        Assert.Single(log.AtLeast(LogLevel.Warning), e => e.Message.Contains("No fog adjust points", StringComparison.Ordinal));
    }

    private static void AssertColour(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 4);
        Assert.Equal(expected.G, actual.G, 4);
        Assert.Equal(expected.B, actual.B, 4);
        Assert.Equal(expected.A, actual.A, 4);
    }

    /// <summary>
    /// The container is a child of the view and would turn with it unless the component holds its
    /// rotation. Points are listed in argument order.
    /// </summary>
    private (FogAdjuster Fog, SceneObject View) Adjuster(params (float Angle, Color Colour, float Start, float End)[] points)
    {
        var view = new SceneObject("view");
        FogAdjuster fog = view.AddComponent<FogAdjuster>();
        SceneObject container = view.CreateChild("FogPoints");
        fog.pointsContainer = container.Transform;
        foreach ((float angle, Color colour, float start, float end) in points)
        {
            FogAdjustPoint point = container.CreateChild("point").AddComponent<FogAdjustPoint>();
            (point.angle, point.color, point.start, point.end) = (angle, colour, start, end);
            fog.fogAdjustPoints.Add(point);
        }

        return (fog, view);
    }
}
