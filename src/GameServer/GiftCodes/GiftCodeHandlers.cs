using GameServer.Handlers;
using GameServer.Rewards;

namespace GameServer.GiftCodes;

/// <summary>
/// The gift codes over the protocol: a claim answers its reward, or a refusal with its reason's translation id in
/// <c>message</c>; a refused code is the player's mistake, not the server's, so it is never a <c>ServerError</c>.
/// </summary>
public static class GiftCodeHandlers
{
    public static MessageHandlers AddGiftCodeHandlers(this MessageHandlers handlers, PlayerGiftCodes giftCodes,
        Func<DateTimeOffset> clock)
    {
        ArgumentNullException.ThrowIfNull(handlers);
        ArgumentNullException.ThrowIfNull(giftCodes);
        ArgumentNullException.ThrowIfNull(clock);
        return handlers.On<ClaimGiftCodeRequest>((request, context) =>
        {
            if (context.Session.PlayerId is not { } playerId)
            {
                return new ServerError { Error = "not logged in" };
            }

            try
            {
                GiftCodeClaim claim = giftCodes.Claim(playerId, request.GiftCode, clock(),
                    context.Session.SessionCounter);
                return claim.Reward is { } reward
                    ? new ClaimGiftCodeReply { Success = true, Reward = reward }
                    : new ClaimGiftCodeReply { Success = false, Message = claim.Refusal ?? PlayerGiftCodes.Unknown };
            }
            catch (PackRefusedException refused)
            {
                return new ServerError { Error = "gift code refused: " + refused.Message };
            }
        });
    }
}
