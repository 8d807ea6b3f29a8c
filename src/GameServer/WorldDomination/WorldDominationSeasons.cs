using System.Globalization;
using GameServer.Clubs;
using GameServer.Rewards;
using GameServer.Store;
using GameServer.WorldDomination.Knockout;
using Google.Protobuf;
using Microsoft.Data.Sqlite;

namespace GameServer.WorldDomination;

/// <summary>One run of a season as the store keeps it: its times, the stage reached and the group it belongs to.</summary>
public sealed record SeasonRun(long Run, string SeasonId, int Iteration, string GroupId, int GroupIteration,
    int GlobalIteration, long StartsMs, long QualificationEndsMs, long EndsMs, int Rounds, int Step, bool StartTold,
    bool Ended)
{
    public WorldDominationSeasonKey Key => new(SeasonId, Iteration);

    /// <summary>The open knockout round (1..Rounds) once the qualification ended; 0 before.</summary>
    public int Round => Step is >= 1 && Step <= Rounds ? Step : 0;

    public long RoundEndsMs(long roundLengthMs, int round) => QualificationEndsMs + (round * roundLengthMs);
}

/// <summary>
/// The club tournament's seasons, in the player store's file: <c>wd_runs</c> (one row per run of a season, the next
/// made when one ends, with the stage it reached), <c>wd_entries</c> (a club's points per tour), <c>wd_club_tasks</c>
/// and <c>wd_member_tasks</c> (task counts), <c>wd_contributors</c> (the club a player plays for in a run),
/// <c>wd_tours_done</c> and <c>wd_qualification_claims</c> (finished tours and their claims), <c>wd_qualified</c>
/// (the seeds), <c>wd_results</c> (final places and fame), <c>wd_season_entries</c>/<c>wd_group_entries</c> and
/// their claims, <c>wd_bot_clubs</c> and <c>wd_bot_rises</c> (the bots). Each transition and each write is one
/// transaction whose notices go out after it committed; a stage is marked ended in its own transaction, so a
/// restart runs it once. Game thread only.
/// </summary>
public sealed partial class WorldDominationSeasons : IWorldDominationTimeline
{
    public const string Qualification = "QUALIFICATION";
    public const string Knockout = "KNOCKOUT";
    public const string TasksCompletedEntry = "WORLD_DOMINATION_TASKS_COMPLETED";
    public const string RoundEndedEntry = "WORLD_DOMINATION_KNOCKOUT_ROUND_ENDED";
    public const string SeasonEndedEntry = "WORLD_DOMINATION_SEASON_ENDED";
    public const string GroupEndedEntry = "WORLD_DOMINATION_SEASON_GROUP_ENDED";
    public const string ContributingToAnotherClub = "CONTRIBUTING_TO_ANOTHER_CLUB";
    public const string RewardSource = "world_domination";

    /// <summary>Generated bot clubs take ids from here, past any club the club feature makes.</summary>
    public const int FirstGeneratedClubId = 1_000_000;

    private readonly ServerDatabase _database;
    private readonly PlayerClubs _clubs;
    private readonly PackGranter _packs;
    private readonly Func<DateTimeOffset> _clock;
    private readonly Random _random;
    private readonly int? _seed;

