/*
 * Holds duel booster rarities by id, inheriting all its behaviour from ContentModelDictionary.
 */
namespace Content.Model;

public sealed class DuelBoosterRaritiesModel : ContentModelDictionary<DuelBoosterRarityModel>
{
}
