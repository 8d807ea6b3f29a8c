/*
 * Plays one shared sequence, plus optional motions, to show or hide an element. The constructor
 * already puts the tweened targets into their hidden state, because the factory does so while
 * building the sequence. The show and hide getters only hand out steps; invoking one starts Run,
 * which awaits the animation to its end. Init measures how long each direction takes, on the first
 * run or in an earlier call, and both durations read zero until then. Everything tolerates a
 * missing sequence, in which case only the motions play.
 */
using Assets.Code;
using Assets.Code.Utils;
using Engine.Loop;
using Engine.Objects;
using Engine.Tweening;
using Features.Logs;

namespace Ui.Framework;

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
        // Destroying the parent cancels the token, which ends whatever wait a run is in.
        parent.SceneObject.GetOrAddComponent<DestroyHook>().Subscribe(destroyed.Cancel);
        _destroyToken = destroyed.Token;
        _transitionAnimation = TransitionAnimationFactory.CreateSequence(parent, animationType, settings);
        // OfType drops the nulls of entries without a motion. The entry's animation type is not
        // checked, so a FADE entry that carries a motion gets both the tween and the motion.
        _showMotions = [.. settings.Select(s => s.ShowMotion).OfType<Ui.Motion.Motion>()];
        _hideMotions = [.. settings.Select(s => s.HideMotion).OfType<Ui.Motion.Motion>()];
    }

    public float ShowDuration => _showDuration;

    public float HideDuration => _hideDuration;

    /// <summary>The sequence, for inspection.</summary>
    public Sequence? Sequence => _transitionAnimation;

    /// <summary>
    /// Runs its body once; Run calls it before reading a duration, so callers need it only to know
    /// the durations earlier.
    /// </summary>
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
        // The longer of the sequence and the longest motion wins: a 0.3 sequence with motions of
        // 0.5 and 0.2 gives 0.5. DefaultIfEmpty is needed because Max throws on an empty list of
        // floats.
        _showDuration = Math.Max(sequence, _showMotions.Select(m => m.Runner.Duration).DefaultIfEmpty(0f).Max());
        _hideDuration = Math.Max(sequence, _hideMotions.Select(m => m.Runner.Duration).DefaultIfEmpty(0f).Max());
    }

    /// <summary>
    /// Nothing starts until the returned step is invoked, and each invocation is a run of its own.
    /// </summary>
    public Func<Task> GetShowAnimation() => () => Run(show: true);

    public Func<Task> GetHideAnimation() => () => Run(show: false);

    /// <summary>
    /// Jumps by the sequence's own length, not ShowDuration, which a longer motion can stretch; the
    /// motions are not touched.
    /// </summary>
    public void ShowImmediately() => _transitionAnimation?.Goto(_transitionAnimation.Duration);

    /// <summary>Jumps back to the start of the sequence: the hidden state the show animation starts from.</summary>
    public void HideImmediately() => _transitionAnimation?.Goto(0f);

    private async Task Run(bool show)
    {
        string verb = show ? "showing" : "hiding";
        ZIVuzuve.LogDebug(Prefix + (show ? "Start showing " : "Start hiding ") + _elementName, LogCategory.None);
        InputBlocker? blocker = FindBlocker();
        // Blocking comes before the first await, so input is already held when the invoked step
        // returns its task.
        blocker?.Block();
        try
        {
            await Frames.EndOfFrame(_destroyToken);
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

            float duration = show ? _showDuration : _hideDuration;
            // Without a sequence or motions the duration is zero and the delay is skipped.
            if (duration > 0f)
            {
                await Frames.Delay(duration, _destroyToken);
            }

            if (motions.Count > 0)
            {
                // A motion may still be playing after its measured time, so its state is polled.
                // Destroyed motions are left out, or the wait might never end.
                await Frames.WaitUntil(
                    () => !motions.Any(m => m.IsAlive && m.Runner.CurrentState == QEL.Motion.MotionRunner.State.Playing),
                    _destroyToken);
            }
        }
        catch (OperationCanceledException) when (_destroyToken.IsCancellationRequested)
        {
            // Only a cancellation seen with the parent destroyed counts as normal; any other falls
            // through to the general catch and is logged as a warning.
            ZIVuzuve.LogDebug(Prefix + (show ? "Show" : "Hide") + " animation cancelled (object destroyed) for "
                + _elementName, LogCategory.None);
        }
        catch (Exception exception)
        {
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
    /// Gives null when there is no window manager, no blocker window or only a destroyed one; the
    /// run then animates without blocking input.
    /// </summary>
    private InputBlocker? FindBlocker() =>
        _windowManager.Ref?.GetWindow<InputBlocker>() is { IsAlive: true } blocker ? blocker : null;
}
