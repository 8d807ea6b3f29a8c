/*
 * Holds the discovery entries, each pairing one feature key with a list of ids.
 */
namespace Content.Model;

public sealed class PlayerDiscoveryModel : ContentModelDictionary<PlayerDiscoveryFeatureModel>
{
}
