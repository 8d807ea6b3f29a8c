/*
 * Runs the qualification stage of a tournament season: club members' task steps become club
 * points, points become a ranking for each tour, and the ranking becomes the knockout's seeds.
 * Heard filters a fact and CountSteps stores it in the caller's transaction, leaving the notices
 * to the action runner set through Later. The ranking, progress and overview methods compute their
 * replies from the stored counts and entries. ClaimQualification pays a finished tour's reward on
 * request while the run is at step 0; EndQualification pays members who have not claimed, using
 * the same grant key and claim table, then moves the run to step 1.
 */
using GameServer.Clubs;
using GameServer.Rewards;
using GameServer.Tasks;
using GameServer.WorldDomination.Knockout;
using Microsoft.Data.Sqlite;

namespace GameServer.WorldDomination;

/// <summary>One club's line in a tour's qualification ranking.</summary>
public sealed record QualificationLine(long ClubId, double Points, long ReachedMs, int Rank);

public sealed partial class WorldDominationSeasons
{
    /// <summary>
    /// The task counter's listener: a club member's fact on an unlocked tour of the running qualification feeds the
    /// club's tasks of that tour (a count, or the best duel score), inside the fact's transaction. A member who
    /// played for another club this run counts for none. The club's live members hear the change after the commit.
    /// </summary>
    public void Heard(SqliteTransaction transaction, long playerId, TaskFact fact, IReadOnlyList<TaskStep> steps)
    {
        ArgumentNullException.ThrowIfNull(transaction);
        ArgumentNullException.ThrowIfNull(fact);
        ArgumentNullException.ThrowIfNull(steps);
        // Read once, so the window check, the unlock check and the stored time of reaching the
        // points all use the same instant.
        long now = NowMs;
        // Completions added by hand (the debug route) name no tour: theirs is the tour whose tasks hold the step, and
        // for a best-score task the amount is the score.
        bool granted = fact.Kind == TaskFactKind.Granted;
        // The window is half open: a fact at StartsMs counts, one at QualificationEndsMs no longer
        // does. An ordinary fact belongs to the tour whose number it carries, while a granted one
        // goes to the first tour that holds a task of any step. The run must still be at step 0,
        // because EndQualification has fixed the seeds once it is 1.
        if (!Rules.Enabled || steps.Count == 0 || Latest(transaction) is not { Ended: false, Step: 0 } run ||
            now < run.StartsMs || now >= run.QualificationEndsMs ||
            ToursOf(run).FirstOrDefault(t => granted ? t.Tasks.Any(task => steps.Any(s => s.TaskId == task.Id))
                : t.Number == fact.Tour) is not { } tour || !Unlocked(run, tour, now))
        {
            return;
        }

        // Steps for tasks outside the tour drop out here. A best-score task takes the fact's score
        // in place of the step's amount: with a score of 740 and Added 1, the amount is 740. A
        // granted step with Added 740 gives 740 as well, and a negative score becomes 0.
        List<(QualificationTask Task, long Amount)> counted = [.. steps
            .Select(s => (Task: tour.Tasks.FirstOrDefault(t => t.Id == s.TaskId), s.Added))
            .Where(s => s.Task is not null)
            .Select(s => (s.Task!, s.Task!.KeepsBest && !granted ? Math.Max(0, fact.Score) : s.Added))];
        // Membership is read through the fact's transaction. A player without a club stops here,
        // and nothing is written for them.
        if (counted.Count == 0 || ClubIn(transaction, playerId) is not { } clubId)
        {
            return;
        }

        // The contributor row ties a player to a club for the run; CountSteps writes it with the
        // first count. No row means that the player is still free, so the current club is
        // accepted.
        long? playsFor = _database.Sql.Scalar(transaction,
            "SELECT club_id FROM wd_contributors WHERE run = $run AND player_id = $player",
            ("$run", run.Run), ("$player", playerId)) as long?;
        if (playsFor is { } other && other != clubId)
        {
            Journal?.Invoke($"world domination: player {playerId} played for club {other} this season, not {clubId}");
            return;
        }

        CountSteps(transaction, run, tour, clubId, playerId, counted, now);
    }

