/*
 * Fills a vanity slot from its reward, passing the name as a parameter to the text id the
 * localizer already has.
 */
namespace Economy.Rewards;

/// <summary>The vanity item's icon, name and amount.</summary>
public sealed class VanityItemRewardSlotPresenter : RewardSlot<VanityItemReward, VanityItemRewardSlotView>
{
    protected override void Present(VanityItemRewardSlotView view, VanityItemReward reward, CancellationToken token)
    {
        view.Icon?.Set(reward.Icon);
        view.Name?.SetText(view.Name.Id, reward.Name);
        view.Amount?.SetValue(reward.Amount, false, 0);
    }
}
