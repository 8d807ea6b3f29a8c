using Engine.Assets;
using Engine.Loop;
using Features.Manager;
using Features.Platform;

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
            _playing = audio.PlayAudio(Clip, 1f, false, AudioType.Sfx);
        }
    }

    private async Task PlayLater(AudioManager audio)
    {
        await Frames.Delay(Delay, Assets.Code.Game.GetCancellationTokenOnDestroy());
        Play(audio);
    }
}

/// <summary>The game's sound: the same, only while the player has sound on.</summary>
[GlintraActionName("Audio source BF")]
public sealed class GlintraGameAudioSource : GlintraAudioSource
{
    /// <summary>The player's sound setting; on until the settings screen keeps one.</summary>
    public Func<bool> SoundOn { get; set; } = static () => true;

    protected override bool MayPlay() => SoundOn();
}

/// <summary>Plays a motion.</summary>
[GlintraActionName("Motion")]
public sealed class GlintraMotion : GlintraAction
{
    public Ui.Motion.Motion? Motion { get; set; }

    public override void Fire() => Motion?.Play();
}

/// <summary>Puts a motion at its start, ready to play.</summary>
[GlintraActionName("Motion init")]
public sealed class GlintraMotionInit : GlintraAction
{
    public Ui.Motion.Motion? Motion { get; set; }

    public override void Fire() => Motion?.Init();
}

/// <summary>Switches a state switch to a named state.</summary>
[GlintraActionName("State switch")]
public sealed class GlintraStateSwitch : GlintraAction
{
    public Ui.Motion.StateSwitch? StateSwitch { get; set; }

    public string State { get; set; } = string.Empty;

    public override void Fire() => StateSwitch?.ChangeState(State);
}

/// <summary>The game's feedback event libraries.</summary>
#pragma warning disable CA2211, IDE1006, SA1307, SA1401 // the set-up fills the holder's static fields by name
public sealed class GameFeedbackEvents
{
    public static ButtonEvents button = new();

    public static ButtonEvents anyButton = new();

    private GameFeedbackEvents()
    {
    }

    public sealed class ButtonEvents : GlintraEventLibrary
    {
        public GlintraEvent clicked = new();
    }
}
#pragma warning restore CA2211, IDE1006, SA1307, SA1401

/// <summary>Sets up the game's feedback event libraries at login and lists their ids.</summary>
public sealed class GlintraManager : BaseManager
{
    public override void ProcessLoginReply(PlayerStateReply playerStateReply, Content.Model.ContentModel contentModel) =>
        Glintra.SetupEventList(GlintraEventLibrary.SetupStaticLibrary<GameFeedbackEvents>(string.Empty));
}
