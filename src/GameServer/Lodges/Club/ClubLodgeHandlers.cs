using GameServer.Clubs;
using GameServer.Handlers;
using GameServer.Rewards;
using GameServer.Tasks;
using Google.Protobuf;

namespace GameServer.Lodges.Club;

/// <summary>
/// The club lodge over the protocol: the own and any club's lodge, the layout's save, the edit mode's lists, the
/// items seen, the introduction seen, the daily reward, the trophy room and the debug commands (sent as
/// notifications; the debug gate keeps them off a server without "--debug-commands"). The chains count the task
/// counter's steps in each journey's own transaction and tell after it committed. The actor's own notices follow
/// its reply; the others' go out through <c>tell</c>.
/// </summary>
public static class ClubLodgeHandlers
{
    public static MessageHandlers AddClubLodgeHandlers(this MessageHandlers handlers, ClubLodges lodges,
        TaskProgress tasks, PackGranter packs, Action<long, IMessage> tell)
    {
        ArgumentNullException.ThrowIfNull(handlers);
        ArgumentNullException.ThrowIfNull(lodges);
        ArgumentNullException.ThrowIfNull(tasks);
        ArgumentNullException.ThrowIfNull(packs);
        ArgumentNullException.ThrowIfNull(tell);
        tasks.Listen((transaction, player, _, steps) =>
        {
            LodgeChange change = lodges.Step(transaction, player, steps.Select(s => (s.TaskId, s.Added)));
            if (!change.Empty)
            {
                tasks.AfterCommit(() => Send(lodges.Notices(change), tell));
            }
        });
        return handlers
            .On<GetMyClubLodgeInfoRequest>((_, context) => ClubHandlers.WithPlayer(context, id =>
            {
                if (lodges.MyInfo(id) is not { } info)
                {
                    return new ServerError { Error = "not in a club" };
                }

                context.Push(lodges.NewItemsOf(id, info.PublicInfo.ClubId).Notice);
                return new GetMyClubLodgeInfoReply { Info = info };
            }))
            .On<GetClubLodgeInfoRequest>((request, context) => ClubHandlers.WithPlayer(context, _ =>
                lodges.InfoOf(request.ClubId) is { } info
                    ? new GetClubLodgeInfoReply { Info = info }
                    : new ServerError { Error = $"no club {request.ClubId}" }))
            .On<SelectClubLodgeItemsRequest>((request, context) => ClubHandlers.WithPlayer(context, id =>
                ClubHandlers.Answer(context, id, lodges.Select(id, request.LodgeId, request.ItemIds,
                    request.SlotsCleared), tell, (_, _) => new SelectClubLodgeItemsReply())))
            .On<ClubLodgeGetAvailableItemsRequest>((request, context) => ClubHandlers.WithPlayer(context, id =>
                lodges.AvailableItems(id, request.LodgeId) ?? (IMessage)new ServerError
                {
                    Error = $"no club lodge \"{request.LodgeId}\" of the player's",
                }))
            .On<ClubLodgeItemsSeenRequest>((request, context) => ClubHandlers.WithPlayer(context, id =>
                ClubHandlers.Answer(context, id, lodges.Seen(id, request.ItemIds), tell,
                    (_, _) => new ClubLodgeItemsSeenReply())))
            .On<MarkClubLodgePopUpAsSeenCommand>((_, context) => Command(context, id =>
            {
                lodges.IntroductionSeen(id);
                return [];
            }, tell))
            .On<ClubLodgeDailyRewardClaimRequest>((_, context) => ClubHandlers.WithPlayer(context, id =>
            {
                (GrantedItemPackInfo? pack, string? refusal) = lodges.ClaimDailyReward(id, packs,
                    context.Session.SessionCounter);
                return pack is not null
                    ? new ClubLodgeDailyRewardClaimReply { GrantedPack = pack }
                    : new ServerError { Error = refusal };
            }))
            .On<GetClubTrophyRoomInfoRequest>((request, context) => ClubHandlers.WithPlayer(context, _ =>
                lodges.TrophyRoom(request.ClubId) ?? (IMessage)new ServerError { Error = $"no club {request.ClubId}" }))
            // A task the player's chains do not have now is refused: the journal keeps the reason.
            .On<ClubLodgeCompleteTaskDebugCommand>((request, context) => TaskCommand(context, lodges, request.TaskId,
                id => Notices(lodges, lodges.CompleteTask(id, request.TaskId)), tell))
            .On<ClubLodgeCompleteAllTasksDebugCommand>((_, context) => Command(context, id =>
                Notices(lodges, lodges.CompleteAllTasks(id)), tell))
            .On<ClubLodgeAddProgressInTaskDebugCommand>((request, context) => TaskCommand(context, lodges,
                request.TaskId, id => Notices(lodges, lodges.AddTaskProgress(id, request.TaskId, request.Progress)), tell))
            .On<ClubLodgeUnlockAllItemsDebugCommand>((_, context) => Command(context, id =>
                Notices(lodges, lodges.UnlockAll(id)), tell));
    }

    /// <summary>The login's daily reward: present while the player may claim one today.</summary>
    public static void FillPlayerState(PlayerStateReply reply, ClubLodges lodges, long playerId)
    {
        ArgumentNullException.ThrowIfNull(reply);
        ArgumentNullException.ThrowIfNull(lodges);
        if (lodges.DailyReward(playerId) is { } reward)
        {
            reply.ClubLodgeDailyReward = reward;
        }
    }

    private static void Send(IEnumerable<ClubPush> pushes, Action<long, IMessage> tell)
    {
        foreach (ClubPush push in pushes)
        {
            tell(push.PlayerId, push.Notice);
        }
    }

    private static IReadOnlyList<ClubPush> Notices(ClubLodges lodges, LodgeChange? change) =>
        change is null ? [] : lodges.Notices(change);

    private static IMessage? TaskCommand(HandlerContext context, ClubLodges lodges, string taskId,
        Func<long, IReadOnlyList<ClubPush>> act, Action<long, IMessage> tell) =>
        context.Session.PlayerId is { } id && lodges.DebugTaskRefusal(id, taskId) is { } refusal
            ? new ServerError { Error = refusal }
            : Command(context, act, tell);

    // A command answers nothing: the actor's notices go out on its session, the others' through tell; a command
    // of no logged-in session is dropped.
    private static IMessage? Command(HandlerContext context, Func<long, IReadOnlyList<ClubPush>> act,
        Action<long, IMessage> tell)
    {
        if (context.Session.PlayerId is not { } id)
        {
            return new ServerError { Error = "not logged in" };
        }

        ClubHandlers.Answer(context, id, new ClubOutcome(ClubStatusCode.Ok) { Pushes = act(id) }, tell,
            (_, _) => new ServerError());
        return null;
    }
}
