using GameServer.Clubs;
using GameServer.Store;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace GameServer.ClubRankings;

/// <summary>
/// The club rankings in <c>club_rankings</c> (one row per club and kind: race points, or the boss and the seconds its
/// defeat took, with the rank's last change). The race ranks the most points first, the boss the fastest defeat;
/// ties go to the older club. A store that never held a rank is seeded for the bot clubs from
/// "content/server/club-rankings.json"; the race and the boss write real results later. Game thread only.
/// </summary>
public sealed class ClubRanks
{
    public const string Race = "RACE";
    public const string Boss = "BOSS";

    private static readonly HashSet<string> Changes = new(StringComparer.Ordinal) { "UNCHANGED", "UP", "DOWN" };

    private readonly ServerDatabase _database;
    private readonly PlayerClubs _clubs;

    public ClubRanks(ServerDatabase database, PlayerClubs clubs, JObject model)
    {
        ArgumentNullException.ThrowIfNull(model);
        _database = database ?? throw new ArgumentNullException(nameof(database));
        _clubs = clubs ?? throw new ArgumentNullException(nameof(clubs));
        JObject settings = model["clubSettings"] as JObject ?? [];
        MaxBossRankingSize = ClubContent.Positive(settings, "maxBossRankingSize", 50);
        MaxRaceRankingSize = ClubContent.Positive(settings, "maxRaceRankingSize", 50);
        database.Execute("""
            CREATE TABLE IF NOT EXISTS club_rankings (
                club_id INTEGER NOT NULL,
                kind TEXT NOT NULL,
                score REAL NOT NULL,
                boss_id TEXT NOT NULL DEFAULT '',
                rank_change TEXT NOT NULL DEFAULT 'UNCHANGED',
                PRIMARY KEY (club_id, kind)
            );
            """);
    }

    public static string DefaultSeedPath =>
        Path.Combine(AppContext.BaseDirectory, "content", "server", "club-rankings.json");

    public int MaxBossRankingSize { get; }

    public int MaxRaceRankingSize { get; }

    /// <summary>
    /// Seeds the file's ranks on a store that never held one; a club the store no longer has is passed over. A
    /// change off the list or a score that is no number fails the start.
    /// </summary>
    public int Seed(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (_database.Sql.Scalar(null, "SELECT 1 FROM club_rankings LIMIT 1") is not null || !File.Exists(path))
        {
            return 0;
        }

        var file = JsonConvert.DeserializeAnonymousType(File.ReadAllText(path), new
        {
            race = new List<SeedRank>(),
            boss = new List<SeedRank>(),
        });
        List<(string Kind, SeedRank Rank)> ranks =
            [.. (file?.race ?? []).Select(r => (Race, r)), .. (file?.boss ?? []).Select(r => (Boss, r))];
        if (ranks.FirstOrDefault(r => !Changes.Contains(r.Rank.Change) || !double.IsFinite(r.Rank.Score(r.Kind)))
            is { Rank: not null } bad)
        {
            throw new InvalidDataException($"{path}: {bad.Rank.Club}: the change or score is off");
        }

        int seeded = 0;
        using SqliteTransaction transaction = _database.Connection.BeginTransaction();
        foreach ((string kind, SeedRank rank) in ranks)
        {
            if (_database.Sql.Scalar(transaction, "SELECT club_id FROM clubs WHERE name = $name", ("$name", rank.Club))
                is long clubId)
            {
                seeded += _database.Sql.Execute(transaction, """
                    INSERT INTO club_rankings (club_id, kind, score, boss_id, rank_change)
                    VALUES ($club, $kind, $score, $boss, $change)
                    """, ("$club", clubId), ("$kind", kind), ("$score", rank.Score(kind)), ("$boss", rank.BossId),
                    ("$change", rank.Change));
            }
        }

        transaction.Commit();
        return seeded;
    }

    public GetClubRaceRankingReply RaceRanking(string country, int? clubId)
    {
        var reply = new GetClubRaceRankingReply();
        foreach (RankRow row in Ranked(Race, country))
        {
            var entry = new ClubRankingEntryInfo { RankEntry = row.Entry(_clubs), Score = row.Score };
            if (row.Rank <= MaxRaceRankingSize)
            {
                reply.All.Add(entry);
            }

            if (row.ClubId == clubId)
            {
                reply.MyClub = entry;
            }
        }

        return reply;
    }

    public GetClubBossRankingReply BossRanking(string country, int? clubId)
    {
        var reply = new GetClubBossRankingReply();
        foreach (RankRow row in Ranked(Boss, country))
        {
            var entry = new ClubBossRankingEntryInfo
            {
                RankEntry = row.Entry(_clubs), DefeatedInSeconds = row.Score, BossId = row.BossId,
            };
            if (row.Rank <= MaxBossRankingSize)
            {
                reply.All.Add(entry);
            }

            if (row.ClubId == clubId)
            {
                reply.MyClub = entry;
            }
        }

        return reply;
    }

    /// <summary>
    /// A race's final scores added to the clubs' race points inside the race end's transaction; each club whose global
    /// rank moved is marked UP or DOWN, a raced club whose rank held UNCHANGED.
    /// </summary>
    public void AddRaceScores(SqliteTransaction transaction, IReadOnlyDictionary<int, long> scores)
    {
        ArgumentNullException.ThrowIfNull(transaction);
        ArgumentNullException.ThrowIfNull(scores);
        Dictionary<int, int> before = RaceRanks(transaction);
        foreach ((int club, long score) in scores)
        {
            _database.Sql.Execute(transaction, """
                INSERT INTO club_rankings (club_id, kind, score) VALUES ($club, $kind, $score)
                ON CONFLICT (club_id, kind) DO UPDATE SET score = score + excluded.score
                """, ("$club", club), ("$kind", Race), ("$score", (double)score));
        }

        MarkChanges(transaction, Race, before, scores.Keys);
    }

