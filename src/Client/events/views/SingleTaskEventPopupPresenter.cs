/*
 * Fills the single-task event popup after the base presenter has pushed its window and set up the
 * closing token. Texts, pictures and end time are set once from the event state, while the chest
 * counts follow their observables. The task row and threshold bar are handed to presenters of
 * their own, which receive this popup's closing token. View parts are nullable, since an event may
 * name its own template, so a missing part is skipped rather than failing the popup.
 */
using Assets;
using Engine.Injection;
using Events.Core.State;
using Events.Views.Progress;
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
            // Both counts are read afresh whichever one changed, so the text gets a complete pair:
            // with 2 claimed of 5, a new claim sends 3 and 5.
            void ShowCounts() => rewardProgress.SetParameters(
                new[] { progress.ClaimedThresholdsCount.Value, progress.AvailableThresholdsCount.Value });
            ShowCounts();
            // Both subscriptions go into Disposables so that they are released with the presenter
            // and do not keep writing to this view.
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

    // The first task of the first group (a single-task event has one) without claim callbacks, and the live bar.
    private void PresentTaskAndBar(SingleTaskEventState state, SingleTaskEventPopupView view)
    {
        // The base class sets the closing source before it calls PresentInternal; the None
        // fallback would leave the row and bar without a closing signal.
        CancellationToken closing = SelfClosingSource?.Token ?? CancellationToken.None;
        EventTaskState? task = state.TaskGroups.FirstOrDefault()?.Tasks.FirstOrDefault();
        if (view.TaskElement is { } row)
        {
            // With no group, or an empty first group, the task is null: the row is hidden and no
            // presenter is made for it.
            row.SceneObject.SetActive(task is not null);
            if (task is not null)
            {
                _container.Instantiate<EventTaskPresenter>().Present(row, task, null, null, closing);
            }
        }

        if (view.ProgressBarElement is { } bar)
        {
            _container.Instantiate<EventProgressPresenter>().Present(state.Progress, bar, closing);
        }
    }
}
