using Microsoft.Data.Sqlite;

namespace GameServer.WorldDomination;

public sealed partial class WorldDominationSeasons
{
    /// <summary>The club with its fame in the run's season group; a generated bot club from its own table.</summary>
    public WorldDominationClubInfo ClubInfo(long clubId, SeasonRun? run)
    {
        ClubInfo core = clubId < FirstGeneratedClubId && _clubs.Info((int)clubId) is { } info
            ? info
            : _database.Sql.Row(null, "SELECT name, emblem, country FROM wd_bot_clubs WHERE club_id = $club",
                r => new ClubInfo
                {
                    ClubId = (int)clubId, Name = r.GetString(0), Emblem = r.GetString(1), Country = r.GetString(2),
                    ClubStatus = Clubs.PlayerClubs.Closed, MembersCount = 0,
                }, ("$club", clubId)) ?? new ClubInfo { ClubId = (int)clubId };
        long fame = run is null ? 0 : Count(null, """
            SELECT COALESCE(SUM(r.fame), 0) + COALESCE((SELECT g.fame FROM wd_fame_grants g WHERE g.club_id = $club
                AND g.group_id = $group AND g.group_iteration = $iteration), 0)
            FROM wd_results r JOIN wd_runs s ON s.run = r.run
            WHERE r.club_id = $club AND s.group_id = $group AND s.group_iteration = $iteration
            """, ("$club", clubId), ("$group", run.GroupId), ("$iteration", run.GroupIteration));
        return new WorldDominationClubInfo { Core = core, Fame = (int)Math.Clamp(fame, 0, int.MaxValue) };
    }

    /// <summary>The club by id, as the knockout's messages carry it (the running or newest run's fame).</summary>
    public WorldDominationClubInfo ClubInfo(long clubId) => ClubInfo(clubId, Latest());

    private bool ClubExists(SqliteTransaction? transaction, long clubId) =>
        _database.Sql.Scalar(transaction, clubId < FirstGeneratedClubId
            ? "SELECT 1 FROM clubs WHERE club_id = $club"
            : "SELECT 1 FROM wd_bot_clubs WHERE club_id = $club", ("$club", clubId)) is not null;

    /// <summary>The tours, their unlock times, champions and latest results, from the running or newest run.</summary>
    public WorldDominationCoreInfo Core(SeasonRun run, long? clubId)
    {
        ArgumentNullException.ThrowIfNull(run);
        long now = NowMs;
        var core = new WorldDominationCoreInfo();
        SeasonRun? titles = LastEnded(null, run.Ended ? run.Run + 1 : run.Run);
        foreach (SeasonTour tour in ToursOf(run))
        {
            long unlocks = run.StartsMs + (long)tour.UnlocksAfter.TotalMilliseconds;
            core.TourNextUnlockTimes[tour.Id] = run.Ended || unlocks >= run.QualificationEndsMs ? -1
                : now >= unlocks ? 0
                : Seconds(unlocks - now);
            if (ChampionOf(null, run, tour.Id) is { } champion)
            {
                core.TourChampions[tour.Id] = ClubInfo(champion, run);
            }

            if (titles is not null && Result(titles, tour.Id, clubId) is { Ranking.Count: > 0 } latest)
            {
                core.LatestResultsPreview.Add(latest);
            }
        }

        SeasonRun? next = Latest() is { Ended: false } upcoming && upcoming.StartsMs > now ? upcoming : null;
        core.SecondsToNextSeason = next is not null ? Seconds(next.StartsMs - now)
            : Seconds(run.EndsMs + (long)Rules.BetweenSeasons.TotalMilliseconds - now);
        return core;
    }

    /// <summary>
    /// The overview for a player: the core of the running season (or of the newest ended one between seasons),
    /// the season, the stage's part for the player's club and the season group.
    /// </summary>
    public GetWorldDominationInfoReply Overview(long playerId)
    {
        var reply = new GetWorldDominationInfoReply();
        SeasonRun? running = Running();
        SeasonRun? shown = running ?? LastEnded(null, long.MaxValue);
        if (shown is null)
        {
            return reply;
        }

        int? club = ClubIn(null, playerId);
        reply.Core = Core(shown, club);
        reply.SeasonGroup = GroupInfo(running ?? Latest()!);
        if (running is null)
        {
            return reply;
        }

        reply.Season = SeasonInfo(running);
        if (running.Step == 0)
        {
            reply.Qualification = QualificationView(running, playerId);
        }
        else if (club is { } member)
        {
            using SqliteTransaction read = _database.Connection.BeginTransaction();
            reply.Knockout = Stage.ClubKnockout(read, running.Key, member, playerId, running.Round);
        }

        return reply;
    }

