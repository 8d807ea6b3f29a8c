/*
 * Builds the shared motion library in code. Build adds each curve and value under the name by
 * which motions look it up, so renaming one breaks those lookups. Sampled turns an easing function
 * into the keyframes an AnimationCurve needs.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Tweening;
using QEL.Motion;

namespace Ui.Motion;

/// <summary>The shared motion library's content: the standard curves and a few named values of the kit.</summary>
public static class MotionLibraryRecipe
{
    public static MotionLibrary Build()
    {
        var library = new MotionLibrary { Name = "motionLibrary" };
        library.AddParameter(new CurveParameter("Linear", AnimationCurve.Linear(0f, 0f, 1f, 1f)));
        library.AddParameter(new CurveParameter("EaseOut", Sampled(EaseType.OutCubic)));
        library.AddParameter(new CurveParameter("EaseOutBack", Sampled(EaseType.OutBack)));
        // A bounce has sharp corners that smooth keys round off, so it gets 33 keys, 1/32 apart,
        // instead of 17.
        library.AddParameter(new CurveParameter("Bounce", Sampled(EaseType.OutBounce, 33)));
        library.AddParameter(new FloatParameter { Name = "ShortDuration", Value = 0.2f });
        library.AddParameter(new FloatParameter { Name = "MediumDuration", Value = 0.35f });
        library.AddParameter(new FloatParameter { Name = "PopupSlide", Value = 120f });
        library.AddParameter(new Vector3Parameter { Name = "PunchScale", Value = new Vector3(0.25f, 0.25f, 0f) });
        library.AddParameter(new ColorParameter { Name = "Highlight", Value = new Color(0.94f, 0.72f, 0.28f, 1f) });
        return library;
    }

    /// <summary>An easing sampled into keys with slopes from neighbouring samples.</summary>
    public static AnimationCurve Sampled(EaseType ease, int keys = 17)
    {
        var frames = new Keyframe[keys];
        // Needs at least two keys, since the first sits at 0 and the last at 1; 17 keys lie 0.0625
        // apart.
        float step = 1f / (keys - 1);
        for (int i = 0; i < keys; i++)
        {
            float t = i * step;
            float before = Easing.Ease(ease, Math.Max(0f, t - (step / 2f)));
            float after = Easing.Ease(ease, Math.Min(1f, t + (step / 2f)));
            // The span shrinks at the ends, where the samples are cut to 0 and 1: with 17 keys it
            // is 0.03125 there and 0.0625 elsewhere.
            float span = Math.Min(1f, t + (step / 2f)) - Math.Max(0f, t - (step / 2f));
            float slope = span > 0f ? (after - before) / span : 0f;
            frames[i] = new Keyframe(t, Easing.Ease(ease, t), slope, slope);
        }

        return new AnimationCurve(frames);
    }
}
