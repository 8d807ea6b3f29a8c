/*
 * Represents an opened booster as one reward whose own amount is fixed at 1, with the entries it
 * held kept inside it. The constructor looks up the booster's content model once, and the display
 * members read from that model. Give uses neither the model nor the multiplier and only walks the
 * inner entries.
 */
using Content.Model;

namespace Economy.Rewards;

/// <summary>An opened booster: one case whose inner entries are what it held; giving it gives them in order.</summary>
public sealed class BoosterReward : Reward
{
    public const int BoosterOrder = 10000;

    /// <summary>Fails when the content has no booster of the id.</summary>
    public BoosterReward(string boosterId, int appliedMultiplier, IReadOnlyList<IRewardInfo> rewards,
        RewardServices? services = null)
        : base(1)
    {
        ArgumentNullException.ThrowIfNull(boosterId);
        ArgumentNullException.ThrowIfNull(rewards);
        ContentModel content = (services ?? RewardServices.Game).Content()
            ?? throw new InvalidOperationException("No content model for booster " + boosterId);
        BoostersModel boosters = content.Boosters
            ?? throw new InvalidOperationException("The content has no boosters");
        Model = boosters[boosterId];
        AppliedMultiplier = appliedMultiplier;
        // The caller's list is held, not copied, so later changes to it alter what Give hands out.
        Rewards = rewards;
    }

    public BoosterModel Model { get; }

    public int TourNumber => Model.TourNumber;

    /// <summary>
    /// Only stored here: Give does not scale by it, so entries are given with the amounts they
    /// already carry.
    /// </summary>
    public int AppliedMultiplier { get; }

    public IReadOnlyList<IRewardInfo> Rewards { get; }

    public override string Id => Model.Id ?? string.Empty;

    public override RewardType Type => RewardType.Booster;

    public override string Name => Model.NameLockitId ?? string.Empty;

    public override AssetBundleEntryModel? Icon => Model.TemplateAssetBundle;

    public override int Order => BoosterOrder;

    public override string ParticleType => "booster";

    public override AssetBundleEntryModel? ParticleIcon => Icon;

    public override void Give()
    {
        // An entry that throws ends the loop: those before it stay given, those after it are not.
        foreach (IRewardInfo reward in Rewards)
        {
            reward.Give();
        }
    }
}
