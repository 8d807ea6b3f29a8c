using System.Runtime.CompilerServices;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Tweening;
using Engine.UI;

namespace Ui.Motion;

/// <summary>Ease kinds of tween elements, numbered as authored data stores them (1 is linear, 37 the element's
/// own curve).</summary>
public enum TweenEaseKind
{
    Unset = 0,
    Linear = 1,
    InSine = 2,
    OutSine = 3,
    InOutSine = 4,
    InQuad = 5,
    OutQuad = 6,
    InOutQuad = 7,
    InCubic = 8,
    OutCubic = 9,
    InOutCubic = 10,
    InQuart = 11,
    OutQuart = 12,
    InOutQuart = 13,
    InQuint = 14,
    OutQuint = 15,
    InOutQuint = 16,
    InExpo = 17,
    OutExpo = 18,
    InOutExpo = 19,
    InCirc = 20,
    OutCirc = 21,
    InOutCirc = 22,
    InElastic = 23,
    OutElastic = 24,
    InOutElastic = 25,
    InBack = 26,
    OutBack = 27,
    InOutBack = 28,
    InBounce = 29,
    OutBounce = 30,
    InOutBounce = 31,
    Custom = 37,
}

/// <summary>A component that animates its object with tweens and tells when it stopped playing.</summary>
public abstract class TweenAnimation : Component
{
    public const string OnStoppedName = "_onStopped";

    [SerializeField]
    private UiEvent _onStopped = new();

    public override string ToString() => GetType().Name;

    /// <summary>Raised each time the animation stops playing: a pause or its end.</summary>
    public virtual UiEvent OnStopped() => _onStopped;

    public abstract bool IsPlaying();

    public abstract void Play();

    public abstract void PlayBackwards();

    public abstract void PlayForward();

    public abstract void Pause();

    public abstract void TogglePause();

    public abstract void Rewind();

    public abstract void Restart();

    public abstract void Complete();

    public abstract void Kill();

    protected void RaiseStopped() => _onStopped.Invoke();
}

/// <summary>An animation that can stand in a <see cref="TweenGroup"/> and be copied onto another object.</summary>
public abstract class TweenGroupElement : TweenAnimation
{
    public abstract bool IsFrom();

    /// <summary>Adds a component of this kind with the same settings to the target and returns it.</summary>
    public abstract TweenGroupElement? CopyTo(SceneObject target);
}

/// <summary>
/// An element that owns one tween, made paused at its start when the element starts (or by the first
/// operation), never killed at its end, so it can be played again, rewound or restarted. A kill forgets it; the
/// next operation makes a fresh one from the current value.
/// </summary>
public abstract class ConfigurableTweenGroupElement : TweenGroupElement
{
    [SerializeField]
    private float _delay;
    [SerializeField]
    private int _loops = 1;
    [SerializeField]
    private bool _ignoreTimescale;
    [SerializeField]
    private TweenEaseKind _easeType = TweenEaseKind.Linear;
    [SerializeField]
    private float _duration = 1f;
    [SerializeField]
    private AnimationCurve _easeCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    [SerializeField]
    private LoopType _typeLoop = LoopType.Restart;
    [SerializeField]
    private bool _isFrom;

    [NonSerialized]
    protected Tween? _tween;

    /// <summary>The editor's preview hook; not called while the game runs.</summary>
    public static Action<Tween, UiEvent>? onPrepareTweenForPreview;

    public string EaseTypeName => "_easeType";

    public string DurationName => "_duration";

    public string DelayName => "_delay";

    public string LoopsName => "_loops";

    public string IgnoreTimescaleName => "_ignoreTimescale";

    public string TypeLoopName => "_typeLoop";

    public string CurveName => "_easeCurve";

    public string FromName => "_isFrom";

    public float Delay
    {
        get => _delay;
        set => _delay = Math.Max(0f, value);
    }

    public int Loops
    {
        get => _loops;
        set => _loops = Math.Max(0, value);
    }

    public bool IgnoreTimescale
    {
        get => _ignoreTimescale;
        set => _ignoreTimescale = value;
    }

