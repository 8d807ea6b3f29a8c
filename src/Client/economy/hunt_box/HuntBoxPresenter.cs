/*
 * Drives the hunt box widget on the main screen: it spawns the view, ties its parts to the state
 * held by the manager and routes taps. Present has to run first, since it creates the view, sets
 * up the bindings and stores the closing token that previews opened later depend on. After that,
 * state changes reach the view through subscriptions, while taps go back to the manager or open a
 * window. The status binding decides which group is visible, and a separate trigger holds the
 * progress animation back until the main screen is the current window.
 */
using System.Globalization;
using Assets;
using Assets.Code;
using Assets.Code.Managers;
using Core.Reactive;
using Engine.Loop;
using Engine.Objects;
using Features.Logs;
using Lobby;
using Startup;
using Ui.Framework;
using Ui.Framework.Bindings;
using Ui.Motion;
using Ui.Widgets;
using HuntBoxStatus = HuntBoxStateInfo.Types.HuntBoxStatus;

namespace Economy.HuntBox;

/// <summary>The widget on the main screen: binds the state, claims and opens the previews.</summary>
public sealed class HuntBoxPresenter : Presenter<HuntBoxView>
{
    public const string NotClickableMessage = "HuntBoxIcon should not be clickable in this state {0}";

    private readonly IHuntBoxManager _manager;
    private ManagerInstance<TemplateManager> _templateManager;
    private ManagerInstance<IWindowManager> _windowManager;
    private DIInstance<IWallet> _wallet;
    /// <summary>
    /// Taken from the widget's own closing source in Present and handed to the preview, so that
    /// closing the widget closes the preview too.
    /// </summary>
    private CancellationToken _closing;

    /// <summary>
    /// The services are looked up through delegates, so nothing is resolved before a call needs it
    /// and a delegate replaced after construction takes effect. PushPremiumWindow and CreatePreview
    /// both ask Windows at call time, so replacing Windows alone redirects them as well. With no
    /// window manager, PushPremiumWindow does nothing.
    /// </summary>
    public HuntBoxPresenter(IHuntBoxManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        _manager = manager;
        Templates = () => _templateManager.Ref;
        Windows = () => _windowManager.Ref;
        Wallet = () => _wallet.Ref;
        PushPremiumWindow = state => Windows()?.Push<HuntBoxPremiumPreviewWindow>().Setup(state, _manager);
        CreatePreview = () => new HuntBoxRewardPreviewPresenter(Windows(), _manager);
    }

    /// <summary>The services; the game's unless a test sets its own.</summary>
    public Func<TemplateManager?> Templates { get; set; }

    public Func<IWindowManager?> Windows { get; set; }

    public Func<IWallet?> Wallet { get; set; }

    /// <summary>Opens the premium window beside the normal box.</summary>
    public Action<HuntBoxState> PushPremiumWindow { get; set; }

    public Func<HuntBoxRewardPreviewPresenter> CreatePreview { get; set; }

    public HuntBoxView? View { get; private set; }

    /// <summary>The preview the icon opened last.</summary>
    public HuntBoxRewardPreviewPresenter? LastPreview { get; private set; }

    /// <summary>
    /// Throws before creating anything when there is no template manager. The view's parts are
    /// optional: a missing one is skipped with its binding. Each subscription goes into Disposables
    /// because the state is reached through the manager and not owned here; one left behind would
    /// keep writing to a destroyed widget.
    /// </summary>
    public void Present(Transform? parent, CancellationToken parentClosing)
    {
        TemplateManager templates = Templates() ?? throw new InvalidOperationException("No template manager");
        HuntBoxView view = templates.InstantiateTemplate<HuntBoxView>(parent);
        View = view;
        Disposables.Add(view);
        InitializeSelfClosingSource(view, parentClosing);
        // Must follow InitializeSelfClosingSource, which supplies the source this token comes
        // from.
        _closing = SelfClosingSource!.Token;
        HuntBoxState state = _manager.State;
        if (view.AnimatedProgressWidgetWithoutTitle is { } plain)
        {
            Disposables.Add(plain.Bind(state.Progress));
        }

        if (view.AnimatedProgressWidgetWithTitle is { } titled)
        {
            Disposables.Add(titled.Bind(state.Progress));
        }

        if (view.IconAssetBundleImage is { } icon)
        {
            Disposables.Add(icon.Bind(state.StateIcon));
        }

        if (view.CapCooldownTimer is { } timer)
        {
            Disposables.Add(timer.Bind(state.ResetTime));
        }

        if (view.IconOverlayAssetBundleImage is { } overlay)
        {
            Disposables.Add(overlay.Bind(state.ClaimableIconOverlay));
        }

        Disposables.Add(view.Bind(state.Status));
        view.ClaimButton?.SetListener(ClaimHuntBoxReward);
        view.IconButton?.SetListener(OpenHuntBoxRewardPreview);
    }

