/*
 * Pairs a volume tween with one-shot playback of a clip on the same object. InstantiateTween finds
 * or adds the AudioSource and stores it with the target; the playback overrides share both fields.
 * Each override lets the tween act first and then starts or stops the sound. Until a tween has
 * been made there is no source, so the sound calls do nothing.
 */
using Engine.Assets;
using Engine.Audio;
using Engine.Objects;
using Engine.Tweening;

namespace Ui.Motion;

/// <summary>
/// Fades an audio source's volume (over its clip's length when asked) and plays the clip once whenever the tween
/// is played; pausing, rewinding, completing or killing it stops the sound.
/// </summary>
public sealed class TweenAudio : ConfigurableTweenGroupElement
{
    [SerializeField]
    private AudioClip? _audioClip;
    [SerializeField]
    private float _endAudioVolume = 1f;
    [SerializeField]
    private bool _useClipDuration;
    /// <summary>
    /// Set when the tween is made and not serialized, so that PlayClip can check the object is
    /// still alive and active.
    /// </summary>
    [NonSerialized]
    private SceneObject? _target;
    [NonSerialized]
    private AudioSource? _audioSource;

    /// <summary>
    /// Returns the serialized field's name, not the clip, which is in Clip; the string must match
    /// the field if that is renamed.
    /// </summary>
    public string AudioClip => "_audioClip";

    public string EndAudioVolume => "_endAudioVolume";

    public string IsDurationClip => "_useClipDuration";

    public AudioClip? Clip
    {
        get => _audioClip;
        set => _audioClip = value;
    }

    public float EndVolume
    {
        get => _endAudioVolume;
        set => _endAudioVolume = value;
    }

    public bool UseClipDuration
    {
        get => _useClipDuration;
        set => _useClipDuration = value;
    }

    /// <summary>The audio source the tween drives, known once the tween is made.</summary>
    public AudioSource? Source => _audioSource;

    public override TweenGroupElement CopyTo(SceneObject target)
    {
        // Only the authored settings are carried over; the target and audio source stay unset
        // until the copy makes its own tween.
        TweenAudio copy = CopyCommon<TweenAudio>(target);
        copy._audioClip = _audioClip;
        copy._endAudioVolume = _endAudioVolume;
        copy._useClipDuration = _useClipDuration;
        return copy;
    }

    public override void Play()
    {
        base.Play();
        PlayClip();
    }

    public override void PlayBackwards()
    {
        base.PlayBackwards();
        PlayClip();
    }

    public override void PlayForward()
    {
        base.PlayForward();
        PlayClip();
    }

    public override void Restart()
    {
        base.Restart();
        PlayClip();
    }

    public override void Pause()
    {
        base.Pause();
        _audioSource?.Stop();
    }

    public override void TogglePause()
    {
        base.TogglePause();
        _audioSource?.Stop();
    }

    public override void Rewind()
    {
        base.Rewind();
        _audioSource?.Stop();
    }

    public override void Complete()
    {
        base.Complete();
        _audioSource?.Stop();
    }

    public override void Kill()
    {
        // Acts on the tween field directly and tolerates there being none; the sound is stopped
        // either way.
        _tween?.Kill();
        _audioSource?.Stop();
    }

    protected override Tween? InstantiateTween(SceneObject target)
    {
        _target = target;
        // Reuses an existing source, so its volume is what gets faded, and adds one only when the
        // object has none.
        AudioSource source = target.GetComponent<AudioSource>() ?? target.AddComponent<AudioSource>();
        _audioSource = source;
        // With the flag set and a live clip of 2.5 seconds the fade lasts 2.5; without either, the
        // configured Duration applies.
        float duration = _useClipDuration && _audioClip is { IsAlive: true } clip ? clip.LengthSeconds : Duration;
        // The lambdas hold the local source, so this tween keeps driving it even if the field is
        // later replaced.
        return Runtime.Tweens.To(() => source.Volume, v => source.Volume = v, _endAudioVolume, duration);
    }

    protected override void SetFrom(Tween tween, bool isRelative) => FloatFromSetter.SetFrom(tween, isRelative);

    private void PlayClip()
    {
        // Plays nothing when the object is dead or inactive in the hierarchy, although the tween
        // itself has already been told to play.
        if (_target is { IsAlive: true, ActiveInHierarchy: true } && _audioSource is { IsAlive: true } source)
        {
            // Stopping first keeps a repeated play from layering the clip over its previous run.
            source.Stop();
            source.PlayOneShot(_audioClip);
        }
    }
}
