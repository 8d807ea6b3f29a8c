using System.Xml;
using Newtonsoft.Json.Linq;

namespace GameServer.Profiles;

/// <summary>A vanity item as the server needs it: its kind ("BADGE", "SCOPE", …) and, for scopes, how long one lasts.</summary>
public sealed record ServerVanityItem(string Id, string Type, TimeSpan? Lifetime);

/// <summary>A discovery group: the feature it marks ("PLAYER_AVATAR") and the item ids it holds.</summary>
public sealed record DiscoveryGroup(string Id, string FeatureKey, IReadOnlyList<string> FeatureIds);

/// <summary>What the profile requests read of the content model.</summary>
public sealed class ProfileContent
{
    public const string BadgeType = "BADGE";
    public const string ScopeType = "SCOPE";
    public const string DefaultScopeId = "DEFAULT_SCOPE";

    /// <summary>The statistic names a profile shows, in their fixed order.</summary>
    public static readonly IReadOnlyList<string> StatNames =
    [
        "DUEL_WINS", "DUEL_WIN_RATE", "DUEL_WIN_STREAK", "AVERAGE_PRECISION", "HIGHEST_WEAPON_POWER",
        "TOTAL_DUEL_WINNINGS", "LODGE_COMPLETIONS",
    ];

    public IReadOnlySet<string> SelectableAvatars { get; init; } = new HashSet<string>(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, ServerVanityItem> VanityItems { get; init; } =
        new Dictionary<string, ServerVanityItem>(StringComparer.Ordinal);

    public IReadOnlyList<DiscoveryGroup> DiscoveryGroups { get; init; } = [];

    /// <summary>The league a player without one is shown in: the content's first league.</summary>
    public string DefaultLeague { get; init; } = string.Empty;

    /// <summary>Reads a merged content document; missing sections give empty sets.</summary>
    public static ProfileContent FromContent(string modelJson) =>
        FromContent(JObject.Parse(modelJson));

    public static ProfileContent FromContent(JObject model)
    {
        var avatars = new HashSet<string>(StringComparer.Ordinal);
        if (model["profileSettings"]?["avatars"]?["selectable"] is JArray selectable)
        {
            foreach (JToken avatar in selectable)
            {
                if ((string?)avatar["id"] is { Length: > 0 } id)
                {
                    avatars.Add(id);
                }
            }
        }

        var items = new Dictionary<string, ServerVanityItem>(StringComparer.Ordinal);
        if (model["vanityItems"] is JObject vanity)
        {
            foreach ((string key, JToken? entry) in vanity)
            {
                JToken? item = entry?["item"];
                string type = (string?)item?["type"] ?? string.Empty;
                TimeSpan? lifetime = (string?)item?["expiresIn"] is { Length: > 0 } text
                    ? XmlConvert.ToTimeSpan(text)
                    : null;
                items[key] = new ServerVanityItem(key, type, lifetime);
            }
        }

        var groups = new List<DiscoveryGroup>();
        if (model["playerDiscoveryFeatures"] is JObject discovery)
        {
            foreach ((string key, JToken? entry) in discovery)
            {
                groups.Add(new DiscoveryGroup((string?)entry?["id"] ?? key, (string?)entry?["featureKey"] ?? "",
                    entry?["featureId"] is JArray ids ? [.. ids.Select(i => (string?)i ?? "")] : []));
            }
        }

        string league = model["leagues"] is JObject leagues && leagues.Properties().FirstOrDefault() is { } first
            ? (string?)first.Value["id"] ?? first.Name
            : string.Empty;
        return new ProfileContent
        {
            SelectableAvatars = avatars, VanityItems = items, DiscoveryGroups = groups, DefaultLeague = league,
        };
    }
}
