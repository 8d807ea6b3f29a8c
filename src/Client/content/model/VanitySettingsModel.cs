namespace Content.Model;

/// <summary>The root's "vanitySettings" section.</summary>
public class VanitySettingsModel
{
}
