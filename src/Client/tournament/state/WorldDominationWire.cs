using Content.Model;
using Protocol;

namespace Tournament.State;

/// <summary>The tournament's wire forms: names read exactly.</summary>
internal static class WorldDominationWire
{
    /// <exception cref="FormatException">No stage has that name.</exception>
    internal static WorldDominationStage Stage(string? name) =>
        WireNames.TryParse(name, out WorldDominationStage stage)
            ? stage
            : throw new FormatException("No tournament stage is named \"" + name + "\"");

    internal static WorldDominationBrackets BracketOrWinners(string? name) =>
        WireNames.TryParse(name, out WorldDominationBrackets bracket) ? bracket : WorldDominationBrackets.WINNERS;

    /// <summary>The restrictions named, in order; names of none are skipped.</summary>
    internal static IEnumerable<ClubParticipationRestriction> Restrictions(IEnumerable<string> names)
    {
        foreach (string name in names)
        {
            if (WireNames.TryParse(name, out ClubParticipationRestriction restriction))
            {
                yield return restriction;
            }
        }
    }
}
