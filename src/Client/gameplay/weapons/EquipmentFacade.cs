using Telemetry.CrashReporting;
using Assets.Code;
using Assets.Components;
using Content.Model;
using Engine.Animation;
using Engine.Injection;
using Engine.Loop;
using Features.Logs;
using Gameplay.Hunt;
using QEL.Signals;

namespace Gameplay.Weapons;

/// <summary>What the equipment facade drives: the weapon and hands systems.</summary>
public interface IEquipmentSteps
{
    /// <summary>Loads the weapon's model, the hands' controller for it and the hands, and puts them in the hands.</summary>
    Task LoadAsync(WeaponState weaponState, CancellationToken cancellationToken);

    /// <summary>Plays the put-away; ends when the hands are down (at once without hands).</summary>
    Task PutAwayAsync(CancellationToken cancellationToken);

    /// <summary>The weapon and hands leave the view.</summary>
    void OnPutAway();

    /// <summary>The weapon and hands come back and the hands pick the weapon up.</summary>
    void OnPickUp();

    /// <summary>Whether the weapon and hands of the last load still exist (a destroyed camera takes them along).</summary>
    bool HasModels => true;
}

/// <summary>The facade's steps over the weaponry and hand systems; the hands are the current location's.</summary>
public sealed class SystemEquipmentSteps(IHandSystem hands, IWeaponrySystem weaponry, IWeaponView weaponView,
    IHandView handView, Func<AssetBundleEntryModel?>? handsEntry = null) : IEquipmentSteps
{
    /// <summary>The hands of a location that names none.</summary>
    public static readonly AssetBundleEntryModel DefaultHandsEntry = new("hands", "hands");

    private readonly Func<AssetBundleEntryModel?> _handsEntry = handsEntry
        ?? (() => new ManagerInstance<LocationManager>().Ref?.CurrentLocationState?.Hands);

    public bool HasModels => weaponView.CurrentWeapon is not null && handView.Hand is not null;

    public async Task LoadAsync(WeaponState weaponState, CancellationToken cancellationToken)
    {
        Animator weaponAnimator = await weaponry.Initialize(weaponState, cancellationToken);
        cancellationToken.ThrowIfCancellationRequested();
        HeldAnimatorControllerAsset controller = await hands.LoadHandAnimatorFromWeapon(weaponState, cancellationToken);
        cancellationToken.ThrowIfCancellationRequested();
        AssetBundleEntryModel entry = _handsEntry() is { } located && located.IsValid() ? located : DefaultHandsEntry;
        await hands.Initialize(weaponAnimator, controller, entry, cancellationToken);
        cancellationToken.ThrowIfCancellationRequested();
    }

    public Task PutAwayAsync(CancellationToken cancellationToken) => hands.PutAwayAsync(cancellationToken);

    public void OnPutAway()
    {
        weaponry.OnPutAway();
        hands.OnPutAway();
    }

    public void OnPickUp()
    {
        weaponry.OnPickUp();
        hands.OnPickUp(false);
        hands.PickUp();
    }
}

