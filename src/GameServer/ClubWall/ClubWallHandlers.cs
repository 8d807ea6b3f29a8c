/*
 * Maps the club wall's protocol requests onto ClubWalls, which applies the rules and does the
 * storage; no state is kept here. Each handler runs inside ClubHandlers.WithPlayer, which supplies
 * the player id. Page reads build their reply directly, while writes hand their ClubOutcome to
 * ClubHandlers.Answer with tell and a factory for the typed reply. FillPlayerState stands apart
 * from the registrations and reads the markers that the two last-read requests move.
 */
using GameServer.Clubs;
using GameServer.Handlers;
using Google.Protobuf;

namespace GameServer.ClubWall;

/// <summary>
/// The wall of the player's own club over the protocol: the three pages, posts, reactions, removal, reports and the
/// two last-read markers. A refusal is a <c>ServerError</c>; the author's own notices follow its reply.
/// </summary>
public static class ClubWallHandlers
{
    public static MessageHandlers AddClubWallHandlers(this MessageHandlers handlers, ClubWalls wall,
        Action<long, IMessage> tell)
    {
        // The lambdas below touch wall and tell only when a request arrives, so a null is caught
        // here, at registration, instead of at a player's first request.
        ArgumentNullException.ThrowIfNull(handlers);
        ArgumentNullException.ThrowIfNull(wall);
        ArgumentNullException.ThrowIfNull(tell);
        // A null page means no club and becomes the error; an empty page still matches the pattern
        // and is sent as a reply without entries, which is how paging ends. FromId is exclusive:
        // with 120, the page starts at the newest entry below 120, so a client continues from the
        // lowest id it holds.
        return handlers
            .On<GetClubWallEntriesRequest>((_, context) => ClubHandlers.WithPlayer(context, id =>
                wall.Newest(id) is { } page ? new GetClubWallEntriesReply { Entries = { page } } : NotMember()))
            .On<GetPreviousClubWallEntriesRequest>((request, context) => ClubHandlers.WithPlayer(context, id =>
                wall.Previous(id, request.FromId) is { } page
                    ? new GetPreviousClubWallEntriesReply { Entries = { page } }
                    : NotMember()))
            .On<GetPinnedClubWallEntriesRequest>((_, context) => ClubHandlers.WithPlayer(context, id =>
                wall.Pinned(id) is { } page ? new GetPinnedClubWallEntriesReply { Entries = { page } } : NotMember()))
            .On<PostClubWallChatRequest>((request, context) => ClubHandlers.WithPlayer(context, id =>
                ClubHandlers.Answer(context, id, wall.PostChat(id, request.Text), tell,
                    (_, outcome) => new PostClubWallChatReply { Id = outcome.EntryId })))
            .On<PostClubWallEmoteRequest>((request, context) => ClubHandlers.WithPlayer(context, id =>
                ClubHandlers.Answer(context, id, wall.PostEmote(id, request.EmoteId), tell,
                    (_, outcome) => new PostClubWallEmoteReply { Id = outcome.EntryId })))
            .On<AddClubWallEntryReactionRequest>((request, context) => ClubHandlers.WithPlayer(context, id =>
                ClubHandlers.Answer(context, id, wall.AddReaction(id, request.ClubWallEntryId, request.ReactionType),
                    tell, (_, _) => new AddClubWallEntryReactionReply())))
            .On<RemoveClubWallEntryReactionRequest>((request, context) => ClubHandlers.WithPlayer(context, id =>
                ClubHandlers.Answer(context, id, wall.RemoveReaction(id, request.ClubWallEntryId), tell,
                    (_, _) => new RemoveClubWallEntryReactionReply())))
            .On<RemoveClubWallChatEntryRequest>((request, context) => ClubHandlers.WithPlayer(context, id =>
                ClubHandlers.Answer(context, id, wall.RemoveChat(id, request.ClubWallEntryId), tell,
                    (_, _) => new RemoveClubWallChatEntryReply())))
            .On<ClubWallChatEntryReportedRequest>((request, context) => ClubHandlers.WithPlayer(context, id =>
                ClubHandlers.Answer(context, id, wall.Report(id, request.EntryId), tell,
                    (_, _) => new ClubWallChatEntryReportedReply())))
            .On<LastReadClubWallChatEntryRequest>((request, context) => ClubHandlers.WithPlayer(context, id =>
                ClubHandlers.Answer(context, id, wall.MarkRead(id, request.EntryId, chat: true), tell,
                    (_, _) => new LastReadClubWallChatEntryReply())))
            .On<LastReadClubWallNotificationEntryRequest>((request, context) => ClubHandlers.WithPlayer(context, id =>
                ClubHandlers.Answer(context, id, wall.MarkRead(id, request.EntryId, chat: false), tell,
                    (_, _) => new LastReadClubWallNotificationEntryReply())));
    }

    /// <summary>The login's two unread flags, from the player's last-read markers.</summary>
    public static void FillPlayerState(PlayerStateReply reply, ClubWalls wall, long playerId)
    {
        ArgumentNullException.ThrowIfNull(reply);
        ArgumentNullException.ThrowIfNull(wall);
        reply.HasUnreadClubChatWallEntries = wall.HasUnread(playerId, chat: true);
        // Unlike chat, an entry of this kind counts even when the player is its author.
        reply.HasUnreadClubNotificationWallEntries = wall.HasUnread(playerId, chat: false);
    }

    /// <summary>
    /// Carries the same text as the refusal ClubWalls gives a write from a player without a club.
    /// </summary>
    private static ServerError NotMember() => new() { Error = "not in a club" };
}
