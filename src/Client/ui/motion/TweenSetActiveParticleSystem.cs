/*
 * Starts or stops a particle system in answer to the playback calls of a tween element. Activate
 * sets the direction: Play and PlayForward follow it, PlayBackwards does the opposite, and the two
 * sealed kinds differ only in its value. No tween tells when the effect is over, so Update
 * compares the system's state with that of the previous call and raises the stop event when
 * playing has ended.
 */
using Engine.Assets;
using Engine.Objects;
using Engine.Rendering;

namespace Ui.Motion;

/// <summary>An instant element that plays or stops the particle system on its object; its stop event fires when
/// the particle system has stopped.</summary>
public abstract class TweenSetActiveParticleSystem : TweenGroupElement
{
    [SerializeField]
    private ParticleSystem? _particleSystem;
    /// <summary>
    /// Set when Pause stops a playing system and cleared by PlayOrStop; TogglePause resumes only
    /// while it is set.
    /// </summary>
    [NonSerialized]
    private bool _paused;
    [NonSerialized]
    private bool _wasPlaying;

    public virtual bool Activate => true;

    public ParticleSystem? ParticleSystem
    {
        get
        {
            // Found on first use and then kept; it is looked up again if the kept one has been
            // destroyed.
            if (EngineObject.IsNullOrDestroyed(_particleSystem))
            {
                _particleSystem = GetComponent<ParticleSystem>();
            }

            return _particleSystem;
        }
    }

    public override bool IsFrom() => false;

    public override bool IsPlaying() => ParticleSystem is { IsPlaying: true };

    public override void Play() => PlayOrStop(Activate);

    public override void PlayForward() => PlayOrStop(Activate);

    public override void PlayBackwards() => PlayOrStop(!Activate);

    public override void Pause()
    {
        if (ParticleSystem is { IsPlaying: true } system)
        {
            // The engine's particles have no pause: stop emitting and remember to resume.
            system.Stop();
            _paused = true;
        }
    }

    public override void TogglePause()
    {
        if (_paused)
        {
            PlayOrStop(true);
        }
    }

    public override void Rewind()
    {
        if (Activate && ParticleSystem is { } system)
        {
            // IsPlaying is read before the call, so it still tells the state from before Restart
            // stops the system.
            Restart(system, play: system.IsPlaying);
        }
    }

    public override void Restart()
    {
        if (ParticleSystem is { } system)
        {
            Restart(system, play: true);
        }
    }

    public override void Complete()
    {
        // Completing a stopping element brings it to its end state at once; a playing one is left
        // to run out by itself.
        if (!Activate)
        {
            ParticleSystem?.Stop();
        }
    }

    public override void Kill() => ParticleSystem?.Stop();

    protected T CopyParticles<T>(SceneObject target)
        where T : TweenSetActiveParticleSystem, new()
    {
        ArgumentNullException.ThrowIfNull(target);
        // Uses a component of this kind that is already there before adding one. The particle
        // system reference is not copied, so the copy finds the one on its own object.
        return target.GetComponent<T>() ?? target.AddComponent<T>();
    }

    protected override void Update()
    {
        bool stopped = ParticleSystem is not { IsPlaying: true };
        // Fires on the change only: playing, stopped, stopped raises the event once, at the second
        // update. A system that has gone missing counts as stopped.
        if (_wasPlaying && stopped)
        {
            RaiseStopped();
        }

        _wasPlaying = !stopped;
    }

    private static void Restart(ParticleSystem system, bool play)
    {
        // Clears the living particles too, so that a restart begins empty.
        system.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        if (play)
        {
            system.Play();
        }
    }

    private void PlayOrStop(bool play)
    {
        // Cleared before the null check, so any play or stop request cancels a remembered pause.
        _paused = false;
        if (ParticleSystem is not { } system)
        {
            return;
        }

        if (play)
        {
            system.Play();
        }
        else
        {
            system.Stop();
        }
    }
}

public sealed class TweenPlayParticleSystem : TweenSetActiveParticleSystem
{
    public override bool Activate => true;

    public override TweenGroupElement CopyTo(SceneObject target) => CopyParticles<TweenPlayParticleSystem>(target);
}

public sealed class TweenStopParticleSystem : TweenSetActiveParticleSystem
{
    /// <summary>
    /// Turns the calls round: Play stops the system, PlayBackwards starts it and Rewind does
    /// nothing.
    /// </summary>
    public override bool Activate => false;

    public override TweenGroupElement CopyTo(SceneObject target) => CopyParticles<TweenStopParticleSystem>(target);
}
