
namespace Ui.Widgets;

/// <summary>The game's sound: the same, only while the player has sound on.</summary>
[GlintraActionName("Audio source BF")]
public sealed class GlintraGameAudioSource : GlintraAudioSource
{
    /// <summary>The player's sound switch, as the audio manager follows it.</summary>
    public Func<bool> SoundOn { get; set; }

    public GlintraGameAudioSource() => SoundOn = () => Audio()?.SoundEnabled != false;

    protected override bool MayPlay() => SoundOn();
}
