using System.Numerics;
using Assets;
using Assets.Code;
using Assets.Code.Managers;
using Assets.Code.Updatable.DisposableSubscriptions;
using Engine.Assets;
using Engine.Loop;
using Engine.Objects;
using Ui.Framework;
using Features.Platform.Device;

namespace Ui.Widgets;

/// <summary>
/// The counter side of flying rewards (a currency in the top bar): registered under its id, it plays flights of
/// reward icons to itself, one at once or queued ones together. Halfway through every flight it announces that
/// the particles have arrived, so its counter can start counting.
/// </summary>
public sealed class FlyingParticle : Component
{
    private readonly List<FlyingParticleSettings> _emitters = [];
    private DIInstance<IParticleProvider> _particleProvider;
    private ManagerInstance<TemplateManager> _templateManager;
    private ManagerInstance<IWindowManager> _windowManager;
    private ManagerInstance<AudioManager> _audioManager;
    private TaskCompletionSource? _attraction;
    private CancellationTokenSource? _destroySource;

    /// <summary>Off: the attractor registers itself under <see cref="Id"/> when first activated.</summary>
    public bool RegisterManually { get; set; }

    public string Id { get; set; } = string.Empty;

    /// <summary>The sound of a flight.</summary>
    public AudioClip? AudioClip { get; set; }

    /// <summary>Flight time of flights started by <see cref="Play"/> and queued by <see cref="AddEmitter"/>.</summary>
    public float Duration { get; set; } = 3f;

    public bool IsWaitingForAttraction { get; set; }

    /// <summary>Fired at the midpoint of every flight.</summary>
    public DisposableEventEmitter OnParticlesAttracted { get; } = new();

    public int QueuedCount => _emitters.Count;

    /// <summary>The services; the game's unless a test sets its own.</summary>
    public IParticleProvider? Provider { get; set; }

    public TemplateManager? Templates { get; set; }

    public IWindowManager? Windows { get; set; }

    public AudioManager? Audio { get; set; }

    /// <summary>Registers this attractor under the id (owners that register it themselves).</summary>
    public void RegisterAttractor(string id)
    {
        Id = id ?? string.Empty;
        (Provider ?? _particleProvider.Ref)?.RegisterParticle(this, Id);
    }

    /// <summary>One flight from the position with the attractor's duration.</summary>
    public async Task Play(Vector3 emitterPosition, AssetBundleEntryModel? image, long amount)
    {
        IsWaitingForAttraction = true;
        try
        {
            await PlayEmitter(Settings(emitterPosition, image, amount), 0f).ConfigureAwait(true);
        }
        finally
        {
            IsWaitingForAttraction = false;
        }
    }

    /// <summary>Queues a flight for <see cref="PlayAll"/>.</summary>
    public void AddEmitter(Vector3 emitterPosition, AssetBundleEntryModel? image, long amount)
    {
        IsWaitingForAttraction = true;
        _emitters.Add(Settings(emitterPosition, image, amount));
    }

    /// <summary>
    /// Plays every queued flight at once, each in <paramref name="duration"/> seconds (0 keeps its own), and waits
    /// for them; then the queue is emptied, with anything queued meanwhile.
    /// </summary>
    public async Task PlayAll(float duration)
    {
        try
        {
            await Task.WhenAll(_emitters.ToArray().Select(e => PlayEmitter(e, duration))).ConfigureAwait(true);
        }
        finally
        {
            IsWaitingForAttraction = false;
            _emitters.Clear();
        }
    }

    /// <summary>Completes at the midpoint of the next flight; once one has arrived, at once.</summary>
    public Task WaitForAttraction() =>
        (_attraction ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously)).Task;

    protected override void Awake()
    {
        base.Awake();
        if (!RegisterManually && Id.Length > 0)
        {
            RegisterAttractor(Id);
        }
    }

    private FlyingParticleSettings Settings(Vector3 position, AssetBundleEntryModel? image, long amount) => new()
    {
        Attractor = Transform,
        EmitterPosition = position,
        Image = image,
        Amount = amount,
        Duration = Duration,
    };

    private async Task PlayEmitter(FlyingParticleSettings settings, float duration)
    {
        float own = settings.Duration;
        if (duration > 0f)
        {
            settings.Duration = duration;
        }

        try
        {
            await PlayParticle(settings).ConfigureAwait(true);
        }
        finally
        {
            settings.Duration = own;
        }
    }

    /// <summary>
    /// One flight. A flight cut short by the attractor's destruction announces nothing more, but its generator
    /// still goes back to the pool and its sound stops.
    /// </summary>
    private async Task PlayParticle(FlyingParticleSettings settings)
    {
        CancellationToken destroyed = DestroyToken();
        TemplateManager? templates = Templates ?? _templateManager.Ref;
        IWindowManager? windows = Windows ?? _windowManager.Ref;
        AudioManager? audio = Audio ?? _audioManager.Ref;
        FlyingParticlesGenerator? generator = null;
        uint playId = 0;
        try
        {
            Transform? parent = windows?.GetWindow<InputBlocker>()?.Transform;
            generator = templates?.InstantiateTemplate<FlyingParticlesGenerator>(parent);
            generator?.Play(settings);
            if (AudioClip is not null && audio is not null)
            {
                playId = audio.PlayAudio(AudioClip, 0.25f, false, AudioClipType.SOUND);
            }

            float half = settings.Duration / 2f;
            await Frames.Delay(half, destroyed).ConfigureAwait(true);
            OnParticlesAttracted.Invoke();
            _attraction ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            _attraction.TrySetResult();
            await Frames.Delay(half, destroyed).ConfigureAwait(true);
        }
        catch (OperationCanceledException) when (destroyed.IsCancellationRequested)
        {
        }
        finally
        {
            if (generator is { IsAlive: true })
            {
                generator.Stop();
                templates?.ReleaseTemplate(generator);
            }

            if (playId != 0)
            {
                audio?.StopAudio(playId);
            }
        }
    }

    private CancellationToken DestroyToken() => (_destroySource ??= new CancellationTokenSource()).Token;

    protected override void OnDestroy()
    {
        _destroySource?.Cancel();
        _destroySource?.Dispose();
        _destroySource = null;
        base.OnDestroy();
    }
}
