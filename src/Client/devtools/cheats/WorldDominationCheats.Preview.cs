/*
 * Builds a season summary from local data and shows it in the tournament-finished window without
 * sending a request. The button asks BuildTournamentFinishedPreview for the summary, which takes
 * its tours from PreviewTourIds and one club per tour from CreateClubInfo, and a presenter then
 * fills the pushed window. At least one tour known to the tour manager is required, otherwise the
 * builder returns null and no window opens. Optional managers are looked up with Find, while the
 * window manager goes through Need and throws when absent.
 */
using System.Globalization;
using Clubs.Core;
using QEL.ZOR.CheatPanel.Attributes;
using Social;
using Tournament.Manager;
using Tournament.Notification;
using Tournament.Presentation.Finished;
using Ui.Framework;

namespace Devtools.Cheats;

/// <summary>The tournament-finished window over made-up results.</summary>
public sealed partial class WorldDominationCheats
{
    public const string OpenTournamentFinishedDescription =
        "Opens the tournament finished window: entry motion, a few arenas with fame, then the rank state.";

    /// <summary>
    /// Also bounds the made-up fame: with four tours the last one gets 10 + 35 * 3 = 115.
    /// </summary>
    public const int PreviewTours = 4;

    [CheatButton(Name = "Open tournament finished", GroupId = GeneralGroupId,
        Description = OpenTournamentFinishedDescription, CloseAfterApply = true)]
    public void OpenTournamentFinished()
    {
        WorldDominationSeasonSummarisedNotification? preview = BuildTournamentFinishedPreview();
        if (preview is null)
        {
            return;
        }

        var presenter = _container.Instantiate<WorldDominationTournamentFinishedWindowPresenter>();
        var window = Need<IWindowManager>().Push<WorldDominationTournamentFinishedWindow>(PushOptions.Default);
        presenter.Present(window, new WorldDominationTournamentEndedState(preview));
    }

    /// <summary>Up to four known tours (the tournament's first, else the tour manager's) with fame 10, 45, 80, 115
    /// and ranks 1 to 4, and a fame ranking of the same clubs whose first is the player's; none without a known tour.
    /// </summary>
    public WorldDominationSeasonSummarisedNotification? BuildTournamentFinishedPreview()
    {
        IReadOnlyList<string> tourIds = PreviewTourIds();
        if (tourIds.Count == 0)
        {
            return null;
        }

        var notification = new WorldDominationSeasonSummarisedNotification();
        var ranking = new WorldDominationClubRankingInfo();
        for (int i = 0; i < tourIds.Count; i++)
        {
            int fame = 10 + (35 * i);
            // Only the first tour passes a null name, which lets CreateClubInfo pick the player's
            // own club; the later ones become "Club 2", "Club 3" and "Club 4".
            ClubInfo club = CreateClubInfo(i + 1, i == 0 ? null : "Club " + (i + 1).ToString(CultureInfo.InvariantCulture));
            notification.Tournaments.Add(new KnockoutTournamentFinalResultInfo
            {
                FameGained = fame,
                Core = new KnockoutTournamentResultInfo
                {
                    TourId = tourIds[i],
                    MyClub = new KnockoutTournamentRankingEntryInfo
                    {
                        Rank = i + 1, Club = new WorldDominationClubInfo { Core = club, Fame = fame },
                    },
                },
            });
            // The total is summed from the same values the tours show, so the two agree: four
            // tours give 10 + 45 + 80 + 115 = 250.
            notification.TotalFameGained += fame;
            ranking.TopClubs.Add(new WorldDominationClubRankingEntryInfo
            {
                Rank = i + 1, Score = fame, Club = new WorldDominationClubInfo { Core = club, Fame = fame },
            });
        }

        // Index 0 exists because an empty tour list has already returned, and it is the entry
        // built with the null name, hence the player's.
        ranking.MyClub = ranking.TopClubs[0];
        notification.FameRanking = ranking;
        return notification;
    }

    /// <summary>The player's own club when no name is given and the player is in one; else a plain open club of the
    /// given id, named "Club" when no name is given.</summary>
    public ClubInfo CreateClubInfo(int fallbackId, string? fallbackName)
    {
        // A missing club manager, no club or a player outside any club all fall through to the
        // made-up club below.
        if (fallbackName is null && Find<IClubManager>()?.MyClub is { IsInClub.Value: true } own)
        {
            // Each value is read once, so later changes to the club do not reach the result;
            // absent texts become empty strings.
            ClubInfoState info = own.ClubInfo;
            return new ClubInfo
            {
                ClubId = info.Id.Value,
                Name = info.Name.Value ?? string.Empty,
                Description = info.Description.Value ?? string.Empty,
                Emblem = info.Emblem.Value ?? string.Empty,
                Country = info.Country.Value ?? string.Empty,
                RequiredTrophies = info.RequiredTrophies.Value,
                ClubTrophies = info.TotalClubTrophies.Value,
                MembersCount = info.MembersCount.Value,
                ClubStatus = info.ClubStatus.Value.ToString(),
            };
        }

        return new ClubInfo { ClubId = fallbackId, Name = fallbackName ?? "Club", ClubStatus = "OPEN" };
    }

    private List<string> PreviewTourIds()
    {
        // Without a tour manager nothing counts as known, so both sources below yield nothing and
        // the result is empty.
        IReadOnlyDictionary<string, TourState> known = Find<ITourManager>()?.TourStates
            ?? new Dictionary<string, TourState>();
        List<string> ids = [];
        if (Find<IWorldDominationManager>()?.CurrentWorldDomination is { } tournament)
        {
            // Unknown tours are dropped before the limit is applied, so they use up no slot: of
            // five tours with the second unknown, the first, third, fourth and fifth are taken.
            ids.AddRange(tournament.Tours.Select(t => t.TourId).Where(known.ContainsKey).Take(PreviewTours));
        }

        // Reached also when a tournament exists but none of its tours is known. A tournament with
        // a single known tour keeps just that one and is not topped up.
        if (ids.Count == 0)
        {
            ids.AddRange(known.Keys.Take(PreviewTours));
        }

        return ids;
    }
}
