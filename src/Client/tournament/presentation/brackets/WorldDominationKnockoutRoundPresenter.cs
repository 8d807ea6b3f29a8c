using System.Globalization;
using Tournament.State;
using Ui.Framework;

namespace Tournament.Presentation.Brackets;

/// <summary>
/// One round cell of a bracket. The static form (the information window's) shows the round's name, its bracket
/// and whether it is the final or the empty head of the losers column; it has no selection and no result.
/// </summary>
public sealed class WorldDominationKnockoutRoundPresenter : Presenter<WorldDominationKnockoutRoundView>
{
    /// <summary>"world_domination_bracket_overview_winner_3", "…_loser_0" for the empty cell.</summary>
    public static string TextId(WorldDominationBrackets bracket, int round) => string.Format(
        CultureInfo.InvariantCulture, "world_domination_bracket_overview_{0}_{1}",
        bracket == WorldDominationBrackets.LOSERS ? "loser" : "winner", round);

    public void Present(WorldDominationKnockoutRoundView view, WorldDominationBrackets bracket, int round,
        int roundsCount, bool isEmpty, CancellationToken parentCancellation)
    {
        ArgumentNullException.ThrowIfNull(view);
        InitializeSelfClosingSource(view, parentCancellation);
        view.Text?.SetText(TextId(bracket, round));
        view.Bracket?.ChangeState(bracket);
        view.Final?.ChangeState(round == roundsCount);
        view.IsRoundEmpty?.ChangeState(isEmpty);
        view.Selected?.ChangeState(false);
    }
}
