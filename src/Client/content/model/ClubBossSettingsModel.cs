namespace Content.Model;

/// <summary>The root's "clubBossSettings" section.</summary>
public class ClubBossSettingsModel
{
    /// <summary>Icon of the boss-hunt tab of the club window.</summary>
    public AssetBundleEntryModel? TabButtonIcon { get; init; }
}
