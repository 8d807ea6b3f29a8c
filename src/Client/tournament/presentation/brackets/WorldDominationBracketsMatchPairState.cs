using Tournament.State;

namespace Tournament.Presentation.Brackets;

/// <summary>Two matches shown side by side; the second is none when the round's count of matches is odd.</summary>
public sealed class WorldDominationBracketsMatchPairState
{
    public WorldDominationBracketsMatchPairState(WorldDominationClubMatchState first,
        WorldDominationClubMatchState? second, WorldDominationBracketsPairPosition position)
    {
        First = first ?? throw new ArgumentNullException(nameof(first));
        Second = second;
        Position = position;
    }

    public WorldDominationClubMatchState First { get; }

    public WorldDominationClubMatchState? Second { get; }

    public WorldDominationBracketsPairPosition Position { get; }
}
