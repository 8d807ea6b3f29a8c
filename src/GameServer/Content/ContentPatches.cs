using Newtonsoft.Json.Linq;

namespace GameServer.Content;

/// <summary>Content patches the server's own options lay under the one its caller gives.</summary>
public static class ContentPatches
{
    /// <summary>
    /// No timed activities: the client keeps its null event manager, hub and battle pass manager, the server schedules
    /// no event and no golden shot, gives no login calendar and assigns no battle pass.
    /// </summary>
    public const string EventsOff = """
        {"settings": {"enableEvents": false, "enableGoldenShots": false, "enableActivityHub": false,
           "enableBattlePass": false},
         "loginCalendarSettings": {"startingNewCalendarsEnabled": false}}
        """;

    /// <summary>The options' content override over what their switches patch.</summary>
    public static string? Of(GameServerOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return Under(options.NoEvents ? EventsOff : null, options.ContentOverride);
    }

    /// <summary>
    /// <paramref name="patch"/> merged over <paramref name="under"/>, so what the caller asks for wins; either
    /// alone as it stands; none without both.
    /// </summary>
    public static string? Under(string? under, string? patch)
    {
        if (under is null || patch is null)
        {
            return patch ?? under;
        }

        JObject merged = JObject.Parse(under);
        merged.Merge(JObject.Parse(patch), new JsonMergeSettings { MergeArrayHandling = MergeArrayHandling.Replace });
        return merged.ToString(Newtonsoft.Json.Formatting.None);
    }
}
