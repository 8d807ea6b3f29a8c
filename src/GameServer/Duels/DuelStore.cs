using GameServer.Store;
using Google.Protobuf;
using Microsoft.Data.Sqlite;

namespace GameServer.Duels;

/// <summary>A player's ended duels: their number, the wins, the longest run of wins and the wins' winnings.</summary>
public sealed record DuelRecord(int Ended, int Wins, int LongestWinStreak, long Winnings);

/// <summary>A duel's row: its stakes and opponent, the server's order, its cursors and, once ended, its outcome.</summary>
public sealed record DuelRow(long DuelId, long PlayerId, string TourId, long OpponentDuelId, string BetCurrency,
    long BetAmount, bool PlayerStarts, int RoundCount, int PlayerRounds, int OpponentRounds, string State,
    PlayerHuntInfo Player, EndDuelReply? Outcome, bool AdGranted)
{
    public const string Running = "running";
    public const string Ended = "ended";
    public const string Abandoned = "abandoned";

    /// <summary>An ended duel of a game mode (an event's): kept apart from the tours' ended duels and records.</summary>
    public const string EventEnded = "event_ended";
}

/// <summary>
/// The players' duels (<c>duels</c>) and their played rounds (<c>duel_rounds</c>) and the taps reported during
/// the opponent's rounds (<c>duel_taps</c>), in the player store's file. A player has at most one running duel.
/// Writes run in the caller's transaction. Used from the game thread only.
/// </summary>
public sealed class DuelStore
{
    private readonly SqliteConnection _connection;
    private readonly SqlStatements _sql;

    // The bot accounts, read once: every start and end asks, and only this store adds one.
    private readonly HashSet<long> _bots;

    public DuelStore(ServerDatabase database)
    {
        ArgumentNullException.ThrowIfNull(database);
        _connection = database.Connection;
        _sql = database.Sql;
        database.Execute("""
            CREATE TABLE IF NOT EXISTS duels (
                duel_id INTEGER PRIMARY KEY AUTOINCREMENT,
                player_id INTEGER NOT NULL,
                tour_id TEXT NOT NULL,
                opponent_duel_id INTEGER NOT NULL,
                bet_currency TEXT NOT NULL,
                bet_amount INTEGER NOT NULL,
                player_starts INTEGER NOT NULL,
                round_count INTEGER NOT NULL,
                player_rounds INTEGER NOT NULL DEFAULT 0,
                opponent_rounds INTEGER NOT NULL DEFAULT 0,
                state TEXT NOT NULL,
                player BLOB NOT NULL,
                outcome BLOB,
                ad_granted INTEGER NOT NULL DEFAULT 0,
                started_ms INTEGER NOT NULL
            );
            CREATE INDEX IF NOT EXISTS duels_player ON duels (player_id, duel_id);
            CREATE INDEX IF NOT EXISTS duels_player_state ON duels (player_id, state);
            CREATE TABLE IF NOT EXISTS duel_rounds (
                duel_id INTEGER NOT NULL,
                round_number INTEGER NOT NULL,
                setup BLOB NOT NULL,
                shots BLOB NOT NULL,
                summary BLOB NOT NULL,
                recording BLOB NOT NULL,
                duration_ms INTEGER NOT NULL,
                PRIMARY KEY (duel_id, round_number)
            );
            CREATE TABLE IF NOT EXISTS duel_taps (
                duel_id INTEGER NOT NULL,
                round_number INTEGER NOT NULL,
                taps INTEGER NOT NULL,
                PRIMARY KEY (duel_id, round_number)
            );
            CREATE TABLE IF NOT EXISTS bot_accounts (
                player_id INTEGER PRIMARY KEY
            )
            """);
        _bots = [.. _sql.Rows(null, "SELECT player_id FROM bot_accounts", r => r.GetInt64(0))];
    }

    /// <summary>Makes the account a bot: its duels pool as a bot's.</summary>
    public void MarkBot(long playerId)
    {
        _sql.Execute(null, "INSERT INTO bot_accounts (player_id) VALUES ($player) ON CONFLICT DO NOTHING",
            ("$player", playerId));
        _bots.Add(playerId);
    }

    public bool IsBot(long playerId) => _bots.Contains(playerId);

