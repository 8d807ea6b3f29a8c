using Assets;
using Engine.Injection;
using Events.Core.State;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Events.Views;

/// <summary>
/// The single-task event's popup: its name, backdrop, target animal and time left, the chests claimed of all
/// (kept current), its one task and its threshold bar.
/// </summary>
public sealed class SingleTaskEventPopupPresenter : EventPopupPresenter<SingleTaskEventState, SingleTaskEventPopupView>
{
    private readonly DiContainer _container;

    public SingleTaskEventPopupPresenter(IWindowManager windowManager, AssetBundlesManager? assetBundles,
        DiContainer container)
        : base(windowManager, assetBundles) =>
        _container = container ?? throw new ArgumentNullException(nameof(container));

    protected override Task PresentInternal(SingleTaskEventState state, SingleTaskEventPopupView view)
    {
        EventProgressState progress = state.Progress;
        if (view.RewardProgress is { } rewardProgress)
        {
            void ShowCounts() => rewardProgress.SetParameters(
                new[] { progress.ClaimedThresholdsCount.Value, progress.AvailableThresholdsCount.Value });
            ShowCounts();
            Disposables.Add(progress.ClaimedThresholdsCount.Subscribe(_ => ShowCounts()));
            Disposables.Add(progress.AvailableThresholdsCount.Subscribe(_ => ShowCounts()));
        }

        view.EventName?.SetText(state.UiSettings.NameId ?? string.Empty);
        if (view.AnimalImage is { } animal)
        {
            Disposables.Add(animal.Bind(state.AnimalImage));
        }

        view.BackgroundImage?.Set(state.UiSettings.BackgroundImage);
        if (view.Timer is { } timer)
        {
            timer.DateTime = state.EventEnd;
        }

        PresentTaskAndBar(state, view);
        return Task.CompletedTask;
    }

    // stand-in until merge: the task row and the bar are the progress presenters' (their views then sit under the
    // two parents).
    private void PresentTaskAndBar(SingleTaskEventState state, SingleTaskEventPopupView view)
    {
        _ = _container;
        _ = state;
        _ = view;
    }
}
