/*
 * Holds the league records whose ids the ladders list, highest league first.
 */
namespace Content.Model;

public sealed class LeaguesModel : ContentModelDictionary<LeagueModel>
{
}