    public WorldDominationSeasons(ServerDatabase database, WorldDominationRules rules, PlayerClubs clubs,
        PackGranter packs, IKnockoutStage knockout, Func<DateTimeOffset> clock, Random random, int? seed)
    {
        _database = database ?? throw new ArgumentNullException(nameof(database));
        Rules = rules ?? throw new ArgumentNullException(nameof(rules));
        _clubs = clubs ?? throw new ArgumentNullException(nameof(clubs));
        _packs = packs ?? throw new ArgumentNullException(nameof(packs));
        Stage = knockout ?? throw new ArgumentNullException(nameof(knockout));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _random = random ?? throw new ArgumentNullException(nameof(random));
        _seed = seed;
        database.Execute("""
            CREATE TABLE IF NOT EXISTS wd_runs (
                run INTEGER PRIMARY KEY,
                season_id TEXT NOT NULL,
                iteration INTEGER NOT NULL,
                group_id TEXT NOT NULL,
                group_iteration INTEGER NOT NULL,
                global_iteration INTEGER NOT NULL,
                starts_ms INTEGER NOT NULL,
                qualification_ends_ms INTEGER NOT NULL,
                ends_ms INTEGER NOT NULL,
                rounds INTEGER NOT NULL,
                step INTEGER NOT NULL DEFAULT 0,
                start_told INTEGER NOT NULL DEFAULT 0,
                ended INTEGER NOT NULL DEFAULT 0
            );
            CREATE TABLE IF NOT EXISTS wd_given_points (
                run INTEGER NOT NULL, tour_id TEXT NOT NULL, club_id INTEGER NOT NULL, points INTEGER NOT NULL,
                PRIMARY KEY (run, tour_id, club_id)
            );
            CREATE TABLE IF NOT EXISTS wd_fame_grants (
                group_id TEXT NOT NULL, group_iteration INTEGER NOT NULL, club_id INTEGER NOT NULL,
                fame INTEGER NOT NULL, tiebreaker INTEGER,
                PRIMARY KEY (group_id, group_iteration, club_id)
            );
            CREATE TABLE IF NOT EXISTS wd_entries (
                run INTEGER NOT NULL,
                tour_id TEXT NOT NULL,
                club_id INTEGER NOT NULL,
                points REAL NOT NULL DEFAULT 0,
                reached_ms INTEGER NOT NULL,
                PRIMARY KEY (run, tour_id, club_id)
            );
            CREATE TABLE IF NOT EXISTS wd_club_tasks (
                run INTEGER NOT NULL,
                tour_id TEXT NOT NULL,
                club_id INTEGER NOT NULL,
                task_id TEXT NOT NULL,
                completions INTEGER NOT NULL DEFAULT 0,
                PRIMARY KEY (run, tour_id, club_id, task_id)
            );
            CREATE TABLE IF NOT EXISTS wd_member_tasks (
                run INTEGER NOT NULL,
                tour_id TEXT NOT NULL,
                player_id INTEGER NOT NULL,
                club_id INTEGER NOT NULL,
                task_id TEXT NOT NULL,
                completions INTEGER NOT NULL DEFAULT 0,
                PRIMARY KEY (run, tour_id, player_id, task_id)
            );
            CREATE TABLE IF NOT EXISTS wd_contributors (
                run INTEGER NOT NULL,
                player_id INTEGER NOT NULL,
                club_id INTEGER NOT NULL,
                PRIMARY KEY (run, player_id)
            );
            CREATE TABLE IF NOT EXISTS wd_tours_done (
                run INTEGER NOT NULL,
                tour_id TEXT NOT NULL,
                club_id INTEGER NOT NULL,
                entry_id INTEGER NOT NULL,
                PRIMARY KEY (run, tour_id, club_id)
            );
            CREATE TABLE IF NOT EXISTS wd_qualification_claims (
                run INTEGER NOT NULL,
                tour_id TEXT NOT NULL,
                player_id INTEGER NOT NULL,
                PRIMARY KEY (run, tour_id, player_id)
            );
            CREATE TABLE IF NOT EXISTS wd_qualified (
                run INTEGER NOT NULL,
                tour_id TEXT NOT NULL,
                club_id INTEGER NOT NULL,
                seed INTEGER NOT NULL,
                PRIMARY KEY (run, tour_id, club_id)
            );
            CREATE TABLE IF NOT EXISTS wd_results (
                run INTEGER NOT NULL,
                tour_id TEXT NOT NULL,
                club_id INTEGER NOT NULL,
                rank INTEGER NOT NULL,
                result TEXT NOT NULL,
                bracket TEXT NOT NULL,
                round INTEGER NOT NULL,
                fame INTEGER NOT NULL,
                PRIMARY KEY (run, tour_id, club_id)
            );
            CREATE TABLE IF NOT EXISTS wd_season_entries (
                entry_id INTEGER PRIMARY KEY,
                run INTEGER NOT NULL,
                club_id INTEGER NOT NULL,
                expires_ms INTEGER NOT NULL
            );
            CREATE TABLE IF NOT EXISTS wd_group_entries (
                entry_id INTEGER PRIMARY KEY,
                group_id TEXT NOT NULL,
                group_iteration INTEGER NOT NULL,
                club_id INTEGER NOT NULL,
                rank INTEGER NOT NULL,
                fame INTEGER NOT NULL,
                expires_ms INTEGER NOT NULL
            );
            CREATE TABLE IF NOT EXISTS wd_entry_claims (
                entry_id INTEGER NOT NULL,
                player_id INTEGER NOT NULL,
                PRIMARY KEY (entry_id, player_id)
            );
            CREATE TABLE IF NOT EXISTS wd_bot_clubs (
                club_id INTEGER PRIMARY KEY,
                name TEXT NOT NULL,
                emblem TEXT NOT NULL,
                country TEXT NOT NULL
            );
            CREATE TABLE IF NOT EXISTS wd_bot_rises (
                rise_id INTEGER PRIMARY KEY,
                run INTEGER NOT NULL,
                tour_id TEXT NOT NULL,
                club_id INTEGER NOT NULL,
                at_ms INTEGER NOT NULL,
                points INTEGER NOT NULL,
                applied INTEGER NOT NULL DEFAULT 0
            );
            CREATE INDEX IF NOT EXISTS wd_bot_rises_due ON wd_bot_rises (applied, at_ms);
            """);
        if (Rules.Groups.Count > 0 && _database.Sql.Scalar(null, "SELECT 1 FROM wd_runs LIMIT 1") is null)
        {
            using SqliteTransaction transaction = _database.Connection.BeginTransaction();
            long now = NowMs;
            if (Rules.SeedFinishedSeason)
            {
                SeedFinished(transaction, now);
            }

            CreateRun(transaction, Rules.SeedFinishedSeason ? 2 : 1, now);
            transaction.Commit();
        }
    }

