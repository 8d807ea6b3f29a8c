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
    /// <summary>The player's sound switch, as the audio manager follows it.</summary>
    public Func<bool> SoundOn { get; set; }

    public GlintraGameAudioSource() => SoundOn = () => Audio()?.IsMuted(AudioType.Sfx) != true;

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

/// <summary>Switches a state switch to a named state, and back to another one a while later when asked to.</summary>
[GlintraActionName("State switch")]
public sealed class GlintraStateSwitch : GlintraAction
{
    public Ui.Motion.StateSwitch? StateSwitch { get; set; }

    public string State { get; set; } = string.Empty;

    public bool ReturnToOtherState { get; set; }

    public string ReturnState { get; set; } = string.Empty;

    /// <summary>Seconds before the return (counted in whole milliseconds on the frame loop).</summary>
    public float ReturnTime { get; set; }

    public override void Fire()
    {
        if (StateSwitch is not { } stateSwitch)
        {
            return;
        }

        stateSwitch.ChangeState(State);
        if (ReturnToOtherState)
        {
            _ = ReturnLater(stateSwitch);
        }
    }

    private async Task ReturnLater(Ui.Motion.StateSwitch stateSwitch)
    {
        int milliseconds = (int)(ReturnTime * 1000f);
        await stateSwitch.Runtime.Loop.Delay(milliseconds / 1000.0, CancellationToken.None);
        if (stateSwitch.IsAlive)
        {
            stateSwitch.ChangeState(ReturnState);
        }
    }
}

/// <summary>
/// The game scene's own feedback players: every button's click sounds the click (while sounds are on). Players of a
/// button's own click live under that button.
/// </summary>
public static class FeedbackPlayers
{
    public const string AnyButtonClicked = "anyButton/clicked";
    public const string ButtonClicked = "button/clicked";
    public const string ClickClipName = "ui_click";

    private static readonly Lazy<AudioClip> Click = new(SynthesizeClick);

    /// <summary>The scene's players, under <paramref name="root"/>.</summary>
    public static Glimmer Build(Engine.Objects.SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        Glimmer click = root.CreateChild("AnyButtonClicked").AddComponent<Glimmer>();
        click.EventId = AnyButtonClicked;
        click.Actions = [new GlintraGameAudioSource { Clip = Click.Value }];
        return click;
    }

    /// <summary>A short soft tap: a decaying 1.2 kHz tone, 30 ms at 22,050 Hz.</summary>
    public static AudioClip SynthesizeClick()
    {
        const int frequency = 22050;
        var samples = new float[frequency * 30 / 1000];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)frequency;
            samples[i] = 0.5f * MathF.Exp(-t * 160f) * MathF.Sin(2f * MathF.PI * 1200f * t);
        }

        return new AudioClip(samples, 1, frequency, ClickClipName);
    }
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