    // Inside the caller's transaction: the member's counts, the club's points (they only rise by counts), the wall
    // entry of a tour whose tasks are now all done; the notices once it committed.
    private void CountSteps(SqliteTransaction transaction, SeasonRun run, SeasonTour tour, int clubId, long playerId,
        IReadOnlyList<(QualificationTask Task, long Amount)> counted, long now)
    {
        // The first count sets the player's club for the run and later ones leave that row alone.
        // Heard has already turned away a player tied to another club.
        _database.Sql.Execute(transaction, "INSERT OR IGNORE INTO wd_contributors (run, player_id, club_id) VALUES ($run, $player, $club)",
            ("$run", run.Run), ("$player", playerId), ("$club", clubId));
        // Must be read before the counts change: comparing it with the state afterwards shows
        // whether this very fact finished the tour. Without it, each later fact would post the
        // wall entry again.
        bool doneBefore = TourDone(transaction, run, tour, clubId);
        foreach ((QualificationTask task, long amount) in counted)
        {
            // Inside the conflict clause, completions is the stored value. A best score of 500
            // stays 500 after 300 and becomes 740 after 740, while a plain count of 5 becomes 7
            // after 2 more. The spliced text is one of these two constants; the amount itself
            // stays a bound parameter.
            string update = task.KeepsBest ? "max(completions, $amount)" : "completions + $amount";
            // The stored count is not capped at the task's limit. PointsOf applies the limit when
            // it reads, so the raw total can run past it.
            _database.Sql.Execute(transaction, $"""
                INSERT INTO wd_club_tasks (run, tour_id, club_id, task_id, completions) VALUES ($run, $tour, $club, $task, $amount)
                ON CONFLICT (run, tour_id, club_id, task_id) DO UPDATE SET completions = {update}
                """, ("$run", run.Run), ("$tour", tour.Id), ("$club", clubId), ("$task", task.Id), ("$amount", amount));
            // The conflict key has no club, so a player has one row per task and tour in a run,
            // and an update keeps the club first written. These rows feed MembersCompleted and
            // ActiveMembers.
            _database.Sql.Execute(transaction, $"""
                INSERT INTO wd_member_tasks (run, tour_id, player_id, club_id, task_id, completions)
                VALUES ($run, $tour, $player, $club, $task, $amount)
                ON CONFLICT (run, tour_id, player_id, task_id) DO UPDATE SET completions = {update}
                """, ("$run", run.Run), ("$tour", tour.Id), ("$player", playerId), ("$club", clubId), ("$task", task.Id),
                ("$amount", amount));
        }

        // Recomputed from all stored counts instead of adding this fact's share, so completions
        // beyond a limit bring no points. It has to follow the updates above, which it reads
        // through the same transaction.
        double points = PointsOf(transaction, run, tour, clubId);
        // Minus one marks a club without an entry. PointsOf never goes below 0, so the mark cannot
        // be mistaken for real points.
        double before = _database.Sql.Scalar(transaction,
            "SELECT points FROM wd_entries WHERE run = $run AND tour_id = $tour AND club_id = $club",
            ("$run", run.Run), ("$tour", tour.Id), ("$club", clubId)) as double? ?? -1;
        // The first count creates an entry even when it is worth 0 points, so the club shows in
        // the ranking from then on. Seeding later asks for at least 1 point.
        if (before < 0)
        {
            _database.Sql.Execute(transaction, """
                INSERT INTO wd_entries (run, tour_id, club_id, points, reached_ms) VALUES ($run, $tour, $club, $points, $now)
                """, ("$run", run.Run), ("$tour", tour.Id), ("$club", clubId), ("$points", points), ("$now", now));
        }
        else if (points > before)
        {
            // Who reached the points first ranks first: only a rise moves the time.
            _database.Sql.Execute(transaction, """
                UPDATE wd_entries SET points = $points, reached_ms = $now WHERE run = $run AND tour_id = $tour AND club_id = $club
                """, ("$run", run.Run), ("$tour", tour.Id), ("$club", clubId), ("$points", points), ("$now", now));
        }

        long? entry = null;
        // True just for the fact that completes the last open task. The wall entry's id then
        // serves two purposes: it is stored with the finished tour, and it tells the notices that
        // the reward is ready.
        if (!doneBefore && TourDone(transaction, run, tour, clubId))
        {
            entry = _clubs.Wall(transaction, clubId, TasksCompletedEntry, null, new ClubWallEntryMetadataInfo
            {
                WorldDominationTasksCompletedMetadata = new WorldDominationTasksCompletedMetadataInfo { TourId = tour.Id },
            });
            // EndQualification pays from these rows and does not recompute which tours are done,
            // so the row must be written together with the counts that finished the tour.
            _database.Sql.Execute(transaction,
                "INSERT INTO wd_tours_done (run, tour_id, club_id, entry_id) VALUES ($run, $tour, $club, $entry)",
                ("$run", run.Run), ("$tour", tour.Id), ("$club", clubId), ("$entry", entry.Value));
        }

        // Two steps of one fact may name the same task; its id is needed once to pick the changed
        // task infos.
        List<string> changed = [.. counted.Select(c => c.Task.Id).Distinct(StringComparer.Ordinal)];
        bool ready = entry is not null;
        // Everything the notices need is captured here, but the rows are read when the action
        // runs. Sending at once would announce counts that a rollback could still undo.
        _later?.Invoke(() => Send(Updated(run, tour, clubId, changed, ready, entry)));
    }

