using System.Runtime.CompilerServices;
using Assets.Code;
using Assets.Code.Managers;
using Assets.Code.Utils.DisposableSubscriptions;
using Engine;
using Gameplay.Duels;
using Gameplay.Flow;

namespace Gameplay.Hunt;

/// <summary>What the flow may ask of a running minigame beside its lifecycle.</summary>
public interface IMinigameController
{
    /// <summary>Swaps to the round's other weapon; completes when the swap has ended, at once with nothing to swap.</summary>
    Task SwapWeaponAsync();
}

/// <summary>
/// Base of the minigame component the gameplay flow instantiates for each round. The flow calls, in order:
/// <see cref="Setup"/>, <see cref="BeginGameplay"/>, <see cref="StartMinigame"/>, any number of
/// <see cref="Pause"/>/<see cref="UnPause"/>, <see cref="StopMinigame"/>, <see cref="EndGameplay"/>.
/// </summary>
public abstract class AMinigame : ComponentSubscriptionsContainer, IMinigameController
{
    // A handle per runtime: its fallback must not answer with another game's manager.
    private static readonly RuntimeLocal<StrongBox<ManagerInstance<IDuelBettingManager>>> DuelBettingManagers =
        new(static () => new());

    private DIInstance<IRecordingService> _recordingServiceHandle;
    private Service<HuntingContextService> _huntingContextHandle;
    private Service<HuntingSignalChannel> _signalChannelHandle;
    private IRecordingService? _recordingService;
    private HuntingContextService? _huntingContext;
    private HuntingSignalChannel? _signalChannel;

    public enum Result
    {
        SUCCESS = 0,
        FAIL = 1,
        CANCEL = 2,
        NONE = 3,
    }

    /// <summary>Duels finished on this device.</summary>
    public static int DuelNumber => DuelBettingManagers.Value.Value.Ref?.Stats.DuelCount.Value ?? 0;

    /// <summary>True from activation until the minigame stops.</summary>
    public bool IsActivated { get; private set; }

    /// <summary>Starting the minigame also activates it.</summary>
    public bool ActivateOnStart { get; set; }

    /// <summary>The session's hunting context; the scoped service unless one is given.</summary>
    public HuntingContextService? HuntingContextService
    {
        get => _huntingContext ?? _huntingContextHandle.Ref;
        set => _huntingContext = value;
    }

    public HuntingSignalChannel? HuntingSignalChannel
    {
        get => _signalChannel ?? _signalChannelHandle.Ref;
        set => _signalChannel = value;
    }

    /// <summary>The recording service of the scene container unless one is given.</summary>
    public IRecordingService? RecordingService
    {
        get => _recordingService ?? _recordingServiceHandle.Ref;
        set => _recordingService = value;
    }

    public abstract Task SwapWeaponAsync();

    public abstract void Setup(GameplaySettings settings, IEquipmentState equipmentState, GameModeData? gameModeData,
        bool isReplay);

    public virtual void Pause()
    {
    }

    public virtual void UnPause()
    {
    }

    public Task BeginGameplay(CancellationToken cancellationToken) => OnGameplayBegin(cancellationToken);

    public void StartMinigame(bool recording)
    {
        HuntingContextService context = HuntingContextService
            ?? throw new InvalidOperationException("No hunting context to start the minigame in");
        context.ShotsFired.Value = 0;
        context.ShotsMissed = 0;
        context.StartTimeAsDouble = HuntingContextService.TimeAsDouble;
        // Ragdolls move in fixed steps: their phase counts from the round's start, not from the launch.
        Runtime.RestartFixedSteps();
        if (recording)
        {
            (RecordingService ?? throw new InvalidOperationException("Recording asked for, but no recording service"))
                .StartRecording();
        }

        StartMinigameInternal();
        HuntingSignalChannel?.Get<MinigameStartedSignal>().Dispatch();
        if (ActivateOnStart)
        {
            FireOnMinigameActivation();
        }
    }

    /// <summary>Activates the minigame once per round; later calls do nothing until it stops.</summary>
    public void FireOnMinigameActivation()
    {
        if (IsActivated)
        {
            return;
        }

        IsActivated = true;
        HuntingSignalChannel?.Get<MinigameActivatedSignal>().Dispatch();
    }

    public void StopMinigame()
    {
        IsActivated = false;
        StopMinigameInternal();
    }

    public void EndGameplay() => OnGameplayEnd();

    protected virtual void StartMinigameInternal()
    {
    }

    protected virtual void StopMinigameInternal()
    {
    }

    protected virtual Task OnGameplayBegin(CancellationToken cancellationToken) => Task.CompletedTask;

    protected virtual void OnGameplayEnd()
    {
    }
}

/// <summary>A minigame whose settings are of kind T.</summary>
public abstract class AMinigame<T> : AMinigame
    where T : GameplaySettings
{
    public T? Settings { get; private set; }

    public IEquipmentState? EquipmentState { get; private set; }

    public GameModeData? GameModeData { get; private set; }

    public bool IsReplay { get; private set; }

    /// <summary>Settings of another kind are an invalid cast, before anything is stored.</summary>
    public override void Setup(GameplaySettings settings, IEquipmentState equipmentState, GameModeData? gameModeData,
        bool isReplay)
    {
        var typed = (T)settings;
        Settings = typed;
        EquipmentState = equipmentState;
        GameModeData = gameModeData;
        IsReplay = isReplay;
        SetupInternal(typed, equipmentState, gameModeData);
    }

    protected abstract void SetupInternal(T settings, IEquipmentState equipmentState, GameModeData? gameModeData);
}
