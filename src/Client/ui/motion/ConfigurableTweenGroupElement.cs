/*
 * Wraps one engine tween behind the playback operations of a tween group element. Subclasses
 * supply the tween through `InstantiateTween` and its reversal through `SetFrom`, while this base
 * applies easing, delay, loops and time scale in `CreateTween`. Playback operations reach the
 * tween through the `Tween` property, which builds it on demand. Settings are read only while a
 * tween is being built, so changing one leaves an existing tween as it was; the new value takes
 * effect after a kill, when the next tween is made.
 */
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Tweening;
using Engine.UI;

namespace Ui.Motion;

/// <summary>
/// An element that owns one tween, made paused at its start when the element starts (or by the first
/// operation), never killed at its end, so it can be played again, rewound or restarted. A kill forgets it; the
/// next operation makes a fresh one from the current value.
/// </summary>
public abstract class ConfigurableTweenGroupElement : TweenGroupElement
{
    [SerializeField]
    private float _delay;
    /// <summary>
    /// A count below 1 stands for endless looping; see `CreateTween`.
    /// </summary>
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

    /// <summary>
    /// Null before the first build, after a kill, and when the subclass could build nothing.
    /// </summary>
    [NonSerialized]
    protected Tween? _tween;

    /// <summary>The editor's preview hook; not called while the game runs.</summary>
    public static Action<Tween, UiEvent>? onPrepareTweenForPreview;

    /// <summary>
    /// These properties return the names of the serialized fields above as plain strings, so
    /// renaming a field means changing its string as well; the compiler will not notice a mismatch.
    /// </summary>
    public string EaseTypeName => "_easeType";

    public string DurationName => "_duration";

    public string DelayName => "_delay";

    public string LoopsName => "_loops";

    public string IgnoreTimescaleName => "_ignoreTimescale";

    public string TypeLoopName => "_typeLoop";

    public string CurveName => "_easeCurve";

    public string FromName => "_isFrom";

    /// <summary>
    /// Negative delays are stored as 0.
    /// </summary>
    public float Delay
    {
        get => _delay;
        set => _delay = Math.Max(0f, value);
    }

    /// <summary>
    /// Negative counts are stored as 0, which still means endless: setting -3 stores 0, and the
    /// tween is built with -1.
    /// </summary>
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
            // When `InstantiateTween` gives none, the field stays null, so each later access tries
            // again and callers must accept null.
            if (_tween is null)
            {
                CreateTween(SceneObject);
            }

            return _tween;
        }
    }

    /// <summary>
    /// Subclasses override this to have their values taken as offsets; `CreateTween` reads it for
    /// both from-tweens and ordinary ones.
    /// </summary>
    public virtual bool IsRelative() => false;

    public override bool IsFrom() => _isFrom;

    /// <summary>
    /// Reads the field and not the property, so asking about the state never creates a tween.
    /// </summary>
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
            // The local keeps this tween on the curve it was built with, even if `EaseCurve` is
            // assigned another one later.
            AnimationCurve curve = _easeCurve;
            SetEase(tween, curve.Evaluate);
        }
        else
        {
            // Copied for the same reason: the lambda runs during playback, when `_easeType` may
            // already have changed.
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
        // An operation called before the start may already have made the tween, perhaps even set
        // it playing; it is kept.
        if (_tween is null)
        {
            CreateTween(SceneObject);
        }
    }

    protected override void OnDestroy()
    {
        // Goes through the field, because the property would build a new tween on an object that
        // is being destroyed.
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
        // Fields are copied directly, without the setters' clamping. The tween is not copied, so
        // the new element builds its own.
        copy._delay = _delay;
        copy._loops = _loops;
        copy._ignoreTimescale = _ignoreTimescale;
        copy._easeType = _easeType;
        copy._duration = _duration;
        // Both elements refer to the same curve object; editing that curve in place affects both.
        copy._easeCurve = _easeCurve;
        copy._typeLoop = _typeLoop;
        copy._isFrom = _isFrom;
        return copy;
    }

    /// <summary>
    /// `SetEase` is called on the typed tweener, hence one case per value type. A tween of a type
    /// not listed passes through without the easing, so a new value type needs its own case here.
    /// </summary>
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

    /// <summary>
    /// Integer and quaternion tweens have no case here and stay absolute even when `IsRelative`
    /// returns true.
    /// </summary>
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
        // From takes precedence: a from-tween gets the relative flag through `SetFrom`, so
        // `SetRelative` is called only for tweens that are relative but not from.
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
        // Maps the setting to the engine's count: 0 becomes -1, which loops without end, while 3
        // stays 3.
        tween.Loops = _loops < 1 ? -1 : _loops;
        tween.LoopType = _typeLoop;
        tween.IgnoreTimeScale = _ignoreTimescale;
        // Keeps the tween alive after it completes, so that it can be rewound or restarted.
        tween.AutoKill = false;
        // Paused before `OnPause` is assigned, so this first pause does not raise the stopped
        // event; later pauses do.
        tween.Pause();
        tween.OnPause = RaiseStopped;
        tween.OnKill = () =>
        {
            // Clears the field only if it still holds this tween, so a late kill of an older one
            // cannot drop its replacement.
            if (ReferenceEquals(_tween, tween))
            {
                _tween = null;
            }
        };
        _tween = tween;
    }
}
