#if DEBUG
using Devtools.Simulation.Clubs.Data;
using Devtools.Simulation.Players;

namespace Devtools.Simulation.WorldDomination;

// The knockout protocol messages, read from the stage; nothing here changes it.
public sealed partial class WorldDominationKnockoutSimulatorData
{
    public KnockoutInfo ToKnockoutInfo(ClubRepositorySimulatorData clubs, PlayerPublicInfoRepositorySimulatorData players)
    {
        string bracket = Bracket.ToString();
        var info = new KnockoutInfo
        {
            CurrentRound = Round,
            Club = new KnockoutClubInfo(),
            Map = new KnockoutMapInfo(),
        };
        int overall = 0;
        foreach (WorldDominationKnockoutMatchSimulatorData match in Matches)
        {
            if (EffectiveBracket(match) != Bracket || EffectiveRound(match) != Round)
            {
                continue;
            }

            int number = GetMatchNum(match);
            info.Club.Matches.Add(match.ToKnockoutMatchPreviewInfo(match.TourId, bracket, Round, number, clubs, players));
            if (overall == HighlightedMatchNum)
            {
                info.Map.HighlightedMatches.Add(
                    match.ToKnockoutMatchPreviewInfo(match.TourId, bracket, Round, number, clubs, players));
            }

            overall++;
        }

        if (MyClub() is not { } mine)
        {
            return info;
        }

        int myClubId = mine.Id.Value;
        foreach (WorldDominationKnockoutMatchSimulatorData match in Matches)
        {
            if (!match.Holds(myClubId))
            {
                continue;
            }

            KnockoutFixturesInfo? fixtures = info.Club.Fixtures.FirstOrDefault(f => f.TourId == match.TourId);
            if (fixtures is null)
            {
                fixtures = new KnockoutFixturesInfo { TourId = match.TourId };
                info.Club.Fixtures.Add(fixtures);
            }

            fixtures.MatchIds.Add(new KnockoutMatchIdInfo
            {
                TourId = match.TourId,
                Bracket = EffectiveBracket(match).ToString(),
                Round = EffectiveRound(match),
                Match = GetMatchNum(match),
            });
        }

        return info;
    }

    public GetTourKnockoutInfoReply ToGetTourKnockoutInfoReply(GetTourKnockoutInfoRequest request,
        ClubRepositorySimulatorData clubs, PlayerPublicInfoRepositorySimulatorData players)
    {
        ArgumentNullException.ThrowIfNull(request);
        string bracket = request.HasBracket ? request.Bracket : Bracket.ToString();
        int round = request.HasRound ? request.Round : Round;
        var reply = new GetTourKnockoutInfoReply { Bracket = bracket, Round = round, HighlightedMatchNum = HighlightedMatchNum };
        List<WorldDominationKnockoutMatchSimulatorData> selection = Select(request.TourId, bracket, round);
        for (int i = 0; i < selection.Count; i++)
        {
            reply.Matches.Add(selection[i].ToKnockoutMatchPreviewInfo(request.TourId, bracket, round, i, clubs, players));
        }

        return reply;
    }

    /// <summary>The match's full info; an empty reply for a match number outside the selection.</summary>
    public GetKnockoutMatchInfoReply ToGetKnockoutMatchInfoReply(KnockoutMatchIdInfo? matchId,
        ClubRepositorySimulatorData clubs, PlayerPublicInfoRepositorySimulatorData players)
    {
        var reply = new GetKnockoutMatchInfoReply();
        if (matchId is null)
        {
            return reply;
        }

        string bracket = string.IsNullOrEmpty(matchId.Bracket) ? Bracket.ToString() : matchId.Bracket;
        int round = matchId.Round >= 1 ? matchId.Round : Round;
        List<WorldDominationKnockoutMatchSimulatorData> selection = Select(matchId.TourId, bracket, round);
        if (matchId.Match >= 0 && matchId.Match < selection.Count)
        {
            reply.Info = selection[matchId.Match].ToKnockoutMatchInfo(matchId.TourId, bracket, round, matchId.Match,
                clubs, players);
        }

        return reply;
    }

    public KnockoutRoundEndedNotification ToKnockoutRoundEndedNotification(string tourId,
        ClubRepositorySimulatorData clubs, PlayerPublicInfoRepositorySimulatorData players)
    {
        string bracket = Bracket.ToString();
        var notification = new KnockoutRoundEndedNotification { Round = Round };
        List<WorldDominationKnockoutMatchSimulatorData> selection = Select(tourId, bracket, Round);
        for (int i = 0; i < selection.Count; i++)
        {
            notification.Matches.Add(selection[i].ToKnockoutMatchPreviewInfo(tourId, bracket, Round, i, clubs, players));
        }

        return notification;
    }

    /// <summary>The tour's matches of that effective bracket (by exact name) and round, in list order.</summary>
    private List<WorldDominationKnockoutMatchSimulatorData> Select(string tourId, string bracket, int round) =>
        Matches.Where(m => m.TourId == tourId && string.Equals(EffectiveBracket(m).ToString(), bracket,
            StringComparison.Ordinal) && EffectiveRound(m) == round).ToList();
}
#endif
