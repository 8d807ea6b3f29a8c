/*
 * Keeps the header's task-currency counter in step with the pass's progress. SetupTaskCurrency
 * picks one of two counters, labels it and hooks the segment bar and both revealed values to
 * RefreshTaskCurrency. That method works out its numbers from the current state each time, so it
 * doesn't matter which source fired or how often.
 */
using Features.BattlePass.State;
using Ui.Widgets;

namespace Features.BattlePass.Presentation;

// The task-currency counter of the header, counting up with the segment bar's fill.
public sealed partial class BattlePassPresenter
{
    private void SetupTaskCurrency(BattlePassView view, BattlePassState state)
    {
        if (state.Model.UiSettings?.TaskInfo is not { } taskInfo)
        {
            return;
        }

        var tooltip = new GenericTooltipInfo
        {
            Title = taskInfo.CurrencyName ?? string.Empty,
            Description = taskInfo.CurrencyDescription ?? string.Empty,
        };
        view.TooltipTop?.SetupTooltip(tooltip);
        view.TooltipBottom?.SetupTooltip(tooltip);
        foreach (Assets.Components.AssetBundleImage icon in view.TaskCurrencyIcons)
        {
            icon?.Set(taskInfo.CurrencyIcon);
        }

        bool campaign = state.Settings.IsCampaign;
        view.TaskCurrencyProgress?.SceneObject.SetActive(campaign);
        view.TaskCurrencyPeak?.SceneObject.SetActive(!campaign);
        // A campaign uses the progress counter, another pass the peak one; later refreshes reach
        // only the chosen one.
        _taskCurrency = campaign ? view.TaskCurrencyProgress : view.TaskCurrencyPeak;
        _taskCurrency?.SetLabels(taskInfo);
        if (_segmentProgressPresenter is { } segment)
        {
            segment.DisplayedFillChanged += RefreshTaskCurrency;
        }

        Disposables.Add(state.Progress.Revealed.Subscribe(_ => RefreshTaskCurrency()));
        Disposables.Add(state.Progress.RevealedPeak.Subscribe(_ => RefreshTaskCurrency()));
        RefreshTaskCurrency();
    }

    private void RefreshTaskCurrency()
    {
        if (_taskCurrency is not { } counter || _state is not { } state)
        {
            return;
        }

        // While the bar can drive the fill, its displayed progress wins over the revealed value.
        // Halves round to even: 12.5 gives 12, 13.5 gives 14.
        int revealed = _segmentProgressPresenter is { CanDriveFill: true } segment
            ? (int)Math.Round(segment.DisplayedProgress, MidpointRounding.ToEven)
            : state.Progress.Revealed.Value;
        // Keeps the peak from falling behind the count: 40 shown against a revealed peak of 35
        // gives 40.
        int peak = Math.Max(revealed, state.Progress.RevealedPeak.Value);
        // Fill changes that leave both rounded numbers the same stop here without touching the
        // counter.
        if (revealed == _shownTaskCurrency && peak == _shownTaskCurrencyPeak)
        {
            return;
        }

        _shownTaskCurrency = revealed;
        _shownTaskCurrencyPeak = peak;
        counter.SetValues(revealed, peak, state.Settings.Ladder.MaxProgress);
    }
}