    /// <summary>The player's latest duel, whatever its state.</summary>
    public DuelRow? LatestOf(SqliteTransaction? transaction, long playerId) =>
        _sql.Row(transaction, """
            SELECT duel_id, player_id, tour_id, opponent_duel_id, bet_currency, bet_amount, player_starts, round_count,
                player_rounds, opponent_rounds, state, player, outcome, ad_granted
            FROM duels WHERE player_id = $player ORDER BY duel_id DESC LIMIT 1
            """, r => new DuelRow(r.GetInt64(0), r.GetInt64(1), r.GetString(2), r.GetInt64(3), r.GetString(4),
                r.GetInt64(5), r.GetInt64(6) != 0, r.GetInt32(7), r.GetInt32(8), r.GetInt32(9), r.GetString(10),
                PlayerHuntInfo.Parser.ParseFrom((byte[])r.GetValue(11)),
                r.IsDBNull(12) ? null : EndDuelReply.Parser.ParseFrom((byte[])r.GetValue(12)), r.GetInt64(13) != 0),
            ("$player", playerId));

    /// <summary>How many duels the player started before, counted up to <paramref name="upTo"/>.</summary>
    /// <remarks>Callers ask only whether the player is still among the first few duels; an unbounded count would
    /// walk every duel a veteran ever played.</remarks>
    public int StartedCount(SqliteTransaction? transaction, long playerId, int upTo = int.MaxValue) =>
        (int)(long)_sql.Scalar(transaction,
            "SELECT COUNT(*) FROM (SELECT 1 FROM duels WHERE player_id = $player LIMIT $limit)",
            ("$player", playerId), ("$limit", upTo))!;

    /// <summary>How many duels the player won.</summary>
    public int WonCount(SqliteTransaction? transaction, long playerId) =>
        _sql.Rows(transaction, "SELECT outcome FROM duels WHERE player_id = $player AND state = 'ended'",
            r => EndDuelReply.Parser.ParseFrom((byte[])r.GetValue(0)).Result, ("$player", playerId))
            .Count(result => result == DuelResult.Win);

    /// <summary>
    /// The player's ended duels in the order played: how many, how many won, the longest run of wins and what the
    /// wins paid.
    /// </summary>
    public DuelRecord RecordOf(SqliteTransaction? transaction, long playerId)
    {
        int ended = 0, wins = 0, run = 0, longest = 0;
        long winnings = 0;
        foreach (EndDuelReply outcome in _sql.Rows(transaction,
                     "SELECT outcome FROM duels WHERE player_id = $player AND state = 'ended' ORDER BY duel_id",
                     r => EndDuelReply.Parser.ParseFrom((byte[])r.GetValue(0)), ("$player", playerId)))
        {
            ended++;
            if (outcome.Result != DuelResult.Win)
            {
                run = 0;
                continue;
            }

            wins++;
            longest = Math.Max(longest, ++run);
            winnings += outcome.WinReward?.Amount ?? 0;
        }

        return new DuelRecord(ended, wins, longest, winnings);
    }

    /// <summary>Abandons the player's running duel, if any, and opens this one.</summary>
    public long Open(SqliteTransaction transaction, long playerId, string tourId, long opponentDuelId,
        string betCurrency, long betAmount, bool playerStarts, int roundCount, PlayerHuntInfo player, long nowMs)
    {
        ArgumentNullException.ThrowIfNull(player);
        _sql.Scalar(transaction, "UPDATE duels SET state = 'abandoned' WHERE player_id = $player AND state = 'running'",
            ("$player", playerId));
        return (long)_sql.Scalar(transaction, """
            INSERT INTO duels (player_id, tour_id, opponent_duel_id, bet_currency, bet_amount, player_starts,
                round_count, state, player, started_ms)
            VALUES ($player, $tour, $opponent, $currency, $bet, $starts, $rounds, 'running', $info, $now)
            RETURNING duel_id
            """, ("$player", playerId), ("$tour", tourId), ("$opponent", opponentDuelId), ("$currency", betCurrency),
            ("$bet", betAmount), ("$starts", playerStarts ? 1 : 0), ("$rounds", roundCount),
            ("$info", player.ToByteArray()), ("$now", nowMs))!;
    }

    /// <summary>Stores the player's round and moves the cursor; false when it is not the next round any more.</summary>
    public bool AddPlayerRound(SqliteTransaction transaction, long duelId, int roundNumber, HuntRoundSetupInfo setup,
        IEnumerable<ShotInfo> shots, RecordingDataInfo recording, HuntSummaryInfo summary)
    {
        ArgumentNullException.ThrowIfNull(recording);
        if (_sql.Execute(transaction, """
                UPDATE duels SET player_rounds = $number
                WHERE duel_id = $duel AND player_rounds = $number - 1 AND state = 'running'
                """, ("$duel", duelId), ("$number", roundNumber)) != 1)
        {
            return false;
        }

        var shotList = new EndDuelRoundRequest();
        shotList.Shots.AddRange(shots);
        _sql.Execute(transaction, """
            INSERT INTO duel_rounds (duel_id, round_number, setup, shots, summary, recording, duration_ms)
            VALUES ($duel, $number, $setup, $shots, $summary, $recording, $duration)
            """, ("$duel", duelId), ("$number", roundNumber), ("$setup", setup.ToByteArray()),
            ("$shots", shotList.ToByteArray()), ("$summary", summary.ToByteArray()),
            ("$recording", recording.RecordingData.ToByteArray()), ("$duration", recording.DurationInMillis));
        return true;
    }

