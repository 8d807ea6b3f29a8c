using GameServer.Shop;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace GameServer.Friends;

/// <summary>One invite threshold: claimable once the player's counted invites reach its number.</summary>
public sealed record ViralityThreshold(string Id, int NumberOfFriends, ItemPackInfo Reward);

/// <summary>
/// The content's "friendSettings" the server reads: the friend list's limit and the invite programme (on or off,
/// the tour an invited player must reach to count, the thresholds in content order).
/// </summary>
public sealed record FriendsContent(int MaxNumberOfFriends, bool ViralityEnabled, int InvitedFriendCountedAtTour,
    IReadOnlyList<ViralityThreshold> Thresholds)
{
    /// <summary>A list without a limit in the content holds this many.</summary>
    public const int DefaultMaxNumberOfFriends = 50;

    public static FriendsContent FromContent(JObject model)
    {
        ArgumentNullException.ThrowIfNull(model);
        JToken? friends = model["friendSettings"];
        JToken? virality = friends?["viralitySettings"];
        var thresholds = new List<ViralityThreshold>();
        foreach (JToken threshold in virality?["thresholds"] as JArray ?? [])
        {
            string id = (string?)threshold["id"] ?? "";
            if (id.Length == 0)
            {
                continue;
            }

            thresholds.Add(new ViralityThreshold(id, Math.Max(0, (int?)threshold["numberOfFriends"] ?? 0),
                threshold["reward"] is JObject reward
                    ? ShopCatalogue.ReadPack(reward, $"friendSettings.viralitySettings.thresholds.{id}")
                    : new ItemPackInfo()));
        }

        int max = (int?)friends?["maxNumberOfFriends"] ?? DefaultMaxNumberOfFriends;
        return new FriendsContent(max > 0 ? max : DefaultMaxNumberOfFriends, (bool?)virality?["enabled"] ?? false,
            Math.Max(1, (int?)virality?["invitedFriendCountedAtTour"] ?? 1), thresholds);
    }

    public ViralityThreshold? Threshold(string id) => Thresholds.FirstOrDefault(t => t.Id == id);
}

/// <summary>
/// When the bots of the friends list act ("content/server/friends.json", minutes of server time): which bots ask a
/// new player and how long after its first login, and how long a bot takes to answer a player's request (a bot of
/// an even id accepts, an odd one declines).
/// </summary>
public sealed class FriendBotRules
{
    [JsonProperty("requests")]
    public List<FriendBotRequest> Requests { get; init; } = [];

    [JsonProperty("answerAfterMinutes")]
    public double AnswerAfterMinutes { get; init; }

    /// <summary>Whether the bots answer the players' requests at all (a missing file: never).</summary>
    [JsonIgnore]
    public bool AnswersRequests { get; init; } = true;

    public static FriendBotRules Never { get; } = new() { AnswersRequests = false };

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "server", "friends.json");

    /// <summary>The file's rules; a missing file means the bots never act; a time below 0 fails the start.</summary>
    public static FriendBotRules Load(string path)
    {
        if (!File.Exists(path))
        {
            return Never;
        }

        FriendBotRules rules = JsonConvert.DeserializeObject<FriendBotRules>(File.ReadAllText(path)) ?? Never;
        return rules.AnswerAfterMinutes >= 0 && double.IsFinite(rules.AnswerAfterMinutes) &&
            rules.Requests.All(r => r.AfterMinutes >= 0 && double.IsFinite(r.AfterMinutes))
                ? rules
                : throw new InvalidDataException($"{path}: a time is negative or not a number");
    }

    /// <summary>A bot of an even id accepts a player's request, one of an odd id declines it.</summary>
    public static bool Accepts(long botId) => botId % 2 == 0;
}

/// <summary>A bot that asks every new player to be friends, this long after the player's first login.</summary>
public sealed class FriendBotRequest
{
    [JsonProperty("bot")]
    public long Bot { get; init; }

    [JsonProperty("afterMinutes")]
    public double AfterMinutes { get; init; }
}
