using System.Globalization;
using Assets;
using Content.Model;
using Economy.Rewards;
using Engine.Diagnostics;
using Engine.Loop;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Widgets;

namespace Economy.FortuneWheel;

/// <summary>
/// The fortune wheel's screen: builds the free-spin or the paid wheel, the bottom bar with the spin buttons and the
/// spins left, and runs a spin: the wheel turns at once, the server is asked, the wheel stops on each slot it picked
/// and the reward goes to the reward manager; after the last free spin the wheel changes to the paid slots. When the
/// wheel finishes the screen closes, after a running spin is shown to its end.
/// </summary>
[Spawnable(TemplatePath)]
public sealed partial class FortuneWheelWindow : Window
{
    public const string TemplatePath = FortuneWheelManager.FortuneWheelWindowName;

    private bool _previousFreeSpin;
    private IDisposable? _stateSubscription;

    public Button? FreeSpinButton { get; set; }

    public ButtonBase? OneSpinButton { get; set; }

    public ButtonBase? BulkSpinButton { get; set; }

    public TextLabel? SpinsLeft { get; set; }

    public TextLabel? BulkSize { get; set; }

    public FortuneWheelSpecialRewardsPanel? SpecialRewardsPanel { get; set; }

    public FortuneWheelSpinner? Spinner { get; set; }

    public FortuneWheelPrizeHighlighter? Highlighter { get; set; }

    public FortuneWheelSpinnerIdleAnimator? Animator { get; set; }

    public FortuneWheelInputBlocker? InputBlocker { get; set; }

    public FortuneWheelMechanismPresenter? Presenter { get; set; }

    public SceneObject? LoadingObject { get; set; }

    public SceneObject? MechanismObject { get; set; }

    public Func<FortuneWheelManager?> Manager { get; set; } =
        () => FortuneWheelManager.Hosted<FortuneWheelManager>();

    public Func<IRewardManager?> Rewards { get; set; } =
        () => FortuneWheelManager.Hosted<IRewardManager>();

    /// <summary>Where the wheel tells of a spin it cannot make.</summary>
    public Func<IPopupManager?> Popups { get; set; } = () => FortuneWheelManager.Hosted<IPopupManager>();

    public const string PaidSpinTitleId = "fortune_wheel_paid_spin_title";
    public const string PaidSpinTextId = "fortune_wheel_paid_spin_text";
    public const string SpinNotMadeTitleId = "fortune_wheel_spin_failed_title";
    public const string SpinNotMadeTextId = "fortune_wheel_spin_failed_text";

    public override bool IsScreenSleepEnabled => true;

    /// <summary>The wheel on screen is the free-spin wheel.</summary>
    public bool ShowsFreeSpinWheel => _previousFreeSpin;

    private FortuneWheelState? State => Manager()?.FortuneWheelState;

    public async Task Setup()
    {
        if (State is not { } state)
        {
            return;
        }

        ActivateWheelMechanism(false);
        _stateSubscription = state.OnStateChanged.Subscribe(() => _ = OnStateChanged(state));
        Add(_stateSubscription);
        SetupBottomBar(state, state.ContentModel);
        SpecialRewardsPanel?.Setup();
        CancellationToken token = GetCancellationTokenOnDestroy();
        bool isFreeSpin = state.FreeSpins > 0;
        _previousFreeSpin = isFreeSpin;
        Highlighter?.Setup(state.SlotAngle, state.SlotsCount);
        Spinner?.SoundController?.Setup(state.SlotAngle, state.SlotsCount);
        if (Spinner is { } spinner)
        {
            spinner.SlotAngle = () => state.SlotAngle;
        }

        if (Presenter is { } presenter)
        {
            await presenter.Setup(isFreeSpin, token);
        }

        if (token.IsCancellationRequested)
        {
            NotifyWindowLoadCancelled();
            return;
        }

        if (InputBlocker is { } blocker)
        {
            Presenter?.SetInputBlocker(blocker);
            blocker.Setup();
        }

        ActivateWheelMechanism(true);
        NotifyWindowLoaded();
    }

    public void ActivateWheelMechanism(bool active)
    {
        LoadingObject?.SetActive(!active);
        MechanismObject?.SetActive(active);
        InputBlocker?.Set(State, active);
    }

    public void SetupBottomBar(FortuneWheelState state, FortuneWheelModel model)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(model);
        if (BulkSpinButton is { } bulk)
        {
            bulk.Button.Interactable = state.FreeSpins < 1;
            bulk.SetListener(() => _ = Spin(true));
        }

        if (FreeSpinButton is { } free)
        {
            free.OnClick.RemoveAllListeners();
            free.OnClick.AddListener(() => _ = Spin(false));
        }

        OneSpinButton?.SetListener(() => _ = Spin(false));
        ShowPrice(OneSpinButton, model.SpinPrice);
        ShowPrice(BulkSpinButton, model.BulkSpinPrice);
        if (BulkSize is { } size)
        {
            size.Text = "x" + model.BulkSize.ToString(CultureInfo.InvariantCulture);
        }

