using System.Globalization;
using Assets.Code;
using Content.Model;
using Engine.Assets;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Objects;

namespace Features.Platform.Device;

/// <summary>
/// Plays every clip of the game on a pool of sources that grows and never shrinks, each play numbered so it can be
/// stopped or faded later; music goes through the mixer's music group, the rest through the sound group. The two
/// groups sit at 0 or −80 dB after the player's sound and music switches, and the lobby music follows the window
/// stack by the type names of the three window sets (a window matches by its own type's name or a base's).
/// </summary>
public sealed class AudioManager : ManagerComponent
{
    public const int INITIAL_POOL_SIZE = 15;
    public const string SoundsVolumeParameter = "SoundsVolume";
    public const string MusicVolumeParameter = "MusicVolume";
    public const float OnDecibels = 0f;
    public const float OffDecibels = AudioMixer.SilentDecibels;

    private readonly List<AudioSource> _pool = new(INITIAL_POOL_SIZE);
    private readonly Dictionary<AudioSource, (uint Id, AudioClipType Type)> _bindings = new(INITIAL_POOL_SIZE);
    private readonly List<IDisposable> _settingsSubscriptions = [];
    private readonly List<AudioPlay> _played = [];
    private SettingsState? _settings;
    private uint _counter;
    private bool _menuMusicWanted;

    public AudioManager()
    {
        Mixer = CreateMixer(out AudioMixerGroup music, out AudioMixerGroup sounds);
        MusicGroup = music;
        SoundGroup = sounds;
    }

    public AudioMixer Mixer { get; set; }

    public AudioMixerGroup? SoundGroup { get; set; }

    public AudioMixerGroup? MusicGroup { get; set; }

    /// <summary>The lobby's music, looped in the music group.</summary>
    public AudioClipData? LobbyMusic { get; set; }

    /// <summary>
    /// Loads the lobby music's clip after the login, when <see cref="LobbyMusic"/> is not set; the music starts once
    /// it has loaded if the lobby asked for it meanwhile.
    /// </summary>
    public Func<CancellationToken, Task<AudioClip?>>? LobbyMusicLoader { get; set; }

    /// <summary>Windows whose opening starts the lobby music.</summary>
    public List<string> StartMusicOnOpen { get; } = ["MainBackgroundWindow"];

    /// <summary>Windows whose opening stops it: the hunt modes' matchmaking and loading screens.</summary>
    public List<string> StopMusicOnOpen { get; } =
    [
        "DuelMatchmakingWindow", "HotSeatDuelLoadingWindow", "ClubBossLoadingWindow", "GoldenShotInitWindow",
        "NightHuntMatchmakingWindow", "ClubRaceLoadingWindow",
    ];

    /// <summary>Windows whose closing starts it again: the hunt modes' hunt screens and summaries.</summary>
    public List<string> StartMusicOnClose { get; } =
    [
        "DuelHUDWindow", "HotSeatDuelHUDWindow", "ClubBossSummaryWindow", "GoldenShotSummaryWindow",
        "NightHuntHUDWindow", "ClubRaceWindow",
    ];

    /// <summary>After the sound or music switch changed, with the kind and whether it is on now.</summary>
    public event Action<AudioClipType, bool>? OnSettingsChanged;

    public IReadOnlyList<AudioSource> Pool => _pool;

    /// <summary>The last 32 plays, oldest first: what the game asked to hear (a silent device hears it too).</summary>
    public IReadOnlyList<AudioPlay> Played => _played;

    /// <summary>The play id of the running lobby music, 0 before any.</summary>
    public uint LobbyMusicPlayId { get; private set; }

    public bool SoundEnabled => _settings?.SoundsEnabled.Value ?? true;

    public bool MusicEnabled => _settings?.MusicEnabled.Value ?? true;

    /// <summary>A mixer with the game's two groups, "Music" and "Sounds", exposing their levels.</summary>
    public static AudioMixer CreateMixer(out AudioMixerGroup music, out AudioMixerGroup sounds)
    {
        var mixer = new AudioMixer("GameMixer");
        music = mixer.AddGroup("Music", MusicVolumeParameter);
        sounds = mixer.AddGroup("Sounds", SoundsVolumeParameter);
        return mixer;
    }