    /// <summary>Moves the opponent cursor to the round handed out; false when it is not the next one.</summary>
    public bool AdvanceOpponent(SqliteTransaction transaction, long duelId, int roundNumber) =>
        _sql.Execute(transaction, """
            UPDATE duels SET opponent_rounds = $number
            WHERE duel_id = $duel AND opponent_rounds = $number - 1 AND state = 'running'
            """, ("$duel", duelId), ("$number", roundNumber)) == 1;

    /// <summary>Stores the taps of an opponent round once; false when that round's taps were stored.</summary>
    public bool AddTaps(SqliteTransaction transaction, long duelId, int roundNumber, int taps) =>
        _sql.Execute(transaction, """
            INSERT INTO duel_taps (duel_id, round_number, taps) VALUES ($duel, $number, $taps)
            ON CONFLICT DO NOTHING
            """, ("$duel", duelId), ("$number", roundNumber), ("$taps", taps)) == 1;

    public int? TapsOf(long duelId, int roundNumber) =>
        _sql.Scalar(null, "SELECT taps FROM duel_taps WHERE duel_id = $duel AND round_number = $number",
            ("$duel", duelId), ("$number", roundNumber)) is long taps ? (int)taps : null;

    /// <summary>The player's stored rounds of a duel in order: setup, summary and recording.</summary>
    public IReadOnlyList<(HuntRoundSetupInfo Setup, HuntSummaryInfo Summary, byte[] Recording)> RoundsOf(
        SqliteTransaction? transaction, long duelId) =>
        _sql.Rows(transaction, """
            SELECT setup, summary, recording FROM duel_rounds WHERE duel_id = $duel ORDER BY round_number
            """, r => (HuntRoundSetupInfo.Parser.ParseFrom((byte[])r.GetValue(0)),
                HuntSummaryInfo.Parser.ParseFrom((byte[])r.GetValue(1)), (byte[])r.GetValue(2)), ("$duel", duelId));

    /// <summary>The player's shots of each stored round of a duel, in round order.</summary>
    public IReadOnlyList<IReadOnlyList<ShotInfo>> ShotsOf(SqliteTransaction? transaction, long duelId) =>
        _sql.Rows<IReadOnlyList<ShotInfo>>(transaction,
            "SELECT shots FROM duel_rounds WHERE duel_id = $duel ORDER BY round_number",
            r => [.. EndDuelRoundRequest.Parser.ParseFrom((byte[])r.GetValue(0)).Shots], ("$duel", duelId));

    /// <summary>Ends a running duel with its outcome (in <paramref name="state"/>); false when it no longer runs.</summary>
    public bool End(SqliteTransaction transaction, long duelId, EndDuelReply outcome, string state = DuelRow.Ended) =>
        _sql.Execute(transaction, "UPDATE duels SET state = $state, outcome = $outcome WHERE duel_id = $duel AND state = 'running'",
            ("$duel", duelId), ("$outcome", outcome.ToByteArray()), ("$state", state)) == 1;

    /// <summary>Marks an ended duel's advert reward granted; false when it was granted before.</summary>
    public bool MarkAdGranted(SqliteTransaction transaction, long duelId) =>
        _sql.Execute(transaction, "UPDATE duels SET ad_granted = 1 WHERE duel_id = $duel AND ad_granted = 0",
            ("$duel", duelId)) == 1;

    /// <summary>Adds to a balance inside the caller's transaction.</summary>
    public void Credit(SqliteTransaction transaction, long playerId, string currency, long amount) =>
        _sql.Execute(transaction, $"""
            INSERT INTO wallets (player_id, currency_id, amount) VALUES ($player, $currency, $amount)
            ON CONFLICT (player_id, currency_id) DO UPDATE SET amount = {SaturatingSums.Amount64}
            """, ("$player", playerId), ("$currency", currency), ("$amount", amount));

    public SqliteTransaction BeginTransaction() => _connection.BeginTransaction();
}
