namespace Engine.Tweening;

/// <summary>
/// A tween of one value from a start to an end through a getter and a setter. Unless <see cref="From"/> sets it,
/// the start is read the first time the tween applies itself, so a tween built paused starts from whatever the
/// value is when it first plays. A relative tween takes its end as an offset from that start; an incremental loop
/// adds the change of one run to every later run.
/// </summary>
public sealed class Tweener<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private readonly Func<T, T, T>? _add;
    private T _start = default!;
    private T _end;
    private bool _hasStart;
    private bool _relative;
    private Func<float, float> _ease = static t => Easing.Ease(EaseType.OutQuad, 0f, 1f, t, false, 1f, 1f);

    internal Tweener(TweenRunner runner, Func<T> getter, Action<T> setter, T end, float duration,
        Func<T, T, float, T> lerp, Func<T, T, T>? add = null)
        : base(runner)
    {
        _getter = getter;
        _setter = setter;
        _lerp = lerp;
        _add = add;
        End = end;
        _end = end;
        Duration = Math.Max(0f, duration);
    }

    /// <summary>The end as set (an offset when relative).</summary>
    public T End { get; private set; }

    public T Start => _start;

    /// <summary>The end the tween moves to (the start plus the offset when relative), known once started.</summary>
    public T ResolvedEnd => _end;

    public bool IsRelative => _relative;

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
        ResolveEnd();
        return this;
    }

    /// <summary>Takes the end as an offset from the start value.</summary>
    public Tweener<T> SetRelative(bool relative = true)
    {
        if (relative && _add is null)
        {
            throw new NotSupportedException($"A tween of {typeof(T).Name} cannot be relative.");
        }

        _relative = relative;
        if (_hasStart)
        {
            ResolveEnd();
        }

        return this;
    }

    /// <summary>
    /// Turns the tween round: it starts at its end (an offset from the current value when relative) and ends at
    /// the value the target has now. The target is left as it is until the tween applies.
    /// </summary>
    public Tweener<T> AsFrom(bool relative = false)
    {
        T current = _getter();
        T start = End;
        if (relative)
        {
            if (_add is null)
            {
                throw new NotSupportedException($"A tween of {typeof(T).Name} cannot be relative.");
            }

            start = _add(current, End);
        }

        _relative = false;
        End = current;
        _start = start;
        _end = current;
        _hasStart = true;
        return this;
    }

    private protected override void Apply(float position)
    {
        if (!_hasStart)
        {
            _start = _getter();
            _hasStart = true;
            ResolveEnd();
        }

        float t = Duration <= 0f ? 1f : position / Duration;
        float eased = _ease(t);
        if (LoopType == LoopType.Incremental)
        {
            eased += LoopIndex;
        }

        _setter(_lerp(_start, _end, eased));
    }

    private void ResolveEnd()
    {
        _end = _relative && _add is not null ? _add(_start, End) : End;
    }
}
