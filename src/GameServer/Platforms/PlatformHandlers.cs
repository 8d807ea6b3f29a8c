/*
 * Turns a claim message into a single call to the visit store, and copies that store's visited
 * list into the login's player state. Both go through the same PlatformVisits, so a granted claim
 * appears in the next state filled.
 */
using GameServer.Handlers;

namespace GameServer.Platforms;

/// <summary>The visit rewards over the protocol: the claim, and the login's visited platforms.</summary>
public static class PlatformHandlers
{
    public static MessageHandlers AddPlatformHandlers(this MessageHandlers handlers, PlatformVisits visits,
        Func<DateTimeOffset> clock)
    {
        ArgumentNullException.ThrowIfNull(handlers);
        ArgumentNullException.ThrowIfNull(visits);
        ArgumentNullException.ThrowIfNull(clock);
        return handlers.On<ClaimSocialPlatformVisitRewardRequest>((request, context) =>
        {
            // The player comes from the session, not the request, so a claim before login stops
            // here with nothing stored.
            if (context.Session.PlayerId is not { } playerId)
            {
                return new ServerError { Error = "not logged in" };
            }

            (GrantedItemPackInfo? reward, string? refusal) = visits.Claim(playerId, request.Platform,
                clock().ToUnixTimeMilliseconds(), context.Session.SessionCounter);
            // A refusal arrives as a null reward with its reason; the fallback text covers a null
            // reward without one.
            return reward is null
                ? new ServerError { Error = refusal ?? "visit reward refused" }
                : new ClaimSocialPlatformVisitRewardReply { Reward = reward };
        });
    }

    public static void FillPlayerState(PlayerStateReply reply, PlatformVisits visits, long playerId)
    {
        ArgumentNullException.ThrowIfNull(reply);
        ArgumentNullException.ThrowIfNull(visits);
        reply.SocialPlatforms = new SocialPlatformInfo { VisitedPlatforms = { visits.VisitedBy(playerId) } };
    }
}
