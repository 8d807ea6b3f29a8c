using GameServer.Rewards;
using GameServer.Shop;
using GameServer.Store;
using Newtonsoft.Json.Linq;

namespace GameServer.Platforms;

/// <summary>
/// The one-time rewards for visiting the game's pages on the four social platforms, in the player store's file
/// (<c>platform_visits</c>). A claim names a platform exactly as the client's enumeration does; its reward (the
/// content's <c>socialPlatformSettings.rewardsForVisitingPlatform</c>) is granted once under its key, and the
/// visit stored in the same transaction. Game thread only.
/// </summary>
public sealed class PlatformVisits
{
    /// <summary>The platforms, in the client's enumeration order.</summary>
    public static readonly IReadOnlyList<string> Platforms = ["FACEBOOK", "DISCORD", "TIKTOK", "INSTAGRAM"];

    private readonly ServerDatabase _database;
    private readonly IReadOnlyDictionary<string, ItemPackInfo> _rewards;
    private readonly PackGranter _packs;

    public PlatformVisits(ServerDatabase database, IReadOnlyDictionary<string, ItemPackInfo> rewards,
        PackGranter packs)
    {
        _database = database ?? throw new ArgumentNullException(nameof(database));
        _rewards = rewards ?? throw new ArgumentNullException(nameof(rewards));
        _packs = packs ?? throw new ArgumentNullException(nameof(packs));
        database.Execute("""
            CREATE TABLE IF NOT EXISTS platform_visits (
                player_id INTEGER NOT NULL,
                platform TEXT NOT NULL,
                visited_ms INTEGER NOT NULL,
                PRIMARY KEY (player_id, platform)
            );
            """);
    }

    /// <summary>The rewards per platform of the content model; a platform may have none.</summary>
    public static IReadOnlyDictionary<string, ItemPackInfo> FromContent(JObject model)
    {
        ArgumentNullException.ThrowIfNull(model);
        var rewards = new Dictionary<string, ItemPackInfo>(StringComparer.Ordinal);
        foreach ((string platform, JToken? pack) in
                 model["socialPlatformSettings"]?["rewardsForVisitingPlatform"] as JObject ?? [])
        {
            if (Platforms.Contains(platform, StringComparer.Ordinal) && pack is JObject content)
            {
                rewards[platform] = ShopCatalogue.ReadPack(content, "socialPlatformSettings." + platform);
            }
        }

        return rewards;
    }

    /// <summary>The platforms the player has visited, in enumeration order.</summary>
    public IReadOnlyList<string> VisitedBy(long playerId)
    {
        HashSet<string> visited = [.. _database.Sql.Rows(null,
            "SELECT platform FROM platform_visits WHERE player_id = $id", r => r.GetString(0), ("$id", playerId))];
        return [.. Platforms.Where(visited.Contains)];
    }

    /// <summary>
    /// The platform's reward, granted once (a repeated claim answers the same pack and credits nothing more); a
    /// refusal for a name that is not exactly one of the four or a platform without a reward, nothing stored then.
    /// </summary>
    public (GrantedItemPackInfo? Reward, string? Refusal) Claim(long playerId, string platform, long nowMs,
        int session)
    {
        ArgumentNullException.ThrowIfNull(platform);
        if (!Platforms.Contains(platform, StringComparer.Ordinal))
        {
            return (null, $"visit reward refused: \"{platform}\" is not a platform");
        }

        if (!_rewards.TryGetValue(platform, out ItemPackInfo? reward))
        {
            return (null, $"visit reward refused: {platform} has no reward");
        }

        try
        {
            return (_packs.GrantOnce(playerId, "visit:" + platform, reward, "platform visit", session, transaction =>
                _database.Execute(transaction, """
                    INSERT INTO platform_visits (player_id, platform, visited_ms) VALUES ($id, $platform, $now)
                    ON CONFLICT DO NOTHING
                    """, playerId, ("$platform", platform), ("$now", nowMs))).Pack, null);
        }
        catch (PackRefusedException refused)
        {
            return (null, $"visit reward refused: {platform}: {refused.Message}");
        }
    }
}
