using Engine;
using Engine.Diagnostics;
using Features.Platform.Device;
using Lobby;
using Ui.Framework;

namespace Desktop.Demos;

/// <summary>
/// Sound off in the settings: the lobby music plays on the main screen (its clip streams from the "ui/sounds"
/// bundle); the settings window's sound switch turned off sets the mixer's "SoundsVolume" to −80 dB, logged, while
/// the music plays on ("device-sound-off.png"); the music switch off stops the lobby music and on starts it again;
/// sound back on, the window closed.
/// </summary>
public static partial class DeviceDemo
{
    public const string SoundOffShot = "device-sound-off.png";

    static partial void AddAudioSteps(List<StepGroup> groups) => groups.Add(new([SoundOffShot], AudioStepsAsync));

    private static async Task AudioStepsAsync(EngineRuntime runtime, Action<string> screenshot)
    {
        IWindowManager windows = Windows;
        AudioManager audio = Assets.Code.Game.ManagersContainer.Resolve<AudioManager>()!;
        var logged = new List<string>();
        void Listen(LogEntry entry)
        {
            if (entry.Message.StartsWith("[AudioMixer] ", StringComparison.Ordinal))
            {
                logged.Add(entry.Message);
            }
        }

        // The mixer logs its levels as information, which a release build's log leaves out: shown for this step.
        LogLevel level = EngineLog.MinimumLevel;
        EngineLog.MinimumLevel = LogLevel.Info;
        EngineLog.AddListener(Listen);
        try
        {
            await runtime.Loop.WaitUntil(() => audio.IsPlaying(audio.LobbyMusicPlayId));
            Verdict.Check(audio.Played.Any(p => p.PlayId == audio.LobbyMusicPlayId && p.Clip == GameSounds.LobbyMusic
                                                && p is { Loop: true, Type: AudioClipType.MUSIC }),
                "the lobby music plays on the main screen, looped in the music group");
            ((TopBar)windows.TopBar!).SettingsButton!.Button!.OnClick.Invoke();
            await runtime.Loop.WaitUntil(() => windows.GetCurrentWindow() is SettingsWindow);
            var settings = (SettingsWindow)windows.GetCurrentWindow()!;
            await runtime.Loop.WaitUntil(() => ((WindowManager)windows).RunningTransitions == 0);

            settings.SoundsToggleGroup!.Toggle!.OnClick.Invoke();
            Verdict.Check(!audio.SoundEnabled && Level(audio, AudioManager.SoundsVolumeParameter) == -80f
                          && logged.Contains("[AudioMixer] SoundsVolume -80 dB"),
                "sound off: the sound group at -80 dB, logged (" + string.Join("; ", logged) + ")");
            Verdict.Check(audio.IsPlaying(audio.LobbyMusicPlayId), "the lobby music plays on with sound off");
            await Demo.Shot(runtime, screenshot, SoundOffShot, 30);

            uint music = audio.LobbyMusicPlayId;
            settings.MusicToggleGroup!.Toggle!.OnClick.Invoke();
            Verdict.Check(!audio.IsPlaying(music) && Level(audio, AudioManager.MusicVolumeParameter) == -80f,
                "music off stops the lobby music, the music group at -80 dB");
            settings.MusicToggleGroup.Toggle.OnClick.Invoke();
            Verdict.Check(audio.IsPlaying(audio.LobbyMusicPlayId) && audio.LobbyMusicPlayId != music,
                "music on starts the lobby music again");
            settings.SoundsToggleGroup.Toggle.OnClick.Invoke();
            Verdict.Check(audio.SoundEnabled && Level(audio, AudioManager.SoundsVolumeParameter) == 0f,
                "sound back on: the sound group at 0 dB");
        }
        finally
        {
            EngineLog.RemoveListener(Listen);
            EngineLog.MinimumLevel = level;
        }

        windows.Pop();
    }

    private static float Level(AudioManager audio, string parameter) =>
        audio.Mixer.GetFloat(parameter, out float decibels) ? decibels : float.NaN;
}
