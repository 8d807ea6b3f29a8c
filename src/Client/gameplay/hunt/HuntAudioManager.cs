using Assets;
using Assets.Code;
using Content.Model;
using Engine.Assets;
using Engine.Diagnostics;
using Features.Manager;
using Features.Platform.Device;

namespace Gameplay.Hunt;

/// <summary>The kinds of the hunt's impact and kill sounds.</summary>
public enum HuntSoundType
{
    AnimalHit = 0,
    OnNonLethalHit = 1,
    OnNonFirstShotKill = 2,
    OnOneShotKill = 3,
    OnVitalShotKill = 4,
    OnMiss = 5,
}

/// <summary>One clip of the sound table with how it plays.</summary>
public sealed record HuntSoundClip(AudioClip Clip, float Volume = 1f, bool Loop = false, AudioClipType Type = AudioClipType.SOUND);

/// <summary>
/// Plays the hunt's sounds from the hunting signals: a miss when a bullet's flight ends on no animal; for a scored
/// animal hit the hit sound, then whether it survived, fell to a second shot, fell to a first shot in the head or
/// heart, or fell to a first shot elsewhere. The weapons' reports it hands to the hunt's audio component as the
/// defaults of weapons without their own (the flow's sound module plays them). The clips come from the
/// "gameplay/sounds" bundle; a kind without clips is silent.
/// </summary>
public sealed class HuntAudioManager : ManagerComponent
{
    public const string SoundsBundle = "gameplay/sounds";

    /// <summary>The clip names of each kind, as the content build writes them, with their volumes.</summary>
    public static readonly IReadOnlyDictionary<HuntSoundType, (string Clip, float Volume)> ClipNames =
        new Dictionary<HuntSoundType, (string, float)>
        {
            [HuntSoundType.AnimalHit] = ("thud", 1f),
            [HuntSoundType.OnNonLethalHit] = ("thud", 0.6f),
            [HuntSoundType.OnNonFirstShotKill] = ("chime", 0.8f),
            [HuntSoundType.OnOneShotKill] = ("chime", 0.9f),
            [HuntSoundType.OnVitalShotKill] = ("chime", 1f),
            [HuntSoundType.OnMiss] = ("miss", 0.8f),
        };

    public static readonly IReadOnlyDictionary<WeaponType, string> ShotClipNames =
        new Dictionary<WeaponType, string> { [WeaponType.RIFLE] = "rifle_crack", [WeaponType.BOW] = "bow_twang" };

    private ManagerInstance<AudioManager> _audioManager;
    private ManagerInstance<HuntingManager> _huntingManager;
    private ManagerInstance<AssetBundlesManager> _bundles;
    private Service<HuntingSignalChannel> _signalsHandle;
    private Service<HuntingContextService> _contextHandle;
    private AudioManager? _ownAudio;
    private HuntingSignalChannel? _ownSignals;
    private HuntingContextService? _ownContext;
    private HuntingSignalChannel? _subscribed;

    /// <summary>The sound table: the clips of each kind, one picked at random per play.</summary>
    public Dictionary<HuntSoundType, List<HuntSoundClip>> Sounds { get; } = [];

    /// <summary>The weapons' reports by weapon type.</summary>
    public Dictionary<WeaponType, List<HuntSoundClip>> ShotSounds { get; } = [];

    public AudioManager? AudioManager
    {
        get => _ownAudio ?? _audioManager.Ref;
        set => _ownAudio = value;
    }

    public HuntingSignalChannel? HuntingSignalChannel
    {
        get => _ownSignals ?? _signalsHandle.Ref;
        set => _ownSignals = value;
    }

    public HuntingContextService? HuntingContext
    {
        get => _ownContext ?? _contextHandle.Ref;
        set => _ownContext = value;
    }

    public override void AddDependencies(List<IManager> dependencies)
    {
        ArgumentNullException.ThrowIfNull(dependencies);
        if (_audioManager.Ref is { } audio)
        {
            dependencies.Add(audio);
        }

        if (_huntingManager.Ref is { } hunting)
        {
            dependencies.Add(hunting);
        }
    }

    /// <summary>Listens to the hunting signals for the rest of its life; the first listener of the shot signal.</summary>
    public void Subscribe()
    {
        if (_subscribed is not null || HuntingSignalChannel is not { } signals)
        {
            return;
        }

        _subscribed = signals;
        signals.Get<BulletHitSignal>().AddListener(OnBulletHit);
        signals.Get<ShotAnimalSignal>().AddListener(OnShotAnimal);
    }

    /// <summary>The sound that follows the hit sound for a scored animal hit.</summary>
    public static HuntSoundType SecondSound(HitInfo hit, IEnumerable<HitInfo> shots)
    {
        ArgumentNullException.ThrowIfNull(hit);
        ArgumentNullException.ThrowIfNull(shots);
        if (!hit.IsKilled)
        {
            return HuntSoundType.OnNonLethalHit;
        }

        // The round's list is filled after the sounds, but this very shot never counts as an earlier one.
        if (shots.Any(s => !ReferenceEquals(s, hit) && s.IsAnimalHit && ReferenceEquals(s.Animal, hit.Animal)))
        {
            return HuntSoundType.OnNonFirstShotKill;
        }

        return hit.VitalType is OrganHitType.Head or OrganHitType.Heart
            ? HuntSoundType.OnVitalShotKill
            : HuntSoundType.OnOneShotKill;
    }

