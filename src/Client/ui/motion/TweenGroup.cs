/*
 * Passes each playback call on to a list of elements through TweenElements.ForEach, which skips
 * destroyed elements and logs one that throws without holding up the rest. The stop event works
 * differently: the first OnStopped call subscribes to the elements present at that moment, and
 * OnDestroy drops that subscription.
 */
using System.Runtime.CompilerServices;
using Engine.Assets;
using Engine.UI;

namespace Ui.Motion;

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
    /// <summary>
    /// Not null means that the stop event is armed.
    /// </summary>
    [NonSerialized]
    private IDisposable? _zippedSubscription;
    [NonSerialized]
    private readonly UiEvent _groupStopped = new();

    public string GroupName
    {
        get => _groupName;
        set => _groupName = value ?? string.Empty;
    }

    /// <summary>
    /// Hands out the live list, so a change to it shows in the next playback call. An element added
    /// after the stop event was armed is not waited for.
    /// </summary>
    public List<TweenGroupElement> Tweens => _tweens;

    public string TooltipName => "_groupName";

    public string TweensName => "_tweens";

    public override string ToString() => GetType().Name + " \"" + _groupName + "\"";

    public override UiEvent OnStopped()
    {
        if (_zippedSubscription is null)
        {
            var events = new List<UiEvent>();
            // An element that is destroyed or throws here adds no event, so the group does not
            // wait for it.
            TweenElements.ForEach(this, _tweens, t => events.Add(t.OnStopped()), nameof(OnStopped));
            _zippedSubscription = events.ZipLatestEngineEvents(_groupStopped.Invoke);
        }

        return _groupStopped;
    }

    public override bool IsPlaying()
    {
        bool playing = false;
        // Each element is asked, even after one has answered true. One that throws counts as not
        // playing, and an empty list gives false.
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

    /// <summary>
    /// The compiler fills in the calling member's name, so a failure inside Play is logged as
    /// "Play" without the wrappers passing it.
    /// </summary>
    private void ForEach(Action<TweenGroupElement> action, [CallerMemberName] string operation = "") =>
        TweenElements.ForEach(this, _tweens, action, operation);
}
