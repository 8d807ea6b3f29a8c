using Engine.Audio;
using Features.Platform.Device;

namespace Ui.Widgets;

/// <summary>
/// The game's sound action: plays its audio source, after a delay when one is set, only while the player has sound
/// on; a stop stops the source whatever the switch says.
/// </summary>
[GlintraActionName("Audio BF")]
public sealed class GlintraBFAudio : GlintraAction
{
    public enum Mode
    {
        Play = 0,
        Stop = 1,
    }

    private AudioManagerHandle _audio;

    public AudioSource? AudioSource { get; set; }

    public Mode PlayMode { get; set; }

    /// <summary>Seconds before the play; 0 plays at once.</summary>
    public float Delay { get; set; }

    /// <summary>An audio manager of its own in place of the game's.</summary>
    public AudioManager? Audio
    {
        get => _audio.Ref;
        set => _audio.Own = value;
    }

    public override void Fire()
    {
        if (AudioSource is not { } source)
        {
            return;
        }

        if (PlayMode == Mode.Stop)
        {
            source.Stop();
            return;
        }

        if (Delay == 0)
        {
            Play(source);
            return;
        }

        _ = PlayLater(source);
    }

    private void Play(AudioSource source)
    {
        AudioManager? audio = _audio.Ref;
        if (audio?.SoundEnabled == false || !source.IsAlive)
        {
            return;
        }

        // A source routed nowhere joins the game's sound group, so the player's sound volume applies to it too.
        if (source.OutputAudioMixerGroup is null)
        {
            audio?.SetupAudioSourceOutput([source]);
        }

        source.Play();
    }

    private async Task PlayLater(AudioSource source)
    {
        await source.Runtime.Loop.Delay(Delay, CancellationToken.None);
        Play(source);
    }
}
