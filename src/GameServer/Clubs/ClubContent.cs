using System.Xml;
using Newtonsoft.Json.Linq;

namespace GameServer.Clubs;

/// <summary>
/// The club rules of the content model ("clubSettings" and the variant of "clubAbTestConfigs" it names): sizes,
/// the lists a club's fields are chosen from, the creation price, the rejoin cooldown and who may remove whom.
/// </summary>
public sealed class ClubContent
{
    /// <summary>The country code a club may take beside the content's list (the client offers it second).</summary>
    public const string International = "international";

    private ClubContent()
    {
    }

    public int MaxMembers { get; private init; } = 30;

    public int MaxNameSize { get; private init; } = 20;

    public int MaxDescriptionSize { get; private init; } = 150;

    public int SearchPageSize { get; private init; } = 20;

    /// <summary>The required-trophy steps a club may ask for.</summary>
    public IReadOnlySet<int> RequiredTrophies { get; private init; } = new HashSet<int> { 0 };

    public IReadOnlySet<string> Emblems { get; private init; } = new HashSet<string>();

    /// <summary>The content's countries and <see cref="International"/>, as the client spells them.</summary>
    public IReadOnlySet<string> Countries { get; private init; } = new HashSet<string> { International };

    public string CreateCurrency { get; private init; } = "SC";

    public long CreateCost { get; private init; }

    public TimeSpan RejoinCooldown { get; private init; }

    /// <summary>For each role, the member roles it may remove; a role without an entry removes nobody.</summary>
    public IReadOnlyDictionary<string, IReadOnlySet<string>> RemovableRoles { get; private init; } =
        new Dictionary<string, IReadOnlySet<string>>();

    /// <summary>Whether officers may approve and decline join requests (the variant's flag).</summary>
    public bool OfficerJoinRequestManagement { get; private init; }

    public bool AutoInviteEnabled { get; private init; }

    public bool MayRemove(string actorRole, string memberRole) =>
        RemovableRoles.TryGetValue(actorRole, out IReadOnlySet<string>? roles) && roles.Contains(memberRole);

    /// <summary>The rules of the model; a cooldown or price that does not parse, or a missing variant, fails the start.</summary>
    public static ClubContent FromContent(JObject model)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (model["clubSettings"] is not JObject settings)
        {
            return new ClubContent();
        }

        string tag = (string?)settings["usingAbTestTag"] ?? "default";
        if (model["clubAbTestConfigs"]?[tag] is not JObject variant)
        {
            throw new InvalidDataException($"clubSettings: the variant \"{tag}\" is not in clubAbTestConfigs");
        }

        (string currency, long cost) = Price(settings["createCost"]);
        var removable = new Dictionary<string, IReadOnlySet<string>>(StringComparer.Ordinal);
        foreach ((string role, JToken? entry) in settings["clubRolePermissions"] as JObject ?? [])
        {
            removable[role] = (entry?["allowedToRemoveMemberRoles"] as JArray ?? [])
                .Values<string>().OfType<string>().ToHashSet(StringComparer.Ordinal);
        }

        var countries = (settings["clubsCountryList"] as JArray ?? []).Values<string>().OfType<string>()
            .ToHashSet(StringComparer.Ordinal);
        countries.Add(International);
        string cooldown = (string?)settings["rejoinClubCooldown"] ?? "PT0S";
        return new ClubContent
        {
            MaxMembers = Positive(settings, "maxMembersCount", 30),
            MaxNameSize = Positive(settings, "maxClubNameSize", 20),
            MaxDescriptionSize = Positive(settings, "maxDescriptionSize", 150),
            SearchPageSize = Positive(settings, "clubSearchPageSize", 20),
            RequiredTrophies = (settings["maxRequiredTrophies"] as JArray ?? [0]).Values<int>().ToHashSet(),
            Emblems = (settings["emblems"] as JArray ?? []).Select(e => (string?)e["id"]).OfType<string>()
                .ToHashSet(StringComparer.Ordinal),
            Countries = countries,
            CreateCurrency = currency,
            CreateCost = cost,
            RejoinCooldown = XmlConvert.ToTimeSpan(cooldown),
            RemovableRoles = removable,
            OfficerJoinRequestManagement = (bool?)variant["officerJoinRequestManagement"] ?? false,
            AutoInviteEnabled = (bool?)settings["clubAutoInviteEnabled"] ?? false,
        };
    }

    // {"price": {"SC": {"amount": 1000}}}: the first currency's amount; none is free.
    private static (string Currency, long Amount) Price(JToken? cost)
    {
        if (cost?["price"] is not JObject price || !price.Properties().Any())
        {
            return ("SC", 0);
        }

        JProperty first = price.Properties().First();
        long amount = (long?)first.Value["amount"] ?? 0;
        return amount >= 0
            ? (first.Name, amount)
            : throw new InvalidDataException($"clubSettings: the create cost {amount} is negative");
    }

    internal static int Positive(JObject settings, string name, int fallback)
    {
        int value = (int?)settings[name] ?? fallback;
        return value > 0 ? value : throw new InvalidDataException($"clubSettings: \"{name}\" must be above 0");
    }
}
