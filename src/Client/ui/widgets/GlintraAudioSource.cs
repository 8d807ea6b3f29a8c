using Engine.Assets;
using Engine.Loop;
using Features.Platform.Device;

namespace Ui.Widgets;

/// <summary>Plays or stops a clip through the audio manager, after a delay when one is set.</summary>
[GlintraActionName("Audio source")]
public class GlintraAudioSource : GlintraAction
{
    public enum Mode
    {
        Play = 0,
        Stop = 1,
    }

    private uint _playing;

    public AudioClip? Clip { get; set; }

    public Mode PlayMode { get; set; }

    public float Delay { get; set; }

    /// <summary>The audio manager; the game's unless a test sets its own.</summary>
    public Func<AudioManager?> Audio { get; set; } = static () =>
        Assets.Code.Game.Instance is null ? null : Assets.Code.Game.ManagersContainer.Resolve<AudioManager>();

    public override void Fire()
    {
        if (Clip is null || Audio() is not { } audio)
        {
            return;
        }

        if (PlayMode == Mode.Stop)
        {
            audio.StopAudio(_playing);
            return;
        }

        if (Delay == 0)
        {
            Play(audio);
            return;
        }

        _ = PlayLater(audio);
    }

    /// <summary>Whether this sound may play now.</summary>
    protected virtual bool MayPlay() => true;

    private void Play(AudioManager audio)
    {
        if (MayPlay())
        {
            _playing = audio.PlayAudio(Clip, 1f, false, AudioClipType.SOUND);
        }
    }

    private async Task PlayLater(AudioManager audio)
    {
        await Frames.Delay(Delay, Assets.Code.Game.GetCancellationTokenOnDestroy());
        Play(audio);
    }
}
