namespace Content.Model;

/// <summary>An entry of the "playerDiscoveryFeatures" section.</summary>
public class PlayerDiscoveryFeatureModel
{
    public string? Id { get; init; }
}
