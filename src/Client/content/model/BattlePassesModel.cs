/*
 * Gives the BattlePassModel entries a section type of their own, without further members.
 */
namespace Content.Model;

public sealed class BattlePassesModel : ContentModelDictionary<BattlePassModel>
{
}