    /// <summary>Runs an action after the current work's commit (the task counter's).</summary>
    public Action<Action>? Later { set => _later = value; }

    /// <summary>
    /// While this is null, facts are still counted and stored, but no notice of them goes out.
    /// </summary>
    private Action<Action>? _later;

    // The notices of a counted fact: the changed tasks, the tour's new ranking and, once its tasks are all done, the
    // reward each member may claim; the new wall entry to all members.
    private List<ClubPush> Updated(SeasonRun run, SeasonTour tour, int clubId, IReadOnlyList<string> tasks, bool ready,
        long? entry)
    {
        // Built once and shared by all the notices, since the progress belongs to the club. The
        // claim check below is made for each player.
        List<WorldDominationTaskInfo> infos = [.. TaskInfos(null, run, tour, clubId).Where(t => tasks.Contains(t.TaskId))];
        // The whole ranking is kept, not just the shown top: ClubStanding needs it for the
        // ranking's size and for the club's own line, which may lie far below MapTop.
        List<QualificationLine> ranking = Ranking(null, run, tour.Id);
        List<ClubPush> pushes = ToLiveMembers(clubId, player =>
        {
            var notice = new QualificationUpdatedNotification
            {
                UpdatedTasks = { infos },
                UpdatedRankings =
                {
                    new QualificationRankingUpdatedInfo
                    {
                        TourId = tour.Id, TopClubs = { Lines(run, ranking.Take(Rules.MapTop)) },
                        MyClub = ClubStanding(null, run, tour, clubId, ranking),
                    },
                },
            };
            // Ready holds just for the fact that finished the tour, so later counts do not offer
            // the reward again. A player who already has a claim for this tour, perhaps made in
            // another club, is not offered it.
            if (ready && !Claimed(null, run, tour.Id, player))
            {
                notice.Rewards.Add(new QualificationRewardInfo { TourId = tour.Id, Reward = Preview(tour.Reward) });
            }

            return notice;
        });
        if (entry is { } posted)
        {
            pushes.AddRange(Posted(clubId, posted));
        }

        return pushes;
    }

    // The prepared pack as the client shows it: its fixed amounts (boosters roll only when granted).
    private static GrantedItemPackInfo Preview(ItemPackInfo pack)
    {
        var preview = new GrantedItemPackInfo { Currencies = { pack.Currencies }, Ammo = { pack.Ammo },
            WeaponParts = { pack.WeaponParts }, VanityItems = { pack.VanityItems } };
        // The pass is cloned so that a change to the preview's pass cannot reach the tour's own
        // reward pack.
        if (pack.Pass is { } pass)
        {
            preview.Pass = pass.Clone();
        }

        return preview;
    }

    /// <summary>
    /// Gives the club the player is in now, or null without one. This can differ from the club in
    /// wd_contributors, which stays fixed for the run.
    /// </summary>
    private int? ClubIn(SqliteTransaction? transaction, long playerId) =>
        _database.Sql.Scalar(transaction, "SELECT club_id FROM club_members WHERE player_id = $player",
            ("$player", playerId)) is long club ? (int)club : null;

