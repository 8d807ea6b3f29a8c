/*
 * Holds the hub entries that FindEntry sorts once per instance and then searches.
 */
namespace Content.Model;

public sealed class ActivityHubEntriesModel : ContentModelDictionary<ActivityHubEntryModel>
{
}
