using System.Numerics;
using Assets.Code;
using Features.Platform.Device;
using Gameplay.Flow;
using Startup.Variables;

namespace Gameplay.Hunt;

/// <summary>
/// Fills a <see cref="HuntRecording"/> from the hunting signals while the player hunts: pointer samples on a
/// fixed grid of hunt time, every animal move, aims, shots, hits and swaps, each stamped with the hunt clock.
/// </summary>
public sealed class RecordingService : IRecordingService
{
    public const string InputPollingRateVariable = "InputPollingRate";
    public const string SaveRecordingsLocallyVariable = "SaveRecordingsLocally";

    /// <summary>Width over height of the area the hunt is played in.</summary>
    public const float GameplayAspect = 9f / 23f;

    private readonly HuntingContextService? _ownContext;
    private readonly HuntingSignalChannel? _ownSignals;
    private readonly IVariablesManager? _variables;
    private Service<HuntingContextService> _contextHandle;
    private Service<HuntingSignalChannel> _signalsHandle;
    private readonly Func<Action<ScreenState>, IDisposable> _screen;
    private IDodidiModeExternalData? _modeData;
    private float _interval;
    private float _gridPoint;
    private Vector2 _areaSize = Vector2.One;
    private Vector2 _areaCorner;
    private IDisposable? _screenSubscription;
    private bool _subscribed;

    /// <summary>The game's service: the session's hunting context and signal channel, found when first needed.</summary>
    [Engine.Injection.Inject]
    public RecordingService(IVariablesManager variables)
        : this(null, null, variables)
    {
    }

    /// <param name="screen">Calls its handler at once with the screen and on every change; the screen notifier's
    /// by default.</param>
    public RecordingService(HuntingContextService? context, HuntingSignalChannel? signals,
        IVariablesManager? variables, Func<Action<ScreenState>, IDisposable>? screen = null)
    {
        _ownContext = context;
        _ownSignals = signals;
        _variables = variables;
        _screen = screen ?? (static handler => ScreenChangeNotifier.For(Engine.EngineRuntime.Current).InvokeAndSubscribe(handler));
    }

    private HuntingContextService Context => _ownContext ?? _contextHandle.Ref
        ?? throw new InvalidOperationException("No hunting context to record in");

    private HuntingSignalChannel Signals => _ownSignals ?? _signalsHandle.Ref
        ?? throw new InvalidOperationException("No hunting signal channel to record from");

    /// <summary>The recording being filled, or the last one saved.</summary>
    public HuntRecording? Recording { get; private set; }

    /// <summary>The last local save started, for tools that wait for it.</summary>
    public Task? LocalSave { get; private set; }

    public void SetupRecording(IDodidiModeExternalData modeData) =>
        _modeData = modeData ?? throw new ArgumentNullException(nameof(modeData));

    public void StartRecording()
    {
        IDodidiModeExternalData modeData = _modeData
            ?? throw new InvalidOperationException("SetupRecording must be called before StartRecording");
        Recording = new HuntRecording();
        Recording.SetValidationData(modeData.ToRecordingMetadata());
        _interval = Math.Max(0f, _variables?.GetVariable<FloatVariable>(InputPollingRateVariable)?.Value ?? 0f);
        _gridPoint = 0f;
        Subscribe();
        _screenSubscription?.Dispose();
        _screenSubscription = _screen(OnScreenChanged);
        Recording.AddInput(0f, 0f, 0f);
    }

    public (byte[] Data, ulong DurationInMillis) SaveRecording()
    {
        HuntRecording recording = Recording
            ?? throw new InvalidOperationException("Nothing was recorded: StartRecording was never called");
        Unsubscribe();
        if (_variables?.GetVariable<BoolVariable>(SaveRecordingsLocallyVariable)?.Value == true && _modeData is { } mode)
        {
            LocalSave = RecordingUtils.SaveRecordingLocally(recording, mode);
        }

        _screenSubscription?.Dispose();
        _screenSubscription = null;
        return (RecordingUtils.Pack(recording), DurationInMillis(recording, Context.TimeHuntDelta));
    }

