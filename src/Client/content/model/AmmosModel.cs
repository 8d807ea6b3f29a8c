/*
 * Gives the AmmoModel entries a section type of their own, without further members.
 */
namespace Content.Model;

public sealed class AmmosModel : ContentModelDictionary<AmmoModel>
{
}