    public WorldDominationRules Rules { get; }

    /// <summary>The knockout stage the transitions drive.</summary>
    public IKnockoutStage Stage { get; }

    /// <summary>Sends a notice to a player (the host's), for the pushes a catch-up owes.</summary>
    public Action<long, IMessage>? Tell { get; set; }

    /// <summary>The connected players (the host's), who hear the season's start and end.</summary>
    public Func<IReadOnlyList<long>>? Connected { get; set; }

    /// <summary>The notices of a new wall entry for the club's members (the wall's), after the commit.</summary>
    public Func<int, long, IEnumerable<ClubPush>>? EntryPosted { get; set; }

    /// <summary>Journals a refusal or an unknown id.</summary>
    public Action<string>? Journal { get; set; }

    public long NowMs => _clock().ToUnixTimeMilliseconds();

    private long RoundMs => (long)Rules.Round.TotalMilliseconds;

    /// <summary>The newest run: running, waiting to start, or ended and not yet followed.</summary>
    public SeasonRun? Latest(SqliteTransaction? transaction = null) =>
        ReadRun(transaction, "ORDER BY run DESC LIMIT 1");

    /// <summary>The run that has started and not ended; none between seasons.</summary>
    public SeasonRun? Running(SqliteTransaction? transaction = null) =>
        Latest(transaction) is { Ended: false } run && run.StartsMs <= NowMs ? run : null;

    /// <summary>The newest ended run before <paramref name="run"/> (the one whose champions hold the titles).</summary>
    public SeasonRun? LastEnded(SqliteTransaction? transaction, long run) =>
        ReadRun(transaction, "WHERE ended = 1 AND run < $before ORDER BY run DESC LIMIT 1", ("$before", run));

    /// <summary>The tours of the run's season, in tour order.</summary>
    public IReadOnlyList<SeasonTour> ToursOf(SeasonRun run)
    {
        ArgumentNullException.ThrowIfNull(run);
        return Rules.Seasons.TryGetValue(run.SeasonId, out var season) ? season.Tours : [];
    }

    public int KnockoutSizeOf(SeasonRun run)
    {
        ArgumentNullException.ThrowIfNull(run);
        return Rules.Seasons.TryGetValue(run.SeasonId, out var season) ? season.KnockoutSize : 0;
    }

