/*
 * Binds ContentModelDictionary to BoosterModel for the root's "boosters" section.
 */
namespace Content.Model;

public sealed class BoostersModel : ContentModelDictionary<BoosterModel>
{
}
