using System.Text;
using GameServer.Handlers;
using GameServer.Http;
using Google.Protobuf;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace GameServer.Clubs;

/// <summary>
/// The clubs over the protocol: search and details, create and update, join and request, leave, the requests'
/// approval and decline, roles, leadership and removal. Each answers its status code; input no client sends is a
/// <c>ServerError</c>; the notices an operation owes the other members go out through <c>tell</c>.
/// </summary>
public static class ClubHandlers
{
    public const string DebugPath = "/dev/bots/act";

    /// <summary>The largest body <see cref="DebugPath"/> takes.</summary>
    public const int MaxBodyBytes = 4 * 1024;

    public static MessageHandlers AddClubHandlers(this MessageHandlers handlers, PlayerClubs clubs,
        Action<long, IMessage> tell)
    {
        ArgumentNullException.ThrowIfNull(handlers);
        ArgumentNullException.ThrowIfNull(clubs);
        ArgumentNullException.ThrowIfNull(tell);
        return handlers
            .On<SearchClubsRequest>((request, context) => WithPlayer(context, _ => new SearchClubsReply
            {
                Clubs = { clubs.Search(request.PageNumber, request.Name, request.Country, request.MinRequiredTrophies) },
            }))
            .On<ClubDetailsRequest>((request, context) => WithPlayer(context, _ =>
                clubs.Details(request.ClubId) ?? (IMessage)new ServerError { Error = $"no club {request.ClubId}" }))
            .On<CreateClubRequest>((request, context) => WithPlayer(context, id =>
                Answer(context, id, clubs.Create(id, ClubFields.Of(request)), tell, (status, outcome) => new CreateClubReply
                {
                    StatusCode = status, ClubInfo = outcome.Club, ResourceState = outcome.Wallet,
                })))
            .On<UpdateClubRequest>((request, context) => WithPlayer(context, id =>
                Answer(context, id, clubs.Update(id, ClubFields.Of(request)), tell, (status, outcome) => new UpdateClubReply
                {
                    StatusCode = status, ClubInfo = outcome.Club,
                })))
            .On<JoinClubRequest>((request, context) => WithPlayer(context, id =>
                Answer(context, id, clubs.Join(id, request.ClubId), tell, (status, outcome) => new JoinClubReply
                {
                    StatusCode = status, ClubInfo = outcome.Club,
                })))
            .On<RequestClubJoinRequest>((request, context) => WithPlayer(context, id =>
                Answer(context, id, clubs.Request(id, request.ClubId), tell, (status, _) => new RequestClubJoinReply
                {
                    StatusCode = status,
                })))
            .On<LeaveClubRequest>((_, context) => WithPlayer(context, id =>
                Answer(context, id, clubs.Leave(id), tell, (status, _) => new LeaveClubReply { StatusCode = status })))
            .On<ApproveClubJoinRequest>((request, context) => WithPlayer(context, id =>
                Answer(context, id, clubs.Approve(id, request.PlayerId), tell, (status, _) => new ApproveClubJoinReply
                {
                    StatusCode = status,
                })))
            .On<DeclineClubJoinRequest>((request, context) => WithPlayer(context, id =>
                Answer(context, id, clubs.Decline(id, request.PlayerId), tell, (status, _) => new DeclineClubJoinReply
                {
                    StatusCode = status,
                })))
            .On<UpdateClubRoleRequest>((request, context) => WithPlayer(context, id =>
                Answer(context, id, clubs.UpdateRole(id, request.PlayerId, request.Role), tell, (status, _) => new UpdateClubRoleReply
                {
                    StatusCode = status,
                })))
            .On<TransferClubLeadershipRequest>((request, context) => WithPlayer(context, id =>
                Answer(context, id, clubs.TransferLeadership(id, request.PlayerId), tell, (status, _) =>
                    new TransferClubLeadershipReply { StatusCode = status })))
            .On<RemoveClubMembershipRequest>((request, context) => WithPlayer(context, id =>
                Answer(context, id, clubs.Remove(id, request.PlayerId), tell, (status, _) => new RemoveClubMembershipReply
                {
                    StatusCode = status,
                })));
    }

    /// <summary>The login's club: the id, name and emblem on the player's info, when it joined, when it may rejoin.</summary>
    public static void FillPlayerState(PlayerStateReply reply, PlayerClubs clubs, long playerId)
    {
        ArgumentNullException.ThrowIfNull(reply);
        ArgumentNullException.ThrowIfNull(clubs);
        reply.Info ??= new PlayerPublicInfo { PlayerId = playerId };
        (int clubId, string name, string emblem) = clubs.ClubOf(playerId) ?? (0, "", "");
        reply.Info.ClubId = clubId;
        reply.Info.ClubName = name;
        reply.Info.ClubEmblemId = emblem;
        reply.ClubJoinedTimestamp = clubs.MembershipOf(playerId)?.JoinedMs ?? 0;
        reply.RejoinClubAvailableAt = clubs.RejoinAt(playerId);
    }

