/*
 * Carries a tour's bracket from its first round to its final ranking, keeping no bracket state in
 * memory: each call reads the rows that earlier calls stored. Begin stores the size and the
 * entrants and makes round one; EndRound then has to run for the rounds in ascending order, as
 * MakeRound fills a new round's slots from the winners already stored. FinalPlaces ranks the clubs
 * from the same rows, while ClubKnockout and DuelsToPlay read them for a player's view. Inserts
 * that skip existing rows let a repeated transition leave the stored matches and members as they
 * were.
 */
using GameServer.Store;
using Microsoft.Data.Sqlite;

namespace GameServer.WorldDomination.Knockout;

/// <summary>
/// The knockout stage of every tour of a season, in the player store's file: <c>knockout_tours</c> (a tour's bracket
/// size), <c>knockout_entrants</c> (the qualified clubs and seeds), <c>knockout_rounds</c> (the round windows),
/// <c>knockout_matches</c> (the clubs of each match, its end and winner), <c>knockout_duelists</c> (each match's
/// members by side and join position, their scores, a bot's drawn replay and time) and <c>knockout_hunts</c> (the
/// hunts the server opened for a duel and their rounds). Members are taken when a match is made; member i of one
/// club duels member i of the other. Writes run in the season's transaction or one of their own. Game thread only.
/// </summary>
/// <remarks>
/// Needs the clubs (<see cref="KnockoutClubs"/> over the club feature, with the season's fame), the hunts
/// (<see cref="KnockoutHunts"/> over the solo hunt and the duel pool), the server's clock and the seed of the bots'
/// draws (the server's "--seed", else any number: the draws are stored as the rounds are made, so a restart keeps
/// them).
/// </remarks>
public sealed partial class KnockoutStage : IKnockoutStage
{
    private const string CanContributeLater = "CAN_CONTRIBUTE_LATER";
    private const string ContributingToAnotherClub = "CONTRIBUTING_TO_ANOTHER_CLUB";

    private readonly ServerDatabase _database;
    private readonly IKnockoutClubs _clubs;
    private readonly IKnockoutHunts _hunts;
    private readonly Func<DateTimeOffset> _clock;
    private readonly long _seed;

    public KnockoutStage(ServerDatabase database, IKnockoutClubs clubs, IKnockoutHunts hunts,
        Func<DateTimeOffset> clock, long seed)
    {
        _database = database ?? throw new ArgumentNullException(nameof(database));
        _clubs = clubs ?? throw new ArgumentNullException(nameof(clubs));
        _hunts = hunts ?? throw new ArgumentNullException(nameof(hunts));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _seed = seed;
        // Runs on each construction, and a table that exists is kept as it stands. A column added
        // to this text therefore does not reach a database made earlier; that needs a migration of
        // its own.
        database.Execute("""
            CREATE TABLE IF NOT EXISTS knockout_tours (
                season TEXT NOT NULL, iteration INTEGER NOT NULL, tour TEXT NOT NULL, size INTEGER NOT NULL,
                PRIMARY KEY (season, iteration, tour)
            );
            CREATE TABLE IF NOT EXISTS knockout_entrants (
                season TEXT NOT NULL, iteration INTEGER NOT NULL, tour TEXT NOT NULL, club_id INTEGER NOT NULL,
                seed INTEGER NOT NULL,
                PRIMARY KEY (season, iteration, tour, club_id)
            );
            CREATE TABLE IF NOT EXISTS knockout_rounds (
                season TEXT NOT NULL, iteration INTEGER NOT NULL, tour TEXT NOT NULL, round INTEGER NOT NULL,
                starts_ms INTEGER NOT NULL, ends_ms INTEGER NOT NULL, ended INTEGER NOT NULL DEFAULT 0,
                PRIMARY KEY (season, iteration, tour, round)
            );
            CREATE TABLE IF NOT EXISTS knockout_matches (
                season TEXT NOT NULL, iteration INTEGER NOT NULL, tour TEXT NOT NULL, bracket TEXT NOT NULL,
                round INTEGER NOT NULL, match INTEGER NOT NULL, club1 INTEGER, club2 INTEGER,
                ended INTEGER NOT NULL DEFAULT 0, winner INTEGER,
                PRIMARY KEY (season, iteration, tour, bracket, round, match)
            );
            CREATE TABLE IF NOT EXISTS knockout_duelists (
                season TEXT NOT NULL, iteration INTEGER NOT NULL, tour TEXT NOT NULL, bracket TEXT NOT NULL,
                round INTEGER NOT NULL, match INTEGER NOT NULL, side INTEGER NOT NULL, position INTEGER NOT NULL,
                player_id INTEGER NOT NULL, score INTEGER, hunt_id INTEGER, bot_duel INTEGER, bot_score INTEGER,
                play_ms INTEGER,
                PRIMARY KEY (season, iteration, tour, bracket, round, match, side, position)
            );
            CREATE INDEX IF NOT EXISTS knockout_duelists_by_player
                ON knockout_duelists (player_id, season, iteration, round);
            CREATE TABLE IF NOT EXISTS knockout_hunts (
                hunt_id INTEGER PRIMARY KEY, player_id INTEGER NOT NULL, season TEXT NOT NULL,
                iteration INTEGER NOT NULL, tour TEXT NOT NULL, bracket TEXT NOT NULL, round INTEGER NOT NULL,
                match INTEGER NOT NULL, side INTEGER NOT NULL, position INTEGER NOT NULL, rounds BLOB NOT NULL
            );
            """);
    }

