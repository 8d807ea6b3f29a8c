/*
 * Checks how a gameplay ring turns its value into a radius, a band and a colour, and writes them
 * to its image's material. Ring builds a 200 by 200 image with a known configuration, and the
 * tests set Value and read the material back. Distances are fractions of the image size, so 0.5 is
 * the edge.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Ui.Widgets;

namespace Client.Tests.Ui.Widgets;

public sealed class GameplayRingTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static GameplayRing Ring(out Image image)
    {
        var o = new SceneObject("ring");
        image = o.AddComponent<Image>();
        image.RectTransform.SizeDelta = new Vector2(200, 200);
        GameplayRing ring = o.AddComponent<GameplayRing>();
        ring.Ring = image;
        ring.Setup(new GameplayRingConfig
        {
            segmentCount = 24,
            segmentDistanceMinMax = new Vector2(0.3f, 0.45f),
            segmentWidthMinMax = new Vector2(0.02f, 0.05f),
            segmentSizeMinMax = new Vector2(0.05f, 0.1f),
            outlineSegmentWidth = 0.02f,
            segmentColors = new ColorGradient((0f, Color.Red), (1f, Color.Green)),
        });
        return ring;
    }

    /// <summary>
    /// The band is the distance plus and minus the interpolated segment width. At value 1 that is
    /// 0.45 + 0.05, which with the 0.02 outline would pass 0.5, so the distance drops to 0.5 - 0.05
    /// - 0.02 = 0.43. At 0.5 nothing is capped: 0.375 ± 0.035. Values outside 0 to 1 are clamped
    /// before they are stored.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.43f, 0.38f, 0.48f)]
    [InlineData(1.5f, 1f, 0.43f, 0.38f, 0.48f)]
    [InlineData(-0.2f, 0f, 0.3f, 0.28f, 0.32f)]
    [InlineData(0.5f, 0.5f, 0.375f, 0.34f, 0.41f)]
    public void The_band_stays_inside_the_image(float written, float stored, float distance, float min, float max)
    {
        GameplayRing ring = Ring(out Image image);
        ring.Value = written;

        Assert.Equal(stored, ring.Value);
        Assert.Equal(distance, ring.LastDistance, 4);
        Assert.Equal(min, image.Material!.GetFloat(GameplayRing.DistanceMin), 4);
        Assert.Equal(max, image.Material.GetFloat(GameplayRing.DistanceMax), 4);
        Assert.Equal(24f, image.Material.GetFloat(GameplayRing.SegmentCount));
        Assert.Equal(distance * 200f, ring.CurrentRadius, 2);
        Assert.Equal(GameplayRing.ShaderName, image.Material.shaderName);
    }

    [Fact]
    public void A_snapshot_looks_the_same_at_every_value_and_a_fresh_outline_is_black()
    {
        Assert.Equal(new Color(0f, 0f, 0f, 1f), new GameplayRingConfig().outlineColor);
        GameplayRing ring = Ring(out Image image);
        ring.Value = 0.5f;
        Color colour = image.Color;
        float min = image.Material!.GetFloat(GameplayRing.DistanceMin);

        GameplayRing copy = Ring(out Image other);
        // The snapshot freezes the look at 0.5, so setting the copy to 1 must not turn it green or
        // move its band from 0.34.
        copy.Setup(ring.GetSnapshotConfig());
        copy.Value = 1f;
        Assert.Equal(colour, other.Color);
        Assert.Equal(min, other.Material!.GetFloat(GameplayRing.DistanceMin), 4);
        Assert.NotSame(image.Material, other.Material);
    }
}
