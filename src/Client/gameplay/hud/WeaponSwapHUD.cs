/*
 * Lets the player swap between two weapons during a round and keeps two cards turned to match.
 * Setup decides whether the cards show at all, presents them and subscribes to the signal channel
 * through Listen. In live play a tap runs SwapAsync, which asks the minigame controller for the
 * swap and turns the cards meanwhile. In a replay the button is off and a recorded swap signal
 * runs the same card animation. Both ways share _isBackCardInFront, which picks the direction of
 * the next turn.
 */
using Assets.Code;
using Content;
using Content.Model;
using Engine.UI;
using Gameplay.Hunt;
using Gameplay.Weapons;
using Ui.Motion;

namespace Gameplay.Hud;

/// <summary>
/// The rifle and bow cards: a tap swaps the round's weapon and turns the cards over; they hide while aiming. In a
/// replay nobody taps them, but a recorded swap still turns them.
/// </summary>
public class WeaponSwapHUD : GameplayHUD
{
    public const WeaponType FrontWeaponType = WeaponType.RIFLE, BackWeaponType = WeaponType.BOW;

    private ManagerInstance<ContentManager> _contentManager;
    private Service<HuntingSignalChannel> _huntingSignalChannel;
    private HuntingSignalChannel? _signalsOverride;
    private IMinigameController? _minigameController;
    private WeaponSmallThumbnailPresenter? _weaponSmallThumbnailPresenter;
    /// <summary>
    /// Changed by a turn only once its animation has finished, and set back to false by Setup.
    /// </summary>
    private bool _isBackCardInFront;
    private bool _isReplay;
    /// <summary>
    /// Whether the listeners are attached now; Listen checks it so that a repeated Setup doesn't
    /// add them twice.
    /// </summary>
    private bool _listening;
    /// <summary>
    /// Kept in fields because removing a listener needs the same delegate that was added; a new
    /// lambda would not match it.
    /// </summary>
    private Action? _onAimingStarted, _onAimingStopped;
    private Action<WeaponType>? _onSwapRequested;

    public Button? SwapButton;
    public WeaponSmallThumbnailView? FrontWeapon, BackWeapon;
    public TweenAnimation? FirstTweenSequence, SecondTweenSequence, HideTweenSequence, ShowTweenSequence;

    /// <summary>The element's hit testing.</summary>
    public CanvasGroup? Raycaster;

    public HuntingSignalChannel? HuntingSignalChannel
    {
        get => _signalsOverride ?? _huntingSignalChannel.Ref;
        set => _signalsOverride = value;
    }

    /// <summary>Whether bows are on; the content's setting unless set.</summary>
    public bool? EnableBowsOverride { get; set; }

    /// <summary>The back card (the bow) lies in front.</summary>
    public bool IsBackCardInFront => _isBackCardInFront;

    /// <summary>
    /// Expects the round's weapons by type. The cards need bows switched on and at least two
    /// weapons, so a round with only a rifle hides the whole element and returns before anything is
    /// presented.
    /// </summary>
    public void Setup(IReadOnlyDictionary<WeaponType, WeaponState> weapons, IMinigameController minigameController,
        bool isReplay)
    {
        ArgumentNullException.ThrowIfNull(weapons);
        _minigameController = minigameController;
        _isReplay = isReplay;
        // The override wins, then the content's setting; when neither can be read, bows count as
        // off.
        bool bows = EnableBowsOverride ?? _contentManager.Ref?.Content?.Settings?.EnableBows ?? false;
        if (!bows || weapons.Count < 2)
        {
            SceneObject.SetActive(false);
            return;
        }

        SceneObject.SetActive(true);
        _isBackCardInFront = false;
        _weaponSmallThumbnailPresenter = new WeaponSmallThumbnailPresenter();
        CancellationToken gone = GetCancellationTokenOnDestroy();
        if (weapons.TryGetValue(FrontWeaponType, out WeaponState? rifle) && FrontWeapon is { } front)
        {
            _weaponSmallThumbnailPresenter.Present(rifle, front, gone);
        }

        if (weapons.TryGetValue(BackWeaponType, out WeaponState? bow) && BackWeapon is { } back)
        {
            _weaponSmallThumbnailPresenter.Present(bow, back, gone);
        }

        // Comes after _isReplay is set, since Listen reads it to decide whether to follow recorded
        // swaps.
        Listen(true);
        if (SwapButton is not { } button)
        {
            return;
        }

        // Cleared first so that a second Setup doesn't leave two handlers, which would start two
        // swaps on one tap.
        button.OnClick.RemoveAllListeners();
        if (isReplay)
        {
            SetHitTesting(false);
            button.Interactable = false;
        }
        else
        {
            button.OnClick.AddListener(OnSwapClicked);
            button.Interactable = true;
            SetHitTesting(true);
        }
    }

