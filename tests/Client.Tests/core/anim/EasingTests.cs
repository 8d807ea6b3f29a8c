/*
 * Pins down the easing functions for every curve type, first against a table of reference points
 * and then through properties that must hold whatever the curve. The property tests take their
 * cases from AllTypes, so a new enum value is picked up there by itself, while the reference table
 * needs a row added by hand. The vector and colour overloads are checked with a few values worked
 * out per component.
 */
using System.Numerics;
using Core.Anim;
using EaseType = Engine.Tweening.EaseType;

namespace Client.Tests.Core.Anim;

public class EasingTests
{
    /// <summary>
    /// The reference values are rounded to six decimals, an error of up to 5e-7, so this leaves
    /// room for that and for single-precision arithmetic.
    /// </summary>
    private const float Tolerance = 1e-5f;

    public static TheoryData<EaseType> AllTypes() => new(Enum.GetValues<EaseType>());

    // Reference values of each curve from 0 to 1 at progress 0.25, 0.5 and 0.8, worked out in double precision.
    [Theory]
    [InlineData(EaseType.Lerp, 0.250000f, 0.500000f, 0.800000f)]
    [InlineData(EaseType.InQuad, 0.062500f, 0.250000f, 0.640000f)]
    [InlineData(EaseType.OutQuad, 0.437500f, 0.750000f, 0.960000f)]
    [InlineData(EaseType.InOutQuad, 0.125000f, 0.500000f, 0.920000f)]
    [InlineData(EaseType.InCubic, 0.015625f, 0.125000f, 0.512000f)]
    [InlineData(EaseType.OutCubic, 0.578125f, 0.875000f, 0.992000f)]
    [InlineData(EaseType.InOutCubic, 0.062500f, 0.500000f, 0.968000f)]
    [InlineData(EaseType.InQuart, 0.003906f, 0.062500f, 0.409600f)]
    [InlineData(EaseType.OutQuart, 0.683594f, 0.937500f, 0.998400f)]
    [InlineData(EaseType.InOutQuart, 0.031250f, 0.500000f, 0.987200f)]
    [InlineData(EaseType.InQuint, 0.000977f, 0.031250f, 0.327680f)]
    [InlineData(EaseType.OutQuint, 0.762695f, 0.968750f, 0.999680f)]
    [InlineData(EaseType.InOutQuint, 0.015625f, 0.500000f, 0.994880f)]
    [InlineData(EaseType.InSine, 0.076120f, 0.292893f, 0.690983f)]
    [InlineData(EaseType.OutSine, 0.382683f, 0.707107f, 0.951057f)]
    [InlineData(EaseType.InOutSine, 0.146447f, 0.500000f, 0.904508f)]
    [InlineData(EaseType.InExpo, 0.005524f, 0.031250f, 0.250000f)]
    [InlineData(EaseType.OutExpo, 0.823223f, 0.968750f, 0.996094f)]
    [InlineData(EaseType.InOutExpo, 0.015625f, 0.500000f, 0.992188f)]
    [InlineData(EaseType.InCirc, 0.031754f, 0.133975f, 0.400000f)]
    [InlineData(EaseType.OutCirc, 0.661438f, 0.866025f, 0.979796f)]
    [InlineData(EaseType.InOutCirc, 0.066987f, 0.500000f, 0.958258f)]
    [InlineData(EaseType.InElastic, -0.005524f, -0.015625f, -0.125000f)]
    [InlineData(EaseType.OutElastic, 0.911612f, 1.015625f, 1.001953f)]
    [InlineData(EaseType.InOutElastic, 0.011969f, 0.500000f, 1.003906f)]
    [InlineData(EaseType.InBack, -0.064137f, -0.087698f, 0.294198f)]
    [InlineData(EaseType.OutBack, 0.817410f, 1.087697f, 1.046451f)]
    [InlineData(EaseType.InOutBack, -0.099682f, 0.500000f, 1.092556f)]
    [InlineData(EaseType.InBounce, 0.027344f, 0.234375f, 0.697500f)]
    [InlineData(EaseType.OutBounce, 0.472656f, 0.765625f, 0.940000f)]
    [InlineData(EaseType.InOutBounce, 0.117188f, 0.500000f, 0.886250f)]
    public void Curves_match_reference_points(EaseType type, float at25, float at50, float at80)
    {
        // This short overload runs from 0 to 1, so the result is the curve value itself.
        Assert.Equal(at25, Easing.Ease(type, 0.25f), Tolerance);
        Assert.Equal(at50, Easing.Ease(type, 0.5f), Tolerance);
        Assert.Equal(at80, Easing.Ease(type, 0.8f), Tolerance);
    }

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void Ends_are_exact_and_curves_scale_with_start_and_change(EaseType type)
    {
        // The end points must come out with and without clamping, and the comparison has no
        // tolerance: curves with powers or sines may not leave a rounding residue at 0 or 1.
        foreach (bool clamp in new[] { true, false })
        {
            Assert.Equal(2.5f, Easing.Ease(type, 2.5f, -4f, 0f, clamp));
            Assert.Equal(-4f, Easing.Ease(type, 2.5f, -4f, 1f, clamp));
        }

        // Clamping is on by default, so progress -3 counts as 0 and 7 counts as 1.
        Assert.Equal(2.5f, Easing.Ease(type, 2.5f, -4f, -3f));
        Assert.Equal(-4f, Easing.Ease(type, 2.5f, -4f, 7f));
        // The change is -4 - 2.5 = -6.5. InQuad at 0.5 has the unit value 0.25, so the result must
        // be 2.5 - 6.5 * 0.25 = 0.875.
        foreach (float t in new[] { 0.1f, 0.3f, 0.5f, 0.65f, 0.9f })
        {
            // A negative change mirrors the unit curve around the start.
            Assert.Equal(2.5f - 6.5f * Easing.Ease(type, t), Easing.Ease(type, 2.5f, -4f, t), 1e-4f);
        }
    }

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void Equal_ends_stay_at_the_start(EaseType type)
    {
        foreach (float t in new[] { 0.01f, 0.3f, 0.5f, 0.99f })
        {
            // With no change to scale, even the elastic and back curves, which overshoot their
            // ends, must return the start exactly.
            Assert.Equal(3f, Easing.Ease(type, 3f, 3f, t));
        }
    }

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void Amplitude_never_matters_and_duration_only_for_bounces(EaseType type)
    {
        // The last two arguments are the amplitude and the duration; this call sets both to 1 as
        // the baseline.
        float reference = Easing.Ease(type, 0f, 1f, 0.4f, true, 1f, 1f);
        Assert.Equal(reference, Easing.Ease(type, 0f, 1f, 0.4f, true, 7f, 1f));
        bool bounce = type is EaseType.InBounce or EaseType.OutBounce or EaseType.InOutBounce;
        // Compares two booleans, so it fails both when a bounce ignores the duration and when
        // another curve reacts to it.
        Assert.Equal(bounce, reference != Easing.Ease(type, 0f, 1f, 0.4f, true, 1f, 2f));
    }

