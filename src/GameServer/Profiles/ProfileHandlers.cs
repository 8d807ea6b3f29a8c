/*
 * Binds the profile requests to PlayerProfiles and builds their replies. A request that acts on
 * the caller goes through WithPlayer, which takes the player id from the session; public info and
 * statistics use the id in the request instead. A refusal comes back as a ServerError message, not
 * as an exception. FillPlayerState and Expire work outside the request table and share one
 * concern, removing run-out vanity items before the client hears about them. The class keeps no
 * state of its own: it reads and changes what PlayerProfiles and the session hold.
 */
using GameServer.Handlers;
using Google.Protobuf;

namespace GameServer.Profiles;

/// <summary>
/// Public profiles, name and avatar changes, statistics, discovery, vanity items and account deletion.
/// <c>GibVanityItemRequest</c> (any amount; a negative one takes, down to 0) and
/// <c>DebugResetPlayerFeaturesSeenRequest</c> (every discovery group unseen again; the client reloads on the reply)
/// are debug commands, answered only under "--debug-commands".
/// </summary>
public static class ProfileHandlers
{
    /// <summary>
    /// The first chain's result is dropped and the second starts from handlers again, so the
    /// registrations rely on On adding to the instance it is called on.
    /// </summary>
    public static MessageHandlers AddProfileHandlers(this MessageHandlers handlers, PlayerProfiles profiles,
        ServerJournal journal, Func<DateTimeOffset>? clock = null)
    {
        ArgumentNullException.ThrowIfNull(journal);
        ArgumentNullException.ThrowIfNull(profiles);
        // Handlers call this when a request arrives, not at registration, so each expiry check
        // sees the current time. A caller can pass its own clock to control it.
        Func<DateTimeOffset> now = clock ?? (() => DateTimeOffset.UtcNow);
        handlers
            .On<GetPlayerPublicInfoRequest>((request, context) => PublicInfo(request, context, profiles, journal, now()))
            .On<ChangePlayerNameRequest>((request, context) => WithPlayer(context, "name change", id =>
                profiles.ChangeName(id, request.NewName)
                    ? new ChangePlayerNameReply()
                    : Refused("the name does not follow the name rule")))
            .On<ChangePlayerAvatarRequest>((request, context) => WithPlayer(context, "avatar change", id =>
                profiles.ChangeAvatar(id, request.Avatar)
                    ? new ChangePlayerAvatarReply()
                    : Refused("'" + request.Avatar + "' is not a selectable avatar")))
            .On<GetPlayerProfileStatsRequest>((request, _) =>
            {
                var reply = new GetPlayerProfileStatsReply();
                // Needs no login, since the id comes from the request. The indexer overwrites, so
                // a repeated name would keep its last value instead of throwing.
                foreach ((string name, float value) in profiles.Stats(request.PlayerId))
                {
                    reply.Stats[name] = value;
                }

                return reply;
            })
            .On<MarkPlayerFeatureAsSeenRequest>((request, context) => WithPlayer(context, "feature seen", id =>
                profiles.MarkSeen(id, request.FeatureIds)
                    ? new MarkPlayerFeatureAsSeenReply()
                    : Refused("unknown feature group")))
            .On<ChangeDisplayedVanityItemRequest>((request, context) => WithPlayer(context, "vanity change", id =>
            {
                // Only null means a refusal; a list that comes back empty is still a success and
                // is sent as it is.
                if (profiles.ChangeDisplayed(id, request.Id, request.Position, now()) is not { } items)
                {
                    return Refused($"'{request.Id}' cannot be shown at {request.Position}");
                }

                var reply = new ChangeDisplayedVanityItemReply();
                reply.VanityItems.AddRange(items);
                return reply;
            }))
            .On<DeleteAccountRequest>((_, context) => WithPlayer(context, "account deletion", id =>
            {
                // The session may log in again: the old auth id then gets a new account. Logged out first, it
                // stays for its reply while the account's other sessions end.
                context.Session.PlayerId = null;
                // WithPlayer read the id before the session's was cleared, so the deletion still
                // knows which account to remove.
                profiles.DeleteAccount(id);
                return new DeleteAccountReply();
            }));
        // ChangeVanityAmount reports the other way round from the bool methods above: it returns
        // the reason for a refusal, and null means the change was made.
        return handlers
            .On<GibVanityItemRequest>((request, context) => WithPlayer(context, "vanity grant", id =>
                profiles.ChangeVanityAmount(id, request.Id, request.Amount, now()) is { } refusal
                    ? Refused(refusal)
                    : new GibVanityItemReply()))
            .On<DebugResetPlayerFeaturesSeenRequest>((_, context) => WithPlayer(context, "features seen reset", id =>
            {
                profiles.ForgetSeen(id);
                return new DebugResetPlayerFeaturesSeenReply();
            }));
    }