    /// <summary>
    /// Tasks nobody in the club has counted for have no row and so no key; callers read them as 0
    /// through GetValueOrDefault.
    /// </summary>
    private Dictionary<string, long> ClubCounts(SqliteTransaction? transaction, SeasonRun run, string tourId, long clubId) =>
        _database.Sql.Rows(transaction, """
            SELECT task_id, completions FROM wd_club_tasks WHERE run = $run AND tour_id = $tour AND club_id = $club
            """, r => (r.GetString(0), r.GetInt64(1)), ("$run", run.Run), ("$tour", tourId), ("$club", clubId))
            .ToDictionary(r => r.Item1, r => r.Item2, StringComparer.Ordinal);

    /// <summary>
    /// Each task pays up to its limit. With a limit of 10 at 2 points each, 13 completions give 20,
    /// and 5 given points make it 25. The floor at 0 also keeps CountSteps' mark for a missing
    /// entry unambiguous.
    /// </summary>
    private double PointsOf(SqliteTransaction? transaction, SeasonRun run, SeasonTour tour, long clubId)
    {
        Dictionary<string, long> counts = ClubCounts(transaction, run, tour.Id, clubId);
        return Math.Max(0, tour.Tasks.Sum(t => Math.Min(counts.GetValueOrDefault(t.Id), t.Limit) * t.PointsPerCompletion)
            + GivenPoints(transaction, run, tour.Id, clubId));
    }

    /// <summary>
    /// The count check is needed because All is true for an empty list, which would make a tour
    /// without tasks finished from the start. Given points play no part; the limits must be met by
    /// completions.
    /// </summary>
    private bool TourDone(SqliteTransaction? transaction, SeasonRun run, SeasonTour tour, long clubId)
    {
        Dictionary<string, long> counts = ClubCounts(transaction, run, tour.Id, clubId);
        return tour.Tasks.Count > 0 && tour.Tasks.All(t => counts.GetValueOrDefault(t.Id) >= t.Limit);
    }

    /// <summary>
    /// The claim belongs to the player, not to the club, so changing clubs does not open a second
    /// reward for the same tour and run.
    /// </summary>
    private bool Claimed(SqliteTransaction? transaction, SeasonRun run, string tourId, long playerId) =>
        _database.Sql.Scalar(transaction, """
            SELECT 1 FROM wd_qualification_claims WHERE run = $run AND tour_id = $tour AND player_id = $player
            """, ("$run", run.Run), ("$tour", tourId), ("$player", playerId)) is not null;

    /// <summary>The club's progress on each of the tour's tasks, with how many members completed each.</summary>
    public List<WorldDominationTaskInfo> TaskInfos(SqliteTransaction? transaction, SeasonRun run, SeasonTour tour,
        long clubId)
    {
        ArgumentNullException.ThrowIfNull(run);
        ArgumentNullException.ThrowIfNull(tour);
        Dictionary<string, long> counts = ClubCounts(transaction, run, tour.Id, clubId);
        // Lists every task of the tour in its order, untouched ones with 0. MembersCompleted
        // compares each member's own count with the task's full limit: if two members bring 5 each
        // to a limit of 10, the club has done the task but the figure is 0.
        return [.. tour.Tasks.Select(t => new WorldDominationTaskInfo
        {
            TourId = tour.Id, TaskId = t.Id, Completions = counts.GetValueOrDefault(t.Id),
            MembersCompleted = (int)Count(transaction, """
                SELECT COUNT(*) FROM wd_member_tasks
                WHERE run = $run AND tour_id = $tour AND club_id = $club AND task_id = $task AND completions >= $limit
                """, ("$run", run.Run), ("$tour", tour.Id), ("$club", clubId), ("$task", t.Id), ("$limit", t.Limit)),
        })];
    }

    /// <summary>A tour's qualification ranking: points, then who reached them first, then the club id.</summary>
    public List<QualificationLine> Ranking(SqliteTransaction? transaction, SeasonRun run, string tourId)
    {
        ArgumentNullException.ThrowIfNull(run);
        // The counter rises as the spread walks the rows once in SQL order, so ranks run 1, 2, 3
        // without gaps or shared places. Clubs 7 and 3 with equal points and times get rank 2 and
        // rank 1.
        int rank = 0;
        return [.. _database.Sql.Rows(transaction, """
            SELECT club_id, points, reached_ms FROM wd_entries WHERE run = $run AND tour_id = $tour
            ORDER BY points DESC, reached_ms, club_id
            """, r => (Club: r.GetInt64(0), Points: r.GetDouble(1), Reached: r.GetInt64(2)), ("$run", run.Run),
            ("$tour", tourId)).Select(l => new QualificationLine(l.Club, l.Points, l.Reached, ++rank))];
    }

