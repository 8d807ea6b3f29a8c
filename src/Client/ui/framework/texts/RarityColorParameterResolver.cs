/*
 * Builds a colour-tagged rarity name from two sources: the sprite manager's colour table and the
 * translation of the rarity's own name.
 */
using System.Globalization;
using Content.Model;
using Engine.Mathematics;

namespace Ui.Framework.Texts;

/// <summary>The translated rarity name in the rarity's colour.</summary>
public sealed class RarityColorParameterResolver(LockitParameterSources sources)
    : LockitParameterResolver<IRarityColorParameterProvider>(sources)
{
    protected override void SetFieldNames(List<string> names) =>
        names.AddRange(["rarity_color", "rarity color", "rarity-color", "rarityColor"]);

    protected override string Localize(IRarityColorParameterProvider provider)
    {
        // White stays when the table or its entry is missing, so the name still appears, wrapped
        // in #FFFFFF, and the gap is logged.
        Color color = Color.White;
        if (Sources.RarityColors()?.TryGetValue(provider.Rarity, out Color set) == true)
        {
            color = set;
        }
        else
        {
            LogError("RarityColorParameterResolver has no colour for rarity " + provider.Rarity);
        }

        return "<color=#" + Hex(color.R) + Hex(color.G) + Hex(color.B) + ">"
            + Sources.Translate(provider.Rarity.ToString()) + "</color>";
    }

    /// <summary>
    /// Clamping keeps each channel to two digits: 0.5 becomes 127.5, rounds to 128 and gives "80",
    /// while 1.7 gives "FF".
    /// </summary>
    private static string Hex(float channel) =>
        ((int)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f)).ToString("X2", CultureInfo.InvariantCulture);
}