    /// <summary>The login's profile parts: expired items leave first, then avatar, country, league and lists.</summary>
    public static void FillPlayerState(PlayerStateReply reply, PlayerProfiles profiles, long playerId,
        DateTimeOffset now)
    {
        ArgumentNullException.ThrowIfNull(reply);
        ArgumentNullException.ThrowIfNull(profiles);
        // Must run before the reads below, or the reply could list items that have run out. The
        // removed ids are dropped, as the login reply carries the full lists anyway.
        profiles.RemoveExpired(playerId, now);
        PlayerPublicInfo info = profiles.PublicInfo(playerId, now);
        // The caller must have set reply.Info already; a protobuf message field is null until
        // assigned.
        reply.Info.AvatarId = info.AvatarId;
        reply.Info.CountryCode = info.CountryCode;
        reply.Info.League = info.League;
        // AddRange appends, so each list is cleared first; filling the same reply twice then gives
        // no duplicates.
        reply.Info.DisplayedVanityItems.Clear();
        reply.Info.DisplayedVanityItems.AddRange(info.DisplayedVanityItems);
        reply.VanityItems.Clear();
        reply.VanityItems.AddRange(profiles.VanityOf(playerId, now));
        reply.UndiscoveredPlayerFeatures.Clear();
        reply.UndiscoveredPlayerFeatures.AddRange(profiles.Undiscovered(playerId));
    }

    /// <summary>The expiry notice for a connected player whose items ran out; null when none did.</summary>
    public static VanityItemsExpiredNotification? Expire(PlayerProfiles profiles, long playerId, DateTimeOffset now)
    {
        ArgumentNullException.ThrowIfNull(profiles);
        // HasExpiring comes first, so a player with nothing that can run out never reaches the
        // removal. An empty removal also gives null, so a notice that is returned names at least
        // one id.
        if (!profiles.HasExpiring(playerId) || profiles.RemoveExpired(playerId, now) is not { Count: > 0 } ids)
        {
            return null;
        }

        var notice = new VanityItemsExpiredNotification();
        notice.Ids.AddRange(ids);
        return notice;
    }

    private static IMessage PublicInfo(GetPlayerPublicInfoRequest request, HandlerContext context,
        PlayerProfiles profiles, ServerJournal journal, DateTimeOffset now)
    {
        // The info is fetched and sent whether or not the player exists; the check below only
        // decides about the journal line. Bots count as known even though they may have no
        // account.
        PlayerPublicInfo info = profiles.PublicInfo(request.PlayerId, now);
        if (profiles.Bots.Find(request.PlayerId) is null && !profiles.Exists(request.PlayerId))
        {
            // Not an error for the client: it shows an empty profile.
            journal.Add(new JournalEntry(ServerJournal.Log, FormattableString.Invariant(
                $"public info asked for the unknown player {request.PlayerId} by player {context.Session.PlayerId}")));
        }

        return new GetPlayerPublicInfoReply { Info = info };
    }

    /// <summary>
    /// Runs handle only with a logged-in player. Without one, what becomes part of the error, for
    /// example "name change before login".
    /// </summary>
    private static IMessage WithPlayer(HandlerContext context, string what, Func<long, IMessage> handle) =>
        context.Session.PlayerId is { } playerId ? handle(playerId) : Refused(what + " before login");

    private static ServerError Refused(string why) => new() { Error = why };
}