    /// <summary>The tour's reigning champion (the latest ended run's winner before this one); none without one.</summary>
    public long? ChampionOf(SqliteTransaction? transaction, SeasonRun run, string tourId)
    {
        ArgumentNullException.ThrowIfNull(run);
        // An ended run asks with its number plus one, so that its own winner counts: run 8 passes
        // 8 while it runs and 9 once it has ended. One ended run is consulted; if it has no winner
        // for this tour, older runs are not searched.
        return LastEnded(transaction, run.Ended ? run.Run + 1 : run.Run) is { } ended
            ? _database.Sql.Scalar(transaction, "SELECT club_id FROM wd_results WHERE run = $run AND tour_id = $tour AND rank = 1",
                ("$run", ended.Run), ("$tour", tourId)) as long?
            : null;
    }

    /// <summary>The last qualifying place: one fewer than the knockout's places when the tour has a champion.</summary>
    public int CutOff(SqliteTransaction? transaction, SeasonRun run, string tourId) =>
        KnockoutSizeOf(run) - (ChampionOf(transaction, run, tourId) is not null ? 1 : 0);

    /// <summary>
    /// Evaluated lazily, and each line runs database queries for its club and fame. Trim the
    /// ranking before passing it in, as the callers do with Take.
    /// </summary>
    private IEnumerable<WorldDominationClubRankingEntryInfo> Lines(SeasonRun run, IEnumerable<QualificationLine> lines) =>
        lines.Select(l => Line(run, l));

    private WorldDominationClubRankingEntryInfo Line(SeasonRun run, QualificationLine line) => new()
    {
        Club = ClubInfo(line.ClubId, run), Rank = line.Rank, Score = line.Points,
    };

    /// <summary>
    /// Expects the untrimmed ranking, since its length is reported as the ranking's size. A club
    /// without an entry yet gets no RankingEntry, but still gets the size and its active members.
    /// </summary>
    private ClubQualificationInfo ClubStanding(SqliteTransaction? transaction, SeasonRun run, SeasonTour tour,
        long clubId, List<QualificationLine> ranking)
    {
        var info = new ClubQualificationInfo
        {
            TourId = tour.Id, RankingSize = ranking.Count,
            ActiveMembers = (int)Count(transaction, """
                SELECT COUNT(DISTINCT player_id) FROM wd_member_tasks WHERE run = $run AND tour_id = $tour AND club_id = $club
                """, ("$run", run.Run), ("$tour", tour.Id), ("$club", clubId)),
        };
        if (ranking.FirstOrDefault(l => l.ClubId == clubId) is { } own)
        {
            info.RankingEntry = Line(run, own);
        }

        return info;
    }

    /// <summary>Why the player's play counts for no club's qualification now; empty when it counts.</summary>
    public List<string> Restrictions(SeasonRun run, long playerId)
    {
        ArgumentNullException.ThrowIfNull(run);
        // A player who has left the club they played for and joined none is restricted too,
        // because a missing club compares as different. Without a contributor row the list is
        // empty.
        return _database.Sql.Scalar(null, "SELECT club_id FROM wd_contributors WHERE run = $run AND player_id = $player",
                ("$run", run.Run), ("$player", playerId)) is long club && club != ClubIn(null, playerId)
            ? [ContributingToAnotherClub]
            : [];
    }

