/*
 * Runs the player's side of a hunt round, live or replayed. SetupInternal keeps the stats and
 * subscribes to the signals, OnGameplayBegin builds the round's data and the driver contexts, and
 * StartMinigameInternal enables the component and the current context. From then on Update
 * advances that context and LateUpdate fires its shots. Swap requests from the player, a signal,
 * an empty weapon or the replay routine meet in ChangeWeaponTypeAsync, which waits for its turn
 * before CommitSwap exchanges equipment, ammunition and context. Stopping cancels MinigameToken,
 * the token that shots and swaps run on.
 */
using System.Numerics;
using Assets.Code;
using Assets.Code.Managers;
using Content.Model;
using Engine.Diagnostics;
using Engine.Loop;
using Engine.Mathematics;
using Features.Logs;
using Gameplay.Flow;
using Gameplay.Weapons;

namespace Gameplay.Hunt;

/// <summary>
/// The minigame of every hunt mode: the player aims by hand and shoots. One driver context per weapon type (the
/// default one for types without an override), ammunition counted per weapon, swaps on request, when a weapon
/// runs dry or where a replayed round swapped. Only one swap runs at a time; a newer request replaces one still
/// waiting. The component stays disabled until the minigame starts. Main thread only.
/// </summary>
public sealed class ManualAimMinigame : AMinigame<ManualMultiGameplaySettings>
{
    /// <summary>
    /// A missing key is normal: GetDriverContextForWeaponType then falls back to the default
    /// context, so two weapon types can share one context object.
    /// </summary>
    private readonly Dictionary<WeaponType, MinigameDriverContext> _weaponsMinigameDriverContexts = [];
    private MinigameDriverContext? _defaultMinigameDriverContext;
    private MinigameDriverContext? _currentMinigameDriverContext;
    private WeaponStatsGameModeData? _weaponStats;
    private AmmoStatsGameModeData? _ammoStats;
    private CancellationTokenSource? _minigameCancellationSource;
    /// <summary>
    /// Set by StopMinigameInternal and not reset in this class, so a stopped minigame can't hand
    /// out a live token again.
    /// </summary>
    private bool _stopped;
    private bool _subscribed;
    private DIInstance<IPlaybackService> _playbackHandle;
    private ManagerInstance<CameraManager> _cameraManager;
    private PlayerPositioner? _playerPositioner;
    private DIInstance<IEquipmentFacade> _equipmentHandle;
    private IPlaybackService? _playback;
    private IEquipmentFacade? _equipment;

    // The swap that has begun changing the equipment, and the one latest request still waiting for its turn.
    private Task _committedSwap = Task.CompletedTask;
    /// <summary>
    /// Borrowed from the waiting ChangeWeaponTypeAsync call, which owns and disposes the source;
    /// its finally block clears this field first, so a later request doesn't cancel a disposed
    /// source.
    /// </summary>
    private CancellationTokenSource? _waitingSwap;

    /// <summary>
    /// Throws when the base's state is null or of another kind, so the code below can use the
    /// result without checks.
    /// </summary>
    public MinigameEquipmentState Equipment => EquipmentState as MinigameEquipmentState
        ?? throw new InvalidOperationException("The manual-aim minigame needs a minigame equipment state");

    public MinigameDriverContext? CurrentContext => _currentMinigameDriverContext;

    public MinigameDriverContext? DefaultContext => _defaultMinigameDriverContext;

    public IReadOnlyDictionary<WeaponType, MinigameDriverContext> WeaponContexts => _weaponsMinigameDriverContexts;

    /// <summary>The hunter's rig, handed to the drivers at begin; the camera manager's unless set.</summary>
    public PlayerPositioner? PlayerPositioner
    {
        get => _playerPositioner ?? _cameraManager.Ref?.playerPositioner;
        set => _playerPositioner = value;
    }

    /// <summary>
    /// A service set by the host wins; otherwise the injected one is read on each access, and
    /// callers must expect null.
    /// </summary>
    public IPlaybackService? PlaybackService
    {
        get => _playback ?? _playbackHandle.Ref;
        set => _playback = value;
    }

