namespace Economy.Rewards;

/// <summary>One reward item of a granted pack: how it shows, where it sorts and how it credits the player.</summary>
public interface IRewardInfo
{
    string Id { get; }

    RewardType Type { get; }

    long Amount { get; }

    /// <summary>Translation id of the item's name.</summary>
    string Name { get; }

    AssetBundleEntryModel? Icon { get; }

    /// <summary>Lower sorts first.</summary>
    int Order { get; }

    /// <summary>The flying-reward attractor the entry's particles fly to.</summary>
    string ParticleType { get; }

    AssetBundleEntryModel? ParticleIcon { get; }

    /// <summary>Credits the item to the player's local state.</summary>
    void Give();

    void Add(long amount);
}