    public TweenEaseKind EaseType
    {
        get => _easeType;
        set => _easeType = value;
    }

    public float Duration
    {
        get => _duration;
        set => _duration = Math.Max(0f, value);
    }

    public AnimationCurve EaseCurve
    {
        get => _easeCurve;
        set => _easeCurve = value ?? throw new ArgumentNullException(nameof(value));
    }

    public LoopType TypeLoop
    {
        get => _typeLoop;
        set => _typeLoop = value;
    }

    public bool From
    {
        get => _isFrom;
        set => _isFrom = value;
    }

    /// <summary>The tween, made first when there is none.</summary>
    public Tween? Tween
    {
        get
        {
            if (_tween is null)
            {
                CreateTween(SceneObject);
            }

            return _tween;
        }
    }

    public virtual bool IsRelative() => false;

    public override bool IsFrom() => _isFrom;

    public override bool IsPlaying() => _tween is { IsActive: true, IsPlaying: true };

    public override void Play() => Tween?.Play();

    public override void PlayBackwards() => Tween?.PlayBackwards();

    public override void PlayForward() => Tween?.PlayForward();

    public override void Pause() => Tween?.Pause();

    public override void TogglePause() => Tween?.TogglePause();

    public override void Rewind() => Tween?.Rewind();

    public override void Restart() => Tween?.Restart();

    public override void Complete() => Tween?.Complete();

    public override void Kill() => Tween?.Kill();

    /// <summary>Builds the kind's tween on the target, or none when the kind cannot.</summary>
    protected abstract Tween? InstantiateTween(SceneObject target);

    /// <summary>Turns the kind's tween into a from-tween.</summary>
    protected abstract void SetFrom(Tween tween, bool isRelative);

    protected virtual void ApplyEasing(Tween tween)
    {
        if (_easeType == TweenEaseKind.Custom)
        {
            AnimationCurve curve = _easeCurve;
            SetEase(tween, curve.Evaluate);
        }
        else
        {
            TweenEaseKind kind = _easeType;
            SetEase(tween, t => Easing.Ease(ToEaseType(kind), 0f, 1f, t, false, 1f, 1f));
        }
    }

    /// <summary>The engine's ease for a kind (unknown and unset ones are linear).</summary>
    public static EaseType ToEaseType(TweenEaseKind kind) => kind switch
    {
        TweenEaseKind.InSine => Engine.Tweening.EaseType.InSine,
        TweenEaseKind.OutSine => Engine.Tweening.EaseType.OutSine,
        TweenEaseKind.InOutSine => Engine.Tweening.EaseType.InOutSine,
        TweenEaseKind.InQuad => Engine.Tweening.EaseType.InQuad,
        TweenEaseKind.OutQuad => Engine.Tweening.EaseType.OutQuad,
        TweenEaseKind.InOutQuad => Engine.Tweening.EaseType.InOutQuad,
        TweenEaseKind.InCubic => Engine.Tweening.EaseType.InCubic,
        TweenEaseKind.OutCubic => Engine.Tweening.EaseType.OutCubic,
        TweenEaseKind.InOutCubic => Engine.Tweening.EaseType.InOutCubic,
        TweenEaseKind.InQuart => Engine.Tweening.EaseType.InQuart,
        TweenEaseKind.OutQuart => Engine.Tweening.EaseType.OutQuart,
        TweenEaseKind.InOutQuart => Engine.Tweening.EaseType.InOutQuart,
        TweenEaseKind.InQuint => Engine.Tweening.EaseType.InQuint,
        TweenEaseKind.OutQuint => Engine.Tweening.EaseType.OutQuint,
        TweenEaseKind.InOutQuint => Engine.Tweening.EaseType.InOutQuint,
        TweenEaseKind.InExpo => Engine.Tweening.EaseType.InExpo,
        TweenEaseKind.OutExpo => Engine.Tweening.EaseType.OutExpo,
        TweenEaseKind.InOutExpo => Engine.Tweening.EaseType.InOutExpo,
        TweenEaseKind.InCirc => Engine.Tweening.EaseType.InCirc,
        TweenEaseKind.OutCirc => Engine.Tweening.EaseType.OutCirc,
        TweenEaseKind.InOutCirc => Engine.Tweening.EaseType.InOutCirc,
        TweenEaseKind.InElastic => Engine.Tweening.EaseType.InElastic,
        TweenEaseKind.OutElastic => Engine.Tweening.EaseType.OutElastic,
        TweenEaseKind.InOutElastic => Engine.Tweening.EaseType.InOutElastic,
        TweenEaseKind.InBack => Engine.Tweening.EaseType.InBack,
        TweenEaseKind.OutBack => Engine.Tweening.EaseType.OutBack,
        TweenEaseKind.InOutBack => Engine.Tweening.EaseType.InOutBack,
        TweenEaseKind.InBounce => Engine.Tweening.EaseType.InBounce,
        TweenEaseKind.OutBounce => Engine.Tweening.EaseType.OutBounce,
        TweenEaseKind.InOutBounce => Engine.Tweening.EaseType.InOutBounce,
        _ => Engine.Tweening.EaseType.Lerp,
    };

