/*
 * Ties an AudioComponent's sound to a motion, detecting a new play only by comparing each progress
 * with the last one.
 */
using Engine.Assets;
using QEL.Motion;
using Features.Platform.Device;

namespace Ui.Motion;

/// <summary>Plays the component's sound at the first progress of a play and whenever the progress goes back.</summary>
[Serializable, Name("Audio/Play Audio")]
public sealed class PlayAudioStep : Step
{
    [SerializeField]
    private AudioComponent? _audioComponent;

    /// <summary>
    /// Starts at 1 so that a first progress of 0 already counts as going back and plays the sound.
    /// </summary>
    private float _progress = 1f;

    public AudioComponent? AudioComponent
    {
        get => _audioComponent;
        set => _audioComponent = value;
    }

    /// <summary>
    /// The longest clip sets the length; a missing clip counts as 0, as does a missing or dead
    /// component.
    /// </summary>
    public override float Duration =>
        _audioComponent is { IsAlive: true } audio && audio.AudioClips.Count > 0
            ? audio.AudioClips.Max(c => c.clip?.LengthSeconds ?? 0f)
            : 0f;

    public override void SetProgress(float progress)
    {
        if (progress < _progress)
        {
            (_audioComponent ?? throw new InvalidOperationException("No audio component")).PlayAudio();
        }

        _progress = progress;
    }
}
