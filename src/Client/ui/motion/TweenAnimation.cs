using Engine.Objects;

namespace Ui.Motion;

/// <summary>A component that plays and pauses a tween animation of its own.</summary>
public abstract class TweenAnimation : Component
{
    public abstract void Play();

    public abstract void Pause();
}

/// <summary>
/// The least of an authored sequence of UI animations: code only asks it to play. The sequences themselves come
/// with the motion library.
/// </summary>
public class AnimationSequencer : Component
{
    /// <summary>Raised every time the sequence starts.</summary>
    public event Action? Played;

    public int PlayCount { get; private set; }

    public virtual void Play()
    {
        PlayCount++;
        Played?.Invoke();
    }
}
