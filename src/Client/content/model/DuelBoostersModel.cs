/*
 * Holds duel boosters by id; each entry lists its boosters as id strings.
 */
namespace Content.Model;

public sealed class DuelBoostersModel : ContentModelDictionary<DuelBoosterModel>
{
}