    /// <summary>
    /// An iteration's defeats inside its end's transaction: a club's record becomes the boss and the seconds of the
    /// defeat when it had none or this one was faster; each club whose global rank moved is marked UP or DOWN, a
    /// club that defeated a boss and held its rank UNCHANGED.
    /// </summary>
    public void AddBossDefeats(SqliteTransaction transaction,
        IReadOnlyDictionary<int, (string BossId, double Seconds)> defeats)
    {
        ArgumentNullException.ThrowIfNull(transaction);
        ArgumentNullException.ThrowIfNull(defeats);
        Dictionary<int, int> before = Ranks(transaction, Boss);
        foreach ((int club, (string boss, double seconds)) in defeats)
        {
            _database.Sql.Execute(transaction, """
                INSERT INTO club_rankings (club_id, kind, score, boss_id) VALUES ($club, $kind, $score, $boss)
                ON CONFLICT (club_id, kind) DO UPDATE SET score = excluded.score, boss_id = excluded.boss_id
                    WHERE excluded.score < club_rankings.score
                """, ("$club", club), ("$kind", Boss), ("$score", seconds), ("$boss", boss));
        }

        MarkChanges(transaction, Boss, before, defeats.Keys);
    }

    // Every club's global race rank, from 1.
    private Dictionary<int, int> RaceRanks(SqliteTransaction transaction) => Ranks(transaction, Race);

    // Every club's global rank of the kind, from 1.
    private Dictionary<int, int> Ranks(SqliteTransaction transaction, string kind) => _database.Sql.Rows(transaction,
        $"SELECT club_id FROM club_rankings WHERE kind = $kind ORDER BY score {(kind == Race ? "DESC" : "ASC")}, club_id",
        r => r.GetInt32(0), ("$kind", kind)).Select((club, i) => (club, i + 1)).ToDictionary(p => p.club, p => p.Item2);

    // Each club whose rank of the kind moved is marked UP or DOWN, a scored club whose rank held UNCHANGED.
    private void MarkChanges(SqliteTransaction transaction, string kind, Dictionary<int, int> before,
        IEnumerable<int> scored)
    {
        HashSet<int> touched = [.. scored];
        foreach ((int club, int rank) in Ranks(transaction, kind))
        {
            int was = before.GetValueOrDefault(club, int.MaxValue);
            string? change = rank < was ? "UP" : rank > was ? "DOWN" : touched.Contains(club) ? "UNCHANGED" : null;
            if (change is not null)
            {
                _database.Sql.Execute(transaction,
                    "UPDATE club_rankings SET rank_change = $change WHERE club_id = $club AND kind = $kind",
                    ("$change", change), ("$club", club), ("$kind", kind));
            }
        }
    }

    /// <summary>The club's global boss and race ranks for its details; a kind it has no rank in stays absent.</summary>
    public ClubRankInfo RankInfo(int clubId)
    {
        var info = new ClubRankInfo();
        if (Ranked(Boss, "").FirstOrDefault(r => r.ClubId == clubId) is { } boss)
        {
            info.BossRankInfo = new ClubBossRankInfo
            {
                BossId = boss.BossId, DefeatedInSeconds = boss.Score, BossRank = boss.Rank, BossRankChange = boss.Change,
            };
        }

        if (Ranked(Race, "").FirstOrDefault(r => r.ClubId == clubId) is { } race)
        {
            info.RaceRankInfo = new ClubRaceRankInfo { ClubRaceRank = race.Rank, ClubRaceRankChange = race.Change };
        }

        return info;
    }

    // The kind's clubs of the country (every one when empty) in rank order, ranked from 1.
    private List<RankRow> Ranked(string kind, string country) => [.. _database.Sql.Rows(null, $"""
        SELECT k.club_id, k.score, k.boss_id, k.rank_change FROM club_rankings k JOIN clubs c ON c.club_id = k.club_id
        WHERE k.kind = $kind AND ($country = '' OR c.country = $country)
        ORDER BY k.score {(kind == Race ? "DESC" : "ASC")}, k.club_id
        """, r => (ClubId: r.GetInt32(0), Score: r.GetDouble(1), BossId: r.GetString(2), Change: r.GetString(3)),
        ("$kind", kind), ("$country", country.Trim()))
        .Select((r, i) => new RankRow(r.ClubId, i + 1, r.Score, r.BossId, r.Change))];

    private sealed record RankRow(int ClubId, long Rank, double Score, string BossId, string Change)
    {
        public ClubRankEntryInfo Entry(PlayerClubs clubs) => new() { Entry = clubs.Info(ClubId), Rank = Rank };
    }

    private sealed class SeedRank
    {
        [JsonProperty("club")]
        public string Club { get; init; } = "";

        [JsonProperty("points")]
        public double Points { get; init; }

        [JsonProperty("bossId")]
        public string BossId { get; init; } = "";

        [JsonProperty("seconds")]
        public double Seconds { get; init; } = double.NaN;

        [JsonProperty("change")]
        public string Change { get; init; } = "UNCHANGED";

        public double Score(string kind) => kind == Race ? Points : Seconds;
    }
}
