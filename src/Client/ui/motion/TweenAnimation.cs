using Engine.Assets;
using Engine.Objects;
using Engine.UI;

namespace Ui.Motion;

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
