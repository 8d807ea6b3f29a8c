namespace Content.Model;

/// <summary>An entry of the "offerChains" section.</summary>
public class OfferChainModel
{
    public string? Id { get; init; }
}
