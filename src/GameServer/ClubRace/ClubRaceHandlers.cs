using System.Text;
using GameServer.Clubs;
using GameServer.Handlers;
using GameServer.Http;
using GameServer.Hunts;
using GameServer.Rewards;
using Google.Protobuf;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace GameServer.ClubRace;

/// <summary>
/// The club race over the protocol: the race information, the race hunt's start (it takes the solo hunt's start
/// over: outside a race it answers the solo hunt's), the two actions, the result's claim and the player ranking,
/// and the debug commands (the debug gate keeps them off a server without "--debug-commands"). Every request first
/// ends a race whose time is up. The actor's own notices follow its reply; the others' go out through <c>tell</c>.
/// </summary>
public static class ClubRaceHandlers
{
    public const string EndPath = "/dev/club-race/end";

    public static MessageHandlers AddClubRaceHandlers(this MessageHandlers handlers, ClubRaces races, SoloHunts hunts,
        Func<long, string, bool> tourUnlocked, PackGranter packs, Action<long, IMessage> tell)
    {
        ArgumentNullException.ThrowIfNull(handlers);
        ArgumentNullException.ThrowIfNull(races);
        ArgumentNullException.ThrowIfNull(hunts);
        ArgumentNullException.ThrowIfNull(tell);
        return handlers
            .On<GetClubRaceInfoRequest>((_, context) => With(context, races, tell, races.Info))
            .On<StartClubRaceHuntMinigameRequest>((request, context) => With(context, races, tell, id =>
                races.StartHunt(id, request.GameModeId, tourUnlocked, also => hunts.Start(id, request, also))
                    ?? hunts.Start(id, request)))
            .On<AccelerateInClubRaceRequest>((_, context) => With(context, races, tell, id =>
                ClubHandlers.Answer(context, id, races.Accelerate(id), tell, (_, _) => new AccelerateInClubRaceReply())))
            .On<DamageOpponentInClubRaceRequest>((request, context) => With(context, races, tell, id =>
                ClubHandlers.Answer(context, id, races.Damage(id, request.ClubIdToDamage), tell,
                    (_, _) => new DamageOpponentInClubRaceReply())))
            .On<ClaimClubRaceRewardRequest>((request, context) => With(context, races, tell, id =>
            {
                (GrantedItemPackInfo? reward, string? refusal) = races.Claim(id, request.ClubWallEntryId, packs,
                    context.Session.SessionCounter);
                return reward is null ? Refuse(refusal!) : new ClaimClubRaceRewardReply { Reward = reward };
            }))
            .On<GetClubRacePlayerRankingRequest>((request, context) => With(context, races, tell, id =>
                races.PlayerRanking(id, request)))
            .On<GibClubRacePointsRequest>((request, context) => With(context, races, tell, id =>
                races.Credit(id, request.RacePoints) is { } refusal ? Refuse(refusal) : new GibClubRacePointsReply()))
            .On<GibClubRaceSetupRequest>((request, context) => With(context, races, tell, _ =>
                races.SetDrawn([.. request.DrawnGameModes]) is { } refusal ? Refuse(refusal) : new GibClubRaceSetupReply()))
            .On<GibResetClubRaceEntriesRequest>((_, context) => With(context, races, tell, id =>
            {
                (ClubRaceEntryResetNotification? notice, string? refusal) = races.ResetEntries(id);
                if (notice is null)
                {
                    return Refuse(refusal!);
                }

                context.Push(notice);
                return new GibResetClubRaceEntriesReply();
            }))
            .On<GibClubRaceTakePlaceRequest>((request, context) => With(context, races, tell, id =>
            {
                (bool success, ClubOutcome outcome) = races.TakePlace(id, request.Place);
                return ClubHandlers.Answer(context, id, outcome, tell,
                    (_, _) => new GibClubRaceTakePlaceReply { Success = success });
            }));
    }

    /// <summary>
    /// <c>POST /dev/club-race/end</c> (the body is not read): the running race ends now and its notices go out;
    /// answers {"iteration", "groups"}; 400 when no race runs. A debug route.
    /// </summary>
    public static void MapDebugRoute(HttpRouter routes, GameThread game, ClubRaces races, Action<long, IMessage> tell)
    {
        ArgumentNullException.ThrowIfNull(routes);
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(races);
        routes.Map("POST", EndPath, async (_, _) => await game.InvokeAsync(() =>
        {
            Send(races.Advance(), tell);
            if (races.Running() is not { } race)
            {
                return HttpAnswer.Text(400, "Bad Request", "no race runs\n");
            }

            int groups = races.ClubsIn(race.Iteration).Count;
            List<ClubPush> pushes = races.End(race);
            Send(pushes, tell);
            return new HttpAnswer(200, "OK", "application/json; charset=utf-8", Encoding.UTF8.GetBytes(new JObject
            {
                ["iteration"] = race.Iteration, ["cars"] = groups,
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

    private static IMessage With(HandlerContext context, ClubRaces races, Action<long, IMessage> tell,
        Func<long, IMessage> handle) => ClubHandlers.WithPlayer(context, id =>
    {
        Send(races.Advance(), tell);
        return handle(id);
    });

    private static ServerError Refuse(string why) => new() { Error = why };
}
