using GameServer.Clubs;
using Newtonsoft.Json;

namespace GameServer.ClubWall;

/// <summary>
/// When the bots write on the wall ("content/server/club-bots.json" beside the clubs' own acts; seconds of server
/// time, 0 turns an act off) and the lines they chat.
/// </summary>
public sealed class ClubWallBotRules
{
    [JsonProperty("chatEverySeconds")]
    public double ChatEverySeconds { get; init; }

    [JsonProperty("emoteEverySeconds")]
    public double EmoteEverySeconds { get; init; }

    /// <summary>A bot member likes the newest line or emote of a player it has not liked yet.</summary>
    [JsonProperty("likeEverySeconds")]
    public double LikeEverySeconds { get; init; }

    /// <summary>The lines, said in turn per club.</summary>
    [JsonProperty("chatLines")]
    public List<string> ChatLines { get; init; } = [];

    public static ClubWallBotRules Never { get; } = new();

    /// <summary>The file's rules; a missing file means the bots never write on their own.</summary>
    public static ClubWallBotRules Load(string path)
    {
        ClubWallBotRules rules = ClubBotRules.Load(path, Never,
            r => [r.ChatEverySeconds, r.EmoteEverySeconds, r.LikeEverySeconds]);
        return rules.ChatLines.Any(string.IsNullOrWhiteSpace)
            ? throw new InvalidDataException($"{path}: a chat line is empty")
            : rules;
    }
}

/// <summary>
/// The bots on the wall of a connected player's club: they chat the file's lines in turn, post emotes and like the
/// players' posts, each on its period of the clubs' bot clock; through the wall's own operations, so a bot's post
/// is a member's post. The debug route's "chat", "emote" and "react" (<c>target</c>: the entry) act once now; its
/// "race-ended" (<c>target</c>: the place) and "boss-selected" write the server's result of the bot's club, claimable
/// for a day, and its boss hunt begun by the bot, which the club's pinned page shows.
/// Game thread only.
/// </summary>
public sealed class ClubWallBots : IClubBotActs
{
    // The boss the debug route's selection names: the seeded rankings' boss.
    private const string BossId = "club_boss_boar";

    // How far back a bot looks for a player's post to like.
    private const int LikeWindow = 20;

    private readonly ClubWalls _wall;
    private readonly PlayerClubs _clubs;
    private readonly ClubWallBotRules _rules;
    private readonly Random _random;
    private readonly Dictionary<int, int> _nextLine = [];

    public ClubWallBots(ClubWalls wall, PlayerClubs clubs, ClubWallBotRules rules, Random random)
    {
        _wall = wall ?? throw new ArgumentNullException(nameof(wall));
        _clubs = clubs ?? throw new ArgumentNullException(nameof(clubs));
        _rules = rules ?? throw new ArgumentNullException(nameof(rules));
        _random = random ?? throw new ArgumentNullException(nameof(random));
    }

    public IEnumerable<ClubPush> InPlayersClub(int clubId, IReadOnlyList<(long PlayerId, string Role)> members,
        Func<string, double, bool> due)
    {
        ArgumentNullException.ThrowIfNull(members);
        ArgumentNullException.ThrowIfNull(due);
        List<long> bots = [.. members.Select(m => m.PlayerId).Where(_clubs.IsBot)];
        var pushes = new List<ClubPush>();
        if (bots.Count == 0)
        {
            return pushes;
        }

        if (due("chat", _rules.ChatEverySeconds) && Chat(bots[_random.Next(bots.Count)], clubId) is { } chat)
        {
            pushes.AddRange(chat.Pushes);
        }

        if (due("emote", _rules.EmoteEverySeconds) && _wall.Content.Emotes.Count > 0)
        {
            string emote = _wall.Content.Emotes[_random.Next(_wall.Content.Emotes.Count)];
            pushes.AddRange(_wall.PostEmote(bots[_random.Next(bots.Count)], emote).Pushes);
        }

        if (due("like", _rules.LikeEverySeconds))
        {
            foreach (var entry in _wall.Recent(clubId, LikeWindow))
            {
                if (entry.Removed || entry.Author is not { } author || _clubs.IsBot(author) ||
                    !_wall.Content.Reactions.ContainsKey(entry.Type))
                {
                    continue;
                }

                List<long> free = [.. bots.Where(b => !entry.Reactors.Contains(b))];
                if (free.Count > 0)
                {
                    pushes.AddRange(Like(free[_random.Next(free.Count)], entry.Id).Pushes);
                    break;
                }
            }
        }

        return pushes;
    }

    public ClubOutcome? Act(string action, long botId, int clubId, long target) => action switch
    {
        "chat" => _clubs.MembershipOf(botId) is { } member
            ? Chat(botId, member.ClubId) ?? ClubOutcome.Refused("the bots have no chat lines")
            : ClubOutcome.Refused("the bot is in no club"),
        "emote" => _wall.Content.Emotes.Count > 0
            ? _wall.PostEmote(botId, _wall.Content.Emotes[_random.Next(_wall.Content.Emotes.Count)])
            : ClubOutcome.Refused("the content has no emotes"),
        "react" => Like(botId, target),
        "race-ended" or "boss-selected" => _clubs.MembershipOf(botId) is { } member
            ? _wall.Announce(member.ClubId, action == "race-ended" ? "CLUB_RACE_ENDED" : "BOSS_SELECTED",
                Result(action, botId, target))
            : ClubOutcome.Refused("the bot is in no club"),
        _ => null,
    };

    private ClubWallEntryMetadataInfo Result(string action, long botId, long place) => action == "race-ended"
        ? new()
        {
            ClubRaceEndedMetadata = new ClubRaceEndedMetadataInfo
            {
                Place = (int)Math.Clamp(place, 1, 100), FinishLineCrossed = true, Claimable = true,
                RewardExpiresAt = _wall.NowMs + (long)TimeSpan.FromDays(1).TotalMilliseconds,
            },
        }
        : new()
        {
            BossSelectedMetadata = new BossSelectedMetadataInfo
            {
                BossId = BossId, SelectingPlayer = _wall.PublicInfo(botId),
            },
        };

    // The club's next line in turn; none without lines.
    private ClubOutcome? Chat(long botId, int clubId)
    {
        if (_rules.ChatLines.Count == 0)
        {
            return null;
        }

        int next = _nextLine.GetValueOrDefault(clubId);
        _nextLine[clubId] = (next + 1) % _rules.ChatLines.Count;
        return _wall.PostChat(botId, _rules.ChatLines[next]);
    }

    private ClubOutcome Like(long botId, long entryId) => _wall.AddReaction(botId, entryId, _wall.ReactionOf(entryId));
}
