namespace Content.Model;

/// <summary>The root's "adSettings" section.</summary>
public class AdSettingsModel
{
}
