/*
 * Holds the lodge items that slots, tasks and thresholds name by id.
 */
namespace Content.Model;

public sealed class ClubLodgeItemsModel : ContentModelDictionary<ClubLodgeItemModel>
{
}