    public IEquipmentFacade? EquipmentFacade
    {
        get => _equipment ?? _equipmentHandle.Ref;
        set => _equipment = value;
    }

    /// <summary>Cancels shots, swaps and the replay routine; cancelled for good once the minigame stops.</summary>
    public CancellationToken MinigameToken
    {
        get
        {
            // StopMinigameInternal nulls the source, so without this check the lazy creation below
            // would make a fresh, live one for a late caller.
            if (_stopped)
            {
                return new CancellationToken(canceled: true);
            }

            // Made on first use and linked to the component's destroy token, so destroying the
            // component cancels the work as well as stopping the minigame does.
            _minigameCancellationSource ??=
                CancellationTokenSource.CreateLinkedTokenSource(GetCancellationTokenOnDestroy());
            return _minigameCancellationSource.Token;
        }
    }

    public MinigameDriverContext GetDriverContextForWeaponType(WeaponType weaponType) =>
        _weaponsMinigameDriverContexts.TryGetValue(weaponType, out MinigameDriverContext? context)
            ? context
            : _defaultMinigameDriverContext
              ?? throw new InvalidOperationException("The minigame's driver contexts are built when gameplay begins");

    /// <summary>
    /// The flow's weapon stats given after the set-up (a host that built the minigame before its flow, and keeps its
    /// own ammunition): the held weapon's stats are written at once, and on every swap from then on.
    /// </summary>
    public void UseWeaponStats(WeaponStatsGameModeData? weaponStats)
    {
        _weaponStats = weaponStats;
        // Before OnGameplayBegin has published the context data, the starting weapon counts as the
        // held one.
        WeaponType type = _contextData?.CurrentWeaponType.Value ?? Equipment.StartingWeaponType;
        if (Equipment.WeaponState.TryGetValue(type, out WeaponState? weapon) && weapon is not null)
        {
            _weaponStats?.SetupVariablesFromWeaponState(weapon);
        }
    }

    /// <summary>Hands the type's ammunition to the flow's ammunition data and answers its id.</summary>
    public async Task<string> SetAmmoForWeaponType(WeaponType weaponType, CancellationToken cancellationToken)
    {
        IGameplayAmmoData ammo = Equipment.AmmoData.TryGetValue(weaponType, out IGameplayAmmoData? found) ? found
            : throw new InvalidOperationException("The round's equipment has no ammunition for its " + weaponType);
        // Without the flow's ammunition data nothing is set up and the id alone is answered; a
        // weapon type without ammunition has already thrown above.
        if (_ammoStats is not null)
        {
            await _ammoStats.Setup(weaponType, ammo, cancellationToken);
        }

        return ammo.Id;
    }

    /// <summary>Swaps to the other weapon than the equipped one; nothing with a single weapon.</summary>
    public override Task SwapWeaponAsync()
    {
        if (Equipment.WeaponState.Count < 2)
        {
            return Task.CompletedTask;
        }

        // The facade knows what is really equipped, so it is asked first; the round's data and
        // then the starting type stand in when it has no answer. With the rifle equipped this
        // requests the bow.
        WeaponType equipped = EquipmentFacade?.GetCurrentEquippedWeaponState()?.WeaponModel.Type
            ?? CurrentContextData?.CurrentWeaponType.Value ?? Equipment.StartingWeaponType;
        return ChangeWeaponTypeAsync(OtherType(equipped), MinigameToken);
    }

