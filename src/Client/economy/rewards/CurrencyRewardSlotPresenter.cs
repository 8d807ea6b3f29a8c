namespace Economy.Rewards;

/// <summary>The currency's view shows everything itself.</summary>
public sealed class CurrencyRewardSlotPresenter : RewardSlot<CurrencyReward, CurrencyRewardSlotView>
{
    protected override void Present(CurrencyRewardSlotView view, CurrencyReward reward, CancellationToken token)
    {
    }
}
