using Economy.Rewards;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Events.Daily;

/// <summary>One day of the calendar: its number, its reward, its look, and the claim for today's entry.</summary>
public sealed class LoginCalendarDailyRewardEntryPresenter(ILoginCalendarManager calendars)
    : Presenter<LoginCalendarDailyRewardEntryView>
{
    private LoginCalendarRewardState? _reward;

    public void Present(LoginCalendarDailyRewardEntryView view, LoginCalendarRewardState reward, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(reward);
        _reward = reward;
        InitializeSelfClosingSource(view, token);
        view.DayText?.SetText(LoginCalendarDailyRewardEntryView.DayTextId, reward.Day);
        if (reward.Reward?.ItemPack is { } pack)
        {
            view.RewardPreview?.CreateList(ItemPackModelDescriptor.FromItemPackModel(pack));
        }

        if (view.RewardStateSwitch is { } look)
        {
            Disposables.Add(reward.RewardState.InvokeAndSubscribe(look.ChangeState));
        }

        if (view.ClaimButton is { } claim)
        {
            Disposables.Add(claim.Bind(Claim));
        }
    }

    /// <summary>Today's entry claims the day's reward; any other entry does nothing.</summary>
    public Task Claim() => _reward is { IsToday: true } ? calendars.ClaimReward() : Task.CompletedTask;
}