    /// <summary>Whether the tour is open for qualification play now.</summary>
    public bool Unlocked(SeasonRun run, SeasonTour tour, long now)
    {
        ArgumentNullException.ThrowIfNull(run);
        ArgumentNullException.ThrowIfNull(tour);
        return now >= run.StartsMs + (long)tour.UnlocksAfter.TotalMilliseconds;
    }

    /// <inheritdoc />
    public KnockoutMoment? CatchUp()
    {
        Send(Advance());
        if (Running() is not { } run)
        {
            return null;
        }

        return new KnockoutMoment(run.Key, run.Round,
            DateTimeOffset.FromUnixTimeMilliseconds(run.Round > 0 ? run.RoundEndsMs(RoundMs, run.Round) : run.QualificationEndsMs),
            KnockoutSizeOf(run), [.. ToursOf(run).Select(t => t.Id)]);
    }

    /// <summary>The clock's work: every transition due by now, each in its own transaction; the notices owed.</summary>
    public List<ClubPush> Tick(IReadOnlyList<long> connected)
    {
        ArgumentNullException.ThrowIfNull(connected);
        return Advance();
    }

    /// <summary>Runs every transition due by now, in order, each in its own transaction; the notices they owe.</summary>
    public List<ClubPush> Advance()
    {
        var pushes = new List<ClubPush>();
        // Each pass runs one transition; a server that was off runs the ones it missed in their order.
        for (int guard = 0; guard < 1000 && Latest() is { } run; guard++)
        {
            long now = NowMs;
            if (run.Ended || now < run.StartsMs)
            {
                break;
            }

            if (!run.StartTold)
            {
                pushes.AddRange(Start(run));
            }
            else if (run.Step == 0 && now >= run.QualificationEndsMs)
            {
                pushes.AddRange(EndQualification(run));
            }
            else if (run.Step >= 1 && run.Step <= run.Rounds && now >= run.RoundEndsMs(RoundMs, run.Step))
            {
                pushes.AddRange(EndRound(run));
            }
            else
            {
                if (run.Step == 0)
                {
                    RaiseBots(run, now);
                }

                break;
            }
        }

        return pushes;
    }

    /// <summary>Sends the notices through <see cref="Tell"/>.</summary>
    public void Send(IEnumerable<ClubPush> pushes)
    {
        ArgumentNullException.ThrowIfNull(pushes);
        foreach (ClubPush push in pushes)
        {
            Tell?.Invoke(push.PlayerId, push.Notice);
        }
    }

    // The season's start is told once to the connected players in clubs.
    private List<ClubPush> Start(SeasonRun run)
    {
        _database.Sql.Execute(null, "UPDATE wd_runs SET start_told = 1 WHERE run = $run", ("$run", run.Run));
        var notice = new WorldDominationSeasonStartedNotification { Season = SeasonInfo(run with { StartTold = true }) };
        return [.. LiveClubPlayers().Select(p => new ClubPush(p.PlayerId, notice))];
    }

    /// <summary>The connected players who are in a club (bots hear nothing), with their club.</summary>
    private List<(long PlayerId, int ClubId)> LiveClubPlayers() =>
        [.. (Connected?.Invoke() ?? []).Where(id => !_clubs.IsBot(id))
            .Select(id => (id, _clubs.MembershipOf(id)?.ClubId ?? 0)).Where(p => p.Item2 > 0)];

    private List<ClubPush> ToLiveMembers(int clubId, Func<long, IMessage> notice)
    {
        HashSet<long> live = [.. Connected?.Invoke() ?? []];
        return [.. _clubs.Members(clubId).Where(m => live.Contains(m.PlayerId) && !_clubs.IsBot(m.PlayerId))
            .Select(m => new ClubPush(m.PlayerId, notice(m.PlayerId)))];
    }