    /// <summary>
    /// The hunt time of the last animal move; a round in which no animal moved lasts until
    /// <paramref name="huntClock"/>, the hunt clock at the save.
    /// </summary>
    public static ulong DurationInMillis(HuntRecording recording, float huntClock)
    {
        ArgumentNullException.ThrowIfNull(recording);
        float last = 0f;
        bool any = false;
        foreach (List<AnimalRecording> samples in recording.Animals.Values)
        {
            if (samples.Count > 0)
            {
                last = any ? Math.Max(last, samples[^1].Time) : samples[^1].Time;
                any = true;
            }
        }

        float seconds = any ? last : huntClock;
        return seconds <= 0f ? 0UL : (ulong)(seconds * 1000f);
    }

    /// <summary>The centred area of <see cref="GameplayAspect"/>: its size and lower-left corner in pixels.</summary>
    public static (Vector2 Size, Vector2 Corner) GameplayArea(float width, float height)
    {
        float ratio = width / height / GameplayAspect;
        Vector2 size = ratio < 1f ? new Vector2(width, ratio * height) : new Vector2(height * GameplayAspect, height);
        return (size, (new Vector2(width, height) - size) / 2f);
    }

    private void OnScreenChanged(ScreenState screen)
    {
        if (screen.Width > 0 && screen.Height > 0)
        {
            (_areaSize, _areaCorner) = GameplayArea(screen.Width, screen.Height);
        }
    }

    private void OnMovementUpdate(Vector2 position)
    {
        float time = Context.TimeHuntDelta;
        if (time < _gridPoint + _interval)
        {
            return;
        }

        AddInput(position, time);
        _gridPoint += _interval;
    }

    private void AddInput(Vector2 position, float time)
    {
        Vector2 normalised = Vector2.Clamp((2f * (position - _areaCorner) / _areaSize) - Vector2.One,
            -Vector2.One, Vector2.One);
        Recording!.AddInput(normalised.X, normalised.Y, time);
    }

    // The aim a shot left from is kept besides the grid: an aim set for the shot alone (the autopilot's) would
    // otherwise fall between grid points, and the replayed crosshair would not be where the shot was aimed.
    private void OnShot(BulletData bullet)
    {
        float time = Context.TimeHuntDelta;
        if (Context.MinigameContextData is { } data
            && (Recording!.Inputs.Count == 0 || Recording.Inputs[^1].Time <= time))
        {
            AddInput(data.ScreenAimPosition.Value, time);
        }

        Recording!.AddShot(bullet, time);
    }

    private void OnHit(BulletHitInfo? hit) => Recording!.AddHit(hit, Context.TimeHuntDelta);

    private void OnAimingStarted() => Recording!.AddAim(true, Context.TimeHuntDelta);

    private void OnAimingStopped() => Recording!.AddAim(false, Context.TimeHuntDelta);

    private void OnAnimalMoved(AnimalMoveData move) => Recording!.AddAnimal(move, Context.TimeHuntDelta);

    private void OnWeaponSwap(Content.Model.WeaponType type) => Recording!.AddWeaponSwap(type, Context.TimeHuntDelta);

    private void Subscribe()
    {
        if (_subscribed)
        {
            return;
        }

        _subscribed = true;
        Signals.Get<BulletShotSignal>().AddListener(OnShot);
        Signals.Get<BulletHitSignal>().AddListener(OnHit);
        Signals.Get<OnAimingStartedSignal>().AddListener(OnAimingStarted);
        Signals.Get<OnAimingStoppedSignal>().AddListener(OnAimingStopped);
        Signals.Get<OnMovementUpdateSignal>().AddListener(OnMovementUpdate);
        Signals.Get<AnimalMovedSignal>().AddListener(OnAnimalMoved);
        Signals.Get<WeaponSwapRequestedSignal>().AddListener(OnWeaponSwap);
    }

    private void Unsubscribe()
    {
        _subscribed = false;
        Signals.Get<BulletShotSignal>().RemoveListener(OnShot);
        Signals.Get<BulletHitSignal>().RemoveListener(OnHit);
        Signals.Get<OnAimingStartedSignal>().RemoveListener(OnAimingStarted);
        Signals.Get<OnAimingStoppedSignal>().RemoveListener(OnAimingStopped);
        Signals.Get<OnMovementUpdateSignal>().RemoveListener(OnMovementUpdate);
        Signals.Get<AnimalMovedSignal>().RemoveListener(OnAnimalMoved);
        Signals.Get<WeaponSwapRequestedSignal>().RemoveListener(OnWeaponSwap);
    }
}
