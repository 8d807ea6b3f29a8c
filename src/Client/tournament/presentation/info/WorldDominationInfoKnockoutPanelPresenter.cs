/*
 * Works out which days and rounds a knockout of a given size has and fills the panel's three lists
 * with them. Days and Cells are pure functions of the size, both resting on the same round count.
 * Present feeds their results through adapters that create a presenter for each item and hand it
 * the panel's closing token. The three lists have equal length for one round or more, which is
 * what makes the columns match.
 */
using Engine.Injection;
using QEL.ViewContainers;
using Tournament.Presentation.Brackets;
using Tournament.State;
using Ui.Framework;
using Ui.Framework.Adapters;

namespace Tournament.Presentation.Info;

/// <summary>
/// The knockout of a size: its days (numbered from 2, after the qualification's day), the winners' rounds 1 to R
/// and the losers' rounds 2 to R after an empty cell, so that each day stands over its rounds.
/// </summary>
public sealed class WorldDominationInfoKnockoutPanelPresenter : Presenter<WorldDominationInfoKnockoutPanelView>
{
    private readonly DiContainer _container;

    public WorldDominationInfoKnockoutPanelPresenter(DiContainer container) =>
        _container = container ?? throw new ArgumentNullException(nameof(container));

    /// <summary>A round cell: bracket, round (0 for the empty cell) and whether it is the empty one.</summary>
    public readonly record struct Cell(WorldDominationBrackets Bracket, int Round)
    {
        /// <summary>
        /// Real rounds count from 1, which leaves 0 free to mark the placeholder.
        /// </summary>
        public bool IsEmpty => Round == 0;
    }

    /// <summary>
    /// The second argument is a count, not an end: with 3 rounds the result is 2, 3, 4.
    /// </summary>
    public static IReadOnlyList<int> Days(int knockoutSize) =>
        [.. Enumerable.Range(2, WorldDominationBracketsStructure.GetRoundsCount(knockoutSize))];

    public static IReadOnlyList<Cell> Cells(WorldDominationBrackets bracket, int knockoutSize)
    {
        int rounds = WorldDominationBracketsStructure.GetRoundsCount(knockoutSize);
        // With 3 rounds the winners get 1, 2, 3 and the losers 0, 2, 3, so round 2 stands in the
        // second column of both. The clamp to zero matters for a count of 0, where Range would
        // throw on -1; the losers then have just the empty cell.
        return bracket == WorldDominationBrackets.WINNERS
            ? [.. Enumerable.Range(1, rounds).Select(r => new Cell(bracket, r))]
            : [new Cell(bracket, 0), .. Enumerable.Range(2, Math.Max(rounds - 1, 0)).Select(r => new Cell(bracket, r))];
    }

    public void Present(WorldDominationInfoKnockoutPanelView view, int knockoutSize,
        CancellationToken parentCancellation)
    {
        ArgumentNullException.ThrowIfNull(view);
        InitializeSelfClosingSource(view, parentCancellation);
        CancellationToken closing = SelfClosingSource!.Token;
        int rounds = WorldDominationBracketsStructure.GetRoundsCount(knockoutSize);
        // A missing list or prefab skips the days alone; the rounds below are still filled.
        if (view.Days is { } days && view.DayPrefab is { } dayPrefab)
        {
            days.Setup(new UniformPresenterAdapter<WorldDominationInfoKnockoutDayPresenter,
                WorldDominationInfoKnockoutDayView, int>(_container, dayPrefab, Days(knockoutSize),
                (day, dayView, number) => day.Present(dayView, number, closing)));
        }

        if (view.RoundPrefab is not { } roundPrefab)
        {
            return;
        }

        // Shared by both brackets, and a list the view lacks is skipped. Each cell also receives
        // the total number of rounds, not just its own.
        void Fill(ViewContainer? list, WorldDominationBrackets bracket) => list?.Setup(
            new UniformPresenterAdapter<WorldDominationKnockoutRoundPresenter, WorldDominationKnockoutRoundView, Cell>(
                _container, roundPrefab, Cells(bracket, knockoutSize),
                (cell, cellView, c) => cell.Present(cellView, c.Bracket, c.Round, rounds, c.IsEmpty, closing)));

        Fill(view.WinnersRounds, WorldDominationBrackets.WINNERS);
        Fill(view.LosersRounds, WorldDominationBrackets.LOSERS);
    }
}
