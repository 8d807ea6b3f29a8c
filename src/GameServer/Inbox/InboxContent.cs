using GameServer.Shop;
using Newtonsoft.Json.Linq;

namespace GameServer.Inbox;

/// <summary>One inbox message of the content: listed while its date condition holds; its reward, if any.</summary>
public sealed record InboxEntry(string Id, long StartMs, long EndMs, ItemPackInfo? Reward)
{
    public bool IsActiveAt(long nowMs) => StartMs <= nowMs && nowMs <= EndMs;
}

/// <summary>The content model's "inboxMessages" section as the server needs it.</summary>
public static class InboxContent
{
    public static IReadOnlyList<InboxEntry> FromContent(JObject model)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (model["inboxMessages"] is not JObject section)
        {
            return [];
        }

        var entries = new List<InboxEntry>();
        foreach (JProperty message in section.Properties())
        {
            string id = (string?)message.Value["id"] ?? message.Name;
            JToken? dates = message.Value["dateCondition"];
            // No date condition: always listed.
            long start = (long?)dates?["start"] ?? long.MinValue;
            long end = (long?)dates?["end"] ?? long.MaxValue;
            ItemPackInfo? reward = message.Value["reward"] is JObject pack
                ? ShopCatalogue.ReadPack(pack, "inboxMessages." + id)
                : null;
            entries.Add(new InboxEntry(id, start, end, reward));
        }

        return entries;
    }
}
