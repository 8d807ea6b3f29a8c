using Core.Reactive;
using Tournament.State;

namespace Tournament.Presentation.Brackets;

/// <summary>One cell of the overview strip: a round of a bracket and the club's result in it.</summary>
public sealed class WorldDominationBracketsOverviewRoundState
{
    private readonly UpdatableField<WorldDominationBracketsOverviewRoundResult> _result =
        new(WorldDominationBracketsOverviewRoundResult.NotParticipating);

    public WorldDominationBracketsOverviewRoundState(WorldDominationBrackets bracket, int round, bool isFinal,
        bool isEmpty)
    {
        Bracket = bracket;
        Round = round;
        IsFinal = isFinal;
        IsEmpty = isEmpty;
    }

    public WorldDominationBrackets Bracket { get; }

    public int Round { get; }

    public bool IsFinal { get; }

    /// <summary>The head of the losers column, which has no first round: no result, no tap.</summary>
    public bool IsEmpty { get; }

    public IUpdatableField<WorldDominationBracketsOverviewRoundResult> Result => _result;

    public void UpdateResult(WorldDominationBracketsOverviewRoundResult value) => _result.Value = value;
}