    // A new wall entry is told to the club's members only while one of them is connected: the others read it with
    // the wall, and a season's end posts to many clubs at once.
    private IEnumerable<ClubPush> Posted(int clubId, long entryId)
    {
        HashSet<long> live = [.. Connected?.Invoke() ?? []];
        return live.Count > 0 && _clubs.Members(clubId).Any(m => live.Contains(m.PlayerId))
            ? EntryPosted?.Invoke(clubId, entryId) ?? []
            : [];
    }

    // Runs in the order of the group list: every season of a group once per cycle, the groups in turn.
    private void CreateRun(SqliteTransaction transaction, long run, long startsMs)
    {
        List<(string Group, string Season, int GroupIndex)> order = [.. Rules.Groups
            .SelectMany((g, i) => g.Seasons.Select(s => (g.Id, s, i)))];
        (string group, string season, int groupIndex) = order[(int)((run - 1) % order.Count)];
        int cycle = (int)((run - 1) / order.Count);
        int knockoutSize = Rules.Seasons[season].KnockoutSize;
        int rounds = Stage.RoundCount(knockoutSize);
        long qualificationEnds = startsMs + (long)Rules.Qualification.TotalMilliseconds;
        _database.Sql.Execute(transaction, """
            INSERT INTO wd_runs (run, season_id, iteration, group_id, group_iteration, global_iteration, starts_ms,
                qualification_ends_ms, ends_ms, rounds)
            VALUES ($run, $season, $iteration, $group, $groupIteration, $global, $starts, $qualification, $ends, $rounds)
            """, ("$run", run), ("$season", season), ("$iteration", cycle + 1), ("$group", group),
            ("$groupIteration", cycle + 1), ("$global", (cycle * Rules.Groups.Count) + groupIndex + 1),
            ("$starts", startsMs), ("$qualification", qualificationEnds),
            ("$ends", qualificationEnds + (rounds * RoundMs)), ("$rounds", rounds));
        PlanBots(transaction, ReadRun(transaction, "WHERE run = $run", ("$run", run))!);
    }

    private SeasonRun? ReadRun(SqliteTransaction? transaction, string where,
        params ReadOnlySpan<(string Name, object? Value)> parameters) => _database.Sql.Row(transaction, """
        SELECT run, season_id, iteration, group_id, group_iteration, global_iteration, starts_ms, qualification_ends_ms,
            ends_ms, rounds, step, start_told, ended FROM wd_runs
        """ + " " + where, r => new SeasonRun(r.GetInt64(0), r.GetString(1), r.GetInt32(2), r.GetString(3), r.GetInt32(4),
            r.GetInt32(5), r.GetInt64(6), r.GetInt64(7), r.GetInt64(8), r.GetInt32(9), r.GetInt32(10), r.GetInt64(11) != 0,
            r.GetInt64(12) != 0), parameters);

    /// <summary>The run by its season key; none for a run the store never had.</summary>
    public SeasonRun? RunOf(WorldDominationSeasonKey key) =>
        ReadRun(null, "WHERE season_id = $season AND iteration = $iteration", ("$season", key.SeasonId),
            ("$iteration", key.Iteration));

    /// <summary>The season as the messages carry it, its times from now.</summary>
    public WorldDominationSeasonInfo SeasonInfo(SeasonRun run)
    {
        ArgumentNullException.ThrowIfNull(run);
        long now = NowMs;
        long stageEnds = run.Round > 0 ? run.RoundEndsMs(RoundMs, run.Round) : run.QualificationEndsMs;
        return new WorldDominationSeasonInfo
        {
            Id = new WorldDominationSeasonIdInfo { SeasonId = run.SeasonId, Iteration = run.Iteration },
            SecondsLeft = Seconds(stageEnds - now),
            CurrentStage = run.Step == 0 ? Qualification : Knockout,
            SeasonSecondsLeft = Seconds(run.EndsMs - now),
            SeasonGroupId = run.GroupId,
        };
    }

    private static long Seconds(long ms) => Math.Max(0, (ms + 999) / 1000);

    private long Count(SqliteTransaction? transaction, string sql, params ReadOnlySpan<(string Name, object? Value)> parameters) =>
        Convert.ToInt64(_database.Sql.Scalar(transaction, sql, parameters), CultureInfo.InvariantCulture);
}