    /// <summary>Plays a clip; its play id, or 0 when its kind is switched off or there is no clip.</summary>
    public uint PlayAudio(AudioClip? clip, float volume, bool looping, AudioClipType type)
    {
        if (!IsOn(type) || clip is null || !IsAlive)
        {
            return 0;
        }

        AudioSource source = _pool.Find(s => !s.IsPlaying) ?? AddSource();
        source.clip = clip;
        source.Volume = volume;
        source.loop = looping;
        source.OutputAudioMixerGroup = type == AudioClipType.MUSIC ? MusicGroup : SoundGroup;
        source.Play();
        _counter++;
        _bindings[source] = (_counter, type);
        if (_played.Count == 32)
        {
            _played.RemoveAt(0);
        }

        _played.Add(new AudioPlay(_counter, clip.Name, volume, looping, type));
        return _counter;
    }

    public uint PlayAudio(AudioClipData? data) =>
        data is null ? 0 : PlayAudio(data.clip, data.volume, data.isLooping, data.type);

    public uint PlayAudio(AudioClipDataAsset? asset) =>
        asset is null ? 0 : PlayAudio(asset.Clip, asset.Volume, asset.IsLooping, asset.AudioClipType);

    /// <summary>Stops a play if it still plays; a source reused since belongs to its later play, so an old id stops nothing.</summary>
    public void StopAudio(uint playId)
    {
        foreach ((AudioSource source, (uint id, _)) in _bindings)
        {
            if (id == playId && source.IsPlaying)
            {
                source.Stop();
                return;
            }
        }
    }

    /// <summary>Whether a play still sounds on its source (a silent device's plays never do).</summary>
    public bool IsPlaying(uint playId)
    {
        foreach ((AudioSource source, (uint id, _)) in _bindings)
        {
            if (id == playId)
            {
                return source.IsPlaying;
            }
        }

        return false;
    }

    /// <summary>Sets a play's volume at once (0 seconds) or fades it there frame by frame.</summary>
    public void ChangeVolume(uint playId, float volume, float seconds)
    {
        foreach ((AudioSource source, (uint id, _)) in _bindings)
        {
            if (id != playId || !source.IsPlaying)
            {
                continue;
            }

            if (Approximately(seconds, 0f))
            {
                source.Volume = volume;
            }
            else
            {
                _ = Fade(source, volume, seconds, GetCancellationTokenOnDestroy());
            }
        }
    }

    /// <summary>Routes sources of loaded objects to the sound group, so the sound switch mutes them.</summary>
    public void SetupAudioSourceOutput(IEnumerable<AudioSource?> sources)
    {
        ArgumentNullException.ThrowIfNull(sources);
        foreach (AudioSource? source in sources)
        {
            if (source is { IsAlive: true })
            {
                source.OutputAudioMixerGroup = SoundGroup;
            }
        }
    }

    public void StartMenuMusic()
    {
        _menuMusicWanted = true;
        Mixer.SetFloat(MusicVolumeParameter, OnDecibels);
        AudioClip? clip = LobbyMusic?.clip;
        if (clip is not null && _pool.Exists(s => ReferenceEquals(s.clip, clip) && s.IsPlaying))
        {
            return;
        }

        LobbyMusicPlayId = PlayAudio(LobbyMusic);
    }

    public void StopMenuMusic()
    {
        _menuMusicWanted = false;
        Mixer.SetFloat(MusicVolumeParameter, OffDecibels);
        StopAudio(LobbyMusicPlayId);
    }

    /// <summary>The window stack's open signal, with the window's type.</summary>
    public void OnWindowOpen(Type window)
    {
        if (Matches(StartMusicOnOpen, window))
        {
            StartMenuMusic();
        }

        if (Matches(StopMusicOnOpen, window))
        {
            StopMenuMusic();
        }
    }

    /// <summary>The window stack's close signal, with the window's type.</summary>
    public void OnWindowClose(Type window)
    {
        if (Matches(StartMusicOnClose, window))
        {
            StartMenuMusic();
        }
    }

