namespace Economy.Rewards;

/// <summary>The base of every entry: it owns the amount.</summary>
public abstract class Reward : IRewardInfo
{
    protected Reward(long amount) => Amount = amount;

    public abstract string Id { get; }

    public abstract RewardType Type { get; }

    public long Amount { get; set; }

    public abstract string Name { get; }

    public abstract AssetBundleEntryModel? Icon { get; }

    public abstract int Order { get; }

    public abstract string ParticleType { get; }

    public abstract AssetBundleEntryModel? ParticleIcon { get; }

    public abstract void Give();

    public virtual void Add(long amount) => Amount += amount;

    /// <summary>A separate entry of the same item and amount, for sums that must leave this one as it is.</summary>
    public virtual Reward Copy() => (Reward)MemberwiseClone();
}
