namespace Content.Model;

/// <summary>The root's "goldenShotSettings" section.</summary>
public class GoldenShotSettingsModel
{
}
