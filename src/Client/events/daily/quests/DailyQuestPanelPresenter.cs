using Economy.Rewards;
using Engine.Injection;
using Engine.UI;
using Events.Core;
using Events.Core.State;
using Events.Views.Progress;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Events.Daily;

/// <summary>
/// One quest's panel: its first task group's rows, its thresholds along the score bar, the time left, every
/// threshold reward, the claim-all and the watch-an-advert bonus. Progress gained since the quest was last shown
/// is played first, under an input block.
/// </summary>
public sealed class DailyQuestPanelPresenter : Presenter<DailyQuestPanelView>
{
    private readonly DiContainer _container;
    private readonly IEventManager _events;
    private readonly IRewardManager _rewards;
    private DailyQuestPanelView? _view;
    private IEventState? _quest;

    public DailyQuestPanelPresenter(DiContainer container, IEventManager events, IRewardManager rewards)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _events = events ?? throw new ArgumentNullException(nameof(events));
        _rewards = rewards ?? throw new ArgumentNullException(nameof(rewards));
    }

    /// <summary>The opening progress animation <see cref="Present"/> started.</summary>
    public Task Opening { get; private set; } = Task.CompletedTask;

    /// <summary>
    /// "normal" while a task or a threshold is unclaimed; then "finished" once the advert bonus was taken or when
    /// the quest has none, else "readyToWatchAd".
    /// </summary>
    public static string StateOf(IEventState quest)
    {
        ArgumentNullException.ThrowIfNull(quest);
        bool allClaimed = quest.TaskGroups.All(g => g.Tasks.All(t => t.CurrentState.Value == EventTaskState.State.Claimed))
            && quest.Thresholds.All(t => t.CurrentState.Value == EventThresholdState.State.Claimed);
        if (!allClaimed)
        {
            return DailyQuestPanelView.Normal;
        }

        return quest.AdWatched.Value || string.IsNullOrWhiteSpace(quest.AdPlacement)
            ? DailyQuestPanelView.Finished
            : DailyQuestPanelView.ReadyToWatchAd;
    }

    public void Present(DailyQuestPanelView view, IEventState quest, CancellationToken token)
    {
        _view = view ?? throw new ArgumentNullException(nameof(view));
        _quest = quest ?? throw new ArgumentNullException(nameof(quest));
        InitializeSelfClosingSource(view, token);
        CancellationToken closing = SelfClosingSource?.Token ?? CancellationToken.None;
        view.ConsumeAnimation?.PrepareTaskProgress(quest);
        quest.Consume();
        view.ClearRows();
        PresentTasks(view, quest, closing);
        PresentThresholds(view, quest, closing);
        view.Score?.SetValue(quest.Score.Value, false, 0f);
        if (view.TimeToEnd is { } timer)
        {
            timer.DateTime = quest.EventEnd;
        }

        ShowState();
        view.AdPrice?.SetupAdPrice(quest.AdPlacement ?? string.Empty);
        if (view.WatchAdButton is { } watchAd)
        {
            Disposables.Add(watchAd.Bind(WatchAd));
        }

        view.AllRewards?.ClearList();
        view.InitAnimation?.Play();
        foreach (EventThresholdState threshold in quest.Thresholds)
        {
            view.AllRewards?.Add(threshold.Reward);
        }

        view.ClaimAllState?.ChangeState(quest.AutoClaimTasks);
        if (quest.AutoClaimTasks)
        {
            if (view.ClaimAllButton is { } claimAll)
            {
                Disposables.Add(claimAll.Bind(ClaimAllRewards));
            }

            if (view.CanClaimAllState is { } canClaimAll)
            {
                Disposables.Add(quest.Notification.InvokeAndSubscribe(n =>
                    canClaimAll.ChangeState(n.Amount > 1)));
            }
        }

        Opening = PlayOpeningProgress(view, quest);
    }

    /// <summary>Claims every achieved reward at once and waits for the reward screens.</summary>
    public async Task ClaimAllRewards()
    {
        IEventState quest = _quest ?? throw new InvalidOperationException("The quest panel is not presented");
        MergedGrantedItemPackInfo? reward = await _events.ClaimAllRewards(quest.Id);
        if (reward is not null)
        {
            await _rewards.GiveGrantedItemPack(reward, SelfClosingSource?.Token ?? CancellationToken.None);
        }

        ShowState();
    }

    /// <summary>The rewarded advert of the quest's placement; an advert that grants nothing changes nothing.</summary>
    public async Task WatchAd()
    {
        IEventState quest = _quest ?? throw new InvalidOperationException("The quest panel is not presented");
        _view?.AdPrice?.PlaySpendMotion();
        GrantedItemPackInfo? reward = await _events.ShowAd(quest.Id);
        if (reward is null)
        {
            return;
        }

        ShowState();
        await _rewards.GiveGrantedItemPack(reward, CancellationToken.None);
    }

    private void ShowState()
    {
        if (_view?.State is { } state && _quest is { } quest)
        {
            state.ChangeState(StateOf(quest));
        }
    }

    private void PresentTasks(DailyQuestPanelView view, IEventState quest, CancellationToken closing)
    {
        if (view.Tasks is not { } row)
        {
            return;
        }

        IReadOnlyList<EventTaskState> tasks = quest.TaskGroups.FirstOrDefault()?.Tasks ?? [];
        view.FitTasks(tasks.Count);
        for (int i = 0; i < tasks.Count; i++)
        {
            EventTaskView rowView = view.TaskTemplate(row.SceneObject, "Task_" + i);
            _container.Instantiate<EventTaskPresenter>().Present(rowView, tasks[i], BeforeTaskClaim, AfterTaskClaim,
                closing);
        }
    }

    private void PresentThresholds(DailyQuestPanelView view, IEventState quest, CancellationToken closing)
    {
        if (view.Thresholds is not { } row)
        {
            return;
        }

        for (int i = 0; i < quest.Thresholds.Count; i++)
        {
            EventThresholdView rowView = view.ThresholdTemplate(row.SceneObject, "Threshold_" + i);
            _container.Instantiate<EventThresholdPresenter>().Present(rowView, quest.Thresholds[i],
                BeforeThresholdClaim, AfterThresholdClaim, closing);
        }

        // The markers must stand where they end before the score moves the bar to them.
        LayoutRebuilder.ForceRebuildLayoutImmediate(row);
    }

    private async Task PlayOpeningProgress(DailyQuestPanelView view, IEventState quest)
    {
        BlockInput();
        try
        {
            if (view.ConsumeAnimation is { } animation)
            {
                await animation.PlayTaskProgress();
            }
        }
        catch (OperationCanceledException)
        {
            // The panel went away under its animation; what the quest collected is still handed out.
        }
        finally
        {
            UnlockInput();
        }

        quest.ClaimReward();
    }

    // The row holds its own block while the request runs; the panel's block starts with the claim's animation, so a
    // refused claim (no after-claim call) leaves no block behind.
    private void BeforeTaskClaim(EventTaskState task)
    {
        if (_quest is { } quest)
        {
            _view?.ConsumeAnimation?.PrepareTaskClaim(quest, task);
        }
    }

    private void AfterTaskClaim(EventTaskState task) => _ = PlayTaskClaim();

    private async Task PlayTaskClaim()
    {
        BlockInput();
        try
        {
            if (_view?.ConsumeAnimation is { } animation)
            {
                await animation.PlayTaskClaim();
            }

            _quest?.Consume();
        }
        catch (OperationCanceledException)
        {
            // The panel went away under the claim's animation.
        }
        finally
        {
            UnlockInput();
        }
    }

    private void BeforeThresholdClaim(EventThresholdState threshold)
    {
        if (_quest is { } quest)
        {
            _view?.ConsumeAnimation?.PrepareThresholdClaim(quest, threshold);
        }
    }

    private void AfterThresholdClaim(EventThresholdState threshold)
    {
        _ = _view?.ConsumeAnimation?.PlayThresholdClaim();
        ShowState();
    }
}
