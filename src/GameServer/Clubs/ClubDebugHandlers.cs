using GameServer.Handlers;

namespace GameServer.Clubs;

/// <summary>
/// The club debug commands of no other feature's: race elo and the club league's tier level (the debug gate keeps
/// them off a server without "--debug-commands"). A refusal is a <c>ServerError</c> naming why.
/// </summary>
public static class ClubDebugHandlers
{
    public static MessageHandlers AddClubDebugHandlers(this MessageHandlers handlers, ClubDebugStandings standings)
    {
        ArgumentNullException.ThrowIfNull(handlers);
        ArgumentNullException.ThrowIfNull(standings);
        return handlers
            .On<GibClubRaceEloRequest>((request, context) => ClubHandlers.WithPlayer(context, id =>
                standings.GiveElo(id, request.HasClubId ? request.ClubId : null, request.HasElo ? request.Elo : null)
                    is { } refusal ? new ServerError { Error = refusal } : new GibClubRaceEloReply()))
            .On<SetClubLeagueTierLevelDebugRequest>((request, context) => ClubHandlers.WithPlayer(context, id =>
                standings.SetTier(id, request.TierLevel) is { } refusal
                    ? new ServerError { Error = refusal } : new SetClubLeagueTierLevelDebugReply()));
    }
}
