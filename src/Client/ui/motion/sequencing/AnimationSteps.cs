using System.Globalization;
using Assets.Code;
using Engine.Assets;
using Engine.Tweening;
using Features.Platform.Device;

namespace Ui.Motion;

/// <summary>How a step of an animation sequence joins the sequence: after the preceding entry, or with it.</summary>
public enum AnimationStepFlowType
{
    Append = 0,
    Join = 1,
}

/// <summary>A step of an animation sequence: it adds its tweens to the engine's sequence.</summary>
[Serializable]
public abstract class AnimationStepBase
{
    [SerializeField]
    private float _delay;
    [SerializeField]
    private AnimationStepFlowType _flowType;

    public float Delay
    {
        get => _delay;
        set => _delay = value;
    }

    public AnimationStepFlowType FlowType
    {
        get => _flowType;
        set => _flowType = value;
    }

    public abstract string DisplayName { get; }

    public virtual string GetDisplayNameForEditor(int index) => index.ToString(CultureInfo.InvariantCulture) + ". "
        + DisplayName;

    public abstract void AddTweenToSequence(Sequence sequence);

    public abstract void ResetToInitialState();

    /// <summary>Appends the sub-sequence after the preceding entry, or joins it to that entry.</summary>
    protected void Add(Sequence sequence, Sequence step)
    {
        ArgumentNullException.ThrowIfNull(sequence);
        if (_flowType == AnimationStepFlowType.Join)
        {
            sequence.Join(step);
        }
        else
        {
            sequence.Append(step);
        }
    }
}

/// <summary>Plays a sound for a while within a sequence: its delay, the play, its duration, the stop.</summary>
[Serializable]
public sealed class PlayAudioAnimationStep : AnimationStepBase
{
    [SerializeField]
    private AudioClip? _clip;
    [SerializeField]
    private float _duration = 1f;
    [SerializeField]
    private float _volume = 1f;
    [SerializeField]
    private bool _isLooping;
    [SerializeField]
    private bool _stopOnEnd = true;
    [SerializeField]
    private AudioClipType _audioClipType = AudioClipType.SOUND;

    private ManagerInstance<AudioManager> _audioManager;
    private AudioManager? _ownManager;

    public AudioClip? Clip
    {
        get => _clip;
        set => _clip = value;
    }

    public float Duration
    {
        get => _duration;
        set => _duration = value;
    }

    public float Volume
    {
        get => _volume;
        set => _volume = value;
    }

    public bool IsLooping
    {
        get => _isLooping;
        set => _isLooping = value;
    }

    public bool StopOnEnd
    {
        get => _stopOnEnd;
        set => _stopOnEnd = value;
    }

    public AudioClipType AudioClipType
    {
        get => _audioClipType;
        set => _audioClipType = value;
    }

    /// <summary>The audio manager; the game's unless a test sets its own.</summary>
    public AudioManager? AudioManager
    {
        get => _ownManager ?? _audioManager.Ref;
        set => _ownManager = value;
    }

    /// <summary>The play id of the last play.</summary>
    public uint PlayId { get; private set; }

    public override string DisplayName => "Play Audio Clip";

    public override string GetDisplayNameForEditor(int index) => string.Format(CultureInfo.InvariantCulture,
        "{0}. Play clip {1}", index, _clip?.Name ?? "NULL");

    public override void ResetToInitialState()
    {
    }

    public override void AddTweenToSequence(Sequence sequence)
    {
        ArgumentNullException.ThrowIfNull(sequence);
        Sequence step = sequence.Runner.Sequence();
        step.AppendInterval(Delay);
        step.AppendCallback(Play);
        step.AppendInterval(_duration);
        step.AppendCallback(Stop);
        Add(sequence, step);
    }

    private void Play() => PlayId = AudioManager?.PlayAudio(_clip, _volume, _isLooping, _audioClipType) ?? 0;

    private void Stop()
    {
        if (_stopOnEnd)
        {
            AudioManager?.StopAudio(PlayId);
        }
    }
}
