using Content.Model;
using Protocol;

namespace Features.BattlePass.State;

/// <summary>The season label of a pass; without campaign info the texts are none and the number 1.</summary>
public sealed class BattlePassSeasonInfo
{
    public BattlePassSeasonInfo(BattlePassCampaignUiSettingsModel? campaignInfo)
    {
        IsCampaign = campaignInfo is not null;
        Name = campaignInfo?.SeasonName;
        Number = campaignInfo?.SeasonNumber ?? 1;
        LabelColorHex = campaignInfo?.SeasonLabelMainColorHex;
        LabelBackgroundColorHex = campaignInfo?.SeasonLabelBackgroundColorHex;
    }

    public bool IsCampaign { get; }

    public string? Name { get; }

    public int Number { get; }

    public string? LabelColorHex { get; }

    public string? LabelBackgroundColorHex { get; }
}

/// <summary>What one pass's content fixes: its ladder, season, progress currency and all premium rewards summed.
/// </summary>
public sealed class BattlePassSettings
{
    public BattlePassSettings(BattlePassThresholdLadder ladder, BattlePassSeasonInfo season,
        string? progressCurrencyId, string? campaignId, IItemPack totalPremiumReward)
    {
        Ladder = ladder ?? throw new ArgumentNullException(nameof(ladder));
        Season = season ?? throw new ArgumentNullException(nameof(season));
        ProgressCurrencyId = progressCurrencyId;
        CampaignId = campaignId;
        TotalPremiumReward = totalPremiumReward ?? throw new ArgumentNullException(nameof(totalPremiumReward));
    }

    public BattlePassThresholdLadder Ladder { get; }

    public BattlePassSeasonInfo Season { get; }

    /// <summary>The currency whose gain scores the pass, when its task is a cumulative currency change.</summary>
    public string? ProgressCurrencyId { get; }

    public string? CampaignId { get; }

    public IItemPack TotalPremiumReward { get; }

    public bool IsCampaign => CampaignId is not null;
}