    /// <summary>
    /// Swaps to <paramref name="weaponType"/> once the current context is neither aiming nor shooting and any
    /// swap already changing the equipment has ended. A newer request ends this one while it still waits.
    /// </summary>
    public async Task ChangeWeaponTypeAsync(WeaponType weaponType, CancellationToken cancellationToken)
    {
        // Returns before anything is signalled or logged, so a request made after the stop, when
        // MinigameToken is already cancelled, has no effect.
        if (cancellationToken.IsCancellationRequested)
        {
            return;
        }

        // A live round may ask for a weapon it lacks, as OnWeaponFired does when a single weapon
        // runs dry, and that ends quietly. In a replay it means the recording and the equipment
        // disagree, so it is logged.
        if (!Equipment.WeaponState.TryGetValue(weaponType, out WeaponState? weaponState))
        {
            if (IsReplay)
            {
                ZIVuzuve.LogError($"Can't find weapon state for weapon type {weaponType} in replay",
                    ErrorSeverity.High, LogCategory.Gameplay, ErrorPossibleOrigin.Client);
            }

            return;
        }

        if (weaponState is null)
        {
            ZIVuzuve.LogError($"No weapon state found for weapon type {weaponType}", ErrorSeverity.High,
                LogCategory.Gameplay, ErrorPossibleOrigin.Client);
            return;
        }

        // Sent at the request, before any waiting. Listeners can't count on a matching
        // WeaponSwapFinishedSignal: the request may still be replaced, cancelled or turn out to
        // name the weapon in use.
        HuntingSignalChannel?.Get<WeaponSwapRequestedSignal>().Dispatch(weaponType);
        MinigameContextData data = CurrentContextData
            ?? throw new InvalidOperationException("A weapon swap needs the round's context data");

        // The latest request wins: one still waiting for its turn ends quietly, also when this one asks for the
        // weapon in use.
        _waitingSwap?.Cancel();
        // With the rifle in use and a bow swap waiting, a request for the rifle has just cancelled
        // the bow swap and stops here, so the rifle stays.
        if (data.CurrentWeaponType.Value == weaponType)
        {
            ZIVuzuve.LogError($"Trying to change to the same weapon type {weaponType}", ErrorSeverity.Medium,
                LogCategory.Gameplay, ErrorPossibleOrigin.Client);
            return;
        }

        // Two things can end the wait: the caller's token and a newer request cancelling this
        // source through _waitingSwap.
        using var waiting = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        _waitingSwap = waiting;
        try
        {
            // The field is read again on each check, so a swap committed during the wait is waited
            // for too. IsCompleted is also true for a failed task, so a swap that threw doesn't
            // block later ones. Having no current context counts as not busy.
            await Frames.WaitUntil(() => _committedSwap.IsCompleted && !(_currentMinigameDriverContext?.IsBusy ?? false),
                waiting.Token);
        }
        catch (OperationCanceledException)
        {
            // Being replaced and being stopped both end as a normal completion, so callers don't
            // see a cancellation from the wait.
            return;
        }
        finally
        {
            // A newer request may have put its own source here already; clearing that one would
            // leave it impossible to replace.
            if (ReferenceEquals(_waitingSwap, waiting))
            {
                _waitingSwap = null;
            }
        }

        // A swap that ran meanwhile may already have brought this weapon.
        if (data.CurrentWeaponType.Value == weaponType)
        {
            return;
        }

        // Takes the caller's token, not the waiting one: once the equipment starts to change, a
        // newer request has to queue behind this swap and can't abort it.
        Task swap = CommitSwap(weaponType, weaponState, data, cancellationToken);
        // Stored before the await, so a request arriving while the equipment loads sees an
        // unfinished swap and waits.
        _committedSwap = swap;
        await swap;
    }

    /// <summary>The other weapon type of a round: the bow after the rifle, the rifle after anything else.</summary>
    public static WeaponType OtherType(WeaponType weaponType) =>
        weaponType == WeaponType.RIFLE ? WeaponType.BOW : WeaponType.RIFLE;

    protected override void Awake()
    {
        base.Awake();
        // Its per-frame work needs the contexts built when gameplay begins.
        Enabled = false;
    }

    protected override void SetupInternal(ManualMultiGameplaySettings settings, IEquipmentState equipmentState,
        GameModeData? gameModeData)
    {
        ActivateOnStart = settings.ActivateMinigameOnSetup;
        _weaponStats = gameModeData?.GetSpecificData<WeaponStatsGameModeData>();
        _ammoStats = gameModeData?.GetSpecificData<AmmoStatsGameModeData>();
        // The flag keeps a second set-up from adding the listeners twice, which would make one
        // shot cost two rounds in OnWeaponFired.
        if (HuntingSignalChannel is { } signals && !_subscribed)
        {
            signals.Get<TransitionToAnimalStartedSignal>().AddListener(OnTransitionToAnimalStarted);
            signals.Get<ForceChangeEquippedWeaponSignal>().AddListener(OnForceChangeEquippedWeapon);
            signals.Get<WeaponFiredSignal>().AddListener(OnWeaponFired);
            _subscribed = true;
        }
    }

