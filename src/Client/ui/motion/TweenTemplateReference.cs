/*
 * Turns a shared template into live tweens on this object the first time they are needed. Start,
 * OnStopped, IsPlaying and the playback commands all go through InitIfNeeded, which runs
 * CreateTweens once and then joins the copies' stop events into this element's own RaiseStopped.
 * After that each command is passed to the copies in _tweens, and OnDestroy kills the copies and
 * drops the subscription.
 */
using System.Runtime.CompilerServices;
using Engine;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Objects;
using Engine.UI;

namespace Ui.Motion;

/// <summary>
/// Copies a template's tween elements onto this object's hierarchy, matching children by name, and plays the
/// copies as one element; its stop event fires each time every copy has stopped.
/// </summary>
public sealed class TweenTemplateReference : TweenGroupElement
{
    // The scratch list used while one object's elements are copied: one per runtime, so runtimes on other threads
    // never share it.
    private static readonly ConditionalWeakTable<EngineRuntime, List<TweenGroupElement>> TweenAnimationsCaches = new();

    /// <summary>
    /// Read once, by InitIfNeeded; a template assigned after that makes no copies.
    /// </summary>
    [SerializeField]
    private TweenTemplate? _tweenTemplate;
    [NonSerialized]
    private readonly List<TweenGroupElement> _tweens = [];
    [NonSerialized]
    private bool _inited;
    [NonSerialized]
    private IDisposable? _zippedSubscription;

    public string TweenTemplateName => "_tweenTemplate";

    public TweenTemplate? Template
    {
        get => _tweenTemplate;
        set => _tweenTemplate = value;
    }

    /// <summary>The copies made on this hierarchy, in the order made.</summary>
    public IReadOnlyList<TweenGroupElement> Tweens => _tweens;

    public override string ToString() =>
        GetType().Name + " \"" + (EngineObject.IsNullOrDestroyed(_tweenTemplate) ? "null" : _tweenTemplate!.Name)
        + "\"";

    public override bool IsFrom() => false;

    public override UiEvent OnStopped()
    {
        // The copies and their joined stop events must exist before a caller gets the event to
        // listen on.
        InitIfNeeded();
        return base.OnStopped();
    }

    public override bool IsPlaying()
    {
        InitIfNeeded();
        bool playing = true;
        // Asks through TweenElements directly because the lambda has to gather results; a single
        // copy that answers false makes the whole answer false.
        TweenElements.ForEach(this, _tweens, t => playing &= t.IsPlaying(), nameof(IsPlaying));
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

    /// <summary>
    /// CreateTweens calls this for each element it finds on a template, so a nested reference makes
    /// the init throw instead of being passed over.
    /// </summary>
    public override TweenGroupElement? CopyTo(SceneObject target) =>
        throw new NotSupportedException("Nested tween templates are not supported: a " + nameof(TweenTemplateReference)
            + " inside a template cannot be copied.");

    protected override void Start() => InitIfNeeded();

    protected override void OnDestroy()
    {
        // Walks the list directly, not through ForEach, which would first build copies on an
        // object being destroyed. Copies may already be gone, hence the check.
        foreach (TweenGroupElement tween in _tweens)
        {
            if (!EngineObject.IsNullOrDestroyed(tween))
            {
                tween.Kill();
            }
        }

        _tweens.Clear();
        _zippedSubscription?.Dispose();
        _zippedSubscription = null;
    }

    private void InitIfNeeded()
    {
        if (_inited)
        {
            return;
        }

        // Set before the work, so a missing template is logged once and not again on every later
        // call.
        _inited = true;
        if (EngineObject.IsNullOrDestroyed(_tweenTemplate))
        {
            EngineLog.LogError("No tween template is assigned to " + nameof(TweenTemplateReference) + " on "
                + SceneObject.Name);
            return;
        }

        CreateTweens(SceneObject, _tweenTemplate!.SceneObject);
        UiEvent[] stops = [.. _tweens.Select(static t => t.OnStopped())];
        _zippedSubscription = stops.ZipLatestEngineEvents(RaiseStopped);
    }

    private void CreateTweens(SceneObject target, SceneObject template)
    {
        List<TweenGroupElement> cache = TweenAnimationsCaches.GetValue(Runtime, static _ => []);
        cache.AddRange(template.GetComponents<TweenGroupElement>());
        // The scratch list is shared with the recursive calls below, so its content is moved to an
        // array and the list emptied before they run.
        TweenGroupElement[] sources = [.. cache];
        cache.Clear();
        foreach (TweenGroupElement source in sources)
        {
            if (source.CopyTo(target) is { } copy)
            {
                _tweens.Add(copy);
            }
        }

        // Descendants of any depth are compared with the target's direct children only. For
        // template root/A/B, A matches root/A, and the recursion from there finds B; B is also
        // tried directly under the root.
        foreach (Transform descendant in Descendants(template.Transform))
        {
            Transform? match = target.Transform.Children.FirstOrDefault(c => c.SceneObject.Name == descendant.SceneObject.Name);
            if (match is not null)
            {
                CreateTweens(match.SceneObject, descendant.SceneObject);
            }
        }
    }

    /// <summary>
    /// Yields parents before their children: A holding B, followed by C, gives A, B, C. Each child
    /// list is copied before it is walked.
    /// </summary>
    private static IEnumerable<Transform> Descendants(Transform root)
    {
        foreach (Transform child in root.Children.ToArray())
        {
            yield return child;
            foreach (Transform below in Descendants(child))
            {
                yield return below;
            }
        }
    }

    /// <summary>
    /// The compiler fills operation with the calling member's name, such as "Play".
    /// </summary>
    private void ForEach(Action<TweenGroupElement> action, [CallerMemberName] string operation = "")
    {
        InitIfNeeded();
        TweenElements.ForEach(this, _tweens, action, operation);
    }
}
