/*
 * Holds tours by id; listing order comes from TourModel.Order.
 */
namespace Content.Model;

public sealed class ToursModel : ContentModelDictionary<TourModel>
{
}