    [Fact]
    public void Stated_examples()
    {
        // Without clamping a linear ease runs past its ends: 0 + 10 * 1.5 = 15.
        Assert.Equal(15f, Easing.Ease(EaseType.Lerp, 0f, 10f, 1.5f, false));
        Assert.Equal(-5f, Easing.Ease(EaseType.Lerp, 0f, 10f, -0.5f, false));
        Assert.Equal(0.765625f, Easing.Ease(EaseType.OutBounce, 0.5f), Tolerance);
        // Duration 2 halves the progress of a bounce: 0.5 / 2 = 0.25, and 7.5625 * 0.25² =
        // 0.47265625, the same value as the OutBounce reference at 0.25.
        Assert.Equal(0.47265625f, Easing.Ease(EaseType.OutBounce, 0f, 1f, 0.5f, true, 1f, 2f), Tolerance);
        // In the second half the curve is 1 - 2^-5 / 2 = 1 - 0.015625 at 0.75.
        Assert.Equal(0.984375f, Easing.Ease(EaseType.InOutExpo, 0.75f), Tolerance);
        Assert.Equal(0.0625f, Easing.Ease(EaseType.InQuart, 0.5f), Tolerance);
        // A number that names no curve throws instead of falling back to a default.
        Assert.Throws<ArgumentOutOfRangeException>(() => Easing.Ease((EaseType)31, 0.5f));
    }

    [Fact]
    public void Vectors_ease_per_component()
    {
        // The y component falls while x rises: halfway from 1 to -3 is -1.
        Assert.Equal(new Vector2(5f, -1f),
            Easing.EaseVector2(EaseType.Lerp, new Vector2(0f, 1f), new Vector2(10f, -3f), 0.5f, true, 1f, 1f));
        // InQuad at 0.5 gives 0.25, so each component ends at a quarter of its target.
        Vector3 v = Easing.EaseVector3(EaseType.InQuad, Vector3.Zero, new Vector3(4f, 8f, -4f), 0.5f, true, 1f, 1f);
        Assert.Equal(new Vector3(1f, 2f, -1f), v);
    }
}

/// <summary>
/// Checks that colours are eased channel by channel, alpha included.
/// </summary>
public class EaseColorTests
{
    [Fact]
    public void Colour_eases_every_channel()
    {
        var from = new Engine.Mathematics.Color(0f, 0f, 0f, 0f);
        var to = new Engine.Mathematics.Color(1f, 1f, 1f, 1f);
        Assert.Equal(new Engine.Mathematics.Color(0.5f, 0.5f, 0.5f, 0.5f),
            Easing.EaseColor(EaseType.Lerp, from, to, 0.5f, true, 1f, 1f));
        // Each channel has a different target, so a mixed-up channel would show. Targets above 1
        // are not cut off first: half of 1.5 is 0.75, and half of 2 is 1.
        Assert.Equal(new Engine.Mathematics.Color(0.25f, 0.5f, 0.75f, 1f),
            Easing.EaseColor(EaseType.Lerp, from, new Engine.Mathematics.Color(0.5f, 1f, 1.5f, 2f), 0.5f, true, 1f, 1f));
    }
}
