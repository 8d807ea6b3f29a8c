/*
 * Data for a trigger action on shop offers; both flags are false unless set, and the offer list
 * may be null.
 */
namespace Content.Model;

public class OfferTriggerActionModel : TriggerActionModel
{
    /// <summary>Shop offer ids.</summary>
    public List<string>? Offers { get; init; }

    public bool ShowPopup { get; init; }

    public bool ResetOffers { get; init; }
}
