namespace Content.Model;

/// <summary>Settings of a partner survey campaign; kept as read.</summary>
public class FerngateSettingsModel
{
    /// <summary>Player levels at which the survey popup is offered.</summary>
    public List<int>? SpecificLevelsPopup { get; init; }

    /// <summary>After the last of those levels, the popup interval in levels.</summary>
    public int AfterSpecificLevelsEveryXLevelPopup { get; init; }

    public string? SurveyUrl { get; init; }

    public string? SurveyId { get; init; }

    public ItemPackModel? Reward { get; init; }

    public AssetBundleEntryModel? BackgroundImage { get; init; }

    public string? DecryptionKey { get; init; }

    public bool IgnoreDeepLink { get; init; }
}
