/*
 * Connects the account linking, Facebook id and rate-us messages to AccountLinks and
 * AccountDetails, and puts the stored Facebook id into the login's state reply. Most requests pass
 * through WithPlayer, which hands the session's player id to the work or refuses. Linking outcomes
 * then go through Answer, which turns them into the typed reply or a ServerError. The class holds
 * no state: the registered lambdas capture the collaborators given at registration.
 */
using GameServer.Handlers;
using Google.Protobuf;

namespace GameServer.Accounts;

/// <summary>
/// The account linking requests, the Facebook id and the rate-us answer. The look-up, connect, restore and
/// revoke are a logged-in player's; the login-phase connect comes before the login. A refusal is a
/// <c>ServerError</c> and stores nothing.
/// </summary>
public static class AccountLinkHandlers
{
    /// <summary>
    /// The delegates are kept and called per request, so balances, public info and time are read
    /// when a message is handled, not at registration. A null journal only turns off the log lines.
    /// </summary>
    public static MessageHandlers AddAccountLinkHandlers(this MessageHandlers handlers, AccountLinks links,
        AccountDetails details, Func<long, PlayerPublicInfo> publicInfo,
        Func<long, IEnumerable<(string CurrencyId, long Amount)>> balances, Func<DateTimeOffset> now,
        ServerJournal? journal = null)
    {
        ArgumentNullException.ThrowIfNull(handlers);
        ArgumentNullException.ThrowIfNull(links);
        ArgumentNullException.ThrowIfNull(details);
        ArgumentNullException.ThrowIfNull(publicInfo);
        ArgumentNullException.ThrowIfNull(balances);
        ArgumentNullException.ThrowIfNull(now);
        // Connect and revoke act on the session's id, so a message cannot name another account.
        // Restore discards that id because its auth id belongs to the account linked to the
        // identity. The stateless connect skips WithPlayer, and its null text leaves success
        // unjournaled, since success may also mean an empty auth id.
        return handlers
            .On<GetConnectionUsingExternalIdRequest>((request, context) => WithPlayer(context, "link look-up", _ =>
                Lookup(links, request.Service, request.Id, publicInfo, balances)))
            .On<ConnectUsingGpgsRequest>((request, context) => WithPlayer(context, "link", id =>
                Answer(links.Connect(id, request.Id, request.AuthCode), _ => new ConnectUsingExternalIdReply(),
                    journal, "linked player " + id)))
            .On<RestoreProgressUsingGpgsRequest>((request, context) => WithPlayer(context, "restore", _ =>
                Answer(links.Restore(request.Id, request.AuthCode),
                    done => new RestoreProgressUsingExternalIdReply { AuthId = done.AuthId }, journal,
                    "restored a linked account")))
            .On<ConnectUsingGpgsStatelessRequest>((request, _) =>
                Answer(links.ConnectStateless(request.Id, request.AuthCode),
                    done => new ConnectUsingExternalIdStatelessReply { AuthId = done.AuthId }, journal, null))
            .On<RevokeConnectionUsingExternalIdRequest>((request, context) => WithPlayer(context, "revoke", id =>
            {
                // Another account's link is not this session's to drop; the reply is the same, so a deletion
                // that revokes goes on.
                if (links.Revoke(id, request.Service, request.Id))
                {
                    journal?.Add(new JournalEntry(ServerJournal.Log, "revoked the link of player " + id));
                }

                return new RevokeConnectionUsingExternalIdReply();
            }))
            .Unverifiable<ConnectUsingGameCenterRequest>()
            .Unverifiable<RestoreProgressUsingGameCenterRequest>()
            .Unverifiable<ConnectUsingGameCenterStatelessRequest>()
            .Unverifiable<ConnectUsingAppleSignInRequest>()
            .Unverifiable<RestoreProgressUsingAppleSignInRequest>()
            .Unverifiable<ConnectUsingAppleSignInStatelessRequest>()
            .On<UpdateFacebookIdRequest>((request, context) => WithPlayer(context, "Facebook id", id =>
            {
                // SetFacebookId itself rejects only null, so length and characters must be checked
                // before it. An empty id passes and clears the row; 65 characters or an inner
                // space are refused.
                if (!AccountDetails.IsFacebookId(request.Id))
                {
                    return new ServerError { Error = "the Facebook id is not a short printable text" };
                }

                details.SetFacebookId(id, request.Id, now());
                return new UpdateFacebookIdReply();
            }))
            .On<HasRatedRequest>((request, context) => WithPlayer(context, "rate-us answer", id =>
            {
                // SetRate throws outside the same inclusive range; testing first turns a 6 or a -1
                // into an error reply, while 0 and 5 are stored.
                if (request.Rate is < AccountDetails.LowestRate or > AccountDetails.HighestRate)
                {
                    return new ServerError { Error = "the rate is not from 0 to 5" };
                }

                details.SetRate(id, request.Rate, now());
                return new HasRatedReply();
            }));
    }

    /// <summary>The login's account details: the Facebook id the player gave.</summary>
    public static void FillPlayerState(PlayerStateReply reply, AccountDetails details, long playerId)
    {
        ArgumentNullException.ThrowIfNull(reply);
        ArgumentNullException.ThrowIfNull(details);
        // Info must already be set on the reply. Without a stored id this assigns an empty string,
        // not null, which protobuf string fields reject.
        reply.Info.FacebookId = details.FacebookIdOf(playerId);
    }

    private static GetConnectionUsingExternalIdReply Lookup(AccountLinks links, ExternalSocialService service,
        string externalId, Func<long, PlayerPublicInfo> publicInfo,
        Func<long, IEnumerable<(string CurrencyId, long Amount)>> balances)
    {
        var reply = new GetConnectionUsingExternalIdReply();
        // An unsupported service, an empty id, no live code and no link all end in the same empty
        // reply. The look-up spends no code, so a connect or restore can still use it.
        if (links.Lookup(service, externalId) is not { } linked)
        {
            return reply;
        }

        reply.PlayerInfo = publicInfo(linked);
        // These two keys are both the defaults and the filter for the loop below: balances of HC
        // 30 and XP 7 give HC 30 and SC 0, with XP left out.
        reply.Currencies["HC"] = 0;
        reply.Currencies["SC"] = 0;
        foreach ((string currency, long amount) in balances(linked))
        {
            if (reply.Currencies.ContainsKey(currency))
            {
                reply.Currencies[currency] = amount;
            }
        }

        return reply;
    }

    /// <summary>
    /// The outcome arrives after its transaction has ended, so a journal line is written only for
    /// committed work. The reply factory runs only on success, when AuthId is meaningful.
    /// </summary>
    private static IMessage Answer(LinkOutcome outcome, Func<LinkOutcome, IMessage> reply, ServerJournal? journal,
        string? done)
    {
        if (!outcome.Done)
        {
            return new ServerError { Error = outcome.Refusal };
        }

        if (done is not null)
        {
            journal?.Add(new JournalEntry(ServerJournal.Log, done));
        }

        return reply(outcome);
    }

    private static MessageHandlers Unverifiable<TMessage>(this MessageHandlers handlers)
        where TMessage : IMessage<TMessage>, new() =>
        handlers.On<TMessage>((_, _) => new ServerError { Error = AccountLinks.Unverifiable });

    /// <summary>
    /// Without a player id the work does not run, and the label becomes the error, such as "revoke
    /// before login".
    /// </summary>
    private static IMessage WithPlayer(HandlerContext context, string what, Func<long, IMessage> work) =>
        context.Session.PlayerId is { } id ? work(id) : new ServerError { Error = what + " before login" };
}