        UpdateBottomBar(state, model);
    }

    public void UpdateBottomBar(FortuneWheelState state, FortuneWheelModel model)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(model);
        FreeSpinButton?.SceneObject.SetActive(state.FreeSpins > 0);
        OneSpinButton?.SceneObject.SetActive(state.FreeSpins < 1);
        if (SpinsLeft is { } left)
        {
            left.Text = (model.SpinsLimit - state.SpinsMade.Value).ToString(CultureInfo.InvariantCulture);
        }
    }

    // The content's price of a spin on its button; a spin the content does not price shows none.
    private static void ShowPrice(ButtonBase? button, PriceModel? price)
    {
        if (button?.Price is not { } element)
        {
            return;
        }

        bool priced = price?.Price is { Count: 1 };
        element.AmountDisplayer?.SceneObject.Transform.Parent?.SceneObject.SetActive(priced);
        if (priced)
        {
            button.Setup(price!, 1);
        }
    }

    /// <summary>Bulk, else single once no free spin is left, else free; read now.</summary>
    public FortuneWheelSpinnerSettingsModel GetSpinnerSettings(bool bulkSpin) =>
        State?.ContentModel.SpinnerSettingsFor(bulkSpin, State.FreeSpins >= 1) ?? new FortuneWheelSpinnerSettingsModel();

    public async Task Spin(bool bulkSpin)
    {
        if (Manager() is not { } manager)
        {
            return;
        }

        if (!manager.TryAffordSpin(bulkSpin))
        {
            // The wheel sells no spin: a priced button says so rather than doing nothing.
            if (manager.FortuneWheelState is not null && Popups() is { } popups)
            {
                await popups.ShowOk(PaidSpinTitleId, PaidSpinTextId);
            }

            return;
        }

        Animator?.Disable();
        FortuneWheelSpinnerSettingsModel settings = GetSpinnerSettings(bulkSpin);
        Spinner?.Spin(settings);
        InputBlocker?.Set(State, false);
        FortuneWheelSpinReply? reply = null;
        try
        {
            reply = await manager.RequestASpin(bulkSpin);
        }
        catch (Exception failure) when (failure is not OperationCanceledException)
        {
            EngineLog.LogWarning("[FortuneWheel] the spin failed: " + failure.Message);
        }

        if (reply is not { SlotNumber.Count: > 0 })
        {
            _ = OnSpinNotMade(settings);
            return;
        }

        _ = OnSpinReply([.. reply.SlotNumber], reply.Reward);
    }

    /// <summary>
    /// A spin the server did not make (no slot in its reply, as when the wheel ended first) or that failed: the
    /// wheel comes to rest, input opens again and the player is told; nothing was won or spent.
    /// </summary>
    public async Task OnSpinNotMade(FortuneWheelSpinnerSettingsModel settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        try
        {
            if (Spinner is { } spinner)
            {
                await spinner.Halt(settings);
            }
        }
        catch (OperationCanceledException)
        {
            return;
        }

        InputBlocker?.Set(State, true);
        Animator?.Enable();
        if (Popups() is { } popups)
        {
            await popups.ShowOk(SpinNotMadeTitleId, SpinNotMadeTextId);
        }
    }

    public async Task OnSpinReply(IReadOnlyList<int> prizes, GrantedItemPackInfo? rewards)
    {
        ArgumentNullException.ThrowIfNull(prizes);
        try
        {
            await Animate(prizes);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        InputBlocker?.Set(State, true);
        Highlighter?.Disable();
        Animator?.Enable();
        if (rewards is not null && Rewards() is { } rewardManager)
        {
            await rewardManager.GiveGrantedItemPack(rewards, CancellationToken.None);
        }

        await UpdateWheel();
    }

    public async Task Animate(IReadOnlyList<int> prizes)
    {
        ArgumentNullException.ThrowIfNull(prizes);
        // Chosen after the reply was applied: the last free spin stops with the single-spin motion.
        FortuneWheelSpinnerSettingsModel settings = GetSpinnerSettings(prizes.Count > 1);
        CancellationToken token = GetCancellationTokenOnDestroy();
        for (int i = 0; i < prizes.Count; i++)
        {
            if (i > 0)
            {
                Spinner?.Spin(settings);
            }

            await Frames.Delay(Math.Max(settings.FreeSpinningDurationMilliseconds, 0) / 1000.0, token);
            if (Spinner is { } spinner)
            {
                await spinner.Stop(prizes[i], settings);
            }
        }
    }

    public async Task UpdateWheel()
    {
        if (!_previousFreeSpin || State is not { } state || state.HasFreeSpins)
        {
            return;
        }

        _previousFreeSpin = false;
        InputBlocker?.Set(state, false);
        if (Presenter is { } presenter)
        {
            try
            {
                await presenter.ChangeWheelToPaid();
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }

        if (!GetCancellationTokenOnDestroy().IsCancellationRequested)
        {
            InputBlocker?.Set(State, true);
        }
    }

    private async Task OnStateChanged(FortuneWheelState state)
    {
        if (state.Phase.Value != FortuneWheelPhase.Finished)
        {
            UpdateBottomBar(state, state.ContentModel);
            return;
        }

        CancellationToken gone = GetCancellationTokenOnDestroy();
        try
        {
            while (InputBlocker is { InputsBlocked: true })
            {
                await Frames.NextFrame(gone);
            }
        }
        catch (OperationCanceledException)
        {
            return;
        }

        _ = Manager()?.CloseFortuneWheelWindow();
    }
}
