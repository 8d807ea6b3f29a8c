/*
 * Holds the boss seasons, whose entries name bosses by id.
 */
namespace Content.Model;

public sealed class ClubBossSeasonsModel : ContentModelDictionary<ClubBossSeasonModel>
{
}