    /// <summary>Only one weapon has shots left: the swap goes away.</summary>
    public void DisableSwap()
    {
        if (SwapButton is { } button)
        {
            button.Interactable = false;
            button.SceneObject.SetActive(false);
        }
    }

    /// <summary>Turns the cards over: the first animation puts the back card in front, the second back again.</summary>
    public async Task AnimateCardsAsync(CancellationToken cancellationToken)
    {
        // The direction is fixed before the wait, so the state set at the end matches the
        // animation that was played.
        bool toBack = !_isBackCardInFront;
        TweenAnimation? sequence = toBack ? FirstTweenSequence : SecondTweenSequence;
        if (sequence is not null)
        {
            await TweenWaits.PlayForwardAsync(sequence, cancellationToken);
        }

        // A cancelled turn must not count as done, so the flag below changes only past this check.
        // Without a sequence there is no wait and the flag changes at once.
        cancellationToken.ThrowIfCancellationRequested();
        _isBackCardInFront = toBack;
    }

    protected override void OnDestroy()
    {
        Listen(false);
        base.OnDestroy();
    }

    private void OnSwapClicked() => _ = SwapAsync(GetCancellationTokenOnDestroy());

    private async Task SwapAsync(CancellationToken cancellationToken)
    {
        if (SwapButton is { } button)
        {
            button.Interactable = false;
        }

        // Started before the cards turn, so the swap and the animation overlap. Without a
        // controller a completed task stands in and only the cards turn.
        Task swap = _minigameController?.SwapWeaponAsync() ?? Task.CompletedTask;
        try
        {
            await AnimateCardsAsync(cancellationToken);
        }
        catch (OperationCanceledException)
        {
        }

        try
        {
            // The button stays off until the swap itself is done, even when the animation ends
            // sooner.
            await swap.WaitAsync(cancellationToken);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        // WaitAsync returns an already completed task without looking at the token, so this point
        // can be reached after destruction; hence the check that the button is alive.
        if (SwapButton is { IsAlive: true } again)
        {
            again.Interactable = true;
        }
    }

    /// <summary>
    /// The signal's weapon type is not used: each recorded swap turns the cards to the other side.
    /// </summary>
    private void OnSwapRequested(WeaponType weaponType) => _ = AnimateRecordedSwapAsync();

    private async Task AnimateRecordedSwapAsync()
    {
        try
        {
            await AnimateCardsAsync(GetCancellationTokenOnDestroy());
        }
        catch (OperationCanceledException)
        {
        }
    }

    private void Listen(bool on)
    {
        // Without a channel nothing is attached and _listening keeps its value, so a later call
        // can still succeed.
        if (on == _listening || HuntingSignalChannel is not { } signals)
        {
            return;
        }

        _onAimingStarted ??= () => HideTweenSequence?.Restart();
        _onAimingStopped ??= () => ShowTweenSequence?.Restart();
        _onSwapRequested ??= OnSwapRequested;
        if (on)
        {
            signals.Get<OnAimingStartedSignal>().AddListener(_onAimingStarted);
            signals.Get<OnAimingStoppedSignal>().AddListener(_onAimingStopped);
            // Only a replay follows this signal; in live play SwapAsync already turns the cards,
            // and a second turn would run beside it.
            if (_isReplay)
            {
                signals.Get<WeaponSwapRequestedSignal>().AddListener(_onSwapRequested);
            }
        }
        else
        {
            signals.Get<OnAimingStartedSignal>().RemoveListener(_onAimingStarted);
            signals.Get<OnAimingStoppedSignal>().RemoveListener(_onAimingStopped);
            signals.Get<WeaponSwapRequestedSignal>().RemoveListener(_onSwapRequested);
        }

        _listening = on;
    }

    private void SetHitTesting(bool on)
    {
        if (Raycaster is { } group)
        {
            group.BlocksRaycasts = on;
        }
    }
}