    /// <summary>Told why a request answered nothing or refused (an unknown id, a late start).</summary>
    public Action<string>? Journal { get; set; }

    /// <summary>
    /// Unix milliseconds, the unit in which MakeRound stores the round windows, so the two compare
    /// directly.
    /// </summary>
    private long NowMs => _clock().ToUnixTimeMilliseconds();

    /// <summary>
    /// Begin, EndRound and FinalPlaces all take the count from here, so they agree on which round
    /// is the last.
    /// </summary>
    public int RoundCount(int knockoutSize) => KnockoutBrackets.RoundCount(knockoutSize);

    /// <inheritdoc/>
    /// <remarks>A tour begun before (a transition run again after a restart) is left as it is.</remarks>
    public void Begin(SqliteTransaction transaction, WorldDominationSeasonKey season, string tourId,
        IReadOnlyList<KnockoutEntrant> entrants, KnockoutRoundWindow first, int knockoutSize = 0)
    {
        ArgumentNullException.ThrowIfNull(transaction);
        ArgumentNullException.ThrowIfNull(tourId);
        ArgumentNullException.ThrowIfNull(entrants);
        ArgumentNullException.ThrowIfNull(first);
        // A size of zero or less means the size is derived from the entrants, so 5 clubs give 8. A
        // positive size is used as given, without rounding.
        int size = knockoutSize > 0 ? knockoutSize : SizeFor(entrants.Count);
        // The insert doubles as the test for a tour begun before: zero changed rows mean its row
        // was already there, and the return comes before the entrants or the first round are
        // touched.
        if (_database.Sql.Execute(transaction, """
                INSERT INTO knockout_tours (season, iteration, tour, size) VALUES ($season, $iteration, $tour, $size)
                ON CONFLICT DO NOTHING
                """, ("$season", season.SeasonId), ("$iteration", season.Iteration), ("$tour", tourId),
                ("$size", size)) == 0)
        {
            return;
        }

        foreach (KnockoutEntrant entrant in entrants)
        {
            // The key is the club, so a club listed twice keeps the seed of its first entry.
            _database.Sql.Execute(transaction, """
                INSERT INTO knockout_entrants (season, iteration, tour, club_id, seed)
                VALUES ($season, $iteration, $tour, $club, $seed) ON CONFLICT DO NOTHING
                """, ("$season", season.SeasonId), ("$iteration", season.Iteration), ("$tour", tourId),
                ("$club", entrant.ClubId), ("$seed", entrant.Seed));
        }

        // A bracket without rounds gets no match and no round window. Its tour row and entrants
        // are stored all the same, which is how FinalPlaces can still name a lone club the winner.
        if (RoundCount(size) >= 1)
        {
            MakeRound(transaction, season, tourId, size, 1, first);
        }
    }

