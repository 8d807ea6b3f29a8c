/*
 * Silences an AudioComponent at the moment its step of the motion starts, taking no time itself;
 * starting the step without a component assigned throws.
 */
using Engine.Assets;
using QEL.Motion;
using Features.Platform.Device;

namespace Ui.Motion;

[Serializable, Name("Audio/Stop Audio")]
public sealed class StopAudioStep : Step
{
    [SerializeField]
    private AudioComponent? _audioComponent;

    public AudioComponent? AudioComponent
    {
        get => _audioComponent;
        set => _audioComponent = value;
    }

    public override float Duration => 0f;

    public override void BeforeStepStarted() =>
        (_audioComponent ?? throw new InvalidOperationException("No audio component")).StopAudio();
}