    /// <summary>The qualification overview for a club member.</summary>
    public QualificationInfo QualificationView(SeasonRun run, long playerId)
    {
        ArgumentNullException.ThrowIfNull(run);
        // The duration is rounded up to whole hours: 36.5 hours are shown as 37.
        var info = new QualificationInfo
        {
            Club = new QualificationClubInfo(), Map = new QualificationMapInfo(),
            DurationInHours = (int)Math.Ceiling(Rules.Qualification.TotalHours),
        };
        info.ParticipationRestrictions.AddRange(Restrictions(run, playerId));
        int? clubId = ClubIn(null, playerId);
        foreach (SeasonTour tour in ToursOf(run))
        {
            // One read of the full ranking serves both the map preview and the club's standing. A
            // player without a club gets the previews alone.
            List<QualificationLine> ranking = Ranking(null, run, tour.Id);
            info.Map.RankingPreviews.Add(new QualificationRankingPreviewInfo
            {
                TourId = tour.Id, TopClubs = { Lines(run, ranking.Take(Rules.MapTop)) },
            });
            if (clubId is { } club)
            {
                info.Club.Infos.Add(ClubStanding(null, run, tour, club, ranking));
            }
        }

        return info;
    }

    /// <summary>A tour's ranking with its cut-off for the player's club; always filled, empty for an unknown tour.</summary>
    public TourQualificationRankingInfo TourRanking(SeasonRun run, string tourId, long playerId)
    {
        ArgumentNullException.ThrowIfNull(run);
        var info = new TourQualificationRankingInfo
        {
            TourId = tourId, Ranking = new WorldDominationClubRankingInfo(), QualificationCutoff = CutOff(null, run, tourId),
        };
        if (ToursOf(run).All(t => t.Id != tourId))
        {
            Journal?.Invoke($"world domination: no tour '{tourId}' in the season {run.Key}");
            return info;
        }

        List<QualificationLine> ranking = Ranking(null, run, tourId);
        info.Ranking.TopClubs.AddRange(Lines(run, ranking.Take(Rules.RankingTop)));
        // Looked up in the full ranking, so a club below RankingTop still sees its own line.
        // EndQualification takes the presence of MyClub as the sign that the club took part in the
        // tour.
        if (ClubIn(null, playerId) is { } club && ranking.FirstOrDefault(l => l.ClubId == club) is { } own)
        {
            info.Ranking.MyClub = Line(run, own);
        }

        if (ChampionOf(null, run, tourId) is { } champion)
        {
            info.PreviousChampion = ClubInfo(champion, run);
        }

        return info;
    }

    /// <summary>The club's task progress in every tour and whether the player claimed each tour's reward.</summary>
    public GetQualificationClubTaskProgressReply TaskProgressOf(SeasonRun run, long playerId)
    {
        ArgumentNullException.ThrowIfNull(run);
        var reply = new GetQualificationClubTaskProgressReply();
        // The task counts belong to the club, so a player without one gets an empty reply, even if
        // they claimed rewards earlier in the run.
        if (ClubIn(null, playerId) is not { } club)
        {
            return reply;
        }

        foreach (SeasonTour tour in ToursOf(run))
        {
            reply.TaskInfos.Add(new WorldDominationTourTasksInfo
            {
                TourId = tour.Id, Tasks = { TaskInfos(null, run, tour, club) }, RewardClaimed = Claimed(null, run, tour.Id, playerId),
            });
        }

        return reply;
    }

    /// <summary>
    /// The tour's qualification reward for a member of a club whose tasks of the tour are all done, once, during the
    /// qualification; the grant and the claim in one transaction. A refusal stores nothing.
    /// </summary>
    public (GrantedItemPackInfo? Reward, string? Refusal) ClaimQualification(long playerId, string tourId, int session)
    {
        // Each check returns before anything is written. Once EndQualification has set step 1,
        // this first one refuses, and unclaimed rewards have by then been paid out there.
        if (Running() is not { Step: 0 } run)
        {
            return (null, "no qualification runs");
        }

        if (ToursOf(run).FirstOrDefault(t => t.Id == tourId) is not { } tour)
        {
            return (null, $"no tour '{tourId}' in the season");
        }

        // Judged by present membership and the club's counts; whether the player contributed to
        // them is not asked.
        if (ClubIn(null, playerId) is not { } club || !TourDone(null, run, tour, club))
        {
            return (null, $"the club's tasks of '{tourId}' are not all done");
        }

        if (Claimed(null, run, tourId, playerId))
        {
            return (null, $"the reward of '{tourId}' was claimed");
        }

        // Marking the claim is passed along as an action, so it runs on the grant's own
        // transaction and the reward and its claim row are stored together.
        OnceGrant grant = _packs.GrantOnce(playerId, QualificationKey(run, tourId), tour.Reward, RewardSource, session,
            transaction => MarkClaimed(transaction, run, tourId, playerId));
        return (grant.Pack, null);
    }

