namespace Content.Model;

/// <summary>The root's "vanitySettings" section.</summary>
public class VanitySettingsModel
{
    /// <summary>Item kinds switched on; only badges and scopes depend on it.</summary>
    public List<VanityItemType>? EnabledTypes { get; init; }

    public float ReplayVanityScopeProbability { get; init; }
}