    /// <summary>
    /// Closes a round in a fixed order: the bots' scores, the winners, the round's end mark, the
    /// next round, then the previews. A tour that was never begun gets a journal line and an empty
    /// list. Run again for the same round, it skips the matches that have ended, so their winners
    /// stand, and MakeRound skips the matches it finds.
    /// </summary>
    public IReadOnlyList<KnockoutMatchPreviewInfo> EndRound(SqliteTransaction transaction,
        WorldDominationSeasonKey season, string tourId, int round, KnockoutRoundWindow? next)
    {
        ArgumentNullException.ThrowIfNull(transaction);
        if (SizeOf(transaction, season, tourId) is not { } size)
        {
            Journal?.Invoke($"knockout round {round} of {season} {tourId} ended without a knockout");
            return [];
        }

        // A bot's drawn time lies inside the round: by its end every bot has played.
        _database.Sql.Execute(transaction, """
            UPDATE knockout_duelists SET score = bot_score
            WHERE season = $season AND iteration = $iteration AND tour = $tour AND round = $round
                AND score IS NULL AND bot_score IS NOT NULL
            """, ("$season", season.SeasonId), ("$iteration", season.Iteration), ("$tour", tourId), ("$round", round));
        Dictionary<long, int> seeds = SeedsOf(transaction, season, tourId);
        foreach (MatchRow match in MatchesOf(transaction, season, tourId, round).Where(m => !m.Ended))
        {
            // The duelists are read after the update above, so the bots' drawn scores are already
            // in the score column when the tally is made.
            Tally tally = TallyOf(DuelistsOf(transaction, season, match), long.MaxValue, settle: true);
            // May be null, which is stored as it is. ClubFrom then gives null for both the
            // winner's and the loser's slot of this match, and the later match has an empty side.
            long? winner = WinnerOf(match, tally, seeds);
            _database.Sql.Execute(transaction, """
                UPDATE knockout_matches SET ended = 1, winner = $winner
                WHERE season = $season AND iteration = $iteration AND tour = $tour AND bracket = $bracket
                    AND round = $round AND match = $match
                """, ("$winner", winner), ("$season", season.SeasonId), ("$iteration", season.Iteration),
                ("$tour", tourId), ("$bracket", match.Bracket), ("$round", round), ("$match", match.Match));
        }

        _database.Sql.Execute(transaction, """
            UPDATE knockout_rounds SET ended = 1
            WHERE season = $season AND iteration = $iteration AND tour = $tour AND round = $round
            """, ("$season", season.SeasonId), ("$iteration", season.Iteration), ("$tour", tourId), ("$round", round));
        // Has to follow the loop above, since MakeRound reads the winners back from the table. In
        // a bracket of three rounds, ending round 3 makes nothing even when a window is passed; a
        // null window also ends the tour's rounds here.
        if (next is not null && round < RoundCount(size))
        {
            MakeRound(transaction, season, tourId, size, round + 1, next);
        }

        // Read again because the rows used in the loop predate their end and winner. The list also
        // holds matches that had ended before this call. No viewer is given, so the previews are
        // not made for a particular club or player.
        return [.. MatchesOf(transaction, season, tourId, round)
            .Select(m => Preview(transaction, season, m, viewerClub: null, viewerId: 0))];
    }

    /// <summary>
    /// Gives each entrant a sort key from its last match and numbers the sorted list from 1, so no
    /// two clubs share a place. The keys are 0 to 3 for the two deciding matches of the last round,
    /// 4 for clubs whose last match was another one, and 5 for clubs that had no match. An unknown
    /// tour gives an empty list.
    /// </summary>
    public IReadOnlyList<KnockoutFinalPlace> FinalPlaces(SqliteTransaction transaction,
        WorldDominationSeasonKey season, string tourId)
    {
        if (SizeOf(transaction, season, tourId) is not { } size)
        {
            return [];
        }

        int rounds = RoundCount(size);
        Dictionary<long, int> seeds = SeedsOf(transaction, season, tourId);
        List<MatchRow> matches = MatchesOf(transaction, season, tourId, round: null);
        List<(long Club, int Order, int Round, bool Won, string Result, string Bracket)> places = [];
        foreach ((long club, int seed) in seeds)
        {
            // The match of the highest round decides. Should a club stand in two brackets in that
            // round, the bracket whose name sorts first by ordinal comparison is taken, which
            // keeps the result the same on each run.
            MatchRow? last = matches.Where(m => m.Club1 == club || m.Club2 == club)
                .OrderByDescending(m => m.Round).ThenBy(m => m.Bracket, StringComparer.Ordinal).FirstOrDefault();
            if (last is null)
            {
                // Past the played bracket, or a knockout of one club: the one club wins it.
                places.Add(seeds.Count == 1 ? (club, 0, rounds, true, "WINNER", KnockoutBrackets.Winners)
                    : (club, 5, 0, false, "LOSER", KnockoutBrackets.Winners));
                continue;
            }

            // A match without a stored winner counts as not won for either of its clubs.
            bool won = last.Winner == club;
            // In the last round of the winners' bracket, match 0 decides places one and two and
            // match 1 places three and four. The key is match * 2, plus 1 for the loser: the loser
            // of match 0 gets 1 (SECOND), the winner of match 1 gets 2 (THIRD). Any other last
            // match gives key 4, with its round and outcome kept for the sort.
            places.Add(last is { Bracket: KnockoutBrackets.Winners } && last.Round == rounds && last.Match <= 1
                ? (club, last.Match * 2 + (won ? 0 : 1), last.Round, won,
                    (last.Match, won) switch
                    {
                        (0, true) => "WINNER", (0, false) => "SECOND", (_, true) => "THIRD", _ => "FOURTH",
                    }, last.Bracket)
                : (club, 4, last.Round, won, "LOSER", last.Bracket));
        }

        // Equal keys are split by the later round, then by a won last match, then by the lower
        // seed. Of two clubs with key 4 that both lost in round 2, seed 3 is placed ahead of seed
        // 6.
        return [.. places.OrderBy(p => p.Order).ThenByDescending(p => p.Round).ThenByDescending(p => p.Won)
            .ThenBy(p => seeds[p.Club])
            .Select((p, i) => new KnockoutFinalPlace(p.Club, i + 1, p.Result, p.Bracket, p.Round))];
    }

