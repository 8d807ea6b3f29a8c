/*
 * Animates the children of a window in and out. The provider's constructor has the factory build
 * one paused sequence from the per-child settings and the shared defaults, which at once puts the
 * tweened objects in their hidden state, and gathers the motions named in the settings beside it.
 * The delegates it hands out each start a run that plays the sequence forward to show or backward
 * to hide, so both directions share one set of tweens. The durations stay zero until Init, called
 * from outside or by the first run, measures them. Destroying the parent's object cancels the
 * waits of a run.
 */
using Assets;
using Assets.Code;
using Assets.Code.Utils;
using Engine.Assets;
using Engine.Loop;
using Engine.Objects;
using Engine.Tweening;
using Engine.UI;
using Features.Logs;
using Startup.Variables;

namespace Ui.Framework;

/// <summary>
/// Selects the tween AddTween builds for a target. NONE builds nothing, and MOTION marks an entry
/// animated by its motions alone, which the sequence leaves out.
/// </summary>
public enum AnimationType
{
    NONE = 0,
    MOVE_UP = 1,
    MOVE_DOWN = 2,
    SCALE = 3,
    INSTANT = 4,
    FADE = 5,
    MOVE_RIGHT = 6,
    MOVE_LEFT = 7,
    MOTION = 8,
}

/// <summary>How one child of a window animates in and out.</summary>
public sealed class TransitionSettings
{
    public TransitionSettings()
    {
    }

    /// <summary>The given target and type, the timing values of <paramref name="other"/> (not its motions).</summary>
    public TransitionSettings(Transform? target, AnimationType animationType, TransitionSettings other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Target = target;
        AnimationType = animationType;
        Duration = other.Duration;
        Delay = other.Delay;
        MoveDistance = other.MoveDistance;
        Ease = other.Ease;
    }

    /// <summary>
    /// A null other passes the initialiser as NONE, so that the chained constructor reports it with
    /// an ArgumentNullException instead of a NullReferenceException being thrown here.
    /// </summary>
    public TransitionSettings(Transform? target, TransitionSettings other)
        : this(target, other?.AnimationType ?? AnimationType.NONE, other!)
    {
    }

    public Transform? Target { get; set; }

    public AnimationType AnimationType { get; set; }

    /// <summary>Seconds.</summary>
    public FloatVariable Duration { get; set; } = new();

    /// <summary>Carried with the other values; no tween applies it.</summary>
    public FloatVariable Delay { get; set; } = new();

    /// <summary>Canvas units, for the move types.</summary>
    public FloatVariable MoveDistance { get; set; } = new();

    public EaseVariable Ease { get; set; } = new();

    public Ui.Motion.Motion? ShowMotion { get; set; }

    public Ui.Motion.Motion? HideMotion { get; set; }

    /// <summary>An authoring action: the repository's defaults for this entry's type, and no motions.</summary>
    public void SetDefaultValues()
    {
        // Without the repository the present timing values stay as they are; the motions below are
        // cleared either way.
        if (TransitionAnimationFactory.Repository?.GetDefaultSettings(AnimationType) is { } defaults)
        {
            Duration = defaults.Duration;
            Delay = defaults.Delay;
            MoveDistance = defaults.MoveDistance;
            Ease = defaults.Ease;
        }

        ShowMotion = null;
        HideMotion = null;
    }
}

/// <summary>The shared default transition values.</summary>
public sealed class TransitionSettingsRepository : DataAsset
{
    public const string ResourcePath = "TransitionAnimations/TransitionSettingsRepository";

    public TransitionSettings DefaultWindowSettings { get; init; } = new();

    /// <summary>
    /// The result has no target and carries the requested type, not the type stored in the
    /// defaults.
    /// </summary>
    public TransitionSettings GetDefaultSettings(AnimationType type) => new(null, type, DefaultWindowSettings);

    public TransitionSettings GetDefaultSettings() => GetDefaultSettings(DefaultWindowSettings.AnimationType);
}

/// <summary>Builds the paused tween sequence of a transition.</summary>
public static class TransitionAnimationFactory
{
    /// <summary>
    /// Lazy keeps whatever the first load returned, null included, so a missing asset is not looked
    /// up again.
    /// </summary>
    private static readonly Lazy<TransitionSettingsRepository?> LoadedRepository = new(() =>
        BuiltInResources.Load<TransitionSettingsRepository>(TransitionSettingsRepository.ResourcePath));

