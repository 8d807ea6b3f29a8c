using Code.Updatable;
using Features.Logs;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Framework.Adapters;
using Ui.Framework.Bindings;
using Ui.Motion;

namespace Events.GoldenShot;

/// <summary>
/// The golden shot's popup kept current with its state: the tracks, the shots left, the play buttons while a shot
/// can be played, the offers once the free shots are gone, the lack-of-bullets hint, the state it shows and the
/// one-time reveal of the premium track. A play closes this popup; a new one follows it unless every premium tier
/// is won.
/// </summary>
public sealed class GoldenShotEventPopupWindowPresenter(GoldenShotScreens screens)
    : Presenter<GoldenShotEventPopupWindow>
{
    private GoldenShotEventPopupWindow? _view;
    private GoldenShotState? _state;
    private bool _playing;

    public GoldenShotEventPopupWindow? View => _view;

    /// <summary>The reveal started by this popup; none when it had none to play.</summary>
    public Task? PremiumReveal { get; private set; }

    /// <summary>The play a hunt button started, for demos and tests.</summary>
    public Task? Play { get; private set; }

    /// <summary>The state shown by the popup's state switch for the golden shot.</summary>
    public static string FinishedStateName(GoldenShotState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        return !state.IsRunning.Value ? GoldenShotEventPopupWindow.FinishedState
            : state.AllRewardsClaimed ? GoldenShotEventPopupWindow.CompletedState
            : GoldenShotEventPopupWindow.RunningState;
    }

    public void Present(GoldenShotEventPopupWindow view, GoldenShotState state)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(state);
        _view = view;
        _state = state;
        InitializeSelfClosingSource(view, screens.Lifetime());
        Disposables.Add(state.FreeHuntCount.InvokeAndSubscribe(
            count => view.HasFreeHunt?.ChangeStateImmediately(count > 0)));
        FillTrack(view, view.FreeRewards, state.FreeRewards);
        FillTrack(view, view.PremiumRewards, state.PremiumRewards);
        view.Name1?.SetText(state.Name1);
        view.Name2?.SetText(state.Name2);
        view.Background?.Set(state.Background);
        view.Animal?.Set(state.Animal);
        if (view.Timer is { } timer)
        {
            timer.DateTime = state.EndTime;
        }

        if (view.FreeHuntsLeft is { } freeLeft)
        {
            Disposables.Add(freeLeft.Bind(state.FreeHuntCount));
        }

        if (view.PremiumHuntsLeft is { } premiumLeft)
        {
            Disposables.Add(premiumLeft.Bind(state.PremiumHuntCount));
        }

        if (view.Offers is { } offers && view.OfferTemplate is { } offer)
        {
            offers.Setup(new UniformPresenterAdapter<GoldenShotBuyButtonViewPresenter, GoldenShotBuyButtonView,
                Client.Protocol.ShopItemInfoState>(screens.Container(), offer, state.Offers,
                (presenter, row, item) => presenter.Present(row, item, screens.Shop, screens.Rewards)));
        }

        view.Finished?.ChangeStateImmediately(FinishedStateName(state));
        Disposables.Add(state.InvokeAndSubscribe(_ => Refresh(view, state)));
        if (state.FreeHuntCount.Value == 0 && !state.PremiumRewardsSeen && state.AnyFreeEntry)
        {
            screens.GoldenShots.NotifyPremiumRewardsSeen(state);
            PremiumReveal = view.ShowPremium();
        }

        if (view.CloseButton is { } close)
        {
            Disposables.Add(close.Bind(PopOwnWindow));
        }

        if (view.FreeHuntButton is { } free)
        {
            Disposables.Add(free.Bind(StartPlay));
        }

        if (view.PremiumHuntButton is { } premium)
        {
            Disposables.Add(premium.Bind(StartPlay));
        }

        if (view.InfoButton is { } info)
        {
            Disposables.Add(info.Bind(() => screens.OpenInfo()));
        }

        Disposables.Add(new DisposableSignalListener<GoldenShotState>(screens.GoldenShots.Signals.GoldenShotFinished,
            OnGoldenShotFinished));
        NotifyWindowLoaded();
    }

    /// <summary>Plays a shot (the game manager picks the free or the paid entry).</summary>
    public void StartPlay()
    {
        if (_playing || _state is not { } state || !CanPlay(state))
        {
            return;
        }

        _playing = true;
        Play = PlayAndReturn(state);
    }

    public static bool CanPlay(GoldenShotState state) =>
        state.IsRunning.Value && (state.FreeHuntCount.Value > 0 || state.PremiumHuntCount.Value > 0);

    private async Task PlayAndReturn(GoldenShotState state)
    {
        // The hunt's screens take the popup's place; a new popup shows the state after the shot.
        PopOwnWindow();
        try
        {
            await screens.Games().Run(state, true, screens.Lifetime());
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            ZIVuzuve.LogError("Golden shot " + state + ": the play failed: " + e.Message, ErrorSeverity.High,
                LogCategory.Events, ErrorPossibleOrigin.Client);
        }

        if (!state.AllRewardsClaimed && !screens.Lifetime().IsCancellationRequested)
        {
            screens.OpenEventPopup(state);
        }
    }

    private static void Refresh(GoldenShotEventPopupWindow view, GoldenShotState state)
    {
        bool running = state.IsRunning.Value;
        bool noFree = state.FreeHuntCount.Value == 0;
        view.CanPlay?.ChangeStateImmediately(CanPlay(state));
        view.OffersVisible?.ChangeStateImmediately(noFree && running && !state.AllRewardsClaimed);
        view.LackOfBullets?.ChangeStateImmediately(noFree && state.PremiumHuntCount.Value == 0 && running
            && !state.AllRewardsClaimed);
    }

    private void FillTrack(GoldenShotEventPopupWindow view, ViewContainer? list,
        IReadOnlyList<GoldenShotRewardState> track)
    {
        if (list is null || view.RewardTemplate is not { } template)
        {
            return;
        }

        list.Setup(new UniformPresenterAdapter<GoldenShotRewardViewPresenter, GoldenShotRewardView,
            GoldenShotRewardState>(screens.Container(), template, track,
            static (presenter, row, tier) => presenter.Present(row, tier, true)));
    }

    private void OnGoldenShotFinished(GoldenShotState finished)
    {
        if (!ReferenceEquals(finished, _state) || _view is not { IsAlive: true } view)
        {
            return;
        }

        view.Finished?.ChangeStateImmediately(GoldenShotEventPopupWindow.FinishedState);
        if (!finished.AllRewardsClaimed && view.ChangeToFinished is { } motion)
        {
            _ = PlayQuietly(motion, view.GetCancellationTokenOnDestroy());
        }
    }

    private static async Task PlayQuietly(Motion motion, CancellationToken token)
    {
        try
        {
            await motion.PlayAndWait(token);
        }
        catch (OperationCanceledException)
        {
        }
    }

    // This very window, wherever it stands; closing it closes the presenter.
    private void PopOwnWindow()
    {
        if (_view is { IsAlive: true } view)
        {
            screens.Windows.PopInMiddle(view);
        }

        Close();
    }
}