    /// <summary>
    /// A repeated mark is ignored instead of raising an error, which would undo the grant made in
    /// the same transaction.
    /// </summary>
    private void MarkClaimed(SqliteTransaction transaction, SeasonRun run, string tourId, long playerId) =>
        _database.Sql.Execute(transaction, """
            INSERT OR IGNORE INTO wd_qualification_claims (run, tour_id, player_id) VALUES ($run, $tour, $player)
            """, ("$run", run.Run), ("$tour", tourId), ("$player", playerId));

    /// <summary>
    /// Claims and the payout at the end must build the same key for a run and tour, or the two
    /// paths would ask for two different grants.
    /// </summary>
    private static string QualificationKey(SeasonRun run, string tourId) =>
        $"world-domination:{run.Key}:{tourId}:qualification";

    // The qualification's end, in one transaction: the bots' last rises, each tour's seeds (the champion first, then
    // the ranking down to the cut-off, clubs that scored only), round 1 of each knockout, and the unclaimed rewards
    // of finished tours granted once. Then each live club member hears the results and its grants, and the
    // knockout's clubs the new round.
    private List<ClubPush> EndQualification(SeasonRun run)
    {
        // Player, then tour, then granted pack. Both maps live outside the transaction because the
        // notices are built from them after the commit.
        var grants = new Dictionary<long, Dictionary<string, GrantedItemPackInfo>>();
        var entrants = new Dictionary<string, List<KnockoutEntrant>>(StringComparer.Ordinal);
        // If any step throws before the commit, disposal rolls everything back: seeds, knockouts,
        // grants and claims vanish together and the run stays at step 0.
        using (SqliteTransaction transaction = _database.Connection.BeginTransaction())
        {
            // Comes first because the seeds below are read from the ranking these rises change.
            // They are applied as of the planned end, not the moment this happens to run.
            ApplyRises(transaction, run, run.QualificationEndsMs);
            // Round 1 starts at the planned end of the qualification, so running this late does
            // not move the round's window.
            var window = new KnockoutRoundWindow(1, DateTimeOffset.FromUnixTimeMilliseconds(run.QualificationEndsMs),
                DateTimeOffset.FromUnixTimeMilliseconds(run.RoundEndsMs(RoundMs, 1)));
            foreach (SeasonTour tour in ToursOf(run))
            {
                long? champion = ChampionOf(transaction, run, tour.Id);
                // The champion takes the first seed without needing any points, provided the club
                // still exists.
                List<long> seeded = champion is { } holder && ClubExists(transaction, holder) ? [holder] : [];
                // Filtering comes before Take, so neither the champion nor a club below 1 point
                // uses up a place. With 16 places and a champion the cut-off is 15: the champion
                // is seed 1 and the best 15 others are seeds 2 to 16.
                seeded.AddRange(Ranking(transaction, run, tour.Id).Where(l => l.Points >= 1 && l.ClubId != champion)
                    .Take(CutOff(transaction, run, tour.Id)).Select(l => l.ClubId));
                // Seeds are numbered from 1 in list order and can differ from the ranking's ranks,
                // since the champion is put in front.
                List<KnockoutEntrant> list = [.. seeded.Select((club, i) => new KnockoutEntrant(club, i + 1))];
                foreach (KnockoutEntrant entrant in list)
                {
                    _database.Sql.Execute(transaction, """
                        INSERT INTO wd_qualified (run, tour_id, club_id, seed) VALUES ($run, $tour, $club, $seed)
                        """, ("$run", run.Run), ("$tour", tour.Id), ("$club", entrant.ClubId), ("$seed", entrant.Seed));
                }

                entrants[tour.Id] = list;
                // The list may be shorter than the knockout when few clubs scored, so the size is
                // passed separately. Using the same transaction keeps the seeds and round 1
                // together.
                Stage.Begin(transaction, run.Key, tour.Id, list, window, KnockoutSizeOf(run));
            }

            foreach ((string tourId, long clubId) in _database.Sql.Rows(transaction,
                         "SELECT tour_id, club_id FROM wd_tours_done WHERE run = $run ORDER BY tour_id, club_id",
                         r => (r.GetString(0), r.GetInt64(1)), ("$run", run.Run)))
            {
                // Throws if a stored tour id is not among the run's tours, which rolls the whole
                // ending back.
                SeasonTour tour = ToursOf(run).First(t => t.Id == tourId);
                // Pays those who are members at this moment, whether or not they contributed; bots
                // are left out.
                foreach (long member in MemberIds(transaction, (int)clubId).Where(m => !_clubs.IsBot(m)))
                {
                    // Someone who claimed during the qualification is passed over, so that tour
                    // does not appear among the rewards in their closing notice either.
                    if (Claimed(transaction, run, tourId, member))
                    {
                        continue;
                    }

                    OnceGrant grant = _packs.GrantOnce(member, QualificationKey(run, tourId), tour.Reward, 1, RewardSource,
                        transaction);
                    // Marked by hand here, because this form of GrantOnce takes the open
                    // transaction instead of an action to run in its own.
                    MarkClaimed(transaction, run, tourId, member);
                    if (!grants.TryGetValue(member, out var mine))
                    {
                        grants[member] = mine = new Dictionary<string, GrantedItemPackInfo>(StringComparer.Ordinal);
                    }

                    mine[tourId] = grant.Pack;
                }
            }

            // Committed with everything above, this closes the stage: Heard and ClaimQualification
            // both require step 0.
            SetStep(transaction, run, 1);
            transaction.Commit();
        }

        // SetStep changed the stored row, while run still says step 0. The notices need a copy
        // that matches the database.
        SeasonRun knockout = run with { Step = 1 };
        var pushes = new List<ClubPush>();
        // Has to stay after the transaction's block, since RoundCreated opens a transaction of its
        // own on the same connection.
        foreach ((long player, int club) in LiveClubPlayers())
        {
            var ended = new QualificationEndedNotification();
            foreach (SeasonTour tour in ToursOf(run))
            {
                TourQualificationRankingInfo result = TourRanking(knockout, tour.Id, player);
                // The second test covers a reigning champion that never scored and so has no line
                // of its own. Tours the club had no part in are left out.
                if (result.Ranking.MyClub is not null || result.PreviousChampion?.Core?.ClubId == club)
                {
                    ended.Results.Add(result);
                }
            }

            if (grants.TryGetValue(player, out var mine))
            {
                ended.Rewards.Add(mine);
            }

            // Goes to every live club player, even with no results or rewards in it, and ahead of
            // the round notice, so a client learns of the end before the new round.
            pushes.Add(new ClubPush(player, ended));
            if (entrants.Values.Any(l => l.Any(e => e.ClubId == club)))
            {
                pushes.Add(new ClubPush(player, RoundCreated(knockout, club, player)));
            }
        }

        return pushes;
    }

