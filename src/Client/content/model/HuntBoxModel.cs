using HuntBoxStatus = HuntBoxStateInfo.Types.HuntBoxStatus;

namespace Content.Model;

/// <summary>The root's "huntBox" section: the box's segments and the premium box's pictures.</summary>
public class HuntBoxModel
{
    public AssetBundleEntryModel? PremiumHuntBoxLockedIcon { get; init; }

    public AssetBundleEntryModel? NormalHuntBoxClaimableIcon { get; init; }

    public AssetBundleEntryModel? PremiumHuntBoxClaimableIcon { get; init; }

    public AssetBundleEntryModel? PremiumHuntBoxAllClaimedIcon { get; init; }

    public AssetBundleEntryModel? RewardPreviewBanner { get; init; }

    /// <summary>Segments by the id the server names the player's segment with.</summary>
    public Dictionary<string, HuntBoxSegmentModel>? Segments { get; init; }

    public AssetBundleEntryModel? PremiumWindowNormalHuntBoxIcon { get; init; }

    public AssetBundleEntryModel? PremiumWindowLightEffectIcon { get; init; }

    public AssetBundleEntryModel? PremiumWindowLeftGoldEffectIcon { get; init; }

    public AssetBundleEntryModel? PremiumWindowRightGoldEffectIcon { get; init; }

    /// <summary>Currency id of the premium tokens.</summary>
    public string? PremiumTokenCurrency { get; init; }

    /// <summary>The box picture for the status the server reports.</summary>
    public AssetBundleEntryModel? BoxIcon(HuntBoxStatus status, bool premium, HuntBoxSegmentModel segment,
        HuntBoxThresholdModel threshold)
    {
        ArgumentNullException.ThrowIfNull(segment);
        ArgumentNullException.ThrowIfNull(threshold);
        return (status, premium) switch
        {
            (HuntBoxStatus.LockedBox, false) => threshold.LockedBoxIcon,
            (HuntBoxStatus.LockedBox, true) => PremiumHuntBoxLockedIcon,
            (HuntBoxStatus.ClaimableBox, false) => threshold.ReadyBoxIcon,
            (HuntBoxStatus.ClaimableBox, true) => PremiumHuntBoxClaimableIcon,
            (HuntBoxStatus.AllClaimed, false) => segment.CooldownBoxIcon,
            (HuntBoxStatus.AllClaimed, true) => PremiumHuntBoxAllClaimedIcon,
            _ => throw new ArgumentOutOfRangeException(nameof(status), status, "Unknown hunt box status"),
        };
    }
}

/// <summary>One configuration of the box: its thresholds and premium offer.</summary>
public sealed class HuntBoxSegmentModel
{
    public string? Id { get; init; }

    /// <summary>Thresholds by id; their number is the number of boxes that open before the reset.</summary>
    public Dictionary<string, HuntBoxThresholdModel>? Thresholds { get; init; }

    /// <summary>The normal box after every box was claimed, until the reset.</summary>
    public AssetBundleEntryModel? CooldownBoxIcon { get; init; }

    /// <summary>Shop item id of the premium unlock; empty: no premium offer.</summary>
    public string? HuntBoxPremiumOfferId { get; init; }

    /// <summary>The premium box gives the threshold's reward this many times; absent counts as 1.</summary>
    public int? PremiumHuntBoxRewardMultiplier { get; init; }

    public bool HasPremiumOffer => !string.IsNullOrEmpty(HuntBoxPremiumOfferId);

    public int PremiumRewardMultiplier => PremiumHuntBoxRewardMultiplier ?? 1;
}

public sealed class HuntBoxThresholdModel
{
    public string? Id { get; init; }

    /// <summary>Progress that fills the box.</summary>
    public int Target { get; init; }

    public ItemPackModel? Reward { get; init; }

    public AssetBundleEntryModel? LockedBoxIcon { get; init; }

    public AssetBundleEntryModel? ReadyBoxIcon { get; init; }
}