    /// <summary>The defaults, loaded on the factory's first use.</summary>
    public static TransitionSettingsRepository? Repository => LoadedRepository.Value;

    /// <summary>
    /// One paused sequence (kept after it completes) that joins, at time 0, a tween for every direct child without
    /// an entry (with the defaults of <paramref name="type"/>) and for every entry that is not a motion. Without the
    /// repository there are no defaults and no sequence.
    /// </summary>
    public static Sequence? CreateSequence(Transform parent, AnimationType type,
        IReadOnlyList<TransitionSettings>? settings)
    {
        ArgumentNullException.ThrowIfNull(parent);
        settings ??= [];
        // The provider accepts the null returned here and then plays its motions alone.
        if (Repository is not { } repository)
        {
            ZIVuzuve.LogError("[TransitionAnimationFactory] No " + TransitionSettingsRepository.ResourcePath,
                ErrorSeverity.High, LogCategory.Window, ErrorPossibleOrigin.Client);
            return null;
        }

        Sequence sequence = parent.Runtime.Tweens.Sequence();
        sequence.Pause();
        // The provider plays this one sequence forward to show and backward to hide, as often as
        // asked, so it must survive reaching its end.
        sequence.AutoKill = false;
        sequence.Target = parent.SceneObject;
        TransitionSettings defaults = repository.GetDefaultSettings(type);
        foreach (Transform child in parent.Children.ToArray())
        {
            // Any entry naming the child counts, even one of type NONE or MOTION: such an entry is
            // the way to exempt a child from the default tween.
            if (!settings.Any(s => s.Target == child))
            {
                AddTween(sequence, child, defaults);
            }
        }

        foreach (TransitionSettings entry in settings)
        {
            // An entry's target need not be a direct child of the parent. An entry without a
            // target gets no tween, though the provider still collects its motions.
            if (entry.AnimationType != AnimationType.MOTION && entry.Target is { } target)
            {
                AddTween(sequence, target, entry);
            }
        }

        return sequence;
    }

    /// <summary>
    /// Reads the target's present value as the end of the tween, then sets the target to its hidden
    /// value. The order matters: set first, the hidden value would become the end and the show
    /// would lead nowhere. For the same reason a target should have one entry for each property,
    /// since a second SCALE entry would read the zero scale left by the first.
    /// </summary>
    private static void AddTween(Sequence sequence, Transform target, TransitionSettings entry)
    {
        float duration = entry.Duration.Value;
        float distance = entry.MoveDistance.Value;
        EaseType ease = entry.Ease.Value;
        switch (entry.AnimationType)
        {
            case AnimationType.NONE:
                return;
            case AnimationType.MOVE_UP or AnimationType.MOVE_DOWN or AnimationType.MOVE_RIGHT
                or AnimationType.MOVE_LEFT:
            {
                RectTransform rect = target.SceneObject.GetOrAddComponent<RectTransform>();
                bool vertical = entry.AnimationType is AnimationType.MOVE_UP or AnimationType.MOVE_DOWN;
                // The start is an anchored position, not an offset from the authored one. With a
                // distance of 200 and an authored Y of 50, MOVE_UP starts at -200 and travels 250
                // up to 50, while MOVE_DOWN starts at 200 and travels 150 down.
                float start = entry.AnimationType is AnimationType.MOVE_UP or AnimationType.MOVE_RIGHT
                    ? -distance
                    : distance;
                System.Numerics.Vector2 authored = rect.AnchoredPosition;
                Tweener<float> tween = vertical
                    ? rect.TweenAnchorPosY(authored.Y, duration)
                    : rect.TweenAnchorPosX(authored.X, duration);
                sequence.Insert(0f, tween.SetEase(ease));
                rect.AnchoredPosition = vertical ? authored with { Y = start } : authored with { X = start };
                return;
            }

            case AnimationType.SCALE or AnimationType.INSTANT:
                // INSTANT is a scale tween of length zero, so it shares the hidden state of SCALE,
                // and its duration setting has no effect.
                float time = entry.AnimationType == AnimationType.INSTANT ? 0f : duration;
                sequence.Insert(0f, target.TweenScale(target.LocalScale, time).SetEase(ease));
                target.LocalScale = System.Numerics.Vector3.Zero;
                return;
            case AnimationType.FADE:
                // The fade ends at the authored alpha, not at 1: a graphic authored at 0.8 goes
                // from 0 to 0.8. An object without a Graphic is faded through a CanvasGroup, added
                // if it has none.
                if (target.SceneObject.GetComponent<Graphic>() is { } graphic)
                {
                    sequence.Insert(0f, graphic.TweenFade(graphic.Color.A, duration).SetEase(ease));
                    graphic.Color = graphic.Color with { A = 0f };
                }
                else
                {
                    CanvasGroup group = target.SceneObject.GetOrAddComponent<CanvasGroup>();
                    sequence.Insert(0f, group.TweenFade(group.Alpha, duration).SetEase(ease));
                    group.Alpha = 0f;
                }

                return;
            default:
                // MOTION has no tween and would end here. CreateSequence filters such entries out,
                // but its fallback type is not filtered, so that type must not be MOTION while a
                // child lacks an entry.
                throw new ArgumentOutOfRangeException(nameof(entry), entry.AnimationType,
                    "unhandled type: " + entry.AnimationType);
        }
    }
}

