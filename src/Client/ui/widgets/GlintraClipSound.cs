using Engine.Assets;
using Features.Platform.Device;

namespace Ui.Widgets;

/// <summary>
/// Plays a clip once on the audio manager's pool as a sound (so nothing while the player has sound off, and each
/// play is in the manager's journal): the scene's own players have no audio source of their own.
/// </summary>
[GlintraActionName("Clip sound")]
public sealed class GlintraClipSound : GlintraAction
{
    private AudioManagerHandle _audio;

    public AudioClip? Clip { get; set; }

    /// <summary>An audio manager of its own in place of the game's.</summary>
    public AudioManager? Audio
    {
        get => _audio.Ref;
        set => _audio.Own = value;
    }

    public override void Fire() => _audio.Ref?.PlayAudio(Clip, 1f, false, AudioClipType.SOUND);
}
