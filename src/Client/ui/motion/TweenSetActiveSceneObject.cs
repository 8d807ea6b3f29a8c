using Engine.Objects;

namespace Ui.Motion;

/// <summary>An element that does its whole work at once: played forward it applies, played backwards it undoes.</summary>
public abstract class InstantTweenElement : TweenGroupElement
{
    public override bool IsFrom() => false;

    public override bool IsPlaying() => false;

    public override void Play() => Run(true);

    public override void PlayForward() => Run(true);

    public override void Restart() => Run(true);

    public override void Complete() => Run(true);

    public override void PlayBackwards() => Run(false);

    public override void Pause()
    {
    }

    public override void TogglePause()
    {
    }

    public override void Rewind()
    {
    }

    public override void Kill()
    {
    }

    protected abstract void Apply(bool forward);

    private void Run(bool forward)
    {
        Apply(forward);
        RaiseStopped();
    }
}

/// <summary>An instant element that switches its own object on or off.</summary>
public abstract class TweenSetActiveSceneObject : InstantTweenElement
{
    public virtual bool Activate => true;

    protected override void Apply(bool forward) => SceneObject.SetActive(forward ? Activate : !Activate);
}

public sealed class TweenActivateSceneObject : TweenSetActiveSceneObject
{
    public override bool Activate => true;

    public override TweenGroupElement CopyTo(SceneObject target) => target.AddComponent<TweenActivateSceneObject>();
}

public sealed class TweenDeactivateSceneObject : TweenSetActiveSceneObject
{
    public override bool Activate => false;

    public override TweenGroupElement CopyTo(SceneObject target) => target.AddComponent<TweenDeactivateSceneObject>();
}

/// <summary>
/// An instant element that brings its own object to the top of its siblings, so it is drawn over them; played
/// backwards it goes to the bottom.
/// </summary>
public sealed class TweenRaiseSceneObject : InstantTweenElement
{
    public override TweenGroupElement CopyTo(SceneObject target) => target.AddComponent<TweenRaiseSceneObject>();

    protected override void Apply(bool forward)
    {
        if (forward)
        {
            Transform.SetAsLastSibling();
        }
        else
        {
            Transform.SetAsFirstSibling();
        }
    }
}
