namespace Content.Model;

/// <summary>The root's "loadingSettings" section.</summary>
public class LoadingSettingsModel
{
}
