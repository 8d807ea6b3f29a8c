namespace Content.Model;

/// <summary>An entry of the "guaranteedRewards" section: a shop progress bar whose end reward is certain.</summary>
public class GuaranteedRewardModel
{
    public string? Id { get; init; }

    /// <summary>Progress needed; the bar runs from the server's progress to this value.</summary>
    public int RewardThreshold { get; init; }

    public ItemPackModel? Reward { get; init; }

    public AssetBundleEntryModel? RewardIcon { get; init; }

    /// <summary>Translation id of the reward's name in the preview.</summary>
    public string? RewardLockit { get; init; }
}
