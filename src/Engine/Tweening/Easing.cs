/*
 * Turns a progress value into an eased number, vector or colour between two ends. Every public
 * overload ends in the seven-argument Ease, which optionally clamps the progress, answers the two
 * end points itself, then looks the type up first in the table of simple curves and then in the
 * table of bounces. Curves receive the start and the change, not the end. Both tables are static,
 * built on the first lookup and shared by all later calls. A new ease type needs an entry in one
 * of them, or Ease throws.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine.Tweening;

/// <summary>
/// The classic easing curves in single precision. Every curve returns exactly the start at progress 0 and
/// exactly the end at progress 1.
/// </summary>
public static class Easing
{
    // Start b, change c, progress t (and amplitude, duration d for the bounces).
    private delegate float SimpleCurve(float b, float c, float t);

    private delegate float AmplitudeCurve(float b, float c, float t, float amplitude, float d);

    private const float HalfPi = 1.5707964f;
    private const float Pi = 3.1415927f;
    private const float TwoPi = 6.2831855f;
    private const float Overshoot = 1.70158f;
    /// <summary>
    /// Must stay Overshoot + 1, so that InBack ends on the target: at t = 1 its factor is 2.70158 -
    /// 1.70158 = 1. The InOut pair below keeps the same relation.
    /// </summary>
    private const float OvershootPlusOne = 2.70158f;
    private const float InOutOvershoot = 2.5949094f;
    private const float InOutOvershootPlusOne = 3.5949094f;
    private const float ElasticPeriod = 0.3f;
    private const float InOutElasticPeriod = 0.45f;
    /// <summary>
    /// ElasticPeriod / 2π, worked out beforehand (0.3 / 6.2831855 ≈ 0.0477). Change it together
    /// with the period; the InOut value below goes with 0.45 in the same way.
    /// </summary>
    private const float ElasticPeriodOverTwoPi = 0.047746483f;
    private const float InOutElasticPeriodOverTwoPi = 0.07161973f;

    private static Dictionary<EaseType, SimpleCurve>? _simpleEaseFunctions;
    private static Dictionary<EaseType, AmplitudeCurve>? _amplitudeEaseFunctions;

    private static Dictionary<EaseType, SimpleCurve> SimpleEaseFunctions =>
        _simpleEaseFunctions ??= DefineSimpleEaseFunctions();

    private static Dictionary<EaseType, AmplitudeCurve> AmplitudeEaseFunctions =>
        _amplitudeEaseFunctions ??= DefineComplexEaseFunctions();

    public static float Ease(EaseType easeType, float value) => Ease(easeType, 0f, 1f, value, true, 1f, 1f);

    public static float Ease(EaseType easeType, float from, float to, float value) =>
        Ease(easeType, from, to, value, true, 1f, 1f);

    public static float Ease(EaseType easeType, float from, float to, float value, bool clamp) =>
        Ease(easeType, from, to, value, clamp, 1f, 1f);

    public static float Ease(EaseType easeType, float from, float to, float value, bool clamp, float amplitude,
        float amplitudeDuration)
    {
        // Without the clamp, progress beyond the ends extrapolates: Lerp from 0 to 10 at 1.2 gives
        // 12. NaN fails both comparisons and passes through even when clamping.
        if (clamp)
        {
            value = value < 0f ? 0f : value > 1f ? 1f : value;
        }

        // Answering the ends here keeps them free of rounding, since from + (to - from) need not
        // equal to in single precision. It also comes before the type lookup, so an unknown type
        // throws only at other progress values.
        if (value == 0f)
        {
            return from;
        }

        if (value == 1f)
        {
            return to;
        }

        float change = to - from;
        if (SimpleEaseFunctions.TryGetValue(easeType, out SimpleCurve? simple))
        {
            return simple(from, change, value);
        }

        if (AmplitudeEaseFunctions.TryGetValue(easeType, out AmplitudeCurve? withAmplitude))
        {
            return withAmplitude(from, change, value, amplitude, amplitudeDuration);
        }

        throw new ArgumentOutOfRangeException(nameof(easeType), easeType, "unhandled type: " + easeType);
    }

    /// <summary>
    /// Each component is eased separately with the same progress, so a component whose ends are
    /// equal stays put while the others move.
    /// </summary>
    public static Vector2 EaseVector2(EaseType easeType, Vector2 from, Vector2 to, float value, bool clamp,
        float amplitude, float amplitudeDuration) => new(
        Ease(easeType, from.X, to.X, value, clamp, amplitude, amplitudeDuration),
        Ease(easeType, from.Y, to.Y, value, clamp, amplitude, amplitudeDuration));

    public static Vector3 EaseVector3(EaseType easeType, Vector3 from, Vector3 to, float value, bool clamp,
        float amplitude, float amplitudeDuration) => new(
        Ease(easeType, from.X, to.X, value, clamp, amplitude, amplitudeDuration),
        Ease(easeType, from.Y, to.Y, value, clamp, amplitude, amplitudeDuration),
        Ease(easeType, from.Z, to.Z, value, clamp, amplitude, amplitudeDuration));

    /// <summary>
    /// Alpha is eased like the other channels. Nothing here limits the results to the range between
    /// the ends: a channel going from 0 to 1 with OutBack peaks near 1.1.
    /// </summary>
    public static Color EaseColor(EaseType easeType, Color from, Color to, float value, bool clamp,
        float amplitude, float amplitudeDuration) => new(
        Ease(easeType, from.R, to.R, value, clamp, amplitude, amplitudeDuration),
        Ease(easeType, from.G, to.G, value, clamp, amplitude, amplitudeDuration),
        Ease(easeType, from.B, to.B, value, clamp, amplitude, amplitudeDuration),
        Ease(easeType, from.A, to.A, value, clamp, amplitude, amplitudeDuration));

    private static Dictionary<EaseType, SimpleCurve> DefineSimpleEaseFunctions() => new()
    {
        [EaseType.Lerp] = (b, c, t) => c * t + b,
        [EaseType.InQuad] = (b, c, t) => c * t * t + b,
        [EaseType.OutQuad] = (b, c, t) => b - c * t * (t - 2f),
        [EaseType.InOutQuad] = (b, c, t) =>
        {
            // Doubling t gives each half of the curve a unit range of its own. The halves meet at
            // u = 1, where both give b + c / 2; at t = 0.75, u is 1.5 and the second half gives b
            // + 0.875c.
            float u = 2f * t;
            return u < 1f ? c / 2f * u * u + b : b - c / 2f * ((u - 1f) * (u - 3f) - 1f);
        },
        [EaseType.InCubic] = (b, c, t) => c * t * t * t + b,
        [EaseType.OutCubic] = (b, c, t) => c * (Cube(t - 1f) + 1f) + b,
        [EaseType.InOutCubic] = (b, c, t) =>
        {
            float u = 2f * t;
            return u < 1f ? c / 2f * Cube(u) + b : c / 2f * (Cube(u - 2f) + 2f) + b;
        },
        [EaseType.InQuart] = (b, c, t) => c * Fourth(t) + b,
        [EaseType.OutQuart] = (b, c, t) => b - c * (Fourth(t - 1f) - 1f),
        [EaseType.InOutQuart] = (b, c, t) =>
        {
            float u = 2f * t;
            // An even power loses the sign of u - 2, so the second half subtracts where the cubic
            // and quintic versions add. At u = 1 it is b - c / 2 * (1 - 2) = b + c / 2, which
            // joins the first half.
            return u < 1f ? c / 2f * Fourth(u) + b : b - c / 2f * (Fourth(u - 2f) - 2f);
        },
        [EaseType.InQuint] = (b, c, t) => c * Fifth(t) + b,
        [EaseType.OutQuint] = (b, c, t) => c * (Fifth(t - 1f) + 1f) + b,
        [EaseType.InOutQuint] = (b, c, t) =>
        {
            float u = 2f * t;
            return u < 1f ? c / 2f * Fifth(u) + b : c / 2f * (Fifth(u - 2f) + 2f) + b;
        },
        [EaseType.InSine] = (b, c, t) => c - c * MathF.Cos(t * HalfPi) + b,
        [EaseType.OutSine] = (b, c, t) => c * MathF.Sin(t * HalfPi) + b,
        [EaseType.InOutSine] = (b, c, t) => b - c / 2f * (MathF.Cos(t * Pi) - 1f),
        [EaseType.InExpo] = (b, c, t) => t == 0f ? b : c * MathF.Pow(2f, 10f * (t - 1f)) + b,
        [EaseType.OutExpo] = (b, c, t) => t == 1f ? b + c : c * (1f - MathF.Pow(2f, -10f * t)) + b,
        [EaseType.InOutExpo] = (b, c, t) =>
        {
            // The exponential only approaches its ends: at t = 0 the formula below would still
            // give c / 2 * 2^-10, about 0.0005c away from b. The ends are therefore returned
            // directly.
            if (t == 0f)
            {
                return b;
            }

            if (t == 1f)
            {
                return b + c;
            }

            float u = 2f * t;
            return u < 1f
                ? c / 2f * MathF.Pow(2f, 10f * (u - 1f)) + b
                : c / 2f * (2f - MathF.Pow(2f, -10f * (u - 1f))) + b;
        },
        [EaseType.InCirc] = (b, c, t) => b - c * (MathF.Sqrt(1f - t * t) - 1f),
        [EaseType.OutCirc] = (b, c, t) => c * MathF.Sqrt(1f - (t - 1f) * (t - 1f)) + b,
        [EaseType.InOutCirc] = (b, c, t) =>
        {
            float u = 2f * t;
            return u < 1f
                ? b - c / 2f * (MathF.Sqrt(1f - u * u) - 1f)
                : c / 2f * (MathF.Sqrt(1f - (u - 2f) * (u - 2f)) + 1f) + b;
        },
        [EaseType.InElastic] = InElastic,
        [EaseType.OutElastic] = OutElastic,
        [EaseType.InOutElastic] = InOutElastic,
        [EaseType.InBack] = (b, c, t) => c * t * t * (OvershootPlusOne * t - Overshoot) + b,
        [EaseType.OutBack] = (b, c, t) =>
        {
            // v runs from -1 to 0, so the curve is measured back from its end. It passes the
            // target and returns, peaking at about b + 1.1c near t = 0.58.
            float v = t - 1f;
            return c * (v * v * (OvershootPlusOne * v + Overshoot) + 1f) + b;
        },
        [EaseType.InOutBack] = (b, c, t) =>
        {
            float u = 2f * t;
            if (u < 1f)
            {
                return c / 2f * u * u * (InOutOvershootPlusOne * u - InOutOvershoot) + b;
            }

            float v = u - 2f;
            return c / 2f * (v * v * (InOutOvershootPlusOne * v + InOutOvershoot) + 2f) + b;
        },
    };

    /// <summary>
    /// InBounce is OutBounce mirrored in time and value, and InOutBounce plays each at half height.
    /// The inner calls use a start of 0 and add b once outside, so that halving does not scale the
    /// start. The lambdas read the table only when called, after it has been assigned; reading it
    /// while it is being built would start building it again.
    /// </summary>
    private static Dictionary<EaseType, AmplitudeCurve> DefineComplexEaseFunctions() => new()
    {
        [EaseType.OutBounce] = OutBounce,
        [EaseType.InBounce] = (b, c, t, a, d) => c - AmplitudeEaseFunctions[EaseType.OutBounce](0f, c, d - t, a, d) + b,
        [EaseType.InOutBounce] = (b, c, t, a, d) => t < d * 0.5f
            ? 0.5f * AmplitudeEaseFunctions[EaseType.InBounce](0f, c, 2f * t, a, d) + b
            : 0.5f * AmplitudeEaseFunctions[EaseType.OutBounce](0f, c, 2f * t - d, a, d) + 0.5f * c + b,
    };

    private static float Cube(float x) => x * x * x;

    private static float Fourth(float x) => x * x * x * x;

    private static float Fifth(float x) => x * x * x * x * x;

    // With equal ends the shift would be asin(0/0): there is nothing to swing, so the curve stays at b.
    private static float ElasticShift(float c, float period, float periodOverTwoPi) =>
        c < 0f ? period / 4f : periodOverTwoPi * MathF.Asin(c / c);

    private static float InElastic(float b, float c, float t)
    {
        if (t == 0f || c == 0f)
        {
            return b;
        }

        if (t == 1f)
        {
            return b + c;
        }

        // The shift is a quarter period for either sign of c, because asin(c / c) is π/2: here 0.3
        // / 4 = 0.075. The sine is then -1 at t = 1, which makes the formula arrive at b + c.
        float s = ElasticShift(c, ElasticPeriod, ElasticPeriodOverTwoPi);
        return b - c * MathF.Pow(2f, 10f * (t - 1f)) * MathF.Sin((t - 1f - s) * TwoPi / ElasticPeriod);
    }

    private static float OutElastic(float b, float c, float t)
    {
        if (t == 0f || c == 0f)
        {
            return b;
        }

        if (t == 1f)
        {
            return b + c;
        }

        float s = ElasticShift(c, ElasticPeriod, ElasticPeriodOverTwoPi);
        // The swing is added to the end value and decays by 2^(-10t). At t = 0 the sine is -1, so
        // the swing cancels c and the curve starts from b.
        return c * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * TwoPi / ElasticPeriod) + c + b;
    }

    private static float InOutElastic(float b, float c, float t)
    {
        if (t == 0f || c == 0f)
        {
            return b;
        }

        float u = 2f * t;
        if (u == 2f)
        {
            return b + c;
        }

        float s = ElasticShift(c, InOutElasticPeriod, InOutElasticPeriodOverTwoPi);
        float angle = (u - 1f - s) * TwoPi / InOutElasticPeriod;
        // The swing grows until u = 1 and decays after it. At u = 1 the sine is -1 and both
        // branches give b + c / 2, so the halves join without a jump.
        return u < 1f
            ? b - 0.5f * c * MathF.Pow(2f, 10f * (u - 1f)) * MathF.Sin(angle)
            : 0.5f * c * MathF.Pow(2f, -10f * (u - 1f)) * MathF.Sin(angle) + c + b;
    }

    /// <summary>
    /// Four parabolas with one steepness, 7.5625 = 2.75², each shifted to its own lowest point. d
    /// is the progress at which the bounce lands, so 1 fits Ease's range of 0 to 1.
    /// </summary>
    private static float OutBounce(float b, float c, float t, float amplitude, float d)
    {
        float tau = t / d;
        // The first band edge is compared in double precision; the others in single.
        if ((double)tau < 1.0 / 2.75)
        {
            return c * 7.5625f * tau * tau + b;
        }

        if (tau < 0.72727275f)
        {
            // Centres the parabola on 1.5 / 2.75, where the curve dips to 0.75 of the change. At
            // both edges of the band the offset is 0.5 / 2.75, adding 0.25 and so touching the
            // target again.
            tau -= 0.54545456f;
            return c * (7.5625f * tau * tau + 0.75f) + b;
        }

        if (tau < 0.9090909f)
        {
            tau -= 0.8181818f;
            return c * (7.5625f * tau * tau + 0.9375f) + b;
        }

        // The last dip reaches only 0.984375; at tau = 1 the square adds 0.015625, which brings
        // the sum to 1.
        tau -= 0.95454544f;
        return c * (7.5625f * tau * tau + 0.984375f) + b;
    }
}
