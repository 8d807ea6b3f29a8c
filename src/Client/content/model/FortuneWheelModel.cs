namespace Content.Model;

/// <summary>An entry of the "fortuneWheels" section: a wheel's look, spin prices and limits, slots and rewards.
/// </summary>
public class FortuneWheelModel
{
    public string? Id { get; init; }

    /// <summary>Most spins a player may make during the event.</summary>
    public int SpinsLimit { get; init; }

    /// <summary>Spins one bulk spin makes; the bulk button needs at least this many left.</summary>
    public int BulkSize { get; init; }

    public AssetBundleEntryModel? EndingWindowBackground { get; init; }

    public AssetBundleEntryModel? Background { get; init; }

    public AssetBundleEntryModel? Midground { get; init; }

    public AssetBundleEntryModel? WheelBackground { get; init; }

    public AssetBundleEntryModel? Footer { get; init; }

    public AssetBundleEntryModel? Pointer { get; init; }

    public AssetBundleEntryModel? Shadow { get; init; }

    public AssetBundleEntryModel? Rim { get; init; }

    public AssetBundleEntryModel? DirtTexture { get; init; }

    public AssetBundleEntryModel? Inside { get; init; }

    /// <summary>Hidden while the free-spin slots are shown.</summary>
    public AssetBundleEntryModel? FxEffectImage { get; init; }

    public int AnnouncementInMinutes { get; init; }

    public PriceModel? SpinPrice { get; init; }

    public PriceModel? BulkSpinPrice { get; init; }

    /// <summary>The paid wheel's slots in wheel order; the server's prize index is a position here.</summary>
    public List<FortuneWheelSlotModel>? Slots { get; init; }

    /// <summary>One per special-reward level; the server's level indexes this list.</summary>
    public List<FortuneWheelSpecialRewardModel>? SpecialRewards { get; init; }

    public FortuneWheelSpinnerSettingsModel? BulkSpinnerSettings { get; init; }

    public FortuneWheelSpinnerSettingsModel? SingleSpinnerSettings { get; init; }

    public int FreeSpins { get; init; }

    public List<FortuneWheelSlotModel>? FreeSpinSlots { get; init; }

    public FortuneWheelSpinnerSettingsModel? FreeSpinnerSettings { get; init; }

    /// <summary>Spins left after <paramref name="spinsMade"/>; never below 0.</summary>
    public int SpinsLeft(int spinsMade) => Math.Max(SpinsLimit - spinsMade, 0);

    public bool CanBulkSpin(int spinsMade) => BulkSize > 0 && SpinsLeft(spinsMade) >= BulkSize;

    /// <summary>The motion of a spin: bulk, else single once no free spin is left, else free.</summary>
    public FortuneWheelSpinnerSettingsModel? SpinnerSettingsFor(bool bulk, bool freeSpinLeft) =>
        bulk ? BulkSpinnerSettings : freeSpinLeft ? FreeSpinnerSettings : SingleSpinnerSettings;
}

public sealed class FortuneWheelSlotModel
{
    public ItemPackModel? Reward { get; init; }

    public int Weight { get; init; }

    public string? LabelLockitId { get; init; }

    public AssetBundleEntryModel? Background { get; init; }

    public AssetBundleEntryModel? Foreground { get; init; }

    public AssetBundleEntryModel? PreviewIcon { get; init; }
}

public sealed class FortuneWheelSpecialRewardModel
{
    public AssetBundleEntryModel? RewardIcon { get; init; }

    public ItemPackModel? Reward { get; init; }

    public int RequiredSpins { get; init; }
}

/// <summary>How the wheel turns; it turns once per frame by its current step.</summary>
public sealed class FortuneWheelSpinnerSettingsModel
{
    /// <summary>Largest step, degrees per frame.</summary>
    public float MaxVelocity { get; init; }

    /// <summary>Largest increase of the step per frame while speeding up.</summary>
    public float SpeedUpPhaseMaxAcceleration { get; init; }

    /// <summary>Largest decrease of the step per frame while slowing onto the prize.</summary>
    public float SlowDownPhaseMaxDeceleration { get; init; }

    public int FreeSpinningDurationMilliseconds { get; init; }

    public int HighlightAnimationDurationMilliseconds { get; init; }
}