    /// <summary>Offers the premium box first when the segment sells one; otherwise opens the box at once.</summary>
    public void ClaimHuntBoxReward()
    {
        HuntBoxState state = _manager.State;
        // All four conditions must hold for the offer. A normal box with multiplier 3, an offer
        // and a currency opens the premium window and claims nothing yet; the same box with an
        // empty currency, or a box that is already premium, goes straight to the manager.
        if (state.PremiumMultiplier.Value >= 1 && !state.IsPremium.Value && state.PremiumOffer.Value is not null
            && !string.IsNullOrEmpty(state.PremiumCurrency.Value))
        {
            PushPremiumWindow(state);
            return;
        }

        // The result is not awaited; the widget changes its look only when the state's Status
        // changes.
        _ = _manager.OpenHuntBoxReward();
    }

    /// <summary>
    /// What an icon tap does depends on the status at that moment: a claimable box is claimed
    /// exactly as by the claim button, a locked one shows its preview.
    /// </summary>
    public void OpenHuntBoxRewardPreview()
    {
        HuntBoxState state = _manager.State;
        switch (state.Status.Value)
        {
            case HuntBoxStatus.ClaimableBox:
                ClaimHuntBoxReward();
                break;
            case HuntBoxStatus.LockedBox:
                string currency = state.PremiumCurrency.Value;
                // An empty currency or a missing wallet counts as a balance of 0. The balance is
                // read once per opening and stored before Present, so the preview's token label
                // starts with the fresh number.
                long balance = currency.Length > 0 && Wallet() is { } wallet ? wallet.GetBalance(currency).Value : 0;
                state.PremiumTokenCount.Value = unchecked((int)balance);
                LastPreview = CreatePreview();
                LastPreview.Present(_closing);
                break;
            default:
                // Apply disables the icon button once all boxes are claimed, so arriving here
                // means the button and the status disagree. It is logged instead of thrown, and
                // the tap has no other effect.
                ZIVuzuve.LogError(string.Format(CultureInfo.InvariantCulture, NotClickableMessage, state.Status.Value),
                    ErrorSeverity.Medium, LogCategory.Rewards, ErrorPossibleOrigin.Client);
                break;
        }
    }
}

/// <summary>The status on the widget: which group shows, whether the icon takes taps and floats.</summary>
public static class HuntBoxBindingExtensions
{
    public static IDisposable Bind(this HuntBoxView huntBoxView, IUpdatableField<HuntBoxStatus> updatable)
    {
        ArgumentNullException.ThrowIfNull(huntBoxView);
        ArgumentNullException.ThrowIfNull(updatable);
        return updatable.InvokeAndSubscribe(status => Apply(huntBoxView, status));
    }

    /// <summary>
    /// Derives the whole look from one status, so no earlier state needs undoing. LockedBox shows
    /// the progress group with a still, tappable icon; ClaimableBox shows the claim group and the
    /// overlay and makes the icon float; AllClaimed shows the count-down and disables the icon. Any
    /// other value would hide all three groups yet leave the icon tappable.
    /// </summary>
    private static void Apply(HuntBoxView view, HuntBoxStatus status)
    {
        bool locked = status == HuntBoxStatus.LockedBox;
        bool claimable = status == HuntBoxStatus.ClaimableBox;
        bool allClaimed = status == HuntBoxStatus.AllClaimed;
        view.LockedRewardStateGroup?.SetActive(locked);
        view.UnclaimedRewardStateGroup?.SetActive(claimable);
        view.CapReachedGroup?.SetActive(allClaimed);
        view.IconOverlayAssetBundleImage?.SceneObject.SetActive(claimable);
        if (view.IconButton is { } button)
        {
            button.Interactable = !allClaimed;
        }

        if (view.IconFloatingObject is { } floating)
        {
            floating.Enabled = claimable;
        }
    }
}

/// <summary>The hunt box's progress animation plays only while the main screen is the current window.</summary>
public sealed class HuntBoxAnimatedProgressWidgetAnimationTrigger : AnimatedProgressWidget.AnimationTrigger
{
    private ManagerInstance<IWindowManager> _windowManager;

    public HuntBoxAnimatedProgressWidgetAnimationTrigger()
    {
        // Comparing with true turns a missing window manager into false, so the animation keeps
        // waiting instead of failing.
        MainScreenIsCurrent = () => _windowManager.Ref?.IsCurrentWindow<DedezeZuvaZevari>() == true;
    }

    /// <summary>Checked every frame; the game's window stack unless a test sets its own.</summary>
    public Func<bool> MainScreenIsCurrent { get; set; }

    public override void Trigger(AnimationSequencer? sequencer, CancellationToken token) =>
        _ = PlayOnMainScreen(sequencer, token);

    /// <summary>
    /// Trigger discards this task, so cancellation during the wait is caught here and simply ends
    /// it without playing.
    /// </summary>
    private async Task PlayOnMainScreen(AnimationSequencer? sequencer, CancellationToken token)
    {
        try
        {
            await Frames.WaitUntil(MainScreenIsCurrent, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        // The token may be cancelled after the wait has succeeded but before this code resumes, so
        // it is checked once more.
        if (!token.IsCancellationRequested)
        {
            sequencer?.Play();
        }
    }
}