    /// <summary>
    /// Collects the club's matches over all the tours it entered. A match appears twice in the
    /// answer: its id under its tour's fixtures, and its preview, made for this club and player, in
    /// one list shared by the tours.
    /// </summary>
    public KnockoutInfo ClubKnockout(SqliteTransaction transaction, WorldDominationSeasonKey season, long clubId,
        long playerId, int currentRound)
    {
        var club = new KnockoutClubInfo();
        foreach (string tour in ToursOf(transaction, season, clubId))
        {
            var fixtures = new KnockoutFixturesInfo { TourId = tour };
            // Rounds after the current one are held back. The floor of 1 shows the first round's
            // matches while the current round is still 0; the answer itself carries the round as
            // it was passed.
            foreach (MatchRow match in MatchesOf(transaction, season, tour, round: null)
                         .Where(m => (m.Club1 == clubId || m.Club2 == clubId) && m.Round <= Math.Max(currentRound, 1)))
            {
                fixtures.MatchIds.Add(match.Id);
                club.Matches.Add(Preview(transaction, season, match, clubId, playerId));
            }

            club.Fixtures.Add(fixtures);
        }

        return new KnockoutInfo { Club = club, Map = new KnockoutMapInfo(), CurrentRound = currentRound };
    }

    /// <summary>
    /// Lists the matches of the round in which the player still has a duel to play, over all tours.
    /// It reads the stored members, so a player who joined a club after the match was made has no
    /// duel in it.
    /// </summary>
    public IReadOnlyList<KnockoutMatchIdInfo> DuelsToPlay(SqliteTransaction transaction,
        WorldDominationSeasonKey season, long playerId, int currentRound)
    {
        // Read once, so that all the duels are judged at the same moment.
        long now = NowMs;
        long? club = _clubs.ClubOf(playerId);
        List<KnockoutMatchIdInfo> ids = [];
        foreach ((MatchRow match, Duelist duelist) in DuelsOf(transaction, season, playerId, currentRound))
        {
            // The player's present club must be the one the match holds for the duelist's side, so
            // a member who has since left gets no duel here. The opponent is checked last because
            // it needs a query for the match's duelists, which the earlier tests often spare.
            if (!match.Ended && duelist.ScoreAt(now) is null && match.ClubOn(duelist.Side) == club
                && HasOpponent(match, DuelistsOf(transaction, season, match), duelist))
            {
                ids.Add(match.Id);
            }
        }

        return ids;
    }

    /// <summary>
    /// The smallest power of two that holds all entrants: for 5 the size goes 1, 2, 4, 8, and for 4
    /// it stops at 4. One entrant gives 1.
    /// </summary>
    private static int SizeFor(int entrants)
    {
        int size = 1;
        while (size < entrants)
        {
            size *= 2;
        }

        // Without this case no entrants would give 1, the size of a tour with a single club.
        return entrants == 0 ? 0 : size;
    }

