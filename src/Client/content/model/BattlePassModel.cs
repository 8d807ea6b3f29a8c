namespace Content.Model;

/// <summary>When the premium offer of a pass may be promoted; in every case at most once per session.</summary>
public enum PremiumPassTriggerType
{
    NEVER = 0,
    FIRST_SESSION = 1,
    EVERY_SESSION = 2,
    ONCE_PER_DAY = 3,
}

/// <summary>An entry of the "battlePasses" section: the pass's task, its threshold ladder and its look.</summary>
public class BattlePassModel
{
    public string? Id { get; init; }

    /// <summary>The "tasks" entry whose progress gives pass points; null, empty or unknown: no task.</summary>
    public string? Task { get; init; }

    /// <summary>After the last threshold every further step of points earns another copy of its reward.</summary>
    public bool LoopLastThreshold { get; init; }

    public PremiumPassTriggerType PremiumOfferPromotion { get; init; }

    /// <summary>As stored; use <see cref="Ladder"/>, which is sorted by points.</summary>
    public List<BattlePassThresholdModel>? Thresholds { get; init; }

    public BattlePassUiSettingsModel? UiSettings { get; init; }

    /// <summary>The thresholds by ascending <see cref="BattlePassThresholdModel.PointsToUnlock"/>, stably.</summary>
    public IReadOnlyList<BattlePassThresholdModel> Ladder =>
        [.. (Thresholds ?? []).OrderBy(threshold => threshold.PointsToUnlock)];

    /// <summary>The points of the last threshold; 0 for an empty ladder.</summary>
    public int FullProgress => Ladder is { Count: > 0 } ladder ? ladder[^1].PointsToUnlock : 0;

    /// <summary>
    /// Points per further copy of the last reward: the gap between the last two thresholds, or the last one's points
    /// when there is one; 0 (no loop) when the ladder does not loop, is empty or its step is not positive.
    /// </summary>
    public int LoopStep
    {
        get
        {
            IReadOnlyList<BattlePassThresholdModel> ladder = Ladder;
            if (!LoopLastThreshold || ladder.Count == 0)
            {
                return 0;
            }

            return Math.Max(LoopStepOf(ladder), 0);
        }
    }

    /// <summary>The gap between the last two thresholds of a sorted, non-empty ladder, or the last one's points
    /// when it has one.</summary>
    public static int LoopStepOf(IReadOnlyList<BattlePassThresholdModel> ordered)
    {
        ArgumentNullException.ThrowIfNull(ordered);
        return ordered.Count == 1
            ? ordered[0].PointsToUnlock
            : ordered[^1].PointsToUnlock - ordered[^2].PointsToUnlock;
    }

    /// <summary>How many copies of the last reward <paramref name="points"/> earn beyond the ladder.</summary>
    public int LoopedRewardCount(long points)
    {
        int step = LoopStep;
        long beyond = points - FullProgress;
        return step <= 0 || beyond < step ? 0 : (int)Math.Min(beyond / step, int.MaxValue);
    }

    /// <summary>The pass's task, or null when it names none or no task of <paramref name="tasks"/>.</summary>
    public TaskModel? FindTask(TasksModel? tasks) =>
        !string.IsNullOrEmpty(Task) && tasks is not null && tasks.TryGetValue(Task, out TaskModel? task) ? task : null;
}

public sealed class BattlePassThresholdModel
{
    /// <summary>The level shown.</summary>
    public int Number { get; init; }

    /// <summary>Total points at which the threshold is reached, not per step.</summary>
    public int PointsToUnlock { get; init; }

    public BattlePassRewardModel? FreeReward { get; init; }

    public BattlePassRewardModel? PremiumReward { get; init; }
}

public sealed class BattlePassRewardModel
{
    /// <summary>Claims name the reward by this id.</summary>
    public string? Id { get; init; }

    public ItemPackModel? Reward { get; init; }
}

public sealed class BattlePassUiSettingsModel
{
    public string? Title { get; init; }

    public string? TitleSmall { get; init; }

    public AssetBundleEntryModel? Background { get; init; }

    public AssetBundleEntryModel? BackgroundPremium { get; init; }

    public AssetBundleEntryModel? MainscreenBackground { get; init; }

    public AssetBundleEntryModel? MainscreenBackgroundPremium { get; init; }

    /// <summary>Null: not a campaign pass (season 1, no name, no colours).</summary>
    public BattlePassCampaignUiSettingsModel? CampaignInfo { get; init; }

    /// <summary>Null: the pass has no info popup.</summary>
    public BattlePassTaskUiSettingsModel? TaskInfo { get; init; }

    public AssetBundleEntryModel? SummaryBackground { get; init; }

    public string? AllRewardsValueLockitId { get; init; }
}

/// <summary>The season label of a campaign pass. Colours are hexadecimal digits, with or without "#".</summary>
public sealed class BattlePassCampaignUiSettingsModel
{
    public string? SeasonName { get; init; }

    public int SeasonNumber { get; init; }

    public string? SeasonLabelMainColorHex { get; init; }

    public string? SeasonLabelBackgroundColorHex { get; init; }
}

/// <summary>Texts and icons of the pass points and of the four-section info popup.</summary>
public sealed class BattlePassTaskUiSettingsModel
{
    public string? CurrencyName { get; init; }

    public string? CurrencyDescription { get; init; }

    public AssetBundleEntryModel? CurrencyIcon { get; init; }

    public string? CurrencyMaxLabel { get; init; }

    public string? CurrencyCurrentLabel { get; init; }

    public string? InfoPopupTitle { get; init; }

    public AssetBundleEntryModel? InfoPopupBackground { get; init; }

    public BattlePassInfoPopupSectionModel? InfoPopupSection1 { get; init; }

    public BattlePassInfoPopupSectionModel? InfoPopupSection2 { get; init; }

    public BattlePassInfoPopupSectionModel? InfoPopupSection3 { get; init; }

    public BattlePassInfoPopupSectionModel? InfoPopupSection4 { get; init; }
}

public sealed class BattlePassInfoPopupSectionModel
{
    public string? Title { get; init; }

    public string? Description { get; init; }

    public AssetBundleEntryModel? Icon { get; init; }
}

public static class PremiumPassTriggerTypeExtensions
{
    private static readonly TimeSpan Day = TimeSpan.FromSeconds(86_399);

    /// <summary>
    /// Whether the premium offer may be promoted now: never twice in a session; otherwise by the trigger, given the
    /// server time of the last promotion (null: never promoted).
    /// </summary>
    public static bool MayPromote(this PremiumPassTriggerType trigger, bool promotedThisSession,
        DateTime? lastPromotion, DateTime serverNow) =>
        !promotedThisSession && trigger switch
        {
            PremiumPassTriggerType.FIRST_SESSION => lastPromotion is null,
            PremiumPassTriggerType.EVERY_SESSION => true,
            PremiumPassTriggerType.ONCE_PER_DAY => lastPromotion is not { } last || serverNow - last > Day,
            _ => false,
        };
}
