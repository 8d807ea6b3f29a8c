/*
 * Holds the hunting places as a typed content dictionary, adding no members of its own.
 */
namespace Content.Model;

public sealed class LocationsModel : ContentModelDictionary<LocationModel>
{
}