    // The round's window and its matches, each side's club from its source and its members as they stand now.
    private void MakeRound(SqliteTransaction transaction, WorldDominationSeasonKey season, string tourId, int size,
        int round, KnockoutRoundWindow window)
    {
        long starts = window.StartsAt.ToUnixTimeMilliseconds();
        long ends = window.EndsAt.ToUnixTimeMilliseconds();
        _database.Sql.Execute(transaction, """
            INSERT INTO knockout_rounds (season, iteration, tour, round, starts_ms, ends_ms)
            VALUES ($season, $iteration, $tour, $round, $starts, $ends) ON CONFLICT DO NOTHING
            """, ("$season", season.SeasonId), ("$iteration", season.Iteration), ("$tour", tourId), ("$round", round),
            ("$starts", starts), ("$ends", ends));
        Dictionary<long, int> seeds = SeedsOf(transaction, season, tourId);
        // The seeds become keys here, so two clubs of a tour must not share one: ToDictionary
        // throws on a repeated key, and the table itself does not forbid it.
        Dictionary<int, long> bySeed = seeds.ToDictionary(s => s.Value, s => s.Key);
        // All the tour's matches are loaded, not just those of the round before, since a slot
        // names its source by bracket, round and match. These three are unique within a tour.
        Dictionary<(string, int, int), MatchRow> earlier = MatchesOf(transaction, season, tourId, round: null)
            .ToDictionary(m => (m.Bracket, m.Round, m.Match));
        // Asked for when the round's first bot turns up and reused for the others, so a round
        // without bots never loads the pool.
        IReadOnlyList<long>? pool = null;
        Dictionary<long, int?> totals = [];
        foreach (KnockoutMatchPlan plan in KnockoutBrackets.Plan(size, round))
        {
            // A null club leaves the side empty. With clubs seeded 1 to 5 in a bracket of 8, a
            // slot that asks for seed 6 finds none.
            long? club1 = ClubFrom(plan.Side1, bySeed, earlier);
            // A plan without a second side gives the same null as a slot whose source has no club,
            // and the match is stored with one club either way.
            long? club2 = plan.Side2 is { } side2 ? ClubFrom(side2, bySeed, earlier) : null;
            // Zero changed rows mean the match was made before. Skipping it also protects its
            // members: the duelists' insert below has no conflict clause and would fail on their
            // primary key.
            if (_database.Sql.Execute(transaction, """
                    INSERT INTO knockout_matches (season, iteration, tour, bracket, round, match, club1, club2)
                    VALUES ($season, $iteration, $tour, $bracket, $round, $match, $club1, $club2)
                    ON CONFLICT DO NOTHING
                    """, ("$season", season.SeasonId), ("$iteration", season.Iteration), ("$tour", tourId),
                    ("$bracket", plan.Bracket), ("$round", round), ("$match", plan.Match), ("$club1", club1),
                    ("$club2", club2)) == 0)
            {
                continue;
            }

            var match = new MatchRow(tourId, plan.Bracket, round, plan.Match, club1, club2, false, null);
            // Side 1 is club1 and side 2 is club2. Positions start at 0 again on each side, and
            // that shared numbering is what pairs the members of the two clubs.
            foreach ((int side, long? club) in new[] { (1, club1), (2, club2) })
            {
                if (club is not { } clubId)
                {
                    continue;
                }

                // The order of this list becomes the stored position and so decides who meets
                // whom. Clubs of different sizes leave the last members of the larger one without
                // a counterpart at their position.
                IReadOnlyList<long> members = _clubs.Members(clubId);
                for (int position = 0; position < members.Count; position++)
                {
                    long member = members[position];
                    (long? duel, int? score, long? at) = (null, null, null);
                    if (_clubs.IsBot(member))
                    {
                        pool ??= _hunts.PoolDuels(tourId);
                        (duel, score, at) = BotHunt(season, match, side, position, pool, totals, starts, ends);
                    }

                    // The score and the hunt id are not listed, so they start as NULL for bots
                    // too. A bot's result waits in bot_score until EndRound copies it.
                    _database.Sql.Execute(transaction, """
                        INSERT INTO knockout_duelists (season, iteration, tour, bracket, round, match, side, position,
                            player_id, bot_duel, bot_score, play_ms)
                        VALUES ($season, $iteration, $tour, $bracket, $round, $match, $side, $position, $player,
                            $duel, $score, $at)
                        """, ("$season", season.SeasonId), ("$iteration", season.Iteration), ("$tour", tourId),
                        ("$bracket", plan.Bracket), ("$round", round), ("$match", plan.Match), ("$side", side),
                        ("$position", position), ("$player", member), ("$duel", duel), ("$score", score),
                        ("$at", at));
                }
            }
        }
    }

