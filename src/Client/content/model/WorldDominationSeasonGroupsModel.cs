/*
 * The "worldDominationSeasonGroups" section; each entry lists its seasons by id, not by object.
 */
namespace Content.Model;

public sealed class WorldDominationSeasonGroupsModel : ContentModelDictionary<WorldDominationSeasonGroupModel>
{
}
