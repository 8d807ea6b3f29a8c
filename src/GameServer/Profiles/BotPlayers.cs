using Newtonsoft.Json;

namespace GameServer.Profiles;

/// <summary>A fixed player of the server's own, so that other profiles exist to look at and duel.</summary>
public sealed class BotPlayer
{
    [JsonProperty("id")]
    public long Id { get; init; }

    [JsonProperty("name")]
    public string Name { get; init; } = string.Empty;

    [JsonProperty("avatarId")]
    public string AvatarId { get; init; } = string.Empty;

    [JsonProperty("countryCode")]
    public string CountryCode { get; init; } = string.Empty;

    [JsonProperty("trophies")]
    public int Trophies { get; init; }

    [JsonProperty("league")]
    public string League { get; init; } = string.Empty;

    /// <summary>Badge ids in slot order from slot 1.</summary>
    [JsonProperty("displayedBadges")]
    public List<string> DisplayedBadges { get; init; } = [];

    [JsonProperty("secondsSinceLastActivity")]
    public long SecondsSinceLastActivity { get; init; }

    /// <summary>The score the bot reaches at a league's end; it climbs there with the league's time.</summary>
    [JsonProperty("leagueScore")]
    public long LeagueScore { get; init; }

    [JsonProperty("stats")]
    public Dictionary<string, float> Stats { get; init; } = [];

    public PlayerPublicInfo ToInfo()
    {
        var info = new PlayerPublicInfo
        {
            PlayerId = Id, Name = Name, AvatarId = AvatarId, CountryCode = CountryCode, Trophies = Trophies,
            League = League, SecondsSinceLastActivity = SecondsSinceLastActivity,
        };
        for (int i = 0; i < DisplayedBadges.Count; i++)
        {
            info.DisplayedVanityItems.Add(new VanityItemInfo
            {
                Id = DisplayedBadges[i], Amount = 1, IsDisplayed = true, Position = i + 1,
                Type = ProfileContent.BadgeType,
            });
        }

        return info;
    }
}

/// <summary>The bots of "content/bots.json", by id.</summary>
public sealed class BotPlayers
{
    private readonly Dictionary<long, BotPlayer> _bots;

    private BotPlayers(IEnumerable<BotPlayer> bots) => _bots = bots.ToDictionary(b => b.Id);

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "bots.json");

    public static BotPlayers None { get; } = new([]);

    public IReadOnlyCollection<BotPlayer> All => _bots.Values;

    /// <summary>The file's bots; a missing file is none, a repeated or non-positive id fails the start.</summary>
    public static BotPlayers Load(string path)
    {
        if (!File.Exists(path))
        {
            return None;
        }

        List<BotPlayer> bots = JsonConvert.DeserializeAnonymousType(File.ReadAllText(path),
            new { bots = new List<BotPlayer>() })?.bots ?? [];
        if (bots.FirstOrDefault(b => b.Id <= 0) is { } bad)
        {
            throw new InvalidDataException($"{path}: the bot '{bad.Name}' has no positive id");
        }

        if (bots.GroupBy(b => b.Id).FirstOrDefault(g => g.Count() > 1) is { } twice)
        {
            throw new InvalidDataException($"{path}: the bot id {twice.Key} is given twice");
        }

        return new BotPlayers(bots);
    }

    public BotPlayer? Find(long id) => _bots.GetValueOrDefault(id);
}