/// <summary>Plays a transition: a tween sequence forward or backward, and show or hide motions.</summary>
public interface IAnimateTransition
{
    float ShowDuration { get; }

    float HideDuration { get; }

    Func<Task> GetShowAnimation();

    Func<Task> GetHideAnimation();

    void ShowImmediately();

    void HideImmediately();

    /// <summary>
    /// Measures the durations, so it has to come before either of them is read.
    /// </summary>
    void Init();
}

/// <summary>
/// The transition of a window or a bar. Every run of its show (or hide) step blocks input through the input
/// blocker, waits for the end of the frame, plays the sequence forward (backward) with the show (hide) motions,
/// waits for the measured duration and for the motions, and always unblocks; failures are logged, never thrown.
/// </summary>
public sealed class TransitionAnimationProvider : IAnimateTransition
{
    private const string Prefix = "[TransitionAnimationProvider] ";

    private readonly Sequence? _transitionAnimation;
    private readonly string _elementName;
    private readonly CancellationToken _destroyToken;
    private readonly List<Ui.Motion.Motion> _showMotions;
    private readonly List<Ui.Motion.Motion> _hideMotions;
    private ManagerInstance<IWindowManager> _windowManager;
    private float _showDuration;
    private float _hideDuration;
    private bool _isInit;

    public TransitionAnimationProvider(Transform parent, AnimationType animationType,
        IReadOnlyList<TransitionSettings>? settings)
    {
        ArgumentNullException.ThrowIfNull(parent);
        settings ??= [];
        _elementName = parent.Name;
        var destroyed = new CancellationTokenSource();
        // Ties the token to the parent's object: its destruction cancels the waits of a run still
        // under way.
        parent.SceneObject.GetOrAddComponent<DestroyHook>().Subscribe(destroyed.Cancel);
        _destroyToken = destroyed.Token;
        _transitionAnimation = TransitionAnimationFactory.CreateSequence(parent, animationType, settings);
        // Motions are taken from the entries whatever their type, so a FADE entry with a
        // ShowMotion gets both its tween and its motion when shown.
        _showMotions = [.. settings.Select(s => s.ShowMotion).OfType<Ui.Motion.Motion>()];
        _hideMotions = [.. settings.Select(s => s.HideMotion).OfType<Ui.Motion.Motion>()];
    }

    /// <summary>
    /// Zero until Init has run.
    /// </summary>
    public float ShowDuration => _showDuration;

    public float HideDuration => _hideDuration;

    /// <summary>The sequence, for inspection.</summary>
    public Sequence? Sequence => _transitionAnimation;

