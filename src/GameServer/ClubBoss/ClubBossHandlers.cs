using System.Text;
using GameServer.Clubs;
using GameServer.Handlers;
using GameServer.Http;
using GameServer.Rewards;
using GameServer.Weapons;
using Google.Protobuf;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace GameServer.ClubBoss;

/// <summary>
/// The club boss over the protocol: the selection, the hunt's start and its hits, the result's claim, the member
/// ranking and the debug hit (the debug gate keeps it off a server without "--debug-commands"). Every request first
/// ends an iteration whose time is up. The actor's own notices follow its reply; the others' go out through
/// <c>tell</c>.
/// </summary>
public static class ClubBossHandlers
{
    public const string EndPath = "/dev/club-boss/end";

    public static MessageHandlers AddClubBossHandlers(this MessageHandlers handlers, ClubBosses bosses,
        PlayerArsenal arsenal, PackGranter packs, Action<long, IMessage> tell)
    {
        ArgumentNullException.ThrowIfNull(handlers);
        ArgumentNullException.ThrowIfNull(bosses);
        ArgumentNullException.ThrowIfNull(arsenal);
        ArgumentNullException.ThrowIfNull(tell);
        return handlers
            .On<SelectClubBossRequest>((request, context) => With(context, bosses, tell, id =>
                ClubHandlers.Answer(context, id, bosses.Select(id, request.Boss), tell, (status, _) =>
                    new SelectClubBossReply
                    {
                        StatusCode = status, CanHunt = status == 0 && bosses.Info(id)?.CanHuntBoss == true,
                    })))
            .On<StartClubBossHuntRequest>((request, context) => With(context, bosses, tell, id =>
            {
                (StartClubBossHuntReply reply, IReadOnlyList<ClubPush> pushes) = bosses.StartHunt(id,
                    request.WeaponId, request.AmmoId, arsenal.WeaponsOf(id), arsenal.AmmoOf(id));
                return ClubHandlers.Answer(context, id, new ClubOutcome(ClubStatusCode.Ok) { Pushes = pushes }, tell,
                    (_, _) => reply);
            }))
            .On<DamageClubBossRequest>((request, context) => With(context, bosses, tell, id =>
                ClubHandlers.Answer(context, id, bosses.Damage(id, request.Damage), tell,
                    (_, _) => new DamageClubBossReply())))
            .On<ClaimClubBossRewardRequest>((request, context) => With(context, bosses, tell, id =>
            {
                (ClaimClubBossRewardReply? reply, string? refusal) = bosses.Claim(id, request.ClubWallEntryId, packs,
                    context.Session.SessionCounter);
                return reply ?? (IMessage)new ServerError { Error = refusal };
            }))
            .On<GetClubBossMemberRankingRequest>((request, context) => With(context, bosses, tell, id =>
                bosses.MemberRanking(id, request.ActivityId)))
            .On<GibClubBossDamageRequest>((request, context) => With(context, bosses, tell, id =>
                ClubHandlers.Answer(context, id, bosses.HitOutsideHunt(id, request.Damage), tell,
                    (_, _) => new GibClubBossDamageReply())));
    }

    /// <summary>
    /// <c>POST /dev/club-boss/end</c> (the body is not read): the running iteration ends now and its notices go out;
    /// answers {"iteration", "clubs"} (the clubs that had a boss). A debug route.
    /// </summary>
    public static void MapDebugRoute(HttpRouter routes, GameThread game, ClubBosses bosses,
        Action<long, IMessage> tell)
    {
        ArgumentNullException.ThrowIfNull(routes);
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(bosses);
        routes.Map("POST", EndPath, async (_, _) => await game.InvokeAsync(() =>
        {
            // An iteration whose time was up is the one this ends; else the running one ends early.
            BossIteration iteration = bosses.Latest();
            int clubs = bosses.SelectedClubs(iteration.Number);
            List<ClubPush> pushes = bosses.Advance();
            if (bosses.Latest().Number == iteration.Number)
            {
                pushes = bosses.End(iteration);
            }

            Send(pushes, tell);
            return new HttpAnswer(200, "OK", "application/json; charset=utf-8", Encoding.UTF8.GetBytes(new JObject
            {
                ["iteration"] = iteration.Number, ["clubs"] = clubs,
            }.ToString(Formatting.None)));
        }).ConfigureAwait(false));
    }

    private static void Send(IEnumerable<ClubPush> pushes, Action<long, IMessage> tell)
    {
        foreach (ClubPush push in pushes)
        {
            tell(push.PlayerId, push.Notice);
        }
    }

    private static IMessage With(HandlerContext context, ClubBosses bosses, Action<long, IMessage> tell,
        Func<long, IMessage> handle) => ClubHandlers.WithPlayer(context, id =>
    {
        Send(bosses.Advance(), tell);
        return handle(id);
    });
}
