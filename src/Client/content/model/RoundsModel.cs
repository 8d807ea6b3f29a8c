/*
 * Gives RoundModel entries their own collection type, relying wholly on ContentModelDictionary for
 * behaviour.
 */
namespace Content.Model;

public sealed class RoundsModel : ContentModelDictionary<RoundModel>
{
}
