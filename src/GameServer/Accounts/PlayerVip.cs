using GameServer.Store;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;

namespace GameServer.Accounts;

/// <summary>One VIP level of the content's "vip" section: the points it starts at and its permanent rewards.</summary>
public sealed record VipLevel(int Points, IReadOnlyList<(string Id, int Value)> PermanentRewards);

/// <summary>
/// The players' VIP points (table <c>vip_points</c>) and the VIP figures they give by the content's levels, told at
/// login in <c>vip_info</c>. Each write is one transaction. Game thread only.
/// </summary>
public sealed class PlayerVip
{
    private readonly ServerDatabase _database;
    private readonly Lazy<IReadOnlyList<VipLevel>> _levels;

    /// <param name="levels">Read at the first use: a server's start does not wait for it.</param>
    public PlayerVip(ServerDatabase database, Func<IReadOnlyList<VipLevel>> levels)
    {
        _database = database ?? throw new ArgumentNullException(nameof(database));
        ArgumentNullException.ThrowIfNull(levels);
        _levels = new Lazy<IReadOnlyList<VipLevel>>(levels);
        database.Execute("""
            CREATE TABLE IF NOT EXISTS vip_points (
                player_id INTEGER NOT NULL PRIMARY KEY,
                points INTEGER NOT NULL
            );
            """);
    }

    /// <summary>The levels in rising order of points; level n is entry n.</summary>
    public IReadOnlyList<VipLevel> Levels => _levels.Value;

    /// <summary>The levels of the content model's "vip" section; none when it has none.</summary>
    public static IReadOnlyList<VipLevel> FromContent(JObject model)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (model["vip"]?["levels"] is not JArray levels)
        {
            return [];
        }

        return [.. levels.OfType<JObject>().Select(level => new VipLevel(
            level.Value<int?>("points") ?? 0,
            level["permanentRewards"] is JObject rewards
                ? [.. rewards.Properties().Select(p => (p.Name, p.Value.Value<int?>() ?? 0))]
                : []))];
    }

    public int PointsOf(long playerId) =>
        _database.Sql.Scalar(null, "SELECT points FROM vip_points WHERE player_id = $id", ("$id", playerId)) is long
            points ? (int)points : 0;

    /// <summary>
    /// Adds points (the total stops at the 32-bit maximum): the figures after, and whether the level rose. A negative
    /// amount is refused (the reason as <paramref name="refusal"/>), nothing changed.
    /// </summary>
    public (VipInfo Info, bool LevelRose) Give(long playerId, int points, out string? refusal)
    {
        int before = PointsOf(playerId);
        if (points < 0)
        {
            refusal = FormattableString.Invariant($"VIP points {points} are below 0");
            return (InfoAt(before), false);
        }

        refusal = null;
        int after = SaturatingSums.Add(before, points);
        using (SqliteTransaction transaction = _database.Connection.BeginTransaction())
        {
            _database.Sql.Execute(transaction, """
                INSERT INTO vip_points (player_id, points) VALUES ($id, $n)
                ON CONFLICT (player_id) DO UPDATE SET points = excluded.points
                """, ("$id", playerId), ("$n", after));
            transaction.Commit();
        }

        VipInfo info = InfoAt(after);
        return (info, info.Level > LevelAt(before));
    }

    public VipInfo InfoOf(long playerId) => InfoAt(PointsOf(playerId));

    private int LevelAt(int points)
    {
        int level = 0;
        for (int i = 0; i < Levels.Count; i++)
        {
            if (points >= Levels[i].Points)
            {
                level = i;
            }
        }

        return level;
    }

    // Points within the level and points still wanted for the next (0 at the last level).
    private VipInfo InfoAt(int points)
    {
        int level = LevelAt(points);
        int start = Levels.Count > 0 ? Levels[level].Points : 0;
        var info = new VipInfo
        {
            Level = level,
            CurrentLevelPoints = points - start,
            NextLevelPoints = level + 1 < Levels.Count ? Levels[level + 1].Points - points : 0,
        };
        if (Levels.Count > 0)
        {
            info.PermanentRewards.AddRange(Levels[level].PermanentRewards.Select(r =>
                new VipPermanentReward { Id = r.Id, Value = r.Value }));
        }

        return info;
    }
}
