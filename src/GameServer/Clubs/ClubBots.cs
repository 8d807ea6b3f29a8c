using Newtonsoft.Json;

namespace GameServer.Clubs;

/// <summary>
/// When the club bots act ("content/server/club-bots.json", seconds of server time; 0 turns an action off).
/// </summary>
public sealed class ClubBotRules
{
    /// <summary>A bot officer (else the leader) resolves a request this long after it was made.</summary>
    [JsonProperty("approveAfterSeconds")]
    public double ApproveAfterSeconds { get; init; }

    /// <summary>In a club with a connected player, a free bot asks to join (closed) or joins (open).</summary>
    [JsonProperty("askOrJoinEverySeconds")]
    public double AskOrJoinEverySeconds { get; init; }

    /// <summary>In such a club, a bot that does not lead it leaves.</summary>
    [JsonProperty("leaveEverySeconds")]
    public double LeaveEverySeconds { get; init; }

    /// <summary>In such a club led by a bot, the leader makes a bot member an officer.</summary>
    [JsonProperty("promoteEverySeconds")]
    public double PromoteEverySeconds { get; init; }

    /// <summary>In such a club led by a bot, the leader promotes, demotes or removes a player.</summary>
    [JsonProperty("leaderActsOnPlayerEverySeconds")]
    public double LeaderActsOnPlayerEverySeconds { get; init; }

    /// <summary>A connected clubless player is proposed a club this often, the first time this long after it is seen.</summary>
    [JsonProperty("autoJoinProposalEverySeconds")]
    public double AutoJoinProposalEverySeconds { get; init; }

    public static ClubBotRules Never { get; } = new();

    /// <summary>The file's rules; a missing file means the bots never act on their own.</summary>
    public static ClubBotRules Load(string path) => Load(path, Never, rules => [rules.ApproveAfterSeconds,
        rules.AskOrJoinEverySeconds, rules.LeaveEverySeconds, rules.PromoteEverySeconds,
        rules.LeaderActsOnPlayerEverySeconds, rules.AutoJoinProposalEverySeconds]);

    /// <summary>One reader's rules of the bots' file (each takes its own fields); a time below 0 or no number fails the start.</summary>
    internal static T Load<T>(string path, T never, Func<T, double[]> times)
        where T : class
    {
        if (!File.Exists(path))
        {
            return never;
        }

        T rules = JsonConvert.DeserializeObject<T>(File.ReadAllText(path)) ?? never;
        return times(rules).All(s => s >= 0 && double.IsFinite(s))
            ? rules
            : throw new InvalidDataException($"{path}: a time is negative or not a number");
    }
}

/// <summary>More acts of the bots, run by <see cref="ClubBots"/> beside its own.</summary>
public interface IClubBotActs
{
    /// <summary>The acts due in a club with a connected player; <c>due(act, everySeconds)</c> says whether one is.</summary>
    IEnumerable<ClubPush> InPlayersClub(int clubId, IReadOnlyList<(long PlayerId, string Role)> members,
        Func<string, double, bool> due);

    /// <summary>One act now; none for an act it does not know.</summary>
    ClubOutcome? Act(string action, long botId, int clubId, long target);
}

/// <summary>
/// The bots of the clubs, run by the scheduler on the server's clock: they resolve the players' requests to the
/// clubs they lead, come, go and are promoted in the clubs of connected players, and propose clubs to connected
/// players without one. Each act is one of <see cref="PlayerClubs"/>' operations with a bot as its actor, so it is
/// one transaction with its wall entry and its notices. <see cref="Act"/> is the debug route's single act.
/// Game thread only.
/// </summary>
public sealed class ClubBots
{
    private readonly PlayerClubs _clubs;
    private readonly ClubBotRules _rules;
    private readonly Random _random;
    private readonly Func<DateTimeOffset> _clock;

    // Per watched club and act: when the act is next due; a club's first sight sets each one period on.
    private readonly Dictionary<(int ClubId, string Act), DateTimeOffset> _due = [];

