/*
 * Fills the two round lists of the overview, one cell per round state, through an adapter that
 * gives each cell its own presenter. Cells of both lists receive the same selection field, whose
 * value pairs the bracket with the round because a round number alone would not tell the two lists
 * apart.
 */
using Core.Reactive;
using Engine.Injection;
using QEL.ViewContainers;
using Tournament.State;
using Ui.Framework;
using Ui.Framework.Adapters;

namespace Tournament.Presentation.Brackets;

/// <summary>One cell per round of each bracket, over the window's selection.</summary>
public sealed class WorldDominationBracketsOverviewPresenter : Presenter<WorldDominationBracketsOverviewView>
{
    private readonly DiContainer _container;

    public WorldDominationBracketsOverviewPresenter(DiContainer container) =>
        _container = container ?? throw new ArgumentNullException(nameof(container));

    public void Present(WorldDominationBracketsOverviewView view, WorldDominationBracketsOverviewState overview,
        UpdatableField<(WorldDominationBrackets Bracket, int Round)> selection, CancellationToken parentCancellation)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(overview);
        ArgumentNullException.ThrowIfNull(selection);
        InitializeSelfClosingSource(view, parentCancellation);
        // Without a cell template nothing can be built, so both lists are left as they are.
        if (view.RoundPrefab is not { } prefab)
        {
            return;
        }

        // Passed to the cells as their parent token, so closing the overview closes them too.
        CancellationToken closing = SelfClosingSource!.Token;
        // A list missing from the view is skipped, and the other is still filled.
        void Fill(ViewContainer? list, IReadOnlyList<WorldDominationBracketsOverviewRoundState> cells) => list?.Setup(
            new UniformPresenterAdapter<WorldDominationKnockoutRoundPresenter, WorldDominationKnockoutRoundView,
                WorldDominationBracketsOverviewRoundState>(_container, prefab, cells,
                (cell, cellView, state) => cell.Present(cellView, state, selection, closing)));

        Fill(view.WinnersRounds, overview.WinnersRounds);
        Fill(view.LosersRounds, overview.LosersRounds);
    }
}