    /// <summary>The season group of a run: active while one of its seasons runs, the next group's start.</summary>
    public WorldDominationSeasonGroupInfo GroupInfo(SeasonRun run)
    {
        ArgumentNullException.ThrowIfNull(run);
        long now = NowMs;
        var info = new WorldDominationSeasonGroupInfo
        {
            Id = new WorldDominationSeasonGroupIdInfo
            {
                Name = run.GroupId, Iteration = run.GroupIteration, GlobalIteration = run.GlobalIteration,
            },
        };
        // The group ends with its last season: the seasons still to come run back to back after this one.
        var group = Rules.Groups.First(g => g.Id == run.GroupId);
        int left = group.Seasons.Count - 1 - group.Seasons.ToList().IndexOf(run.SeasonId);
        long seasonLength = run.EndsMs - run.StartsMs;
        long between = (long)Rules.BetweenSeasons.TotalMilliseconds;
        long groupEnds = run.EndsMs + (left * (seasonLength + between));
        if (!run.Ended && now >= run.StartsMs)
        {
            info.SecondsLeft = Seconds(groupEnds - now);
        }

        // Before its start the run's own group is the next one to start.
        bool first = group.Seasons.ToList().IndexOf(run.SeasonId) == 0;
        info.SecondsToNextStart = now < run.StartsMs && first ? Seconds(run.StartsMs - now) : Seconds(groupEnds + between - now);
        return info;
    }

    /// <summary>The login's tournament tile while the tournament is on: the season, the champions, the hunts to play.</summary>
    public void FillPlayerState(PlayerStateReply reply, long playerId)
    {
        ArgumentNullException.ThrowIfNull(reply);
        if (!Rules.Enabled)
        {
            return;
        }

        Send(Advance());
        var tile = new WorldDominationTileInfo();
        if (Running() is { } run)
        {
            tile.Season = SeasonInfo(run);
            foreach (SeasonTour tour in ToursOf(run))
            {
                if (ChampionOf(null, run, tour.Id) is { } champion)
                {
                    tile.Champions[tour.Id] = ClubInfo(champion, run).Core;
                }
            }

            if (run.Round > 0)
            {
                using SqliteTransaction read = _database.Connection.BeginTransaction();
                tile.MatchDuelsToPlay.AddRange(Stage.DuelsToPlay(read, run.Key, playerId, run.Round));
            }
        }

        reply.WorldDomination = tile;
    }

    /// <summary>The tour's latest knockout result (the newest ended run that has one); none when no run has.</summary>
    public GetLatestKnockoutTournamentResultReply LatestResult(long playerId, string tourId)
    {
        var reply = new GetLatestKnockoutTournamentResultReply();
        long? run = _database.Sql.Scalar(null, """
            SELECT MAX(r.run) FROM wd_results r JOIN wd_runs s ON s.run = r.run WHERE s.ended = 1 AND r.tour_id = $tour
            """, ("$tour", tourId)) as long?;
        if (run is null)
        {
            Journal?.Invoke($"world domination: no knockout result of the tour '{tourId}'");
            return reply;
        }

        reply.Tournament = Result(ReadRun(null, "WHERE run = $run", ("$run", run.Value))!, tourId, ClubIn(null, playerId));
        return reply;
    }

    /// <summary>The fame ranking of the running (or newest) run's season group.</summary>
    public GetFameRankingReply FameRankingOf(long playerId)
    {
        var reply = new GetFameRankingReply();
        if ((Running() ?? LastEnded(null, long.MaxValue)) is not { } run)
        {
            return reply;
        }

        reply.SeasonGroupId = GroupInfo(run).Id;
        reply.Ranking = FameRanking(run.GroupId, run.GroupIteration, ClubIn(null, playerId));
        return reply;
    }
}
