/*
 * Holds the offer chains as typed entries; lookup comes from the base dictionary.
 */
namespace Content.Model;

public sealed class OfferChainsModel : ContentModelDictionary<OfferChainModel>
{
}
