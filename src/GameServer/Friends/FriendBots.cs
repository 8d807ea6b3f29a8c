using Google.Protobuf;
using Microsoft.Data.Sqlite;

namespace GameServer.Friends;

/// <summary>
/// The content bots of the friends lists, on the server's clock: the bots of <see cref="FriendBotRules"/> ask each
/// player once, their time after the player's first login; a player's request to a bot is answered
/// <see cref="FriendBotRules.AnswerAfterMinutes"/> later (an even id accepts while the player's list has room, an
/// odd one declines). <see cref="Act"/> is the debug route's single act. Game thread only.
/// </summary>
public sealed class FriendBots
{
    /// <summary>The debug route's friend actions.</summary>
    public static readonly IReadOnlySet<string> Actions = new HashSet<string>(StringComparer.Ordinal)
    {
        "request", "accept", "decline", "unfriend", "redeem-referral", "count-invite",
    };

    private readonly PlayerFriends _friends;
    private readonly FriendBotRules _rules;
    private readonly Func<long, long?> _firstLoginMs;
    private readonly Func<DateTimeOffset> _clock;

    public FriendBots(PlayerFriends friends, FriendBotRules rules, Func<long, long?> firstLoginMs,
        Func<DateTimeOffset> clock)
    {
        _friends = friends ?? throw new ArgumentNullException(nameof(friends));
        _rules = rules ?? throw new ArgumentNullException(nameof(rules));
        _firstLoginMs = firstLoginMs ?? throw new ArgumentNullException(nameof(firstLoginMs));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
    }

    public FriendBotRules Rules => _rules;

    private FriendsStore Store => _friends.Store;

    /// <summary>The bots' requests due to the player (its login, ping and each tick while connected).</summary>
    public IEnumerable<IMessage> RequestsFor(long playerId)
    {
        if (_rules.Requests.Count == 0 || _friends.IsBot(playerId) || _firstLoginMs(playerId) is not { } since)
        {
            return [];
        }

        long now = _clock().ToUnixTimeMilliseconds();
        List<long> due = [.. _rules.Requests
            .Where(r => since + (long)(r.AfterMinutes * 60_000) <= now && r.Bot != playerId && _friends.IsBot(r.Bot))
            .Select(r => r.Bot)
            .Where(bot => !Store.EverRequested(null, bot, playerId) && !Store.AreFriends(null, playerId, bot))];
        if (due.Count == 0)
        {
            return [];
        }

        using (SqliteTransaction transaction = Store.BeginTransaction())
        {
            foreach (long bot in due)
            {
                Store.AddRequest(transaction, bot, playerId, now);
            }

            transaction.Commit();
        }

        return [.. due.Select(bot => new NewFriendRequestNotification { Player = _friends.ProfileOf(bot) })];
    }

    /// <summary>The bots' answers to the requests that waited their time, with the askers' notices.</summary>
    public IReadOnlyList<FriendPush> Answers()
    {
        if (!_rules.AnswersRequests)
        {
            return [];
        }

        long before = _clock().ToUnixTimeMilliseconds() - (long)(_rules.AnswerAfterMinutes * 60_000);
        var pushes = new List<FriendPush>();
        foreach (FriendRequestRow request in Store.OpenToBotsSince(null, before).Where(r => _friends.IsBot(r.To)))
        {
            bool accept = FriendBotRules.Accepts(request.To);
            FriendsAnswer answer = _friends.Respond(request.To, request.From, accept);
            if (answer.Status != FriendStatus.Ok)
            {
                // No room in the player's list: the bot declines rather than ask again and again.
                answer = _friends.Respond(request.To, request.From, accept: false);
            }

            pushes.AddRange(answer.Pushes);
        }

        return pushes;
    }

    /// <summary>
    /// One act of a bot towards a player now: "request" (asks, again after an answer), "accept" or "decline" (the
    /// player's open request), "unfriend", "redeem-referral" (uses the player's code) and "count-invite" (counts
    /// that use as if the bot had reached the counted tour). None for an action it does not know.
    /// </summary>
    public FriendsAnswer? Act(string action, long botId, long playerId)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!Actions.Contains(action))
        {
            return null;
        }

        if (!_friends.IsBot(botId))
        {
            return FriendsAnswer.Refused($"{botId} is not a bot's id");
        }

        if (playerId == botId || !_friends.IsKnown(playerId) || _friends.IsBot(playerId))
        {
            return FriendsAnswer.Refused($"{playerId} is not a player's id");
        }

        switch (action)
        {
            case "request":
                if (Store.AreFriends(null, botId, playerId))
                {
                    return FriendsAnswer.Refused($"bot {botId} is a friend of player {playerId} already");
                }

                using (SqliteTransaction transaction = Store.BeginTransaction())
                {
                    Store.AddRequest(transaction, botId, playerId, _clock().ToUnixTimeMilliseconds());
                    transaction.Commit();
                }

                return FriendsAnswer.Of(new SendFriendRequestReply(), FriendStatus.Ok, new FriendPush(playerId,
                    new NewFriendRequestNotification { Player = _friends.ProfileOf(botId) }));
            case "accept" or "decline":
                return Answered(_friends.Respond(botId, playerId, action == "accept"));
            case "unfriend":
                return _friends.Unfriend(botId, playerId);
            case "redeem-referral":
                return Answered(_friends.UseCode(botId, _friends.CodeFor(playerId)));
            default:
                return _friends.CountNow(botId) is { } counted
                    ? FriendsAnswer.Of(new UseReferralCodeReply(), FriendStatus.Ok, counted)
                    : FriendsAnswer.Refused($"bot {botId} used no code or was counted before");
        }
    }

    // A refusing status is the route's 400: the act did nothing.
    private static FriendsAnswer Answered(FriendsAnswer answer) => answer.Status == FriendStatus.Ok
        ? answer
        : FriendsAnswer.Refused("refused with status " + answer.Status);
}
