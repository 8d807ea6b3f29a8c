using Engine.Injection;
using QEL.ViewContainers;
using Tournament.State;
using Ui.Framework.Adapters;

namespace Tournament.Presentation.Fame;

/// <summary>The fame ranking's list as the hall of fame and the tournament's end show it.</summary>
public static class WorldDominationFameRankingListExtensions
{
    /// <summary>
    /// Fills the list with the server's entries (the top clubs, the own club marked where listed) and the separate
    /// element with the own club's entry, which is always there when the ranking has one, listed or not. True when
    /// the separate element was filled; without an own entry it is left as it is. The presenters close with the
    /// token.
    /// </summary>
    public static bool SetupFameRanking(this DiContainer container, ViewContainer? clubs,
        WorldDominationFameRankClubSlotView? clubPrefab, WorldDominationFameRankClubSlotView? myClub,
        WorldDominationFameRankingState ranking, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(container);
        ArgumentNullException.ThrowIfNull(ranking);
        if (clubs is not null && clubPrefab is not null)
        {
            clubs.Setup(new UniformPresenterAdapter<WorldDominationFameRankClubSlotPresenter,
                WorldDominationFameRankClubSlotView, WorldDominationRankingEntryState>(container, clubPrefab,
                ranking.Entries, (row, rowView, entry) => row.Present(rowView, entry, ranking.IsSelf(entry), token)));
        }

        if (ranking.Self is not { } self || myClub is null)
        {
            return false;
        }

        container.Instantiate<WorldDominationFameRankClubSlotPresenter>().Present(myClub, self, true, token);
        return true;
    }
}
