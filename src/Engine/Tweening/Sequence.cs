namespace Engine.Tweening;

/// <summary>
/// Tweens placed on one timeline: appended one after another, joined to the start of the last one or inserted
/// at a time. The sequence lasts until its last tween ends. A tween reached by the timeline applies itself (and
/// reads its start value then); going back past a tween's start puts it back at its start.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<(Tween Tween, float Start)> _children = [];
    private readonly List<(Action Callback, float Time)> _callbacks = [];
    private float _lastStart;
    private float _lastApplied = -1f;

    internal Sequence(TweenRunner runner)
        : base(runner)
    {
    }

    public int Count => _children.Count;

    public Sequence Append(Tween tween) => Insert(Duration, tween);

    /// <summary>Starts the tween together with the one appended or inserted last.</summary>
    public Sequence Join(Tween tween) => Insert(_lastStart, tween);

    public Sequence Insert(float time, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.Parent is not null || tween == this)
        {
            throw new InvalidOperationException("The tween already belongs to a sequence.");
        }

        tween.DetachFromRunner();
        tween.Parent = this;
        float start = Math.Max(0f, time);
        _children.Add((tween, start));
        _lastStart = start;
        Duration = Math.Max(Duration, start + tween.FullDuration);
        return this;
    }

    /// <summary>A gap at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        Duration += Math.Max(0f, seconds);
        _lastStart = Duration;
        return this;
    }

    /// <summary>Calls the action when the timeline reaches the current end (going forward).</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    /// <summary>Calls the action each time the timeline passes the time going forward.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        float at = Math.Max(0f, time);
        _callbacks.Add((callback, at));
        _lastStart = at;
        Duration = Math.Max(Duration, at);
        return this;
    }

    private protected override void Apply(float position)
    {
        ApplyChildren(position);
        if (_callbacks.Count == 0)
        {
            return;
        }

        if (position < _lastApplied)
        {
            // Going back passes callbacks silently; from the very start they fire again.
            _lastApplied = position <= 0f ? -1f : position;
            return;
        }

        float from = _lastApplied;
        _lastApplied = position;
        foreach ((Action callback, float time) in _callbacks.ToArray())
        {
            if (time > from && time <= position)
            {
                callback();
            }
        }
    }

    private void ApplyChildren(float position)
    {
        // Going back, later tweens are undone first so that earlier ones have the last word on a shared value.
        bool backwards = IsBackwards;
        for (int n = 0; n < _children.Count; n++)
        {
            (Tween tween, float start) = _children[backwards ? _children.Count - 1 - n : n];
            float local = position - start;
            if (local >= 0f)
            {
                tween.ApplyAt(local);
            }
            else if (tween.HasStarted)
            {
                tween.ApplyAt(0f, reached: false);
            }
        }
    }
}
