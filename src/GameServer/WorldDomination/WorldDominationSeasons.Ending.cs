/*
 * Closes a knockout round and, after the last one, the whole season, then pays the rewards that
 * follow. EndRound does its database work in one transaction, calling EndSeason inside it when the
 * round is the last, and builds the pushes only after the commit. EndSeason writes wd_results and
 * the wall entries with their expiry; Summary, Result, FameLines and FameRanking later read those
 * results back as rankings. ClaimSeason and ClaimGroup start from a wall entry's id, pass the
 * shared Refusal check and grant through GrantOnce, whose callback records the claim per entry and
 * player.
 */
using GameServer.Clubs;
using GameServer.Rewards;
using GameServer.WorldDomination.Knockout;
using Microsoft.Data.Sqlite;

namespace GameServer.WorldDomination;

public sealed partial class WorldDominationSeasons
{
    // A round's end, in one transaction: every tour's matches settle (the next round made unless this was the last)
    // and each real club that played gets a wall entry; the last round also ends the season. Then the clubs' live
    // members hear the ended matches and the new round.
    private List<ClubPush> EndRound(SeasonRun run)
    {
        // While knockouts run, the step is the number of the open round, so it is both the round
        // to settle here and, compared with Rounds, the test for the last one.
        int round = run.Step;
        bool last = round >= run.Rounds;
        var matches = new List<KnockoutMatchPreviewInfo>();
        var entries = new List<(int ClubId, long EntryId)>();
        SeasonEnd? end = null;
        using (SqliteTransaction transaction = _database.Connection.BeginTransaction())
        {
            // The next window comes from the schedule, not from the clock: it opens exactly where
            // this round ends, so a round settled late leaves the following ones in their places.
            // Null tells the stage to make no further round.
            KnockoutRoundWindow? next = last ? null : new KnockoutRoundWindow(round + 1,
                DateTimeOffset.FromUnixTimeMilliseconds(run.RoundEndsMs(RoundMs, round)),
                DateTimeOffset.FromUnixTimeMilliseconds(run.RoundEndsMs(RoundMs, round + 1)));
            foreach (SeasonTour tour in ToursOf(run))
            {
                // The ended matches of the tours are gathered in one list, because the wall
                // entries and pushes below are per club and a club may play in several tours.
                matches.AddRange(Stage.EndRound(transaction, run.Key, tour.Id, round, next));
            }

            // Ids from FirstGeneratedClubId up belong to generated clubs, which get no wall entry,
            // and a club that no longer exists is skipped too. Distinct keeps a club that played
            // in three tours to one entry, and the ordering makes the entries' sequence
            // repeatable.
            foreach (int club in ClubsOf(matches).Where(c => c < FirstGeneratedClubId && ClubExists(transaction, c))
                         .Distinct().Order())
            {
                // The entry's id is kept so that its push can go out after the commit; a push sent
                // from here could announce an entry that a rollback then removes.
                entries.Add((club, _clubs.Wall(transaction, club, RoundEndedEntry, null, new ClubWallEntryMetadataInfo
                {
                    WorldDominationKnockoutRoundEndedMetadata = new WorldDominationKnockoutRoundEndedMetadataInfo
                    {
                        SeasonId = IdInfo(run), Round = round,
                    },
                })));
            }

            // After the last round the step becomes Rounds + 1: with 4 rounds, settling round 4
            // stores 5, which matches no round.
            SetStep(transaction, run, round + 1);
            if (last)
            {
                // This must follow the loop that settles the tours, since the final places depend
                // on the last round's matches, and it stays in the same transaction so that a
                // failure undoes the round and the season's end together.
                end = EndSeason(transaction, run);
            }

            transaction.Commit();
        }

        // The record passed in still holds the old step, so this copy repeats what was just
        // committed; RoundCreated needs it to describe the new round rather than the one that
        // ended.
        SeasonRun after = run with { Step = round + 1, Ended = last };
        var pushes = new List<ClubPush>();
        foreach ((long player, int club) in LiveClubPlayers())
        {
            // A player hears just the matches of their own club, across the tours. A club without
            // a match in this round hears neither the round's end nor the new round.
            List<KnockoutMatchPreviewInfo> own = [.. matches.Where(m => ClubsOf([m]).Contains(club))];
            if (own.Count == 0)
            {
                continue;
            }

            pushes.Add(new ClubPush(player, new KnockoutRoundEndedNotification
            {
                SeasonId = IdInfo(run), Round = round, Matches = { own },
            }));
            if (!last)
            {
                pushes.Add(new ClubPush(player, RoundCreated(after, club, player)));
            }
        }

        foreach ((int club, long entry) in entries)
        {
            pushes.AddRange(Posted(club, entry));
        }

        // The season's pushes are added last, so a member gets the final round's matches before
        // the season's summary and end.
        if (end is not null)
        {
            pushes.AddRange(SeasonEnded(run, end));
        }

        return pushes;
    }

