/*
 * Gives the PremiumPassModel collection its own type; all behaviour comes from
 * ContentModelDictionary.
 */
namespace Content.Model;

public sealed class PremiumPassesModel : ContentModelDictionary<PremiumPassModel>
{
}
