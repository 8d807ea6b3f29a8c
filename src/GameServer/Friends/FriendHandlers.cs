using System.Globalization;
using GameServer.Handlers;
using Google.Protobuf;

namespace GameServer.Friends;

/// <summary>
/// The friends requests: the info, friend requests and their answers, unfriending, referral codes and the invite
/// thresholds' claims. A refusal a sound client never meets is a <c>ServerError</c>; one it shows is a status code;
/// both leave a journal line. The actor's notices follow its reply; the others' go out at once.
/// </summary>
public static class FriendHandlers
{
    public static MessageHandlers AddFriendHandlers(this MessageHandlers handlers, PlayerFriends friends,
        ServerJournal journal, Action<long, IMessage> tell)
    {
        ArgumentNullException.ThrowIfNull(handlers);
        ArgumentNullException.ThrowIfNull(friends);
        ArgumentNullException.ThrowIfNull(journal);
        ArgumentNullException.ThrowIfNull(tell);
        return handlers
            .On<GetFriendsInfoRequest>((_, context) => Answer(context, journal, tell, "info", friends.Info))
            .On<SendFriendRequestRequest>((request, context) => Answer(context, journal, tell, "request",
                id => friends.Send(id, request.PlayerId)))
            .On<RespondToFriendRequestRequest>((request, context) => Answer(context, journal, tell, "answer",
                id => friends.Respond(id, request.PlayerId, request.Accept)))
            .On<UnfriendRequest>((request, context) => Answer(context, journal, tell, "unfriend",
                id => friends.Unfriend(id, request.PlayerId)))
            .On<UseReferralCodeRequest>((request, context) => Answer(context, journal, tell, "referral code",
                id => friends.UseCode(id, request.ReferralCode)))
            .On<ClaimFriendViralityThresholdRequest>((request, context) => Answer(context, journal, tell,
                "threshold claim", id => friends.Claim(id, request.ThresholdId, context.Session.SessionCounter)));
    }

    /// <summary>Sends what the answer owes; the actor's own notices too (a debug act has no reply to follow).</summary>
    public static void Tell(FriendsAnswer answer, Action<long, IMessage> tell)
    {
        ArgumentNullException.ThrowIfNull(answer);
        ArgumentNullException.ThrowIfNull(tell);
        foreach (FriendPush push in answer.Pushes)
        {
            tell(push.PlayerId, push.Notice);
        }
    }

    /// <summary>The status as the wire's enumeration spells it ("ALREADY_FRIENDS").</summary>
    public static string StatusName(FriendStatus status) => string.Concat(status.ToString()
        .Select((c, i) => i > 0 && char.IsUpper(c) ? "_" + c : c.ToString())).ToUpperInvariant();

    private static IMessage Answer(HandlerContext context, ServerJournal journal, Action<long, IMessage> tell,
        string what, Func<long, FriendsAnswer> handle)
    {
        if (context.Session.PlayerId is not { } playerId)
        {
            Log(journal, what, null, "not logged in");
            return new ServerError { Error = "friends " + what + " refused: not logged in" };
        }

        FriendsAnswer answer = handle(playerId);
        if (answer.Refusal is { } refusal)
        {
            Log(journal, what, playerId, refusal);
            return new ServerError { Error = "friends " + what + " refused: " + refusal };
        }

        if (answer.Status != FriendStatus.Ok)
        {
            Log(journal, what, playerId, StatusName(answer.Status));
        }

        foreach (FriendPush push in answer.Pushes)
        {
            if (push.PlayerId == playerId)
            {
                context.Push(push.Notice);
            }
            else
            {
                tell(push.PlayerId, push.Notice);
            }
        }

        return answer.Reply!;
    }

    private static void Log(ServerJournal journal, string what, long? playerId, string refusal) =>
        journal.Add(new JournalEntry(ServerJournal.Log, string.Create(CultureInfo.InvariantCulture,
            $"friends {what} refused for player {playerId}: {refusal}")));
}