    protected override async Task OnGameplayBegin(CancellationToken cancellationToken)
    {
        ManualMultiGameplaySettings settings = Settings
            ?? throw new InvalidOperationException("The minigame begins after its set-up");
        MinigameEquipmentState equipment = Equipment;
        _weaponStats?.SetupVariablesFromWeaponState(StartingWeaponState(equipment));
        // The same data goes to each driver context built below and to the hunting context
        // service. An override of InputMode.None selects HoldScreenAndShoot, and RecordedEnd is
        // null outside a replay.
        var data = new MinigameContextData
        {
            GameplaySettings = settings,
            InputMode = settings.OverridenInputMode == InputMode.None
                ? InputMode.HoldScreenAndShoot
                : settings.OverridenInputMode,
            PlayerPositioner = PlayerPositioner,
            IsReplay = IsReplay,
            RecordedEnd = IsReplay ? PlaybackService?.RecordedEnd : null,
        };
        // Handed to the data while still empty and filled through this local once the starting
        // ammunition is set up.
        var ammoPerWeapon = new Dictionary<WeaponType, Core.Reactive.UpdatableField<int>>();
        data.AmmoPerWeapon = ammoPerWeapon;

        string ammoId = await SetAmmoForWeaponType(equipment.StartingWeaponType, cancellationToken);
        // Leaving here means no context has been built and _contextData is still null, so Update
        // and LateUpdate find nothing to run.
        if (cancellationToken.IsCancellationRequested)
        {
            return;
        }

        data.CurrentAmmoId.Value = ammoId;
        // Each weapon gets its own counter, starting at its NumberOfShots, or at 0 when the
        // equipment lists no ammunition for it.
        foreach (WeaponType type in equipment.WeaponState.Keys)
        {
            ammoPerWeapon[type] = new Core.Reactive.UpdatableField<int>(
                equipment.AmmoData.TryGetValue(type, out IGameplayAmmoData? ammo) ? ammo.NumberOfShots : 0);
        }

        if (HuntingContextService?.MinigameCamera is { } camera)
        {
            Rect pixels = camera.PixelRect;
            // Aiming starts in the middle of the camera's picture. The rectangle's own offset is
            // added because it need not begin at 0: with X 100 and width 800 the aim starts at
            // 500.
            data.ScreenAimPosition.Value = new Vector2(pixels.X + (pixels.Width / 2f), pixels.Y + (pixels.Height / 2f));
        }

        _defaultMinigameDriverContext = new MinigameDriverContext(settings.MinigameDriversConfiguration, data);
        foreach (QEL.Base.SerializableDictionary<WeaponType, MinigameDriversConfiguration>.Tuple entry
                 in settings.OverrideWeaponConfiguration)
        {
            _weaponsMinigameDriverContexts[entry.Key] = new MinigameDriverContext(entry.Value, data);
        }

        data.CurrentWeaponType.Value = equipment.StartingWeaponType;
        // With no state for the starting weapon an empty feature list is passed instead.
        HuntingContextService?.GameModeFeaturesData.UpdateEnabledFeatures(
            StartingWeaponState(equipment)?.Features ?? []);
        _currentMinigameDriverContext = GetDriverContextForWeaponType(equipment.StartingWeaponType);
        // Published now that the data is complete. Until this point OnWeaponFired ignores shots,
        // and ChangeWeaponTypeAsync throws for a weapon the round has.
        _contextData = data;
        if (HuntingContextService is { } context)
        {
            context.MinigameContextData = data;
        }
    }

    protected override void StartMinigameInternal()
    {
        // The drivers' input providers need a virtual device: one is made (and logged) when there is none.
        VirtualDevices.Require();
        // Lets Update and LateUpdate run, which Awake had switched off.
        Enabled = true;
        // The look drivers leave their action alone: the round reads the look while it runs.
        EnableLookActions(true);
        _currentMinigameDriverContext?.Enable();
    }