    public void Init()
    {
        if (_isInit)
        {
            return;
        }

        _isInit = true;
        foreach (Ui.Motion.Motion motion in _showMotions)
        {
            motion.Init();
        }

        float sequence = _transitionAnimation?.Duration ?? 0f;
        // The longest of the sequence and the motions counts, as they start together: a 0.3 s
        // sequence with motions of 0.5 s and 0.2 s gives 0.5 s. DefaultIfEmpty keeps Max from
        // throwing when there are no motions.
        _showDuration = Math.Max(sequence, _showMotions.Select(m => m.Runner.Duration).DefaultIfEmpty(0f).Max());
        _hideDuration = Math.Max(sequence, _hideMotions.Select(m => m.Runner.Duration).DefaultIfEmpty(0f).Max());
    }

    /// <summary>
    /// Nothing starts until the returned delegate is invoked, and each invocation is a run of its
    /// own.
    /// </summary>
    public Func<Task> GetShowAnimation() => () => Run(show: true);

    public Func<Task> GetHideAnimation() => () => Run(show: false);

    /// <summary>
    /// Jumps to the end of the sequence, where the tweened objects have their authored values.
    /// Motions are not touched, and without a sequence nothing happens.
    /// </summary>
    public void ShowImmediately() => _transitionAnimation?.Goto(_transitionAnimation.Duration);

    /// <summary>Jumps back to the start of the sequence: the hidden state the show animation starts from.</summary>
    public void HideImmediately() => _transitionAnimation?.Goto(0f);

    private async Task Run(bool show)
    {
        string verb = show ? "showing" : "hiding";
        ZIVuzuve.LogDebug(Prefix + (show ? "Start showing " : "Start hiding ") + _elementName, LogCategory.None);
        // This comes before the first await, so input is blocked by the time the call returns its
        // task. The instance is kept because the finally block must lower the same one.
        InputBlocker? blocker = FindBlocker();
        blocker?.Block();
        try
        {
            await Frames.EndOfFrame(_destroyToken);
            // Covers callers that never called Init; after the first time it returns at once.
            Init();
            List<Ui.Motion.Motion> motions = show ? _showMotions : _hideMotions;
            if (show)
            {
                _transitionAnimation?.PlayForward();
            }
            else
            {
                _transitionAnimation?.PlayBackwards();
            }

            foreach (Ui.Motion.Motion motion in motions.Where(m => m.IsAlive))
            {
                motion.Play();
            }

            // A length of zero, as when there are neither tweens nor motions, skips the wait
            // altogether.
            float duration = show ? _showDuration : _hideDuration;
            if (duration > 0f)
            {
                await Frames.Delay(duration, _destroyToken);
            }

            if (motions.Count > 0)
            {
                // The measured duration is only an estimate of when motions end, so a run also
                // waits for those still playing. A motion destroyed meanwhile no longer counts and
                // cannot hold the run up.
                await Frames.WaitUntil(
                    () => !motions.Any(m => m.IsAlive && m.Runner.CurrentState == QEL.Motion.MotionRunner.State.Playing),
                    _destroyToken);
            }
        }
        catch (OperationCanceledException) when (_destroyToken.IsCancellationRequested)
        {
            // Destruction of the parent is an expected end and is logged for debugging only. A
            // cancellation from elsewhere fails the filter and is logged as a warning below.
            ZIVuzuve.LogDebug(Prefix + (show ? "Show" : "Hide") + " animation cancelled (object destroyed) for "
                + _elementName, LogCategory.None);
        }
        catch (Exception exception)
        {
            // The name and the exception go in as arguments, so braces in their text are not read
            // as format items.
            ZIVuzuve.LogWarning(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                Prefix + "Exception while " + verb + " {0}: {1}", _elementName, exception), LogCategory.Window);
        }
        finally
        {
            // The blocker this run blocked, not one pushed meanwhile: each run lowers only what it raised.
            if (blocker is { IsAlive: true })
            {
                blocker.Unblock();
            }

            ZIVuzuve.LogDebug(Prefix + (show ? "Finished showing " : "Finished hiding ") + _elementName,
                LogCategory.None);
        }
    }

    /// <summary>
    /// Null when there is no window manager or no live blocker window; the transition then plays
    /// without blocking input.
    /// </summary>
    private InputBlocker? FindBlocker() =>
        _windowManager.Ref?.GetWindow<InputBlocker>() is { IsAlive: true } blocker ? blocker : null;
}
