namespace Content.Model;

/// <summary>The root's "profileSettings" section.</summary>
public class ProfileSettingsModel
{
}
