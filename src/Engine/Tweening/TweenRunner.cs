using System.Numerics;
using Engine.Loop;
using Engine.Mathematics;

namespace Engine.Tweening;

/// <summary>
/// Creates the tweens of one runtime and advances the playing ones once per frame, in the Update phase after
/// the components, with the frame's scaled (or unscaled) delta time.
/// </summary>
public sealed class TweenRunner
{
    private readonly EngineRuntime _runtime;
    private readonly List<Tween> _playing = [];
    private readonly List<Tween> _advancing = [];

    internal TweenRunner(EngineRuntime runtime)
    {
        _runtime = runtime;
        runtime.Loop.Subscribe(FramePhase.Update, Update);
    }

    /// <summary>Tweens that are playing now.</summary>
    public int PlayingCount => _playing.Count(t => t.IsPlaying);

    public Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Start(new Tweener<float>(this, getter, setter, end, duration, static (a, b, t) => a + ((b - a) * t),
            static (a, b) => a + b));

    /// <summary>An integer tween: the value is the nearest integer of the eased change (halves to even).</summary>
    public Tweener<int> To(Func<int> getter, Action<int> setter, int end, float duration) =>
        Start(new Tweener<int>(this, getter, setter, end, duration,
            static (a, b, t) => (int)Math.Round(a + ((b - (double)a) * t)), static (a, b) => a + b));

    public Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Start(new Tweener<Vector2>(this, getter, setter, end, duration, static (a, b, t) => a + ((b - a) * t),
            static (a, b) => a + b));

    public Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Start(new Tweener<Vector3>(this, getter, setter, end, duration, static (a, b, t) => a + ((b - a) * t),
            static (a, b) => a + b));

    public Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Start(new Tweener<Color>(this, getter, setter, end, duration, static (a, b, t) => new Color(
                a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t)),
            static (a, b) => new Color(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A)));

    /// <summary>A rotation tween the shortest way; relative ends are applied after the start.</summary>
    public Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end,
        float duration) =>
        Start(new Tweener<Quaternion>(this, getter, setter, end, duration, static (a, b, t) => Quaternion.Slerp(a, b, t),
            static (a, b) => Quaternion.Normalize(a * b)));

    /// <summary>
    /// A punch: the value swings from its start towards start + <paramref name="punch"/> and back, about
    /// <paramref name="vibrato"/> times, fading to rest at the end. <paramref name="elasticity"/> 0 never swings
    /// past the start, 1 swings back as far.
    /// </summary>
    public Tweener<Vector3> Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration,
        int vibrato = 10, float elasticity = 1f)
    {
        int swings = Math.Max(1, vibrato);
        float back = Math.Clamp(elasticity, 0f, 1f);
        Tweener<Vector3> tween = Start(new Tweener<Vector3>(this, getter, setter, punch, duration,
            (start, p, t) => start + (p * PunchCurve(Math.Clamp(t, 0f, 1f), swings, back))));
        return tween.SetEase(EaseType.Lerp);
    }

    /// <summary>
    /// A shake: the value jumps between random offsets of up to <paramref name="strength"/> per axis, about
    /// <paramref name="vibrato"/> a second, each direction turned by at most <paramref name="randomness"/> degrees
    /// from the last, back at its start at the end; with <paramref name="fadeOut"/> the offsets shrink to 0.
    /// Directions come from the runtime's seedable random source.
    /// </summary>
    public Tweener<Vector3> Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength,
        int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        Vector3[] points = ShakePoints(duration, strength, vibrato, randomness, fadeOut);
        Tweener<Vector3> tween = Start(new Tweener<Vector3>(this, getter, setter, strength, duration,
            (start, _, t) => start + SamplePoints(points, Math.Clamp(t, 0f, 1f))));
        return tween.SetEase(EaseType.Lerp);
    }

    /// <summary>An empty sequence; it plays once tweens are added unless paused.</summary>
    public Sequence Sequence()
    {
        var sequence = new Sequence(this);
        sequence.PlayForward();
        return sequence;
    }

    internal static float PunchCurve(float t, int swings, float elasticity)
    {
        float wave = MathF.Sin(t * MathF.PI * swings);
        if (wave < 0f)
        {
            wave *= elasticity;
        }

        return wave * (1f - t);
    }

    private Vector3[] ShakePoints(float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        int count = Math.Max(2, (int)(Math.Max(1, vibrato) * Math.Max(0f, duration)));
        var points = new Vector3[count + 1];
        float angle = _runtime.Random.Range(0f, 360f);
        for (int i = 1; i < count; i++)
        {
            angle += 180f + _runtime.Random.Range(-randomness, randomness);
            float fade = fadeOut ? (count - i) / (float)(count - 1) : 1f;
            float radians = angle * (MathF.PI / 180f);
            float z = _runtime.Random.Range(-1f, 1f);
            points[i] = new Vector3(MathF.Cos(radians), MathF.Sin(radians), z) * strength * fade;
        }

        points[count] = Vector3.Zero;
        return points;
    }

    private static Vector3 SamplePoints(Vector3[] points, float t)
    {
        float at = t * (points.Length - 1);
        int i = Math.Min(points.Length - 2, (int)at);
        return Vector3.Lerp(points[i], points[i + 1], at - i);
    }

    internal void Add(Tween tween)
    {
        if (!_playing.Contains(tween))
        {
            _playing.Add(tween);
        }
    }

    private T Start<T>(T tween)
        where T : Tween
    {
        tween.PlayForward();
        return tween;
    }

    private void Update()
    {
        float scaled = _runtime.Time.DeltaTime;
        float unscaled = _runtime.Time.UnscaledDeltaTime;
        // A tween's callbacks may start or kill tweens: the frame walks a copy, kept from frame to frame.
        _advancing.AddRange(_playing);
        try
        {
            foreach (Tween tween in _advancing)
            {
                tween.Advance(tween.IgnoreTimeScale ? unscaled : scaled);
            }
        }
        finally
        {
            _advancing.Clear();
        }

        _playing.RemoveAll(static t => !t.IsPlaying);
    }
}
