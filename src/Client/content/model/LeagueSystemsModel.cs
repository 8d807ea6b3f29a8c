/*
 * Holds the league ladders; their entries refer to leagues by id only.
 */
namespace Content.Model;

public sealed class LeagueSystemsModel : ContentModelDictionary<LeagueSystemModel>
{
}