    /// <summary>
    /// Carries the wall entries written inside the transaction out to SeasonEnded, which announces
    /// them once the commit has succeeded.
    /// </summary>
    private sealed record SeasonEnd(List<(int ClubId, long EntryId)> Entries);

    /// <summary>
    /// Reads both sides of each match and drops a side that has no club or an id of 0 or less, so a
    /// match of club 7 against an empty side gives just 7. Repeated ids stay in the result; callers
    /// that need each club once apply Distinct themselves.
    /// </summary>
    private static IEnumerable<int> ClubsOf(IEnumerable<KnockoutMatchPreviewInfo> matches) => matches
        .SelectMany(m => new[] { m.Club1?.Club?.Core?.ClubId, m.Club2?.Club?.Core?.ClubId })
        .OfType<int>().Where(c => c > 0);

    private static WorldDominationSeasonIdInfo IdInfo(SeasonRun run) =>
        new() { SeasonId = run.SeasonId, Iteration = run.Iteration };

    // Inside the last round's transaction: every tour's final places with their fame, the season's wall entry of
    // each real club that placed, the group's entries when the season closes its group, the run ended and the next
    // one planned.
    private SeasonEnd EndSeason(SqliteTransaction transaction, SeasonRun run)
    {
        foreach (SeasonTour tour in ToursOf(run))
        {
            foreach (KnockoutFinalPlace place in Stage.FinalPlaces(transaction, run.Key, tour.Id))
            {
                // A place without a reward in the tour's settings counts as 0 fame, and its row is
                // still written, because the rankings and the list of placed clubs are read from
                // these rows.
                int fame = WorldDominationRules.RewardOf(tour, place.Result, place.Bracket, place.Round)?.Fame ?? 0;
                _database.Sql.Execute(transaction, """
                    INSERT OR REPLACE INTO wd_results (run, tour_id, club_id, rank, result, bracket, round, fame)
                    VALUES ($run, $tour, $club, $rank, $result, $bracket, $round, $fame)
                    """, ("$run", run.Run), ("$tour", tour.Id), ("$club", place.ClubId), ("$rank", place.Rank),
                    ("$result", place.Result), ("$bracket", place.Bracket), ("$round", place.Round), ("$fame", fame));
            }
        }

        // The expiry counts from the season's scheduled end and not from the moment this runs, so
        // a season closed late leaves its members less time to claim.
        long ends = run.EndsMs;
        long expires = ends + (long)Rules.RewardExpiry.TotalMilliseconds;
        var entries = new List<(int, long)>();
        // A club has a result row for each tour it placed in, hence DISTINCT: one season entry
        // covers its tours together. Generated clubs keep their result rows but get no entry.
        foreach (long club in _database.Sql.Rows(transaction,
                     "SELECT DISTINCT club_id FROM wd_results WHERE run = $run ORDER BY club_id", r => r.GetInt64(0),
                     ("$run", run.Run)).Where(c => c < FirstGeneratedClubId && ClubExists(transaction, c)))
        {
            long entry = _clubs.Wall(transaction, (int)club, SeasonEndedEntry, null, new ClubWallEntryMetadataInfo
            {
                WorldDominationSeasonEndedMetadata = new WorldDominationSeasonEndedMetadataInfo
                {
                    SeasonId = IdInfo(run), Claimable = true, RewardExpiresAt = expires,
                },
            });
            // Links the wall entry to the run and the club. ClaimSeason and Claimable find the
            // reward through this row, so an entry without it could not be claimed.
            _database.Sql.Execute(transaction, """
                INSERT INTO wd_season_entries (entry_id, run, club_id, expires_ms) VALUES ($entry, $run, $club, $expires)
                """, ("$entry", entry), ("$run", run.Run), ("$club", club), ("$expires", expires));
            entries.Add(((int)club, entry));
        }

        _database.Sql.Execute(transaction, "UPDATE wd_runs SET ended = 1 WHERE run = $run", ("$run", run.Run));
        // First throws when the run's group is missing from the settings, which rolls back the
        // whole end of the round.
        var group = Rules.Groups.First(g => g.Id == run.GroupId);
        // The group closes with the last season in its list: for seasons A, B, C only the end of C
        // writes group entries.
        if (group.Seasons[^1] == run.SeasonId)
        {
            // Reads the fame through the open transaction, so the results written above are
            // included; running this before that loop would leave the closing season out of the
            // ranks.
            foreach ((long club, long fame, int rank) in FameLines(transaction, run.GroupId, run.GroupIteration)
                         .Where(l => l.ClubId < FirstGeneratedClubId && ClubExists(transaction, l.ClubId))
                         .Select(l => (l.ClubId, l.Fame, l.Rank)))
            {
                // The client's wall reads both tournament-ended kinds from the season's metadata: a group entry
                // without it would fail the whole page it comes in.
                long entry = _clubs.Wall(transaction, (int)club, GroupEndedEntry, null, new ClubWallEntryMetadataInfo
                {
                    WorldDominationSeasonEndedMetadata = new WorldDominationSeasonEndedMetadataInfo
                    {
                        SeasonId = IdInfo(run), Claimable = true, RewardExpiresAt = expires,
                    },
                    WorldDominationSeasonGroupEndedMetadata = new WorldDominationSeasonGroupEndedMetadataInfo
                    {
                        SeasonGroupId = run.GroupId, FameRank = rank, FameScore = (int)fame, Claimable = true,
                        RewardExpiresAt = expires,
                    },
                });
                // Rank and fame are stored as they stand at the group's end. ClaimGroup pays by
                // this stored rank, so fame granted afterwards does not change the reward.
                _database.Sql.Execute(transaction, """
                    INSERT INTO wd_group_entries (entry_id, group_id, group_iteration, club_id, rank, fame, expires_ms)
                    VALUES ($entry, $group, $iteration, $club, $rank, $fame, $expires)
                    """, ("$entry", entry), ("$group", run.GroupId), ("$iteration", run.GroupIteration), ("$club", club),
                    ("$rank", rank), ("$fame", fame), ("$expires", expires));
                entries.Add(((int)club, entry));
            }
        }

        // The next season normally starts one pause after this one's scheduled end, even if that
        // is already past. With a season from day 1 to day 10 and a pause of 2 days, the next
        // starts on day 12; a server back on day 15 still uses day 12, but from day 21 on (12 +
        // 9), when that season would be over too, it starts now.
        long next = ends + (long)Rules.BetweenSeasons.TotalMilliseconds;
        long length = run.EndsMs - run.StartsMs;
        // Long past (a server that was off): the next season begins now, not in the past.
        CreateRun(transaction, run.Run + 1, NowMs >= next + length ? NowMs : next);
        return new SeasonEnd(entries);
    }

