using System.Globalization;
using Core.Reactive;
using Tournament.State;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Tournament.Presentation.Brackets;

/// <summary>
/// One round cell of a bracket. The overview's cell follows the club's result and the window's selection, and a tap
/// selects its round (the empty head of the losers column takes none). The static form (the information window's)
/// shows the round's name, its bracket and whether it is the final or the empty head; it has no selection and no
/// result.
/// </summary>
public sealed class WorldDominationKnockoutRoundPresenter : Presenter<WorldDominationKnockoutRoundView>
{
    /// <summary>"world_domination_bracket_overview_winner_3", "…_loser_0" for the empty cell.</summary>
    public static string TextId(WorldDominationBrackets bracket, int round) => string.Format(
        CultureInfo.InvariantCulture, "world_domination_bracket_overview_{0}_{1}",
        bracket == WorldDominationBrackets.LOSERS ? "loser" : "winner", round);

    public void Present(WorldDominationKnockoutRoundView view, WorldDominationBracketsOverviewRoundState cell,
        UpdatableField<(WorldDominationBrackets Bracket, int Round)> selection, CancellationToken parentCancellation)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(cell);
        ArgumentNullException.ThrowIfNull(selection);
        InitializeSelfClosingSource(view, parentCancellation);
        (WorldDominationBrackets Bracket, int Round) own = (cell.Bracket, cell.Round);
        view.Text?.SetText(TextId(cell.Bracket, cell.Round));
        view.Bracket?.ChangeState(cell.Bracket);
        view.Final?.ChangeState(cell.IsFinal);
        view.IsRoundEmpty?.ChangeState(cell.IsEmpty);
        if (view.Result is { } result)
        {
            Disposables.Add(result.Bind(cell.Result));
        }

        if (!cell.IsEmpty && view.Button is { } button)
        {
            Disposables.Add(button.Bind(() => selection.Value = own));
        }

        if (view.Selected is { } selected)
        {
            Disposables.Add(selection.InvokeAndSubscribe(s => selected.ChangeState(s == own)));
        }
    }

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
