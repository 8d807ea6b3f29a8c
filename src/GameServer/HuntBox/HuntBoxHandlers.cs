using System.Globalization;
using GameServer.Handlers;
using Google.Protobuf;

namespace GameServer.HuntBox;

/// <summary>
/// The hunt box's open and, under "--debug-commands", its progress gib; with the feature on, the state is pushed
/// after the login's reply and after every change. An open of a box that is not full (a reset came first) is
/// answered without a reward, never with an error: the player's tap was fair.
/// </summary>
public static class HuntBoxHandlers
{
    public static MessageHandlers AddHuntBoxHandlers(this MessageHandlers handlers, PlayerHuntBoxes boxes,
        ServerJournal journal)
    {
        ArgumentNullException.ThrowIfNull(handlers);
        ArgumentNullException.ThrowIfNull(boxes);
        ArgumentNullException.ThrowIfNull(journal);
        handlers
            .After<LoginRequest>((reply, context) =>
            {
                if (boxes.Enabled && reply is LoginReply && context.Session.PlayerId is { } id)
                {
                    context.Push(Notice(boxes.StateOf(id)));
                }
            })
            .On<OpenHuntBoxRewardRequest>((_, context) => LoggedIn(context, id =>
            {
                HuntBoxReset? reset = boxes.ResetIfDue(id);
                HuntBoxOpening opening = boxes.Open(id);
                if (opening.Refusal is { } refusal)
                {
                    journal.Add(new JournalEntry(ServerJournal.Log, "hunt box open refused for player " +
                        id.ToString(CultureInfo.InvariantCulture) + ": " + refusal));
                }

                IReadOnlyList<IMessage> told = reset is null ? [Notice(opening.State)] : ResetNotices(boxes, id, reset);
                if (opening.NotClaimable)
                {
                    // A tap that met a reset (or crossed the state's notice): a reply without a reward, the true
                    // state, and the token balance the client may have lowered for a premium box.
                    foreach (IMessage notice in told)
                    {
                        context.Push(notice);
                    }

                    if (boxes.TokenBalanceOf(id) is { } tokens)
                    {
                        context.Push(new CurrencyRefreshedNotification { Info = tokens });
                    }

                    return new OpenHuntBoxRewardReply();
                }

                if (opening.Refusal is { } fault)
                {
                    return new ServerError { Error = fault };
                }

                context.Push(Notice(opening.State));
                return new OpenHuntBoxRewardReply { Reward = opening.Reward };
            }));
        return handlers.On<GibHuntBoxProgressRequest>((request, context) => LoggedIn(context, id =>
        {
            if (!boxes.Enabled)
            {
                return new ServerError { Error = "the hunt box is off" };
            }

            context.Push(Notice(boxes.GibProgress(id, request.ProgressToAdd)));
            return new GibHuntBoxProgressReply();
        }));
    }

    /// <summary>The hook of a scored round, run in its transaction: the notice to push when the box changed.</summary>
    public static Func<Microsoft.Data.Sqlite.SqliteTransaction, long, HuntSummaryInfo, IMessage?> RoundHook(
        PlayerHuntBoxes boxes)
    {
        ArgumentNullException.ThrowIfNull(boxes);
        return (transaction, playerId, summary) =>
            boxes.AddKills(transaction, playerId, summary) is { } state ? Notice(state) : null;
    }

    /// <summary>The hook of a purchase, run in its transaction: the notice to push when the offer made the box premium.
    /// </summary>
    public static Func<Microsoft.Data.Sqlite.SqliteTransaction, long, Shop.CatalogueItem, IMessage?> PurchaseHook(
        PlayerHuntBoxes boxes)
    {
        ArgumentNullException.ThrowIfNull(boxes);
        return (transaction, playerId, item) =>
            boxes.OnPurchase(transaction, playerId, item.Id) is { } state ? Notice(state) : null;
    }

    public static HuntBoxStateUpdateNotification Notice(HuntBoxStateInfo state) => new() { State = state };

    /// <summary>
    /// What a connected player is told of a reset: the fresh state, the kept reward as a compensation, the token
    /// balance when a token paid for it, and that the shop changed when the premium offer is on sale again.
    /// </summary>
    public static IReadOnlyList<IMessage> ResetNotices(PlayerHuntBoxes boxes, long playerId, HuntBoxReset reset)
    {
        ArgumentNullException.ThrowIfNull(boxes);
        ArgumentNullException.ThrowIfNull(reset);
        var notices = new List<IMessage> { Notice(reset.State) };
        if (reset.KeptReward is { } kept)
        {
            notices.Add(new DeferredRewardClaimedNotification { Reward = kept });
        }

        if (reset.TokenTaken && boxes.TokenBalanceOf(playerId) is { } tokens)
        {
            notices.Add(new CurrencyRefreshedNotification { Info = tokens });
        }

        if (reset.OfferRenewed)
        {
            notices.Add(new ShopItemsChangedNotification());
        }

        return notices;
    }

    private static IMessage LoggedIn(HandlerContext context, Func<long, IMessage> handle) =>
        context.Session.PlayerId is { } playerId ? handle(playerId) : new ServerError { Error = "not logged in" };
}