    protected override void Start()
    {
        if (_tween is null)
        {
            CreateTween(SceneObject);
        }
    }

    protected override void OnDestroy()
    {
        if (_tween is { IsActive: true })
        {
            _tween.Kill();
        }
    }

    /// <summary>Copies the common settings onto a new element of the same kind.</summary>
    protected T CopyCommon<T>(SceneObject target)
        where T : ConfigurableTweenGroupElement, new()
    {
        ArgumentNullException.ThrowIfNull(target);
        T copy = target.AddComponent<T>();
        copy._delay = _delay;
        copy._loops = _loops;
        copy._ignoreTimescale = _ignoreTimescale;
        copy._easeType = _easeType;
        copy._duration = _duration;
        copy._easeCurve = _easeCurve;
        copy._typeLoop = _typeLoop;
        copy._isFrom = _isFrom;
        return copy;
    }

    protected static void SetEase(Tween tween, Func<float, float> ease)
    {
        switch (tween)
        {
            case Tweener<float> f:
                f.SetEase(ease);
                break;
            case Tweener<int> i:
                i.SetEase(ease);
                break;
            case Tweener<System.Numerics.Vector2> v2:
                v2.SetEase(ease);
                break;
            case Tweener<System.Numerics.Vector3> v3:
                v3.SetEase(ease);
                break;
            case Tweener<System.Numerics.Quaternion> q:
                q.SetEase(ease);
                break;
            case Tweener<Color> c:
                c.SetEase(ease);
                break;
        }
    }

    protected static void SetRelative(Tween tween)
    {
        switch (tween)
        {
            case Tweener<float> f:
                f.SetRelative();
                break;
            case Tweener<System.Numerics.Vector3> v3:
                v3.SetRelative();
                break;
            case Tweener<System.Numerics.Vector2> v2:
                v2.SetRelative();
                break;
            case Tweener<Color> c:
                c.SetRelative();
                break;
        }
    }

    private void CreateTween(SceneObject target)
    {
        Tween? tween = InstantiateTween(target);
        if (tween is null)
        {
            return;
        }

        ApplyEasing(tween);
        if (IsFrom())
        {
            SetFrom(tween, IsRelative());
        }
        else if (IsRelative())
        {
            SetRelative(tween);
        }

        tween.Target = target;
        tween.Delay = _delay;
        tween.Loops = _loops < 1 ? -1 : _loops;
        tween.LoopType = _typeLoop;
        tween.IgnoreTimeScale = _ignoreTimescale;
        tween.AutoKill = false;
        tween.Pause();
        tween.OnPause = RaiseStopped;
        tween.OnKill = () =>
        {
            if (ReferenceEquals(_tween, tween))
            {
                _tween = null;
            }
        };
        _tween = tween;
    }
}

/// <summary>
/// Elements played together: every operation goes to each element in list order; the group's stop event fires
/// once every element has stopped at least once since it last fired. The event is armed by its first read.
/// </summary>
public class TweenGroup : TweenAnimation
{
    [SerializeField]
    private string _groupName = string.Empty;
    [SerializeField]
    private List<TweenGroupElement> _tweens = [];
    [NonSerialized]
    private IDisposable? _zippedSubscription;
    [NonSerialized]
    private readonly UiEvent _groupStopped = new();