    // After the season's commit: each live member of a placed club hears the summary, every live club player the
    // end, and the clubs' members the new wall entries.
    private List<ClubPush> SeasonEnded(SeasonRun run, SeasonEnd end)
    {
        var pushes = new List<ClubPush>();
        // The caller's run is the copy from before the commit, so the ended flag is set by hand
        // for the clients to see the season as over.
        var core = Core(run with { Ended = true }, null);
        // Read without a transaction, which works because the results were committed before this
        // method is called.
        HashSet<long> placed = [.. _database.Sql.Rows(null, "SELECT DISTINCT club_id FROM wd_results WHERE run = $run",
            r => r.GetInt64(0), ("$run", run.Run))];
        // Taken once, so that the players who get a summary and those who get the end notice come
        // from the same list.
        List<(long PlayerId, int ClubId)> live = LiveClubPlayers();
        foreach ((long player, int club) in live.Where(p => placed.Contains(p.ClubId)))
        {
            pushes.Add(new ClubPush(player, Summary(run, club)));
        }

        // Goes to live players of clubs that did not place as well; they get this notice without a
        // summary.
        pushes.AddRange(live.Select(p => new ClubPush(p.PlayerId, new WorldDominationSeasonEndedNotification
        {
            Id = IdInfo(run), CoreInfo = core,
        })));
        foreach ((int club, long entry) in end.Entries)
        {
            pushes.AddRange(Posted(club, entry));
        }

        return pushes;
    }

