using Engine.Assets;
using Engine.Objects;
using Engine.Tweening;

namespace Ui.Motion;

/// <summary>
/// An authored sequence of steps played as one engine sequence: each play resets the steps of the last play and
/// builds the sequence afresh.
/// </summary>
public class AnimationSequencer : Component
{
    // Each step with its kind, so a copy of the template (an instantiated window) plays the same steps.
    [SerializeField, SerializeReference]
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
