using Protocol;

namespace Content.Model;

/// <summary>The root's "socialPlatformSettings" section.</summary>
public class SocialPlatformSettingsModel
{
    /// <summary>The reward for visiting each platform's page; a platform without an entry gives none.</summary>
    public Dictionary<SocialPlatform, ItemPackModel>? RewardsForVisitingPlatform { get; init; }
}