    /// <summary>The season's summary for a club: each tour's final ranking and fame, the total, the fame ranking.</summary>
    public WorldDominationSeasonSummarisedNotification Summary(SeasonRun run, long clubId)
    {
        ArgumentNullException.ThrowIfNull(run);
        var notice = new WorldDominationSeasonSummarisedNotification { Id = IdInfo(run) };
        int total = 0;
        foreach (SeasonTour tour in ToursOf(run))
        {
            KnockoutTournamentResultInfo result = Result(run, tour.Id, clubId);
            var final = new KnockoutTournamentFinalResultInfo { Core = result };
            // A club that did not place in the tour has no row, so the pattern fails: the tour is
            // still listed with its ranking, but without fame, and adds nothing to the total.
            if (_database.Sql.Scalar(null, "SELECT fame FROM wd_results WHERE run = $run AND tour_id = $tour AND club_id = $club",
                    ("$run", run.Run), ("$tour", tour.Id), ("$club", clubId)) is long fame)
            {
                final.FameGained = (int)fame;
                total += (int)fame;
            }

            notice.Tournaments.Add(final);
        }

        notice.TotalFameGained = total;
        // The total above covers this season alone, while this ranking adds up the group's seasons
        // so far. It is left out when the club has no line in it.
        WorldDominationClubRankingInfo ranking = FameRanking(run.GroupId, run.GroupIteration, clubId);
        if (ranking.MyClub is not null)
        {
            notice.FameRanking = ranking;
        }

        return notice;
    }

    /// <summary>A tour's final ranking of a run, with the club's own line; empty when the run has none.</summary>
    public KnockoutTournamentResultInfo Result(SeasonRun run, string tourId, long? clubId)
    {
        ArgumentNullException.ThrowIfNull(run);
        var result = new KnockoutTournamentResultInfo { TourId = tourId };
        foreach ((long club, long rank, string bracket, int round, string text) in _database.Sql.Rows(null, """
            SELECT club_id, rank, bracket, round, result FROM wd_results WHERE run = $run AND tour_id = $tour
            ORDER BY rank, club_id
            """, r => (r.GetInt64(0), r.GetInt64(1), r.GetString(2), r.GetInt32(3), r.GetString(4)), ("$run", run.Run),
            ("$tour", tourId)))
        {
            var line = new KnockoutTournamentRankingEntryInfo
            {
                Club = ClubInfo(club, run), Rank = rank, Bracket = bracket, Round = round, Result = text,
            };
            result.Ranking.Add(line);
            // A null club id matches no row, so the ranking then has no line of its own. The clone
            // keeps that line a separate message from the one in the list.
            if (club == clubId)
            {
                result.MyClub = line.Clone();
            }
        }

        return result;
    }

    /// <summary>The fame of each club in a group's run: fame descending, ties by titles won, then the club id.</summary>
    public List<(long ClubId, long Fame, long Titles, int Rank, bool Tied)> FameLines(SqliteTransaction? transaction,
        string groupId, int groupIteration)
    {
        // A debug grant adds fame and may set the tie-breaker in place of the titles.
        List<(long Club, long Fame, long Titles)> rows = _database.Sql.Rows(transaction, """
            WITH f (club_id, fame, title) AS (
                SELECT r.club_id, r.fame, CASE WHEN r.rank = 1 THEN 1 ELSE 0 END FROM wd_results r
                JOIN wd_runs s ON s.run = r.run WHERE s.group_id = $group AND s.group_iteration = $iteration
                UNION ALL
                SELECT club_id, fame, 0 FROM wd_fame_grants WHERE group_id = $group AND group_iteration = $iteration)
            SELECT f.club_id, max(0, SUM(f.fame)), COALESCE((SELECT g.tiebreaker FROM wd_fame_grants g
                WHERE g.group_id = $group AND g.group_iteration = $iteration AND g.club_id = f.club_id), SUM(f.title))
            FROM f GROUP BY f.club_id ORDER BY 2 DESC, 3 DESC, f.club_id
            """, r => (r.GetInt64(0), r.GetInt64(1), r.GetInt64(2)), ("$group", groupId), ("$iteration", groupIteration));
        // Ranks follow the row's position, so equal fame does not share a rank: fame 300, 300, 100
        // gives ranks 1, 2, 3, with the first two marked as tied. Sums below zero were raised to 0
        // by the query, so clubs at -5 and 0 count as tied as well.
        return [.. rows.Select((r, i) => (r.Club, r.Fame, r.Titles, i + 1,
            rows.Count(o => o.Fame == r.Fame) > 1))];
    }