    public string GroupName
    {
        get => _groupName;
        set => _groupName = value ?? string.Empty;
    }

    public List<TweenGroupElement> Tweens => _tweens;

    public string TooltipName => "_groupName";

    public string TweensName => "_tweens";

    public override string ToString() => GetType().Name + " \"" + _groupName + "\"";

    public override UiEvent OnStopped()
    {
        if (_zippedSubscription is null)
        {
            var events = new List<UiEvent>();
            TweenElements.ForEach(this, _tweens, t => events.Add(t.OnStopped()), nameof(OnStopped));
            _zippedSubscription = events.ZipLatestEngineEvents(_groupStopped.Invoke);
        }

        return _groupStopped;
    }

    public override bool IsPlaying()
    {
        bool playing = false;
        TweenElements.ForEach(this, _tweens, t => playing |= t.IsPlaying(), nameof(IsPlaying));
        return playing;
    }

    public override void Play() => ForEach(static t => t.Play());

    public override void PlayBackwards() => ForEach(static t => t.PlayBackwards());

    public override void PlayForward() => ForEach(static t => t.PlayForward());

    public override void Pause() => ForEach(static t => t.Pause());

    public override void TogglePause() => ForEach(static t => t.TogglePause());

    public override void Rewind() => ForEach(static t => t.Rewind());

    public override void Restart() => ForEach(static t => t.Restart());

    public override void Complete() => ForEach(static t => t.Complete());

    public override void Kill() => ForEach(static t => t.Kill());

    protected override void OnDestroy()
    {
        _zippedSubscription?.Dispose();
        _zippedSubscription = null;
    }

    private void ForEach(Action<TweenGroupElement> action, [CallerMemberName] string operation = "") =>
        TweenElements.ForEach(this, _tweens, action, operation);
}

/// <summary>Runs one operation over the elements of a group or template reference.</summary>
internal static class TweenElements
{
    /// <summary>
    /// Applies the operation to each element that still exists, in list order (on a copy, so an operation may
    /// change the list); an element that throws is logged with its owner and the others still get it.
    /// </summary>
    public static void ForEach(TweenAnimation owner, IReadOnlyList<TweenGroupElement> elements,
        Action<TweenGroupElement> action, string operation)
    {
        foreach (TweenGroupElement element in elements.ToArray())
        {
            if (EngineObject.IsNullOrDestroyed(element))
            {
                continue;
            }

            try
            {
                action(element);
            }
            catch (Exception exception)
            {
                EngineLog.LogException(exception, "[" + owner.GetType().Name + "] " + owner + " on "
                    + owner.SceneObject.Name + ": " + element + " on " + element.SceneObject.Name + " failed in "
                    + operation + ": " + exception.Message);
            }
        }
    }
}

/// <summary>Joins engine events.</summary>
public static class EngineEventExtensions
{
    /// <summary>
    /// Calls <paramref name="action"/> each time every event has fired at least once since the last call, then
    /// counts afresh. No events: never. Disposing removes the listeners.
    /// </summary>
    public static IDisposable ZipLatestEngineEvents(this IReadOnlyList<UiEvent> events, Action action)
    {
        ArgumentNullException.ThrowIfNull(events);
        ArgumentNullException.ThrowIfNull(action);
        var fired = new bool[events.Count];
        var listeners = new Action[events.Count];
        for (int i = 0; i < events.Count; i++)
        {
            int index = i;
            listeners[i] = () =>
            {
                fired[index] = true;
                if (Array.TrueForAll(fired, static f => f))
                {
                    Array.Clear(fired);
                    action();
                }
            };
            events[i].AddListener(listeners[i]);
        }

        return new Unsubscriber(events, listeners);
    }

    private sealed class Unsubscriber(IReadOnlyList<UiEvent> events, Action[] listeners) : IDisposable
    {
        private bool _disposed;

        public void Dispose()
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            for (int i = 0; i < events.Count; i++)
            {
                events[i].RemoveListener(listeners[i]);
            }
        }
    }
}
