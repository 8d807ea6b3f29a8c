/*
 * Gathers the knockout reward entries, each of which lists rewards by bracket, round and result.
 */
namespace Content.Model;

public sealed class KnockoutTournamentRewardsModel : ContentModelDictionary<KnockoutTournamentRewardModel>
{
}