    /// <summary>A group's fame ranking (the settings' top size) with the club's own line.</summary>
    public WorldDominationClubRankingInfo FameRanking(string groupId, int groupIteration, long? clubId)
    {
        var ranking = new WorldDominationClubRankingInfo();
        // The newest run of the group serves only as context for the club details below, and is
        // null when the group has no run.
        SeasonRun? any = ReadRun(null, "WHERE group_id = $group AND group_iteration = $iteration ORDER BY run DESC LIMIT 1",
            ("$group", groupId), ("$iteration", groupIteration));
        // Goes through the lines past the top size too, because the asking club may stand below it
        // and still needs its own line.
        foreach (var line in FameLines(null, groupId, groupIteration))
        {
            var entry = new WorldDominationClubRankingEntryInfo
            {
                Club = ClubInfo(line.ClubId, any), Rank = line.Rank, Score = line.Fame,
            };
            // The tie-breaker is sent only where it helped decide the order, that is, when another
            // club has the same fame.
            if (line.Tied)
            {
                entry.Tiebreaker = line.Titles;
            }

            if (line.Rank <= Rules.RankingTop)
            {
                ranking.TopClubs.Add(entry);
            }

            if (line.ClubId == clubId)
            {
                ranking.MyClub = entry.Clone();
            }
        }

        return ranking;
    }

    /// <summary>
    /// A season wall entry's reward for a member of its club: the club's knockout rewards of every tour of that
    /// season, once, before it expires, granted with the claim in one transaction; a second claim gets nothing. A
    /// season group's entry gets the group's claim.
    /// </summary>
    public (MergedGrantedItemPackInfo? Reward, string? Refusal) ClaimSeason(long playerId, long entryId, int session)
    {
        // The nullable tuple lets a missing row come back as null, which leads to the group lookup
        // instead of a claim with zeros.
        if (_database.Sql.Row(null, "SELECT run, club_id, expires_ms FROM wd_season_entries WHERE entry_id = $entry",
                r => ((long Run, long Club, long Expires)?)(r.GetInt64(0), r.GetInt64(1), r.GetInt64(2)),
                ("$entry", entryId)) is not { } entry)
        {
            // The wall's tournament-ended row claims both kinds through this request: a group's entry pays its fame
            // reward, once, as the group's own claim would.
            if (IsGroupEntry(entryId))
            {
                (GrantedItemPackInfo? group, string? refused) = ClaimGroup(playerId, entryId, session);
                // The season request answers with a merged pack, so the group's single grant is
                // wrapped in one, with its id as the only id.
                return group is null
                    ? (null, refused)
                    : (new MergedGrantedItemPackInfo { Ids = { group.Id }, Reward = group }, null);
            }

            return (null, $"the wall entry {entryId} is no season result");
        }

        // Checked before any reward is put together, and by the same method that Claimable uses,
        // so what the wall shows and what a claim allows follow the same rules.
        if (Refusal(playerId, entryId, entry.Club, entry.Expires) is { } refusal)
        {
            return (null, refusal);
        }

        SeasonRun run = ReadRun(null, "WHERE run = $run", ("$run", entry.Run))!;
        var pack = new ItemPackInfo();
        foreach ((string tourId, string result, string bracket, int round) in _database.Sql.Rows(null, """
            SELECT tour_id, result, bracket, round FROM wd_results WHERE run = $run AND club_id = $club ORDER BY tour_id
            """, r => (r.GetString(0), r.GetString(1), r.GetString(2), r.GetInt32(3)), ("$run", entry.Run),
            ("$club", entry.Club)))
        {
            // A result whose tour is not among the run's tours, or whose place has no reward, adds
            // nothing. The pack may therefore be empty; it is still granted and the entry marked
            // as claimed.
            if (ToursOf(run).FirstOrDefault(t => t.Id == tourId) is { } tour &&
                WorldDominationRules.RewardOf(tour, result, bracket, round) is { } reward)
            {
                ItemPacks.AddInto(pack, reward.Pack);
            }
        }

        // The key names the wall entry and the grant names the player, so each member of the club
        // can claim the same entry once. The claim mark is written through the grant's
        // transaction, so neither is kept without the other.
        OnceGrant grant = _packs.GrantOnce(playerId, $"world-domination:entry:{entryId}", pack, RewardSource, session,
            transaction => MarkEntryClaimed(transaction, entryId, playerId));
        return (new MergedGrantedItemPackInfo { Ids = { grant.Pack.Id }, Reward = grant.Pack }, null);
    }

