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

    internal TweenRunner(EngineRuntime runtime)
    {
        _runtime = runtime;
        runtime.Loop.Subscribe(FramePhase.Update, Update);
    }

    /// <summary>Tweens that are playing now.</summary>
    public int PlayingCount => _playing.Count(t => t.IsPlaying);

    public Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Start(new Tweener<float>(this, getter, setter, end, duration, static (a, b, t) => a + ((b - a) * t)));

    public Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Start(new Tweener<Vector2>(this, getter, setter, end, duration, static (a, b, t) => a + ((b - a) * t)));

    public Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Start(new Tweener<Vector3>(this, getter, setter, end, duration, static (a, b, t) => a + ((b - a) * t)));

    public Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Start(new Tweener<Color>(this, getter, setter, end, duration, static (a, b, t) => new Color(
            a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t))));

    /// <summary>An empty sequence; it plays once tweens are added unless paused.</summary>
    public Sequence Sequence()
    {
        var sequence = new Sequence(this);
        sequence.PlayForward();
        return sequence;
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
        foreach (Tween tween in _playing.ToArray())
        {
            tween.Advance(tween.IgnoreTimeScale ? unscaled : scaled);
        }

        _playing.RemoveAll(static t => !t.IsPlaying);
    }
}
