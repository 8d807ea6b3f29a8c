namespace Engine.Tweening;

/// <summary>
/// A tween of one value from a start to an end through a getter and a setter. Unless <see cref="From"/> sets it,
/// the start is read the first time the tween applies itself, so a tween built paused starts from whatever the
/// value is when it first plays.
/// </summary>
public sealed class Tweener<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private T _start = default!;
    private bool _hasStart;
    private Func<float, float> _ease = static t => Easing.Ease(EaseType.OutQuad, 0f, 1f, t, false, 1f, 1f);

    internal Tweener(TweenRunner runner, Func<T> getter, Action<T> setter, T end, float duration,
        Func<T, T, float, T> lerp)
        : base(runner)
    {
        _getter = getter;
        _setter = setter;
        _lerp = lerp;
        End = end;
        Duration = Math.Max(0f, duration);
    }

    public T End { get; }

    public T Start => _start;

    /// <summary>The curve of the tween (quadratic out unless set).</summary>
    public Tweener<T> SetEase(EaseType ease)
    {
        _ease = t => Easing.Ease(ease, 0f, 1f, t, false, 1f, 1f);
        return this;
    }

    /// <summary>A curve of its own: progress 0..1 to eased progress.</summary>
    public Tweener<T> SetEase(Func<float, float> curve)
    {
        _ease = curve ?? throw new ArgumentNullException(nameof(curve));
        return this;
    }

    /// <summary>Starts from this value instead of reading one.</summary>
    public Tweener<T> From(T start)
    {
        _start = start;
        _hasStart = true;
        return this;
    }

    private protected override void Apply(float position)
    {
        if (!_hasStart)
        {
            _start = _getter();
            _hasStart = true;
        }

        float t = Duration <= 0f ? 1f : position / Duration;
        _setter(_lerp(_start, End, _ease(t)));
    }
}
