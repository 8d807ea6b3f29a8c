namespace Content.Model;

/// <summary>The root's "socialPlatformSettings" section.</summary>
public class SocialPlatformSettingsModel
{
}