    /// <summary>A group wall entry's reward for a member of its club: the fame rank's, once, before it expires.</summary>
    public (GrantedItemPackInfo? Reward, string? Refusal) ClaimGroup(long playerId, long entryId, int session)
    {
        if (_database.Sql.Row(null, "SELECT group_id, club_id, rank, expires_ms FROM wd_group_entries WHERE entry_id = $entry",
                r => ((string Group, long Club, int Rank, long Expires)?)(r.GetString(0), r.GetInt64(1), r.GetInt32(2),
                    r.GetInt64(3)), ("$entry", entryId)) is not { } entry)
        {
            return (null, $"the wall entry {entryId} is no season group result");
        }

        if (Refusal(playerId, entryId, entry.Club, entry.Expires) is { } refusal)
        {
            return (null, refusal);
        }

        // A rank without a reward is refused before the grant, so no claim is recorded for it.
        if (Rules.FameReward(entry.Group, entry.Rank) is not { } reward)
        {
            return (null, $"fame rank {entry.Rank} of '{entry.Group}' has no reward");
        }

        // Uses the same key form as a season entry, so a group entry claimed through either
        // request counts as one claim.
        OnceGrant grant = _packs.GrantOnce(playerId, $"world-domination:entry:{entryId}", reward, RewardSource, session,
            transaction => MarkEntryClaimed(transaction, entryId, playerId));
        return (grant.Pack, null);
    }

    private bool IsGroupEntry(long entryId) =>
        _database.Sql.Scalar(null, "SELECT 1 FROM wd_group_entries WHERE entry_id = $entry", ("$entry", entryId)) is not null;

    /// <summary>Whether the recipient may claim the wall entry's reward; none for an entry of neither kind.</summary>
    public bool? Claimable(long entryId, long recipient)
    {
        (long Club, long Expires)? entry = _database.Sql.Row(null, """
            SELECT club_id, expires_ms FROM wd_season_entries WHERE entry_id = $entry
            UNION ALL SELECT club_id, expires_ms FROM wd_group_entries WHERE entry_id = $entry
            """, r => ((long, long)?)(r.GetInt64(0), r.GetInt64(1)), ("$entry", entryId));
        // Three answers: null when the id is in neither table, true when nothing speaks against
        // the claim, false when Refusal gives a reason.
        return entry is { } e ? Refusal(recipient, entryId, e.Club, e.Expires) is null : null;
    }

    /// <summary>
    /// Returns the first reason against a claim, or null when there is none. It only reads, so it
    /// can serve the wall's display as well as the claims.
    /// </summary>
    private string? Refusal(long playerId, long entryId, long clubId, long expiresMs)
    {
        // Compares with the player's club at the time of asking, not at the season's end. A player
        // in no club gives null, which differs from any id and is refused here.
        if (ClubIn(null, playerId) != clubId)
        {
            return $"the wall entry {entryId} is another club's";
        }

        // The expiry moment itself is too late: with an expiry of 5000, a claim at 4999 passes and
        // one at 5000 is refused.
        if (NowMs >= expiresMs)
        {
            return $"the reward of the wall entry {entryId} expired";
        }

        return _database.Sql.Scalar(null, "SELECT 1 FROM wd_entry_claims WHERE entry_id = $entry AND player_id = $player",
            ("$entry", entryId), ("$player", playerId)) is not null
            ? $"the reward of the wall entry {entryId} was claimed"
            : null;
    }

    /// <summary>
    /// Runs as the callback of GrantOnce, on its transaction. A mark that already exists is left as
    /// it is instead of failing the grant.
    /// </summary>
    private void MarkEntryClaimed(SqliteTransaction transaction, long entryId, long playerId) =>
        _database.Sql.Execute(transaction, "INSERT OR IGNORE INTO wd_entry_claims (entry_id, player_id) VALUES ($entry, $player)",
            ("$entry", entryId), ("$player", playerId));
}
