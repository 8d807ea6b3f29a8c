/*
 * Collects the vanity item containers as a content dictionary, adding nothing to its base.
 */
namespace Content.Model;

public sealed class VanityItemsModel : ContentModelDictionary<VanityItemContainerModel>
{
}
