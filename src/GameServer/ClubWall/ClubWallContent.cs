using GameServer.Clubs;
using Newtonsoft.Json.Linq;

namespace GameServer.ClubWall;

/// <summary>The wall's rules of "clubSettings": the page size, the longest chat line, the emotes and each type's reaction.</summary>
public sealed class ClubWallContent
{
    private ClubWallContent()
    {
    }

    public int PageSize { get; private init; } = 20;

    public int MaxTextMessageSize { get; private init; } = 200;

    /// <summary>The emote ids in the content's order.</summary>
    public IReadOnlyList<string> Emotes { get; private init; } = [];

    /// <summary>The one reaction each entry type takes; a type without one takes none.</summary>
    public IReadOnlyDictionary<string, string> Reactions { get; private init; } = new Dictionary<string, string>();

    public static ClubWallContent FromContent(JObject model)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (model["clubSettings"] is not JObject settings)
        {
            return new ClubWallContent();
        }

        return new ClubWallContent
        {
            PageSize = ClubContent.Positive(settings, "clubWallPageSize", 20),
            MaxTextMessageSize = ClubContent.Positive(settings, "maxTextMessageSize", 200),
            Emotes = [.. (settings["emotes"] as JObject ?? []).Properties().Select(p => p.Name)],
            Reactions = (settings["availableReactions"] as JObject ?? []).Properties()
                .Where(p => p.Value.Type == JTokenType.String)
                .ToDictionary(p => p.Name, p => (string)p.Value!, StringComparer.Ordinal),
        };
    }
}