    /// <summary>
    /// Finds the club for one side of a new match: by its seed among the entrants, or as the winner
    /// or loser of an earlier match. Null means that the slot has no club.
    /// </summary>
    private static long? ClubFrom(KnockoutSlot slot, Dictionary<int, long> bySeed,
        Dictionary<(string, int, int), MatchRow> earlier)
    {
        if (slot.Kind == KnockoutSlotKind.Seed)
        {
            return bySeed.TryGetValue(slot.Seed, out long club) ? club : null;
        }

        // A source match that was not made, or has no winner, fills neither kind of slot. This
        // test also keeps the loser's case below from taking club1 as the loser when nobody won.
        if (!earlier.TryGetValue((slot.Bracket, slot.Round, slot.Match), out MatchRow? from) || from.Winner is null)
        {
            return null;
        }

        // The loser is the club that is not the winner: with clubs 10 and 20 and winner 10 it is
        // 20. If the winner had no opponent, the other column is null and the loser's slot stays
        // empty.
        return slot.Kind == KnockoutSlotKind.Winner ? from.Winner
            : from.Winner == from.Club1 ? from.Club2 : from.Club1;
    }

    /// <summary>
    /// Null means the tour was not begun, which differs from a stored 0, the size of a tour begun
    /// without entrants. SQLite integers arrive as long, hence the pattern and the cast.
    /// </summary>
    private int? SizeOf(SqliteTransaction? transaction, WorldDominationSeasonKey season, string tourId) =>
        _database.Sql.Scalar(transaction,
            "SELECT size FROM knockout_tours WHERE season = $season AND iteration = $iteration AND tour = $tour",
            ("$season", season.SeasonId), ("$iteration", season.Iteration), ("$tour", tourId)) is long size
            ? (int)size
            : null;

    /// <summary>
    /// The join is there for the order: the rowid of the tour's row follows the order in which the
    /// tours were begun, which the entrants' rows alone do not state.
    /// </summary>
    private List<string> ToursOf(SqliteTransaction? transaction, WorldDominationSeasonKey season, long clubId) =>
        _database.Sql.Rows(transaction, """
            SELECT e.tour FROM knockout_entrants e
            JOIN knockout_tours t ON t.season = e.season AND t.iteration = e.iteration AND t.tour = e.tour
            WHERE e.season = $season AND e.iteration = $iteration AND e.club_id = $club ORDER BY t.rowid
            """, r => r.GetString(0), ("$season", season.SeasonId), ("$iteration", season.Iteration),
            ("$club", clubId));

    /// <summary>
    /// Maps club to seed. The club is part of the table's key, so it cannot repeat within a tour.
    /// Callers that need an order sort for themselves, as a Dictionary promises none.
    /// </summary>
    private Dictionary<long, int> SeedsOf(SqliteTransaction? transaction, WorldDominationSeasonKey season,
        string tourId) =>
        _database.Sql.Rows(transaction, """
            SELECT club_id, seed FROM knockout_entrants
            WHERE season = $season AND iteration = $iteration AND tour = $tour ORDER BY seed
            """, r => (r.GetInt64(0), r.GetInt32(1)), ("$season", season.SeasonId), ("$iteration", season.Iteration),
            ("$tour", tourId)).ToDictionary(r => r.Item1, r => r.Item2);

    /// <summary>
    /// A null round turns the filter off and gives the matches of all rounds. Brackets come in
    /// descending order of their names within a round, and EndRound returns its previews in this
    /// order.
    /// </summary>
    private List<MatchRow> MatchesOf(SqliteTransaction? transaction, WorldDominationSeasonKey season, string tourId,
        int? round) =>
        _database.Sql.Rows(transaction, """
            SELECT tour, bracket, round, match, club1, club2, ended, winner FROM knockout_matches
            WHERE season = $season AND iteration = $iteration AND tour = $tour AND ($round IS NULL OR round = $round)
            ORDER BY round, bracket DESC, match
            """, ReadMatch, ("$season", season.SeasonId), ("$iteration", season.Iteration), ("$tour", tourId),
            ("$round", round));

