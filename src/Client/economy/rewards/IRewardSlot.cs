namespace Economy.Rewards;

/// <summary>Adds the details of one kind of entry to a reward view.</summary>
public interface IRewardSlot
{
    void Present(RewardView view, IRewardInfo reward, CancellationToken token);
}
