/*
 * Names the collection of ProgressiveBoosterModel entries as a type, adding no members to
 * ContentModelDictionary.
 */
namespace Content.Model;

public sealed class ProgressiveBoostersModel : ContentModelDictionary<ProgressiveBoosterModel>
{
}
