/*
 * The "worldDominationSeasons" section, in which the server's tournament id names the entry.
 */
namespace Content.Model;

public sealed class WorldDominationSeasonsModel : ContentModelDictionary<WorldDominationSeasonModel>
{
}
