/*
 * Shows which knockout day ended and, on a tap, opens the running tournament's brackets. Present
 * takes the current tournament from the manager once and compares its id with the entry's; both
 * the view's switch and the later tap rely on that kept value. The tap then refreshes the manager
 * before it picks a tour to open.
 */
using System.Globalization;
using Tournament.State;
using Ui.Framework.Bindings;

namespace Clubs.Wall.Entries;

/// <summary>
/// A knockout day of a tournament ended: the day (counted from 1), and while that tournament still runs a
/// button to its brackets.
/// </summary>
public sealed class ClubWallEntryWorldDominationKnockoutMatchEndedPresenter
    : ClubWallEntryPresenter<ClubWallEntryWorldDominationKnockoutMatchEndedView,
        ClubWallEntryWorldDominationKnockoutMatchEndedState>
{
    private WorldDominationState? _currentWorldDomination;

    /// <summary>The tournament the entry is about is the one running now.</summary>
    public bool IsCurrentTournament() =>
        _currentWorldDomination is { } current && current.Id.Equals(State.TournamentId);

    protected override void Present()
    {
        // Set before the switch below, because IsCurrentTournament reads this field and is false
        // while it is null.
        _currentWorldDomination = ClubWallCompetitions.WorldDomination(Container)?.CurrentWorldDomination;
        View.IsCurrentTournament?.ChangeState(IsCurrentTournament());
        if (View.Description is { } text)
        {
            // Round counts from 0, so Round 0 is shown as day "1".
            text.SetTextWithDictParameters(text.Id, new Dictionary<string, string>
            {
                ["day"] = (State.Round + 1).ToString(CultureInfo.InvariantCulture),
            });
        }

        if (View.GoButton is { } go)
        {
            Disposables.Add(go.Bind(OpenWorldDomination));
        }
    }

    private async Task OpenWorldDomination()
    {
        if (!IsCurrentTournament())
        {
            return;
        }

        if (ClubWallCompetitions.WorldDomination(Container) is not { } manager)
        {
            return;
        }

        ShowThrobber(View.Transform);
        try
        {
            await manager.Refresh();
        }
        finally
        {
            // Releases the throbber even when the refresh throws.
            ReleaseThrobber();
        }

        // Read again after the refresh rather than from the kept field; with no unlocked tour
        // nothing opens.
        if (manager.CurrentWorldDomination?.UnlockedTours.FirstOrDefault() is { } tour)
        {
            await manager.OpenBrackets(tour.TourId);
        }
    }
}
