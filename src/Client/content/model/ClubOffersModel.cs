/*
 * Holds the club offers, whose entries also carry a separate ClubOfferId.
 */
namespace Content.Model;

public sealed class ClubOffersModel : ContentModelDictionary<ClubOfferModel>
{
}
