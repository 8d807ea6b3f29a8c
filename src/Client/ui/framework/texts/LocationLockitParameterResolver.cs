/*
 * Words a location's name: the provider's id finds the model in the content, and a temporary
 * LocationState built around it supplies the translation id. An id that finds nothing is logged
 * and shown as a marker.
 */
using Content.Model;

namespace Ui.Framework.Texts;

public sealed class LocationLockitParameterResolver(LockitParameterSources sources)
    : LockitParameterResolver<ILocationNameLockitParameterProvider>(sources)
{
    protected override void SetFieldNames(List<string> names) => names.Add("location");

    protected override string Localize(ILocationNameLockitParameterProvider provider)
    {
        string? id = provider.LocationId;
        if (id is not null && Sources.Content()?.Locations?.TryGetValue(id, out LocationModel? location) == true)
        {
            return Sources.Translate(new LocationState(location).TranslationId);
        }

        LogError("LocationLockitParameterResolver has no location for locationId: [" + id + "]");
        return "{INVALID_LOCATION_NAME}";
    }
}
