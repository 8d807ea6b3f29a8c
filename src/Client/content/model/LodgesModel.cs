/*
 * Holds the lodges; a tour finds its own by TourNumber, not by dictionary key.
 */
namespace Content.Model;

public sealed class LodgesModel : ContentModelDictionary<LodgeModel>
{
}