    public void Play(HuntSoundType type)
    {
        if (Sounds.TryGetValue(type, out List<HuntSoundClip>? clips))
        {
            PlayOne(clips);
        }
    }

    protected override Task OnDependenciesResolvedInternal(PlayerStateReply playerStateReply,
        ContentModel contentModel, CancellationToken cancellationToken)
    {
        Subscribe();
        // The sounds are the first hunt's, not the main screen's: they load while the start-up goes on.
        _ = LoadSoundsAside(cancellationToken);
        return Task.CompletedTask;
    }

    private async Task LoadSoundsAside(CancellationToken cancellationToken)
    {
        try
        {
            await LoadSounds(cancellationToken);
        }
        catch (OperationCanceledException) when (cancellationToken.IsCancellationRequested)
        {
        }
        catch (Exception exception)
        {
            EngineLog.LogException(exception, "[HuntAudioManager] The hunt's sounds did not load: " + exception.Message);
        }
    }

    protected override void OnDestroy()
    {
        if (_subscribed is { } signals)
        {
            signals.Get<BulletHitSignal>().RemoveListener(OnBulletHit);
            signals.Get<ShotAnimalSignal>().RemoveListener(OnShotAnimal);
            _subscribed = null;
        }

        base.OnDestroy();
    }

    // The table's clips from the sounds bundle; a clip that does not load leaves its kinds silent.
    private async Task LoadSounds(CancellationToken cancellationToken)
    {
        if (_bundles.Ref is not { } bundles)
        {
            return;
        }

        // Asked for together: the bundle's clips decode side by side instead of one after another.
        string[] names = [.. ClipNames.Values.Select(c => c.Clip).Concat(ShotClipNames.Values).Distinct()];
        AudioClip?[] clips = await Task.WhenAll(names.Select(name => LoadClip(bundles, name, cancellationToken)));
        var loaded = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        for (int i = 0; i < names.Length; i++)
        {
            if (clips[i] is { } clip)
            {
                loaded[names[i]] = clip;
            }
        }

        foreach ((HuntSoundType type, (string clip, float volume)) in ClipNames)
        {
            if (loaded.TryGetValue(clip, out AudioClip? audio))
            {
                Sounds[type] = [new HuntSoundClip(audio, volume)];
            }
        }

        foreach ((WeaponType type, string clip) in ShotClipNames)
        {
            if (loaded.TryGetValue(clip, out AudioClip? audio))
            {
                ShotSounds[type] = [new HuntSoundClip(audio)];
            }
        }

        if (_huntingManager.Ref?.huntingAudioComponent is { } component)
        {
            SetDefaultShotSounds(component);
        }
    }

    private static async Task<AudioClip?> LoadClip(AssetBundlesManager bundles, string name,
        CancellationToken cancellationToken)
    {
        try
        {
            return await bundles.LoadAssetFromAssetBundleAsync<AudioClip>(new AssetBundleEntryModel(SoundsBundle, name),
                cancellationToken);
        }
        catch (Assets.Components.AssetBundleLoadingFailedException exception)
        {
            EngineLog.LogWarning("[HuntAudioManager] No sound " + name + ": " + exception.Message);
            return null;
        }
    }

    /// <summary>The loaded reports become the component's defaults: the rifle's for any weapon, each type's its own.</summary>
    public void SetDefaultShotSounds(HuntingAudioComponent component)
    {
        ArgumentNullException.ThrowIfNull(component);
        foreach ((WeaponType type, List<HuntSoundClip> clips) in ShotSounds)
        {
            if (clips.Count > 0)
            {
                component.ShootAudioByType[type] = new AudioClipData(clips[0].Clip, clips[0].Volume);
            }
        }

        component.shootAudio ??= component.DefaultShootAudio(WeaponType.RIFLE);
    }

    private void OnBulletHit(BulletHitInfo? hit)
    {
        if (hit is not { IsAnimalHit: true })
        {
            Play(HuntSoundType.OnMiss);
        }
    }

    private void OnShotAnimal(HitInfo hit)
    {
        if (!hit.IsAnimalHit)
        {
            return;
        }

        Play(HuntSoundType.AnimalHit);
        Play(SecondSound(hit, HuntingContext?.Shots ?? []));
    }

    // One clip of the list at random; a single clip draws nothing from the runtime's random source.
    private void PlayOne(List<HuntSoundClip> clips)
    {
        if (clips.Count == 0 || AudioManager is not { } audio)
        {
            return;
        }

        HuntSoundClip clip = clips.Count == 1 ? clips[0] : clips[Engine.EngineRuntime.Current.Random.Range(0, clips.Count)];
        audio.PlayAudio(clip.Clip, clip.Volume, clip.Loop, clip.Type);
    }
}