    /// <summary>
    /// Season, iteration and the four parts of the id make up the whole primary key, so at most one
    /// row can match.
    /// </summary>
    private MatchRow? MatchOf(SqliteTransaction? transaction, WorldDominationSeasonKey season,
        KnockoutMatchIdInfo id) =>
        _database.Sql.Row(transaction, """
            SELECT tour, bracket, round, match, club1, club2, ended, winner FROM knockout_matches
            WHERE season = $season AND iteration = $iteration AND tour = $tour AND bracket = $bracket
                AND round = $round AND match = $match
            """, ReadMatch, ("$season", season.SeasonId), ("$iteration", season.Iteration), ("$tour", id.TourId),
            ("$bracket", id.Bracket), ("$round", id.Round), ("$match", id.Match));

    /// <summary>
    /// Reads by column position, so the select lists of MatchesOf, MatchOf and DuelsOf must keep
    /// the same eight columns in the same order. The clubs and the winner may be NULL.
    /// </summary>
    private static MatchRow ReadMatch(SqliteDataReader r) => new(r.GetString(0), r.GetString(1), r.GetInt32(2),
        r.GetInt32(3), r.IsDBNull(4) ? null : r.GetInt64(4), r.IsDBNull(5) ? null : r.GetInt64(5),
        r.GetInt64(6) != 0, r.IsDBNull(7) ? null : r.GetInt64(7));

    /// <summary>
    /// Shared by DuelistsOf and DuelsOf, and its order must match ReadDuelist. DuelsOf splits the
    /// text at a comma and one space to put "d." before the names, so the separators must keep that
    /// exact form.
    /// </summary>
    private const string DuelistColumns =
        "side, position, player_id, score, hunt_id, bot_duel, bot_score, play_ms";

    /// <summary>
    /// The offset is the index of the first duelist column: 0 in DuelistsOf, and 8 in DuelsOf,
    /// where the eight match columns come first. A column added to the match's select list there
    /// moves it.
    /// </summary>
    private static Duelist ReadDuelist(SqliteDataReader r, int at) => new(r.GetInt32(at), r.GetInt32(at + 1),
        r.GetInt64(at + 2), r.IsDBNull(at + 3) ? null : r.GetInt32(at + 3),
        r.IsDBNull(at + 4) ? null : r.GetInt64(at + 4), r.IsDBNull(at + 5) ? null : r.GetInt64(at + 5),
        r.IsDBNull(at + 6) ? null : r.GetInt32(at + 6), r.IsDBNull(at + 7) ? null : r.GetInt64(at + 7));

    /// <summary>
    /// Gives side 1 by position, then side 2 by position. A side without a club has no rows, so the
    /// list can hold one side or be empty.
    /// </summary>
    private List<Duelist> DuelistsOf(SqliteTransaction? transaction, WorldDominationSeasonKey season,
        MatchRow match) =>
        _database.Sql.Rows(transaction, $"""
            SELECT {DuelistColumns} FROM knockout_duelists
            WHERE season = $season AND iteration = $iteration AND tour = $tour AND bracket = $bracket
                AND round = $round AND match = $match
            ORDER BY side, position
            """, r => ReadDuelist(r, 0), ("$season", season.SeasonId), ("$iteration", season.Iteration),
            ("$tour", match.Tour), ("$bracket", match.Bracket), ("$round", match.Round), ("$match", match.Match));

    // The player's duels of a round in every tour (or of one tour), with their matches.
    private List<(MatchRow Match, Duelist Duelist)> DuelsOf(SqliteTransaction? transaction,
        WorldDominationSeasonKey season, long playerId, int round, string? tourId = null) =>
        _database.Sql.Rows(transaction, $"""
            SELECT m.tour, m.bracket, m.round, m.match, m.club1, m.club2, m.ended, m.winner,
                {string.Join(", ", DuelistColumns.Split(", ").Select(c => "d." + c))}
            FROM knockout_duelists d JOIN knockout_matches m ON m.season = d.season AND m.iteration = d.iteration
                AND m.tour = d.tour AND m.bracket = d.bracket AND m.round = d.round AND m.match = d.match
            WHERE d.player_id = $player AND d.season = $season AND d.iteration = $iteration AND d.round = $round
                AND ($tour IS NULL OR d.tour = $tour)
            ORDER BY m.rowid
            """, r => (ReadMatch(r), ReadDuelist(r, 8)), ("$player", playerId), ("$season", season.SeasonId),
            ("$iteration", season.Iteration), ("$round", round), ("$tour", tourId));
}