    /// <summary>
    /// Follows a settings state's sound and music switches from now on, each applied at once; the game's root wires
    /// the settings manager's state as soon as the install-time managers exist, before the login.
    /// </summary>
    public void FollowSettings(SettingsState settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        DisposeSettingsSubscriptions();
        _settings = settings;
        _settingsSubscriptions.Add(settings.SoundsEnabled.InvokeAndSubscribe(OnSoundSettingChanged));
        _settingsSubscriptions.Add(settings.MusicEnabled.InvokeAndSubscribe(OnMusicSettingChanged));
    }

    protected override void Awake()
    {
        base.Awake();
        while (_pool.Count < INITIAL_POOL_SIZE)
        {
            AddSource();
        }
    }

    protected override Task OnDependenciesResolvedInternal(PlayerStateReply playerStateReply,
        ContentModel contentModel, CancellationToken cancellationToken)
    {
        // Not awaited: the manager is ready without its music; a missing clip only leaves the lobby quiet.
        if (LobbyMusic is null && LobbyMusicLoader is { } load)
        {
            _ = LoadLobbyMusic(load, cancellationToken);
        }

        return Task.CompletedTask;
    }

    protected override void OnDestroy()
    {
        DisposeSettingsSubscriptions();
        base.OnDestroy();
    }

    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    private static bool Matches(List<string> names, Type window)
    {
        for (Type? type = window; type is not null; type = type.BaseType)
        {
            if (names.Contains(type.Name))
            {
                return true;
            }
        }

        return false;
    }

    private bool IsOn(AudioClipType type) => type switch
    {
        AudioClipType.MUSIC => MusicEnabled,
        AudioClipType.SOUND => SoundEnabled,
        _ => false,
    };

    private void OnSoundSettingChanged(bool on)
    {
        Mixer.SetFloat(SoundsVolumeParameter, on ? OnDecibels : OffDecibels);
        OnSettingsChanged?.Invoke(AudioClipType.SOUND, SoundEnabled);
    }

    private void OnMusicSettingChanged(bool on)
    {
        if (on)
        {
            StartMenuMusic();
        }
        else
        {
            StopMenuMusic();
        }

        OnSettingsChanged?.Invoke(AudioClipType.MUSIC, MusicEnabled);
    }

    private AudioSource AddSource()
    {
        AudioSource source = SceneObject
            .CreateChild(string.Format(CultureInfo.InvariantCulture, "AudioSource_{0}", _pool.Count))
            .AddComponent<AudioSource>();
        _pool.Add(source);
        return source;
    }

    // The first step sets the start volume, the last the target exactly, unless the source stopped first. A later
    // fade of the same source does not cancel this one; both run.
    private async Task Fade(AudioSource source, float target, float seconds, CancellationToken cancellationToken)
    {
        float start = source.Volume;
        float elapsed = -Time.DeltaTime;
        try
        {
            while (elapsed < seconds && source.IsAlive && source.IsPlaying)
            {
                elapsed += Time.DeltaTime;
                source.Volume = start + ((target - start) * Math.Clamp(elapsed / seconds, 0f, 1f));
                await Runtime.Loop.NextFrame(cancellationToken);
            }
        }
        catch (OperationCanceledException)
        {
            EngineLog.LogDebug("[AudioManager] A fade ended with its manager");
        }
    }

    private async Task LoadLobbyMusic(Func<CancellationToken, Task<AudioClip?>> load, CancellationToken cancellationToken)
    {
        AudioClip? clip;
        try
        {
            clip = await load(cancellationToken);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            EngineLog.LogWarning("[AudioManager] No lobby music: " + exception.Message);
            return;
        }

        if (clip is null || !IsAlive || LobbyMusic is not null)
        {
            return;
        }

        LobbyMusic = new AudioClipData(clip, GameSounds.LobbyMusicVolume, true, AudioClipType.MUSIC);
        if (_menuMusicWanted)
        {
            StartMenuMusic();
        }
    }

    private void DisposeSettingsSubscriptions()
    {
        foreach (IDisposable subscription in _settingsSubscriptions)
        {
            subscription.Dispose();
        }

        _settingsSubscriptions.Clear();
    }
}

/// <summary>One play as it was asked for: its id, the clip's name, volume, looping and group.</summary>
public sealed record AudioPlay(uint PlayId, string Clip, float Volume, bool Loop, AudioClipType Type);