    private void EnableLookActions(bool enable)
    {
        // Goes through all contexts, not just the current one, because a swap doesn't call this
        // method: the next weapon's look action must already be on. The default context may still
        // be null, and movement drivers of another kind are skipped.
        foreach (MinigameDriverContext? context in _weaponsMinigameDriverContexts.Values.Prepend(_defaultMinigameDriverContext))
        {
            if (context?.MovementDriver is BasePlayerMovementDriver look)
            {
                look.EnableLookAction(enable);
            }
        }
    }

    protected override void StopMinigameInternal()
    {
        Enabled = false;
        // Set before the cancel, so code resumed by it that asks for MinigameToken afterwards gets
        // a cancelled token.
        _stopped = true;
        _minigameCancellationSource?.Cancel();
        _minigameCancellationSource?.Dispose();
        _minigameCancellationSource = null;
        // The context can already be disabled here, when the stop falls into a swap that is still
        // loading.
        if (_currentMinigameDriverContext is { Enabled: true } current)
        {
            current.Disable();
        }

        EnableLookActions(false);
    }

    public override void Pause()
    {
        if (_currentMinigameDriverContext is { } current)
        {
            current.Paused = true;
        }

        if (HuntingContextService is { } context)
        {
            // UnPause does not switch this back on.
            context.IsForceSnapping = false;
        }
    }

    public override void UnPause()
    {
        if (_currentMinigameDriverContext is { } current)
        {
            current.Paused = false;
        }
    }

    protected override void OnGameplayEnd()
    {
        foreach (MinigameDriverContext context in _weaponsMinigameDriverContexts.Values)
        {
            context.Dispose();
        }
    }

    protected override void Start()
    {
        // A live round swaps on requests and signals; a replay needs this loop, which runs until
        // the recorded swaps run out or the token is cancelled.
        if (IsReplay)
        {
            _ = RunReplaySwaps(MinigameToken);
        }
    }

    protected override void Update()
    {
        if (_currentMinigameDriverContext is not { } context)
        {
            return;
        }

        context.Update();
        // Checked after the context's update, so a press registered during that update counts in
        // the same frame.
        if (context.ContextData.IsInputPressed)
        {
            FireOnMinigameActivation();
        }
    }

    protected override void LateUpdate()
    {
        // Firing is left to LateUpdate, after Update has advanced the context for this frame. The
        // shot isn't awaited, so Observe logs its failure.
        if (_currentMinigameDriverContext is { } context && context.CanShoot())
        {
            _ = Observe(context.Shoot(MinigameToken));
        }
    }

    protected override void OnDestroy()
    {
        // Mirrors SetupInternal: a listener added there needs its removal here, or the channel
        // would go on calling a destroyed component.
        if (_subscribed && HuntingSignalChannel is { } signals)
        {
            signals.Get<TransitionToAnimalStartedSignal>().RemoveListener(OnTransitionToAnimalStarted);
            signals.Get<ForceChangeEquippedWeaponSignal>().RemoveListener(OnForceChangeEquippedWeapon);
            signals.Get<WeaponFiredSignal>().RemoveListener(OnWeaponFired);
            _subscribed = false;
        }

        base.OnDestroy();
    }

    private MinigameContextData? _contextData;

    private static WeaponState? StartingWeaponState(MinigameEquipmentState equipment) =>
        equipment.WeaponState.TryGetValue(equipment.StartingWeaponType, out WeaponState? state) ? state : null;

    private MinigameContextData? CurrentContextData => _contextData;