    /// <summary>
    /// <c>POST /dev/bots/act</c> {"bot", "action", "club", "target"}: the bot acts once now (<see cref="ClubBots.Act"/>)
    /// and its notices go out; answers {"status"} with the status's name. A call with "player"
    /// is a friend act (<see cref="Friends.FriendBots.Actions"/>): the bot's act towards that player. A body over 4 KiB, a bot id that is no
    /// bot's, an unknown action or input the act refuses is 400. A debug route.
    /// </summary>
    public static void MapDebugRoute(HttpRouter routes, GameThread game, ClubBots bots, PlayerClubs clubs,
        Action<long, IMessage> tell)
    {
        ArgumentNullException.ThrowIfNull(routes);
        ArgumentNullException.ThrowIfNull(game);
        routes.Map("POST", DebugPath, async (request, _) => request.Body.Length > MaxBodyBytes
            ? Bad($"the body is over {MaxBodyBytes} bytes")
            : await game.InvokeAsync(() => AnswerDebug(request.Body, bots, clubs, tell)).ConfigureAwait(false));
    }

    internal static HttpAnswer AnswerDebug(byte[] body, ClubBots bots, PlayerClubs clubs, Action<long, IMessage> tell)
    {
        if (JsonBody.ReadObject(body) is not { } call)
        {
            return Bad("the body is not a JSON object");
        }

        if (Whole(call, "bot") is not { } bot || !clubs.IsBot(bot))
        {
            return Bad("\"bot\" is not a bot's id");
        }

        if (call["action"] is not JValue { Type: JTokenType.String } action)
        {
            return Bad("\"action\" is not a text");
        }

        // A call naming a player is a friend act; the club acts name a club and a target.
        if (bots.FriendActs is { } friendActs && call.ContainsKey("player"))
        {
            if (Whole(call, "player") is not { } player)
            {
                return Bad("\"player\" is not a player's id");
            }

            if (friendActs((string)action!, bot, player) is not { } answer)
            {
                return Bad($"'{action}' is not a friend action");
            }

            if (answer.Refusal is { } refused)
            {
                return Bad(refused);
            }

            Friends.FriendHandlers.Tell(answer, tell);
            return new HttpAnswer(200, "OK", "application/json; charset=utf-8", Encoding.UTF8.GetBytes(
                new JObject { ["status"] = Friends.FriendHandlers.StatusName(answer.Status) }.ToString(Formatting.None)));
        }

        long? club = Whole(call, "club");
        long? target = Whole(call, "target");
        if (club is < int.MinValue or > int.MaxValue)
        {
            return Bad("\"club\" is not a club id");
        }

        ClubOutcome? outcome = bots.Act((string)action!, bot, (int)(club ?? 0), target ?? 0);
        if (outcome is null)
        {
            return Bad($"'{action}' is not a bot action");
        }

        if (outcome.Refusal is { } refusal)
        {
            return Bad(refusal);
        }

        Tell(outcome, tell);
        return new HttpAnswer(200, "OK", "application/json; charset=utf-8", Encoding.UTF8.GetBytes(
            new JObject { ["status"] = StatusName(outcome.Status) }.ToString(Formatting.None)));
    }

    /// <summary>The status as the wire's enumeration spells it ("CLUB_LIMIT_REACHED").</summary>
    public static string StatusName(ClubStatusCode status) => string.Concat(status.ToString()
        .Select((c, i) => i > 0 && char.IsUpper(c) ? "_" + c : c.ToString())).ToUpperInvariant();

    private static long? Whole(JObject call, string name) =>
        call[name] is JValue { Type: JTokenType.Integer } number ? (long)number : null;

    private static HttpAnswer Bad(string why) => HttpAnswer.Text(400, "Bad Request", why + "\n");

    /// <summary>Sends what the outcome owes; none when it was refused.</summary>
    public static void Tell(ClubOutcome outcome, Action<long, IMessage> tell)
    {
        ArgumentNullException.ThrowIfNull(outcome);
        ArgumentNullException.ThrowIfNull(tell);
        foreach (ClubPush push in outcome.Pushes)
        {
            tell(push.PlayerId, push.Notice);
        }
    }

    // The actor's own notices follow the reply on its session, so the reply's change comes first there (after a
    // transfer the notice settles both roles); the others' go out at once.
    internal static IMessage Answer(HandlerContext context, long actorId, ClubOutcome outcome,
        Action<long, IMessage> tell, Func<int, ClubOutcome, IMessage> reply)
    {
        if (outcome.Refusal is { } refusal)
        {
            return new ServerError { Error = refusal };
        }

        foreach (ClubPush push in outcome.Pushes)
        {
            if (push.PlayerId == actorId)
            {
                context.Push(push.Notice);
            }
            else
            {
                tell(push.PlayerId, push.Notice);
            }
        }

        return reply((int)outcome.Status, outcome);
    }

    internal static IMessage WithPlayer(HandlerContext context, Func<long, IMessage> handle) =>
        context.Session.PlayerId is { } id ? handle(id) : new ServerError { Error = "not logged in" };
}
