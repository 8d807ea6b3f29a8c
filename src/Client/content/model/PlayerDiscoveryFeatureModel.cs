using Protocol;

namespace Content.Model;

/// <summary>An entry of the "playerDiscoveryFeatures" section: items of a feature that the game points out.
/// </summary>
public class PlayerDiscoveryFeatureModel
{
    public string? Id { get; init; }

    public DiscoveryFeatureKey FeatureKey { get; init; }

    public List<string>? FeatureId { get; init; }
}
