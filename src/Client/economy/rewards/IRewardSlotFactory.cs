namespace Economy.Rewards;

/// <summary>Finds the slot of an entry's kind and sets it up on a reward view.</summary>
public interface IRewardSlotFactory
{
    void Setup(RewardView view, IRewardInfo reward, CancellationToken token);
}
