using GameServer.Store;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;

namespace GameServer.GuaranteedRewards;

/// <summary>
/// Each player's progress towards the content's guaranteed rewards, in the player store's file
/// (<c>guaranteed_rewards</c>); a reward nobody advanced stands at 0. Used from the game thread only.
/// </summary>
public sealed class PlayerGuaranteedRewards
{
    /// <summary>The most progress stored: ten times a threshold is far past any reward.</summary>
    public const int MaxProgress = 1_000_000;

    private readonly ServerDatabase _database;

    public PlayerGuaranteedRewards(ServerDatabase database, IReadOnlyList<string> rewardIds)
    {
        _database = database ?? throw new ArgumentNullException(nameof(database));
        RewardIds = rewardIds ?? throw new ArgumentNullException(nameof(rewardIds));
        database.Execute("""
            CREATE TABLE IF NOT EXISTS guaranteed_rewards (
                player_id INTEGER NOT NULL,
                reward_id TEXT NOT NULL,
                progress INTEGER NOT NULL,
                PRIMARY KEY (player_id, reward_id)
            );
            """);
    }

    /// <summary>The content's guaranteed reward ids, in its order.</summary>
    public IReadOnlyList<string> RewardIds { get; }

    /// <summary>The ids of the content model's "guaranteedRewards" section.</summary>
    public static IReadOnlyList<string> FromContent(string modelJson) =>
        FromContent(JObject.Parse(modelJson));

    public static IReadOnlyList<string> FromContent(JObject model) =>
        model["guaranteedRewards"] is JObject section
            ? [.. section.Properties().Select(p => (string?)p.Value["id"] ?? p.Name)]
            : [];

    /// <summary>The player's progress towards every reward of the content.</summary>
    public IReadOnlyList<GuaranteedRewardInfo> ProgressOf(long playerId)
    {
        var stored = new Dictionary<string, int>(StringComparer.Ordinal);
        using (SqliteCommand command = _database.Connection.CreateCommand())
        {
            command.CommandText = "SELECT reward_id, progress FROM guaranteed_rewards WHERE player_id = $id";
            command.Parameters.AddWithValue("$id", playerId);
            using SqliteDataReader reader = command.ExecuteReader();
            while (reader.Read())
            {
                stored[reader.GetString(0)] = reader.GetInt32(1);
            }
        }

        return [.. RewardIds.Select(id => new GuaranteedRewardInfo { Id = id, Progress = stored.GetValueOrDefault(id) })];
    }

    /// <summary>Stores the progress; none (nothing stored) for an id the content lacks or a value out of range.</summary>
    public GuaranteedRewardInfo? Set(long playerId, string rewardId, int progress)
    {
        ArgumentNullException.ThrowIfNull(rewardId);
        if (!RewardIds.Contains(rewardId, StringComparer.Ordinal) || progress is < 0 or > MaxProgress)
        {
            return null;
        }

        using SqliteTransaction transaction = _database.Connection.BeginTransaction();
        _database.Execute(transaction, """
            INSERT INTO guaranteed_rewards (player_id, reward_id, progress) VALUES ($id, $reward, $progress)
            ON CONFLICT (player_id, reward_id) DO UPDATE SET progress = excluded.progress
            """, playerId, ("$reward", rewardId), ("$progress", progress));
        transaction.Commit();
        return new GuaranteedRewardInfo { Id = rewardId, Progress = progress };
    }
}
