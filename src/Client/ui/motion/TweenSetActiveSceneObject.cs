using Engine.Objects;

namespace Ui.Motion;

/// <summary>An instant element that switches its own object on or off.</summary>
public abstract class TweenSetActiveSceneObject : TweenGroupElement
{
    public virtual bool Activate => true;

    public override bool IsFrom() => false;

    public override bool IsPlaying() => false;

    public override void Play() => Set(Activate);

    public override void PlayForward() => Set(Activate);

    public override void Restart() => Set(Activate);

    public override void Complete() => Set(Activate);

    public override void PlayBackwards() => Set(!Activate);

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

    private void Set(bool active)
    {
        SceneObject.SetActive(active);
        RaiseStopped();
    }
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