/// <summary>
/// The one entry that puts a weapon state's equipment into the hands: a newer load cancels an older one, a load waits
/// for a running put-away, a load of the weapon already equipped is skipped, and the ready latch fires when a load
/// finishes. After <see cref="ResetEquipment"/> the models stay, so a load of the same weapon is skipped but still
/// fires the latch: whoever waits on it (the start of the aim) runs. Main thread only.
/// </summary>
public sealed class EquipmentFacade(IEquipmentSteps steps, Func<double, CancellationToken, Task>? delay = null)
    : IEquipmentFacade
{
    /// <summary>The facade over the game's systems, the hands being the current location's.</summary>
    [Inject]
    public EquipmentFacade(IHandSystem hands, IWeaponrySystem weaponry, IWeaponView weaponView, IHandView handView)
        : this(new SystemEquipmentSteps(hands, weaponry, weaponView, handView))
    {
    }

    /// <summary>How long the put-away plays before the models leave the view, in seconds of game time.</summary>
    public const double PutAwayDuration = 0.5;

    private readonly IEquipmentSteps _steps = steps ?? throw new ArgumentNullException(nameof(steps));
    private readonly Func<double, CancellationToken, Task> _delay = delay ?? Frames.Delay;
    private string? _currentWeaponId;
    private WeaponState? _equippedWeaponState;
    private CancellationTokenSource? _loadEquipmentCts;
    private TaskCompletionSource? _putAwayCompletionSource;

    /// <summary>Fires when a load finishes; callbacks added later run at once until the next reset.</summary>
    public CallbackHandler OnEquipmentReady { get; } = new(clearOnFinished: true, onMainThread: false);

    public WeaponState? GetCurrentEquippedWeaponState() => _equippedWeaponState;

    public async Task LoadEquipmentFromWeaponStateAsync(WeaponState weaponState, CancellationToken cancellationToken)
    {
        if (weaponState is null)
        {
            ZIVuzuve.LogWarning("[EquipmentFacade] LoadEquipmentFromWeaponStateAsync called with null weaponState.");
            return;
        }

        string id = weaponState.Id;
        // Models destroyed since (their camera went with a location) are loaded again.
        if (id == _currentWeaponId && _steps.HasModels)
        {
            ZIVuzuve.Log("[EquipmentFacade] Weapon " + id + " is already equipped. Skipping load.");
            // The models are still in the hands after a reset: the load is as good as done.
            if (!OnEquipmentReady.IsFinished)
            {
                OnEquipmentReady.SignalFinished();
            }

            return;
        }

        _loadEquipmentCts?.Cancel();
        _loadEquipmentCts?.Dispose();
        var loading = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        _loadEquipmentCts = loading;
        // A crash while the weapon loads or is held names it.
        SentryManager.SetContextData(id, SentryTag.WeaponCurrent, SentryTagGroup.PlayerState);
        try
        {
            await LoadEquipment(weaponState, loading.Token);
        }
        catch (OperationCanceledException)
        {
            ZIVuzuve.LogWarning("[EquipmentFacade] LoadEquipment for " + id + " cancelled.");
            OnEquipmentReady.Reset();
        }
        catch (AssetBundleLoadingFailedException exception)
        {
            ZIVuzuve.LogWarning("[EquipmentFacade] Failed to load equipment for " + id + ": " + exception.Message,
                LogCategory.Weapons);
            Forget();
            throw;
        }
        catch (Exception exception)
        {
            ZIVuzuve.LogError($"[EquipmentFacade] Failed to load equipment for {id}: {exception}", ErrorSeverity.High,
                LogCategory.Weapons, ErrorPossibleOrigin.Client);
            Forget();
            throw;
        }
    }

    public async Task PutAwayEquipment(CancellationToken cancellationToken)
    {
        _loadEquipmentCts?.Cancel();
        _loadEquipmentCts?.Dispose();
        _loadEquipmentCts = null;
        var completion = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _putAwayCompletionSource = completion;
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        using CancellationTokenRegistration cancelled = linked.Token.Register(() => completion.TrySetCanceled());
        try
        {
            _ = _steps.PutAwayAsync(linked.Token);
            await _delay(PutAwayDuration, linked.Token);
            completion.TrySetResult();
            _steps.OnPutAway();
        }
        catch (OperationCanceledException)
        {
            // Cut short by its own token or by the frame loop: a load waiting on it goes on either way.
            completion.TrySetCanceled();
            ZIVuzuve.Log("[EquipmentFacade] PutAwayEquipment Cancelled.");
        }
        catch (Exception exception)
        {
            ZIVuzuve.LogError($"[EquipmentFacade] PutAwayEquipment Exception {exception}", ErrorSeverity.Medium,
                LogCategory.Weapons, ErrorPossibleOrigin.Client);
            completion.TrySetException(exception);
            throw;
        }
    }

    public void ResetEquipment()
    {
        _loadEquipmentCts?.Cancel();
        _loadEquipmentCts?.Dispose();
        _loadEquipmentCts = null;
        _putAwayCompletionSource?.TrySetCanceled();
        _putAwayCompletionSource = null;
        _steps.OnPickUp();
        OnEquipmentReady.Reset();
    }

    private async Task LoadEquipment(WeaponState weaponState, CancellationToken cancellationToken)
    {
        if (_putAwayCompletionSource is { } putAway)
        {
            try
            {
                await putAway.Task.WaitAsync(cancellationToken);
            }
            catch (OperationCanceledException) when (!cancellationToken.IsCancellationRequested)
            {
                // A put-away cut short has ended all the same: only this load's own cancellation stops it.
            }
        }

        cancellationToken.ThrowIfCancellationRequested();
        OnEquipmentReady.Reset();
        await _steps.LoadAsync(weaponState, cancellationToken);
        cancellationToken.ThrowIfCancellationRequested();
        _equippedWeaponState = weaponState;
        _currentWeaponId = weaponState.Id;
        OnEquipmentReady.SignalFinished();
    }

    private void Forget()
    {
        _currentWeaponId = null;
        _equippedWeaponState = null;
        OnEquipmentReady.Reset();
    }
}