    private async Task CommitSwap(WeaponType weaponType, WeaponState weaponState, MinigameContextData data,
        CancellationToken cancellationToken)
    {
        // Looked up before anything changes, so a missing context throws while the old weapon is
        // still enabled.
        MinigameDriverContext next = GetDriverContextForWeaponType(weaponType);
        // Disabled for the whole load, so nothing is aimed or fired with half-changed equipment.
        // When both weapon types use the default context, the same object is enabled again below.
        if (_currentMinigameDriverContext is { Enabled: true } current)
        {
            current.Disable();
        }

        try
        {
            if (EquipmentFacade is { } facade)
            {
                await facade.LoadEquipmentFromWeaponStateAsync(weaponState, cancellationToken);
            }

            // Catches a cancel that the load didn't report itself, before the stats and ammunition
            // of the new weapon are written.
            cancellationToken.ThrowIfCancellationRequested();
            _weaponStats?.SetupVariablesFromWeaponState(weaponState);
            string ammoId = await SetAmmoForWeaponType(weaponType, cancellationToken);
            data.CurrentAmmoId.Value = ammoId;
        }
        catch (OperationCanceledException)
        {
            // The old context stays disabled and the new one is not enabled.
            return;
        }

        next.Enable();
        _currentMinigameDriverContext = next;
        // Changes at the end of the swap, so until then ChangeWeaponTypeAsync still compares
        // requests with the old weapon.
        data.CurrentWeaponType.Value = weaponType;
        HuntingContextService?.GameModeFeaturesData.UpdateEnabledFeatures(weaponState.Features);
        // Sent last, so listeners find the new context, weapon type and features in place.
        HuntingSignalChannel?.Get<WeaponSwapFinishedSignal>().Dispatch(weaponType);
    }

    private async Task RunReplaySwaps(CancellationToken cancellationToken)
    {
        try
        {
            while (!cancellationToken.IsCancellationRequested
                   && PlaybackService is { } playback && playback.TryGetNextWeaponSwap(out WeaponSwapRecording? swap))
            {
                // Half a smoothed frame early is close enough, which picks the nearest frame: with
                // a step of 0.02 a swap recorded at 12.00 starts from 11.99. Without a hunting
                // context there is no clock, and the swap goes at once.
                await Frames.WaitUntil(() => HuntingContextService is not { } context
                    || context.TimeHuntDelta >= swap.Time - (Time.SmoothDeltaTime / 2f), cancellationToken);
                EngineLog.LogWarning(
                    $"[Replay] Weapon swap [{swap.NewWeaponType}], current time: {HuntingContextService?.TimeHuntDelta}, frame time: {swap.Time}");
                // Awaited before the next recorded swap is fetched, so this loop's swaps keep
                // their order and don't replace one another.
                await ChangeWeaponTypeAsync(swap.NewWeaponType, cancellationToken);
            }
        }
        catch (OperationCanceledException)
        {
            // The minigame stopped.
        }
    }

    /// <summary>
    /// Turns activation on even when the settings' ActivateMinigameOnSetup left it off.
    /// </summary>
    private void OnTransitionToAnimalStarted() => ActivateOnStart = true;

    private void OnForceChangeEquippedWeapon(WeaponType weaponType) =>
        _ = Observe(ChangeWeaponTypeAsync(weaponType, MinigameToken));

    private void OnWeaponFired(WeaponType weaponType)
    {
        // Comparing with true covers missing data, a missing dictionary and an unknown weapon in
        // one test; past it the counter is not null.
        if (CurrentContextData?.AmmoPerWeapon?.TryGetValue(weaponType, out Core.Reactive.UpdatableField<int>? left) != true)
        {
            return;
        }

        left!.Value--;
        // Tests for exactly zero, so running dry asks for one swap: from 2, the first shot leaves
        // 1 and the second leaves 0 and requests the other weapon, which waits until the context
        // is no longer busy. A replay skips this because its swaps come from the recording.
        if (!IsReplay && left.Value == 0)
        {
            _ = Observe(ChangeWeaponTypeAsync(OtherType(weaponType), MinigameToken));
        }
    }

    /// <summary>
    /// Wraps tasks nobody awaits: a cancellation is expected and dropped, while other exceptions
    /// are logged here instead of being lost.
    /// </summary>
    private static async Task Observe(Task task)
    {
        try
        {
            await task;
        }
        catch (OperationCanceledException)
        {
            // Ended with the minigame.
        }
        catch (Exception exception)
        {
            ZIVuzuve.LogException(exception, ErrorSeverity.High, LogCategory.Gameplay, ErrorPossibleOrigin.Client);
        }
    }
}