    public ClubBots(PlayerClubs clubs, ClubBotRules rules, Random random, Func<DateTimeOffset> clock)
    {
        _clubs = clubs ?? throw new ArgumentNullException(nameof(clubs));
        _rules = rules ?? throw new ArgumentNullException(nameof(rules));
        _random = random ?? throw new ArgumentNullException(nameof(random));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
    }

    /// <summary>Acts another feature adds to the bots (the wall's); none by default.</summary>
    public IClubBotActs? More { get; set; }

    /// <summary>
    /// The friends' acts of a bot towards a player (the debug route with "player"): none for an action that is no
    /// friend action; the answer's refusal, status and notices otherwise.
    /// </summary>
    public Func<string, long, long, Friends.FriendsAnswer?>? FriendActs { get; set; }

    /// <summary>
    /// The debug route's "hold": the bots act on their own no more, so a script that drives them act by act sees
    /// only its own acts, however long its frames take on the wall's clock; "release" lets them go on.
    /// </summary>
    public bool Held { get; private set; }

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "server", "club-bots.json");

    /// <summary>The scheduler's work: every act that fell due, with the notices it owes.</summary>
    public IEnumerable<ClubPush> Tick(IReadOnlyList<long> connected)
    {
        ArgumentNullException.ThrowIfNull(connected);
        var pushes = new List<ClubPush>();
        if (Held)
        {
            return pushes;
        }

        DateTimeOffset now = _clock();
        if (_rules.ApproveAfterSeconds > 0)
        {
            long before = (now - TimeSpan.FromSeconds(_rules.ApproveAfterSeconds)).ToUnixTimeMilliseconds();
            foreach ((long bot, long player, bool suffices) in _clubs.RequestsForBots(before))
            {
                pushes.AddRange((suffices ? _clubs.Approve(bot, player) : _clubs.Decline(bot, player)).Pushes);
            }
        }

        List<long> players = [.. connected.Where(id => !_clubs.IsBot(id))];
        var watched = _clubs.ClubsOf(players);
        foreach ((int clubId, IReadOnlyList<(long PlayerId, string Role)> members) in watched)
        {
            pushes.AddRange(InPlayersClub(clubId, members, now));
            if (More is not null)
            {
                pushes.AddRange(More.InPlayersClub(clubId, members, (act, every) => Due(clubId, act, every, now)));
            }
        }

        // A club no connected player is in any more is forgotten: seen again, its acts start a period on.
        HashSet<int> kept = [.. watched.Select(c => c.ClubId)];
        foreach ((int ClubId, string Act) key in _due.Keys.Where(k => !kept.Contains(k.ClubId)).ToList())
        {
            _due.Remove(key);
        }

        if (_clubs.Content.AutoInviteEnabled && _rules.AutoJoinProposalEverySeconds > 0)
        {
            TimeSpan every = TimeSpan.FromSeconds(_rules.AutoJoinProposalEverySeconds);
            foreach (long player in players)
            {
                if (_clubs.ProposalFor(player, every) is { } club)
                {
                    pushes.Add(new ClubPush(player, new ClubAutoJoinProposalNotification { ClubInfo = club }));
                }
            }
        }

        return pushes;
    }

    /// <summary>
    /// One act of a bot now: "join" or "request" (<paramref name="clubId"/>), "leave", "approve", "decline",
    /// "promote", "demote", "transfer" or "remove" (<paramref name="target"/>, in the bot's club), or "propose"
    /// (the bot's club to <paramref name="target"/>), "hold" or "release" (the bots' own acts, see <see cref="Held"/>);
    /// none for an act it does not know.
    /// </summary>
    public ClubOutcome? Act(string action, long botId, int clubId, long target)
    {
        ArgumentNullException.ThrowIfNull(action);
        return action switch
        {
            "join" => _clubs.Join(botId, clubId),
            "request" => _clubs.Request(botId, clubId),
            "leave" => _clubs.Leave(botId),
            "approve" => _clubs.Approve(botId, target),
            "decline" => _clubs.Decline(botId, target),
            "promote" => _clubs.UpdateRole(botId, target, PlayerClubs.Officer),
            "demote" => _clubs.UpdateRole(botId, target, PlayerClubs.Member),
            "transfer" => _clubs.TransferLeadership(botId, target),
            "remove" => _clubs.Remove(botId, target),
            "propose" => Propose(botId, target),
            "hold" => Hold(true),
            "release" => Hold(false),
            _ => More?.Act(action, botId, clubId, target),
        };
    }

    private ClubOutcome Hold(bool held)
    {
        Held = held;
        return new ClubOutcome(ClubStatusCode.Ok);
    }

    private ClubOutcome Propose(long botId, long target)
    {
        if (_clubs.MembershipOf(botId) is not { } club || _clubs.Info(club.ClubId) is not { } info)
        {
            return ClubStatusCode.InconsistentMembership;
        }

        return new ClubOutcome(ClubStatusCode.Ok)
        {
            Pushes = [new ClubPush(target, new ClubAutoJoinProposalNotification { ClubInfo = info })],
        };
    }

    // The acts due in a club with a connected player.
    private List<ClubPush> InPlayersClub(int clubId, IReadOnlyList<(long PlayerId, string Role)> members,
        DateTimeOffset now)
    {
        var pushes = new List<ClubPush>();
        long leader = members.FirstOrDefault(m => m.Role == PlayerClubs.Leader).PlayerId;
        bool botLeads = _clubs.IsBot(leader);
        if (Due(clubId, "come", _rules.AskOrJoinEverySeconds, now))
        {
            ClubInfo? club = _clubs.Info(clubId);
            List<long> free = [.. _clubs.FreeBots()
                .Where(id => _clubs.TrophiesOf(id) >= (club?.RequiredTrophies ?? 0))];
            if (club is not null && free.Count > 0)
            {
                long bot = free[_random.Next(free.Count)];
                pushes.AddRange((club.ClubStatus == PlayerClubs.Open ? _clubs.Join(bot, clubId)
                    : _clubs.Request(bot, clubId)).Pushes);
            }
        }

        if (Due(clubId, "leave", _rules.LeaveEverySeconds, now) &&
            Pick(members.Where(m => m.Role != PlayerClubs.Leader && _clubs.IsBot(m.PlayerId))) is { } leaving)
        {
            pushes.AddRange(_clubs.Leave(leaving).Pushes);
        }

        if (botLeads && Due(clubId, "promote", _rules.PromoteEverySeconds, now) &&
            Pick(members.Where(m => m.Role == PlayerClubs.Member && _clubs.IsBot(m.PlayerId))) is { } promoted)
        {
            pushes.AddRange(_clubs.UpdateRole(leader, promoted, PlayerClubs.Officer).Pushes);
        }

        if (botLeads && Due(clubId, "player", _rules.LeaderActsOnPlayerEverySeconds, now) &&
            members.FirstOrDefault(m => !_clubs.IsBot(m.PlayerId)) is { PlayerId: > 0 } player)
        {
            string act = player.Role == PlayerClubs.Officer
                ? (_random.Next(2) == 0 ? "demote" : "remove")
                : (_random.Next(2) == 0 ? "promote" : "remove");
            pushes.AddRange(Act(act, leader, clubId, player.PlayerId)!.Pushes);
        }

        return pushes;
    }

    private long? Pick(IEnumerable<(long PlayerId, string Role)> candidates)
    {
        List<long> ids = [.. candidates.Select(c => c.PlayerId)];
        return ids.Count == 0 ? null : ids[_random.Next(ids.Count)];
    }

    // Whether the act is due now; a period of 0 never is. The first sight of a club sets it one period on.
    private bool Due(int clubId, string act, double everySeconds, DateTimeOffset now)
    {
        if (everySeconds <= 0)
        {
            return false;
        }

        TimeSpan every = TimeSpan.FromSeconds(everySeconds);
        if (!_due.TryGetValue((clubId, act), out DateTimeOffset due))
        {
            _due[(clubId, act)] = now + every;
            return false;
        }

        if (now < due)
        {
            return false;
        }

        _due[(clubId, act)] = now + every;
        return true;
    }
}
