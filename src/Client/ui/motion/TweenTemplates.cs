using System.Runtime.CompilerServices;
using Engine;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Objects;
using Engine.Tweening;
using Engine.UI;

namespace Ui.Motion;

/// <summary>Marks the root of a tween template: the tween elements on it and its descendants.</summary>
public sealed class TweenTemplate : Component
{
}

/// <summary>
/// Copies a template's tween elements onto this object's hierarchy, matching children by name, and plays the
/// copies as one element; its stop event fires each time every copy has stopped.
/// </summary>
public sealed class TweenTemplateReference : TweenGroupElement
{
    // The scratch list used while one object's elements are copied: one per runtime, so runtimes on other threads
    // never share it.
    private static readonly ConditionalWeakTable<EngineRuntime, List<TweenGroupElement>> TweenAnimationsCaches = new();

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
        InitIfNeeded();
        return base.OnStopped();
    }

    public override bool IsPlaying()
    {
        InitIfNeeded();
        bool playing = true;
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

    public override TweenGroupElement? CopyTo(SceneObject target) =>
        throw new NotSupportedException("Nested tween templates are not supported: a " + nameof(TweenTemplateReference)
            + " inside a template cannot be copied.");

    protected override void Start() => InitIfNeeded();

    protected override void OnDestroy()
    {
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
        TweenGroupElement[] sources = [.. cache];
        cache.Clear();
        foreach (TweenGroupElement source in sources)
        {
            if (source.CopyTo(target) is { } copy)
            {
                _tweens.Add(copy);
            }
        }

        foreach (Transform descendant in Descendants(template.Transform))
        {
            Transform? match = target.Transform.Children.FirstOrDefault(c => c.SceneObject.Name == descendant.SceneObject.Name);
            if (match is not null)
            {
                CreateTweens(match.SceneObject, descendant.SceneObject);
            }
        }
    }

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

    private void ForEach(Action<TweenGroupElement> action, [CallerMemberName] string operation = "")
    {
        InitIfNeeded();
        TweenElements.ForEach(this, _tweens, action, operation);
    }
}

/// <summary>An action of an animation sequence: it builds one tween for its target when the sequence is built and
/// puts the target back when the sequence is reset.</summary>
[Serializable]
public abstract class AnimationTweenAction
{
    public abstract Type TargetComponentType { get; }

    public abstract string DisplayName { get; }

    public abstract Tween GenerateTween_Internal(Component target, float duration);

    public abstract void ResetToInitialState();
}

/// <summary>A sequence step that runs one action on a target, after its delay.</summary>
[Serializable]
public sealed class TweenActionAnimationStep : AnimationStepBase
{
    [SerializeField]
    private Component? _target;
    [SerializeField]
    private float _duration;
    [SerializeField]
    private AnimationTweenAction? _action;

    public Component? Target
    {
        get => _target;
        set => _target = value;
    }

    public float Duration
    {
        get => _duration;
        set => _duration = Math.Max(0f, value);
    }

    public AnimationTweenAction? Action
    {
        get => _action;
        set => _action = value;
    }

    public override string DisplayName => _action?.DisplayName ?? "Tween Action";

    public override void AddTweenToSequence(Sequence sequence)
    {
        ArgumentNullException.ThrowIfNull(sequence);
        if (_action is null || EngineObject.IsNullOrDestroyed(_target))
        {
            return;
        }

        Sequence step = sequence.Runner.Sequence();
        step.AppendInterval(Delay);
        step.Append(_action.GenerateTween_Internal(_target!, _duration));
        Add(sequence, step);
    }

    public override void ResetToInitialState() => _action?.ResetToInitialState();
}

/// <summary>Moves its target under another parent, as the last child, when the sequence reaches it; a reset puts
/// it back under the parent it had, keeping its world position.</summary>
[Serializable]
public sealed class DoReParentTweenAction : AnimationTweenAction
{
    [SerializeField]
    private Transform? _newParent;
    [SerializeField]
    private bool _worldPositionStays;
    [NonSerialized]
    private Transform? _previousParent;
    [NonSerialized]
    private SceneObject? _previousTarget;

    public Transform? NewParent
    {
        get => _newParent;
        set => _newParent = value;
    }

    public bool WorldPositionStays
    {
        get => _worldPositionStays;
        set => _worldPositionStays = value;
    }

    public override Type TargetComponentType => typeof(Transform);

    public override string DisplayName => "ReParent Target";

    public override Tween GenerateTween_Internal(Component target, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        _previousTarget = target.SceneObject;
        _previousParent = target.Transform.Parent;
        int counter = 0;
        Tweener<int> tween = target.Runtime.Tweens.To(() => counter, v => counter = v, 1, 0f);
        tween.OnUpdate = () =>
        {
            target.Transform.SetParent(_newParent, _worldPositionStays);
            target.Transform.SetAsLastSibling();
        };
        return tween;
    }

    public override void ResetToInitialState()
    {
        if (_previousTarget is { } target && !EngineObject.IsNullOrDestroyed(target))
        {
            target.Transform.SetParent(_previousParent, worldPositionStays: true);
        }
    }
}

/// <summary>
/// An authored sequence of steps played as one engine sequence: each play resets the steps of the last play and
/// builds the sequence afresh.
/// </summary>
public class AnimationSequencer : Component
{
    [SerializeField]
    private List<AnimationStepBase> _animationSteps = [];
    [NonSerialized]
    private Sequence? _playing;

    /// <summary>Raised every time the sequence starts.</summary>
    public event Action? Played;

    public List<AnimationStepBase> Steps => _animationSteps;

    public int PlayCount { get; private set; }

    public Sequence? PlayingSequence => _playing;

    public bool IsPlaying => _playing is { IsActive: true, IsPlaying: true };

    public virtual void Play()
    {
        Kill();
        ResetToInitialState();
        Sequence sequence = Runtime.Tweens.Sequence();
        sequence.Target = this;
        foreach (AnimationStepBase step in _animationSteps)
        {
            step.AddTweenToSequence(sequence);
        }

        _playing = sequence;
        PlayCount++;
        Played?.Invoke();
    }

    /// <summary>Puts every step back, last first.</summary>
    public void ResetToInitialState()
    {
        for (int i = _animationSteps.Count - 1; i >= 0; i--)
        {
            _animationSteps[i].ResetToInitialState();
        }
    }

    public void Kill()
    {
        _playing?.Kill();
        _playing = null;
    }

    protected override void OnDestroy() => Kill();
}