    /// <summary>
    /// Must not be called with a transaction already open on this connection, as SQLite's provider
    /// does not nest them. It is disposed without a commit, so nothing done within it would be
    /// kept.
    /// </summary>
    private KnockoutRoundCreatedNotification RoundCreated(SeasonRun run, int clubId, long playerId)
    {
        using SqliteTransaction read = _database.Connection.BeginTransaction();
        return new KnockoutRoundCreatedNotification
        {
            Season = SeasonInfo(run), Knockout = Stage.ClubKnockout(read, run.Key, clubId, playerId, run.Round),
        };
    }

    /// <summary>
    /// Ordered by joining time, then by member id, so members are handled in a repeatable order.
    /// </summary>
    private List<long> MemberIds(SqliteTransaction? transaction, int clubId) => _database.Sql.Rows(transaction,
        "SELECT player_id FROM club_members WHERE club_id = $club ORDER BY joined_ms, member_id", r => r.GetInt64(0),
        ("$club", clubId));

    /// <summary>
    /// Updates the row alone; a SeasonRun already in hand keeps its old step, so the caller makes
    /// its own changed copy.
    /// </summary>
    private void SetStep(SqliteTransaction transaction, SeasonRun run, int step) =>
        _database.Sql.Execute(transaction, "UPDATE wd_runs SET step = $step WHERE run = $run", ("$step", step),
            ("$run", run.Run));
}
