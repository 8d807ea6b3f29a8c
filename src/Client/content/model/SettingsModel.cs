namespace Content.Model;

/// <summary>The root's "settings" section: global switches and values.</summary>
public class SettingsModel
{
    public string? FreeBoosterId { get; init; }

    public int FreeBoostersSlotsNumber { get; init; }

    public int FreeBoosterDurationInSeconds { get; init; }

    public bool EnableCampaignOptimization { get; init; }
}
