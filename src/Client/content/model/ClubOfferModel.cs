namespace Content.Model;

/// <summary>An entry of the "clubOffers" section.</summary>
public class ClubOfferModel
{
    public string? Id { get; init; }
}
