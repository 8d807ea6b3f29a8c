/*
 * Runs one test over every punch and shake kind, named by strings such as "punch scale". Make
 * turns the string into a configured element, Reader into a function that reads the value the
 * element drives, and Within into a bound on how far that value may stray. All three match on the
 * string's start or end, so a new kind must be handled in each of them; an unknown ending is
 * treated as a scale.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Ui.Motion;

namespace Client.Tests.Ui.Motions;

/// <summary>
/// The punch and shake kinds vibrate a flat (anchored) position, a position, a rotation or a scale: the value
/// leaves its rest, stays within the kind's reach, a flat position never gains depth, and each ends at rest.
/// </summary>
public sealed class VibrationTweenTests : IDisposable
{
    /// <summary>
    /// All three axes are non-zero, so a flat position that let depth through would show it. The
    /// length is about 37.4; divided by 40 for scales it becomes (0.5, -0.25, 0.75), with a length
    /// of about 0.94.
    /// </summary>
    private static readonly Vector3 PunchEnd = new(20f, -10f, 30f);
    private const float ShakeStrength = 12f;

    private readonly HeadlessHost _host = new() { FrameDuration = 0.05 };

    public void Dispose() => _host.Dispose();

    public static TheoryData<string> Kinds => new()
    {
        "punch flat position", "punch position", "punch rotation", "punch scale",
        "shake flat position", "shake position", "shake rotation", "shake scale",
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_vibration_leaves_its_rest_within_its_reach_and_ends_at_rest(string kind)
    {
        var o = new SceneObject("o");
        RectTransform rect = o.AddComponent<RectTransform>();
        rect.AnchoredPosition = new Vector2(5f, 7f);
        o.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        o.Transform.LocalScale = Vector3.One;
        ConfigurableTweenGroupElement element = Make(o, kind);
        element.Duration = 1f;
        // The rest value is read after the element is configured and before Play, because every
        // offset below is measured from it.
        Func<Vector3> value = Reader(o, rect, kind);
        Vector3 rest = value();

        element.Play();
        float farthest = 0f;
        // A frame lasts 0.05 seconds, so the one-second vibration takes 20 frames. The loop's 30
        // frames also cover the time after its end.
        for (int frame = 0; frame < 30; frame++)
        {
            _host.Step();
            Vector3 offset = value() - rest;
            farthest = MathF.Max(farthest, offset.Length());
            Assert.True(Within(offset, kind), $"{kind} at frame {frame}: {offset}");
            if (kind.EndsWith("flat position", StringComparison.Ordinal))
            {
                Assert.Equal(0f, offset.Z);
            }
        }

        Assert.True(farthest > 0.5f, $"{kind} never left its rest");
        _host.Step(10);
        Assert.False(element.IsPlaying());
        Assert.True(Vector3.Distance(rest, value()) < 0.01f, $"{kind} ended at {value()}, not {rest}");
    }

    private static ConfigurableTweenGroupElement Make(SceneObject o, string kind)
    {
        bool flat = kind.EndsWith("flat position", StringComparison.Ordinal);
        if (kind.StartsWith("punch", StringComparison.Ordinal))
        {
            // The suffix test covers both "position" and "flat position"; the two differ just in
            // the Target set below.
            TweenPunchBase punch = kind switch
            {
                _ when kind.EndsWith("position", StringComparison.Ordinal) => o.AddComponent<TweenPunchPosition>(),
                "punch rotation" => o.AddComponent<TweenPunchRotation>(),
                _ => o.AddComponent<TweenPunchScale>(),
            };
            if (punch is TweenPunchPosition position)
            {
                position.Target = flat ? TweenPunchPosition.TargetComponent.RectTransform
                    : TweenPunchPosition.TargetComponent.Transform;
            }

            punch.EndValueV3 = kind == "punch scale" ? PunchEnd / 40f : PunchEnd;
            return punch;
        }

        TweenShakeBase shake = kind switch
        {
            _ when kind.EndsWith("position", StringComparison.Ordinal) => o.AddComponent<TweenShakePosition>(),
            "shake rotation" => o.AddComponent<TweenShakeRotation>(),
            _ => o.AddComponent<TweenShakeScale>(),
        };
        if (shake is TweenShakePosition shaken)
        {
            shaken.Target = flat ? TweenShakePosition.TargetComponent.RectTransform
                : TweenShakePosition.TargetComponent.Transform;
        }

        shake.Shake = new ShakeParams { Strength = kind == "shake scale" ? 0.5f : ShakeStrength, Vibrato = 10 };
        return shake;
    }

    /// <summary>
    /// The flat case has to come first, since its string also ends with "position". It pairs the
    /// anchored position with the transform's depth, shifted by 3 so that it rests at 0, and any
    /// change in depth then shows up in Z.
    /// </summary>
    private static Func<Vector3> Reader(SceneObject o, RectTransform rect, string kind) => kind switch
    {
        _ when kind.EndsWith("flat position", StringComparison.Ordinal) =>
            () => new Vector3(rect.AnchoredPosition, o.Transform.LocalPosition.Z - 3f),
        _ when kind.EndsWith("position", StringComparison.Ordinal) => () => o.Transform.LocalPosition,
        _ when kind.EndsWith("rotation", StringComparison.Ordinal) =>
            () => Rotations.ToEuler(o.Transform.LocalRotation),
        _ => () => o.Transform.LocalScale,
    };

    // A punch swings along its end value, a little past it at most; a shake stays within its strength per axis.
    private static bool Within(Vector3 offset, string kind)
    {
        // Rotations have no bound here; for them the test checks that the value moves and comes
        // back.
        if (kind.EndsWith("rotation", StringComparison.Ordinal))
        {
            return true;
        }

        if (kind.StartsWith("punch", StringComparison.Ordinal))
        {
            Vector3 end = kind == "punch scale" ? PunchEnd / 40f : PunchEnd;
            // A punch is bounded by the length of its offset, with 1 percent of slack: about 37.8
            // for positions and 0.95 for scales.
            return offset.Length() <= end.Length() * 1.01f + 0.001f;
        }

        // A shake is bounded on each axis by itself, so the offset as a whole may be longer than
        // the strength, up to about 0.87 for a scale with strength 0.5.
        float reach = (kind == "shake scale" ? 0.5f : ShakeStrength) + 0.001f;
        return MathF.Abs(offset.X) <= reach && MathF.Abs(offset.Y) <= reach && MathF.Abs(offset.Z) <= reach;
    }
}
