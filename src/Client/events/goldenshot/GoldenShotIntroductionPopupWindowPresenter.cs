using Economy.Rewards;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Events.GoldenShot;

/// <summary>
/// The introduction of a golden shot, stored as seen when shown. Go hunt plays its closing motion (towards the
/// main-screen thumbnail while free shots wait) and puts the golden shot's popup in its place, the lobby popup
/// queue held meanwhile.
/// </summary>
public sealed class GoldenShotIntroductionPopupWindowPresenter(GoldenShotScreens screens)
    : Presenter<GoldenShotIntroductionPopupWindow>
{
    private GoldenShotIntroductionPopupWindow? _view;
    private GoldenShotState? _state;

    /// <summary>The go-hunt step under way; none before the button.</summary>
    public Task? GoHunt { get; private set; }

    /// <summary>The popup that took this window's place.</summary>
    public GoldenShotEventPopupWindowPresenter? EventPopup { get; private set; }

    public void Present(GoldenShotIntroductionPopupWindow view, GoldenShotState state)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(state);
        _view = view;
        _state = state;
        InitializeSelfClosingSource(view, screens.Lifetime());
        screens.GoldenShots.NotifyIntroductionSeen(state);
        if (view.FreeBullets is { } bullets)
        {
            Disposables.Add(bullets.Bind(state.FreeHuntCount));
        }

        view.Name1?.SetText(state.Name1);
        view.Name2?.SetText(state.Name2);
        view.Background?.Set(state.IntroductionBackground ?? state.Background);
        view.Animal?.Set(state.Animal);
        view.HasFreeBullets?.ChangeStateImmediately(state.FreeHuntCount.Value > 0);
        // An empty premium track has no best reward: the plate stays empty.
        if (state.PremiumRewards.Count > 0 && state.PremiumRewards[^1].Reward is { } best)
        {
            view.BestReward?.CreateList(ItemPackModelDescriptor.FromItemPackModel(best));
        }

        if (view.GoHuntButton is { } go)
        {
            Disposables.Add(go.Bind(() => GoHunt ??= GoHuntStep()));
        }

        NotifyWindowLoaded();
    }

    private async Task GoHuntStep()
    {
        if (_view is not { } view || _state is not { } state)
        {
            return;
        }

        CancellationToken token = view.GetCancellationTokenOnDestroy();
        try
        {
            if (state.FreeHuntCount.Value > 0 && view.CloseAnimationWithFreeBullets is { } toThumbnail)
            {
                if (screens.Windows.UIParent?.GetComponentInChildren<GoldenShotThumbnailView>() is { } thumbnail)
                {
                    toThumbnail.SetParameter("thumbnail", thumbnail.SceneObject);
                    await toThumbnail.PlayAndWait(token);
                }
            }
            else if (view.CloseAnimationWithoutFreeBullets is { } close)
            {
                await close.PlayAndWait(token);
            }
        }
        catch (OperationCanceledException)
        {
            return;
        }

        UIQueueManager? queue = screens.Queue();
        queue?.Block();
        try
        {
            EventPopup = screens.ChangeToEventPopup(state);
        }
        finally
        {
            queue?.Unblock();
        }

        Close();
    }
}
