using System.Globalization;
using GameServer.Store;
using Microsoft.Data.Sqlite;

namespace GameServer.Push;

/// <summary>
/// The player tag values the debug commands give (table <c>player_tag_values</c>), told with the login's support
/// tags. Each write is one transaction. Game thread only.
/// </summary>
public sealed class PlayerTagValues
{
    /// <summary>The tag under which ENP add up.</summary>
    public const string EnpTag = "ENP";

    /// <summary>The longest tag name a command may set.</summary>
    public const int MaxTagLength = 128;

    private readonly ServerDatabase _database;

    public PlayerTagValues(ServerDatabase database)
    {
        _database = database ?? throw new ArgumentNullException(nameof(database));
        database.Execute("""
            CREATE TABLE IF NOT EXISTS player_tag_values (
                player_id INTEGER NOT NULL,
                tag TEXT NOT NULL,
                value REAL NOT NULL,
                PRIMARY KEY (player_id, tag)
            );
            """);
    }

    /// <summary>Sets a tag's value; the refusal, or none once stored.</summary>
    public string? Set(long playerId, string tag, float value)
    {
        ArgumentNullException.ThrowIfNull(tag);
        if (Refuse(tag, value) is { } refusal)
        {
            return refusal;
        }

        Write(playerId, tag, value);
        return null;
    }

    /// <summary>Adds to a tag's value; the sum stops at the largest float. The refusal, or none once stored.</summary>
    public string? Add(long playerId, string tag, float amount)
    {
        ArgumentNullException.ThrowIfNull(tag);
        if (Refuse(tag, amount) is { } refusal)
        {
            return refusal;
        }

        double sum = ValueOf(playerId, tag) + amount;
        Write(playerId, tag, (float)Math.Min(sum, float.MaxValue));
        return null;
    }

    /// <summary>The player's tag values in tag order, as invariant text.</summary>
    public IReadOnlyList<(string Tag, string Value)> Of(long playerId) =>
        _database.Sql.Rows(null, "SELECT tag, value FROM player_tag_values WHERE player_id = $id ORDER BY tag",
            r => (r.GetString(0), ((float)r.GetDouble(1)).ToString("R", CultureInfo.InvariantCulture)),
            ("$id", playerId));

    private double ValueOf(long playerId, string tag) =>
        _database.Sql.Scalar(null, "SELECT value FROM player_tag_values WHERE player_id = $id AND tag = $tag",
            ("$id", playerId), ("$tag", tag)) is double value ? value : 0;

    private void Write(long playerId, string tag, float value)
    {
        using SqliteTransaction transaction = _database.Connection.BeginTransaction();
        _database.Sql.Execute(transaction, """
            INSERT INTO player_tag_values (player_id, tag, value) VALUES ($id, $tag, $value)
            ON CONFLICT (player_id, tag) DO UPDATE SET value = excluded.value
            """, ("$id", playerId), ("$tag", tag), ("$value", (double)value));
        transaction.Commit();
    }

    // The cheats send only positive values; anything else is a broken sender.
    private static string? Refuse(string tag, float value)
    {
        if (tag.Length == 0)
        {
            return "no tag name";
        }

        if (tag.Length > MaxTagLength)
        {
            return FormattableString.Invariant($"tag name of {tag.Length} characters is longer than {MaxTagLength}");
        }

        return float.IsFinite(value) && value > 0
            ? null
            : "tag value " + value.ToString("R", CultureInfo.InvariantCulture) + " is not a positive number";
    }
}
